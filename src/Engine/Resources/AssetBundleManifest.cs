/*
 * Keeps the bundle list in two linked parts: a dictionary for lookups by exact name, and a list
 * that remembers the order in which names were first added. Parse fills both through Add, and
 * ToJson walks the list to write the same shape back, so the output can be parsed again. The
 * dependency queries read only the dictionary and treat an unknown bundle as one with no
 * dependencies.
 */
using System.Text.Json;

namespace Tolvane.Engine.Resources;

/// <summary>
/// Every bundle with its direct dependencies and content hash, as the manifest bundle holds
/// them. Complete dependencies are the transitive closure, nearest first, each once.
/// </summary>
public sealed class AssetBundleManifest
{
    readonly Dictionary<string, (string[] Direct, string Hash)> _bundles = new(StringComparer.Ordinal);
    readonly List<string> _order = new();

    /// <summary>
    /// A missing "bundles" or "name" property throws KeyNotFoundException and a null name
    /// FormatException, both of which AssetBundle's decoder turns into a "damaged" error. A missing
    /// or null hash becomes "", and missing dependencies an empty array.
    /// </summary>
    public static AssetBundleManifest Parse(string json)
    {
        var m = new AssetBundleManifest();
        using var doc = JsonDocument.Parse(json);
        foreach (var b in doc.RootElement.GetProperty("bundles").EnumerateArray())
        {
            string name = b.GetProperty("name").GetString() ?? throw new FormatException("bundle without a name");
            string hash = b.TryGetProperty("hash", out var h) ? h.GetString() ?? "" : "";
            var deps = new List<string>();
            if (b.TryGetProperty("dependencies", out var d))
                foreach (var x in d.EnumerateArray()) deps.Add(x.GetString() ?? throw new FormatException($"bundle '{name}' has a dependency without a name"));
            m.Add(name, deps.ToArray(), hash);
        }
        return m;
    }

    /// <summary>
    /// Adding a name again replaces its dependencies and hash but keeps its first place in the
    /// order. The array is stored as given, not copied.
    /// </summary>
    public void Add(string bundle, string[] directDependencies, string hash)
    {
        if (!_bundles.ContainsKey(bundle)) _order.Add(bundle);
        _bundles[bundle] = (directDependencies, hash);
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        // The inner using block disposes the writer, which flushes its buffered JSON, before the
        // stream is read.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("bundles");
            foreach (var name in _order)
            {
                var (deps, hash) = _bundles[name];
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteString("hash", hash);
                w.WriteStartArray("dependencies");
                foreach (var d in deps) w.WriteStringValue(d);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    public string[] GetAllAssetBundles() => _order.ToArray();

    /// <summary>
    /// Returns a clone, so a caller can change the array without altering the manifest.
    /// </summary>
    public string[] GetDirectDependencies(string bundle) => _bundles.TryGetValue(bundle, out var b) ? (string[])b.Direct.Clone() : [];

    public string[] GetAllDependencies(string bundle)
    {
        var result = new List<string>();
        // Seeding the set with the bundle itself keeps it out of its own result when dependencies
        // form a cycle, and the set also ends the walk.
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundle };
        var queue = new Queue<string>(GetDirectDependencies(bundle));
        while (queue.Count > 0)
        {
            var d = queue.Dequeue();
            if (!seen.Add(d)) continue;
            result.Add(d);
            // The queue makes this breadth-first: with A on B and C, and both of those on D, A
            // gives B, C, D.
            foreach (var x in GetDirectDependencies(d)) queue.Enqueue(x);
        }
        return result.ToArray();
    }

    public string GetAssetBundleHash(string bundle) => _bundles.TryGetValue(bundle, out var b) ? b.Hash : "";
}
