/*
 * Exercises the lobby's bottom tab bar over a hub fixture: opening and closing pages, hiding the
 * battle view behind them, the dungeon block and the timed growth highlights. The constructor
 * builds the footer from bare objects, wires its parts while it is inactive, then activates it,
 * runs a frame and calls Init. Tests that depend on time advance the loop with RunSeconds, so the
 * footer and the store share the fixture's clock and no real waiting takes place.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Lobby.Hub;

public sealed class BattleFooterTests : IDisposable
{
    // Quarter-second frames: the highlight timers wait out minutes of game time.
    private const float FrameSeconds = 0.25f;
    private readonly HubFixture _f = new(frameSeconds: FrameSeconds);
    private readonly UI_Footer _footer;

    public BattleFooterTests()
    {
        var go = GameObject.CreateUI("UI_Footer");
        // The footer stays inactive until its fields are filled; waking hides the highlights,
        // which it could not do if they were still unassigned.
        go.SetActive(false);
        _footer = go.AddComponent<UI_Footer>();
        _footer.rectTransform = go.RectTransform;
        GameObject Part(string name) => GameObject.CreateUI(name, go.Transform);
        _footer.mainOn = Part("mainOn"); _footer.mainOff = Part("mainOff");
        _footer.worldOn = Part("worldOn"); _footer.worldOff = Part("worldOff");
        _footer.cityOn = Part("cityOn"); _footer.cityOff = Part("cityOff");
        _footer.characterOn = Part("characterOn"); _footer.characterOff = Part("characterOff");
        _footer.growthOn = Part("growthOn"); _footer.growthOff = Part("growthOff");
        _footer.inventoryOn = Part("inventoryOn"); _footer.inventoryOff = Part("inventoryOff");
        _footer.guildOn = Part("guildOn"); _footer.guildOff = Part("guildOff");
        _footer.shopOn = Part("shopOn"); _footer.shopOff = Part("shopOff");
        _footer.growthHighlight_city = Part("hlCity");
        _footer.growthHighlight_character = Part("hlCharacter");
        _footer.growthHighlight_growth = Part("hlGrowth");
        _footer.growthHighlight_inventory = Part("hlInventory");
        // Only the city tab gets a layout element, so the widening of a selected tab is checked on
        // that one alone.
        _footer.layout_city = go.AddComponent<FooterTabElement>();
        go.SetActive(true);
        _f.Rig.Host.RunFrame();
        _footer.Init();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Turns game seconds into frames: 59 seconds at 0.25 each are 236 frames. Changing
    /// FrameSeconds keeps the waits the same length in game time.
    /// </summary>
    private void RunSeconds(int seconds) => _f.Rig.Host.RunFrames((int)(seconds / FrameSeconds));

    [Fact]
    public void The_position_diagnostic_reads_the_battle_heros_screen_point()
    {
        // Before a battle exists there is no hero, and the diagnostic gives null instead of
        // failing.
        Assert.Null(UI_Footer.HeroScreenPosition());
        var hero = _f.Rig.Battle().playerManager!.player!;
        foreach (var at in new[] { new Vector3(3f, 4f, 0f), new Vector3(-2f, 1f, 0f) })
        {
            hero.Transform.Position = at;
            Assert.Equal(GamePlayUIHelper.WorldToScreenPoint(Camera.Main, at), UI_Footer.HeroScreenPosition());
        }
        // The hero now stands at the second position, so its point must differ from the first
        // one's; a camera mapping everything to one point would otherwise pass the loop.
        Assert.NotEqual(UI_Footer.HeroScreenPosition(), GamePlayUIHelper.WorldToScreenPoint(Camera.Main, new Vector3(3f, 4f, 0f)));
    }

    [Fact]
    public void Waking_hides_the_highlights_and_init_selects_no_tab()
    {
        Assert.False(_footer.growthHighlight_city!.ActiveSelf);
        Assert.False(_footer.growthHighlight_inventory!.ActiveSelf);
        Assert.False(_footer.IsEnableMainTab());
        // The on object is the one shown while its tab is not selected, so an active mainOn agrees
        // with IsEnableMainTab being false.
        Assert.True(_footer.mainOn!.ActiveSelf);
    }

    [Fact]
    public void A_page_hides_the_battle_view_and_raises_the_footer_and_its_tab_again_goes_back_to_the_battle()
    {
        _footer.OnCityButtonClicked();
        Assert.True(LobbyPages.IsShown("UI_City"));
        // An active off object marks the tab as open, the counterpart of mainOn in the test above.
        Assert.True(_footer.cityOff!.ActiveSelf);
        Assert.Equal(1.5f, _footer.layout_city!.flexibleWidth);
        // The footer sits at height 0 while a page is open and drops to -25 once the battle view
        // is back.
        Assert.Equal(Vector2.Zero, _footer.rectTransform!.AnchoredPosition);
        Assert.False(_f.Core.Core.GameViewShown);

        _footer.OnCityButtonClicked();
        Assert.False(_f.AnyPageShown);
        Assert.True(_footer.IsEnableMainTab());
        Assert.False(_footer.cityOff.ActiveSelf);
        Assert.Equal(new Vector2(0, -25), _footer.rectTransform.AnchoredPosition);
        Assert.True(_f.Core.Core.GameViewShown);
    }

    [Fact]
    public void In_a_dungeon_battle_no_tab_opens_but_the_home_tab_works()
    {
        // The hub's stage type is what blocks the tabs. The click shows the notice popup instead
        // of the shop, and the tab's own state stays unselected.
        BattleScene.BuildHub().StageType = GameDefine.StageType.Dungeon;
        _footer.OnShopButtonClicked();
        Assert.True(LobbyPages.IsShown(UI_Footer.DungeonNoticePopup));
        Assert.False(_footer.shopOff!.ActiveSelf);
        Assert.DoesNotContain(LobbyButtons.GetLocalizedShopName(), _f.PagesShown);
        _footer.OnMainButtonClicked();
        Assert.True(_footer.IsEnableMainTab());
        Assert.False(_f.AnyPageShown);
    }

    [Fact]
    public void Opening_the_inventory_clears_its_highlight_and_the_flag_that_follows_it()
    {
        // Lighting the inventory highlight also sets the shared character growth flag, and opening
        // the page has to clear both.
        _footer.SetGrowthHighlight_Inventory(true);
        Assert.True(_footer.IsCharacterGrowthHighlighted);
        _footer.OnInventoryButtonClicked();
        Assert.False(_footer.growthHighlight_inventory!.ActiveSelf);
        Assert.False(_footer.IsCharacterGrowthHighlighted);
        // The opened tab is also stored as the latest character tab.
        Assert.Equal(GameDefine.CharacterTabType.Inventory, _f.Core.Store.GetLatestPoppedUpCharacterTab());
    }

    [Fact]
    public void The_city_highlight_comes_after_a_minute_when_the_village_can_upgrade()
    {
        var held = new HeldGrowthChecks(() => _f.Store);
        // Holds the city check alone by putting the town at level 0 with gold for a step, so no
        // other growth check can light the growth highlight asserted below.
        held.Add(nameof(Fenwillow.Core.CheckCanUpgradeCity));
        // 59 seconds and then 2 more straddle the minute: nothing may light at 59, and at 61 the
        // first check has run.
        RunSeconds(59);
        Assert.False(_footer.growthHighlight_city!.ActiveSelf);
        RunSeconds(2);
        Assert.True(_footer.growthHighlight_city.ActiveSelf);
        Assert.True(_footer.growthHighlight_growth!.ActiveSelf);
    }

    [Fact]
    public void Highlight_timers_first_fire_after_a_minute_and_stop_when_the_footer_is_disabled()
    {
        // Healing potions not worn yet: the inventory can equip something better.
        _f.Store.SetCurrency("Item_ETC_Portion_0", 3);
        RunSeconds(59);
        Assert.False(_footer.growthHighlight_character!.ActiveSelf);
        RunSeconds(2);
        Assert.True(_footer.growthHighlight_character.ActiveSelf);
        Assert.True(_footer.growthHighlight_inventory!.ActiveSelf);
        // No town item can take a level without gold: no city highlight.
        Assert.False(_footer.growthHighlight_city!.ActiveSelf);

        // The highlight is put out by hand first, so finding it lit later could only come from a
        // timer still running on the disabled footer.
        _footer.SetGrowthHighlight_Character(false);
        _footer.GameObject.SetActive(false);
        RunSeconds(61);
        Assert.False(_footer.growthHighlight_character.ActiveSelf);
    }
}
