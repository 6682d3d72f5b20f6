/*
 * Checks the boundary in three ways: reflection over the engine's exported types, a text search of
 * its sources, and a real compile of a throwaway project. In the reflection check, Leaks walks the
 * types, Shown lists the types a member's signature names, Parts unfolds each of those, and
 * IsAether judges them by namespace. A separate test feeds types known to hold Aether through
 * Parts and IsAether, so that an empty list of leaks means something. The source search and the
 * compile both find the repository through RepoRoot, and Build runs the compiler for the probe.
 */
using System.Diagnostics;
using System.Reflection;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

/// <summary>Aether stays behind the physics adapter: no public surface of the engine shows it, only the physics
/// folder uses it, and a project on top of the engine cannot compile against it.</summary>
public class AetherBoundaryTests
{
    /// <summary>
    /// The prefix takes in the sub-namespaces too. A type without a namespace gives null, which the
    /// comparison with true turns into false.
    /// </summary>
    private static bool IsAether(Type t) => t.Namespace?.StartsWith("nkast", StringComparison.Ordinal) == true;

    /// <summary>Every type a signature shows, with its element type, generic arguments and their parts.</summary>
    private static IEnumerable<Type> Parts(Type t)
    {
        // The type itself comes first, then its parts, depth first. Dictionary<string, Vector2[]>
        // gives the dictionary, string, Vector2[] and Vector2.
        yield return t;
        // True for arrays, pointers and by-ref parameters, so a ref or out argument is unwrapped
        // as well.
        if (t.HasElementType)
            foreach (var p in Parts(t.GetElementType()!)) yield return p;
        if (t.IsGenericType)
            foreach (var a in t.GetGenericArguments())
                foreach (var p in Parts(a)) yield return p;
        if (t.IsGenericParameter)
            foreach (var c in t.GetGenericParameterConstraints())
                foreach (var p in Parts(c)) yield return p;
    }

    /// <summary>
    /// Gives only the outermost types, and the caller passes them through Parts. Other kinds of
    /// member, such as nested types, give nothing here; public nested types come from
    /// GetExportedTypes in their own right.
    /// </summary>
    private static IEnumerable<Type> Shown(MemberInfo m) => m switch
    {
        FieldInfo f => [f.FieldType],
        PropertyInfo p => p.GetIndexParameters().Select(x => x.ParameterType).Append(p.PropertyType),
        EventInfo e => [e.EventHandlerType!],
        MethodInfo mi => mi.GetParameters().Select(x => x.ParameterType).Append(mi.ReturnType).Concat(mi.GetGenericArguments()),
        ConstructorInfo c => c.GetParameters().Select(x => x.ParameterType),
        _ => [],
    };

    /// <summary>What callers outside the engine can see of a type: its own declaration and its public and protected members.</summary>
    public static List<string> Leaks(Assembly assembly)
    {
        var leaks = new List<string>();
        // NonPublic is needed to get protected members, and the visibility test below drops the
        // private ones. DeclaredOnly books a member under the type that declares it instead of
        // under each subclass as well.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetExportedTypes())
        {
            // The declaration is judged apart from the members, since a base class, an interface
            // or a type parameter can show a type that no member names.
            var declared = new List<Type>();
            if (type.BaseType != null) declared.Add(type.BaseType);
            declared.AddRange(type.GetInterfaces());
            declared.AddRange(type.GetGenericArguments());
            if (declared.SelectMany(Parts).Any(IsAether)) leaks.Add(type.FullName!);
            foreach (var m in type.GetMembers(flags))
            {
                // IsFamily is protected and IsFamilyOrAssembly is protected internal. A property
                // counts as soon as one accessor is visible, so a public getter with a private
                // setter is checked.
                var visible = m switch
                {
                    FieldInfo f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly,
                    MethodBase b => b.IsPublic || b.IsFamily || b.IsFamilyOrAssembly,
                    PropertyInfo p => p.GetAccessors(nonPublic: true).Any(a => a.IsPublic || a.IsFamily || a.IsFamilyOrAssembly),
                    EventInfo e => e.AddMethod is { } add && (add.IsPublic || add.IsFamily),
                    _ => false,
                };
                // GetMembers also returns accessors as methods, so one leaking property can add
                // several entries, such as Body and get_Body.
                if (visible && Shown(m).SelectMany(Parts).Any(IsAether)) leaks.Add($"{type.FullName}.{m.Name}");
            }
        }
        return leaks;
    }

    [Fact]
    public void No_public_or_protected_signature_of_the_engine_shows_an_Aether_type_even_as_a_generic_argument()
    {
        Assert.Empty(Leaks(typeof(PhysicsWorld).Assembly));
    }

    [Fact]
    public void The_check_sees_Aether_inside_generic_arguments_arrays_and_delegates()
    {
        // The tests cannot name Aether's types either; take them from the engine's own reference.
        var name = typeof(PhysicsWorld).Assembly.GetReferencedAssemblies().Single(a => a.Name == "Aether.Physics2D");
        // Loading by the engine's own reference gives the assembly the engine was compiled
        // against. throwOnError makes a renamed type fail here with its name instead of passing
        // null on.
        var aether = Assembly.Load(name);
        var body = aether.GetType("nkast.Aether.Physics2D.Dynamics.Body", throwOnError: true)!;
        var vector = aether.GetType("nkast.Aether.Physics2D.Common.Vector2", throwOnError: true)!;

        Assert.True(IsAetherShown(typeof(List<>).MakeGenericType(body)));
        Assert.True(IsAetherShown(typeof(Dictionary<,>).MakeGenericType(typeof(string), vector.MakeArrayType())));
        Assert.True(IsAetherShown(typeof(Func<,>).MakeGenericType(typeof(int), body).MakeByRefType()));
        // The counterexample has the same shape and a type also called Vector2, so it shows that
        // the namespace decides and not the simple name.
        Assert.False(IsAetherShown(typeof(Dictionary<string, System.Numerics.Vector2[]>)));
    }

    private static bool IsAetherShown(Type t) => Parts(t).Any(IsAether);

    [Fact]
    public void Only_the_physics_folder_of_the_engine_uses_Aether()
    {
        var engine = Path.Combine(RepoRoot(), "src", "Tinfall.Engine");
        // The trailing separator keeps a sibling folder whose name merely begins with Physics from
        // passing as the physics folder.
        var physics = Path.Combine(engine, "Physics") + Path.DirectorySeparatorChar;
        // Files under obj are build products and are skipped. The search is plain text, so a
        // mention of the namespace in a comment counts as a use too.
        var users = Directory.EnumerateFiles(engine, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => !f.StartsWith(physics, StringComparison.Ordinal) && File.ReadAllText(f).Contains("nkast.", StringComparison.Ordinal))
            .ToList();
        Assert.Empty(users);
    }

    [Fact]
    public void A_project_on_top_of_the_game_cannot_compile_against_Aether()
    {
        // The desktop stands where this probe stands: it references the game, which references the engine.
        var root = RepoRoot();
        // The probe's own bin and obj land in a fresh temporary folder, which the finally block
        // removes even when an assert fails.
        var dir = Directory.CreateTempSubdirectory("tinfall-probe-");
        try
        {
            var game = Path.Combine(root, "src", "Tinfall.Game", "Tinfall.Game.csproj");
            File.WriteAllText(Path.Combine(dir.FullName, "Probe.csproj"), $"""
                <Project Sdk="Microsoft.NET.Sdk">
                  <PropertyGroup><TargetFramework>net10.0</TargetFramework><Nullable>enable</Nullable></PropertyGroup>
                  <ItemGroup><ProjectReference Include="{game}" /></ItemGroup>
                </Project>
                """);
            // One method must fail to compile and the other must compile, so the output can tell a
            // closed boundary from a broken reference.
            File.WriteAllText(Path.Combine(dir.FullName, "Probe.cs"), """
                public static class Probe
                {
                    public static object Reach() => new nkast.Aether.Physics2D.Dynamics.World();
                    public static object Game() => new Tinfall.Engine.Physics.Rigidbody2D();
                }
                """);

            var (code, output) = Build(dir.FullName);

            // A failing exit code alone could also come from a failed restore or a missing
            // project, so the checks after it pin down the cause.
            Assert.True(code != 0, "the probe compiled against Aether:\n" + output);
            Assert.Contains("error CS0246", output); // "nkast" is not found: there is no Aether to reach
            Assert.Contains("'nkast'", output);
            Assert.DoesNotContain("Rigidbody2D", output); // the engine itself was there to compile against
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// Returns the exit code with both output streams joined, standard output first. A failed build
    /// is a normal result here; only a build that runs too long throws.
    /// </summary>
    private static (int Code, string Output) Build(string dir)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dir,
        };
        // Build only the probe: the game and the engine are built already, and their outputs are what is probed.
        // In the configuration these tests were built in (bin/CONFIGURATION/net10.0), whose outputs exist.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        // The configuration is the parent of the last folder: bin/Release/net10.0 gives Release.
        // Turning node reuse off keeps MSBuild's worker processes from outliving the build and
        // holding on to the folder that is deleted afterwards.
        foreach (var a in new[] { "build", "Probe.csproj", "-c", configuration, "-p:BuildProjectReferences=false", "-nodeReuse:false", "-v:q", "-clp:NoSummary" })
            start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var p = Process.Start(start)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // full pipe would block the build until the time limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            // A build starts child processes, so the whole tree has to be stopped and not just the
            // dotnet command.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the probe build did not finish in 3 minutes");
        }
        return (p.ExitCode, output.Result + errors.Result);
    }

    private static string RepoRoot()
    {
        // Climbs from the test output folder until a folder holds the solution file. Parent is
        // null above the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tinfall.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }
}
