using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tolvane.Engine.UI;

/// <summary>The canvases of a world and the pointer's way to the UI.</summary>
public static class UIEvents
{
    /// <summary>How far (screen pixels) the pointer must move while held before a drag begins.</summary>
    public static float DragThresholdPixels { get; set; } = 10f;

    /// <summary>The top-most UI object under a screen point that catches the pointer, over all canvases.</summary>
    public static SceneObject? Raycast(World world, Vector2 screenPoint) => UISystem.Of(world).RaycastAll(screenPoint);

    /// <summary>Whether the pointer is over UI that catches it (play input can ignore such touches).</summary>
    public static bool IsPointerOverUI(World world) => Raycast(world, world.Input.PointerScreen) != null;
}

/// <summary>Per-world UI state: canvases in drawing order and the pointer dispatch.</summary>
internal sealed class UISystem
{
    static readonly ConditionalWeakTable<World, UISystem> Systems = new();

    readonly World _world;
    readonly List<Canvas> _canvases = new(8);
    readonly PointerDispatcher _pointer;

    UISystem(World world)
    {
        _world = world;
        _pointer = new PointerDispatcher(this);
        Focus = new FocusNavigator(this, _pointer);
        world.InputApplied += _pointer.Process;
        world.InputApplied += Focus.Process;
    }

    public static UISystem Of(World world) => Systems.GetValue(world, static w => new UISystem(w));

    public CanvasWalker Walker { get; } = new();
    public World World => _world;
    public FocusNavigator Focus { get; }
    /// <summary>The canvases in drawing order, the top-most last.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Same rule as the world's drawers: after every canvas of the same or lower order.</summary>
    public void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        int i = _canvases.Count;
        while (i > 0 && _canvases[i - 1].SortOrder > canvas.SortOrder) i--;
        _canvases.Insert(i, canvas);
    }

    public void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    public void CanvasOrderChanged(Canvas canvas)
    {
        RemoveCanvas(canvas);
        AddCanvas(canvas);
    }

    public SceneObject? RaycastAll(Vector2 screenPoint)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (c.TargetTexture != null || !c.IsActiveAndEnabled) continue;
            var hit = Walker.Raycast(c, screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }
}
