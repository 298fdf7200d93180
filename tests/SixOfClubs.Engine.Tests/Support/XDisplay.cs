using System.Runtime.InteropServices;

namespace SixOfClubs.Engine.Tests.Support;

/// <summary>
/// A client of the X server the tests run under (Xvfb), doing what a player and a window manager
/// would: finding a process's window, pressing keys into it (XTest), resizing it, and reading back
/// what it shows. Linux only.
/// </summary>
internal sealed partial class XDisplay : IDisposable
{
    private const int ZPixmap = 2;
    private static readonly nint AllPlanes = -1;
    private const int RevertToParent = 2;
    private readonly nint _display;

    private XDisplay(nint display) => _display = display;

    /// <summary>Whether Xlib and its XTest extension can be loaded here.</summary>
    public static bool Available =>
        NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryLoad("libXtst.so.6", out var xtst) && x11 != 0 && xtst != 0;

    public static unsafe XDisplay Open()
    {
        // A request that fails (a window that is being resized away under a capture) is answered
        // by the caller's null; Xlib's own handler would end the test process.
        NativeMethods.XSetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&IgnoreError);
        var display = NativeMethods.XOpenDisplay(0);
        return display != 0 ? new XDisplay(display) : throw new InvalidOperationException("the X display could not be opened");
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    public (int Width, int Height) ScreenSize => Size(NativeMethods.XDefaultRootWindow(_display)) ?? (0, 0);

    /// <summary>The top-level window of the process <paramref name="pid"/>, when it has one mapped.</summary>
    public nint? WindowOf(int pid)
    {
        var pidAtom = NativeMethods.XInternAtom(_display, "_NET_WM_PID", false);
        foreach (var window in Children(NativeMethods.XDefaultRootWindow(_display)))
        {
            if (NativeMethods.XGetWindowProperty(_display, window, pidAtom, 0, 1, false, 0, out _, out var format, out var items, out _, out var data) == 0 && data != 0)
            {
                var owner = format == 32 && items == 1 ? Marshal.ReadInt32(data) : -1;
                NativeMethods.XFree(data);
                if (owner == pid)
                {
                    return window;
                }
            }
        }

        return null;
    }

    public (int Width, int Height)? Size(nint window)
    {
        var attributes = new int[64];
        if (NativeMethods.XGetWindowAttributes(_display, window, attributes) == 0)
        {
            return null;
        }

        // x, y, width, height are the first four ints of XWindowAttributes.
        return (attributes[2], attributes[3]);
    }

    /// <summary>Points at the window, gives it the keyboard and presses and releases the key.</summary>
    public void PressKey(nint window, int keysym)
    {
        NativeMethods.XSetInputFocus(_display, window, RevertToParent, 0);
        var code = NativeMethods.XKeysymToKeycode(_display, keysym);
        NativeMethods.XTestFakeKeyEvent(_display, code, true, 0);
        NativeMethods.XTestFakeKeyEvent(_display, code, false, 0);
        NativeMethods.XFlush(_display);
    }

    public void Resize(nint window, int width, int height)
    {
        NativeMethods.XResizeWindow(_display, window, (uint)width, (uint)height);
        NativeMethods.XFlush(_display);
    }

    /// <summary>What the window shows, as 0xRRGGBB per pixel, row by row.</summary>
    public int[]? Capture(nint window, int width, int height)
    {
        var image = NativeMethods.XGetImage(_display, window, 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
        if (image == 0)
        {
            return null;
        }

        // XImage: width, height, xoffset, format (ints), then the data pointer, then byte order,
        // bitmap unit, bit order, pad, depth, bytes per line, bits per pixel (ints).
        var data = Marshal.ReadIntPtr(image, 16);
        var stride = Marshal.ReadInt32(image, 24 + 4 * 5);
        var bits = Marshal.ReadInt32(image, 24 + 4 * 6);
        int[]? pixels = null;
        if (bits == 32)
        {
            pixels = new int[width * height];
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    pixels[y * width + x] = Marshal.ReadInt32(data, y * stride + x * 4) & 0xFFFFFF;
                }
            }
        }

        NativeMethods.XFree(data);
        NativeMethods.XFree(image);
        return pixels;
    }

    public void Dispose() => NativeMethods.XCloseDisplay(_display);

    private List<nint> Children(nint window)
    {
        var found = new List<nint>();
        if (NativeMethods.XQueryTree(_display, window, out _, out _, out var children, out var count) == 0 || children == 0)
        {
            return found;
        }

        for (var i = 0; i < count; i++)
        {
            found.Add(Marshal.ReadIntPtr(children, i * nint.Size));
        }

        NativeMethods.XFree(children);
        return found;
    }

    private static partial class NativeMethods
    {
        private const string X11 = "libX11.so.6";
        private const string XTest = "libXtst.so.6";

        [LibraryImport(X11)]
        public static partial nint XOpenDisplay(nint name);

        [LibraryImport(X11)]
        public static partial int XCloseDisplay(nint display);

        [LibraryImport(X11)]
        public static partial nint XSetErrorHandler(nint handler);

        [LibraryImport(X11)]
        public static partial nint XDefaultRootWindow(nint display);

        [LibraryImport(X11)]
        public static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

        [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
        public static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

        [LibraryImport(X11)]
        public static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, [MarshalAs(UnmanagedType.Bool)] bool delete,
            nint type, out nint actualType, out int actualFormat, out nint items, out nint bytesAfter, out nint data);

        [LibraryImport(X11)]
        public static partial int XGetWindowAttributes(nint display, nint window, [Out] int[] attributes);

        [LibraryImport(X11)]
        public static partial int XSetInputFocus(nint display, nint window, int revertTo, nint time);

        [LibraryImport(X11)]
        public static partial byte XKeysymToKeycode(nint display, nint keysym);

        [LibraryImport(X11)]
        public static partial int XResizeWindow(nint display, nint window, uint width, uint height);

        [LibraryImport(X11)]
        public static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, nint planes, int format);

        [LibraryImport(X11)]
        public static partial int XFlush(nint display);

        [LibraryImport(X11)]
        public static partial int XFree(nint data);

        [LibraryImport(XTest)]
        public static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, nint delay);
    }
}
