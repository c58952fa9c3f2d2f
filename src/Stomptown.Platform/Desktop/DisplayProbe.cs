using System.Runtime.InteropServices;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// Asks the X server whether it will take a connection before raylib tries: raylib's window start-up
/// crashes the process when the windowing layer fails to initialise, so a dead or wrong DISPLAY must be
/// caught first and reported as a clear message.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>False only when it is certain the X display named by DISPLAY cannot be opened.</summary>
    public static bool X11DisplayOpens(out string reason)
    {
        reason = "";
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name)) return true;
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                reason = $"the X display '{name}' does not answer";
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library to ask: let the window start-up decide.
            return true;
        }
    }
}
