using System.Runtime.InteropServices;

namespace Tinfall.Desktop;

/// <summary>Asks whether a window can open at all, before raylib tries: when its window library fails to start, raylib goes on and crashes the process.</summary>
internal static class Display
{
    public const string Advice = "run without a window with --headless --frames N, or under a virtual screen: xvfb-run -a tinfall";

    /// <summary>Why no window can open here, or null when the X display answers (or the system is not one that uses X).</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // The window library raylib ships speaks X11 only; a Wayland desktop offers it through DISPLAY too.
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display found (DISPLAY is not set)";
        try
        {
            var display = X11.XOpenDisplay(null);
            if (display == 0) return $"no display found (can't connect to DISPLAY '{name}')";
            _ = X11.XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "no display found (the X11 library libX11.so.6 is not installed)";
        }
    }

    private static class X11
    {
        [DllImport("libX11.so.6")]
        public static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

        [DllImport("libX11.so.6")]
        public static extern int XCloseDisplay(nint display);
    }
}
