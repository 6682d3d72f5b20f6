namespace Tinfall.Desktop.Tests;

/// <summary>A test that drives a real window with real input events (xdotool): skipped, saying why, where it cannot.</summary>
public sealed class InputFactAttribute : FactAttribute
{
    public InputFactAttribute()
    {
        if (ProgramRun.NoInputReason is { } reason) Skip = reason;
    }
}
