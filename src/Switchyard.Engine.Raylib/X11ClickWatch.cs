using System.Runtime.InteropServices;

namespace Switchyard.Engine.Raylib;

/// <summary>
/// Hears every press and release of the left mouse button (and every touch of a touch screen) on an X11 desktop, in order, on a connection of its own
/// (raw input events on the root window, which any number of clients may watch). raylib keeps only whether the
/// button is down at each frame, so a tap that starts and ends between two frames would be lost there.
/// </summary>
internal sealed class X11ClickWatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XI = "libXi.so.6";
    private const int GENERIC_EVENT = 35;
    private const int XI_ALL_MASTER_DEVICES = 1;
    private const int XI_RAW_BUTTON_PRESS = 15;
    private const int XI_RAW_BUTTON_RELEASE = 16;
    // A touch screen's taps reach the window as pointer presses but come as raw touches here.
    private const int XI_RAW_TOUCH_BEGIN = 22;
    private const int XI_RAW_TOUCH_END = 24;
    private const int LEFT_BUTTON = 1;
    private const int MAPPING_NOTIFY = 34;
    private const int MAPPING_POINTER = 2;

    private IntPtr _display;
    private readonly int _opcode;
    // Raw events give the button as the mouse has it, before the desktop's button mapping (a left-handed mouse swaps
    // 1 and 3): the game wants the button the player's desktop calls the first.
    private readonly byte[] _buttonMap = new byte[256];
    private int _mappedButtons;

    private X11ClickWatch(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        ReadButtonMap();
    }

    private void ReadButtonMap() => _mappedButtons = Math.Min(XGetPointerMapping(_display, _buttonMap, _buttonMap.Length), _buttonMap.Length);

    // The desktop's number for a physical button; unmapped ones keep their own.
    private int Mapped(int physical) => physical >= 1 && physical <= _mappedButtons ? _buttonMap[physical - 1] : physical;

    /// <summary>The watch, or null where there is no X11 display or no input extension 2 (Wayland, Windows, macOS).</summary>
    public static X11ClickWatch? TryOpen(Log log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = new byte[4];
            bits[XI_RAW_BUTTON_PRESS >> 3] |= (byte)(1 << (XI_RAW_BUTTON_PRESS & 7));
            bits[XI_RAW_BUTTON_RELEASE >> 3] |= (byte)(1 << (XI_RAW_BUTTON_RELEASE & 7));
            // Touches came with version 2.2; asking an older server for them would end the process (Xlib's default
            // error handler exits).
            if (major > 2 || minor >= 2)
            {
                bits[XI_RAW_TOUCH_BEGIN >> 3] |= (byte)(1 << (XI_RAW_TOUCH_BEGIN & 7));
                bits[XI_RAW_TOUCH_END >> 3] |= (byte)(1 << (XI_RAW_TOUCH_END & 7));
            }
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new XIEventMask { deviceid = XI_ALL_MASTER_DEVICES, mask_len = bits.Length, mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            }
            finally
            {
                handle.Free();
            }
            XFlush(display);
            return new X11ClickWatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // libX11 may be there without libXi: the display is open by then.
            if (display != IntPtr.Zero) XCloseDisplay(display);
            log.Info("Quick clicks are heard through raylib only: " + e.Message);
            return null;
        }
    }

    /// <summary>Hands over the presses (true) and releases (false) of the left button since the last call, oldest first.</summary>
    public void Drain(Action<bool> onButton)
    {
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            var ev = default(XEvent);
            XNextEvent(_display, ref ev);
            if (ev.type == MAPPING_NOTIFY && ev.request == MAPPING_POINTER) ReadButtonMap();
            if (ev.type != GENERIC_EVENT || ev.extension != _opcode) continue;
            if (ev.evtype is not (XI_RAW_BUTTON_PRESS or XI_RAW_BUTTON_RELEASE or XI_RAW_TOUCH_BEGIN or XI_RAW_TOUCH_END)
                || !XGetEventData(_display, ref ev)) continue;
            try
            {
                if (ev.evtype is XI_RAW_TOUCH_BEGIN or XI_RAW_TOUCH_END) onButton(ev.evtype == XI_RAW_TOUCH_BEGIN);
                // The button number of a raw event (its "detail") lies 56 bytes in.
                else if (ev.data != IntPtr.Zero && Mapped(Marshal.ReadInt32(ev.data, 56)) == LEFT_BUTTON) onButton(ev.evtype == XI_RAW_BUTTON_PRESS);
            }
            finally
            {
                XFreeEventData(_display, ref ev);
            }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    // Xlib's event union (24 longs); the generic-event cookie's fields at their 64-bit offsets.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public int extension;
        [FieldOffset(36)] public int evtype;
        [FieldOffset(40)] public uint cookie;
        // A mapping event's "request" shares the cookie's place.
        [FieldOffset(40)] public int request;
        [FieldOffset(48)] public IntPtr data;
    }

#pragma warning disable IDE1006 // Xlib's own field names
    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }
#pragma warning restore IDE1006

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, ref XEvent ev);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XGetPointerMapping(IntPtr display, [Out] byte[] map, int count);
    [DllImport(X11)] private static extern bool XGetEventData(IntPtr display, ref XEvent cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, ref XEvent cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(XI)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(XI)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
