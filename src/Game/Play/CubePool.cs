using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Play;

/// <summary>
/// The plain bricks, reused: rows arrive every second at low difficulty. Idle bricks wait off the
/// field. Bricks a ball took come back first; spares (bricks a cleared level left, and those made
/// ahead for the fullest level) are handed out only when none of those waits, each as a clone made
/// then would be, so a level plays as it did when its bricks were made afresh.
/// </summary>
public sealed class CubePool : SingletonComponent<CubePool>
{
    /// <summary>Bricks at x beyond 9900 are not in the field.</summary>
    public static readonly Vector3 posHide = new(10000, 0, 0);

    public SceneObject? cubePrefab;
    public int initialPoolSize = 40;

    readonly Queue<SceneObject> _pool = new(128);
    readonly Queue<SceneObject> _spares = new();

    public int IdleCount => _pool.Count + _spares.Count;

    /// <summary>
    /// Tops the idle bricks up to <see cref="initialPoolSize"/>, and the spares so that
    /// <paramref name="most"/> wait in all when a game may place more at once (called before
    /// every game, so games do not grow the pool).
    /// </summary>
    public void InitializePool(int most = 0)
    {
        while (_pool.Count < initialPoolSize) _pool.Enqueue(MakeCube());
        _pool.EnsureCapacity(Math.Max(most, initialPoolSize));
        _spares.EnsureCapacity(most);
        while (IdleCount < most) _spares.Enqueue(MakeCube());
    }

    public SceneObject GetCube(float brickWidth)
    {
        if (_pool.Count == 0) _pool.Enqueue(TakeSpare() ?? MakeCube());
        var cube = _pool.Dequeue();
        cube.Transform.LocalScale = new Vector3(brickWidth, brickWidth, brickWidth);
        return cube;
    }

    /// <summary>A brick a ball took, back for the next rows or levels.</summary>
    public void ReturnCube(SceneObject? cube)
    {
        if (cube == null) return;
        Hide(cube);
        _pool.Enqueue(cube);
    }

    /// <summary>A brick a cleared level left: a spare, handed out after the bricks balls took.</summary>
    public void KeepSpare(SceneObject cube)
    {
        Hide(cube);
        _spares.Enqueue(cube);
    }

    /// <summary>A spare brick; its field gives it its turn in contacts as it places it.</summary>
    SceneObject? TakeSpare()
    {
        while (_spares.TryDequeue(out var cube))
        {
            if (cube.IsDestroyed) continue;
            return cube;
        }
        return null;
    }

    void Hide(SceneObject cube)
    {
        cube.Transform.LocalPosition = posHide;
        cube.Transform.SetParent(Transform, worldPositionStays: false);
    }

    SceneObject MakeCube()
    {
        var cube = cubePrefab!.Clone(Transform);
        cube.Transform.LocalPosition = posHide;
        return cube;
    }
}
