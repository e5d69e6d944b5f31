namespace Fenwillow;

// Mail, the offline-play reward and the lobby's chapter event reward on the central object.
public partial class Core
{
    /// <summary>Fetches the mailbox: nothing yet.</summary>
    public void InitMail() => NotBuilt.Call(nameof(Core));

    /// <summary>Refreshes the mail list behind the full loading view (on a return to the app): nothing yet.</summary>
    public void UpdateMail() => NotBuilt.Call(nameof(Core));


    /// <summary>Asks for the offline-play reward: nothing yet.</summary>
    public void CheckOfflinePlay() => NotBuilt.Call(nameof(Core));

    /// <summary>Opens the lobby's chapter event reward popup: nothing yet.</summary>
    public void ShowMainMenuEventReward() => NotBuilt.Call(nameof(Core));
}
