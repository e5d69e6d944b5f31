using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Fenwillow.Desktop;

/// <summary>
/// The start-up's own timings (--start-marks): each mark keeps the wall clock and its thread's
/// own processor time when it was reached, and the marks are printed together once the run has its
/// lobby (or ends), so the printing costs the start nothing. Off, a mark is one test of a flag. A
/// mark set on another thread than the loop's is told as the worker's, its step counted from the
/// worker's mark before it.
/// </summary>
public static partial class StartMarks
{
    private static readonly List<(string Name, long At, TimeSpan Cpu, long Compiled, int Thread)> Marks = [];
    private static long _mainAt;
    private static int _loopThread;
    private static bool _printed;
    private static LoopThreadCompiles? _compiles;

    /// <summary>Whether marks are kept this run.</summary>
    public static bool On { get; private set; }

    /// <summary>Starts keeping marks; the first is the entry to <c>Main</c>, taken at <paramref name="mainAt"/>.</summary>
    public static void Begin(long mainAt)
    {
        On = true;
        _mainAt = mainAt;
        _loopThread = Environment.CurrentManagedThreadId;
        Marks.Add(("Main", mainAt, TimeSpan.Zero, 0, _loopThread));
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("FENWILLOW_START_JIT") == "1") _compiles = new LoopThreadCompiles((ulong)gettid());
    }

    public static void Mark(string name)
    {
        if (!On) return;
        var mark = (name, Stopwatch.GetTimestamp(), ThreadCpu(), System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), Environment.CurrentManagedThreadId);
        lock (Marks) Marks.Add(mark);
    }

    /// <summary>
    /// The marks as lines: the time since the process's spawn, the step since the thread's mark
    /// before on the wall clock and on the thread's own clock, and the methods it compiled in that
    /// step. The loop's thread's first step runs from its start, the runtime's own included.
    /// </summary>
    public static string Report(TimeSpan spawnToNow)
    {
        var spawnToMain = spawnToNow - Stopwatch.GetElapsedTime(_mainAt);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"start marks (ms since spawn; the step on the wall / the thread's own clock; methods compiled in it):\n");
        lock (Marks)
            for (var i = 0; i < Marks.Count; i++)
            {
                var (name, at, cpu, compiled, thread) = Marks[i];
                var since = spawnToMain + Stopwatch.GetElapsedTime(_mainAt, at);
                var before = i == 0 ? -1 : Marks.FindLastIndex(i - 1, i, m => m.Thread == thread);
                // A worker's first step runs from the loop's mark before it (where the worker was begun).
                if (before < 0 && i > 0) before = Marks.FindLastIndex(i - 1, i, m => m.Thread == _loopThread);
                var (stepWall, stepCpu, stepCompiled) = before < 0
                    ? (spawnToMain, TimeSpan.Zero, 0L)
                    : (Stopwatch.GetElapsedTime(Marks[before].At, at), Marks[before].Thread == thread ? cpu - Marks[before].Cpu : cpu, Marks[before].Thread == thread ? compiled - Marks[before].Compiled : compiled);
                var who = thread == _loopThread ? "" : "(worker) ";
                text.Append(CultureInfo.InvariantCulture,
                    $"  {since.TotalMilliseconds,7:F1}  {stepWall.TotalMilliseconds,6:F1} / {stepCpu.TotalMilliseconds,6:F1}  {stepCompiled,4}  {who}{name}\n");
            }
        return text.ToString();
    }

    /// <summary>Sets the last mark and prints them all, once a run, if kept.</summary>
    public static void Finish(string name, Func<TimeSpan> sinceSpawn)
    {
        if (!On || _printed) return;
        _printed = true;
        Mark(name);
        Console.Write(Report(sinceSpawn()));
        Console.Write(ThreadTimes());
        if (_compiles is { } compiles)
            foreach (var method in compiles.Names) Console.WriteLine("  compiled on the loop's thread: " + method);
    }

    /// <summary>
    /// The process's processor time so far by thread name (the threads alive now; pool threads and
    /// the driver's rasterisers share a name), largest first: where the start's processor time went
    /// beside the loop's thread. Empty where the system does not list its threads' times.
    /// </summary>
    public static string ThreadTimes()
    {
        if (!OperatingSystem.IsLinux()) return "";
        var byName = new Dictionary<string, (double Ms, int Threads)>(StringComparer.Ordinal);
        var tick = 1000.0 / 100; // the kernel's clock ticks are 1/100 s on Linux
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // utime and stime are the 14th and 15th fields, the 12th and 13th after the name's closing parenthesis.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var ms = (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * tick;
                var (sum, count) = byName.GetValueOrDefault(name);
                byName[name] = (sum + ms, count + 1);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { }
        }
        var text = new StringBuilder("processor time by thread (ms, threads of the name):\n");
        foreach (var (name, (ms, count)) in byName.OrderByDescending(p => p.Value.Ms))
            text.Append(CultureInfo.InvariantCulture, $"  {ms,7:F0}  {count,3}  {name}\n");
        return text.ToString();
    }

    // The calling thread's own processor time; zero where the clock is not there to ask.
    private static TimeSpan ThreadCpu()
    {
        if (!OperatingSystem.IsLinux()) return TimeSpan.Zero;
        return clock_gettime(ThreadCpuClock, out var t) == 0 ? TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100) : TimeSpan.Zero;
    }

    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [LibraryImport("libc", SetLastError = false)]
    private static partial int gettid();
}

/// <summary>
/// Names the methods the runtime compiles on the loop's thread (FENWILLOW_START_JIT=1 beside
/// --start-marks): the code the image lacks, which a warm-up on a worker could compile instead.
/// The runtime's events reach the listener on a thread of its own; each names the thread it came from.
/// </summary>
internal sealed class LoopThreadCompiles : System.Diagnostics.Tracing.EventListener
{
    private readonly List<string> _names = [];
    private readonly ulong _osThread;

    public LoopThreadCompiles(ulong osThread) => _osThread = osThread;

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventId != 145 || (ulong)e.OSThreadId != _osThread || e.Payload is not { Count: > 6 } p) return;
        lock (_names) _names.Add($"{p[4]}.{p[5]} {p[6]}");
    }

    public IReadOnlyList<string> Names
    {
        get { lock (_names) return [.. _names]; }
    }
}
