namespace Fenwillow;

// The lobby's chapter event reward on the central object.
public partial class Core
{
    /// <summary>The start's once-a-day greeting of the chapter event reward is asked for; the reward popup's side answers.</summary>
    public static readonly ScreenNotice EventRewardGreetingRequested = new();

    /// <summary>
    /// Opens the chapter event reward on chapter 1 (the start's once-a-day greeting), which closes
    /// again at once when every reward of the chapter is taken and none can be claimed.
    /// </summary>
    public void ShowMainMenuEventReward() => EventRewardGreetingRequested.Raise();
}
