using System.Diagnostics;
using System.Globalization;

namespace Fenwillow.Desktop;

/// <summary>
/// A soak's record (`--memory-every`): every period, one line of the process's memory, printed from
/// a timer thread so the game loop's thread allocates nothing for it. The screen is the one the
/// loop told at its last frame's end (<see cref="Screen"/>), at worst a frame old.
/// </summary>
internal sealed class MemoryLog : IDisposable
{
    private readonly Timer _timer;
    private readonly long _start = Stopwatch.GetTimestamp();
    private volatile Shown _shown = new("starting", null);

    private sealed record Shown(string Screen, string? Over);

    private MemoryLog(TimeSpan every) => _timer = new Timer(_ => Print(), null, every, every);

    public static MemoryLog Start(TimeSpan every) => new(every);

    /// <summary>Told by the loop at each frame's end; a new record only when the screen changed.</summary>
    public void Screen((string Screen, string? Over) now)
    {
        var shown = _shown;
        if (!ReferenceEquals(shown.Screen, now.Screen) || !ReferenceEquals(shown.Over, now.Over)) _shown = new(now.Screen, now.Over);
    }

    private void Print()
    {
        var info = GC.GetGCMemoryInfo();
        var at = _shown;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory at {Stopwatch.GetElapsedTime(_start).TotalSeconds:F0} s: resident {Environment.WorkingSet / 1048576.0:F1} MiB, managed heap {info.HeapSizeBytes / 1048576.0:F1} MiB (committed {info.TotalCommittedBytes / 1048576.0:F1} MiB), allocated {GC.GetTotalAllocatedBytes() / 1048576.0:F1} MiB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, {at.Screen}{(at.Over is null ? "" : ", under " + at.Over)}"));
    }

    public void Dispose() => _timer.Dispose();
}
