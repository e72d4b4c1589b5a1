using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;

namespace Tolvane.StoreSdk.Community;

/// <summary>
/// The post page: the picture read from its file, the text in an editable line, "发布" and
/// "取消", and a way to the player's earlier posts.
/// </summary>
public sealed class MomentPostPage : CommunityPage
{
    public static string PublishLabel => Texts.Get("store.post.publish");
    public static string CancelLabel => Texts.Get("common.cancel");
    public static string MyPostsLabel => Texts.Get("store.post.my_posts");
    static readonly Vector2 PictureBox = new(680, 960);

    Action<string>? _publish;
    Action? _cancel;
    Action? _showPosts;

    protected override string Title => Texts.Get("store.post.title");

    public TextLine Text { get; private set; } = null!;
    public UIRawImage Picture { get; private set; } = null!;
    public UIButton PublishButton { get; private set; } = null!;
    public UIButton CancelButton { get; private set; } = null!;
    public UIButton MyPostsButton { get; private set; } = null!;

    internal void Fill(string? picturePath, string text, Action<string> publish, Action cancel, Action showPosts)
    {
        _publish = publish;
        _cancel = cancel;
        _showPosts = showPosts;
        MyPostsButton = BarButton(MyPostsLabel, () => _showPosts?.Invoke());

        var frame = StorePageParts.Box(Body, "picture_frame", new Vector2(0, 270), PictureBox + new Vector2(24, 24), Color.White);
        var picture = StorePageParts.Add(frame, "picture", Vector2.Zero, PictureBox);
        Picture = picture.AddComponent<UIRawImage>();
        Picture.ShowOwned(LoadPicture(picturePath));
        if (Picture.Texture == null)
        {
            Picture.Color = Color.FromHex("DDE1E7");
            StorePageParts.Label(picture, "missing", Texts.Get("store.post.no_picture"), 44, Vector2.Zero, PictureBox, StorePageParts.Faint);
        }
        else
        {
            var size = Fit(Picture.Texture, PictureBox);
            picture.GetComponent<UIRect>()!.SizeDelta = size;
            frame.GetComponent<UIRect>()!.SizeDelta = size + new Vector2(24, 24);
        }

        StorePageParts.Label(Body, "text_hint", Texts.Get("store.post.hint"), 38, new Vector2(0, -300), new Vector2(900, 60), StorePageParts.Faint, TextAnchor.MiddleLeft);
        Text = Line(Body, new Vector2(0, -420), new Vector2(900, 160), Texts.Get("store.post.placeholder"), text);

        CancelButton = StorePageParts.Button(Body, "btn_cancel", CancelLabel, new Vector2(-230, -640), new Vector2(380, 130), StorePageParts.Faint, Color.White, () => _cancel?.Invoke());
        PublishButton = StorePageParts.Button(Body, "btn_publish", PublishLabel, new Vector2(230, -640), new Vector2(380, 130), StorePageParts.Accent, Color.White, () => _publish?.Invoke(Text.Text));
        // Typed, then Enter publishes.
        PublishButton.FocusFirst = true;
        StorePageParts.OnEscape(Owner, () => _cancel?.Invoke());
    }

    static Texture? LoadPicture(string? path)
    {
        if (path == null) return null;
        try
        {
            return ImageCodec.TryDecode(File.ReadAllBytes(path)) is { } image ? new Texture(image, Path.GetFileName(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning("post picture unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>The largest size of the picture's shape inside <paramref name="box"/>.</summary>
    internal static Vector2 Fit(Texture texture, Vector2 box)
    {
        float scale = MathF.Min(box.X / texture.Width, box.Y / texture.Height);
        return new Vector2(texture.Width * scale, texture.Height * scale);
    }
}
