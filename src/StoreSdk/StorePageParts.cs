using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;

namespace Tolvane.StoreSdk;

/// <summary>The pieces the store's own pages are drawn with: the store's colours, a card over a shade, labels and buttons.</summary>
internal static class StorePageParts
{
    public static readonly Color Shade = new(0, 0, 0, 0.6f);
    public static readonly Color Card = new(0.97f, 0.97f, 0.97f);
    public static readonly Color Ink = new(0.13f, 0.13f, 0.13f);
    public static readonly Color Faint = new(0.55f, 0.57f, 0.6f);
    public static readonly Color Accent = new(0.08f, 0.72f, 0.76f);
    public static readonly Color Quiet = new(0.78f, 0.8f, 0.83f);
    public static readonly Color Row = new(0.92f, 0.93f, 0.94f);
    public static readonly Color RowPicked = new(0.83f, 0.95f, 0.96f);
    public static readonly Color Warning = Color.FromHex("E0524A");

    /// <summary>A page root above every game layer that takes every touch, with a shade and a card of <paramref name="cardSize"/>.</summary>
    public static SceneObject Open<T>(World world, string name, Vector2 cardSize, out T page, out SceneObject card) where T : Behaviour, new()
    {
        var root = Page(world, name);
        var shade = Add(root, "shade", Vector2.Zero, Vector2.Zero);
        shade.GetComponent<UIRect>()!.Stretch();
        shade.AddComponent<UIImage>().Color = Shade;
        card = Add(root, "card", Vector2.Zero, cardSize);
        card.AddComponent<UIImage>().Color = Card;
        page = root.AddComponent<T>();
        return root;
    }

    /// <summary>A page root above every game layer that takes every touch.</summary>
    public static SceneObject Page(World world, string name)
    {
        var root = world.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = Update.StoreDialog.SortOrder;
        root.AddComponent<UIBlocker>();
        return root;
    }

    /// <summary>Esc on the page of <paramref name="root"/> does <paramref name="cancel"/>, what its cancel or close button does.</summary>
    public static void OnEscape(SceneObject root, Action cancel) =>
        (root.GetComponent<EscapeKey>() ?? root.AddComponent<EscapeKey>()).Pressed = cancel;

    /// <summary>A rectangle filled with <paramref name="color"/>.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var obj = Add(parent, name, position, size);
        obj.AddComponent<UIImage>().Color = color;
        return obj;
    }

    /// <summary>A fill over the whole of its parent.</summary>
    public static SceneObject Stretched(SceneObject parent, string name, Color color)
    {
        var obj = Box(parent, name, Vector2.Zero, Vector2.Zero, color);
        obj.GetComponent<UIRect>()!.Stretch();
        return obj;
    }

    public static SceneObject Add(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    public static UILabel Label(SceneObject parent, string name, string text, float fontSize, Vector2 position, Vector2 box, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Add(parent, name, position, box).AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    public static UIButton Button(SceneObject parent, string name, string text, Vector2 position, Vector2 size, Color fill, Color ink, Action onClick)
    {
        var obj = Add(parent, name, position, size);
        obj.AddComponent<UIImage>().Color = fill;
        var button = obj.AddComponent<UIButton>();
        button.Clicked += onClick;
        Label(obj, "text", text, 46, Vector2.Zero, size, ink);
        return button;
    }

    /// <summary>
    /// Esc as a store page's cancel. Only the page on top takes it (the highest sort order, the
    /// newest within one), as only it takes the pointer; a page on top without a cancel swallows
    /// it. The game's screens below see no key while a page blocks them.
    /// </summary>
    public sealed class EscapeKey : Behaviour
    {
        // Not a template setting: the page sets it, and pages are never cloned.
        public Action? Pressed { get; internal set; }

        protected override void Update()
        {
            if (Pressed != null && World.Input.IsKeyPressed(Key.Escape) && IsOnTop()) Pressed();
        }

        bool IsOnTop()
        {
            int order = SortOrderOf(Owner);
            bool newer = false;
            foreach (var root in World.Roots)
            {
                if (root == Owner)
                {
                    newer = true;
                    continue;
                }
                if (!root.ActiveInHierarchy || root.GetComponent<EscapeKey>() is not { IsDestroyed: false }) continue;
                int other = SortOrderOf(root);
                if (other > order || (other == order && newer)) return false;
            }
            return true;
        }

        static int SortOrderOf(SceneObject root) => root.GetComponent<Canvas>()?.SortOrder ?? 0;
    }
}
