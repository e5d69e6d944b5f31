using System.Diagnostics;
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Bench;

/// <summary>
/// "window-pace [ROUNDS]": the window's frame pace on the machine's clock. The window tests once
/// held these against the wall clock; they now read the waits the renderer asks of its pace clock,
/// and the wall times are here. Each site runs ROUNDS times (3), each in a window of its own after
/// one frame shown; its wall time stands beside the waits the renderer asked for (the floor: the
/// time the pace itself takes) and the bound the test held. Needs a display. Exits 1 when a bound
/// is missed.
/// </summary>
public static class WindowPace
{
    // The machine's clock, with the waits asked of it added up.
    private sealed class Counted : IFramePaceClock
    {
        public long Asked;
        public long TicksPerSecond => SystemFramePaceClock.Instance.TicksPerSecond;
        public long Now => SystemFramePaceClock.Instance.Now;

        public void SleepUntil(long due)
        {
            Asked += Math.Max(0, due - Now);
            SystemFramePaceClock.Instance.SleepUntil(due);
        }
    }

    private sealed record Site(string Name, string Former, int OwnFps, int? AskedFps, int Frames, bool WorkDue, string Bound, Func<double, bool> Within);

    private static readonly Site[] Sites =
    [
        new("shown-own-20", "ShownFramesKeepThePaceTheyAreGiven(20, 0): ten frames", 20, null, 10, false, "≥ 490 ms", ms => ms >= 490),
        new("shown-asked-20", "ShownFramesKeepThePaceTheyAreGiven(0, 20): ten frames", 0, 20, 10, false, "≥ 490 ms", ms => ms >= 490),
        new("held-back-20-over-1", "AboveTheScreensPace…IntervalHasPassed: four frames held back", 1, 20, 4, false, "≥ 150 ms", ms => ms >= 150),
        new("work-due-2-over-1", "AboveTheScreensPace…WithWorkDueNext…: four frames held back, work due", 1, 2, 4, true, "< 1,000 ms", ms => ms < 1000),
        new("nothing-due-2-over-1", "AboveTheScreensPace…WithWorkDueNext…: a frame that only waits", 1, 2, 1, false, "≥ 400 ms", ms => ms >= 400),
    ];

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var pace = Application.TargetFrameRate;
        var missed = 0;
        Console.WriteLine("| Site | Former test | Wall ms (least–most) | Waits asked ms (least–most) | Frames shown | Bound | Within? |");
        Console.WriteLine("|---|---|---:|---:|---:|---|---|");
        try
        {
            foreach (var site in Sites)
            {
                var walls = new List<double>();
                var asked = new List<double>();
                var shown = new List<int>();
                for (var round = 0; round < rounds; round++)
                {
                    var (wall, waits, frames) = Measure(site);
                    walls.Add(wall);
                    asked.Add(waits);
                    shown.Add(frames);
                }
                var within = walls.All(site.Within);
                if (!within) missed++;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| `{site.Name}` | {site.Former} | {walls.Min():F1}–{walls.Max():F1} | {asked.Min():F1}–{asked.Max():F1} | {string.Join("/", shown.Distinct())} of {site.Frames} | {site.Bound} | {(within ? "yes" : "NO")} |"));
            }
        }
        finally
        {
            Application.TargetFrameRate = pace;
            Application.BeginFrame();
        }
        return missed == 0 ? 0 : 1;
    }

    private static (double WallMs, double AskedMs, int Shown) Measure(Site site)
    {
        var clock = new Counted();
        using var window = new RaylibRenderer(new RaylibRendererOptions { Width = 400, Height = 400, Resizable = false, TargetFps = site.OwnFps, PaceClock = clock });
        Application.TargetFrameRate = site.AskedFps;
        var i = 0;
        void Frame()
        {
            Application.BeginFrame();
            if (site.WorkDue) Application.ExpectWorkNextFrame();
            window.BeginFrame(Color.Black);
            window.BeginInterface();
            // Each frame differs, so each one shown is drawn.
            window.DrawRect(new RectF(i++, 0, 10, 10), Color.White);
            window.EndInterface();
            window.EndFrame();
        }
        Frame();
        clock.Asked = 0;
        var shown = 0;
        var watch = Stopwatch.StartNew();
        for (var k = 0; k < site.Frames; k++)
        {
            Frame();
            if (window.ShownLastFrame) shown++;
        }
        var wall = watch.Elapsed.TotalMilliseconds;
        return (wall, clock.Asked * 1000.0 / clock.TicksPerSecond, shown);
    }
}
