using Tinfall.Engine.Core;

namespace Tinfall.Desktop.RenderTest;

/// <summary>What the test scene's buttons call: a log line, so a press can be seen to arrive.</summary>
internal sealed class Announcer : Behaviour
{
    public void Pressed(string which) => Log($"Pressed {which}");
}
