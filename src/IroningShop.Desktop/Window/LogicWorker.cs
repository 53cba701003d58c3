using System.Runtime.ExceptionServices;

namespace IroningShop.Desktop.Window;

/// <summary>
/// Runs logic frames on one long-lived thread while the main thread draws the previous frame's picture. Only one side
/// touches the scene at a time: the main thread reads it before <see cref="Start"/> and after <see cref="Wait"/>.
/// Signalling reuses two semaphores, so a frame allocates nothing.
/// </summary>
internal sealed class LogicWorker : IDisposable
{
    readonly Action<int> _run;
    readonly Thread _thread;
    readonly SemaphoreSlim _go = new(0, 1);
    readonly SemaphoreSlim _done = new(0, 1);
    int _frames;
    bool _running;
    volatile bool _stopping;
    Exception? _error;

    /// <summary>Starts the thread; <paramref name="runFrames"/> is called on it with the number of frames to run.</summary>
    public LogicWorker(Action<int> runFrames)
    {
        _run = runFrames;
        _thread = new Thread(Loop) { IsBackground = true, Name = "logic frames" };
        _thread.Start();
    }

    /// <summary>Lets the thread run <paramref name="frames"/> logic frames; the scene must not be touched until <see cref="Wait"/>.</summary>
    public void Start(int frames)
    {
        if (_running) throw new InvalidOperationException("logic frames are already running");
        _frames = frames;
        _running = true;
        _go.Release();
    }

    /// <summary>Waits for the frames started last; rethrows what they threw. Returns at once when none are running.</summary>
    public void Wait()
    {
        if (!_running) return;
        _done.Wait();
        _running = false;
        if (_error is { } e)
        {
            _error = null;
            ExceptionDispatchInfo.Throw(e);
        }
    }

    void Loop()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping) return;
            try { _run(_frames); }
            catch (Exception e) { _error = e; }
            _done.Release();
        }
    }

    public void Dispose()
    {
        if (_running) _done.Wait();
        _running = false;
        _stopping = true;
        _go.Release();
        _thread.Join();
        _go.Dispose();
        _done.Dispose();
    }
}
