using System.Text.Json;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A game in a process of its own, played to a kill point and left there to be killed. The
/// child program (Fenwillow.UserData.KillChild, run with this assembly's dependencies) calls
/// <see cref="Run"/>; the test reads the one line it writes at the point ("at-the-point" and
/// what the player was shown, as JSON), then kills it.
/// </summary>
internal sealed class KilledGameChild : IDisposable
{
    private const string PointLine = "at-the-point ";
    private static readonly TimeSpan PointTimeout = TimeSpan.FromMinutes(5);
    private readonly GameChildProcess _child;

    private KilledGameChild(string folder, GameChildProcess child)
    {
        Folder = folder;
        _child = child;
    }

    /// <summary>The child's settings, save files and server database.</summary>
    public string Folder { get; }

    public static KilledGameChild Start(string folder, KilledGameTests.KillPoint point) =>
        new(folder, GameChildProcess.Start(false, folder, "game", point.ToString()));

    /// <summary>Waits for the child to reach its point; what the player was shown there.</summary>
    public KilledGameTests.Shown WaitForThePoint() =>
        JsonSerializer.Deserialize<KilledGameTests.Shown>(_child.WaitForLine(PointLine, PointTimeout, "the game child did not reach its kill point"))!;

    /// <summary>Kills the child, its server with it, and waits until it has ended.</summary>
    public void Kill() => _child.Kill();

    public void Dispose() => _child.Dispose();

    /// <summary>The child's side: plays a new game in <paramref name="folder"/> to the point, says so, and waits to be killed.</summary>
    public static int Run(string folder, string point)
    {
        var game = new StartUpFixture(withServer: true, folder: folder, repliesInTheSameFrame: true);
        KilledGameTests.PlayTo(game, Enum.Parse<KilledGameTests.KillPoint>(point), shown =>
        {
            Console.Out.WriteLine(PointLine + JsonSerializer.Serialize(shown));
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        });
        return 1;
    }
}
