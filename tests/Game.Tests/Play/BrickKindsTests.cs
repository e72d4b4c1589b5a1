using Tolvane.Engine.Field;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Play;

/// <summary>The table of brick kinds against the shipped field scene: templates, tags, marks and which field holds them.</summary>
public sealed class BrickKindsTests
{
    public static TheoryData<string> Tags => new(BrickKinds.All.Select(k => k.Tag));

    [Theory]
    [MemberData(nameof(Tags))]
    public void Each_kind_has_its_template_tagged_marked_and_handed_to_the_fields_it_appears_in(string tag)
    {
        var kind = BrickKinds.ForTag(tag)!;
        using var w = new PlayWorld();
        var template = w.World.Find("TerrainRoot")!.FindChild("templates/" + kind.TemplateName);
        Assert.NotNull(template);
        Assert.Equal(kind.Tag, template.Tag);
        // Templates sleep; the mark is put on when a clone wakes in play.
        var decoration = template.Clone(w.World.Find("TerrainRoot")!.Transform).GetComponent<ShapeRenderer>()!.Decoration;
        if (kind.Mark is { } mark) Assert.Same(BrickMarkDecoration.For(mark), decoration);
        else Assert.Same(GlossDecoration.Instance, decoration);

        FieldController classic = w.Field, level = LevelGame.Field!;
        if (kind.Modes.HasFlag(BrickModes.Classic)) Assert.Same(template, kind.TemplateOn(classic));
        if (kind.Modes.HasFlag(BrickModes.Level)) Assert.Same(template, kind.TemplateOn(level));
    }
}

/// <summary>Lookups of the brick kind table alone.</summary>
[Collection(PureTests.Name)]
public sealed class BrickKindLookupTests
{
    /// <summary>
    /// A player who cannot tell the bricks' colours apart tells them by their marks: every kind
    /// with a power that a field places carries a mark, and no two the same.
    /// </summary>
    [Fact]
    public void Every_special_kind_a_field_places_has_a_mark_of_its_own()
    {
        var special = BrickKinds.All.Where(k => k != BrickKinds.Plain && k.Modes != BrickModes.None).ToList();
        Assert.All(special, k => Assert.True(k.Mark != null, k.Tag + " is told apart by its colour alone"));
        Assert.Equal(special.Count, special.Select(k => k.Mark).Distinct().Count());
    }

    [Theory]
    [InlineData("brick", true)]
    [InlineData("bricksan", true)]
    [InlineData("Wall", false)]
    [InlineData("ball", false)]
    [InlineData("ban", false)]
    [InlineData("", false)]
    public void Only_brick_tags_are_bricks(string tag, bool brick) => Assert.Equal(brick, BrickKinds.IsBrick(tag));

    [Theory]
    [InlineData("m_ying", BrickKinds.BallTag)]
    [InlineData("mat_san_2", BrickKinds.SplitTag)]
    [InlineData("brick_ice", BrickKinds.IceTag)]
    [InlineData("m_long", null)] // the giant paddle brick is a classic-field kind only
    [InlineData("brick", null)]
    public void Layout_materials_name_level_kinds_by_suffix(string material, string? tag) =>
        Assert.Equal(tag, BrickKinds.ForLayoutMaterial(material)?.Tag);
}
