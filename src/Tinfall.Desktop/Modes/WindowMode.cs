using Tinfall.Engine.Hosting;

namespace Tinfall.Desktop.Modes;

/// <summary>What a window run is for: played by a person, a replay watched, a screenshot, the benchmark, or the
/// first frame timed. The window's loop is the same for all; a mode decides how long it runs and what it reports.</summary>
/// <remarks>The loop calls, in order: <see cref="Attach"/> before the game opens, then each display frame
/// <see cref="Running"/>, <see cref="GameFramesLeft"/>, <see cref="Advanced"/> after the game frames, <see cref="Drawn"/> before the frame is
/// shown and <see cref="Shown"/> after; <see cref="End"/> once the loop is over.</remarks>
internal abstract class WindowMode : IDisposable
{
    /// <summary>Played at the display's pace by a person, whose window placement and settings are kept and whose
    /// game pauses when the window loses focus or is minimised. A run that is not live runs one game frame per
    /// display frame and touches none of it.</summary>
    public virtual bool Live => false;

    /// <summary>Display frames to run at most.</summary>
    public virtual int Frames => int.MaxValue;

    /// <summary>Whether <see cref="Shown"/> gets the frame's processor time and allocations, which cost a little to read.</summary>
    public virtual bool MeasuresFrames => false;

    /// <summary>Before the game opens: what watches the run from its first line.</summary>
    public virtual void Attach(Runtime runtime, FixedFrameLoop loop, int seed) { }

    /// <summary>The drawing is set up: the art it keeps and the content it reads.</summary>
    public virtual void Drawing(Drawing.ArtCache art, Engine.Content.ContentLibrary content) { }

    /// <summary>Whether the run goes on into another display frame.</summary>
    public virtual bool Running(Runtime runtime) => true;

    /// <summary>The most game frames the coming display frame may run, or null for as many as are due.</summary>
    public virtual int? GameFramesLeft(Runtime runtime) => null;

    /// <summary>The frame's game frames have run.</summary>
    public virtual void Advanced(Runtime runtime, FixedFrameLoop loop) { }

    /// <summary>The frame is drawn but not shown yet; false ends the run once it is shown.</summary>
    public virtual bool Drawn(int frame, DrawnFrame drawn) => true;

    /// <summary>The frame is on screen; false ends the run.</summary>
    public virtual bool Shown(int frame, Runtime runtime, in FrameMeasure measure) => true;

    /// <summary>The loop is over, <paramref name="ended"/> saying why when it ended before its time; the exit code.</summary>
    public virtual int End(Runtime runtime, string? ended, int played) => 0;

    public virtual void Dispose() { }
}
