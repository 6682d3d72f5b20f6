using Tinfall.Game;

namespace Tinfall.Workshop;

/// <summary>What the badge is doing.</summary>
public enum BadgeState
{
    /// <summary>The level was just edited: the solver waits for the edits to settle.</summary>
    Waiting,

    /// <summary>The solver is at work on the level as it now stands.</summary>
    Judging,

    /// <summary>The verdict is in, for the level as it now stands.</summary>
    Done,
}

/// <summary>The solver badge: after each edit, once the edits have settled, the level as it then stands is judged on a
/// worker thread; a newer edit sets the judging going afresh and the older verdict aside. Nothing here waits: the
/// window calls <see cref="Tick"/> every frame and draws what it says.</summary>
public sealed class SolverBadge : IDisposable
{
    private readonly ILevelJudge judge;
    private readonly GameContent content;
    private (string Name, string Text, int Version)? pending;
    private TimeSpan due;
    private CancellationTokenSource? cancel;
    private Task<Judgement>? running;
    private int runningVersion = -1;

    /// <param name="quiet">How long the level must stay as it is before the solver starts on it.</param>
    public SolverBadge(ILevelJudge judge, GameContent content, TimeSpan quiet)
    {
        this.judge = judge;
        this.content = content;
        Quiet = quiet;
    }

    public TimeSpan Quiet { get; }

    public BadgeState State { get; private set; } = BadgeState.Waiting;

    /// <summary>The verdict on the level as it now stands, once <see cref="State"/> is <see cref="BadgeState.Done"/>.</summary>
    public Judgement? Result { get; private set; }

    /// <summary>The last verdict in, which may be on an older state of the level: shown, faded, while the next is worked out.</summary>
    public Judgement? Last { get; private set; }

    /// <summary>The version of the level the result is on.</summary>
    public int VerdictVersion { get; private set; } = -1;

    /// <summary>The judging under way, for a test to wait on; null when none is.</summary>
    public Task? Running => running;

    /// <summary>Raised on the thread that calls <see cref="Tick"/> when a verdict comes in on the level as it stands.</summary>
    public event Action<Judgement, int>? Judged;

    /// <summary>What the badge says now.</summary>
    public string Text => State switch
    {
        BadgeState.Done when Result != null => Result.Text,
        BadgeState.Judging => "the solver is at work…",
        _ => "waiting for the edits to settle…",
    };

    /// <summary>Tells the badge the level has changed; any judging of an older state stops.</summary>
    public void Edited(string name, string text, int version, TimeSpan now)
    {
        if (pending is { } p && p.Version == version) return;
        if (VerdictVersion == version && State == BadgeState.Done) return;
        cancel?.Cancel();
        pending = (name, text, version);
        due = now + Quiet;
        State = BadgeState.Waiting;
        Result = null;
    }

    /// <summary>Starts the judging once the edits have settled, and takes in a verdict that has come.</summary>
    public void Tick(TimeSpan now)
    {
        if (running is { IsCompleted: true } done)
        {
            var version = runningVersion;
            running = null;
            if (done.IsCompletedSuccessfully && pending == null && version >= 0)
            {
                Result = Last = done.Result;
                VerdictVersion = version;
                State = BadgeState.Done;
                Judged?.Invoke(done.Result, version);
            }
            else if (done.IsFaulted && pending == null)
            {
                Result = Last = new Judgement(Verdict.CannotJudge, Reason: "the solver failed: " + done.Exception!.InnerException!.Message);
                VerdictVersion = version;
                State = BadgeState.Done;
            }
        }
        if (pending is not { } level || now < due || running != null) return;
        pending = null;
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        runningVersion = level.Version;
        State = BadgeState.Judging;
        running = Task.Run(() => Judge(level.Name, level.Text, token), token);
    }

    private Judgement Judge(string name, string text, CancellationToken token)
    {
        var edited = EditedLevel.Read(content, name, text, out var problems);
        if (edited == null)
            return new Judgement(Verdict.CannotJudge, Reason: problems.Count == 1 ? "1 problem to fix before the solver can play it" : $"{problems.Count} problems to fix before the solver can play it");
        return judge.Judge(edited, token);
    }

    public void Dispose()
    {
        cancel?.Cancel();
        pending = null;
    }
}
