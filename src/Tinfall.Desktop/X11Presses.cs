using System.Runtime.InteropServices;

namespace Tinfall.Desktop;

/// <summary>The left button's presses and releases as the X server sees them, one by one and in order, from
/// XInput2's raw events.</summary>
/// <remarks>
/// raylib compares the button's state once a poll, so a press and its release that arrive in one poll leave no trace
/// there. The X server reports each of them to any client that asks, whichever window has the pointer: the game
/// keeps a connection of its own for that, read on the main thread once a display frame. Where there is no X server
/// (another system, Wayland without X) or no XInput2, <see cref="TryOpen"/> gives null and raylib's state is used.
/// </remarks>
internal sealed class X11Presses : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    private const int LeftButton = 1;

    // XGenericEventCookie and XIRawEvent on a 64-bit system: where the fields the game reads lie.
    private const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48;
    private const int RawDetail = 56;

    private IntPtr display;
    private readonly int opcode;
    private readonly IntPtr eventBuffer = Marshal.AllocHGlobal(256);

    private X11Presses(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A reader of the button's events, or null where the X server or XInput2 2.1 is not there.</summary>
    public static X11Presses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 1;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0
                || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            // Raw events of the master pointer: every press of every pointing device, once, wherever it lands.
            var bits = new byte[4];
            bits[XI_RawButtonPress / 8] |= 1 << (XI_RawButtonPress % 8);
            bits[XI_RawButtonRelease / 8] |= 1 << (XI_RawButtonRelease % 8);
            var mask = Marshal.AllocHGlobal(bits.Length);
            try
            {
                Marshal.Copy(bits, 0, mask, bits.Length);
                var em = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = bits.Length, mask = mask };
                XISelectEvents(display, XDefaultRootWindow(display), ref em, 1);
                XFlush(display);
            }
            finally { Marshal.FreeHGlobal(mask); }
            return new X11Presses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Adds the left button's presses (true) and releases (false) since the last call, in order.</summary>
    public void Poll(List<bool> into)
    {
        if (display == IntPtr.Zero) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != opcode) continue;
            if (!XGetEventData(display, eventBuffer)) continue;
            try
            {
                var evtype = Marshal.ReadInt32(eventBuffer, CookieEvtype);
                var data = Marshal.ReadIntPtr(eventBuffer, CookieData);
                if (data == IntPtr.Zero || Marshal.ReadInt32(data, RawDetail) != LeftButton) continue;
                if (evtype == XI_RawButtonPress) into.Add(true);
                else if (evtype == XI_RawButtonRelease) into.Add(false);
            }
            finally { XFreeEventData(display, eventBuffer); }
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
