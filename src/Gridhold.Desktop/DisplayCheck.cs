using System.Runtime.InteropServices;

namespace Gridhold.Desktop;

/// <summary>
/// Asks the X server, before the window library does, whether a window with OpenGL can open at
/// all: the window library crashes the process instead of failing when the display is missing or
/// has no GLX. Also reads the screen's size so a window never asks for more than it holds.
/// </summary>
public static class DisplayCheck
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint XOpenDisplay(nint name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(nint display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDefaultScreen(nint display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDisplaySize(nint display, int screen);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GlXQueryExtension(nint display, out int errorBase, out int eventBase);

    /// <summary>
    /// Null when a window can open, else one line saying why not. <paramref name="screen"/> is the
    /// size of the default screen when it could be read. <paramref name="connection"/> holds the
    /// check's connection open: dispose it once the window is up, because an X server that loses
    /// its last client resets, and a window opened during that reset fails.
    /// </summary>
    public static string? Problem(out (int Width, int Height)? screen, out IDisposable? connection)
    {
        screen = null;
        connection = null;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display: set DISPLAY, or run under xvfb-run -a for a virtual one."
                : null;
        }
        if (!NativeLibrary.TryLoad(X11, out var x11))
        {
            return $"Cannot open a window: the X11 library {X11} is not installed.";
        }
        var open = Function<XOpenDisplay>(x11, "XOpenDisplay");
        var close = Function<XCloseDisplay>(x11, "XCloseDisplay");
        var handle = open(0);
        if (handle == 0)
        {
            return $"Cannot open the display {display}: no X server answers there (try xvfb-run -a).";
        }
        var keep = false;
        try
        {
            var number = Function<XDefaultScreen>(x11, "XDefaultScreen")(handle);
            var width = Function<XDisplaySize>(x11, "XDisplayWidth")(handle, number);
            var height = Function<XDisplaySize>(x11, "XDisplayHeight")(handle, number);
            if (width > 0 && height > 0)
            {
                screen = (width, height);
            }
            if (!NativeLibrary.TryLoad(Gl, out var gl))
            {
                return $"Cannot draw the game: the OpenGL library {Gl} is not installed.";
            }
            if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query)
                || Marshal.GetDelegateForFunctionPointer<GlXQueryExtension>(query)(handle, out _, out _) == 0)
            {
                return $"Cannot draw the game: the display {display} has no OpenGL (GLX).";
            }
            keep = true;
            connection = new Connection(() => close(handle));
            return null;
        }
        finally
        {
            if (!keep)
            {
                close(handle);
            }
        }
    }

    private sealed class Connection(Action close) : IDisposable
    {
        private Action? close = close;

        public void Dispose()
        {
            close?.Invoke();
            close = null;
        }
    }

    private static T Function<T>(nint library, string name)
        where T : Delegate => Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(library, name));
}
