using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Engine.Tests.Content;

public enum Mood { Calm, Angry }

[Serializable]
public struct Waypoint
{
    public Vector2 at;
    public float wait;
}

/// <summary>A component with a field of every kind content can set.</summary>
public sealed class Everything : Component
{
    public int count;
    public float speed;
    public double precise;
    public bool flag;
    public string? label;
    public Vector2 offset;
    public Vector3 place;
    public Color tint;
    public Mood mood;
    public List<float> numbers = new();
    public string[] words = [];
    public List<Color> palette = new();
    public Waypoint[] route = [];
    public Art? picture;
#pragma warning disable IDE0044, CS0649 // set by content through reflection
    [Serialized] private int hidden;
#pragma warning restore IDE0044, CS0649
    public int Hidden => hidden;
    public int Auto { get; set; }
}

/// <summary>A component holding references to objects, components and templates.</summary>
public sealed class Linker : Component
{
    public GameObject? target;
    public Transform? place;
    public Sprite? sprite;
    public Component? any;
    public List<GameObject> many = new();
    public Sprite[] sprites = [];
    public GameObject? prefab;
    public Linker? linkerPrefab;
}

/// <summary>Writes its waking to the log as "Name.Awake", with the reference it holds, so a test sees the order.</summary>
public sealed class WakeLogger : Behaviour
{
    public GameObject? other;

    protected override void Awake() => Runtime.Log.Write($"{Name}.Awake{(other == null ? "" : " -> " + other.Name)}");
}

/// <summary>Code that only the test of compiling ahead calls.</summary>
public sealed class AheadProbe : Behaviour
{
    public int Probe(int n) => Twice(n) + 1;

    private static int Twice(int n) => n * 2;
}

[Serializable]
public sealed class Stride
{
    public float length;
    public List<float>? marks;
}

/// <summary>Fields content cannot set: a list that starts as null (a list is filled where its class made it), lists
/// as items, and a record of a class from outside the engine and the game.</summary>
public sealed class Unfillable : Component
{
    public List<float>? late;
    public List<List<float>> nested = new();
    public List<float>[] rows = [];
    public Version? version;
    public Stride[] legs = [];
}
