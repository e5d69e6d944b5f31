/*
 * Checks the drop and clear-reward previews of the difficulty help, from the small static helpers
 * that compute ranges, grades and tiers up to the slots drawn in the open popup. Each test gets
 * its own rig, which runs the popups and frames, and its own owners, which hold the tables and
 * core. Tests that need the popup go through Open, and several count the active slots with Shown.
 * Expected values are mostly worked out from the same tables the popup draws from, so changes to a
 * row must come before Open.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Ostrel;
using DifficultyType = Fenwillow.GameDefine.DifficultyType;
using ElementalType = Fenwillow.GameDefine.ElementalType;
using StageType = Fenwillow.GameDefine.StageType;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The drop and clear previews of the difficulty help, on the sample stages and a throw-away save.</summary>
public sealed class DropPreviewTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    public DropPreviewTests()
    {
        InventoryTemplates.RegisterAll();
        // Set through the type, not an instance, so it is shared state and has to be in place
        // before a test opens the help.
        StageDataUtils.CurrentMaxDifficulty = (int)DifficultyType.Hard;
        // The sample chapters: five stages each, as the shipped constants have them.
        _owners.Tables.zf_Game_BaseList.Items["Game_Base_StagePerChapter"] = new ZF_Game_Base { Var_2 = [5, 5, 45] };
    }

    public void Dispose()
    {
        // The rig goes first, while the core and tables its popups were drawn from still exist.
        _rig.Dispose();
        _owners.Dispose();
    }

    /// <summary>
    /// Shows the popup, draws the chapter, then runs two frames, so callers read the slots after
    /// the frame loop has had its turn.
    /// </summary>
    private UI_PopUp_HelpInform_DetailDifficulty Open(int chapter = 1, DifficultyType difficulty = DifficultyType.Normal)
    {
        var help = _rig.Popups.ShowAndGet<UI_PopUp_HelpInform_DetailDifficulty>(UI_PopUp_HelpInform_DetailDifficulty.PopupName)!;
        help.SetView_Normal(difficulty, chapter, scrollChapterList: true);
        _rig.Host.RunFrames(2);
        return help;
    }

    /// <summary>
    /// Inactive children are left out, so a hidden slot does not count as shown. A null parent
    /// throws, and an active child without the preview component would enter the list as null.
    /// </summary>
    private static List<UI_DropData_ItemPreview> Shown(GameObject? parent) =>
        [.. parent!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<UI_DropData_ItemPreview>()!)];

    /// <summary>
    /// The maximum is exclusive, so 5 shows as 4. A rate of 0.5 may give nothing, which turns the
    /// minimum 2 into 0; at 1.0 the minimum stays 2. A rate of 2.0 does not multiply the counts: 10
    /// and 20 show as 10 to 19.
    /// </summary>
    [Theory]
    // rate, min, exclusive max → shown range
    [InlineData(0.5f, 2, 5, 0, 4)]
    [InlineData(1.0f, 2, 5, 2, 4)]
    [InlineData(2.0f, 10, 20, 10, 19)]
    public void A_repeat_reward_below_a_sure_rate_starts_at_nothing_and_ends_one_below_its_maximum(float rate, int min, int max, int shownMin, int shownMax)
    {
        var drop = new Data_StageDrop(new ZF_NormalStage { DropID = "x" }) { retryClearRewardRate = [rate], retryClearRewardCount_Min = [min], retryClearRewardCount_Max = [max] };
        Assert.Equal((shownMin, shownMax), UI_ClearData_ItemList.RetryRange(drop, 0));
    }

    /// <summary>
    /// The level text joins its ends with a bare ~, unlike the count in the item description, which
    /// reads "2 ~ 5".
    /// </summary>
    [Theory]
    [InlineData(12, 20, "12~20")]
    [InlineData(7, 7, "7")]
    public void The_level_range_has_no_blanks_and_one_number_when_its_ends_agree(int low, int high, string text) =>
        Assert.Equal(text, UI_DropData_ItemGradeList.LevelText(low, high));

    [Fact]
    public void Only_grades_with_a_weight_are_previewed_and_tiers_are_listed_once_without_the_empty_entry()
    {
        // A grade is the position of its weight: of 0, 5, 0, 3 the positions 1 and 3 have one.
        Assert.Equal([1, 3], UI_DropData_ItemGradeList.Grades(new CommonDropData { Item_Grade = [0, 5, 0, 3] }));
        // -99 is the empty entry and the second 1 is a repeat, which leaves 1 and 2. A null drop
        // gives an empty list, not an exception.
        Assert.Equal([1, 2], UI_DropData_ItemList.Tiers(new CommonDropData { ETCItem_DropTier = [1, -99, 2, 1] }));
        Assert.Empty(UI_DropData_ItemList.Tiers(null));
    }

    [Fact]
    public void A_chapter_shows_its_grades_levels_first_and_repeat_rewards_and_the_normal_drops()
    {
        var help = Open();
        var last = help.lastLevel;
        var drop = UI_DropData_ItemList.StageDrop(_owners.Tables, last, DifficultyType.Normal)!;

        var grades = help.ui_DropDataItemGradeList!;
        // A preview's position in the list is its grade, so the positions of the active ones must
        // equal the weighted grades.
        Assert.Equal(UI_DropData_ItemGradeList.Grades(drop), grades.List_GradePreview.Select((p, g) => (p, g)).Where(x => x.p.GameObject.ActiveSelf).Select(x => x.g));
        // The seeds are reversed so that the first stage replaces both. The range is then widened
        // over the chapter's first and last stage, and low <= high below proves the loop moved
        // them.
        int low = int.MaxValue, high = int.MinValue;
        foreach (var level in new[] { help.startLevel, last })
        {
            var row = _owners.Tables.zf_NormalStageList.Items["NormalStage_" + level];
            var (l, h) = Fenwillow.Core.GetItemDropUILevel(UI_DropData_ItemList.StageDrop(_owners.Tables, level, DifficultyType.Normal)!, (int)row.DropItemLVMin_List![0], (int)row.DropItemLVMax_List![0]);
            (low, high) = (Math.Min(low, l), Math.Max(high, h));
        }
        Assert.True(low <= high);
        Assert.Equal(GameUtils.I2Format(UI_DropData_ItemGradeList.LevelKey, UI_DropData_ItemGradeList.LevelText(low, high)), grades.Text_Level!.Text);
        Assert.Contains("<color=#", grades.List_GradePreview[0].Text_Grade!.Text, StringComparison.Ordinal);

        // The sample stage's first clear gives gold; clearing it again a range of gold, up to one less than the row's maximum.
        var plan = new Data_StageDrop(_owners.Tables.zf_NormalStageList.Items["NormalStage_" + last], 0);
        var clear = help.ui_ClearDataItemList!;
        var first = Assert.Single(Shown(clear.Parent_FirstSlot));
        Assert.Equal(plan.clearRewardCount.ToString(System.Globalization.CultureInfo.CurrentCulture), first.Text_Count!.Text);
        Assert.False(first.Image_Clear!.ActiveSelf);
        var retry = Assert.Single(Shown(clear.Parent_RetrySlot));
        var (min, max) = UI_ClearData_ItemList.RetryRange(plan, 0);
        // The row's own minimum is expected here, which holds only while the sample row's rate is
        // not below 1; under that RetryRange would start at 0.
        Assert.Equal((plan.retryClearRewardCount_Min![0], plan.retryClearRewardCount_Max![0] - 1), (min, max));
        Assert.Equal(UI_DropData_ItemPreview.RangeText(min, max), retry.Text_Count!.Text);
        Assert.True(clear.Obj_ParentSlot!.ActiveSelf && clear.Text_FirstSlot!.ActiveSelf && clear.Text_RetrySlot!.ActiveSelf);

        var items = help.ui_DropDataItemList!;
        var expected = _owners.Core.FindMatchTierItemEtc(UI_DropData_ItemList.Tiers(drop)).Count;
        // Guards the count below: with no matching items, an empty list would pass.
        Assert.True(expected > 0);
        Assert.Equal(expected, Shown(items.Parent_NormalSlot).Count);
        Assert.All(Shown(items.Parent_NormalSlot), s => Assert.False(s.Image_CountBG!.ActiveSelf));

        // A second view leaves only its own slots.
        help.SetView_Normal(DifficultyType.Normal, 1, scrollChapterList: false);
        _rig.Host.RunFrames(2);
        // Counts the children themselves, not just the active ones, so slots of the first view
        // that were merely hidden would fail here.
        Assert.Equal(expected, items.Parent_NormalSlot!.Transform.Children.Count);
        Assert.Single(clear.Parent_FirstSlot!.Transform.Children);
    }

    [Fact]
    public void The_dungeon_variants_add_a_dungeon_stages_drops_and_clear_rewards_without_clearing_the_list()
    {
        var help = Open();
        var items = help.ui_DropDataItemList!;
        var clear = help.ui_ClearDataItemList!;
        // The dungeon variants append to what the chapter view drew, so the counts taken here are
        // the base for the sums below.
        var normalBefore = Shown(items.Parent_NormalSlot).Count;
        var bossBefore = Shown(items.Parent_BossSlot).Count;
        var retryBefore = Shown(clear.Parent_RetrySlot).Count;

        var row = _owners.Tables.zf_DungeonStageList.Items["DungeonStage_T1_1"];
        var drop = _owners.Tables.zf_DungeonStage_DropList.Items[row.DropID_List![0]];
        var expected = _owners.Core.FindMatchTierItemEtc(UI_DropData_ItemList.Tiers(new CommonDropData(drop))).Count;
        Assert.True(expected > 0);
        items.SetView_DungeonDrop((GameDefine.DungeonType)1, 1, DifficultyType.Normal);
        Assert.Equal(normalBefore + expected, Shown(items.Parent_NormalSlot).Count);
        Assert.Equal(bossBefore, Shown(items.Parent_BossSlot).Count);

        clear.SetView_DungeonDrop((GameDefine.DungeonType)1, 1, DifficultyType.Normal);
        var retry = Shown(clear.Parent_RetrySlot);
        Assert.Equal(retryBefore + 1, retry.Count);
        var (min, max) = UI_ClearData_ItemList.RetryRange(new Data_StageDrop(row), 0);
        // The new slot is appended, so the last one is the dungeon's.
        Assert.Equal(UI_DropData_ItemPreview.RangeText(min, max), retry[^1].Text_Count!.Text);
        Assert.True(clear.Obj_ParentSlot!.ActiveSelf);

        // A dungeon stage the tables do not hold adds nothing and breaks nothing.
        items.SetView_DungeonDrop((GameDefine.DungeonType)1, 999, DifficultyType.Normal);
        clear.SetView_DungeonDrop((GameDefine.DungeonType)1, 999, DifficultyType.Normal);
        Assert.Equal(normalBefore + expected, Shown(items.Parent_NormalSlot).Count);
        Assert.Equal(retryBefore + 1, Shown(clear.Parent_RetrySlot).Count);
    }

    [Fact]
    public void A_tier_the_normal_monsters_drop_is_not_listed_again_for_the_bosses()
    {
        // The chapter's bosses drop the normal tier and one of their own.
        var etc = _owners.Tables.zf_Item_ETCList.Items.Values.Last();
        etc.DropTier = 77;
        // Rows are changed in place and the dictionary keeps its entries, so the loop stays valid.
        // Tier 1 is the shared one, -99 is skipped, and 77 is left for the boss list; listing tier
        // 1 again would raise the count.
        foreach (var (key, row) in _owners.Tables.zf_Monster_DropList.Items)
            if (key.Contains("Boss", StringComparison.Ordinal)) row.ETCItem_DropTier = [1, -99, 77];
        var help = Open();
        var bosses = Shown(help.ui_DropDataItemList!.Parent_BossSlot);
        Assert.NotEmpty(UI_DropData_ItemList.ChapterBosses(_owners.Tables, 1));
        Assert.Equal(_owners.Core.FindMatchTierItemEtc([77]).Count, bosses.Count);
    }

    [Fact]
    public void A_slot_opens_the_description_it_was_set_for_and_a_reset_slot_ignores_taps()
    {
        var parent = UIBuild.Rect("Slots", _rig.Lobby.Transform, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400, 100));
        var slot = UI_DropData_ItemPreview.Create(parent.Transform);
        var gold = _owners.Tables.zf_Item_ETCList.Items["Item_ETC_Gold"];
        // The range is shown as given, 2 to 5: the slot takes no one off the maximum, since
        // RetryRange has already done that for repeat rewards.
        slot.SetView_ETCCount(gold, 2, 5);
        Assert.Equal(UI_DropData_ItemPreview.RangeText(2, 5), slot.Text_Count!.Text);
        slot.OnClickButton();
        var description = _rig.Popups.Get<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)!;
        Assert.Equal(GameUtils.I2Format(UI_Character_Inventory_Description_Etc.AvailableGetCountKey, "2 ~ 5"), description.Text_Count!.Text);
        // Hidden first, so that finding it inactive after the next tap shows the reset slot did
        // not open it again.
        _rig.Popups.Hide(UI_Character_Inventory_Description_Etc.PopupName);

        slot.ResetItems();
        slot.OnClickButton();
        Assert.False(description.GameObject.ActiveSelf);
        Assert.False(slot.Image_CountBG!.ActiveSelf);

        // A reward that is equipment has no ETC row: it shows as its own item, taken or not.
        var weapon = Fenwillow.Core.GetItemData(CommonItemDropData.FromSheet(_owners.Tables, "Item_Weapon_Pistol", "Item_Weapon_Pistol_0")!);
        slot.SetView_Item(weapon, isObtained: true);
        Assert.True(slot.CanClick && slot.Image_Clear!.ActiveSelf);
        Assert.Equal(ItemIcon.Kind.Weapon, slot.Image_Icon!.Look);
    }

    [Fact]
    public void The_element_badges_light_the_given_types()
    {
        var help = Open();
        var strip = help.ui_ElementalDescription!;
        strip.SetView([ElementalType.Fire, ElementalType.Spirit]);
        // Fire is the first of the seven badges and Spirit the last. The next call passes None,
        // which must also put out the two lit here.
        Assert.Equal([true, false, false, false, false, false, true], strip.ImgList_elemental.Select(b => b.ActiveSelf));
        strip.SetView(ElementalType.None);
        Assert.All(strip.ImgList_elemental, b => Assert.False(b.ActiveSelf));
    }
}
