using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Play;

/// <summary>A general pool of clones of one template under a parent; idle objects wait far off the field.</summary>
public sealed class ObjPool
{
    static readonly Vector3 posHide = new(10000, 10000, 0);

    SceneObject? objPrefab;
    Transform? parent;
    readonly Queue<SceneObject> pool;

    public ObjPool(SceneObject _objPrefab, int _initialPoolSize, Transform? _parent)
    {
        objPrefab = _objPrefab;
        parent = _parent;
        pool = new Queue<SceneObject>(Math.Max(_initialPoolSize, 0));
        for (int i = 0; i < _initialPoolSize; i++) pool.Enqueue(Make());
    }

    public int IdleCount => pool.Count;

    public SceneObject GetObj()
    {
        if (pool.Count == 0) pool.Enqueue(Make());
        return pool.Dequeue();
    }

    public void ReturnObj(SceneObject? obj)
    {
        if (obj == null) return;
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = posHide;
        pool.Enqueue(obj);
    }

    /// <summary>Destroys the idle objects and the template itself; the pool is unusable afterwards.</summary>
    public void Destroy()
    {
        foreach (var obj in pool) obj.Destroy();
        pool.Clear();
        parent = null;
        objPrefab?.Destroy();
        objPrefab = null;
    }

    SceneObject Make()
    {
        if (objPrefab == null) throw new InvalidOperationException("the pool was destroyed");
        var obj = objPrefab.Clone(parent);
        obj.Transform.LocalPosition = posHide;
        obj.Transform.LocalEulerAngles = Vector3.Zero;
        return obj;
    }
}
