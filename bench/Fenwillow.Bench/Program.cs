using BenchmarkDotNet.Running;
using Fenwillow.Engine;

namespace Fenwillow.Bench;

/// <summary>
/// Run with: dotnet run -c Release --project bench/Fenwillow.Bench -- --filter '*'.
/// "--bare-window [FRAMES] [WxH] [--plain]" opens the game's window renderer (450 × 800 unless told), draws one frame (or FRAMES at 60 a second,
/// then prints their cost as the desktop program's "--frame-stats" does) and quits: the floor that the
/// desktop program's "--until-lobby" start-up and its window frames are measured against. With "--plain", raylib's own
/// loop clearing a window of that size instead of the game's renderer.
/// "load [--quick]" runs the stand-in server under load (<see cref="ServerLoad"/>).
/// "load-mix [--seconds 90] [--clients 32] [--instances 3] [--filler 40] [--postgres-only|--sqlite-only] [--sqlite-under DIR]" runs the game's mix of calls
/// against one SQLite server and several instances on one PostgreSQL cluster (<see cref="ServerMixLoad"/>).
/// "room-load [--rooms 200] [--peers 8] [--seconds 20]" streams rooms over two silos (<see cref="RoomClusterLoad"/>).
/// "room-cpu [--rooms 50] [--peers 8] [--seconds 15] [--clients 4] [--rounds 2]" sets the room silo's processor time beside a bare relay's for the same traffic (<see cref="RoomRelayCpu"/>).
/// "room-rate [seconds]" counts the messages a full battle-royal room sends and takes each second against the room's bound (<see cref="RoomMessageRate"/>).
/// "stage-loop [steps] [warm]" times the crowded stage's frames in a plain loop (<see cref="StageFrameLoop"/>).
/// "window-pace [ROUNDS]" times the window's frame pace on the machine's clock beside the waits it asks for (<see cref="WindowPace"/>).
/// "chapter-alloc [frames] [--window] [--pause MS]" prints the bytes allocated per fighting frame of the real chapter, headless or drawn in the window (<see cref="ChapterAllocLoop"/>).
/// "chapter-frames [frames] [--size WxH] [--whole] [--shots F,F DIR]" prints what the real chapter's frames cost in the window (<see cref="ChapterWindowFrames"/>).
/// "alloc-sites TRACE [FRAME] [SITE] [--each]" tells where those frames allocate, from a trace of sampled allocations (<see cref="AllocSites"/>).
/// "cpu-sites TRACE [THREAD] [FOCUS] [UNDER]" tells where a run's processor time goes, from a trace of thread time samples (<see cref="CpuSites"/>).
/// "alloc-engine [OPS]" prints the bytes the engine's warm work makes, site by site, beside its floor (<see cref="SteadyAllocations.RunEngine"/>).
/// "alloc-game [OPS] [SITE]" prints the bytes per operation of the game's steady paths beside their floors (<see cref="SteadyGameAllocations"/>).
/// </summary>
public static class BenchProgram
{
    // Raylib's own loop in a window of that size at 60 frames a second, nothing drawn but the
    // clear: a bare raylib window, the floor under the game's renderer (which draws into a target
    // of its own and copies it to the window).
    private static int PlainWindow(long frames, string[] size)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture), "Fenwillow");
        if (!Raylib_cs.Raylib.IsWindowReady()) return 1;
        Raylib_cs.Raylib.SetTargetFPS(60);
        var stats = new FrameStats();
        for (var i = 0L; i < frames; i++)
        {
            if (i == 60) stats.Start();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 36, 255));
            Raylib_cs.Raylib.EndDrawing();
            stats.Frame(0, 0);
        }
        Raylib_cs.Raylib.CloseWindow();
        if (frames > 60) Console.WriteLine(stats.Summary("plain raylib window frames"));
        return 0;
    }

    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--bare-window")
        {
            // With a frame count: that many frames at 60 a second, then what they cost.
            var frames = args.Length > 1 ? long.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            var size = args.Length > 2 ? args[2].Split('x') : ["450", "800"];
            if (args.Length > 3 && args[3] == "--plain") return PlainWindow(frames, size);
            using var window = new RaylibRenderer(new RaylibRendererOptions
            {
                Width = int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture),
                Height = int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture),
                FontFiles = FontSearch.FromSettings(),
            });
            var stats = new FrameStats();
            for (var i = 0L; i < frames; i++)
            {
                if (i == 60) stats.Start();
                window.BeginFrame(new Color(24, 28, 36));
                window.BeginWorld(Camera2D.Default);
                window.EndWorld();
                window.BeginInterface();
                window.EndInterface();
                window.EndFrame();
                stats.Frame(window.DrawCallsLastFrame, window.BatchesLastFrame, window.RedrewLastFrame, window.HiddenLastFrame, window.RedrawnShareLastFrame, window.CopiedShareLastFrame);
            }
            if (frames > 60) Console.WriteLine(stats.Summary("bare window frames"));
            return 0;
        }
        if (args.Length > 0 && args[0] == "load") return await ServerLoad.RunAsync(args[1..]);
        if (args.Length > 0 && args[0] == "load-mix") return await ServerMixLoad.RunAsync(args[1..]);
        if (args.Length > 0 && args[0] == "room-load") return await RoomClusterLoad.RunAsync(args[1..]);
        if (args.Length > 0 && args[0] == "room-rate") return RoomMessageRate.Run(args[1..]);
        if (args.Length > 0 && args[0] == "room-cpu") return await RoomRelayCpu.RunAsync(args[1..]);
        if (args.Length > 0 && args[0] == "bare-relay") return RoomRelayCpu.BareRelay();
        if (args.Length > 0 && args[0] == "room-client") return await RoomRelayCpu.Client(args[1..]);
        if (args.Length > 0 && args[0] == "stage-loop") return StageFrameLoop.Run(args[1..]);
        if (args.Length > 0 && args[0] == "window-pace") return WindowPace.Run(args[1..]);
        if (args.Length > 0 && args[0] == "chapter-alloc") return ChapterAllocLoop.Run(args[1..]);
        if (args.Length > 0 && args[0] == "chapter-frames") return ChapterWindowFrames.Run(args[1..]);
        if (args.Length > 0 && args[0] == "alloc-sites") return AllocSites.Run(args[1..]);
        if (args.Length > 0 && args[0] == "cpu-sites") return CpuSites.Run(args[1..]);
        if (args.Length > 0 && args[0] == "alloc-engine") return SteadyAllocations.RunEngine(args[1..]);
        if (args.Length > 0 && args[0] == "alloc-game") return SteadyGameAllocations.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
        return 0;
    }
}
