namespace Tinfall.Game.Progress;

/// <summary>One achievement: its key in the stats file, what the player reads, its icon in content/art, and when it is earned.</summary>
/// <param name="Earned">Asked after each attempt that was played for real, with the stats already counting it.</param>
public sealed record Achievement(string Id, string Title, string Description, string Icon, Func<AchievementCheck, bool> Earned);

/// <summary>What an achievement's condition looks at: the attempt just played, the stats and the saved progress.</summary>
public sealed record AchievementCheck(Attempt Last, PlayerStats Stats, LevelProgress Progress);
