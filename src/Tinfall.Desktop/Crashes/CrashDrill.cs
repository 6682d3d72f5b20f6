using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services;

namespace Tinfall.Desktop.Crashes;

/// <summary>A testing aid (<c>--crash-at-frame N</c>): throws from inside frame N, where no hook catches it, as a
/// fault in the engine itself would, so that the crash report can be tried on the real program.</summary>
internal sealed class CrashDrill(int frame) : IFrameService
{
    public void Tick(Runtime runtime)
    {
        if (runtime.Time.FrameCount >= frame) throw new InvalidOperationException($"a crash asked for at frame {frame} (--crash-at-frame)");
    }
}
