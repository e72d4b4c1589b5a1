using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Play.Shoot;

/// <summary>One flying ball of the gun.</summary>
public sealed class Bullet
{
    public SceneObject ball = null!;
    public float ballSpeed;
    public Vector3 direction;
}
