using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;
using Tinfall.Game.Comforts;
using Tinfall.Game.MyLevels;

namespace Tinfall.Game.Session;

/// <summary>What a host chooses when it opens the game: every choice has the shipped program's value unless set.</summary>
public sealed record GameSessionOptions
{
    /// <summary>Content already read, shared by many runtimes (a tool's probes, a test run); null reads <see cref="ContentRoot"/>.</summary>
    public GameContent? Content { get; init; }

    /// <summary>The content folder to read when no <see cref="Content"/> is given; null is the shipped one.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>How the simulated ad services behave: the product's settings by default, <c>--no-ads</c> turning them off.</summary>
    public AdSettings Ads { get; init; } = AdProductSettings.Create();

    /// <summary>The player's settings, which the settings panel changes; null is the defaults, kept in memory.</summary>
    public PlayerSettings? Settings { get; init; }

    /// <summary>The player's stats and achievements file; null counts them in memory (a replay, a test, a tool).</summary>
    public string? StatsPath { get; init; }

    /// <summary>The pause, settings, help card and quick keys over every scene. Only a benchmark of what they cost leaves them out.</summary>
    public bool Comforts { get; init; } = true;

    /// <summary>Where this machine keeps saved progress and the cache, for the About card; null shows no folders.</summary>
    public AboutFacts? About { get; init; }

    /// <summary>Scenes from elsewhere than the content folder (a window's test scene), with the names that join the build list.</summary>
    public IReadOnlyList<SceneAddition> Scenes { get; init; } = [];

    /// <summary>The folder of the player's own levels, which "My levels" lists and plays as scenes "my/NAME"; null leaves
    /// them out.</summary>
    public UserLevelFolder? UserLevels { get; init; }

    /// <summary>A recorded attempt to play back: its seed, saved keys, time scale, ads and scene replace the host's.</summary>
    /// <remarks>Its keys go into the runtime's store: give the runtime one in memory, so that a replay never touches saved progress.</remarks>
    public InputScript? Replay { get; init; }

    /// <summary>The scene to start at; null is the build list's first. A replay starts at its own.</summary>
    public string? FirstScene { get; init; }

    /// <summary>An ad put up as soon as the first scene is in, every ad loading at once: a testing aid for screenshots.</summary>
    public AdPreview AdPreview { get; init; }
}
