/*
 * Guards the engine's library boundaries by reflection over its compiled assembly. It looks for a
 * window library among the referenced assemblies, then walks the fields, return types and
 * parameters of the types outside the physics namespace and collects those whose type comes from
 * the physics library.
 */
using System.Reflection;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Tests.Hosting;

public class DependencyTests
{
    [Fact]
    public void The_engine_touches_no_window_library_and_the_physics_library_only_inside_its_adapter()
    {
        var engine = typeof(GameObject).Assembly;
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.Ordinal));

        // Takes in private members too. DeclaredOnly reports a member at the type that declares
        // it, not again at its subclasses.
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var leaks = new List<string>();
        foreach (var type in engine.GetTypes())
        {
            if (type.Namespace == "Tinfall.Engine.Physics") continue;
            foreach (var f in type.GetFields(all)) Check(f.FieldType, $"{type.Name}.{f.Name}");
            foreach (var m in type.GetMethods(all))
            {
                Check(m.ReturnType, $"{type.Name}.{m.Name}");
                foreach (var p in m.GetParameters()) Check(p.ParameterType, $"{type.Name}.{m.Name}({p.Name})");
            }
        }
        Assert.Empty(leaks);

        void Check(Type t, string where)
        {
            if (t.Assembly.GetName().Name!.StartsWith("Aether", StringComparison.Ordinal)) leaks.Add(where);
        }
    }
}
