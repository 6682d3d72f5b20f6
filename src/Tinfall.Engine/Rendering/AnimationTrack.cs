using System.Numerics;

namespace Tinfall.Engine.Rendering;

/// <summary>Keys over time for one property of the animator's object or of one of its descendants.</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimationProperty property, AnimationKey[] keys, int components, bool offset, AnimationEase ease)
    {
        Path = path;
        Property = property;
        Keys = keys;
        Components = components;
        Offset = offset;
        Ease = property == AnimationProperty.Active ? AnimationEase.Step : ease;
    }

    /// <summary>"" for the animator's own object, else a '/'-separated path of child names.</summary>
    public string Path { get; }

    public AnimationProperty Property { get; }

    /// <summary>In time order; at least one.</summary>
    public IReadOnlyList<AnimationKey> Keys { get; }

    /// <summary>How many value components the keys give (2 or 3 for a position; 1, 2 or 3 for a scale).</summary>
    public int Components { get; }

    /// <summary>Values are added to (position, rotation) or multiply (scale) the object's pose when the animator woke.</summary>
    public bool Offset { get; }

    public AnimationEase Ease { get; }

    /// <summary>Index among all the tracks of the animation set, for per-animator caches.</summary>
    public int Index { get; internal set; }

    public float EndTime => Keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>, holding the first and last keys outside them.</summary>
    public Vector4 Sample(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (time >= last.Time) return last.Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        var t = span <= 0f ? 1f : (time - a.Time) / span;
        switch (Ease)
        {
            case AnimationEase.Step: return a.Value;
            case AnimationEase.Smooth: t = t * t * (3f - 2f * t); break;
        }
        return Vector4.Lerp(a.Value, b.Value, t);
    }
}
