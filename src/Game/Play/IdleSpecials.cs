using Tolvane.Engine;

namespace Tolvane.Game.Play;

/// <summary>
/// Special bricks off the field, inactive, by kind: a brick a ball took or a cleared field left
/// waits here for the next row, grid or level instead of being destroyed, so placing one clones none.
/// </summary>
sealed class IdleSpecials
{
    readonly Dictionary<string, Queue<SceneObject>> _idle = new(StringComparer.Ordinal);

    public int Count(BrickKind kind) => _idle.TryGetValue(kind.Tag, out var idle) ? idle.Count : 0;

    /// <summary>Out of play at once; it waits under its tag.</summary>
    public void Retire(SceneObject brick)
    {
        brick.SetActive(false);
        Of(brick.Tag).Enqueue(brick);
    }

    /// <summary>Clones of the template until <paramref name="count"/> of the kind wait (before play, so play clones none).</summary>
    public void Fill(BrickKind kind, SceneObject template, Transform? parent, int count)
    {
        var idle = Of(kind.Tag);
        while (idle.Count < count)
        {
            var brick = template.Clone(parent);
            brick.SetActive(false);
            idle.Enqueue(brick);
        }
    }

    /// <summary>A waiting brick of the kind, active under <paramref name="parent"/> with the template's turn and scale, or a new clone when none waits.</summary>
    public SceneObject Take(BrickKind kind, SceneObject template, Transform? parent)
    {
        if (_idle.TryGetValue(kind.Tag, out var idle))
            while (idle.Count > 0)
            {
                var brick = idle.Dequeue();
                if (brick.IsDestroyed) continue;
                brick.Transform.SetParent(parent, worldPositionStays: false);
                brick.Transform.LocalEulerAngles = template.Transform.LocalEulerAngles;
                brick.Transform.LocalScale = template.Transform.LocalScale;
                brick.SetActive(true);
                return brick;
            }
        return template.Clone(parent);
    }

    /// <summary>Every waiting brick goes (leaving the mode): the next start fills afresh.</summary>
    public void Clear()
    {
        foreach (var idle in _idle.Values)
            while (idle.TryDequeue(out var brick)) brick.Destroy();
    }

    Queue<SceneObject> Of(string tag)
    {
        if (!_idle.TryGetValue(tag, out var idle)) _idle[tag] = idle = new Queue<SceneObject>();
        return idle;
    }
}
