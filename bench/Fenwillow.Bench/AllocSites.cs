using System.Globalization;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Fenwillow.Bench;

/// <summary>
/// `alloc-sites TRACE [FRAME|-] [SITE|-] [--each [--stacks]] [--whole-loop]`: where the fighting frames of a `chapter-alloc` run allocate. The
/// trace is the runtime's sampled allocation events with their stacks, taken with
///
///     dotnet-trace collect --providers "Microsoft-Windows-DotNETRuntime:0x280001:5,Fenwillow-Bench-Frames" -o chapter.nettrace -- dotnet Fenwillow.Bench.dll chapter-alloc 3000
///
/// (the second provider marks each fighting frame's end: the allocating frames are then also grouped by the sites sampled in them).
/// The desktop program's `--frame-stats` frames are marked the same way under "Fenwillow-Frames" (FRAME `GameHost.Run`, with `--whole-loop`).
/// Only samples whose stack holds FRAME (by default the loop's fighting frame) are counted; the
/// automatic player's own moves and a frame that clears the room are left out, as the loop leaves
/// them out. Prints, by the game's method nearest the allocation, the samples and their bytes, then
/// the heaviest stacks (with SITE, only the stacks of the sites whose name holds it, deeper). Samples stand for many allocations each: read the counts as shares.
/// </summary>
public static class AllocSites
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: alloc-sites TRACE.nettrace [FRAME|-] [SITE|-] [--each [--stacks]]");
            return 2;
        }
        var each = args.Contains("--each");
        // With `--stacks` as well, each allocating frame's samples follow its line, one stack each.
        var withStacks = args.Contains("--stacks");
        // With `--whole-loop`, samples under FRAME count whether or not a frame's own walk is on their
        // stack: the window's loop allocates between its frames too (the desktop program's frames: FRAME `GameHost.Run`).
        var wholeLoop = args.Contains("--whole-loop");
        args = [.. args.Where(a => a is not "--each" and not "--stacks" and not "--whole-loop")];
        var frame = args.Length > 1 && args[1] != "-" ? args[1] : nameof(ChapterAllocLoop) + ".StepFighting";
        var only = args.Length > 2 && args[2] != "-" ? args[2] : null;
        // With `--each`, every allocating frame is printed on a line of its own first, with the sites sampled in it.
        using var log = TraceLog.OpenOrConvert(TraceLog.CreateFromEventPipeDataFile(args[0]));
        var sites = new Dictionary<string, (long Bytes, int Samples)>(StringComparer.Ordinal);
        var stacks = new Dictionary<string, (long Bytes, int Samples)>(StringComparer.Ordinal);
        var frames = new List<string>();
        // With the frame marks in the trace: the sites of each frame, given to it at its end mark.
        var pending = new Dictionary<string, long>(StringComparer.Ordinal);
        var kinds = new Dictionary<string, (int Frames, long Bytes, string Example)>(StringComparer.Ordinal);
        var marked = 0;
        var leftOut = new List<string>();
        var frameStacks = new List<string>();
        foreach (var ev in log.Events)
        {
            if (ev.ProviderName is FrameMarks.Provider or DesktopFrameMarks)
            {
                var bytes = Convert.ToInt64(ev.PayloadByName("bytes"), CultureInfo.InvariantCulture);
                if (bytes > 0)
                {
                    marked++;
                    var kind = pending.Count == 0 ? "(no sample)" : string.Join(" + ", pending.Keys.Order(StringComparer.Ordinal));
                    if (each)
                    {
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {ev.PayloadByName("frame")} stage {ev.PayloadByName("stage")} {bytes} B: {kind}"));
                        // Nothing counted: the samples the filters above left out, as they came.
                        if (pending.Count == 0)
                            foreach (var left in leftOut) Console.WriteLine("    left out: " + left);
                        if (withStacks)
                            foreach (var sampled in frameStacks) Console.WriteLine("    " + sampled);
                    }
                    var k = kinds.GetValueOrDefault(kind);
                    kinds[kind] = (k.Frames + 1, k.Bytes + bytes, k.Example ?? string.Create(CultureInfo.InvariantCulture,
                        $"frame {ev.PayloadByName("frame")} stage {ev.PayloadByName("stage")} {bytes} B"));
                }
                pending.Clear();
                leftOut.Clear();
                frameStacks.Clear();
                continue;
            }
            if (ev is not GCSampledObjectAllocationTraceData sample) continue;
            if (ev.CallStack() is not { } stack)
            {
                if (each) leftOut.Add(sample.TotalSizeForTypeSample + " B (no stack)");
                continue;
            }
            frames.Clear();
            var inFrame = false;
            for (var f = stack; f != null; f = f.Caller)
            {
                var name = f.CodeAddress.FullMethodName;
                if (name.Contains(frame, StringComparison.Ordinal)) { inFrame = true; break; }
                frames.Add(string.IsNullOrEmpty(name) ? f.CodeAddress.ModuleName + "!?" : name);
            }
            if (!inFrame || (!wholeLoop && !frames.Exists(f => f.Contains("GameHost.RunFrame", StringComparison.Ordinal)))
                || frames.Exists(f => f.Contains("ClearStage", StringComparison.Ordinal)))
            {
                if (each && leftOut.Count < 6)
                    leftOut.Add(sample.TotalSizeForTypeSample + " B < " + string.Join(" < ", frames.Where(f => !f.StartsWith("System.", StringComparison.Ordinal)).Take(6).Select(f => f.Split('(')[0])));
                continue;
            }
            var site = frames.Find(f => (f.StartsWith("Fenwillow.", StringComparison.Ordinal) || f.StartsWith("Ostrel.", StringComparison.Ordinal))
                && !f.StartsWith("Fenwillow.Engine.", StringComparison.Ordinal)) ?? frames.Find(f => f.StartsWith("Fenwillow.", StringComparison.Ordinal)) ?? "?";
            Add(sites, site.Split('(')[0], sample.TotalSizeForTypeSample);
            var bare = site.Split('(')[0];
            pending[bare] = pending.GetValueOrDefault(bare) + sample.TotalSizeForTypeSample;
            if (withStacks)
                frameStacks.Add(sample.TotalSizeForTypeSample + " B " + sample.TypeID + " < " + string.Join(" < ", frames.Where(f => !f.StartsWith("System.", StringComparison.Ordinal)).Take(14).Select(f => f.Split('(')[0])));
            if (only != null && !site.Contains(only, StringComparison.Ordinal)) continue;
            // A site named by SITE is shown with the runtime's own frames too, and the allocated type's id.
            Add(stacks, (only == null ? "" : "type " + sample.TypeID + "\n      < ") + string.Join("\n      < ", frames.Where(f => only != null || !f.StartsWith("System.", StringComparison.Ordinal)).Take(only == null ? 8 : 14).Select(f => f.Split('(')[0])), sample.TotalSizeForTypeSample);
        }
        Console.WriteLine("samples  bytes  site");
        foreach (var (site, v) in sites.OrderByDescending(kv => kv.Value.Samples).Take(40))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{v.Samples,7} {v.Bytes,8}  {site}"));
        if (marked > 0)
        {
            Console.WriteLine();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{marked} allocating frames by the sites sampled in them (frames, bytes the loop counted, an example):"));
            foreach (var (kind, v) in kinds.OrderByDescending(kv => kv.Value.Frames).Take(40))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{v.Frames,5} {v.Bytes,8}  {kind}   [{v.Example}]"));
        }
        Console.WriteLine();
        foreach (var (s, v) in stacks.OrderByDescending(kv => kv.Value.Samples).Take(15))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{v.Samples,7} {v.Bytes,8}  {s}"));
        return 0;
    }

    // The desktop program's marks of the frames its `--frame-stats` counts (stage: the frame's screen, by its number in the summary).
    private const string DesktopFrameMarks = "Fenwillow-Frames";

    private static void Add(Dictionary<string, (long Bytes, int Samples)> map, string key, long bytes)
    {
        var v = map.GetValueOrDefault(key);
        map[key] = (v.Bytes + bytes, v.Samples + 1);
    }
}
