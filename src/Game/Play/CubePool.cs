using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Play;

/// <summary>The plain bricks, reused: rows arrive every second at low difficulty. Idle bricks wait off the field.</summary>
public sealed class CubePool : SingletonComponent<CubePool>
{
    /// <summary>Bricks at x beyond 9900 are not in the field.</summary>
    public static readonly Vector3 posHide = new(10000, 0, 0);

    public SceneObject? cubePrefab;
    public int initialPoolSize = 40;

    readonly Queue<SceneObject> _pool = new(128);

    public int IdleCount => _pool.Count;

    /// <summary>Tops the idle bricks up to <see cref="initialPoolSize"/> (called before every game, so games do not grow the pool).</summary>
    public void InitializePool()
    {
        while (_pool.Count < initialPoolSize) _pool.Enqueue(MakeCube());
    }

    public SceneObject GetCube(float brickWidth)
    {
        if (_pool.Count == 0) _pool.Enqueue(MakeCube());
        var cube = _pool.Dequeue();
        cube.Transform.LocalScale = new Vector3(brickWidth, brickWidth, brickWidth);
        return cube;
    }

    public void ReturnCube(SceneObject? cube)
    {
        if (cube == null) return;
        cube.Transform.LocalPosition = posHide;
        cube.Transform.SetParent(Transform, worldPositionStays: false);
        _pool.Enqueue(cube);
    }

    SceneObject MakeCube()
    {
        var cube = cubePrefab!.Clone(Transform);
        cube.Transform.LocalPosition = posHide;
        return cube;
    }
}
