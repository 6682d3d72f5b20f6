using Tinfall.Engine.Core;

namespace Tinfall.Game.Feel;

/// <summary>Shakes the picture once as its object comes into play: an explosion's blast.</summary>
public sealed class Shake : Behaviour
{
    /// <summary>Pixels of a 1080-high view.</summary>
    [Range(0, 12)] public float pixels = 8f;

    [Range(0, 0.25)] public float seconds = 0.22f;

    protected override void Start() => CameraShake.Kick(Runtime, pixels, seconds);
}
