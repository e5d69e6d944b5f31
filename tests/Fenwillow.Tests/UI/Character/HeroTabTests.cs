using System.Globalization;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Character;

/// <summary>
/// The hero tab's blank title line and the small title popup, the status note, the status list's rows carrying their name and power, and the status cells' extra row and max count.
/// </summary>
public sealed class HeroTabTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public HeroTabTests()
    {
        CharacterTemplates.Register();
        PopUpTemplates.RegisterAll();
    }

    public void Dispose() => _rig.Dispose();

    private UIPopUpManager Popups => _rig.Ui.Popups;
    private UserSecureDataManager S => _rig.Store;

    private UI_Character_Hero ShowTab()
    {
        var hero = Popups.ShowAndGet<UI_Character_Hero>(UI_Character_Hero.PopupName)!;
        _rig.Host.RunFrame();
        return hero;
    }

    private string[] Shown() => [.. Popups.popUpBufferList.Where(p => p.Value.ActiveSelf).Select(p => p.Key).Order(StringComparer.Ordinal)];

    // The level line ("Lv.5 / 200") and each status row's level ("LV: 0/10") were written in code,
    // in English in every language.
    [Theory]
    [InlineData(GameLanguage.English, "Lv.")]
    [InlineData(GameLanguage.Japanese, "Lv.")]
    [InlineData(GameLanguage.German, "St.")]
    [InlineData(GameLanguage.French, "Niv.")]
    [InlineData(GameLanguage.Russian, "Ур.")]
    public void The_level_lines_read_in_the_game_language_and_follow_a_switch(GameLanguage language, string mark)
    {
        S.SetHeroLevel(5);
        var hero = ShowTab();
        using (TestLanguage.Use(language))
        {
            var line = string.Create(CultureInfo.InvariantCulture, $"{mark}5 / {_rig.Core.GetHeroMaxLevel()}");
            Assert.Equal(line, hero.Text_Level!.Text);
            hero.UpdateText();
            Assert.Equal(line, hero.Text_Level.Text);

            var cell = FirstStatusCell(hero);
            cell.SetLevelUpUI();
            Assert.StartsWith(string.Create(CultureInfo.InvariantCulture, $"{mark}{cell.statusLevel} / {_rig.Core.GetHeroMaxStatusLevel()}"),
                cell.Text_StatusLv!.Text, StringComparison.Ordinal);
        }
    }

    /// <summary>The title line stays blank and its tap opens nothing, whether or not a title is worn.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void The_title_line_is_left_blank_and_its_tap_opens_nothing(int worn)
    {
        if (worn >= 0)
        {
            S.SetTitleStatus(worn, 2);
            S.SetEquippedTitle(worn);
        }
        var hero = ShowTab();
        Assert.Equal("", hero.Text_TitleNickName!.Text);
        var shown = Shown();
        _rig.Ui.Click(UITestRig.CentreOf(hero.GameObject, "Btn_TitleNickName"));
        _rig.Host.RunFrame();
        Assert.Equal(shown, Shown());
        Assert.False(Popups.CheckIsView(UI_PopUp_TitleNickName.PopupName));
        Assert.Equal("", hero.Text_TitleNickName.Text);
    }

    /// <summary>The small title popup holds only its close: either button hides it.</summary>
    [Theory]
    [InlineData("Btn_Close")]
    [InlineData("Btn_Close_Bottom")]
    public void The_title_popup_closes_through_its_buttons(string button)
    {
        var popup = Popups.ShowAndGet<UI_PopUp_TitleNickName>(UI_PopUp_TitleNickName.PopupName)!;
        _rig.Host.RunFrame();
        Assert.True(Popups.CheckIsView(UI_PopUp_TitleNickName.PopupName));
        _rig.Ui.Click(UITestRig.CentreOf(popup.GameObject, button));
        Assert.False(Popups.CheckIsView(UI_PopUp_TitleNickName.PopupName));
    }

    [Fact]
    public void The_status_note_names_the_rows_figures_fades_in_holds_and_hides_and_starts_over_when_shown_again()
    {
        var hero = ShowTab();
        var note = hero.uI_PopUp_StatusNotice_StatusInfo!;
        Assert.False(note.GameObject.ActiveSelf);
        _rig.Ui.Click(UITestRig.CentreOf(hero.GameObject, "Btn_Info"));
        Assert.True(note.GameObject.ActiveSelf);
        // Points per level 3, points to start 5, cap per level 2, cap to start 10 (the sample hero rows).
        Assert.Equal("Status points: 5 to start, +3 each hero level.\nStatus level cap: 10 to start, +2 each hero level.", note.Txt!.Text);
        _rig.Host.RunFrames(40);
        Assert.Equal(0.95f, note.Img!.Color.A / 255f, 2);
        _rig.Host.RunFrames(60 * 3 + 10);   // into the fade-out
        var fading = note.Img.Color.A / 255f;
        Assert.InRange(fading, 0.05f, 0.9f);
        // Shown again: the fade-out stops, it comes back from where it stood and holds its three seconds.
        hero.OnInfoButtonClicked();
        _rig.Host.RunFrame();
        Assert.InRange(note.Img.Color.A / 255f, fading - 0.01f, 0.95f);
        _rig.Host.RunFrames(60 * 3);
        Assert.True(note.GameObject.ActiveSelf);
        _rig.Host.RunFrames(60 * 2);
        Assert.False(note.GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_status_row_carries_its_name_and_its_power_at_the_stored_level()
    {
        var first = _rig.Tables.zf_Hero_StatusList.Items.Values.First();
        var status = (GameDefine.HeroStatus)first.Index;
        S.SetHeroStatusLevel(status, 3);
        var rows = ShowTab().heroStatus!.rows;
        var row = rows.Single(r => r.status == first.Index);
        Assert.Equal((first.NameText_Key, 3, Core.GetHeroStatusPower(status, 3)), (row.statusName, row.statusLevel, row.statusValue));
        Assert.NotEqual(0f, row.statusValue);
        var separator = rows.Single(r => r.status == -1 && r.specialAbility == -1);
        Assert.Equal(("", 0f), (separator.statusName, separator.statusValue));
        Assert.All(rows.Where(r => r.specialAbility != -1), r =>
            Assert.Equal(Core.GetHeroStatusSpecialPower((GameDefine.HeroSpecialAbility)r.specialAbility, r.statusLevel), r.statusValue));
    }

    private Item_CharacterStats FirstStatusCell(UI_Character_Hero hero) =>
        hero.GetUI_Character_HeroStatus()!.scroller!.GetCellViewAtDataIndex(0)!.GetComponent<Item_CharacterStats>()!;

    // The rig's frames are of a fixed length: run them until that much time has passed.
    private void Advance(double seconds)
    {
        var until = Fenwillow.Engine.Time.UnscaledTime + seconds - 1e-6;
        while (Fenwillow.Engine.Time.UnscaledTime < until) _rig.Host.RunFrame();
    }

    [Fact]
    public void A_second_buy_within_half_a_second_brings_up_the_extra_row_which_goes_two_and_a_half_seconds_after_the_last_buy()
    {
        S.AddGold(1_000_000);
        var cell = FirstStatusCell(ShowTab());
        var status = cell.heroStatus;
        var level = S.GetHeroStatusLevel(status);
        cell.UpgradeOnce();
        Assert.False(cell.extendedButton!.ActiveSelf);
        Advance(0.3);
        cell.UpgradeOnce();
        Assert.True(cell.extendedButton.ActiveSelf);
        // Each buy restarts the linger.
        Advance(2.0);
        cell.UpgradeOnce();
        Advance(2.4);
        Assert.True(cell.extendedButton.ActiveSelf);
        Advance(0.2);
        Assert.False(cell.extendedButton.ActiveSelf);
        Assert.Equal(level + 3, S.GetHeroStatusLevel(status));
        // Buys half a second apart or more keep it closed.
        Advance(0.6);
        cell.UpgradeOnce();
        Assert.False(cell.extendedButton.ActiveSelf);
    }

    /// <summary>Points 2 a level and the cap one above the level: at hero level 5, 10 points and a cap of 6.</summary>
    [Theory]
    [InlineData(1, 0, true, 5)] // the cap leaves 5
    [InlineData(4, 0, true, 2)] // the cap leaves 2
    [InlineData(1, 8, true, 2)] // 8 points spent elsewhere leave 2
    [InlineData(1, 10, true, 1)] // no points left: never below 1
    [InlineData(1, 0, false, 3)] // the gold pays for exactly 3
    public void The_max_button_counts_what_the_cap_and_points_allow_then_what_the_gold_pays_for(int level, int spentElsewhere, bool rich, int count)
    {
        foreach (var (row, value) in new[] { ("Hero_Base_LimitBreak_Base_DefaultStatusPoint", "0"), ("Hero_Base_HeroLv_StatusLVPoint", "2"),
                     ("Hero_Base_LimitBreak_Base_DefaultStatusMaxLevel", "1"), ("Hero_Base_HeroLv_StatusLVMax", "1") })
            _rig.Tables.zf_Hero_BaseList.Items[row] = new ZF_Hero_Base { Var_0 = [value] };
        S.SetHeroLevel(5);
        var first = (GameDefine.HeroStatus)_rig.Tables.zf_Hero_StatusList.Items.Values.First().Index;
        var other = (GameDefine.HeroStatus)_rig.Tables.zf_Hero_StatusList.Items.Values.Last().Index;
        S.SetHeroStatusLevel(first, level);
        S.SetHeroStatusLevel(other, 1 + spentElsewhere);
        S.SetGold(0);
        // Gold is held in whole coins.
        S.AddGold(rich ? 1e12 : Math.Ceiling(_rig.Core.GetHeroStatusUpgradeCost(first, level, 3)));
        var cell = FirstStatusCell(ShowTab());
        Assert.Equal(first, cell.heroStatus);
        Assert.Equal(count, cell.GetMaxUpgradeCount());
    }

    // The cells showed a gold-coloured figure with no currency beside it, so a special ability's
    // price in ancient gold read as gold, on the same plate as a status; the button's label kept its
    // colour when nothing could be bought.
    [Fact]
    public void A_special_ability_cell_stands_on_its_own_plate_and_prices_in_ancient_gold_beside_its_figures()
    {
        S.SetGold(0);
        var hero = ShowTab();
        var cell = FirstStatusCell(hero);
        Assert.Equal(Item_CharacterStats.ItemType.HeroStatus, cell.itemType);
        Assert.Equal(4, cell.image_currencyIcons.Count);
        var gold = cell.image_currencyIcons.Select(i => i.Sprite).ToArray();
        Assert.All(gold, Assert.NotNull);
        Assert.Equal(cell.color_normalBG, cell.image_bg!.Color);
        Assert.Equal(cell.color_textDisabled, cell.text_upgrade!.Color);
        // The extra row's labels dim with their buttons too.
        cell.SpawnPiece();
        cell.SetLevelUpUI();
        Assert.All(new[] { cell.image_upgradeBtn_10, cell.image_upgradeBtn_100, cell.image_upgradeBtn_max },
            b => Assert.Equal(cell.color_textDisabled, b!.Transform.Find("L")!.GameObject.GetComponent<UIText>()!.Color));
        cell.DespawnPiece();

        S.AddGold(1e12);
        _rig.Host.RunFrame();
        Assert.Equal(cell.color_textEnabled, cell.text_upgrade.Color);

        cell.SetView(hero.heroStatus!.rows.First(r => r.specialAbility != -1));
        Assert.Equal(Item_CharacterStats.ItemType.HeroSpecialAbility, cell.itemType);
        Assert.Equal(cell.color_specialBG, cell.image_bg.Color);
        Assert.NotEqual(cell.color_normalBG, cell.color_specialBG);
        var ancient = cell.image_currencyIcons.Select(i => i.Sprite).ToArray();
        Assert.All(ancient, Assert.NotNull);
        Assert.All(ancient, a => Assert.NotSame(gold[0], a));
        Assert.All(ancient, a => Assert.Same(ancient[0], a));
    }

    // The reset button lit its "can" look whenever a point was spent, also while the status reset
    // was still locked, so its look offered what its press refused.
    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(90, 3, false)] // locked until hero level 90
    [InlineData(1, 1, false)] // nothing spent
    public void The_reset_button_shows_its_can_look_only_while_its_lock_lets_it_and_a_point_is_spent(int openLevel, int statusLevel, bool can)
    {
        _rig.Tables.zf_SystemOpenList.Items[nameof(SystemOpenKey.SystemOpen_Status_Initialize)] = new ZF_SystemOpen { CheckType = 2, HeroLV = openLevel };
        S.SetHeroLevel(5);
        S.SetHeroStatusLevel((GameDefine.HeroStatus)_rig.Tables.zf_Hero_StatusList.Items.Values.First().Index, statusLevel);
        var hero = ShowTab();
        for (var i = 0; i < 8; i++) _rig.Host.RunFrame();
        Assert.Equal((can, !can), (hero._canStatusInitailize!.ActiveSelf, hero._canNotStatusInitailize!.ActiveSelf));
    }

    // The rebirth and planet power buttons opened their screens while the features were still
    // locked, where the growth hub's entries for the same screens wait for them.
    [Theory]
    [InlineData("Btn_Rebirth", nameof(SystemOpenKey.SystemOpen_Character_Hero_Rebirth), UI_PopUp_RebirthRequest.PopupName, 1, true)]
    [InlineData("Btn_Rebirth", nameof(SystemOpenKey.SystemOpen_Character_Hero_Rebirth), UI_PopUp_RebirthRequest.PopupName, 90, false)]
    [InlineData("Btn_PlanetPower", nameof(SystemOpenKey.SystemOpen_Character_Hero_Spirit), UI_PopUp_PlanetPower_Main.PopupName, 1, true)]
    [InlineData("Btn_PlanetPower", nameof(SystemOpenKey.SystemOpen_Character_Hero_Spirit), UI_PopUp_PlanetPower_Main.PopupName, 90, false)]
    public void The_rebirth_and_planet_power_buttons_open_their_screens_only_once_their_feature_is_open(string button, string key, string popup, int openLevel, bool opens)
    {
        _rig.Tables.zf_SystemOpenList.Items[key] = new ZF_SystemOpen { CheckType = 2, HeroLV = openLevel };
        S.SetHeroLevel(5);
        var hero = ShowTab();
        _rig.Ui.Click(UITestRig.CentreOf(hero.GameObject, button));
        _rig.Host.RunFrame();
        Assert.Equal(opens, Popups.CheckIsView(popup));
    }

    // The reset gave back the special abilities' ancient gold at the gold's ratio as well; it returns
    // the statuses' gold alone, and the ancient gold stays spent.
    [Fact]
    public void The_status_reset_returns_the_status_gold_at_its_ratio_and_keeps_the_ancient_gold_spent()
    {
        var status = (GameDefine.HeroStatus)_rig.Tables.zf_Hero_StatusList.Items.Values.First().Index;
        var special = (GameDefine.HeroSpecialAbility)_rig.Tables.zf_Hero_StatusSpecialList.Items.Values.First().Index;
        S.SetHeroLevel(50);
        S.SetHeroStatusLevel(status, 5);
        S.SetHeroSpecialAbilityLevel(special, 4);
        S.SetGold(0);
        S.AddDiamond(10_000);
        S.AddCurrency(Core.AncientGoldKey, 7);
        var statusGold = _rig.Core.GetHeroStatusReturnGold();
        Assert.True(statusGold > 0);
        Assert.True(_rig.Core.GetHeroStatusSpecialReturnAncientGold() > 0);
        var diamonds = S.GetDiamond();
        var reset = Popups.ShowAndGet<global::Fenwillow.UI_StatusInitialize_Buy>(global::Fenwillow.UI_StatusInitialize_Buy.PopupName)!;
        _rig.Host.RunFrame();
        reset.OnClickedStatusRestButton();
        Assert.Equal(statusGold * reset._initializeData.returnGoldRatio, S.GetGold(), 3);
        Assert.Equal(7, S.GetCurrency(Core.AncientGoldKey), 3);
        Assert.Equal(diamonds - reset._initializeData.diamondCost, S.GetDiamond());
        Assert.Equal((1, 1), (S.GetHeroStatusLevel(status), S.GetHeroSpecialAbilityLevel(special)));
        Assert.DoesNotContain("#c9a0ff", reset._returnGoldText!.Text, StringComparison.Ordinal);
    }
}
