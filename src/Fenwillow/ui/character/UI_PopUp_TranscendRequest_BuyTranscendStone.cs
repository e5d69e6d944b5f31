namespace Fenwillow;

/// <summary>
/// The shortcut to the shop's magic tab for transcend stones, offered by the stone popup: the shop
/// opens as a popup over the screen the player was on (the server's own shop), behind the loading
/// view until its rows are in.
/// </summary>
public sealed class UI_PopUp_TranscendRequest_BuyTranscendStone : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_TranscendRequest_BuyTranscendStone);
    public const string MessageKey = "UI_PopUp_TranscendRequest_BuyTranscendStone_Text";

    public override void OnConfirmButtonClicked()
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        AppEventManager.Instance?.LogEvent_MoveShop(GameObject.Name);
        Core.Instance?.ShowShopPopUp()?.ShowMagicTab();
        OnCloseButtonClicked();
    }
}
