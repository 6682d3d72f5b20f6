using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tinfall.Engine.Core;

/// <summary>What the engine reaches by reflection, and the assemblies it may reach into.</summary>
/// <remarks>
/// A component's class is asked for its constructors (content and clones make components), fields (content sets
/// them, clones copy them), methods (delayed calls and buttons name them) and properties (an auto-property's backing
/// field is saved state), its base classes' too: <see cref="Component"/> carries <see cref="Members"/>, so a trimmed
/// build keeps them on every class derived from it. Content also names classes no code mentions, and records (the [Serializable] values
/// of fields) by their fields' types alone, which a trimmer cannot follow: those come only from the assemblies
/// content reads classes from, which a trimmed build keeps whole (TrimmerRootAssembly in Tinfall.Desktop.csproj; the
/// release check plays levels on the trimmed build).
/// </remarks>
internal static class Reflected
{
    // All of them: only then does a trimmed build keep, and let code ask for, the private members of a base class
    // reached through Type.BaseType, as the saved state's own private fields and delayed calls' private methods are.
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.All;

    private static readonly ConcurrentDictionary<Assembly, bool> keptWhole = new() { [typeof(Component).Assembly] = true };

    /// <summary>Marks an assembly as one content reads classes from.</summary>
    public static void KeepWhole(Assembly assembly) => keptWhole[assembly] = true;

    /// <summary>The type itself when it belongs to an assembly content reads classes from, else null.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = "a trimmed build keeps these assemblies whole, every member of every type")]
    [return: DynamicallyAccessedMembers(Members)]
    public static Type? Whole(Type type) => keptWhole.ContainsKey(type.Assembly) ? type : null;

    /// <summary>Every type of an assembly content reads classes from.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "a trimmed build keeps these assemblies whole, every type")]
    public static Type[] TypesOf(Assembly assembly)
    {
        KeepWhole(assembly);
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(static t => t != null).ToArray()!; }
    }
}
