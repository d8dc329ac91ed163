using System.Runtime.InteropServices;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened. Raylib's window creation crashes the process, rather than
/// failing, when there is no display or no OpenGL on it, so on Linux this is asked first, the way
/// the window will be opened: X (raylib's window layer speaks no Wayland; a Wayland desktop runs X
/// programs through XWayland, which sets <c>DISPLAY</c>), then OpenGL on that display.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>How long a display may take to answer before the game gives up on it.</summary>
    public static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(5);

    private const string Advice = "run with --headless --frames N to play without a window, or under xvfb-run";

    /// <summary>Why no window can be opened, as one line; null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"no display to open a window on (DISPLAY is not set); {Advice}"
                : $"no X display to open a window on (WAYLAND_DISPLAY is set but DISPLAY is not: the window needs X, which a Wayland desktop offers through XWayland); {Advice}";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return $"the X library (libX11.so.6) is not installed, so no window can be opened on '{display}'; {Advice}";
        }

        // Connecting waits as long as the display takes to answer, which may be for ever.
        var asking = Task.Factory.StartNew(() => Ask(x11, display), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return asking.Wait(AnswerTime) ? asking.Result : $"the display '{display}' does not answer (waited {AnswerTime.TotalSeconds:0} s); {Advice}";
    }

    /// <summary>Opens and closes a connection to the display, asking it for OpenGL meanwhile.</summary>
    private static unsafe string? Ask(IntPtr x11, string display)
    {
        var open = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var connection = open(IntPtr.Zero);
        if (connection == IntPtr.Zero)
        {
            return $"the display '{display}' cannot be opened: no X server answers there; {Advice}";
        }

        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
            {
                return "OpenGL (libGL.so.1) is not installed, which the window needs; on Debian, install libgl1-mesa-dri";
            }

            int errorBase, eventBase;
            return ((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)query)(connection, &errorBase, &eventBase) != 0
                ? null
                : $"the display '{display}' offers no OpenGL (GLX), which the window needs; on Debian, install libgl1-mesa-dri";
        }
        finally
        {
            close(connection);
        }
    }
}
