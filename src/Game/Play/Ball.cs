using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Audio;
using Tolvane.Engine.Physics;
using Tolvane.Game.Data;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Play;

public enum BallType
{
    BigBall = 0,
    SmallBall = 1,
    SanBall = 2,
}

/// <summary>
/// A ball of the brick modes. It moves itself once per fixed step along its direction at the
/// registry's speed, bounces off the screen edges by its own tests, off level-mode bars by the
/// circle–rectangle test and off bricks, walls, the paddle and other balls by contact normals;
/// a brick it touches is removed and its power triggered. The body only reports contacts.
/// </summary>
public sealed class Ball : Behaviour
{
    public const string BallSheName = "ballshe";
    public const int BallSheCount = 7;
    const string TemplateName = "ballFirst";
    const float EdgeSlack = 5f;
    /// <summary>Pooled bricks wait at x = 10000.</summary>
    const float OutOfFieldX = 9900f;

    public DragMove? dragMove;
    public FieldController? dragMoveCG;
    /// <summary>Current direction of travel; never normalised, its length scales the speed.</summary>
    public Vector3 reflectionDirection = new(0, 1, 0);

    AudioSource? fxBallAudioSource;
    float m_volume = 1f;
    bool begin;
    Vector3 startBallFirst;
    BallType ballType;
    float ballHalfWidth;
    int countOfVerticalMove;
    int countOfHorizontalMove;

    /// <summary>The pool the ball goes back to when retired; null: destroyed instead.</summary>
    internal BallPool? Pool { get; set; }

    public bool IsLive => begin;
    public BallType Type => ballType;
    public float Radius => ballHalfWidth;
    public bool IsShootingBall => Name == BallSheName;

    static int Mode => DataOpera.Instance.mainViewData.curSelectGuanka;

    /// <summary>The controller of the mode in force, or null in any other mode.</summary>
    public FieldController? Field => Mode switch
    {
        BallMgr.ClassicMode => dragMove,
        BallMgr.LevelMode => dragMoveCG,
        _ => null,
    };

    /// <summary>Back to what a fresh clone of <paramref name="template"/> holds (a pooled ball coming back into play).</summary>
    internal void ResetLike(Ball template)
    {
        dragMove = template.dragMove;
        dragMoveCG = template.dragMoveCG;
        reflectionDirection = template.reflectionDirection;
        SetFxVolume(1f);
        begin = false;
        startBallFirst = Vector3.Zero;
        ballType = BallType.BigBall;
        ballHalfWidth = 0;
        countOfVerticalMove = countOfHorizontalMove = 0;
    }

    /// <summary>Arms a ball cloned from the template 100 pixels above (posX, posY); the launch is applied at the next fixed step.</summary>
    public void StartBall(float posX, float posY, float brickWidth, BallType bt, int sheIndex)
    {
        Rest(posX, posY + 100, brickWidth, bt);
        Launch(bt, sheIndex);
    }

    /// <summary>
    /// Puts the ball at (posX, posY) at its size, not live: it neither moves, falls nor touches
    /// until <see cref="Launch"/> (a serve waiting on the paddle).
    /// </summary>
    public void Rest(float posX, float posY, float brickWidth, BallType bt = BallType.BigBall)
    {
        begin = false;
        startBallFirst = Vector3.Zero;
        countOfVerticalMove = countOfHorizontalMove = 0;
        ballType = bt == BallType.SanBall ? BallType.BigBall : bt;
        Transform.LocalScale = new Vector3(brickWidth, brickWidth, brickWidth);
        ballHalfWidth = brickWidth * 0.5f;
        var root = World.Find("TerrainRoot");
        if (root != null) Transform.SetParent(root.Transform, worldPositionStays: true);
        Transform.LocalPosition = new Vector3(posX, posY, 0);
    }

    /// <summary>Sends the ball from where it is: up with a random slant, a shooting ball's fan angle, or (split) any way.</summary>
    public void Launch(BallType bt = BallType.BigBall, int sheIndex = -1)
    {
        Vector3 r = World.Random.OnUnitSphere();
        float x = sheIndex == -1 ? r.X : CommonTool.MapIndexToRange(sheIndex, 0, BallSheCount - 1, -5, 5);
        float y = bt == BallType.SanBall ? r.Y : 1f;
        startBallFirst = new Vector3(x, y, 0);
        begin = true;
    }

    public void SetFxVolume(float volume)
    {
        m_volume = volume;
        if (fxBallAudioSource != null) fxBallAudioSource.Volume = volume;
    }

    /// <summary>Takes the ball out of play at once (no further step or touch): back to its pool, or destroyed after the frame.</summary>
    internal void Retire()
    {
        begin = false;
        if (Pool != null)
        {
            Pool.Return(this);
            return;
        }
        Owner.SetActive(false);
        Owner.Destroy();
    }

    protected override void Start()
    {
        fxBallAudioSource = Owner.GetComponent<AudioSource>();
        if (fxBallAudioSource != null) fxBallAudioSource.Volume = m_volume;
    }

    protected override void OnDestroy() => fxBallAudioSource = null;

    protected override void FixedUpdate()
    {
        if (!begin) return;
        if (startBallFirst.LengthSquared() >= 1e-10f)
        {
            reflectionDirection = startBallFirst;
            Move();
            startBallFirst = Vector3.Zero;
        }
        float w = FieldUnits.Width, h = FieldUnits.Height, r = ballHalfWidth;
        Vector3 p = Transform.LocalPosition;
        bool edge = false;
        if (p.Y > h - r + EdgeSlack)
        {
            p.Y = h - r;
            Reflect(new Vector3(0, -1, 0));
            edge = true;
        }
        if (p.X < r - EdgeSlack)
        {
            p.X = r;
            Reflect(new Vector3(1, 0, 0));
            edge = true;
        }
        if (p.X > w - r + EdgeSlack)
        {
            p.X = w - r;
            Reflect(new Vector3(-1, 0, 0));
            edge = true;
        }
        if (edge)
        {
            Transform.LocalPosition = p;
            VerticalGuard();
            HorizontalGuard();
        }
        else BounceOffBars();
        Move();
    }

    protected override void Update()
    {
        if (Name == TemplateName)
        {
            begin = false;
            return;
        }
        if (!begin) return;
        Vector3 p = Transform.LocalPosition;
        if (p.Y >= LossLine()) return;
        if (LogHelp.IsOn()) LogHelp.xLog("transform.localPosition.y <= 0,pos=" + p + ", banLen=" + CommonTool.GetBanLength());
        BallMgr.SubBall(this, ballType);
    }

    /// <summary>Half the paddle line of the mode in force; 0 in any other mode.</summary>
    float LossLine() => Field is { } field ? field.StandPosY / 2 : 0;

    protected override void OnContactBegin(Contact contact)
    {
        if (!begin) return;
        SceneObject other = contact.Other;
        string tag = other.Tag;
        if (IsBounceTag(tag) && other.Name != BallSheName && contact.ContactCount > 0)
        {
            if (Reflect(contact.GetContact(0).Normal) && !IsShootingBall && Field is { } field && other == field.Owner)
                reflectionDirection = field.PaddleBounce(reflectionDirection);
            VerticalGuard();
            HorizontalGuard();
        }
        if (!IsBrickTag(tag)) return;
        if (DataOpera.Instance.settingViewData.fxActive) SoundManager.Instance.LoadAndPlaySound(BtnType.Hit, fxBallAudioSource);
        HitBrick(other, tag);
        if (IsShootingBall || ballType == BallType.SmallBall) BallMgr.SubBall(this, ballType);
    }

    void HitBrick(SceneObject brick, string tag)
    {
        if (brick.Transform.Position.X > OutOfFieldX) return;
        var field = Field;
        // Out of play at once: a second touch in a later step of this frame must not count again.
        if (tag == BrickKinds.PlainTag) CubePool.Instance?.ReturnCube(brick);
        else if (field != null) field.RetireSpecial(brick);
        else
        {
            brick.SetActive(false);
            brick.Destroy();
        }
        if (field == null)
        {
            LogHelp.xLogError("curSelect= " + Mode);
            return;
        }
        // The ball's name tells who destroyed the brick (shooting balls share theirs).
        field.onCubeDestroy(brick.Name, Name);
        if (tag != BrickKinds.PlainTag && !IsShootingBall)
        {
            Vector3 p = Transform.LocalPosition;
            field.BrickPower(tag, p.X, p.Y);
        }
    }

    static bool IsBrickTag(string tag) => BrickKinds.IsBrick(tag);

    static bool IsBounceTag(string tag) => tag is "Wall" or "ball" || IsBrickTag(tag);

    /// <summary>
    /// Mirrors the direction about a unit normal, only while it heads into the surface: a ball
    /// already turned away by another touch of the same step must not be turned back into it.
    /// True when it turned.
    /// </summary>
    bool Reflect(Vector3 n)
    {
        Vector3 d = reflectionDirection;
        float dot = d.X * n.X + d.Y * n.Y;
        if (dot >= 0) return false;
        reflectionDirection = new Vector3(d.X - 2 * dot * n.X, d.Y - 2 * dot * n.Y, 0);
        return true;
    }

    void VerticalGuard()
    {
        if (MathF.Abs(reflectionDirection.X) >= 0.01f)
        {
            countOfVerticalMove = 0;
            return;
        }
        if (++countOfVerticalMove < 4) return;
        reflectionDirection.X = World.Random.Range(0, 2) == 0 ? 0.1f : -0.1f;
        countOfVerticalMove = 0;
    }

    void HorizontalGuard()
    {
        if (MathF.Abs(reflectionDirection.Y) >= 0.1f)
        {
            countOfHorizontalMove = 0;
            return;
        }
        if (++countOfHorizontalMove < 4) return;
        reflectionDirection.Y = reflectionDirection.Y > 0 ? 0.1f : -0.1f;
        countOfHorizontalMove = 0;
    }

    /// <summary>One motion step. The field root sits at the origin unscaled, so local and world positions agree.</summary>
    void Move()
    {
        float t = Math.Clamp(BallMgr.LerpSpeed * World.Time.DeltaTime, 0f, 1f);
        Vector3 p = Transform.LocalPosition;
        float step = (BallMgr.BallLevel + BallMgr.RealBallInitSpeed) / 2560f * FieldUnits.Height * (Field?.BallPace ?? 1f);
        Vector3 target = p + new Vector3(reflectionDirection.X * step, reflectionDirection.Y * step, 0);
        p += (target - p) * t;
        p.Z = 0;
        Transform.LocalPosition = p;
    }

    /// <summary>Level-mode bars: the first bar the ball overlaps turns it.</summary>
    void BounceOffBars()
    {
        if (Mode != BallMgr.LevelMode || dragMoveCG == null) return;
        var rects = dragMoveCG.banRectInfoList;
        Vector2 pos = new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        for (int i = 0; i < rects.Count; i++)
        {
            float[] b = rects[i];
            if (!CheckCollision(pos, ballHalfWidth, reflectionDirection, b[0], b[1], b[2], b[3], out _, out Vector3 normal)) continue;
            Reflect(normal);
            return;
        }
    }

    /// <summary>Axis-aligned circle test against a bar; an overlapping ball is first pushed out through a side facing its travel.</summary>
    public bool CheckCollision(Vector2 circlePos, float circleRadius, Vector3 ballDir, float rectMinX, float rectMaxX, float rectMinY, float rectMaxY,
        out Vector2 hitPoint, out Vector3 normal)
    {
        var hit = CircleRectangleCollision.CheckCollision(circlePos, circleRadius, rectMinX, rectMaxX, rectMinY, rectMaxY, out hitPoint);
        if (hit == HitType.HT_OUTSIDE)
        {
            normal = Vector3.Zero;
            return false;
        }
        if (hit == HitType.HT_INSIDE) hitPoint = ResetBallPosAndHitPoint(ballDir, rectMinX, rectMaxX, rectMinY, rectMaxY, hitPoint);
        normal = CircleRectangleCollision.CalculateNormalAtPoint(rectMinX, rectMaxX, rectMinY, rectMaxY, hitPoint);
        return true;
    }

    Vector2 ResetBallPosAndHitPoint(Vector3 ballDir, float rectMinX, float rectMaxX, float rectMinY, float rectMaxY, Vector2 h)
    {
        float r = ballHalfWidth;
        float dL = MathF.Abs(h.X - rectMinX), dB = MathF.Abs(h.Y - rectMinY), dT = MathF.Abs(rectMaxY - h.Y), dR = MathF.Abs(rectMaxX - h.X);
        Vector3 p = Transform.LocalPosition;
        p.Z = 0;
        Vector2 result;
        if (ballDir.X >= 0 && ballDir.Y >= 0)
        {
            if (dL <= dB) { p.X = rectMinX - r; result = new Vector2(rectMinX, h.Y); }
            else { p.Y = rectMinY - r; result = new Vector2(h.X, rectMinY); }
        }
        else if (ballDir.X >= 0 && ballDir.Y <= 0)
        {
            if (dL <= dT) { p.X = rectMinX - r; result = new Vector2(rectMinX, h.Y); }
            else { p.Y = rectMaxY + r; result = new Vector2(h.X, rectMaxY); }
        }
        else if (ballDir.X <= 0 && ballDir.Y >= 0)
        {
            if (dR <= dB) { p.X = rectMaxX + r; result = new Vector2(rectMaxX, h.Y); }
            else { p.Y = rectMinY - r; result = new Vector2(h.X, rectMinY); }
        }
        else if (dR <= dT) { p.X = rectMaxX + r; result = new Vector2(rectMaxX, h.Y); }
        else { p.Y = rectMaxY + r; result = new Vector2(h.X, rectMaxY); }
        Transform.LocalPosition = p;
        return result;
    }
}
