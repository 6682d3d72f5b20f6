using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>The goal-ball mode's sound bank: sound players placed in the scene, played by name.</summary>
public sealed class AudioManager : Behaviour
{
    public List<SoundPlayer> ColSound = new();
    public List<SoundPlayer> Fail = new();
    public SoundPlayer? AirStrike;
    public SoundPlayer? AirStrikeLong;
    public SoundPlayer? AirStrikeShort;
    public SoundPlayer? BallFall;
    public SoundPlayer? BallAirFall;
    public SoundPlayer? CompSound;
    public SoundPlayer? Tap;
    public SoundPlayer? Swipe;
    public SoundPlayer? CompSound1;
    public SoundPlayer? PowerUp;
    public SoundPlayer? Spring;
    public SoundPlayer? ButtonTap;
    public SoundPlayer? Success;

    /// <summary>The soft tick as a held obstacle is taken for a drag.</summary>
    public SoundPlayer? Grab;
}
