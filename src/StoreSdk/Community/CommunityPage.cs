/*
 * Builds the frame shared by the community's full-screen pages and ends their life. Open creates
 * the page object, has Frame draw the backdrop, bar and Body, and only then runs the caller's
 * fill, which puts the content in. Close destroys the object and runs the callback given to Open,
 * at most once.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;

namespace Tolvane.StoreSdk.Community;

/// <summary>
/// A full-screen page of the local community over the game: a paper backdrop, the store's bar
/// with the title along the top, and what the page puts below it.
/// </summary>
public abstract class CommunityPage : Behaviour
{
    protected const float BarHeight = 170;
    static readonly Color Backdrop = Color.FromHex("F2F4F7");

    Action? _closed;
    bool _isClosed;

    /// <summary>
    /// Turned true by Close alone. Destroying the owner directly, as ReplacePage in
    /// LocalStoreMoments does, leaves it false and skips the callback.
    /// </summary>
    public bool IsClosed => _isClosed;

    /// <summary>The page's content box, centred below the bar.</summary>
    protected SceneObject Body { get; private set; } = null!;

    internal static T Open<T>(World world, string name, Action onClosed, Action<T> fill) where T : CommunityPage, new()
    {
        var root = StorePageParts.Page(world, name);
        root.KeepOnLoad();
        var page = root.AddComponent<T>();
        page._closed = onClosed;
        // Must come before fill, which needs Body and Bar. Title is read here too, so it cannot
        // depend on anything fill sets.
        page.Frame();
        fill(page);
        return page;
    }

    void Frame()
    {
        StorePageParts.Stretched(Owner, "backdrop", Backdrop);
        var bar = World.CreateObject("bar", Transform);
        var rect = bar.AddComponent<UIRect>();
        // Anchored along the whole top edge: the zero width in SizeDelta adds nothing to the
        // parent's width, and the top pivot lets the bar hang down by BarHeight.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, BarHeight);
        bar.AddComponent<UIImage>().Color = StorePageParts.Accent;
        StorePageParts.Label(bar, "title", Title, 58, new Vector2(0, -10), new Vector2(600, BarHeight), Color.White);
        Bar = bar;

        Body = World.CreateObject("body", Transform);
        var body = Body.AddComponent<UIRect>();
        body.SizeDelta = new Vector2(1000, 1920 - BarHeight);
        // Half the bar's height down: 1750 high and centred at -85, the body reaches from 790, the
        // bar's lower edge on a 1920 high page, to -960.
        body.AnchoredPosition = new Vector2(0, -BarHeight / 2);
    }

    protected abstract string Title { get; }

    protected SceneObject Bar { get; private set; } = null!;

    /// <summary>A small text button on the right of the bar.</summary>
    protected UIButton BarButton(string text, Action onClick)
    {
        var obj = World.CreateObject("btn_bar", Bar.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0.5f);
        rect.Pivot = new Vector2(1, 0.5f);
        rect.SizeDelta = new Vector2(260, 110);
        // The place is fixed, so a second button on the same bar would cover the first.
        rect.AnchoredPosition = new Vector2(-30, -10);
        obj.AddComponent<UIImage>().Color = new Color(1, 1, 1, 0.18f);
        var button = obj.AddComponent<UIButton>();
        button.Clicked += onClick;
        StorePageParts.Label(obj, "text", text, 44, Vector2.Zero, rect.SizeDelta, Color.White);
        return button;
    }

    /// <summary>An editable line in a white box with a thin border, its character count under the box's right end.</summary>
    protected TextLine Line(SceneObject parent, Vector2 position, Vector2 size, string hint, string text)
    {
        var border = StorePageParts.Box(parent, "line", position, size, Color.FromHex("C9CED6"));
        // Six units smaller than the outer box, which leaves three of its colour showing on each
        // side as the border.
        var inside = StorePageParts.Box(border, "inside", Vector2.Zero, size - new Vector2(6, 6), Color.White);
        var label = StorePageParts.Label(inside, "text", "", 42, Vector2.Zero, size - new Vector2(50, 20), StorePageParts.Ink, TextAnchor.MiddleLeft);
        label.Overflow = TextOverflow.ShrinkToFit;
        // Centred 32 below the box and 48 high, so it takes the strip from 8 to 56 units under the
        // line; content below must start lower.
        var counter = StorePageParts.Label(border, "counter", "", 34, new Vector2(0, -size.Y / 2 - 32), new Vector2(size.X - 10, 48), StorePageParts.Faint, TextAnchor.MiddleRight);
        var line = border.AddComponent<TextLine>();
        line.Label = label;
        line.Counter = counter;
        line.Hint = hint;
        line.Text = text;
        return line;
    }

    public void Close()
    {
        if (_isClosed) return;
        // Set before the callback runs, so a callback that calls Close again returns at once.
        _isClosed = true;
        Owner.Destroy();
        _closed?.Invoke();
    }
}
