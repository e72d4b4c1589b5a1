using System.Numerics;
using Tolvane.Engine.Input;
using Tolvane.Game.Play;
using Tolvane.Game.Play.Shoot;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Xunit;
using Xunit.Abstractions;

namespace Tolvane.Game.Tests.Play;

/// <summary>
/// A seeded game played with the same aim, in units of the 1080 × 1920 reference, at three
/// screen sizes ends alike: at the same second, with the same bricks destroyed and the same marks.
/// </summary>
public sealed class SameGameAtEverySizeTests(ITestOutputHelper output)
{
    public enum Mode { Classic, Level, Shooting }

    /// <summary>Frames of 1/64 s: exact in binary, so every size sees the same clocks.</summary>
    const float Dt = 1f / 64;
    const float ReferenceWidth = 1080, ReferenceHeight = 1920;
    /// <summary>The finger moves on a grid of 6 units: whole pixels at every size below (3, 4 and 6 pixels), as a real pointer gives.</summary>
    const float FingerGrid = 6;
    const int Level = 12;
    static readonly (int Width, int Height)[] Sizes = [(540, 960), (720, 1280), (1080, 1920)];

    /// <summary>How a game ended: play seconds, bricks destroyed and the mode's marks (classic: difficulty; level: bricks left; shooting: hits).</summary>
    public readonly record struct End(bool Over, double Seconds, int Destroyed, int Marks);

    /// <summary>One game at one size, played by a finger given in reference units (x right, y down, as the screen counts).</summary>
    sealed class SizedGame : IDisposable
    {
        /// <summary>Reference units a finger travels in a second at most: fast late balls get away.</summary>
        const float FingerSpeed = 2400;

        readonly PlayWorld _w;
        readonly Mode _mode;
        readonly float _pixelsPerUnit;
        Vector2 _finger;
        bool _down;
        double _startTime;
        int _bricksAtStart;
        readonly ShotCount _shots = new();

        SizedGame(Mode mode, (int Width, int Height) size)
        {
            _mode = mode;
            _w = new PlayWorld(size.Width, size.Height, seed: 11);
            _pixelsPerUnit = size.Height / ReferenceHeight;
        }

        /// <summary>
        /// Starts a game of <paramref name="mode"/> the way the main screen does, its ball served at
        /// once; the finger is down from the first frame.
        /// </summary>
        public static SizedGame Start(Mode mode, (int Width, int Height) size)
        {
            var game = new SizedGame(mode, size);
            var w = game._w;
            game._finger = new Vector2(ReferenceWidth / 2, mode == Mode.Shooting ? 1002 : 1704);
            switch (mode)
            {
                case Mode.Classic:
                    w.StartClassic();
                    break;
                case Mode.Level:
                    var level = LevelGame.Start(Level)!;
                    game._bricksAtStart = level.cubeList.Count;
                    level.Serve();
                    break;
                case Mode.Shooting:
                    w.Record.curSelectGuanka = 10;
                    ViewManager.Instance!.ShowViewNow(TagForView.ShootmainView, new ShootmainView());
                    break;
            }
            game._startTime = w.World.Time.Time;
            return game;
        }

        FieldController? Field => _mode switch
        {
            Mode.Classic => _w.Field,
            Mode.Level => LevelGame.Field,
            _ => null,
        };

        static ShootField? Shooting => (ViewManager.Instance!.GetView(TagForView.ShootmainView) as ShootmainView)?.field;

        bool Over => _mode == Mode.Shooting
            ? ViewManager.Instance!.GetView(TagForView.ShootmainView) is not ShootmainView { gameover: false }
            : Field is not { gamebegin: true };

        public End Play(float seconds)
        {
            int frames = (int)(seconds / Dt);
            for (int i = 0; i < frames && !Over; i++) Frame();
            return _mode switch
            {
                Mode.Shooting => new End(Over, _w.World.Time.Time - _startTime, _shots.Kills, _shots.Hits),
                Mode.Level => new End(Over, Field!.PlaySeconds, _bricksAtStart - Field.cubeList.Count, Field.cubeList.Count),
                _ => new End(Over, Field!.PlaySeconds, Field.cubeDelCount, Field.Difficulty),
            };
        }

        void Frame()
        {
            var input = new InputFrame { PointerDown = true };
            if (_down) Aim(ref input);
            _down = input.PointerDown;
            var at = new Vector2(MathF.Round(_finger.X / FingerGrid), MathF.Round(_finger.Y / FingerGrid)) * FingerGrid;
            input.PointerPosition = at * _pixelsPerUnit;
            _w.Frames(1, Dt, input);
            if (Shooting is { } field) _shots.Count(field);
        }

        void Aim(ref InputFrame input)
        {
            if (_mode == Mode.Shooting)
            {
                AimGun();
                return;
            }
            var field = Field!;
            if (LowestFallingBallX() is not { } x) return;
            // The paddle follows the finger's movement.
            float want = x - field.Transform.LocalPosition.X;
            float max = FingerSpeed * Dt;
            _finger.X += Math.Clamp(want, -max, max);
            if (_finger.X is >= 30 and <= ReferenceWidth - 30) return;
            // At the edge of the screen the finger lifts, and comes down again in the middle.
            _finger.X = ReferenceWidth / 2;
            input.PointerDown = false;
        }

        static float? LowestFallingBallX()
        {
            Ball? lowest = null;
            foreach (var b in BallMgr.Balls)
                if (b.IsLive && b.reflectionDirection.Y < 0 && (lowest == null || b.Transform.LocalPosition.Y < lowest.Transform.LocalPosition.Y)) lowest = b;
            return lowest?.Transform.LocalPosition.X;
        }

        /// <summary>The finger goes where the gun points at the lowest brick.</summary>
        void AimGun()
        {
            if (Shooting is not { } field) return;
            MonsterBrick? lowest = null;
            foreach (var b in field.Bricks)
                if (lowest == null || b.brick.Transform.LocalPosition.Y < lowest.brick.Transform.LocalPosition.Y) lowest = b;
            if (lowest == null) return;
            var p = lowest.brick.Transform.LocalPosition;
            float angle = Math.Clamp(-MathF.Atan2(p.X - field.size.X / 2, p.Y - field.gunTopPosY) * 180 / MathF.PI, -ShootRules.MaxGunAngle, ShootRules.MaxGunAngle);
            _finger.X = ReferenceWidth * (ShootRules.MaxGunAngle - angle) / (2 * ShootRules.MaxGunAngle);
        }

        public void Dispose() => _w.Dispose();
    }

    /// <summary>Hits and destroyed bricks of a shooting game, read from the bricks frame by frame (the mode keeps no score).</summary>
    sealed class ShotCount
    {
        readonly Dictionary<MonsterBrick, (int Hp, float Y)> _last = new();
        readonly List<MonsterBrick> _gone = new();
        public int Hits, Kills;

        public void Count(ShootField field)
        {
            foreach (var b in field.Bricks)
            {
                float y = b.brick.Transform.LocalPosition.Y;
                if (_last.TryGetValue(b, out var before))
                {
                    if (y <= before.Y) Hits += before.Hp - b.hp;
                    else Killed(before.Hp); // higher than before: destroyed, and given out again as a new brick in the same frame
                }
                _last[b] = (b.hp, y);
            }
            _gone.Clear();
            foreach (var (b, before) in _last)
                if (!field.Bricks.Contains(b))
                {
                    Killed(before.Hp);
                    _gone.Add(b);
                }
            foreach (var b in _gone) _last.Remove(b);
        }

        void Killed(int hpLeft)
        {
            Hits += hpLeft;
            Kills++;
        }
    }

    /// <summary>
    /// No tolerance: the field counts reference units at every size, so a game computes the same
    /// floats, and the finger's whole pixels are the same units at every size. The one rounding
    /// left between sizes, the canvas's width in units (the shooting field's bounds), lands on
    /// 1080 here; anything else that differs is a length, speed or order of play still tied to pixels.
    /// </summary>
    [Theory]
    [InlineData(Mode.Classic)]
    [InlineData(Mode.Level)]
    [InlineData(Mode.Shooting)]
    public void A_seeded_game_with_the_same_aim_ends_alike_at_every_size(Mode mode)
    {
        var ends = new List<End>();
        foreach (var size in Sizes)
        {
            using var game = SizedGame.Start(mode, size);
            ends.Add(game.Play(600));
            output.WriteLine($"{mode} {size.Width} × {size.Height}: {ends[^1]}");
        }
        var reference = ends[^1];
        // A long game that is still running at the end compares as well as one that ended.
        Assert.True(reference.Destroyed > 20, $"the game at the reference size says little: {reference}");
        Assert.All(ends, end => Assert.Equal(reference, end));
    }

    /// <summary>
    /// The ends these games have, at the reference size: drawing between fixed steps, the cap on
    /// steps a frame and the frame cap change what is drawn, never what is played. (The paddle
    /// follows the finger one to one; with the finger's movement scaled by 50 · Δt the same aim
    /// ended classic at 290 bricks and the level at 33.546875 s. Before touches of one step took
    /// their turn by the kind of piece and when it came into the game, not by when its pooled
    /// object was first made, classic stood at 600 s with 294 bricks. Shooting counts from the
    /// screen's opening between frames; its game begins where the first frame's input is handled,
    /// one frame of 1/64 s later: the same game stood at 234.71875 s when it began at the opening.)
    /// </summary>
    [Theory]
    [InlineData(Mode.Classic, true, 560.09375, 1805, 45)]
    [InlineData(Mode.Level, true, 35.375, 44, 0)]
    [InlineData(Mode.Shooting, true, 234.734375, 323, 967)]
    public void A_seeded_game_ends_as_it_always_has(Mode mode, bool over, double seconds, int destroyed, int marks)
    {
        using var game = SizedGame.Start(mode, Sizes[^1]);
        Assert.Equal(new End(over, seconds, destroyed, marks), game.Play(600));
    }
}
