using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;
using Entry = Fenwillow.UI_Popup_Growth.Entry;

namespace Fenwillow.Tests.UI.Lobby.Growth;

public sealed class GrowthHubTests : IDisposable
{
    private readonly GrowthFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1000f, 2, 20f, 470f)]
    [InlineData(700f, 3, 10f, 700f / 3 - 15f)]
    [InlineData(650f, 1, 0f, 650f)]
    public void Cells_share_the_grid_parent_width_by_column_less_one_and_a_half_left_paddings(float width, int columns, float left, float cell)
    {
        var hub = _f.Open();
        var area = hub._gridLayout!.Transform.Parent!.GameObject.RectTransform!;
        area.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 800));
        hub._gridLayout.Padding = new Padding(left, 0, 0, 0);
        hub._gridColumn = (byte)columns;

        hub.FitGridCells();

        Assert.Equal(cell, hub._gridLayout.CellSize.X, 3);
        Assert.Equal(96f, hub._gridLayout.CellSize.Y);
    }

    public static TheoryData<Entry, SystemOpenKey, string> Highlighted => new()
    {
        { Entry.Skill, SystemOpenKey.SystemOpen_Skill, "CheckCanUpgradeSkill" },
        { Entry.CityTown, SystemOpenKey.SystemOpen_City_Town, "CheckCanUpgradeCity" },
        { Entry.CityRuins, SystemOpenKey.SystemOpen_City_Ruins, "RuinsCanUpgrade" },
        { Entry.HeroStatus, SystemOpenKey.SystemOpen_Character_Hero, "CheckCanUpgradeHeroStatus" },
        { Entry.HeroTranscend, SystemOpenKey.SystemOpen_Character_Hero_Transcend, "CheckCanTranscend" },
        { Entry.HeroRebirth, SystemOpenKey.SystemOpen_Character_Hero_Rebirth, "CheckCanRebirth" },
        { Entry.HeroLimitBreak, SystemOpenKey.SystemOpen_Character_Hero_LimitBreak, "CanHeroLimitBreak_Any" },
        { Entry.PlanetPower, SystemOpenKey.SystemOpen_Character_Hero_Spirit, "CheckCanUpgradePlanetPower" },
        { Entry.Star, SystemOpenKey.SystemOpen_Character_Hero_MagicCircle, "CheckCanUpgradeStar" },
    };

    [Theory]
    [MemberData(nameof(Highlighted))]
    public void An_entry_is_marked_only_when_its_feature_is_open_its_tutorial_done_and_its_test_holds(Entry entry, SystemOpenKey key, string test)
    {
        var hub = _f.Open();
        Assert.False(hub.IsHighlighted(entry));

        _f.Can.Add(test);
        _f.Gates.TutorialWaits(key);
        _f.Reopen();
        Assert.False(hub.IsHighlighted(entry));

        _f.Gates.TutorialPlayed(key);
        _f.Gates.Close(key);
        _f.Reopen();
        Assert.False(hub.IsHighlighted(entry));

        _f.Gates.Open(key);
        _f.Reopen();
        Assert.True(hub.IsHighlighted(entry));
        // Only this entry's test held.
        Assert.All(UI_Popup_Growth.HighlightTests.Where(t => t.Entry != entry), t => Assert.False(hub.IsHighlighted(t.Entry)));
        // A mark once shown stays until its entry is tapped, even if the test no longer holds.
        _f.Can.Clear();
        _f.Reopen();
        Assert.True(hub.IsHighlighted(entry));
    }

    [Fact]
    public void With_nothing_held_no_entry_is_marked()
    {
        var hub = _f.Open();
        Assert.All(UI_Popup_Growth.HighlightTests, t => Assert.False(hub.IsHighlighted(t.Entry)));
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(60, false)]
    [InlineData(61, true)]
    [InlineData(-3600, false)]
    public void A_tapped_mark_stays_away_until_more_than_60_seconds_of_device_time_and_a_new_opening(int secondsLater, bool back)
    {
        _f.Can.Add("CheckCanUpgradeSkill");
        var hub = _f.Open();
        Assert.True(hub.IsHighlighted(Entry.Skill));
        var tappedAt = _f.Now;

        hub.Click_SkillButton();
        Assert.False(hub.IsHighlighted(Entry.Skill));
        Assert.Equal(tappedAt, hub.CheckTimeOf(Entry.Skill));

        // The device clock may also be set back: the wait counts from the stamp.
        _f.Now = tappedAt.AddSeconds(secondsLater);
        hub.CheckGrowthHighlight();
        Assert.Equal(back, hub.IsHighlighted(Entry.Skill));
    }

    [Fact]
    public void Rebirth_is_marked_when_possible_but_its_tap_does_nothing()
    {
        _f.Can.Add("CheckCanRebirth");
        var hub = _f.Open();
        _f.ClearCalls();

        hub.Click_HeroRebirthButton();

        Assert.True(hub.IsHighlighted(Entry.HeroRebirth));
        Assert.Equal(DateTime.MinValue, hub.CheckTimeOf(Entry.HeroRebirth));
        Assert.Empty(_f.Calls);
        Assert.True(_f.HubShown);
    }

    [Fact]
    public void The_title_mark_follows_the_stored_confirmations_at_every_opening()
    {
        // The title screen (a bare stand-in of it: the completion it is given is what counts here).
        UITestRig.Template<UI_PopUp_TitleMission>(UI_PopUp_TitleMission.PopupName);
        var hub = _f.Open();
        Assert.False(hub.IsHighlighted(Entry.Title));

        _f.Title = "010000";
        _f.Reopen();
        Assert.True(hub.IsHighlighted(Entry.Title));
        hub.Click_TitleButton();
        Assert.False(hub.IsHighlighted(Entry.Title));
        _f.Reopen();
        Assert.True(hub.IsHighlighted(Entry.Title));

        // The title screen's completion hides it until the next opening.
        hub.Click_TitleButton();
        Assert.True(_f.Rig.Popups.CheckIsView(UI_PopUp_TitleMission.PopupName));
        _f.Rig.Popups.Get<UI_PopUp_TitleMission>(UI_PopUp_TitleMission.PopupName)!.Complete();
        Assert.False(hub.IsHighlighted(Entry.Title));

        _f.Title = UI_Popup_Growth.NoTitleToConfirm;
        _f.Reopen();
        Assert.False(hub.IsHighlighted(Entry.Title));
    }

    // Every entry opens its own screen and asks nothing else of the lobby (no call recorded); the
    // skin screen opens on its first tab.
    public static TheoryData<Entry, string, string[]> Taps => new()
    {
        { Entry.HeroStatus, "UI_Character_HeroBase", [] },
        { Entry.Skill, UI_Popup_Skill.PopupName, [] },
        { Entry.CityTown, "UI_City", [] },
        { Entry.CityRuins, "UI_City", [] },
        { Entry.HeroTranscend, "UI_PopUp_TranscendNotice_NotSatisfyCondition", [] }, // the hero is below the level needed
        { Entry.HeroLimitBreak, "UI_Popup_LimitBreak", [] },
        { Entry.PlanetPower, "UI_PopUp_PlanetPower_Main", [] },
        { Entry.Star, "UI_PopUp_Constellation_Main", [] },
        { Entry.Title, UI_PopUp_TitleMission.PopupName, [] },
        { Entry.Craft, "UI_Popup_Inventory_EquipmentCrafting", [] },
        { Entry.Doll, "UI_PopUp_MagicDoll", [] },
        { Entry.Skin, UI_PopUp_CharacterSkin.PopupName, [] },
        // The collection library opens over the hub and leaves the footer alone.
        { Entry.CollectionLibrary, "UI_PopUp_CollectionLibrary", [] },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void An_allowed_tap_sends_the_footer_to_the_world_tab_then_opens_the_feature(Entry entry, string screen, string[] calls)
    {
        UITestRig.Template<UI_PopUp_TitleMission>(UI_PopUp_TitleMission.PopupName);
        UITestRig.Template<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
        var hub = _f.Open();
        _f.ClearCalls();

        Tap(hub, entry);

        Assert.True(_f.Shows(screen));
        Assert.Equal(calls, _f.Calls);
        // Without a lobby footer the world tab's switch is the hub closing itself (the lobby's own
        // footer is in the in-lobby tests).
        Assert.Equal(entry == Entry.CollectionLibrary, _f.HubShown);
        if (entry == Entry.Skin) Assert.Equal(0, _f.Rig.Popups.Get<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)!.CurrentTab);
    }

    [Fact]
    public void The_skill_screen_opened_from_the_hub_is_filled_from_the_save()
    {
        _f.Store.SetGold(1234567);
        var hub = _f.Open();

        hub.Click_SkillButton();

        var skills = _f.Rig.Popups.Get<UI_Popup_Skill>(UI_Popup_Skill.PopupName)!;
        Assert.Equal(CurrencyUtils.ToCostString(1234567), skills.goldText!.Text);
    }

    [Theory]
    [InlineData(Entry.HeroStatus, GameDefine.CharacterTabType.Player, null)]
    [InlineData(Entry.CityTown, null, GameDefine.CityTabType.Town)]
    [InlineData(Entry.CityRuins, null, GameDefine.CityTabType.Ruins)]
    public void The_hero_and_village_taps_store_the_tab_their_screen_opens_on(Entry entry, GameDefine.CharacterTabType? heroTab, GameDefine.CityTabType? cityTab)
    {
        // Other tabs stored first, so the tap's own shows.
        var otherCity = cityTab == GameDefine.CityTabType.Ruins ? GameDefine.CityTabType.Town : GameDefine.CityTabType.Ruins;
        _f.Store.SetLatestPoppedUpHeroTab(GameDefine.CharacterTabType.Supporter);
        _f.Store.SetLatestPoppedUpCityTab(otherCity);
        var hub = _f.Open();

        Tap(hub, entry);

        Assert.Equal(heroTab ?? GameDefine.CharacterTabType.Supporter, _f.Store.GetLatestPoppedUpHeroTab());
        Assert.Equal(cityTab ?? otherCity, _f.Store.GetLatestPoppedUpCityTab());
    }

    [Theory]
    [InlineData(Entry.Skill, true)]
    [InlineData(Entry.Craft, true)]
    [InlineData(Entry.Doll, false)]
    [InlineData(Entry.CollectionLibrary, false)]
    public void A_refused_tap_keeps_the_hub_open_but_the_mark_stays_hidden_and_the_time_stamped(Entry entry, bool stamps)
    {
        _f.Gates.Close(GateOf(entry));
        _f.Can.Add("CheckCanUpgradeSkill");
        var hub = _f.Open();
        _f.ClearCalls();

        Tap(hub, entry);

        Assert.Empty(_f.Calls);
        Assert.True(_f.Rig.Popups.CheckIsView(UI_Popup_Growth.PopupName));
        Assert.Equal(stamps ? _f.Now : DateTime.MinValue, hub.CheckTimeOf(entry));
        // The touch fades the lock in over the entry.
        Assert.True(hub.LockOf(entry)!.GameObject.ActiveSelf);
        if (entry == Entry.Skill) Assert.False(hub.IsHighlighted(Entry.Skill));
    }

    // Crafting's entry (locked until a chapter 2 stage in the sample) looked open on the hub, and
    // only a refused touch put its padlock on: its opening refresh does nothing, and the badge came
    // with that refresh alone. Skill and magic dolls stand for the entries the opening refreshes.
    [Theory]
    [InlineData(Entry.Craft, false)]
    [InlineData(Entry.HeroRebirth, false)]
    [InlineData(Entry.Craft, true)]
    [InlineData(Entry.Skill, false)]
    [InlineData(Entry.Doll, true)]
    public void A_locked_entry_wears_its_padlock_from_the_opening_with_its_overlay_left_for_the_touch(Entry entry, bool open)
    {
        if (!open) _f.Gates.Close(GateOf(entry));

        var hub = _f.Open();

        var gate = hub.LockOf(entry)!;
        Assert.Equal(!open, gate.badge!.ActiveSelf);
        Assert.Equal(0f, gate.Fraction);
        Assert.Empty(_f.Calls);
        // The other entries' gates are all open in the fixture.
        Assert.All(GrowthTemplates.Entries.Where(e => e.Entry != entry), e => Assert.False(hub.LockOf(e.Entry)!.badge!.ActiveSelf, e.Entry.ToString()));
    }

    [Fact]
    public void Opening_refreshes_the_gates_in_order_and_the_village_entry_but_reads_rebirth_and_craft_only_for_their_badges()
    {
        // The village entry refreshes through its own gate, when it is given one.
        var hub = _f.Rig.Popups.ShowAndGet<UI_Popup_Growth>(UI_Popup_Growth.PopupName)!;
        _f.Close();
        var village = GameObject.CreateUI("Lock", hub._buttonVillage!.Transform).AddComponent<UI_NewLevelLock>();
        village.key = SystemOpenKey.SystemOpen_City;
        hub._buttonVillage.lock_village = village;
        // Each read of a gate's row reports the row's one unknown action name, so the reads show in
        // order: the highlight checks' first, then the locks' (each lock reads its row once).
        _f.Gates.Actions = SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS;
        foreach (var row in _f.Owners.Tables.zf_SystemOpenList.Items.Values) row.ConditionToAction!.Add("Unread");
        var sink = new MemoryLogSink();
        GameLog.Sink = sink;
        AppSwitch.IsLog = true;
        _f.Open();
        var reads = sink.Entries.Select(e => e.Message).Where(m => m.StartsWith("SystemOpen / ", StringComparison.Ordinal))
            .Select(m => m.Split(" / ")[1]).ToList();
        var highlightReads = UI_Popup_Growth.HighlightTests.Count;

        string Read(Entry e) => GateOf(e).ToString();
        var expected = UI_Popup_Growth.RefreshOrder.Select(Read).Append(nameof(SystemOpenKey.SystemOpen_City));
        Assert.Equal(expected.Concat(UI_Popup_Growth.BadgeOnlyEntries.Select(Read)), reads.Skip(highlightReads));
        // Read for the badge only: no overlay fades in over rebirth or crafting.
        Assert.All(UI_Popup_Growth.BadgeOnlyEntries, e => Assert.Equal(0f, hub.LockOf(e)!.Fraction));
    }

    // The hub's village entry had no gate: every opening logged "level lock is null", and a
    // player without a village entered it before the village feature opened.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_village_entry_stands_behind_the_village_gate_and_opening_the_hub_warns_of_nothing(bool villageOpen)
    {
        if (!villageOpen) _f.Gates.Close(SystemOpenKey.SystemOpen_City);
        var sink = new MemoryLogSink();
        GameLog.Sink = sink;
        var hub = _f.Open();
        Assert.DoesNotContain(sink.Entries, e => e.Level == GameLogLevel.Warning && e.Message.Contains("lock", StringComparison.OrdinalIgnoreCase));

        hub.Click_VillageButton();
        _f.Host.RunFrame();
        Assert.Equal(villageOpen, _f.Owners.Core.isVillageScene);
    }

    [Fact]
    public void The_village_entry_enters_the_village_then_closes_the_hub_and_the_back_key_closes_it_too()
    {
        var hub = _f.Open();
        _f.ClearCalls();

        hub.Click_VillageButton();
        _f.Host.RunFrame();
        Assert.True(_f.Owners.Core.isVillageScene);
        Assert.False(_f.HubShown);

        _f.Rig.PressBack();
        Assert.False(_f.Owners.Core.isVillageScene);
        _f.Open();
        _f.ClearCalls();
        _f.Rig.PressBack();
        Assert.Empty(_f.Calls);
        Assert.False(_f.HubShown);
    }

    [Fact]
    public void The_five_entries_the_tutorial_finds_carry_their_names()
    {
        var hub = _f.Open();
        foreach (var name in new[] { "City_Town", "Hero_Status", "Skill", "Hero_Transcend", "Hero_Rebirth" })
            Assert.NotNull(hub.Transform.FindDeep("UI_Popup_Growth_Item_" + name));
    }

    [Fact]
    public void A_touch_on_an_entry_reaches_its_tap()
    {
        var hub = _f.Open();
        _f.ClearCalls();

        _f.Rig.Click(UITestRigCentre(hub, "UI_Popup_Growth_Item_Star"));

        Assert.True(_f.Shows("UI_PopUp_Constellation_Main"));
        Assert.False(_f.HubShown);
    }

    private static Vector2 UITestRigCentre(UI_Popup_Growth hub, string name) =>
        Fenwillow.Tests.UI.UITestRig.CentreOf(hub.GameObject, name);

    private static SystemOpenKey GateOf(Entry entry) => GrowthTemplates.Entries.Single(e => e.Entry == entry).Gate;

    private static void Tap(UI_Popup_Growth hub, Entry entry)
    {
        switch (entry)
        {
            case Entry.HeroStatus: hub.Click_HeroStatusButton(); break;
            case Entry.Skill: hub.Click_SkillButton(); break;
            case Entry.CityTown: hub.Click_CityTownButton(); break;
            case Entry.CityRuins: hub.Click_CityRuinsButton(); break;
            case Entry.HeroTranscend: hub.Click_HeroTranscendButton(); break;
            case Entry.HeroRebirth: hub.Click_HeroRebirthButton(); break;
            case Entry.Craft: hub.Click_CraftButton(); break;
            case Entry.PlanetPower: hub.Click_PlanetPowerButton(); break;
            case Entry.Star: hub.Click_StarButton(); break;
            case Entry.Title: hub.Click_TitleButton(); break;
            case Entry.HeroLimitBreak: hub.Click_HeroLimitBreakButton(); break;
            case Entry.Doll: hub.Click_DollButton(); break;
            case Entry.Skin: hub.Click_HeroSkinButton(); break;
            case Entry.CollectionLibrary: hub.Click_CollectionLibrary(); break;
        }
    }
}

public sealed class GrowthHubLayoutTests
{
    [Theory]
    [InlineData(720, 1280, false, 2)]
    [InlineData(1280, 800, true, 3)]
    [InlineData(1200, 700, true, 3)]
    [InlineData(1080, 2400, false, 2)]
    public void The_hub_keeps_a_phone_width_between_the_bars_and_its_entries_scroll_when_the_window_is_short(int width, int height, bool scrolls, int columns)
    {
        using var f = new GrowthFixture(width, height);
        var hub = f.Open();
        f.Host.RunFrame();
        var panel = hub.Transform.FindDeep("Panel")!.GameObject.RectTransform!;
        var area = hub._gridLayout!.Transform.Parent!.GameObject.RectTransform!;
        var grid = hub._gridLayout.GameObject.RectTransform!;

        // A wide window widens the page to make room for the village column beside the entries.
        if (columns == 2) Assert.InRange(panel.LocalSize.X, 600f, GrowthHubLayout.TallMaxWidth);
        else Assert.InRange(panel.LocalSize.X, GrowthHubLayout.TallMaxWidth, GrowthHubLayout.WideMaxWidth);
        // The columns fill the grid's width: the cells follow the width the panel was given.
        Assert.Equal(columns, hub._gridLayout.ConstraintCount);
        Assert.Equal(area.LocalSize.X / columns - 18f, hub._gridLayout.CellSize.X, 3);
        Assert.Equal(scrolls, grid.LocalSize.Y > area.LocalSize.Y);
        // The village lies beside or under the list, never over it, and the first three rows are in sight.
        var village = hub._buttonVillage!.GameObject.RectTransform!.GetWorldRect();
        var list = area.GetWorldRect();
        Assert.True(village.Min.Y >= list.Max.Y || village.Max.Y <= list.Min.Y || village.Min.X >= list.Max.X || village.Max.X <= list.Min.X);
        // Beside the list, the village stands as far from the last column as the columns from each other.
        if (columns == 3)
        {
            var cells = Enumerable.Range(0, 3).Select(i => hub._gridLayout.Transform.GetChild(i).GameObject.RectTransform!.GetWorldRect()).ToList();
            Assert.Equal(cells[1].Min.X - cells[0].Max.X, cells[2].Min.X - cells[1].Max.X, 2);
            Assert.Equal(cells[1].Min.X - cells[0].Max.X, village.Min.X - cells[2].Max.X, 2);
        }
        foreach (var entry in new[] { "Hero_Transcend", "Hero_Rebirth" })
        {
            var cell = hub.Transform.FindDeep(GrowthTemplates.EntryObjectPrefix + entry)!.GameObject.RectTransform!.GetWorldRect();
            Assert.InRange(cell.Center.Y, list.Min.Y, list.Max.Y);
        }
        // The footer's strip along the bottom stays free of the page.
        var root = hub.GameObject.RectTransform!.GetWorldRect();
        var dim = hub.Transform.FindDeep("Dim")!.GameObject.RectTransform!.GetWorldRect();
        Assert.True(dim.Min.Y > root.Min.Y);
    }
}

/// <summary>At 1200 × 700 in German the "!" mark covered the end of "Heldenwerte": no entry's name runs under its mark.</summary>
public sealed class GrowthMarkClearOfNameTests
{
    [Theory]
    [InlineData(450, 800)]
    [InlineData(450, 1000)]
    [InlineData(1200, 700)]
    public void No_entry_name_lies_under_its_mark(int width, int height)
    {
        using var f = new GrowthFixture(width, height);
        var hub = f.Open();
        f.Host.RunFrame();
        var checkedCells = 0;
        var grid = hub._gridLayout!.Transform;
        for (var i = 0; i < grid.ChildCount; i++)
        {
            var cell = grid.GetChild(i);
            var mark = cell.Find("GrowthHighlight");
            if (mark == null) continue;
            var name = cell.FindDeep("Text_Name")!.GameObject.RectTransform!.GetWorldRect();
            var badge = mark.GameObject.RectTransform!.GetWorldRect();
            Assert.True(name.Max.X <= badge.Min.X || name.Min.Y >= badge.Max.Y || name.Max.Y <= badge.Min.Y,
                $"{cell.GameObject.Name}: name {name.Min}-{name.Max}, mark {badge.Min}-{badge.Max}");
            checkedCells++;
        }
        Assert.True(checkedCells >= 10, checkedCells.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

/// <summary>
/// At 1200 × 700 the hub showed 9 of its 14 entries with nothing telling the player the list
/// scrolls: a bar along the list shows it does and how far down the view is.
/// </summary>
public sealed class GrowthScrollIndicatorTests
{
    [Theory]
    [InlineData(1200, 700, true)]
    [InlineData(1280, 720, true)]
    [InlineData(450, 800, false)]
    [InlineData(450, 1000, false)]
    public void A_list_that_does_not_fit_shows_a_bar_whose_thumb_follows_the_view(int width, int height, bool scrolls)
    {
        using var f = new GrowthFixture(width, height);
        var hub = f.Open();
        f.Host.RunFrame();
        var scroll = hub.GetComponentsInChildren<ScrollRect>().Single();
        var indicator = hub.Transform.FindDeep(GrowthTemplates.ScrollIndicatorName)!.GameObject.GetComponent<ScrollIndicator>()!;
        Assert.Equal(scroll.ScrollRange.Y > 0, scrolls);
        Assert.Equal(scrolls, indicator.Shown);
        if (!scrolls) return;

        var track = indicator.GameObject.RectTransform!.GetWorldRect();
        var thumb = indicator.Thumb!.GetWorldRect();
        var share = scroll.ViewRect.LocalSize.Y / scroll.Content!.LocalSize.Y;
        Assert.Equal(share, thumb.Height / track.Height, 2);
        Assert.Equal(track.Max.Y, thumb.Max.Y, 1);
        // The bar lies in the list's own edge, clear of every entry.
        foreach (var cell in scroll.Content.Transform.Children.Select(c => c.GameObject.RectTransform!.GetWorldRect()))
            Assert.True(cell.Max.X <= track.Min.X + 0.5f, $"an entry reaches {cell.Max.X:0} over the bar at {track.Min.X:0}");

        scroll.SetOffset(scroll.ScrollRange);
        f.Host.RunFrame();
        thumb = indicator.Thumb.GetWorldRect();
        Assert.Equal(track.Min.Y, thumb.Min.Y, 1);
    }
}

public sealed class GrowthTextTests : IDisposable
{
    private readonly GrowthFixture _f = new();

    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    public static TheoryData<GameLanguage> Languages => [.. LocalizationService.Languages];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_hub_is_translated(GameLanguage language)
    {
        using var inLanguage = TestLanguage.Use(language);
        var hub = _f.Open();
        _f.Host.RunFrame();

        foreach (var text in hub.GameObject.GetComponentsInChildren<UIText>(includeInactive: true).Where(t => t.Name != "Text_Level"))
        {
            Assert.False(string.IsNullOrWhiteSpace(text.Text), $"{language} {hub.GameObject.Name}/{text.Transform.Parent!.Name}/{text.Name} is empty");
            Assert.False(text.Text.StartsWith("I2 key", StringComparison.Ordinal), $"{language} {hub.GameObject.Name}/{text.Name}: {text.Text}");
        }
        foreach (var key in RouletteTemplates.TextKeys)
            Assert.NotNull(LocalizationService.GetTranslation(key, language));
    }
}

/// <summary>
/// What each entry does, in every language at the three window shapes a player may give the game:
/// the lines stay inside the description's box on the entry and are drawn no smaller than a
/// player reads. At 450 × 800 in English and French two lines ran under the entry's foot (a box
/// 33 units high shrinking no further than 17).
/// </summary>
public sealed class GrowthEntryTextTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_entry_description_stays_in_its_box_at_a_readable_size(GameLanguage language, int width, int height)
    {
        using var f = new GrowthFixture(width, height);
        using var inLanguage = TestLanguage.Use(language);
        var hub = f.Open();
        for (var i = 0; i < 3; i++) f.Host.RunFrame();
        var draws = ((HeadlessRenderer)f.Host.Renderer).DrawsLastFrame.Where(d => d is { Kind: DrawKind.Text, World: false } && !string.IsNullOrWhiteSpace(d.Text)).ToList();

        var faults = new List<string>();
        var descriptions = hub.GameObject.GetComponentsInChildren<Label>().Where(l => l.Name == GrowthTemplates.DescriptionName && l.Text.Length > 0).ToList();
        Assert.Equal(GrowthTemplates.Entries.Count + 1, descriptions.Count);
        foreach (var label in descriptions)
        {
            var box = label.GameObject.RectTransform!.GetWorldRect();
            var cell = label.Transform.Parent!.GameObject.RectTransform!.GetWorldRect();
            // The entry's name is drawn from the same left edge (ja "スキル" is in its description too).
            var name = label.Transform.Parent.FindDeep("Text_Name")!.GameObject.GetComponent<Label>()!.Text;
            var lines = draws.Where(d => d.Text!.Trim() != name && label.Text.Contains(d.Text.Trim(), StringComparison.Ordinal) && cell.Overlaps(d.Bounds)
                && MathF.Abs(d.Bounds.Min.X - box.Min.X) < 1f).ToList();
            if (lines.Count == 0) faults.Add($"\"{label.Text}\" was not drawn");
            foreach (var line in lines.Where(l => l.Bounds.Min.Y < box.Min.Y - 1 || l.Bounds.Max.Y > box.Max.Y + 1))
                faults.Add($"\"{line.Text}\" at {line.Bounds.Min.Y:0}..{line.Bounds.Max.Y:0} leaves its box {box.Min.Y:0}..{box.Max.Y:0}");
            var pixels = ScreenChecks.DrawnPixels(label);
            if (pixels < ScreenChecks.MinTextPixels - 0.01f) faults.Add($"\"{label.Text}\" is {pixels:0.#} px");
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }
}

/// <summary>
/// At 1200 × 700 in German the village's name "Zum Dorf" stood on the first line of its
/// description: in the tall column the village takes there, both texts sat around the plate's
/// middle. Its name and description keep a gap between them in every language and shape.
/// </summary>
public sealed class GrowthVillageTextGapTests
{
    /// <summary>The least space between the name's drawn line and the description's, in window pixels.</summary>
    private const float Gap = 4f;

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_villages_name_stands_clear_above_its_description(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var f = new GrowthFixture(width, height);
            var hub = f.Open();
            for (var i = 0; i < 3; i++) f.Host.RunFrame();
            var draws = ((HeadlessRenderer)f.Host.Renderer).DrawsLastFrame;
            var village = hub._buttonVillage!.Transform;
            var face = village.Find("Face")!.GameObject.RectTransform!.GetWorldRect();
            var name = village.FindDeep("Text_Name")!.GameObject.GetComponent<UIText>()!;
            var description = village.FindDeep(GrowthTemplates.DescriptionName)!.GameObject.GetComponent<UIText>()!;
            var faults = new List<string>();
            faults.AddRange(ScreenChecks.TextOutsideRoom(name, draws, "the name's room"));
            faults.AddRange(ScreenChecks.TextOutsideRoom(description, draws, "the description's room"));
            var nameLines = ScreenChecks.DrawnLines(name, draws);
            var descriptionLines = ScreenChecks.DrawnLines(description, draws);
            if (nameLines.Count > 0 && descriptionLines.Count > 0)
            {
                // Up the window: the name's lowest line ends above the description's first.
                var nameFoot = nameLines.Min(l => l.Bounds.Min.Y);
                var descriptionTop = descriptionLines.Max(l => l.Bounds.Max.Y);
                if (nameFoot - descriptionTop < Gap) faults.Add($"\"{name.Text}\" ends at {nameFoot:0.#} px, \"{description.Text}\" begins at {descriptionTop:0.#} px: less than {Gap} px between them");
                foreach (var line in nameLines.Concat(descriptionLines))
                    if (ScreenChecks.Intersect(line.Bounds, face).Height < line.Bounds.Height - 0.5f) faults.Add($"\"{line.Text}\" leaves the village's plate");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
    }
}
