/*
 * Builds a small canvas holding one button with a text label, and keeps its size on screen
 * constant. Create makes the objects and hooks up the click but sets no size, offset or font size;
 * Place does that, so it must run after Create and again whenever the canvas scale changes. Hide
 * switches the whole canvas off until the next Place.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>The developer's "GM" button in the bottom-right corner, sized in screen pixels whatever the canvas scale.</summary>
sealed class GmButton
{
    const float Width = 160, Height = 80, RightGap = 10, BottomGap = 10, FontPixels = 30;
    const int SortOrder = 1000;

    readonly SceneObject _canvasObject;
    readonly Canvas _canvas;
    readonly UIRect _rect;
    readonly UILabel _label;

    GmButton(SceneObject canvasObject, Canvas canvas, UIRect rect, UILabel label)
    {
        _canvasObject = canvasObject;
        _canvas = canvas;
        _rect = rect;
        _label = label;
    }

    public static GmButton Create(Transform parent, Action onClick)
    {
        var world = parent.Owner.World;
        var root = world.CreateObject("GmButton", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var button = world.CreateObject("btn_gm", root.Transform);
        var rect = button.AddComponent<UIRect>();
        // Anchors and pivot share the parent's bottom-right corner, so Place's offset needs a
        // negative X to move inwards and a positive Y to move up.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 0);
        button.AddComponent<UIImage>().Color = new Color(0.1f, 0.1f, 0.1f, 0.7f);
        button.AddComponent<UIButton>().Clicked += onClick;
        var text = world.CreateObject("text_gm", button.Transform);
        var label = text.AddComponent<UILabel>();
        label.Text = "GM";
        label.Alignment = TextAnchor.MiddleCenter;
        return new GmButton(root, canvas, rect, label);
    }

    /// <summary>Keeps the pixel size and gaps as the window changes.</summary>
    public void Place()
    {
        if (!_canvasObject.ActiveSelf) _canvasObject.SetActive(true);
        // Pixels divided by the scale give canvas units: at scale 2, 160 × 80 pixels become 80 ×
        // 40 units and the font size 15.
        float unitsPerPixel = 1f / _canvas.ScreenScale;
        _rect.SizeDelta = new Vector2(Width, Height) * unitsPerPixel;
        _rect.AnchoredPosition = new Vector2(-RightGap, BottomGap) * unitsPerPixel;
        _label.FontSize = FontPixels * unitsPerPixel;
    }

    public void Hide()
    {
        if (_canvasObject.ActiveSelf) _canvasObject.SetActive(false);
    }
}
