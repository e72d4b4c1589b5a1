using System.Numerics;

namespace Tolvane.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts. The field is flat: shapes are tested in the x–y plane,
/// with rotation about z; z is ignored.
/// </summary>
public abstract class Collider : Component
{
    static int _nextId;
    internal int PhysicsIndex = -1;

    /// <summary>Unique among the colliders of the process; names a pair of touching colliders.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>
    /// Where the collider's touches come among those begun in the same step, after every
    /// collider left at 0 (those come in the order they were added). A game that must play the
    /// same in a fresh world as after many games sets it as it places its pieces, so reused
    /// objects do not carry the order of their first making.
    /// </summary>
    public long ContactOrder { get; set; }

    /// <summary>When it was added to the contact pass, for colliders with no <see cref="ContactOrder"/>.</summary>
    internal long AddedAs;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public bool Enabled { get; set; } = true;

    internal bool IsLive => Enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    internal override void OnAdded() => World.Physics.Add(this);
    internal override void OnRemoved() => World.Physics.Remove(this);
}

public sealed class BoxCollider : Collider
{
    /// <summary>Size in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    /// <summary>Radius in the object's local space; the world radius scales with the larger of x and y.</summary>
    public float Radius { get; set; } = 0.5f;
}

/// <summary>
/// Marks an object that moves: its colliders are tested against the others after every fixed
/// step. The body never moves anything; its owner sets the position.
/// </summary>
public sealed class Body : Component
{
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; }
    /// <summary>Tests the path travelled since the last step too, so a fast body cannot pass through a thin one.</summary>
    public bool Continuous { get; set; }
    public BodyConstraints Constraints { get; set; }

    internal Vector3 LastPosition;
    internal bool HasLastPosition;

    /// <summary>The body was placed, not moved: the next step tests no path from where it was.</summary>
    public void ForgetPath()
    {
        HasLastPosition = false;
        LastPosition = default;
    }
}

[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1, FreezePositionY = 2, FreezePositionZ = 4,
    FreezeRotationX = 8, FreezeRotationY = 16, FreezeRotationZ = 32,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}

public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>
/// A first touch, as the receiving object sees it. The normal points from the other body
/// toward the receiver. The engine reuses the object: keep nothing of it past the call.
/// </summary>
public sealed class Contact
{
    readonly ContactPoint[] _points = new ContactPoint[1];

    public SceneObject Other { get; private set; } = null!;
    public Collider OtherCollider { get; private set; } = null!;
    public Collider ThisCollider { get; private set; } = null!;
    public int ContactCount { get; private set; }
    public ContactPoint GetContact(int index) => index < ContactCount ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<ContactPoint> Contacts => _points.AsSpan(0, ContactCount);

    internal void Set(Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        ThisCollider = self;
        OtherCollider = other;
        Other = other.Owner;
        _points[0] = new ContactPoint(point, normal);
        ContactCount = 1;
    }
}
