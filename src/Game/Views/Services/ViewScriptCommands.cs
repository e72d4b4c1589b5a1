using System.Numerics;
using System.Reflection;
using Tolvane.Engine.Scripting;
using Tolvane.Engine.UI;

namespace Tolvane.Game.Views.Services;

/// <summary>
/// Script commands for replaying screen flows:
/// <c>press PATH</c> clicks the centre of the active object at a scene path;
/// <c>pressif PATH</c> does so only when the object is showing (a button that comes and goes, as the end panel's);
/// <c>waitview TAG [10s]</c> waits until a screen of that tag shows, failing after the time;
/// <c>waitfor PATH</c> waits until the object at a scene path shows, failing after 10 s (a button that comes once an answer is in);
/// <c>show TAG [TEXT]</c> opens a screen directly (TEXT fills a message, help or banner);
/// <c>flytip TEXT</c> posts a fly tip. TAG is the tag text ("pause") or its name ("PauseView").
/// </summary>
public static class ViewScriptCommands
{
    const float DefaultWaitSeconds = 10f;

    public static void Register(ScriptRunner runner)
    {
        runner.Register("press", a => Press(a, required: true));
        runner.Register("pressif", a => Press(a, required: false));
        runner.Register("waitview", WaitView);
        runner.Register("waitfor", WaitFor);
        runner.Register("show", Show);
        runner.Register("flytip", PostFlyTip);
    }

    static readonly Lazy<Dictionary<string, string>> Tags = new(() =>
    {
        var tags = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var f in typeof(TagForView).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("View", StringComparison.Ordinal))
            {
                var tag = (string)f.GetRawConstantValue()!;
                tags[f.Name] = tag;
                tags[tag] = tag;
            }
        return tags;
    });

    static string Tag(ScriptArgs a, int i) =>
        Tags.Value.TryGetValue(a.Word(i), out var tag) ? tag : throw new ScriptException(a.Line, $"{a.Name}: unknown screen '{a.Word(i)}'");

    static Func<ScriptContext, IEnumerable<bool>> Press(ScriptArgs a, bool required)
    {
        if (a.Count == 0) throw new ScriptException(a.Line, a.Name + " takes a scene path");
        string path = a.Rest(0); // paths may hold spaces ("bk/Scroll View/…")
        return ctx => PressSteps(ctx, path, required);
    }

    /// <summary>Clicks the centre of the active object at <paramref name="path"/>; without one, fails the run when it is <paramref name="required"/>.</summary>
    public static IEnumerable<bool> PressSteps(ScriptContext ctx, string path, bool required = true)
    {
        var target = ctx.World.Find(path);
        var rect = target?.GetComponent<UIRect>();
        if (rect == null)
        {
            if (required) ctx.Fail($"press: no active screen object at '{path}'");
            yield break;
        }
        var r = rect.ScreenRect;
        foreach (var step in ctx.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2))) yield return step;
    }

    static Func<ScriptContext, IEnumerable<bool>> WaitView(ScriptArgs a)
    {
        a.Expect(1, 2);
        string tag = Tag(a, 0);
        float timeout = a.Count == 2 ? a.Seconds(1) ?? throw new ScriptException(a.Line, "waitview: the time needs a trailing 's', as in 5s") : DefaultWaitSeconds;
        return ctx => WaitViewSteps(ctx, tag, timeout);
    }

    static IEnumerable<bool> WaitViewSteps(ScriptContext ctx, string tag, float timeout)
    {
        float waited = 0;
        while (ViewManager.Instance?.IsShowing(tag) != true)
        {
            if (waited > timeout)
            {
                ctx.Fail($"waitview: '{tag}' not showing after {timeout}s");
                yield break;
            }
            yield return true;
            waited += ctx.FrameDelta;
        }
    }

    static Func<ScriptContext, IEnumerable<bool>> WaitFor(ScriptArgs a)
    {
        if (a.Count == 0) throw new ScriptException(a.Line, "waitfor takes a scene path");
        string path = a.Rest(0);
        return ctx => WaitForSteps(ctx, path);
    }

    static IEnumerable<bool> WaitForSteps(ScriptContext ctx, string path)
    {
        float waited = 0;
        while (ctx.World.Find(path) == null)
        {
            if (waited > DefaultWaitSeconds)
            {
                ctx.Fail($"waitfor: nothing showing at '{path}' after {DefaultWaitSeconds}s");
                yield break;
            }
            yield return true;
            waited += ctx.FrameDelta;
        }
    }

    static Func<ScriptContext, IEnumerable<bool>> Show(ScriptArgs a)
    {
        if (a.Count == 0) throw new ScriptException(a.Line, "show takes a screen tag");
        string tag = Tag(a, 0);
        string text = a.Rest(1).Replace("\\n", "\n");
        return ctx => ShowSteps(ctx, tag, text);
    }

    static IEnumerable<bool> ShowSteps(ScriptContext ctx, string tag, string text)
    {
        if (ViewManager.Instance is not { } views)
        {
            ctx.Fail("show: the scene has no view manager");
            yield break;
        }
        if (TagForView.Row(tag) is not { Scripted: true, View: { } view } row)
        {
            ctx.Fail($"show: '{tag}' cannot be opened from a script");
            yield break;
        }
        if (row.ShowWithText is { } show) show(views, text);
        else views.ShowView(tag, view());
        yield return true;
    }

    static Func<ScriptContext, IEnumerable<bool>> PostFlyTip(ScriptArgs a)
    {
        if (a.Count == 0) throw new ScriptException(a.Line, "flytip takes a text");
        string text = a.Rest(0);
        return _ => FlyTipSteps(text);
    }

    static IEnumerable<bool> FlyTipSteps(string text)
    {
        Tolvane.Game.Support.FlyTip.Show(text);
        yield return true;
    }
}
