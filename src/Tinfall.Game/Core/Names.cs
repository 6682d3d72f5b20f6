namespace Tinfall.Game.Core;

/// <summary>The tags by which behaviours find each other.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string GameManager = "GameManager";
    public const string ButtonCanvas = "ButtonCanvas";
    public const string Outside = "Outside";
    public const string Laser = "Laser";
    public const string Magnet = "Magnet";
    public const string Bubble = "Bubble";
    public const string BGMusic = "BGMusic";
    public const string Goal = "Goal";
    public const string GoalChild = "GoalChild";
    public const string Gravity = "Gravity";
    public const string Hat = "Hat";
    public const string BG = "BG";
    public const string Smoky = "Smoky";
    public const string MainCamera = "MainCamera";
    public const string Untagged = "Untagged";
}

/// <summary>Object names that behaviours look for or give.</summary>
public static class ObjectNames
{
    public const string Patch = "Patch";
    public const string Down = "Down";
    public const string Audio = "Audio";
    public const string Trajectory = "Trajectory";
}

/// <summary>Scenes the program names; levels are named by their number.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string GamePlay = "GamePlay";
    public const string LevelMenu = "LevelMenu";

    /// <summary>The goal-ball mode's own menu, which the title's second card opens.</summary>
    public const string GoalMenu = "GoalMenu";

    /// <summary>A level's number is its build index minus this; see <see cref="SceneNumbering"/>.</summary>
    public const int LevelOffset = SceneNumbering.LevelOffset;
}

/// <summary>Keys of the preferences store.</summary>
public static class PrefKeys
{
    public const string LevelNumber = "LevelNumber";
    public const string Stars = "Stars";
    public const string AdOnNext = "AdOnNext";
    public const string AdOnFail = "AdOnFail";
    public const string Banner = "Banner";
    public const string RewardTime = "RewardTime";
    public const string PowerUps = "PowerUps";
    public const string FirstPower = "FirstPower";
}

/// <summary>Layers: the pointer cannot press objects on <see cref="IgnorePointer"/>.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnorePointer = 2;
}
