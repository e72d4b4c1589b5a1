using System.Reflection;

namespace Tolvane.Engine.Templates;

/// <summary>
/// Finds component types by short or full name among the loaded assemblies. Assemblies loaded
/// after the first lookup are indexed on the next miss, so test and plug-in types are found too.
/// </summary>
internal static class ComponentTypes
{
    static readonly object Lock = new();
    static readonly HashSet<Assembly> Indexed = new();
    static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, List<Type>> ByShortName = new(StringComparer.Ordinal);

    /// <summary>The type, or null with the reason (unknown, or a short name that several types share).</summary>
    public static Type? Find(string name, out string? problem)
    {
        lock (Lock)
        {
            var found = Lookup(name, out problem);
            if (found != null || problem != null) return found;
            if (IndexNewAssemblies()) found = Lookup(name, out problem);
            problem ??= found == null ? $"unknown component '{name}'" : null;
            return found;
        }
    }

    static Type? Lookup(string name, out string? problem)
    {
        problem = null;
        if (ByFullName.TryGetValue(name, out var t)) return t;
        if (!ByShortName.TryGetValue(name, out var list)) return null;
        if (list.Count == 1) return list[0];
        problem = $"component name '{name}' is ambiguous: {string.Join(", ", list.Select(x => x.FullName))}";
        return null;
    }

    static bool IndexNewAssemblies()
    {
        bool added = false;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!Indexed.Add(asm) || asm.IsDynamic || !MayHoldComponents(asm)) continue;
            added = true;
            foreach (var type in TypesOf(asm))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
                ByFullName[type.FullName ?? type.Name] = type;
                if (!ByShortName.TryGetValue(type.Name, out var list)) ByShortName[type.Name] = list = new List<Type>();
                list.Add(type);
            }
        }
        return added;
    }

    static readonly Assembly Engine = typeof(Component).Assembly;

    /// <summary>
    /// A component derives from <see cref="Component"/>, so its assembly is the engine's or refers
    /// to it; skipping the others (the runtime's, the libraries') saves loading thousands of types at start.
    /// </summary>
    static bool MayHoldComponents(Assembly asm)
    {
        if (asm == Engine) return true;
        string? engine = Engine.GetName().Name;
        foreach (var reference in asm.GetReferencedAssemblies())
            if (reference.Name == engine) return true;
        return false;
    }

    static IEnumerable<Type> TypesOf(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
