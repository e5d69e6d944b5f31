using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

internal sealed class FakeRun : IResurrectionGame
{
    public int StageType => 1;
    public int MaxPaid = 2;
    public IReadOnlyList<int> GameBaseInts(string rowKey) => rowKey switch
    {
        "Game_Base_Hero_Resurrection_ChapterCountMax" => [0, MaxPaid],
        "Game_Base_Hero_Resurrection_ChapterCountMax_AD" => [0, 1],
        "Game_Base_Hero_Resurrection_WaitingTime" => [0, 5],
        "Game_Base_Hero_Resurrection_InvincibleTime" => [0, 3],
        "Game_Base_Hero_Resurrection_Diamond_Base" => [0, 30],
        "Game_Base_Hero_Resurrection_Diamond_Up" => [0, 10],
        _ => [],
    };
    public int PaidCount { get; set; }
    public int AdCount { get; set; }
    public bool AdOffer = true;
    public bool AdShowable = true;
    public bool AdFree;
    public bool Rewards = true;
    public int Diamonds = 100;
    public List<string> Log = [];
    public bool IsAdOfferAvailable(string adKey) => AdOffer;
    public bool CheckShowAdsVideo(string adKey) => AdShowable;
    public bool IsUserRewardAdFree => AdFree;
    public bool CheckCanBuyDiamond(int price) => Diamonds >= price;
    public void AddDiamond(int amount) => Diamonds += amount;
    public void ShowRewardedAd(string adKey, string placement, Action onReward)
    {
        Log.Add("ad " + placement);
        if (Rewards) onReward();
    }
    public void Resurrect(bool paid, float invincibleSeconds) => Log.Add($"resurrect paid={paid} inv={invincibleSeconds}");
    public void LoseRunStep(int step) => Log.Add("lose" + step);
}

public sealed class ResurrectionTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly FakeRun _run = new();

    public ResurrectionTests() => UI_PopUp_ResurrectionRequest.Game = _run;

    public void Dispose()
    {
        UI_PopUp_ResurrectionRequest.Game = null;
        _rig.Dispose();
    }

    private UI_PopUp_ResurrectionRequest Offer(Action? close = null, bool canShowAd = true)
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_ResurrectionRequest>(UI_PopUp_ResurrectionRequest.PopupName)!;
        popup.SetView(close, canShowAd);
        return popup;
    }

    private bool Open => _rig.Popups.CheckIsView(UI_PopUp_ResurrectionRequest.PopupName);
    private static readonly string[] LossSteps = ["lose1", "lose2", "lose3", "lose4", "lose5", "lose8"];

    [Fact]
    public void With_the_paid_revives_used_up_the_run_ends_at_once_and_the_close_action_runs_once()
    {
        _run.PaidCount = 2;
        var closes = 0;
        Offer(() => closes++);
        Assert.Equal(1, closes);
        Assert.False(Open);
        Assert.Equal(LossSteps, _run.Log);
        Assert.Equal((0, 0), (_run.PaidCount, _run.AdCount));
    }

    [Theory]
    [InlineData(true, true)]    // the advertisement view counts both kinds: 2 + 1
    [InlineData(false, true)]   // the diamond view counts paid revives only: 2
    [InlineData(true, false)]   // the caller forbids advertisements
    public void The_view_and_the_count_left_follow_the_advertisement_offer(bool adOffer, bool canShowAd)
    {
        _run.AdOffer = adOffer;
        var popup = Offer(canShowAd: canShowAd);
        var adView = adOffer && canShowAd;
        Assert.Equal(adView, popup.Btn_Yes_Ad!.ActiveSelf);
        Assert.Equal(!adView, popup.Btn_Yes!.ActiveSelf);
        Assert.Equal(adView ? "3" : "2", popup.Text_ResurrectCount!.Text);
        Assert.Equal("5", popup.Text_ResurrectWaitingTime!.Text);
    }

    [Fact]
    public void Paying_with_diamonds_resurrects_once_and_later_decisions_change_nothing()
    {
        _run.AdOffer = false;
        var popup = Offer();
        Assert.Equal("40", popup.Text_ResurrectCost!.Text); // 30 + 10 × (0 + 1)
        popup.OnConfirmButtonClicked();
        Assert.Equal(60, _run.Diamonds);
        Assert.Equal(1, _run.PaidCount);
        Assert.Equal(new[] { "resurrect paid=True inv=3" }, _run.Log);
        Assert.False(Open);
        popup.OnConfirmButtonClicked();
        popup.TimerComplete();
        _rig.Host.RunFrames(400);
        Assert.Single(_run.Log);
    }

    [Fact]
    public void Without_enough_diamonds_the_offer_stays()
    {
        _run.AdOffer = false;
        _run.Diamonds = 10;
        var popup = Offer();
        popup.OnConfirmButtonClicked();
        Assert.True(Open);
        Assert.Empty(_run.Log);
    }

    [Theory]
    [InlineData(false, true, true, "ad InGame_ResurrectionRequest|resurrect paid=False inv=3", 1)]
    [InlineData(false, false, true, "ad InGame_ResurrectionRequest", 0)]   // no reward: the paid offer is left on screen
    [InlineData(true, true, true, "resurrect paid=False inv=3", 1)]        // free of advertisements: at once
    [InlineData(false, true, false, "", 0)]                                // none can be shown: nothing happens
    public void The_advertisement_button(bool adFree, bool rewards, bool showable, string log, int adCount)
    {
        _run.AdFree = adFree;
        _run.Rewards = rewards;
        _run.AdShowable = showable;
        var popup = Offer();
        popup.OnConfirmButtonClicked_AD();
        Assert.Equal(log, string.Join("|", _run.Log));
        Assert.Equal(adCount, _run.AdCount);
        if (showable && !rewards) Assert.True(popup.Btn_Yes!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_running_out_in_battle_time_loses_the_run()
    {
        var closes = 0;
        var popup = Offer(() => closes++);
        _rig.Host.RunFrames(3 * 60);
        Assert.Equal("2", popup.Text_ResurrectWaitingTime!.Text);
        Assert.True(Open);
        _rig.Host.RunFrames(2 * 60 + 2);
        Assert.False(Open);
        Assert.Equal(1, closes);
        Assert.Equal(LossSteps, _run.Log);
    }

    [Fact]
    public void A_parked_offer_does_not_end_the_run_before_its_countdown_does()
    {
        var closes = 0;
        Offer(() => closes++);
        _rig.Popups.HideAll();
        Assert.Equal(0, closes);
        Assert.Empty(_run.Log);
        _rig.Host.RunFrames(5 * 60 + 2);
        Assert.Equal(1, closes);
        Assert.Equal(LossSteps, _run.Log);
    }

    [Fact]
    public void A_parked_offer_shown_again_can_still_resurrect()
    {
        Offer();
        _rig.Popups.HideAll();
        var popup = Offer();
        _run.Diamonds = 1000;
        popup.OnConfirmButtonClicked();
        Assert.DoesNotContain(_run.Log, l => l.StartsWith("lose", StringComparison.Ordinal));
        Assert.Contains(_run.Log, l => l.StartsWith("resurrect", StringComparison.Ordinal));
    }

    [Fact]
    public void The_offer_does_not_pause_the_battle()
    {
        Offer();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(_rig.BackKey.popupList.ContainsKey(UI_PopUp_ResurrectionRequest.PopupName));
    }
}

public sealed class ReportTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly RecordingMailComposer _mail = new();

    private static PlayerRankingData Player(bool ai) => new(77, "Thorn", 1000f, ai) { ServerID = 2 };

    public ReportTests()
    {
        UI_PopUp_ReportRequest.Mail = _mail;
        UITestRig.Template<UI_PopUp_Notice>("UI_PopUp_Notice");
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_reasons_stop_at_both_ends_without_wrapping()
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_ReportRequest>(nameof(UI_PopUp_ReportRequest))!;
        popup.SetView(Player(false), null);
        popup.OnLeftReasonButtonClicked();
        Assert.Equal(UI_PopUp_ReportRequest.ReportReason.OverPower, popup.CurrentReportReason);
        Assert.True(popup.Btn_LeftOff!.ActiveSelf);
        popup.OnRightReasonButtonClicked();
        popup.OnRightReasonButtonClicked();
        Assert.Equal(UI_PopUp_ReportRequest.ReportReason.UnDead, popup.CurrentReportReason);
        Assert.True(popup.Btn_RightOff!.ActiveSelf);
        Assert.False(popup.Btn_LeftOff.ActiveSelf);
    }

    [Theory]
    [InlineData("", false, "user.0 #77, server #2, nickname #Thorn\nReport Reason : OverPower")]
    [InlineData("wall hack", true, "user.1 #77, server #2, nickname #Thorn\nReport Reason : OverPower\n\nContent\nwall hack")]
    public void Confirming_mails_the_report_closes_and_thanks_the_player(string comment, bool ai, string body)
    {
        var done = 0;
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_ReportRequest>(nameof(UI_PopUp_ReportRequest))!;
        popup.SetView(Player(ai), () => done++);
        popup.inputContent!.Text = comment;
        popup.OnConfirmButtonClicked();
        var sent = Assert.Single(_mail.Sent);
        Assert.Equal(body, sent.Body);
        Assert.StartsWith("[Report Hack] Fenwillow : Support request from user #", sent.Subject);
        Assert.Contains(", platform #Android", sent.Subject);
        Assert.Equal("Help", sent.Title);
        Assert.Equal(1, done);
        Assert.False(_rig.Popups.CheckIsView(nameof(UI_PopUp_ReportRequest)));
        Assert.True(_rig.Popups.CheckIsView("UI_PopUp_Notice"));
    }
}
