/*
 * Shows one ranking page and keeps the page number apart from the fetching. Stepped and typed
 * pages change only rankingPage; Update hands that number to the watch, which calls
 * GetGuildListToPage when a fetch is due. Init resets the page, starts the watch and may send a
 * request of its own through GetGuildList. The reply replaces _data and the page limit, then
 * reloads the list view, which takes its cells from _data.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The lobby's cumulative guild ranking, one page at a time. A page number that has stayed the
/// same for one second (time the game's speed does not change) is fetched, so a burst of page
/// taps sends one request; the page opened first is fetched once more a second after opening.
/// </summary>
public sealed class UI_GuildNotJoined_GuildRankingList : Behaviour, IListViewDataSource
{
    public const string PopupName = nameof(UI_GuildNotJoined_GuildRankingList);
    public const float itemHeight = 110f;
    public const int DefaultMaxPage = 10;

    public Item_GuildRanking? Item_Guild { get; set; }
    public ListView? scroller { get; set; }
    public List<Data_GuildItem> _data { get; } = [];
    public DateTime checkDateTime { get; private set; } = DateTime.MinValue;
    public float checkSec { get; private set; } = GuildDataSet.updateSec;
    public int rankingPage { get; private set; } = 1;
    public int rankingMaxPage { get; private set; } = DefaultMaxPage;
    public InputField? Input_rankingPage { get; set; }
    public Button? button_nextPage { get; set; }
    public Button? button_prevPage { get; set; }

    private readonly GuildPageWatch _watch = new();

    public void ShowCallback() => Init();

    public void HideCallback() => _watch.Stop();

    protected override void OnDisable() => _watch.Stop();

    public void Init()
    {
        // Reset before the watch starts and before the first request, so both begin from page 1.
        // The limit returns to its default until a reply brings the real one.
        rankingPage = 1;
        rankingMaxPage = DefaultMaxPage;
        ShowPage();
        OnObservable();
        InitScroller();
    }

    public void OnObservable() => _watch.Start();

    protected override void Update() => _watch.Frame(rankingPage, GetGuildListToPage);

    public void InitScroller()
    {
        if (scroller != null) scroller.Delegate = this;
        GetGuildList();
    }

    public void GetGuildList()
    {
        // Opening again within checkSec sends nothing, so the loading display is hidden here and
        // the rows of the last reply stay for now. Page changes do not pass this test.
        if (!GuildDataSet.IsDue(checkDateTime, GameUtils.GetGameTime(), checkSec))
        {
            NetworkLoadingUI.Instance?.Hide();
            return;
        }
        GetGuildListToPage();
    }

    public void GetGuildListToPage()
    {
        // Stamped at sending, not at the reply, so reopening while the answer is under way sends
        // no second request from GetGuildList.
        checkDateTime = GameUtils.GetGameTime();
        Protocol_GuildData.Request_Ranking_Page(Protocol_GetGuildRankingList_Complete, GameDefine.GuildViewType.Total, rankingPage);
    }

    private void ShowPage()
    {
        if (Input_rankingPage != null) Input_rankingPage.Text = rankingPage.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A typed page, clamped to the pages there are; text that is no number keeps the page.</summary>
    public void OnPageInputEnded(string text)
    {
        rankingPage = GuildPageWatch.TypedPage(text, rankingPage, rankingMaxPage);
        // Rewrites the field in every case, so a rejected or clamped entry gives way to the page
        // in force.
        ShowPage();
    }

    public void ChangePageCount(int step)
    {
        rankingPage = GuildPageWatch.SteppedPage(rankingPage, step, rankingMaxPage);
        ShowPage();
    }

    public void Reset() => scroller?.RefreshActiveCellViews();

    public void Protocol_GetGuildRankingList_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { } list) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log("Protocol_GetGuildRankingList_Complete Error!");
            return;
        }
        if (list.Count < 2) return;
        _data.Clear();
        _data.AddRange(GuildDataConvertor.ToLocalData(GuildReply.Payload<List<Data_Guild_Info>>(list, 1) ?? []));
        // A missing count gives 1 and a count of 0 is lifted to 1, so an empty ranking still has a
        // first page.
        rankingMaxPage = Math.Max(1, GuildReply.Int(list, 2) ?? 1);
        scroller?.ReloadData();
    }

    public int GetNumberOfCells(ListView list) => _data.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => itemHeight;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = (Item_GuildRanking)list.GetCellView(Item_Guild!);
        row.SetView_Ranking(_data[dataIndex]);
        return row;
    }
}
