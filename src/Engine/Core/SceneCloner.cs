using System.Collections;
using System.Reflection;

namespace Tolvane.Engine;

/// <summary>
/// Copies an object tree. Each component is made fresh (its field initialisers run), then its
/// state is copied, which is what anyone may set on it: public fields, public auto-properties
/// with a public setter (their backing fields), and any field marked [Cloned] (on an auto-property
/// <c>[field: Cloned]</c>). Readonly fields and other private state keep their initial values.
/// Lists and arrays are copied, not shared. A reference to an object, transform or component inside
/// the source tree is rewired to its counterpart in the copy; references outside the tree are kept.
/// </summary>
internal static class SceneCloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject source, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var copy = CopyTree(source.World, source, parent, map, pairs, isRoot: true);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        // The copy stays inactive until its fields are in place, so Awake sees the copied settings.
        copy.SetActive(source.ActiveSelf);
        return copy;
    }

    static SceneObject CopyTree(World world, SceneObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        var dst = world.CreateObject(src.Name, parent);
        dst.SetActiveSilently(!isRoot && src.ActiveSelf);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalEulerAngles = src.Transform.LocalEulerAngles;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = nc;
            pairs.Add((c, nc));
            dst.AddComponent(nc);
        }
        foreach (var child in src.Transform.Children) CopyTree(world, child.Owner, dst.Transform, map, pairs, isRoot: false);
        return dst;
    }

    static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, Rewire(f.GetValue(src), map));
        if (dst is Behaviour db && src is Behaviour sb) db.SetEnabledSilently(sb.Enabled);
    }

    static object? Rewire(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array arr:
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Rewire(arr.GetValue(i), map), i);
                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) newList.Add(Rewire(item, map));
                return newList;
            default:
                return value;
        }
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    if (f.IsPublic || f.IsDefined(typeof(ClonedAttribute)) || BacksPublicSetter(t, f)) fields.Add(f);
                }
            }
            return FieldCache[type] = fields.ToArray();
        }
    }

    // The compiler names an auto-property's field "<Name>k__BackingField".
    static bool BacksPublicSetter(Type declaring, FieldInfo f)
    {
        const string Suffix = ">k__BackingField";
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(Suffix, StringComparison.Ordinal)) return false;
        string property = f.Name[1..^Suffix.Length];
        return declaring.GetProperty(property, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)?.SetMethod is { IsPublic: true };
    }
}
