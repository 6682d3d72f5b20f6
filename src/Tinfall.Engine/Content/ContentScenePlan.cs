using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Content;

/// <summary>A scene read and checked: building it cannot fail, and it can be built again (a retry) from the same plan.</summary>
internal sealed class ContentScenePlan : IScenePlan
{
    public ContentScenePlan(string name, IReadOnlyList<NodePlan> roots, IReadOnlyDictionary<string, TemplatePlan> templates, int objectCount)
    {
        Name = name;
        Roots = roots;
        Templates = templates;
        ObjectCount = objectCount;
    }

    public string Name { get; }

    public IReadOnlyList<NodePlan> Roots { get; }

    public IReadOnlyDictionary<string, TemplatePlan> Templates { get; }

    public int ObjectCount { get; }

    public void Build(Runtime runtime, Scene scene)
    {
        var builder = new PlanBuilder(runtime, Templates);
        var made = new List<Core.GameObject>(Roots.Count);
        foreach (var root in Roots) made.Add(builder.Create(root, defer: true));
        builder.FillFields();
        foreach (var go in made) Runtime.AddRoot(scene, go);
    }
}
