namespace Tolvane.Engine;

/// <summary>
/// An object of the scene: a name, a tag, an active flag, a transform and components.
/// Create them through <see cref="World.CreateObject"/> or <see cref="SceneObject(string)"/>
/// while a world is current.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = new();
    bool _activeSelf = true;

    public SceneObject(string name = "Object", Transform? parent = null) : this(World.Current, name, parent) { }

    internal SceneObject(World world, string name, Transform? parent)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
        if (parent != null) Transform.AttachInitialParent(parent);
        else world.AttachRoot(this);
    }

    public World World { get; }
    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    /// <summary>Layer number for cameras' culling masks (0…31).</summary>
    public int Layer { get; set; }
    /// <summary>Kept when another scene is loaded.</summary>
    public bool KeepAcrossLoads { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Owner._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActiveChanged(was);
    }

    /// <summary>Sets the flag without callbacks; only while the object is out of the active tree.</summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    /// <summary>Runs the enable or disable callbacks of the subtree after its effective activity changed.</summary>
    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) World.Lifecycle.ActivateSubtree(this);
        else World.Lifecycle.DeactivateSubtree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.Owner != null) throw new InvalidOperationException("component already belongs to an object");
        component.Owner = this;
        ComponentList.Add(component);
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>First component of type T on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.Owner.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Finds a descendant by a "/"-separated path.</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.Owner;

    public SceneObject? FindChild(ReadOnlySpan<char> path) => Transform.Find(path)?.Owner;

    /// <summary>Finds an active object by its path from the top level ("TerrainRoot/ballFirst").</summary>
    public static SceneObject? Find(string path) => World.Current.Find(path);

    /// <summary>Removes the object and its subtree after the current frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Keeps this top-level object when another scene loads.</summary>
    public void KeepOnLoad()
    {
        var root = Transform;
        while (root.Parent != null) root = root.Parent;
        root.Owner.KeepAcrossLoads = true;
    }

    /// <summary>Copies the object with its subtree and components; references inside the copy point into the copy.</summary>
    public SceneObject Clone(Transform? parent = null) => SceneCloner.Clone(this, parent);

    public override string ToString() => $"{Name} ({Tag})";
}
