using Tolvane.Engine;

namespace Tolvane.Game.Play.Shoot;

/// <summary>A falling brick and the hits it still takes.</summary>
public sealed class MonsterBrick
{
    public SceneObject brick = null!;
    public int hp;
}
