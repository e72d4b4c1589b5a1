/*
 * Builds a modal dialog whose objects all descend from one root, so closing it comes down to
 * destroying that root. Open creates the canvas, the shade, the panel and the two texts, then
 * hands them to the private constructor, which adds the Escape listener. The caller adds buttons
 * afterwards, and each addition lays out the whole row again. A button does not close the dialog
 * by itself: its action has to call Close, as LocalStoreUpdate's cancel action does, while its
 * update action only replaces the message.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;

namespace Tolvane.StoreSdk.Update;

/// <summary>
/// A store page drawn over the game on a canvas of its own, above every game layer; it takes
/// every touch while it shows, as the store's pages do over a game. Escape presses its cancel button.
/// </summary>
public sealed class StoreDialog
{
    /// <summary>Above every layer the game draws.</summary>
    public const int SortOrder = 10_000;

    static readonly Color Shade = new(0, 0, 0, 0.6f);
    static readonly Color PanelColor = new(0.97f, 0.97f, 0.97f);
    static readonly Color InkColor = new(0.13f, 0.13f, 0.13f);
    static readonly Color ButtonColor = new(0.08f, 0.72f, 0.76f);
    static readonly Vector2 PanelSize = new(860, 760);
    static readonly Vector2 ButtonSize = new(340, 120);

    readonly SceneObject _root;
    readonly SceneObject _panel;
    readonly UILabel _message;
    readonly StorePageParts.EscapeKey _escape;
    /// <summary>
    /// In the order added: a button's index gives both its object name and its place in the row.
    /// </summary>
    readonly List<UIButton> _buttons = new();
    bool _closed;

    StoreDialog(SceneObject root, SceneObject panel, UILabel message)
    {
        _root = root;
        _panel = panel;
        _message = message;
        _escape = root.AddComponent<StorePageParts.EscapeKey>();
    }

    /// <summary>
    /// The dialog starts with no buttons and nothing bound to Escape, so the caller must add a
    /// cancelling button to give the player a way out.
    /// </summary>
    public static StoreDialog Open(World world, string name, string title, string message)
    {
        var root = world.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UIBlocker>();

        var shade = world.CreateObject("shade", root.Transform);
        shade.AddComponent<UIRect>().Stretch();
        shade.AddComponent<UIImage>().Color = Shade;

        var panel = world.CreateObject("panel", root.Transform);
        panel.AddComponent<UIRect>().SizeDelta = PanelSize;
        panel.AddComponent<UIImage>().Color = PanelColor;

        Label(world, panel, "title", title, 64, new Vector2(0, 290), new Vector2(780, 100));
        var body = Label(world, panel, "message", message, 44, new Vector2(0, 40), new Vector2(760, 360));
        return new StoreDialog(root, panel, body);
    }

    public void SetMessage(string text) => _message.Text = text;

    /// <summary>Buttons line up along the bottom of the panel in the order they are added; Escape presses the one that <paramref name="cancels"/>.</summary>
    public UIButton AddButton(string label, Action onClick, bool cancels = false)
    {
        // Escape runs the same delegate as a click. This is an assignment, so if several buttons
        // are added with cancels set, the last one owns the key.
        if (cancels) _escape.Pressed = onClick;
        var world = _root.World;
        var obj = world.CreateObject("btn_" + _buttons.Count, _panel.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.SizeDelta = ButtonSize;
        obj.AddComponent<UIImage>().Color = ButtonColor;
        var button = obj.AddComponent<UIButton>();
        button.Clicked += onClick;
        Label(world, obj, "text", label, 48, Vector2.Zero, ButtonSize).Color = Color.White;
        _buttons.Add(button);

        // The row is centred on the panel, so a new button shifts the earlier ones. One button
        // sits at x = 0; two take 340 + 340 + 40 = 720 units and sit at x = -190 and 190. The
        // height stays at -380 + 110 = -270, measured from the panel's centre.
        float gap = 40, width = _buttons.Count * ButtonSize.X + (_buttons.Count - 1) * gap;
        for (int i = 0; i < _buttons.Count; i++)
            _buttons[i].Owner.GetComponent<UIRect>()!.AnchoredPosition =
                new Vector2(-width / 2 + ButtonSize.X / 2 + i * (ButtonSize.X + gap), -PanelSize.Y / 2 + 110);
        return button;
    }

    /// <summary>
    /// Calls after the first do nothing, so an owner may close a prompt without tracking whether a
    /// button has already done so.
    /// </summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _root.Destroy();
    }

    static UILabel Label(World world, SceneObject parent, string name, string text, float size, Vector2 position, Vector2 box)
    {
        var obj = world.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.SizeDelta = box;
        rect.AnchoredPosition = position;
        var label = obj.AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = InkColor;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }
}
