/*
 * Builds a tree of scene objects from JSON in two passes. Build walks the document recursively,
 * creates each object with its bare components, and notes every component with its raw settings
 * and object path in one shared list. InstantiateOrThrow then hands that list to a TemplateValues,
 * so a setting may refer to an object that stands later in the document, and last gives the root
 * its own active flag. Faults in the template travel as TemplateException, which Instantiate turns
 * into a log line and null.
 */
using System.Numerics;
using System.Text.Json;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Resources;

namespace Tolvane.Engine.Templates;

/// <summary>
/// Makes scene objects from a template (the JSON form in README.md). The whole tree is built
/// under an inactive root, every setting and reference is applied, and only then is the root
/// activated, so each behaviour's Awake sees its settings. A broken template instantiates
/// nothing: the partial tree is removed and the error names the template and the object.
/// </summary>
public sealed class TemplateLoader
{
    /// <summary>
    /// Matched by exact case, so "Name" is an unknown key. A key that Build learns to read must be
    /// added here too, or templates using it are refused.
    /// </summary>
    static readonly HashSet<string> ObjectKeys = ["name", "tag", "active", "layer", "position", "rotation", "scale", "components", "children"];
    static readonly HashSet<string> ComponentKeys = ["type", "enabled", "set"];

    /// <summary>
    /// May be null: that matters only once a setting asks for a sprite, which then fails.
    /// </summary>
    readonly Func<string, string, Sprite?>? _sprites;

    /// <param name="spriteResolver">Finds a sprite by atlas and sprite name for "sprite:atlas/name" values.</param>
    public TemplateLoader(Func<string, string, Sprite?>? spriteResolver = null) => _sprites = spriteResolver;

    /// <summary>The template's objects under <paramref name="parent"/>; null (and a log line) when it is broken.</summary>
    public SceneObject? Instantiate(TemplateAsset template, Transform? parent = null) =>
        Instantiate(template.Name, template.Json, parent);

    /// <summary>
    /// Only TemplateException becomes null; an exception of another kind reaches the caller.
    /// </summary>
    public SceneObject? Instantiate(string templateName, string json, Transform? parent = null)
    {
        try
        {
            return InstantiateOrThrow(templateName, json, parent);
        }
        catch (TemplateException e)
        {
            EngineLog.Error(e.Message);
            return null;
        }
    }

    /// <summary>As <see cref="Instantiate(string, string, Transform?)"/>, but a broken template throws.</summary>
    public SceneObject InstantiateOrThrow(string templateName, string json, Transform? parent = null)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The object path is empty because no object has been read yet.
            throw new TemplateException(templateName, "", "not valid JSON: " + e.Message);
        }
        // The settings gathered by Build are JsonElements that read from this document, so it must
        // stay open until the last one is applied and the root's flag is read.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new TemplateException(templateName, "", "the template must be one object");
            // New objects join their parent's world; the current one serves only when there is no
            // parent.
            var world = parent?.Owner.World ?? World.Current;
            var components = new List<(Component Component, JsonElement Settings, string Path)>();
            SceneObject? root = null;
            try
            {
                // The null parentPath marks this node as the root. If Build throws, root stays
                // null.
                root = Build(templateName, world, doc.RootElement, parent, null, components);
                var values = new TemplateValues(root.Transform, _sprites);
                // Runs after the whole tree stands: a component on the first child can then refer
                // to the third.
                foreach (var (component, settings, path) in components)
                {
                    try
                    {
                        values.Apply(component, settings, "'set'");
                    }
                    catch (TemplateValueException e)
                    {
                        // Adds what TemplateValues does not know. A full message reads: template
                        // 'ship', object 'Ship/Gun': Mover: 'speed': "fast" is not a Single.
                        throw new TemplateException(templateName, path, $"{component.GetType().Name}: {e.Message}");
                    }
                }
            }
            catch (TemplateException)
            {
                // Null means Build failed and has already destroyed its own partial tree.
                if (root != null) world.DestroyImmediate(root);
                throw;
            }
            // Build passes over the root's flag, so it is read here; a missing one means active.
            root.SetActive(ReadBool(templateName, "", doc.RootElement, "active") ?? true);
            return root;
        }
    }

    /// <summary>
    /// Calls itself for each child, so an object's components enter the list before those of its
    /// children. The path serves the messages: "Ship", then "Ship/Gun".
    /// </summary>
    static SceneObject Build(string file, World world, JsonElement node, Transform? parent, string? parentPath,
        List<(Component, JsonElement, string)> components)
    {
        // A missing name and one that is not text both become "" and fail in the check below. When
        // a key appears twice, TryGetProperty takes the last.
        string name = node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        string path = parentPath == null ? name : parentPath + "/" + name;
        // Paths join names with "/", so a name containing one would make "A/B" ambiguous.
        if (name.Length == 0 || name.Contains('/')) throw new TemplateException(file, path, "every object needs a \"name\" without \"/\"");
        // Checked before the object is created. Without this a misspelt key such as "postion"
        // would be ignored without a word.
        foreach (var p in node.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name)) throw new TemplateException(file, path, $"unknown object key '{p.Name}'");

        var obj = world.CreateObject(name, parent);
        // The root waits inactive until everything is set; children keep their own flag.
        obj.SetActiveSilently(parentPath != null && (ReadBool(file, path, node, "active") ?? true));
        try
        {
            if (node.TryGetProperty("tag", out var tag)) obj.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw new TemplateException(file, path, "\"tag\" must be text");
            if (node.TryGetProperty("layer", out var layer)) obj.Layer = layer.TryGetInt32(out int l) && l is >= 0 and < 32 ? l : throw new TemplateException(file, path, "\"layer\" must be 0…31");
            // An absent key gives null, and the transform keeps the value it was created with.
            if (ReadVector(file, path, node, "position") is Vector3 pos) obj.Transform.LocalPosition = pos;
            if (ReadVector(file, path, node, "rotation") is Vector3 rot) obj.Transform.LocalEulerAngles = rot;
            if (ReadVector(file, path, node, "scale") is Vector3 scale) obj.Transform.LocalScale = scale;

            if (node.TryGetProperty("components", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) throw new TemplateException(file, path, "\"components\" must be a list");
                // AddComponent runs first in the tuple and proves that c is an object; SettingsOf
                // relies on that, as TryGetProperty throws on other kinds.
                foreach (var c in list.EnumerateArray()) components.Add((AddComponent(file, path, obj, c), SettingsOf(c), path));
            }
            if (node.TryGetProperty("children", out var children))
            {
                if (children.ValueKind != JsonValueKind.Array) throw new TemplateException(file, path, "\"children\" must be a list");
                foreach (var child in children.EnumerateArray())
                {
                    if (child.ValueKind != JsonValueKind.Object) throw new TemplateException(file, path, "a child must be an object");
                    Build(file, world, child, obj.Transform, path, components);
                }
            }
        }
        catch (TemplateException) when (parentPath == null)
        {
            // The filter lets a nested failure rise untouched through the inner calls, so the tree
            // is destroyed once, from its top.
            world.DestroyImmediate(obj);
            throw;
        }
        return obj;
    }

    /// <summary>
    /// Clone detaches the element from its document, so it stays readable for the life of the
    /// process.
    /// </summary>
    static readonly JsonElement NoSettings = JsonDocument.Parse("{}").RootElement.Clone();

    /// <summary>
    /// The kind of "set" is not checked here; Apply refuses anything but an object, null included.
    /// </summary>
    static JsonElement SettingsOf(JsonElement c) => c.TryGetProperty("set", out var s) ? s : NoSettings;

    /// <summary>
    /// Creates the component and sets its enabled flag before it joins the object; its settings
    /// wait for the second pass.
    /// </summary>
    static Component AddComponent(string file, string path, SceneObject obj, JsonElement c)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            throw new TemplateException(file, path, "a component needs a \"type\"");
        foreach (var p in c.EnumerateObject())
            if (!ComponentKeys.Contains(p.Name)) throw new TemplateException(file, path, $"unknown component key '{p.Name}' (settings go under \"set\")");
        // Find gives a reason whenever it returns null, which is why problem! holds. A short name
        // shared by several types is settled by writing the full name.
        var type = ComponentTypes.Find(t.GetString()!, out string? problem) ?? throw new TemplateException(file, path, problem!);
        Component component;
        try
        {
            // nonPublic lets a component keep its parameterless constructor private.
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            // An exception from the constructor arrives wrapped, so the inner message is the
            // useful one; a missing constructor has no inner exception.
            throw new TemplateException(file, path, $"component '{type.Name}' cannot be created: {e.InnerException?.Message ?? e.Message}");
        }
        bool? enabled = ReadBool(file, path, c, "enabled");
        // Without the key the component keeps its own default and need not be a Behaviour.
        if (enabled != null)
        {
            if (component is not Behaviour b) throw new TemplateException(file, path, $"'{type.Name}' has no enabled flag");
            b.SetEnabledSilently(enabled.Value);
        }
        obj.AddComponent(component);
        return component;
    }

    /// <summary>
    /// Null means the key is absent, so callers can choose a default. 1, "true" and null are
    /// errors, not false.
    /// </summary>
    static bool? ReadBool(string file, string path, JsonElement node, string key)
    {
        if (!node.TryGetProperty(key, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new TemplateException(file, path, $"\"{key}\" must be true or false"),
        };
    }

    /// <summary>
    /// Null means the key is absent; a value of the wrong form throws.
    /// </summary>
    static Vector3? ReadVector(string file, string path, JsonElement node, string key)
    {
        if (!node.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 2 or 3)
        {
            var f = new float[3];
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                // Stopping early leaves i below the array's length, which the test below catches:
                // [1, "a"] ends with i = 1, not 2.
                if (e.ValueKind != JsonValueKind.Number) break;
                f[i++] = e.GetSingle();
            }
            // The finite test refuses a number too large for a float: 1e39 reads as infinity. With
            // two numbers the third slot is 0 and passes.
            if (i == v.GetArrayLength() && f.All(float.IsFinite))
                return new Vector3(f[0], f[1], i == 3 ? f[2] : key == "scale" ? 1f : 0f);
        }
        throw new TemplateException(file, path, $"\"{key}\" must be [x, y] or [x, y, z]");
    }
}
