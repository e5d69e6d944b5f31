namespace Fenwillow;

// The lobby's chapter event reward on the central object.
public partial class Core
{
    /// <summary>Opens the lobby's chapter event reward popup: nothing yet.</summary>
    public void ShowMainMenuEventReward() => NotBuilt.Call(nameof(Core));
}
