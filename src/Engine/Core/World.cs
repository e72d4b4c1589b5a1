using Tolvane.Engine.Audio;
using Tolvane.Engine.Field;
using Tolvane.Engine.Input;
using Tolvane.Engine.Physics;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine;

/// <summary>Host services a world is made with.</summary>
public sealed class WorldServices
{
    public IWallClock Clock { get; init; } = new SystemClock();
    public IRandomSource Random { get; init; } = new SeededRandom();
    public AppPaths Paths { get; init; } = AppPaths.ForUser(null, Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
    public INetworkStatus Network { get; init; } = new SystemNetworkStatus();
    public IAudioBackend Audio { get; init; } = new SilentAudioBackend();
    /// <summary>The game screen in pixels.</summary>
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;
}

/// <summary>
/// Everything that runs: the objects, the clocks, input, contacts, audio and scenes. One
/// world is current at a time (<see cref="Current"/>); the game reaches its services through it.
/// A frame runs input, fixed steps (each followed by the contact pass), frame callbacks,
/// routines and main-loop work, late-frame callbacks, then the destroys of the frame.
/// </summary>
public sealed class World : IDisposable
{
    static World? _current;

    readonly List<SceneObject> _roots = new(64);
    readonly List<SceneObject> _pendingDestroy = new(32);
    readonly List<Component> _pendingComponentDestroy = new(8);
    readonly List<IScreenDrawer> _drawers = new();
    readonly List<Action<IRenderer>> _renderRequests = new();
    int _nextObjectId;

    public World(WorldServices? services = null)
    {
        services ??= new WorldServices();
        Clock = services.Clock;
        Random = services.Random;
        Paths = services.Paths;
        Network = services.Network;
        Screen = new ScreenInfo(services.ScreenWidth, services.ScreenHeight);
        Time = new GameTime();
        Input = new InputState(this);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        MainLoop = new MainLoopDispatcher();
        Physics = new PhysicsWorld();
        Audio = new AudioSystem(services.Audio);
        Scenes = new SceneManager(this);
        _current = this;
    }

    /// <summary>The running world.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("no world is running");
    public static bool HasCurrent => _current != null;

    public IWallClock Clock { get; set; }
    public IRandomSource Random { get; set; }
    public AppPaths Paths { get; }
    public INetworkStatus Network { get; set; }
    public ScreenInfo Screen { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public MainLoopDispatcher MainLoop { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public SceneManager Scenes { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Set by the game to ask the host to end the program.</summary>
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }
    public bool ApplicationPaused { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal int NextObjectId() => ++_nextObjectId;

    public SceneObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    internal void AttachRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void DetachRoot(SceneObject obj) => _roots.Remove(obj);
    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>An active object by path from the top level; null when absent or inactive.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        ReadOnlySpan<char> first = slash < 0 ? path : path.AsSpan(0, slash);
        foreach (var root in _roots)
        {
            if (root.IsDestroyed || !first.SequenceEqual(root.Name)) continue;
            var found = slash < 0 ? root : root.FindChild(path.AsSpan(slash + 1));
            if (found != null && found.ActiveInHierarchy) return found;
        }
        return null;
    }

    /// <summary>The first active component of a type anywhere in the world.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        _pendingDestroy.Add(obj);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || _pendingComponentDestroy.Contains(c)) return;
        _pendingComponentDestroy.Add(c);
    }

    /// <summary>Removes an object at once, outside the frame (scene unloads, tests).</summary>
    public void DestroyImmediate(SceneObject obj) => Lifecycle.DestroyObjectNow(obj);

    /// <summary>Adds a drawer after every drawer of the same or a lower order, so the newest of an order draws on top.</summary>
    public void AddDrawer(IScreenDrawer drawer)
    {
        int i = _drawers.Count;
        while (i > 0 && _drawers[i - 1].DrawOrder > drawer.DrawOrder) i--;
        _drawers.Insert(i, drawer);
    }

    public void RemoveDrawer(IScreenDrawer drawer) => _drawers.Remove(drawer);

    /// <summary>Engine systems hook in here: UI pointer events right after input is read.</summary>
    internal event Action? InputApplied;
    /// <summary>
    /// Game code hooks in here: once the frame's input is read and the UI has had its events,
    /// before the frame's first fixed step, so whatever it does falls at the same point of every frame.
    /// </summary>
    public event Action? InputHandled;
    /// <summary>Engine systems hook in here: tweens, after the frame callbacks and routines.</summary>
    internal event Action? FrameCallbacksDone;

    /// <summary>
    /// Runs one frame that took <paramref name="realDelta"/> seconds of real time. During the
    /// frame the main loop is the thread's synchronisation context, so an <c>await</c> in game
    /// code resumes in a later frame on this thread.
    /// </summary>
    public void Frame(float realDelta, in InputFrame input)
    {
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainLoop);
        try
        {
            var probe = AllocProbe.Begin();
            if (Pacer is { } pacer) RunPacedFrames(pacer, input);
            else RunFrame(realDelta, input);
            AllocProbe.End(probe, "frame, between its parts");
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    /// <summary>
    /// When set, the frame times come from here instead of the host (a replay plays its recorded
    /// frames, several a host frame when it runs fast); the host's input still reaches the UI.
    /// </summary>
    public IFramePacer? Pacer { get; set; }

    void RunPacedFrames(IFramePacer pacer, in InputFrame input)
    {
        int ran = 0;
        while (Pacer == pacer && pacer.TryNextFrame(Time, out float delta))
        {
            if (ran++ == 0) RunFrame(delta, input);
            else
            {
                // A key or a character comes once, in the host frame's first frame.
                InputFrame held = input;
                held.Pressed = default;
                held.Text = null;
                RunFrame(delta, held);
            }
        }
        if (ran == 0) RunFrame(0, input);
    }

    void RunFrame(float realDelta, in InputFrame input)
    {
        _current = this;
        // Still waiting: the host drew nothing since they were asked for, so draw them on the CPU.
        if (_renderRequests.Count > 0) ServeRenderRequests(new SoftwareRenderer(Screen.Width, Screen.Height));
        var probe = AllocProbe.Begin();
        Time.BeginFrame(realDelta);
        Input.Apply(input);
        InputApplied?.Invoke();
        InputHandled?.Invoke();
        AllocProbe.End(probe, "input");
        Lifecycle.RunPendingStarts();

        RunFixedSteps();

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        MainLoop.Drain();
        Routines.Resume();
        probe = AllocProbe.Begin();
        FrameCallbacksDone?.Invoke();
        AllocProbe.End(probe, "tweens");
        Lifecycle.RunLateUpdate();
        probe = AllocProbe.Begin();
        Audio.Update();
        AllocProbe.End(probe, "audio");
        probe = AllocProbe.Begin();
        EndOfFrame();
        AllocProbe.End(probe, "end of frame");
        probe = AllocProbe.Begin();
        Scenes.RunPendingLoad();
        AllocProbe.End(probe, "scene load");
    }

    /// <summary>
    /// The fixed steps due this frame, at most <see cref="GameTime.MaxStepsPerFrame"/>: time
    /// further behind is dropped, told once for each run of frames that drop some.
    /// </summary>
    void RunFixedSteps()
    {
        Time.FixedAccumulator += Time.FrameDelta;
        int steps = 0;
        bool dropped = false;
        while (Time.FixedAccumulator >= GameTime.FixedStep - 1e-6f)
        {
            if (steps == GameTime.MaxStepsPerFrame)
            {
                DropLateSteps();
                dropped = true;
                break;
            }
            steps++;
            Time.FixedAccumulator -= GameTime.FixedStep;
            Time.FixedTime += GameTime.FixedStep;
            Time.FixedSteps++;
            Time.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            Time.InFixedStep = false;
            var probe = AllocProbe.Begin();
            Physics.Step();
            AllocProbe.End(probe, "contact pass");
            Lifecycle.RunPendingStarts();
        }
        _droppingSteps = dropped;
        if (Time.FixedAccumulator < 0) Time.FixedAccumulator = 0;
        Time.StepBlend = (float)Math.Min(1.0, Time.FixedAccumulator / GameTime.FixedStep);
    }

    bool _droppingSteps;
    static readonly string StepsDroppedMessage = $"frame behind: the fixed steps beyond {GameTime.MaxStepsPerFrame} a frame are dropped until it catches up";

    void DropLateSteps()
    {
        // A line made once: a stall is no reason for a frame to allocate.
        if (!_droppingSteps) EngineLog.Warning(StepsDroppedMessage);
        // What is left of a step still counts toward the next frame's.
        Time.FixedAccumulator %= GameTime.FixedStep;
    }

    void EndOfFrame()
    {
        // Destroy callbacks may ask for more destroys; those are carried out in the same pass.
        for (int i = 0; i < _pendingComponentDestroy.Count; i++)
        {
            var c = _pendingComponentDestroy[i];
            Lifecycle.DestroyComponentNow(c);
            c.Owner.ComponentList.Remove(c);
        }
        _pendingComponentDestroy.Clear();
        for (int i = 0; i < _pendingDestroy.Count; i++) Lifecycle.DestroyObjectNow(_pendingDestroy[i]);
        _pendingDestroy.Clear();
        Lifecycle.Compact();
    }

    /// <summary>Draws the field cameras, then the screen drawers from back to front.</summary>
    public void Draw(IRenderer renderer)
    {
        DrawPicture(renderer);
        var probe = AllocProbe.Begin();
        ServeRenderRequests(renderer);
        AllocProbe.End(probe, "render requests");
    }

    /// <summary>The screen's picture alone: the field cameras and the drawers; render requests wait for <see cref="Draw"/>.</summary>
    public void DrawPicture(IRenderer renderer)
    {
        var probe = AllocProbe.Begin();
        FieldRendering.DrawCameras(this, renderer);
        AllocProbe.End(probe, "field cameras");
        for (int i = 0; i < _drawers.Count; i++)
        {
            probe = AllocProbe.Begin();
            _drawers[i].Draw(renderer);
            AllocProbe.End(probe, "draw", _drawers[i]);
        }
    }

    /// <summary>
    /// Walks the screen drawers once with a renderer that draws nothing, so their text is laid
    /// out and its glyphs rasterised before the first frame: on the thread that builds the world
    /// while the window opens, not in the first frame. Field cameras and render requests wait
    /// for a real pass: what they paint into textures must reach the screen.
    /// </summary>
    public void PrepareDrawing()
    {
        var blank = new BlankRenderer(Screen.Width, Screen.Height);
        for (int i = 0; i < _drawers.Count; i++) _drawers[i].Draw(blank);
    }

    /// <summary>
    /// Off-screen drawing (into render textures, with read-backs) for the next draw pass, after
    /// the screen. A run whose host draws nothing serves it at the start of the next frame with
    /// a <see cref="SoftwareRenderer"/>, so a capture always yields a picture.
    /// </summary>
    public void RequestRender(Action<IRenderer> job) => _renderRequests.Add(job);

    /// <summary>Off-screen drawing is waiting for the next draw pass.</summary>
    public bool RenderRequested => _renderRequests.Count > 0;

    void ServeRenderRequests(IRenderer renderer)
    {
        // A job may ask for another; that one waits for the next pass.
        int count = _renderRequests.Count;
        for (int i = 0; i < count; i++) _renderRequests[i](renderer);
        _renderRequests.RemoveRange(0, count);
    }

    /// <summary>Sent by the host when the application loses or regains the foreground.</summary>
    public void SendApplicationPause(bool paused)
    {
        if (ApplicationPaused == paused) return;
        ApplicationPaused = paused;
        Lifecycle.Broadcast(b => b.OnApplicationPause(paused));
    }

    /// <summary>Sent by the host once, just before the program ends.</summary>
    public void SendApplicationQuit() => Lifecycle.Broadcast(static b => b.OnApplicationQuit());

    public void RequestQuit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    internal void UnloadSceneObjects()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var root = _roots[i];
            if (!root.KeepAcrossLoads) Lifecycle.DestroyObjectNow(root);
        }
        Lifecycle.Compact();
    }

    public void Dispose()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
            if (i < _roots.Count) Lifecycle.DestroyObjectNow(_roots[i]);
        Audio.Dispose();
        // What the world saved is on disk before its owner goes on (a test deletes the folder, a process ends).
        FileWriter.Shared.Flush();
        if (_current == this) _current = null;
    }
}

/// <summary>The game screen in pixels; field coordinates run from the bottom-left corner.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) => Resize(width, height);
    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"screen size {width}x{height}");
        Width = width;
        Height = height;
    }
}

/// <summary>
/// Something drawn over the field each frame, in order of <see cref="DrawOrder"/> (canvases). A
/// frame may walk it more than once (the window host first sums up the picture to see whether it
/// changed), so it only draws: pixels are read back through <see cref="World.RequestRender"/>.
/// </summary>
public interface IScreenDrawer
{
    int DrawOrder { get; }
    void Draw(IRenderer renderer);
}
