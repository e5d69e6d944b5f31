using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fenwillow.Engine;

/// <summary>
/// The clock a window keeps its frame pace on: a monotonic count of ticks, and a sleep to a tick
/// on it. The window renderer reads the time and waits only through this, so what it decides (a
/// frame held back, how long a frame waits) follows this clock alone; a test gives it one that
/// moves only when told to and reads the waits asked of it.
/// </summary>
public interface IFramePaceClock
{
    long TicksPerSecond { get; }

    /// <summary>Monotonic ticks from an arbitrary origin.</summary>
    long Now { get; }

    /// <summary>Returns once <see cref="Now"/> has reached <paramref name="due"/>; at once when it already has.</summary>
    void SleepUntil(long due);
}

/// <summary>
/// The machine's monotonic clock. On Linux it sleeps in the C library's nanosleep, woken once
/// (the window library's own wait spins through its last twentieth, which cost each frame about
/// half a millisecond of processor time under a software rasteriser); elsewhere in the window
/// library's wait.
/// </summary>
public sealed partial class SystemFramePaceClock : IFramePaceClock
{
    public static SystemFramePaceClock Instance { get; } = new();

    private SystemFramePaceClock() { }

    public long TicksPerSecond => Stopwatch.Frequency;
    public long Now => Stopwatch.GetTimestamp();

    public void SleepUntil(long due)
    {
        while (Stopwatch.GetTimestamp() is var now && now < due)
        {
            var ticks = due - now;
            if (!OperatingSystem.IsLinux())
            {
                Raylib.WaitTime((double)ticks / Stopwatch.Frequency);
                return;
            }
            var nanoseconds = (long)((double)ticks * 1e9 / Stopwatch.Frequency);
            var span = new TimeSpec { Seconds = nanoseconds / 1_000_000_000, Nanoseconds = nanoseconds % 1_000_000_000 };
            // Woken early by a signal: the loop sleeps the rest.
            NanoSleep(in span, IntPtr.Zero);
        }
    }

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec duration, IntPtr remaining);
}
