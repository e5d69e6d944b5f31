namespace Fenwillow;

/// <summary>The shortcut to the shop's magic tab for transcend stones.</summary>
public sealed class UI_PopUp_TranscendRequest_BuyTranscendStone : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_TranscendRequest_BuyTranscendStone);
    public const string MessageKey = "UI_PopUp_TranscendRequest_BuyTranscendStone_Text";
    public const int MagicTab = 3;

    public override void OnConfirmButtonClicked()
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        AppEventManager.Instance?.LogEvent_MoveShop(GameObject.Name);
        UI_Button_Package.OpenShop()?.ShowTab(MagicTab);
        OnCloseButtonClicked();
    }
}
