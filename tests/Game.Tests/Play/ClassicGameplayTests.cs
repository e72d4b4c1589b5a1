using System.Numerics;
using Tolvane.Engine.Input;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Play;

/// <summary>Whole classic games, headless, with a finger that keeps the paddle under the lowest falling ball.</summary>
public sealed class ClassicGameplayTests
{
    /// <summary>Plays frames of <paramref name="dt"/> until the game ends or the time runs out, watching every ball.</summary>
    sealed class Player
    {
        readonly PlayWorld _w;
        Vector2 _finger = new(540, 1600);
        bool _down;

        public Player(PlayWorld w) => _w = w;

        public int MaxDifficulty, MaxLevel, MaxBalls, Frames;
        public bool SawBigBan, SawBurst;
        public readonly HashSet<string> Tags = new();
        public readonly List<string> Escapes = new();
        /// <summary>The edges (left 1, right 2, top 4) each ball was beyond at the last check, and at this one.</summary>
        Dictionary<Ball, int> _outside = new(), _outsideNow = new();
        double _lastFixedTime;

        public void Play(float dt, float seconds)
        {
            var f = _w.Field;
            int frames = (int)(seconds / dt);
            for (Frames = 0; Frames < frames && _w.Screen.Ends.Count == 0; Frames++)
            {
                var input = new InputFrame { PointerDown = true, PointerPosition = _finger };
                if (_down && Target() is { } x)
                {
                    // The paddle moves by the finger's movement.
                    _finger.X += x - f.Transform.LocalPosition.X;
                    input.PointerPosition = _finger;
                }
                _down = true;
                _w.Frames(1, dt, input);
                Watch();
            }
        }

        static float? Target()
        {
            Ball? lowest = null;
            foreach (var b in BallMgr.Balls)
                if (b.IsLive && b.reflectionDirection.Y < 0 && (lowest == null || b.Transform.LocalPosition.Y < lowest.Transform.LocalPosition.Y)) lowest = b;
            return lowest?.Transform.LocalPosition.X;
        }

        void Watch()
        {
            var f = _w.Field;
            MaxDifficulty = Math.Max(MaxDifficulty, f.Difficulty);
            MaxLevel = Math.Max(MaxLevel, BallMgr.BallLevel);
            MaxBalls = Math.Max(MaxBalls, BallMgr.GetCurBllCount());
            SawBigBan |= f.BigBanIng;
            SawBurst |= f.ShootBallIng;
            foreach (var c in f.cubeList) Tags.Add(c.Tag);
            // Positions change only in fixed steps; frames without one prove nothing new.
            if (_w.World.Time.FixedTime == _lastFixedTime) return;
            _lastFixedTime = _w.World.Time.FixedTime;
            _outsideNow.Clear();
            Check(BallMgr.Balls);
            Check(BallMgr.SmallBalls);
            (_outside, _outsideNow) = (_outsideNow, _outside);
        }

        /// <summary>
        /// A fast ball may end a step with its centre beyond the screen's edge (the edge test comes
        /// before the move) and is put back by the next step; one still beyond the same edge after
        /// the next frame's steps has left the field. In a corner the step that puts a ball back
        /// below the top may carry it past a side: two edges in turn, each put right.
        /// </summary>
        void Check(IReadOnlyList<Ball> balls)
        {
            float w = _w.World.Screen.Width, h = _w.World.Screen.Height;
            foreach (var b in balls)
            {
                Vector3 p = b.Transform.LocalPosition;
                int edges = (p.X < 0 ? 1 : 0) | (p.X > w ? 2 : 0) | (p.Y > h ? 4 : 0);
                if (edges == 0) continue;
                if (_outside.TryGetValue(b, out int before) && (before & edges) != 0) Escapes.Add(b.Name + " at " + p + " frame " + Frames);
                _outsideNow[b] = edges;
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_classic_game_climbs_brings_rows_and_powers_and_ends(int seed)
    {
        using var w = new PlayWorld(seed: seed);
        var f = w.StartClassic();
        var player = new Player(w);
        player.Play(PlayWorld.Frame60, 3600);

        Assert.Single(w.Screen.Ends);
        var end = w.Screen.Ends[0];
        Assert.False(f.gamebegin);
        Assert.Equal(f.cubeDelCount, end.Bricks);
        if (end.CubePress) Assert.Contains(f.cubeList, c => c.Transform.LocalPosition.Y <= f.StandPosY);
        else Assert.True(BallMgr.IsBallNone());
        Assert.True(f.cubeDelCount > 100, "bricks destroyed: " + f.cubeDelCount);
        Assert.True(f.addCubeCount > 10, "rows added: " + f.addCubeCount);
        Assert.True(player.MaxDifficulty > 3 && player.MaxLevel > 3, $"difficulty {player.MaxDifficulty}, level {player.MaxLevel}");
        Assert.Contains("brickying", player.Tags);
        Assert.True(player.MaxBalls >= 2 || player.SawBigBan || player.SawBurst, "no power was set off");
        Assert.Empty(player.Escapes);
    }

    [Fact]
    public void At_15_frames_a_second_no_ball_leaves_the_field_through_a_wall()
    {
        using var w = new PlayWorld(seed: 5);
        var f = w.StartClassic();
        for (int i = 0; i < 5; i++) f.NewBall("");
        f.ShootBall();
        BallMgr.BallLevel = 40;
        var player = new Player(w);
        player.Play(1f / 15, 120);
        Assert.Empty(player.Escapes);
        Assert.True(player.Frames > 100);
    }
}
