using System.Globalization;
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;
using Ostrel;
using static Fenwillow.TutorialGuide;
using static Fenwillow.TutorialManager;

namespace Fenwillow.Tests.Tutorial;

/// <summary>The guided-click steps on the real lobby: the dispatch, the footer and growth-menu steps, and the steps that fail.</summary>
public sealed class TutorialStepTests : IDisposable
{
    private HubFixture _f = new();

    private TutorialManager Tm => _f.Core.Core.tutorialManager;

    public void Dispose()
    {
        if (_pools != null) GameObject.Destroy(_pools.GameObject);
        _f.Dispose();
    }

    /// <summary>Plays (as a tutorial without a forced action) a script of guided clicks with the given step ids, each followed by a forced wait, and runs its first step.</summary>
    private void Playing(params string[] steps)
    {
        var table = _f.Core.Tables.zf_TutorialList.Items;
        table.Clear();
        var actions = steps.Select(s => "{\"ActionType\":10,\"ActionData\":[\"" + s + "\"]}").Append("{\"ActionType\":5}");
        table["Tutorial_030"] = new ZF_Tutorial { Key = "Tutorial_030", CheckType = 1, Script = "[" + string.Join(",", actions) + "]" };
        _f.Store.SetTutorialProgress([]);
        Tm.Init();
        Tm.LoadTutorialAction(TutorialType.Tutorial_030);
        Tm.NextTutorialAction();
        _f.Rig.Host.RunFrames(2);
    }

    private Tutorial_ForceTouch Overlay => _f.Popups.Get<Tutorial_ForceTouch>(Tutorial_ForceTouch.PopupName)!;

    private bool OverlayShown => _f.Popups.CheckIsView(Tutorial_ForceTouch.PopupName);

    private void Tap(Vector2 point)
    {
        _f.Rig.Input.MousePosition = point;
        _f.Rig.Input.SetButton(0, true);
        _f.Rig.Host.RunFrame();
        _f.Rig.Input.SetButton(0, false);
        _f.Rig.Host.RunFrames(2);
    }

    /// <summary>The hole over the control the step found (by that name), shown and inside the window, its finger clear of every other button's words, then a tap in its middle.</summary>
    private void TapThroughHole(string name)
    {
        _f.Rig.Host.RunFrames(30);                           // a popup's opening animation settles
        CloseTheGift();
        Assert.True(OverlayShown);
        var target = Overlay.unMask!.FitTarget!;
        Assert.Equal(name, target.GameObject.Name);
        Assert.True(target.GameObject.ActiveInHierarchy);
        var want = target.GetWorldRect();
        var hole = Overlay.unMask.Hole;
        Assert.Equal(want.Min.X, hole.Min.X, 1);
        Assert.Equal(want.Min.Y, hole.Min.Y, 1);
        Assert.Equal(want.Max.X, hole.Max.X, 1);
        Assert.Equal(want.Max.Y, hole.Max.Y, 1);
        Assert.InRange(want.Center.X, 0, Screen.Width);
        Assert.InRange(want.Center.Y, 0, Screen.Height);
        AssertNothingCovers(target, want.Center);
        AssertTheFingerCoversNoOtherButtonsWords(target);
        Tap(want.Center);
    }

    /// <summary>
    /// The finger points at its control and lies over the words of no other button a player sees,
    /// on whatever screen (below the modes' dungeon entry it hid the raid's name, below the bag's
    /// auto-equip the tabs', on the growth menu's grid a neighbouring tile's, and on the wide window
    /// the lobby's top bar drawn over the bag lost its diamond count under it).
    /// </summary>
    private void AssertTheFingerCoversNoOtherButtonsWords(RectTransform target)
    {
        var finger = Overlay.finger!.GetWorldRect();
        var hole = Overlay.unMask!.Hole;
        Assert.True(finger.Max.X >= hole.Min.X - 0.5f && finger.Min.X <= hole.Max.X + 0.5f && finger.Max.Y >= hole.Min.Y - 0.5f && finger.Min.Y <= hole.Max.Y + 0.5f,
            $"the finger {finger} does not reach {target.GameObject.Name} {hole}");
        // A bare name node over a control stands for that control (its parent), whose words are its own.
        var control = target.GameObject.GetComponent<Graphic>() == null && target.Transform.Parent is { } parent ? parent : target.Transform;
        var overlay = Overlay.GameObject;
        overlay.SetActive(false);
        var faults = new List<string>();
        foreach (var label in WindowShapeTests.SceneRoots().SelectMany(r => r.GetComponentsInChildren<Label>()))
        {
            if (!label.GameObject.ActiveInHierarchy || string.IsNullOrWhiteSpace(label.Text) || label.Transform.IsChildOf(control)) continue;
            if (label.GetComponentInParent<Button>() is not { } button || control.IsChildOf(button.Transform)) continue;
            if (ScreenChecks.Intersect(Tutorial_ForceTouch.InkBox(label), finger) is not { Width: > 1f, Height: > 1f } covered) continue;
            // Only words in sight count: a button under another screen is not met.
            var hit = EventSystem.Raycast(covered.Center);
            if (hit == null || !(hit.Transform == button.Transform || hit.Transform.IsChildOf(button.Transform))) continue;
            faults.Add($"\"{label.Text}\" of {button.GameObject.Name} at {covered}");
        }
        overlay.SetActive(true);
        Assert.True(faults.Count == 0, $"the finger on {target.GameObject.Name} at {Screen.Width}x{Screen.Height} ({finger}) covers " + string.Join(", ", faults));
    }

    /// <summary>What a tap in the hole's middle would meet without the overlay is the target (or a part of it): no other screen lies over it there.</summary>
    private void AssertNothingCovers(RectTransform target, Vector2 point)
    {
        var overlay = Overlay.GameObject;
        overlay.SetActive(false);
        var hit = EventSystem.Raycast(point);
        overlay.SetActive(true);
        // A bare name node over a control stands for that control (its parent).
        var control = target.GameObject.GetComponent<Graphic>() == null && target.Transform.Parent is { } parent ? parent : target.Transform;
        var reached = hit != null && (hit.Transform == control || hit.Transform.IsChildOf(control) || control.IsChildOf(hit.Transform));
        Assert.True(reached, target.GameObject.Name + " at " + Screen.Width + "x" + Screen.Height + " is covered by " + (hit == null ? "nothing" : hit.Name + " of " + hit.Transform.Parent?.GameObject.Name));
    }

    /// <summary>What the guide hands out, shown before its hand points on: read and closed by its button, as a player does.</summary>
    private void CloseTheGift()
    {
        if (!_f.Popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName)) return;
        var gift = _f.Popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!;
        if (OverlayShown)
            Assert.True(gift.Transform.GetSiblingIndex() > Overlay.Transform.GetSiblingIndex(), "the hand lies over the gift it hands out");
        var close = gift.GameObject.Transform.FindDeep("Btn_Close")!;
        Tap(close.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.False(_f.Popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName));
        _f.Rig.Host.RunFrames(30);
    }

    /// <summary>The items the received-items popup lists, when it shows.</summary>
    private List<(string?, float)> GiftShown() => _f.Popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName)
        ? [.. _f.Popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!.itemList.Select(m => (m.itemKey, m.amount))]
        : [];

    private bool EffectShown => _f.Rig.Effects.IsViewPopUps;

    /// <summary>Waits out the full-screen effect's animation, then taps its close button as a player does.</summary>
    private void CloseTheEffect()
    {
        Assert.True(EffectShown);
        _f.Rig.Host.RunFrames(180);
        var close = _f.Rig.Effects.GetComponentsInChildren<Button>()
            .First(b => b.GameObject.Name == "Btn_Close" && b.GameObject.ActiveInHierarchy);
        Tap(close.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.False(EffectShown);
    }

    /// <summary>
    /// A popup that opens while the hand waits on its control (a reply, a screen whose pictures came
    /// late) went over the hand: the tap where the hand points met that popup, and the guide waited.
    /// </summary>
    [Theory]
    [InlineData(MainMenu_UI_Top.MenuPopup)]
    [InlineData("UI_Popup_Setting")]
    public void A_popup_opened_while_the_hand_waits_goes_under_it_and_the_tap_in_the_hole_still_moves_the_guide_on(string popupName)
    {
        Playing("Tutorial_005_0", "Tutorial_005_1", MainButtonStep);
        _f.Rig.Host.RunFrames(30);
        Assert.True(OverlayShown);
        _f.Popups.Show(popupName);
        _f.Rig.Host.RunFrames(30);
        Assert.True(_f.Popups.CheckIsView(popupName));
        var hole = Overlay.unMask!.Hole;
        Tap(hole.Center);
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Growth.PopupName), "the tap in the hole did not reach the growth button");
        Assert.Equal(1, Tm.currentPlayIndex);
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_stats_tutorial_leads_through_the_growth_menu_to_the_hero_screen_and_back_to_the_world_tab(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        Playing("Tutorial_005_0", "Tutorial_005_1", MainButtonStep);

        TapThroughHole("Btn_Growth");
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Growth.PopupName));
        Assert.Equal(1, Tm.currentPlayIndex);

        TapThroughHole("UI_Popup_Growth_Item_Hero_Status");
        Assert.True(_f.Popups.CheckIsView(UI_Character_Hero.PopupName));
        Assert.Equal(2, Tm.currentPlayIndex);

        TapThroughHole("Btn_World");
        Assert.False(_f.Popups.CheckIsView(UI_Character_Hero.PopupName));
        Assert.False(OverlayShown);
        Assert.Equal(3, Tm.currentPlayIndex);
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_box_tutorial_hands_out_a_box_and_leads_through_the_bag_to_opening_it(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        Playing("Tutorial_012_0", "Tutorial_012_1", "Tutorial_012_2", "Tutorial_012_3", MainButtonStep);
        Assert.Equal(["Tutorial_011", "Tutorial_012"], _f.Store.GetTutorialProgress());
        Assert.Equal(1, _f.Store.GetCurrency(TutorialRandomBox));

        TapThroughHole("Btn_Inventory");
        Assert.True(_f.Popups.CheckIsView(UI_Character_Inventory.PopupName));
        TapThroughHole("Btn_Tab_Etc");
        TapThroughHole(_f.Popups.Get<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!.GetInventoryItemUIByItemKey(TutorialRandomBox)!.GameObject.Name);
        Assert.True(_f.Popups.CheckIsView(UI_Character_Inventory_Description_Etc.PopupName));
        TapThroughHole("Button_Use");
        Assert.Equal(4, Tm.currentPlayIndex);
        Assert.Equal("Btn_World", Overlay.unMask!.FitTarget!.GameObject.Name);

        // The server's answer opens it: the box is spent and leaves the bag (it stayed there at 1, to be opened again).
        OpenedByTheServer();
        Assert.Equal(0, _f.Store.GetCurrency(TutorialRandomBox));
        Assert.DoesNotContain(_f.Core.Core.InventoryDataSet[InventoryTabType.Etc].Values, e => e.itemData?.itemKey == TutorialRandomBox);
    }

    private static void OpenedByTheServer() =>
        Protocol_RandomBox.Response(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_RandomBox
        {
            requestType = REQ_RandomBox_RequestType.Open,
            json = ProtocolJson.ToJson(new RES_RandomBox_Open { openId = "tutorial-box", seed = 7, limits = [9, 9, 9], given = [0, 0, 0] }),
        }));

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_skill_tutorial_upgrades_the_first_skill_places_it_in_the_first_slot_and_closes_the_skill_screen(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        _f.Store.SetGold(1_000_000);
        _f.Store.SetHeroMaxReachedLevel(10);                 // a skill grows only up to the hero's level
        Playing("Tutorial_008_0", "Tutorial_008_1", "Tutorial_008_2", "Tutorial_008_3", "Tutorial_008_4", "Tutorial_008_5");
        TapThroughHole("Btn_Growth");
        TapThroughHole("UI_Popup_Growth_Item_Skill");
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Skill.PopupName));
        var views = _f.Popups.Get<UI_Popup_Skill>(UI_Popup_Skill.PopupName)!;
        var first = views.skillScroller!.Cells.First();
        var level = _f.Store.GetHeroSkillLevel(first.skillIndex);
        TapThroughHole("Button_Upgrade");
        Assert.Equal(level + 1, _f.Store.GetHeroSkillLevel(first.skillIndex));
        TapThroughHole("Button_Set");
        Assert.True(views.selectedSkillList!.changingSkill);
        TapThroughHole("Button_Add");
        Assert.Equal(first.skillIndex, _f.Store.GetSkillSetSkillList()[0]);
        TapThroughHole("Btn_Close");
        Assert.False(_f.Popups.CheckIsView(UI_Popup_Skill.PopupName));
        Assert.Equal(6, Tm.currentPlayIndex);
    }

    [Fact]
    public void A_skill_step_whose_button_the_screen_does_not_offer_is_passed_over_without_a_tap()
    {
        Playing("Tutorial_008_0", "Tutorial_008_1", "Tutorial_008_4", "Tutorial_008_5");
        TapThroughHole("Btn_Growth");
        TapThroughHole("UI_Popup_Growth_Item_Skill");
        // Nothing is being placed, so the first slot offers no add button: the step goes straight on to the close.
        Assert.Equal(3, Tm.currentPlayIndex);
        TapThroughHole("Btn_Close");
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_town_tutorial_opens_the_town_from_the_growth_menu_and_upgrades_its_first_building(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        _f.Store.SetGold(1_000_000);
        _f.Store.SetCityProgressTime(0, 1e6f);               // the first building's coins are ready
        _f.Core.Core.CityInit();                             // as the game's start does
        Playing("Tutorial_003_0", "Tutorial_003_1", "Tutorial_003_2", "Tutorial_003_3", MainButtonStep);
        TapThroughHole("Btn_Growth");
        TapThroughHole("UI_Popup_Growth_Item_City_Town");
        Assert.True(_f.Popups.CheckIsView(UI_City_Town.PopupName));
        var first = (UI_City_Item)_f.Popups.Get<UI_City_Town>(UI_City_Town.PopupName)!.GetScrollView()!.GetCellViewAtDataIndex(0)!;
        var level = _f.Core.Core.CityGetLevel(first.index);
        TapThroughHole("Button_Upgrade");
        Assert.Equal(level + 1, _f.Core.Core.CityGetLevel(first.index));
        var gold = _f.Store.GetGold();
        TapThroughHole("Button_CollectCoin");
        Assert.True(_f.Store.GetGold() > gold);
        TapThroughHole("Btn_World");
        Assert.False(_f.Popups.CheckIsView(UI_City_Town.PopupName));
        Assert.Equal(5, Tm.currentPlayIndex);
    }

    /// <summary>Stands for a screen whose waking starts a tutorial (the menu's entries run the unlock check, which may start one).</summary>
    private sealed class StartsATutorialOnWaking : Behaviour
    {
        protected override void OnEnable() => Fenwillow.Core.Instance?.tutorialManager.Test_Tutorial(TutorialType.Tutorial_004);
    }

    private const string WakesATutorial = "Test_WakesATutorial";

    /// <summary>
    /// A popup whose waking started a tutorial: its talk came up while the popup was being made, the
    /// popup then showed over it, and the talk's touch was out of reach (the back key is off then).
    /// </summary>
    [Fact]
    public void A_popup_whose_waking_starts_a_tutorial_stays_shut_under_the_tutorial_s_talk()
    {
        Resources.RegisterTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PopUpPools.ResourcePath, WakesATutorial), () =>
        {
            var root = UIBuild.PopupRoot(WakesATutorial);
            root.AddComponent<StartsATutorialOnWaking>();
            return root;
        });
        var table = _f.Core.Tables.zf_TutorialList.Items;
        table.Clear();
        table["Tutorial_004"] = new ZF_Tutorial { Key = "Tutorial_004", Script = "[{\"ActionType\":3,\"ActionData\":[\"Tutorial_Talk_004_0\"]},{\"ActionType\":4,\"ActionData\":[\"0\"]}]" };
        Tm.Init();

        Assert.Null(_f.Popups.Show(WakesATutorial));
        _f.Rig.Host.RunFrames(2);

        Assert.Equal(TutorialType.Tutorial_004, Tm.currentPlayTutorialType);
        Assert.False(_f.Popups.CheckIsView(WakesATutorial), "the popup showed over the tutorial's talk");
        Assert.True(Tm.IsTalkAwaitingTouch());
        var area = _f.Popups.safeArea;
        Assert.Equal(TalkPopupName, area.GetChild(area.ChildCount - 1).GameObject.Name);
    }

    /// <summary>
    /// A player without the gold for the first level: the upgrade's not-enough-gold question opened
    /// under the collect step's hand, whose mask kept its buttons from the player.
    /// </summary>
    [Fact]
    public void The_town_tutorial_passes_over_an_upgrade_the_player_cannot_pay_instead_of_hiding_the_gold_question_under_its_hand()
    {
        _f.Store.SetGold(0);
        _f.Store.SetCityProgressTime(0, 1e6f);
        _f.Core.Core.CityInit();
        Playing("Tutorial_003_0", "Tutorial_003_1", "Tutorial_003_2", "Tutorial_003_3", MainButtonStep);
        TapThroughHole("Btn_Growth");
        TapThroughHole("UI_Popup_Growth_Item_City_Town");
        var first = (UI_City_Item)_f.Popups.Get<UI_City_Town>(UI_City_Town.PopupName)!.GetScrollView()!.GetCellViewAtDataIndex(0)!;
        var level = _f.Core.Core.CityGetLevel(first.index);
        TapThroughHole("Button_CollectCoin");
        Assert.False(_f.Popups.CheckIsView(Item_CharacterStats.NeedGoldPopup));
        Assert.Equal(level, _f.Core.Core.CityGetLevel(first.index));
        Assert.True(_f.Store.GetGold() > 0);
        TapThroughHole("Btn_World");
        Assert.Equal(5, Tm.currentPlayIndex);
    }

    /// <summary>
    /// A new player reached the stats guide with 48 gold: the first raise (100) opened the
    /// not-enough-gold question under the next step's hand.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1_000_000, true)]
    public void The_stats_tutorial_passes_over_a_raise_the_player_cannot_pay_and_points_at_it_when_they_can(double gold, bool raised)
    {
        _f.Store.SetGold(gold);
        Playing("Tutorial_005_0", "Tutorial_005_1", "Tutorial_005_2", MainButtonStep);
        TapThroughHole("Btn_Growth");
        TapThroughHole("UI_Popup_Growth_Item_Hero_Status");
        var hero = _f.Popups.Get<UI_Character_Hero>(UI_Character_Hero.PopupName)!;
        var stat = hero.GetUI_Character_HeroStatus()!.scroller!.GetCellViewAtDataIndex(0)!.GetComponent<Item_CharacterStats>()!;
        var level = stat.statusLevel;
        if (raised) TapThroughHole("Button_Upgrade");
        Assert.False(_f.Popups.CheckIsView(Item_CharacterStats.NeedGoldPopup));
        Assert.Equal(raised ? level + 1 : level, stat.statusLevel);
        TapThroughHole("Btn_World");
        Assert.Equal(4, Tm.currentPlayIndex);
    }

    // The bag was stored as the character screen's tab only by the tap, so a character screen
    // opened otherwise while the hand waited (or after the guide was skipped) showed another tab.
    [Theory]
    [InlineData("Tutorial_010_0")]
    [InlineData("Tutorial_020_0")]
    public void The_character_entry_step_stores_the_bag_as_the_character_tab_before_the_tap(string step)
    {
        _f.Store.SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType.Supporter);
        Playing(step);
        Assert.True(OverlayShown);
        Assert.Equal(GameDefine.CharacterTabType.Inventory, _f.Store.GetLatestPoppedUpCharacterTab());
        Assert.Equal(0, Tm.currentPlayIndex);
    }

    // The worn-weapon guides' auto-equip step ended by itself when its fit a frame later failed, as
    // only the equipping and potion guides' steps do; there that fit's answer is ignored.
    [Theory]
    [InlineData("Tutorial_010_1", 1)]
    [InlineData("Tutorial_046_1", 1)]
    [InlineData("Tutorial_014_1", 0)]
    [InlineData("Tutorial_018_1", 0)]
    public void Only_the_equipping_and_potion_guides_auto_equip_step_ends_when_its_later_fit_fails(string step, int index)
    {
        MainMenu.Instance!.ui_Footer!.OnInventoryButtonClicked();
        _f.Rig.Host.RunFrames(30);
        var table = _f.Core.Tables.zf_TutorialList.Items;
        table.Clear();
        table["Tutorial_030"] = new ZF_Tutorial { Key = "Tutorial_030", CheckType = 1, Script = "[{\"ActionType\":10,\"ActionData\":[\"" + step + "\"]},{\"ActionType\":5}]" };
        Tm.Init();
        Tm.LoadTutorialAction(TutorialType.Tutorial_030);
        Tm.NextTutorialAction();
        Assert.True(OverlayShown);
        var overlay = Overlay;
        var hole = overlay.unMask;
        overlay.unMask = null;                                // the fit a frame later fails
        _f.Rig.Host.RunFrames(2);
        overlay.unMask = hole;
        Assert.Equal(index, Tm.currentPlayIndex);
        Assert.Equal(index == 0, OverlayShown);
    }

    [Fact]
    public void The_equipping_tutorial_opens_the_bag_from_the_character_entry_and_presses_auto_equip()
    {
        Playing("Tutorial_010_0", "Tutorial_010_1");
        TapThroughHole("Btn_Character");
        Assert.True(_f.Popups.CheckIsView(UI_Character_Inventory.PopupName));
        TapThroughHole("Button_AutoEquip");
        Assert.Equal(2, Tm.currentPlayIndex);
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_supporter_tutorial_hands_out_a_card_and_places_it_in_the_first_party_slot(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        CardPools();
        Playing("Tutorial_020_0", "Tutorial_020_1", "Tutorial_020_2", "Tutorial_020_3", "Tutorial_020_4", MainButtonStep);
        Assert.Equal(["Tutorial_019", "Tutorial_020"], _f.Store.GetTutorialProgress());

        TapThroughHole("Btn_Character");
        Assert.True(_f.Popups.CheckIsView(UI_Character.PopupName));
        TapThroughHole("Btn_Supporter");
        Assert.True(_f.Popups.CheckIsView(UI_Character_Supporter.PopupName));
        var tab = _f.Popups.Get<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
        TapThroughHole(tab.GetSupporterItemUIByItemKey(TutorialSupporter)!.GameObject.Name);
        TapThroughHole("Btn_Join");
        Assert.True(tab.NowJoining);
        TapThroughHole("Slot0");
        var placed = _f.Core.Core.GetAllSupporters().Single(d => d.Key == TutorialSupporter);
        Assert.True(placed.IsInParty);
        Assert.Equal(0, placed.PartySlotIndex);
        Assert.Equal(5, Tm.currentPlayIndex);
        Assert.Equal("Btn_World", Overlay.unMask!.FitTarget!.GameObject.Name);
    }

    /// <summary>The pools the supporter cards come from, as the game makes at start-up (swept with the scene).</summary>
    private void CardPools() => _pools = new GameObject("InGamePools").AddComponent<InGamePools>();

    private InGamePools? _pools;

    /// <summary>Two pistols in the bag: one to wear, one that could take its place (so the worn-item warning asks rather than refuses).</summary>
    private void TwoPistols(int stoneSlots = 0)
    {
        var core = _f.Core.Core;
        var definition = CommonItemDropData.FromSheet(_f.Core.Tables, "Item_Weapon_Pistol", "Item_Weapon_Pistol_0")!;
        for (var i = 0; i < 2; i++)
        {
            var weapon = Fenwillow.Core.GetItemData(definition);
            core.SetItemSpecification(weapon, Fenwillow.Tests.Items.ItemsFixture.Fixed(grade: 1), definition, null, null);
            weapon.magicStoneSlotCount = stoneSlots;
            Assert.True(core.InventoryAddItem(core.GetInventoryDataFromItemData(weapon, true), AppEventManager.HowGetType.Drop));
        }
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_reinforce_tutorial_equips_opens_the_worn_weapon_and_reinforces_it_with_what_it_hands_out(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        TwoPistols();
        _f.Top.Init();
        Playing("Tutorial_014_0", "Tutorial_014_1", "Tutorial_014_2", "Tutorial_014_3", "Tutorial_014_4", "Tutorial_014_5", "Tutorial_014_6");
        TapThroughHole("Btn_Inventory");
        Assert.True(_f.Popups.CheckIsView(UI_Character_Inventory.PopupName));
        TapThroughHole("Button_AutoEquip");
        TapThroughHole("UI_Character_Inventory_Item");
        Assert.True(_f.Popups.CheckIsView(UI_Character_Inventory_Description_Equippable.PopupName));
        var stones = _f.Store.GetCurrency(TutorialReinforceStone);
        var gold = _f.Store.GetGold();

        TapThroughHole("Button_Reinforce");
        Assert.True(_f.Popups.CheckIsView(UI_Popup_EquippedItem_Warning.PopupName));
        Assert.Equal([(TutorialReinforceStone, (float)TutorialReinforceStones), (DataLoader.GoldKey, (float)TutorialReinforceGold)], GiftShown());
        Assert.Equal(stones + TutorialReinforceStones, _f.Store.GetCurrency(TutorialReinforceStone));
        Assert.Equal(gold + TutorialReinforceGold, _f.Store.GetGold());
        Assert.Equal(["Tutorial_013", "Tutorial_014"], _f.Store.GetTutorialProgress());
        _f.Rig.Host.RunFrames(UI_Top_Currency.SettleFrames + 2);
        Assert.Equal(UI_Top_Currency.GoldText(_f.Store.GetGold()), _f.Top.uI_Top_Currency!.Text_Gold!.Text);

        TapThroughHole("Btn_Yes");
        var reinforce = _f.Popups.Get<UI_Popup_Inventory_Reinforce>(UI_Popup_Inventory_Reinforce.PopupName)!;
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Inventory_Reinforce.PopupName));
        Assert.False(_f.Popups.CheckIsView(UI_Popup_EquippedItem_Warning.PopupName));
        TapThroughHole("Button_Reinforce");
        Assert.Equal(InventoryReinforceResultData.Result.Success, reinforce.LastResult!.result);
        Assert.True(_f.Store.GetCurrency(TutorialReinforceStone) < stones + TutorialReinforceStones);
        Assert.Equal(6, Tm.currentPlayIndex);

        // The last step waits for the player to close the reinforce effect; that close is the one
        // confirmation: no success popup opens after it to be confirmed again.
        Assert.False(OverlayShown);
        Assert.Equal(6, Tm.currentPlayIndex);
        CloseTheEffect();
        _f.Rig.Host.RunFrames(2);
        Assert.False(_f.Popups.CheckIsView(UI_Popup_Inventory_Reinforce_Success.PopupName));
        Assert.False(OverlayShown);
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Inventory_Reinforce.PopupName));
        Assert.Equal(7, Tm.currentPlayIndex);

        // The bag's cells, tapped through the guide's holes, still wear their grades' colours.
        var bag = _f.Popups.Get<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
        var cells = bag.GameObject.GetComponentsInChildren<UI_Character_Inventory_Item>().Where(c => c.GameObject.ActiveInHierarchy && c.Item != null).ToList();
        Assert.NotEmpty(cells);
        foreach (var cell in cells)
            Assert.Equal(UIBuild.Darker(Fenwillow.Core.GetItemGradePlateColor(cell.Item!.grade)), cell.Plate!.Color);
    }

    [Fact]
    public void After_a_reinforcement_that_did_not_succeed_the_success_step_is_reported_and_passed_over()
    {
        Playing("Tutorial_014_6");                          // no reinforcement was tried
        Assert.Equal(1, Tm.currentPlayIndex);
        Assert.Equal("Tutorial_014_6", UICrashReport.CustomKeys["ActionData"]);
        Assert.False(_f.Popups.CheckIsView(UI_Popup_Inventory_Reinforce_Success.PopupName));
    }

    [Fact]
    public void The_reinforce_warning_whose_fit_fails_hands_out_nothing_and_the_script_goes_on()
    {
        TwoPistols();
        _f.Core.Core.InventoryAutoEquipItems();
        var entry = _f.Core.Core.InventoryGetSortedListTab(InventoryTabType.Weapon, default).First(e => e.isEquipped);
        UI_Popup_EquippedItem_Warning.Open(entry, UI_Popup_EquippedItem_Warning.ViewType.Reinforce);
        // An overlay without its hole: the fit throws, as a broken layout would.
        var overlay = _f.Popups.ShowAndGet<Tutorial_ForceTouch>(Tutorial_ForceTouch.PopupName)!;
        var hole = overlay.unMask;
        overlay.unMask = null;
        _f.Popups.Hide(Tutorial_ForceTouch.PopupName);
        var stones = _f.Store.GetCurrency(TutorialReinforceStone);
        var gold = _f.Store.GetGold();
        Playing("Tutorial_014_4");
        overlay.unMask = hole;
        Assert.Equal(1, Tm.currentPlayIndex);
        Assert.False(OverlayShown);
        Assert.Equal(stones, _f.Store.GetCurrency(TutorialReinforceStone));
        Assert.Equal(gold, _f.Store.GetGold());
        Assert.Empty(_f.Store.GetTutorialProgress());
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_reinforce_success_popup_closes_through_its_confirm_in_the_hole(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        _f.Popups.ShowAndGet<UI_Popup_Inventory_Reinforce_Success>(UI_Popup_Inventory_Reinforce_Success.PopupName)!.SetView(1);
        Playing("Tutorial_014_6");
        TapThroughHole("Btn_Confirm");
        Assert.False(_f.Popups.CheckIsView(UI_Popup_Inventory_Reinforce_Success.PopupName));
        Assert.Equal(1, Tm.currentPlayIndex);
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_compose_tutorial_equips_opens_the_worn_weapon_and_goes_through_the_warning_to_the_compose_popup(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        TwoPistols();
        Playing("Tutorial_018_0", "Tutorial_018_1", "Tutorial_018_2", "Tutorial_018_3", "Tutorial_018_4");
        TapThroughHole("Btn_Inventory");
        TapThroughHole("Button_AutoEquip");
        TapThroughHole("UI_Character_Inventory_Item");
        TapThroughHole("Button_Compose");
        var warning = _f.Popups.Get<UI_Popup_EquippedItem_Warning>(UI_Popup_EquippedItem_Warning.PopupName)!;
        Assert.Equal(UI_Popup_EquippedItem_Warning.ViewType.Compose, warning._viewType);
        TapThroughHole("Btn_Yes");
        Assert.False(_f.Popups.CheckIsView(UI_Popup_EquippedItem_Warning.PopupName));
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Inventory_Compose.PopupName));
        Assert.Equal(5, Tm.currentPlayIndex);
        Assert.Empty(_f.Store.GetTutorialProgress());                  // the compose steps hand out and record nothing
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_stone_tutorial_opens_the_worn_weapon_s_stone_screen_and_tells_the_crash_reporter_how_far_each_step_got(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        TwoPistols(stoneSlots: 2);
        Playing("Tutorial_016_0", "Tutorial_016_1", "Tutorial_016_2", "Tutorial_016_3");
        Assert.Equal("6", UICrashReport.CustomKeys[Tutorial016StepKey]);   // set up, then fitted again a frame later
        // The finger leaves every other button's words clear, the lobby's top bar over the bag's included.
        TapThroughHole("Btn_Inventory");
        Assert.Equal("12", UICrashReport.CustomKeys[Tutorial016StepKey]);
        TapThroughHole("Button_AutoEquip");
        Assert.Equal("19", UICrashReport.CustomKeys[Tutorial016StepKey]);
        TapThroughHole("UI_Character_Inventory_Item");
        Assert.Equal("25", UICrashReport.CustomKeys[Tutorial016StepKey]);
        TapThroughHole("Button_MagicalAuth");
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Inventory_MagicalAuth.PopupName));
        Assert.Equal(4, Tm.currentPlayIndex);
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_stone_tutorial_hands_out_a_stone_and_attaches_it_to_the_second_slot_through_the_list_and_the_question(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        TwoPistols(stoneSlots: 2);
        Playing("Tutorial_016_0", "Tutorial_016_1", "Tutorial_016_2", "Tutorial_016_3", "Tutorial_016_4", "Tutorial_016_5", "Tutorial_016_6", "Tutorial_016_7");
        TapThroughHole("Btn_Inventory");
        TapThroughHole("Button_AutoEquip");
        TapThroughHole("UI_Character_Inventory_Item");
        var worn = _f.Core.Core.InventoryGetSortedListTab(InventoryTabType.Weapon, default).First(e => e.isEquipped);
        var gold = _f.Store.GetGold();
        var stones = _f.Store.GetCurrency(TutorialMagicStone);
        TapThroughHole("Button_MagicalAuth");
        Assert.Equal([(TutorialMagicStone, 1f), (DataLoader.GoldKey, (float)TutorialMagicStoneGold)], GiftShown());
        Assert.Equal("32", UICrashReport.CustomKeys[Tutorial016StepKey]);
        Assert.Equal("Slot_" + TutorialStoneSlot, Overlay.unMask!.FitTarget!.Parent!.Name);  // the second slot
        Assert.Equal(stones + 1, _f.Store.GetCurrency(TutorialMagicStone));
        Assert.Equal(gold + TutorialMagicStoneGold, _f.Store.GetGold());
        Assert.Equal(["Tutorial_015", "Tutorial_016"], _f.Store.GetTutorialProgress());

        TapThroughHole("Button_Attach");
        var list = _f.Popups.Get<UI_Popup_Inventory_MagicStone>(UI_Popup_Inventory_MagicStone.PopupName)!;
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Inventory_MagicStone.PopupName));
        Assert.Equal(1, list._slotIndex);
        var rows = list.listContent!.Transform.ChildCount;
        var pointed = Overlay.unMask.FitTarget!.Parent!.GameObject.GetComponent<UI_Popup_Inventory_MagicStone_Item>()!;
        Assert.Same(list.listContent.Transform.GetChild(rows - 3).GameObject, pointed.GameObject);
        var scroller = list.listContent.Transform.Parent!.GameObject.GetComponent<ScrollRect>()!;
        Assert.Equal(Vector2.Min(StoneListScroll, scroller.ScrollRange), scroller.Offset);

        TapThroughHole("Button_Add");
        Assert.Equal("47", UICrashReport.CustomKeys[Tutorial016StepKey]);
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Inventory_MagicalAuth_Start.PopupName));
        TapThroughHole("Btn_OK");
        Assert.False(_f.Popups.CheckIsView(UI_Popup_Inventory_MagicalAuth_Start.PopupName));
        Assert.Equal(pointed._stoneData!.Key, worn.itemData!.magicStone![1].itemKey);
        Assert.Equal(7, Tm.currentPlayIndex);

        // The completion waits for the player to close the stone's effect, then names the stone that went in.
        Assert.False(OverlayShown);
        CloseTheEffect();
        _f.Rig.Host.RunFrames(2);
        var complete = _f.Popups.Get<UI_Popup_Inventory_MagicalAuth_Complete>(UI_Popup_Inventory_MagicalAuth_Complete.PopupName)!;
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Inventory_MagicalAuth_Complete.PopupName));
        Assert.Same(worn.itemData.magicStone[1], complete._magicStone);
        TapThroughHole("Btn_Confirm");
        Assert.Equal("53", UICrashReport.CustomKeys[Tutorial016StepKey]);
        Assert.False(_f.Popups.CheckIsView(UI_Popup_Inventory_MagicalAuth_Complete.PopupName));
        Assert.Equal(8, Tm.currentPlayIndex);
    }

    [Fact]
    public void The_stone_completion_closes_through_its_confirm_in_the_hole()
    {
        var complete = _f.Popups.ShowAndGet<UI_Popup_Inventory_MagicalAuth_Complete>(UI_Popup_Inventory_MagicalAuth_Complete.PopupName)!;
        complete.SetView(new Ostrel.ItemMagicStone { itemKey = TutorialMagicStone });
        Playing("Tutorial_016_7");
        Assert.Equal("53", UICrashReport.CustomKeys[Tutorial016StepKey]);
        TapThroughHole("Btn_Confirm");
        Assert.False(_f.Popups.CheckIsView(UI_Popup_Inventory_MagicalAuth_Complete.PopupName));
        Assert.Equal(1, Tm.currentPlayIndex);
    }

    [Theory]
    // the step, the trail value it stops at with its screen closed
    [InlineData("Tutorial_016_4", "0")]
    [InlineData("Tutorial_016_5", "0")]
    [InlineData("Tutorial_016_6", "0")]
    [InlineData("Tutorial_016_7", "48")]
    public void A_later_stone_step_whose_screen_is_not_open_keeps_how_far_it_got_and_the_script_goes_on(string step, string trail)
    {
        Playing(step);
        Assert.Equal(trail, UICrashReport.CustomKeys[Tutorial016StepKey]);
        Assert.Equal(step, UICrashReport.CustomKeys["ActionData"]);
        Assert.False(OverlayShown);
        Assert.Equal(1, Tm.currentPlayIndex);
    }

    [Fact]
    public void The_stone_slot_step_whose_fit_fails_hands_out_nothing_and_the_script_goes_on()
    {
        TwoPistols(stoneSlots: 2);
        _f.Core.Core.InventoryAutoEquipItems();
        UI_Popup_Inventory_MagicalAuth.Open(_f.Core.Core.InventoryGetSortedListTab(InventoryTabType.Weapon, default).First(e => e.isEquipped));
        // An overlay without its hole: the fit throws, as a broken layout would.
        var overlay = _f.Popups.ShowAndGet<Tutorial_ForceTouch>(Tutorial_ForceTouch.PopupName)!;
        var hole = overlay.unMask;
        overlay.unMask = null;
        _f.Popups.Hide(Tutorial_ForceTouch.PopupName);
        var gold = _f.Store.GetGold();
        Playing("Tutorial_016_4");
        overlay.unMask = hole;
        Assert.False(OverlayShown);
        Assert.Equal(0, _f.Store.GetCurrency(TutorialMagicStone));
        Assert.Equal(gold, _f.Store.GetGold());
        Assert.Empty(_f.Store.GetTutorialProgress());
        Assert.Equal(1, Tm.currentPlayIndex);
    }

    [Fact]
    public void A_stone_step_whose_screen_is_not_open_keeps_how_far_it_got_and_the_script_goes_on()
    {
        Playing("Tutorial_016_3");
        Assert.Equal("20", UICrashReport.CustomKeys[Tutorial016StepKey]);
        Assert.Equal("Tutorial_016_3", UICrashReport.CustomKeys["ActionData"]);
        Assert.False(OverlayShown);
        Assert.Equal(1, Tm.currentPlayIndex);
    }

    [Theory]
    [InlineData(MainButtonStep)]
    [InlineData("Tutorial_010_9")]                          // no handler knows it: still offered to every one
    public void The_stone_tutorial_s_trail_starts_again_at_zero_for_a_step_of_another_tutorial(string step)
    {
        Playing(step);
        Assert.Equal("0", UICrashReport.CustomKeys[Tutorial016StepKey]);
    }

    /// <summary>
    /// The guide answers each guided click of the rules once, however often the tutorial's popups
    /// are registered (a scene built again registers them again): a step it cannot point at moves
    /// the script on by one action, to the wait after it, and never past the script's end.
    /// </summary>
    [Theory]
    [InlineData("Tutorial_024_2")]                          // the transcend request is not open
    [InlineData("Tutorial_099_0")]                          // no handler knows it
    public void A_guided_click_is_answered_once_however_often_the_tutorial_s_popups_are_registered(string step)
    {
        TutorialTemplates.Register();
        TutorialTemplates.Register();
        Playing(step);
        Assert.False(OverlayShown);
        Assert.Equal(1, Tm.currentPlayIndex);
        Assert.Equal(TutorialType.Tutorial_030, Tm.currentPlayTutorialType);
    }

    [Fact]
    public void The_footer_step_known_to_several_handlers_leaves_one_listener_and_one_overlay()
    {
        Playing(MainButtonStep);
        var world = _f.Menu.GameObject.Transform.FindDeep("Btn_World")!.GameObject;
        Assert.Equal(MainButtonStep, world.Tag);
        Assert.Single(world.GetComponents<ClickTutorialTouchAddOn>());
        Assert.Equal(1, world.GetComponent<ClickTutorialTouchAddOn>()!.onClick.RuntimeCount);
        Assert.Single(_f.Popups.popUpBufferList.Keys, k => k == Tutorial_ForceTouch.PopupName);
        Assert.Equal(0, Tm.currentPlayIndex);
        Assert.Equal(FingerTurned, Overlay.finger!.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void The_footer_tabs_answer_to_the_names_the_steps_find_and_taps_still_reach_the_tabs()
    {
        foreach (var name in new[] { "World", "Growth", "Inventory", "Community", "Shop" })
        {
            var bound = _f.Menu.GameObject.Transform.FindDeep("Btn_" + name)!;
            Assert.Equal("Tab_" + name, bound.Parent!.Name);
            Assert.Null(bound.GameObject.GetComponent<Image>());
        }
        var growth = _f.Menu.GameObject.Transform.FindDeep("Btn_Growth")!.GameObject.RectTransform!.GetWorldRect();
        Tap(growth.Center);
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Growth.PopupName));
    }

    /// <summary>
    /// The tips of stages 11 to 31 (510 to 530), each with every earlier tip played: not yet due
    /// a stage before its own, due at its opening.
    /// </summary>
    public static TheoryData<int, string, string> LaterStageTips()
    {
        var data = new TheoryData<int, string, string>();
        for (var n = 510; n <= 530; n++)
        {
            var stage = n - 499;
            var done = string.Join(',', Enumerable.Range(500, n - 500).Select(t => "Tutorial_" + t));
            if (n > 510) data.Add(stage - 1, done, "None"); // stage 10's case stands above
            data.Add(stage, done, "Tutorial_" + n);
        }
        return data;
    }

    /// <summary>
    /// The shipped stage tips talk at a normal stage's opening, where their subject first shows (the
    /// move at the first fight, the boss at the boss stage; the choices' tip comes with the first choice): the lowest
    /// stage's tip due first, one an opening. The lobby starts none,
    /// so no tip waits for the way back and none follows another there.
    /// </summary>
    [Theory]
    [InlineData(1, "", "Tutorial_500")]
    [InlineData(3, "", "Tutorial_500")]
    [InlineData(2, "Tutorial_500", "None")]                               // the choices' tip talks over the first choice, not at an opening
    [InlineData(3, "Tutorial_500", "Tutorial_501")]
    [InlineData(2, "Tutorial_500,Tutorial_503", "None")]                  // 501 waits for stage 3
    [InlineData(3, "Tutorial_500,Tutorial_503", "Tutorial_501")]
    [InlineData(4, "Tutorial_500,Tutorial_501,Tutorial_503", "Tutorial_502")]
    [InlineData(5, "Tutorial_500,Tutorial_501,Tutorial_502,Tutorial_503", "Tutorial_504")] // the boss's tip at the boss stage
    [InlineData(10, "Tutorial_500,Tutorial_501,Tutorial_502,Tutorial_503,Tutorial_504,Tutorial_505,Tutorial_506,Tutorial_507,Tutorial_508", "Tutorial_509")]
    [InlineData(10, "Tutorial_500,Tutorial_501,Tutorial_502,Tutorial_503,Tutorial_504,Tutorial_505,Tutorial_506,Tutorial_507,Tutorial_508,Tutorial_509", "None")] // 510 waits for stage 11
    [MemberData(nameof(LaterStageTips))]
    public void A_shipped_stage_tip_talks_at_its_stage_s_opening_and_never_in_the_lobby(int reached, string done, string expected)
    {
        _f.Footer.Init();
        _f.Progress(GameDefine.DifficultyType.Normal, reached, reached);
        // The numbered tutorials (the nickname pair, the feature guides these stages open) and the rate checks are played.
        var numbered = _f.Core.Tables.zf_TutorialList.Items.Keys.Where(k => TryParseType(k, out var t) && t is <= TutorialType.Tutorial_046 or >= TutorialType.Rate_000);
        _f.Store.SetTutorialProgress([.. numbered, .. done.Split(',', StringSplitOptions.RemoveEmptyEntries)]);
        Tm.Init();
        Tm.CheckAndPlayTutorial(false);
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);

        BattleScene.BuildHub();
        Tm.CheckAndPlayStageTip();
        _f.Rig.Host.RunFrames(2);
        Assert.Equal(expected, Tm.currentPlayTutorialType.ToString());
        if (expected == "None") return;
        var talk = _f.Popups.Get<UI_Tutorial_Talk>(TalkPopupName)!;
        Assert.True(_f.Popups.CheckIsView(TalkPopupName));
        Assert.Equal(LocalizationService.GetTranslation("Tutorial_Talk_" + expected[^3..] + "_0"), talk.talkText!.Text);
        Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        CloseTheGift();
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        Assert.Contains(expected, _f.Store.GetTutorialProgress());
    }

    /// <summary>What the first step of a tutorial hands out and records, before anything of the step can fail.</summary>
    [Theory]
    [InlineData("Tutorial_012_0", "Item_ETC_RandomBox_50010", 1, "Tutorial_011", "Tutorial_012")]
    [InlineData("Tutorial_028_0", "Item_ETC_RandomBox_50001", 1, "Tutorial_027", "Tutorial_028")]
    [InlineData("Tutorial_036_0", "Item_ETC_RandomBox_50005", 1, "Tutorial_035", "Tutorial_036")]
    [InlineData("Tutorial_044_0", "Item_ETC_RandomBox_50009", 1, "Tutorial_043", "Tutorial_044")]
    [InlineData("Tutorial_046_0", "Item_ETC_Portion_0", 10, "Tutorial_045", "Tutorial_046")]
    [InlineData("Tutorial_024_1", "Item_ETC_TranscendStone", 150, "Tutorial_023", "Tutorial_024")] // the growth menu is closed: the step fails after them
    public void A_tutorial_s_hand_out_and_records_come_first_and_a_second_play_hands_out_again(string step, string item, double amount, string before, string own)
    {
        var held = _f.Store.GetCurrency(item);
        Playing(step, step);
        var played = OverlayShown ? 1 : 2;                   // a step that fails goes straight on to the second
        Assert.Equal(held + played * amount, _f.Store.GetCurrency(item));
        Assert.Equal([before, own], _f.Store.GetTutorialProgress());
        // What it gave is shown to the player, over the hand that waits on the step.
        if (OverlayShown) Assert.Equal([(item, (float)amount)], GiftShown());
        if (OverlayShown) TapThroughHole(Overlay.unMask!.FitTarget!.GameObject.Name);
        _f.Rig.Host.RunFrames(2);
        Assert.Equal(held + 2 * amount, _f.Store.GetCurrency(item));
        Assert.Equal([before, own], _f.Store.GetTutorialProgress());
    }

    [Theory]
    [InlineData("Tutorial_030_1", 28)]
    [InlineData("Tutorial_028_0", 30)]
    [InlineData("Tutorial_012_2", 44)]
    [InlineData("Tutorial_046_1", 28)]
    public void A_box_tutorial_s_handler_leaves_another_tutorial_s_step_alone(string step, int tutorial)
    {
        Playing();
        var before = _f.Store.GetCurrency(RandomBoxOf(tutorial));
        var handler = typeof(TutorialGuide).GetMethod("ClickToInducement_Tutorial_0" + tutorial)!;
        handler.Invoke(new TutorialGuide(Tm), [new TutorialActionData { ActionType = (int)ActionType.ClickToInducement, ActionData = [step] }]);
        Assert.False(OverlayShown);
        Assert.Equal(before, _f.Store.GetCurrency(RandomBoxOf(tutorial)));
        Assert.Equal(0, Tm.currentPlayIndex);
    }

    [Fact]
    public void The_rebirth_tutorial_tells_the_crash_reporter_every_stage_each_step_reached()
    {
        var reporter = new RecordingCrashReporter();
        var before = PlatformServices.CrashReporter;
        PlatformServices.CrashReporter = reporter;
        try
        {
            Playing("Tutorial_026_0", "Tutorial_026_1");
            TapThroughHole("Btn_Growth");
            _f.Rig.Host.RunFrames(2);
            var marks = reporter.Calls.Where(c => c.Operation == "SetCustomKey" && c.Detail.StartsWith(Tutorial026StepKey + "=", StringComparison.Ordinal))
                .Select(c => int.Parse(c.Detail[(Tutorial026StepKey.Length + 1)..], CultureInfo.InvariantCulture));
            // Step 0 up to its finger (7), its refit (8); step 1 up to its finger (16), its refit (17); each ends normally (18).
            Assert.Equal([0, 1, 2, 3, 4, 5, 7, 18, 8, 0, 9, 10, 11, 12, 13, 14, 15, 16, 18, 17], marks);
        }
        finally
        {
            PlatformServices.CrashReporter = before;
        }
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_rebirth_tutorial_points_at_the_rebirth_entry_whose_tap_only_moves_on_and_tells_how_far_it_got(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        Playing("Tutorial_026_0", "Tutorial_026_1");
        Assert.Equal("8", UICrashReport.CustomKeys[Tutorial026StepKey]);
        TapThroughHole("Btn_Growth");
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Growth.PopupName));
        Assert.Equal("17", UICrashReport.CustomKeys[Tutorial026StepKey]);
        TapThroughHole("UI_Popup_Growth_Item_Hero_Rebirth");
        Assert.True(_f.Popups.CheckIsView(UI_Popup_Growth.PopupName));
        Assert.False(OverlayShown);
        Assert.Equal(2, Tm.currentPlayIndex);
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_dungeon_tutorial_opens_the_world_screen_from_the_lobby_and_leads_to_the_fire_dungeon_s_first_floor(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        _f.Popups.ShowAndGet<UI_Popup_Growth>(UI_Popup_Growth.PopupName);     // the first step goes back to the world tab from any page
        Playing("Tutorial_022_0", "Tutorial_022_1", "Tutorial_022_2", "Tutorial_022_3");
        Assert.False(_f.Popups.CheckIsView(UI_Popup_Growth.PopupName));
        TapThroughHole("Button_World");
        Assert.True(_f.Popups.CheckIsView(UI_PopUp_World.PopupName));
        TapThroughHole(WorldModesTemplate.DungeonTutorialName);
        Assert.True(_f.Popups.CheckIsView(UI_Dungeon.PopupName));
        TapThroughHole("Btn_Fire");
        var dungeon = _f.Popups.Get<UI_Dungeon>(UI_Dungeon.PopupName)!;
        Assert.True(dungeon.Obj_Scroll!.ActiveSelf);                             // the floor face
        Assert.Empty(_f.Store.GetTutorialProgress());                          // the dungeon steps hand out and record nothing
        TapThroughHole("Btn_Entrance");
        Assert.Equal(4, Tm.currentPlayIndex);
        // The entrance's tap records the guide: the battle it may start at once ends the script before its end.
        Assert.Equal(["Tutorial_021", "Tutorial_022"], _f.Store.GetTutorialProgress());
    }

    [Fact]
    public void The_transcend_tutorial_hands_out_the_stones_and_transcends_through_the_request()
    {
        _f.Store.SetHeroLevel(100);
        var times = _f.Store.GetHeroTranscendTimes();
        Playing("Tutorial_024_0", "Tutorial_024_1", "Tutorial_024_2");
        TapThroughHole("Btn_Growth");
        Assert.Equal(TutorialTranscendStones, _f.Store.GetCurrency("Item_ETC_TranscendStone"));
        TapThroughHole("UI_Popup_Growth_Item_Hero_Transcend");
        Assert.True(_f.Popups.CheckIsView(UI_PopUp_TranscendRequest.PopupName));
        TapThroughHole("Btn_Yes");
        Assert.Equal(times + 1, _f.Store.GetHeroTranscendTimes());
        Assert.Equal(3, Tm.currentPlayIndex);
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_later_box_tutorial_opens_its_box_through_the_open_one_button(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        Assert.Equal("Item_ETC_RandomBox_50003", RandomBoxOf(32));
        OpenTheLaterBox(32);
    }

    /// <summary>A later box guide followed to its box's open-one button; the server's answer opens the box, which is spent.</summary>
    private void OpenTheLaterBox(int tutorial)
    {
        var number = tutorial.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
        Playing("Tutorial_" + number + "_0", "Tutorial_" + number + "_1", "Tutorial_" + number + "_2", "Tutorial_" + number + "_3");
        var box = RandomBoxOf(tutorial);
        TapThroughHole("Btn_Inventory");
        TapThroughHole("Btn_Tab_Etc");
        TapThroughHole(_f.Popups.Get<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!.GetInventoryItemUIByItemKey(box)!.GameObject.Name);
        TapThroughHole("Button_UseOnce");
        Assert.Equal(4, Tm.currentPlayIndex);
        OpenedByTheServer();
        Assert.Equal(0, _f.Store.GetCurrency(box));
    }

    /// <summary>Each later box guide at the hero level it opens at: its box's open button is under the hand, and the box opened is spent.</summary>
    [Theory]
    [InlineData(28, 30)]
    [InlineData(30, 32)]
    [InlineData(34, 36)]
    [InlineData(36, 38)]
    [InlineData(38, 40)]
    [InlineData(40, 42)]
    [InlineData(42, 44)]
    [InlineData(44, 46)]
    public void Every_later_box_guide_points_at_an_open_button_and_the_box_it_opens_is_spent(int tutorial, int heroLevel)
    {
        _f.Store.SetHeroMaxReachedLevel(heroLevel);
        OpenTheLaterBox(tutorial);
    }

    [Theory]
    [InlineData("Tutorial_005_1", "ActionData")]         // the growth menu is not open: the dispatch ends and the step is passed over
    [InlineData("Tutorial_003_2", "ActionData")]         // the town screen is not open: its handler catches and goes on
    [InlineData("Tutorial_008_5", "ActionData")]         // the skill screen is not open
    [InlineData("Tutorial_010_9", "Tutorial unknown step")] // no handler knows the id
    [InlineData("Tutorial_020_1", "ActionData")]         // the character screen is not open
    [InlineData("Tutorial_022_1", "ActionData", WorldScreenWaitFrames)] // the world screen never opens: passed over once its wait is out
    [InlineData("Tutorial_022_3", "ActionData")]         // the dungeon screen is not open
    [InlineData("Tutorial_024_2", "ActionData")]         // the transcend request is not open
    [InlineData("Tutorial_026_1", "ActionData")]         // the growth menu is not open: the rebirth handler catches and goes on
    [InlineData("Tutorial_030_2", "ActionData")]         // the bag is not open
    [InlineData("Tutorial_046_1", "ActionData")]
    public void A_step_that_cannot_be_set_up_is_reported_and_the_script_goes_on_once(string step, string key, int waits = 0)
    {
        Playing(step);
        if (waits > 0)
        {
            Assert.Equal(0, Tm.currentPlayIndex);
            _f.Rig.Host.RunFrames(waits);
        }
        Assert.Equal(1, Tm.currentPlayIndex);
        Assert.Equal(step, UICrashReport.CustomKeys[key]);
        Assert.False(OverlayShown);
        Assert.Equal(TutorialType.Tutorial_030, Tm.currentPlayTutorialType);
    }

    [Theory]
    [InlineData("Tutorial_005_1", 1)]   // the growth menu is not open: the dispatch catches the failure
    [InlineData("Tutorial_008_5", 1)]   // the skill screen is not open
    [InlineData("Tutorial_003_2", 0)]   // the town handler catches its own failure
    [InlineData("Tutorial_010_9", 0)]   // no handler knows the id: nothing failed
    public void A_step_failing_under_the_dispatch_writes_the_pass_over_line_with_its_exception(string step, int lines)
    {
        var log = new LogCapture();
        Playing(step);
        Assert.Equal(1, Tm.currentPlayIndex);
        Assert.Equal(lines, log.Errors.Count(l => l == StepFailedLine));
        Assert.Equal(lines, log.Errors.Count(l => l.StartsWith("System.", StringComparison.Ordinal)));
    }

    /// <summary>The shipped tutorials whose scripts hold guided clicks, at each window shape.</summary>
    public static TheoryData<string, int, int> ShippedGuidedTutorials()
    {
        var data = new TheoryData<string, int, int>();
        using var f = new HubFixture();
        foreach (var (key, row) in f.Core.Tables.zf_TutorialList.Items)
            if (GuidedSteps(row.Script).Count > 0)
                foreach (var (w, h) in WindowShapeTests.PlayerWindows)
                    data.Add(key, w, h);
        return data;
    }

    private static List<string> GuidedSteps(string? script) =>
        [.. System.Text.Json.JsonDocument.Parse(script ?? "[]").RootElement.EnumerateArray()
            .Where(a => a.GetProperty("ActionType").GetInt32() == (int)ActionType.ClickToInducement)
            .Select(a => a.GetProperty("ActionData")[0].GetString()!)];

    [Theory]
    [MemberData(nameof(ShippedGuidedTutorials))]
    public void Every_shipped_guided_tutorial_plays_to_its_end_by_tapping_where_the_hand_points(string key, int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        var row = _f.Core.Tables.zf_TutorialList.Items[key];
        TwoPistols(stoneSlots: 2);                           // a player this far has found weapons to wear, grow and compose
        CardPools();
        _f.Store.SetHeroLevel(Math.Max(1, row.HeroLV));      // as high as the tutorial waits for
        _f.Store.SetHeroMaxReachedLevel(Math.Max(1, row.HeroLV));
        _f.Store.SetGold(1_000_000);
        _f.Store.SetCityProgressTime(0, 1e6f);               // the first building's coins are ready
        _f.Core.Core.CityInit();
        _f.Store.SetTutorialProgress([]);
        Tm.Init();
        Assert.True(TryParseType(key, out var type));
        Tm.LoadTutorialAction(type);
        Tm.NextTutorialAction();
        var tapped = new List<string>();
        for (var round = 0; round < 40 && Tm.currentPlayTutorialType != TutorialType.None; round++)
        {
            _f.Rig.Host.RunFrames(30);
            CloseTheGift();
            if (OverlayShown)
            {
                var target = Overlay.unMask!.FitTarget!;
                tapped.Add(target.GameObject.Tag);
                TapThroughHole(target.GameObject.Name);
            }
            else if (_f.Popups.CheckIsView(TalkPopupName)) Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
            else if (EffectShown) CloseTheEffect();
            else break;
        }
        // The reinforce tutorial's last step points at a success popup only when one is open, and no
        // screen opens it: the reinforce effect's close is the player's one confirmation.
        Assert.Equal(GuidedSteps(row.Script).Where(step => step != "Tutorial_014_6"), tapped);
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        Assert.Contains(key, _f.Store.GetTutorialProgress());
    }
    /// <summary>
    /// The guides' gold pays for the one try they guide and is a few runs' worth: the reinforce and
    /// stone guides gave 300,000 and 6,000,000 gold where the sample chapter's boss stage pays 250.
    /// </summary>
    [Fact]
    public void The_guides_gold_pays_their_one_try_and_is_a_few_runs_worth()
    {
        var zf = _f.Core.Tables;
        var run = float.Parse(System.Text.Json.JsonDocument.Parse(zf.zf_NormalStageList.Items["NormalStage_5"].ClearReward_ItemCount!).RootElement[0].GetRawText(),
            System.Globalization.CultureInfo.InvariantCulture);
        var reinforce = double.Parse(zf.zf_ItemReinforce_0List.Items["ItemReinforce_0_1"].UseGoldCount_G1!, System.Globalization.CultureInfo.InvariantCulture);
        // A first weapon's grades are 0 to 2; the guide sets its stone in the second slot.
        var attach = zf.zf_Item_MagicStone_BaseList.Items["Item_MagicStone_Base_Grade2_AddMagicStone_Gold"].Var_0![2];
        Assert.InRange(TutorialReinforceGold, reinforce, 5 * run);
        Assert.InRange(TutorialMagicStoneGold, attach, 5 * run);
    }

    /// <summary>
    /// The box a box guide hands out opens into a few runs' gold: the first box guide's box gave
    /// 15,000 to 30,000 gold (and 250 to 500 diamonds) where a first-chapter run's stage clears pay 750.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(28)]
    [InlineData(36)]
    [InlineData(44)]
    public void A_box_guides_box_opens_into_a_few_runs_gold(int tutorial)
    {
        var zf = _f.Core.Tables;
        var chapter = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoFolder.Root(), "content", "sheets", "Game_Base.json")))
            .RootElement.GetProperty("Game_Base_StagePerChapter").GetProperty("Var_2")[0].GetInt32();
        var run = Enumerable.Range(1, chapter).Sum(stage =>
            System.Text.Json.JsonDocument.Parse(zf.zf_NormalStageList.Items["NormalStage_" + stage].ClearReward_ItemCount!).RootElement[0].GetDouble());
        var box = zf.zf_RandomBoxList.Items[zf.zf_Item_ETCList.Items[RandomBoxOf(tutorial)].RandomBox_ID!];
        var gold = box.ETC_Fix_ID!.IndexOf(DataLoader.GoldKey);
        Assert.InRange(box.ETC_Fix_Count_Max_List![gold], 1, 3 * run);
    }
}

