namespace Fenwillow;

/// <summary>The supporter detail in its read-only use: a reward preview or another player's supporter.</summary>
public sealed class UI_Popup_SupporterGet : UI_Popup_Supporter
{
    public new const string PopupName = "UI_Popup_SupporterGet";

    protected override string OwnName => PopupName;
}
