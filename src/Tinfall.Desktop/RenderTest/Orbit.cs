using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Desktop.RenderTest;

/// <summary>Circles a centre, so that the test scene's trail has something to follow.</summary>
internal sealed class Orbit : Behaviour
{
    public Vector2 Centre;

    public float Radius = 1.5f;

    /// <summary>Turns per second.</summary>
    public float Speed = 0.5f;

    protected override void Update()
    {
        var a = Time.Now * Speed * 2f * MathF.PI;
        Transform.Position = new Vector3(Centre.X + MathF.Cos(a) * Radius, Centre.Y + MathF.Sin(a) * Radius, 0);
    }
}
