/*
 * Tests the lobby's top bar, its hub menu and the OutGame root that shows or hides the bottom
 * views. The first two classes build a whole lobby through HubFixture, change its core, gates or
 * stored settings, call one recheck or click, and read which objects are active. OutGameTests runs
 * on a bare host and wires its own root, views and battle hub. Several tests write static state,
 * such as the hot sale offer, stored settings, the test clock and the stage data, so the values a
 * test depends on are set before the call it checks.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Lobby.Hub;

public sealed class LobbyTopBarTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order: the lobby is built first and the log capture starts after
    /// it, so lines logged while building are not in the capture.
    /// </summary>
    private readonly HubFixture _f = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Released in the reverse order of creation, the capture before the lobby it listens to.
        _log.Dispose();
        _f.Dispose();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_community_button_shows_off_the_korean_server(bool korean, bool shown)
    {
        _f.Core.IsKoreanServer = korean;
        // Starts in the opposite state, so the assertion passes only if CheckEnable really
        // switches the icon.
        _f.Top._discordIcon!.SetActive(!shown);
        _f.Top.CheckEnable();
        Assert.Equal(shown, _f.Top._discordIcon.ActiveSelf);
    }

    // The offer's rules say a hot sale opened; the lobby shows its button and the top bar's button checks itself.
    [Fact]
    public void An_opened_hot_sale_shows_the_lobbys_hot_sale_button()
    {
        // The offer is held statically and outlives a fixture, so the test begins by clearing it.
        Fenwillow.Core.ClearHotSaleShop();
        _f.Menu.btn_HotSaleShop!.SetActive(false);
        var reply = UIDevScene.SampleHotSale(GameUtils.GetGameTime());
        // Storing the reply is the only trigger here: the menu is not rechecked by hand, so the
        // button must react to the stored offer.
        _f.Core.Core.StoreHotSaleShop(reply, null);
        Assert.True(_f.Menu.btn_HotSaleShop.ActiveSelf);
        // Leaves no open offer behind for whichever test runs next.
        Fenwillow.Core.ClearHotSaleShop();
    }

    [Fact]
    public void A_hidden_event_reward_button_is_shown_again()
    {
        // Hidden by hand first, since a button that was already showing would prove nothing.
        _f.Top.UI_PopUp_EventReward_Button!.GameObject.SetActive(false);
        _f.Top.CheckEnable();
        Assert.True(_f.Top.UI_PopUp_EventReward_Button.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_missing_gate_is_reported_and_the_recheck_goes_on()
    {
        _f.Gates.Actions = SystemOpenInfo.ConditionToActionState.INVISIBLE;
        _f.Top._uiLevelLock_NoticeButton = null;
        // Hidden beforehand as a marker: it can only be active at the end if the missing notice
        // gate did not cut CheckEnable short.
        _f.Top.Button_AdShop!.SetActive(false);
        _f.Top.CheckEnable();
        Assert.Contains("UI_NewLevelLock is Null", _log.Warnings);
        Assert.True(_f.Top.Button_AdShop.ActiveSelf);
    }

    [Fact]
    public void The_notice_button_asks_the_server_until_a_list_is_stored_and_a_failed_ask_shows_a_toast()
    {
        // No support service here: the ask fails at once.
        _f.Top.OnNoticeButtonClicked();
        var toast = _f.Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!;
        Assert.Equal(GameUtils.I2Format(MainMenu_UI_Top.NoNoticeKey), toast.viewText!.Text);
        // The failed ask leaves the flag raised, so the next click asks again instead of treating
        // the list as stored.
        Assert.True(SupportMessages.IsGMMessageListUpdate);
    }

    [Fact]
    public void The_no_notice_toast_stays_fully_shown_for_two_seconds_and_then_closes_by_itself()
    {
        _f.Top.OnNoticeButtonClicked();
        var toast = _f.Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!;
        _f.Rig.Host.RunFrames(126); // 2.1 s of real time: past the fade-in, still being read
        Assert.True(_f.Popups.CheckIsView(UI_Level_Open_Info.PopupName));
        // Fraction is compared to three decimals and must still hold 0.8 at this point; a fade-out
        // begun early would give another value.
        Assert.Equal(0.8f, toast.Fraction, 3);
        // 186 frames in all, which is 3.1 s at 60 frames a second, and by then nobody has closed
        // the toast but itself.
        _f.Rig.Host.RunFrames(60);
        Assert.False(_f.Popups.CheckIsView(UI_Level_Open_Info.PopupName));
    }

    /// <summary>
    /// The period has both ends in the table row as yyMMdd numbers. The first case lies twelve days
    /// after the start, the second five days past the end.
    /// </summary>
    [Theory]
    [InlineData(261227, true)]
    [InlineData(270120, false)]
    public void The_lobbys_checks_show_the_drop_event_square_in_its_period_only(int today, bool shown)
    {
        // The square started hidden and only ever decided when enabled: it never showed.
        _f.Core.Tables.zf_Game_BaseList.Items[UI_Button_DropEvent.DropPeriodRow] = new ZF_Game_Base { Var_2 = [261215, 270115] };
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        // The number is parsed as a yyMMdd day and moved to noon, which keeps the clock well away
        // from midnight on either side.
        GameUtils.ClockSettings.test_dateTime = DateTime.ParseExact(today.ToString(System.Globalization.CultureInfo.InvariantCulture), "yyMMdd", System.Globalization.CultureInfo.InvariantCulture).AddHours(12);
        var drop = _f.Menu.ui_Button_DropEvent!;
        // The square must start hidden, or the shown case would pass without the recheck doing
        // anything.
        Assert.False(drop.GameObject.ActiveSelf);
        _f.Menu.RefreshCheckEnable();
        Assert.Equal(shown, drop.GameObject.ActiveSelf);
    }

    [Fact]
    public void Gold_and_exp_arrivals_play_their_triggers_and_the_targets_are_the_icons()
    {
        _f.Top.Play_GetGoldEffect();
        _f.Top.Play_GetEXPEffect();
        // The pulse is looked up on the very rect the getter returns, so this also proves that the
        // arrival target and the animated icon are one object.
        Assert.Equal("GetGold", _f.Top.GetGoldPosRect()!.GameObject.GetComponent<LobbyPulse>()!.lastTrigger);
        Assert.Equal("GetEXP", _f.Top.GetCharacterPosRect()!.GameObject.GetComponent<LobbyPulse>()!.lastTrigger);
    }

    [Fact]
    public void The_settings_button_opens_the_options()
    {
        _f.Top.OnSettingButtonClicked();
        Assert.True(_f.Popups.CheckIsView(MainMenu_UI_Top.SettingPopup));
    }
}

/// <summary>
/// Tests the hub menu itself: how it is found, its start routine, its rechecks, the pages its
/// buttons open and its layout at several screen sizes.
/// </summary>
public sealed class MainMenuHubTests : IDisposable
{
    private readonly HubFixture _f = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// Stored settings are not part of the fixture's objects. CheckSpecialEventPopUp opens its page
    /// only while this value is 0, so each test starts from there.
    /// </summary>
    public MainMenuHubTests() => StoredSettings.SetInt(MainMenu.SpecialEventFirstLogicKey, 0);

    public void Dispose()
    {
        _log.Dispose();
        _f.Dispose();
    }

    [Fact]
    public void The_hub_is_found_by_its_object_and_forgotten_when_destroyed()
    {
        Assert.Same(_f.Menu, MainMenu.Instance);
        GameObject.Destroy(_f.Menu.GameObject);
        // Instance is looked up again only after a frame has run since the Destroy call.
        _f.Rig.Host.RunFrame();
        Assert.Null(MainMenu.Instance);
    }

    [Fact]
    public void The_start_routine_checks_one_package_button_a_frame_skipping_empty_entries_then_asks_for_the_hot_sale_shop()
    {
        var packages = _f.Menu.UI_Button_PackageList.Where(p => p != null).Take(3).ToList();
        // Guards the frame count below, which holds only with three real buttons.
        Assert.Equal(3, packages.Count);
        // Empty entries stand at the start, between two buttons and at the end, so skipping is
        // tried in each position.
        _f.Menu.UI_Button_PackageList = [null, packages[0], null, packages[1], packages[2], null];
        Core.ClearHotSaleShop();
        // The counter is static and may already be above zero, so only its growth is compared.
        var asked = Core.HotSaleShopRequests;
        _f.Menu.InitializeAsync();
        var frames = 0;
        // The limit of 20 frames ends the loop when the request never comes, and the count below
        // then fails instead of hanging.
        while (Core.HotSaleShopRequests == asked && frames < 20)
        {
            _f.Rig.Host.RunFrame();
            frames++;
        }
        // Three buttons take a frame each and the request goes out on the fourth. If the three
        // empty entries cost a frame too, it would be seven.
        Assert.Equal(4, frames);
        Assert.Equal(asked + 1, Core.HotSaleShopRequests);
    }

    [Fact]
    public void The_template_hands_the_hub_and_the_bar_their_entry_buttons()
    {
        Assert.NotEmpty(_f.Menu.UI_Button_PackageList);
        Assert.NotNull(_f.Menu.ui_worldButton);
        Assert.NotNull(_f.Menu.MenuADRoulette);
        Assert.NotNull(_f.Menu.UI_Button_NthEvent_L);
        // The diamond shop button has a field of its own and must also be in the list, because the
        // start routine walks the list.
        Assert.Contains(_f.Menu.ui_ButtonBonusDiamondShop, _f.Menu.UI_Button_PackageList);
        Assert.NotNull(_f.Top.ui_Button_DailyBonus);
        Assert.NotNull(_f.Top.ui_Button_BattlePass);
        Assert.NotNull(_f.Top.UI_Button_SpecialEvent_Main);
        // Hub and top bar hold the same object, so hiding or showing it through one is seen by the
        // other.
        Assert.Same(_f.Top.UI_Button_HotSaleShop!.GameObject, _f.Menu.btn_HotSaleShop);
    }

    [Fact]
    public void The_recheck_reports_a_missing_skin_gate_and_goes_on()
    {
        _f.Menu.ui_levelLock_skinButton = null;
        // Gives the recheck a visible effect further on: the top bar hides its community icon on
        // the Korean server, which shows that the missing skin gate did not stop it.
        _f.Core.IsKoreanServer = true;
        _f.Menu.RefreshCheckEnable();
        Assert.Contains("Ui LevelLock Is Null", _log.Warnings);
        Assert.False(_f.Top._discordIcon!.ActiveSelf);
    }

    /// <summary>
    /// The first row meets all the conditions and opens the popup. Each later row changes exactly
    /// one of them, so a failing row names the condition that is no longer honoured.
    /// </summary>
    [Theory]
    // open, init flag, first logic, open events, starter waiting → shown
    [InlineData(true, true, 0, true, false, true)]
    [InlineData(false, true, 0, true, false, false)]
    [InlineData(true, false, 0, true, false, false)]
    [InlineData(true, true, 1, true, false, false)]
    [InlineData(true, true, 0, false, false, false)]
    [InlineData(true, true, 0, true, true, false)]
    public void The_special_event_popup_opens_once_after_a_fresh_run(bool open, bool init, int firstLogic, bool events, bool starterWaiting, bool shown)
    {
        if (!open) _f.Gates.Close(SystemOpenKey.SystemOpen_MaineMenu_RightMenu_SpecialEvent);
        _f.Core.Store.SetisGameInit(init);
        StoredSettings.SetInt(MainMenu.SpecialEventFirstLogicKey, firstLogic);
        if (events)
        {
            // The starter package offer: package 0 open for an hour from now.
            _f.Core.Tables.zf_Game_BaseList.Items[Core.LinkedPackageRow] = new ZF_Game_Base { Var_3 = ["P0", "P1", "P2"], Var_4 = [3600f, 3600f, 3600f] };
            foreach (var key in new[] { "P0", "P1", "P2" }) _f.Core.Tables.zf_ShopList.Items[key] = new ZF_Shop { Key = key, UseGoodsType = 2, BuyType = 1, BuyCount = 1 };
            // Package 0 appears now and its row gives 3600 seconds, so it is open while the test
            // runs.
            _f.Core.Store.SetStarterPackageAppearDate(0, GameUtils.GetGameTime());
        }
        // Package 1 appears only tomorrow. That waiting offer alone must hold the popup back,
        // although package 0 is open.
        if (starterWaiting) _f.Core.Store.SetStarterPackageAppearDate(1, GameUtils.GetGameTime().AddDays(1));
        // The shop's row state is fresh: the popup draws without asking the server (none runs here).
        UI_Shop.lastestShopDataUpdateTime = Time.Clock.UtcNow.ToLocalTime();
        try
        {
            _f.Menu.CheckSpecialEventPopUp();
            Assert.Equal(shown, LobbyPages.IsShown(MainMenu.SpecialEventPopup));
            // The cases that stay closed end here; the finally block still runs for them.
            if (!shown) return;
            Assert.Equal(1, StoredSettings.GetInt(MainMenu.SpecialEventFirstLogicKey));
            // Clears the pages first, so a page found after the second call could only have been
            // opened by that call.
            _f.Popups.HideAll();
            _f.Menu.CheckSpecialEventPopUp();
            Assert.False(_f.AnyPageShown);
        }
        finally
        {
            // This time is static, so it is put back to the oldest value and later tests do not
            // take the shop data for fresh.
            UI_Shop.lastestShopDataUpdateTime = DateTime.MinValue;
        }
    }

    [Fact]
    public void The_footer_shows_only_while_its_feature_is_open()
    {
        // Closed first and opened afterwards on the same hub, so the footer has to change in both
        // directions.
        _f.Gates.Close(SystemOpenKey.SystemOpen_UIFooter);
        _f.Menu.SetFooterEnable();
        Assert.False(_f.Footer.GameObject.ActiveSelf);
        _f.Gates.Open(SystemOpenKey.SystemOpen_UIFooter);
        _f.Menu.SetFooterEnable();
        Assert.True(_f.Footer.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_skin_button_opens_the_costume_screen()
    {
        _f.Menu.OnSkinButtonClicked();
        Assert.True(LobbyPages.IsShown(MainMenu.SkinPopup));
    }

    [Theory]
    [InlineData(720, 1280, false)]
    [InlineData(450, 800, false)]
    [InlineData(1280, 720, true)]
    public void The_middle_fits_between_the_bars_on_every_screen(int width, int height, bool wide)
    {
        // A second lobby at the size under test; the class's own fixture is not used here.
        using var f = new HubFixture(width, height);
        f.Rig.Host.RunFrame();
        var layout = f.Menu.GetComponentInChildren<LobbyLayout>()!;
        Assert.Equal(wide, layout.IsWide);
        var panel = layout.chapterPanel!.GetWorldRect();
        var start = layout.startButton!.GetWorldRect();
        var top = f.Top.GameObject.RectTransform!.GetWorldRect();
        var footer = f.Footer.GameObject.RectTransform!.GetWorldRect();
        foreach (var r in new[] { panel, start })
        {
            // Y grows upwards, so the top bar's lower edge is Min.Y and the footer's upper edge is
            // Max.Y. Half a unit is allowed for rounding.
            Assert.True(r.Max.Y <= top.Min.Y + 0.5f, $"{r} reaches under the top bar {top}");
            Assert.True(r.Min.Y >= footer.Max.Y - 0.5f, $"{r} reaches into the footer {footer}");
        }
        Assert.False(panel.Overlaps(start));
        // The entry columns are checked through their views, as one rectangle each, along with the
        // single side buttons.
        foreach (var b in layout.leftButtons.Concat(layout.rightButtons).Append(layout.leftEntries!.View).Append(layout.rightEntries!.View))
        {
            var r = b.GetWorldRect();
            Assert.False(r.Overlaps(panel), $"side button {b.GameObject.Name} covers the chapter panel");
            Assert.True(r.Min.Y >= footer.Max.Y - 0.5f, $"side button {b.GameObject.Name} reaches into the footer");
        }
    }
}

/// <summary>
/// Tests the OutGame root without a lobby: Build makes the root and its views, Battle makes the hub
/// it reads, and UpdateView brings the two together.
/// </summary>
public sealed class OutGameTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The rows fit a unit of 576 by 1024. At 1080 by 1920 both sides give 1.875, so the blend
    /// makes no difference. At 1536 by 2048 they part, 2.6667 for the width and 2 for the height,
    /// and a blend of 1 takes the width.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1.875f)]
    [InlineData(1080, 1920, 1f, 1.875f)]
    [InlineData(1536, 2048, 1f, 2.6667f)]
    [InlineData(720, 1280, 0.5f, 1.25f)]
    public void The_size_ratio_blends_width_and_height_units(int w, int h, float r, float ratio) =>
        Assert.Equal(ratio, OutGame.SizeRatio(w, h, r), 3);

    [Fact]
    public void Without_its_object_the_root_is_missing_silently_and_without_its_component_it_says_so()
    {
        Assert.Null(OutGame.Instance);
        // Has to be checked before the object is made, since the next lookup writes this very
        // line.
        Assert.DoesNotContain("OutGame Instance Null", _log.Lines);
        _ = new GameObject(OutGame.ObjectName);
        Assert.Null(OutGame.Instance);
        Assert.Contains("OutGame Instance Null", _log.Lines);
    }

    /// <summary>A battle hub in a mode, on a stage level, with or without a hero filling its charge shot.</summary>
    private static InGame Battle(GameDefine.StageType type = GameDefine.StageType.Normal, int floor = 3, int level = 1, bool heroCharging = false)
    {
        // A charging hero needs the playerManager used below, so that case builds a scene with the
        // player managers; the others need only the hub.
        var hub = heroCharging ? BattleScene.Build(new BattleSceneOptions { Managers = BattleManagers.Players }) : BattleScene.BuildHub();
        hub.StageType = type;
        hub.dungeonFloorLevel = floor;
        // Static stage data, written on every call so that a level left by another test does not
        // count.
        StageManager.stageData.level = level;
        if (heroCharging)
        {
            hub.playerManager!.player = Ostrel.Player.Create(System.Numerics.Vector3.Zero);
            hub.HeroFiring = hub.GameObject.AddComponent<PlayerShotControllerManager>();
            hub.HeroFiring.SetChargeShot(new ZF_Hero_ChargeShot { Key = "C", MaxChargeLevel = 1, MaxChargeTime = [1f], ActionAmountRatio = [1f] });
        }
        return hub;
    }

    /// <summary>
    /// Wires a root to four views that all start active, and returns the gauge's panel rather than
    /// its manager, because the panel is what gets switched.
    /// </summary>
    private static (OutGame Root, UI_SkillAndPotion Bar, UI_SquareChatting Chat, UI_InGameEmoticon Emo, GameObject Gauge) Build()
    {
        var root = new GameObject(OutGame.ObjectName).AddComponent<OutGame>();
        var bar = new GameObject("Bar").AddComponent<UI_SkillAndPotion>();
        var chat = new GameObject("Chat").AddComponent<UI_SquareChatting>();
        var emo = new GameObject("Emo").AddComponent<UI_InGameEmoticon>();
        var gauge = new GameObject("Gauge").AddComponent<ChargeGaugeManager>();
        gauge.Panel = new GameObject("GaugePanel");
        root.ui_SkillAndPotion = bar;
        root.ui_SquareChatting = chat;
        root.ui_InGameEmoticon = emo;
        root.ChargeGaugeManager = gauge;
        return (root, bar, chat, emo, gauge.Panel);
    }

    [Fact]
    public void Off_hides_the_bar_and_chat_and_leaves_the_emoticons()
    {
        var (root, bar, chat, emo, gauge) = Build();
        root.OnOffBottomView(false);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.False(chat.GameObject.ActiveSelf);
        Assert.True(emo.GameObject.ActiveSelf);
        Assert.False(gauge.ActiveSelf);
    }

    [Fact]
    public void The_square_shows_its_chat_on_the_battles_channel()
    {
        var (root, bar, chat, emo, _) = Build();
        // Floor 5 doubles as the chat channel, which the last assertion reads back.
        Battle(GameDefine.StageType.Square, floor: 5);
        root.UpdateView();
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.True(chat.GameObject.ActiveSelf);
        Assert.False(emo.GameObject.ActiveSelf);
        Assert.Equal((ChatType.World, 5), (chat.ChatType, chat.channelID));
    }

    /// <summary>
    /// Safe means level 0 in a battle royal stage. It hides the bar but leaves the emoticons, which
    /// depend on the stage type alone in these rows.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal, true, false, true)]
    [InlineData(GameDefine.StageType.BattleRoyal, false, true, true)]
    [InlineData(GameDefine.StageType.Normal, false, true, false)]
    public void Battle_royal_stages_show_emoticons_and_the_safe_zone_hides_the_bar(GameDefine.StageType type, bool safe, bool barShown, bool emoShown)
    {
        var (root, bar, _, emo, _) = Build();
        // Hidden first, so the emoticons can only be showing because UpdateView switched them on.
        emo.GameObject.SetActive(false);
        Battle(type, level: safe ? 0 : 1);
        root.UpdateView();
        Assert.Equal(barShown, bar.GameObject.ActiveSelf);
        Assert.Equal(emoShown, emo.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_bar_is_shown_again_and_the_gauge_follows_the_charge()
    {
        var (root, bar, _, _, gauge) = Build();
        bar.GameObject.SetActive(false);
        gauge.SetActive(false);
        Battle(heroCharging: true);
        root.UpdateView();
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.True(gauge.ActiveSelf);
        // A second update with nothing changed must leave both showing, which catches a view that
        // toggles instead of being set.
        root.UpdateView();
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.True(gauge.ActiveSelf);
    }
}
