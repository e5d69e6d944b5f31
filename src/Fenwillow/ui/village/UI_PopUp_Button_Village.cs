using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The village entry (in the lobby's growth and menu popups): behind the village feature's level
/// lock, lit when a village construction has finished, and on a press it fetches the village
/// content and enters the village. A player who already has a village enters past the lock.
/// </summary>
public sealed class UI_PopUp_Button_Village : Behaviour
{
    public const string PopupName = "UI_PopUp_Village";
    public const string ContentPackage = "Village";

    public UI_NewLevelLock? lock_village { get; set; }

    /// <summary>Lit while a finished construction waits in the village.</summary>
    public GameObject? GrowthHighlight { get; set; }

    public void CheckEnable()
    {
        if (!LobbyButtons.GateStep(lock_village, GameObject, missingWarning: "level lock is null")) return;
        var due = Core.Instance?.userSecureDataManager?.SetVillageMinTime() ?? -1;
        GrowthHighlight?.SetActive(IsDue(due, GameUtils.GetGameTime()));
    }

    /// <summary>Whether the earliest stored completion has come: above 0 and before now.</summary>
    public static bool IsDue(long completionTicks, DateTime now) => completionTicks > 0 && completionTicks < now.Ticks;

    public void OnButtonClicked()
    {
        if (Core.Instance is not { } core) return;
        if (string.IsNullOrEmpty(core.userSecureDataManager?.GetVillageInfo()) && lock_village != null && !lock_village.CheckToAllow(false)) return;
        if (core.addressableAssetManager is { } content) content.DownloadDependenciesAsync(ContentPackage, _ => core.OnVillageBuildScene(), null);
        else core.OnVillageBuildScene();
    }
}
