using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Tells how much of the reinforcement material spent on quivers a fusion uses up comes back (the
/// grade's payback share of <c>P</c> items). Confirming hides the popup first and then runs the
/// next step; closing runs nothing.
/// </summary>
public sealed class UI_PopUp_Arrowquiver_Reinforce : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_Arrowquiver_Reinforce);
    public const string TextKey = "UI_PopUp_Arrowquiver_Reinforce_Text_0";
    public const string PaybackRow = "Item_Fusion_Quiver_Reinforce_Payback";

    public UIText? _text { get; set; }
    private Action? _onComplete;

    public override void HideCallback() { }

    /// <summary>The two arguments of the text: the share in percent, and the whole items the fusion pays back as a cost text.</summary>
    public static (float Percent, string Amount) PaybackArguments(float share, int items) => (share * 100f, CurrencyUtils.ToCostString((float)Core.QuiverFusionPayback(share, items)));

    public void SetView(int grade, int items, Action action)
    {
        _onComplete = action;
        var share = Core.Instance?.FusionFloat(PaybackRow, grade) ?? 0f;
        var (percent, amount) = PaybackArguments(share, items);
        GameUtils.I2Format(_text, TextKey, percent, amount);
    }

    public void OnConfirmButton()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        _onComplete?.Invoke();
    }

    public void OnCloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
