/*
 * Checks the lobby's growth suggestions at two levels. GrowthButtonTests builds single entries and
 * reads their icon, wait, priority, opening level, count and tap action directly, while
 * GrowthGuideTests builds a guide with three slots and drives it through frames and taps. Both
 * classes steer the game through a GrowthFixture: a test sets what is held or possible, then asks
 * the entry, or runs frames so that the guide takes it up. The order matters in the guide tests,
 * since waits are counted in frames and recorded calls are cleared just before the tap under test.
 */
using Fenwillow.Engine;
using Type = Fenwillow.GrowthButton.GrowthButtonType;

namespace Fenwillow.Tests.UI.Lobby.Growth;

public sealed class GrowthButtonTests : IDisposable
{
    /// <summary>
    /// Entries are built from a type alone yet answer from what this fixture sets, so it has to
    /// exist before them. xUnit creates the class anew for each case, which gives each its own
    /// fixture.
    /// </summary>
    private readonly GrowthFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The last row casts 42 to the enum, a value no other row uses, to pin the answers for an
    /// unlisted type: no icon, no wait, priority 3 and column -1.
    /// </summary>
    public static TheoryData<Type, string?, int, int, bool, int> Table => new()
    {
        // type, icon, seconds between tests, priority, counts (and waits for an event), open-level column
        { Type.OpenRandomBox, "Ingame_Btn_RandomBox", 0, 0, true, 1 },
        { Type.ItemAutoEquipment, "Ingame_Btn_ItemEquip", 180, 1, false, 1 },
        { Type.HeroGrowth, "Ingame_Btn_StatusUpgrade", 300, 2, false, 2 },
        { Type.SupporterGrowth, "Ingame_Btn_Supporter", 300, 2, false, 3 },
        { Type.SKillGrowth, "Ingame_Btn_SkillUpgrade", 300, 2, false, 0 },
        { Type.HeroTranscend, "Ingame_Btn_TranscendStone", 300, 2, false, 8 },
        { Type.HeroRebirth, "Ingame_Btn_RebirthStone", 600, 2, false, 10 },
        { Type.CityUpgrade, "Ingame_Btn_Village", 300, 2, false, 9 },
        { (Type)42, null, 0, 3, false, -1 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_type_takes_its_icon_wait_priority_and_count_rule(Type type, string? icon, int seconds, int priority, bool counts, int column)
    {
        var entry = new GrowthButton(type);

        Assert.Equal(icon, GrowthButton.IconName(type));
        Assert.Equal(seconds, entry.TimerSec);
        Assert.Equal(priority, entry.priority);
        Assert.Equal(counts, entry.CanBeOverlapped);
        Assert.Equal(counts ? GrowthButton.GrowthConditionCheckType.Event : GrowthButton.GrowthConditionCheckType.Timer, entry.growthConditionCheckType);
        Assert.Equal(column, GrowthButton.OpenLevelColumn(type));
        // The village entry and the unlisted type carry no tap action, so whoever runs a tap has
        // to cope with null.
        Assert.Equal(type is Type.CityUpgrade or (Type)42, entry.OnClickedAction == null);
    }

    [Theory]
    [InlineData(Type.SKillGrowth, 0)]
    [InlineData(Type.HeroRebirth, 10)]
    [InlineData(Type.CityUpgrade, 9)]
    [InlineData(Type.OpenRandomBox, 1)]
    [InlineData(Type.ItemAutoEquipment, 1)]
    [InlineData(Type.HeroTranscend, 8)]
    public void A_suggestion_opens_one_level_after_the_level_in_its_column(Type type, int column)
    {
        // Eleven columns give indexes 0 to 10, just enough for rebirth's column 10. The others
        // hold 99, so an entry that read the wrong column would still be closed at level 21 and
        // fail the test.
        var levels = Enumerable.Repeat(99, 11).ToArray();
        levels[column] = 20;
        _f.OpenLevels = levels;
        var entry = new GrowthButton(type);

        // The comparison is strict: with 20 in the column, hero level 20 is refused and 21 is the
        // first accepted.
        _f.HeroLevel = 20;
        Assert.False(entry.GrowthOpenCondition(type));
        _f.HeroLevel = 21;
        Assert.True(entry.GrowthOpenCondition(type));
    }

    [Fact]
    public void A_missing_open_level_row_or_column_opens_nothing()
    {
        // The row has columns 0 to 2 only, so rebirth's column 10 lies past its end and the
        // unlisted type's -1 before its start. Both must answer false instead of throwing.
        _f.OpenLevels = [1, 1, 1];
        Assert.False(new GrowthButton(Type.HeroRebirth).GrowthOpenCondition(Type.HeroRebirth));
        Assert.False(new GrowthButton((Type)42).GrowthOpenCondition((Type)42));
        // Skill growth reads column 0, which the short row does have, so this last case is about
        // the missing row and not a missing column.
        _f.Owners.Tables.zf_Game_BaseList.Items.Remove(GrowthButton.SystemOpenLevelRowKey);
        Assert.False(new GrowthButton(Type.SKillGrowth).GrowthOpenCondition(Type.SKillGrowth));
    }

    [Fact]
    public void Random_boxes_held_are_the_whole_counts_of_the_etc_random_box_entries()
    {
        // Four kinds of box held (2, 1, 0.9 and 1.99) and healing potions, another etc entry.
        _f.Hold("Item_ETC_RandomBox_50001", 2);
        _f.Hold("Item_ETC_RandomBox_50002", 1);
        _f.Hold(GrowthFixture.PotionKey, 7);
        _f.Hold("Item_ETC_RandomBox_50003", 0.9);
        _f.Hold("Item_ETC_RandomBox_50004", 1.99);

        // Each entry is cut to a whole number before adding: 2 + 1 + 0 + 1 = 4. Adding first would
        // give 5.89 and so 5, and counting the potions would add 7.
        Assert.Equal(4, new GrowthButton(Type.OpenRandomBox).count);
        // The boxes are still held here, so the zero shows that the count belongs to the box type
        // alone.
        Assert.Equal(0, new GrowthButton(Type.HeroGrowth).count);
    }

    [Fact]
    public void The_supporter_suggestion_never_applies_while_supporters_are_withdrawn()
    {
        // An opened supporter with cards and gold for its next level, a free slot in the party:
        // the party and collection queries answer no supporter, so none of its three tests holds.
        var record = _f.Owners.Core.GetAllSupporters().First();
        record.Count = 50;
        _f.Store.SetSupporterData(record);
        _f.Store.SetGold(1e9);
        var entry = new GrowthButton(Type.SupporterGrowth);
        Assert.False(entry.GrowthCheckCondition(Type.SupporterGrowth));
        Assert.False(_f.Owners.Core.CheckCanEquipSupporter());
        Assert.False(_f.Owners.Core.CheckCanLevelUpSupporter());
        Assert.False(_f.Owners.Core.CheckCanTranscendSupporter());
    }

    /// <summary>
    /// A null tab means the tap must leave the stored tab alone, and a null screen means the row
    /// names none to look for. The skill row has both null because its screen is checked by its own
    /// line at the end.
    /// </summary>
    [Theory]
    [InlineData(Type.ItemAutoEquipment, GameDefine.CharacterTabType.Inventory, null)]
    [InlineData(Type.HeroGrowth, GameDefine.CharacterTabType.Player, null)]
    [InlineData(Type.SupporterGrowth, GameDefine.CharacterTabType.Supporter, null)]
    [InlineData(Type.SKillGrowth, null, null)]
    [InlineData(Type.HeroTranscend, null, "UI_PopUp_TranscendRequest")]
    [InlineData(Type.HeroRebirth, null, "UI_PopUp_RebirthRequest")]
    public void A_suggestion_tap_stores_the_character_tab_or_opens_its_screen(Type type, GameDefine.CharacterTabType? tab, string? screen)
    {
        // Some other tab stored first, so the tap's own shows.
        const GameDefine.CharacterTabType before = (GameDefine.CharacterTabType)7;
        _f.Store.SetLatestPoppedUpCharacterTab(before);
        var action = new GrowthButton(type).OnClickedAction!;
        // Cleared after the entry is built, so that anything recorded from here on comes from the
        // tap.
        _f.ClearCalls();

        action();

        Assert.Equal(tab ?? before, _f.Store.GetLatestPoppedUpCharacterTab());
        // The growth screens are built: they open as themselves, no placeholder stands in.
        Assert.Empty(_f.Calls);
        if (screen != null) Assert.True(_f.Shows(screen));
        if (type == Type.SKillGrowth) Assert.True(_f.Shows(UI_Popup_Skill.PopupName));
    }

    [Fact]
    public void The_box_suggestion_tap_asks_the_inventory_to_open_the_held_boxes()
    {
        var tap = new GrowthButton(Type.OpenRandomBox).OnClickedAction!;
        // No box held: nothing to open, nothing asked of the server.
        tap();
        // The callback is static, so the check also relies on no earlier request having left one
        // behind.
        Assert.Null(Protocol_RandomBox.Callback);

        _f.Hold(GrowthFixture.BoxKey, 2);
        _f.ClearCalls();
        // This is the same action that was taken before any box was held, so it has to read the
        // holding when tapped and not when the entry was built.
        tap();
        Assert.NotNull(Protocol_RandomBox.Callback);
        Assert.Empty(_f.Calls);
    }
}

public sealed class GrowthGuideTests : IDisposable
{
    private readonly GrowthFixture _f = new();
    private readonly UI_GrowthButtons _guide;

    public GrowthGuideTests()
    {
        // Three slots are fewer than the suggestions some tests raise, which lets a fourth one
        // wait in the list without being shown.
        _guide = GrowthTemplates.BuildGuide(_f.Rig.Lobby.AddRectTransformParent(), slots: 3);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Gives one item per slot, in slot order. A hidden slot counts as null even if it still refers
    /// to an entry, so the result is what the player sees and not what the guide remembers.
    /// </summary>
    private List<Type?> Shown() => _guide.buttons.Select(b => b.GameObject.ActiveSelf ? b.GrowthButton?.growthButtonType : (Type?)null).ToList();

    /// <summary>
    /// Converts seconds to frames at 60 a second, rounding up so that a wait is never cut short:
    /// 1.5 becomes 90 frames and 301 becomes 18060.
    /// </summary>
    private void Seconds(double s) => _f.Host.RunFrames((int)Math.Ceiling(s * 60));

    [Fact]
    public void Random_boxes_come_first_better_equipment_second_then_the_others_in_the_order_added()
    {
        // The three conditions carry priorities 0, 1 and 2, so the expected order follows from
        // priority; order of adding only decides between equals, such as skill and hero growth,
        // both 2.
        _f.Hold(GrowthFixture.BoxKey, 2);
        _f.BetterItemToWear = true;
        _f.Can.Add("CheckCanUpgradeSkill");
        _f.Host.RunFrame();
        Assert.Equal([Type.OpenRandomBox, Type.ItemAutoEquipment, Type.SKillGrowth], Shown());

        // Hero growth becomes possible later: after its wait it joins behind the skill, then the
        // skill's tap moves the hero suggestion up.
        _f.Can.Add("CheckCanUpgradeHeroStatus");
        Seconds(301);
        // Reads the guide's list instead of the slots: it holds four entries for three slots, so
        // hero growth is waiting here but not yet visible.
        Assert.Equal([Type.OpenRandomBox, Type.ItemAutoEquipment, Type.SKillGrowth, Type.HeroGrowth],
            _guide.growthButtonList.Select(e => e.growthButtonType));
        _guide.buttons[2].OnGrowthButtonClicked();
        Assert.Equal([Type.OpenRandomBox, Type.ItemAutoEquipment, Type.HeroGrowth], Shown());
    }

    // A suggestion added while every slot was taken lost its pop-in: it came up without it.
    [Fact]
    public void A_suggestion_beyond_the_slots_pops_in_when_it_moves_up_into_one()
    {
        _f.Hold(GrowthFixture.BoxKey, 2);
        _f.BetterItemToWear = true;
        _f.Can.Add("CheckCanUpgradeSkill");
        _f.Host.RunFrame();
        _f.Can.Add("CheckCanUpgradeHeroStatus");
        // One second more than hero growth's wait of 300, so it arrives while all three slots are
        // taken.
        Seconds(301);
        Assert.Equal([Type.OpenRandomBox, Type.ItemAutoEquipment, Type.SKillGrowth], Shown());
        Seconds(2); // the first pop-ins end
        Assert.All(_guide.buttons, b => Assert.False(b.animator!.Enabled));
        _guide.buttons[2].OnGrowthButtonClicked();
        Assert.Equal([Type.OpenRandomBox, Type.ItemAutoEquipment, Type.HeroGrowth], Shown());
        // An enabled animator stands for a pop-in being played. Only the third slot has one, so
        // the refill after the tap must not replay it on the two suggestions that stayed.
        Assert.Equal([false, false, true], _guide.buttons.Select(b => b.animator!.Enabled));
        // Once shown it is no longer fresh: the next fill shows it plainly.
        _guide.ResetGrowthButtonList();
        Assert.False(_guide.buttons[2].animator!.Enabled);
    }

    [Fact]
    public void A_tapped_suggestion_comes_back_no_sooner_than_its_wait_and_only_if_it_still_applies()
    {
        _f.BetterItemToWear = true;
        _f.Host.RunFrame();
        Assert.Equal([Type.ItemAutoEquipment, null, null], Shown());

        _guide.buttons[0].OnGrowthButtonClicked();
        Assert.Equal([null, null, null], Shown());
        Assert.True(_guide.HasTimer(Type.ItemAutoEquipment));
        // One second short of this type's wait of 180, although the condition has held all along:
        // the wait alone keeps the suggestion away.
        Seconds(179);
        Assert.Equal([null, null, null], Shown());
        // Withdrawn before the wait ends, so that the check at 180 seconds finds nothing to offer;
        // the next line runs to 181.
        _f.BetterItemToWear = false;
        Seconds(2);
        Assert.Equal([null, null, null], Shown());
        // Still not applying: the wait is armed again; once it applies the next wait brings it back.
        Assert.True(_guide.HasTimer(Type.ItemAutoEquipment));
        _f.BetterItemToWear = true;
        // The second wait starts when the first ends, at about 180 seconds, and so is over at
        // about 360. This run reaches 362.
        Seconds(181);
        Assert.Equal([Type.ItemAutoEquipment, null, null], Shown());
    }

    [Fact]
    public void The_finger_shows_15_seconds_after_a_slot_is_shown_and_never_again_once_the_slot_was_tapped()
    {
        // Two suggestions are needed: when the first is tapped away the other moves up, so the
        // tapped slot still has something to show and a finger could appear on it.
        _f.Can.UnionWith(["CheckCanUpgradeSkill", "CheckCanUpgradeHeroStatus"]);
        _f.Host.RunFrame();
        var slot = _guide.buttons[0];
        Seconds(14);
        Assert.False(slot.finger!.ActiveSelf);
        Seconds(1.5);
        Assert.True(slot.finger.ActiveSelf);

        slot.OnGrowthButtonClicked();
        Assert.Equal(1, slot.TapCount);
        // Hiding and showing the slot gives it a fresh showing, and the 20 seconds that follow
        // outlast the 15 of the finger. Only the earlier tap can then explain its absence.
        slot.GameObject.SetActive(false);
        slot.GameObject.SetActive(true);
        Seconds(20);
        Assert.False(slot.finger.ActiveSelf);
        // The second slot has never been tapped: its finger still shows.
        Assert.True(_guide.buttons[1].finger!.ActiveSelf || !_guide.buttons[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_during_a_dungeon_stage_only_tells_the_player()
    {
        _f.Can.Add("CheckCanUpgradeSkill");
        _f.Host.RunFrame();
        // The battle scene holds a dungeon stage.
        BattleScene.BuildHub().StageType = GameDefine.StageType.Dungeon;
        _f.ClearCalls();

        _guide.buttons[0].OnGrowthButtonClicked();

        Assert.Equal([Button_Growth.DungeonNoticePopup], _f.Calls);
        // A refused tap changes nothing in the guide: the suggestion keeps its slot and the tap is
        // not counted.
        Assert.Equal([Type.SKillGrowth, null, null], Shown());
        Assert.Equal(0, _guide.buttons[0].TapCount);
    }

    [Fact]
    public void The_village_suggestion_runs_nothing_but_is_still_removed_rearmed_and_counted()
    {
        _f.Can.Add("CheckCanUpgradeCity");
        _f.Host.RunFrame();
        Assert.Equal([Type.CityUpgrade, null, null], Shown());
        _f.ClearCalls();

        _guide.buttons[0].OnGrowthButtonClicked();

        Assert.Empty(_f.Calls);
        Assert.Equal([null, null, null], Shown());
        // The village entry's action is null, so the tap has to skip the call and still go on to
        // remove the entry, start its wait and count the tap.
        Assert.True(_guide.HasTimer(Type.CityUpgrade));
        Assert.Equal(1, _guide.buttons[0].TapCount);
    }

    [Fact]
    public void The_box_count_is_plain_after_a_fill_and_in_the_short_cost_form_when_the_slot_is_shown_again()
    {
        _f.Hold(GrowthFixture.BoxKey, 1500);
        _f.Host.RunFrame();
        var slot = _guide.buttons[0];
        Assert.True(slot.Obj_CountBg!.ActiveSelf);
        _guide.ResetGrowthButtonList();
        Assert.Equal("1500", slot.Text_Count!.Text);

        slot.GameObject.SetActive(false);
        slot.GameObject.SetActive(true);
        Assert.Equal(CurrencyUtils.ToCostString(1500), slot.Text_Count.Text);
        // Guards the check above: if the short form of 1500 were also "1500", that check would
        // pass without telling the two forms apart.
        Assert.NotEqual("1500", slot.Text_Count.Text);
    }

    [Fact]
    public void The_box_suggestion_leaves_when_no_box_is_held_and_comes_back_only_when_the_guide_is_told()
    {
        _f.Hold(GrowthFixture.BoxKey, 1);
        _f.Host.RunFrame();
        Assert.Equal([Type.OpenRandomBox, null, null], Shown());

        _f.Hold(GrowthFixture.BoxKey, 0);
        var slot = _guide.buttons[0];
        // No frame runs between the change and the check, so it is the slot's own showing that
        // reads the count, finds zero and drops the entry.
        slot.GameObject.SetActive(false);
        slot.GameObject.SetActive(true);
        Assert.Equal([null, null, null], Shown());

        _f.Hold(GrowthFixture.BoxKey, 3);
        // Longer than the longest wait in the table, rebirth's 600 seconds, so no timer can be
        // what brings boxes back. The call below does it at once, without a frame.
        Seconds(700);
        Assert.Equal([null, null, null], Shown());
        _guide.OnRandomBoxChanged();
        Assert.Equal([Type.OpenRandomBox, null, null], Shown());
        Assert.Equal("3", slot.Text_Count!.Text);
    }

    [Fact]
    public void A_slot_tap_without_an_entry_hides_the_slot()
    {
        var slot = _guide.buttons[2];
        // Forced visible before any frame has filled the guide, so the slot is shown with no entry
        // behind it.
        slot.GameObject.SetActive(true);
        slot.OnGrowthButtonClicked();
        Assert.False(slot.GameObject.ActiveSelf);
    }
}

internal static class GuideTestParents
{
    /// <summary>A full-screen interface parent under the rig's lobby object.</summary>
    public static Transform AddRectTransformParent(this GameObject lobby)
    {
        var go = GameObject.CreateUI("Battle_Footer");
        go.RectTransform!.Stretch();
        // Keeping the local placement lets the stretched rectangle take its size from the lobby
        // object instead of holding on to its earlier place in the world.
        go.Transform.SetParent(lobby.Transform, worldPositionStays: false);
        return go.Transform;
    }
}
