using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Content;

/// <summary>The component classes content may name: those of the engine and of the game, by simple class name.</summary>
/// <remarks>No other assembly is looked at, so content can never make an object of a type the game did not write.</remarks>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> clashes = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> gameAssemblies)
    {
        var assemblies = new List<Assembly> { typeof(Component).Assembly };
        foreach (var a in gameAssemblies)
            if (!assemblies.Contains(a)) assemblies.Add(a);
        foreach (var assembly in assemblies)
            foreach (var type in Reflected.TypesOf(assembly))
                AddType(type);
    }

    /// <summary>Every class name that can be named, sorted.</summary>
    public IEnumerable<string> Names => byName.Keys.Concat(clashes.Keys).Order(StringComparer.Ordinal);

    /// <summary>The class called <paramref name="name"/>, or null with the reason.</summary>
    [return: DynamicallyAccessedMembers(Reflected.Members)]
    public Type? Find(string name, out string? error)
    {
        error = null;
        if (byName.TryGetValue(name, out var type)) return Reflected.Whole(type);
        if (clashes.TryGetValue(name, out var many))
        {
            error = $"the component name '{name}' is ambiguous: {string.Join(" and ", many.Select(static t => t.FullName))} share it; rename one of the classes";
            return null;
        }
        error = name == nameof(Transform)
            ? "Transform is set through position, rotation and scale, not as a component"
            : $"unknown component '{name}'; expected a component class of the engine or the game{Suggest(name)}";
        return null;
    }

    private void AddType(Type found)
    {
        if (!typeof(Component).IsAssignableFrom(found) || found.IsAbstract || found.IsGenericTypeDefinition || found == typeof(Transform)) return;
        var type = Reflected.Whole(found)!;
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null) return;
        var name = type.Name;
        if (clashes.TryGetValue(name, out var list))
        {
            list.Add(type);
            return;
        }
        if (byName.Remove(name, out var earlier))
        {
            clashes[name] = [earlier, type];
            return;
        }
        byName[name] = type;
    }

    private string Suggest(string name)
    {
        var near = byName.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        return near == null ? "" : $" (did you mean '{near}'?)";
    }
}
