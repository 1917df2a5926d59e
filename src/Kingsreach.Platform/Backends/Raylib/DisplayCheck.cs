using System.Runtime.InteropServices;

namespace Kingsreach.Platform.Backends.Raylib;

/// <summary>
/// Tries, before the window library does, what opening a window needs on X: the X library, the
/// display, the GL library and a GL context on that display. The window library crashes the
/// process when one of them is missing, so the window is not asked for then, and the reason is
/// one line the player can act on.
/// </summary>
internal static class DisplayCheck
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private static int _errors;

    /// <summary>Why no window can open, or null when it can (or when there is no X display to check, as on Windows, macOS or Wayland alone).</summary>
    public static string? WhyNot()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open the window on (DISPLAY is not set)"
                : null;
        }
        if (!NativeLibrary.TryLoad(X11, out nint x11))
        {
            return $"cannot open a window: the X library {X11} is missing (Debian package libx11-6)";
        }
        // The library and the probe's connection stay for the process: tearing down a display
        // that had a GL context is where GL drivers are least tried, and the window needs both anyway.
        return WhyNotOn(display, x11);
    }

    private static unsafe string? WhyNotOn(string display, nint x11)
    {
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var setErrorHandler = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        nint connection = openDisplay(null);
        if (connection == 0)
        {
            return $"cannot open a window: the display {display} does not answer";
        }
        if (!NativeLibrary.TryLoad(Gl, out nint gl))
        {
            return $"cannot open a window: the GL library {Gl} is missing (Debian package libgl1)";
        }
        var chooseVisual = (delegate* unmanaged<nint, int, int*, nint>)NativeLibrary.GetExport(gl, "glXChooseVisual");
        var createContext = (delegate* unmanaged<nint, nint, nint, int, nint>)NativeLibrary.GetExport(gl, "glXCreateContext");
        var destroyContext = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");
        // GLX_RGBA, GLX_DOUBLEBUFFER, None: the least the window asks for.
        int* attributes = stackalloc int[] { 4, 5, 0 };
        nint visual = chooseVisual(connection, defaultScreen(connection), attributes);
        if (visual == 0)
        {
            return $"cannot open a window: the display {display} offers no GL visual (the GL drivers, Debian package libgl1-mesa-dri, may be missing)";
        }
        // A context the server refuses is an X error, whose default handler ends the process.
        _errors = 0;
        nint previous = setErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&CountError);
        nint context = createContext(connection, visual, 0, 1);
        sync(connection, 0);
        setErrorHandler(previous);
        free(visual);
        if (context == 0 || _errors > 0)
        {
            return $"cannot open a window: no GL context could be made on {display} (the GL drivers, Debian package libgl1-mesa-dri, may be missing)";
        }
        destroyContext(connection, context);
        return null;
    }

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint error)
    {
        _errors++;
        return 0;
    }
}
