/*
 * SetItem stores the guild and member, and each button passes them with a fixed job to the
 * confirmation popup for that choice. Nothing is sent to the server from here; the confirmation
 * popups do that. Until SetItem has run, the buttons do nothing.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The master's menu for another member: hand over the master's role, make a sub-master, or make a sub-master plain again.</summary>
public sealed class UI_PopUp_GuildRequest_ChangeJob : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_GuildRequest_ChangeJob);

    public Data_GuildItem? guild { get; private set; }
    public Data_GuildMember? member { get; private set; }
    public GameObject? Button_Dismiss { get; set; }
    public UIText? Text_SubCaptainDescription { get; set; }

    public override void ShowCallback() { }

    public void SetItem(Data_GuildItem item, Data_GuildMember who)
    {
        (guild, member) = (item, who);
        // Shows the limit on sub-masters, or 0 when there is no Core instance.
        GameUtils.I2Format(Text_SubCaptainDescription, "UI_PopUp_GuildRequest_ChangeJob_SubMasterLimit", Core.Instance?.GetSubMasterMaxCount() ?? 0);
        // Only a sub-master can be dismissed, so for other jobs the button is hidden; it is set on
        // each call because the same popup may show another member next.
        Button_Dismiss?.SetActive(who.job == GameDefine.GuildMemberJob.SubMaster);
    }

    // The menu itself confirms nothing: each of its choices opens its own confirmation.
    public override void OnConfirmButtonClicked() { }

    public void OnCaptainButtonClicked()
    {
        // Checked before HideSelf, so a menu without its data stays open.
        if (guild == null || member == null) return;
        HideSelf();
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildRequest_DelegateJob>(UI_PopUp_GuildRequest_DelegateJob.PopupName)?.SetItem(guild, member, GameDefine.GuildMemberJob.Master);
    }

    /// <summary>With the sub-masters full the menu stays open under the notice.</summary>
    public void OnSubCaptainButtonClicked()
    {
        if (guild == null || member == null) return;
        // At 2 sub-masters with a limit of 2 the choice is refused before any confirmation opens.
        // Without a Core instance the check is skipped and the confirmation opens.
        if (Core.Instance is { } core && core.GetSubMasterCount() >= core.GetSubMasterMaxCount())
        {
            GameUtils.Error("UI_PopUp_GuildRequest_ChangeJob: the sub-masters are full");
            UIPopUpManager.Instance?.Show(UI_PopUp_GuildNotice_AppointMemberError_AlreadySubMaster.PopupName);
            return;
        }
        HideSelf();
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildRequest_AppointJob>(UI_PopUp_GuildRequest_AppointJob.PopupName)?.SetItem(guild, member, GameDefine.GuildMemberJob.SubMaster);
    }

    public void OnDismissSubCaptainButtonClicked()
    {
        if (guild == null || member == null) return;
        HideSelf();
        // Normal is the job the member is left with after the dismissal.
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildRequest_DismissJob>(UI_PopUp_GuildRequest_DismissJob.PopupName)?.SetItem(guild, member, GameDefine.GuildMemberJob.Normal);
    }
}
