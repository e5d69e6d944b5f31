using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Asked before the last copy of a quiver is changed away: the reinforcement items and the gold of
/// its level that come back (each with its icon) and the note that all of it returns. Confirming
/// hides the warning and then runs the change; closing changes nothing.
/// </summary>
public sealed class UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning : UI_PopUp_Request
{
    // The view's name differs from the class's by one letter's case.
    public const string PopupName = "UI_PopUp_Arrowquiver_ArrowquiverChange_Warning";
    public const string TextKey = "UI_PopUp_ArrowQuiver_ArrowQuiverChange_Text_0";
    public const int PaybackPercent = 100;

    public UIText? _text { get; set; }
    public UIText? text_Gold { get; set; }
    public UIText? text_Reinforce { get; set; }
    public Image? img_Gold { get; set; }
    public Image? img_Reinforce { get; set; }
    private Action? _onComplete;

    public override void ShowCallback() { }

    public override void HideCallback() { }

    public void SetView(string key, Action onComplete)
    {
        _onComplete = onComplete;
        if (Core.Instance is not { } c) return;
        var row = c.Zf.zf_quiverList.Items.GetValueOrDefault(key);
        var (items, gold) = c.GetQuiverChangePaybackItem(row?.Reinforce_Max ?? 0, key);
        if (text_Reinforce != null) text_Reinforce.Text = CurrencyUtils.ToCostString(items);
        if (text_Gold != null) text_Gold.Text = CurrencyUtils.ToCostString(gold);
        GameUtils.SetIconImage(img_Reinforce, ZFManager.ItemEtcRow(row?.Reinforce_Useitem_ID ?? "")?.ItemIcon);
        GameUtils.SetIconImage(img_Gold, ZFManager.ItemEtcRow(UserSecureDataManager.GoldItemKey)?.ItemIcon);
        if (_text != null) GameUtils.I2Format(_text, TextKey, PaybackPercent);
    }

    public void OnConfirmButton()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        _onComplete?.Invoke();
    }

    public void OnCloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
