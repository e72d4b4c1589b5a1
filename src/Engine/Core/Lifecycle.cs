/*
 * Adding a component files each behaviour in `_all` and in the frame lists its callback mask
 * names, then wakes it if its object is active. From there a behaviour moves through flags:
 * `Awoken`, then `EnabledCalled`, which queues it in `_pendingStart`, then `Started`, which
 * `RunPendingStarts` sets and the frame passes require. Destruction goes back through disable and
 * destroy callbacks and leaves null slots behind. `Compact` closes those gaps and renumbers
 * `RegistryIndex`, so it must run outside the frame passes.
 */
namespace Tolvane.Engine;

/// <summary>
/// Keeps the behaviours of a world in creation order and runs their lifecycle callbacks.
/// Slots of destroyed behaviours are cleared at once and compacted after the frame, so the
/// frame loops neither allocate nor skip anything when callbacks add or remove behaviours.
/// </summary>
internal sealed class Lifecycle
{
    readonly World _world;
    readonly List<Behaviour?> _fixed = new(256);
    readonly List<Behaviour?> _update = new(256);
    readonly List<Behaviour?> _late = new(64);
    /// <summary>
    /// A behaviour's `RegistryIndex` is its slot here; the frame lists have no such index and are
    /// searched.
    /// </summary>
    readonly List<Behaviour?> _all = new(256);
    readonly List<Behaviour> _pendingStart = new(64);
    bool _needsCompaction;

    public Lifecycle(World world) => _world = world;

    public void ComponentAdded(Component component)
    {
        component.OnAdded();
        if (component is not Behaviour b) return;
        b.RegistryIndex = _all.Count;
        _all.Add(b);
        var mask = b.Callbacks;
        if ((mask & CallbackMask.FixedUpdate) != 0) _fixed.Add(b);
        if ((mask & CallbackMask.Update) != 0) _update.Add(b);
        if ((mask & CallbackMask.LateUpdate) != 0) _late.Add(b);
        // Under an inactive object `Awake` waits until `ActivateSubtree` reaches the behaviour.
        if (b.Owner.ActiveInHierarchy) Wake(b);
    }

    void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set before the call, so an activation triggered inside `Awake` cannot run it a
            // second time.
            b.Awoken = true;
            b.Awake();
            // `Awake` may have destroyed the behaviour or deactivated its object; enabling must
            // not follow then.
            if (b.IsDestroyed || !b.Owner.ActiveInHierarchy) return;
        }
        TryEnable(b);
    }

    public void TryEnable(Behaviour b)
    {
        if (b.EnabledCalled || !b.Awoken || !b.IsActiveAndEnabled) return;
        b.EnabledCalled = true;
        b.OnEnable();
        // A behaviour disabled before its start is still queued, so enabling it again must not add
        // a second entry.
        if (!b.Started && !_pendingStart.Contains(b)) _pendingStart.Add(b);
    }

    public static void TryDisable(Behaviour b)
    {
        // Pairs the callbacks: `OnDisable` runs only after an `OnEnable` that has not been
        // answered yet.
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        b.OnDisable();
    }

    /// <summary>Parents first: wakes and enables the subtree that just became active.</summary>
    public void ActivateSubtree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        // The count is read again each turn, so components added by a callback are visited too;
        // the flags keep `Wake` from repeating callbacks for them.
        for (int i = 0; i < obj.ComponentList.Count; i++)
        {
            var c = obj.ComponentList[i];
            if (c is Behaviour b && !b.IsDestroyed) Wake(b);
            c.OnActiveChanged(true);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Owner.ActiveSelf) ActivateSubtree(children[i].Owner);
    }

    /// <summary>Children first: disables the subtree that just became inactive.</summary>
    public void DeactivateSubtree(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DeactivateSubtree(children[i].Owner);
        for (int i = obj.ComponentList.Count - 1; i >= 0; i--)
        {
            var c = obj.ComponentList[i];
            if (c is Behaviour b) TryDisable(b);
            c.OnActiveChanged(false);
        }
        // Stopped routines are finished for good; activating the object again does not resume
        // them.
        _world.Routines.StopAllOf(obj);
    }

    public void RunPendingStarts()
    {
        // Starts may enable more behaviours; those start in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || b.IsDestroyed) continue;
            // Stays queued while inactive or disabled, and starts in a later pass once it is
            // enabled again.
            if (!b.IsActiveAndEnabled) continue;
            b.Started = true;
            var probe = AllocProbe.Begin();
            b.Start();
            AllocProbe.End(probe, "Start", b);
        }
        _pendingStart.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    public void RunFixedUpdate() => Run(_fixed, static b => b.FixedUpdate(), "FixedUpdate");
    public void RunUpdate() => Run(_update, static b => b.Update(), "Update");
    public void RunLateUpdate() => Run(_late, static b => b.LateUpdate(), "LateUpdate");

    static void Run(List<Behaviour?> list, Action<Behaviour> call, string callback)
    {
        int count = list.Count; // behaviours added during the pass start next frame
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // A null slot is a behaviour destroyed since the last compaction, perhaps earlier in
            // this very pass.
            if (b == null || !b.Started || !b.IsActiveAndEnabled) continue;
            var probe = AllocProbe.Begin();
            call(b);
            AllocProbe.End(probe, callback, b);
        }
    }

    /// <summary>
    /// Unlike the frame passes, this also reaches enabled behaviours whose `Start` has not run.
    /// </summary>
    public void Broadcast(Action<Behaviour> call)
    {
        int count = _all.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _all[i];
            if (b != null && b.IsActiveAndEnabled) call(b);
        }
    }

    /// <summary>Children first: disable, then destroy callbacks; then the objects leave the world.</summary>
    public void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        DestroyCallbacks(obj, wasActive);
        // Only the top object is detached; its descendants stay linked to their parents and leave
        // with it.
        if (obj.Transform.Parent == null) _world.DetachRoot(obj);
        else obj.Transform.DetachFromParent();
    }

    void DestroyCallbacks(SceneObject obj, bool active)
    {
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            DestroyCallbacks(children[i].Owner, active && children[i].Owner.ActiveSelf);
        for (int i = obj.ComponentList.Count - 1; i >= 0; i--) DestroyComponentNow(obj.ComponentList[i]);
        _world.Routines.StopAllOf(obj);
        obj.IsDestroyed = true;
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            TryDisable(b);
            // A behaviour that never woke, because its object was never active, gets no
            // `OnDestroy`.
            if (b.Awoken) b.OnDestroy();
            Unregister(b);
            _world.Routines.StopAll(b);
        }
        c.OnRemoved();
        c.IsDestroyed = true;
    }

    void Unregister(Behaviour b)
    {
        if (b.RegistryIndex < 0) return;
        // Nulling instead of removing keeps every other index valid and stops a running pass from
        // skipping a neighbour.
        _all[b.RegistryIndex] = null;
        Clear(_fixed, b);
        Clear(_update, b);
        Clear(_late, b);
        _needsCompaction = true;
    }

    static void Clear(List<Behaviour?> list, Behaviour b)
    {
        int i = list.IndexOf(b);
        if (i >= 0) list[i] = null;
    }

    /// <summary>After the frame: drops cleared slots, keeping creation order.</summary>
    public void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        SlotLists.RemoveNulls(_fixed);
        SlotLists.RemoveNulls(_update);
        SlotLists.RemoveNulls(_late);
        SlotLists.RemoveNulls(_all);
        // With A, B, C at 0, 1, 2, destroying B leaves A, null, C; after compaction C sits at 1,
        // and a stale index of 2 would make `Unregister` clear the wrong slot or run past the end.
        for (int i = 0; i < _all.Count; i++) _all[i]!.RegistryIndex = i;
    }
}
