using Raylib_cs;

namespace IroningShop.Desktop.Input;

/// <summary>
/// The keys pressed since the last drawn frame, read once per drawn frame from raylib's key queue. The queue keeps a
/// tap whose press and release fall between two polls, which the per-poll key state misses.
/// </summary>
internal sealed class KeyTaps
{
    readonly KeyboardKey[] _keys = new KeyboardKey[32];
    int _count;
    bool _altDown, _altWasDown;

    /// <summary>True while a Shift key was down at this frame's read (Shift+Tab steps back).</summary>
    public bool ShiftDown { get; private set; }

    /// <summary>Empties raylib's queue into this frame's taps.</summary>
    public void Read()
    {
        _count = 0;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (_count < _keys.Length) _keys[_count++] = (KeyboardKey)k;
        _altWasDown = _altDown;
        _altDown = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        ShiftDown = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
    }

    /// <summary>True when <paramref name="key"/> was pressed since the last drawn frame.</summary>
    public bool Tapped(KeyboardKey key) => IndexOf(key) >= 0;

    /// <summary>How many times <paramref name="key"/> was pressed since the last drawn frame.</summary>
    public int Count(KeyboardKey key)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
            if (_keys[i] == key) n++;
        return n;
    }

    /// <summary>
    /// True when <paramref name="key"/> was pressed with Alt: Alt down now or at the last poll, or pressed before it in
    /// this frame. A quick chord (Alt down, key down and up, Alt up) is often over by the poll that sees the key.
    /// </summary>
    public bool TappedWithAlt(KeyboardKey key)
    {
        int at = IndexOf(key);
        if (at < 0) return false;
        if (_altDown || _altWasDown) return true;
        for (int i = 0; i < at; i++)
            if (_keys[i] is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) return true;
        return false;
    }

    int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < _count; i++)
            if (_keys[i] == key) return i;
        return -1;
    }
}
