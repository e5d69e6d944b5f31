using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The lobby's guild list: the recommended guilds (fetched at most once in five seconds) or the
/// guilds a search finds, each row with the join button the player's eligibility allows.
/// </summary>
public sealed class UI_GuildNotJoined_GuildList : Behaviour, IListViewDataSource
{
    public const string PopupName = nameof(UI_GuildNotJoined_GuildList);
    public const float itemHeight = 110f;

    public Item_GuildRanking? Item_Status { get; set; }
    public ListView? scroller { get; set; }
    public List<Data_GuildItem> _data { get; } = [];
    public InputField? Input_searchGuildName { get; set; }
    public DateTime checkDateTime { get; private set; } = DateTime.MinValue;
    public float checkSec { get; private set; } = GuildDataSet.updateSec;

    public void ShowCallback() => InitScroller();
    public void HideCallback() { }
    public void Init() => InitScroller();

    public void InitScroller()
    {
        if (scroller != null) scroller.Delegate = this;
        GetGuildList();
    }

    /// <summary>The recommended list, unless the rows are fresh.</summary>
    public void GetGuildList()
    {
        if (!GuildDataSet.IsDue(checkDateTime, GameUtils.GetGameTime(), checkSec))
        {
            NetworkLoadingUI.Instance?.Hide();
            return;
        }
        checkDateTime = GameUtils.GetGameTime();
        Protocol_GuildData.Request_GetRecommendList(Protocol_GetGuildList_Complete);
    }

    /// <summary>The search, or the recommended list for an empty text; neither waits for the five seconds.</summary>
    public void GetGuildList(string search)
    {
        if (string.IsNullOrEmpty(search)) Protocol_GuildData.Request_GetRecommendList(Protocol_GetGuildList_Complete);
        else Protocol_GuildData.Request_Search(Protocol_GetGuildList_Complete, search);
    }

    public void RefreshScroller(string search) => GetGuildList(search);

    public void OnSearchButtonClicked() => GetGuildList(Input_searchGuildName?.Text ?? "");

    public void OnAutoJoinButtonClicked() { }

    public void Reset() => scroller?.RefreshActiveCellViews();

    public void Protocol_GetGuildList_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { } list) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log("Protocol_GetGuildList Error!");
            return;
        }
        if (GuildReply.Payload<List<Data_Guild_Info>>(list, 1) is not { } guilds) return;
        _data.Clear();
        _data.AddRange(GuildDataConvertor.ToLocalData(guilds));
        scroller?.ReloadData();
    }

    public int GetNumberOfCells(ListView list) => _data.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => itemHeight;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = (Item_GuildRanking)list.GetCellView(Item_Status!);
        row.SetView_Info(_data[dataIndex]);
        return row;
    }
}
