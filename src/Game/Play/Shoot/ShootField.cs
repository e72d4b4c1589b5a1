using System.Globalization;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.UI;

namespace Tolvane.Game.Play.Shoot;

/// <summary>
/// The shooting field in canvas units under its game root (the 1080 × 1920 reference scaled to
/// the screen, so it plays the same at every size): balls fired from the gun, falling
/// bricks with hit points, their movement and their hits. Pieces come from two pools and go back to them.
/// </summary>
public sealed class ShootField
{
    public const int PoolSize = 20;
    const string BrickLabel = "text_brick";
    static readonly string[] Numbers = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public float ballSpeed = 1000;
    public float ballSize = 50;
    public float gunTopPosY = 200;
    public int maxCountOfBrickGroup = 2;
    public int maxBrickHp = 5;
    public float brickSize = 150;
    public float brickSpeed = 100;
    /// <summary>Bricks shot down in the game so far (a revive's clearing not counted): the shooting game's figure.</summary>
    public int bricksTaken;
    /// <summary>Canvas width and height, the bounds of the field.</summary>
    public Vector2 size;

    readonly ObjPool opBall;
    readonly ObjPool opBrick;
    readonly Transform gameroot;
    readonly List<Bullet> shootBallList = new(PoolSize);
    readonly List<MonsterBrick> brickList;
    // Spares, so a shot or a group allocates nothing once the field has warmed up.
    readonly Stack<Bullet> spareBullets = new(PoolSize);
    readonly Stack<MonsterBrick> spareBricks;
    /// <summary>Stretches of a row taken by bricks already falling, in order, reused by every group.</summary>
    readonly List<Vector2> taken;

    /// <param name="groupGap">Seconds between two groups of bricks; with the fall's length it bounds the bricks on the field.</param>
    public ShootField(SceneObject ball, Transform ballroot, SceneObject brick, Transform brickroot, Transform gameroot, Vector2 size, float groupGap)
    {
        int bricks = MostBricks(size.Y, groupGap);
        opBall = new ObjPool(ball, PoolSize, ballroot);
        opBrick = new ObjPool(brick, bricks, brickroot);
        brickList = new(bricks);
        spareBricks = new(bricks);
        taken = new(bricks);
        this.gameroot = gameroot;
        gameroot.ReserveChildren(gameroot.ChildCount + PoolSize + bricks);
        this.size = size;
        // As many as the pools hold objects: a field growing to that many pieces makes none in play.
        for (int i = 0; i < PoolSize; i++) spareBullets.Push(new Bullet());
        for (int i = 0; i < bricks; i++) spareBricks.Push(new MonsterBrick());
    }

    /// <summary>
    /// Most bricks on a field <paramref name="height"/> high: a brick falls for at most
    /// height / <see cref="brickSpeed"/> seconds (the game ends when one reaches the bottom), and
    /// each <paramref name="groupGap"/> brings up to <see cref="maxCountOfBrickGroup"/>.
    /// </summary>
    public int MostBricks(float height, float groupGap) =>
        groupGap <= 0 ? PoolSize : Math.Max(PoolSize, maxCountOfBrickGroup * ((int)MathF.Ceiling(height / brickSpeed / groupGap) + 1));

    public IReadOnlyList<Bullet> Bullets => shootBallList;
    public IReadOnlyList<MonsterBrick> Bricks => brickList;

    public void Fire(float gunAngle)
    {
        var obj = opBall.GetObj();
        obj.Transform.SetParent(gameroot, worldPositionStays: true);
        obj.Transform.LocalPosition = new Vector3(size.X * 0.5f, gunTopPosY, 0);
        var bullet = spareBullets.Count > 0 ? spareBullets.Pop() : new Bullet();
        bullet.ball = obj;
        bullet.ballSpeed = ballSpeed;
        bullet.direction = ShootRules.Direction(gunAngle);
        shootBallList.Add(bullet);
    }

    /// <summary>
    /// One to <see cref="maxCountOfBrickGroup"/> bricks at the top, each next one half a brick
    /// lower, none over a brick already falling: all fall alike, so bricks never overlap. A brick
    /// whose row has no room left is not placed.
    /// </summary>
    public void SpawnGroup()
    {
        var random = World.Current.Random;
        int n = random.Range(1, maxCountOfBrickGroup + 1);
        for (int i = 1; i <= n; i++)
        {
            float y = size.Y - brickSize * i * 0.5f;
            float room = Room(y);
            float draw = random.Range(0f, room);
            int hp = random.Range(1, maxBrickHp + 1);
            if (room > 0) AddBrick(new Vector2(ShootRules.FreeX(brickSize / 2, size.X - brickSize / 2, taken, draw), y), hp);
        }
    }

    /// <summary>The length of the free stretches for a brick centre at height <paramref name="y"/>; <see cref="taken"/> holds the rest.</summary>
    float Room(float y)
    {
        taken.Clear();
        foreach (var b in brickList)
        {
            var p = b.brick.Transform.LocalPosition;
            if (MathF.Abs(p.Y - y) < brickSize) ShootRules.InsertStretch(taken, new Vector2(p.X - brickSize, p.X + brickSize));
        }
        return ShootRules.FreeLength(brickSize / 2, size.X - brickSize / 2, taken);
    }

    public MonsterBrick AddBrick(Vector2 at, int hp)
    {
        var obj = opBrick.GetObj();
        obj.Transform.SetParent(gameroot, worldPositionStays: true);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        if (obj.GetComponent<UIRect>() is { } rect) rect.SizeDelta = new Vector2(brickSize, brickSize);
        var brick = spareBricks.Count > 0 ? spareBricks.Pop() : new MonsterBrick();
        brick.brick = obj;
        brick.hp = hp;
        ShowHp(brick);
        brickList.Add(brick);
        return brick;
    }

    /// <summary>One frame of play; true when a brick reached the bottom, which stops the bricks but not yet the balls.</summary>
    public bool Step(float dt)
    {
        bool reached = MoveBricks(dt);
        MoveBalls(dt);
        return reached;
    }

    bool MoveBricks(float dt)
    {
        foreach (var brick in brickList)
        {
            var t = brick.brick.Transform;
            var p = t.LocalPosition;
            p.Y -= brickSpeed * dt;
            t.LocalPosition = p;
            if (p.Y <= 0) return true;
        }
        return false;
    }

    void MoveBalls(float dt)
    {
        for (int i = shootBallList.Count - 1; i >= 0; i--)
        {
            var bullet = shootBallList[i];
            var t = bullet.ball.Transform;
            var p = t.LocalPosition + bullet.direction * (bullet.ballSpeed * dt);
            t.LocalPosition = p;
            var centre = new Vector2(p.X, p.Y);
            if (ShootRules.OutOfField(centre, size))
            {
                RemoveBullet(i);
                continue;
            }
            int hit = HitBrick(centre);
            if (hit < 0) continue;
            RemoveBullet(i);
            Hit(hit);
        }
    }

    /// <summary>The most recently added brick the ball overlaps, or −1.</summary>
    int HitBrick(Vector2 ball)
    {
        for (int j = brickList.Count - 1; j >= 0; j--)
        {
            var p = brickList[j].brick.Transform.LocalPosition;
            if (ShootRules.Overlap(ball, ballSize, new Vector2(p.X, p.Y), brickSize)) return j;
        }
        return -1;
    }

    void Hit(int index)
    {
        var brick = brickList[index];
        if (brick.hp > 0) brick.hp--;
        if (brick.hp > 0)
        {
            ShowHp(brick);
            return;
        }
        RemoveBrick(index);
        bricksTaken++;
    }

    /// <summary>Clears every brick whose centre is below half the field's height.</summary>
    public void ClearLowerHalf()
    {
        for (int i = brickList.Count - 1; i >= 0; i--)
            if (brickList[i].brick.Transform.LocalPosition.Y < size.Y / 2) RemoveBrick(i);
    }

    public void Clear()
    {
        for (int i = shootBallList.Count - 1; i >= 0; i--) RemoveBullet(i);
        for (int i = brickList.Count - 1; i >= 0; i--) RemoveBrick(i);
    }

    /// <summary>Returns every piece and destroys both pools with their templates.</summary>
    public void Destroy()
    {
        Clear();
        opBall.Destroy();
        opBrick.Destroy();
    }

    void RemoveBullet(int index)
    {
        var bullet = shootBallList[index];
        shootBallList.RemoveAt(index);
        opBall.ReturnObj(bullet.ball);
        bullet.ball = null!;
        spareBullets.Push(bullet);
    }

    void RemoveBrick(int index)
    {
        var brick = brickList[index];
        brickList.RemoveAt(index);
        opBrick.ReturnObj(brick.brick);
        brick.brick = null!;
        spareBricks.Push(brick);
    }

    static void ShowHp(MonsterBrick brick)
    {
        if (brick.brick.GetComponent<ShootBrickLook>() is { } look) look.hp = brick.hp;
        if (brick.brick.FindChild(BrickLabel)?.GetComponent<UILabel>() is { } label)
            label.Text = brick.hp >= 0 && brick.hp < Numbers.Length ? Numbers[brick.hp] : brick.hp.ToString(CultureInfo.InvariantCulture);
    }
}
