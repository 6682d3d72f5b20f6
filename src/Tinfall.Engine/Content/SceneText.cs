using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Content;

/// <summary>A scene read from text rather than from a file of the content folder.</summary>
/// <param name="Plan">The scene, ready to build; null when it has problems.</param>
/// <param name="Problems">Everything wrong with it, each naming the object and the field.</param>
public sealed record SceneText(IScenePlan? Plan, IReadOnlyList<ContentProblem> Problems);
