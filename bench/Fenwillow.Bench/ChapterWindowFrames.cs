using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Bench;

/// <summary>
/// `chapter-frames [frames] [--size WxH] [--fps N] [--whole] [--untrimmed] [--shots F,F,… DIR]`: plays the chapter by
/// automatic combat in the game's window (450 × 800 at 60 frames a second unless told) from the
/// first fighting frame on, and prints what those frames cost as the desktop program's
/// `--frame-stats` does, with the share of them that were fighting and those frames' own cost. The run is seeded and its
/// clock is the frame count, so frame F of two runs shows the same scene: `--shots` saves those
/// frames as DIR/frame-F.png (and the window's buffer as it was shown, DIR/window-F.png), and `--whole` draws every changed frame whole (the window's partial
/// redraw off), for comparing the two pictures; `--untrimmed` draws rectangles under the
/// interface's opaque bars whole (the window's cutting back off), for the same comparison.
/// </summary>
public static class ChapterWindowFrames
{
    public static int Run(string[] args)
    {
        var (width, height, fps, whole, untrimmed) = (450, 800, 60, false, false);
        var shots = new HashSet<int>();
        string? dir = null;
        var frames = 1800;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--size":
                    var parts = args[++i].Split('x');
                    (width, height) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
                    break;
                case "--fps": fps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--whole": whole = true; break;
                case "--untrimmed": untrimmed = true; break;
                case "--shots":
                    foreach (var f in args[++i].Split(',')) shots.Add(int.Parse(f, CultureInfo.InvariantCulture));
                    dir = args[++i];
                    break;
                default: frames = int.Parse(args[i], CultureInfo.InvariantCulture); break;
            }
        }
        using var run = new ChapterRun(window: true, width, height, fps);
        var window = (RaylibRenderer)run.Renderer;
        window.RedrawsOnlyChanges = !whole;
        window.TrimsUnderCovers = !untrimmed;
        run.PlayToFighting(20_000);
        if (dir != null) Directory.CreateDirectory(dir);
        string? windowShot = null;
        // The window's own buffer too, as it is about to be shown: the same picture as the frame's.
        window.BeforeSwap = () =>
        {
            if (windowShot == null) return;
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            Raylib_cs.Raylib.ExportImage(image, windowShot);
            Raylib_cs.Raylib.UnloadImage(image);
        };
        var stats = new FrameStats();
        stats.Start();
        var fighting = 0;
        var (fightingCpu, fightingShare, fightingTrimmed) = (TimeSpan.Zero, 0.0, 0L);
        // The fighting frames by how they were drawn: whole, in large parts (a quarter of the screen
        // or more: the fog's fade), in small parts, shown again unchanged.
        var kinds = new (int Frames, TimeSpan Cpu, double Share)[4];
        for (var frame = 1; frame <= frames; frame++)
        {
            var isFighting = run.Fighting;
            var cpu = Environment.CpuUsage.TotalTime;
            windowShot = dir != null && shots.Contains(frame) ? Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"window-{frame}.png")) : null;
            run.Step();
            if (isFighting)
            {
                fighting++;
                fightingCpu += Environment.CpuUsage.TotalTime - cpu;
                fightingShare += window.RedrewLastFrame ? window.RedrawnShareLastFrame : 0f;
                fightingTrimmed += window.TrimmedLastFrame;
                var kind = !window.RedrewLastFrame ? 3 : window.RedrawnShareLastFrame >= 1f ? 0 : window.RedrawnShareLastFrame >= 0.25f ? 1 : 2;
                kinds[kind] = (kinds[kind].Frames + 1, kinds[kind].Cpu + Environment.CpuUsage.TotalTime - cpu, kinds[kind].Share + window.RedrawnShareLastFrame);
            }
            stats.Frame(window.DrawCallsLastFrame, window.BatchesLastFrame, window.RedrewLastFrame, window.HiddenLastFrame, window.RedrawnShareLastFrame, window.CopiedShareLastFrame);
            if (dir != null && shots.Contains(frame)) window.SaveScreenshot(Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"frame-{frame}.png")));
        }
        Console.WriteLine(stats.Summary(string.Create(CultureInfo.InvariantCulture,
            $"chapter window frames, {width} x {height}{(whole ? ", drawn whole" : "")}, {fighting * 100.0 / frames:F0} % fighting")));
        if (fighting > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  of which fighting: {fighting} frames, cpu {fightingCpu.TotalMilliseconds / fighting:F2} ms/frame, {fightingShare * 100.0 / fighting:F0} % of the screen drawn, {fightingTrimmed / (double)fighting:F1} rectangles cut back"));
        string Kind(string name, (int Frames, TimeSpan Cpu, double Share) k) => k.Frames == 0 ? name + " 0" :
            string.Create(CultureInfo.InvariantCulture, $"{name} {k.Frames} at {k.Cpu.TotalMilliseconds / k.Frames:F2} ms ({k.Share * 100.0 / k.Frames:F1} % of the screen)");
        if (fighting > 0)
            Console.WriteLine("  fighting frames drawn " + Kind("whole", kinds[0]) + ", " + Kind("in large parts", kinds[1]) + ", " + Kind("in small parts", kinds[2]) + ", " + Kind("unchanged", kinds[3]));
        return 0;
    }
}
