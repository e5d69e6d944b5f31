/*
 * Checks the game's options from two sides: the rules and stored values in GameOptions, and the
 * popup that shows and changes them. OptionRuleTests calls GameOptions directly over a bare
 * GameHost, while OptionPopupTests opens the popup on a UI rig, works its controls and reads back
 * the store, the marks and the objects the popup acts on. Both keep their values in a DeviceStores
 * store and clear GameEffectManager's cached levels before and after each test, because that cache
 * is static and would carry one test's graphics level into the next.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;
using Fenwillow.Tests.UserData;
using R3;

namespace Fenwillow.Tests.UI;

public sealed class OptionRuleTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly DeviceStores _stores = new();

    public OptionRuleTests() => GameEffectManager.ForgetCachedLevels();

    private UserSecureDataManager _store => _stores.Store;

    public void Dispose()
    {
        GameEffectManager.ForgetCachedLevels();
        _host.Dispose();
        _stores.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// The slider has three resting places. Up to 1.25 it snaps to 1, from 1.75 to 2, and anything
    /// between, such as 1.26 or 1.74, rests at 1.5 with a null level, which stands for mixed. The
    /// two boundary values belong to the outer bands.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 1.5f, null)]
    [InlineData(1.26f, 1.5f, null)]
    [InlineData(1.74f, 1.5f, null)]
    [InlineData(1.25f, 1f, 1)]
    [InlineData(1.75f, 2f, 2)]
    [InlineData(1.8f, 2f, 2)]
    [InlineData(1.0f, 1f, 1)]
    [InlineData(2.0f, 2f, 2)]
    public void The_overall_graphics_slider_snaps_to_a_level_or_to_mixed(float value, float slider, int? level)
    {
        var (position, stored) = GameOptions.SnapGraphicSlider(value);
        Assert.Equal(slider, position);
        Assert.Equal(level, stored);
    }

    /// <summary>
    /// Of these values only a stored 1 steps to 2. The others, including 0 and the out-of-range 5,
    /// step to 1, so a press on an odd stored value still ends on a real level.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    public void A_category_button_steps_between_low_and_high(int stored, int next) =>
        Assert.Equal(next, GameOptions.NextCategoryLevel(stored));

    /// <summary>
    /// The ratio is held between 0.05 and 0.95, and a value inside that range passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.05f)]
    [InlineData(1.0f, 0.95f)]
    [InlineData(0.4f, 0.4f)]
    public void The_potion_ratio_is_clamped(float slider, float stored) => Assert.Equal(stored, GameOptions.ClampPotionRatio(slider));

    /// <summary>
    /// The distance is held between 8 and 14: 20 comes down to 14, 3 goes up to 8, and 12.5 is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(20f, 14f)]
    [InlineData(3f, 8f)]
    [InlineData(12.5f, 12.5f)]
    public void The_camera_distance_is_clamped(float slider, float stored) => Assert.Equal(stored, GameOptions.ClampCameraDistance(slider));

    /// <summary>
    /// The percentage is cut off, not rounded to the nearest: 0.379 shows 37, where rounding would
    /// show 38.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50 %")]
    [InlineData(0.379f, "37 %")]
    [InlineData(0.05f, "5 %")]
    public void The_potion_ratio_shows_whole_percent_rounded_down(float ratio, string text) =>
        Assert.Equal(text, GameOptions.FormatPotionRatio(ratio));

    [Fact]
    public void Defaults_apply_while_nothing_is_stored()
    {
        Assert.True(GameOptions.GetBackgroundSoundOnOff());
        Assert.True(GameOptions.GetEffectSoundOnOff());
        Assert.True(GameOptions.GetPotionAutoUse());
        Assert.Equal(0.5f, GameOptions.GetPotionAutoUseRatio());
        Assert.False(GameOptions.GetAlignPotionLeft());
        Assert.False(GameOptions.GetCameraShaking());
        Assert.Equal(12.5f, GameOptions.GetPlayerCameraDistance());
        Assert.True(GameOptions.GetWorldMessage());
        Assert.Equal(2f, GameOptions.GetCurrentGraphicOptionLevel());
    }

    [Fact]
    public void Categories_follow_the_overall_level_except_hit_texts()
    {
        // With only the overall level stored, the other categories read 1 while hit texts keep 2.
        // Categories that disagree make the current level 1.5, and it becomes 1 only when hit
        // texts are stored as 1 too.
        _store.SetData(GameOptions.GraphicOption_Level, 1, false);
        Assert.Equal(1.5f, GameOptions.GetCurrentGraphicOptionLevel()); // hit texts stay at 2
        _store.SetData(GameOptions.GraphicOption_HitText_Level, 1, false);
        Assert.Equal(1f, GameOptions.GetCurrentGraphicOptionLevel());
    }

    [Fact]
    public void Options_are_stored_locally_and_never_queued_for_the_server()
    {
        // One setter of each kind is used: a switch, a float, and the overall level that also
        // writes the categories. A setter that queued its key would leave it in updateKeyList.
        GameOptions.SetBackgroundSoundOnOff(false);
        GameOptions.SetFloat(GameOptions.PotionAutoUseRatio, 0.3f);
        GameOptions.SetGraphicOptionLevelChanged(1);
        Assert.Empty(_store.updateKeyList);
        Assert.Equal(0.3f, GameOptions.GetPotionAutoUseRatio());
        Assert.False(GameSoundManager.GetBackgroundSoundOnOff()); // the sound player reads the same switch
    }

    [Fact]
    public void Music_on_plays_the_lobby_or_the_battle_music_and_off_stops_all()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        GameSoundManager.Audio = new EngineGameAudio();
        var core = new GameObject(Core.ObjectName).AddComponent<Core>();
        core.gameSoundManager = core.GameObject.AddComponent<GameSoundManager>();
        var lobby = new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        // Asks about every BGM name, not just the expected one, so a track left running beside the
        // right one shows up in the array and fails the comparison.
        string[] Playing() => [.. Enum.GetValues<GameSoundManager.BGM>().Select(t => t.ToString()).Where(GameSoundManager.Audio.IsPlaying)];
        var heard = new List<string[]>();

        GameOptions.SetBackgroundSoundOnOff(true);          // in the lobby
        heard.Add(Playing());
        lobby.GameObject.SetActive(false);
        BattleScene.BuildHub();
        // The switch is already on, yet it is set again: the setter itself chooses the track for
        // the present scene, so this call must start the battle music and end the lobby's.
        GameOptions.SetBackgroundSoundOnOff(true);          // in a battle of a normal stage
        heard.Add(Playing());
        GameOptions.SetBackgroundSoundOnOff(false);
        heard.Add(Playing());
        Assert.Equal([["UIBGM"], ["NomalBattleBGM"], []], heard);
    }

    [Fact]
    public void A_new_overall_level_is_stored_under_every_category_and_in_every_cache()
    {
        GameOptions.SetGraphicOptionLevelChanged(1);
        // The fallback of -1 makes a category that was never written fail here instead of passing
        // for a level.
        foreach (var c in GameOptions.Categories) Assert.Equal(1, _store.GetData_Int(c.Key, -1));
        Assert.True(GameEffectManager.CantShowHitText);
        Assert.True(GameEffectManager.CantShowShadow);
    }

    /// <summary>
    /// The button needs level 15 or more and a nickname that is still "User_" followed by the
    /// player's id. The row at 14 fails on the level, and "Briar" at 40 fails because the name is
    /// no longer the generated one.
    /// </summary>
    [Theory]
    [InlineData(14, "User_77", 77, false)]
    [InlineData(15, "User_77", 77, true)]
    [InlineData(40, "Briar", 77, false)]
    public void The_nickname_can_be_chosen_once_from_level_15(int level, string nick, int id, bool shown) =>
        Assert.Equal(shown, UI_GameOption.CanChangeNickname(level, nick, id));

    /// <summary>
    /// The groups swap sides. With left set, the potions take pivot and anchor 0 with offset 10,
    /// and the special skills take 1 and 1 with offset -10. The sign of the offset turns with the
    /// side, so each group stays 10 units inside its edge.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 10f, 1f, 1f, -10f)]
    [InlineData(false, 1f, 1f, -10f, 0f, 0f, 10f)]
    public void Potion_layout_mirrors_the_two_groups(bool left, float pPivot, float pAnchor, float pX, float sPivot, float sAnchor, float sX)
    {
        var layout = GameOptions.PotionLayout(left);
        Assert.Equal(new GameOptions.GroupPlacement(pPivot, pAnchor, pX), layout.Potion);
        Assert.Equal(new GameOptions.GroupPlacement(sPivot, sAnchor, sX), layout.SpecialSkill);
        Assert.Equal(left ? -1f : 1f, layout.EmoticonScaleX);
    }
}

public sealed class OptionPopupTests : IDisposable
{
    private readonly UITestRig _rig;
    private readonly DeviceStores _stores;

    public OptionPopupTests()
    {
        // The central object holds the chat and store owners the popup calls.
        _rig = new UITestRig();
        _stores = new DeviceStores();
        GameEffectManager.ForgetCachedLevels();
    }

    private UserSecureDataManager _store => _stores.Store;

    public void Dispose()
    {
        _rig.Dispose();
        _stores.Dispose();
        // Some tests here put their own platform or store into the static PlatformServices, so the
        // recording platform is installed again for the tests that follow.
        RecordingPlatform.Install();
        GameEffectManager.ForgetCachedLevels();
    }

    private static PhotonChatManager Chat => Fenwillow.Core.Instance!.photonChatManager;

    private static string NoticeChannel() => Chat.noticeChannel;

    private static List<string> JoinList() => Chat.channelsToJoinOnConnect;

    /// <summary>
    /// The notice channel is joined before the popup shows, so that a test finding it gone after
    /// Close sees the effect of closing and not a list that never held it.
    /// </summary>
    private UI_GameOption Open()
    {
        // Joined as the return to the main menu joins it.
        Chat.ConnectNoticeChannel();
        var popup = _rig.Popups.ShowAndGet<UI_GameOption>(UI_GameOption.PopupName)!;
        _rig.Host.RunFrame();
        return popup;
    }

    /// <summary>
    /// Hiding the popup is what stores and applies its sliders, so the closing tests assert only
    /// after this call.
    /// </summary>
    private void Close()
    {
        _rig.Popups.Hide(UI_GameOption.PopupName);
        _rig.Host.RunFrame();
    }

    [Fact]
    public void Closing_stores_the_sliders_clamped()
    {
        var popup = Open();
        // Both values lie outside their limits on purpose: 0.01 must be stored as 0.05, and the 16
        // below as 14.
        popup.slider_potionRatio!.Value = 0.01f;
        popup.slider_CameraDistance!.Value = 16f;
        Close();
        Assert.Equal(0.05f, GameOptions.GetPotionAutoUseRatio());
        Assert.Equal(14f, GameOptions.GetPlayerCameraDistance());
        // World messages are on by default, so closing must keep the channel joined.
        Assert.Contains(NoticeChannel(), JoinList());
    }

    [Fact]
    public void Closing_in_battle_applies_the_camera_and_leaves_the_notice_channel_when_world_messages_are_off()
    {
        // The battle has to exist before the popup opens, since the account section is expected to
        // be hidden from the start.
        var battle = _rig.Battle();
        GameOptions.SetBool(GameOptions.NetworkOption_WorldMessage, false);
        var popup = Open();
        Assert.False(popup.panel_account!.ActiveSelf);
        popup.slider_CameraDistance!.Value = 6f;
        Close();
        // The slider's 6 is under the minimum of 8, so the camera must receive the clamped
        // distance and not the raw slider value.
        Assert.Equal(8f, battle.playerManager!.CameraDistanceGoal);
        Assert.DoesNotContain(NoticeChannel(), JoinList());
    }

    [Fact]
    public void The_popup_opens_with_the_stored_marks()
    {
        // Every category is high except hit texts, which sit at index 1 of the mark arrays. That
        // one difference puts the overall slider at 1.5, while index 0 still shows its high mark.
        foreach (var c in GameOptions.Categories) _store.SetData(c.Key, 2, false);
        _store.SetData(GameOptions.GraphicOption_HitText_Level, 1, false);
        // Set before Open, because the popup is expected to come up with the coupon button hidden
        // on this platform.
        PlatformServices.Platform = RuntimePlatform.IPhonePlayer;
        var popup = Open();
        Assert.Equal(1.5f, popup.slider_GraphicOption!.Value);
        Assert.True(popup.graphicLow[1]!.ActiveSelf);
        Assert.False(popup.graphicHigh[1]!.ActiveSelf);
        Assert.True(popup.graphicHigh[0]!.ActiveSelf);
        Assert.False(popup.btnCoupon!.ActiveSelf);
        Assert.True(popup.btn_AccountConnect!.ActiveSelf); // no session: a guest
        Assert.False(popup.btn_LogOut!.ActiveSelf);
        Assert.Equal("50 %", popup.text_potionRatio!.Text);
    }

    [Fact]
    public void Moving_the_overall_slider_snaps_and_stores_and_a_category_click_makes_it_mixed()
    {
        var popup = Open();
        // Assigning Value runs the popup's change handler, which writes the snapped position back
        // to the slider. 1.3 falls in the mixed band, so the slider rests at 1.5 and no overall
        // level is stored.
        popup.slider_GraphicOption!.Value = 1.3f;
        Assert.Equal(1.5f, popup.slider_GraphicOption.Value);
        Assert.Null(_store.GetData(GameOptions.GraphicOption_Level));

        popup.slider_GraphicOption.Value = 1.1f;
        Assert.Equal(1f, popup.slider_GraphicOption.Value);
        Assert.Equal(1, _store.GetData_Int(GameOptions.GraphicOption_Level, 0));
        Assert.All(popup.graphicLow, m => Assert.True(m!.ActiveSelf));

        // Shadows are at index 4. Their stored 1 steps to 2 while the other categories stay at 1,
        // so the slider returns to 1.5, and the cached shadow flag must change with the click.
        popup.Click_GraphicOption_Shadow_Level();
        Assert.Equal(2, _store.GetData_Int("GraphicOption_Shadow_Level", 0));
        Assert.True(popup.graphicHigh[4]!.ActiveSelf);
        Assert.Equal(1.5f, popup.slider_GraphicOption.Value);
        Assert.False(GameEffectManager.CantShowShadow);
    }

    /// <summary>
    /// Both restore presses re-send the purchases still owed to the server, the second at most once
    /// in five seconds; neither asks the store for owned purchases. A failed roulette record, which a
    /// re-send drops, shows whether a press ran it. (The every-press restore asked the store and
    /// re-sent nothing; the throttled one asked the store as well.)
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void Restore_presses_resend_the_owed_purchases_the_throttled_one_once_in_five_seconds(bool throttled, int runs)
    {
        var store = new CountingStore();
        // Put in place before Init, so that the purchase manager starts on the store whose
        // restores are counted.
        PlatformServices.Store = store;
        _rig.Core.inAppManager.Init();
        var popup = Open();
        // The presses fall at 0, 3 and 6 seconds. The throttled handler runs at 0, refuses at 3
        // because five seconds have not passed, and runs again at 6, which makes 2; the other runs
        // all 3 times.
        Assert.Equal(runs, RunsOfThreePresses(throttled ? popup.Click_RestoreBuy : popup.Click_ItemRestore));
        Assert.Equal(0, store.Restores);
    }

    /// <summary>Three presses 3 s apart, each after a failed roulette record is stored: how many ran the walk, which drops the record.</summary>
    private int RunsOfThreePresses(Action press)
    {
        // The core is pointed at this test's store, so the handlers walk the same purchase list
        // that the loop fills and counts.
        var data = _rig.Core.userSecureDataManager = _store;
        var ran = 0;
        for (var i = 0; i < 3; i++)
        {
            data.SetDataItemPurchase(new DataItemPurchase
            {
                itemPurchaseID = "roulette" + i,
                purchaseItemType = PurchaseItemType.BuyItem,
                purchaseStateType = PurchaseStateType.Fail,
                itemData = new Data_BuyItem { Key = Fenwillow.Core.RouletteShopRow },
            });
            press();
            // An empty list means this press ran the walk. A refused press leaves its record
            // behind, so in the throttled case the third press finds two records and must drop
            // both to be counted.
            if (data.GetDataItemPurchaseList().Count == 0) ran++;
            // Time moves only by this step; without it all the presses would fall at the same
            // moment and the throttled handler would run once.
            _rig.Host.ManualClock!.Advance(3);
        }
        return ran;
    }

    /// <summary>
    /// The account section has a button for each restore handler: the every-press one runs at each
    /// of three taps 3 s apart, the throttled one at two of them. No button of the section lies on
    /// another. (The section had the throttled button alone.)
    /// </summary>
    [Theory]
    [InlineData("btnItemRestore", 3)]
    [InlineData("btnRestore", 2)]
    public void Each_restore_press_has_its_own_button_in_the_account_section(string button, int runs)
    {
        PlatformServices.Store = new CountingStore();
        _rig.Core.inAppManager.Init();
        var popup = Open();
        var press = popup.panel_account!.Transform.FindDeep(button)!.GameObject.GetComponent<Button>()!;
        // Invoked through the button's own OnClick, so a button wired to the wrong handler gives
        // the wrong count.
        Assert.Equal(runs, RunsOfThreePresses(press.OnClick.Invoke));
        var shown = popup.panel_account.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy)
            .Select(b => (b.GameObject.Name, Rect: b.GameObject.RectTransform!.GetWorldRect())).ToList();
        // Skip(i + 1) compares each button only with those after it, so no button is paired with
        // itself and no pair is reported twice.
        var overlaps = shown.SelectMany((x, i) => shown.Skip(i + 1).Where(y => x.Rect.Overlaps(y.Rect)).Select(y => x.Name + " / " + y.Name)).ToList();
        Assert.Empty(overlaps);
    }

    /// <summary>A store that starts at once and counts the restores it is asked for.</summary>
    private sealed class CountingStore : IStoreService, IStoreController
    {
        public int Restores;
        public IReadOnlyList<StoreProduct> Products => [];
        public void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> products) => listener.OnInitialized(this);
        public StoreProduct? WithID(string id) => null;
        public void InitiatePurchase(StoreProduct product) { }
        public void ConfirmPendingPurchase(StoreProduct purchase) { }
        public void RestoreTransactions(Action<bool> done)
        {
            Restores++;
            done(true);
        }
    }

    [Fact]
    public void Switches_flip_their_stored_value_and_marks()
    {
        // Potions drink on their own and the lobby music plays.
        _rig.Core.potionAutoUseTimers[0] = R3.Observable.Interval(TimeSpan.FromSeconds(1)).Subscribe(static (R3.Unit _) => { });
        GameSoundManager.Audio = new EngineGameAudio();
        _rig.Core.gameSoundManager = _rig.Core.GameObject.AddComponent<GameSoundManager>();
        GameOptions.SetBackgroundSoundOnOff(true);
        // The battle interface whose potion buttons the side option lays out.
        var outGame = new GameObject(OutGame.ObjectName).AddComponent<OutGame>();
        outGame.ui_SkillAndPotion = GameObject.CreateUI("UI_SkillAndPotion", outGame.Transform).AddComponent<UI_SkillAndPotion>();
        var potions = outGame.ui_SkillAndPotion.PotionSet = UIBuild.Rect("PotionSet", outGame.ui_SkillAndPotion.Transform, new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(-540, 72), new System.Numerics.Vector2(240, 110));
        var popup = Open();
        // Each call flips a value from the state set up above or from its default: potions on to
        // off, right side to left, world messages on to off, music on to off.
        popup.Click_PotionAutoUse();
        popup.Click_UIOption_AlignPotionLeft();
        popup.Click_NetworkOption_WorldMessage();
        popup.MusicOff();
        Assert.False(GameOptions.GetPotionAutoUse());
        Assert.True(GameOptions.GetAlignPotionLeft());
        Assert.False(GameOptions.GetWorldMessage());
        Assert.True(popup.obj_potionOff!.ActiveSelf);
        Assert.True(popup.obj_potionAlignLeft_on!.ActiveSelf);
        Assert.True(popup.btnMusicOff!.ActiveSelf);
        Assert.False(popup.btnMusicOn!.ActiveSelf);
        // A timer was running in the first slot, so switching automatic potions off must also
        // clear it, not merely store the new value.
        Assert.Equal([null, null], _rig.Core.potionAutoUseTimers);
        // The potion buttons went to the window's left edge.
        Assert.Equal(0f, potions.RectTransform!.AnchorMin.X);
        Assert.False(GameSoundManager.Audio.IsPlaying("UIBGM"));
    }

    [Fact]
    public void The_support_mail_names_the_player_server_version_and_platform()
    {
        // The id and nickname are read from the device store and the server from the secure data,
        // so 42, Briar and 1 must all come back in the subject.
        _stores.Device.SetUniqueID(42);
        _stores.Device.SetNickName("Briar");
        _store.SetData("GameServerIndex", 1, false);
        var mail = new RecordingMailComposer();
        // Mail is static, so the earlier composer is kept and put back in the finally block even
        // when an assertion throws; otherwise later tests would send into this recorder.
        var before = UI_PopUp_ReportRequest.Mail;
        UI_PopUp_ReportRequest.Mail = mail;
        try
        {
            Open().Click_ContactUs();
            var sent = Assert.Single(mail.Sent);
            Assert.Equal("Fenwillow : Support request from user #42, server #1, nickname #Briar, version #1, platform #Android", sent.Subject);
            Assert.Equal("Help", sent.Title);
        }
        finally { UI_PopUp_ReportRequest.Mail = before; }
    }
}
