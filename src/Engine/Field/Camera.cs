using System.Numerics;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.Field;

/// <summary>
/// An orthographic field camera looking down −z: it shows 2 × <see cref="OrthographicSize"/>
/// units of height around its position. With size = half the screen height and the camera at
/// the screen centre, one unit is one screen pixel with the origin at the bottom-left.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    public float Depth { get; set; }
    public Color Background { get; set; } = Color.Black;
    public bool ClearBackground { get; set; } = true;
    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Draws into this texture instead of the screen, only when <see cref="Render"/> is called.</summary>
    public RenderTexture? TargetTexture { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>Maps a field point to pixels of a target of the given size (origin top-left).</summary>
    public Vector2 FieldToTarget(Vector3 p, int targetWidth, int targetHeight)
    {
        float ppu = targetHeight / (2f * OrthographicSize);
        Vector3 c = Transform.Position;
        return new Vector2(targetWidth * 0.5f + (p.X - c.X) * ppu, targetHeight * 0.5f - (p.Y - c.Y) * ppu);
    }

    public float PixelsPerUnit(int targetHeight) => targetHeight / (2f * OrthographicSize);

    internal override void OnAdded() => FieldRendering.Register(World, this);
    internal override void OnRemoved() => FieldRendering.Unregister(World, this);

    /// <summary>Draws this camera's view into its target texture now.</summary>
    public void Render(IRenderer renderer)
    {
        if (TargetTexture == null) return;
        renderer.BeginTarget(TargetTexture);
        FieldRendering.DrawCamera(World, this, renderer, toTarget: true);
        renderer.EndTarget();
    }
}

public enum ShapeKind { Box, Sphere }

/// <summary>How a field shape is painted.</summary>
public sealed class Material
{
    public string Name { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    /// <summary>Corner radius of boxes, as a share of the shorter side (0…0.5).</summary>
    public float Roundness { get; set; } = 0.18f;
    /// <summary>Spheres: shaded from a lighter centre to this rim colour.</summary>
    public bool Shaded { get; set; } = true;

    public Material Copy() => (Material)MemberwiseClone();
}

/// <summary>Draws its object as a box (a rounded rectangle) or a sphere (a shaded disc) of size 1 × scale.</summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind Kind { get; set; } = ShapeKind.Box;
    public Material Material { get; set; } = new();
    /// <summary>Within one camera, lower orders draw first.</summary>
    public int SortingOrder { get; set; }
    public bool Enabled { get; set; } = true;
    /// <summary>An optional small mark drawn on top (a symbol for special bricks).</summary>
    public IShapeDecoration? Decoration { get; set; }

    internal override void OnAdded() => FieldRendering.Register(World, this);
    internal override void OnRemoved() => FieldRendering.Unregister(World, this);
}

/// <summary>Extra painting on top of a shape, in target pixels, inside the shape's own rectangle (a shape off the target is not drawn).</summary>
public interface IShapeDecoration
{
    void Draw(IRenderer renderer, Vector2 center, Vector2 size, float rotationDeg, Color baseColor);
}

/// <summary>A decoration whose painting depends only on the shape's size and colour, so the decorated shape can be painted once and reused.</summary>
public interface IFixedDecoration : IShapeDecoration
{
}
