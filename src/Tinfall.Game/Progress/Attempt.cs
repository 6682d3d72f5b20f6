namespace Tinfall.Game.Progress;

/// <summary>One attempt at a level as it was played for real: how it ended and what happened in it.</summary>
public sealed class Attempt
{
    public enum End { Won, Lost, Left }

    public string Level = "";
    public End Outcome;

    /// <summary>Played with the goal ball rather than a slingshot.</summary>
    public bool GoalBall;

    /// <summary>The balls the level granted, for a slingshot level.</summary>
    public int BallsAtStart;

    /// <summary>The balls left when the last tin fell: the stars of a win.</summary>
    public int BallsLeft;

    public int Shots;
    public int TinsDown;
    public int MostTinsOneBall;

    /// <summary>The level holds a bomb (touching it loses, so a win never touched it).</summary>
    public bool HadBomb;

    /// <summary>A goal-ball level's power-up was spent during the attempt.</summary>
    public bool PowerUpUsed;

    /// <summary>The goal ball itself reached the goal, rather than a power ball.</summary>
    public bool ByGoalBall;

    /// <summary>The level stood skipped when the attempt began.</summary>
    public bool WasSkipped;

    public double Seconds;

    public bool Won => Outcome == End.Won;

    public bool FirstBallWin => Won && !GoalBall && BallsAtStart > 0 && BallsLeft == BallsAtStart;

    /// <summary>Won by the last of two or more balls.</summary>
    public bool LastBallWin => Won && !GoalBall && BallsAtStart >= 2 && BallsLeft == 1;
}
