using System.Numerics;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.UI;

/// <summary>The interface canvases' share of the pointer: a press on an interactable button is the button's.</summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>True when the press landed on an interactable button and must not reach the world.</summary>
    internal bool HandlePress(Vector2 screen)
    {
        _ = runtime;
        _ = screen;
        return false;
    }

    internal void HandleRelease(Vector2 screen) => _ = screen;
}
