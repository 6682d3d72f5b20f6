using System.Reflection;

namespace Tinfall.Engine.Rendering;

/// <summary>A particle effect asset ("fx:X"): a named set of <see cref="ParticleEffect"/> settings.</summary>
/// <remarks>A ParticleEffect block in content names one with "preset"; its own fields then override the preset's.</remarks>
public sealed class ParticleEffectDefinition
{
    private readonly (FieldInfo Field, object? Value)[] settings;

    public ParticleEffectDefinition(string name, IEnumerable<(FieldInfo Field, object? Value)> settings)
    {
        Name = name;
        this.settings = settings.ToArray();
    }

    public string Name { get; }

    public IEnumerable<(FieldInfo Field, object? Value)> Settings => settings;

    /// <summary>Copies the settings onto an effect (arrays as new copies).</summary>
    public void ApplyTo(ParticleEffect effect)
    {
        foreach (var (field, value) in settings)
            field.SetValue(effect, value is Array a ? a.Clone() : value);
    }

    public override string ToString() => $"fx:{Name}";
}
