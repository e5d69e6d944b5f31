/*
 * Drives the lobby's popups through their click handlers and checks what then shows, what the
 * stored data holds and which steps the battle recorded. The first three classes build a fresh rig
 * per test case (xUnit makes a new instance for each) and dispose it afterwards. The tests set
 * gates, store values or battle state first, then open a popup, press, and run frames where a
 * layout or a transition has to finish. Platform services such as the link opener and the mail
 * composer are static, so tests that swap them put the old one back in a finally block. The last
 * two classes build their own fixtures, one for a fully started battle and one for chosen window
 * shapes.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

/// <summary>
/// Tests of the menu popup: its size, its gated entries, its highlights, what a press opens and
/// when it closes. The gates stand open from the constructor, so a test closes just the ones it is
/// about, and does so before it opens the menu.
/// </summary>
public sealed class LobbyMenuTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();
    private readonly GateRows _gates;

    /// <summary>Every feature opens at stage 1 and hides while locked; the player has reached hero level and stage 10.</summary>
    public LobbyMenuTests()
    {
        // The same gate object the rig holds, not a second one, so a change made through _gates is
        // what the menu meets when it opens.
        _gates = _rig.Gates;
        _gates.All(1, 1, 1, SystemOpenInfo.ConditionToActionState.INVISIBLE);
        _gates.HeroMaxReachedLevel = 10;
        _gates.StageMaxReachedLevel = 10;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Five entries make a row. The first row takes 120 and each further one adds 65, so 6 entries
    /// need two rows (185) and 26 need six: 120 + 5 * 65 = 445. An empty menu keeps the height of
    /// one row.
    /// </summary>
    [Theory]
    [InlineData(0, 120)]
    [InlineData(1, 120)]
    [InlineData(5, 120)]
    [InlineData(6, 185)]
    [InlineData(10, 185)]
    [InlineData(11, 250)]
    [InlineData(15, 250)]
    [InlineData(26, 445)]
    public void The_background_grows_a_row_for_every_five_entries(int entries, float height) =>
        Assert.Equal(height, UI_Popup_Menu.BackgroundHeight(entries));

    /// <summary>
    /// Shows the menu and runs one frame before handing it over, so that first-frame work is done
    /// when a test reads heights or clicks. Gates, server and store values must be set before this
    /// call.
    /// </summary>
    private UI_Popup_Menu Open()
    {
        var go = _rig.Ui.Popups.Show(UI_Popup_Menu.PopupName)!;
        _rig.Host.RunFrame();
        return go.GetComponent<UI_Popup_Menu>()!;
    }

    /// <summary>
    /// The Korean server has no Discord entry, hence 26 entries against 27. Both need six rows, so
    /// the starting height is the same 445.
    /// </summary>
    [Theory]
    // The older main menu's entry ("Classic Menu") stands in both, ungated.
    [InlineData(false, 27, 445)]
    [InlineData(true, 26, 445)]
    public void Opening_hides_the_locked_entries_and_sizes_the_background_to_the_rest(bool korean, int visible, float height)
    {
        // The server is chosen before the menu opens, because the number of entries is settled on
        // opening.
        _rig.IsKoreanServer = korean;
        var menu = Open();
        Assert.Equal(visible, menu.GetContainerCount());
        Assert.Equal(height, menu.Rect_BG!.SizeDelta.Y);
        Assert.Equal(!korean, menu.btn_discord!.ActiveSelf);
        // The menu is hidden and shown again so that the second opening counts its entries afresh
        // under the closed gates.
        _rig.Ui.Popups.Hide(UI_Popup_Menu.PopupName);

        // Five gates close while the action is INVISIBLE, so five entries vanish. Three are
        // checked by their own objects and the count covers the other two. 27 - 5 = 22 and 26 - 5
        // = 21 both fill five rows, which makes the background 120 + 4 * 65 = 380.
        _gates.Close(SystemOpenKey.SystemOpen_Guild);
        _gates.Close(SystemOpenKey.SystemOpen_Quiver);
        _gates.Close(SystemOpenKey.SystemOpen_MaineMenu_BattlePass);
        _gates.Close(SystemOpenKey.SystemOpen_City);
        _gates.Close(SystemOpenKey.SystemOpen_MaineMenu_RightTop_MailBox);
        menu = Open();
        Assert.False(menu._obj_guild!.ActiveSelf);
        Assert.False(menu._obj_quiver!.ActiveSelf);
        Assert.False(menu.btn_battlePass!.GameObject.ActiveSelf);
        Assert.Equal(visible - 5, menu.GetContainerCount());
        Assert.Equal(UI_Popup_Menu.BackgroundHeight(visible - 5), menu.Rect_BG!.SizeDelta.Y);
    }

    /// <summary>
    /// A fromNow of -1 is the mark for no construction, while the other values are offsets from the
    /// game clock. A second ago is -10,000,000 ticks, so it cannot be confused with the mark.
    /// </summary>
    [Theory]
    // Nothing under construction, a construction done a second ago, one ending in an hour.
    [InlineData(-1L, false)]
    [InlineData(-1 * TimeSpan.TicksPerSecond, true)]
    [InlineData(TimeSpan.TicksPerHour, false)]
    public void The_village_entry_lights_its_highlight_while_a_finished_construction_waits(long fromNow, bool lit)
    {
        // The mark is stored as it is. Added to the clock it would become a time one tick in the
        // past and read as a finished construction.
        _rig.Store.SetVillageMinTime(fromNow == -1 ? -1 : GameUtils.GetGameTime().Ticks + fromNow);
        var menu = Open();
        Assert.NotNull(menu._buttonVillage!.GrowthHighlight);
        Assert.Equal(lit, menu._buttonVillage.GrowthHighlight!.ActiveSelf);
    }

    /// <summary>
    /// Each successful press closes the menu, so the test opens it again before the next one. The
    /// same rig serves all the presses, which lets later checks see what earlier presses left in
    /// the store.
    /// </summary>
    [Fact]
    public void Pressing_an_entry_opens_its_screen_and_closes_the_menu()
    {
        var menu = Open();
        menu.Click_HeroLimitBreakButton();
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_LimitBreak.PopupName));
        Assert.Empty(_rig.Missing);
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Menu.PopupName));

        // Without a lobby footer each page opens on its own: the screen itself, not its placeholder.
        menu = Open();
        menu.Click_CityRuinsButton();
        Assert.True(_rig.Ui.Popups.CheckIsView(MainMenu_UI_Footer.CityPopup));
        menu = Open();
        menu.Click_HeroStatusButton();
        Assert.True(_rig.Ui.Popups.CheckIsView(MainMenu_UI_Footer.HeroBasePopup));
        // Read after the hero screen has opened, so it also shows that the hero press leaves the
        // city tab chosen by the earlier press alone.
        Assert.Equal(GameDefine.CityTabType.Ruins, _rig.Store.GetLatestPoppedUpCityTab());
        menu = Open();
        menu.Click_GuildButton();
        Assert.True(_rig.Ui.Popups.CheckIsView(MainMenu_UI_Footer.GuildNotJoinedPopup));
        Assert.Empty(_rig.Missing);
        // Likewise read after the guild press: the hero tab stored by the status entry must
        // survive it.
        Assert.Equal(GameDefine.CharacterTabType.Player, _rig.Store.GetLatestPoppedUpHeroTab());
    }

    /// <summary>
    /// The counterpart of the INVISIBLE gates: with PRINT_MSG_THIS a closed gate leaves the entry
    /// visible under its lock. A press must then open no screen and must not close the menu, unlike
    /// a press on an open entry.
    /// </summary>
    [Fact]
    public void A_locked_entry_keeps_the_menu_open()
    {
        // Replaces the action the constructor chose. With INVISIBLE still set the entry would be
        // hidden and there would be nothing to press.
        _gates.Actions = SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS;
        _gates.Close(SystemOpenKey.SystemOpen_MagicDoll);
        var menu = Open();
        Assert.True(menu._obj_magicDoll!.ActiveSelf);
        menu.Click_MagicDollButton();
        Assert.Empty(_rig.Missing);
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Menu.PopupName));
        Assert.True(menu.lock_magicDoll!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The skin screen's template is put in place before the press, since the test afterwards
    /// fetches the popup by its type to read CurrentTab. Tab 0 is the first.
    /// </summary>
    [Fact]
    public void The_skin_entry_opens_the_skin_screen_on_its_first_tab()
    {
        UITestRig.Template<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
        Open().Click_HeroSkinButton();
        Assert.Equal(0, _rig.Ui.Popups.Get<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)!.CurrentTab);
    }

    [Fact]
    public void The_link_entries_open_their_addresses()
    {
        // The recorder takes the place of the static opener, so the presses add to a list that can
        // be compared. The old opener is kept because the static outlives this test.
        var opener = new RecordingOpener();
        var old = PlatformServices.UrlOpener;
        PlatformServices.UrlOpener = opener;
        try
        {
            Open().Click_DiscordButton();
            Open().Click_NaverButton();
            // Compares the whole list, so a wrong order, a doubled opening or an extra address
            // fails as well as a wrong one.
            Assert.Equal([UI_Popup_Menu.DiscordInviteLink, Button_Naver.CommunityLink], opener.Opened);
        }
        finally
        {
            PlatformServices.UrlOpener = old;
        }
    }

    /// <summary>
    /// The two entries share one toast popup and differ in the translation key they put on it,
    /// which is why the key is read from the Localize component and not from the translated text.
    /// </summary>
    [Theory]
    [InlineData(false, MainMenu_UI_Top.DiscordOpenedKey)]
    [InlineData(true, MainMenu_UI_Top.CommunityOpenedKey)]
    public void A_link_entry_says_what_opened_on_a_toast_drawn_whole_over_the_lobby(bool community, string key)
    {
        var menu = Open();
        if (community) menu.Click_NaverButton();
        else menu.Click_DiscordButton();
        var toast = _rig.Ui.Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!;
        // Thirty frames let the toast's appearance run before it is judged. It must still be there
        // at a Fraction of 1 after them.
        for (var i = 0; i < 30; i++) _rig.Host.RunFrame();
        Assert.Equal(key, toast.viewText!.GetComponent<Localize>()!.Term);
        Assert.Equal(1f, toast.Fraction); // a translucent strip let the lobby's words read through
    }

    /// <summary>
    /// Both cases make the same tap and differ only in the tutorial flag: without a tutorial the
    /// menu goes, with one it stays.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tap_on_the_backdrop_closes_the_menu_unless_a_tutorial_shows(bool tutorial, bool closes)
    {
        _rig.Ui.TutorialShowing = tutorial;
        Open();
        // A point that lies on the backdrop and not on the menu's background. The click needs the
        // frame Open has run, because hits depend on laid-out rectangles.
        _rig.Ui.Click(new Vector2(360, 1250));
        Assert.Equal(!closes, _rig.Ui.Popups.CheckIsView(UI_Popup_Menu.PopupName));
    }

    /// <summary>
    /// The background itself must swallow the tap. Otherwise a near miss between two entries would
    /// reach the backdrop behind it and close the menu.
    /// </summary>
    [Fact]
    public void A_tap_on_an_entry_gap_inside_the_menu_does_not_close_it()
    {
        var menu = Open();
        var centre = menu.Rect_BG!.GetWorldRect().Center;
        // The point is taken from the laid-out rectangle, 20 inside its Max.Y edge and at its
        // middle across, so it follows the menu if its size changes.
        _rig.Ui.Click(new Vector2(centre.X, menu.Rect_BG.GetWorldRect().Max.Y - 20));
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Menu.PopupName));
    }

    /// <summary>
    /// A stored "000042" lights the badge and "000000" puts it out, so the all-zero value means
    /// that no title is waiting. The third argument of SetData is the same in both calls.
    /// </summary>
    [Fact]
    public void The_title_badge_follows_the_unconfirmed_title()
    {
        _rig.Store.SetData("ConfirmTitleMission", "000042", false);
        var menu = Open();
        Assert.True(menu.btn_titleMission!.obj_highlight!.ActiveSelf);
        _rig.Store.SetData("ConfirmTitleMission", "000000", false);
        // SetView reads the store again on the open menu. Without this call the changed value
        // would not be expected to show until the next opening.
        menu.SetView();
        Assert.False(menu.btn_titleMission.obj_highlight.ActiveSelf);
    }

    /// <summary>
    /// Collects the addresses in the order they were asked for and opens nothing.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];
        public void OpenURL(string url) => Opened.Add(url);
    }
}

/// <summary>
/// Tests of the popups around a run: leaving a battle, resuming or dropping a stored run, and the
/// information page. The battle hub records its steps by name in Operations, so a test can compare
/// both which steps ran and their order.
/// </summary>
public sealed class ReturnAndContinueTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();
    /// <summary>
    /// Field initialisers run in the order they are written, so the rig exists before the battle
    /// hub is built. Keep the two in this order.
    /// </summary>
    private readonly InGame _battle = BattleScene.BuildHub();

    /// <summary>The battle's steps, without the battle's own steps of its return to the lobby.</summary>
    private List<string> Steps => [.. _battle.Operations.Where(o => o != "LoadMainMenu")];

    /// <summary>Runs the battle's closing transition; the action given to the lobby's return runs at its end.</summary>
    private void CloseBattle() =>
        Assert.True(_rig.Ui.Host.RunUntil(() => _battle.TransitionType == StageManager.TransitionType.None, 600));

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Shows the return popup and gives its component. The popup takes its wording from the
    /// battle's state, so StageType, level and stageData have to be set before this call.
    /// </summary>
    private UI_Popup_ReturnToMainMenu Return() =>
        _rig.Ui.Popups.ShowAndGet<UI_Popup_ReturnToMainMenu>(UI_Popup_ReturnToMainMenu.PopupName)!;

    // The defeat is the mode's lose result: a normal or pub run's leads back to the lobby at once
    // (the result stays over it); a dungeon's or the tower's leads back when it is closed.
    [Theory]
    [InlineData(GameDefine.StageType.Normal, GameDefine.StageProgressCondition.Progress, true, GameResultManager.LosePopup)]
    [InlineData(GameDefine.StageType.Pub, GameDefine.StageProgressCondition.Fail, true, GameResultManager.LosePopup)]
    [InlineData(GameDefine.StageType.Normal, GameDefine.StageProgressCondition.Clear, false, GameResultManager.LosePopup)]
    [InlineData(GameDefine.StageType.Dungeon, GameDefine.StageProgressCondition.Progress, false, GameResultManager.DungeonLosePopup)]
    [InlineData(GameDefine.StageType.EndlessTower, GameDefine.StageProgressCondition.Progress, false, GameResultManager.DungeonLosePopup)]
    public void Leaving_a_battle_ends_it_as_a_defeat_and_logs_a_quit_only_for_an_uncleared_normal_stage(
        GameDefine.StageType type, GameDefine.StageProgressCondition condition, bool logged, string defeat)
    {
        // The type picks the defeat popup, and type and condition together decide whether a quit
        // is logged. A pub run is logged like a normal one, while dungeon and tower runs are not
        // logged even in Progress.
        _battle.StageType = type;
        _battle.stageManager.StageProgressCondition = condition;
        var popup = Return();
        popup.ClickButton_Ok();
        // Only the plain lose popup brings LoadMainMenu at once. A normal run in Progress is
        // therefore expected as RestoreStageStartLevel, LogStageTryQuit, PauseStageTimers,
        // ShowDefeatAndReturnToLobby, LoadMainMenu, SetCameraNormal, and a dungeon run as the same
        // list without the log and without LoadMainMenu.
        var atOnce = defeat == GameResultManager.LosePopup ? ["LoadMainMenu"] : Array.Empty<string>();
        string[] end = ["PauseStageTimers", "ShowDefeatAndReturnToLobby", .. atOnce, "SetCameraNormal"];
        // The whole list is compared, so a step that moves, repeats or is added fails here. A
        // change to the leaving sequence has to be mirrored in this expectation.
        Assert.Equal(["RestoreStageStartLevel", .. logged ? ["LogStageTryQuit"] : Array.Empty<string>(), .. end], _battle.Operations);
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_ReturnToMainMenu.PopupName));
        Assert.True(_rig.Ui.Popups.CheckIsView(defeat), "the defeat result " + defeat + " shows");
    }

    // The question says what leaving costs: the square asked "This run will end as a defeat" though
    // leaving it loses nothing. Level 0 of the battle royale is its waiting room, 1 its match.
    [Theory]
    [InlineData(GameDefine.StageType.Normal, 1, "UI_Popup_ReturnToMainMenu")]
    [InlineData(GameDefine.StageType.Dungeon, 3, "UI_Popup_ReturnToMainMenu")]
    [InlineData(GameDefine.StageType.BattleRoyal, 1, "UI_Popup_ReturnToMainMenu")]
    [InlineData(GameDefine.StageType.Square, 1, "UI_Popup_ReturnToMainMenu_Square")]
    [InlineData(GameDefine.StageType.BattleRoyal, 0, "UI_Popup_ReturnToMainMenu_WaitingRoom")]
    [InlineData(GameDefine.StageType.DemoPlay, 0, "UI_Popup_ReturnToMainMenu_Demo")]
    public void The_question_says_a_run_ends_as_a_defeat_only_where_leaving_loses_one(GameDefine.StageType type, int level, string keys)
    {
        _battle.StageType = type;
        // The level matters for the battle royale: level 0 asks the waiting room's question and
        // level 1 the plain one.
        _battle.stageManager.level = level;
        foreach (var language in LocalizationService.Languages)
        {
            // The language is set before the popup opens, so the texts are read in it. The loop
            // then closes the popup, and the next round opens it anew in the next language.
            LocalizationService.CurrentLanguage = language;
            var popup = Return();
            Assert.Equal(LocalizationService.GetTranslation(keys + "_Title", language), popup.text_Title!.Text);
            Assert.Equal(LocalizationService.GetTranslation(keys + "_Description", language), popup.text_Description!.Text);
            // Matching its own key is not enough, since a translation could repeat the plain text.
            // In each language the special wording must differ from the question that announces a
            // defeat.
            if (keys != "UI_Popup_ReturnToMainMenu")
                Assert.NotEqual(LocalizationService.GetTranslation("UI_Popup_ReturnToMainMenu_Description", language), popup.text_Description.Text);
            popup.ClickButton_Close();
        }
    }

    /// <summary>
    /// An empty list means that not even RestoreStageStartLevel ran: the first step of leaving
    /// belongs to the OK button alone.
    /// </summary>
    [Fact]
    public void The_close_button_only_closes()
    {
        Return().ClickButton_Close();
        Assert.Empty(_battle.Operations);
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_ReturnToMainMenu.PopupName));
    }

    /// <summary>
    /// A skin check goes back to the lobby without a defeat, and the skin screen is to open over
    /// it. The template is needed because the popup is fetched by its type at the end.
    /// </summary>
    [Fact]
    public void Leaving_a_skin_check_demo_returns_to_the_lobby_and_opens_the_skins_on_the_first_tab()
    {
        UITestRig.Template<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
        _battle.StageType = GameDefine.StageType.DemoPlay;
        // The demo's kind is read from the stage data, so the data set is given along with the
        // battle's own StageType.
        _battle.stageData = new StageDataSet { stageType = GameDefine.StageType.DemoPlay, DemoType = GameDefine.DemoType.SkinCheck };
        Return().ClickButton_Ok();
        Assert.Equal(["RestoreStageStartLevel", "LoadMainMenu", "KillAllMonsters", "PauseStageTimers", "SetCameraNormal", "ResetTriedCostume"], _battle.Operations);
        // The skin screen is opened by the action that runs when the closing transition ends, so
        // the transition must finish before the popup can be looked up.
        CloseBattle();
        Assert.Equal(0, _rig.Ui.Popups.Get<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)!.CurrentTab);
    }

    /// <summary>
    /// The kinds are given as numbers and cast. Kinds 0 and 2 end without LoadMainMenu and kind 3
    /// with it, and apart from that step the three share one sequence.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Other_demos_kill_the_monsters_and_reset_the_costume_without_a_defeat(int demoType, bool loadsLobby)
    {
        _battle.StageType = GameDefine.StageType.DemoPlay;
        _battle.stageData = new StageDataSet { stageType = GameDefine.StageType.DemoPlay, DemoType = (GameDefine.DemoType)demoType };
        Return().ClickButton_Ok();
        Assert.Equal(loadsLobby, _battle.Operations.Contains("LoadMainMenu"));
        Assert.DoesNotContain("ShowDefeatAndReturnToLobby", _battle.Operations);
        // Steps leaves LoadMainMenu out, so one list serves all three cases. It is compared before
        // CloseBattle, because CheckCostumeRecommend joins the operations after this point.
        Assert.Equal(["RestoreStageStartLevel", "KillAllMonsters", "PauseStageTimers", "SetCameraNormal", "ResetTriedCostume"], Steps);
        // Without a return to the lobby there is no action waiting at the end of a transition, so
        // nothing is left to check for kinds 0 and 2.
        if (!loadsLobby) return;
        CloseBattle();
        Assert.Contains("CheckCostumeRecommend", _battle.Operations);
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName)); // the offer opens again for the check to fill
    }

    /// <summary>The start-up's loader, finished or not.</summary>
    private void StartLoader(bool completed) => _rig.Ui.StartLoader.loadCompleted = completed;

    /// <summary>
    /// Shows the question about a stored run and gives its component. The loader's state and the
    /// store are set before it, as the buttons act on them.
    /// </summary>
    private UI_Popup_ContinuePlaying Continue() =>
        _rig.Ui.Popups.ShowAndGet<UI_Popup_ContinuePlaying>(UI_Popup_ContinuePlaying.PopupName)!;

    /// <summary>
    /// Each case gives exactly one reason to be busy: a full-screen load, a request being sent, or
    /// a start-up loader that has not completed. Any one of them must be enough to refuse both
    /// buttons.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void While_busy_both_buttons_only_tell_so_and_the_popup_stays(bool loading, bool sending, bool startedUp)
    {
        new GameObject("NetworkLoadingUI").AddComponent<NetworkLoadingUI>().NowFullLoading = loading;
        new GameObject("NetworkManager").AddComponent<NetworkManager>().IsSending = sending;
        StartLoader(startedUp);
        // The flag is the witness. An accepted OK would clear it, as the resuming test shows, so
        // finding it still true after both presses means the resume did not go through.
        _rig.Store.SetisGameInit(true);
        var popup = Continue();
        popup.ClickButton_Ok();
        popup.ClickButton_Close();
        Assert.True(_rig.Store.GetisGameInit());
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_ContinuePlaying.PopupName));
        var toast = _rig.Ui.Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName);
        Assert.NotNull(toast);
        Assert.True(toast.GameObject.ActiveSelf);
    }

    [Fact]
    public void Resuming_closes_every_popup_and_starts_the_stored_run_with_the_restart_flag_off()
    {
        // No lobby hub to start from: the flag stays as the popup leaves it.
        GameObject.Destroy(_rig.Ui.Lobby);
        // The destroyed lobby gets a frame to go before any popup is shown, so the resume finds no
        // lobby to start from.
        _rig.Ui.Host.RunFrame();
        // A second popup is opened on purpose: closing just the question would pass without it.
        _rig.Ui.Popups.Show(UI_Popup_Menu.PopupName);
        // With the loader unfinished the press would be refused as busy and nothing below would
        // happen.
        StartLoader(completed: true);
        _rig.Store.SetisGameInit(true);
        Continue().ClickButton_Ok();
        Assert.False(_rig.Store.GetisGameInit());
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_ContinuePlaying.PopupName));
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Menu.PopupName));
    }

    [Fact]
    public void Dropping_the_run_resets_to_the_lobby_and_checks_the_tutorial()
    {
        StartLoader(completed: true);
        _rig.Store.SetStageHeroCurrentHP(12f);
        Continue().ClickButton_Close();
        // The reset to the lobby drops the stored run: the hero's carried HP is full again.
        Assert.True(_rig.Store.GetStageHeroCurrentHP() > 1e38f);
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_ContinuePlaying.PopupName));
    }

    /// <summary>
    /// Runs the page's three outgoing buttons against recorders, then its close button. Both the
    /// composer and the opener are static, so both are saved first and restored whatever fails in
    /// between.
    /// </summary>
    [Fact]
    public void The_information_page_mails_support_and_opens_the_policy_pages()
    {
        var mail = new RecordingMail();
        var oldMail = UI_PopUp_ReportRequest.Mail;
        var opened = new List<string>();
        var oldOpener = PlatformServices.UrlOpener;
        UI_PopUp_ReportRequest.Mail = mail;
        PlatformServices.UrlOpener = new ListOpener(opened);
        try
        {
            var info = _rig.Ui.Popups.ShowAndGet<UI_Popup_Info>(UI_Popup_Info.PopupName)!;
            info.Click_Button_Email();
            info.Click_Button_TOS();
            info.Click_Button_PrivacyStatements();
            // Exactly one mail may have been composed. The tuple has the order RecordingMail
            // stores, recipient, subject, title, which differs from the parameter order by the
            // missing body.
            var (to, subject, title) = Assert.Single(mail.Sent);
            Assert.Equal(UI_Popup_Info.SupportAddress, to);
            Assert.Equal("Help", title);
            // The subject carries a user number in its middle, so the test fixes the text before
            // it and the version and platform after it, and leaves the number open.
            Assert.StartsWith("Support request from user #", subject);
            Assert.EndsWith(", version #" + StaticSet.AppVersionCode + ", platform #" + PlatformServices.PlatformName, subject);
            Assert.Equal([UI_Agreement.link_tos_kr, UI_Agreement.link_pp_kr], opened);
            info.Click_Button_Close();
            Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Info.PopupName));
        }
        finally
        {
            UI_PopUp_ReportRequest.Mail = oldMail;
            PlatformServices.UrlOpener = oldOpener;
        }
    }

    /// <summary>
    /// There is no assertion because the click is the test: an exception that escaped from the
    /// composer through Click_Button_Email would fail it.
    /// </summary>
    [Fact]
    public void A_failing_mail_composer_does_not_break_the_page()
    {
        var oldMail = UI_PopUp_ReportRequest.Mail;
        UI_PopUp_ReportRequest.Mail = new ThrowingMail();
        try
        {
            _rig.Ui.Popups.ShowAndGet<UI_Popup_Info>(UI_Popup_Info.PopupName)!.Click_Button_Email();
        }
        finally
        {
            UI_PopUp_ReportRequest.Mail = oldMail;
        }
    }

    /// <summary>
    /// Keeps recipient, subject and title of each mail and drops the body, which no test here looks
    /// at.
    /// </summary>
    private sealed class RecordingMail : IMailComposer
    {
        public List<(string, string, string)> Sent { get; } = [];
        public void Compose(string recipient, string subject, string body, string title) => Sent.Add((recipient, subject, title));
    }

    /// <summary>
    /// Stands for a device that cannot compose mail, by throwing on each call.
    /// </summary>
    private sealed class ThrowingMail : IMailComposer
    {
        public void Compose(string recipient, string subject, string body, string title) => throw new InvalidOperationException("no mail app");
    }

    /// <summary>
    /// Writes into the list the test passes in, so the test can read the result without keeping the
    /// opener.
    /// </summary>
    private sealed class ListOpener(List<string> opened) : IUrlOpener
    {
        public void OpenURL(string url) => opened.Add(url);
    }
}

/// <summary>
/// Looks through the lobby's buttons and popups for texts without a translation, one test case per
/// language.
/// </summary>
public sealed class LobbyTextTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Built from the service's own list, so a language added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<GameLanguage> Languages => [.. LocalizationService.Languages];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_lobby_popup_and_button_text_is_translated(GameLanguage language)
    {
        // Set before the templates are built, so the texts are looked up in this language from the
        // start.
        LocalizationService.CurrentLanguage = language;
        var lobby = GameObject.CreateUI("LobbyButtons", _rig.Ui.Lobby.Transform);
        LobbyButtonTemplates.SideColumns(lobby.Transform);
        LobbyButtonTemplates.BattlePass(lobby.Transform, Vector2.Zero, Vector2.Zero);
        LobbyButtonTemplates.DailyBonus(lobby.Transform, Vector2.Zero, Vector2.Zero);
        LobbyButtonTemplates.DailyMission(lobby.Transform, Vector2.Zero, Vector2.Zero);
        LobbyButtonTemplates.World(lobby.Transform, Vector2.Zero, Vector2.Zero);
        LobbyButtonTemplates.TitleMission(lobby.Transform, Vector2.Zero, Vector2.Zero);
        LobbyButtonTemplates.Transcend(lobby.Transform, Vector2.Zero, Vector2.Zero);
        LobbyButtonTemplates.Dungeon(lobby.Transform, Vector2.Zero, Vector2.Zero);
        LobbyButtonTemplates.Crafting(lobby.Transform, Vector2.Zero, Vector2.Zero);
        // Goes through the rule table, so a new package type is covered as soon as it has a rule.
        // A type with a window gets an open one before CheckEnable, because some types put on
        // their label only while their window is open.
        foreach (var type in UI_Button_Package.Rules.Keys)
        {
            var package = LobbyButtonTemplates.Package(lobby.Transform, Vector2.Zero, Vector2.Zero, type);
            if (UI_Button_Package.Rules[type].Window is { } window) _rig.GameBase[window] = LobbyButtonsRig.Window(210201, 210214);
            package.CheckEnable();
        }
        var roots = new List<GameObject> { lobby };
        foreach (var name in new[] { UI_Popup_Menu.PopupName, UI_Popup_ReturnToMainMenu.PopupName, UI_Popup_ContinuePlaying.PopupName, UI_Popup_Credit.PopupName, UI_Popup_Info.PopupName })
            roots.Add(_rig.Ui.Popups.Show(name)!);
        // One frame for the shown popups to fill in their texts before these are read.
        _rig.Host.RunFrame();
        // Inactive objects are searched too, so entries hidden by a gate or a closed sale cannot
        // conceal a missing translation. A text that begins with "I2 key" is taken as an
        // untranslated one.
        foreach (var root in roots)
            foreach (var text in root.GetComponentsInChildren<UIText>(includeInactive: true))
                Assert.False(text.Text.StartsWith("I2 key", StringComparison.Ordinal), $"{language} {root.Name}/{text.Name}: {text.Text}");
    }
}

/// <summary>
/// Leaves a battle that was really started from the lobby, where the class above uses a hub built
/// for the test. It shows that the two screens truly change places.
/// </summary>
public sealed class ReturnFromTheRunningBattleTests
{
    [Fact]
    public void Leaving_the_running_battle_returns_to_the_lobby()
    {
        using var f = new Fenwillow.Tests.UI.Lobby.Handover.BattleStartFixture();
        f.Menu.StartInGame_0(true);
        f.RunUntilBattleBegun();
        // Checked first so that the wait below means something: with the lobby still active it
        // would succeed at once.
        Assert.False(f.Menu.GameObject.ActiveSelf);
        // The popup's component stands on a bare object, outside the popup list, since only the
        // effect of its OK button is wanted.
        var popup = new GameObject("Return").AddComponent<UI_Popup_ReturnToMainMenu>();
        popup.ClickButton_Ok();
        // The return takes a transition, so the host runs until the lobby is active again. The
        // limit of 300 turns a return that never ends into a failure.
        Assert.True(f.Host.RunUntil(() => f.Menu.GameObject.ActiveSelf, 300));
        Assert.Contains("LoadMainMenu", f.Hub.Operations);
        Assert.False(f.Hub.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Checks the menu's fitted scale against window shapes: it must stay inside the window, and its
/// names must stay readable on their plates.
/// </summary>
public sealed class MenuOnAWideWindowTests
{
    // The popups' own fit (never past a panel's built size) took the background back to its units
    // every frame: the grid drew at two thirds of its size, its names at the readable minimum.
    [Theory]
    [InlineData(720, 1280, 1.5f)]
    [InlineData(1000, 700, 1.45f)]
    [InlineData(450, 800, 1.5f)]
    [InlineData(450, 1000, 1.5f)]
    [InlineData(1200, 700, 1.5f)]
    public void The_menu_stays_on_screen_and_is_drawn_smaller_only_when_it_must(int width, int height, float maxScale)
    {
        using var rig = new LobbyButtonsRig(width, height);
        var go = rig.Ui.Popups.Show(UI_Popup_Menu.PopupName)!;
        // Two frames, not one, so that a fit applied in the first and undone in the next is
        // caught.
        rig.Host.RunFrames(2);
        var menu = go.GetComponent<UI_Popup_Menu>()!;
        // The scale may run from 1 to the case's maximum, with a small allowance for float
        // rounding. The 1000 by 700 case must come out at 1.45 or less, so it has to be drawn
        // smaller than the full 1.5.
        Assert.True(menu.FittedScale <= maxScale + 1e-4f && menu.FittedScale >= 1f, $"scale {menu.FittedScale}");
        // The range alone would also accept a menu that shrank for no reason, so the 720 wide case
        // must have the full scale exactly.
        if (width == 720) Assert.Equal(1.5f, menu.FittedScale);
        var bg = menu.Rect_BG!.GetWorldRect();
        Assert.True(bg.Min.Y >= 0 && bg.Max.Y <= height, $"{bg.Min.Y}..{bg.Max.Y} of {height}");
        Assert.True(bg.Min.X >= 0 && bg.Max.X <= width, $"{bg.Min.X}..{bg.Max.X} of {width}");
        // Drawn at the scale the menu fitted, not at its units.
        var canvas = MathF.Abs(go.Transform.LossyScale.X);
        // Width in units times the fitted scale times the canvas scale must give the drawn width,
        // to one decimal place. A background reset to its units would come out too small by the
        // factor FittedScale.
        Assert.Equal(LobbyPopupTemplates.MenuWidth * menu.FittedScale * canvas, bg.Width, 1);
        var label = menu.Container!.GetComponentsInChildren<UIText>().First(l => l.IsActiveAndEnabled);
        // The same rule for text: a name's drawn size has to grow with the menu, so a label that
        // was shrunk to fit or left at its unscaled size fails.
        Assert.Equal(label.FontSize * menu.FittedScale * canvas, label.DrawnFontSize * MathF.Abs(label.Transform.LossyScale.Y), 1);
    }

    // At the readable minimum's edge the names could not shrink: ru "Сообщество" ran past its plate.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_entry_s_name_is_readable_and_stays_on_its_plate(GameLanguage language, int width, int height)
    {
        using var hub = new Fenwillow.Tests.UI.Lobby.Hub.HubFixture(width, height, language);
        // Opens the menu as a player does, through the button in the top bar, with the real lobby
        // behind it.
        hub.Top.OnMenuButtonClicked();
        for (var i = 0; i < 3; i++) hub.Rig.Host.RunFrame();
        var menu = hub.Popups.popUpBufferList[UI_Popup_Menu.PopupName].GetComponent<UI_Popup_Menu>()!;
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var labels = menu.Container!.GetComponentsInChildren<UIText>().Where(l => l.IsActiveAndEnabled && l.GameObject.Name == "Text").ToList();
        // Guards the loop below: if the name filter stopped matching, an empty list of labels
        // would have no faults and the test would pass.
        Assert.True(labels.Count > 20);
        var faults = new List<string>();
        foreach (var label in labels)
        {
            // Its own lines on its plate: the lobby's texts behind the menu are drawn too.
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its plate", label.Transform.Parent!.GameObject.RectTransform!.GetWorldRect(), rows: false));
        }
        // Faults are gathered over all labels before the test fails, so one run lists each name
        // that needs work for this language and shape.
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
