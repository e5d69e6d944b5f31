#if DEV_TOOLS
using Fenwillow.Engine;

namespace Fenwillow.Desktop;

/// <summary>
/// The command line's developer commands: as the start-up shows the lobby, before the lobby's first
/// tutorial check, they are read against the loaded tables and run in the order given (a skip of
/// the tutorials then spares a new save's opening guide). A call the tables refuse (an ETC key that
/// is not an item) refuses them all and ends the run with exit code 2.
/// </summary>
internal sealed class DevCommandRun
{
    private readonly IReadOnlyList<string> _calls;
    private StartLoader? _hooked;
    private bool _done;

    public DevCommandRun(GameHost host, IReadOnlyList<string> calls)
    {
        _calls = calls;
        host.FrameEnded += _ => Frame();
    }

    public int ExitCode { get; private set; }

    private void Frame()
    {
        if (_done) return;
        if (_hooked == null && StartLoader.Instance is { loadCompleted: false } loader)
        {
            _hooked = loader;
            loader.LobbyShowing += Run;
        }
        // A lobby the hook did not see come up (a loader already done) runs them once it stands.
        if (StartLoader.Instance is { loadCompleted: true } && MainMenu.Instance is { GameObject.ActiveInHierarchy: true } && Core.Instance is { } core) Run(core);
    }

    private void Run(Core core)
    {
        if (_done) return;
        _done = true;
        if (_hooked != null) _hooked.LobbyShowing -= Run;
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
