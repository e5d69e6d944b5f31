using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The comparison of a worn decoration (top half) with another (bottom half, tried on in the
/// decoration screen's preview as it is shown). A half's equip or unequip refreshes the screen for
/// that half's decoration and hides the comparison; a half's own close hides that half (the popup
/// with its last half) and refreshes the screen; the close button and the back key hide both and
/// refresh for the bottom half's decoration, else the top's.
/// </summary>
public sealed class UI_PopUp_DecorationInfo_ItemComparation : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_DecorationInfo_ItemComparation";

    public UI_PopUp_DecorationInfo_ItemDescription? Top { get; set; }
    public UI_PopUp_DecorationInfo_ItemDescription? Bottom { get; set; }

    public override void ShowCallback()
    {
        Top?.GameObject.SetActive(false);
        Bottom?.GameObject.SetActive(false);
    }

    public override void HideCallback() { }

    public void SetView_Top(DecorationData data) => Half(Top, data);

    /// <summary>The bottom half, and the decoration tried on in the decoration screen's preview.</summary>
    public void SetView_Bottom(DecorationData data)
    {
        Half(Bottom, data);
        if (data.Key is { } key && UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_PopUp_Decoration.PopupName))
            popups.Get<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName)?.SetInfoView(key);
    }

    /// <summary>The worn decoration of the bottom one's kind over it (nothing on top when none of its kind is worn).</summary>
    public void SetView_Both(DecorationData bottom)
    {
        if (UserSecureDataManager.Current?.GetCurrentDecorationData(bottom.GetDecoType()) is { } worn) SetView_Top(worn);
        SetView_Bottom(bottom);
    }

    public void SetView_Both(DecorationData top, DecorationData bottom)
    {
        SetView_Top(top);
        SetView_Bottom(bottom);
    }

    private void Half(UI_PopUp_DecorationInfo_ItemDescription? half, DecorationData data)
    {
        if (half == null) return;
        half.GameObject.SetActive(true);
        half.AfterChange = () =>
        {
            Refresh(KeyOf(half));
            UIPopUpManager.Instance?.Hide(PopupName);
        };
        half.SetView(data);
    }

    private static string? KeyOf(UI_PopUp_DecorationInfo_ItemDescription? half) => half?.currentData?.Key;

    private static bool Shown(UI_PopUp_DecorationInfo_ItemDescription? half) => half?.GameObject.ActiveSelf == true;

    // The decoration screen, when it shows, returns the kind of the key to the worn state and rebuilds its list.
    private static void Refresh(string? key)
    {
        if (key == null || UIPopUpManager.Instance is not { } popups || !popups.CheckIsView(UI_PopUp_Decoration.PopupName)) return;
        popups.Get<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName)?.ResetView(key);
    }

    public void OnEquipButtonClicked_Top() => Top?.OnEquipButtonClicked();

    public void OnEquipButtonClicked_Bot() => Bottom?.OnEquipButtonClicked();

    public void OnUnequipButtonClicked_Top() => Top?.OnUnequipButtonClicked();

    public void OnUnequipButtonClicked_Bot() => Bottom?.OnUnequipButtonClicked();

    public void OnCloseButtonClicked_Top() => CloseHalf(Top);

    public void OnCloseButtonClicked_Bot() => CloseHalf(Bottom);

    private void CloseHalf(UI_PopUp_DecorationInfo_ItemDescription? half)
    {
        half?.GameObject.SetActive(false);
        CheckHide();
        Refresh(KeyOf(half));
    }

    /// <summary>Hides the popup once neither half is shown.</summary>
    public void CheckHide()
    {
        if (!Shown(Top) && !Shown(Bottom)) UIPopUpManager.Instance?.Hide(PopupName);
    }

    public override void OnCloseButtonClicked()
    {
        string? key = null;
        if (Shown(Top)) key = KeyOf(Top);
        if (Shown(Bottom)) key = KeyOf(Bottom);
        Top?.GameObject.SetActive(false);
        Bottom?.GameObject.SetActive(false);
        UIPopUpManager.Instance?.Hide(PopupName);
        Refresh(key);
    }
}
