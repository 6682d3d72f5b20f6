using System.Globalization;
using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>The guard on every number that goes into the simulation: finite, and within <see cref="MaxMagnitude"/>.</summary>
/// <remarks>
/// One NaN body turns every body it touches to NaN, and a NaN ball once knocked every tin down at once. A refused
/// value leaves the setting as it was, and the first refusal of a component is logged.
/// </remarks>
internal static class FiniteValues
{
    /// <summary>No position, velocity or force of a level comes near it; beyond it a step can overflow to infinity.</summary>
    public const float MaxMagnitude = 1e9f;

    public static bool Usable(float v) => float.IsFinite(v) && MathF.Abs(v) <= MaxMagnitude;

    public static bool Accept(Component c, float v, string what, ref bool logged) =>
        Usable(v) || Refuse(c, v.ToString(CultureInfo.InvariantCulture), what, ref logged);

    public static bool Accept(Component c, Vector2 v, string what, ref bool logged) =>
        Usable(v.X) && Usable(v.Y) || Refuse(c, FormattableString.Invariant($"({v.X}, {v.Y})"), what, ref logged);

    private static bool Refuse(Component c, string value, string what, ref bool logged)
    {
        if (!logged && c.AttachedObject is { } o)
        {
            logged = true;
            o.Runtime.Log.Write($"{c.GetType().Name} on '{o.Name}' refused the {what} {value}: only finite numbers within ±{MaxMagnitude:0e0} are taken");
        }
        return false;
    }
}
