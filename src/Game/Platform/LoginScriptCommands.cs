using Tolvane.Engine;
using Tolvane.Engine.Scripting;
using Tolvane.Game.Views.Services;
using Tolvane.StoreSdk.AntiAddiction;
using Tolvane.StoreSdk.Cloud;

namespace Tolvane.Game.Platform;

/// <summary>
/// <c>login NAME [20s]</c>: signs in through the login scene as a player would — the login
/// button, a new store account typed on the sign-in page, an adult birth year on the
/// verification page — and waits until the enter-game button shows. An account already
/// logged in is kept. NAME is letters and digits. <see cref="IntoGame"/> goes on into the game
/// scene, for commands that start from the main screen.
/// </summary>
public static class LoginScriptCommands
{
    public const string EnterGamePath = "LoginCanvas/EnterGameButton";
    const string LoginButtonPath = "LoginCanvas/LoginButton";
    const string LoginSceneName = "LoginScene";
    const float DefaultWaitSeconds = 20f;
    /// <summary>Frames the enter-game button must stay up with no store page over it.</summary>
    const int SettleFrames = 10;

    /// <summary>The account <see cref="IntoGame"/> signs in with when none is signed in yet.</summary>
    public const string ScriptPlayer = "Player";

    public static void Register(ScriptRunner runner) => runner.Register("login", Login);

    /// <summary>Whether the game is still at the login scene.</summary>
    public static bool AtLoginScene(World world) => world.Find(LoginSceneName) != null;

    /// <summary>From the login scene into the game scene as a player goes: signed in (as <see cref="ScriptPlayer"/> unless an account is already), then the enter-game button.</summary>
    public static IEnumerable<bool> IntoGame(ScriptContext ctx, string command)
    {
        foreach (var step in LoginSteps(ctx, ScriptPlayer, DefaultWaitSeconds, command)) yield return step;
        if (ctx.World.Find(EnterGamePath) == null) yield break; // not signed in (told) or already gone on
        foreach (var step in ViewScriptCommands.PressSteps(ctx, EnterGamePath)) yield return step;
    }

    static Func<ScriptContext, IEnumerable<bool>> Login(ScriptArgs a)
    {
        a.Expect(1, 2);
        string name = a.Word(0);
        if (!name.All(char.IsAsciiLetterOrDigit)) throw new ScriptException(a.Line, "login: the name takes letters and digits only");
        float timeout = a.Count == 2 ? a.Seconds(1) ?? throw new ScriptException(a.Line, "login: the time needs a trailing 's', as in 20s") : DefaultWaitSeconds;
        return ctx => LoginSteps(ctx, name, timeout, "login");
    }

    static IEnumerable<bool> LoginSteps(ScriptContext ctx, string name, float timeout, string command)
    {
        float waited = 0;
        int settled = 0;
        while (settled < SettleFrames)
        {
            if (waited > timeout)
            {
                ctx.Fail($"{command}: not logged in after {timeout}s");
                yield break;
            }
            var world = ctx.World;
            if (!AtLoginScene(world)) yield break; // already on into the game: nothing to sign in
            IEnumerable<bool>? steps = null;
            if (world.Find(SignInPage.ObjectName)?.GetComponent<SignInPage>() is { } signIn) steps = SignIn(ctx, signIn, name);
            else if (world.Find(VerificationPage.ObjectName) != null) steps = ViewScriptCommands.PressSteps(ctx, VerificationPage.ObjectName + "/card/btn_submit");
            else if (world.Find(LoginButtonPath) != null && LoginScene()?.ConnectWeb == true) steps = ViewScriptCommands.PressSteps(ctx, LoginButtonPath);
            settled = steps == null && world.Find(EnterGamePath) != null ? settled + 1 : 0;
            foreach (var step in steps ?? [true])
            {
                yield return step;
                waited += ctx.FrameDelta;
            }
        }

        Tolvane.Game.Platform.LoginScene? LoginScene() => ctx.World.Find(LoginSceneName)?.GetComponent<LoginScene>();
    }

    static IEnumerable<bool> SignIn(ScriptContext ctx, SignInPage page, string name)
    {
        foreach (var step in ViewScriptCommands.PressSteps(ctx, SignInPage.ObjectName + "/card/row_" + page.NewRow)) yield return step;
        // Typed as a keyboard types: a character a frame.
        foreach (char c in name)
        {
            ctx.Type(c.ToString());
            yield return true;
        }
        foreach (var step in ViewScriptCommands.PressSteps(ctx, SignInPage.ObjectName + "/card/btn_authorise")) yield return step;
    }
}
