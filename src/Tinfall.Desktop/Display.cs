using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tinfall.Desktop;

/// <summary>Asks whether a window can open at all, before raylib tries: when its window library cannot make the
/// window, raylib goes on with none and crashes the process.</summary>
/// <remarks>
/// <para>The window needs an X display and, on it, what raylib's window library asks OpenGL for: the GLX extension, a
/// double-buffered RGBA framebuffer, and an OpenGL 3.3 core context. Each is asked for here the way the window library
/// asks, through the same libraries (loaded now, they are loaded once for both), and a context is made and dropped.</para>
/// <para>The connection is held until disposed, after the window has opened: an X server whose last client leaves
/// starts over, and refuses the window library's connection while it does.</para>
/// </remarks>
internal sealed unsafe class Display : IDisposable
{
    public const string Advice = "run without a window with --headless --frames N, or under a virtual screen: xvfb-run -a tinfall";

    private nint connection;

    private Display(string? missing, nint connection)
    {
        Missing = missing;
        this.connection = connection;
    }

    /// <summary>Why no window can open here, or null when one can (or the system is not one that uses X).</summary>
    public string? Missing { get; }

    /// <summary>The size of the X screen in pixels, or null where there is none to ask.</summary>
    public (int Width, int Height)? ScreenSize =>
        connection == 0 ? null : (X11.XDisplayWidth(connection, X11.XDefaultScreen(connection)), X11.XDisplayHeight(connection, X11.XDefaultScreen(connection)));

    /// <summary>Looks; dispose of the result once the window is open, or the run is over.</summary>
    public static Display Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Display(null, 0);
        // The window library raylib ships speaks X11 only; a Wayland desktop offers it through DISPLAY too.
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return new Display("no display found (DISPLAY is not set)", 0);
        nint display;
        try
        {
            display = X11.XOpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            return new Display("no display found (the X11 library libX11.so.6 is not installed)", 0);
        }
        if (display == 0) return new Display($"no display found (can't connect to DISPLAY '{name}')", 0);
        var why = MissingOpenGl(display);
        return new Display(why == null ? null : $"no OpenGL window can open on DISPLAY '{name}' ({why})", display);
    }

    public void Dispose()
    {
        if (connection == 0) return;
        _ = X11.XCloseDisplay(connection);
        connection = 0;
    }

    private static string? MissingOpenGl(nint display)
    {
        try
        {
            int error, ev;
            if (Glx.glXQueryExtension(display, &error, &ev) == 0) return "the display has no GLX, the X extension OpenGL draws through";
            int major, minor;
            if (Glx.glXQueryVersion(display, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3)) return "its GLX is older than 1.3";
            var screen = X11.XDefaultScreen(display);
            var extensions = Marshal.PtrToStringUTF8(Glx.glXQueryExtensionsString(display, screen)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_ARB_create_context_profile")) return "its GLX cannot make an OpenGL core context";
            return MakeContext(display, screen);
        }
        catch (DllNotFoundException)
        {
            return "the OpenGL library libGL.so.1 is not installed";
        }
        catch (EntryPointNotFoundException e)
        {
            return $"the OpenGL library lacks {e.Message}";
        }
    }

    private static string? MakeContext(nint display, int screen)
    {
        // As the window library asks: a window-drawable, double-buffered RGBA framebuffer, then a 3.3 core context on it.
        int* want = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, 0,
        };
        int count;
        var configs = Glx.glXChooseFBConfig(display, screen, want, &count);
        if (configs == null || count == 0) return "no framebuffer of 8-bit RGBA, double-buffered, that a window can show";
        var config = configs[0];
        _ = X11.XFree(configs);
        var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)Glx.glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (create == null) return "no glXCreateContextAttribsARB";
        int* attributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfile, CoreProfileBit, 0 };
        // A refusal comes as an X error, which would end the process by default: take it here instead.
        xError = false;
        var previous = X11.XSetErrorHandler(&OnXError);
        nint context;
        try
        {
            context = create(display, config, 0, 1, attributes);
            _ = X11.XSync(display, 0);
        }
        finally
        {
            _ = X11.XSetErrorHandler(previous);
        }
        if (context != 0) Glx.glXDestroyContext(display, context);
        return context == 0 || xError ? "it made no OpenGL 3.3 core context" : null;
    }

    [ThreadStatic] private static bool xError;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint error)
    {
        xError = true;
        return 0;
    }

    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxRenderType = 0x8011, GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfile = 0x9126, CoreProfileBit = 0x1;

    private static class X11
    {
        [DllImport("libX11.so.6")]
        public static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

        [DllImport("libX11.so.6")]
        public static extern int XCloseDisplay(nint display);

        [DllImport("libX11.so.6")]
        public static extern int XDefaultScreen(nint display);

        [DllImport("libX11.so.6")]
        public static extern int XSync(nint display, int discard);

        [DllImport("libX11.so.6")]
        public static extern int XDisplayWidth(nint display, int screen);

        [DllImport("libX11.so.6")]
        public static extern int XDisplayHeight(nint display, int screen);

        [DllImport("libX11.so.6")]
        public static extern int XFree(void* data);

        [DllImport("libX11.so.6")]
        public static extern delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
    }

    private static class Glx
    {
        // Both return an X Bool, an int.
        [DllImport("libGL.so.1")]
        public static extern int glXQueryExtension(nint display, int* errorBase, int* eventBase);

        [DllImport("libGL.so.1")]
        public static extern int glXQueryVersion(nint display, int* major, int* minor);

        [DllImport("libGL.so.1")]
        public static extern nint glXQueryExtensionsString(nint display, int screen);

        [DllImport("libGL.so.1")]
        public static extern nint* glXChooseFBConfig(nint display, int screen, int* attributes, int* count);

        [DllImport("libGL.so.1")]
        public static extern nint glXGetProcAddressARB([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

        [DllImport("libGL.so.1")]
        public static extern void glXDestroyContext(nint display, nint context);
    }
}
