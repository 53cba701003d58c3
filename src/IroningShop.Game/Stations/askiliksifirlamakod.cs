#nullable disable
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>The hanger reset point: removes a full hanger's garments and holds the reset flag.</summary>
public sealed class askiliksifirlamakod : Component
{
    public GameObject oyunkodburda;
    public GameObject askilik1kup1;
    public GameObject askilik2kup1;
    public GameObject askilik3kup1;
    public GameObject askilik4kup1;
    public GameObject askilik5kup1;
    public GameObject askilik6kup1;
    public int askilikkontrol;
    public GameObject askilik1;
    public GameObject askilik1dekitshirtler;
    public GameObject askilik2;
    public GameObject askilik2dekitshirtler;
    public GameObject askilik3;
    public GameObject askilik3dekitshirtler;
    public GameObject askilik4;
    public GameObject askilik4dekitshirtler;
    public GameObject askilik5;
    public GameObject askilik5dekitshirtler;
    public GameObject askilik6;
    public GameObject askilik6dekitshirtler;
}
