/*
 * SetView fills the rows and picks a default, the rows can change the choice through
 * SetSelectedMember, and confirming starts two requests in sequence. The leave request is sent
 * only from the success reply to the hand-over, so a failed hand-over leaves the player in the
 * guild. The guild is kept in a field because the popup is hidden before either reply arrives.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The master leaving a guild that still has sub-masters picks the one who takes over (the first
/// one at first); confirming hands the role over and then leaves, with no notice of the hand-over.
/// </summary>
public sealed class UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = nameof(UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster);

    public List<Data_GuildMember> subMasterList { get; private set; } = [];
    public Item_GuildMember_Select? Item_Member { get; set; }
    public ListView? scroller { get; set; }
    public List<Data_GuildMember> _data { get; } = [];
    public float itemHeight { get; set; } = 110f;
    public Data_GuildItem? dataGuild { get; private set; }
    public Data_GuildMember? selectedMember { get; private set; }

    public override void ShowCallback() { }

    public void SetView(Data_GuildItem guild, List<Data_GuildMember> subMasters)
    {
        (dataGuild, subMasterList) = (guild, subMasters);
        _data.Clear();
        _data.AddRange(subMasters);
        // The first sub-master is chosen at once, so confirming without a tap still names a
        // successor; an empty list gives null, and confirming then only closes the popup.
        selectedMember = _data.Count > 0 ? _data[0] : null;
        if (scroller == null) return;
        // The delegate must be set before ReloadData, as the view asks it for the row count, sizes
        // and cells.
        scroller.Delegate = this;
        scroller.ReloadData();
    }

    /// <summary>
    /// Only records the choice; rows already on screen are redrawn by Reset.
    /// </summary>
    public void SetSelectedMember(Data_GuildMember member)
    {
        selectedMember = member;
        GameUtils.Log("UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster SetSelectedMember " + member.userID);
    }

    /// <summary>
    /// Compares user IDs, not references, so another object for the same member still matches. With
    /// nothing selected it is false for every member.
    /// </summary>
    public bool CompareSelectedMember(Data_GuildMember member) => selectedMember != null && member.userID == selectedMember.userID;

    public void Reset()
    {
        GameUtils.Log("UI_Character_HeroStatus Reset");
        scroller?.RefreshActiveCellViews();
    }

    public override void OnConfirmButtonClicked()
    {
        HideSelf();
        // Sends nothing unless the guild passes its current-guild check and a member is selected,
        // though the popup has closed by then.
        if (dataGuild is { } guild && guild.CheckCurrentGuild() && selectedMember is { } member)
            Protocol_GuildData.Request_Appoint(Protocol_DelegateMember_Complete, guild, member, GameDefine.GuildMemberJob.Master);
    }

    /// <summary>The role is handed over: now leave.</summary>
    public void Protocol_DelegateMember_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list) return;
        // Any refusal ends here with a log line, before the leave request.
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success || dataGuild is not { } guild)
        {
            GameUtils.Log("Protocol_DelegateMember_Complete Error!");
            return;
        }
        Protocol_GuildData.Request_Leave(Protocol_LeaveGuild_Complete, guild, Data_GuildMember.NewMember());
    }

    /// <summary>
    /// The outcome of leaving is handled by the same code as the ordinary leave popup.
    /// </summary>
    public void Protocol_LeaveGuild_Complete(NetworkDefine.ResponseCode code, string? text) => UI_PopUp_GuildRequest_LeaveGuild.Left(code, text);

    public int GetNumberOfCells(ListView list) => _data.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => itemHeight;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = (Item_GuildMember_Select)list.GetCellView(Item_Member!);
        // dataGuild is set by the time rows are drawn, because SetView assigns it before filling
        // _data.
        row.SetView_SelectSubMaster(dataGuild!, _data[dataIndex]);
        row.GameObject.SetActive(true);
        return row;
    }
}
