using System.Diagnostics;
using System.Numerics;
using IroningShop.Desktop.Rendering;
using IroningShop.Desktop.Saves;
using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Window;

/// <summary>
/// The native window and everything drawn in it. Opening it loads the shader and the font; <see cref="Dispose"/> frees
/// every GPU object and only then closes the window (freeing them afterwards crashes the native library).
/// </summary>
internal sealed class GameWindow : IDisposable
{
    readonly Log _log;
    float _largestFontSize;
    string? _fontPath;
    int _fontPixels;
    SceneRenderer _scene = null!;
    TextRenderer _text = null!;
    bool _firstFrameLogged;
    GameViewport _preparedViewport;
    Platform.Color _background;
    readonly SceneTarget _target = new();
    readonly UiShading _uiShading = new();
    readonly SpriteStamps _stamps = new();
    readonly UiRenderer _ui;
    readonly ScreenCover _cover = new();
    readonly WindowLayer _layer = new();
    bool _layerRefusalLogged;
    QualityStep _quality = QualityStep.Fixed(1);

    /// <summary>
    /// Opens the window; the caller has checked that a display exists. <see cref="LoadResources"/> must follow before
    /// drawing. A <paramref name="hidden"/> window shows once <see cref="ShowAt"/> has placed it.
    /// </summary>
    public GameWindow(int width, int height, bool fullscreen, int targetFps, Log log, bool hidden = false)
    {
        _log = log;
        _ui = new UiRenderer(_uiShading, _stamps);
        var phase = Stopwatch.StartNew();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (hidden ? ConfigFlags.HiddenWindow : 0));
        Raylib.InitWindow(width, height, "Ironing Shop");
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        if (fullscreen) ToggleFullscreen();
        log.Info($"window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}{(fullscreen ? " (fullscreen)" : hidden ? " (hidden until placed)" : "")} opened in {phase.Elapsed.TotalMilliseconds:F0} ms");
    }

    /// <summary>
    /// Loads the font (sized for the largest label of the layout), the shader and the GPU caches, and picks the 3D view's
    /// scale: <paramref name="renderScale"/> when given; else on a software rasteriser a scale that fits the frame budget
    /// (measured and adapted while drawing when <paramref name="adapt"/>); else full size.
    /// <paramref name="font"/>, when given, is the font file found and the glyphs rasterised while the window opened;
    /// they are used when the window came out the size they were made for, else the font is rasterised again here.
    /// </summary>
    public void LoadResources(float largestFontSize, float? renderScale = null, bool adapt = true, (string? Path, FontAtlas? Atlas)? font = null)
    {
        var phase = Stopwatch.StartNew();
        _largestFontSize = largestFontSize;
        int fontPixels = FontPixelsFor(Viewport.Height);
        _fontPath = font is { } found ? found.Path : FontLocator.FindDejaVuSansBold(_log.Info);
        if (font?.Atlas is { } atlas && atlas.PixelSize == fontPixels) UseFont(new TextRenderer(atlas, _fontPath, _log.Info), fontPixels);
        else
        {
            font?.Atlas?.Dispose();
            LoadFont(fontPixels);
        }
        _scene = new SceneRenderer(_log.Info);
        _log.Info($"font and shader loaded in {phase.Elapsed.TotalMilliseconds:F0} ms");
        string? renderer = GlDriver.Renderer();
        long pixels = (long)Viewport.Width * Viewport.Height;
        _quality = renderScale is { } fixedScale ? QualityStep.Fixed(fixedScale)
            : !GlDriver.IsSoftware(renderer) ? QualityStep.Fixed(1)
            : adapt ? QualityStep.Automatic(pixels, Viewport.Height)
            : QualityStep.Fixed(QualityStep.Automatic(pixels, Viewport.Height).Scale);
        ThroughLayer = WindowLayer.WantedFor(renderer, Environment.GetEnvironmentVariable);
        _log.Info($"renderer {renderer ?? "unknown"}; 3D view drawn at {_quality.Scale:0.##} scale{(_quality.Adapts ? ", adapting to frame time" : "")}{(ThroughLayer ? "; a scaled-up frame is composed in a colour-only layer" : "")}");
    }

    /// <summary>
    /// True when a scaled-up 3D view and the UI are drawn into a <see cref="WindowLayer"/> and copied onto the window
    /// (on a software rasteriser, set by <see cref="LoadResources"/>); false draws them straight onto the window.
    /// </summary>
    public bool ThroughLayer { get; private set; }

    /// <summary>How much larger the overlay UI is drawn (1 to 2); its pointer mapping is <see cref="Lens"/>.</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>Where the overlay UI is drawn at <see cref="UiScale"/>, brought up to date as each frame is read.</summary>
    public UiLens Lens { get; } = new();

    /// <summary>The log the window writes its start-up facts to.</summary>
    public Log Log => _log;

    // Labels are sized for a 1920-pixel-high layout: the font is loaded as large as the viewport shows it, and loaded
    // again larger when the window grows (a big font for a fullscreen that may never come would slow the first frame).
    int FontPixelsFor(int viewportHeight) => FontPixels(_largestFontSize * UiScale, viewportHeight);

    /// <summary>
    /// The size in pixels the font is loaded at for labels up to <paramref name="largestFontSize"/> layout units in a
    /// viewport that many pixels high; in steps of 8, so a window dragged larger loads the font again a few times, not
    /// every few rows.
    /// </summary>
    public static int FontPixels(float largestFontSize, int viewportHeight) =>
        Math.Clamp((int)MathF.Ceiling(largestFontSize * viewportHeight / 1920f / FontStep) * FontStep, 24, 160);

    const int FontStep = 8;

    void LoadFont(int pixels) => UseFont(new TextRenderer(_fontPath, pixels, _log.Info), pixels);

    void UseFont(TextRenderer text, int pixels)
    {
        var old = _text;
        _text = text;
        _fontPixels = pixels;
        old?.Dispose();
    }

    // The first frame is drawn straight to the window: a render target costs the software rasteriser a fresh compile
    // of every shader for its pixel format, which is start-up time better spent after the first picture is up.
    float DrawScale => _firstFrameLogged ? _quality.Scale : 1f;

    /// <summary>The scale the 3D view was last drawn at (1 = every pixel of the game area).</summary>
    public float RenderScale => _quality.Scale;

    /// <summary>Flourish levels (coin trail coins) the automatic step leaves out at the lowest scale, 0 when all are drawn.</summary>
    public int FlourishCut => _quality.Cut;

    /// <summary>Runs once, right after the first frame is shown: start-up work that the first picture need not wait for.</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>True once the first frame has been shown.</summary>
    public bool FirstFrameDrawn => _firstFrameLogged;

    /// <summary>The text renderer, for overlays.</summary>
    public TextRenderer Text => _text;

    /// <summary>The game area in the window as it is now.</summary>
    public GameViewport Viewport => GameViewport.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>True once the user closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Instances drawn in the last frame.</summary>
    public int LastInstanceCount => _scene.LastInstanceCount;

    /// <summary>Triangles drawn in the last frame.</summary>
    public long LastTriangleCount => _scene.LastTriangleCount;

    /// <summary>Instanced draw calls in the last frame.</summary>
    public int LastDrawCalls => _scene.LastDrawCalls;

    /// <summary>
    /// Places the hidden window where <see cref="WindowPlacement.Choose"/> says (<paramref name="saved"/> when it is still on
    /// a screen, else centred at <paramref name="size"/> or a size that fits the screen), then shows it.
    /// </summary>
    public void ShowAt(WindowPlace? saved, (int Width, int Height)? size)
    {
        var (full, usable) = Monitors.Read();
        var (place, restored) = WindowPlacement.Choose(saved, full, usable, Raylib.GetCurrentMonitor(), size);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // A window manager may place a window as it maps it: put it back where it was asked to be.
        if (CurrentPlace() is { } now && (now.X, now.Y) != (place.X, place.Y)) Raylib.SetWindowPosition(place.X, place.Y);
        var u = usable[place.Monitor];
        _log.Info($"window {place.Width}x{place.Height} at {place.X},{place.Y} on monitor {place.Monitor} (usable {u.Width}x{u.Height} at {u.X},{u.Y}){(restored ? ", where it was left" : saved is null ? "" : "; where it was left is off every screen")}");
    }

    /// <summary>The window's place now, or null while it is fullscreen, minimised or hidden (no place to keep then).</summary>
    public static WindowPlace? CurrentPlace()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized() || Raylib.IsWindowHidden()) return null;
        var p = Raylib.GetWindowPosition();
        return new WindowPlace((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetCurrentMonitor());
    }

    /// <summary>Goes fullscreen before the first frame, when the saved settings ask for it (read after the window opened).</summary>
    public void EnterFullscreen()
    {
        ToggleFullscreen();
        _log.Info("window made fullscreen, as the settings ask");
    }

    /// <summary>Switches between a window and borderless fullscreen.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Draws the scene and its UI in the viewport, then <paramref name="overlay"/>; with <paramref name="capturePath"/> the game area is also saved as a PNG.</summary>
    public bool DrawFrame(Scene scene, Action<GameViewport>? overlay = null, string? capturePath = null)
    {
        Prepare(scene);
        return Present(overlay, capturePath);
    }

    // Reads everything to draw from the scene (gather); Present then only submits it.
    void Prepare(Scene scene)
    {
        _phaseStart = Stopwatch.GetTimestamp();
        if (PhaseMs is { } times) Array.Clear(times);
        _preparedViewport = Viewport;
        _quality.FitRows(_preparedViewport.Height);
        int fontPixels = FontPixelsFor(_preparedViewport.Height);
        if (fontPixels > _fontPixels) LoadFont(fontPixels);
        _background = scene.MainCamera?.Background ?? new Platform.Color(0.2f, 0.2f, 0.25f);
        // The UI first: its opaque panels tell the 3D view what it need not draw.
        _cover.Clear();
        Lens.Update(scene, UiScale);
        _ui.Gather(scene, _preparedViewport, _cover, Lens, _quality.FlourishDrawn);
        _stamps.Prepare();
        // One texel of a scaled picture spans several window pixels; an object within one texel of a panel's edge may still colour it.
        _scene.Gather(scene, _preparedViewport, _cover, margin: 1f + 1f / DrawScale, still: _quality.Adapts || _quality.Scale < 1f);
    }

    // Draws what Prepare read, then the overlay, and shows the frame (waiting for the frame rate cap).
    bool Present(Action<GameViewport>? overlay = null, string? capturePath = null)
    {
        var vp = _preparedViewport;
        bool saved = false;
        Mark(Phase.Gather);
        long start = Stopwatch.GetTimestamp();
        float scale = DrawScale;
        var background = Colors.ToRaylib(_background with { A = 1f });
        Raylib.BeginDrawing();
        bool layered = false;
        if (scale < 1)
        {
            // The 3D view into a smaller picture, scaled up; the UI is drawn after it at the window's own resolution.
            bool layer = ThroughLayer;
            _target.Begin(Math.Max(1, (int)MathF.Round(vp.Width * scale)), Math.Max(1, (int)MathF.Round(vp.Height * scale)), bgra: layer);
            _scene.SubmitInto(_target, background);
            _target.End();
            Mark(Phase.Scene);
            layered = layer && _layer.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (layer && !layered && _layer.Unavailable && !_layerRefusalLogged)
            {
                _log.Info("the colour-only layer could not be made; frames are drawn straight onto the window");
                _layerRefusalLogged = true;
            }
            ClearBars(vp);
            _layer.Scissor(vp.X, vp.Y, vp.Width, vp.Height);
            _target.ScaleUp(vp, _cover, layered);
            Mark(Phase.ScaleUp);
        }
        else
        {
            ClearBars(vp);
            _layer.Scissor(vp.X, vp.Y, vp.Width, vp.Height);
            Raylib.ClearBackground(background);
            Rlgl.Viewport(vp.X, Raylib.GetRenderHeight() - vp.Y - vp.Height, vp.Width, vp.Height);
            _scene.Submit();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Mark(Phase.Scene);
        }
        _ui.Submit(_text);
        overlay?.Invoke(vp);
        Raylib.EndScissorMode();
        Mark(Phase.Ui);
        if (layered) _layer.Present();
        Mark(Phase.Compose);
        if (_quality.Adapts && _firstFrameLogged)
        {
            // Wait for the rasteriser so the time is the drawing's, not the moment the commands were queued.
            Rlgl.DrawRenderBatchActive();
            GlDriver.Finish();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (_quality.Record(ms))
                _log.Info($"3D view now drawn at {_quality.Scale:0.##} scale{(_quality.Cut > 0 ? $", {_quality.Cut} of {QualityStep.FlourishLevels} coin trail levels left out" : "")} (drawing took {ms:F1} ms)");
        }
        if (capturePath is not null)
        {
            Rlgl.DrawRenderBatchActive();
            saved = Capture(vp, capturePath);
        }
        Raylib.EndDrawing();
        Mark(Phase.Swap);
        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            _log.Info($"first frame drawn {StartupMilliseconds():F0} ms after the process started");
            _uiShading.Load();
            _stamps.Enable();
            _scene.AfterFirstFrame();
            _log.Info(WindowIcon.Set());
            AfterFirstFrame?.Invoke();
        }
        return saved;
    }

    // The window outside the game area: beside it or above and below it. Only the bars need black, and only they are
    // cleared: the game area is cleared to the background or covered by the scaled-up picture, and on a software
    // rasteriser every pixel cleared and then drawn over is paid twice.
    void ClearBars(GameViewport vp)
    {
        if (vp.X <= 0 && vp.Y <= 0) return;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        ClearBox(0, 0, vp.X, h);
        ClearBox(vp.X + vp.Width, 0, w - vp.X - vp.Width, h);
        ClearBox(vp.X, 0, vp.Width, vp.Y);
        ClearBox(vp.X, vp.Y + vp.Height, vp.Width, h - vp.Y - vp.Height);
    }

    void ClearBox(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        _layer.Scissor(x, y, width, height);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndScissorMode();
    }

    /// <summary>The steps of drawing a frame that <see cref="PhaseMs"/> times.</summary>
    public enum Phase { Gather, Scene, ScaleUp, Ui, Compose, Swap }

    /// <summary>
    /// When not null (the render benchmark sets it), each drawn frame waits for the rasteriser after every step and
    /// writes the step's milliseconds here, by <see cref="Phase"/>; the waits make the frame slower than in play, so
    /// these show where time goes, not the frame time.
    /// </summary>
    public double[]? PhaseMs { get; set; }

    long _phaseStart;

    void Mark(Phase phase)
    {
        if (PhaseMs is not { } times) return;
        Rlgl.DrawRenderBatchActive();
        GlDriver.Finish();
        long now = Stopwatch.GetTimestamp();
        times[(int)phase] = Stopwatch.GetElapsedTime(_phaseStart, now).TotalMilliseconds;
        _phaseStart = now;
    }

    /// <summary>Milliseconds from the process's start until now.</summary>
    public static double StartupMilliseconds() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    static bool Capture(GameViewport vp, string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageCrop(ref image, new Rectangle(vp.X, vp.Y, vp.Width, vp.Height));
        string full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok;
    }

    /// <summary>Frees the GPU objects, then closes the window.</summary>
    public void Dispose()
    {
        _scene?.Dispose();
        _text?.Dispose();
        _target.Dispose();
        _layer.Dispose();
        _uiShading.Dispose();
        _stamps.Dispose();
        Raylib.CloseWindow();
    }
}
