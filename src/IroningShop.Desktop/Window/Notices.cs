using IroningShop.Desktop.Overlay;
using IroningShop.Desktop.Saves;
using IroningShop.Platform;

namespace IroningShop.Desktop.Window;

/// <summary>
/// What the notice banner shows: the start notice for its first seconds, and a save that cannot be written for as
/// long as it cannot. A tap puts the shown one away; a failure is shown again only after saving has worked in between.
/// Changes of the save's state are logged once each. Runs on the drawing thread; allocates only when the state changes.
/// </summary>
internal sealed class Notices
{
    readonly string? _start;
    readonly IKeyValueStore _store;
    readonly Log _log;
    double _startLeft;
    string? _told;
    double _toldLeft;
    StoreWriteFailure? _seen;
    bool _failureAway;

    public Notices(string? startNotice, IKeyValueStore store, Log log)
    {
        _start = startNotice;
        _store = store;
        _log = log;
        _startLeft = startNotice is null ? 0 : NoticeBanner.Seconds;
        _seen = store.WriteFailure; // a save found read-only was logged when it was opened
    }

    /// <summary>The message to draw now, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Moves on by <paramref name="seconds"/> of play and looks at the save's state.</summary>
    public void Update(double seconds)
    {
        _startLeft -= seconds;
        var failure = _store.WriteFailure;
        if (!ReferenceEquals(failure, _seen))
        {
            if (failure is null) _log.Info("saving works again: the progress is stored");
            else _log.Error($"progress cannot be saved: {failure.Reason}; the game keeps playing and tries again at the next save");
            _seen = failure;
            _failureAway = false;
        }
        _toldLeft -= seconds;
        Current = failure is not null && !_failureAway ? failure.Notice : _toldLeft > 0 ? _told : _startLeft > 0 ? _start : null;
    }

    /// <summary>Shows <paramref name="message"/> for the banner's time, over the start notice (a save exported, say).</summary>
    public void Tell(string message)
    {
        _told = message;
        _toldLeft = NoticeBanner.Seconds;
        Update(0);
    }

    /// <summary>Puts away the notice shown now (a tap on it).</summary>
    public void Dismiss()
    {
        if (Current is null) return;
        if (_toldLeft > 0 && ReferenceEquals(Current, _told)) { _toldLeft = 0; Update(0); return; }
        if (_seen is not null && !_failureAway) _failureAway = true;
        else _startLeft = 0;
        Update(0);
    }
}
