using System.Reflection;
using System.Runtime.CompilerServices;
using Tolvane.Engine;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Adverts;
using Xunit;

namespace Tolvane.Game.Tests.Frame;

public sealed class GlobalStateTests
{
    /// <summary>
    /// Writable statics that stay out of the reset on purpose, each with its reason. A new writable
    /// static belongs to a holder that registers with <see cref="GlobalState"/>, not here.
    /// </summary>
    static readonly Dictionary<string, string> NotReset = new()
    {
        // Set when a World is made and cleared when it is disposed: the world's own lifetime.
        ["Tolvane.Engine.World._current"] = "owned by the running World",
        // Ids only need to differ; never going back keeps them distinct across worlds.
        ["Tolvane.Engine.Physics.Collider._nextId"] = "unique id counter",
        // The font read from the shipped bundle, the same for every world that loads it.
        ["Tolvane.Engine.Text.Fonts.<Default>k__BackingField"] = "cache of the shipped font",
        // Subscribed and unsubscribed by the atlas binding as it is enabled and disabled.
        ["Tolvane.Engine.Resources.SpriteAtlasManager.AtlasRequested"] = "follows its subscribers' lifetime",
        // Files that failed, by path: each world keeps its data in a folder of its own.
        ["Tolvane.StoreSdk.StoreFile.Unreadable"] = "keyed by file path",
        ["Tolvane.Engine.DataFiles.Failing"] = "keyed by file and folder path",
        // Read-only collections filled once from code, never written after: tables.
        ["Tolvane.Game.Config.CommonQuestion.questionDesDic"] = "fixed table",
        ["Tolvane.Game.Views.Services.TagForView.EditorResPath"] = "fixed table",
        ["Tolvane.Engine.Templates.TemplateLoader.ObjectKeys"] = "fixed table",
        ["Tolvane.Engine.Templates.TemplateLoader.ComponentKeys"] = "fixed table",
        ["Tolvane.Game.Platform.Update.VersionPageReader.VoidElements"] = "fixed table",
        // The save cipher, remade whenever the settings' key or IV text differs from the one it was made for.
        ["Tolvane.Game.Data.StringEncryption._aes"] = "cache keyed by the key text",
        ["Tolvane.Game.Data.StringEncryption._aesKey"] = "cache keyed by the key text",
        ["Tolvane.Game.Data.StringEncryption._ivText"] = "cache keyed by the IV text",
        ["Tolvane.Game.Data.StringEncryption._iv"] = "cache keyed by the IV text",
        // Ball sprites baked from a colour and a size: the same picture whatever world asks.
        ["Tolvane.Engine.Field.SphereSprites.Cache"] = "cache keyed by what it draws",
        // Reflection caches: what they hold follows from the types alone, the same in any world.
        ["Tolvane.Game.Config.ConfigReadHelper.IdFields"] = "reflection cache",
        ["Tolvane.Engine.Templates.TemplateValues.MemberCache"] = "reflection cache",
        ["Tolvane.Engine.Templates.ComponentTypes.Indexed"] = "reflection cache",
        ["Tolvane.Engine.Templates.ComponentTypes.ByFullName"] = "reflection cache",
        ["Tolvane.Engine.Templates.ComponentTypes.ByShortName"] = "reflection cache",
        ["Tolvane.Engine.CallbackMaskCache.Cache"] = "reflection cache",
        ["Tolvane.Engine.SceneCloner.FieldCache"] = "reflection cache",
        // The allocation probe's running total of bytes it named: only differences of it are read.
        ["Tolvane.Engine.AllocProbe._told"] = "a running total read as differences",
        // Warns once per object; the objects are a world's and go with it.
        ["Tolvane.Engine.UI.UILog.Warned"] = "keyed by objects of a world",
        // The registry itself.
        ["Tolvane.Game.Frame.GlobalState.Resets"] = "the registry",
        ["Tolvane.Game.Frame.GlobalState.Holders"] = "the registry",
    };

    static readonly Type[] Collections = [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>)];

    /// <summary>Writable statics, and read-only ones that hold a collection whose contents can change.</summary>
    static IEnumerable<FieldInfo> MutableStatics(Type type) =>
        type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || f.FieldType.IsGenericType && Collections.Contains(f.FieldType.GetGenericTypeDefinition())));

    static readonly Assembly[] Assemblies = [typeof(GlobalState).Assembly, typeof(StoreServices).Assembly, typeof(World).Assembly];

    [Fact]
    public void Every_mutable_static_is_reset_by_its_holder_or_allowed_with_a_reason()
    {
        var types = Assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false)).ToArray();
        var uncovered = new List<string>();
        var found = new HashSet<string>();
        foreach (var type in types)
        {
            foreach (var field in MutableStatics(type))
            {
                string name = type.FullName + "." + field.Name;
                found.Add(name);
                if (NotReset.ContainsKey(name) || Registered(type, types)) continue;
                uncovered.Add(name);
            }
        }
        Assert.True(uncovered.Count == 0, "not reset by GlobalState: " + string.Join(", ", uncovered));
        Assert.Empty(NotReset.Keys.Except(found)); // an allowed field that is gone leaves the list

    }

    /// <summary>Runs the holder's static constructor (for a generic holder: of one closed use of it) and asks the registry.</summary>
    static bool Registered(Type type, Type[] all)
    {
        Type? closed = type.IsGenericTypeDefinition ? ClosedUse(type, all) : type;
        if (closed == null) return false;
        RuntimeHelpers.RunClassConstructor(closed.TypeHandle);
        return GlobalState.Covers(closed);
    }

    static Type? ClosedUse(Type definition, Type[] all)
    {
        foreach (var t in all)
            for (var b = t.BaseType; b != null; b = b.BaseType)
                if (b.IsGenericType && b.GetGenericTypeDefinition() == definition) return b;
        return null;
    }

    [Fact]
    public void One_reset_puts_switches_collections_services_and_registries_back()
    {
        using var w = new GameWorld();
        try
        {
            StartUp.DragMoveSkillTest = true;
            StartUp.MaxADCountOneDay = 3;
            StartUp.ModelStartUpDone["RootMgr"] = true;
            StartUp.ModelStartUpDone["Extra"] = false;
            var store = DataOpera.Instance;
            BallMgr.maxBallOneTime = 9;
            var adverts = new ScriptedAdvertService();
            StoreServices.Adverts = adverts;

            GlobalState.ResetAll();

            Assert.False(StartUp.DragMoveSkillTest);
            Assert.Equal(200, StartUp.MaxADCountOneDay);
            Assert.Equal(new Dictionary<string, bool> { ["RootMgr"] = false }, StartUp.ModelStartUpDone);
            Assert.False(Singleton<DataOpera>.Exists);
            Assert.NotSame(store, DataOpera.Instance);
            Assert.Equal(0, BallMgr.maxBallOneTime);
            Assert.NotSame(adverts, StoreServices.Adverts);
        }
        finally
        {
            GlobalState.ResetAll();
        }
    }
}
