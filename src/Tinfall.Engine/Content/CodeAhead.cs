using System.Reflection;
using System.Runtime.CompilerServices;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Content;

/// <summary>Compiles the methods of the component classes a scene names, on whatever thread calls it, so that the
/// scene's first opening on the main thread does not stop to compile them.</summary>
internal static class CodeAhead
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Compile(IEnumerable<NodePlan> roots)
    {
        var types = new HashSet<Type>();
        foreach (var root in roots) Collect(root, types);
        foreach (var type in types)
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
                Compile(t);
    }

    private static void Collect(NodePlan node, HashSet<Type> into)
    {
        foreach (var c in node.Components) into.Add(c.Type);
        foreach (var child in node.Children) Collect(child, into);
    }

    private static void Compile(Type type)
    {
        if (type.ContainsGenericParameters) return;
        foreach (var m in type.GetMethods(Declared)) Prepare(m);
        foreach (var c in type.GetConstructors(Declared)) Prepare(c);
    }

    private static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) return;
        // Only speed is at stake: a method the runtime will not compile ahead is compiled when first called.
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }
}
