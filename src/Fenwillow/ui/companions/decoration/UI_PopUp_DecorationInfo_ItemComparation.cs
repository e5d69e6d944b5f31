using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The comparison of a worn decoration (top half) with another (bottom half). Equip, unequip or
/// close refreshes the decoration screen for that decoration's kind and hides the comparison.
/// </summary>
public sealed class UI_PopUp_DecorationInfo_ItemComparation : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_DecorationInfo_ItemComparation";

    public UI_PopUp_DecorationInfo_ItemDescription? Top { get; set; }
    public UI_PopUp_DecorationInfo_ItemDescription? Bottom { get; set; }
    private string? _key;

    public override void ShowCallback()
    {
        Top?.GameObject.SetActive(false);
        Bottom?.GameObject.SetActive(false);
    }

    public override void HideCallback() { }

    public void SetView_Top(DecorationData data) => Half(Top, data);

    public void SetView_Bottom(DecorationData data) => Half(Bottom, data);

    private void Half(UI_PopUp_DecorationInfo_ItemDescription? half, DecorationData data)
    {
        if (half == null) return;
        _key = data.Key;
        half.GameObject.SetActive(true);
        half.AfterChange = Close;
        half.SetView(data);
    }

    public void OnCloseButtonClicked_Half() => Close();

    /// <summary>Refreshes the screen for the decoration's kind, then hides.</summary>
    public void Close()
    {
        if (_key != null) UIPopUpManager.Instance?.Get<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName)?.ResetView(_key);
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    public override void OnCloseButtonClicked() => Close();
}
