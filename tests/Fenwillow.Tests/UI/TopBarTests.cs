using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI;

/// <summary>The player of the top bar tests: 1,500 gold, 12,345 diamonds, hero level 27 and 45.7% of the way to 28, on a real store.</summary>
internal static class TopBarPlayer
{
    public static UserSecureDataManager Make(LobbyCore core)
    {
        DevSaves.SampleHero(core.Store, core.Tables, 27, 0.457f, 1500, 12345);
        return core.Store;
    }
}

/// <summary>A shop screen that counts how often its currency tab is shown.</summary>
internal sealed class CountingShop : UI_Shop
{
    public int CurrencyTabs;
    public override void ShowCurrencyTab() => CurrencyTabs++;

    /// <summary>Registers it under the shop name of the player's server; the opened one is found by that name.</summary>
    public static void Register() => UITestRig.Template<CountingShop>(LobbyButtons.GetLocalizedShopName());

    public static CountingShop? Open() => UIPopUpManager.Instance?.Get<CountingShop>(LobbyButtons.GetLocalizedShopName());
}

internal sealed record FakeEffect(string IconKey, bool IsBuff = true) : IDurationItem;

internal sealed class FakeSlot(GameObject go) : IDurationIconSlot
{
    public GameObject GameObject => go;
    public IDurationItem? Item;
    public void SetBuffRemainTimer(UI_Top_DurationItems row, IDurationItem item) { Item = item; go.SetActive(true); }
    public void Reset() { Item = null; go.SetActive(false); }
}

public sealed class TopBarTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _core;
    private readonly UserSecureDataManager _store;

    public TopBarTests()
    {
        _core = new LobbyCore();
        _store = TopBarPlayer.Make(_core);
    }

    public void Dispose()
    {
        _rig.Dispose();
        _core.Dispose();
    }

    private (UI_Top_Currency Widget, UIText Gold, UIText Diamond) Currency(bool active = true, Transform? parent = null)
    {
        var go = GameObject.CreateUI("Currency", parent);
        go.SetActive(false);
        var widget = go.AddComponent<UI_Top_Currency>();
        widget.Text_Gold = GameObject.CreateUI("Gold", go.Transform).AddComponent<UIText>();
        widget.Text_Diamond = GameObject.CreateUI("Diamond", go.Transform).AddComponent<UIText>();
        if (active) go.SetActive(true);
        return (widget, widget.Text_Gold, widget.Text_Diamond);
    }

    [Fact]
    public void Texts_wait_for_init_and_then_follow_the_amount_five_frames_after_the_last_change()
    {
        var (widget, gold, diamond) = Currency();
        _rig.Host.RunFrame();
        Assert.Equal("", gold.Text);   // enabled before the bar is initialised: nothing yet
        widget.Init();
        Assert.Equal("1.5a", gold.Text);
        Assert.Equal("12,345", diamond.Text);
        _rig.Host.RunFrames(10);

        var writes = 0;
        var last = gold.Text;
        for (var frame = 0; frame < 3; frame++)   // three changes on three frames in a row
        {
            _store.AddGold(1000);
            _rig.Host.RunFrame();
            if (gold.Text != last) { writes++; last = gold.Text; }
        }
        var settled = -1;
        for (var frame = 1; frame <= 8; frame++)
        {
            _rig.Host.RunFrame();
            if (gold.Text != last) { writes++; last = gold.Text; settled = frame; }
        }
        Assert.Equal(1, writes);
        Assert.Equal("4.5a", gold.Text);
        Assert.Equal(5, settled);   // written once, on the fifth frame after the last change
    }

    // The counter writes each amount into its own characters (the label lays out and draws them,
    // engine KeptLayoutTests: making nothing); what shows and what the label reads is the cost text.
    [Fact]
    public void A_new_gold_amount_is_written_into_the_counter_and_drawn()
    {
        var (widget, gold, _) = Currency(parent: UIRoot.Create().Transform);
        gold.GameObject.RectTransform!.SizeDelta = new System.Numerics.Vector2(160, 40);
        widget.Init();
        foreach (var gain in new[] { 11.0, 77.0, 1_000_000.0 })
        {
            _store.AddGold(gain);
            _rig.Host.RunFrames(UI_Top_Currency.SettleFrames + 2);
            var shown = CurrencyUtils.ToCostString(_store.GetGold());
            Assert.Contains(shown, ((HeadlessRenderer)_rig.Host.Renderer).TextsLastFrame);
            Assert.Equal(shown, gold.Text);
        }
        var layouts = gold.LayoutCount;
        _rig.Host.RunFrames(3);
        Assert.Equal(layouts, gold.LayoutCount);
    }

    // Every way an amount is granted or spent (a drop, a purchase, a tutorial's gift, diamonds won
    // and spent, a spend larger than the balance, a downloaded or forced amount, an unreadable
    // amount set aside, a save started afresh) reaches the counter once the amount has settled;
    // frames where nothing changed read nothing from the store.
    public static TheoryData<string> GoldChanges =>
    [
        "drop", "purchase", "sync", "fresh save", "tutorial gift", "gold set", "diamonds won", "diamonds spent",
        "diamonds set", "overspend", "downloaded", "forced", "damaged",
    ];

    [Theory]
    [MemberData(nameof(GoldChanges))]
    public void A_gold_change_shows_once_settled_and_unchanged_frames_read_nothing(string change)
    {
        var (widget, gold, diamond) = Currency();
        widget.Init();
        _rig.Host.RunFrames(UI_Top_Currency.SettleFrames + 2);
        var reads = widget.StoreReads;
        _store.SetHeroCurrentEXP_v2(7f);   // another key's write is no gold change
        _rig.Host.RunFrames(10);
        Assert.Equal(reads, widget.StoreReads);

        switch (change)
        {
            case "drop": _store.AddGold(250); break;
            case "purchase": _store.AddCurrency(UserSecureDataManager.GoldItemKey, -400); break;
            case "sync": _store.SetData("UserGold", "77", false); break;
            case "fresh save": _store.ResetAllData(); break;
            case "tutorial gift": _store.AddCurrency(DataLoader.GoldKey, TutorialManager.TutorialReinforceGold); break;
            case "gold set": _store.SetCurrency(UserSecureDataManager.GoldItemKey, 42); break;
            case "diamonds won": _store.AddCurrency(UserSecureDataManager.DiamondItemKey, 30); break;
            case "diamonds spent": _store.AddDiamond(-45); break;
            case "diamonds set": _store.SetCurrency(UserSecureDataManager.DiamondItemKey, 7); break;
            case "overspend": _store.AddGold(-1e9); break;
            case "downloaded": _store.SetDownloadedData("UserDiamond", "6"); break;
            case "forced": ForcedUserData.Apply("{\"Item_ETC_Gold\": 9001, \"Item_ETC_Diamond\": 3}", _store); break;
            case "damaged": _store.SetData("UserGold", "not gold", false); break;
        }
        _rig.Host.RunFrames(UI_Top_Currency.SettleFrames + 1);
        Assert.Equal(UI_Top_Currency.GoldText(_store.GetGold()), gold.Text);
        Assert.Equal(UI_Top_Currency.DiamondText(_store.GetDiamond()), diamond.Text);
        reads = widget.StoreReads;
        _rig.Host.RunFrames(10);
        Assert.Equal(reads, widget.StoreReads);
    }

    [Fact]
    public void Disabling_stops_the_watchers_and_enabling_after_init_refreshes_at_once()
    {
        var (widget, gold, _) = Currency();
        widget.Init();
        widget.GameObject.SetActive(false);
        Assert.Empty(widget.timerList);
        _store.SetGold(999);
        widget.GameObject.SetActive(true);
        Assert.Equal("999", gold.Text);
        Assert.Equal(2, widget.timerList.Count);
    }

    [Fact]
    public void Diamonds_touched_with_no_shop_open_open_the_shop_popup()
    {
        CountingShop.Register();
        var (widget, _, _) = Currency();
        widget.OnDiamondButtonClicked();
        Assert.Equal(1, CountingShop.Open()!.CurrencyTabs);   // opened, on its currency tab
        widget.OnDiamondButtonClicked();
        Assert.Equal(2, CountingShop.Open()!.CurrencyTabs);   // the open one again
    }

    [Fact]
    public void The_effect_row_shows_the_first_twelve_in_the_heros_order()
    {
        var go = GameObject.CreateUI("Row");
        var row = go.AddComponent<UI_Top_DurationItems>();
        var slots = Enumerable.Range(0, 14).Select(i => new FakeSlot(GameObject.CreateUI("Slot" + i, go.Transform))).ToList();
        row.iconList.AddRange(slots);
        var effects = Enumerable.Range(0, 14).Select(i => (IDurationItem)new FakeEffect("Buff" + i)).ToList();
        row.Init();
        row.SetView(effects);
        Assert.Equal(12, row.currentBuffIndex);
        Assert.True(row.CheckIsMax);
        Assert.Equal("Buff11", slots[11].Item!.IconKey);
        Assert.Null(slots[12].Item);

        row.RemoveRemainTimer(slots[3], effects[3]);
        Assert.Equal(11, row.currentBuffIndex);
        Assert.False(slots[3].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, false)]   // spectating: the pause popup
    [InlineData(false, false, true, false)]
    public void The_pause_button_refuses_in_a_battle_that_forbids_pausing(bool cantPause, bool spectating, bool heroActive, bool toast)
    {
        UITestRig.Template<TestPopup>("UI_Pause");
        var battle = _rig.Battle(cantPause);
        var heroes = battle.playerManager!;
        if (spectating) heroes.playerCameraMode = PlayerManager.CameraMode.Spectate;
        if (heroActive) (heroes.player!.IsInitialized, heroes.player.hp) = (true, 100f);
        new GameObject("Top").AddComponent<UI_Top>().OnPauseButtonClicked();
        Assert.Equal(toast, _rig.Popups.CheckIsView(UI_Level_Open_Info.PopupName));
        Assert.Equal(!toast, _rig.Popups.CheckIsView("UI_Pause"));
    }

    // Each share reads as the one-decimal format writes it; those of 0.0% to 100.0% are the texts made once.
    [Theory]
    [InlineData(45.7f)]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(12.25f)]
    [InlineData(33.333f)]
    [InlineData(99.95f)]
    [InlineData(100f)]
    [InlineData(100.04f)]
    [InlineData(100.06f)]
    [InlineData(150f)]
    [InlineData(1234.5f)]
    [InlineData(-0.01f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_exp_share_reads_as_its_one_decimal_text(float percent)
    {
        var expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0}%", percent);
        Assert.Equal(expected, UI_Top_Profile.ExpText(percent));
        if (percent is >= 0f and <= 100f) Assert.Same(UI_Top_Profile.ExpText(percent), UI_Top_Profile.ExpText(percent));
    }

    [Fact]
    public void A_kills_new_exp_share_is_shown_as_its_kept_text()
    {
        _ = UI_Top_Profile.ExpText(1f);
        var text = UI_Top_Profile.ExpText(45.7f);
        Assert.Equal("45.7%", text);
        Assert.Same(text, UI_Top_Profile.ExpText(45.7f));
    }

    // The level was written in code as "Lv. 27" in every language.
    [Theory]
    [InlineData(GameLanguage.English, "Lv.27")]
    [InlineData(GameLanguage.Korean, "Lv.27")]
    [InlineData(GameLanguage.German, "St.27")]
    [InlineData(GameLanguage.French, "Niv.27")]
    [InlineData(GameLanguage.Russian, "Ур.27")]
    public void The_profile_shows_level_in_the_game_language_and_exp_with_one_decimal(GameLanguage language, string level)
    {
        var go = GameObject.CreateUI("Profile");
        var profile = go.AddComponent<UI_Top_Profile>();
        profile.Text_Level = GameObject.CreateUI("L", go.Transform).AddComponent<UIText>();
        profile.Text_EXP = GameObject.CreateUI("E", go.Transform).AddComponent<UIText>();
        profile.SetView();
        using (TestLanguage.Use(language))
        {
            Assert.Equal(level, profile.Text_Level.Text);
            Assert.Equal("45.7%", profile.Text_EXP.Text);
        }
    }

    // The strip's try buttons were drawn without a tap handler: a master with company pressed them and nothing started.
    [Fact]
    public void A_tap_on_the_strips_try_button_starts_the_custom_battle_and_the_try_start_button_goes()
    {
        var battle = _rig.Battle();
        battle.StageType = GameDefine.StageType.BattleRoyal;
        battle.stageManager.UpdateStageData(new StageDataSet { stageType = GameDefine.StageType.BattleRoyal, BattleRoyalType = GameDefine.BattleRoyalType.Custom });
        var strip = OutGameTemplate.Build().GetComponent<OutGame>()!.ui_Top!.uI_Top_StageInfo!;
        Net.Room.RoomTestSupport.JoinRoomWith(2, out var others);
        others[0].Drain();
        strip.SetTryStageButton(true);
        strip.SetTryGameStartButton(true);

        strip.Button_TryStage!.GetComponent<Button>()!.Press();

        var call = Assert.IsType<Fenwillow.Rooms.CallEvent>(Assert.Single(others[0].Drain()));
        Assert.Equal("GameStartForce", call.Args[0]);
        Assert.False(strip.Button_TryStage_BattleRoyal!.ActiveSelf);
    }

    [Fact]
    public void The_try_start_button_does_nothing_for_a_master_alone_and_asks_every_client_with_company()
    {
        var top = new GameObject("Top").AddComponent<UI_Top>();
        Assert.False(top.OnTryStageButtonClicked());
        // A custom battle's waiting area, the master alone in its room: nothing is sent.
        var battle = _rig.Battle();
        battle.StageType = GameDefine.StageType.BattleRoyal;
        battle.stageManager.UpdateStageData(new StageDataSet { stageType = GameDefine.StageType.BattleRoyal, BattleRoyalType = GameDefine.BattleRoyalType.Custom });
        Net.Room.RoomTestSupport.JoinRoomWith(1);
        Assert.False(top.OnTryStageButtonClicked());

        // With company the master's press reaches every client, in the host's order.
        var room = Net.Room.RoomTestSupport.JoinRoomWith(2, out var others);
        others[0].Drain();
        Assert.True(top.OnTryStageButtonClicked());
        var call = Assert.IsType<Fenwillow.Rooms.CallEvent>(Assert.Single(others[0].Drain()));
        Assert.Equal("GameStartForce", call.Args[0]);
        Assert.Equal(room.LocalActorId, call.SenderActorId);
    }
}
