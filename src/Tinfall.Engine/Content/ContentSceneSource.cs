using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Content;

/// <summary>Scenes from content/scenes/NAME.json: read and checked on the loading thread, kept once read.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    public ContentSceneSource(ContentLibrary library) => Library = library;

    public ContentLibrary Library { get; }

    public bool Contains(string name) => Library.HasScene(name);

    /// <summary>Throws <see cref="ContentException"/> naming every problem; the scene manager then refuses the scene.</summary>
    public IScenePlan Prepare(string name) => Library.PrepareScene(name);
}
