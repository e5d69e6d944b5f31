using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Not enough transcend stones: the stone's picture and the stones held against the hero's next
/// transcend price, in red; its shop button asks whether to go to the shop for more.
/// </summary>
public sealed class UI_Popup_Lack_TranscendStone : Behaviour
{
    public const string PopupName = nameof(UI_Popup_Lack_TranscendStone);
    public const string MessageKey = "UI_Popup_Lack_TranscendStone_Text";

    public UIText? transcendStone { get; set; }
    public Image? img_transcendStone { get; set; }

    protected override void Awake() => PopUpBinding.Bind(this, () => { }, () => { });

    public void SetCurrency()
    {
        // The stone as the item table draws it; without a picture the frame keeps its plain colour.
        GameUtils.SetIconImage(img_transcendStone, ZFManager.ItemEtcRow(Data_Transcend.TranscendStoneKey)?.ItemIcon);
        if (transcendStone == null || Core.Instance?.userSecureDataManager is not { } store) return;
        Data_Transcend.LoadFromTable();
        transcendStone.Color = new Color(235, 70, 70);
        transcendStone.Text = store.GetCurrency(Data_Transcend.TranscendStoneKey).ToString(CultureInfo.InvariantCulture)
            + " / " + Data_Transcend.GetNextTranscendCost().ToString(CultureInfo.InvariantCulture);
    }

    public void OnOkButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);

    public void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>Closes this popup for the question that leads to the shop's magic tab.</summary>
    public void OnShopButtonClicked()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        UIPopUpManager.Instance?.Show(UI_PopUp_TranscendRequest_BuyTranscendStone.PopupName, isView: true);
    }
}
