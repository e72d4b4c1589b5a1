/*
 * Loads pictures through ImageLoader from file addresses in a temporary folder. LoadImgFromUrl
 * answers later through one of two callbacks, a texture or an error text, so each test starts a
 * load and then runs frames until a callback has set its variable.
 */
using Tolvane.Engine.Rendering;
using Tolvane.Game.Res;

namespace Tolvane.Resources.Tests;

public class ImageLoaderTests
{
    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "not a PNG or JPEG picture")]
    public void A_file_address_gives_a_texture_or_says_why_not(bool picture, string? error)
    {
        using var env = new TestEnv();
        string path = Path.Combine(env.Root, "avatar.png");
        var image = new Image(3, 2);
        // One coloured pixel in the far corner of a 3x2 picture shows that size and pixel
        // positions survive decoding.
        image.SetPixel(2, 1, Color.FromBytes(10, 200, 30));
        // The HTML bytes keep the .png file name, so the refusal must come from the content and
        // not from the extension.
        File.WriteAllBytes(path, picture ? ImageCodec.EncodePng(image) : "<html>"u8.ToArray());
        var loader = env.World.CreateObject("ImageLoader").AddComponent<ImageLoader>();

        Texture? got = null;
        string? failed = null;
        loader.LoadImgFromUrl(new Uri(path).AbsoluteUri, t => got = t, e => failed = e);
        // Waiting for either callback lets an unexpected answer fail in the asserts below instead
        // of keeping the loop waiting.
        env.FramesUntil(() => got != null || failed != null);

        if (error == null)
        {
            Assert.Null(failed);
            Assert.Equal((3, 2), (got!.Width, got.Height));
            Assert.Equal(200, got.Pixels!.GetPixel(2, 1).G8);
        }
        else Assert.StartsWith(error, failed);
    }

    [Fact]
    public void A_missing_file_is_reported_not_thrown()
    {
        using var env = new TestEnv();
        var loader = env.World.CreateObject("ImageLoader").AddComponent<ImageLoader>();
        string? failed = null;
        loader.LoadImgFromUrl(new Uri(Path.Combine(env.Root, "none.png")).AbsoluteUri, _ => { }, e => failed = e);
        env.FramesUntil(() => failed != null);
        Assert.NotNull(failed);
    }
}
