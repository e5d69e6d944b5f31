/*
 * Opening the popup starts on page 1 of the weekly tab and asks the server for it; the reply fills
 * the open tab's list, which is copied into the rows that the list view draws. Typing or stepping
 * only changes the page number. Update passes that number to the page watch each frame along with
 * Fetch, so page requests go out through the watch. Switching tabs swaps the two page numbers and
 * either fetches or shows the stored list, depending on the time of that tab's last request.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The guild ranking a member opens from his home, weekly or total, page by page; each tab keeps
/// its own page and its last page read, read again only when more than a few seconds old.
/// </summary>
public sealed class UI_PopUp_GuildRankingList : UI_PopUp_Notice, IListViewDataSource
{
    public const string PopupName = nameof(UI_PopUp_GuildRankingList);
    public const float itemHeight = 110f;

    public GameObject? Btn_weeklyOff { get; set; }
    public GameObject? Btn_totalOff { get; set; }
    public Item_GuildRanking? Item_Guild { get; set; }
    public ListView? scroller { get; set; }
    /// <summary>
    /// Rows on screen; the list view's count and cells are read from here, so refill it through
    /// Show, which also reloads the view.
    /// </summary>
    public List<Data_GuildItem> _data { get; } = [];
    public List<Data_GuildItem> guildRanking_Weekly { get; private set; } = [];
    public List<Data_GuildItem> guildRanking_Total { get; private set; } = [];
    public GameDefine.GuildViewType viewType { get; private set; } = GameDefine.GuildViewType.Weekly;
    /// <summary>
    /// MinValue lies far in the past, so a tab that has never been requested counts as out of date.
    /// </summary>
    public DateTime checkDateTime_Weekly { get; private set; } = DateTime.MinValue;
    public DateTime checkDateTime_Total { get; private set; } = DateTime.MinValue;
    public float checkSec { get; private set; } = GuildDataSet.updateSec;
    public int rankingPage { get; private set; } = 1;
    public int rankingMaxPage { get; private set; } = UI_GuildNotJoined_GuildRankingList.DefaultMaxPage;
    /// <summary>
    /// Page of the tab that is not open; ChangeTab swaps it with rankingPage.
    /// </summary>
    public int rankingPrevPage { get; private set; } = 1;
    public InputField? Input_rankingPage { get; set; }
    public Button? button_nextPage { get; set; }
    public Button? button_prevPage { get; set; }

    private readonly GuildPageWatch _watch = new();
    private bool _inputBound;

    public override void ShowCallback()
    {
        if (scroller != null) scroller.Delegate = this;
        rankingPage = 1;
        rankingMaxPage = UI_GuildNotJoined_GuildRankingList.DefaultMaxPage;
        rankingPrevPage = 1;
        // The flag keeps a later opening from adding the listener again, which would run the
        // handler twice per edit. With no input yet it stays false, so the next opening tries
        // again.
        if (!_inputBound && Input_rankingPage != null)
        {
            Input_rankingPage.OnEndEdit.AddListener(OnPageInputEnded);
            _inputBound = true;
        }
        ShowPage();
        _watch.Start();
        Look(GameDefine.GuildViewType.Weekly);
        // Must be set before Fetch, which takes both the stamp and the requested ranking from
        // viewType.
        viewType = GameDefine.GuildViewType.Weekly;
        Fetch();
    }

    public override void HideCallback()
    {
        _watch.Stop();
        HideSelf();
    }

    protected override void OnDisable() => _watch.Stop();

    protected override void Update() => _watch.Frame(rankingPage, Fetch);

    private void Look(GameDefine.GuildViewType tab)
    {
        Btn_weeklyOff?.SetActive(tab != GameDefine.GuildViewType.Weekly);
        Btn_totalOff?.SetActive(tab != GameDefine.GuildViewType.Total);
    }

    private void Fetch()
    {
        // Stamped when the request leaves, not when the reply comes, so quick switching between
        // tabs does not send another request while one is still on its way.
        if (viewType == GameDefine.GuildViewType.Total) checkDateTime_Total = GameUtils.GetGameTime();
        else checkDateTime_Weekly = GameUtils.GetGameTime();
        Protocol_GuildData.Request_Ranking_Page(Protocol_GetGuildRankingList_Complete, viewType, rankingPage);
    }

    private void ShowPage()
    {
        if (Input_rankingPage != null) Input_rankingPage.Text = rankingPage.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPageInputEnded(string text)
    {
        rankingPage = GuildPageWatch.TypedPage(text, rankingPage, rankingMaxPage);
        ShowPage();
    }

    public void ChangePageCount(int step)
    {
        rankingPage = GuildPageWatch.SteppedPage(rankingPage, step, rankingMaxPage);
        ShowPage();
    }

    public void OnWeeklyRankingButtonClicked()
    {
        // Look hides this button while its tab is open, so a click then is ignored; a missing
        // button gives null, which passes the test.
        if (Btn_weeklyOff?.ActiveSelf != false) ChangeTab(GameDefine.GuildViewType.Weekly);
    }

    public void OnTotalRankingButtonClicked()
    {
        if (Btn_totalOff?.ActiveSelf != false) ChangeTab(GameDefine.GuildViewType.Total);
    }

    private void ChangeTab(GameDefine.GuildViewType tab)
    {
        // Without this return, choosing the open tab would swap in the other tab's page.
        if (tab == viewType) return;
        viewType = tab;
        _watch.Stop();
        (rankingPage, rankingPrevPage) = (rankingPrevPage, rankingPage);
        // After the swap: with weekly on page 3 and total on 1, going to total gives page 1 and
        // keeps 3, and going back restores 3.
        ShowPage();
        _watch.Start();
        Look(tab);
        var stamp = tab == GameDefine.GuildViewType.Total ? checkDateTime_Total : checkDateTime_Weekly;
        if (GuildDataSet.IsDue(stamp, GameUtils.GetGameTime(), checkSec)) Fetch();
        else Show(tab == GameDefine.GuildViewType.Total ? guildRanking_Total : guildRanking_Weekly);
    }

    private void Show(List<Data_GuildItem> guilds)
    {
        // Copies the guilds instead of keeping the reference, so clearing the rows leaves the
        // stored weekly and total lists intact.
        _data.Clear();
        _data.AddRange(guilds);
        scroller?.ReloadData();
    }

    public void Protocol_GetGuildRankingList_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list) return;
        // The raw text is parsed a second time for its request type; replies to anything but the
        // two ranking requests are dropped.
        if (ProtocolJson.TryFromJson<RES_Guild>(text)?.requestType is not (REQ_Guild_RequestType.GetCumulativeGuildRankingToPage or REQ_Guild_RequestType.GetWeeklyGuildRankingRankingToPage)) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log("Protocol_GetGuildRankingList_Complete Error!");
            return;
        }
        if (list.Count < 2) return;
        // A null payload becomes an empty list, which clears the rows.
        var guilds = GuildDataConvertor.ToLocalData(GuildReply.Payload<List<Data_Guild_Info>>(list, 1) ?? []);
        if (viewType == GameDefine.GuildViewType.Total) guildRanking_Total = guilds;
        else guildRanking_Weekly = guilds;
        Show(guilds);
        // The reply's third entry sets the limit for typed and stepped pages; null or 0 becomes 1,
        // so page 1 stays valid.
        rankingMaxPage = Math.Max(1, GuildReply.Int(list, 2) ?? 1);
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
