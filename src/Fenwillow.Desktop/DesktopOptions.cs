using System.Globalization;

namespace Fenwillow.Desktop;

/// <summary>Command-line options of the desktop program.</summary>
public sealed record DesktopOptions
{
    public const string Usage = UsageHead + DevUsage + UsageTail;

    private const string UsageHead =
        """
        Usage: Fenwillow.Desktop [options]
          --frames N             quit after N frames
          --screenshot FILE      save the last frame as a PNG file
          --screenshot-every N   also save every Nth frame, as FILE with the frame number added
          --headless             run the loop without a window (no drawing, no screenshots)
          --width W --height H   window size in pixels, 120 to 8192 each (default 450 x 800)
          --render-threads N     threads the software rasteriser (Mesa llvmpipe) draws with, 0 to 64 (0: on the game's own
                                 thread); without it the environment's LP_NUM_THREADS, else 4 (at most one a core)
          --ui-dev               open the interface developer scene (common popups) instead of the game
          --lobby-dev            open the lobby developer scene (chapters, difficulties, world map)
          --dev-effects          open the effects developer scene (effects, hit texts, warning lines)
          --skills-dev           open the skills developer scene (every kind of skill effect and its hits)
          --map-dev NAME         open the map developer scene showing the stage map NAME (e.g. MapData_Chapter1_3_0)
          --hero-dev             open the hero developer scene (the hero and a supporter walking and aiming on a sample map)
          --battle-hud-dev       open the battle interface developer scene (the HUD over the sample boss room with the hero and monsters)
          --shots-dev            open the developer scene of shots in flight
          --monsters-dev         open the developer scene of the sample chapter's monsters and boss
          --drops-dev            open the developer scene of kill drops flying to the hero, stage fog and screen transitions
          --battle-popups-dev    open the developer scene of the battle's popups (stage start, pause, results, skills)
          --until-lobby          quit once the start-up has reached the lobby and the server call in flight has ended (start-up
                                 timing); prints the time from the process's start to the end of the frame that reached it,
                                 with the methods the game loop's thread compiled at run time until then
          --start-marks          print the start-up's steps once the lobby is reached (or the run ends): the time from the
                                 process's start to each, and each step's wall time, the game loop's thread's own
                                 processor time and the methods it compiled at run time
          --server URL           play against the game server at URL (its protocol page, e.g. the address another game on
                                 this machine prints as "server:"), and its rooms through that server's room gateway, so
                                 both games meet in the same square and arena rooms
          --no-room-silo         play rooms on the game's own in-process room host, not on the room silo the built-in
                                 stand-in server starts beside it
          --frame-stats          when the run ends, print what its frames cost from 60 frames after the lobby shows (with
                                 --play: after the battle's first frame): frames a second, processor and wall time a frame,
                                 draw calls and batches a frame; and the bytes the loop's thread allocated a frame from 60
                                 frames after the lobby shows, by the screen shown and the popup over it
          --memory-every SECONDS every SECONDS, print the process's memory from a thread of its own (resident, the managed
                                 heap and what it has committed, bytes allocated since the start, collections by
                                 generation) and the screen shown: a soak's record
          --play                 press the lobby's start button once the lobby is reached (the sample chapter: the hero fights by
                                 itself, the play walks it out of each cleared room with the stick);
                                 prints the time from the press to the end of the battle's first frame (and the methods
                                 compiled on the loop's thread in between)
          --party KEY            with --play: a developer spawn of the supporter KEY (e.g. Supporter_Job_0) beside the hero
          --auto-test SETTINGS   once the lobby is reached, run the automatic play tester and quit when it ends (exit 0 only when
                                 every repetition finished); SETTINGS: chapter=1,difficulty=Normal,repeat=1,stages=0 (the
                                 chapter's last stages a run plays, 0 for all),equip=on,extract=on,
                                 damage=0 (share of each hit the hero is spared, 0 to 1),budget=72000 (frames a step may take),
                                 seed=N (the first repetition's battle seed, the next ones N+1...; left out: the clock's)

        """;

#if DEV_TOOLS
    private const string DevUsage =
        """
          --dev COMMAND[=VALUE]  as the lobby first shows (before a new save's opening guide), run the developer command
                                 COMMAND (repeatable, run in the order given; turns the debug switch on); e.g.
                                 --dev 모든튜토리얼스킵 (no guide, no nickname step), --dev Test_AddGoldAndDiamond=1000,50,0,
                                 --dev Test_TargetEtcCurrency=Item_ETC_Gold --dev Test_TargetEtcCurrencyCount=500
                                 --dev Test_AddEtcCurrency; a bad command or value refuses them all (exit 2)
          --dev-console          turn the debug switch on and open the debug options console over the lobby (F10 opens and
                                 closes it in any run with the debug switch on)
          --battle-test          open the battle test scene: the battle started on its own (no lobby) on a throw-away save,
                                 with the hero and target stat texts and buttons for the battle cheats

        """;
#else
    // A shipping build has no developer commands to list.
    private const string DevUsage = "";
#endif

    private const string UsageTail =
        """
          --log-level LEVEL      what the run's log file keeps: warning (warnings and errors, the default) or info (everything);
                                 the setting LogLevel in settings.json does the same when the option is not given
          --help                 show this text
        """;

    public long? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int? ScreenshotEvery { get; init; }
    public bool Headless { get; init; }
    public int Width { get; init; } = 450;
    public int Height { get; init; } = 800;
    public int? RenderThreads { get; init; }
    public bool Help { get; init; }
    public bool UiDev { get; init; }
    public bool LobbyDev { get; init; }
    public bool DevEffects { get; init; }
    public bool MonstersDev { get; init; }
    public bool ShotsDev { get; init; }
    public bool SkillsDev { get; init; }
    public string? MapDev { get; init; }
    public bool HeroDev { get; init; }
    public bool DropsDev { get; init; }
    public bool BattleHudDev { get; init; }
    public bool BattlePopupsDev { get; init; }
    public bool UntilLobby { get; init; }
    public bool StartMarks { get; init; }
    public bool NoRoomSilo { get; init; }
    public string? Server { get; init; }
    public bool FrameStats { get; init; }
    public int? MemoryEvery { get; init; }
    public string? Party { get; init; }
    public bool Play { get; init; }
    public AutoTestSettings? AutoTest { get; init; }
    public GameLogLevel? LogLevel { get; init; }
    public IReadOnlyList<string> Dev { get; init; } = [];
    public bool DevConsole { get; init; }
    public bool BattleTest { get; init; }

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> naming the bad option.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--frames": o = o with { Frames = Positive(a, Next(ref i)) }; break;
                case "--screenshot": o = o with { Screenshot = Next(ref i) }; break;
                case "--screenshot-every": o = o with { ScreenshotEvery = (int)Positive(a, Next(ref i)) }; break;
                case "--memory-every": o = o with { MemoryEvery = (int)Positive(a, Next(ref i)) }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--width": o = o with { Width = WindowSide(a, Next(ref i)) }; break;
                case "--height": o = o with { Height = WindowSide(a, Next(ref i)) }; break;
                case "--render-threads": o = o with { RenderThreads = (int)WholeNumber(a, Next(ref i), 0, RasteriserThreads.Max, $"from 0 to {RasteriserThreads.Max}") }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--ui-dev": o = o with { UiDev = true }; break;
                case "--lobby-dev": o = o with { LobbyDev = true }; break;
                case "--dev-effects": o = o with { DevEffects = true }; break;
                case "--monsters-dev": o = o with { MonstersDev = true }; break;
                case "--shots-dev": o = o with { ShotsDev = true }; break;
                case "--skills-dev": o = o with { SkillsDev = true }; break;
                case "--map-dev": o = o with { MapDev = MapName(Next(ref i)) }; break;
                case "--hero-dev": o = o with { HeroDev = true }; break;
                case "--drops-dev": o = o with { DropsDev = true }; break;
                case "--battle-hud-dev": o = o with { BattleHudDev = true }; break;
                case "--battle-popups-dev": o = o with { BattlePopupsDev = true }; break;
                case "--until-lobby": o = o with { UntilLobby = true }; break;
                case "--start-marks": o = o with { StartMarks = true }; break;
                case "--no-room-silo": o = o with { NoRoomSilo = true }; break;
                case "--server": o = o with { Server = ServerAddress(a, Next(ref i)) }; break;
                case "--frame-stats": o = o with { FrameStats = true }; break;
                case "--play": o = o with { Play = true }; break;
                case "--auto-test": o = o with { AutoTest = AutoTestSettings.Parse(Next(ref i)) }; break;
                case "--party": o = o with { Party = ResourceName(a, Next(ref i)) }; break;
#if DEV_TOOLS
                case "--dev": o = o with { Dev = [.. o.Dev, DevCall(Next(ref i))] }; break;
                case "--dev-console": o = o with { DevConsole = true }; break;
                case "--battle-test": o = o with { BattleTest = true }; break;
#endif
                case "--log-level": o = o with { LogLevel = ParseLogLevel(Next(ref i)) ?? throw new FormatException($"Option '--log-level' takes info or warning, got '{args[i]}'.") }; break;
                default: throw new FormatException($"Unknown option '{a}'.");
            }
        }
        if (o.Screenshot != null && !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"--screenshot needs a .png file name, got '{o.Screenshot}'.");
        if (o.Headless && o.Screenshot != null)
            throw new FormatException("--screenshot needs the window; it cannot be used with --headless.");
        if (o.ScreenshotEvery != null && o.Screenshot == null)
            throw new FormatException("--screenshot-every needs --screenshot FILE to name the files.");
        if (o.Party != null && !o.Play)
            throw new FormatException("--party needs --play (the supporter joins the run the start button begins).");
        if (o.Headless && o.Frames == null && o.AutoTest == null)
            throw new FormatException("--headless needs --frames N or --auto-test (nothing else would end the run).");
        if (o.AutoTest != null && o.Play)
            throw new FormatException("--auto-test and --play both start the chapter: give one of them.");
        return o;

        string Next(ref int i)
        {
            if (i + 1 >= args.Count) throw new FormatException($"Option '{args[i]}' needs a value.");
            return args[++i];
        }
    }

    /// <summary>A log level by name (info, warning), or null; the log file keeps warnings and errors whatever the level.</summary>
    public static GameLogLevel? ParseLogLevel(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "info" => GameLogLevel.Info,
        "warning" => GameLogLevel.Warning,
        _ => null,
    };

    /// <summary>The file for frame <paramref name="frame"/> when saving every Nth frame: shot.png → shot-0060.png.</summary>
    public static string NumberedShot(string file, long frame)
    {
        var dir = Path.GetDirectoryName(file) ?? "";
        var name = Path.GetFileNameWithoutExtension(file);
        return Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"{name}-{frame:D4}.png"));
    }

#if DEV_TOOLS
    // The value's form is checked here; what it names, against the tables once they are loaded.
    private static string DevCall(string call)
    {
        DevCommandRegistry.Bind(null, call);
        return call;
    }
#endif

    /// <summary>A map name is a resource name: letters, digits and '_' only.</summary>
    private static string MapName(string value) => ResourceName("--map-dev", value);

    private static string ResourceName(string option, string value)
    {
        if (value.Length == 0 || value.Length > 128 || !value.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new FormatException($"Option '{option}' needs a name of letters, digits and '_', got '{value}'.");
        return value;
    }

    /// <summary>The smallest and largest window side the command line takes: beyond them the window library fails late, or the layout has no room.</summary>
    public const int MinWindowSide = 120, MaxWindowSide = 8192;

    private static int WindowSide(string option, string value) =>
        (int)WholeNumber(option, value, MinWindowSide, MaxWindowSide, $"from {MinWindowSide} to {MaxWindowSide}");

    // An absolute http or https address.
    private static string ServerAddress(string option, string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? value
            : throw new FormatException($"Option '{option}' takes the http address of a game server's protocol page, got '{value}'.");

    private static long Positive(string option, string value) => WholeNumber(option, value, 1, int.MaxValue, "above 0");

    /// <summary>A plain decimal number within [min, max]; anything else names the option and the range it takes.</summary>
    private static long WholeNumber(string option, string value, long min, long max, string range)
    {
        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new FormatException($"Option '{option}' needs a whole number {range}, got '{value}'.");
        return n;
    }
}
