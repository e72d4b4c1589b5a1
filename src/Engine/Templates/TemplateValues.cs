/*
 * Assigns JSON settings to the public members of an object by reflection. Apply finds each named
 * member with FindMember, has Convert make a value of the member's declared type, and stores it
 * with SetMember. Convert picks a reader by type; ToArray, ToList and ToPlainObject call back into
 * it for nested data, extending the where text so that a message can name the exact place. An
 * instance is bound to one tree's root for its references, so that tree must be complete before
 * Apply runs, while the member cache is shared by all instances.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.Templates;

/// <summary>
/// Turns the JSON value of a setting into a value of the member's type. References are found
/// in the template's own tree, sprites through the loader's resolver.
/// </summary>
internal sealed class TemplateValues
{
    /// <summary>
    /// Optional in a value: "sprite:ui/star" and "ui/star" name the same sprite.
    /// </summary>
    const string SpritePrefix = "sprite:";
    /// <summary>
    /// Shared so that a type's members are reflected once; looked up and filled under a lock on
    /// itself.
    /// </summary>
    static readonly Dictionary<Type, Dictionary<string, MemberInfo>> MemberCache = new();

    readonly Transform _root;
    readonly Func<string, string, Sprite?>? _sprites;

    public TemplateValues(Transform root, Func<string, string, Sprite?>? sprites)
    {
        _root = root;
        _sprites = sprites;
    }

    /// <summary>Sets every member named in <paramref name="settings"/> on <paramref name="target"/>.</summary>
    public void Apply(object target, JsonElement settings, string where)
    {
        if (settings.ValueKind != JsonValueKind.Object) throw new TemplateValueException($"{where} must be an object");
        // Members are set in document order, and a key given twice is set twice, so the last wins.
        // After a failure the earlier members stay set; the loader discards the whole tree.
        foreach (var p in settings.EnumerateObject())
        {
            var member = FindMember(target.GetType(), p.Name)
                         ?? throw new TemplateValueException($"no settable field or property '{p.Name}'");
            string memberWhere = $"'{p.Name}'";
            try
            {
                // Convert finishes before anything is stored, so a bad value leaves the member as
                // it was.
                SetMember(target, member, Convert(MemberType(member), p.Value, memberWhere));
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                // Reflection wraps what a property setter throws; the inner message tells the real
                // cause. A constructor that throws inside ToPlainObject ends here too.
                throw new TemplateValueException($"setting {memberWhere} failed: {e.InnerException.Message}");
            }
            catch (ArgumentException e)
            {
                throw new TemplateValueException($"setting {memberWhere} failed: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Returns a boxed value of the given type, or null. The order counts: ToPlainObject takes
    /// almost any concrete type, so types with a form of their own must be tested before it.
    /// Otherwise {"ref": "Gun"} for a component member would be read as a plain object with a
    /// member named ref.
    /// </summary>
    public object? Convert(Type type, JsonElement v, string where)
    {
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Null suits reference types and nullables; for a plain int it is an error, not 0.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return null;
            throw Bad(where, type, v);
        }
        // An int? is read as an int from here on: reflection accepts the boxed int for a nullable
        // member.
        if (Nullable.GetUnderlyingType(type) is Type inner) type = inner;

        if (type == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Bad(where, type, v);
        if (type == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Bad(where, type, v);
        if (type.IsEnum) return ToEnum(type, v, where);
        if (IsNumber(type)) return ToNumber(type, v, where);
        if (type == typeof(Vector2)) { var f = Floats(v, 2, where); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = Floats(v, 3, where); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = Floats(v, 4, where); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Color)) return ToColor(v, where);
        if (type == typeof(Sprite)) return ToSprite(v, where);
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) return ToReference(type, v, where);
        if (type.IsArray) return ToArray(type.GetElementType()!, v, where);
        if (ListElementType(type) is Type element) return ToList(type, element, v, where);
        // Structs pass as well as classes; abstract types and interfaces cannot be instantiated.
        if (v.ValueKind == JsonValueKind.Object && !type.IsAbstract && !type.IsInterface) return ToPlainObject(type, v, where);
        throw Bad(where, type, v);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside
    /// an expression. Types appear under their runtime names: Single for float, Int32 for int.
    /// </summary>
    static TemplateValueException Bad(string where, Type type, JsonElement v) =>
        new($"{where}: {Describe(v)} is not a {type.Name}");

    /// <summary>
    /// The raw JSON, cut at 40 characters so that a large object does not swamp the message.
    /// </summary>
    static string Describe(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    /// <summary>
    /// A type added here must be one that ToNumber can make: all but float, double and decimal go
    /// through ChangeType from a decimal.
    /// </summary>
    static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) ||
        t == typeof(byte) || t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong) || t == typeof(decimal);

    /// <summary>
    /// The box holds exactly the requested type; Floats depends on that when it unboxes a float.
    /// </summary>
    static object ToNumber(Type type, JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Bad(where, type, v);
        try
        {
            // A number beyond the range of a float reads as infinity, which is refused here.
            if (type == typeof(float)) return v.GetSingle() is var f && float.IsFinite(f) ? f : throw Bad(where, type, v);
            if (type == typeof(double)) return v.GetDouble();
            if (type == typeof(decimal)) return v.GetDecimal();
            // Whole-number types accept 3.0 but refuse 2.5, which ChangeType would round. A number
            // beyond decimal's range, such as 1e30, fails here as well.
            if (!v.TryGetDecimal(out decimal d) || d != decimal.Truncate(d)) throw Bad(where, type, v);
            return System.Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is OverflowException or FormatException)
        {
            // Reached by a whole number outside its type, such as 300 for a byte, or by a decimal
            // out of range.
            throw new TemplateValueException($"{where}: {Describe(v)} does not fit a {type.Name}");
        }
    }

    static object ToEnum(Type type, JsonElement v, string where)
    {
        // TryParse also takes numeric text such as "7", defined or not; the tests of the first
        // character turn "7" and "-1" away. Names joined by commas, such as "A, B", are combined.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), ignoreCase: false, out var named)
            && !char.IsDigit(v.GetString()![0]) && !v.GetString()!.StartsWith('-'))
            return named!;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n))
        {
            var value = Enum.ToObject(type, n);
            // A flags enum takes any number because a combination such as 3 (1 | 2) need not be
            // defined; other enums take defined values only.
            if (Enum.IsDefined(type, value) || type.IsDefined(typeof(FlagsAttribute), false)) return value;
        }
        throw new TemplateValueException($"{where}: {Describe(v)} is not a value of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
    }

    /// <summary>
    /// An array must have exactly n numbers, so [1, 2] does not make a Vector3. An object may leave
    /// axes out, and they stay 0: {"y": 2} gives (0, 2, 0).
    /// </summary>
    static float[] Floats(JsonElement v, int n, string where)
    {
        var f = new float[n];
        string[] axes = ["x", "y", "z", "w"];
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == n)
        {
            int i = 0;
            foreach (var e in v.EnumerateArray()) f[i++] = (float)ToNumber(typeof(float), e, where);
            return f;
        }
        if (v.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in v.EnumerateObject())
            {
                int i = Array.IndexOf(axes, p.Name);
                // The second test refuses axes the vector lacks: "z" has index 2, too high for a
                // Vector2.
                if (i < 0 || i >= n) throw new TemplateValueException($"{where}: unknown axis '{p.Name}'");
                f[i] = (float)ToNumber(typeof(float), p.Value, where);
            }
            return f;
        }
        throw new TemplateValueException($"{where}: {Describe(v)} is not {n} numbers");
    }

    static Color ToColor(JsonElement v, string where)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            try
            {
                return Color.FromHex(v.GetString()!);
            }
            catch (FormatException e)
            {
                // The parser's own message is kept, with the place of the setting put before it.
                throw new TemplateValueException($"{where}: {e.Message}");
            }
        }
        throw new TemplateValueException($"{where}: {Describe(v)} is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    Sprite ToSprite(JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.String) throw Bad(where, typeof(Sprite), v);
        string s = v.GetString()!;
        if (s.StartsWith(SpritePrefix, StringComparison.Ordinal)) s = s[SpritePrefix.Length..];
        // The first slash divides the two names: "ui/icons/star" is sprite "icons/star" of atlas
        // "ui".
        int slash = s.IndexOf('/');
        // A slash at 0 or below means an empty atlas name or no slash at all (-1); one at the end
        // means an empty sprite name.
        if (slash <= 0 || slash == s.Length - 1) throw new TemplateValueException($"{where}: sprite '{s}' is not \"sprite:atlas/name\"");
        if (_sprites == null) throw new TemplateValueException($"{where}: sprite '{s}' given, but the loader has no sprite resolver");
        return _sprites(s[..slash], s[(slash + 1)..]) ?? throw new TemplateValueException($"{where}: sprite '{s}' not found");
    }

    object ToReference(Type type, JsonElement v, string where)
    {
        string? path;
        string? componentName = null;
        if (v.ValueKind == JsonValueKind.String && v.GetString()!.StartsWith('@'))
        {
            path = v.GetString()![1..];
        }
        else if (v.ValueKind == JsonValueKind.Object)
        {
            path = v.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString() : null;
            if (v.TryGetProperty("component", out var c))
                componentName = c.ValueKind == JsonValueKind.String ? c.GetString() : throw new TemplateValueException($"{where}: 'component' must be a type name");
            foreach (var p in v.EnumerateObject())
                if (p.Name is not ("ref" or "component")) throw new TemplateValueException($"{where}: unknown reference key '{p.Name}'");
            // Checked after the loop so that a misspelt key is reported by name before the missing
            // "ref" is.
            if (path == null) throw new TemplateValueException($"{where}: a reference needs \"ref\"");
        }
        else
        {
            throw new TemplateValueException($"{where}: {Describe(v)} is not a reference (\"@path\" or {{\"ref\": path}})");
        }

        var target = _root.Find(path.Trim('/')) ?? throw new TemplateValueException($"{where}: reference '@{path}' points at no object of the template");
        if (type == typeof(SceneObject) && componentName == null) return target.Owner;
        if (type == typeof(Transform) && componentName == null) return target;

        Type wanted = type;
        if (componentName != null)
        {
            wanted = ComponentTypes.Find(componentName, out string? problem) ?? throw new TemplateValueException($"{where}: {problem}");
            // Compares the types alone, before the object's components are searched, so a mismatch
            // is not reported as a missing component.
            if (!type.IsAssignableFrom(wanted)) throw new TemplateValueException($"{where}: a {wanted.Name} cannot go into a {type.Name}");
        }
        // The first match in the object's order wins, and a derived type counts; of two components
        // of one type the second cannot be reached this way.
        foreach (var comp in target.Owner.Components)
            if (wanted.IsInstanceOfType(comp)) return comp;
        throw new TemplateValueException($"{where}: object '{path}' has no {wanted.Name}");
    }

    Array ToArray(Type element, JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Bad(where, element.MakeArrayType(), v);
        var arr = Array.CreateInstance(element, v.GetArrayLength());
        int i = 0;
        // The index joins the place, so a bad third entry is reported as 'points'[2].
        foreach (var e in v.EnumerateArray()) { arr.SetValue(Convert(element, e, $"{where}[{i}]"), i); i++; }
        return arr;
    }

    object ToList(Type type, Type element, JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Bad(where, type, v);
        // A List of the element type fits each of the types ListElementType accepts; one added
        // there must be assignable from List too.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        int i = 0;
        foreach (var e in v.EnumerateArray()) list.Add(Convert(element, e, $"{where}[{i++}]"));
        return list;
    }

    /// <summary>
    /// Matches these generic definitions exactly: a class derived from List gives null and is not
    /// read as a list.
    /// </summary>
    static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        return def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(IEnumerable<>)
            ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>
    /// Members that the JSON leaves out keep what the constructor gave them.
    /// </summary>
    object ToPlainObject(Type type, JsonElement v, string where)
    {
        // Must stay typed as object: a struct lives in this box, and SetMember writes into the
        // box. Through a typed local each write would go to a copy and be lost.
        object target;
        try
        {
            target = Activator.CreateInstance(type)!;
        }
        catch (MissingMethodException)
        {
            throw new TemplateValueException($"{where}: {type.Name} cannot be made from data (no parameterless constructor)");
        }
        foreach (var p in v.EnumerateObject())
        {
            var member = FindMember(type, p.Name) ?? throw new TemplateValueException($"{where}: {type.Name} has no settable field or property '{p.Name}'");
            // The place grows with each level: a bad value two levels down is reported as
            // 'path'.Start.Speed.
            SetMember(target, member, Convert(MemberType(member), p.Value, $"{where}.{p.Name}"));
        }
        return target;
    }

    /// <summary>
    /// The cast holds because FindMember stores nothing but fields and properties.
    /// </summary>
    static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    static void SetMember(object target, MemberInfo m, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    /// <summary>A public writable field or property; the exact name first, then ignoring case.</summary>
    static MemberInfo? FindMember(Type type, string name)
    {
        Dictionary<string, MemberInfo> members;
        lock (MemberCache)
        {
            if (!MemberCache.TryGetValue(type, out members!))
            {
                members = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
                // Fields go in first and TryAdd keeps the first entry of a name. Readonly fields
                // are left out.
                foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                    if (!f.IsInitOnly && !f.IsLiteral) members.TryAdd(f.Name, f);
                // Leaves out indexers, properties without a public setter and those declared by
                // Component itself, so a template cannot set the latter by name.
                foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                    if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && p.DeclaringType != typeof(Component))
                        members.TryAdd(p.Name, p);
                MemberCache[type] = members;
            }
        }
        // Read outside the lock, which works because a type's dictionary is not changed once it is
        // in the cache.
        if (members.TryGetValue(name, out var exact)) return exact;
        // Lets "speed" find Speed. With both spellings in one type, the exact match above has
        // already chosen.
        foreach (var (key, m) in members)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }
}
