using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Tells before the window opens whether there is a display to open it on. The window library cannot be asked: on Linux
/// it crashes the process when it finds no display, so the X server is asked directly.
/// </summary>
public static class DisplayCheck
{
    const string Advice = "run with --headless, or inside a virtual display with xvfb-run -a";

    /// <summary>Why no window can be opened, or null when a display is there (always null off Linux).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return $"there is no display to open the window on (DISPLAY is not set); {Advice}";
        IntPtr library;
        try
        {
            library = NativeLibrary.Load("libX11.so.6");
        }
        catch (DllNotFoundException)
        {
            return $"the X11 client library (libX11.so.6) is not installed, so no window can be opened; install libx11-6, or {Advice}";
        }
        // The library stays loaded: the window library uses it next.
        var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(library, "XOpenDisplay"));
        var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(library, "XCloseDisplay"));
        var connection = open(display);
        if (connection == IntPtr.Zero) return $"the display {display} cannot be opened; {Advice}";
        close(connection);
        return null;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XCloseDisplay(IntPtr display);
}
