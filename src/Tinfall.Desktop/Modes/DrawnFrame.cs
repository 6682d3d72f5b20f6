namespace Tinfall.Desktop.Modes;

/// <summary>A frame drawn into the back buffer: the game view within the window's framebuffer.</summary>
internal readonly record struct DrawnFrame(GameView View, int FramebufferWidth, int FramebufferHeight);
