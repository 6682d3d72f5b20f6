using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;

namespace Tinfall.Desktop.Modes;

/// <summary>Shows each scene of a tour for a while and prints where the window's memory goes in it, then ends.</summary>
internal sealed class MemoryTourMode(IReadOnlyList<string> tour, TextWriter output) : WindowMode
{
    private ArtCache? art;
    private ContentLibrary? content;

    public override void Drawing(ArtCache art, ContentLibrary content)
    {
        this.art = art;
        this.content = content;
    }

    public override bool Shown(int frame, Runtime runtime, in FrameMeasure measure)
    {
        if (frame % MemoryReport.FramesPerScene != 0 || art == null || content == null) return true;
        var stop = frame / MemoryReport.FramesPerScene;
        output.WriteLine(MemoryReport.Line(runtime.Scenes.ActiveName, art, content));
        if (stop == tour.Count) return false;
        runtime.Scenes.Load(tour[stop]);
        return true;
    }
}
