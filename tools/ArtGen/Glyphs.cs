/*
 * Builds the icon shapes that CommonAtlas and FieldArt turn into sprites. Each method makes a new
 * path on each call from simple parts: polygons, rounded rectangles, circles, and open lines or
 * arcs that Ink.Outline turns into filled shapes. Ink.Union fuses the parts and Ink.Minus cuts
 * holes, so details such as a keyhole are real gaps, not a second colour. Speaker, NoteHead,
 * Slashed, BallAt, StarShape and Polygon are the building blocks shared between glyphs.
 */
using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>
/// Icon silhouettes as filled paths in a 100 × 100 box (y down). Kept as shapes rather than
/// pictures so that icons, brick marks and medallions can reuse them at any size.
/// </summary>
static class Glyphs
{
    /// <summary>
    /// Holds functions, not finished paths, so a shape is built only when asked for. The name
    /// becomes the sprite name after the icon_ prefix.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Func<SKPath> Shape)> Icons =
    [
        ("pause", Pause), ("play", Play), ("settings", Gear), ("home", Home),
        ("sound_on", SoundOn), ("sound_off", SoundOff), ("music_on", Music), ("music_off", MusicOff),
        ("close", Close), ("back", Back), ("help", Help), ("share", Share),
        ("trophy", Trophy), ("star", Star), ("lock", Lock), ("coin", Coin),
        ("video", Video), ("refresh", Refresh), ("heart", Heart), ("clock", Clock),
    ];

    public static SKPath Pause() => Ink.Union(
        Ink.RoundRect(new SKRect(26, 20, 43, 80), 6),
        Ink.RoundRect(new SKRect(57, 20, 74, 80), 6));

    public static SKPath Play()
    {
        // Joining the triangle with its own outline makes it larger and heavier than the three
        // points suggest; Speaker, Home and StarShape use the same trick.
        using var triangle = Polygon((36, 24), (78, 50), (36, 76));
        return Ink.Union(triangle, Ink.Outline(triangle, 12));
    }

    public static SKPath Gear()
    {
        var gear = Ink.Circle(50, 50, 30);
        for (var i = 0; i < 8; i++)
        {
            // Each tooth starts as the same upright block at the top and is turned about the
            // centre in steps of 45 degrees. It reaches down to y = 30 while the disc begins at
            // 20, so the two overlap and fuse.
            using var tooth = Ink.RoundRect(new SKRect(42, 8, 58, 30), 4);
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45, 50, 50));
            gear = Ink.Union(gear, tooth);
        }
        // The hub hole is cut last, after the teeth have been joined on.
        return Ink.Minus(gear, Ink.Circle(50, 50, 13));
    }

    public static SKPath Home()
    {
        using var roof = Polygon((50, 14), (88, 48), (12, 48));
        var house = Ink.Union(Ink.Outline(roof, 8), roof,
            Ink.RoundRect(new SKRect(22, 42, 78, 86), 6),
            Ink.RoundRect(new SKRect(64, 16, 76, 38), 2));
        // The door runs to y = 90, past the wall's bottom at 86, so the opening cuts right through
        // the lower edge.
        return Ink.Minus(house, Ink.RoundRect(new SKRect(42, 60, 58, 90), 5));
    }

    static SKPath Speaker()
    {
        using var cone = Polygon((14, 38), (30, 38), (52, 18), (52, 82), (30, 62), (14, 62));
        return Ink.Union(cone, Ink.Outline(cone, 6));
    }

    public static SKPath SoundOn()
    {
        var waves = new SKPath();
        // Angles are in degrees, clockwise from the right because y points down. From -50 with a
        // sweep of 100, the arc is centred on the right-hand side, facing away from the cone.
        waves.AddArc(new SKRect(44, 32, 80, 68), -50, 100);
        waves.AddArc(new SKRect(38, 16, 98, 76 + 8), -48, 96);
        return Ink.Union(Speaker(), Ink.Outline(waves, 8));
    }

    public static SKPath SoundOff()
    {
        // The cross starts at x = 64, to the right of the cone that ends at 52.
        var cross = new SKPath();
        cross.MoveTo(64, 38); cross.LineTo(86, 62);
        cross.MoveTo(86, 38); cross.LineTo(64, 62);
        return Ink.Union(Speaker(), Ink.Outline(cross, 9));
    }

    public static SKPath Music()
    {
        // The beam climbs 8 units from left to right, and the right stem and note head sit 8
        // higher than the left ones to match; move them together.
        using var beam = Polygon((34, 16), (80, 8), (80, 22), (34, 30));
        var note = Ink.Union(beam,
            Ink.RoundRect(new SKRect(31, 20, 39, 74), 3),
            Ink.RoundRect(new SKRect(73, 12, 81, 66), 3),
            NoteHead(27, 74), NoteHead(69, 66));
        return note;
    }

    static SKPath NoteHead(float x, float y)
    {
        var head = new SKPath();
        head.AddOval(new SKRect(x - 13, y - 9, x + 13, y + 9));
        // Rotating by -20 about the head's own centre lifts its right end, where the stem joins.
        head.Transform(SKMatrix.CreateRotationDegrees(-20, x, y));
        return head;
    }

    public static SKPath MusicOff() => Slashed(Music());

    /// <summary>A diagonal bar through a glyph, with a gap cut around it so it reads as "off".</summary>
    static SKPath Slashed(SKPath glyph)
    {
        var slash = new SKPath();
        slash.MoveTo(14, 14); slash.LineTo(86, 86);
        // The wide cut must come before the bar is added, or it would remove the bar as well. A
        // 22-wide cut around a 10-wide bar leaves a gap of 6 on each side.
        return Ink.Union(Ink.Minus(glyph, Ink.Outline(slash, 22)), Ink.Outline(slash, 10));
    }

    public static SKPath Close()
    {
        var cross = new SKPath();
        cross.MoveTo(24, 24); cross.LineTo(76, 76);
        cross.MoveTo(76, 24); cross.LineTo(24, 76);
        return Ink.Outline(cross, 17);
    }

    public static SKPath Back()
    {
        var arrow = new SKPath();
        arrow.MoveTo(78, 50); arrow.LineTo(26, 50);
        // The arrowhead is one bent line, so its two sides are joined at the tip; the shaft stops
        // just short of it, at x = 26.
        arrow.MoveTo(48, 26); arrow.LineTo(24, 50); arrow.LineTo(48, 74);
        return Ink.Outline(arrow, 15);
    }

    public static SKPath Help()
    {
        var hook = new SKPath();
        // Starts at the left, goes over the top and ends at 405 degrees, which is 45, at about
        // (64, 48). LineTo continues from there, so hook and stem form one line.
        hook.AddArc(new SKRect(30, 14, 70, 54), 180, 225);
        hook.LineTo(50, 58);
        hook.LineTo(50, 64);
        return Ink.Union(Ink.Outline(hook, 14), Ink.Circle(50, 82, 8.5f));
    }

    public static SKPath Share()
    {
        var links = new SKPath();
        links.MoveTo(70, 24); links.LineTo(30, 50); links.LineTo(70, 76);
        // The three circles sit on the corner points of the link line, so both must be moved
        // together.
        return Ink.Union(Ink.Outline(links, 8), Ink.Circle(70, 24, 13), Ink.Circle(30, 50, 13), Ink.Circle(70, 76, 13));
    }

    public static SKPath Trophy()
    {
        var cup = new SKPath();
        cup.MoveTo(26, 14); cup.LineTo(74, 14); cup.LineTo(72, 36);
        cup.CubicTo(70, 54, 60, 62, 50, 62);
        cup.CubicTo(40, 62, 30, 54, 28, 36);
        cup.Close();
        var handles = new SKPath();
        // The left arc covers the left half of its oval and the right arc the right half, so both
        // handles open towards the cup.
        handles.AddArc(new SKRect(12, 20, 36, 46), 90, 180);
        handles.AddArc(new SKRect(64, 20, 88, 46), 270, 180);
        return Ink.Union(cup, Ink.Outline(handles, 7),
            Ink.RoundRect(new SKRect(44, 58, 56, 76), 2),
            Ink.RoundRect(new SKRect(30, 72, 70, 88), 5));
    }

    public static SKPath Star() => StarShape(50, 52, 44, 0.46f);

    public static SKPath StarShape(float cx, float cy, float radius, float innerRatio)
    {
        // Ten points, 36 degrees apart from the top, alternate between the outer and inner radius.
        // For Star, point 0 is (50, 8) and point 1, at radius 44 x 0.46 = 20.24, is about (61.9,
        // 35.6).
        var points = new (float, float)[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? radius : radius * innerRatio;
            var a = (-90 + i * 36) * MathF.PI / 180;
            points[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        using var star = Polygon(points);
        // The outline scales with the radius, so small stars such as the one in Coin keep the same
        // proportions, but the finished star reaches a little beyond the given radius.
        return Ink.Union(star, Ink.Outline(star, radius * 0.14f));
    }

    public static SKPath Lock()
    {
        var shackle = new SKPath();
        shackle.MoveTo(33, 48); shackle.LineTo(33, 32);
        // False makes the arc continue the current line instead of starting a new one, so both
        // legs and the bow are a single stroke. The legs end at y = 48, inside the body that
        // begins at 44.
        shackle.ArcTo(new SKRect(33, 14, 67, 48), 180, 180, false);
        shackle.LineTo(67, 48);
        var body = Ink.Union(Ink.Outline(shackle, 10), Ink.RoundRect(new SKRect(20, 44, 80, 88), 11));
        // Circle and slot overlap at y = 62 and together cut one keyhole.
        return Ink.Minus(body, Ink.Circle(50, 62, 7.5f), Ink.RoundRect(new SKRect(46.5f, 62, 53.5f, 77), 3));
    }

    public static SKPath Coin()
    {
        var groove = new SKPath();
        groove.AddCircle(50, 50, 32);
        // Cuts a ring-shaped groove and a star out of the disc, leaving a raised-looking rim
        // outside the groove.
        return Ink.Minus(Ink.Circle(50, 50, 42), Ink.Outline(groove, 4), StarShape(50, 51, 19, 0.48f));
    }

    public static SKPath Video()
    {
        using var lens = Polygon((62, 44), (88, 30), (88, 70), (62, 56));
        var camera = Ink.Union(Ink.RoundRect(new SKRect(10, 28, 66, 72), 11), lens, Ink.Outline(lens, 6));
        // The play triangle lies well inside the camera body, so it becomes a closed window.
        return Ink.Minus(camera, Polygon((30, 39), (48, 50), (30, 61)));
    }

    public static SKPath Refresh()
    {
        // Starting at 40 and sweeping 280 degrees ends at 320, which leaves an 80-degree opening
        // on the right.
        const float cx = 50, cy = 52, r = 28, start = 40, sweep = 280;
        var arc = new SKPath();
        arc.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep);
        var end = (start + sweep) * MathF.PI / 180;
        var (px, py) = (cx + r * MathF.Cos(end), cy + r * MathF.Sin(end));
        // The direction of travel at the arc's end, at right angles to the outward direction in nx
        // and ny. Deriving both from the end angle keeps the arrowhead aligned if start or sweep
        // changes.
        var (tx, ty) = (-MathF.Sin(end), MathF.Cos(end));
        var (nx, ny) = (MathF.Cos(end), MathF.Sin(end));
        // The arc ends near (71.4, 34.0) and the tip lies 18 further along the direction of
        // travel, near (83.0, 47.8). The other two corners lie 15 to either side and 2 back, so
        // the head overlaps the arc.
        using var head = Polygon((px + tx * 18, py + ty * 18), (px + nx * 15 - tx * 2, py + ny * 15 - ty * 2), (px - nx * 15 - tx * 2, py - ny * 15 - ty * 2));
        return Ink.Union(Ink.Outline(arc, 12, SKStrokeCap.Butt), head, Ink.Outline(head, 4));
    }

    public static SKPath Heart()
    {
        var heart = new SKPath();
        // Starts and ends at the bottom point. The last two curves mirror the first two about x =
        // 50 in reverse order, so a change on one side needs its counterpart: 16 pairs with 84, 8
        // with 92.
        heart.MoveTo(50, 86);
        heart.CubicTo(16, 64, 8, 42, 14, 30);
        heart.CubicTo(20, 16, 42, 12, 50, 30);
        heart.CubicTo(58, 12, 80, 16, 86, 30);
        heart.CubicTo(92, 42, 84, 64, 50, 86);
        heart.Close();
        return heart;
    }

    public static SKPath Clock()
    {
        var rim = new SKPath();
        rim.AddCircle(50, 50, 36);
        var hands = new SKPath();
        hands.MoveTo(50, 28); hands.LineTo(50, 50); hands.LineTo(66, 60);
        // The small disc covers the bend where the two hands meet.
        return Ink.Union(Ink.Outline(rim, 10), Ink.Outline(hands, 8), Ink.Circle(50, 50, 6));
    }

    public static SKPath Bolt() => Polygon((58, 8), (22, 56), (46, 56), (38, 92), (78, 40), (54, 40), (64, 8));

    public static SKPath Flame()
    {
        var flame = new SKPath();
        flame.MoveTo(50, 8);
        flame.CubicTo(58, 26, 80, 38, 80, 62);
        flame.CubicTo(80, 80, 66, 92, 50, 92);
        flame.CubicTo(34, 92, 20, 80, 20, 62);
        flame.CubicTo(20, 48, 30, 40, 34, 30);
        flame.CubicTo(40, 40, 42, 46, 46, 48);
        flame.CubicTo(46, 34, 44, 20, 50, 8);
        flame.Close();
        // The cut-out core ends at y = 88, 4 above the flame's base, so a thin rim closes the
        // shape at the bottom.
        var core = new SKPath();
        core.MoveTo(50, 56);
        core.CubicTo(58, 64, 64, 70, 64, 76);
        core.CubicTo(64, 84, 58, 88, 50, 88);
        core.CubicTo(42, 88, 36, 84, 36, 76);
        core.CubicTo(36, 68, 44, 64, 50, 56);
        core.Close();
        return Ink.Minus(flame, core);
    }

    public static SKPath Flag()
    {
        var cloth = new SKPath();
        cloth.MoveTo(30, 14);
        cloth.CubicTo(46, 6, 58, 22, 82, 14);
        cloth.LineTo(82, 52);
        // The lower edge is the upper one moved down by 38 and drawn backwards, which keeps the
        // cloth equally tall along its wave.
        cloth.CubicTo(58, 60, 46, 44, 30, 52);
        cloth.Close();
        return Ink.Union(cloth, Ink.RoundRect(new SKRect(22, 10, 31, 92), 4), Ink.RoundRect(new SKRect(14, 84, 40, 94), 4));
    }

    public static SKPath Wall()
    {
        var wall = new SKPath();
        const float w = 26, h = 16, gap = 4;
        for (var row = 0; row < 4; row++)
        {
            // Odd rows shift left by half a brick and gap, here 15, to give the staggered joints.
            var offset = row % 2 == 0 ? 0 : -(w + gap) / 2;
            for (var col = 0; col < 4; col++)
            {
                var left = Math.Max(8, 8 + offset + col * (w + gap));
                var right = Math.Min(92, 8 + offset + col * (w + gap) + w);
                // Bricks are clipped to 8 to 92, and slivers are dropped. In even rows the fourth
                // brick would start at 98, giving a negative width, so it is skipped; in odd rows
                // the first keeps 8 to 19 and the last 83 to 92.
                if (right - left > 6) wall.AddRoundRect(new SKRect(left, 16 + row * (h + gap), right, 16 + row * (h + gap) + h), 4, 4);
            }
        }
        return wall;
    }

    public static SKPath Balls() => Ink.Union(BallAt(30, 67, 18), BallAt(70, 67, 18), BallAt(50, 30, 18));

    public static SKPath Widen()
    {
        var arrows = new SKPath();
        arrows.MoveTo(20, 50); arrows.LineTo(80, 50);
        arrows.MoveTo(34, 34); arrows.LineTo(18, 50); arrows.LineTo(34, 66);
        arrows.MoveTo(66, 34); arrows.LineTo(82, 50); arrows.LineTo(66, 66);
        return Ink.Outline(arrows, 13);
    }

    public static SKPath Shots()
    {
        var shots = new SKPath();
        foreach (var x in new[] { 24f, 50, 76 })
        {
            // The middle shot flies 16 higher than its neighbours, whose trails end at y = 76,
            // right on top of the bar below.
            var y = x == 50 ? 10 : 26;
            shots.AddCircle(x, y + 10, 10);
            shots.AddRoundRect(new SKRect(x - 4, y + 22, x + 4, y + 50), 4, 4);
        }
        shots.AddRoundRect(new SKRect(14, 76, 86, 90), 7, 7);
        return Ink.Union(shots);
    }

    public static SKPath Ball() => BallAt(50, 50, 34);

    /// <summary>A disc with a curved highlight cut out, so it reads as a ball rather than a dot.</summary>
    static SKPath BallAt(float x, float y, float radius)
    {
        var shine = new SKPath();
        var arc = radius * 0.65f;
        // The arc covers 190 to 260 degrees, the upper left. Its size and thickness follow the
        // radius: for 34 it has a radius of 22.1 and a width of 6.8, so small balls look like
        // large ones.
        shine.AddArc(new SKRect(x - arc, y - arc, x + arc, y + arc), 190, 70);
        return Ink.Minus(Ink.Circle(x, y, radius), Ink.Outline(shine, radius * 0.2f));
    }

    static SKPath Polygon(params (float X, float Y)[] points)
    {
        var path = new SKPath();
        path.AddPoly(points.Select(p => new SKPoint(p.X, p.Y)).ToArray(), close: true);
        return path;
    }
}
