using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Feel;
using Tinfall.Game.Gadgets;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;
using Tinfall.Game.Tests.Levels;

namespace Tinfall.Game.Tests.Sound;

/// <summary>Every contact a player can see is heard: in every shipped level, of any two solid things that can meet
/// (one of them moving), at least one sounds when struck.</summary>
public sealed class ImpactCoverageTests
{
    // What a solid thing sounds like when struck, or null when it makes no sound of its own: a voice of its own,
    // a behaviour that sounds its own hits, or the voice the world's impacts hear it in.
    private static string? Voice(Collider2D collider, Impacts impacts)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.GetComponent<ImpactSound>() is { } impact) return impact.Material.Length > 0 ? impact.Material : "unnamed";
            if (o.GetComponent<Pins>() != null) return "tin";
            if (o.GetComponent<PinHolder>() != null) return "holder";
            if (o.GetComponent<Bomb>() != null) return "bomb";
            if (o.GetComponent<PlayerScript>() != null) return "goal ball";
            // Only the object and the body it belongs to speak for the collider.
            if (o.GetComponent<Rigidbody2D>() != null) break;
        }
        return impacts.VoiceName(collider)?.Replace("Voice", "", StringComparison.Ordinal).ToLowerInvariant();
    }

    private static string Describe(Collider2D c, Impacts impacts) => Voice(c, impacts) ?? $"silent '{c.GameObject.Path}'";

    private static bool Moves(Collider2D c) => c.AttachedBody is { Type: BodyType.Dynamic };

    private static IEnumerable<string> Levels() =>
        LevelSolutionTests.NumberedLevels().Cast<object[]>().Concat(LevelSolutionTests.GoalLevels().Cast<object[]>()).Select(static row => (string)row[0]);

    [Fact]
    public void Every_pair_of_solid_things_that_can_meet_in_a_shipped_level_has_a_sound()
    {
        var silent = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var voices = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var level in Levels())
        {
            using var host = new GameTestHost(seed: 1);
            var impacts = host.Runtime.FindObjectOfType<Impacts>()!;
            if (host.Runtime.Scenes.IndexOf(level) < 0) host.Runtime.Scenes.SetBuildList([.. host.Runtime.Scenes.BuildList, level]);
            host.Start(level);
            host.Frames(2);
            // What a level makes while it plays: its launcher's replacement balls, a cannon's shots.
            var solids = host.Runtime.FindObjectsOfType<Collider2D>().Where(c => !c.IsTrigger).ToList();
            foreach (var c in solids)
                if (Voice(c, impacts) is { } v) voices.Add(v);
            for (var i = 0; i < solids.Count; i++)
            {
                for (var j = i + 1; j < solids.Count; j++)
                {
                    var (a, b) = (solids[i], solids[j]);
                    if (!Moves(a) && !Moves(b)) continue;
                    if (a.AttachedBody != null && ReferenceEquals(a.AttachedBody, b.AttachedBody)) continue;
                    if (Voice(a, impacts) != null || Voice(b, impacts) != null) continue;
                    var (da, db) = (Describe(a, impacts), Describe(b, impacts));
                    var pair = string.CompareOrdinal(da, db) <= 0 ? $"{da} × {db}" : $"{db} × {da}";
                    if (!silent.TryGetValue(pair, out var where)) silent[pair] = where = new SortedSet<string>(StringComparer.Ordinal);
                    where.Add(level);
                }
            }
        }
        Assert.True(silent.Count == 0, "silent pairs:\n" + string.Join("\n", silent.Select(p => $"{p.Key}  (in {string.Join(", ", p.Value.Take(6))}{(p.Value.Count > 6 ? $" and {p.Value.Count - 6} more" : "")})")) +
                                       "\nvoices: " + string.Join(", ", voices));
    }
}
