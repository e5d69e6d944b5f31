using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.Battle.ShotSelect;

/// <summary>
/// The sample buff cards that use the unique and merging columns, read from the built content:
/// "Lucky Charm" (30, 31; unique id 1), granted by a necklace and a ring alike, and "Whetstone"
/// (40), a card that raises "Keen Eye" (group 3: rows 20, 21) by one level.
/// </summary>
public sealed class ShippedBuffCardTests
{
    [Fact]
    public void The_necklace_and_the_ring_granting_the_lucky_charm_give_it_once()
    {
        using var c = new SampleContent();
        var necklace = c.Zf.zf_Item_Accessory_NecklaceList.Items["Item_Accessory_Necklace_2"].SpecialType_BaseShot_Index_List!;
        var ring = c.Zf.zf_Item_Accessory_RingList.Items["Item_Accessory_Ring_2"].SpecialType_BaseShot_Index_List!;
        var granted = Core.ItemAbilityDatas(necklace)[ShotRows.BuffChoiceTable].Concat(Core.ItemAbilityDatas(ring)[ShotRows.BuffChoiceTable]).ToList();
        Assert.Equal([30, 30], granted);

        var merge = new ShotMerge(ShotRows.Of(c.Zf));
        Assert.Equal([30], merge.GetMergeBuffChoiceDatas(granted));
        Assert.Equal([20, 31], merge.GetMergeBuffChoiceDatas([30, 20, 31, 30]));
    }

    [Theory]
    [InlineData(new int[0], 20)]
    [InlineData(new[] { 20 }, 21)]
    [InlineData(new[] { 21 }, 21)]   // the group ends at level 1
    public void The_whetstone_gives_the_keen_eye_one_level_above_the_held_one(int[] held, int applied)
    {
        using var c = new SampleContent();
        var merge = new ShotMerge(ShotRows.Of(c.Zf)) { HeldCards = t => t == ShotRows.BuffChoiceTable ? held : [] };
        var whetstone = c.Zf.zf_Buff_ChoiceList.Items["Buff_Choice_40"];
        Assert.Equal(applied, merge.SetMergeBuffChoice(whetstone).Index);
        // Held beside the keen eye, it raises a keen eye picked later.
        var later = new ShotMerge(ShotRows.Of(c.Zf)) { HeldCards = t => t == ShotRows.BuffChoiceTable ? [40] : [] };
        Assert.Equal(21, later.SetMergeBuffChoice(c.Zf.zf_Buff_ChoiceList.Items["Buff_Choice_20"]).Index);
    }

    // The lucky charm and the whetstone wore the keen eye's picture: two eyes side by side on the
    // ability bar for two different cards.
    [Fact]
    public void Each_buff_card_family_wears_a_picture_no_other_family_wears()
    {
        using var c = new SampleContent();
        var shared = c.Zf.zf_Buff_ChoiceList.Items.Values
            .GroupBy(r => r.Icon)
            .Where(g => g.Select(r => r.Group).Distinct().Count() > 1)
            .Select(g => $"{g.Key}: groups {string.Join(", ", g.Select(r => r.Group).Distinct())}")
            .ToList();
        Assert.True(shared.Count == 0, string.Join("\n", shared));
    }
}
