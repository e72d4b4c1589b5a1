using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;

namespace Tolvane.StoreSdk.Update;

/// <summary>
/// A store page drawn over the game on a canvas of its own, above every game layer; it takes
/// every touch while it shows, as the store's pages do over a game.
/// </summary>
public sealed class StoreDialog
{
    static readonly Color Shade = new(0, 0, 0, 0.6f);
    static readonly Vector2 PanelSize = new(860, 760);
    static readonly Vector2 ButtonSize = new(340, 120);

    readonly SceneObject _root;
    readonly SceneObject _panel;
    readonly UILabel _message;
    readonly List<UIButton> _buttons = new();
    bool _closed;

    StoreDialog(SceneObject root, SceneObject panel, UILabel message)
    {
        _root = root;
        _panel = panel;
        _message = message;
    }

    public static StoreDialog Open(World world, string name, string title, string message)
    {
        var root = StoreUi.Page(world, name);
        StoreUi.Stretched(root, "shade", Shade);
        var panel = StoreUi.Box(root, "panel", Vector2.Zero, PanelSize, StoreUi.Paper);
        StoreUi.Label(panel, "title", title, 64, new Vector2(0, 290), new Vector2(780, 100));
        var body = StoreUi.Label(panel, "message", message, 44, new Vector2(0, 40), new Vector2(760, 360));
        return new StoreDialog(root, panel, body);
    }

    public void SetMessage(string text) => _message.Text = text;

    /// <summary>Buttons line up along the bottom of the panel in the order they are added.</summary>
    public UIButton AddButton(string label, Action onClick)
    {
        var button = StoreUi.Button(_panel, "btn_" + _buttons.Count, label, Vector2.Zero, ButtonSize, StoreUi.Teal, onClick);
        _buttons.Add(button);

        float gap = 40, width = _buttons.Count * ButtonSize.X + (_buttons.Count - 1) * gap;
        for (int i = 0; i < _buttons.Count; i++)
            _buttons[i].Owner.GetComponent<UIRect>()!.AnchoredPosition =
                new Vector2(-width / 2 + ButtonSize.X / 2 + i * (ButtonSize.X + gap), -PanelSize.Y / 2 + 110);
        return button;
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _root.Destroy();
    }
}
