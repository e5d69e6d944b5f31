using System.Runtime.InteropServices;

namespace Fenwillow.Engine;

/// <summary>
/// Keeps the OpenGL libraries a window loaded in the process after the window closes.
///
/// Closing raylib's window shuts its window library down, which unloads the GL libraries and the
/// graphics driver; the next window loads them again, often at other addresses (under load the
/// freed ranges are soon taken by other mappings). Something in the second window's start-up
/// still calls through an address from the first load, so opening a second window in a process
/// (as the window tests do) crashed now and then inside InitWindow. Holding one reference of our
/// own to each of those libraries keeps them where they are for the life of the process; a later
/// window finds them already loaded. Linux only (reads the process's map of files); elsewhere it
/// does nothing.
/// </summary>
internal static class GraphicsLibraryPin
{
    private static readonly HashSet<string> Held = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The files held so far (for tests).</summary>
    internal static IReadOnlyCollection<string> HeldFiles
    {
        get { lock (Gate) return Held.ToArray(); }
    }

    /// <summary>Call once a window is open: holds every graphics library now mapped into the process.</summary>
    public static void HoldLoaded()
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps)) return;
        try
        {
            foreach (var path in GraphicsFiles(File.ReadLines(maps)))
            {
                lock (Gate)
                {
                    if (Held.Contains(path)) continue;
                    // The handle is never freed, on purpose.
                    if (NativeLibrary.TryLoad(path, out _)) Held.Add(path);
                }
            }
        }
        catch (IOException) { }
    }

    /// <summary>The GL, GLX/EGL and driver library files among the lines of a process's map of files.</summary>
    internal static IEnumerable<string> GraphicsFiles(IEnumerable<string> mapLines)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in mapLines)
        {
            var at = line.IndexOf('/');
            if (at < 0) continue;
            var path = line[at..].TrimEnd();
            if (path.EndsWith(" (deleted)", StringComparison.Ordinal)) continue;
            if (IsGraphicsLibrary(Path.GetFileName(path)) && seen.Add(path)) yield return path;
        }
    }

    private static bool IsGraphicsLibrary(string name) =>
        name.StartsWith("libGL", StringComparison.Ordinal)        // libGL, libGLX, libGLX_mesa, libGLdispatch
        || name.StartsWith("libEGL", StringComparison.Ordinal)
        || name.StartsWith("libgallium", StringComparison.Ordinal)
        || name.StartsWith("libxcb-dri", StringComparison.Ordinal)
        || name.Contains("_dri.so", StringComparison.Ordinal);    // the driver (swrast_dri.so, iris_dri.so…)
}
