namespace Tinfall.Engine.Content;

/// <summary>A field that holds "template:Name", and the type the field wants of the template's root.</summary>
internal readonly record struct TemplateUse(string Name, Type Type, string File, string? ObjectPath, string Field);
