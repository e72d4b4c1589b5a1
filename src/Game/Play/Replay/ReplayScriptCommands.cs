using System.Globalization;
using Tolvane.Engine.Scripting;
using Tolvane.Game.Views.Screens.Main;

namespace Tolvane.Game.Play.Replay;

/// <summary>
/// "replay FILE" plays a replay file on the replay screen, as the end panel's 回放 does, and ends
/// the script once that screen closes. "checkreplay FILE" plays a replay file on the main screen's field as fast as frames go,
/// prints how it ended and quits with 0 when it reproduced its recorded end, with
/// <see cref="DivergedExitCode"/> naming the first frame that differs otherwise. The file is read
/// when the script loads: a damaged or foreign one stops the run there (exit code 2).
/// </summary>
public static class ReplayScriptCommands
{
    public const int DivergedExitCode = 5;

    public static void Register(ScriptRunner runner)
    {
        runner.Register("replay", Watch);
        runner.Register("checkreplay", Check);
    }

    static Func<ScriptContext, IEnumerable<bool>> Watch(ScriptArgs a)
    {
        var replay = ReadArgument(a, "replay");
        return ctx => WatchSteps(ctx, replay);
    }

    static IEnumerable<bool> WatchSteps(ScriptContext ctx, GameReplay replay)
    {
        bool closed = false;
        foreach (bool step in PlayScriptCommands.FromMainScreen(ctx, "replay", _ => Views.Screens.ReplayView.Watch(replay, () => closed = true)))
            yield return step;
        while (!closed) yield return true;
    }

    /// <summary>The replay file of a script line, read now; a file that cannot be played is a bad line.</summary>
    internal static GameReplay ReadArgument(ScriptArgs a, string name)
    {
        if (a.Count < 1) throw new ScriptException(a.Line, name + ": which replay file?");
        string path = a.Rest(0);
        return ReplayShelf.TryRead(path, out var replay, out string? why) ? replay! : throw new ScriptException(a.Line, $"{name}: {path}: {why}");
    }

    static Func<ScriptContext, IEnumerable<bool>> Check(ScriptArgs a)
    {
        var replay = ReadArgument(a, "checkreplay");
        return ctx => CheckSteps(ctx, replay);
    }

    static IEnumerable<bool> CheckSteps(ScriptContext ctx, GameReplay replay)
    {
        ReplayStage? stage = null;
        foreach (bool step in PlayScriptCommands.FromMainScreen(ctx, "checkreplay", main => stage = ReplayStage.Open(main, replay)))
            yield return step;
        if (stage == null)
        {
            ctx.Fail("checkreplay: the replay could not start");
            yield break;
        }
        var playback = stage.Playback;
        while (!playback.Finished) yield return true;
        Console.WriteLine(Verdict(playback));
        stage.Close();
        ctx.Quit(playback.State == PlaybackState.Reproduced ? 0 : DivergedExitCode);
        yield return true;
    }

    /// <summary>The line a checked replay prints: what the game reached and whether it is the recorded end.</summary>
    public static string Verdict(ReplayPlayback p)
    {
        var end = p.Reached ?? p.Replay.End;
        string reached = string.Create(CultureInfo.InvariantCulture,
            $"bricks {end.Bricks} (left {end.BricksLeft}), marks {end.Marks}, end frame {end.Frames}, time {end.PlaySeconds:F2} s");
        return p.State == PlaybackState.Reproduced
            ? $"replay reproduced ({p.Replay.Mode.ToString().ToLowerInvariant()}{LevelText(p.Replay)}, {end.Outcome.ToString().ToLowerInvariant()}): {reached}"
            : $"replay diverged at frame {p.DivergedAt} of {p.FrameCount}: {p.DivergedWhy}; recorded: {ReplayPlayback.Describe(p.Replay.End)}";
    }

    static string LevelText(GameReplay r) => r.Mode == ReplayMode.Level ? " " + r.Level.ToString(CultureInfo.InvariantCulture) : "";
}
