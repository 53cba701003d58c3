#nullable disable
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>The iron counter of one table: idle, pressing for six counted frames, finished.</summary>
public abstract class IronCounter : Component
{
    public GameObject askiliksifirlamakup;
    public int utusayacbaslasinmi;
    public int utusayac;
}
