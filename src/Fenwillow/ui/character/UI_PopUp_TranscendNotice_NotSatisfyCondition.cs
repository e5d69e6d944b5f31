/*
 * Sets the hero's stored level beside the level required when the popup is shown. The requirement
 * comes from GetNeedHeroLevelForTranscend, the same call UI_PopUp_TranscendRequest checks before
 * opening this notice, so the figure and the refusal agree.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The notice that the hero's level is below the level a transcendence needs.</summary>
public sealed class UI_PopUp_TranscendNotice_NotSatisfyCondition : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_TranscendNotice_NotSatisfyCondition);
    public const string CurrentKey = "UI_PopUp_TranscendNotice_CurrentLevel";
    public const string NeedKey = "UI_PopUp_TranscendNotice_NeedLevel";

    public UIText? Text_CurrentLevel { get; set; }
    /// <summary>
    /// Holds the level needed for the transcendence, not the hero's cap.
    /// </summary>
    public UIText? Text_MaxLevel { get; set; }

    public override void ShowCallback() => SetView();

    public void SetView()
    {
        if (Core.Instance is not { userSecureDataManager: { } store } game) return;
        if (Text_CurrentLevel != null) GameUtils.I2Format(Text_CurrentLevel, CurrentKey, store.GetHeroLevel());
        if (Text_MaxLevel != null) GameUtils.I2Format(Text_MaxLevel, NeedKey, game.GetNeedHeroLevelForTranscend());
    }
}
