namespace Tinfall.Workshop;

/// <summary>Plays a level the way the solvers do and says what came of it.</summary>
/// <remarks>Called on a worker thread, with runtimes of its own: nothing it touches may be the editor's.</remarks>
public interface ILevelJudge
{
    /// <summary>Judges the level; stops early, throwing <see cref="OperationCanceledException"/>, once <paramref name="cancel"/> is set.</summary>
    Judgement Judge(EditedLevel level, CancellationToken cancel);
}
