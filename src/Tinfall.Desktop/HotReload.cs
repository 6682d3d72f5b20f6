using System.Numerics;
using Raylib_cs;
using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Tinfall.Desktop;

/// <summary>The window's <c>--watch</c>: a content file that changes on disk is read again within a second. A scene
/// or template that reads well restarts the scene that is open, the camera kept where it was; new art is drawn at once;
/// a file with problems is listed over the game, which plays on with what it had.</summary>
internal sealed class HotReload : IDisposable
{
    private readonly Runtime runtime;
    private readonly ContentLibrary library;
    private readonly ArtCache art;
    private readonly ContentWatcher watcher;
    private readonly TextWriter output;
    private readonly SortedDictionary<string, IReadOnlyList<ContentProblem>> broken = new(StringComparer.Ordinal);

    public HotReload(Runtime runtime, ContentLibrary library, ArtCache art, TextWriter output)
    {
        this.runtime = runtime;
        this.library = library;
        this.art = art;
        this.output = output;
        watcher = new ContentWatcher(library.Files, TimeSpan.FromMilliseconds(150));
        output.WriteLine($"tinfall: watching {library.Files.Root} for changes");
    }

    /// <summary>The files that changed and did not read, with their problems.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<ContentProblem>> Broken => broken;

    /// <summary>Takes in what changed since the last frame; call between frames.</summary>
    public void Poll()
    {
        var restart = false;
        foreach (var file in watcher.Take())
        {
            var problems = library.Reload(file);
            if (problems.Count > 0)
            {
                broken[file] = problems;
                output.WriteLine($"tinfall: {file} changed but has {problems.Count} problem(s); the game goes on with what it had");
                continue;
            }
            broken.Remove(file);
            output.WriteLine($"tinfall: read {file} again");
            if (file.StartsWith("art/", StringComparison.Ordinal))
            {
                if (library.Files.Resolve(file, out _) is { } path) art.Forget(path);
                continue;
            }
            // A scene restarts when it is the one open; a template, a sound or an animation may be in any scene.
            restart |= !file.StartsWith("scenes/", StringComparison.Ordinal) || file == ContentFiles.Relative("scenes", runtime.Scenes.ActiveName, ".json");
        }
        if (restart) Restart();
    }

    // The scene open again from its new plan, the camera where it stood.
    private void Restart()
    {
        var scene = runtime.Scenes.ActiveName;
        var camera = runtime.MainCamera is { } c ? (c.Transform.Position, c.OrthographicSize) : ((Vector3, float)?)null;
        if (!runtime.Scenes.LoadNow(scene)) return;
        if (camera is { } was && runtime.MainCamera is { } now)
        {
            now.Transform.Position = was.Item1;
            now.OrthographicSize = was.Item2;
        }
    }

    /// <summary>Lists the files that changed and did not read, over the bottom of the view.</summary>
    public void Draw(TextDrawer text, int width, int height)
    {
        if (broken.Count == 0) return;
        var u = height / 720f;
        var lines = broken.SelectMany(b => b.Value.Take(4).Select(p => p.ToString()).Prepend($"{b.Key} did not read; the game goes on with what it had:")).Take(9).ToList();
        var h = (lines.Count * 20 + 24) * u;
        var r = new Rectangle(12 * u, height - h - 12 * u, width - 24 * u, h);
        Raylib.DrawRectangleRounded(r, 0.12f, 8, new Color(43, 45, 66, 230));
        Raylib.DrawRectangleRoundedLinesEx(r, 0.12f, 8, 2 * u, new Color(230, 57, 70, 255));
        for (var i = 0; i < lines.Count; i++)
            text.Draw(lines[i], r.X + 14 * u, r.Y + (12 + i * 20) * u, r.Width - 28 * u, 20 * u, 15 * u, TextAlignment.MiddleLeft,
                i == 0 || lines[i].EndsWith("with what it had:", StringComparison.Ordinal) ? new Color(255, 209, 102, 255) : Color.White, wrap: false);
    }

    public void Dispose() => watcher.Dispose();
}
