/*
 * Checks the command-line rules inside the test process by calling DesktopOptions directly, so no
 * program is started and a failure points at the parser itself. Parse either returns an options
 * object, compared whole with an expected one, or throws a FormatException whose message must name
 * the fault. The help text, the numbering of repeated screenshots and the handling of quit signals
 * are checked here too. The tests share no state.
 */
using Fenwillow.Desktop;

namespace Fenwillow.Tests.Desktop;

[RunsInParallel]
public class DesktopOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var o = DesktopOptions.Parse(["--frames", "30", "--screenshot", "out/a.png", "--screenshot-every", "10", "--width", "300", "--height", "600"]);
        // Compares two separate objects, so it relies on DesktopOptions being equal by value. An
        // option that also changed some other property would fail here.
        Assert.Equal(new DesktopOptions { Frames = 30, Screenshot = "out/a.png", ScreenshotEvery = 10, Width = 300, Height = 600 }, o);
        // No arguments must give the defaults, which is why the lines below set only the
        // properties their arguments change.
        Assert.Equal(new DesktopOptions(), DesktopOptions.Parse([]));
        Assert.Equal(new DesktopOptions { UiDev = true }, DesktopOptions.Parse(["--ui-dev"]));
        Assert.Equal(new DesktopOptions { LobbyDev = true }, DesktopOptions.Parse(["--lobby-dev"]));
        Assert.Equal(new DesktopOptions { DevEffects = true }, DesktopOptions.Parse(["--dev-effects"]));
        Assert.Equal(new DesktopOptions { DevConsole = true }, DesktopOptions.Parse(["--dev-console"]));
        Assert.Equal(new DesktopOptions { UntilLobby = true }, DesktopOptions.Parse(["--until-lobby"]));
        Assert.Equal(new DesktopOptions { StartMarks = true }, DesktopOptions.Parse(["--start-marks"]));
        Assert.Equal(new DesktopOptions { Play = true }, DesktopOptions.Parse(["--play"]));
        Assert.Equal(new DesktopOptions { Play = true, Party = "Supporter_Job_0" }, DesktopOptions.Parse(["--play", "--party", "Supporter_Job_0"]));
        Assert.Equal(new DesktopOptions { LogLevel = GameLogLevel.Info }, DesktopOptions.Parse(["--log-level", "info"]));
        Assert.Equal(new DesktopOptions { LogLevel = GameLogLevel.Warning }, DesktopOptions.Parse(["--log-level", "Warning"]));
        Assert.Equal(new DesktopOptions { Server = "http://127.0.0.1:40123/p" }, DesktopOptions.Parse(["--server", "http://127.0.0.1:40123/p"]));
        Assert.Equal(new DesktopOptions { RenderThreads = 0 }, DesktopOptions.Parse(["--render-threads", "0"]));
        Assert.Equal(new DesktopOptions { RenderThreads = 64 }, DesktopOptions.Parse(["--render-threads", "64"]));
    }

    /// <summary>
    /// The space added after the name stops a longer option from standing in for a shorter one:
    /// "--dev-console" would otherwise satisfy "--dev", and "--screenshot-every" would satisfy
    /// "--screenshot". The help must therefore put a space right after each name. A new option is
    /// checked only once it has a row here.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot-every")]
    [InlineData("--headless")]
    [InlineData("--width")]
    [InlineData("--render-threads")]
    [InlineData("--ui-dev")]
    [InlineData("--lobby-dev")]
    [InlineData("--dev-effects")]
    [InlineData("--monsters-dev")]
    [InlineData("--shots-dev")]
    [InlineData("--until-lobby")]
    [InlineData("--start-marks")]
    [InlineData("--party")]
    [InlineData("--log-level")]
    [InlineData("--dev")]
    [InlineData("--dev-console")]
    public void TheHelpListsEveryOption(string option) => Assert.Contains(option + " ", DesktopOptions.Usage);

    [Fact]
    public void TheFirstQuitSignalQuitsTheGameAndASecondIsLeftToTheSystem()
    {
        var quits = 0;
        // Receive is called by hand in place of a real signal. It returns true when the signal was
        // taken as a quit and false when it was not, and the counter shows that the second call
        // did not run the quit action again.
        using var signals = new QuitSignals(() => quits++, register: false);
        Assert.True(signals.Receive());
        Assert.False(signals.Receive());
        Assert.Equal(1, quits);
    }

    /// <summary>
    /// The expected fault comes first because the params array must be last and takes the remaining
    /// values as the command line. 2147483648 is one above the largest int, so overflow must be
    /// refused with the same message as "ten". Some rows carry an extra valid option, such as
    /// "--frames 3" beside "--headless", so that a different missing-option fault does not apply.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("'--frames' needs a value", "--frames")]
    [InlineData("above 0, got '-3'", "--frames", "-3")]
    [InlineData("above 0, got 'ten'", "--frames", "ten")]
    [InlineData("above 0, got '2147483648'", "--frames", "2147483648")]
    [InlineData("from 120 to 8192, got '0'", "--width", "0")]
    [InlineData("from 120 to 8192, got '8193'", "--height", "8193")]
    [InlineData("from 0 to 64, got '65'", "--render-threads", "65")]
    [InlineData("from 0 to 64, got '-1'", "--render-threads", "-1")]
    [InlineData("from 0 to 64, got 'four'", "--render-threads", "four")]
    [InlineData("needs a .png", "--screenshot", "a.bmp")]
    [InlineData("cannot be used with --headless", "--headless", "--frames", "3", "--screenshot", "a.png")]
    [InlineData("--headless needs --frames", "--headless")]
    [InlineData("needs --screenshot", "--screenshot-every", "5")]
    [InlineData("--party needs --play", "--party", "Supporter_Job_0")]
    [InlineData("letters, digits and '_'", "--play", "--party", "../save")]
    [InlineData("takes info or warning, got 'error'", "--log-level", "error")]
    [InlineData("http address of a game server's protocol page, got 'localhost:5000'", "--server", "localhost:5000")]
    [InlineData("http address of a game server's protocol page, got 'ftp://127.0.0.1/x'", "--server", "ftp://127.0.0.1/x")]
    public void RefusesBadOptionsNamingTheFault(string fault, params string[] args)
    {
        // Throws accepts exactly FormatException, so an OverflowException or a derived type
        // escaping from Parse fails the row.
        var ex = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args));
        Assert.Contains(fault, ex.Message);
    }

    /// <summary>
    /// The frame number goes before the extension, padded with zeros to four digits: 60 becomes
    /// 0060, while 12345 keeps all five digits. The folder part of the path stays in front.
    /// </summary>
    [Theory]
    [InlineData("shots/start.png", 60, "shots/start-0060.png")]
    [InlineData("start.png", 12345, "start-12345.png")]
    public void NumbersEveryNthShot(string file, long frame, string expected) =>
        Assert.Equal(expected, DesktopOptions.NumberedShot(file, frame));
}
