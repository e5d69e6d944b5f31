using System.Globalization;
using Microsoft.Diagnostics.Tracing.Etlx;

namespace Fenwillow.Bench;

/// <summary>
/// `cpu-sites TRACE [THREAD] [FOCUS] [UNDER]`: where a run spends its processor time, from the runtime's thread
/// time samples, taken with
///
///     dotnet-trace collect --profile cpu-sampling -o startup.nettrace -- dotnet Fenwillow.Desktop.dll --headless --frames 1000000 --until-lobby
///
/// Counts the samples of one thread (by default the one with the most samples: the game's loop),
/// leaving out the samples of a thread waiting in the runtime. Prints the methods by inclusive
/// samples (the method anywhere on the stack) and by exclusive samples (the method on top), as
/// shares of the thread's samples. THREAD "all" counts every thread's samples but those parked in a
/// wait for work or a signal (a server's request threads and its store writer together; a wait
/// inlined into its caller still counts as that caller). With FOCUS (THREAD "-" for the busiest),
/// also the heaviest stacks under the methods on top whose name holds FOCUS ("-" for none). With UNDER, only the samples
/// whose stack holds a method whose name holds UNDER; UNDER may go on with ",-NAME" to leave out the
/// samples that also hold NAME (`GameHost.RunFrame,-Setup`: the measured steps, not the set-up's).
/// </summary>
public static class CpuSites
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: cpu-sites TRACE.nettrace [THREAD-ID|-|all] [FOCUS|-] [UNDER]");
            return 2;
        }
        using var log = TraceLog.OpenOrConvert(TraceLog.CreateFromEventPipeDataFile(args[0]));
        var byThread = new Dictionary<int, int>();
        foreach (var ev in log.Events)
            if (ev.EventName == "Thread/Sample" && ev.CallStack() != null) byThread[ev.ThreadID] = byThread.GetValueOrDefault(ev.ThreadID) + 1;
        if (byThread.Count == 0)
        {
            Console.Error.WriteLine("no thread time samples in the trace");
            return 1;
        }
        // "all": every thread's samples but those of a thread parked in a wait (a server's pool and its writer).
        var all = args.Length > 1 && args[1] == "all";
        var thread = all ? -1 : args.Length > 1 && args[1] != "-" ? int.Parse(args[1], CultureInfo.InvariantCulture) : byThread.MaxBy(kv => kv.Value).Key;
        var focus = args.Length > 2 && args[2] != "-" ? args[2] : null;
        var under = args.Length > 3 ? args[3] : null;
        var focusStacks = new Dictionary<string, int>(StringComparer.Ordinal);
        var inclusive = new Dictionary<string, int>(StringComparer.Ordinal);
        var exclusive = new Dictionary<string, int>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var total = 0;
        foreach (var ev in log.Events)
        {
            if (ev.EventName != "Thread/Sample" || (!all && ev.ThreadID != thread) || ev.CallStack() is not { } stack) continue;
            if (under != null && !Passes(stack, under)) continue;
            var top = Name(stack);
            if (all && Parked(top)) continue;
            total++;
            if (focus != null && top.Contains(focus, StringComparison.Ordinal))
            {
                var callers = new List<string>();
                for (var f = stack.Caller; f != null && callers.Count < 10; f = f.Caller) callers.Add(Name(f));
                var key = string.Join("\n      < ", callers);
                focusStacks[key] = focusStacks.GetValueOrDefault(key) + 1;
            }
            exclusive[top] = exclusive.GetValueOrDefault(top) + 1;
            seen.Clear();
            for (var f = stack; f != null; f = f.Caller)
                if (seen.Add(Name(f))) inclusive[Name(f)] = inclusive.GetValueOrDefault(Name(f)) + 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"thread {(all ? "all (not parked)" : thread.ToString(CultureInfo.InvariantCulture))}: {total} samples (threads: {string.Join(", ", byThread.OrderByDescending(kv => kv.Value).Take(6).Select(kv => $"{kv.Key}={kv.Value}"))})"));
        Print("inclusive", inclusive, total, 60);
        Print("exclusive", exclusive, total, 30);
        if (focus != null) Print("callers of " + focus, focusStacks, total, 8);
        return 0;
    }

    // A thread waiting for work or a signal, not spending time on anything of its own.
    private static bool Parked(string top) =>
        top is "System.Threading.Monitor.Wait" or "System.Threading.WaitHandle.WaitOneNoCheck" or "System.Threading.Thread.Sleep"
            or "System.Threading.LowLevelLifoSemaphore.WaitNative" or "System.Threading.WaitHandle.WaitMultipleIgnoringSyncContext"
        || top.StartsWith("System.Threading.LowLevelLifoSemaphore", StringComparison.Ordinal)
        || top.StartsWith("Interop+Sys.WaitForSocketEvents", StringComparison.Ordinal)
        || top.Contains("WaitForExit", StringComparison.Ordinal);

    private static bool Passes(TraceCallStack stack, string under)
    {
        foreach (var part in under.Split(','))
            if (part.StartsWith('-') ? Holds(stack, part[1..]) : !Holds(stack, part)) return false;
        return true;
    }

    private static bool Holds(TraceCallStack stack, string part)
    {
        for (var f = stack; f != null; f = f.Caller)
            if (Name(f).Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }

    private static string Name(TraceCallStack f)
    {
        var name = f.CodeAddress.FullMethodName;
        return string.IsNullOrEmpty(name) ? f.CodeAddress.ModuleName + "!?" : name.Split('(')[0];
    }

    private static void Print(string title, Dictionary<string, int> map, int total, int count)
    {
        Console.WriteLine();
        Console.WriteLine(title + ":");
        foreach (var (name, n) in map.OrderByDescending(kv => kv.Value).Take(count))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{100.0 * n / total,6:F1} %  {n,6}  {name}"));
    }
}
