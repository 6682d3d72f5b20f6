using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tinfall.Engine.Physics;

/// <summary>The only place where Aether's vector type meets ours.</summary>
internal static class AetherConvert
{
    public static AVec ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVec v) => new(v.X, v.Y);
}
