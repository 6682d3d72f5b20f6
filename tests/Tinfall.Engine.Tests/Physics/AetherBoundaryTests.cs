using System.Reflection;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

public class AetherBoundaryTests
{
    [Fact]
    public void No_public_member_of_the_engine_shows_an_Aether_type()
    {
        var leaks = new List<string>();
        foreach (var type in typeof(PhysicsWorld).Assembly.GetExportedTypes())
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var m in type.GetMembers(flags))
            {
                var shown = m switch
                {
                    FieldInfo f => [f.FieldType],
                    PropertyInfo p => [p.PropertyType],
                    MethodInfo mi => mi.GetParameters().Select(x => x.ParameterType).Append(mi.ReturnType),
                    _ => Enumerable.Empty<Type>(),
                };
                foreach (var t in shown)
                    if (t.FullName?.StartsWith("nkast.", StringComparison.Ordinal) == true) leaks.Add($"{type.Name}.{m.Name}");
            }
        }
        Assert.Empty(leaks);
    }

    [Fact]
    public void Only_the_physics_folder_of_the_engine_uses_Aether()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tinfall.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var engine = Path.Combine(dir.FullName, "src", "Tinfall.Engine");
        var physics = Path.Combine(engine, "Physics") + Path.DirectorySeparatorChar;
        var users = Directory.EnumerateFiles(engine, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => !f.StartsWith(physics, StringComparison.Ordinal) && File.ReadAllText(f).Contains("nkast.", StringComparison.Ordinal))
            .ToList();
        Assert.Empty(users);
    }
}
