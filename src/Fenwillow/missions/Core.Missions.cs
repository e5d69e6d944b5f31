namespace Fenwillow;

// The lobby's chapter event reward on the central object.
public partial class Core
{
    /// <summary>
    /// Opens the chapter event reward on chapter 1 (the start's once-a-day greeting), and closes it
    /// again at once when every reward of the chapter is taken and none can be claimed.
    /// </summary>
    public void ShowMainMenuEventReward()
    {
        var popup = UI_PopUp_EventReward_Button.Open(1);
        if (popup != null && popup.IsGetAllRewardCurChapter() && !popup.IsCanGetRewardCurChapter()) popup.HideSelf();
    }
}
