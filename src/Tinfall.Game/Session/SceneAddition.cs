using Tinfall.Engine.Scenes;

namespace Tinfall.Game.Session;

/// <summary>A source of scenes beside the content folder, and the names of its scenes that join the end of the build list.</summary>
public sealed record SceneAddition(ISceneSource Source, IReadOnlyList<string> InBuild);
