using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tolvane.Engine.Field;
using Tolvane.Engine.Rendering;
using Tolvane.StoreSdk.Community;
using Xunit;

namespace Tolvane.Engine.Tests;

/// <summary>
/// Templates are cloned into balls, bricks and screens, so whatever a template can set on a
/// component must reach its clones: every public field and settable property of every component
/// of the engine and the store stand-in, set to a value of its own, must read the same on a clone.
/// </summary>
public sealed class ComponentCloneTests
{
    /// <summary>Members whose value is worked out from others; those others are checked.</summary>
    static readonly Dictionary<string, string> Derived = new()
    {
        ["UIScrollView.VerticalNormalizedPosition"] = "where the content sits, from its anchored position",
    };

    static readonly Assembly[] Assemblies = [typeof(Component).Assembly, typeof(TextLine).Assembly];

    public static TheoryData<string> ComponentTypes => new(Assemblies
        .SelectMany(a => a.GetTypes())
        .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
        .Select(t => t.FullName!));

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void A_clone_holds_every_setting_of_its_original(string typeName)
    {
        var type = Assemblies.Select(a => a.GetType(typeName)).Single(t => t != null)!;
        using var w = new TestWorld();
        var outside = w.World.CreateObject("outside");
        // Inactive, so no lifecycle callback runs on a component that has none of its parts.
        var source = w.World.CreateObject("source");
        source.SetActive(false);
        var original = source.AddComponent(Make(type));
        var fresh = Make(type);
        var members = Settable(type).ToList();
        var problems = new List<string>();
        foreach (var m in members)
        {
            if (!TryMakeValue(Kind(m), Get(m, original), outside, out var value))
            {
                problems.Add($"{m.Name}: no value of type {Kind(m).Name} to try");
                continue;
            }
            Set(m, original, value);
        }
        foreach (var m in members)
            if (Equals(Get(m, original), Get(m, fresh)))
                problems.Add($"{m.Name}: the value set did not hold, so the clone tells nothing");

        var copy = Find(source.Clone(), type)!;

        foreach (var m in members)
            if (!Equals(Get(m, original), Get(m, copy)))
                problems.Add($"{m.Name}: {Get(m, original)} on the original, {Get(m, copy)} on the clone");
        Assert.True(problems.Count == 0, $"{type.Name}: " + string.Join("; ", problems));
    }

    static Component Make(Type type) => (Component)Activator.CreateInstance(type, nonPublic: true)!;
    static Component? Find(SceneObject obj, Type type) => obj.Components.FirstOrDefault(type.IsInstanceOfType);

    /// <summary>What a template can set: public writable fields and properties, as the loader finds them.</summary>
    static IEnumerable<MemberInfo> Settable(Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && !f.IsLiteral && !typeof(Delegate).IsAssignableFrom(f.FieldType)) yield return f;
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && p.DeclaringType != typeof(Component)
                && !Derived.ContainsKey($"{p.DeclaringType!.Name}.{p.Name}"))
                yield return p;
    }

    static Type Kind(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;
    static object? Get(MemberInfo m, object target) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    static void Set(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    /// <summary>
    /// A value of <paramref name="type"/> unlike <paramref name="current"/>; references point outside
    /// the cloned tree, so the clone keeps them (rewiring is <see cref="SceneTreeTests"/>'s). A type
    /// without a value here fails the test until one is added.
    /// </summary>
    static bool TryMakeValue(Type type, object? current, SceneObject outside, out object? value)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        value = type switch
        {
            _ when type == typeof(bool) => !(bool)(current ?? false),
            _ when type == typeof(int) => (int)(current ?? 0) + 3,
            _ when type == typeof(long) => (long)(current ?? 0L) + 3,
            _ when type == typeof(float) => current is float f && f != 0 ? f * 0.5f : 0.5f,
            _ when type == typeof(string) => current + "x",
            _ when type.IsEnum => NextOf(type, current),
            _ when type == typeof(Vector2) => (Vector2)(current ?? default(Vector2)) * 0.5f + new Vector2(0.25f, 0.125f),
            _ when type == typeof(Vector3) => (Vector3)(current ?? default(Vector3)) * 0.5f + new Vector3(0.25f, 0.125f, 0.5f),
            _ when type == typeof(Color) => Equals(current, new Color(0.2f, 0.4f, 0.6f, 0.8f)) ? Color.White : new Color(0.2f, 0.4f, 0.6f, 0.8f),
            _ when type == typeof(RectF) => new RectF(0.1f, 0.2f, 0.3f, 0.4f),
            _ when type == typeof(SceneObject) => outside,
            _ when type == typeof(Transform) => outside.Transform,
            _ when typeof(Component).IsAssignableFrom(type) => ConcreteOf(type) is { } c ? Find(outside, c) ?? outside.AddComponent(Make(c)) : null,
            _ when type == typeof(IShapeDecoration) => new Mark(),
            _ when type.IsClass && !type.IsAbstract => RuntimeHelpers.GetUninitializedObject(type),
            _ => null,
        };
        return value != null;
    }

    static object? NextOf(Type enumType, object? current)
    {
        var values = Enum.GetValues(enumType);
        if (values.Length < 2) return null;
        int at = Array.IndexOf(values, current);
        return values.GetValue((at + 1) % values.Length);
    }

    static Type? ConcreteOf(Type type) => type.IsAbstract
        ? Assemblies.SelectMany(a => a.GetTypes()).FirstOrDefault(t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
        : type;

    sealed class Mark : IShapeDecoration
    {
        public void Draw(IRenderer renderer, Vector2 center, Vector2 size, float rotationDeg, Color baseColor) { }
    }
}
