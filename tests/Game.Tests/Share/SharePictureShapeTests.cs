using System.Numerics;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Xunit;

namespace Tolvane.Game.Tests.Share;

/// <summary>The posted picture is the card, whatever the window's shape: a wider window widens only the card's background.</summary>
public sealed class SharePictureShapeTests
{
    [Theory]
    [InlineData(720, 1280, 1080)]
    [InlineData(1280, 720, 1080)]
    [InlineData(1000, 1000, 1080)]
    // A taller screen than the reference: the card itself is narrower.
    [InlineData(720, 1560, 886)]
    public void The_picture_has_the_card_s_portrait_shape_with_the_name_where_the_card_shows_it(int screenWidth, int screenHeight, int pictureWidth)
    {
        using var w = new ShareWorld(screenWidth, screenHeight);
        w.OpenRecordCard();
        var card = w.Get<UIRect>(ShareWorld.Record + "bk").ScreenRect;
        var name = w.Node(ShareWorld.Record + "bk").FindChild("text_achieve_user")!.GetComponent<UIRect>()!.ScreenRect;
        w.Share(ShareWorld.Record);

        var picture = ImageCodec.TryDecode(File.ReadAllBytes(w.CachePath("share.png")));
        Assert.NotNull(picture);
        Assert.Equal((pictureWidth, 1920), (picture.Width, picture.Height));
        // The card's units are the picture's pixels, both centred on the card.
        float unitsPerPixel = 1920f / screenHeight;
        var at = new Vector2(picture.Width / 2f, picture.Height / 2f) + (new Vector2(name.X, name.Y + name.Height / 2) - card.Center) * unitsPerPixel;
        bool lettering = false;
        for (int x = (int)at.X; x < at.X + 200 && !lettering; x++)
            lettering = picture.GetPixel(x, (int)at.Y).R8 > 200;
        Assert.True(lettering, "the player's name is not where the card shows it");
        Assert.All([picture.GetPixel(2, 2), picture.GetPixel(picture.Width - 3, picture.Height - 3)], c => Assert.Equal(255, c.A8));
    }
}
