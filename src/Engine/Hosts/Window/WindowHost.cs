using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tolvane.Engine.Field;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Tolvane.Engine.Hosts.Window;

/// <summary>
/// Runs the game in a resizable raylib window. The game draws straight into the window when
/// it has the game screen's size; otherwise into a render texture of that size, shown
/// letterboxed (9 : 16 kept, black bars). The pointer is mapped back through the same
/// letterbox. F11 toggles borderless full screen.
/// </summary>
public sealed class WindowHost : IHost, IDisposable
{
    public const string NoDisplayMessage =
        "No display: the window needs an X server (DISPLAY is unset or cannot be opened). " +
        "Run with --headless, or under a virtual display: xvfb-run -a -s \"-screen 0 1280x1024x24\" …";

    public const string NoOpenGlMessage =
        "No OpenGL on this display: the X server offers no GLX. Run with --headless, or under a virtual display with it: xvfb-run -a -s \"-screen 0 1280x1024x24\" …";

    /// <summary>A build for a system Raylib-cs carries no raylib library for (or a folder that lost it).</summary>
    public static string NoRaylibMessage =>
        "The window needs the raylib library, which this build of the game does not carry for " + RuntimeInformation.RuntimeIdentifier +
        ". Play a build for win-x64, osx-arm64, osx-x64 or linux-x64 (or make the folder again), or run with --headless.";

    public const string NoWindowMessage =
        "The window did not open: the graphics driver offers no OpenGL 3.3. Update the graphics driver, or run with --headless.";

    int _width, _height;
    RaylibAudioBackend? _audio;
    RaylibRenderer? _renderer;
    FrameMeter? _meter;
    FocusWatch _focus;
    TextureFilter? _blitFilter;
    int _appliedFps = int.MinValue, _cap;
    SystemPacingClock? _clock;
    FramePacer? _pacer;
    FingerprintRenderer? _fingerprint;
    RedrawWatch _redraw;
    (int Width, int Height) _shownSize;
    bool _shownLast = true;

    /// <summary>Draws every frame, its picture changed or not (after the look at whether it did): the window benchmark times the drawing.</summary>
    internal bool DrawsEveryFrame { get; set; }
    bool _open;
    IWindowPlacementStore? _placements;
    PlacementWatch _placement;

    /// <summary>
    /// The screen a window opens on where it cannot be measured before the window exists (Windows,
    /// macOS): a window larger than its monitor is fitted to it once made.
    /// </summary>
    static readonly (int Width, int Height) UnmeasuredScreen = (1920, 1080);

    /// <summary>
    /// Whether a window can open: on Linux, whether an X server answers (raylib ends the process
    /// when it finds none; Wayland desktops answer through XWayland). Windows and macOS always have a desktop.
    /// </summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        using var display = DisplayConnection.Open();
        return display.IsOpen;
    }

    /// <summary>
    /// On Linux the X display, open, with its screen size; refused when raylib could not make a
    /// window on it. Elsewhere nothing to hold and no size known before the window exists.
    /// </summary>
    static DisplayConnection CheckDisplay(out (int Width, int Height) screen)
    {
        screen = UnmeasuredScreen;
        if (!OperatingSystem.IsLinux()) return default;
        var display = DisplayConnection.Open();
        if (!display.IsOpen) throw new HostUnavailableException(NoDisplayMessage);
        if (!display.HasOpenGl)
        {
            display.Dispose();
            throw new HostUnavailableException(NoOpenGlMessage);
        }
        screen = display.ScreenSize;
        return display;
    }

    public HostDevices Open(HostOptions options, Action<HostDevices>? whileOpening = null)
    {
        if (_open) throw new InvalidOperationException("the window is already open");
        // Without its native library the first raylib call would end the process with a stack trace.
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out _))
            throw new HostUnavailableException(NoRaylibMessage);
        // The one look at the display, held until GLFW has its own connection: a virtual server
        // that resets when its last client leaves cannot reset in between.
        using var display = CheckDisplay(out var screen);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until it has its final size and the first colour: no white block, no picture
        // drawn at a passing size. MSAA would only smooth the final blit. On a Retina screen the
        // framebuffer has the display's pixels; the letterbox blit fills it.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow;
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);
        var placements = options.SizeGiven ? null : options.Placement;
        // The world built alongside points the engine's log at the game's; the window's own lines
        // go where they went before, whichever thread gets there first.
        var warn = EngineLog.Warning;
        // Checked against the whole screen first, so it is made at its final size.
        // Where the screen is not known yet, only against the monitors once the window exists.
        var remembered = OperatingSystem.IsLinux()
            ? Usable(placements?.Remembered(), [new MonitorArea(0, 0, screen.Width, screen.Height)], warn)
            : placements?.Remembered();
        // Made at its final size: a window resized after it is made shows its first frames at the passing size.
        var (w, h) = options.SizeGiven ? (options.Width, options.Height)
            : remembered is { } r ? (r.Width, r.Height) : GameScreenFit.ForMonitor(screen.Width, screen.Height);
        // A window the player sized is not 9 : 16; the game screen is, letterboxed in it. It is
        // fixed here, before the window exists, so the world can be built while the window is
        // made; a window that must then shrink to fit its monitor letterboxes it.
        (_width, _height) = options.SizeGiven ? (w, h) : GameScreenFit.ForWindow(w, h);
        _audio = new RaylibAudioBackend();
        var devices = new HostDevices(_width, _height, _audio);
        // Making the window is most of a launch's wait (GLX, the first buffers); the world is built meanwhile.
        var building = whileOpening == null ? null : OwnThread.Run("world builder", () => whileOpening(devices));
        try
        {
            MakeWindow(options, placements, remembered, w, h, warn);
        }
        catch
        {
            // The window's fault is the one told; the world being built may still use the sound
            // backend, so it is closed only once the building is over.
            try { building?.Wait(); } catch (AggregateException) { }
            _audio.Dispose();
            _audio = null;
            throw;
        }
        try
        {
            building?.GetAwaiter().GetResult();
        }
        catch
        {
            // What the builder refused ends the opening: the window, never shown, goes with it.
            _audio.Dispose();
            _audio = null;
            Raylib.CloseWindow();
            throw;
        }
        Show();
        _focus = default;
        _appliedFps = int.MinValue;
        _redraw = default;
        _shownLast = true;
        _open = true;
        return devices;
    }

    void MakeWindow(HostOptions options, IWindowPlacementStore? placements, WindowPlacement? remembered, int w, int h, Action<string> warn)
    {
        Raylib.InitWindow(w, h, options.Title);
        if (!Raylib.IsWindowReady())
            throw new HostUnavailableException(OperatingSystem.IsLinux() ? NoDisplayMessage + " (the window did not open)" : NoWindowMessage);
        // GLFW has no window icons on macOS (the bundle's shows there).
        if (options.Icon is { } icon && !OperatingSystem.IsMacOS()) SetIcon(icon);
        if (!options.SizeGiven)
        {
            bool hadPlace = remembered != null;
            remembered = Usable(remembered, Monitors(), warn);
            if (remembered is { } place)
            {
                Raylib.SetWindowPosition(place.X, place.Y);
                // Still hidden: it shows full screen, with no first picture at its windowed size.
                // The windowed place is what raylib keeps for F11 back.
                if (place.FullScreen) Raylib.ToggleBorderlessWindowed();
            }
            else
            {
                Centre(w, h, refit: hadPlace);
            }
        }
        _gameBackground = options.Background;
        _placements = placements;
        _placement = new PlacementWatch(remembered ?? ReadPlacement(default));
        _background = RaylibRenderer.ToRl(options.Background);
        // Filled before it shows and again once it shows (Show): whichever buffer appears first has the colour.
        FillWindow();
        // Escape belongs to the game (back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>GLFW copies the pixels: the picture may go once the window has it.</summary>
    static unsafe void SetIcon(Rendering.Image icon)
    {
        fixed (byte* pixels = icon.Rgba)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    void Show()
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        FillWindow();
    }

    RlColor _background;
    Rendering.Color _gameBackground;

    void FillWindow()
    {
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_background);
            Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// Centred on the monitor the window opened on, known only once the window exists; fitted to
    /// it when larger, or when made at a remembered size that turned out not to fit (still hidden).
    /// </summary>
    static void Centre(int w, int h, bool refit)
    {
        int monitor = Raylib.GetCurrentMonitor();
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (refit || w > mw || h > mh)
        {
            (w, h) = GameScreenFit.ForMonitor(mw, mh);
            Raylib.SetWindowSize(w, h);
        }
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + Math.Max(0, (mh - h) / 2));
    }

    static MonitorArea[] Monitors()
    {
        var monitors = new MonitorArea[Math.Max(0, Raylib.GetMonitorCount())];
        for (int i = 0; i < monitors.Length; i++)
        {
            Vector2 origin = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return monitors;
    }

    /// <summary>The remembered placement when it fits the monitors present now; otherwise null, told once.</summary>
    static WindowPlacement? Usable(WindowPlacement? remembered, ReadOnlySpan<MonitorArea> monitors, Action<string> warn)
    {
        if (remembered is not { } place || place.Problem(monitors) is not { } problem) return remembered;
        warn("window: the remembered place " + problem + "; it opens at the default place");
        return null;
    }

    /// <summary>The window as it is now; while full screen, with its windowed place as last seen.</summary>
    static WindowPlacement ReadPlacement(WindowPlacement last)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return last with { FullScreen = true };
        Vector2 at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    void WatchPlacement()
    {
        if (_placements == null || Raylib.IsWindowMinimized()) return;
        if (_placement.Settled(ReadPlacement(_placement.Seen), Raylib.GetTime()) is { } settled) _placements.Remember(settled);
    }

    public int Run(GameSession session)
    {
        if (!_open) throw new InvalidOperationException("Open the host before running it");
        try
        {
            while (RunFrame(session)) { }
            // Before the game quits, while its saves are still open.
            if (!Raylib.IsWindowMinimized()) _placement.Seen = ReadPlacement(_placement.Seen);
            _placements?.Remember(_placement.Seen);
            session.Quit();
            return session.ExitCode;
        }
        finally
        {
            Close();
        }
    }

    /// <summary>
    /// One frame: its turn waited for, devices read, the session's logic, and, when its picture
    /// differs from the one on screen, the drawing and the swap. False, with nothing done, once
    /// the session is finished or the window was asked to close; false, not drawn, when this
    /// frame's logic finished the session.
    /// </summary>
    public bool RunFrame(GameSession session)
    {
        if (!_open) throw new InvalidOperationException("Open the host before running it");
        if (session.Finished) return false;
        _renderer ??= new RaylibRenderer(_width, _height);
        _meter ??= FrameMeter.FromEnvironment();
        _clock ??= new SystemPacingClock();
        _pacer ??= new FramePacer(_clock);
        _fingerprint ??= new FingerprintRenderer(_width, _height);
        var renderer = _renderer;
        var meter = _meter;
        int fps = session.World.Time.TargetFrameRate;
        if (fps != _appliedFps)
        {
            _cap = ApplyFrameCap(fps);
            meter.Cap = _cap;
            _appliedFps = fps;
        }
        // A kept picture needs no swap, and with no cap of its own the loop would spin: such a
        // frame waits as the monitor's refresh would.
        _pacer.SetRate(_cap > 0 || _shownLast ? _cap : MonitorRate());
        double delta = _pacer.WaitForFrame();
        // The devices are read after the wait, as late as the frame allows.
        Raylib.PollInputEvents();
        if (Raylib.WindowShouldClose()) return false;
        meter.BeginFrame(_pacer.FrameStart, _pacer.LastWait);
        var probe = AllocProbe.Begin();
        // The pointer is mapped with the box its events came in: before this frame's F11.
        var box = Letterbox.Fit(_width, _height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var input = ReadInput(box);
        if (input.Pressed.Contains(Key.F11)) Raylib.ToggleBorderlessWindowed();
        WatchPlacement();
        if (input.Pressed.Contains(Key.F3)) meter.OverlayShown = !meter.OverlayShown;
        if (_focus.Changed(out bool paused))
        {
            session.World.SendApplicationPause(paused);
            _redraw.Forget(Raylib.GetTime());
        }
        AllocProbe.End(probe, "window input");

        session.Frame(GameTime.OnRealTimeGrid((float)delta), input);
        meter.LogicDone();
        // The last frame (the script's quit, the game's own) is not shown: no one would see it,
        // and showing it would wait out one more frame of the cap before the window closes.
        if (session.Finished && !session.ScreenshotPending) return false;
        if (session.TakeMemoryReportRequest()) Console.WriteLine(session.MemoryLine(renderer.LiveTextures, renderer.TextureBytes));

        probe = AllocProbe.Begin();
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        bool shown = Shows(session, renderWidth, renderHeight, meter.OverlayShown);
        if (shown)
        {
            // Drawing through a texture and blitting it costs software GL more than the game's
            // whole picture: the texture is used only when the window has another size.
            bool toWindow = renderWidth == _width && renderHeight == _height;
            if (toWindow) Raylib.BeginDrawing();
            renderer.BeginScreen(toWindow);
            renderer.Clear(_gameBackground);
            session.Draw(renderer);
            renderer.EndScreen();
            if (session.TakeScreenshotRequest() is { } path) SaveScreenshot(renderer, path);
            if (!toWindow) Blit(renderer, box);
            meter.DrawOverlay();
            meter.DrawDone();
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
        }
        else meter.DrawDone();
        _shownLast = shown;
        AllocProbe.End(probe, "window drawing");
        meter.EndFrame(shown ? renderer.Draws : 0, FieldRendering.SpheresDrawn(session.World), renderer.LiveTextures, renderer.TextureBytes,
            FieldRendering.BallStep(session.World), FieldRendering.BallDrawnAt(session.World), shown, FieldRendering.BallPath(session.World));
        return true;
    }

    /// <summary>
    /// Whether this frame is drawn: its picture changed (the draw walked once through a renderer
    /// that only sums it up), or something the picture does not show asks for it — a screenshot,
    /// drawing into textures, the F3 figures, a window just resized, refocused or restored.
    /// Nothing is drawn while minimised.
    /// </summary>
    bool Shows(GameSession session, int renderWidth, int renderHeight, bool overlay)
    {
        double now = Raylib.GetTime();
        if (Raylib.IsWindowMinimized() && !session.ScreenshotPending)
        {
            _redraw.Forget(now);
            return false;
        }
        if ((renderWidth, renderHeight) != _shownSize)
        {
            _shownSize = (renderWidth, renderHeight);
            _redraw.Forget(now);
        }
        if (overlay || session.ScreenshotPending || session.World.RenderRequested) return _redraw.Due(null, now);
        var fingerprint = _fingerprint!;
        fingerprint.BeginPass();
        session.World.DrawPicture(fingerprint);
        // Drawing into a texture asked for on the way is served by the drawing itself.
        return _redraw.Due(session.World.RenderRequested ? null : fingerprint.Fingerprint, now) | DrawsEveryFrame;
    }

    /// <summary>The monitor's refresh rate, 60 where it tells none.</summary>
    static int MonitorRate() => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) is > 0 and var hz ? hz : 60;

    /// <summary>Sets vertical sync for the cap; the frames a second the game paces itself to (0: none, vertical sync on).</summary>
    static int ApplyFrameCap(int fps)
    {
        if (fps == GameTime.MonitorFrameRate) fps = MonitorRate();
        // raylib's own pacing waits partly in a busy loop: the host paces the frames itself.
        Raylib.SetTargetFPS(0);
        if (fps <= GameTime.UnlimitedFrameRate)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            return 0;
        }
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        return fps;
    }

    /// <summary>Frees the drawing devices, closes the window, then the sound device (waited for a bounded time); <see cref="Run"/> ends with it.</summary>
    public void Close()
    {
        if (!_open) return;
        _renderer?.Dispose();
        _renderer = null;
        _meter?.Dispose();
        _meter = null;
        _clock?.Dispose();
        _clock = null;
        _pacer = null;
        _fingerprint = null;
        _blitFilter = null;
        // The window goes first, so the player never sees it frozen while the sound device closes.
        Raylib.CloseWindow();
        if (_audio != null && !_audio.DisposeWithin(AudioCloseBound))
            EngineLog.Warning($"the sound device did not close within {AudioCloseBound.TotalMilliseconds} ms; the game ends without waiting for it");
        _audio = null;
        _open = false;
    }

    /// <summary>How long quitting waits for the sound device to close.</summary>
    static readonly TimeSpan AudioCloseBound = TimeSpan.FromMilliseconds(100);

    /// <summary>The same as <see cref="Close"/>, for an owner that ends the host early.</summary>
    public void Dispose() => Close();

    /// <summary>The game screen's texture into the letterbox: opaque, and unfiltered unless it shrinks.</summary>
    void Blit(RaylibRenderer renderer, Letterbox box)
    {
        var filter = box.Scale >= 1 ? TextureFilter.Point : TextureFilter.Bilinear;
        if (filter != _blitFilter)
        {
            Raylib.SetTextureFilter(renderer.ScreenTexture, filter);
            _blitFilter = filter;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        Rlgl.DisableColorBlend();
        var dest = box.Dest(_width, _height);
        Raylib.DrawTexturePro(renderer.ScreenTexture, new Rectangle(0, 0, _width, -_height),
            new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    static void SaveScreenshot(RaylibRenderer renderer, string path)
    {
        try
        {
            ImageCodec.SavePng(renderer.ReadScreen(), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"screenshot {path}: {e.Message}");
        }
    }

    static InputFrame ReadInput(Letterbox box)
    {
        var input = new InputFrame();
        Vector2 window;
        if (Raylib.GetTouchPointCount() > 0)
        {
            window = Raylib.GetTouchPosition(0);
            input.PointerDown = true;
        }
        else
        {
            window = Raylib.GetMousePosition();
            input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        input.PointerPosition = box.ToGame(window);
        input.Wheel = Raylib.GetMouseWheelMove();
        KeyMap.Read(ref input);
        input.Pad = PadMap.Read();
        return input;
    }

    /// <summary>
    /// Turns focus and minimising into pause and resume. Focus counts only once the window
    /// has had it: without a window manager (a virtual display) it never gets focus at all.
    /// </summary>
    struct FocusWatch
    {
        bool _hadFocus, _paused;

        public bool Changed(out bool paused)
        {
            bool focused = Raylib.IsWindowFocused();
            _hadFocus |= focused;
            paused = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
            if (paused == _paused) return false;
            _paused = paused;
            return true;
        }
    }
}
