using System.Runtime.InteropServices;

namespace Fenwillow.Desktop;

/// <summary>
/// Ctrl+C on the run command and SIGTERM end the game the way its own quit does: the loop stops
/// after the frame, the quit event commits the save, and the program stops the server on its way
/// out. A second signal while that is under way is left to the system (the process ends at once).
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly Action _quit;
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    public QuitSignals(Action quit, bool register = true)
    {
        _quit = quit;
        if (!register) return;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
            try { _registrations.Add(PosixSignalRegistration.Create(signal, c => c.Cancel = Receive())); }
            catch (PlatformNotSupportedException) { }
    }

    /// <summary>Handles one signal; true when the system's own handling is cancelled (the game quits itself).</summary>
    public bool Receive()
    {
        if (Interlocked.Increment(ref _received) > 1) return false;
        _quit();
        return true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
