#if DEV_TOOLS
using Fenwillow.Engine;

namespace Fenwillow.Desktop;

/// <summary>
/// The command line's developer commands: once the start-up has reached the lobby they are read
/// against the loaded tables and run in the order given. A call the tables refuse (an ETC key
/// that is not an item) refuses them all and ends the run with exit code 2.
/// </summary>
internal sealed class DevCommandRun
{
    private readonly IReadOnlyList<string> _calls;
    private bool _done;

    public DevCommandRun(GameHost host, IReadOnlyList<string> calls)
    {
        _calls = calls;
        host.FrameEnded += _ => Frame();
    }

    public int ExitCode { get; private set; }

    private void Frame()
    {
        if (_done || StartLoader.Instance is not { loadCompleted: true } || MainMenu.Instance is not { GameObject.ActiveInHierarchy: true }
            || Core.Instance is not { } core) return;
        _done = true;
        try
        {
            foreach (var line in DevCommandRegistry.Run(core, _calls)) Console.WriteLine("dev: " + line);
            Console.WriteLine("dev: ran " + string.Join(", ", _calls));
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("dev: refused, nothing run: " + e.Message);
            ExitCode = 2;
            Application.Quit();
        }
    }
}
#endif
