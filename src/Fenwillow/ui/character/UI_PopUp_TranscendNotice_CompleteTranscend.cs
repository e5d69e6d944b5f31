/*
 * Writes the stored hero level and the cap from Core.GetHeroMaxLevel when the popup is shown,
 * skipping a text that is not set. The level line borrows its key from
 * UI_PopUp_TranscendNotice_NotSatisfyCondition, so a change to that key's parameters reaches both
 * notices.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The completion notice: the hero's level and the new cap.</summary>
public sealed class UI_PopUp_TranscendNotice_CompleteTranscend : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_TranscendNotice_CompleteTranscend);
    public const string CapKey = "UI_PopUp_TranscendNotice_MaxLevel";

    public UIText? Text_CurrentLevel { get; set; }
    public UIText? Text_MaxLevel { get; set; }

    public override void ShowCallback() => SetView();

    public void SetView()
    {
        if (Core.Instance is not { userSecureDataManager: { } store } game) return;
        if (Text_CurrentLevel != null) GameUtils.I2Format(Text_CurrentLevel, UI_PopUp_TranscendNotice_NotSatisfyCondition.CurrentKey, store.GetHeroLevel());
        if (Text_MaxLevel != null) GameUtils.I2Format(Text_MaxLevel, CapKey, game.GetHeroMaxLevel());
    }
}
