using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Content;

/// <summary>Checks every file of a content folder, as `tinfall --check-content` does, and lists every problem.</summary>
public static class ContentChecker
{
    /// <summary>The folders content holds, with the extension of their files.</summary>
    public static readonly IReadOnlyList<(string Folder, string Extension)> Folders =
    [
        ("scenes", ".json"), ("templates", ".json"), ("art", ".svg"), ("sounds", ".json"),
        ("animations", ".json"), ("effects", ".json"), ("solutions", ".txt"),
    ];

    /// <summary>Every problem found, in file order; an empty list means the content is fine.</summary>
    /// <param name="notes">Receives lines about files that were skipped.</param>
    /// <param name="gameFiles">Files at the top of the folder that the game reads itself (it checks them too).</param>
    public static List<ContentProblem> Check(ContentLibrary library, Action<string>? notes = null, params string[] gameFiles)
    {
        var problems = new ContentProblems();
        var files = library.Files;
        if (!files.RootExists)
        {
            problems.Add(".", null, null, $"the content folder {files.Root} does not exist");
            return problems.List.ToList();
        }
        var scenes = BuildFile.Read(library, problems);
        _ = scenes;
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            foreach (var name in files.List("scenes", ".json"))
            {
                var found = library.CheckScene(name);
                problems.AddRange(found);
                if (found.Count == 0)
                {
                    problems.AddRange(library.CheckSceneContracts(name));
                    TryBuild(library, runtime, name, problems);
                }
                library.ForgetScene(name);
            }
        }
        foreach (var name in files.List("templates", ".json"))
        {
            var found = library.CheckTemplate(name);
            problems.AddRange(found);
            if (found.Count == 0) problems.AddRange(library.CheckTemplateContracts(name));
        }
        CheckAssets(files.List("art", ".svg"), "art", ".svg", library.GetArt, problems);
        foreach (var name in files.List("art", ".svg")) CheckArtReferences(library, name, problems);
        CheckAssets(files.List("sounds", ".json"), "sounds", ".json", library.GetSound, problems);
        CheckAssets(files.List("animations", ".json"), "animations", ".json", library.GetAnimation, problems);
        CheckAssets(files.List("effects", ".json"), "effects", ".json", library.GetEffect, problems);
        foreach (var name in files.List("solutions", ".txt")) CheckSolution(library, name, problems);
        CheckStrayFiles(library, problems, notes, gameFiles);
        return Distinct(problems.List);
    }

    /// <summary>One scene given as text (a player's own level), checked as every scene file is: read, held to what the
    /// code expects, and built.</summary>
    /// <param name="label">What the problems call the file.</param>
    public static List<ContentProblem> CheckScene(ContentLibrary library, string name, string label, string text)
    {
        var scene = library.ReadScene(name, label, text);
        var problems = new ContentProblems();
        problems.AddRange(scene.Problems);
        if (scene.Plan is { } plan)
        {
            problems.AddRange(library.CheckSceneContracts(scene, label));
            using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
            TryBuild(() => plan, runtime, name, label, problems);
        }
        return Distinct(problems.List);
    }

    private static void TryBuild(ContentLibrary library, Runtime runtime, string name, ContentProblems problems) =>
        TryBuild(() => library.PrepareScene(name), runtime, name, ContentFiles.Relative("scenes", name, ".json"), problems);

    // Building makes every object and sets every field, as a load would, without waking anything.
    private static void TryBuild(Func<IScenePlan> plan, Runtime runtime, string name, string label, ContentProblems problems)
    {
        var scene = new Scene(name, -1);
        try { plan().Build(runtime, scene); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problems.Add(label, null, null, $"reads but cannot be built: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            // Gone before the next is built: every scene of the build kept at once grew to gigabytes.
            for (var i = scene.roots.Count - 1; i >= 0; i--) runtime.DestroyImmediate(scene.roots[i], sceneUnloading: true);
            runtime.Lifecycle.Compact();
        }
    }

    private static void CheckAssets<T>(List<string> names, string folder, string extension, Func<string, AssetResult<T>> get, ContentProblems problems) where T : class
    {
        foreach (var name in names)
        {
            var result = get(name);
            if (result.Missing) problems.Add(ContentFiles.Relative(folder, name, extension), null, null, result.Error!);
            problems.AddRange(result.Problems);
        }
    }

    // The renderer drops such references, so the picture would not look as its maker saw it in an editor.
    private static void CheckArtReferences(ContentLibrary library, string name, ContentProblems problems)
    {
        var relative = ContentFiles.Relative("art", name, ".svg");
        if (library.Files.ReadText(relative, out _, out _) is not { } text) return;
        if (SvgLimits.Check(text) is { } tooBig)
        {
            problems.Add(relative, null, null, $"is too big to draw: {tooBig}");
            return;
        }
        foreach (var outside in SvgReferences.FindOutside(text))
            problems.Add(relative, null, null, $"refers to something outside itself: {outside}; art may refer only to its own parts (\"#id\") and hold images inline as data");
    }

    private static void CheckSolution(ContentLibrary library, string name, ContentProblems problems)
    {
        var relative = ContentFiles.Relative("solutions", name, ".txt");
        var text = library.Files.ReadText(relative, out var error, out _);
        if (text == null)
        {
            problems.Add(relative, null, null, error!);
            return;
        }
        if (!library.HasScene(name)) problems.Add(relative, null, null, $"a winning input for scene '{name}', which has no file scenes/{name}.json");
        try { InputScript.Parse(text, relative); }
        catch (FormatException e) { problems.Add(relative, null, null, e.Message); }
    }

    // Files in a known folder with the wrong extension, and links leading out, are mistakes; other folders are not ours.
    private static void CheckStrayFiles(ContentLibrary library, ContentProblems problems, Action<string>? notes, string[] gameFiles)
    {
        var root = library.Files.Root;
        foreach (var entry in ContentFiles.Walk(root))
        {
            var relative = Path.GetRelativePath(root, entry).Replace('\\', '/');
            if (library.Files.Resolve(relative, out var error) == null)
            {
                problems.Add(relative, null, null, error!);
                continue;
            }
            if (Directory.Exists(entry)) continue;
            var slash = relative.IndexOf('/');
            if (slash < 0)
            {
                if (relative != BuildFile.FileName && Array.IndexOf(gameFiles, relative) < 0) notes?.Invoke($"skipped {relative}: not a content file");
                continue;
            }
            var folder = relative[..slash];
            // Notes for the people who make content sit beside it.
            if (relative.EndsWith(".md", StringComparison.Ordinal)) continue;
            var known = Folders.FirstOrDefault(f => f.Folder == folder);
            if (known.Folder == null) notes?.Invoke($"skipped {relative}: {folder}/ is not a content folder");
            else if (!relative.EndsWith(known.Extension, StringComparison.Ordinal))
                problems.Add(relative, null, null, $"files in {folder}/ end in {known.Extension}; this one is never read");
        }
    }

    private static List<ContentProblem> Distinct(IReadOnlyList<ContentProblem> problems)
    {
        var seen = new HashSet<ContentProblem>();
        var list = new List<ContentProblem>();
        foreach (var p in problems)
            if (seen.Add(p)) list.Add(p);
        return list;
    }
}
