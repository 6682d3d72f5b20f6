using System.Text;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;

namespace Tinfall.Workshop;

/// <summary>One template a player can place.</summary>
/// <param name="Template">Its name in content/templates, as a level places it: "furniture/Shelf".</param>
public sealed record PaletteEntry(string Template, string Label, string Group);

/// <summary>Every template a level is made of, grouped as a player looks for them: tins, what holds them, furniture,
/// gadgets, the gadgets a motion driver moves, the goal ball's pieces and scenery.</summary>
/// <remarks>
/// A template that is part of a level's frame, a launcher, or something code clones (a spark, a ball, a button) is
/// left out; <see cref="NotPlaced"/> names each, and a test fails on a template that is in neither list, so a new
/// one is sorted when it is added.
/// </remarks>
public static class Palette
{
    public static readonly IReadOnlyList<string> Groups = ["Tins", "Holders", "Furniture", "Gadgets", "Movers", "Goal ball", "Scenery"];

    private static readonly Dictionary<string, string> named = new(StringComparer.Ordinal)
    {
        ["Tin"] = "Tins", ["TinChained"] = "Tins", ["TinHinged"] = "Tins", ["TinTeleport"] = "Tins", ["gadgets/TinOnRope"] = "Tins",
        ["furniture/HolderBar"] = "Holders", ["furniture/HolderBlock"] = "Holders", ["furniture/HolderHook"] = "Holders",
        ["Down"] = "Furniture", ["DownFrame"] = "Furniture",
        ["SkyCloud"] = "Scenery",
    };

    /// <summary>Pieces the game pairs by the number their names end in (the ball that goes in at "Entry hat2" comes out
    /// of "Red hat2"): each is placed under its name with the lowest number not yet taken, so that an entry and an exit
    /// placed one after the other make a pair, and each pair has a colour of its own.</summary>
    public static readonly IReadOnlyDictionary<string, string> Numbered = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["goal/EntryHat"] = Game.GoalMode.GoalNames.EntryHat, ["goal/ExitHat"] = Game.GoalMode.GoalNames.RedHat,
    };

    /// <summary>The name of the piece a numbered piece pairs with ("Entry hat2" → "Red hat2"), or null for any other.</summary>
    public static string? PartnerOf(string template, string name)
    {
        if (!Numbered.TryGetValue(template, out var stem) || !name.StartsWith(stem, StringComparison.Ordinal)) return null;
        var other = Numbered.First(kv => kv.Key != template).Value;
        return other + name[stem.Length..];
    }

    /// <summary>The pictures of a numbered pair, by its number: the first pair's, the second's, the third's, then again.</summary>
    public static readonly IReadOnlyList<string> PairArt = ["goal-hat-teal", "goal-hat-pink", "goal-hat-blue"];

    /// <summary>Templates no player places by hand, and why.</summary>
    public static readonly IReadOnlyDictionary<string, string> NotPlaced = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["LevelBase"] = "the level's frame", ["LevelCanvas"] = "the level's frame", ["goal/GoalLevelBase"] = "the level's frame",
        ["goal/GoalTransition"] = "the level's frame", ["goal/GoalHud"] = "part of the level's frame", ["goal/GoalSounds"] = "part of the level's frame",
        ["Slingshot"] = "a launcher, chosen in the level's settings", ["OldSlingshot"] = "a launcher, chosen in the level's settings",
        ["goal/GoalBall"] = "a launcher, chosen with the mode",
        ["SlingshotBall"] = "cloned by its launcher", ["OldSlingshotBall"] = "cloned by its launcher", ["TrajectoryDot"] = "cloned by its launcher",
        ["ThrowBall"] = "a practice range's", ["KickBall"] = "a practice range's", ["RangeTin"] = "a practice range's", ["PracticeHud"] = "a practice range's",
        ["GoalConfetti"] = "a practice range's", ["SandboxCrate"] = "the sandbox scene's", ["SandboxStack"] = "the sandbox scene's",
        ["ButtonClick"] = "a sound code makes", ["Confetti"] = "cloned by the referee", ["SpringConfetti"] = "cloned by the referee",
        ["HitSparks"] = "cloned by a tin", ["JumpMark"] = "cloned by a tin", ["TeleportPuff"] = "cloned by a tin",
        ["ResultButton"] = "an interface part", ["ResultStar"] = "an interface part", ["MyLevelRow"] = "an interface part",
        ["gadgets/BubblePop"] = "cloned by a bubble", ["gadgets/Cannonball"] = "cloned by a cannon", ["gadgets/Explosion"] = "cloned by a bomb",
        ["gadgets/PortalEnd"] = "one end of a teleporter pair, which holds two",
        ["goal/GoalBurst"] = "cloned by the goal ball", ["goal/GoalGlow"] = "cloned by the goal ball", ["goal/GoalManager"] = "cloned by the goal ball",
        ["goal/PowerBall"] = "cloned by the power plane", ["goal/PowerPlane"] = "cloned by the power-up",
        ["Music"] = "the menus' music", ["goal/GoalMusic"] = "the menus' music", ["Impacts"] = "the voices of what meets, which the game puts in",
    };

    /// <summary>The entries of a content folder's templates, in the order of <see cref="Groups"/>, each group by name.</summary>
    /// <param name="unsorted">Receives each template that is in no group and not in <see cref="NotPlaced"/>.</param>
    public static IReadOnlyList<PaletteEntry> Of(ContentLibrary library, Action<string>? unsorted = null)
    {
        var entries = new List<PaletteEntry>();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        foreach (var template in library.Files.List("templates", ".json"))
        {
            if (NotPlaced.ContainsKey(template)) continue;
            var group = GroupOf(library, runtime, template);
            if (group == null)
            {
                unsorted?.Invoke(template);
                continue;
            }
            entries.Add(new PaletteEntry(template, Label(template), group));
        }
        return entries.OrderBy(e => Groups.ToList().IndexOf(e.Group)).ThenBy(static e => e.Label, StringComparer.Ordinal).ToList();
    }

    private static string? GroupOf(ContentLibrary library, Runtime runtime, string template)
    {
        if (named.TryGetValue(template, out var group)) return group;
        var folder = template.Contains('/') ? template[..template.IndexOf('/')] : "";
        if (folder == "furniture") return "Furniture";
        if (folder == "goal") return "Goal ball";
        if (folder != "gadgets") return null;
        // A gadget that only moves carries a motion driver: a mover, whatever else it is.
        try
        {
            var made = library.InstantiateTemplate(runtime, template);
            return made.GetComponentsInChildren<Component>(includeInactive: true).Any(static c => c.GetType().Namespace == "Tinfall.Game.Gadgets.Motion") ? "Movers" : "Gadgets";
        }
        catch (ContentException) { return "Gadgets"; }
    }

    /// <summary>"furniture/LoosePlank" → "Loose plank".</summary>
    public static string Label(string template)
    {
        var last = template.Split('/')[^1];
        var sb = new StringBuilder();
        for (var i = 0; i < last.Length; i++)
        {
            var c = last[i];
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(last[i - 1])) sb.Append(' ').Append(char.ToLowerInvariant(c));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
