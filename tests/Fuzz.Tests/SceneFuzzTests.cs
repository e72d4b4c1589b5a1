/*
 * Turns mutated templates and level layouts into live objects, so input that parses but breaks
 * object building or physics shows up too. Template seeds come from the packed bundles and layout
 * seeds from the repository's level files. Each test creates one World and reuses it for its
 * cases, so a case destroys what it built before the next one starts.
 */
using System.Numerics;
using System.Text;
using Tolvane.Engine;
using Tolvane.Engine.Physics;
using Tolvane.Engine.Resources;
using Tolvane.Engine.Templates;
using Tolvane.Game.Play;
using Xunit;

namespace Tolvane.Fuzz.Tests;

/// <summary>
/// Readers whose result becomes scene objects. They share the process-wide current world, so
/// they live in one class and never run side by side.
/// </summary>
public class SceneFuzzTests
{
    static World NewWorld() => new(new WorldServices
    {
        Paths = new AppPaths(Path.Combine(Path.GetTempPath(), "tolvane-fuzz", "files"), Path.Combine(Path.GetTempPath(), "tolvane-fuzz", "cache"), "StreamingAssets"),
    });

    [Fact]
    public void Templates_build_their_objects_or_are_refused()
    {
        var seeds = Seeds.Entries(AssetKind.Template, "scene_views", "updategame", "top_tips", "message");
        using var world = NewWorld();
        var loader = new TemplateLoader();
        FuzzHarness.Run("template", seeds, bytes =>
        {
            // Null means the text was refused and leaves nothing to destroy.
            var root = loader.Instantiate("fuzz", Encoding.UTF8.GetString(bytes));
            if (root != null) world.DestroyImmediate(root);
        }, cases: 1500);
    }

    [Fact]
    public void Level_layouts_placed_as_colliders_pass_a_contact_step()
    {
        var seeds = Seeds.Files("assets/bundles/ckcfg", "cg*.txt", max: 2).Select(Encoding.UTF8.GetString).ToArray();
        using var world = NewWorld();
        FuzzHarness.RunText("layout-contacts", seeds, text =>
        {
            var field = world.CreateObject("field");
            foreach (var item in LevelLayout.Read(text, "fuzz"))
            {
                // An item lacking a position or a size cannot become a brick, so it is passed
                // over.
                if (item.Position is not { } p || item.Size is not { } s) continue;
                var brick = world.CreateObject(item.Name, field.Transform);
                brick.Transform.LocalPosition = new Vector3(p, 0);
                brick.Transform.LocalScale = new Vector3(s, 1);
                brick.AddComponent<BoxCollider>();
            }
            var ball = world.CreateObject("ball", field.Transform);
            ball.Transform.LocalScale = new Vector3(40, 40, 40);
            ball.Transform.LocalPosition = new Vector3(720, 1280, 0);
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Body>();
            // One step of a thirtieth of a second runs the ball's body against bricks with mutated
            // places and sizes. Destroying the field then removes them all, as they are its
            // children.
            world.Frame(1f / 30f, default);
            world.DestroyImmediate(field);
        }, cases: 500);
    }
}
