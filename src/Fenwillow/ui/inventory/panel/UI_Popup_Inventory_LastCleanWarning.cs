namespace Fenwillow;

/// <summary>
/// Shown over the stage-clear reward list when its rewards did not all fit the bag (the rest went
/// to the temporary storage). Close hides it and the reward list; confirm hides it and opens the
/// bag through the lobby footer, to make room.
/// </summary>
public sealed class UI_Popup_Inventory_LastCleanWarning : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_LastCleanWarning);

    /// <summary>Shows the warning when granting the rewards filled the temporary storage further (<paramref name="storedBefore"/> items before).</summary>
    public static bool ShowWhenStored(int storedBefore)
    {
        if (Core.Instance is not { } c || c.temporaryStorageManager.Count <= storedBefore) return false;
        UIPopUpManager.Instance?.Show(PopupName);
        return true;
    }

    public override void OnCloseButtonClicked()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        UIPopUpManager.Instance?.Hide(UI_Popup_StageNotice_ClearResult.PopupName);
    }

    public override void OnConfirmButtonClicked()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        MainMenu.Instance?.ui_Footer?.OnInventoryButtonClicked();
    }
}
