/*
 * Checks that a JSON template turns into a tree of scene objects with components, settings and
 * references in place before Awake runs, and that a broken template leaves nothing behind. The
 * probe components below offer one member for each kind of value; the loader fills them by name,
 * and the probe records what it saw on waking. TemplateProbe.Awakened is static and shared by the
 * tests, so each one clears it before it instantiates anything.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Templates;

namespace Tolvane.Resources.Tests;

/// <summary>
/// Angry has the value 1, so a template can give it as "Angry" or as the number 1; the sample below
/// does both.
/// </summary>
public enum ProbeMood { Calm, Angry }

public sealed class ProbeSettings
{
    public int level;
    public string label = "";
}

/// <summary>A behaviour with one member of every kind a template can set; it notes what Awake saw.</summary>
public sealed class TemplateProbe : Behaviour
{
    public static readonly List<string> Awakened = new();

    public int count;
    public float speed;
    public long big;
    public bool flag;
    public string text = "";
    public ProbeMood mood;
    public Vector2 size;
    public Vector3 offset;
    public Color tint = Color.White;
    public List<int> numbers = new();
    public string[] words = [];
    public ProbeSettings settings = new();
    public Sprite? icon;
    public SceneObject? target;
    public Transform? anchor;
    public TemplateMarker? marker;
    /// <summary>
    /// The base type does not say which component is meant, so the template gives an object with
    /// "ref" and "component" instead of a plain "@" path.
    /// </summary>
    public Component? anyComponent;
    /// <summary>
    /// A property among fields: the loader has to set both.
    /// </summary>
    public ProbeMood Mood2 { get; set; }

    public string seenInAwake = "";

    /// <summary>
    /// Joins a number, a text and a reference into one string, so a single assert shows whether all
    /// three were set before waking. An unset target adds nothing after the last slash.
    /// </summary>
    protected override void Awake()
    {
        seenInAwake = $"{count}/{text}/{target?.Name}";
        Awakened.Add(Name);
    }
}

public sealed class TemplateMarker : Component
{
    public int value;
}

public sealed class SpecialMarker : Behaviour;

public class TemplateTests
{
    /// <summary>
    /// One shared instance, so a test can use Assert.Same to prove that the icon came from the
    /// loader's sprite lookup.
    /// </summary>
    static readonly Sprite Point = new("point_bk", new Texture(new Image(4, 4), "common"), new RectF(0, 0, 4, 4));

    /// <summary>
    /// The lookup knows a single sprite and returns null for others, which is how the "missing
    /// sprite" case gets its error.
    /// </summary>
    static TemplateLoader Loader() => new((atlas, sprite) => atlas == "common" && sprite == "point_bk" ? Point : null);

    const string Screen = """
    {
      "name": "gameend", "tag": "gameend", "layer": 5, "position": [1, 2, 3], "scale": [2, 2],
      "components": [ { "type": "TemplateProbe", "set": {
          "count": 7, "speed": 2.5, "big": 9000000000, "flag": true, "text": "游戏结束", "mood": "Angry", "Mood2": 1,
          "size": [10, 20], "offset": { "x": 1, "z": 3 }, "tint": "#FF000080",
          "numbers": [1, 2, 3], "words": ["a", "b"], "settings": { "level": 4, "label": "x" },
          "icon": "sprite:common/point_bk",
          "target": "@bk/btn_restart", "anchor": "@bk", "marker": "@bk/btn_restart",
          "anyComponent": { "ref": "bk/btn_restart", "component": "SpecialMarker" } } } ],
      "children": [
        { "name": "bk", "rotation": [0, 0, 90], "children": [
          { "name": "btn_restart", "active": false, "components": [
            { "type": "TemplateMarker", "set": { "value": 3 } },
            { "type": "Tolvane.Resources.Tests.SpecialMarker", "enabled": false } ] } ] }
      ]
    }
    """;

    [Fact]
    public void A_template_becomes_objects_with_their_settings_and_references_before_Awake()
    {
        using var env = new TestEnv();
        TemplateProbe.Awakened.Clear();
        var parent = env.World.CreateObject("middle");

        var root = Loader().Instantiate("gameend", Screen, parent.Transform)!;

        Assert.Same(parent.Transform, root.Transform.Parent);
        Assert.True(root.ActiveInHierarchy);
        // The template gives only two scale numbers, and z stays 1.
        Assert.Equal(("gameend", 5, new Vector3(1, 2, 3), new Vector3(2, 2, 1)), (root.Tag, root.Layer, root.Transform.LocalPosition, root.Transform.LocalScale));
        var probe = root.GetComponent<TemplateProbe>()!;
        // The target's name appears here, so the reference was already resolved when Awake ran,
        // even though btn_restart is inactive.
        Assert.Equal("7/游戏结束/btn_restart", probe.seenInAwake);
        Assert.Equal((2.5f, 9000000000L, true, ProbeMood.Angry, ProbeMood.Angry), (probe.speed, probe.big, probe.flag, probe.mood, probe.Mood2));
        // The offset object leaves out y, which stays 0.
        Assert.Equal((new Vector2(10, 20), new Vector3(1, 0, 3)), (probe.size, probe.offset));
        // The last two hex digits are alpha: 80 hex is 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), probe.tint);
        Assert.Equal([1, 2, 3], probe.numbers);
        Assert.Equal(["a", "b"], probe.words);
        Assert.Equal((4, "x"), (probe.settings.level, probe.settings.label));
        Assert.Same(Point, probe.icon);

        var button = root.FindChild("bk/btn_restart")!;
        Assert.False(button.ActiveSelf);
        Assert.Same(button, probe.target);
        Assert.Same(root.FindChild("bk")!.Transform, probe.anchor);
        Assert.Equal(3, probe.marker!.value);
        Assert.Same(button.GetComponent<SpecialMarker>(), probe.anyComponent);
        Assert.False(button.GetComponent<SpecialMarker>()!.Enabled);
        Assert.Equal(new Vector3(0, 0, 90), root.FindChild("bk")!.Transform.LocalEulerAngles);
        // Exactly one entry: the only probe woke, and it woke once.
        Assert.Equal(["gameend"], TemplateProbe.Awakened);
    }

    /// <summary>
    /// Each case breaks one thing, and the expected text is a fragment of the message. Object paths
    /// begin with the root's name, as in 'r/bk', while JSON that cannot be parsed has no object yet
    /// and reports ''. In the marker case "@" alone points at the root itself, which exists but
    /// carries no TemplateMarker, so the error is about the component and not about the object.
    /// </summary>
    [Theory]
    [InlineData("bad JSON", """{ "name": "r", """, "template 'broken', object '': not valid JSON")]
    [InlineData("unknown component", """{ "name": "r", "children": [ { "name": "bk", "components": [ { "type": "NoSuchWidget" } ] } ] }""", "object 'r/bk': unknown component 'NoSuchWidget'")]
    [InlineData("dangling reference", """{ "name": "r", "children": [ { "name": "bk", "components": [ { "type": "TemplateProbe", "set": { "target": "@bk/missing" } } ] } ] }""", "object 'r/bk': TemplateProbe: 'target': reference '@bk/missing' points at no object")]
    [InlineData("reference without the component", """{ "name": "r", "components": [ { "type": "TemplateProbe", "set": { "marker": "@" } } ] }""", "object 'r': TemplateProbe: 'marker': object '' has no TemplateMarker")]
    [InlineData("unknown field", """{ "name": "r", "components": [ { "type": "TemplateProbe", "set": { "cuont": 1 } } ] }""", "object 'r': TemplateProbe: no settable field or property 'cuont'")]
    [InlineData("bad value", """{ "name": "r", "components": [ { "type": "TemplateProbe", "set": { "count": 1.5 } } ] }""", "object 'r': TemplateProbe: 'count': 1.5 is not a Int32")]
    [InlineData("bad enum", """{ "name": "r", "components": [ { "type": "TemplateProbe", "set": { "mood": "Sleepy" } } ] }""", "'mood': \"Sleepy\" is not a value of ProbeMood")]
    [InlineData("bad colour", """{ "name": "r", "components": [ { "type": "TemplateProbe", "set": { "tint": "red" } } ] }""", "'tint': colour 'red' is not #RRGGBB")]
    [InlineData("missing sprite", """{ "name": "r", "components": [ { "type": "TemplateProbe", "set": { "icon": "sprite:common/nope" } } ] }""", "'icon': sprite 'common/nope' not found")]
    [InlineData("unknown object key", """{ "name": "r", "children": [ { "name": "c", "colour": 1 } ] }""", "object 'r/c': unknown object key 'colour'")]
    public void A_broken_template_names_the_file_and_the_object_and_instantiates_nothing(string what, string json, string expected)
    {
        using var env = new TestEnv();
        TemplateProbe.Awakened.Clear();
        var parent = env.World.CreateObject("middle");
        // Counted before loading, so a half-built tree left at the top level of the world would
        // show up as a difference.
        int roots = env.World.Roots.Count;

        // The same template goes through both entry points: this one throws, while Instantiate
        // below logs the message as an engine error and returns null.
        var e = Assert.Throws<TemplateException>(() => Loader().InstantiateOrThrow("broken", json, parent.Transform));
        Assert.True(e.Message.Contains(expected), $"{what}: {e.Message}");
        Assert.StartsWith("template 'broken', object '", e.Message);

        Assert.Null(Loader().Instantiate("broken", json, parent.Transform));
        Assert.Contains("engine error: template 'broken'", env.Log);
        // These checks follow both calls, so they cover leftovers from either one. Several cases
        // fail on a probe's setting, and even then no Awake may have run.
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Equal(roots, env.World.Roots.Count);
        Assert.Empty(TemplateProbe.Awakened);
    }

    [Fact]
    public void An_inactive_root_stays_inactive_and_its_behaviours_wait()
    {
        using var env = new TestEnv();
        TemplateProbe.Awakened.Clear();
        var root = Loader().Instantiate("hidden", """{ "name": "hidden", "active": false, "components": [ { "type": "TemplateProbe", "set": { "count": 2 } } ] }""")!;
        Assert.False(root.ActiveSelf);
        Assert.Empty(TemplateProbe.Awakened);
        // Activation is what triggers Awake, and the settings must have survived the wait. Count
        // is 2, text is empty and target is null, which gives "2//".
        root.SetActive(true);
        Assert.Equal("2//", root.GetComponent<TemplateProbe>()!.seenInAwake);
    }
}
