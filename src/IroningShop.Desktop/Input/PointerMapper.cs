using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Desktop.Input;

/// <summary>
/// Turns the mouse as seen once per drawn frame into queued pointer events, so that a click shorter than a frame (pressed
/// and released between two polls) still reaches the game as a press and then a release.
/// </summary>
public sealed class PointerMapper(InputState input)
{
    bool _down;
    Vector2 _last = new(float.NaN);

    /// <summary>Feeds one poll: the position in game pixels, whether the button is down now, and whether it went down and/or up since the last poll.</summary>
    public void Poll(Vector2 position, bool isDown, bool wentDown, bool wentUp)
    {
        if (position != _last)
        {
            input.QueuePointerMove(position);
            _last = position;
        }
        if (wentDown && !_down)
        {
            input.QueuePointerDown(position);
            _down = true;
        }
        if (wentUp && _down)
        {
            input.QueuePointerUp(position);
            _down = false;
        }
        // Catch up with the button's state when an edge was missed (focus changes, an edge lost between polls).
        if (isDown && !_down) { input.QueuePointerDown(position); _down = true; }
        else if (!isDown && _down) { input.QueuePointerUp(position); _down = false; }
    }

    /// <summary>Releases a held pointer (the window lost the mouse, or the menu took it).</summary>
    public void Cancel(Vector2 position)
    {
        if (!_down) return;
        input.QueuePointerUp(position);
        _down = false;
    }
}
