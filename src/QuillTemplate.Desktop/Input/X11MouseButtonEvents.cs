using System.Numerics;
using System.Runtime.InteropServices;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// The left button's events on an X display, through a connection of its own: the X Input
/// extension's raw button events of the pointer devices, which every client may ask for on the
/// root window beside the window's own connection. They carry no window, so the reader takes a
/// press only while the pointer is over the game's window. Open gives null where there is no X
/// display, no X Input 2 library or extension, and the window then reads the button's state alone.
/// </summary>
internal sealed unsafe partial class X11MouseButtonEvents : IMouseButtonEvents
{
    private const string X11 = "libX11.so.6";
    private const string XInput = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent (Xlib.h, XInput2.h).
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawEventDetail = 56;

    /// <summary>The size of Xlib's XEvent union: 24 longs.</summary>
    private const int EventSize = 192;

    private readonly nint display;
    private readonly int opcode;

    private X11MouseButtonEvents(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A connection to the display the window opened on, listening to the button; null where that cannot be.</summary>
    public static X11MouseButtonEvents? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        nint display = 0;
        try
        {
            display = XOpenDisplay(0);
            if (display == 0 || XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                return Close(display);
            }

            int major = 2, minor = 0;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                return Close(display);
            }

            var mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            mask[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &selection, 1);
            XFlush(display);
            return new X11MouseButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Close(display);
        }
    }

    public void Take(List<bool> into)
    {
        var e = stackalloc byte[EventSize];
        while (XPending(display) > 0)
        {
            XNextEvent(display, e);
            if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != opcode || XGetEventData(display, e) == 0)
            {
                continue;
            }

            var type = *(int*)(e + CookieEventType);
            var data = *(byte**)(e + CookieData);
            if ((type == RawButtonPress || type == RawButtonRelease) && *(int*)(data + RawEventDetail) == LeftButton)
            {
                into.Add(type == RawButtonPress);
            }

            XFreeEventData(display, e);
        }
    }

    public Vector2? PointerOnDisplay() =>
        XQueryPointer(display, XDefaultRootWindow(display), out _, out _, out var x, out var y, out _, out _, out _) != 0 ? new Vector2(x, y) : null;

    public void Dispose() => XCloseDisplay(display);

    private static X11MouseButtonEvents? Close(nint display)
    {
        if (display != 0)
        {
            XCloseDisplay(display);
        }

        return null;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* xEvent);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(XInput)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(XInput)]
    private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);

    /// <summary>XIEventMask: which events of which device a window selects.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
