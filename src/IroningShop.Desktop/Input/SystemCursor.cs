using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Input;

/// <summary>
/// Hides the system's pointer while the shop's finger sprite follows the mouse, so the player sees one pointer and not
/// two; it shows again once the finger is put away, over the menu, and while a replay is watched.
/// </summary>
internal sealed class SystemCursor
{
    const string Finger = "parmakanim";

    Scene? _scene;
    GameObject? _finger;
    bool _hidden;

    /// <summary>Whether the system pointer should be hidden now.</summary>
    public bool ShouldHide(Scene scene, bool pointerIsThePlayers)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _finger = scene.Find(Finger);
        }
        return pointerIsThePlayers && _finger is { ActiveInHierarchy: true, IsDestroyRequested: false };
    }

    /// <summary>Shows or hides the system pointer as <see cref="ShouldHide"/> says; call once a drawn frame.</summary>
    public void Follow(Scene scene, bool pointerIsThePlayers)
    {
        bool hide = ShouldHide(scene, pointerIsThePlayers);
        if (hide == _hidden) return;
        _hidden = hide;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }
}
