/*
 * Builds interface pieces by creating scene objects and attaching engine components to them in
 * code. Page makes a root with no parent; the other builders hang a new object under the parent
 * they are given and take the world from it. Label and Button both go through Box, which alone
 * sets their position and size. The class keeps no reference to what it builds, so taking a page
 * down is up to its caller.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;

namespace Tolvane.StoreSdk;

/// <summary>The pieces the store's own pages are built from: its canvas, panels, labels and buttons.</summary>
public static class StoreUi
{
    /// <summary>Above every layer the game draws.</summary>
    public const int SortOrder = 10_000;

    /// <summary>
    /// StoreDialog holds its own copies of Ink, Teal and Paper, so a change of look here has to be
    /// made there too.
    /// </summary>
    public static readonly Color Ink = new(0.13f, 0.13f, 0.13f);
    public static readonly Color Teal = new(0.08f, 0.72f, 0.76f);
    public static readonly Color Grey = new(0.62f, 0.65f, 0.7f);
    public static readonly Color Paper = new(0.97f, 0.97f, 0.97f);

    /// <summary>A page of the store on its own canvas over the game; it takes every touch while it shows.</summary>
    public static SceneObject Page(World world, string name)
    {
        var root = world.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UIBlocker>();
        return root;
    }

    /// <summary>
    /// Without a colour the object gets a rect but no image, which is how Label obtains a bare
    /// holder for its text.
    /// </summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        if (color is { } c) obj.AddComponent<UIImage>().Color = c;
        return obj;
    }

    public static SceneObject Stretched(SceneObject parent, string name, Color color)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        obj.AddComponent<UIRect>().Stretch();
        obj.AddComponent<UIImage>().Color = color;
        return obj;
    }

    public static UILabel Label(SceneObject parent, string name, string text, float size, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Box(parent, name, position, box).AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = size;
        // A Color field cannot be a default argument, so null in the signature stands for Ink.
        label.Color = color ?? Ink;
        label.Alignment = alignment;
        return label;
    }

    public static UIButton Button(SceneObject parent, string name, string text, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var obj = Box(parent, name, position, size, color);
        var button = obj.AddComponent<UIButton>();
        button.Clicked += onClick;
        // The caption's box is as large as the button, so its default middle alignment centres it
        // on the face.
        Label(obj, "text", text, 48, Vector2.Zero, size, color: Color.White);
        return button;
    }
}
