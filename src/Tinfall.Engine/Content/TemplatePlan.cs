namespace Tinfall.Engine.Content;

/// <summary>A template expanded on its own, for "template:X" values: its objects and the templates it names in turn.</summary>
internal sealed class TemplatePlan
{
    public TemplatePlan(string name, NodePlan root, IReadOnlyList<TemplateUse> uses, int objectCount)
    {
        Name = name;
        Root = root;
        Uses = uses;
        ObjectCount = objectCount;
    }

    public string Name { get; }

    public NodePlan Root { get; }

    public IReadOnlyList<TemplateUse> Uses { get; }

    public int ObjectCount { get; }
}
