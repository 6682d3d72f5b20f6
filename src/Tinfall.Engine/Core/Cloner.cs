using System.Collections;
using System.Reflection;

namespace Tinfall.Engine.Core;

/// <summary>Deep copies of objects: children, components and their saved state.</summary>
/// <remarks>
/// References that point inside the original point to the copy's own counterparts; references outside it
/// (other scene objects, art, sounds, templates) are kept as they are.
/// </remarks>
internal static class Cloner
{
    public static GameObject Clone(GameObject original)
    {
        // Compares by identity, so two originals that count as equal still get separate entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        CopyState(original, map);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Runtime, source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        var st = source.Transform;
        var ct = copy.Transform;
        ct.LocalPosition = st.LocalPosition;
        ct.LocalEulerAngles = st.RawLocalEuler;
        ct.LocalScale = st.LocalScale;
        map[source] = copy;
        map[st] = ct;
        foreach (var c in source.components)
        {
            // The new object already has its own Transform, whose values are set above; creating
            // another would double it.
            if (c is Transform || c.destroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Attach(copy);
            copy.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in st.children)
            ct.AttachChildUnchecked(CopyTree(child.GameObject, map).Transform);
        return copy;
    }

    private static void CopyState(GameObject source, Dictionary<object, object> map)
    {
        foreach (var c in source.components)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = map[c];
            foreach (var f in SerializedMembers.Of(c.GetType())) CopyField(f, c, cc, map);
        }
        foreach (var child in source.Transform.children) CopyState(child.GameObject, map);
    }

    // A list is filled where it stands, the one the copy's own initialiser made: a build compiled ahead of time has no
    // code to make a list of a type known only at run time.
    private static void CopyField(FieldInfo field, object from, object to, Dictionary<object, object> map)
    {
        var value = field.GetValue(from);
        if (value is IList list && IsList(value.GetType()))
        {
            var into = field.GetValue(to) as IList
                ?? throw new InvalidOperationException($"{to.GetType().Name}.{field.Name} is a list that starts as null: a copy fills the list its class makes, so give the field one (= new())");
            into.Clear();
            foreach (var item in list) into.Add(CopyValue(item, map));
            return;
        }
        field.SetValue(to, CopyValue(value, map));
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
            case ValueType:
                return value;
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
        }
        // A record: a [Serializable] class of the assemblies content reads classes from.
        var type = value.GetType();
        if (!type.IsDefined(typeof(SerializableAttribute), inherit: false) || IsList(type) || Reflected.Whole(type) is not { } record) return value;
        var data = Activator.CreateInstance(record, nonPublic: true)!;
        foreach (var f in record.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.IsDefined(typeof(NonSerializedAttribute))) CopyField(f, value, data, map);
        return data;
    }
}
