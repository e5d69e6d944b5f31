using System.Runtime.InteropServices;

namespace Fenwillow.Engine;

/// <summary>
/// Whether an X display can be reached, asked before raylib opens its window (a failed open
/// crashes the process inside raylib instead of reporting). A busy X server now and then refuses
/// a connection made right after another client left; a few tries a moment apart get through.
/// Only on Linux with libX11 at hand; elsewhere the answer is yes and raylib decides.
/// </summary>
internal static partial class XDisplayCheck
{
    public static bool CanOpen(int attempts = 5)
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            for (var attempt = 1; attempt <= attempts; attempt++)
            {
                var display = XOpenDisplay(null);
                if (display != 0)
                {
                    XCloseDisplay(display);
                    return true;
                }
                if (attempt < attempts) Thread.Sleep(50 * attempt);
            }
            return false;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
