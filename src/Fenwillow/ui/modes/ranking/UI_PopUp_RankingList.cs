using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Base of the mode ranking popups: the recycling list (the popup is its data source), the
/// "getting the ranking" notice shown while a list loads, the close button and a default reply
/// handler. A subclass keeps its own rows and row template, sends its own request
/// (<c>TryGetRanking_</c> + mode), reads its reply, then hides the notice and reloads the list.
/// </summary>
public class UI_PopUp_RankingList : UI_PopUp_Request, IListViewDataSource
{
    public const string GettingRankingKey = "UI_Raid_GetDailyRankingProgress";

    private UI_PopUp_RankingItem? rankingItem;
    private List<RankingData> rankingList = [];
    public ListView? ScrollView_Ranking { get; set; }
    public GameObject? Obj_Parent { get; set; }
    public UIText? Text_GettingRankingList { get; set; }
    public Action? finishAction;
    /// <summary>How long a fetched list is reused, in seconds.</summary>
    protected float ListUpdateTime = 100f;

    /// <summary>The base's own row template (subclasses keep theirs).</summary>
    public UI_PopUp_RankingItem? RankingItemTemplate { get => rankingItem; set => rankingItem = value; }

    public IReadOnlyList<RankingData> RankingRows => rankingList;

    protected override void Awake()
    {
        base.Awake();
        if (ScrollView_Ranking != null) ScrollView_Ranking.Delegate = this;
    }

    public virtual void SetView()
    {
        rankingList = [];
        TryGetRanking();
    }

    /// <summary>Shows the notice and prepares the completion; the request is the subclass's.</summary>
    public virtual void TryGetRanking()
    {
        ShowGettingNotice(true);
        finishAction = () =>
        {
            ShowGettingNotice(false);
            ScrollView_Ranking?.ReloadData(0f);
        };
    }

    protected void ShowGettingNotice(bool on)
    {
        if (Text_GettingRankingList != null)
        {
            if (on) GameUtils.I2Format(Text_GettingRankingList, GettingRankingKey);
            Text_GettingRankingList.GameObject.SetActive(on);
        }
        Obj_Parent?.SetActive(!on);
    }

    public virtual void Reset() => ScrollView_Ranking?.RefreshActiveCellViews();

    public virtual int GetNumberOfCells(ListView list) => rankingList.Count;

    public virtual float GetCellViewSize(ListView list, int dataIndex) => 150f;

    public virtual ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_PopUp_RankingItem)list.GetCellView(rankingItem ?? throw new InvalidOperationException("UI_PopUp_RankingList has no row template"));
        cell.SetView(rankingList[dataIndex], dataIndex);
        cell.GameObject.SetActive(true);
        return cell;
    }

    public override void OnCloseButtonClicked() => HideSelf();

    /// <summary>The default reply: [flag 0, rows]; anything else leaves the list as it was.</summary>
    public virtual void Protocol_GetRankingList_Complete(NetworkDefine.ResponseCode code, string? json)
    {
        if (code != NetworkDefine.ResponseCode.Success) return;
        var reply = RankingReplies.Parse(json);
        var parts = RankingReplies.Elements(reply?.json);
        if (parts.Count < 1) return;
        if (RankingReplies.Int(parts[0]) != 0)
        {
            GameUtils.Log("Protocol_GetRankingList_Complete Error!");
            return;
        }
        if (parts.Count >= 2 && RankingReplies.Rows<RankingData>(parts[1], r => r.UserRanking > 0) is { } rows) rankingList = rows;
    }
}
