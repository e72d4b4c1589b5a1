/*
 * Drives a UI world in tests as a finger would. The constructor makes a world with a single
 * canvas, the Add methods hang rects and buttons on it, and the pointer methods store a held state
 * and position that Frame passes to the world as input. Each pointer call runs one frame, so a
 * test sees its effects when the call returns, and a tap takes two.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.UI;

namespace Tolvane.UI.Tests;

/// <summary>A world with one canvas, and a finger to press with.</summary>
sealed class UiFixture : IDisposable
{
    public readonly World World;
    public readonly Canvas Canvas;
    bool _down;
    Vector2 _at;

    public UiFixture(int width = 1080, int height = 1920)
    {
        World = new World(new WorldServices { ScreenWidth = width, ScreenHeight = height });
        Canvas = World.CreateObject("canvas").AddComponent<Canvas>();
    }

    public SceneObject Add(string name, Transform? parent = null, Vector2? anchor = null, Vector2? size = null, Vector2? position = null)
    {
        // Without a parent the object goes straight under the canvas.
        var obj = World.CreateObject(name, parent ?? Canvas.Transform);
        var r = obj.AddComponent<UIRect>();
        r.AnchorMin = r.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        r.SizeDelta = size ?? new Vector2(100, 100);
        r.AnchoredPosition = position ?? Vector2.Zero;
        return obj;
    }

    public UIButton AddButton(string name, Transform? parent = null, Vector2? size = null, Vector2? position = null)
    {
        var obj = Add(name, parent, size: size, position: position);
        obj.AddComponent<UIImage>();
        return obj.AddComponent<UIButton>();
    }

    public void Frame(float dt = 1f / 60f) => World.Frame(dt, new InputFrame { PointerDown = _down, PointerPosition = _at });

    public void Down(Vector2 at) { _down = true; _at = at; Frame(); }
    public void MoveTo(Vector2 at) { _at = at; Frame(); }
    public void Up() { _down = false; Frame(); }
    /// <summary>
    /// The new position and the release arrive in the same frame; no frame shows the finger held
    /// there.
    /// </summary>
    public void Up(Vector2 at) { _at = at; Up(); }
    public void Tap(Vector2 at) { Down(at); Up(); }
    public void Wheel(float amount) => World.Frame(1f / 60f, new InputFrame { PointerPosition = _at, Wheel = amount });

    /// <summary>Screen point (y down) of a canvas point (y up) on the 1080 × 1920 screen.</summary>
    public static Vector2 Screen(float x, float y) => new(x, 1920 - y);

    public void Dispose() => World.Dispose();
}

/// <summary>Counts what a button reports.</summary>
sealed class ButtonLog
{
    public int Pressed, Released, Clicked;

    /// <summary>
    /// Counting starts here, so events raised earlier are not in the totals.
    /// </summary>
    public ButtonLog(UIButton b)
    {
        b.Pressed += () => Pressed++;
        b.Released += () => Released++;
        b.Clicked += () => Clicked++;
    }
}
