using System.Globalization;

namespace Tinfall.Workshop;

/// <summary>What the solver made of a level.</summary>
public enum Verdict
{
    /// <summary>It found a winning run.</summary>
    Won,

    /// <summary>It tried everything it tries and won nothing.</summary>
    NoWin,

    /// <summary>Left alone the level wins, loses or knocks tins down by itself: the player's moves are not what decides it.</summary>
    DecidesItself,

    /// <summary>The level cannot be played as it stands: it has problems, or nothing to play it with.</summary>
    CannotJudge,
}

/// <summary>The solver's verdict on a level, and what the badge says of it.</summary>
/// <param name="Balls">Balls the winning run takes.</param>
/// <param name="Share">Of the first ball's candidate shots, the part that do as well as the best (0 to 1).</param>
/// <param name="Aim">How far, in degrees, the aim of the run's shots may turn and still do as well (the narrowest
/// window of the run); null where nothing is aimed.</param>
/// <param name="Probes">Runs of the level the solver tried.</param>
/// <param name="Run">The winning run as input-script text.</param>
/// <param name="Reason">Why it cannot be judged.</param>
/// <param name="Moves">A goal-ball level, whose first moves are drags of its obstacles: <paramref name="Aim"/> is then
/// the band, in world units, in which a drag may be let go and still win.</param>
public sealed record Judgement(Verdict Verdict, int Balls = 0, double Share = 0, double? Aim = null, int Probes = 0, string? Run = null, string Reason = "",
    bool Moves = false)
{
    /// <summary>The badge's words.</summary>
    public string Text => Verdict switch
    {
        Verdict.Won when Moves => $"won with {Balls} {(Balls == 1 ? "ball" : "balls")} · {Percent(Share)} of first moves · drag tolerance {Band(Aim)}",
        Verdict.Won => $"won with {Balls} {(Balls == 1 ? "ball" : "balls")} · {Percent(Share)} of first shots · aim tolerance {Tolerance(Aim)}",
        Verdict.NoWin => $"no win found in {Probes.ToString(CultureInfo.InvariantCulture)} probes",
        Verdict.DecidesItself => "decides itself when left alone",
        _ => Reason,
    };

    public static string Percent(double share)
    {
        var p = share * 100;
        if (p > 0 && p < 0.1) return "<0.1 %";
        return (p < 10 ? p.ToString("0.#", CultureInfo.InvariantCulture) : p.ToString("0", CultureInfo.InvariantCulture)) + " %";
    }

    /// <summary>A band of drag positions as the room either side of the drop: "±0.15 units"; "any" where nothing is dragged.</summary>
    public static string Band(double? window) => window switch
    {
        null or double.PositiveInfinity => "any",
        { } w => "±" + (w / 2).ToString("0.##", CultureInfo.InvariantCulture) + " units",
    };

    /// <summary>A window of aims as the room either side of the shot: "±1.2°"; "any" where nothing is aimed.</summary>
    public static string Tolerance(double? window) => window switch
    {
        null or double.PositiveInfinity => "any",
        < 0.5 => "under ±0.25°",
        { } w => "±" + (w / 2).ToString(w / 2 < 1 ? "0.##" : "0.#", CultureInfo.InvariantCulture) + "°",
    };
}
