/*
 * Tests the in-battle resurrection offer and the player report popup against the game's own popup
 * manager, store and network manager. ResurrectionRun fills the table rows, the diamonds, the
 * battle stage and the advertisement network before a popup opens, since the popup takes its
 * limits, price and countdown from them. A test then opens the popup, calls SetView, presses
 * buttons or runs frames, and reads the outcome from the store, the popup list and
 * ResurrectionRun.Log. The report tests put a recording mail composer or a scripted transport into
 * static services first, then check what was sent.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>An advertisement network whose videos can be shown or not and, once shown, reward or not.</summary>
internal sealed class RecordingAds(List<string> log) : ScriptedAdNetwork
{
    public bool Available = true;
    public bool Rewards = true;
    protected override bool VideoReady => Available;
    /// <summary>
    /// The placement is logged before a callback runs, so a video's line comes ahead of the revive
    /// it pays for. One of the two callbacks runs synchronously, within the call that plays the
    /// video.
    /// </summary>
    protected override void Play(string placement, Action watched, Action closedEarly)
    {
        log.Add("ad " + placement);
        if (Rewards) watched();
        else closedEarly();
    }
}

/// <summary>
/// The run of the resurrection tests on the real owners: a normal stage's battle hub with a hero, a
/// store holding 100 diamonds, the Game_Base rows (two paid revives of 30 + 10 × n diamonds, one
/// by advertisement, a 5 s offer, 3 s invincible) and an advertisement network. <see cref="Log"/>
/// holds, in order, the videos shown and the resurrections.
/// </summary>
internal sealed class ResurrectionRun : IDisposable
{
    public const int InvincibleSeconds = 3;
    public readonly RecordingAds Ads;
    private readonly Lobby.LobbyCore _core = new();

    public ResurrectionRun(UITestRig rig)
    {
        // _log is declared further down, but field initializers run before the constructor body,
        // so the network and the Log property share one list.
        Ads = new RecordingAds(_log);
        PlatformServices.Ads = Ads;
        // Index 1 of Var_2 is the entry for stage type 1, the normal stage this run uses; index 0
        // stays 0. A test on another stage type needs its own entry in these rows.
        foreach (var (key, value) in new[] { ("ChapterCountMax", 2), ("ChapterCountMax_AD", 1), ("WaitingTime", 5), ("InvincibleTime", InvincibleSeconds), ("Diamond_Base", 30), ("Diamond_Up", 10) })
            _core.Tables.zf_Game_BaseList.Items["Game_Base_Hero_Resurrection_" + key] = new ZF_Game_Base { Var_2 = [0, value] };
        // The revive's videos are counted against their ad key.
        _core.Tables.zf_Game_BaseList.Items[UI_PopUp_ResurrectionRequest.AdKey] = new ZF_Game_Base { Var_2 = [5, 5, 60] };
        Diamonds = 100;
        rig.Battle().stageManager.level = 1;
        // Two revive missions: goal mode 1 counts the revives the missions call "advertisement"
        // (the paid ones), mode 2 the others; their progress tells which revive ran.
        _paidMission = ReviveMission(1, "[1]");
        _adMission = ReviveMission(2, "[2]");
    }

    private readonly List<string> _log = [];
    private readonly ZF_MissionData _paidMission;
    private readonly ZF_MissionData _adMission;
    /// <summary>
    /// How much of each mission's progress has already been turned into log lines, so that reading
    /// Log twice doesn't add a revive twice.
    /// </summary>
    private float _paidSeen, _adSeen;

    /// <summary>The videos shown and the revives that ran, in order (a revive follows its video).</summary>
    public List<string> Log
    {
        // Reading has a side effect: progress made since the last read is appended here, paid
        // revives first. Videos are added the moment they play, so the order holds for a video
        // followed by its revive; a test that plays a second video should read Log before it. The
        // inv number is the constant's text.
        get
        {
            for (; _paidSeen < _paidMission.ProgressCount; _paidSeen++) _log.Add($"resurrect paid=True inv={InvincibleSeconds}");
            for (; _adSeen < _adMission.ProgressCount; _adSeen++) _log.Add($"resurrect paid=False inv={InvincibleSeconds}");
            return _log;
        }
    }

    /// <summary>
    /// Puts the row in the mission table and a live slot in the core's mission set, then returns
    /// the slot so its ProgressCount can be watched. The expiry is the largest tick value and the
    /// goal of 99 is far above the single revive a test runs, so neither is reached during a test.
    /// </summary>
    private ZF_MissionData ReviveMission(int index, string mode)
    {
        var row = new ZF_Mission { Key = "Mission_Revive_" + index, MissionType = 1, DailyOpen = [1, 1, 1, 1, 1, 1, 1], ConditionType = 12, ConditionVar_0 = mode, ConditionCount = 99, RewardItem = ["Item_ETC_Gold"], RewardCount = [1] };
        _core.Tables.zf_MissionList.Items[row.Key] = row;
        var slot = new ZF_MissionData { Key = row.Key, Mission = row, expireTimeTicks = long.MaxValue };
        _core.Core.MissionDataSet[index] = slot;
        return slot;
    }

    public UserSecureDataManager Store => _core.Store;
    /// <summary>
    /// Passes through to a static count on the popup class, so a test can start with revives
    /// already spent before any popup exists.
    /// </summary>
    public int PaidCount { get => UI_PopUp_ResurrectionRequest.PaidCount; set => UI_PopUp_ResurrectionRequest.PaidCount = value; }
    public int AdCount => UI_PopUp_ResurrectionRequest.AdCount;
    public int Diamonds { get => Store.GetDiamond(); set => Store.SetDiamond(value); }
    /// <summary>
    /// AdOffer and AdShowable set the same flag; the two names only let a test say whether it cares
    /// about the view offered or the video behind the button.
    /// </summary>
    public bool AdOffer { set => Ads.Available = value; }
    public bool AdShowable { set => Ads.Available = value; }
    public bool Rewards { set => Ads.Rewards = value; }
    public bool AdFree { set => Store.SetUserADFree(value ? GameDefine.ADFreeType.Reward : GameDefine.ADFreeType.None); }

    /// <summary>The run was lost: the stored health is full again for the next run.</summary>
    public bool HealthReset => Store.GetStageHeroCurrentHP() > 3e38f;   // the largest value, as seven digits keep it

    public void Dispose() => _core.Dispose();
}

public sealed class ResurrectionTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly ResurrectionRun _run;

    /// <summary>
    /// The rig's field initializer has run by now, so the run receives a finished rig. xUnit
    /// creates a new instance of the class for each test case, so a case starts again from 100
    /// diamonds.
    /// </summary>
    public ResurrectionTests() => _run = new ResurrectionRun(_rig);

    public void Dispose()
    {
        _rig.Dispose();
        _run.Dispose();
    }

    /// <summary>
    /// SetView decides the view and may end the run on the spot, so the returned popup can already
    /// be off the screen. Set counts, diamonds and advertisement flags before calling this.
    /// </summary>
    private UI_PopUp_ResurrectionRequest Offer(Action? close = null, bool canShowAd = true)
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_ResurrectionRequest>(UI_PopUp_ResurrectionRequest.PopupName)!;
        popup.SetView(close, canShowAd);
        return popup;
    }

    /// <summary>
    /// Asks the popup manager by name rather than the popup object, so it also notices a popup that
    /// closed itself inside SetView.
    /// </summary>
    private bool Open => _rig.Popups.CheckIsView(UI_PopUp_ResurrectionRequest.PopupName);

    // The run was lost: no revive, the lose result on screen, the stored health full again.
    private void AssertLost()
    {
        // An empty log rules out a video as well as a revive, because both write to it.
        Assert.Empty(_run.Log);
        Assert.True(_rig.Popups.CheckIsView(GameResultManager.LosePopup), "the lose result shows");
        Assert.True(_run.HealthReset);
    }

    [Fact]
    public void With_the_paid_revives_used_up_the_run_ends_at_once_and_the_close_action_runs_once()
    {
        // Equals the ChapterCountMax of 2, which leaves 2 - 2 = 0 paid revives.
        _run.PaidCount = 2;
        var closes = 0;
        Offer(() => closes++);
        // No frame has run yet, so the close action must have been called within SetView itself.
        Assert.Equal(1, closes);
        Assert.False(Open);
        AssertLost();
        // Losing the run clears the counts for the next one: the 2 set above is expected to read 0
        // again.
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
        // Both conditions are needed: a video can be shown and the caller allows it. Otherwise the
        // diamond view appears, and exactly one of the two buttons is active.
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
        // The price of 40 is taken from the starting 100.
        Assert.Equal(60, _run.Diamonds);
        Assert.Equal(1, _run.PaidCount);
        Assert.Equal(new[] { "resurrect paid=True inv=3" }, _run.Log);
        Assert.False(Open);
        // The decision has been made, so a second press and a late timer must do nothing. The 400
        // frames are about 6.7 s at 60 a second, longer than the 5 s offer, so a countdown still
        // running would show up as well. Log is read again afterwards and would pick up any
        // further mission progress.
        popup.OnConfirmButtonClicked();
        popup.TimerComplete();
        _rig.Host.RunFrames(400);
        Assert.Single(_run.Log);
    }

    [Fact]
    public void A_paid_revive_with_no_hero_found_still_counts_for_the_run_and_the_missions()
    {
        _run.AdOffer = false;
        var run = new Data_InGameResult();
        // Installed before the offer so that the battle's result object can be inspected
        // afterwards; resurrectionCount is the figure a run's result carries.
        InGame.GameResultManager!._DataInGameResult = run;
        // With no player object there is nobody to revive, yet the diamonds, the count and the
        // mission must still move.
        _rig.Battle().playerManager!.player = null;
        var popup = Offer();
        popup.OnConfirmButtonClicked();
        Assert.Equal(60, _run.Diamonds);
        Assert.Equal(1, _run.PaidCount);
        Assert.Equal(new[] { "resurrect paid=True inv=3" }, _run.Log);
        Assert.Equal(1, run.resurrectionCount);
        Assert.False(Open);
    }

    [Fact]
    public void Without_enough_diamonds_the_offer_stays()
    {
        _run.AdOffer = false;
        // Below the first price of 30 + 10 × 1 = 40, so the press is refused and the popup stays
        // open.
        _run.Diamonds = 10;
        var popup = Offer();
        popup.OnConfirmButtonClicked();
        Assert.True(Open);
        Assert.Empty(_run.Log);
    }

    /// <summary>
    /// The log column joins the expected lines with a bar, and an empty string means that neither a
    /// video nor a revive happened. The last column is the advertisement count afterwards, which
    /// rises only when a revive ran.
    /// </summary>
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
        _rig.Host.RunFrame(); // a video's reward is honoured on the next frame
        Assert.Equal(log, string.Join("|", _run.Log));
        Assert.Equal(adCount, _run.AdCount);
        // Applies to the unrewarded video only: the advertisement view was up before it, so an
        // active diamond button proves that the popup switched views. When no video can be shown
        // the diamond view is up from the start, and the check would prove nothing.
        if (showable && !rewards) Assert.True(popup.Btn_Yes!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_running_out_in_battle_time_loses_the_run()
    {
        var closes = 0;
        var popup = Offer(() => closes++);
        // At 60 frames a second this is 3 s, leaving 5 - 3 = 2 on the countdown.
        _rig.Host.RunFrames(3 * 60);
        Assert.Equal("2", popup.Text_ResurrectWaitingTime!.Text);
        Assert.True(Open);
        // The remaining 2 s, plus two frames so that rounding in the summed frame times can't
        // leave the countdown just short of its end.
        _rig.Host.RunFrames(2 * 60 + 2);
        Assert.False(Open);
        Assert.Equal(1, closes);
        AssertLost();
    }

    [Fact]
    public void A_parked_offer_does_not_end_the_run_before_its_countdown_does()
    {
        var closes = 0;
        Offer(() => closes++);
        // HideAll takes the popup off the screen without counting as a decision, so the close
        // action must not run yet.
        _rig.Popups.HideAll();
        Assert.Equal(0, closes);
        Assert.Empty(_run.Log);
        // The countdown goes on while the popup is hidden: 302 frames pass the 5 s, and only then
        // is the run lost.
        _rig.Host.RunFrames(5 * 60 + 2);
        Assert.Equal(1, closes);
        AssertLost();
    }

    [Fact]
    public void A_parked_offer_shown_again_can_still_resurrect()
    {
        Offer();
        _rig.Popups.HideAll();
        // Shown again before any frame has run, so the countdown can't have ended the run in
        // between.
        var popup = Offer();
        _run.Diamonds = 1000;
        popup.OnConfirmButtonClicked();
        Assert.Equal(new[] { "resurrect paid=True inv=3" }, _run.Log);
        Assert.False(_rig.Popups.CheckIsView(GameResultManager.LosePopup));
    }

    [Fact]
    public void The_offer_does_not_pause_the_battle()
    {
        Offer();
        // A time scale of 1 means the battle goes on behind the offer, which the countdown in
        // battle time depends on. The popup must still be registered with the back key.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(_rig.BackKey.popupList.ContainsKey(UI_PopUp_ResurrectionRequest.PopupName));
    }
}

public sealed class ReportTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly RecordingMailComposer _mail = new();

    /// <summary>
    /// The flag becomes the digit after "user." in the mail: false gives user.0, true gives user.1.
    /// The 77, the name and the server 2 appear in the body as they are.
    /// </summary>
    private static PlayerRankingData Player(bool ai) => new(77, "Thorn", 1000f, ai) { ServerID = 2 };

    public ReportTests()
    {
        // The composer is a static of the popup class, so it is replaced before a popup opens. The
        // notice template is registered because confirming a report opens that popup to thank the
        // player.
        UI_PopUp_ReportRequest.Mail = _mail;
        UITestRig.Template<UI_PopUp_Notice>("UI_PopUp_Notice");
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_reasons_stop_at_both_ends_without_wrapping()
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_ReportRequest>(nameof(UI_PopUp_ReportRequest))!;
        popup.SetView(Player(false), null);
        // OverPower is the first reason, so a left press must leave it in place; wrapping round
        // would land on the last one.
        popup.OnLeftReasonButtonClicked();
        Assert.Equal(UI_PopUp_ReportRequest.ReportReason.OverPower, popup.CurrentReportReason);
        Assert.True(popup.Btn_LeftOff!.ActiveSelf);
        popup.OnRightReasonButtonClicked();
        popup.OnRightReasonButtonClicked();
        Assert.Equal(UI_PopUp_ReportRequest.ReportReason.UnDead, popup.CurrentReportReason);
        Assert.True(popup.Btn_RightOff!.ActiveSelf);
        Assert.False(popup.Btn_LeftOff.ActiveSelf);
    }

    /// <summary>
    /// The first row leaves the comment empty, and the body then ends after the reason, with no
    /// Content section. The second has a comment, which adds that section after a blank line.
    /// </summary>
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
        // Only the start of the subject and its platform part are checked; the text between them
        // is left open.
        Assert.StartsWith("[Report Hack] Fenwillow : Support request from user #", sent.Subject);
        Assert.Contains(", platform #Android", sent.Subject);
        Assert.Equal("Help", sent.Title);
        Assert.Equal(1, done);
        Assert.False(_rig.Popups.CheckIsView(nameof(UI_PopUp_ReportRequest)));
        Assert.True(_rig.Popups.CheckIsView("UI_PopUp_Notice"));
    }
}

/// <summary>The report popup asking the server for the reported player's data through the real network manager.</summary>
public sealed class ReportDataTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly Net.ScriptedTransport _transport = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-report-").FullName;

    public ReportDataTests()
    {
        // Folder, transport and address are static and are set before the manager component is
        // added, so whatever it reads on being added already belongs to this test.
        NetworkServices.DataFolder = _folder;
        NetworkServices.Transport = _transport;
        NetworkManager.ServerURL = "http://game.test/p";
        _rig.Core.GameObject.AddComponent<NetworkManager>();
    }

    public void Dispose()
    {
        _rig.Dispose();
        GameStatics.Reset();
        // A file still held open may stop the delete. That IOException is swallowed because a
        // leftover temporary folder shouldn't fail a test; other exception types still surface.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    // The server's answer to a read of the per-user store: each asked entry, the nickname and the skin filled in.
    private static TransportResult Answer(string body)
    {
        // The body is unwrapped in two steps: decrypting gives the root envelope, whose
        // JSONProtocol string holds the actual request. The reply repeats the key and sort id of
        // every entry asked for, and leaves data null for those other than the nickname and the
        // skin.
        var root = ProtocolJson.FromJson<Protocol_Request_Root>(ProtocolUtil.DecryptString(body))!;
        var asked = ProtocolJson.FromJson<REQ_GetDynamoDBData>(root.JSONProtocol!)!.controlDataList!;
        var entries = asked.Select(e => new REQ_GetDynamoDBData_Control
        {
            keyID = e.keyID,
            sortID = e.sortID,
            data = e.sortID!.StartsWith("FindNickName_", StringComparison.Ordinal) ? "Thorn" : e.sortID == "CurrentCostumeData" ? "Costume_2_1" : null,
        }).ToList();
        return Net.ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_GetDynamoDBData { serverDataList = entries }));
    }

    [Fact]
    public void Showing_a_player_reads_their_report_data_and_the_answer_sets_the_skin_picture()
    {
        // Must be in place before SetView, which sends the request.
        _transport.Handler = (_, body) => Answer(body);
        var tables = ZFManager.Instance ?? new GameObject("ZFManager").AddComponent<ZFManager>();
        // The key has to match the skin named in the server's answer, since the picture is found
        // through this row's Icon.
        tables.zf_CostumeList.Items["Costume_2_1"] = new ZF_Costume { Key = "Costume_2_1", Icon = "Icon_Costume_2_1" };
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_ReportRequest>(nameof(UI_PopUp_ReportRequest))!;
        popup.SetView(new PlayerRankingData(77, "Thorn", 1000f, false) { ServerID = 2 }, null);

        // No frames are run in this test, so both the request and its answer have to be complete
        // when SetView returns. The nickname and the skin travel in one post.
        Assert.Single(_transport.Posts);
        var root = _transport.Root(0);
        Assert.Equal(NetworkDefine.Protocol.Ostrel_GetDynamoDBData, root.ProtocolType);
        var entries = ProtocolJson.FromJson<REQ_GetDynamoDBData>(root.JSONProtocol!)!.controlDataList!;
        Assert.Contains(entries, e => e.sortID == "FindNickName_77");
        Assert.Contains(entries, e => e.sortID == "CurrentCostumeData");
        // The skin's picture is shown once the data arrives.
        Assert.NotNull(popup.Img_UserSkin!.Sprite);
    }
}

/// <summary>The resurrection offer on the battle's hero manager and a real store.</summary>
public sealed class ResurrectionOnTheStoreTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly Lobby.LobbyCore _core;

    public ResurrectionOnTheStoreTests()
    {
        _core = new Lobby.LobbyCore();
        // Normal stages (stage type 1): two paid resurrections of 30 + 10 × n diamonds, a 5 s offer.
        foreach (var (key, value) in new[] { ("ChapterCountMax", 2), ("ChapterCountMax_AD", 0), ("WaitingTime", 5), ("InvincibleTime", 3), ("Diamond_Base", 30), ("Diamond_Up", 10) })
            _core.Tables.zf_Game_BaseList.Items["Game_Base_Hero_Resurrection_" + key] = new ZF_Game_Base { Var_2 = [0, value] };
        _core.Store.SetDiamond(100);
    }

    public void Dispose()
    {
        _rig.Dispose();
        _core.Dispose();
    }

    [Fact]
    public void A_paid_resurrection_counts_once_and_costs_its_price()
    {
        var hub = _rig.Battle();
        hub.stageManager.level = 1;
        // The store files the revive count under the start level that StageDataUtils gives for the
        // stage, so the test looks it up by that level.
        var start = StageDataUtils.GetStageStartLevel(1);
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_ResurrectionRequest>(UI_PopUp_ResurrectionRequest.PopupName)!;
        popup.SetView(null, canShowAd: false);
        popup.OnConfirmButtonClicked();
        Assert.Equal(1, _core.Store.GetStageResurrectionCount(start));
        Assert.Equal(60, _core.Store.GetDiamond());   // 30 + 10 × 1
        Assert.Equal(50, popup.Price);                 // the second one costs one step more
    }
}
