/*
 * Drives the lobby's footer bar on a freshly built hub and checks tab selection, the page behind a
 * tab, the inventory fill marks, the growth highlights and the drawn size of the tab names. The
 * behaviour tests share one fixture per test and mostly follow the same path: prepare the store,
 * tables or gates, call Init, call a click handler, then read the footer's objects and the open
 * pages. Init comes before the presses because it selects the home tab and asks for the inventory
 * fill. The label tests build their own hub for a language and window size, run a few frames and
 * measure the text in screen pixels.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Lobby.Hub;

public sealed class LobbyFooterTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so selection, store and gates never carry
    /// over from one case to the next.
    /// </summary>
    private readonly HubFixture _f = new();

    public void Dispose() => _f.Dispose();

    private MainMenu_UI_Footer Footer => _f.Footer;

    /// <summary>The slots of an inventory tab in the tables (none: the tab counts as full).</summary>
    private void Slots(InventoryTabType tab, int count) => _f.Core.Tables.zf_InventoryList.Items["Inventory_" + (int)tab].BaseInventoryCount = count;

    /// <summary>
    /// World is absent because it is the home tab and has no page to open. The shop row names the
    /// page for a server that is not Korean, which is the fixture's setting unless a test changes
    /// it.
    /// </summary>
    public static TheoryData<string, string> Tabs => new()
    {
        { "Growth", "UI_Popup_Growth" },
        { "Inventory", "UI_Character_Inventory" },
        { "Community", "UI_PopUp_Community" },
        { "Shop", "UI_Shop_US" },
    };

    /// <summary>
    /// Calls the click handlers directly, so neither layout nor pointer hits matter here. A name
    /// that matches no case presses World.
    /// </summary>
    private void Press(string tab)
    {
        switch (tab)
        {
            case "Growth": Footer.OnGrowthButtonClicked(); break;
            case "Inventory": Footer.OnInventoryButtonClicked(); break;
            case "Community": Footer.OnCommunityButtonClicked(); break;
            case "Shop": Footer.OnShopButtonClicked(); break;
            default: Footer.OnWorldButtonClicked(); break;
        }
    }

    /// <summary>
    /// Gathers the objects that show one tab's state. Names other than the first four fall through
    /// to the shop, and the Community tab's layout element is the one called layout_guild.
    /// </summary>
    private (GameObject On, GameObject Off, FooterTabElement Layout, RectTransform Text) Parts(string tab) => tab switch
    {
        "World" => (Footer.worldOn!, Footer.worldOff!, Footer.layout_world!, Footer.text_world!),
        "Growth" => (Footer.growthOn!, Footer.growthOff!, Footer.layout_growth!, Footer.text_growth!),
        "Inventory" => (Footer.inventoryOn!, Footer.inventoryOff!, Footer.layout_inventory!, Footer.text_inventory!),
        "Community" => (Footer.communityOn!, Footer.communityOff!, Footer.layout_guild!, Footer.text_community!),
        _ => (Footer.shopOn!, Footer.shopOff!, Footer.layout_shop!, Footer.text_shop!),
    };

    /// <summary>
    /// Checks the five tabs together, so a test fails when the old tab stays selected as well as
    /// when the new one is not.
    /// </summary>
    private void AssertOnlySelected(string selected)
    {
        foreach (var tab in new[] { "World", "Growth", "Inventory", "Community", "Shop" })
        {
            var (on, off, layout, text) = Parts(tab);
            var isSelected = tab == selected;
            // The On object is active on an unselected tab and the Off object on the selected one,
            // the reverse of what the names suggest.
            Assert.Equal(!isSelected, on.ActiveSelf);
            Assert.Equal(isSelected, off.ActiveSelf);
            // An unselected tab has a flexible width of 1; the selected one takes the footer's
            // larger share, and its text box changes size with it.
            Assert.Equal(isSelected ? Footer.btnFlexibleWidth : 1f, layout.flexibleWidth);
            Assert.Equal(isSelected ? Footer.text_size_selected : Footer.text_size_normal, text.SizeDelta);
        }
    }

    [Fact]
    public void Init_selects_the_home_tab_and_asks_every_inventory_tab_for_its_fill()
    {
        // The capture starts before Init, because the catch-up line is written during that call.
        using var log = new LogCapture();
        Footer.Init();
        AssertOnlySelected("World");
        Assert.True(Footer.IsEnableMainTab());
        // One fill state is kept per inventory tab, six in total.
        Assert.Equal(6, Footer.InventoryFullList.Count);
        Assert.Contains(TicketManager.CatchUpLogLine, log.Lines);
    }

    [Fact]
    public void A_second_init_asks_the_fill_afresh_and_forgets_the_old_states()
    {
        // With zero slots the Material tab counts as full even while it holds nothing; the 50
        // slots given later leave room, so the same tab no longer does.
        Slots(InventoryTabType.Material, 0);
        Footer.Init();
        Assert.Contains(InventoryFullType.Full, Footer.InventoryFullList);
        Slots(InventoryTabType.Material, 50);
        Footer.Init();
        // Still six and not twelve: a second Init replaces the earlier answers instead of adding
        // to them.
        Assert.Equal(6, Footer.InventoryFullList.Count);
        Assert.DoesNotContain(InventoryFullType.Full, Footer.InventoryFullList);
    }

    [Theory]
    [MemberData(nameof(Tabs))]
    public void A_tab_opens_its_page_and_pressing_it_again_goes_home(string tab, string page)
    {
        Footer.Init();
        Press(tab);
        AssertOnlySelected(tab);
        Assert.True(LobbyPages.IsShown(page));
        Assert.False(Footer.IsEnableMainTab());

        // Back on the world tab, a tutorial due there starts.
        var tutorials = _f.Core.Core.tutorialManager;
        // The row is added while the tab's page is open, so it is the return to the world tab that
        // has to start it.
        tutorials.tutorialCheckList.Add(TutorialManager.TutorialType.Tutorial_004, new ZF_Tutorial { Key = "Tutorial_004", CheckType = 1, Script = "[{\"ActionType\":5}]" });
        Press(tab);
        AssertOnlySelected("World");
        Assert.False(_f.AnyPageShown);
        Assert.Equal(TutorialManager.TutorialType.Tutorial_004, tutorials.currentPlayTutorialType);
    }

    /// <summary>
    /// Growth's page is open when Inventory is pressed, so the footer has to move straight from one
    /// tab to the other without passing through home. Opening the inventory also stores which
    /// character tab was shown last.
    /// </summary>
    [Fact]
    public void Another_tab_replaces_the_open_page()
    {
        Footer.Init();
        Footer.OnGrowthButtonClicked();
        Footer.OnInventoryButtonClicked();
        AssertOnlySelected("Inventory");
        Assert.True(LobbyPages.IsShown(MainMenu_UI_Footer.InventoryPage));
        Assert.Equal(GameDefine.CharacterTabType.Inventory, _f.Core.Store.GetLatestPoppedUpCharacterTab());
    }

    /// <summary>
    /// The gate closes after Init, so it is the press that must consult it. A refused press leaves
    /// World selected and opens no page, which means the gate is asked before anything changes.
    /// </summary>
    [Theory]
    [InlineData("Growth", SystemOpenKey.SystemOpen_Character_Hero)]
    [InlineData("Inventory", SystemOpenKey.SystemOpen_Character_Inventory)]
    [InlineData("Shop", SystemOpenKey.SystemOpen_Shop)]
    public void A_closed_gate_changes_nothing(string tab, SystemOpenKey key)
    {
        Footer.Init();
        _f.Gates.Close(key);
        Press(tab);
        AssertOnlySelected("World");
        Assert.False(_f.AnyPageShown);
    }

    [Fact]
    public void The_community_tab_has_no_gate()
    {
        Footer.Init();
        // Closing the guild's gate has no effect on this tab, unlike the three gated tabs: the
        // page opens all the same.
        _f.Gates.Close(SystemOpenKey.SystemOpen_Guild);
        Footer.OnCommunityButtonClicked();
        Assert.True(LobbyPages.IsShown("UI_PopUp_Community"));
    }

    [Fact]
    public void The_shop_tab_opens_the_shop_of_the_players_server_behind_the_loading_view()
    {
        // The server is chosen before the press, since it decides the page: UI_Shop here,
        // UI_Shop_US in the tab table above.
        _f.Core.IsKoreanServer = true;
        Footer.Init();
        Footer.OnShopButtonClicked();
        Assert.True(LobbyPages.IsShown("UI_Shop"));
        Assert.NotNull(UIPopUpManager.Instance!.Get<UI_Shop>("UI_Shop"));
    }

    /// <summary>
    /// Zero and a negative id both count as having no guild; a positive one such as 7 opens the
    /// joined page. The guild entry has no tab of its own: it selects Community, and a second press
    /// closes the page and returns home.
    /// </summary>
    [Theory]
    [InlineData(0, "UI_GuildNotJoined")]
    [InlineData(-1, "UI_GuildNotJoined")]
    [InlineData(7, "UI_GuildJoined")]
    public void The_guild_entry_opens_the_page_for_the_stored_guild(int guildId, string page)
    {
        _f.Core.Store.SetJoinedGuildID(guildId);
        Footer.Init();
        Footer.OnGuildButtonClicked();
        Assert.True(LobbyPages.IsShown(page));
        AssertOnlySelected("Community");
        Footer.OnGuildButtonClicked();
        Assert.False(_f.AnyPageShown);
        AssertOnlySelected("World");
    }

    /// <summary>
    /// The selected tab follows the page and not the place it was opened from: the character screen
    /// selects Inventory although it is reached from the growth hub, while city, hero and planet
    /// power select Growth.
    /// </summary>
    [Theory]
    [InlineData("FromGrowthCity", "Growth", "UI_City")]
    [InlineData("FromGrowthHero", "Growth", "UI_Character_HeroBase")]
    [InlineData("PlanetPower", "Growth", "UI_PopUp_PlanetPower_Main")]
    [InlineData("FromGrowthCharacter", "Inventory", "UI_Character")]
    public void Pages_opened_from_the_growth_hub_select_their_tab(string how, string tab, string page)
    {
        Footer.Init();
        switch (how)
        {
            case "FromGrowthCity": Footer.ShowCityTownTab_FromGrowth(); break;
            case "FromGrowthHero": Footer.ShowHeroTab_FromGrowth(); break;
            case "PlanetPower": Footer.OnPlanetPowerButtonClicked(); break;
            default: Footer.ShowCharacterTab_FromGrowth(); break;
        }
        AssertOnlySelected(tab);
        Assert.True(LobbyPages.IsShown(page));
        // The character screens open their stored tab, the bag when none is stored, and store it.
        Assert.Equal(page is "UI_Character" or "UI_Character_HeroBase" ? "0" : null, _f.Core.Store.GetData("LatestPoppedUpCharacterTab"));
    }

    /// <summary>
    /// Follows two tabs through three steps. Material is Full and Armor becomes Warning, so the
    /// full mark shows alone; Material drops to None and the warning mark takes over; Armor drops
    /// to None and both marks go out.
    /// </summary>
    [Fact]
    public void Fill_marks_show_the_worst_state_of_all_tabs()
    {
        Slots(InventoryTabType.Material, 0);
        var told = new List<(InventoryTabType, InventoryFullType)>();
        // Set before Init so that it hears the six first answers; the later hook call makes the
        // seventh.
        Footer.InventoryTabWarning = (t, s) => told.Add((t, s));
        Footer.Init();
        Assert.Equal(6, told.Count);
        // The central object reports a later change of a tab through the hook the footer set.
        _f.Core.Core.doInventoryFull!(InventoryTabType.Armor, InventoryFullType.Warning);
        Assert.True(Footer.inventoryFull!.ActiveSelf);
        Assert.False(Footer.inventoryWarning!.ActiveSelf);
        Assert.Equal(7, told.Count);

        Footer.SetInventoryWarning(InventoryTabType.Material, InventoryFullType.None);
        Assert.False(Footer.inventoryFull.ActiveSelf);
        Assert.True(Footer.inventoryWarning.ActiveSelf);
        // The list is indexed by the tab's enum number, so a changed state overwrites that tab's
        // entry.
        Assert.Equal(InventoryFullType.None, Footer.InventoryFullList[(int)InventoryTabType.Material]);

        Footer.SetInventoryWarning(InventoryTabType.Armor, InventoryFullType.None);
        Assert.False(Footer.inventoryFull.ActiveSelf);
        Assert.False(Footer.inventoryWarning.ActiveSelf);
    }

    [Fact]
    public void The_growth_highlight_asks_the_owners_checks_and_stays_off_while_none_holds()
    {
        // The scope closes right after the check. The marks read below are what that one call left
        // behind, as nothing asks again in between.
        using (Holding())
            Footer.CheckGrowthHighlight();
        Assert.False(Footer.growthHighlight_growth!.ActiveSelf);
        Assert.False(Footer.growthHighlight_inventory!.ActiveSelf);
    }

    [Fact]
    public void A_feature_counts_for_highlights_only_once_its_tutorial_is_done()
    {
        // The fixture starts with the tutorials played, so this one has to be set back to waiting.
        _f.Gates.TutorialWaits(SystemOpenKey.SystemOpen_Skill);
        using (Holding("CheckCanUpgradeSkill"))
        {
            // The skill check holds but its tutorial waits: the walk goes on past it, and nothing later holds.
            Footer.CheckGrowthHighlight();
            Assert.False(Footer.growthHighlight_growth!.ActiveSelf);
        }
    }

    /// <summary>
    /// The owners' checks named hold while the scope is open, through the save; on leaving, the
    /// save holds none of them.
    /// </summary>
    private IDisposable Holding(params string[] checks)
    {
        // The set reads the store through a delegate when it needs it. Disposing the returned
        // object clears the set, which ends the hold even when an assertion inside the scope
        // throws.
        var held = new HeldGrowthChecks(() => _f.Store);
        held.UnionWith(checks);
        return R3.Disposable.Create(held.Clear);
    }

    /// <summary>
    /// Both tutorials are done here, so the skill check alone is enough to light the growth mark.
    /// The mark stays lit after the scope has cleared the checks.
    /// </summary>
    [Fact]
    public void The_growth_highlight_stops_at_the_first_check_that_holds()
    {
        using (Holding("CheckCanUpgradeSkill", "CheckCanUpgradeCity"))
            Footer.CheckGrowthHighlight(); // the skill check holds first
        Assert.True(Footer.growthHighlight_growth!.ActiveSelf);
    }

    /// <summary>
    /// The counterpart of the waiting-tutorial test above: skill is held and skipped in the same
    /// way, but the city check is held too and its tutorial is done, so the walk reaches it and
    /// lights the mark.
    /// </summary>
    [Fact]
    public void A_check_that_holds_behind_a_pending_tutorial_does_not_highlight_but_a_later_one_does()
    {
        _f.Gates.TutorialWaits(SystemOpenKey.SystemOpen_Skill);
        using (Holding("CheckCanUpgradeSkill", "CheckCanUpgradeCity"))
            Footer.CheckGrowthHighlight(); // the skill check waits for its tutorial; the city's, later, holds
        Assert.True(Footer.growthHighlight_growth!.ActiveSelf);
    }

    [Fact]
    public void The_inventory_tab_calls_with_its_mark_once_its_screen_is_there()
    {
        // Healing potions not worn yet: the inventory could equip something better, and the tab
        // opens the character screen (or the bag on its own), so the mark leads somewhere; asked to hide, it goes.
        _f.Store.SetCurrency("Item_ETC_Portion_0", 3);
        Footer.Init();
        // A precondition of the highlight: the page's template has to be registered, or the mark
        // would lead nowhere.
        Assert.True(LobbyPages.HasTemplate(MainMenu_UI_Footer.InventoryPage));
        Footer.CheckGrowthHighlight();
        Assert.True(Footer.growthHighlight_inventory!.ActiveSelf);
        // The setter acts on the mark directly, without asking the checks again, so it can hide
        // and show it while the potions are still unworn.
        Footer.SetGrowthHighlight_Inventory(false);
        Assert.False(Footer.growthHighlight_inventory.ActiveSelf);
        Footer.SetGrowthHighlight_Inventory(true);
        Assert.True(Footer.growthHighlight_inventory.ActiveSelf);
    }

    [Fact]
    public void Opening_a_tab_clears_its_highlight_and_a_shown_highlight_is_not_checked_again()
    {
        // The inventory's screen is there (a stand-in page).
        Resources.RegisterTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PopUpPools.ResourcePath, MainMenu_UI_Footer.CharacterPopup),
            () => UIBuild.PopupRoot(MainMenu_UI_Footer.CharacterPopup));
        // Healing potions not worn yet: the inventory can equip something better.
        _f.Store.SetCurrency("Item_ETC_Portion_0", 3);
        Footer.Init();
        Footer.CheckGrowthHighlight();
        Assert.True(Footer.growthHighlight_inventory!.ActiveSelf);
        // Wearing the potions removes the reason for the mark, which the next line confirms. The
        // second check still leaves it lit because a shown mark is not asked about again; opening
        // the tab is what clears it.
        _f.Core.Core.InventoryAutoEquipItems();
        Assert.False(_f.Core.Core.CheckCanEquipBetterItem());
        Footer.CheckGrowthHighlight();
        Assert.True(Footer.growthHighlight_inventory.ActiveSelf);
        Footer.OnInventoryButtonClicked();
        Assert.False(Footer.growthHighlight_inventory.ActiveSelf);
        Resources.UnregisterTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PopUpPools.ResourcePath, MainMenu_UI_Footer.CharacterPopup));
    }

    /// <summary>
    /// The hook runs four times. The first finds a hub without a player manager and writes no line;
    /// of the three calls made once a player exists, exactly one starts the bullets again, so the
    /// line appears once in the whole log.
    /// </summary>
    [Fact]
    public void Equip_hook_refreshes_the_battle_only_where_there_is_one()
    {
        using var log = new LogCapture();
        const string bullets = "PlayerManager / InitHeroBullet";
        Footer.Init();
        // Init has to fill both hooks on the central object; the calls below go to the handler
        // itself.
        Assert.NotNull(_f.Core.Core.doInventoryEquipItem);
        Assert.NotNull(_f.Core.Core.doInventoryUnequipItem);
        Action<LobbyInventoryItem, int> hook = InventoryMarks.OnEquipChanged;
        var hub = BattleScene.BuildHub();
        hook(new LobbyInventoryItem(InventoryTabType.Bullet, "Arrow"), 0);
        Assert.DoesNotContain(bullets, log.Lines);
        hub.playerManager = hub.GameObject.AddComponent<PlayerManager>();
        hub.playerManager.player = Ostrel.Player.Create(System.Numerics.Vector3.Zero);
        hook(new LobbyInventoryItem(InventoryTabType.Weapon, "Bow"), 0);
        hook(new LobbyInventoryItem(InventoryTabType.Bullet, "Arrow"), 1);
        hook(new LobbyInventoryItem(InventoryTabType.Armor, "Helmet"), 2);
        Assert.Single(log.Lines, bullets);
    }

    [Fact]
    public void The_footer_tabs_respond_to_touches()
    {
        Footer.Init();
        // A frame runs first so that the layout gives the tabs their rectangles; the click is
        // aimed from those.
        _f.Rig.Host.RunFrame();
        // The On object is a child of its tab, so the parent's rectangle is the area a player
        // touches.
        _f.Rig.Click(Footer.growthOn!.Transform.Parent!.GameObject.RectTransform!.GetWorldRect().Center);
        AssertOnlySelected("Growth");
        var selectedWidth = Footer.growthOn.Transform.Parent.GameObject.RectTransform!.GetWorldRect().Width;
        var otherWidth = Footer.shopOn!.Transform.Parent!.GameObject.RectTransform!.GetWorldRect().Width;
        // Compares widths as laid out, to two decimals: the selected tab is one and a half times
        // as wide as an unselected one.
        Assert.Equal(1.5f, selectedWidth / otherWidth, 2);
    }
}

/// <summary>The footer tabs' names in every language on the window shapes players use.</summary>
public sealed class FooterLabelSizeTests
{
    // A box 20 units narrower than its tab drew every German name at 11.3 px on a 450 x 800
    // window, held down by "Gemeinschaft" (French by "Communauté"). The smallest each language's
    // names may be there, the long names now using their tab's width:
    public static TheoryData<GameLanguage, float> SmallPhoneSizes() => new()
    {
        { GameLanguage.English, 15f },
        { GameLanguage.Japanese, 16f },
        { GameLanguage.Korean, 16f },
        { GameLanguage.German, 13f },
        { GameLanguage.French, 13f },
        { GameLanguage.Russian, 13.5f },
        { GameLanguage.ChineseSimplified, 16f },
        { GameLanguage.ChineseTraditional, 16f },
    };

    /// <summary>
    /// Reads the five names with World selected, in a 450 x 800 window, and holds the smallest to
    /// the language's limit. The failure message lists all five sizes, so the name that holds the
    /// others down can be seen.
    /// </summary>
    [Theory]
    [MemberData(nameof(SmallPhoneSizes))]
    public void On_a_small_phone_every_tab_name_is_drawn_large_enough_to_read_at_a_glance(GameLanguage language, float least)
    {
        using var hub = new HubFixture(450, 800, language);
        var footer = hub.Footer;
        // The frames let layout and text fitting run before anything is measured.
        for (var i = 0; i < 3; i++) hub.Rig.Host.RunFrame();
        var sizes = new[] { footer.text_world!, footer.text_growth!, footer.text_inventory!, footer.text_community!, footer.text_shop! }
            .Select(box => box.GameObject.GetComponent<UIText>()!)
            .Select(label => (label.Text, Pixels: ScreenChecks.DrawnPixels(label))).ToList();
        // The hundredth of a pixel absorbs float rounding, so a name drawn at exactly the limit
        // passes.
        Assert.True(sizes.All(s => s.Pixels >= least - 0.01f), string.Join(", ", sizes.Select(s => $"\"{s.Text}\" {s.Pixels:0.#} px")));
    }

    // A box wider than its tab lets a name reach under its neighbour: a 450 x 1000 window has
    // tabs 114 units wide, narrower than a small phone's.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_tab_name_stays_inside_its_own_tab_selected_or_not(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var footer = hub.Footer;
        var faults = new List<string>();
        // The first pass presses nothing and measures with World selected; the second selects
        // Community, which changes the widths of the tabs. Both use the same hub, so the second
        // starts from the state the first left.
        foreach (var press in new Action[] { () => { }, footer.OnCommunityButtonClicked })
        {
            press();
            for (var i = 0; i < 3; i++) hub.Rig.Host.RunFrame();
            foreach (var box in new[] { footer.text_world!, footer.text_growth!, footer.text_inventory!, footer.text_community!, footer.text_shop! })
            {
                var label = box.GameObject.GetComponent<UIText>()!;
                // The limit is the tab itself, the parent of the text box, because a box may be
                // wider than its tab.
                var tab = ((RectTransform)box.Parent!).GetWorldRect();
                // The text is measured at the size it is really drawn at, so its width is in the
                // same screen pixels as the tab's rectangle.
                var drawn = hub.Rig.Host.Renderer.MeasureText(label.Text, ScreenChecks.DrawnPixels(label)).X;
                // Faults are collected across both passes and reported together, with half a pixel
                // allowed for rounding.
                if (drawn > tab.Width + 0.5f) faults.Add($"\"{label.Text}\" is {drawn:0} px wide in a {tab.Width:0} px tab");
            }
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}: " + string.Join(", ", faults));
    }

    // Each name shrank on its own to its box: ru "Сообщество" and "Инвентарь" were drawn at three
    // quarters of "Рост" and "Магазин" beside them.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_unselected_tabs_names_share_one_readable_size_and_fit_their_boxes(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var footer = hub.Footer;
        RectTransform[] boxes = [footer.text_world!, footer.text_growth!, footer.text_inventory!, footer.text_community!, footer.text_shop!];
        // Kept in the same order as the boxes, since the two arrays are paired by position below;
        // a tab is the selected one when its Off object is active.
        GameObject[] selectedLooks = [footer.worldOff!, footer.growthOff!, footer.inventoryOff!, footer.communityOff!, footer.shopOff!];
        // Measures with World selected, then with Inventory selected, so both of these names are
        // seen in either state.
        foreach (var press in new Action[] { () => { }, footer.OnInventoryButtonClicked })
        {
            press();
            for (var i = 0; i < 3; i++) hub.Rig.Host.RunFrame();
            var unselected = new List<(string Text, float Pixels)>();
            var selectedPixels = 0f;
            foreach (var (box, selected) in boxes.Zip(selectedLooks))
            {
                var label = box.GameObject.GetComponent<UIText>()!;
                // The font size is in the label's own units, and the scale turns it into screen
                // pixels: size 20 at a scale of 0.6 is drawn at 12. The absolute value keeps a
                // mirrored label positive.
                var pixels = label.DrawnFontSize * MathF.Abs(label.Transform.LossyScale.Y);
                Assert.True(pixels >= ScreenChecks.MinTextPixels - 0.01f, $"\"{label.Text}\" is {pixels:0.#} px");
                var drawn = hub.Rig.Host.Renderer.MeasureText(label.Text, pixels).X;
                // Here the limit is the text box, narrower or wider than its tab, with one pixel
                // of tolerance.
                Assert.True(drawn <= box.GetWorldRect().Width + 1, $"\"{label.Text}\" is {drawn:0} px wide in a {box.GetWorldRect().Width:0} px box");
                if (!selected.ActiveSelf) unselected.Add((label.Text, pixels));
                else selectedPixels = pixels;
            }
            // Five tabs less the selected one. This also guards the Max and Min below, which throw
            // on an empty list.
            Assert.Equal(4, unselected.Count);
            // The selected name shrinks by whole pixels on its own: at most one step below the others.
            Assert.True(selectedPixels >= unselected.Max(u => u.Pixels) - 1f, $"the selected tab's name is {selectedPixels:0.#} px");
            // The largest and smallest unselected names may differ by rounding alone, so the four
            // must share one size.
            Assert.True(unselected.Max(u => u.Pixels) - unselected.Min(u => u.Pixels) < 0.01f,
                $"{language} at {width}x{height}: " + string.Join(", ", unselected.Select(u => $"\"{u.Text}\" {u.Pixels:0.#} px")));
        }
    }
}
