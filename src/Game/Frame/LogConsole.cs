/*
 * Keeps the newest log lines in a queue and shows them in a single label. Awake builds the canvas,
 * panel and label; while the component is enabled, OnLine takes lines from LogHelp.LineWritten and
 * only marks the text dirty. Update then rebuilds the label at most once per frame, however many
 * lines arrived.
 */
using System.Numerics;
using System.Text;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Support;

namespace Tolvane.Game.Frame;

/// <summary>
/// The in-game log console: the latest log lines over the top of the screen, for developers.
/// Start-up switches it off unless the debug model is on; F1 folds it away and back.
/// </summary>
public sealed class LogConsole : Behaviour
{
    public int MaxLines = 18;
    public float FontSize = 26;

    readonly Queue<string> _lines = new();
    readonly StringBuilder _text = new();
    UILabel? _label;
    SceneObject? _panel;
    bool _dirty;

    protected override void Awake()
    {
        var canvas = Owner.AddComponent<Canvas>();
        canvas.SortOrder = 31000;
        _panel = World.CreateObject("panel", Transform);
        var rect = _panel.AddComponent<UIRect>();
        // Anchoring from 0.62 to 1 vertically gives the panel the top 38% of its parent at any
        // resolution.
        rect.AnchorMin = new Vector2(0, 0.62f);
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var bg = _panel.AddComponent<UIImage>();
        bg.Color = new Color(0.03f, 0.05f, 0.1f, 0.78f);
        bg.RaycastTarget = false;
        var text = World.CreateObject("text", _panel.Transform);
        var textRect = text.AddComponent<UIRect>();
        textRect.Stretch();
        textRect.SizeDelta = new Vector2(-32, -24);
        _label = text.AddComponent<UILabel>();
        _label.FontSize = FontSize;
        _label.Color = Color.FromHex("#B8F5C8");
        _label.Alignment = Tolvane.Engine.Text.TextAnchor.LowerLeft;
        _label.Overflow = Tolvane.Engine.Text.TextOverflow.Truncate;
    }

    protected override void OnEnable() => LogHelp.LineWritten += OnLine;
    /// <summary>
    /// Pairs with OnEnable, so the static event does not keep a disabled console referenced or
    /// feeding its queue.
    /// </summary>
    protected override void OnDisable() => LogHelp.LineWritten -= OnLine;

    void OnLine(string line)
    {
        // With MaxLines at 18, a nineteenth line drops the oldest.
        _lines.Enqueue(line);
        while (_lines.Count > MaxLines) _lines.Dequeue();
        _dirty = true;
    }

    protected override void Update()
    {
        // Only the child panel is toggled, so this component still reads F1 and collects lines
        // while folded.
        if (World.Input.IsKeyPressed(Key.F1) && _panel != null) _panel.SetActive(!_panel.ActiveSelf);
        if (!_dirty || _label == null) return;
        _dirty = false;
        _text.Clear();
        foreach (var line in _lines) _text.Append(line).Append('\n');
        _label.Text = _text.ToString();
    }
}
