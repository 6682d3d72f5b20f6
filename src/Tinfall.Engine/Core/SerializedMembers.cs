using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tinfall.Engine.Core;

/// <summary>The saved state of a component class: what clones copy and what content files may set.</summary>
/// <remarks>
/// Public fields, public read-write auto-properties (through their backing fields) and fields marked
/// <see cref="SerializedAttribute"/>, from the class up to and including <see cref="Component"/>.
/// </remarks>
public static class SerializedMembers
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<FieldInfo>> cache = new();

    public static IReadOnlyList<FieldInfo> Of([DynamicallyAccessedMembers(Reflected.Members)] Type type)
    {
        if (cache.TryGetValue(type, out var known)) return known;
        var list = new List<FieldInfo>();
        Collect(type, list);
        return cache[type] = list;
    }

    /// <summary>The field that holds the member named <paramref name="name"/>, or null.</summary>
    public static FieldInfo? Find([DynamicallyAccessedMembers(Reflected.Members)] Type type, string name)
    {
        foreach (var f in Of(type))
            if (NameOf(f) == name) return f;
        return null;
    }

    /// <summary>The name a member goes by in content: the field's, or the property's for a backing field.</summary>
    public static string NameOf(FieldInfo field)
    {
        if (field.GetCustomAttribute<SerializedAttribute>()?.Name is { } given) return given;
        var n = field.Name;
        return n.StartsWith('<') && n.EndsWith(">k__BackingField", StringComparison.Ordinal) ? n[1..n.IndexOf('>')] : n;
    }

    // The base class's members first.
    private static void Collect([DynamicallyAccessedMembers(Reflected.Members)] Type type, List<FieldInfo> into)
    {
        if (type == typeof(object)) return;
        if (type.BaseType is { } parent) Collect(parent, into);
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute)) || f.IsInitOnly && !IsBackingField(f, type)) continue;
            if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute)) || IsBackingField(f, type)) into.Add(f);
        }
    }

    private static bool IsBackingField(FieldInfo f, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] Type declaring)
    {
        if (!f.Name.StartsWith('<')) return false;
        var p = declaring.GetProperty(NameOf(f), BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return p is { CanRead: true, CanWrite: true } && p.SetMethod!.IsPublic && !f.IsInitOnly;
    }
}
