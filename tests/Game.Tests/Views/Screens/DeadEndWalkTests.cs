using System.Diagnostics;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Platform;
using Tolvane.Game.Platform.Update;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Platform.Update;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Views.Services;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Adverts;
using Tolvane.StoreSdk.AntiAddiction;
using Tolvane.StoreSdk.Cloud;
using Tolvane.StoreSdk.Community;
using Tolvane.StoreSdk.Login;
using Tolvane.StoreSdk.Update;
using Xunit;

namespace Tolvane.Game.Tests.Views.Screens;

/// <summary>
/// No dead ends: every screen and store page a player can meet has a button that, pressed
/// (after at most one other press), closes it or quits the game; the main screen, the home the
/// others lead back to, has one that opens another screen. Each row of presses is tried in a
/// fresh scene, in the order of the screen's tree, until one leads on. A dialog or store page
/// opened over a screen is no way on: closing it comes back to the same screen.
/// </summary>
public sealed class DeadEndWalkTests
{
    /// <summary>Screens with a template that do not hold the player, and why.</summary>
    static readonly Dictionary<string, string> NotHolding = new()
    {
        [TagForView.TopTipsView] = "a banner over the screens that takes no touch",
        [TagForView.GmView] = "the developer panel, opened only while the developer switch is on",
        [TagForView.WidgetsView] = "a developer's screen, opened only by the developer panel and scripts",
    };

    /// <summary>The screen every other one leads back to; it stays under what it opens.</summary>
    const string Home = TagForView.MainView;

    /// <summary>How a player meets a screen where that is more than opening it as the game does.</summary>
    internal static readonly Dictionary<string, Action<ViewScene>> Meet = new()
    {
        [TagForView.UpdategameView] = HeldAfterCancel,
    };

    /// <summary>Every tag of <see cref="TagForView"/> with a screen that holds the player.</summary>
    internal static IEnumerable<string> Holding() =>
        ScreenContractTests.TagTexts().Where(tag => ScreenContractTests.HasScreen(tag) && !NotHolding.ContainsKey(tag));

    public static TheoryData<string> HoldingTags => new(Holding());

    /// <summary>The update screen held by a newer version on the store's page, its update prompt cancelled.</summary>
    static void HeldAfterCancel(ViewScene scene)
    {
        StoreServices.Update = new LocalStoreUpdate();
        UpdateCheckWorld.PublishNewerOnLocalSite();
        scene.World.CreateObject(UpdateMgr.StartUpObjectName);
        scene.Views.ShowViewNow(TagForView.UpdategameView, new UpdategameView(), RootType.Middle);
        // The page is read on a worker; frames of no time keep the progress timer still meanwhile.
        var bound = Stopwatch.StartNew();
        while (scene.World.Find("StoreUpdatePrompt") == null)
        {
            if (bound.Elapsed > TimeSpan.FromSeconds(15)) throw new TimeoutException("the update prompt did not come");
            scene.Game.Frames(1, 0f);
            System.Threading.Thread.Sleep(1);
        }
        scene.Click("StoreUpdatePrompt/panel/btn_1");
        scene.Frames(2);
    }

    /// <summary>A screen or page as the player met it, in a world of its own.</summary>
    internal abstract class Met : IDisposable
    {
        public abstract World World { get; }
        public abstract SceneObject Root { get; }
        /// <summary>The last press closed it, quit the game or opened another screen.</summary>
        public abstract bool LedOn();
        public abstract void Dispose();

        /// <summary>What the player may press: the root's buttons, then those of what its presses opened.</summary>
        public List<UIButton> Buttons()
        {
            var found = new List<UIButton>();
            foreach (var root in Roots())
                if (!root.IsDestroyed) root.GetComponentsInChildren(found);
            return found;
        }

        protected virtual IEnumerable<SceneObject> Roots() => [Root];
    }

    internal sealed class MetScreen : Met
    {
        readonly ViewScene scene = new();
        readonly string tag;
        readonly HashSet<string> before;

        public MetScreen(string tag)
        {
            this.tag = tag;
            if (Meet.TryGetValue(tag, out var meet)) meet(scene);
            else scene.Views.ShowViewNow(tag, ScreenContractTests.Open(tag), RootType.Middle);
            scene.Frames(2);
            Root = scene.Views.GetView(tag)?.ViewGo ?? throw new InvalidOperationException(tag + " did not open");
            before = Showing();
        }

        public override World World => scene.World;
        public override SceneObject Root { get; }

        /// <summary>The screens showing that a player gets on from (a banner is none).</summary>
        HashSet<string> Showing() =>
            ScreenContractTests.TagTexts().Where(t => t != TagForView.TopTipsView && scene.Views.IsShowing(t)).ToHashSet();

        /// <summary>Closed or quit; from home, any other screen is a way on.</summary>
        protected override IEnumerable<SceneObject> Roots() =>
            Showing().Except(before).Select(t => scene.Views.GetView(t)!.ViewGo).OfType<SceneObject>().Prepend(Root);

        public override bool LedOn() =>
            !scene.Views.IsShowing(tag) || World.QuitRequested || (tag == Home && Showing().Except(before).Any());
        public override void Dispose() => scene.Dispose();
    }

    internal sealed class MetPage : Met
    {
        readonly GameWorld game = new();

        public MetPage(string name)
        {
            Root = StorePages[name](game);
            game.Frames(1);
        }

        public override World World => game.World;
        public override SceneObject Root { get; }
        public override bool LedOn() => Root.IsDestroyed;
        public override void Dispose() => game.Dispose();
    }

    /// <summary>Presses in a row tried before giving up: a page may offer its close only after a skip.</summary>
    const int MaxPresses = 2;

    /// <summary>
    /// Tries every button of what <paramref name="meet"/> gives, then every button after each of
    /// those, each row of presses in a fresh world, until one leads on.
    /// </summary>
    static void Walk(string name, Func<Met> meet)
    {
        var rows = new Queue<int[]>([[]]);
        var tried = new List<string>();
        while (rows.Count > 0)
        {
            var row = rows.Dequeue();
            using var met = meet();
            var trail = new List<string>();
            bool pressedAll = true;
            foreach (int i in row)
            {
                var buttons = met.Buttons();
                if (i >= buttons.Count || !Press(met, buttons[i], trail)) { pressedAll = false; break; }
            }
            if (!pressedAll) { tried.Add(string.Join(" → ", trail)); continue; }
            if (row.Length > 0 && met.LedOn()) return;
            if (row.Length > 0) tried.Add(string.Join(" → ", trail));
            if (row.Length < MaxPresses)
                for (int j = 0; j < met.Buttons().Count; j++) rows.Enqueue([.. row, j]);
        }
        Assert.Fail(name + " is a dead end: no press leads back or out. Pressed: " +
            (tried.Count == 0 ? "nothing, it has no button" : string.Join("; ", tried)));
    }

    /// <summary>Clicks a point of the button the player can see (a full-screen close button lies under its panel).</summary>
    static bool Press(Met met, UIButton button, List<string> trail)
    {
        trail.Add(PathOf(button.Owner));
        if (VisiblePoint(met.World, button) is not Vector2 at)
        {
            trail[^1] += " (covered)";
            return false;
        }
        foreach (bool down in new[] { false, true, false })
            met.World.Frame(GameWorld.Step, new InputFrame { PointerPosition = at, PointerDown = down });
        met.World.Frame(GameWorld.Step, default);
        met.World.Frame(GameWorld.Step, default);
        return true;
    }

    internal static Vector2? VisiblePoint(World world, UIButton button)
    {
        const int Grid = 9;
        var r = button.Owner.GetComponent<UIRect>()!.ScreenRect;
        for (int gy = 0; gy < Grid; gy++)
            for (int gx = 0; gx < Grid; gx++)
            {
                var at = new Vector2(r.X + r.Width * (gx + 0.5f) / Grid, r.Y + r.Height * (gy + 0.5f) / Grid);
                var hit = UIEvents.Raycast(world, at);
                while (hit != null && hit.GetComponent<UIButton>() == null) hit = hit.Transform.Parent?.Owner;
                if (hit == button.Owner) return at;
            }
        return null;
    }

    internal static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Insert(0, t.Owner.Name);
        return string.Join("/", names);
    }

    [Theory]
    [MemberData(nameof(HoldingTags))]
    public void Every_screen_a_player_meets_has_a_way_back_or_out(string tag) => Walk(tag, () => new MetScreen(tag));

    /// <summary>
    /// The store's pages that hold the player, each opened as the game's flow opens it, by the
    /// name of the class that draws it. Every page class of the store stand-in must be here.
    /// </summary>
    internal static readonly Dictionary<string, Func<GameWorld, SceneObject>> StorePages = new()
    {
        [nameof(SignInPage)] = _ =>
        {
            var cloud = new LocalCloudAccounts(new LocalAccountBook());
            cloud.LoginWithStore();
            return cloud.Page!.Owner;
        },
        [nameof(VerificationPage)] = _ =>
        {
            var service = new LocalAntiAddiction();
            service.Init(new AntiAddictionConfig("client", false, true), (_, _) => { });
            service.Start("union-1");
            return service.Page!.Owner;
        },
        [nameof(RewardVideoPage)] = AdvertPage,
        [nameof(StoreDialog)] = game =>
        {
            new LocalStoreUpdate().ShowUpdatePrompt(() => { });
            return game.World.Find("StoreUpdatePrompt")!;
        },
        [nameof(MomentPostPage)] = game =>
        {
            string picture = game.Root + "/cache/share.png";
            ImageCodec.SavePng(new Image(9, 16), picture);
            var moments = new LocalStoreMoments();
            moments.Publish(MomentOrientation.Portrait, [picture], "轻松拿捏，成功通关！");
            return moments.Page!.Owner;
        },
        [nameof(MyPostsPage)] = _ =>
        {
            var moments = new LocalStoreMoments();
            moments.Open(MomentOrientation.Portrait);
            return moments.Page!.Owner;
        },
        [nameof(FeedbackPage)] = _ =>
        {
            var moments = new LocalStoreMoments();
            moments.DirectlyOpen(MomentOrientation.Portrait, MomentPage.Shortcut, new Dictionary<string, string> { [MomentPage.SceneIdKey] = "scene-7" });
            return moments.Page!.Owner;
        },
    };

    /// <summary>The revive advert through the game's advert flow, met once its skip button has come.</summary>
    static SceneObject AdvertPage(GameWorld game)
    {
        var service = new LocalAdvertService(seed: 3);
        StoreServices.Adverts = service;
        game.World.Network = new FixedNetworkStatus();
        CommonTool.AddUser("player-7", "", "");
        ADMgr.Instance.InitTapAD();
        game.Frames(10);
        ADItemMgr.Instance.GetADItem(ADClickType.FuHuo)!.ADRewardClick(() => { }, _ => { });
        game.Frames((int)MathF.Ceiling(RewardVideoPage.SkipAfterSeconds / GameWorld.Step) + 1);
        return service.Page!.Owner;
    }

    public static TheoryData<string> StorePageNames => new(StorePages.Keys);

    [Fact]
    public void Every_page_class_of_the_store_is_walked()
    {
        var pages = typeof(StoreServices).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract && t.Name.EndsWith("Page", StringComparison.Ordinal))
            .Select(t => t.Name).Append(nameof(StoreDialog));
        Assert.Empty(pages.Except(StorePages.Keys));
    }

    [Theory]
    [MemberData(nameof(StorePageNames))]
    public void Every_store_page_has_a_button_that_closes_it(string name) => Walk(name, () => new MetPage(name));

    /// <summary>Esc is every store page's cancel or close, as on the game's dialogs (the advert's takes a skip first).</summary>
    [Theory]
    [MemberData(nameof(StorePageNames))]
    public void Escape_closes_every_store_page(string name)
    {
        using var met = new MetPage(name);
        var escape = new InputFrame();
        escape.Pressed.Add(Key.Escape);
        for (int i = 0; i < MaxPresses && !met.LedOn(); i++)
        {
            met.World.Frame(GameWorld.Step, escape);
            met.World.Frame(GameWorld.Step, default);
        }
        Assert.True(met.LedOn(), name + " is still open after Esc");
    }
}
