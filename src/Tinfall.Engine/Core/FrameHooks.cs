using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tinfall.Engine.Core;

/// <summary>Which every-frame hooks a behaviour's class overrides, found once per class.</summary>
/// <remarks>Kept out of <see cref="Behaviour"/>: the members its class keeps for reflection should not include one that
/// asks for a type's methods.</remarks>
internal static class FrameHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate, bool Colliding)> known = new();

    public static (bool Update, bool LateUpdate, bool Colliding) Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        if (known.TryGetValue(type, out var hooks)) return hooks;
        return known[type] = (Overrides(type, "Update", Type.EmptyTypes), Overrides(type, "LateUpdate", Type.EmptyTypes),
            Overrides(type, "OnColliding", [typeof(Physics.Collision)]));
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string hook, Type[] parameters) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, parameters) is not { } method
            ? throw new InvalidOperationException($"Behaviour has no hook {hook}")
            : method.DeclaringType != typeof(Behaviour);
}
