using System.Globalization;
using System.Numerics;
using Tolvane.Engine.Input;

namespace Tolvane.Engine.Scripting;

/// <summary>A line of a script that could not be read or run.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string message) : base($"script line {line}: {message}") => Line = line;
    /// <summary>A fault of the whole file, before any line is read.</summary>
    public ScriptException(string message) : base("script: " + message) { }
    /// <summary>The line at fault; 0 for the whole file.</summary>
    public int Line { get; }
}

/// <summary>What a command sees while it runs: the world, the pointer it drives, and the runner's services.</summary>
public sealed class ScriptContext
{
    internal ScriptContext(ScriptRunner runner) => Runner = runner;

    internal ScriptRunner Runner { get; }
    public World World { get; internal set; } = null!;
    /// <summary>Real time of the frame being prepared.</summary>
    public float FrameDelta { get; internal set; }
    public bool PointerDown { get; set; }
    /// <summary>Pointer in game-screen pixels, top-left origin.</summary>
    public Vector2 Pointer { get; set; }
    public void PressKey(Key key) => Runner.PendingKeys.Add(key);
    /// <summary>Characters that arrive as typed in this frame.</summary>
    public void Type(string text) => Runner.PendingText += text;
    /// <summary>The key counts as held down in the frame being prepared.</summary>
    public void HoldKey(Key key) => Runner.HeldKeys.Add(key);
    /// <summary>The pad's button goes down in the frame being prepared (the pad is then plugged in).</summary>
    public void PressPad(PadButtons button)
    {
        Runner.PadConnected = true;
        Runner.PadPressed |= button;
    }
    /// <summary>The pad's left stick in the frame being prepared (−1…1 each way, y down).</summary>
    public void PushStick(Vector2 stick)
    {
        Runner.PadConnected = true;
        Runner.PadStick = stick;
    }
    /// <summary>Plugs the pad in or out; it stays so for the frames after.</summary>
    public void PlugPad(bool connected) => Runner.PadConnected = connected;
    public void RequestScreenshot(string path) => Runner.ScreenshotPath = path;
    /// <summary>The host writes a line of the process's memory and the textures it holds, after this frame is drawn.</summary>
    public void RequestMemoryReport() => Runner.MemoryReportAsked = true;
    public void Quit(int code) => Runner.Stop(code, failed: false);
    /// <summary>Ends the run with a failure naming this line.</summary>
    public void Fail(string message) => Runner.Fail(message);

    /// <summary>
    /// A click at a game-screen point: the pointer moves there first so the press lands where it
    /// is aimed, holds two frames (shorter presses are lost), then lets go.
    /// </summary>
    public ClickSteps Click(Vector2 screenPoint) => new(this, screenPoint);

    /// <summary>The frames of <see cref="Click"/>: a value, so the steps of a command run it without allocating.</summary>
    public struct ClickSteps(ScriptContext context, Vector2 at)
    {
        int _step;

        public readonly ClickSteps GetEnumerator() => this;
        public readonly bool Current => true;

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    context.Pointer = at;
                    context.PointerDown = false;
                    return true;
                case 1:
                    context.PointerDown = true;
                    return true;
                case 2:
                    return true;
                case 3:
                    context.PointerDown = false;
                    return true;
                default:
                    return false;
            }
        }
    }

    /// <summary>A point of the 1080 × 1920 reference canvas (y down) in game-screen pixels.</summary>
    public Vector2 FromReference(float x, float y) =>
        new(x * World.Screen.Width / ScriptRunner.ReferenceWidth, y * World.Screen.Height / ScriptRunner.ReferenceHeight);
}

/// <summary>
/// Reads a plain text script (one command a line, '#' starts a comment) and plays it one
/// frame at a time. Commands are checked when the script is read: an unknown name or a bad
/// number stops the run before it starts, naming the line. Games add commands with
/// <see cref="Register"/>.
/// </summary>
public sealed class ScriptRunner
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    /// <summary>A script is a hand-written text: anything longer is not one (a device, a binary file).</summary>
    public const int MaxFileBytes = 1 << 20;
    public const int MaxLineLength = 1000;

    /// <summary>
    /// Reads a command's arguments when the script is loaded (throwing <see cref="ScriptException"/>
    /// on a bad one) and returns what makes its steps: each step yields true while the command
    /// needs another frame, false to go straight on. The steps of every line are made before the
    /// first frame, on the thread that plays them, with the context they will see, and run when
    /// their line comes (so a line starts without allocating): what the factory returns only makes
    /// an iterator and does nothing else.
    /// </summary>
    public delegate Func<ScriptContext, IEnumerable<bool>> CommandFactory(ScriptArgs args);

    readonly Dictionary<string, CommandFactory> _commands = new(StringComparer.OrdinalIgnoreCase);
    readonly List<(int Line, Func<ScriptContext, IEnumerable<bool>> MakeSteps)> _lines = new();
    // An iterator hands out itself only on the thread that made it; elsewhere each line would start with a copy.
    IEnumerable<bool>?[]? _steps;
    readonly ScriptContext _context;
    int _index = -1;
    IEnumerator<bool>? _current;
    int _currentLine;
    internal KeySet PendingKeys;
    internal string? PendingText;
    internal KeySet HeldKeys;
    internal bool PadConnected;
    internal PadButtons PadPressed;
    internal Vector2 PadStick;
    internal string? ScreenshotPath;
    internal bool MemoryReportAsked;

    public ScriptRunner()
    {
        _context = new ScriptContext(this);
        BuiltInCommands.Register(this);
    }

    public bool Finished { get; private set; }
    public bool Failed { get; private set; }
    public int ExitCode { get; private set; }
    public string? FailureMessage { get; private set; }
    public TextWriter Log { get; set; } = Console.Error;

    public void Register(string name, CommandFactory factory) => _commands[name] = factory;

    /// <summary>Whether a line starting with <paramref name="name"/> is a command of this runner.</summary>
    public bool HasCommand(string name) => _commands.ContainsKey(name);

    public static ScriptRunner FromFile(string path, Action<ScriptRunner>? addCommands = null)
    {
        var runner = new ScriptRunner();
        addCommands?.Invoke(runner);
        runner.Load(ReadBounded(path));
        return runner;
    }

    /// <summary>The file's lines, read without ever holding more than <see cref="MaxFileBytes"/> (an endless device stops there).</summary>
    static string[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
        var buffer = new byte[MaxFileBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > MaxFileBytes) throw new ScriptException($"{path} is larger than {MaxFileBytes / 1024} KiB");
        if (Array.IndexOf(buffer, (byte)0, 0, total) >= 0) throw new ScriptException($"{path} is not a text file");
        return System.Text.Encoding.UTF8.GetString(buffer, 0, total).Split('\n');
    }

    /// <summary>Reads the script; throws <see cref="ScriptException"/> at the first bad line.</summary>
    public void Load(IEnumerable<string> lines)
    {
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            if (raw.Length > MaxLineLength) throw new ScriptException(n, $"the line is longer than {MaxLineLength} characters");
            int hash = raw.IndexOf('#');
            string text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length == 0) continue;
            string[] parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!_commands.TryGetValue(parts[0], out var factory)) throw new ScriptException(n, $"unknown command '{parts[0]}'");
            _lines.Add((n, factory(new ScriptArgs(n, parts[0], parts[1..]))));
        }
    }

    /// <summary>Advances the script by one frame and returns the input for it.</summary>
    internal InputFrame NextFrame(World world, float realDelta)
    {
        _context.World = world;
        _context.FrameDelta = realDelta;
        PendingKeys = default;
        PendingText = null;
        HeldKeys = default;
        PadPressed = PadButtons.None;
        PadStick = Vector2.Zero;
        _steps ??= StepsOfEveryLine();
        while (!Finished)
        {
            if (_current == null)
            {
                _index++;
                if (_index >= _lines.Count) { Stop(0, failed: false); break; }
                _currentLine = _lines[_index].Line;
                _current = _steps[_index]!.GetEnumerator();
            }
            bool more;
            try
            {
                more = _current.MoveNext();
            }
            catch (Exception e) when (e is not ScriptException)
            {
                Fail(e.Message);
                break;
            }
            if (!more)
            {
                // A finished line lets go of what its steps hold (the object it pressed, a page).
                _current = null;
                _steps[_index] = null;
                continue;
            }
            // true: this command needs another frame.
            if (_current.Current) break;
        }
        return new InputFrame
        {
            PointerDown = _context.PointerDown,
            PointerPosition = _context.Pointer,
            Pressed = PendingKeys,
            Text = PendingText,
            Held = HeldKeys,
            Pad = PadConnected ? new PadFrame(true, PadPressed, PadPressed, PadStick) : default,
        };
    }

    IEnumerable<bool>?[] StepsOfEveryLine()
    {
        var steps = new IEnumerable<bool>?[_lines.Count];
        for (int i = 0; i < steps.Length; i++) steps[i] = _lines[i].MakeSteps(_context);
        return steps;
    }

    internal string? TakeScreenshot()
    {
        var p = ScreenshotPath;
        ScreenshotPath = null;
        return p;
    }

    internal bool TakeMemoryReport()
    {
        bool asked = MemoryReportAsked;
        MemoryReportAsked = false;
        return asked;
    }

    internal void Stop(int code, bool failed)
    {
        if (Finished) return;
        Finished = true;
        Failed = failed;
        ExitCode = code;
    }

    internal void Fail(string message)
    {
        if (Finished) return; // the first failure is the one to tell
        FailureMessage = $"script line {_currentLine}: {message}";
        Log.WriteLine(FailureMessage);
        Stop(2, failed: true);
    }
}

/// <summary>The words after a command's name, with readers that fail naming the line.</summary>
public sealed class ScriptArgs
{
    readonly string[] _words;

    internal ScriptArgs(int line, string name, string[] words)
    {
        Line = line;
        Name = name;
        _words = words;
    }

    public int Line { get; }
    public string Name { get; }
    public int Count => _words.Length;
    public void Expect(int min, int max)
    {
        if (_words.Length < min || _words.Length > max)
            throw new ScriptException(Line, min == max ? $"{Name} takes {min} argument(s)" : $"{Name} takes {min} to {max} arguments");
    }

    public string Word(int i) => i < _words.Length ? _words[i] : throw new ScriptException(Line, $"{Name}: argument {i + 1} is missing");

    public float Number(int i)
    {
        string w = Word(i);
        if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new ScriptException(Line, $"{Name}: '{w}' is not a number");
        return v;
    }

    public int Integer(int i)
    {
        string w = Word(i);
        if (!int.TryParse(w, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new ScriptException(Line, $"{Name}: '{w}' is not a whole number");
        return v;
    }

    /// <summary>A duration such as "1.5s"; null when the word has no trailing 's'.</summary>
    public float? Seconds(int i)
    {
        string w = Word(i);
        if (!w.EndsWith('s')) return null;
        if (!float.TryParse(w.AsSpan(0, w.Length - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v < 0 || !float.IsFinite(v))
            throw new ScriptException(Line, $"{Name}: '{w}' is not a duration");
        return v;
    }

    public string Rest(int from) => string.Join(' ', _words.Skip(from));
}
