/*
 * Exercises small lobby widgets on a UI test rig: a popup whose panels are switched by flags, then
 * weekday marks, a fading overlay, the automatic-play popup, the start button and the
 * temporary-storage list. A test shows or builds its widget, usually runs a frame, presses a
 * button or calls its handler, and reads the outcome from the widget's fields, a log or the store.
 * xUnit builds a new class instance for each case, so the rig and log start fresh and Dispose ends
 * them. The automatic-play tests must call AutoPlayStore before showing their popup, since it sets
 * up the rows, points and advertisement network the popup reads.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UserData;
using Flag = Fenwillow.UI_PopUp_SpecificTile.PopUpVisibleFlag;

namespace Fenwillow.Tests.UI.Lobby.Small;

public sealed class SpecificTileTests : IDisposable
{
    private readonly UITestRig _rig = new();
    /// <summary>
    /// Callbacks append here in the order they run, so one comparison proves which ran, how often
    /// and in what order.
    /// </summary>
    private readonly List<string> _log = [];

    public SpecificTileTests() => LocalizationService.Reload();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Fills the title and both descriptions whatever the flags are, so a panel that stays hidden
    /// does so because of its flag and not for want of text. The frame at the end lets the popup
    /// settle before a test reads or presses it.
    /// </summary>
    private UI_PopUp_SpecificTile Show(Flag flags, bool hideLock = false)
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_SpecificTile>(UI_PopUp_SpecificTile.PopupName)!;
        popup.SetView(new UI_PopUp_SpecificTile.UI_PopUp_SpecificTileData
        {
            visibleFlag = flags,
            titleKey = "UI_PopUp_AutoPlay_Title",
            topDescriptionKey = "UI_PopUp_AutoPlay_Info_0",
            topDesciprtionList = ["30"],
            middleDescriptionKey = "UI_PopUp_AutoPlay_Info_1",
            middleDesciprtionList = ["5"],
        }, () => _log.Add("yes"), () => _log.Add("no"), hideLock);
        _rig.Host.RunFrame();
        return popup;
    }

    /// <summary>
    /// With no button flag the whole bottom panel is off, as in the last two rows; one button flag
    /// turns on the panel and that button alone.
    /// </summary>
    [Theory]
    [InlineData(Flag.bottom_obj_yes_noButton, false, false, false, true, true, true)]
    [InlineData(Flag.bottom_obj_button_yes, false, false, false, true, false, true)]
    [InlineData(Flag.bottom_obj_button_no, false, false, false, false, true, true)]
    [InlineData(Flag.none, false, false, false, false, false, false)]
    [InlineData(Flag.top_panel_icon | Flag.top_panel_description | Flag.middle_panel_item, true, true, true, false, false, false)]
    public void The_flags_switch_each_panel(Flag flags, bool icon, bool top, bool items, bool yes, bool no, bool bottom)
    {
        var p = Show(flags);
        // One tuple comparison reports all seven states together when it fails. The fixed false is
        // the middle description, whose flag no row sets.
        Assert.Equal(
            (icon, top, false, items, yes, no, bottom),
            (p._panel_top_Icon!.ActiveSelf, p._panel_top_description!.ActiveSelf, p._panel_middle_description!.ActiveSelf,
             p._panel_middle_item!.ActiveSelf, p._obj_bottom_button_yes!.ActiveSelf, p._obj_bottom_button_no!.ActiveSelf,
             p._panel_bottom_buttons!.ActiveSelf));
    }

    [Theory]
    [InlineData("Icons/ETC/Icon_AutoPlay", true)]
    [InlineData("Icons/ETC/Icon_NoSuchPicture", false)]
    public void The_title_icon_shows_its_picture_and_the_frame_stays_clear_without_one(string path, bool pictureExists)
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_SpecificTile>(UI_PopUp_SpecificTile.PopupName)!;
        // Neither action is needed, as no button is shown or pressed. The checks follow without a
        // frame, so SetView itself must set the picture and colour.
        popup.SetView(new UI_PopUp_SpecificTile.UI_PopUp_SpecificTileData { visibleFlag = Flag.top_panel_icon, titleIconKey = path },
            null, null, false);
        Assert.Equal(pictureExists, popup._image_top_icon!.Sprite != null);
        // A missing picture leaves the sprite null, and the clear colour then keeps the empty
        // image from showing as a white square.
        Assert.Equal(pictureExists ? Color.White : Color.Clear, popup._image_top_icon.Color);
    }

    [Fact]
    public void The_descriptions_take_their_parameters()
    {
        // The top text takes "30" and the middle one "5" from the lists given in Show; the title
        // has no parameters. Both description flags are set so that both texts are in use.
        var p = Show(Flag.top_panel_description | Flag.middle_panel_description | Flag.bottom_obj_button_yes);
        Assert.Equal(GameUtils.I2Format("UI_PopUp_AutoPlay_Info_0", "30"), p._text_top_description!.Text);
        Assert.Equal(GameUtils.I2Format("UI_PopUp_AutoPlay_Info_1", "5"), p._text_middle_description!.Text);
        Assert.Equal(GameUtils.I2Format("UI_PopUp_AutoPlay_Title"), p._text_popupTitle!.Text);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Yes_runs_its_action_and_closes_unless_locked(bool hideLock, bool closes)
    {
        var p = Show(Flag.bottom_obj_yes_noButton, hideLock);
        // Presses at the button's centre on the screen instead of calling the handler, so the
        // button's position counts and the frame run in Show has to come first.
        _rig.Click(UITestRig.CentreOf(p.GameObject, "_obj_bottom_button_yes"));
        Assert.Equal(["yes"], _log);
        // The lock holds back the closing only: the action is logged in both rows, and the popup
        // is still in view exactly when closes is false.
        Assert.Equal(!closes, _rig.Popups.CheckIsView(UI_PopUp_SpecificTile.PopupName));
    }

    [Fact]
    public void With_the_lock_no_and_close_run_but_never_close()
    {
        var p = Show(Flag.bottom_obj_yes_noButton, hideLock: true);
        p.OnClickedButton_No();
        p.OnCloseButtonClicked();
        // A single entry: the no button still runs its action under the lock, while the close
        // button does not run the no action at all.
        Assert.Equal(["no"], _log);
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_SpecificTile.PopupName));
        // Lifting the lock on the open popup is enough; the same close call that was held back
        // before now hides it.
        p.SetHideBlock(false);
        p.OnCloseButtonClicked();
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_SpecificTile.PopupName));
    }

    [Fact]
    public void An_appended_action_runs_after_the_stored_one_and_hiding_drops_both()
    {
        // The lock keeps the popup open after yes, so it is the explicit Hide below, and not the
        // press, that drops the actions.
        var p = Show(Flag.bottom_obj_yes_noButton, hideLock: true);
        p.AppendYesCallback(() => _log.Add("yes 2"));
        p.OnClickedButton_Yes();
        Assert.Equal(["yes", "yes 2"], _log);
        _rig.Popups.Hide(UI_PopUp_SpecificTile.PopupName);
        // Pressing both buttons on the hidden popup must add nothing. A leftover action would run
        // for whoever shows the popup next.
        p.OnClickedButton_Yes();
        p.OnClickedButton_No();
        Assert.Equal(["yes", "yes 2"], _log);
    }
}

public sealed class SmallWidgetTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public SmallWidgetTests() => LocalizationService.Reload();

    public void Dispose()
    {
        // The rig goes first, then the store opened on its central object. Tests that never call
        // AutoPlayStore leave the store null, hence the conditional call.
        _rig.Dispose();
        _autoPlay?.Dispose();
    }

    [Fact]
    public void Weekday_marks_colour_today_white_other_open_days_blue_and_closed_days_grey()
    {
        // A Sunday by the game clock.
        GameUtils.ClockSettings = new GameClockState { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true, test_dateTime = new DateTime(2026, 12, 27, 12, 0, 0) };
        var canvas = GameObject.CreateUI("Screen");
        var week = SmallLobbyTemplates.BuildDayOfWeek(canvas.Transform, new System.Numerics.Vector2(0.5f, 0.5f), default);
        _rig.Host.RunFrame();
        // Index 0 is Sunday and 6 Saturday. With Sunday as today, item 0 is open today, item 6 is
        // open on another day, and items 1 to 5 are closed.
        week.SetView([0, 6]);
        var items = week.UiDayOfWeekItems;
        Assert.Equal(UI_DayOfWeek_Item.OpenTodayColor + GameUtils.I2Format("UI_OpenDay_Sunday") + "</color>", items[0].Text_Day!.Text);
        Assert.StartsWith(UI_DayOfWeek_Item.OpenColor, items[6].Text_Day!.Text, StringComparison.Ordinal);
        for (var i = 1; i < 6; i++) Assert.StartsWith(UI_DayOfWeek_Item.ClosedColor, items[i].Text_Day!.Text, StringComparison.Ordinal);
        // The selected mark follows the open days, not today: Saturday has it too.
        Assert.Equal([true, false, false, false, false, false, true], items.Select(x => x.Obj_Selected!.ActiveSelf));
        // With no open day even today takes the closed colour, so being closed outranks being
        // today.
        week.SetView([]);
        Assert.Equal(UI_DayOfWeek_Item.ClosedColor + GameUtils.I2Format("UI_OpenDay_Sunday") + "</color>", items[0].Text_Day!.Text);
    }

    [Fact]
    public void Coming_soon_fades_in_holds_and_out_and_a_press_while_playing_jumps_to_fully_shown()
    {
        var canvas = GameObject.CreateUI("Screen");
        var overlay = SmallLobbyTemplates.BuildComingSoon(canvas.Transform);
        // The whole run takes 0.5 + 1 + 0.5 = 2 seconds, and the frame counts below are chosen
        // against these lengths at 60 frames a second.
        overlay.duration_fadein = 0.5f;
        overlay.duration_show = 1f;
        overlay.duration_fadeout = 0.5f;
        _rig.Host.RunFrame();
        Assert.Equal(overlay.color_bg_transparent, overlay.image_bg!.Color);

        overlay.OnButtonClicked();
        _rig.Host.RunFrames(6); // 0.1 s into the fade-in
        // 0.1 of 0.5 seconds is a fifth of the fade, so the alpha must lie strictly between clear
        // and full. This proves that the next press lands in mid-fade.
        Assert.InRange(overlay.image_bg.Color.A, 1, overlay.color_bg_fadeout.A - 1);
        overlay.OnButtonClicked();
        Assert.Equal(overlay.color_bg_fadeout, overlay.image_bg.Color);
        Assert.Equal(overlay.color_text_fadeout, overlay.text!.Color);
        // 50 frames are about 0.83 seconds, still inside the one-second hold that starts at the
        // jump.
        _rig.Host.RunFrames(50); // still holding
        Assert.Equal(overlay.color_bg_fadeout, overlay.image_bg.Color);
        // 110 frames since the jump are about 1.83 seconds, past the 1.5 that the hold and the
        // fade-out take together.
        _rig.Host.RunFrames(60);
        Assert.Equal(overlay.color_bg_transparent, overlay.image_bg.Color);
    }

    /// <summary>An advertisement network that always has a video, recording the placements it showed.</summary>
    private sealed class VideoAds : ScriptedAdNetwork
    {
        /// <summary>
        /// Settable after the popup is open, so a test can let the videos run out between showing
        /// the button and pressing it.
        /// </summary>
        public bool Available = true;
        public List<string> Shown = [];
        protected override bool VideoReady => Available;
        /// <summary>
        /// Reports the video as watched at once, within the press, and never as closed early.
        /// </summary>
        protected override void Play(string placement, Action watched, Action closedEarly) { Shown.Add(placement); watched(); }
    }

    /// <summary>
    /// Set only by AutoPlayStore and disposed with the test; null in the tests of the other
    /// widgets.
    /// </summary>
    private CentralStore? _autoPlay;

    // The rig's central object on a store in a temporary folder, with the automatic-play rows of these
    // tests: 10 + 5 × level points a level, 30 + 3 × level seconds, level 5 at most.
    private UserSecureDataManager AutoPlayStore(int level, int exp, bool running, bool ads, out VideoAds network)
    {
        _autoPlay = new CentralStore("fenwillow-autoplay-", _rig.Core.GameObject);
        var core = _autoPlay.Core;
        var store = _autoPlay.Store;
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        core.zfManager = new ZFManager();
        var rows = core.zfManager.zf_Game_BaseList.Items;
        foreach (var (key, value) in new[] { ("EXP_Base", 10), ("EXP_Up", 5), ("Time_Base", 30), ("Time_Up", 3), ("LvMax", 5) })
            rows["Game_Base_AutoPlay_" + key] = new ZF_Game_Base { Var_0 = value };
        // The store keeps one running total, so the cost of each level below the wanted one is
        // added first. Level 2 with 4 points needs 15 + 4 = 19; level 5 with none needs 15 + 20 +
        // 25 + 30 = 90.
        var points = exp;
        for (var l = 1; l < level; l++) points += 10 + 5 * l;
        for (var k = 0; k < points; k++) store.AddAutoPlayTotalExp();
        // Any time left counts as running, which is what makes the popup offer the "already in
        // use" button.
        store.SetAutoPlayRemainTime(running ? 100f : 0f);
        network = new VideoAds { Available = ads };
        PlatformServices.Ads = network;
        return store;
    }

    /// <summary>
    /// Level 2 needs 10 + 5 × 2 = 20 points, so 4 of them fill 0.2 of the bar. Level 5 is the
    /// highest: its bar is full and the second information line is hidden.
    /// </summary>
    [Theory]
    [InlineData(2, 4, false, true, "4 / 20", 0.2f, "btn_showAds")]
    [InlineData(5, 0, false, true, "Max Level", 1f, "btn_showAds")]
    [InlineData(1, 0, true, true, "0 / 15", 0f, "btn_alreadyUse")]
    [InlineData(1, 0, false, false, "0 / 15", 0f, "btn_adExhausted")]
    public void The_auto_play_popup_shows_its_level_bar_and_one_button(int level, int exp, bool running, bool ads, string count, float bar, string button)
    {
        AutoPlayStore(level, exp, running, ads, out _);
        var p = _rig.Popups.ShowAndGet<UI_PopUp_AutoPlay>(UI_PopUp_AutoPlay.PopupName)!;
        _rig.Host.RunFrame();
        Assert.Equal("Lv." + level, p.text_level!.Text);
        Assert.Equal(count, p.text_count!.Text);
        Assert.Equal(bar, p.slider_count!.Value, 3);
        Assert.Equal(GameUtils.I2Format(UI_PopUp_AutoPlay.TimeInfoKey, 30 + 3 * level), p.text_info_0!.Text);
        Assert.Equal(level < 5, p.text_info_1!.GameObject.ActiveSelf);
        // Collects the names of the active buttons among the four, so the check fails if two show
        // at once as well as if the wrong one does.
        var shown = new[] { p.btn_useItem, p.btn_showAds, p.btn_alreadyUse, p.btn_adExhausted }.Where(b => b!.ActiveSelf).Select(b => b!.Name);
        Assert.Equal([button], shown);
    }

    [Fact]
    public void Watching_the_advertisement_starts_auto_play_and_closes()
    {
        var store = AutoPlayStore(1, 0, false, true, out var ads);
        var p = _rig.Popups.ShowAndGet<UI_PopUp_AutoPlay>(UI_PopUp_AutoPlay.PopupName)!;
        _rig.Host.RunFrame();
        p.Click_ShowAdsButton();
        // The video plays within the press itself; only its reward waits for the frame that
        // follows.
        Assert.Equal(["InGame_AutoPlay"], ads.Shown);
        _rig.Host.RunFrame(); // the video's reward is honoured on the next frame
        // The reward starts automatic play: level 1 grants 30 + 3 seconds and one point.
        Assert.Equal(33f, store.GetAutoPlayRemainTime());
        Assert.Equal(1, store.GetAutoPlayTotalExp());
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_AutoPlay.PopupName));
    }

    [Fact]
    public void With_no_advertisement_left_the_button_rebuilds_the_view()
    {
        var store = AutoPlayStore(1, 0, false, true, out var ads);
        var p = _rig.Popups.ShowAndGet<UI_PopUp_AutoPlay>(UI_PopUp_AutoPlay.PopupName)!;
        _rig.Host.RunFrame();
        // The popup was built while a video was ready, so its show button is still up when the
        // press finds none. The press must then swap the buttons itself, as no frame runs before
        // the checks.
        ads.Available = false;
        p.Click_ShowAdsButton();
        Assert.Empty(ads.Shown);
        Assert.Equal(0f, store.GetAutoPlayRemainTime());
        Assert.True(p.btn_adExhausted!.ActiveSelf);
        Assert.False(p.btn_showAds!.ActiveSelf);
    }

    [Fact]
    public void A_second_press_of_the_start_button_does_nothing_even_when_the_first_download_failed()
    {
        // The title screen's loader without an accepted login: its download check refuses, once.
        new GameObject(DataLoader.ObjectName).AddComponent<DataLoader>();
        var button = new GameObject("Button_GameStart").AddComponent<Button_GameStart>();
        using var log = new Fenwillow.Tests.UI.Lobby.Hub.LogCapture();
        button.Click_Start();
        button.Click_Start();
        // The first press logs the download check once; a second line would mean the second press
        // got through. The flag stays set after the failure, and that is what blocks it.
        Assert.Equal(1, log.Lines.Count(l => l == "CheckUserDataDownload()"));
        Assert.True(button.flagClick_Start);
    }

    [Fact]
    public void The_temporary_storage_lists_one_row_per_item_and_a_new_list_replaces_the_old()
    {
        var p = _rig.Popups.ShowAndGet<UI_PopUp_TemporaryStorage>(UI_PopUp_TemporaryStorage.PopupName)!;
        _rig.Host.RunFrame();
        p.SetItemList([new MailBoxDataItem { itemKey = "Gold", amount = 100 }, new MailBoxDataItem { itemKey = "Diamond", amount = 5 }]);
        _rig.Host.RunFrame();
        Assert.Equal(2, p.scrollContents!.ChildCount);
        p.SetItemList(new MailBoxDataItem { itemKey = "Gold", amount = 7 });
        _rig.Host.RunFrame();
        // One row and not three: the second call clears the rows of the first before adding its
        // own. It also takes a bare item where the first took a list.
        Assert.Equal(1, p.scrollContents.ChildCount);
        var row = p.scrollContents.GetChild(0).GameObject.GetComponent<TemporaryStorageRow>()!;
        Assert.Equal("x7", row.text_Amount!.Text);
        p.Click_Close();
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_TemporaryStorage.PopupName));
    }
}
