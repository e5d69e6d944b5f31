namespace Fenwillow;

// The review prompt's opener outside the tutorial's milestones: the battle offers it when a pub
// reached at normal stage 20 has opened.
public sealed partial class Core
{
    /// <summary>Whether the first rating question may be asked: none of the review popups shows and the player never answered.</summary>
    public bool IsShowRatePopUp()
    {
        if ((uiPopUpManager ?? UIPopUpManager.Instance) is { } popups && ReviewPrompt.Popups.Any(popups.CheckIsView)) return false;
        return ReviewPrompt.Counter == 0;
    }

    /// <summary>Opens the rating question when <see cref="IsShowRatePopUp"/> allows it.</summary>
    public void ShowRatePopUp()
    {
        if (IsShowRatePopUp()) (uiPopUpManager ?? UIPopUpManager.Instance)?.Show(ReviewPrompt.CheckPopup, isView: true);
    }
}
