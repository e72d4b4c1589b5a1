/*
 * Checks when GPU copies of textures are uploaded and freed, without a real window.
 * UploadingRenderer uploads a texture at its first draw and logs uploads and frees in Calls, which
 * the tests compare in order. Release marks a texture; its copy goes later, when BeginFrame calls
 * FreeReleased, so a test must run a frame before it expects a free. The first three tests drive
 * the renderer directly, the others go through Page, a small UI scene whose Frame method runs
 * logic, frees and drawing in turn.
 */
using System.Numerics;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Xunit;

namespace Tolvane.Engine.Tests;

/// <summary>
/// A picture whose owner goes gives its GPU copy back, at the renderer's next frame; a texture
/// others still draw (an atlas shown by many images) stays.
/// </summary>
public sealed class TextureReleaseTests
{
    /// <summary>Keeps copies the way the window's renderer does and writes down every upload and free.</summary>
    sealed class UploadingRenderer(int width, int height) : BlankRenderer(width, height)
    {
        public readonly UploadedTextures Uploads = new();
        public readonly List<string> Calls = [];

        /// <summary>The start of a frame: the frame before is drawn, released copies can go.</summary>
        public void BeginFrame() => Uploads.FreeReleased(copy => Calls.Add("free " + copy));

        public override void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDeg = 0f) => Upload(texture);
        /// <summary>
        /// Drawing into a target needs its copy too, so a render texture is uploaded here without
        /// having been drawn itself.
        /// </summary>
        public override void BeginTarget(RenderTexture target) => Upload(target);

        void Upload(Texture texture)
        {
            // A freed texture has no handle any more, so the handle test alone would upload it
            // again; IsReleased keeps it out. The handle test holds a texture drawn in many frames
            // to one upload.
            if (texture.IsReleased || texture.NativeHandle != null) return;
            // The name serves as the native handle, so the free callback gets it back and can log
            // which texture went.
            Uploads.Add(texture, texture.Name);
            Calls.Add("upload " + texture.Name);
        }
    }

    static Texture Picture(string name, int width = 4, int height = 2) => new(new Image(width, height), name);

    static void Draw(UploadingRenderer renderer, Texture texture) =>
        renderer.DrawTexture(texture, new RectF(0, 0, 1, 1), new RectF(0, 0, 1, 1), Color.White);

    [Fact]
    public void A_released_copy_is_freed_at_the_next_frame_once_and_the_texture_never_drawn_again()
    {
        var renderer = new UploadingRenderer(100, 100);
        var post = Picture("post", 40, 20);
        var glyphs = Picture("glyphs", 16, 16);
        var capture = new RenderTexture(30, 10, "capture") { DrawnFromCopy = true };
        Draw(renderer, post);
        Draw(renderer, glyphs);
        renderer.BeginTarget(capture);
        // 3200 bytes for post, 1024 for glyphs and 2400 for capture, whose 30 × 10 pixels count
        // twice: 6624 in all.
        Assert.Equal((3, 40 * 20 * 4 + 16 * 16 * 4 + 2 * 30 * 10 * 4L), (renderer.Uploads.Count, renderer.Uploads.Bytes));

        post.Release();
        capture.Release();
        // A second Release must not lead to a second free.
        post.Release();
        // Shapes of this frame may still sample them.
        Assert.Equal(3, renderer.Uploads.Count);
        Draw(renderer, post);
        renderer.BeginFrame();
        // The second frame shows that a freed copy is not freed again.
        renderer.BeginFrame();
        Draw(renderer, post);

        Assert.Equal(["upload post", "upload glyphs", "upload capture", "free post", "free capture"], renderer.Calls);
        Assert.Equal((1, 16 * 16 * 4L), (renderer.Uploads.Count, renderer.Uploads.Bytes));
        Assert.Null(post.NativeHandle);
    }

    [Fact]
    public void A_texture_released_before_its_first_draw_is_never_uploaded_or_freed()
    {
        var renderer = new UploadingRenderer(100, 100);
        var post = Picture("post");
        post.Release();
        Draw(renderer, post);
        renderer.BeginFrame();
        Assert.Empty(renderer.Calls);
        Assert.Equal(0, renderer.Uploads.Count);
    }

    [Fact]
    public void Closing_the_window_frees_every_copy_and_a_texture_still_owned_uploads_again()
    {
        var renderer = new UploadingRenderer(100, 100);
        var atlas = Picture("atlas");
        var post = Picture("post");
        Draw(renderer, atlas);
        Draw(renderer, post);
        post.Release();
        // FreeAll takes both copies, owned or released. The BeginFrame after it must find nothing
        // left, or "free post" would be logged twice.
        renderer.Uploads.FreeAll(copy => renderer.Calls.Add("free " + copy));
        renderer.BeginFrame();

        var next = new UploadingRenderer(100, 100);
        // The atlas lost its handle in FreeAll and uploads to the new renderer; post was released
        // and stays out.
        Draw(next, atlas);
        Draw(next, post);
        Assert.Equal(["upload atlas", "upload post", "free atlas", "free post"], renderer.Calls);
        Assert.Equal(["upload atlas"], next.Calls);
    }

    /// <summary>A canvas with an image showing <c>own</c> as its own and two showing a shared atlas.</summary>
    sealed class Page : IDisposable
    {
        public readonly TestWorld W = new(200, 200);
        public readonly UploadingRenderer Renderer = new(200, 200);
        public readonly SceneObject Root;
        public readonly UIRawImage Own, SharedA, SharedB;
        /// <summary>
        /// The class name is needed because the Picture field hides the outer method of that name.
        /// </summary>
        public readonly Texture Picture = TextureReleaseTests.Picture("own"), Atlas = TextureReleaseTests.Picture("atlas");

        public Page()
        {
            Root = W.World.CreateObject("page");
            Root.AddComponent<Canvas>();
            Own = Image("own");
            Own.ShowOwned(Picture);
            SharedA = Image("shared a");
            SharedA.Texture = Atlas;
            SharedB = Image("shared b");
            SharedB.Texture = Atlas;
            // Draws once so that both pictures have copies before a test starts; the atlas is
            // uploaded once for its two images.
            Frame();
        }

        UIRawImage Image(string name)
        {
            var obj = W.World.CreateObject(name, Root.Transform);
            obj.AddComponent<UIRect>().SizeDelta = new Vector2(50, 50);
            return obj.AddComponent<UIRawImage>();
        }

        /// <summary>A frame as the window runs it: logic, then the released copies go, then the drawing.</summary>
        public void Frame()
        {
            // Logic runs first so that a release made there can be freed by BeginFrame in the same
            // call.
            W.Frames(1);
            Renderer.BeginFrame();
            W.World.Draw(Renderer);
        }

        /// <summary>
        /// Uploads are left out, since the case that shows another owned picture logs one more.
        /// </summary>
        public List<string> Freed => Renderer.Calls.Where(c => c.StartsWith("free", StringComparison.Ordinal)).ToList();

        public void Dispose() => W.Dispose();
    }

    public static TheoryData<string> OwnerGoes => new()
    {
        "page closed", "image destroyed", "another owned picture", "a shared picture", "no picture",
    };

    [Theory]
    [MemberData(nameof(OwnerGoes))]
    public void An_owned_picture_is_freed_when_its_image_goes_or_shows_another(string how)
    {
        using var page = new Page();
        Assert.Equal(["upload own", "upload atlas"], page.Renderer.Calls);
        var other = Picture("other");
        switch (how)
        {
            case "page closed": page.Root.Destroy(); break;
            case "image destroyed": page.Own.Destroy(); break;
            case "another owned picture": page.Own.ShowOwned(other); break;
            case "a shared picture": page.Own.Texture = page.Atlas; break;
            case "no picture": page.Own.Texture = null; break;
        }
        page.Frame();
        // A copy still queued after the first frame would be freed again here and break the single
        // "free own".
        page.Frame();

        Assert.True(page.Picture.IsReleased);
        Assert.Equal(["free own"], page.Freed);
        Assert.False(page.Atlas.IsReleased, "the images did not own the atlas");
        Assert.False(other.IsReleased);
    }

    [Fact]
    public void A_shared_texture_stays_when_one_of_its_images_goes_and_the_same_owned_picture_set_again_stays()
    {
        using var page = new Page();
        page.SharedA.Owner.Destroy();
        // Setting the picture already shown, through either member, must not count as replacing
        // it, or it would be released while in use.
        page.Own.ShowOwned(page.Picture);
        page.Own.Texture = page.Picture;
        page.Frame();
        page.Frame();
        Assert.Empty(page.Freed);
        Assert.False(page.Atlas.IsReleased);
        Assert.False(page.Picture.IsReleased);
    }

    [Fact]
    public void A_clone_shows_the_owned_picture_but_only_the_original_releases_it()
    {
        using var page = new Page();
        // The clone takes the texture but not the ownership: destroying it leaves the picture
        // alone, and destroying the original's object then releases it.
        var copy = page.Own.Owner.Clone(page.Root.Transform).GetComponent<UIRawImage>()!;
        Assert.Same(page.Picture, copy.Texture);
        copy.Owner.Destroy();
        page.Frame();
        Assert.False(page.Picture.IsReleased);
        page.Own.Owner.Destroy();
        page.Frame();
        Assert.True(page.Picture.IsReleased);
    }
}
