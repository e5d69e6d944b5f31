/*
 * Drives the hero growth screens the way a player would: each case sets the hero's level,
 * currencies and feature locks, opens a popup by name, presses a button and reads which popups are
 * in view and what the store now holds. Ordinary popups are looked up through Popups, while the
 * transcend and rebirth effects live in a manager of their own, Ui.Effects. The store, gates and
 * tables hang off one rig, so a case must arrange them before it opens the screen that reads them.
 * Later cases cover the locks on the character screens' tabs, buttons and balance plates, and the
 * status preview.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Character;

/// <summary>
/// The transcend and rebirth screens on the game's own templates and the sample hero rows (cap 100,
/// 50 levels and one more stone per transcendence, eight in all; rebirth from level 100): their
/// checks in order, the stone popup, and effects that play only after a commit that was done.
/// </summary>
public sealed class GrowthScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so levels, currencies and lock rows
    /// set by one case do not reach the next through this rig.
    /// </summary>
    private readonly LobbyButtonsRig _rig = new();

    public GrowthScreenTests()
    {
        // Both template sets are registered before a case can open a popup, since the screens used
        // here come from either set.
        CharacterTemplates.Register();
        PopUpTemplates.RegisterAll();
    }

    public void Dispose() => _rig.Dispose();

    private UIPopUpManager Popups => _rig.Ui.Popups;
    private UserSecureDataManager S => _rig.Store;

    /// <summary>
    /// Sets only the stored hero level. The lock tests below set the gates' HeroMaxReachedLevel
    /// instead, which is a separate value.
    /// </summary>
    private void Level(int level) => S.SetHeroLevel(level);

    private UI_PopUp_TranscendRequest Request() => Popups.ShowAndGet<UI_PopUp_TranscendRequest>(UI_PopUp_TranscendRequest.PopupName)!;

    /// <summary>
    /// With no transcendence yet the cap is 100, so the next is 100 + 50 = 150 and the price is 2
    /// stones. One stone gives "1 / 2" in the short colour; the second reaches the price, and
    /// reaching it is enough.
    /// </summary>
    [Fact]
    public void The_request_shows_the_level_the_next_cap_and_the_stones_red_while_short()
    {
        Level(100);
        S.AddCurrency(Data_Transcend.TranscendStoneKey, 1);
        var request = Request();
        Assert.Equal("100", request.Text_CurrentLevel!.Text);
        Assert.Equal("150", request.Text_NextLevel!.Text);
        Assert.Equal("1 / 2", request.Text_Cost!.Text);
        // Pins only that the colour differs from the normal light one, so the exact shade of red
        // can change without breaking the test.
        Assert.NotEqual(UIBuild.TextLight, request.Text_Cost.Color);
        S.AddCurrency(Data_Transcend.TranscendStoneKey, 1);
        // The popup is already open when the second stone arrives, so it is redrawn by hand before
        // its colour is read again.
        request.SetView();
        Assert.Equal(UIBuild.TextLight, request.Text_Cost.Color); // exactly the price: white
    }

    /// <summary>
    /// The second row has all eight transcendences used and is still refused for its level, which
    /// proves the order of the checks. The third stands at the final cap, 100 + 8 * 50 = 500, so
    /// only the count can refuse it. The fourth passes both and holds 1 stone of the 2 needed. The
    /// two notices leave the request open beneath them, while the stone popup takes its place.
    /// </summary>
    [Theory]
    [InlineData(99, 0, 10, UI_PopUp_TranscendNotice_NotSatisfyCondition.PopupName, true)]   // the level comes first
    [InlineData(99, 8, 10, UI_PopUp_TranscendNotice_NotSatisfyCondition.PopupName, true)]
    [InlineData(500, 8, 10, UI_PopUp_TranscendNotice_ArriveMaxTranscendTimes.PopupName, true)]
    [InlineData(100, 0, 1, UI_Popup_Lack_TranscendStone.PopupName, false)]
    public void A_refused_transcendence_shows_its_reason_and_changes_nothing(int level, int times, double stones, string shown, bool requestStays)
    {
        Level(level);
        // The count is raised straight in the store and not through the popup, so the stones added
        // next are the whole balance the later assertion compares with.
        for (var i = 0; i < times; i++) S.AddHeroTranscendTimes();
        S.AddCurrency(Data_Transcend.TranscendStoneKey, stones);
        Request().OnConfirmButtonClicked();
        Assert.True(Popups.CheckIsView(shown));
        Assert.Equal(requestStays, Popups.CheckIsView(UI_PopUp_TranscendRequest.PopupName));
        Assert.Equal(times, S.GetHeroTranscendTimes());
        Assert.Equal(stones, S.GetCurrency(Data_Transcend.TranscendStoneKey));
        // A refusal must not start the effect, which is why its own manager is asked and not
        // Popups.
        Assert.Null(_rig.Ui.Effects.Get<UI_Popup_TranscendEffect>(UI_Popup_TranscendEffect.PopupName));
        if (shown == UI_Popup_Lack_TranscendStone.PopupName)
            Assert.Equal("1 / 2", Popups.Get<UI_Popup_Lack_TranscendStone>(shown)!.transcendStone!.Text);
    }

    // The stone popup led nowhere, and the question that leads to the shop was opened by nothing; its
    // yes opened the lobby's shop window instead of the shop popup over the screen the player was on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Short_stones_lead_through_the_shop_question_to_the_shop_popups_magic_tab(bool korean)
    {
        // Set before anything opens, because the flag decides which of the two shop popups the
        // last press must bring up.
        _rig.IsKoreanServer = korean;
        // Level 100 passes the level check and no stones are added, so the confirm ends at the
        // stone popup with 0 of 2.
        Level(100);
        Request().OnConfirmButtonClicked();
        var lack = Popups.Get<UI_Popup_Lack_TranscendStone>(UI_Popup_Lack_TranscendStone.PopupName)!;
        // The handler is called directly below, which would work even with no button on screen.
        // This check makes sure the player has a visible, enabled one to press.
        Assert.Contains(lack.GameObject.GetComponentsInChildren<Button>(), b => b.GameObject.Name == "Btn_Shop" && b.IsActiveAndEnabled);
        lack.OnShopButtonClicked();
        Assert.False(Popups.CheckIsView(UI_Popup_Lack_TranscendStone.PopupName));
        var ask = Popups.Get<UI_PopUp_TranscendRequest_BuyTranscendStone>(UI_PopUp_TranscendRequest_BuyTranscendStone.PopupName)!;
        Assert.True(Popups.CheckIsView(UI_PopUp_TranscendRequest_BuyTranscendStone.PopupName));
        ask.OnConfirmButtonClicked();
        Assert.False(Popups.CheckIsView(UI_PopUp_TranscendRequest_BuyTranscendStone.PopupName));
        Assert.True(Popups.CheckIsView(korean ? "UI_Popup_Shop" : "UI_Popup_Shop_US"));
        // The shop must come up as a popup over the current screen, so the lobby's own shop window
        // has to stay shut. Tab 3 is the magic tab of the test's name.
        Assert.False(_rig.Core.CheckShowShop());
        Assert.Equal(3, _rig.Core.GetShopPopUp()!.CurrentTab);
    }

    // The rows of these notices once reshaped their popup's body instead of themselves: the body
    // shrank to one line and the title, both levels and OK were drawn on top of each other.
    [Theory]
    [InlineData(UI_PopUp_TranscendRequest.PopupName)]
    [InlineData(UI_PopUp_TranscendNotice_NotSatisfyCondition.PopupName)]
    [InlineData(UI_PopUp_TranscendNotice_CompleteTranscend.PopupName)]
    [InlineData(UI_Popup_Lack_TranscendStone.PopupName)]
    public void A_transcend_notice_keeps_its_texts_apart_inside_its_panel(string name)
    {
        // The popups are opened by name, without going through the request's checks, so a level
        // that satisfies none of them will do.
        Level(1);
        Popups.Show(name, isView: true);
        // A frame runs before any rectangle is read, so the layout has been worked out by then.
        _rig.Host.RunFrame();
        // The four popups are of different types, so they are fetched through the common Behaviour
        // type, which is enough to reach the game object.
        var root = Popups.Get<Behaviour>(name)!.GameObject;
        var panel = root.Transform.Find("Panel")!.GameObject.RectTransform!.GetWorldRect();
        // Hidden and blank labels are left out, since a player cannot see them collide. What
        // remains is paired with its world rectangle, so labels under different parents can be
        // compared.
        var texts = root.GetComponentsInChildren<Label>()
            .Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text))
            .Select(l => (l.Text, Rect: l.GameObject.RectTransform!.GetWorldRect()))
            .ToList();
        // Guards the checks below from passing on nothing: with no texts neither loop would run a
        // single assertion.
        Assert.True(texts.Count >= 3, $"{name} shows {texts.Count} texts");
        foreach (var (text, rect) in texts)
            Assert.True(rect.Min.Y >= panel.Min.Y - 1 && rect.Max.Y <= panel.Max.Y + 1, $"\"{text}\" at {rect} leaves the panel {panel}");
        // Starting j at i + 1 compares each pair once and never a text with itself; three texts
        // give three comparisons.
        for (var i = 0; i < texts.Count; i++)
            for (var j = i + 1; j < texts.Count; j++)
                Assert.False(Overlap(texts[i].Rect, texts[j].Rect), $"\"{texts[i].Text}\" {texts[i].Rect} and \"{texts[j].Text}\" {texts[j].Rect} overlap in {name}, panel {panel}");
    }

    /// <summary>
    /// Two rectangles overlap only if they do so on both axes, and by more than one unit. For
    /// example, on X the spans 0 to 10 and 9 to 20 share one unit and pass, because 9 &lt; 10 - 1
    /// is false; had the second begun at 8.5 they would count as overlapping. The slack keeps
    /// rounding in the layout from failing the test.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.Min.X < b.Max.X - 1 && b.Min.X < a.Max.X - 1 && a.Min.Y < b.Max.Y - 1 && b.Min.Y < a.Max.Y - 1;

    /// <summary>
    /// Two stones are the whole price of the first transcendence, so the balance ends at 0 and the
    /// count at 1. The effect is given the caps on either side of the step, 100 and 150.
    /// </summary>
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
        // This press comes while the effect is still opening and must be ignored, so the next line
        // expects the effect to be there still.
        fx.Click_CloseButton();
        Assert.NotNull(_rig.Ui.Effects.Get<UI_Popup_TranscendEffect>(UI_Popup_TranscendEffect.PopupName));
        // Runs 300 frames, enough for the opening to end. Only then is the close button shown and
        // the same press accepted.
        _rig.Host.RunFrames(60 * 5);
        Assert.False(fx.NowOpening);
        Assert.True(fx.btn_close!.ActiveSelf);
        Assert.Equal("150", fx.text_transcendence_level!.Text);
        fx.Click_CloseButton();
        Assert.Null(_rig.Ui.Effects.Get<UI_Popup_TranscendEffect>(UI_Popup_TranscendEffect.PopupName));
    }

    /// <summary>
    /// Each row fails exactly where its popup says. Level 99 is refused although it has 10 stones;
    /// 1 stone is too few even beside 10,000 diamonds; ten rebirths reach the total. The last row
    /// passes them all with no diamonds, as the free rebirth asks for none, and goes on to the
    /// level warning. Unlike the transcend request, this one closes in every case.
    /// </summary>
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
        // The message names the level required, 100, and not the hero's own 99.
        if (shown == UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel.PopupName)
            Assert.Equal(GameUtils.I2Format(UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel.MessageKey, 100),
                Popups.Get<UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel>(shown)!.Text_LevelCheck!.Text);
    }

    [Fact]
    public void The_last_warning_reads_the_commit_and_says_rebirth_is_not_available_instead_of_playing_the_effect()
    {
        Level(100);
        var warning = Popups.ShowAndGet<UI_PopUp_RebirthRequest_LastWarning>(UI_PopUp_RebirthRequest_LastWarning.PopupName)!;
        // The type is chosen before the text is read or the button pressed, as the popup serves
        // more than one kind of rebirth.
        warning.SetType(Data_Rebirth.Type.Pay);
        Assert.Equal(GameUtils.I2Format(RebirthTexts.HeroLevelKey, 100, 100), warning.Text_InitHeroLevel!.Text);
        warning.OnConfirmButtonClicked();
        Assert.False(Popups.CheckIsView(UI_PopUp_RebirthRequest_LastWarning.PopupName));
        Assert.Null(_rig.Ui.Effects.Get<UI_Popup_RebirthEffect>(UI_Popup_RebirthEffect.PopupName));
        Assert.True(Popups.CheckIsView(UI_Level_Open_Info.PopupName));
        // The unchanged level and count show that nothing was committed, which is why the effect
        // must be absent and a message stands in its place.
        Assert.Equal(100, S.GetHeroLevel());
        Assert.Equal(0, S.GetHeroRebirthTimes());
    }

    /// <summary>
    /// The bonus is 2 plus 1 for each full step of levels, with the remainder dropped: 35 / 10
    /// gives 3 steps and 5, 100 / 50 gives 2 steps and 4, and 49 / 50 gives none and leaves 2.
    /// </summary>
    [Theory]
    [InlineData(35, 10, 2 + 3 * 1)]
    [InlineData(100, 50, 2 + 2 * 1)]
    [InlineData(49, 50, 2)]
    public void A_rebirth_bonus_grows_by_one_step_every_so_many_hero_levels(int level, int every, int bonus)
    {
        // Table values are held as text, so the number is written in the invariant culture. Only
        // the step length is replaced; the base and the increment stay those of the sample rows.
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
        // The click lands on the centre of the lock's parent, the button itself, so when the
        // feature is closed it meets whatever the lock puts in the way. The supporter tab below is
        // tried through its handler instead.
        _rig.Ui.Click(hero.btn_LimitBreak_LevelLock!.GameObject.Transform.Parent!.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.Equal(open, Popups.CheckIsView(UI_Popup_LimitBreak.PopupName));
        // A closed feature shows its lock over the button.
        Assert.Equal(!open, hero.btn_LimitBreak_LevelLock.GameObject.ActiveSelf);
        // Both are hidden whichever way the click went, so the second half starts without the
        // first half's popups.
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
        // The search ends at the nearest folder upwards that holds the sheet. If there is none,
        // dir becomes null past the root and the test fails with an exception instead of searching
        // on.
        var sheet = Path.Combine(dir.FullName, "content", "sheets", "SystemOpen.json");
        // Only the row names matter here, so the values stay raw JSON elements and the test does
        // not depend on the columns.
        var rows = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, System.Text.Json.JsonElement>>(File.ReadAllText(sheet))!;
        var hero = Popups.ShowAndGet<UI_Character_Hero>(UI_Character_Hero.PopupName)!;
        var page = Popups.ShowAndGet<UI_Character>(UI_Character.PopupName)!;
        var growth = Popups.ShowAndGet<UI_Character_HeroBase>(UI_Character_HeroBase.PopupName)!;
        // The locks are gathered in two arrays and each is reduced to its key before they are
        // joined, so the two groups need not share a type.
        var keys = new[] { hero.btn_LimitBreak_LevelLock, hero.btn_Skin_LevelLock, hero.btn_Transcendence_LevelLock, hero.btn_StatusReset_LevelLock, page.btn_Supporter_LevelLock, growth.btn_Player_LevelLock }
            .Select(gate => gate!.key)
            .Concat(new[] { page.btn_Inventory_LevelLock, page.btn_Item_LevelLock, growth._uiLevelLock_Gold, growth._uiLevelLock_Diamond }.Select(gate => gate!.key));
        // A key's name must match the row name exactly, letter case included. Every key is checked
        // and a failure names the one that is missing.
        Assert.All(keys, key => Assert.True(rows.ContainsKey(key.ToString()), key.ToString()));
    }

    /// <summary>The character screens' tab locks: a tab below its hero level stays shut and a tap names what opens it.</summary>
    [Theory]
    [InlineData(SystemOpenKey.SystemOpen_Character_Inventory, UI_Character.InventoryTab, 9, false)]
    [InlineData(SystemOpenKey.SystemOpen_Character_Inventory, UI_Character.InventoryTab, 10, true)]
    [InlineData(SystemOpenKey.SystemOpen_Inventory_Tab_Item, UI_Character.ItemTab, 9, false)]
    [InlineData(SystemOpenKey.SystemOpen_Inventory_Tab_Item, UI_Character.ItemTab, 10, true)]
    [InlineData(SystemOpenKey.SystemOpen_Character_Hero, UI_Character_HeroBase.HeroTab, 9, false)]
    [InlineData(SystemOpenKey.SystemOpen_Character_Hero, UI_Character_HeroBase.HeroTab, 10, true)]
    public void A_tab_opens_at_its_level_and_a_tap_below_it_shows_the_lock_and_its_toast(SystemOpenKey key, string tab, int heroLevel, bool opens)
    {
        // The 10 is the hero level that opens the tab; the cases stand on both sides of it, so 9
        // is refused and 10 itself is enough.
        _rig.Gates.Row(key, 2, 0, 10, actions: SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS);
        _rig.Gates.HeroMaxReachedLevel = heroLevel;
        // A stored supporter tab keeps the screen from opening the bag by itself, and gives the
        // last assertion a known value to compare with.
        S.SetLatestPoppedUpHeroTab(GameDefine.CharacterTabType.Supporter);
        var page = Popups.ShowAndGet<UI_Character_HeroBase>(UI_Character_HeroBase.PopupName)!;
        // Puts away any message raised by opening the screen, so the one checked below can only
        // come from the tap.
        Popups.Hide(UI_Level_Open_Info.PopupName);
        (Action tap, Fenwillow.Engine.GameObject gate) = tab switch
        {
            UI_Character.InventoryTab => ((Action)(() => page.OnInventoryButtonClicked(false)), page.btn_Inventory_LevelLock!.GameObject),
            UI_Character.ItemTab => (page.OnItemButtonClicked, page.btn_Item_LevelLock!.GameObject),
            _ => (page.OnPlayerButtonClicked, page.btn_Player_LevelLock!.GameObject),
        };
        // Only an accepted tap on the hero tab is expected to store a new tab, Player. The bag and
        // item tabs leave Supporter stored even when they open.
        tap();
        Assert.Equal(opens, Popups.CheckIsView(tab));
        Assert.Equal(!opens, Popups.CheckIsView(UI_Level_Open_Info.PopupName));
        Assert.Equal(!opens, gate.ActiveSelf);
        // A refused tap changes nothing: the supporter tab stays the stored one.
        Assert.Equal(opens && tab == UI_Character_HeroBase.HeroTab ? GameDefine.CharacterTabType.Player : GameDefine.CharacterTabType.Supporter,
            S.GetLatestPoppedUpHeroTab());
    }

    /// <summary>Opening the screen asks the locks quietly: a closed bag tab (hidden while locked) or balance plate is hidden, no toast.</summary>
    [Theory]
    [InlineData(SystemOpenKey.SystemOpen_Character_Inventory, false, 9)]
    [InlineData(SystemOpenKey.SystemOpen_Character_Inventory, false, 10)]
    [InlineData(SystemOpenKey.SystemOpen_Inventory_Tab_Item, false, 9)]
    [InlineData(SystemOpenKey.SystemOpen_Inventory_Tab_Item, false, 10)]
    [InlineData(SystemOpenKey.SystemOpen_MaineMenu_Gold, true, 9)]
    [InlineData(SystemOpenKey.SystemOpen_MaineMenu_Gold, true, 10)]
    [InlineData(SystemOpenKey.SystemOpen_MaineMenu_Diamond, true, 9)]
    [InlineData(SystemOpenKey.SystemOpen_MaineMenu_Diamond, true, 10)]
    public void Opening_a_screen_shows_or_hides_its_locked_parts_without_a_message(SystemOpenKey key, bool growthScreen, int heroLevel)
    {
        _rig.Gates.Row(key, 2, 0, 10, actions: SystemOpenInfo.ConditionToActionState.INVISIBLE);
        _rig.Gates.HeroMaxReachedLevel = heroLevel;
        // The two screens keep separate stored tabs and a case may open either, so both are set
        // away from the bag, whose own opening could raise a message.
        S.SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType.Supporter);
        S.SetLatestPoppedUpHeroTab(GameDefine.CharacterTabType.Supporter);
        // The growth screen is also a UI_Character, so one variable holds either. The gold and
        // diamond plates exist only on the growth screen, which is why those cases pass true and
        // cast below.
        UI_Character page = growthScreen
            ? Popups.ShowAndGet<UI_Character_HeroBase>(UI_Character_HeroBase.PopupName)!
            : Popups.ShowAndGet<UI_Character>(UI_Character.PopupName)!;
        var part = key switch
        {
            SystemOpenKey.SystemOpen_Character_Inventory => page._obj_InventroyTab,
            SystemOpenKey.SystemOpen_Inventory_Tab_Item => page._obj_itemTab,
            SystemOpenKey.SystemOpen_MaineMenu_Gold => ((UI_Character_HeroBase)page)._obj_Gold,
            _ => ((UI_Character_HeroBase)page)._obj_Diamond,
        };
        Assert.Equal(heroLevel >= 10, part!.ActiveSelf);
        Assert.False(Popups.CheckIsView(UI_Level_Open_Info.PopupName));
    }

    [Fact]
    public void A_fresh_growth_screen_opens_the_bag_and_a_closed_bag_says_so()
    {
        // No stored tab is set here, unlike in the cases above, and that is what makes the screen
        // fresh and sends it to the bag.
        _rig.Gates.Row(SystemOpenKey.SystemOpen_Character_Inventory, 2, 0, 10, actions: SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS);
        _rig.Gates.HeroMaxReachedLevel = 9;
        Popups.ShowAndGet<UI_Character_HeroBase>(UI_Character_HeroBase.PopupName);
        Assert.False(Popups.CheckIsView(UI_Character.InventoryTab));
        Assert.True(Popups.CheckIsView(UI_Level_Open_Info.PopupName));
        // The screen and its message are both hidden, so a message found after the next showing
        // would belong to the bag screen.
        Popups.Hide(UI_Character_HeroBase.PopupName);
        Popups.Hide(UI_Level_Open_Info.PopupName);

        // The bag screen asks its bag quietly.
        Popups.ShowAndGet<UI_Character>(UI_Character.PopupName);
        Assert.False(Popups.CheckIsView(UI_Level_Open_Info.PopupName));

        // The same rig now reaches the opening level, and the growth screen is shown again so that
        // it asks the lock anew.
        _rig.Gates.HeroMaxReachedLevel = 10;
        Popups.Hide(UI_Character.PopupName);
        Popups.ShowAndGet<UI_Character_HeroBase>(UI_Character_HeroBase.PopupName);
        Assert.True(Popups.CheckIsView(UI_Character.InventoryTab));
    }

    [Fact]
    public void The_hero_tab_previews_the_heros_final_status_and_its_tap_opens_the_full_status_on_it()
    {
        // The full status popup holds a stat list built from the companion templates, which the
        // constructor does not register.
        CompanionTemplates.Register();
        // This one status is the reference for both the preview and the full list, so the two
        // views are held to the same figures.
        var final = _rig.Core.FixedStatus.GetStatus(FixedStatusType.Hero_FinalStatus);
        var hero = Popups.ShowAndGet<UI_Character_Hero>(UI_Character_Hero.PopupName)!;
        _rig.Ui.Host.RunFrame();
        var preview = hero.UI_Panel_CharacterStatusPreview!;
        // The expected text goes through the preview's own Whole, so this checks which figure is
        // shown and not how it is written.
        Assert.Equal(UI_Panel_CharacterStatusPreview.Whole(final.GetUIStatus_FinalHP()), preview.Text_Power_Health!.Text);
        _rig.Ui.Click(preview.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.True(Popups.CheckIsView(UI_Popup_CharacterStatus.PopupName));
        var info = Popups.Get<UI_Popup_CharacterStatus>(UI_Popup_CharacterStatus.PopupName)!.UI_Character_HeroStatsInfo!;
        // Without this, two empty lists would compare equal below and the test would prove
        // nothing.
        Assert.NotEmpty(StatsInfoRows.Shown(info));
        Assert.Equal(StatsInfoRows.Expected(info, _rig.Core.GetHeroStatusView(final)), StatsInfoRows.Shown(info));
    }
}
