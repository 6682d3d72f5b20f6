using Tinfall.Engine.Audio;
using Tinfall.Engine.Services;

namespace Tinfall.Engine.Hosting;

/// <summary>What a host decides before the game starts.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seeds the engine's random source.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The preferences file; null keeps the store in memory.</summary>
    public string? PrefsPath { get; init; }

    /// <summary>Gets every log line from the first: lines written while the runtime starts (a damaged save) come before a host could listen.</summary>
    public Action<int, string>? LogOutput { get; init; }

    public IAudioBackend? Audio { get; init; }

    public IPlatform? Platform { get; init; }

    public int MaxPhysicsStepsPerFrame { get; init; } = 5;
}
