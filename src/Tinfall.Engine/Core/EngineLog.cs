namespace Tinfall.Engine.Core;

/// <summary>The engine log: plain text lines, stamped with the frame they were written in.</summary>
public sealed class EngineLog
{
    private readonly Func<int> frame;

    public EngineLog(Func<int> frame) => this.frame = frame;

    /// <summary>Called for every line with the frame number and the text.</summary>
    public event Action<int, string>? Written;

    public void Write(string line) => Written?.Invoke(frame(), line);
}
