using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Character;

/// <summary>
/// The transcend and rebirth screens on the game's own templates and the sample hero rows (cap 100,
/// 50 levels and one more stone per transcendence, eight in all; rebirth from level 100): their
/// checks in order, the stone popup, and effects that play only after a commit that was done.
/// </summary>
public sealed class GrowthScreenTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public GrowthScreenTests()
    {
        CharacterTemplates.Register();
        PopUpTemplates.RegisterAll();
    }

    public void Dispose() => _rig.Dispose();

    private UIPopUpManager Popups => _rig.Ui.Popups;
    private UserSecureDataManager S => _rig.Store;

    private void Level(int level) => S.SetHeroLevel(level);

    private UI_PopUp_TranscendRequest Request() => Popups.ShowAndGet<UI_PopUp_TranscendRequest>(UI_PopUp_TranscendRequest.PopupName)!;

    [Fact]
    public void The_request_shows_the_level_the_next_cap_and_the_stones_red_while_short()
    {
        Level(100);
        S.AddCurrency(Data_Transcend.TranscendStoneKey, 1);
        var request = Request();
        Assert.Equal("100", request.Text_CurrentLevel!.Text);
        Assert.Equal("150", request.Text_NextLevel!.Text);
        Assert.Equal("1 / 2", request.Text_Cost!.Text);
        Assert.NotEqual(UIBuild.TextLight, request.Text_Cost.Color);
        S.AddCurrency(Data_Transcend.TranscendStoneKey, 1);
        request.SetView();
        Assert.Equal(UIBuild.TextLight, request.Text_Cost.Color); // exactly the price: white
    }

    [Theory]
    [InlineData(99, 0, 10, UI_PopUp_TranscendNotice_NotSatisfyCondition.PopupName, true)]   // the level comes first
    [InlineData(99, 8, 10, UI_PopUp_TranscendNotice_NotSatisfyCondition.PopupName, true)]
    [InlineData(500, 8, 10, UI_PopUp_TranscendNotice_ArriveMaxTranscendTimes.PopupName, true)]
    [InlineData(100, 0, 1, UI_Popup_Lack_TranscendStone.PopupName, false)]
    public void A_refused_transcendence_shows_its_reason_and_changes_nothing(int level, int times, double stones, string shown, bool requestStays)
    {
        Level(level);
        for (var i = 0; i < times; i++) S.AddHeroTranscendTimes();
        S.AddCurrency(Data_Transcend.TranscendStoneKey, stones);
        Request().OnConfirmButtonClicked();
        Assert.True(Popups.CheckIsView(shown));
        Assert.Equal(requestStays, Popups.CheckIsView(UI_PopUp_TranscendRequest.PopupName));
        Assert.Equal(times, S.GetHeroTranscendTimes());
        Assert.Equal(stones, S.GetCurrency(Data_Transcend.TranscendStoneKey));
        Assert.Null(_rig.Ui.Effects.Get<UI_Popup_TranscendEffect>(UI_Popup_TranscendEffect.PopupName));
        if (shown == UI_Popup_Lack_TranscendStone.PopupName)
            Assert.Equal("1 / 2", Popups.Get<UI_Popup_Lack_TranscendStone>(shown)!.transcendStone!.Text);
    }

    [Fact]
    public void A_transcendence_with_exactly_its_stones_plays_the_effect_which_closes_only_once_it_has_finished()
    {
        Level(100);
        S.AddCurrency(Data_Transcend.TranscendStoneKey, 2);
        Request().OnConfirmButtonClicked();
        Assert.Equal(1, S.GetHeroTranscendTimes());
        Assert.Equal(0, S.GetCurrency(Data_Transcend.TranscendStoneKey));
        var fx = _rig.Ui.Effects.Get<UI_Popup_TranscendEffect>(UI_Popup_TranscendEffect.PopupName)!;
        Assert.Equal((100, 150), (fx.levelBefore, fx.levelAfter));
        Assert.True(fx.NowOpening);
        fx.Click_CloseButton();
        Assert.NotNull(_rig.Ui.Effects.Get<UI_Popup_TranscendEffect>(UI_Popup_TranscendEffect.PopupName));
        _rig.Host.RunFrames(60 * 5);
        Assert.False(fx.NowOpening);
        Assert.True(fx.btn_close!.ActiveSelf);
        Assert.Equal("150", fx.text_transcendence_level!.Text);
        fx.Click_CloseButton();
        Assert.Null(_rig.Ui.Effects.Get<UI_Popup_TranscendEffect>(UI_Popup_TranscendEffect.PopupName));
    }

    [Theory]
    [InlineData(99, 10, 0, 0, UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel.PopupName)]
    [InlineData(100, 1, 10_000, 0, UI_PopUp_RebirthNotice_LackRebirthStone.PopupName)]   // stones before diamonds
    [InlineData(100, 20, 0, 10, UI_PopUp_RebirthNotice_ArriveMaxRebirthTimes.PopupName)] // the total before today
    [InlineData(100, 10, 0, 0, UI_PopUp_RebirthRequest_LevelDownWarning.PopupName)]
    public void The_free_rebirth_runs_its_checks_in_order_after_closing_the_request(int level, double stones, int diamonds, int rebirths, string shown)
    {
        Level(level);
        S.AddCurrency(Data_Rebirth.RebirthStoneKey, stones);
        S.AddDiamond(diamonds);
        for (var i = 0; i < rebirths; i++) S.AddHeroRebirthTimes();
        Popups.ShowAndGet<UI_PopUp_RebirthRequest>(UI_PopUp_RebirthRequest.PopupName)!.OnConfirmButtonClicked();
        Assert.False(Popups.CheckIsView(UI_PopUp_RebirthRequest.PopupName));
        Assert.True(Popups.CheckIsView(shown));
        if (shown == UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel.PopupName)
            Assert.Equal(GameUtils.I2Format(UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel.MessageKey, 100),
                Popups.Get<UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel>(shown)!.Text_LevelCheck!.Text);
    }

    [Fact]
    public void The_last_warning_reads_the_commit_and_says_rebirth_is_not_available_instead_of_playing_the_effect()
    {
        Level(100);
        var warning = Popups.ShowAndGet<UI_PopUp_RebirthRequest_LastWarning>(UI_PopUp_RebirthRequest_LastWarning.PopupName)!;
        warning.SetType(Data_Rebirth.Type.Pay);
        Assert.Equal(GameUtils.I2Format(RebirthTexts.HeroLevelKey, 100, 100), warning.Text_InitHeroLevel!.Text);
        warning.OnConfirmButtonClicked();
        Assert.False(Popups.CheckIsView(UI_PopUp_RebirthRequest_LastWarning.PopupName));
        Assert.Null(_rig.Ui.Effects.Get<UI_Popup_RebirthEffect>(UI_Popup_RebirthEffect.PopupName));
        Assert.True(Popups.CheckIsView(UI_Level_Open_Info.PopupName));
        Assert.Equal(100, S.GetHeroLevel());
        Assert.Equal(0, S.GetHeroRebirthTimes());
    }

    [Theory]
    [InlineData(35, 10, 2 + 3 * 1)]
    [InlineData(100, 50, 2 + 2 * 1)]
    [InlineData(49, 50, 2)]
    public void A_rebirth_bonus_grows_by_one_step_every_so_many_hero_levels(int level, int every, int bonus)
    {
        _rig.Tables.zf_Hero_BaseList.Items["Hero_Base_Rebirth_BonusStatus_AddLV"].Var_0 = [every.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        Assert.Equal(bonus, RebirthTexts.Bonus("Hero_Base_Rebirth_BonusStatus", level).Bonus);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_limit_break_button_and_the_supporter_tab_wait_for_their_feature_to_open(bool open)
    {
        if (!open)
        {
            _rig.Gates.Close(SystemOpenKey.SystemOpen_Character_Hero_LimitBreak);
            _rig.Gates.Close(SystemOpenKey.SystemOpen_Character_Supporter);
        }
        var hero = Popups.ShowAndGet<UI_Character_Hero>(UI_Character_Hero.PopupName)!;
        _rig.Ui.Host.RunFrame();
        _rig.Ui.Click(hero.btn_LimitBreak_LevelLock!.GameObject.Transform.Parent!.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.Equal(open, Popups.CheckIsView(UI_Popup_LimitBreak.PopupName));
        // A closed feature shows its lock over the button.
        Assert.Equal(!open, hero.btn_LimitBreak_LevelLock.GameObject.ActiveSelf);
        Popups.Hide(UI_Popup_LimitBreak.PopupName);
        Popups.Hide(UI_Character_Hero.PopupName);

        var page = Popups.ShowAndGet<UI_Character>(UI_Character.PopupName)!;
        page.OnSupporterButtonClicked();
        Assert.Equal(open, Popups.CheckIsView(UI_Character_Supporter.PopupName));
        Assert.Equal(!open, page.btn_Supporter_LevelLock!.GameObject.ActiveSelf);
    }

    /// <summary>A lock whose key has no row never opens: every lock of the character screens names a shipped row.</summary>
    [Fact]
    public void Every_feature_lock_of_the_character_screens_names_a_row_of_the_shipped_unlock_table()
    {
        // The authored sheet stays in the checkout, above the test program.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "content", "sheets", "SystemOpen.json"))) dir = dir.Parent;
        var sheet = Path.Combine(dir.FullName, "content", "sheets", "SystemOpen.json");
        var rows = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, System.Text.Json.JsonElement>>(File.ReadAllText(sheet))!;
        var hero = Popups.ShowAndGet<UI_Character_Hero>(UI_Character_Hero.PopupName)!;
        var page = Popups.ShowAndGet<UI_Character>(UI_Character.PopupName)!;
        var locks = new[] { hero.btn_LimitBreak_LevelLock, hero.btn_Skin_LevelLock, hero.btn_Transcendence_LevelLock, hero.btn_StatusReset_LevelLock, page.btn_Supporter_LevelLock };
        Assert.All(locks, gate => Assert.True(rows.ContainsKey(gate!.key.ToString()), gate.key.ToString()));
    }
}
