/*
 * Asks the player to confirm one transcendence of a supporter, then carries it out. SetView has to
 * run first, because it stores the supporter that the OK handler acts on. OK hands that supporter
 * to Core, closes this popup, opens either the result popup or a short refusal message, and
 * redraws the supporter views.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The transcend confirmation: the level limit before and after, and the stone price. The commit's
/// answer is read: the result shows only when the transcendence was done; a refusal says why.
/// </summary>
public sealed class UI_Popup_Supporter_Transcend : Behaviour
{
    public const string PopupName = "UI_Popup_Supporter_Transcend";
    public const string LevelKey = "UI_Popup_Supporter_Transcend_Level";
    public const string RefusedKey = "UI_Popup_Supporter_Transcend_Refused";

    public SupporterData? _data { get; private set; }
    public UIText? Text_Level { get; set; }
    public UIText? Text_Cost { get; set; }

    public void SetView(SupporterData data)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        // The supporter is stored before this check, so without a Core the texts stay as they
        // were.
        if (Core.Instance is not { } core) return;
        if (Text_Level != null) GameUtils.I2Format(Text_Level, LevelKey, core.GetSupporterLevelLimit(data.TranscendCount), core.GetSupporterLevelLimit(data.TranscendCount + 1));
        if (Text_Cost != null) Text_Cost.Text = CurrencyUtils.ToCostString(core.GetSupporterTranscendCost_Stone(data));
    }

    public void OnOkButtonClicked()
    {
        var popups = UIPopUpManager.Instance;
        if (Core.Instance is not { } core || _data is not { } data) return;
        var done = core.SupporterTranscend(data);
        popups?.Hide(PopupName);
        // The limits shown count on SupporterTranscend having raised TranscendCount already: after
        // going from 2 to 3, they are those of 2 and 3.
        if (done)
            popups?.ShowAndGet<UI_Popup_Supporter_Transcend_Complete>(UI_Popup_Supporter_Transcend_Complete.PopupName)
                ?.SetView(core.GetSupporterLevelLimit(data.TranscendCount - 1), core.GetSupporterLevelLimit(data.TranscendCount));
        else popups?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(RefusedKey, 0.8f);
        popups?.Get<UI_Character_Supporter>(UI_Character_Supporter.PopupName)?.SetView();
        popups?.Get<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName)?.SetView(data, false);
    }

    public void OnCancelButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
