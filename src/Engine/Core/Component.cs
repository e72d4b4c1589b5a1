namespace Tolvane.Engine;

/// <summary>A piece of an object: data or behaviour. Its public state is copied when the object is cloned (<see cref="SceneObject.Clone"/>).</summary>
public abstract class Component
{
    /// <summary>The object this component sits on; set when it is added.</summary>
    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;
    public bool IsDestroyed { get; internal set; }
    public World World => Owner.World;

    /// <summary>Removes this component after the current frame.</summary>
    public void Destroy() => World.DestroyComponent(this);

    /// <summary>Engine parts (colliders, sources, renderers) hook in here to register with their system.</summary>
    internal virtual void OnAdded() { }
    internal virtual void OnRemoved() { }
    internal virtual void OnActiveChanged(bool active) { }
}

/// <summary>
/// Marks a non-public field that cloning copies like public state; on an auto-property whose
/// setter is not public, <c>[field: Cloned]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ClonedAttribute : Attribute { }
