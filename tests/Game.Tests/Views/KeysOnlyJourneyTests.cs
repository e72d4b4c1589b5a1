using System.Diagnostics;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.UI;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform;
using Tolvane.Game.Play;
using Tolvane.Game.Share;
using Tolvane.Game.Tests.Share;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Achievements;
using Tolvane.StoreSdk.Adverts;
using Tolvane.StoreSdk.AntiAddiction;
using Tolvane.StoreSdk.Cloud;
using Tolvane.StoreSdk.Community;
using Tolvane.StoreSdk.Login;
using Tolvane.StoreSdk.Update;
using Xunit;

namespace Tolvane.Game.Tests.Views;

/// <summary>
/// A new player's whole way through the game with no pointer event at all, on the keyboard and
/// again on a pad: from a fresh start through the login and the store's sign-in and verification
/// pages to the main screen, each way to play and its pause screen, the settings, the achievements
/// with a claim and the exchange, the level selection with a jump, a share post, the feedback page,
/// and back home each time. Names and years are typed (a pad has no letters); every move and press
/// is a key or a pad button.
/// </summary>
public sealed class KeysOnlyJourneyTests
{
    const string Main = "RootMiddle/main/bk/";
    const string Pause = "RootMiddle/pause/bk/gamepause/";

    /// <summary>The player's hands: the keyboard or a pad.</summary>
    abstract class Hands(World world)
    {
        public World World { get; } = world;
        public abstract string Name { get; }
        public abstract void Press();
        public abstract void Back();
        public abstract void PauseGame();
        /// <summary>Moves the focus onto <paramref name="target"/> by the device's own moves.</summary>
        public abstract void FocusOn(SceneObject target);
        public abstract void Step(int direction);

        protected void Frame(InputFrame frame)
        {
            World.Frame(GameWorld.Step, frame);
            World.Frame(GameWorld.Step, default);
        }

        public void Type(string text) => Frame(new InputFrame { Text = text });
    }

    sealed class Keys(World world) : Hands(world)
    {
        public override string Name => "keys";
        public override void Press() => Key(Engine.Input.Key.Enter);
        public override void Back() => Key(Engine.Input.Key.Escape);
        public override void PauseGame() => Key(Engine.Input.Key.P);
        public override void Step(int direction) => Key(direction < 0 ? Engine.Input.Key.Left : Engine.Input.Key.Right);

        void Key(Key key)
        {
            var frame = new InputFrame();
            frame.Pressed.Add(key);
            Frame(frame);
        }

        /// <summary>Tab round the screen until the focus is there.</summary>
        public override void FocusOn(SceneObject target)
        {
            for (int i = 0; i < 80 && UIFocus.Focused(World) != target; i++) Key(Engine.Input.Key.Tab);
            Assert.True(UIFocus.Focused(World) == target, "Tab never reached " + target.Name);
        }
    }

    sealed class Pad(World world) : Hands(world)
    {
        static readonly PadButtons[] Ways = [PadButtons.Up, PadButtons.Down, PadButtons.Left, PadButtons.Right];

        public override string Name => "pad";
        public override void Press() => Button(PadButtons.A);
        public override void Back() => Button(PadButtons.B);
        public override void PauseGame() => Button(PadButtons.Start);
        public override void Step(int direction) => Frame(new InputFrame { Pad = new PadFrame(true, default, default, new Vector2(direction, 0)) });

        void Button(PadButtons b) => Frame(new InputFrame { Pad = new PadFrame(true, b, b, default) });

        /// <summary>
        /// The d-pad's way there: the moves are first learnt from each control the focus can reach
        /// (put there directly), then the focus goes back where it was and the way is played on the d-pad.
        /// </summary>
        public override void FocusOn(SceneObject target)
        {
            if (UIFocus.Focused(World) == null) Button(PadButtons.Up);
            var start = UIFocus.Focused(World) ?? throw new InvalidOperationException("the pad shows no focus");
            var cameBy = new Dictionary<SceneObject, (SceneObject From, PadButtons Way)>();
            var queue = new Queue<SceneObject>([start]);
            var seen = new HashSet<SceneObject> { start };
            while (queue.Count > 0 && !seen.Contains(target))
            {
                var from = queue.Dequeue();
                foreach (var way in Ways)
                {
                    UIFocus.Focus(World, from);
                    Button(way);
                    if (UIFocus.Focused(World) is { } to && seen.Add(to))
                    {
                        cameBy[to] = (from, way);
                        queue.Enqueue(to);
                    }
                }
            }
            Assert.True(seen.Contains(target), "the d-pad never reaches " + target.Name);
            var path = new List<PadButtons>();
            for (var at = target; at != start; at = cameBy[at].From) path.Insert(0, cameBy[at].Way);
            UIFocus.Focus(World, start);
            foreach (var way in path) Button(way);
            Assert.True(UIFocus.Focused(World) == target, "the d-pad went astray on its way to " + target.Name);
        }
    }

    sealed class Journey : IDisposable
    {
        public readonly GameWorld Game = new GameWorld(shippedAssets: true).WithTable(AchieveWorld.Table);
        public readonly Hands Hands;

        public Journey(bool pad)
        {
            World.Network = new FixedNetworkStatus();
            // The store's own services of a first start: no account yet, the pages a player meets.
            var accounts = new LocalAccountBook();
            StoreServices.Login = new LocalStoreLogin(accounts);
            StoreServices.CloudAccounts = new LocalCloudAccounts(accounts);
            StoreServices.AntiAddiction = new LocalAntiAddiction(accounts);
            StoreServices.Adverts = new ScriptedAdvertService();
            StoreServices.Update = new ScriptedStoreUpdate();
            StoreServices.Achievements = new ScriptedStoreAchievements();
            StoreServices.Moments = new LocalStoreMoments();
            World.Scenes.Register(LoginSceneDef.Name, LoginSceneDef.Build);
            World.Scenes.Register(MainScene.Name, MainScene.Build);
            World.Scenes.LoadSceneNow(LoginSceneDef.Name);
            Hands = pad ? new Pad(World) : new Keys(World);
        }

        public World World => Game.World;

        public SceneObject At(string path) => World.Find(path) ?? throw new InvalidOperationException("nothing shows at " + path);

        /// <summary>Frames until <paramref name="done"/>; real time too, for the reads done on workers.</summary>
        public void Until(Func<bool> done, string what)
        {
            var bound = Stopwatch.StartNew();
            while (!done())
            {
                if (bound.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException(Hands.Name + ": " + what + " never came");
                Game.Frames(1, 1 / 60f);
                System.Threading.Thread.Sleep(1);
            }
        }

        public static bool Showing(string tag) => ViewManager.Instance?.IsShowing(tag) ?? false;

        public void Press(string path)
        {
            Until(() => World.Find(path) != null, path);
            Hands.FocusOn(At(path));
            Hands.Press();
        }

        public void PressUntil(string path, Func<bool> done, string what)
        {
            Press(path);
            Until(done, what);
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_start_goes_through_every_screen_and_back_without_a_pointer(bool pad)
    {
        using var j = new Journey(pad);
        var hands = j.Hands;

        // The login: Enter presses the login button, the name is typed and signed in with Enter, the year typed and submitted.
        j.Until(() => j.World.Find("LoginCanvas/LoginButton") != null, "the login button");
        hands.Press();
        j.Until(() => j.World.Find(SignInPage.ObjectName) != null, "the sign-in page");
        hands.Type("Mia");
        hands.Press();
        j.Until(() => j.World.Find(VerificationPage.ObjectName) != null, "the verification page");
        hands.Type("1990");
        hands.Press();
        j.Until(() => j.World.Find(VerificationPage.ObjectName) == null && j.World.Find("LoginCanvas/EnterGameButton") != null, "the enter-game button");
        hands.Press();
        j.Until(() => Journey.Showing(TagForView.MainView), "the main screen");

        // Each way to play, paused and left for home.
        foreach (var (mode, playing) in new[] { ("btn_sel4", TagForView.MainView), ("btn_sel_sj", TagForView.ShootmainView) })
        {
            j.Press(Main + "gameselect/" + mode);
            j.Until(() => Running(playing), mode + "'s game");
            hands.PauseGame();
            j.Until(() => Journey.Showing(TagForView.PauseView), mode + "'s pause screen");
            j.PressUntil(Pause + "btn_home", () => !Journey.Showing(TagForView.PauseView) && !Journey.Showing(TagForView.ShootmainView), "home from " + mode);
        }

        // Level mode: the selection, a jump to level 3, paused and home.
        DataOpera.Instance.mainViewData.reachGK = 3;
        j.PressUntil(Main + "gameselect/btn_sel_cg", () => Journey.Showing(TagForView.GkView), "the level selection");
        j.PressUntil("RootMiddle/gk/bk/gameselect/btn_sel2", () => j.World.Find("RootMiddle/gk/bk/btn_gksel") != null, "the jump grid");
        j.Press("RootMiddle/gk/bk/btn_gksel/gamelevel/btn_lv3");
        j.PressUntil("RootMiddle/gk/bk/btn_gksel/btn_go", () => !Journey.Showing(TagForView.GkView), "the jump");
        j.Until(() => Running(TagForView.MainView) && LevelGame.Field != null && DataOpera.Instance.mainViewData.curSelectLevel == 3, "level 3");
        hands.PauseGame();
        j.Until(() => Journey.Showing(TagForView.PauseView), "level 3's pause screen");
        j.PressUntil(Pause + "btn_home", () => !Journey.Showing(TagForView.PauseView), "home from level 3");

        // The settings: a slider steps with ← →, Esc or B closes.
        j.PressUntil(Main + "gameselect/btn_sel8", () => Journey.Showing(TagForView.SettingView), "the settings");
        float volume = DataOpera.Instance.settingViewData.bgmVolume;
        hands.FocusOn(j.At("RootMiddle/setting/bk/Scroll View/Viewport/Content/img_frame_sound/check_sound/slider_comp_bgm/probk/progress"));
        hands.Step(-1);
        Assert.True(DataOpera.Instance.settingViewData.bgmVolume < volume, hands.Name + ": the music slider did not step down");
        hands.Back();
        j.Until(() => !Journey.Showing(TagForView.SettingView), "the settings closing");

        // The achievements: a claim, then the exchange, each closed by Esc or B.
        DataOpera.Instance.achieveViewData.achieveState[101] = AchieveState.Done;
        j.PressUntil(Main + "gameselect/btn_sel5", () => Journey.Showing(TagForView.AchieveView), "the achievements");
        j.Press("RootMiddle/achieve/bk/land/sv_land/Viewport/content/item_2/bk/btn_getscore");
        j.Until(() => DataOpera.Instance.achieveViewData.allScore == 40, "the claimed points");
        j.PressUntil("RootMiddle/achieve/bk/btn_exchage", () => Journey.Showing(TagForView.ExchangeView), "the exchange");
        hands.Back();
        j.Until(() => !Journey.Showing(TagForView.ExchangeView), "the exchange closing");
        hands.Back();
        j.Until(() => !Journey.Showing(TagForView.AchieveView), "the achievements closing");

        // A share post: the record card of level mode, shared, typed and published.
        j.PressUntil(Main + "gameselect/btn_sel_cg", () => Journey.Showing(TagForView.GkView), "the level selection again");
        j.PressUntil("RootMiddle/gk/bk/gameselect/btn_sel3", () => Journey.Showing(TagForView.WarrecordView), "the record card");
        j.PressUntil("RootMiddle/warrecord/bk/btn_share", () => j.World.FindComponent<MomentPostPage>() != null, "the post page");
        hands.Type("好玩");
        j.Press("MomentPostPage/body/btn_publish");
        j.Until(() => j.World.FindComponent<MomentPostPage>() == null, "the post page closing");
        hands.Back();
        j.Until(() => !Journey.Showing(TagForView.WarrecordView), "the record card closing");
        hands.Back();
        j.Until(() => !Journey.Showing(TagForView.GkView), "the level selection closing");

        // The feedback page, left by Esc or B.
        j.PressUntil(Main + "gameselect/btn_sel9", () => j.World.FindComponent<FeedbackPage>() != null, "the feedback page");
        hands.Back();
        j.Until(() => j.World.FindComponent<FeedbackPage>() == null, "the feedback page closing");
        Assert.True(Journey.Showing(TagForView.MainView));
        Assert.Equal(Main + "gameselect/btn_sel9", DeadEndPath(UIFocus.Focused(j.World)));
    }

    static bool Running(string tag) => ViewManager.Instance?.GetView(tag) is PlayView { IsShowing: true, GameRunning: true };

    static string DeadEndPath(SceneObject? obj) => obj == null ? "(nothing)" : Tests.Views.Screens.DeadEndWalkTests.PathOf(obj);
}
