namespace Tinfall.Game.GoalMode;

/// <summary>Object names the goal-ball mode looks for or gives.</summary>
public static class GoalNames
{
    public const string GameManager = "GameManager";
    public const string PowerButton = "btnPower";
    public const string PowerUpsText = "PowerUpsText";

    /// <summary>An exit hat is named this followed by its pair's suffix.</summary>
    public const string RedHat = "Red hat";

    /// <summary>An entry hat's parent is named with a prefix of this many characters, then the pair's suffix.</summary>
    public const int HatPrefixLength = 9;

    /// <summary>The prefix the workshop gives an entry hat, <see cref="HatPrefixLength"/> long.</summary>
    public const string EntryHat = "Entry hat";

    /// <summary>The ball assembly: the goal ball and the hands that hold it.</summary>
    public const string Ball = "Ball";

    public const string PlayButton = "btnPlay";
    public const string PowerPlane = "PowerPlane";

    /// <summary>The goal ball itself, which the level camera follows.</summary>
    public const string GoalBall = "Circle512X512";

    /// <summary>The level menu's blocks of ten, furthest first.</summary>
    public static readonly string[] BlocksFurthestFirst = ["51-60", "41-50", "31-40", "21-30", "11-20", "1-10"];
}
