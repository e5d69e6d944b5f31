using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The full status popup: the final figures of the given status, one line each (attack, defence
/// and health with each kind of attack and defence behind them).
/// </summary>
public sealed class UI_Popup_CharacterStatus : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_CharacterStatus);

    /// <summary>The figures shown, by their display key; each line's text is "UI_Popup_CharacterStatus_" + key.</summary>
    public static readonly string[] Lines =
    [
        "FinalATK", "FinalDEF", "FinalHP", "FinalPhysicalMeleeATK", "FinalPhysicalRangeATK", "FinalMagicATK",
        "FinalPhysicalMeleeDEF", "FinalPhysicalRangeDEF", "FinalMagicDEF", "FinalCriticalChance", "FinalCriticalATK", "FinalEvade",
    ];

    public Status? status { get; private set; }
    public UIText? Text_Status { get; set; }

    public override void ShowCallback() { }
    public override void HideCallback() { }

    public void SetView(Status shown)
    {
        status = shown;
        Text_Status?.Text = string.Join("\n", Lines.Select(k => GameUtils.I2Format("UI_Popup_CharacterStatus_" + k, Value(shown, k))));
    }

    private static string Value(Status s, string key) => key switch
    {
        "FinalATK" => UI_Panel_CharacterStatusPreview.Whole(s.GetUIStatus_FinalATK()),
        "FinalDEF" => UI_Panel_CharacterStatusPreview.Whole(s.GetUIStatus_FinalDEF()),
        _ => UI_Panel_CharacterStatusPreview.Whole(s.GetFinalStatus_ForUI(key)),
    };
}
