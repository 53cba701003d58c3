#nullable disable
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>The money pickup: pulls payouts in flight towards itself and pays for each arrival.</summary>
public sealed class parakod : Component
{
    public GameObject canvaspara;
    public GameObject askilik1paralar;
    public GameObject askilik2paralar;
    public GameObject askilik3paralar;
    public GameObject askilik4paralar;
    public GameObject askilik5paralar;
    public GameObject askilik6paralar;
    public int parakazanci;
    public GameObject pararesim;
    public float speed;
    public GameObject oyunkodburda;
    public GameObject paralar;
}
