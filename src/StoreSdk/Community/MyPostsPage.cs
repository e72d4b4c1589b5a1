using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;

namespace Tolvane.StoreSdk.Community;

/// <summary>The player's latest posts: a small picture, the text and the time of each, newest first.</summary>
public sealed class MyPostsPage : CommunityPage
{
    public const int MaxRows = 5;
    const float RowHeight = 300;

    protected override string Title => MomentPostPage.MyPostsLabel;

    public int RowCount { get; private set; }

    internal void Fill(IReadOnlyList<SavedMoment> posts, Action back)
    {
        BarButton(Texts.Get("common.back"), back);
        StorePageParts.OnEscape(Owner, back);
        if (posts.Count == 0)
        {
            StorePageParts.Label(Body, "empty", Texts.Get("store.posts.empty"), 46, new Vector2(0, 300), new Vector2(900, 100), StorePageParts.Faint);
            return;
        }
        float top = (1920 - BarHeight) / 2 - 40 - RowHeight / 2;
        foreach (var post in posts.Take(MaxRows)) Row(post, top - RowCount++ * (RowHeight + 24));
        if (posts.Count > MaxRows)
            StorePageParts.Label(Body, "more", Texts.Format("store.posts.more", posts.Count, MaxRows), 36, new Vector2(0, top - MaxRows * (RowHeight + 24) + 80), new Vector2(900, 60), StorePageParts.Faint);
    }

    void Row(SavedMoment post, float y)
    {
        var row = StorePageParts.Box(Body, "row" + RowCount, new Vector2(0, y), new Vector2(960, RowHeight), Color.White);
        var thumb = StorePageParts.Box(row, "picture", new Vector2(-400, 0), new Vector2(140, 250), Color.FromHex("DDE1E7"));
        if (Thumbnail(post) is { } texture)
        {
            var image = thumb.AddComponent<UIRawImage>();
            image.ShowOwned(texture);
            thumb.GetComponent<UIRect>()!.SizeDelta = MomentPostPage.Fit(texture, new Vector2(140, 250));
        }
        var text = StorePageParts.Label(row, "text", post.Text, 40, new Vector2(90, 30), new Vector2(720, 180), StorePageParts.Ink, TextAnchor.UpperLeft);
        text.Overflow = TextOverflow.ShrinkToFit;
        StorePageParts.Label(row, "time", post.Time.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture), 34, new Vector2(90, -100), new Vector2(720, 60), StorePageParts.Faint, TextAnchor.MiddleLeft);
    }

    // A picture shrunk to a few dozen pixels wide, so a list of large shots stays light.
    static Texture? Thumbnail(SavedMoment post)
    {
        if (MomentArchive.FirstPicture(post) is not { } image) return null;
        int step = Math.Max(1, image.Width / 140);
        var small = new Image(Math.Max(1, image.Width / step), Math.Max(1, image.Height / step));
        for (int y = 0; y < small.Height; y++)
            for (int x = 0; x < small.Width; x++) small.SetPixel(x, y, image.GetPixel(x * step, y * step));
        return new Texture(small, "post thumbnail");
    }
}
