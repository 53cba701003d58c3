#nullable disable
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>Pinch zoom, drag pan, money-target placement and finger-hint hiding.</summary>
public sealed class kamerakod : Component
{
    public int parmakdurdumu;
    public float deceleration;
    public float velocity;
    public GameObject paralaringitcegiyer;
    public GameObject parmakanim;
    float lastDistance;
    public float previousDistance;
    public float zoomSpeed = 10f;
    Vector3 touchStart;
    float zoom = 0.0001f;
    public float sensitivity;
    public float minX;
    public float maxX;
    public float movementSpeed;
    Vector3 lastMousePosition;
}
