using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Feel;

/// <summary>On the win panel: each star the win earns lands one after another, and rings a note as it lands, each a
/// step higher than the last.</summary>
/// <remarks>The landings are the stars' own animations; this plays their notes at the landing times. Under "Reduce
/// motion" the stars do not drop in: each animation is held at its start, where the star is not yet shown, and run to
/// its end at once at its landing time, so each star simply appears then, with its note.</remarks>
public sealed class StarLanding : Behaviour
{
    /// <summary>The gold stars' animators, first to last: the win switches on those it earns.</summary>
    [Required(MinItems = 3)] public Animator[] stars = [];

    /// <summary>Seconds after the panel comes up at which each star lands.</summary>
    public float[] landAt = [0.5f, 0.85f, 1.2f];

    /// <summary>Each star's note against the clip as made: a rising major triad.</summary>
    public float[] pitches = [1f, 1.26f, 1.498f];

    [Required] public AudioClip? note;

    [Range(0, 4)] public float volume = 0.5f;

    // Fast enough that the next frame reaches the end of any landing.
    private const float AtOnce = 1e4f;

    private float time;
    private int landed;
    private int earned = -1;
    private bool still;

    /// <summary>How many stars have landed so far.</summary>
    public int Landed => landed;

    protected override void OnEnable()
    {
        time = 0f;
        landed = 0;
        earned = -1;
    }

    // The win switches the earned stars on after the panel comes up: they are counted on the panel's first frame.
    protected override void Update()
    {
        if (earned < 0)
        {
            earned = 0;
            while (earned < stars.Length && stars[earned].Enabled) earned++;
            still = MotionSetting.Reduced(Runtime);
            if (still)
                for (var i = 0; i < earned; i++) stars[i].Speed = 0f;
        }
        time += Time.DeltaTime;
        while (landed < earned && landed < landAt.Length && time >= landAt[landed])
        {
            if (still) stars[landed].Speed = AtOnce;
            // Part of the win's moment: not turned down under it.
            if (note != null) Audio.Backend.PlayMoment(note, volume, landed < pitches.Length ? pitches[landed] : 1f);
            landed++;
        }
    }
}
