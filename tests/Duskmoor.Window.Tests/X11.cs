using System.Runtime.InteropServices;

namespace Duskmoor.Window.Tests;

/// <summary>
/// Just enough Xlib to find a top-level window by title and ask it to close, as a window manager's close button does,
/// to read back what it shows, and XTest to move the pointer and press its buttons as a mouse does: the events go
/// through the X server to the window's own input handling.
/// </summary>
internal static partial class X11
{
    private const string Lib = "libX11.so.6";

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Lib)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(Lib)]
    private static partial int XQueryTree(IntPtr display, ulong w, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport(Lib)]
    private static partial int XFetchName(IntPtr display, ulong w, out IntPtr name);

    [LibraryImport(Lib)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(Lib)]
    private static partial int XSendEvent(IntPtr display, ulong w, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, ref ClientMessage e);

    [LibraryImport(Lib)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(Lib)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTranslateCoordinates(IntPtr display, ulong src, ulong dest, int x, int y, out int destX, out int destY, out ulong child);

    private const string Test = "libXtst.so.6";

    [LibraryImport(Test)]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport(Test)]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);

    [LibraryImport(Lib)]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(Test)]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XStringToKeysym(string name);

    [LibraryImport(Lib)]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport(Lib)]
    private static partial int XSetInputFocus(IntPtr display, ulong w, int revertTo, ulong time);

    /// <summary>
    /// Taps the key named <paramref name="keysym"/> ("Tab", "Return") on the window titled <paramref name="title"/>,
    /// held for <paramref name="held"/>: shorter than a frame, it is down in neither of two polls.
    /// </summary>
    public static void TapKey(string display, string title, string keysym, TimeSpan held) => WithWindow(display, title, (d, w) =>
    {
        XSetInputFocus(d, w, 2, 0);
        var code = XKeysymToKeycode(d, XStringToKeysym(keysym));
        XTestFakeKeyEvent(d, code, true, 0);
        XSync(d, false);
        Thread.Sleep(held);
        XTestFakeKeyEvent(d, code, false, 0);
    });

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) of the window titled <paramref name="title"/>, in its pixels.</summary>
    public static void MoveTo(string display, string title, int x, int y) => WithWindow(display, title, (d, w) =>
    {
        XTranslateCoordinates(d, w, XDefaultRootWindow(d), x, y, out var rx, out var ry, out _);
        XTestFakeMotionEvent(d, -1, rx, ry, 0);
    });

    [LibraryImport(Lib)]
    private static partial IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport(Lib)]
    private static partial ulong XGetPixel(IntPtr image, int x, int y);

    [LibraryImport(Lib)]
    private static partial int XDestroyImage(IntPtr image);

    /// <summary>
    /// The mean brightness (0 to 255) of a rectangle of the window titled <paramref name="title"/>, in its pixels, as
    /// the X server shows it now: what a player sees, whatever the app believes it drew.
    /// </summary>
    public static double Brightness(string display, string title, int x, int y, int width, int height)
    {
        var mean = 0.0;
        WithWindow(display, title, (d, w) =>
        {
            var root = XDefaultRootWindow(d);
            XTranslateCoordinates(d, w, root, x, y, out var rx, out var ry, out _);
            var image = XGetImage(d, root, rx, ry, (uint)width, (uint)height, ulong.MaxValue, 2); // ZPixmap
            if (image == IntPtr.Zero)
                throw new InvalidOperationException("the X server gave no image");
            try
            {
                var sum = 0.0;
                for (var j = 0; j < height; j++)
                    for (var i = 0; i < width; i++)
                    {
                        var p = XGetPixel(image, i, j);
                        sum += (0.299 * ((p >> 16) & 0xff)) + (0.587 * ((p >> 8) & 0xff)) + (0.114 * (p & 0xff));
                    }
                mean = sum / (width * height);
            }
            finally
            {
                XDestroyImage(image);
            }
        });
        return mean;
    }

    /// <summary>Presses or releases the left button where the pointer is.</summary>
    public static void LeftButton(string display, string title, bool press) =>
        WithWindow(display, title, (d, _) => XTestFakeButtonEvent(d, 1, press, 0));

    private static void WithWindow(string display, string title, Action<IntPtr, ulong> act)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
            throw new InvalidOperationException("no X display " + display);
        try
        {
            var w = Find(d, XDefaultRootWindow(d), title, 3);
            if (w == 0)
                throw new InvalidOperationException("no window titled " + title);
            act(d, w);
            XSync(d, false);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
        [FieldOffset(64)] public long Data1;
    }

    /// <summary>Sends WM_DELETE_WINDOW to the first window titled <paramref name="title"/>; false when there is none.</summary>
    public static bool RequestClose(string display, string title)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
            return false;
        try
        {
            var w = Find(d, XDefaultRootWindow(d), title, 3);
            if (w == 0)
                return false;
            var e = new ClientMessage
            {
                Type = 33, // ClientMessage
                SendEvent = 1,
                Display = d,
                Window = w,
                MessageType = XInternAtom(d, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (long)XInternAtom(d, "WM_DELETE_WINDOW", false),
            };
            XSendEvent(d, w, false, 0, ref e);
            XFlush(d);
            return true;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>A window titled <paramref name="title"/> exists.</summary>
    public static bool Exists(string display, string title)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
            return false;
        try
        {
            return Find(d, XDefaultRootWindow(d), title, 3) != 0;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    private static ulong Find(IntPtr d, ulong w, string title, int depth)
    {
        if (XFetchName(d, w, out var name) != 0 && name != IntPtr.Zero)
        {
            var s = Marshal.PtrToStringUTF8(name);
            XFree(name);
            if (s == title)
                return w;
        }
        if (depth == 0 || XQueryTree(d, w, out _, out _, out var children, out var count) == 0)
            return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = (ulong)Marshal.ReadInt64(children, i * 8);
                var found = Find(d, child, title, depth - 1);
                if (found != 0)
                    return found;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero)
                XFree(children);
        }
    }
}
