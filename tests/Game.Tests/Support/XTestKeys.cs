using System.Runtime.InteropServices;

namespace Inkline.Tests.Support;

/// <summary>
/// Real key events on the X display through the XTest extension, sent to a top-level window found
/// by its title: what a player's keyboard would deliver, down to a tap shorter than a frame.
/// </summary>
public sealed class XTestKeys : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";
    /// <summary>Xlib's own handler ends the process on any protocol error (a window gone or not yet mapped); this one ignores them. Kept for the process's life.</summary>
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    private readonly IntPtr display;

    public XTestKeys()
    {
        XSetErrorHandler(IgnoreErrors);
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("cannot open the X display");
        }
    }

    /// <summary>Waits for a top-level window with this title; null when none appears in time.</summary>
    public IntPtr? WaitForWindow(string title, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (FindWindow(title) is { } window)
            {
                return window;
            }

            Thread.Sleep(100);
        }

        return null;
    }

    /// <summary>Gives the window the keyboard and sends a press and its release at once, as one burst.</summary>
    public void Tap(IntPtr window, string keysym)
    {
        var code = XKeysymToKeycode(display, XStringToKeysym(keysym));
        XSetInputFocus(display, window, RevertToParent, IntPtr.Zero);
        XTestFakeKeyEvent(display, code, true, IntPtr.Zero);
        XTestFakeKeyEvent(display, code, false, IntPtr.Zero);
        XFlush(display);
    }

    public void Dispose() => XCloseDisplay(display);

    private const int RevertToParent = 2;

    private IntPtr? FindWindow(string title)
    {
        var root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out var children, out var count) == 0)
        {
            return null;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, child, out var name) != 0 && name != IntPtr.Zero)
                {
                    var found = Marshal.PtrToStringAnsi(name) == title;
                    XFree(name);
                    if (found)
                    {
                        return child;
                    }
                }
            }
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                XFree(children);
            }
        }

        return null;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    [DllImport(X11)]
    private static extern IntPtr XSetErrorHandler(ErrorHandler handler);

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out int count);

    [DllImport(X11)]
    private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [DllImport(X11)]
    private static extern int XFree(IntPtr data);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XStringToKeysym(string name);

    [DllImport(X11)]
    private static extern byte XKeysymToKeycode(IntPtr display, IntPtr keysym);

    [DllImport(X11)]
    private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(XTest)]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, IntPtr delay);
}
