using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Config;
using Tolvane.Game.Frame;
using Tolvane.Game.Res;
using Tolvane.Game.Share;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>
/// A share card: a full-screen picture with the player's name, the time and avatar. Its share
/// button renders the card off screen, writes it to "share.png" in the cache and hands it with
/// a boast sentence to the community's post page; a press on the background closes the card.
/// The game stays paused while the card is open.
/// </summary>
public abstract class ShareCardView : BaseView
{
    public enum CapturePicType
    {
        Share = 0,
        Save = 1,
    }

    public static string CaptureFailTip => Texts.Get("card.capture_fail");
    public static string WriteFailTip => Texts.Get("card.write_fail");
    public static readonly Color Clear = new(0, 0, 0, 0);

    protected SceneObject? bk, btn_share;
    protected UIImage? img_achieve;
    protected UIRawImage? img_avatar;
    protected UILabel? text_achieve_user, text_achieve_time;
    protected SceneObject? cloneBk;
    protected UICapture? uiCapture;
    protected Texture? avatarTexture;
    protected string achieveUser = "";
    protected DateTime achieveTime;
    protected ShareType shareType = ShareType.Achieve;
    protected CapturePicType curCapturePicType = CapturePicType.Share;
    protected NoParamCallBack? shareViewCloseCB;

    /// <summary>The sentences this card boasts with.</summary>
    protected abstract IReadOnlyList<string> Sentences { get; }
    /// <summary>The card's log lines at closing and at destruction.</summary>
    protected abstract string CloseLog { get; }
    protected abstract string DestroyLog { get; }

    public static string PictureName(CapturePicType type) => type == CapturePicType.Share ? "share.png" : "save.png";

    /// <summary>The player whose avatar the card shows (<see cref="CommonTool.ObjectId"/> when it was loaded).</summary>
    string? avatarOf;
    Action? avatarWritten;

    /// <summary>Binds the background, the share button and the avatar found at <paramref name="avatarGroup"/>.</summary>
    protected void InitCard(string avatarGroup)
    {
        bk = viewgo?.FindChild("bk");
        Bind("bk", () => BtnCloseClick(false));
        btn_share = viewgo?.FindChild("bk/btn_share");
        Bind("bk/btn_share", BtnShareClick);
        img_achieve = Find<UIImage>(avatarGroup + "/img_achieve");
        img_avatar = Find<UIRawImage>(avatarGroup + "/img_achieve/img_avatar");
        LoadUserAvatar();
        AvatarCache.Written += avatarWritten = LoadUserAvatar;
        text_achieve_user = Find<UILabel>("bk/text_achieve_user");
        text_achieve_time = Find<UILabel>("bk/text_achieve_time");
    }

    /// <summary>A card shown again shows the avatar of the player signed in now: loaded anew only when that is another player.</summary>
    protected void RefreshAvatar()
    {
        if (!string.Equals(avatarOf, CommonTool.ObjectId, StringComparison.Ordinal)) LoadUserAvatar();
    }

    void LoadUserAvatar()
    {
        avatarOf = CommonTool.ObjectId;
        string? path = AvatarCache.CurrentPath();
        bool exists = path != null && DataFiles.Exists(path);
        LogHelp.xLog("avatarPath:" + path + ", exist:" + exists);
        avatarTexture = exists && ImageLoader.Instance?.LoadAvatar(path!) is { } loaded ? Round(loaded) : null;
        if (avatarTexture != null)
        {
            if (img_achieve != null) img_achieve.Color = Clear;
            if (img_avatar != null)
            {
                img_avatar.ShowOwned(avatarTexture);
                img_avatar.Owner.SetActive(true);
            }
            return;
        }
        if (img_achieve != null) img_achieve.Color = Color.White;
        img_avatar?.Owner.SetActive(false);
    }

    /// <summary>The picture cut to the circle inside it, so it sits in the card's round frame.</summary>
    static Texture Round(Texture avatar)
    {
        if (avatar.Pixels is not { } source) return avatar;
        var image = new Image(source.Width, source.Height, (byte[])source.Rgba.Clone());
        float r = MathF.Min(image.Width, image.Height) / 2f, cx = image.Width / 2f, cy = image.Height / 2f;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float cover = Math.Clamp(r - d + 0.5f, 0f, 1f);
                int i = (y * image.Width + x) * 4 + 3;
                image.Rgba[i] = (byte)(image.Rgba[i] * cover);
            }
        return new Texture(image, avatar.Name);
    }

    /// <summary>
    /// The picture of a card whose background is <paramref name="background"/> units: the card is
    /// laid out on the portrait reference screen, and a wider window widens only its background,
    /// so the picture is no wider than the reference shape at the background's height.
    /// </summary>
    public static Vector2 PictureSize(Vector2 background)
    {
        float widest = background.Y * CfgCommonLogic.ReferenceResolutionWidth / CfgCommonLogic.ReferenceResolutionHeight;
        // Whole pixels: a canvas's size in units comes out a hair under the whole number.
        return new Vector2(MathF.Round(MathF.Min(background.X, widest)), MathF.Round(background.Y));
    }

    /// <summary>The player's name and the time; a card of a player without a name says who it is for anyway.</summary>
    protected void ShowUserAndTime()
    {
        if (text_achieve_user != null) text_achieve_user.Text = achieveUser.Length > 0 ? achieveUser : Texts.Get("card.player");
        if (text_achieve_time == null) return;
        Span<char> text = stackalloc char[TimeFormat.Length];
        text_achieve_time.SetText(achieveTime.TryFormat(text, out int written, TimeFormat, System.Globalization.CultureInfo.InvariantCulture) ? text[..written] : "");
    }

    /// <summary>Shows what the picture must hold and not the share button.</summary>
    protected virtual void PrepareCapture()
    {
        btn_share?.SetActive(false);
        text_achieve_user?.Owner.SetActive(true);
        text_achieve_time?.Owner.SetActive(true);
    }

    public void BtnShareClick()
    {
        curCapturePicType = CapturePicType.Share;
        try
        {
            LogHelp.xLog("BtnShareClick");
            var root = ViewRoot.Instance;
            root?.ShowBtnMask();
            PrepareCapture();
            var layer = root?.GetRoot(RootType.Render);
            if (bk == null || layer == null) throw new InvalidOperationException("no card or no render layer");
            if (cloneBk != null) cloneBk.Destroy();
            cloneBk = bk.Clone(layer);
            var rect = cloneBk.GetComponent<UIRect>()!;
            rect.SizeDelta = Vector2.Zero;
            cloneBk.Transform.LocalScale = Vector3.One;
            var size = bk.GetComponent<UIRect>()!.Size;
            LogHelp.xLog("bk_width = " + size.X);
            LogHelp.xLog("bk_height = " + size.Y);
            uiCapture?.Destroy();
            uiCapture = new UICapture();
            var picture = PictureSize(size);
            uiCapture.Init((int)picture.X, (int)picture.Y, root!.renderCamera, ResultTexDoneCB);
        }
        catch (InvalidOperationException e)
        {
            LogHelp.xLogError("e.Message = " + e.Message);
            FlyTip.Show(CaptureFailTip);
        }
    }

    void ResultTexDoneCB()
    {
        LogHelp.xLog("ResultTexDoneCB = ");
        try
        {
            if (curCapturePicType == CapturePicType.Share)
            {
                string path = PathHelp.GetInternalCacheSavePath(PictureName(CapturePicType.Share));
                LogHelp.xLog("share filePath:" + path);
                var texture = uiCapture?.resultTex;
                if (uiCapture != null) uiCapture.resultTex = null;
                if (!PNGGenerator.BuildPng(path, texture))
                {
                    NotWritten("the share picture was not written: " + path);
                    return;
                }
                string sentence = ShareSentences.Pick(shareType, Sentences);
                LogHelp.xLog("shareStr = " + sentence);
                var tap = ShareMgr.Instance.GetTapShare() ?? throw new InvalidOperationException("the community is not on this channel");
                tap.PublishOneKey(sentence, path);
                ShareMgr.Instance.clickShareBtn = true;
            }
            BtnCloseClick(true);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            NotWritten(e.Message);
        }
    }

    static void NotWritten(string why)
    {
        LogHelp.xLogError("e.Message = " + why);
        FlyTip.Show(WriteFailTip);
        // The mask of the capture would leave the open card without a way out.
        ViewRoot.Instance?.HideBtnMask();
    }

    /// <summary>Closes the card; without <paramref name="gotoActive"/> the game resumes at once, with it the post page's closing resumes it.</summary>
    public void BtnCloseClick(bool gotoActive)
    {
        LogHelp.xLog(CloseLog);
        shareViewCloseCB?.Invoke();
        ClearRes();
        if (!gotoActive)
        {
            PauseManager.Instance?.ResumeGame();
            ViewRoot.Instance?.HandlePauseView(false);
        }
        Close();
    }

    /// <summary>The card goes once closed; one shown again and again is hidden instead, to be filled in anew.</summary>
    protected virtual void Close() => DestroyView();

    void ClearRes()
    {
        cloneBk?.Destroy();
        cloneBk = null;
        uiCapture?.Destroy();
        uiCapture = null;
        avatarTexture = null;
        shareViewCloseCB = null;
        var root = ViewRoot.Instance;
        root?.HideRenderRoot();
        root?.HideBtnMask();
    }

    public override void DestroyView()
    {
        LogHelp.xLog(DestroyLog);
        AvatarCache.Written -= avatarWritten;
        avatarWritten = null;
        base.DestroyView();
        bk = btn_share = null;
        img_achieve = null;
        img_avatar = null;
        text_achieve_user = text_achieve_time = null;
    }

    /// <summary>Opens a card as its callers do: the game pauses and the render layer comes up first.</summary>
    public static void Open(string tag, ShareCardView card)
    {
        PauseManager.Instance?.PauseGame();
        ViewRoot.Instance?.ShowRenderRoot();
        ViewManager.Instance?.ShowView(tag, card, RootType.Middle);
    }

    /// <summary>How a card shows its time.</summary>
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The current local time, as a card is opened.</summary>
    public static DateTime Now() => World.Current.Clock.Now;
}
