/*
 * Turns one parsed JSON animation document into an AnimationSet, or into null when anything in it
 * is wrong. Control runs downwards: Read takes the states, each state its tracks and each track
 * its keys, and only then the transitions, because those are checked against the states already
 * read. The methods share the ContentProblems list; most bad values are reported there and
 * replaced by a default so that reading goes on and one pass reports many mistakes. Read then
 * compares the number of problems with the number at its start, which keeps half-valid results
 * from leaving the class.
 */
using System.Numerics;
using System.Text.Json;
using Tinfall.Engine.Rendering;

namespace Tinfall.Engine.Content;

/// <summary>Reads content/animations/NAME.json into an <see cref="AnimationSet"/>, checking every value.</summary>
/// <remarks>
/// <code>
/// { "default": "Idle",
///   "states": {
///     "Idle": { "loop": true, "tracks": [] },
///     "BounceObj": { "next": "Idle", "tracks": [
///         { "property": "scale", "offset": true, "ease": "smooth", "keys": [[0, 1], [0.08, 1.3, 0.75], [0.3, 1]] } ] } },
///   "transitions": [ { "from": "*", "trigger": "Bounce", "to": "BounceObj" } ] }
/// </code>
/// Keys are [time, value...]: position [t, x, y] or [t, x, y, z]; rotation [t, degrees]; scale [t, s], [t, x, y]
/// or [t, x, y, z]; color [t, "#rrggbb"] or [t, r, g, b, a]; active [t, true]. "path" names a descendant.
/// </remarks>
internal static class AnimationReader
{
    private static readonly string[] setKeys = ["default", "states", "transitions"];
    private static readonly string[] stateKeys = ["loop", "length", "next", "tracks"];
    private static readonly string[] trackKeys = ["property", "path", "offset", "ease", "keys"];
    private static readonly string[] transitionKeys = ["from", "trigger", "to"];

    /// <summary>
    /// Gives null if the root yields no keys or if any problem was added during this call. The name
    /// goes into the set unchanged, while the file only labels problems.
    /// </summary>
    public static AnimationSet? Read(string name, JsonElement e, string file, ContentProblems problems)
    {
        // The list may already hold problems from earlier reads, so only growth beyond this count
        // makes this set fail.
        var before = problems.Count;
        var keys = JsonObjectReader.Keys(e, setKeys, file, null, null, problems);
        if (keys == null) return null;
        var states = new List<AnimationState>();
        if (!keys.TryGetValue("states", out var stateList) || stateList.ValueKind != JsonValueKind.Object)
            problems.Add(file, null, "states", "expected an object of named states: { \"StateName\": { \"tracks\": [...] } }");
        else
            foreach (var s in stateList.EnumerateObject())
            {
                // JsonElement enumerates repeated property names one by one, so a second "Idle"
                // arrives here as its own entry. It is reported and not read, which keeps names
                // unique for the lookups by name further down.
                if (states.Any(x => x.Name == s.Name)) problems.Add(file, null, $"states.{s.Name}", "this state appears twice");
                else if (ReadState(s.Name, s.Value, file, problems) is { } state) states.Add(state);
            }
        string? defaultState = null;
        if (keys.TryGetValue("default", out var d))
        {
            // State names match exactly, case included. A missing default and an explicit null
            // both leave the set without one and are no problem; any other mismatch is reported.
            if (d.ValueKind == JsonValueKind.String && states.Any(s => s.Name == d.GetString())) defaultState = d.GetString();
            else if (d.ValueKind != JsonValueKind.Null) problems.Add(file, null, "default", $"expected the name of one of the states, got {ValueReader.Show(d)}");
        }
        var transitions = new List<AnimationTransition>();
        if (keys.TryGetValue("transitions", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) problems.Add(file, null, "transitions", "expected an array of { \"from\", \"trigger\", \"to\" }");
            else
            {
                var i = 0;
                // The index goes up for rejected entries too, so the label gives the zero-based
                // place in the file: if the first transition is bad, the second is still
                // transitions[1].
                foreach (var t in list.EnumerateArray())
                    if (ReadTransition(t, file, $"transitions[{i++}]", states, problems) is { } tr) transitions.Add(tr);
            }
        }
        // Checked only once all states are read, so a state may name a next state that stands
        // later in the file. A state that failed to read is missing from the list, so references
        // to it are reported as well.
        foreach (var s in states)
            if (s.Next != null && states.All(x => x.Name != s.Next))
                problems.Add(file, null, $"states.{s.Name}.next", $"no state called '{s.Next}'");
        // This is what makes it harmless for the readers below to carry on with default values
        // after reporting a problem: none of those objects gets out.
        return problems.Count > before ? null : new AnimationSet(name, states, defaultState, transitions);
    }

    /// <summary>
    /// Returns null only when the element yields no keys. Other bad values are reported and leave
    /// their default, so the state still joins the list and references to its name do not raise
    /// further problems.
    /// </summary>
    private static AnimationState? ReadState(string name, JsonElement e, string file, ContentProblems problems)
    {
        var label = $"states.{name}";
        var keys = JsonObjectReader.Keys(e, stateKeys, file, null, label, problems);
        if (keys == null) return null;
        var loop = false;
        if (keys.TryGetValue("loop", out var l))
        {
            if (l.ValueKind is JsonValueKind.True or JsonValueKind.False) loop = l.GetBoolean();
            else problems.Add(file, null, $"{label}.loop", $"expected true or false, got {ValueReader.Show(l)}");
        }
        // Kept here as plain text, because later states are not known yet; Read checks that it
        // names a state. Unlike the set's default, an explicit null is reported.
        string? next = null;
        if (keys.TryGetValue("next", out var n))
        {
            if (n.ValueKind == JsonValueKind.String) next = n.GetString();
            else problems.Add(file, null, $"{label}.next", $"expected a state name, got {ValueReader.Show(n)}");
        }
        var tracks = new List<AnimationTrack>();
        if (keys.TryGetValue("tracks", out var list))
        {
            // The kind is tested first because GetArrayLength throws on anything but an array. A
            // list of 65 tracks is refused whole, not cut to 64.
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > 64) problems.Add(file, null, $"{label}.tracks", "expected an array of at most 64 tracks");
            else
            {
                var i = 0;
                foreach (var t in list.EnumerateArray())
                    if (ReadTrack(t, file, $"{label}.tracks[{i++}]", problems) is { } track) tracks.Add(track);
            }
        }
        // Without a "length" the state lasts until its latest track ends: tracks ending at 0.2 and
        // 0.3 give 0.3, and no tracks give 0. A given length replaces this even when it is shorter
        // than the tracks.
        var end = tracks.Count == 0 ? 0f : tracks.Max(static t => t.EndTime);
        var length = end;
        if (keys.TryGetValue("length", out var len))
        {
            if (ValueReader.Number(len) is { } v && v >= 0 && v <= 3600) length = v;
            else problems.Add(file, null, $"{label}.length", $"expected seconds from 0 to 3600, got {ValueReader.Show(len)}");
        }
        return new AnimationState(name, length, loop, next, tracks);
    }

    /// <summary>
    /// Returns null when the property or the key list is unusable, or when no key survives. A bad
    /// path, offset or ease is reported and the track goes on with its default.
    /// </summary>
    private static AnimationTrack? ReadTrack(JsonElement e, string file, string label, ContentProblems problems)
    {
        var keys = JsonObjectReader.Keys(e, trackKeys, file, null, label, problems);
        if (keys == null) return null;
        var properties = Enum.GetNames<AnimationProperty>();
        AnimationProperty? property = null;
        // Matching against the names first ignores case and also refuses numeric text such as "1",
        // which Enum.Parse alone would accept.
        if (keys.TryGetValue("property", out var p) && p.ValueKind == JsonValueKind.String &&
            properties.FirstOrDefault(x => string.Equals(x, p.GetString(), StringComparison.OrdinalIgnoreCase)) is { } match)
            property = Enum.Parse<AnimationProperty>(match);
        // Reading stops here because the property decides what shape the keys must have.
        if (property == null)
        {
            problems.Add(file, null, $"{label}.property", $"expected one of {string.Join(", ", properties.Select(static x => x.ToLowerInvariant()))}");
            return null;
        }
        var path = "";
        if (keys.TryGetValue("path", out var pathElement))
        {
            if (pathElement.ValueKind == JsonValueKind.String && (pathElement.GetString()!.Length == 0 || ContentFiles.CheckName(pathElement.GetString()!) == null)) path = pathElement.GetString()!;
            else problems.Add(file, null, $"{label}.path", $"expected \"\" or a path of child names such as \"Panel/Icon\", got {ValueReader.Show(pathElement)}");
        }
        var offset = false;
        if (keys.TryGetValue("offset", out var o))
        {
            if (o.ValueKind is JsonValueKind.True or JsonValueKind.False) offset = o.GetBoolean();
            else problems.Add(file, null, $"{label}.offset", $"expected true or false, got {ValueReader.Show(o)}");
        }
        if (offset && property is AnimationProperty.Color or AnimationProperty.Active)
            problems.Add(file, null, $"{label}.offset", "only position, rotation and scale tracks can be offsets");
        var ease = AnimationEase.Linear;
        if (keys.TryGetValue("ease", out var easeElement))
        {
            var names = Enum.GetNames<AnimationEase>();
            var m = easeElement.ValueKind == JsonValueKind.String ? names.FirstOrDefault(x => string.Equals(x, easeElement.GetString(), StringComparison.OrdinalIgnoreCase)) : null;
            if (m == null) problems.Add(file, null, $"{label}.ease", $"expected one of {string.Join(", ", names.Select(static x => x.ToLowerInvariant()))}");
            else ease = Enum.Parse<AnimationEase>(m);
        }
        if (!keys.TryGetValue("keys", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() is 0 or > 1000)
        {
            problems.Add(file, null, $"{label}.keys", "expected an array of 1 to 1000 keys [time, value...]");
            return null;
        }
        // The fewest and most values after the time. Only position, scale and rotation keys are
        // measured against these; ReadKey has branches of its own for color and active.
        var (min, max) = property switch
        {
            AnimationProperty.Position => (2, 3),
            AnimationProperty.Scale => (1, 3),
            _ => (1, 1),
        };
        var result = new List<AnimationKey>();
        var components = -1;
        var i = 0;
        // Negative infinity lets the first key pass the order check at any time. Later keys may
        // share a time with the one before, since only a smaller time is reported.
        var last = float.NegativeInfinity;
        foreach (var k in list.EnumerateArray())
        {
            var keyLabel = $"{label}.keys[{i++}]";
            var key = ReadKey(k, property.Value, min, max, out var count, out var error);
            if (key == null)
            {
                problems.Add(file, null, keyLabel, error!);
                // A rejected key leaves the last time and the component count alone, so the next
                // key is compared with the last one that could be read.
                continue;
            }
            if (components >= 0 && count != components) problems.Add(file, null, keyLabel, $"every key of a track gives the same number of values; the first gave {components}");
            if (key.Value.Time < last) problems.Add(file, null, keyLabel, "keys must be in time order");
            components = count;
            last = key.Value.Time;
            result.Add(key.Value);
        }
        // Each bad key is reported above; a track left without keys has no length to measure.
        if (result.Count == 0) return null;
        return new AnimationTrack(path, property.Value, result.ToArray(), Math.Max(components, 1), offset, ease);
    }

    /// <summary>
    /// Gives either a key with its count and no error, or null with an error for the caller to
    /// report under the key's label. The count tells how many parts of the vector came from the
    /// file: a scale key [0.3, 2] has count 1 and only X set from it.
    /// </summary>
    private static AnimationKey? ReadKey(JsonElement e, AnimationProperty property, int min, int max, out int count, out string? error)
    {
        count = 0;
        error = null;
        var shape = property switch
        {
            AnimationProperty.Position => "[time, x, y] or [time, x, y, z]",
            AnimationProperty.Rotation => "[time, degrees]",
            AnimationProperty.Scale => "[time, s], [time, x, y] or [time, x, y, z]",
            AnimationProperty.Color => "[time, \"#rrggbb\"] or [time, r, g, b, a]",
            _ => "[time, true or false]",
        };
        // The length test must come before e[0], as indexing past the end of a JSON array throws.
        // It also demands at least one value after the time.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < 2 || ValueReader.Number(e[0]) is not ({ } time and >= 0 and <= 3600))
        {
            error = $"expected {shape} with a time in seconds from 0 to 3600, got {ValueReader.Show(e)}";
            return null;
        }
        var n = e.GetArrayLength() - 1;
        if (property == AnimationProperty.Active)
        {
            if (n == 1 && e[1].ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                count = 1;
                return new AnimationKey(time, new Vector4(e[1].GetBoolean() ? 1 : 0, 0, 0, 0));
            }
        }
        else if (property == AnimationProperty.Color)
        {
            // The count of four must be tested before AllUnit, which reads elements 1 to 4
            // unchecked. Both forms end as four components, so hex and numeric keys can be mixed
            // in one track.
            if (n == 1 && e[1].ValueKind == JsonValueKind.String && Core.Color.TryParseHex(e[1].GetString()!, out var c) || n == 4 && AllUnit(e, out c))
            {
                count = 4;
                return new AnimationKey(time, new Vector4(c.R, c.G, c.B, c.A));
            }
        }
        else if (n >= min && n <= max)
        {
            Span<float> v = stackalloc float[4];
            var ok = true;
            for (var i = 0; i < n; i++)
            {
                if (ValueReader.Number(e[i + 1]) is { } f) v[i] = f;
                else ok = false;
            }
            if (ok)
            {
                count = n;
                return new AnimationKey(time, new Vector4(v[0], v[1], v[2], v[3]));
            }
        }
        error = $"expected {shape}, got {ValueReader.Show(e)}";
        return null;
    }

    /// <summary>
    /// Needs an array of at least five elements, the time first. Numbers outside 0 to 1 are
    /// refused, not clamped, so [0, 255, 0, 0, 1] fails at its second element.
    /// </summary>
    private static bool AllUnit(JsonElement e, out Core.Color color)
    {
        color = default;
        Span<float> v = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            if (ValueReader.Number(e[i + 1]) is not ({ } f and >= 0 and <= 1)) return false;
            v[i] = f;
        }
        color = new Core.Color(v[0], v[1], v[2], v[3]);
        return true;
    }

    /// <summary>
    /// Must run after the states are read. An unknown state name is reported but still gives a
    /// transition, which Read then discards with the whole set.
    /// </summary>
    private static AnimationTransition? ReadTransition(JsonElement e, string file, string label, List<AnimationState> states, ContentProblems problems)
    {
        var keys = JsonObjectReader.Keys(e, transitionKeys, file, null, label, problems);
        if (keys == null) return null;
        string? Text(string key)
        {
            if (keys.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) return v.GetString();
            problems.Add(file, null, $"{label}.{key}", $"expected a non-empty string, got {(keys.TryGetValue(key, out var x) ? ValueReader.Show(x) : "nothing")}");
            return null;
        }
        // Leaving "from" out means any state, whereas an empty or non-string "from" is a problem.
        // All three texts are fetched before the null test, so one pass reports each that is bad.
        var from = keys.ContainsKey("from") ? Text("from") : AnimationTransition.AnyState;
        var trigger = Text("trigger");
        var to = Text("to");
        if (from == null || trigger == null || to == null) return null;
        if (from != AnimationTransition.AnyState && states.All(s => s.Name != from)) problems.Add(file, null, $"{label}.from", $"no state called '{from}'");
        if (states.All(s => s.Name != to)) problems.Add(file, null, $"{label}.to", $"no state called '{to}'");
        return new AnimationTransition(from, trigger, to);
    }
}
