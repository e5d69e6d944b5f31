namespace Fenwillow;

/// <summary>
/// The entry tickets of the game modes (dungeons, raids, tower, battle royal) and their recharge
/// timers. Not built yet: its calls answer "nothing yet".
/// </summary>
public sealed class TicketManager
{
    /// <summary>Initialises the tickets and starts their recharge timers: nothing yet.</summary>
    public void Init() => NotBuilt.Call(nameof(TicketManager));

    /// <summary>Initialises the tickets without starting their recharge timers: nothing yet.</summary>
    public static void Init_TicketExceptTimer() => NotBuilt.Call(nameof(TicketManager));
}

public partial class Core
{
    private TicketManager? _ticketManager;

    public TicketManager ticketManager => _ticketManager ??= new TicketManager();
}
