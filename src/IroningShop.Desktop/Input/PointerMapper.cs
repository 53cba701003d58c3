using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Desktop.Input;

/// <summary>
/// Turns the mouse into queued pointer events for the input model, so that every click reaches the game as a press and
/// then a release at its place, however short it was and however many fell between two frames.
/// </summary>
public sealed class PointerMapper(InputState input)
{
    bool _down;
    Vector2 _last = new(float.NaN);

    /// <summary>True while the game has been told the button is down.</summary>
    public bool IsDown => _down;

    /// <summary>The pointer is at <paramref name="position"/> (game pixels).</summary>
    public void Move(Vector2 position)
    {
        if (position == _last) return;
        input.QueuePointerMove(position);
        _last = position;
    }

    /// <summary>The button went down at <paramref name="position"/>; a second down without an up between is ignored.</summary>
    public void Down(Vector2 position)
    {
        Move(position);
        if (_down) return;
        input.QueuePointerDown(position);
        _down = true;
    }

    /// <summary>The button went up at <paramref name="position"/>; an up without a down the game saw (a press the menu took) is ignored.</summary>
    public void Up(Vector2 position)
    {
        Move(position);
        if (!_down) return;
        input.QueuePointerUp(position);
        _down = false;
    }

    /// <summary>Catches up with the button's state when an edge was missed (focus changes, events dropped).</summary>
    public void Sync(Vector2 position, bool isDown)
    {
        Move(position);
        if (isDown && !_down) Down(position);
        else if (!isDown && _down) Up(position);
    }

    /// <summary>
    /// Feeds one poll of per-poll flags (where button events are not available): the position, whether the button is
    /// down now, and whether it went down and/or up since the last poll. A release whose press was never seen is taken
    /// as a click shorter than the poll.
    /// </summary>
    public void Poll(Vector2 position, bool isDown, bool wentDown, bool wentUp)
    {
        if (wentDown) Down(position);
        if (wentUp)
        {
            if (!_down) Down(position);
            Up(position);
        }
        Sync(position, isDown);
    }

    /// <summary>Releases a held pointer (the window lost the mouse, or the menu took it).</summary>
    public void Cancel(Vector2 position)
    {
        if (!_down) return;
        input.QueuePointerUp(position);
        _down = false;
    }
}
