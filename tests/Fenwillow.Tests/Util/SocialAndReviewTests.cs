/*
 * Drives social logins, the connectivity check, achievement calls and the chain of review popups
 * against recording platform services, then reads what was recorded. The tests that need game
 * state open an AnalyticsFixture first, since the services, popups, events and user data they read
 * come from it or are set up with it. Components are added to bare game objects and their click or
 * login methods are called directly, with no real screen. BuildReview links the four review
 * popups, so that showing one by name and clicking through it leads to the next. Delayed work
 * becomes visible after the fixture's host has run frames. The last two tests check plain value
 * logic and use no fixture.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Util;

public class SocialAndReviewTests
{
    // The full loading overlay, shown as a login leaves it (there is no central scene manager here).
    private static NetworkLoadingUI ShownLoadingView()
    {
        var view = new GameObject("NetworkLoadingUI").AddComponent<NetworkLoadingUI>();
        view.Show_FullLoading();
        return view;
    }

    /// <summary>
    /// The scripted answer (true, "fb-7") must end up as session type, id and token. A cancelled
    /// login leaves the device id at 321, so the 0 read here shows that a successful one clears it.
    /// No start loader is created, so the login has to cope with having nothing to resume.
    /// </summary>
    [Fact]
    public void A_social_login_without_a_start_loader_records_the_session_and_resumes_nothing()
    {
        using var f = new AnalyticsFixture();
        var loadingView = ShownLoadingView();
        var popups = f.Popups;
        UIPopUpManager.Instance!.Show(AnalyticsFixture.LoginPopup);
        // Showing the login popup was itself recorded. Clearing the list leaves just the calls
        // made by the login, so the exact comparison at the end can hold a single Hide.
        popups.Calls.Clear();
        var session = new GameObject("Core").AddComponent<SessionManager>();
        var facebook = session.GameObject.AddComponent<FacebookManager>();
        ((RecordingFacebookSdk)PlatformServices.Facebook).NextLogin = (true, "fb-7");
        facebook.LogIn();
        Assert.Equal(("Facebook", "fb-7", "token-fb-7"), (session.GetSessionType(), session.GetSessionID(), session.GetSessionToken()));
        Assert.Equal(0, f.DeviceIdentity.GetUniqueID());
        f.Host.RunFrames(10); // the view goes a tenth of a second later
        Assert.False(loadingView.NowFullLoading);
        Assert.Equal(["Hide UI_SocialLogin"], popups.Calls);
    }

    /// <summary>
    /// NextLogin is left unset, and the login treats the service's default answer as a
    /// cancellation. The popup then gets no call, the device id keeps its 321 and one info line is
    /// logged.
    /// </summary>
    [Fact]
    public void A_cancelled_login_only_hides_the_loading_view()
    {
        using var f = new AnalyticsFixture();
        UIPopUpManager.Instance!.Show(AnalyticsFixture.LoginPopup);
        f.Popups.Calls.Clear();
        var facebook = new GameObject("Core").AddComponent<FacebookManager>();
        facebook.LogIn();
        Assert.Empty(f.Popups.Calls);
        Assert.Equal(321, f.DeviceIdentity.GetUniqueID());
        Assert.Contains((GameLogLevel.Info, "User cancelled login"), f.Log.Entries);
    }

    /// <summary>
    /// Here a start loader is present, so the login must resume it exactly once. The count is read
    /// before a frame has run, which makes the resume part of the login call itself, while the
    /// loading view goes later.
    /// </summary>
    [Fact]
    public void A_game_services_login_resumes_the_start_loader()
    {
        using var f = new AnalyticsFixture();
        var loadingView = ShownLoadingView();
        // The probe has to exist before LogIn, because the resume happens during that call.
        var start = new StartLoaderProbe();
        var session = new GameObject("Core").AddComponent<SessionManager>();
        var google = session.GameObject.AddComponent<GooglePlayManager>();
        var services = (RecordingGamePlayServices)PlatformServices.GooglePlay;
        services.NextAuthentication = true;
        services.LocalUserId = "g-1";
        google.LogIn();
        Assert.Equal(("Google", "g-1"), (session.GetSessionType(), session.GetSessionID()));
        Assert.Equal(1, start.Resumes);
        f.Host.RunFrames(10); // the view goes a tenth of a second later
        Assert.False(loadingView.NowFullLoading);
    }

    /// <summary>
    /// Three states are told apart: Verified counts as connected, while PendingVerification and
    /// Offline do not. No frame runs between a status change and its check, so the panel has to
    /// follow the change at once.
    /// </summary>
    [Fact]
    public void Pending_reachability_is_not_connected_and_going_offline_raises_the_error_panel()
    {
        using var f = new AnalyticsFixture();
        var reach = (OfflineReachabilityService)PlatformServices.Reachability;
        var irv = new GameObject("Core").AddComponent<IRVManager>();
        var error = new GameObject("NetworkError").AddComponent<NetworkError>();
        // One frame lets the new components start before their first state is read.
        f.Host.RunFrame();
        Assert.True(irv.IsConnected());
        Assert.False(error.IsShown);
        reach.Status = ReachabilityStatus.PendingVerification;
        Assert.False(irv.IsConnected());
        Assert.True(error.IsShown);
        // Verified again, a retry closes it; going offline opens it once more.
        reach.Status = ReachabilityStatus.Verified;
        error.Click_Retry();
        Assert.False(error.IsShown);
        reach.Status = ReachabilityStatus.Offline;
        Assert.True(error.IsShown);
    }

    /// <summary>
    /// Each login or logout click leads back to the start menu scene. The test also compares how
    /// the two panels treat open popups and follows the device id: 321 is put aside in
    /// temporaryUniqueID at the first login, and the current id reads 0 after the last click.
    /// </summary>
    [Fact]
    public void Account_panels_switch_accounts_through_the_start_menu()
    {
        using var f = new AnalyticsFixture();
        using var scenes = new SceneLoadWatch(SocialLoginResult.StartMenuScene);
        UIPopUpManager.Instance!.Show(AnalyticsFixture.LoginPopup);
        var go = new GameObject("Panel");
        var text = go.AddComponent<TestText>();
        var google = go.AddComponent<GoogleUIController>();
        google.textNickName = text;
        // AddComponent enabled the panel before textNickName was set. Switching it off and on runs
        // the enabling step again, now with a text to fill.
        google.Enabled = false;
        google.Enabled = true;
        Assert.Equal("", text.Text);
        // The name is still empty right after enabling and arrives within the next two frames.
        f.Host.RunFrames(2);
        Assert.Equal("Hero", text.Text);
        google.Click_LogIn();
        Assert.Equal(321, f.DeviceIdentity.temporaryUniqueID);
        // Logging in closes every popup; the game center's panel closes none.
        Assert.False(Fenwillow.Tests.UI.PopupWatch.IsShown(AnalyticsFixture.LoginPopup));
        // The Google login closed this popup, so it is opened again to show that the game center
        // clicks leave it alone.
        UIPopUpManager.Instance!.Show(AnalyticsFixture.LoginPopup);
        var gameCenter = new GameObject("Panel2").AddComponent<GameCenterUIController>();
        gameCenter.Click_LogIn();
        gameCenter.Click_LogOut();
        Assert.True(Fenwillow.Tests.UI.PopupWatch.IsShown(AnalyticsFixture.LoginPopup));
        Assert.Equal(0, f.DeviceIdentity.GetUniqueID());
        f.Host.RunFrame(); // the engine loads scenes at the frame's end
        // Three loads for three clicks: Google login, game center login and game center logout.
        Assert.Equal([SocialLoginResult.StartMenuScene, SocialLoginResult.StartMenuScene, SocialLoginResult.StartMenuScene], scenes.Loaded);
    }

    /// <summary>
    /// Both unlocks report 100, the iOS one with a banner. The lists are compared whole, so the
    /// increment by 3 is shown to record no call on either service.
    /// </summary>
    [Fact]
    public void Achievements_reach_their_platform_services()
    {
        using var f = new AnalyticsFixture();
        GoogleAchievement.UnlockAchievement("ach_1");
        IOSGameCenterAchivement.UnlockAchievement("ach_2");
        IOSGameCenterAchivement.IncrementAchievement("ach_2", 3);
        Assert.Equal([new PlatformCall("ReportProgress", "ach_1 100")], ((RecordingGamePlayServices)PlatformServices.GooglePlay).Calls);
        Assert.Equal([new PlatformCall("SubmitAchievement", "ach_2 100 banner")], ((RecordingGameCenterService)PlatformServices.GameCenter).Calls);
    }

    /// <summary>
    /// Holds the popup watch and the component of each review popup, so a test can show a popup by
    /// name and then click on it directly.
    /// </summary>
    private sealed class Review
    {
        public required Fenwillow.Tests.UI.PopupWatch Popups { get; init; }
        public required User_Comment_Check Check { get; init; }
        public required User_Comment_Report Report { get; init; }
        public required User_Comment_GiftDiamond Gift { get; init; }
        public required User_Comment_Share Share { get; init; }
    }

    /// <summary>
    /// Builds the tables and the four review popups for one test. The fixture must be open already,
    /// because the popups are registered with its watch.
    /// </summary>
    private static Review BuildReview(AnalyticsFixture f)
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        var tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        // This row sets the size of the gift: its 50 is what the tests read back as 50 diamonds
        // and as the text "x 50".
        tables.zf_Game_BaseList.Items["Game_Base_CommentReward"] = new ZF_Game_Base { Var_0 = 50 };
        var popups = f.Popups;
        // Registers a new object under the popup's name, so that showing that name acts on the
        // object the test holds.
        GameObject View(string name) => popups.Use(name, new GameObject(name));
        // Makes n child objects under the popup to serve as its tick marks. Their position in the
        // list is the index that the click methods take.
        List<GameObject?> Marks(GameObject parent, int n) => Enumerable.Range(0, n).Select(i =>
        {
            var m = new GameObject("On_" + i);
            m.Transform.SetParent(parent.Transform);
            return (GameObject?)m;
        }).ToList();

        var checkGo = View(ReviewPrompt.CheckPopup);
        var check = checkGo.AddComponent<User_Comment_Check>();
        check.toolTip = new GameObject("tip");
        // Five marks for scores 1 to 5: the score sent is the index plus one, so box 2 sends
        // SCORE=3.
        check.checkBox_On = Marks(checkGo, 5);
        var reportGo = View(ReviewPrompt.ReportPopup);
        var report = reportGo.AddComponent<User_Comment_Report>();
        report.toolTip = new GameObject("tip2");
        // Six marks match the six values sent, REPORT_0 to REPORT_5. The last of these carries the
        // typed text instead of a tick.
        report.checks = Marks(reportGo, 6);
        report.inputText = reportGo.AddComponent<InputField>();
        var giftGo = View(ReviewPrompt.GiftPopup);
        var gift = giftGo.AddComponent<User_Comment_GiftDiamond>();
        gift.diamondText2 = giftGo.AddComponent<TestText>();
        var share = View(ReviewPrompt.SharePopup).AddComponent<User_Comment_Share>();
        return new Review { Popups = popups, Check = check, Report = report, Gift = gift, Share = share };
    }

    /// <summary>
    /// OK without a rating must stop at the hint. The check uses the prefix USER_REVIEW, which
    /// covers both the score event and the report event.
    /// </summary>
    [Fact]
    public void Confirming_the_rating_with_nothing_chosen_shows_the_hint_and_sends_nothing()
    {
        using var f = new AnalyticsFixture();
        var r = BuildReview(f);
        UIPopUpManager.Instance!.Show(ReviewPrompt.CheckPopup);
        r.Check.Click_OK();
        Assert.True(r.Check.toolTip!.ActiveSelf);
        Assert.DoesNotContain(f.Events, e => e.StartsWith("USER_REVIEW", StringComparison.Ordinal));
    }

    /// <summary>
    /// Follows the longer path: rating, form, gift, end. Box 2 is score 3 and opens the form, while
    /// the next test's box 3 is score 4 and skips it, so the border lies between those two scores.
    /// </summary>
    [Fact]
    public void A_low_rating_leads_to_the_form_then_the_gift_and_ends_the_prompt()
    {
        using var f = new AnalyticsFixture();
        var r = BuildReview(f);
        UIPopUpManager.Instance!.Show(ReviewPrompt.CheckPopup);
        r.Check.Click_CheckBox(4);
        // The second click replaces the first: had box 4 stayed chosen, the score sent would be 5
        // instead of 3.
        r.Check.Click_CheckBox(2);
        r.Check.Click_OK();
        Assert.Contains("USER_REVIEW_SCORE SCORE=3", f.Events);
        Assert.True(Fenwillow.Tests.UI.PopupWatch.IsShown(ReviewPrompt.ReportPopup));

        r.Report.Click_OK(); // nothing chosen yet
        Assert.True(r.Report.toolTip!.ActiveSelf);
        // The text passes through the field's own focus, typing and end of editing, as a player's
        // would. Text alone is enough to send the form: the five ticks all go out as False.
        r.Report.inputText!.Focus();
        r.Report.inputText.Type("too hard");
        r.Report.inputText.EndEdit();
        r.Report.Click_OK();
        Assert.Contains("USER_REVIEW REPORT_0=False, REPORT_1=False, REPORT_2=False, REPORT_3=False, REPORT_4=False, REPORT_5=too hard", f.Events);
        Assert.True(Fenwillow.Tests.UI.PopupWatch.IsShown(ReviewPrompt.GiftPopup));
        // The diamonds are already there before the gift's OK is clicked, so showing the popup is
        // what pays them.
        Assert.Equal(50, f.UserData.GetDiamond());
        Assert.Equal("x 50", ((TestText)r.Gift.diamondText2!).Text);
        Assert.Equal(5, ReviewPrompt.Counter);

        r.Gift.Click_OK();
        // After a low score the gift's OK does not go on to the share popup. The counter stays at
        // 5, and its key is listed among the changes to user data.
        Assert.False(Fenwillow.Tests.UI.PopupWatch.IsShown(ReviewPrompt.SharePopup));
        Assert.Equal(5, ReviewPrompt.Counter);
        Assert.Contains(ReviewPrompt.CounterKey, f.UserData.updateKeyList);
    }

    /// <summary>
    /// Follows the short path of a satisfied player, then shows the gift a second time to check its
    /// payment, and finally opens the store page.
    /// </summary>
    [Fact]
    public void A_high_rating_goes_straight_to_the_gift_then_the_share_popup()
    {
        using var f = new AnalyticsFixture();
        var r = BuildReview(f);
        UIPopUpManager.Instance!.Show(ReviewPrompt.CheckPopup);
        r.Check.Click_CheckBox(3);
        r.Check.Click_OK();
        // The gift keeps the box index, 3, and not the score of 4 that goes with it. Its OK uses
        // this value to choose the next popup and then sets it back to 0.
        Assert.Equal(3, r.Gift.userScore);
        r.Gift.Click_OK();
        Assert.True(Fenwillow.Tests.UI.PopupWatch.IsShown(ReviewPrompt.SharePopup));
        Assert.Equal(0, r.Gift.userScore);
        r.Share.Click_Next();
        // Putting the share popup off moves the counter to 6, one past the 5 at which the low
        // rating ended.
        Assert.Equal(6, ReviewPrompt.Counter);

        UIPopUpManager.Instance!.Show(ReviewPrompt.GiftPopup);
        Assert.Equal(100, f.UserData.GetDiamond()); // paid every time it shows
        f.Core.staticSet.OpenURLStore = "https://store.test/app";
        r.Share.Click_Yes();
        Assert.Equal([new PlatformCall("OpenURL", "https://store.test/app")], ((RecordingUrlOpener)PlatformServices.UrlOpener).Calls);
    }

    /// <summary>
    /// With the play tester on, no click is made: the popups answer themselves one after another.
    /// The two waits enclose the first answer, with nothing sent at 1.9 seconds and the whole chain
    /// finished by 6.5.
    /// </summary>
    [Fact]
    public void Under_the_play_tester_the_rating_answers_itself_after_two_seconds()
    {
        using var f = new AnalyticsFixture();
        var r = BuildReview(f);
        var tester = f.Core.GameObject.AddComponent<AutoTestManager>();
        tester.TestModeOnOff = true;
        // The tester is also assigned to the central object, where other code can look it up, and
        // this happens before the popup is shown.
        f.Core.autoTestManager = tester;
        UIPopUpManager.Instance!.Show(ReviewPrompt.CheckPopup);
        f.Host.RunUntil(() => Time.UnscaledTime >= 1.9);
        Assert.DoesNotContain(f.Events, e => e.StartsWith("USER_REVIEW_SCORE", StringComparison.Ordinal));
        f.Host.RunUntil(() => Time.UnscaledTime >= 6.5);
        Assert.Contains("USER_REVIEW_SCORE SCORE=4", f.Events);
        Assert.False(Fenwillow.Tests.UI.PopupWatch.IsShown(ReviewPrompt.SharePopup)); // the share popup declined by itself
        // Declining by itself ends at 5, unlike Click_Next, which led to 6.
        Assert.Equal(5, ReviewPrompt.Counter);
    }

    /// <summary>
    /// The four rows cover each pairing of two states, and a match is expected just when both are
    /// equal.
    /// </summary>
    [Theory]
    [InlineData(SystemOpenInfo.ConditionState.NONE, SystemOpenInfo.ConditionState.NONE, true)]
    [InlineData(SystemOpenInfo.ConditionState.NONE, SystemOpenInfo.ConditionState.INAPPPURCHASED, false)]
    [InlineData(SystemOpenInfo.ConditionState.INAPPPURCHASED, SystemOpenInfo.ConditionState.NONE, false)]
    [InlineData(SystemOpenInfo.ConditionState.INAPPPURCHASED, SystemOpenInfo.ConditionState.INAPPPURCHASED, true)]
    public void System_open_conditions(SystemOpenInfo.ConditionState held, SystemOpenInfo.ConditionState asked, bool expected)
    {
        var info = new SystemOpenInfo { conditionState = held };
        Assert.Equal(expected, info.CheckConditionState(asked));
        // This check is wider than equality: a held THIS_SCREEN_MID also answers to SCREEN_MID,
        // but not to INVISIBLE.
        var actions = new SystemOpenInfo { conditionToActionState = SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS_SCREEN_MID };
        Assert.True(actions.CheckConditionToActionState(SystemOpenInfo.ConditionToActionState.PRINT_MSG_SCREEN_MID));
        Assert.False(actions.CheckConditionToActionState(SystemOpenInfo.ConditionToActionState.INVISIBLE));
    }

    /// <summary>
    /// The draw is random, so it is repeated fifty times. With one entry the index can only be 0.
    /// An empty list gives 0 as well instead of throwing, so a caller must check for emptiness
    /// before using the index.
    /// </summary>
    [Fact]
    public void Spawn_indexes_stay_in_the_list()
    {
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(0, SpawnIndex.GetRandomIndex(new[] { "only" })));
        Assert.Equal(0, SpawnIndex.GetRandomIndex(Array.Empty<int>()));
        var stat = new Generic_BuyDailyCountStat("UI_Popup_QuiverRequest_BuyDailyChanges_TextBox_Change", 1, 3, 50, null, null);
        Assert.Equal((1, 3, 50), (stat.minCnt, stat.maxCnt, stat.diamondCost));
    }
}
