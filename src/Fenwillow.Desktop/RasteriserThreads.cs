using System.Globalization;
using System.Runtime.InteropServices;

namespace Fenwillow.Desktop;

/// <summary>
/// How many threads the software rasteriser (Mesa's llvmpipe, the driver of a machine without a
/// graphics card, and of a virtual screen) draws with. Left alone it starts one a core, and on a
/// machine of many cores the threads cost more to wake and join each frame than they draw: a few
/// hold 60 frames a second for less processor time. The driver reads <see cref="Variable"/> when
/// the window's context is made, so the count is set before the window opens. A hardware driver
/// ignores the variable.
/// </summary>
public static partial class RasteriserThreads
{
    /// <summary>The driver's own variable for its thread count.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The count the game draws with when nobody said otherwise, fewer only on a machine of fewer cores.</summary>
    public const int Preferred = 4;

    /// <summary>The largest count the command line takes (the driver's own limit is higher; more never helped).</summary>
    public const int Max = 64;

    /// <summary>
    /// The count to set, or null to leave the driver's variable as it is: the command line's count
    /// first; else a count the player set in the environment (a value there, even one the driver
    /// would refuse, is theirs to keep); else <see cref="Preferred"/>, at most one a core.
    /// </summary>
    public static int? Choose(int? fromCommandLine, string? fromEnvironment, int cores)
    {
        if (fromCommandLine is { } asked) return asked;
        if (!string.IsNullOrEmpty(fromEnvironment)) return null;
        return Math.Clamp(cores, 1, Preferred);
    }

    /// <summary>Sets the count chosen for this run (before the window opens); returns it, or null when the environment's stands.</summary>
    public static int? Apply(int? fromCommandLine)
    {
        var count = Choose(fromCommandLine, Environment.GetEnvironmentVariable(Variable), Environment.ProcessorCount);
        if (count is { } n) SetNative(Variable, n.ToString(CultureInfo.InvariantCulture));
        return count;
    }

    /// <summary>
    /// Sets a variable in the process's own environment, where a native library's getenv reads it:
    /// on Linux and macOS the runtime keeps its own copy, and <see cref="Environment.SetEnvironmentVariable(string, string)"/>
    /// never reaches the C library's.
    /// </summary>
    public static void SetNative(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows()) return;
        if (setenv(name, value, 1) != 0)
            throw new InvalidOperationException($"The environment variable {name} could not be set (error {Marshal.GetLastPInvokeError()}).");
    }

    /// <summary>A variable as the C library reads it (null when unset); Windows: the runtime's.</summary>
    public static string? GetNative(string name) =>
        OperatingSystem.IsWindows() ? Environment.GetEnvironmentVariable(name) : Marshal.PtrToStringUTF8(getenv(name));

    /// <summary>Removes a variable from both environments.</summary>
    public static void UnsetNative(string name)
    {
        Environment.SetEnvironmentVariable(name, null);
        if (!OperatingSystem.IsWindows()) _ = unsetenv(name);
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
