#nullable disable
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>The hanger start point, where a returning hanger stops.</summary>
public sealed class askilikbaslangickod : Component
{
    public GameObject askilik1;
    public GameObject askilik2;
    public GameObject askilik3;
    public GameObject askilik4;
    public GameObject askilik5;
    public GameObject askilik6;
}
