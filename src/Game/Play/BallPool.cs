using Tolvane.Engine;
using Tolvane.Engine.Field;
using Tolvane.Engine.Physics;

namespace Tolvane.Game.Play;

/// <summary>
/// The balls of one look (ordinary or shooting), reused instead of cloned per spawn. A retired
/// ball waits inactive and comes back, not before the next frame (contacts of the frame it left
/// in must not reach it), in the state a fresh clone of the template would have.
/// </summary>
public sealed class BallPool
{
    const string BallTag = "ball";

    readonly SceneObject _template;
    readonly Ball _templateBall;
    readonly string? _fixedName;
    readonly Action<SceneObject>? _paint;
    readonly int _reserve;
    readonly Queue<(Ball Ball, int Frame)> _idle = new(16);
    // Made ahead, used only where a clone would be made: the reuse order of the idle balls stays.
    readonly Queue<Ball> _spares = new();
    int _made;

    /// <param name="fixedName">Name of every ball of the pool; null numbers them ("ball_0", "ball_1", …).</param>
    /// <param name="paint">Look given once to every ball the pool makes.</param>
    /// <param name="reserve">Idle balls held back before one is reused: with a burst's worth, the shots of one burst are distinct objects.</param>
    public BallPool(SceneObject template, string? fixedName, Action<SceneObject>? paint, int reserve = 0)
    {
        _reserve = reserve;
        _template = template;
        _templateBall = template.GetComponent<Ball>() ?? throw new ArgumentException("the template has no ball", nameof(template));
        _fixedName = fixedName;
        _paint = paint;
    }

    public SceneObject Template => _template;
    public int IdleCount => _idle.Count;

    /// <summary>A live, unarmed ball in the field: an idle one reset, or a new clone.</summary>
    public Ball Get()
    {
        int frame = _template.World.Time.FrameCount;
        while (_idle.Count > _reserve && _idle.Peek().Frame < frame)
        {
            var ball = _idle.Dequeue().Ball;
            if (ball.Owner.IsDestroyed) continue;
            Reset(ball);
            ball.Owner.SetActive(true);
            return ball;
        }
        while (_spares.Count > 0)
        {
            var spare = _spares.Dequeue();
            if (spare.Owner.IsDestroyed) continue;
            spare.Owner.SetActive(true);
            return spare;
        }
        return Make();
    }

    /// <summary>
    /// Makes idle balls up to <paramref name="count"/>, ready at once, and <paramref name="spares"/>
    /// more that stand in for clones once no idle ball is ready: play clones none until all are out.
    /// </summary>
    public void Prewarm(int count, int spares = 0)
    {
        int ready = _template.World.Time.FrameCount - 1;
        _idle.EnsureCapacity(count + spares);
        for (int i = _idle.Count; i < count; i++) _idle.Enqueue((MakeIdle(), ready));
        for (int i = _spares.Count; i < spares; i++) _spares.Enqueue(MakeIdle());
    }

    Ball MakeIdle()
    {
        var ball = Make();
        ball.Owner.SetActive(false);
        return ball;
    }

    /// <summary>Paints ahead the sprite of this pool's look at <paramref name="worldDiameter"/> (see <see cref="FieldRendering.PrepareSphere"/>).</summary>
    public void PrepareLook(float worldDiameter)
    {
        var ball = _idle.Count > 0 ? _idle.Peek().Ball : null;
        if (ball?.Owner.GetComponent<ShapeRenderer>() is { } look) FieldRendering.PrepareSphere(look, worldDiameter);
    }

    /// <summary>Takes a ball out of play at once; a ball already idle is not taken twice.</summary>
    internal void Return(Ball ball)
    {
        if (!ball.Owner.ActiveSelf) return;
        ball.Owner.SetActive(false);
        _idle.Enqueue((ball, _template.World.Time.FrameCount));
    }

    Ball Make()
    {
        var obj = _template.Clone(_template.Transform.Parent);
        obj.Name = _fixedName ?? "ball_" + _made;
        _made++;
        obj.Tag = BallTag;
        var body = obj.AddComponent<Body>();
        body.Mass = 1;
        body.UseGravity = false;
        body.Constraints = BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotation;
        body.Continuous = true;
        _paint?.Invoke(obj);
        var ball = obj.GetComponent<Ball>()!;
        ball.Enabled = true;
        ball.Pool = this;
        return ball;
    }

    /// <summary>What play changed goes back to the template's values; the name, the body's settings and the look never change.</summary>
    void Reset(Ball ball)
    {
        Transform t = ball.Transform, from = _template.Transform;
        t.SetParent(from.Parent, worldPositionStays: false);
        t.LocalPosition = from.LocalPosition;
        t.LocalEulerAngles = from.LocalEulerAngles;
        t.LocalScale = from.LocalScale;
        ball.Owner.GetComponent<Body>()?.ForgetPath();
        ball.ResetLike(_templateBall);
    }
}
