using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;

namespace Tolvane.StoreSdk.Adverts;

/// <summary>
/// The local service's rewarded video: a full-screen page over everything that takes every
/// pointer event while it is open. The "video" runs <see cref="VideoSeconds"/> of real time,
/// so it plays on while the game is paused; it can be skipped after <see cref="SkipAfterSeconds"/>.
/// The reward is sent when the video ends; the close button appears once it has ended or been skipped.
/// </summary>
public sealed class RewardVideoPage : Behaviour
{
    public const float VideoSeconds = 5f;
    public const float SkipAfterSeconds = 2f;
    static readonly SlotText Countdown = new("store.ad.countdown");

    // Makes the text above with the first page, not at its first frame.
    static RewardVideoPage() { }
    public const int SortOrder = 30000;

    static readonly Color Backdrop = new(0.05f, 0.05f, 0.09f, 0.97f);
    static readonly Color Stage = new(0.11f, 0.12f, 0.2f);
    static readonly Color Orange = Color.FromHex("F39A2B");
    static readonly Color Grey = Color.FromHex("8A8F99");

    IRewardVideoInteractionListener? _listener;
    Action? _onRewarded, _onGone;
    UILabel _countdown = null!;
    float _elapsed;
    bool _ended, _closed;

    public UIButton SkipButton { get; private set; } = null!;
    public UIButton CloseButton { get; private set; } = null!;
    /// <summary>The advert picture; pressing it is a click on the advert.</summary>
    public UIButton Picture { get; private set; } = null!;

    /// <summary>Whole seconds left of the video, as the countdown shows them.</summary>
    public int SecondsLeft => _ended ? 0 : (int)MathF.Ceiling(VideoSeconds - _elapsed);

    internal static RewardVideoPage Open(World world, IRewardVideoInteractionListener? listener, Action onRewarded, Action onGone)
    {
        var root = world.CreateObject("RewardVideoPage");
        root.KeepOnLoad();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        root.AddComponent<UIBlocker>();
        var page = root.AddComponent<RewardVideoPage>();
        page._listener = listener;
        page._onRewarded = onRewarded;
        page._onGone = onGone;
        page.Build();
        // Escape is the page's cancel: a skip while it may be skipped, a close once it has ended; never a reward.
        StorePageParts.OnEscape(root, () =>
        {
            if (page._ended) page.Close();
            else page.Skip();
        });
        listener?.OnAdShown();
        return page;
    }

    void Build()
    {
        var backdrop = Add("backdrop", Transform, Vector2.Zero, Vector2.Zero);
        backdrop.GetComponent<UIRect>()!.Stretch();
        backdrop.AddComponent<UIImage>().Color = Backdrop;

        var picture = Add("picture", backdrop.Transform, new Vector2(0, 60), new Vector2(900, 1100));
        picture.AddComponent<UIImage>().Color = Stage;
        picture.AddComponent<UIClip>();
        Picture = picture.AddComponent<UIButton>();
        Picture.Clicked += () => _listener?.OnAdClicked();
        var balls = Add("balls", picture.Transform, Vector2.Zero, Vector2.Zero);
        balls.GetComponent<UIRect>()!.Stretch();
        balls.AddComponent<BouncingBalls>().RaycastTarget = false;

        Label("title", backdrop.Transform, new Vector2(0, 720), Texts.Get("store.ad.title"), 46, Color.White);
        _countdown = Label("countdown", backdrop.Transform, new Vector2(300, 830), "", 44, Orange);

        SkipButton = Button("btn_skip", backdrop.Transform, new Vector2(-340, 830), Texts.Get("store.ad.skip"), Grey);
        SkipButton.Clicked += Skip;
        SkipButton.Owner.SetActive(false);
        CloseButton = Button("btn_close", backdrop.Transform, new Vector2(0, -700), Texts.Get("common.close"), Orange);
        CloseButton.Clicked += Close;
        CloseButton.Owner.SetActive(false);
        ShowCountdown();
    }

    SceneObject Add(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = World.CreateObject(name, parent);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    UILabel Label(string name, Transform parent, Vector2 position, string text, float size, Color color)
    {
        var label = Add(name, parent, position, new Vector2(760, 80)).AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    UIButton Button(string name, Transform parent, Vector2 position, string text, Color color)
    {
        var obj = Add(name, parent, position, new Vector2(320, 120));
        obj.AddComponent<UIImage>().Color = color;
        var button = obj.AddComponent<UIButton>();
        var label = Label("text", obj.Transform, Vector2.Zero, text, 48, Color.White);
        label.Owner.GetComponent<UIRect>()!.Stretch();
        return button;
    }

    protected override void Update()
    {
        if (_ended) return;
        _elapsed += World.Time.UnscaledDeltaTime;
        if (_elapsed >= SkipAfterSeconds) SkipButton.Owner.SetActive(true);
        if (_elapsed >= VideoSeconds) End(rewarded: true);
        ShowCountdown();
    }

    /// <summary>Every frame of the video: the seconds are written into the label, no string made.</summary>
    void ShowCountdown()
    {
        if (_ended) _countdown.Text = "";
        else _countdown.SetNumber(Countdown.Before, SecondsLeft, Countdown.After);
    }

    void End(bool rewarded)
    {
        _ended = true;
        SkipButton.Owner.SetActive(false);
        CloseButton.Owner.SetActive(true);
        ShowCountdown();
        if (!rewarded) return;
        _listener?.OnVideoCompleted();
        _onRewarded?.Invoke();
        _listener?.OnRewardVerified(true, 1, "reward", 0, "");
    }

    /// <summary>Stops the video without a reward; the player still has to close the page.</summary>
    public void Skip()
    {
        if (_ended || _elapsed < SkipAfterSeconds) return;
        End(rewarded: false);
        _listener?.OnSkipped();
    }

    public void Close()
    {
        if (!_ended || _closed) return;
        _closed = true;
        Owner.Destroy();
        _onGone?.Invoke();
        _listener?.OnAdClosed();
    }
}

/// <summary>The advert's moving picture: coloured balls bouncing off the edges of their rectangle.</summary>
internal sealed class BouncingBalls : UIGraphic
{
    static readonly (Color Color, float Radius, Vector2 Speed, Vector2 Phase)[] Balls =
    [
        (Color.FromHex("F25C54"), 60, new(0.31f, 0.23f), new(0.1f, 0.7f)),
        (Color.FromHex("F7B267"), 45, new(0.19f, 0.37f), new(0.6f, 0.2f)),
        (Color.FromHex("4FC3F7"), 70, new(0.27f, 0.17f), new(0.4f, 0.9f)),
        (Color.FromHex("81C784"), 40, new(0.41f, 0.29f), new(0.8f, 0.5f)),
        (Color.FromHex("BA68C8"), 55, new(0.23f, 0.43f), new(0.3f, 0.3f)),
    ];

    protected override void Draw(in UIDrawArgs args)
    {
        // The picture repeats; only the phase within a long period matters, which a float keeps exact.
        float t = (float)(World.Time.RealtimeSinceStartup % 3600.0);
        var area = args.ScreenRect;
        var tint = Color * Tint;
        tint = tint with { A = tint.A * args.Alpha };
        foreach (var (color, radius, speed, phase) in Balls)
        {
            float r = radius * args.PixelsPerUnit.X;
            var free = new Vector2(MathF.Max(area.Width - 2 * r, 0), MathF.Max(area.Height - 2 * r, 0));
            var at = new Vector2(Bounce(t * speed.X + phase.X), Bounce(t * speed.Y + phase.Y));
            args.Renderer.FillCircle(new Vector2(area.X + r, area.Y + r) + at * free, r, tint * color);
        }
    }

    // 0 → 1 → 0 once per unit: a ball going back and forth between two walls.
    static float Bounce(float x)
    {
        float f = x - MathF.Floor(x);
        return f < 0.5f ? f * 2 : 2 - f * 2;
    }
}
