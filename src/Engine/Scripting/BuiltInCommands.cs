/*
 * Supplies the script runner's basic commands, which drive pointer, keys, gamepad, timing and a
 * few host requests. Each command word is registered with a factory that checks its arguments and
 * returns a function from the script context to a sequence of steps. Bad arguments therefore throw
 * a ScriptException with the script line when the factory runs, before any step does. The steps
 * are lazy iterators: nothing in their bodies happens until they are advanced, and each yield
 * hands control back for a frame. State such as the pointer position lives in the context, so it
 * outlasts the command that set it.
 */
using System.Numerics;
using Tolvane.Engine.Input;

namespace Tolvane.Engine.Scripting;

/// <summary>wait, click, down, move, up, drag, key, type, hold, pad, focus, stall, screenshot, memory, quit.</summary>
internal static class BuiltInCommands
{
    public static void Register(ScriptRunner r)
    {
        r.Register("wait", Wait);
        r.Register("click", Click);
        // These three share one factory: true presses, null moves without touching the button, and
        // false releases.
        r.Register("down", a => Pointer(a, down: true));
        r.Register("move", a => Pointer(a, down: null));
        r.Register("up", a => Pointer(a, down: false));
        r.Register("drag", Drag);
        r.Register("key", KeyPress);
        r.Register("type", TypeText);
        r.Register("hold", Hold);
        r.Register("pad", Pad);
        r.Register("focus", Focus);
        r.Register("stall", Stall);
        r.Register("screenshot", Screenshot);
        r.Register("memory", Memory);
        r.Register("quit", Quit);
    }

    /// <summary>
    /// The form of the argument picks the unit: "wait 0.5s" counts seconds, while "wait 30", for
    /// which Seconds gives null, counts frames. "wait 0" yields nothing, so it takes no frame.
    /// </summary>
    static Func<ScriptContext, IEnumerable<bool>> Wait(ScriptArgs a)
    {
        a.Expect(1, 1);
        float? seconds = a.Seconds(0);
        if (seconds is float s) return ctx => WaitSeconds(ctx, s);
        int frames = a.Integer(0);
        if (frames < 0) throw new ScriptException(a.Line, "wait: frames must not be negative");
        return _ => WaitFrames(frames);
    }

    static IEnumerable<bool> WaitFrames(int frames)
    {
        for (int i = 0; i < frames; i++) yield return true;
    }

    static IEnumerable<bool> WaitSeconds(ScriptContext ctx, float seconds)
    {
        float elapsed = 0;
        // The small tolerance stops rounding in the summed frame times from costing an extra
        // frame: for 0.5 s, a sum of 0.499995 already ends the wait.
        while (elapsed < seconds - 1e-5f)
        {
            yield return true;
            // Time is added after the yield, so a frame counts only once it has been handed over.
            // At 0.25 s a frame, a wait of 0.5 s yields twice.
            elapsed += ctx.FrameDelta;
        }
    }

    static Func<ScriptContext, IEnumerable<bool>> Click(ScriptArgs a)
    {
        a.Expect(2, 2);
        float x = a.Number(0), y = a.Number(1);
        return ctx => ClickSteps(ctx, x, y);
    }

    /// <summary>
    /// The context supplies the click's steps, and they must be passed on one by one for the click
    /// to span its frames. The coordinates are converted here because the context is known only
    /// when the command runs.
    /// </summary>
    static IEnumerable<bool> ClickSteps(ScriptContext ctx, float x, float y)
    {
        foreach (var step in ctx.Click(ctx.FromReference(x, y))) yield return step;
    }

    static Func<ScriptContext, IEnumerable<bool>> Pointer(ScriptArgs a, bool? down)
    {
        a.Expect(2, 2);
        float x = a.Number(0), y = a.Number(1);
        return ctx => PointerSteps(ctx, x, y, down);
    }

    static IEnumerable<bool> PointerSteps(ScriptContext ctx, float x, float y, bool? down)
    {
        ctx.Pointer = ctx.FromReference(x, y);
        // With null the button keeps its state, so "down", some "move" lines and "up" make a drag
        // along a path of the script's choosing.
        if (down is bool d) ctx.PointerDown = d;
        yield return true;
    }

    static Func<ScriptContext, IEnumerable<bool>> Drag(ScriptArgs a)
    {
        a.Expect(4, 5);
        float x1 = a.Number(0), y1 = a.Number(1), x2 = a.Number(2), y2 = a.Number(3);
        float seconds = 0.3f;
        // The duration is optional and stays at 0.3 s when left out; a bare number is refused
        // rather than read as frames.
        if (a.Count == 5) seconds = a.Seconds(4) ?? throw new ScriptException(a.Line, "drag: the duration needs a trailing 's', as in 0.5s");
        return ctx => DragSteps(ctx, new Vector2(x1, y1), new Vector2(x2, y2), seconds);
    }

    /// <summary>
    /// Presses at the start, moves, rests at the end, then releases, with a yield after each so
    /// that the stages fall in separate frames. For 0.5 s at 0.25 s a frame that is five yields:
    /// press, halfway, end, end again, release. A duration of 0 skips the loop and leaves three.
    /// </summary>
    static IEnumerable<bool> DragSteps(ScriptContext ctx, Vector2 from, Vector2 to, float seconds)
    {
        ctx.Pointer = ctx.FromReference(from.X, from.Y);
        ctx.PointerDown = true;
        yield return true;
        float t = 0;
        while (t < seconds)
        {
            t += ctx.FrameDelta;
            // The point is interpolated in reference coordinates and converted afterwards. The Min
            // keeps a long last frame from overshooting: 0.4 s into a 0.3 s drag still gives 1.
            var p = Vector2.Lerp(from, to, seconds <= 0 ? 1 : MathF.Min(1, t / seconds));
            ctx.Pointer = ctx.FromReference(p.X, p.Y);
            yield return true;
        }
        ctx.Pointer = ctx.FromReference(to.X, to.Y);
        yield return true;
        ctx.PointerDown = false;
        yield return true;
    }

    static Func<ScriptContext, IEnumerable<bool>> KeyPress(ScriptArgs a)
    {
        a.Expect(1, 1);
        Key key = ParseKey(a);
        return ctx => KeySteps(ctx, key);
    }

    static IEnumerable<bool> KeySteps(ScriptContext ctx, Key key)
    {
        ctx.PressKey(key);
        yield return true;
    }

    static Func<ScriptContext, IEnumerable<bool>> TypeText(ScriptArgs a)
    {
        // Any number of words is accepted, so only an empty argument list is refused.
        if (a.Count == 0) throw new ScriptException(a.Line, "type takes a text");
        string text = a.Rest(0);
        return ctx => TypeSteps(ctx, text);
    }

    static IEnumerable<bool> TypeSteps(ScriptContext ctx, string text)
    {
        ctx.Type(text);
        yield return true;
    }

    /// <summary>
    /// Shared by key and hold; the message takes the command's name from the arguments, so it names
    /// the one that failed.
    /// </summary>
    static Key ParseKey(ScriptArgs a) =>
        KeySet.TryParse(a.Word(0), out Key key) ? key : throw new ScriptException(a.Line, $"{a.Name}: unknown key '{a.Word(0)}'");

    /// <summary>hold KEY 0.5s: the key goes down and stays held for that long.</summary>
    static Func<ScriptContext, IEnumerable<bool>> Hold(ScriptArgs a)
    {
        a.Expect(2, 2);
        Key key = ParseKey(a);
        float seconds = a.Seconds(1) ?? throw new ScriptException(a.Line, "hold: the duration needs a trailing 's', as in 0.5s");
        return ctx => HoldSteps(ctx, key, seconds);
    }

    static IEnumerable<bool> HoldSteps(ScriptContext ctx, Key key, float seconds)
    {
        ctx.PressKey(key);
        float elapsed = 0;
        // The test comes after the yield, so even "hold KEY 0s" holds the key for one frame. The
        // press is sent once, before the loop, while the hold is renewed ahead of each yield.
        do
        {
            ctx.HoldKey(key);
            yield return true;
            elapsed += ctx.FrameDelta;
        } while (elapsed < seconds - 1e-5f);
    }

    /// <summary>
    /// pad A | pad stick X Y [0.5s] | pad plug | pad unplug: a gamepad button pressed for a frame,
    /// the left stick held there (a frame, or that long), the pad plugged in or out.
    /// </summary>
    static Func<ScriptContext, IEnumerable<bool>> Pad(ScriptArgs a)
    {
        // This range only spans all the forms; each branch below narrows it to its own count.
        // "plug", "unplug" and "stick" are tested before button names, ignoring case.
        a.Expect(1, 4);
        string word = a.Word(0);
        if (word.Equals("plug", StringComparison.OrdinalIgnoreCase) || word.Equals("unplug", StringComparison.OrdinalIgnoreCase))
        {
            a.Expect(1, 1);
            bool plug = word.Equals("plug", StringComparison.OrdinalIgnoreCase);
            return ctx => PlugSteps(ctx, plug);
        }
        if (word.Equals("stick", StringComparison.OrdinalIgnoreCase))
        {
            a.Expect(3, 4);
            var stick = new Vector2(a.Number(1), a.Number(2));
            // Each axis is checked by itself, so "pad stick 1 1" passes although that vector is
            // longer than 1.
            if (MathF.Abs(stick.X) > 1 || MathF.Abs(stick.Y) > 1) throw new ScriptException(a.Line, "pad stick: each way from -1 to 1");
            // No duration means 0, which the do-while in StickSteps turns into a single frame.
            float seconds = a.Count == 4 ? a.Seconds(3) ?? throw new ScriptException(a.Line, "pad stick: the duration needs a trailing 's', as in 0.5s") : 0;
            return ctx => StickSteps(ctx, stick, seconds);
        }
        a.Expect(1, 1);
        if (!PadFrame.TryParse(word, out var button))
            throw new ScriptException(a.Line, $"pad: unknown button '{word}' (A, B, X, Y, Start, Select, Up, Down, Left, Right, stick, plug, unplug)");
        return ctx => PadSteps(ctx, button);
    }

    static IEnumerable<bool> PlugSteps(ScriptContext ctx, bool plug)
    {
        ctx.PlugPad(plug);
        yield return true;
    }

    static IEnumerable<bool> PadSteps(ScriptContext ctx, PadButtons button)
    {
        ctx.PressPad(button);
        yield return true;
    }

    static IEnumerable<bool> StickSteps(ScriptContext ctx, Vector2 stick, float seconds)
    {
        float elapsed = 0;
        do
        {
            ctx.PushStick(stick);
            yield return true;
            elapsed += ctx.FrameDelta;
        } while (elapsed < seconds - 1e-5f);
    }

    /// <summary>stall 0.5s: the frame thread stops for that long, as a slow frame would (to hear what the sound does meanwhile).</summary>
    static Func<ScriptContext, IEnumerable<bool>> Stall(ScriptArgs a)
    {
        a.Expect(1, 1);
        float seconds = a.Seconds(0) ?? throw new ScriptException(a.Line, "stall: the duration needs a trailing 's', as in 0.5s");
        if (seconds < 0 || seconds > 10) throw new ScriptException(a.Line, "stall: from 0 to 10 s");
        return _ => StallSteps(seconds);
    }

    static IEnumerable<bool> StallSteps(float seconds)
    {
        // Sleeping blocks the thread that advances the steps, so no frame passes meanwhile,
        // whereas wait gives control back on each frame.
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        yield return true;
    }

    /// <summary>focus lost | focus back: what the window host sends when the window loses or regains focus.</summary>
    static Func<ScriptContext, IEnumerable<bool>> Focus(ScriptArgs a)
    {
        a.Expect(1, 1);
        // The word is resolved here, not in the steps, so a wrong one is reported with its line
        // before the world is told anything.
        bool lost = a.Word(0).ToLowerInvariant() switch
        {
            "lost" => true,
            "back" => false,
            _ => throw new ScriptException(a.Line, $"focus: '{a.Word(0)}' is neither lost nor back"),
        };
        return ctx => FocusSteps(ctx, lost);
    }

    static IEnumerable<bool> FocusSteps(ScriptContext ctx, bool lost)
    {
        // "lost" sends true, meaning paused, and "back" sends false.
        ctx.World.SendApplicationPause(lost);
        yield return true;
    }

    static Func<ScriptContext, IEnumerable<bool>> Screenshot(ScriptArgs a)
    {
        a.Expect(1, 1);
        string path = a.Word(0);
        return ctx => ScreenshotSteps(ctx, path);
    }

    static IEnumerable<bool> ScreenshotSteps(ScriptContext ctx, string path)
    {
        ctx.RequestScreenshot(path);
        // The picture is taken after this frame is drawn.
        yield return true;
    }

    static Func<ScriptContext, IEnumerable<bool>> Memory(ScriptArgs a)
    {
        a.Expect(0, 0);
        // With no arguments to capture, the iterator method itself serves as the step function.
        return MemorySteps;
    }

    static IEnumerable<bool> MemorySteps(ScriptContext ctx)
    {
        ctx.RequestMemoryReport();
        yield return true;
    }

    static Func<ScriptContext, IEnumerable<bool>> Quit(ScriptArgs a)
    {
        a.Expect(0, 1);
        // The exit code is optional: "quit" passes 0 and "quit 3" passes 3.
        int code = a.Count == 1 ? a.Integer(0) : 0;
        return ctx => QuitSteps(ctx, code);
    }

    static IEnumerable<bool> QuitSteps(ScriptContext ctx, int code)
    {
        ctx.Quit(code);
        yield return true;
    }
}
