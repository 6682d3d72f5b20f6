using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Content;

/// <summary>Compiles the methods of the component classes a scene names, on whatever thread calls it, so that the
/// scene's first opening on the main thread does not stop to compile them.</summary>
/// <remarks>A build compiled ahead of time has nothing left to compile, and does nothing here.</remarks>
internal static class CodeAhead
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Compile(IEnumerable<NodePlan> roots)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        var done = new HashSet<Type>();
        foreach (var root in roots) Compile(root, done);
    }

    private static void Compile(NodePlan node, HashSet<Type> done)
    {
        foreach (var c in node.Components) CompileClass(c.Type, done);
        foreach (var child in node.Children) Compile(child, done);
    }

    // The class and its base classes up to the engine's own.
    private static void CompileClass([DynamicallyAccessedMembers(Reflected.Members)] Type type, HashSet<Type> done)
    {
        if (type == typeof(Behaviour) || type == typeof(Component) || !done.Add(type)) return;
        if (!type.ContainsGenericParameters)
        {
            foreach (var m in type.GetMethods(Declared)) Prepare(m);
            foreach (var c in type.GetConstructors(Declared)) Prepare(c);
        }
        if (type.BaseType is { } parent) CompileClass(parent, done);
    }

    private static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0
            || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        // Only speed is at stake: a method the runtime will not compile ahead is compiled when first called.
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }
}
