using System.Collections;
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Engine.Tests.Content;

/// <summary>Numbers held to declared ranges, and one left to the default bound.</summary>
public sealed class Limited : Component
{
    [Range(1, 10)] public int count = 1;
    [Range(0, 5)] public float speed;
    [Range(-1, 1)] public Vector2 offset;
    [Range(0, 100)] public List<float> levels = new();
    public double free;
    public Leg[] legs = [];
}

[Serializable]
public struct Leg
{
    [Range(0, 3)] public float length;
}

/// <summary>A behaviour with every kind of contract: required references, animator names, button operations.</summary>
public sealed class Needs : Behaviour
{
    public const string OpenState = "Open";

    [Required] public GameObject? target;
    [Required(MinItems = 2)] public List<GameObject> pair = new();
    [Required] public string[] words = ["set by the class"];
    [PlaysStates(OpenState), FiresTriggers("Shut")] public Animator? door;

    public void Go() { }

    public void Say(string text) => _ = text;

    public IEnumerator Later()
    {
        yield break;
    }
}
