using System.Runtime.InteropServices;

namespace Brickyard.Desktop.Input;

/// <summary>
/// The left mouse button's presses and releases one by one, as the X server sends them. The window library keeps
/// only the button's state at the end of each frame's events, so a press and its release inside one frame (a
/// touchpad tap, a quick click) leave no trace there; this counts them on a connection of its own, through the
/// X input extension's raw button events. Without an X display (or the extension) it is not made.
/// </summary>
internal sealed class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XI = "libXi.so.6";
    private const int GENERIC_EVENT = 35;
    private const int XI_RAW_BUTTON_PRESS = 15;
    private const int XI_RAW_BUTTON_RELEASE = 16;
    private const int XI_ALL_MASTER_DEVICES = 1;
    private const int LEFT_BUTTON = 1;

    private IntPtr display;
    private readonly int opcode;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Listens for the left button's events, or gives null where that cannot be done.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return null;
            if (!XQueryExtension(dpy, "XInputExtension", out int opcode, out _, out _))
            {
                XCloseDisplay(dpy);
                return null;
            }
            // From version 2.1 on raw events come during grabs too (a press grabs the pointer for the game window).
            int major = 2, minor = 2;
            if (XIQueryVersion(dpy, ref major, ref minor) != 0)
            {
                XCloseDisplay(dpy);
                return null;
            }
            var maskBytes = new byte[3];
            maskBytes[XI_RAW_BUTTON_PRESS >> 3] |= (byte)(1 << (XI_RAW_BUTTON_PRESS & 7));
            maskBytes[XI_RAW_BUTTON_RELEASE >> 3] |= (byte)(1 << (XI_RAW_BUTTON_RELEASE & 7));
            var pinned = GCHandle.Alloc(maskBytes, GCHandleType.Pinned);
            try
            {
                var mask = new XIEventMask { deviceid = XI_ALL_MASTER_DEVICES, mask_len = maskBytes.Length, mask = pinned.AddrOfPinnedObject() };
                XISelectEvents(dpy, XDefaultRootWindow(dpy), ref mask, 1);
            }
            finally
            {
                pinned.Free();
            }
            XFlush(dpy);
            return new X11ButtonEvents(dpy, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The left button's presses and releases since the last call.</summary>
    public (int Presses, int Releases) Drain()
    {
        int presses = 0, releases = 0;
        if (display == IntPtr.Zero) return (0, 0);
        var buffer = Marshal.AllocHGlobal(256);
        try
        {
            while (XPending(display) > 0)
            {
                XNextEvent(display, buffer);
                var cookie = Marshal.PtrToStructure<XGenericEventCookie>(buffer);
                if (cookie.type != GENERIC_EVENT || cookie.extension != opcode) continue;
                if (!XGetEventData(display, buffer)) continue;
                cookie = Marshal.PtrToStructure<XGenericEventCookie>(buffer);
                var raw = Marshal.PtrToStructure<XIRawEvent>(cookie.data);
                if (raw.detail == LEFT_BUTTON)
                {
                    if (cookie.evtype == XI_RAW_BUTTON_PRESS) presses++;
                    else if (cookie.evtype == XI_RAW_BUTTON_RELEASE) releases++;
                }
                XFreeEventData(display, buffer);
            }
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public UIntPtr serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public IntPtr data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public UIntPtr serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public UIntPtr time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr eventReturn);
    [DllImport(X11)] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
    [DllImport(XI)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(XI)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int numMasks);
}
