using Tolvane.Engine;

namespace Tolvane.Game.Play;

/// <summary>The fields a brick kind can appear in.</summary>
[Flags]
public enum BrickModes { None = 0, Classic = 1, Level = 2 }

/// <summary>
/// One kind of brick: the tag its objects carry (balls and controllers tell kinds apart by it),
/// the template a controller clones it from, its white mark (none: the plain gloss), the fields it
/// appears in, the layout material suffix that places it in a level, and its power: what
/// destroying it sets off (only when an ordinary ball destroys it) and the script word for it.
/// </summary>
public sealed class BrickKind
{
    public string Tag { get; }
    /// <summary>Name of the template under "TerrainRoot/templates" and of the controller field it is handed to.</summary>
    public string TemplateName { get; }
    public BrickMarkKind? Mark { get; }
    public BrickModes Modes { get; }
    /// <summary>Suffix of a level layout's material name that means this kind ("…_ying"); null: not by suffix.</summary>
    public string? LayoutSuffix { get; }
    /// <summary>The word of "power WORD" in a script; null: no power.</summary>
    public string? PowerWord { get; }
    readonly Func<FieldController, SceneObject?> _template;
    readonly Func<FieldController, BrickKind, FieldPower?>? _power;

    internal BrickKind(string tag, string templateName, Func<FieldController, SceneObject?> template, BrickMarkKind? mark,
        BrickModes modes, string? layoutSuffix, string? powerWord = null, Func<FieldController, BrickKind, FieldPower?>? power = null)
    {
        Tag = tag;
        TemplateName = templateName;
        _template = template;
        Mark = mark;
        Modes = modes;
        LayoutSuffix = layoutSuffix;
        PowerWord = powerWord;
        _power = power;
    }

    /// <summary>This kind's power on the field, made once by the field; null where the kind has none there.</summary>
    public FieldPower? MakePower(FieldController field) => _power?.Invoke(field, this);

    /// <summary>The controller's template of this kind (null when the scene did not hand it one).</summary>
    public SceneObject? TemplateOn(FieldController field) => _template(field);

    public override string ToString() => Tag;
}

/// <summary>Every brick kind of the classic and level fields, looked up by tag. Shooting-mode bricks are not tagged.</summary>
public static class BrickKinds
{
    public const string PlainTag = "brick";
    public const string BallTag = "brickying";
    public const string SplitTag = "bricksan";
    public const string BigTag = "bricklong";
    public const string ShootTag = "brickshe";
    public const string SpeedTag = "brickspeed";

    public const string IceTag = "brickice";

    public static readonly BrickKind Plain = new(PlainTag, "Brick", f => f.Brick, null, BrickModes.Classic | BrickModes.Level, null);
    public static readonly BrickKind Ball = new(BallTag, "BrickYing", f => f.BrickYing, BrickMarkKind.Ball, BrickModes.Classic | BrickModes.Level, "_ying",
        "ball", (f, k) => new ExtraBallPower(f, k));
    // Split balls only in level mode: a classic field has no such power, even when told by tag.
    public static readonly BrickKind Split = new(SplitTag, "BrickSan", f => (f as DragMoveCG)?.BrickSan, BrickMarkKind.San, BrickModes.Level, "_san",
        "split", (f, k) => f is DragMoveCG ? new SplitBallsPower(f, k) : null);
    public static readonly BrickKind Big = new(BigTag, "BrickLong", f => f.BrickLong, BrickMarkKind.Big, BrickModes.Classic, null,
        "big", (f, k) => new GiantPaddlePower(f, k));
    public static readonly BrickKind Shoot = new(ShootTag, "BrickShe", f => f.BrickShe, BrickMarkKind.Shoot, BrickModes.Classic, null,
        "shoot", (f, k) => new ShootingBurstPower(f, k));
    public static readonly BrickKind Ice = new(IceTag, "BrickIce", f => (f as DragMoveCG)?.BrickIce, BrickMarkKind.Ice, BrickModes.Level, "_ice",
        "ice", (f, k) => new SlowBallsPower(f, k));
    /// <summary>A template kept in the scene and sized with the others, placed by no field today.</summary>
    public static readonly BrickKind Speed = new(SpeedTag, "BrickSpeed", f => f.BrickSpeed, null, BrickModes.None, null);

    static readonly BrickKind[] Kinds = [Plain, Ball, Split, Big, Shoot, Ice, Speed];

    public static IReadOnlyList<BrickKind> All => Kinds;

    /// <summary>The kinds a field of the mode places, in table order.</summary>
    public static BrickKind[] In(BrickModes mode) => Array.FindAll(Kinds, k => k.Modes.HasFlag(mode));

    /// <summary>The script's power words, in table order, for a refusal's list.</summary>
    public static readonly string PowerWords = string.Join(", ", Kinds.Where(k => k.PowerWord != null).Select(k => k.PowerWord));

    /// <summary>The kind whose power a script word names, or null.</summary>
    public static BrickKind? ForPowerWord(string word) => Array.Find(Kinds, k => k.PowerWord == word);

    /// <summary>The kind of a tag; null for anything that is not a brick (walls, balls, the paddle). Asked at every ball contact: no allocation.</summary>
    public static BrickKind? ForTag(string? tag)
    {
        foreach (var kind in Kinds)
            if (kind.Tag == tag) return kind;
        return null;
    }

    public static bool IsBrick(string? tag) => ForTag(tag) != null;

    /// <summary>The kind a level layout's special material names by its suffix ("…_ying"), or null.</summary>
    public static BrickKind? ForLayoutMaterial(string material)
    {
        foreach (var kind in Kinds)
            // A mask, not HasFlag, which boxes both values in a build without optimisation: a level's start asks for every brick.
            if ((kind.Modes & BrickModes.Level) != 0 && kind.LayoutSuffix != null && material.Contains(kind.LayoutSuffix, StringComparison.Ordinal)) return kind;
        return null;
    }
}
