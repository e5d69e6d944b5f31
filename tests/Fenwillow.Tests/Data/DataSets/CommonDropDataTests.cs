/*
 * Builds CommonDropData from monster, normal stage, dungeon stage and random box rows and checks
 * which fields each source fills and which stay null or zero. Lists are mostly compared by
 * reference, because the record is expected to hold the row's own list and not a copy. The
 * count-range tests cover the one column that is parsed, where text becomes a minimum and a
 * maximum list. The last test runs the sample content through the same constructors and checks
 * rules that hold between columns.
 */
using Ostrel;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>The shared drop record of the four drop sheets: what each source fills, count-range parsing, and the sample tables.</summary>
public sealed class CommonDropDataTests
{
    /// <summary>
    /// Five of the lists share one type, so the compiler will not notice swapped arguments: the
    /// order is type, tier, reinforce, grade, prefix, etc. Assert.Same needs the very same list
    /// object, so an equal copy fails.
    /// </summary>
    private static void AssertCommon(CommonDropData d, List<string> type, List<int> tier, List<int> reinforce, List<int> grade, List<int> prefix, List<int> etc)
    {
        Assert.Same(type, d.Item_Type);
        Assert.Same(tier, d.Item_DropTier);
        Assert.Same(reinforce, d.Item_Reinforce);
        Assert.Same(grade, d.Item_Grade);
        Assert.Same(prefix, d.Item_Prefix);
        Assert.Same(etc, d.ETCItem_DropTier);
    }

    [Fact]
    public void A_monster_row_copies_the_common_fields_and_its_named_items_unchanged()
    {
        // The numbers differ from field to field, so a constructor that mixes up two columns is
        // caught.
        var row = new ZF_Monster_Drop
        {
            DropCount = 2,
            DropChance_None = 10,
            DropChance_Gold = 300,
            DropChance_Item = 20,
            DropChance_ETCItem = 30,
            DropChance_Supporter = 4,
            Supporter_DropMax = 1,
            Supporter_ChanceUp = 5,
            GoldMin = 1.5f,
            GoldMax = 9.5f,
            Supporter_ID = "Supporter_Job_0",
            Item_Prefix = [1],
            Item_Grade = [2],
            Item_Reinforce = [3],
            Item_DropTier = [4],
            ETCItem_DropTier = [-99, 1],
            Item_Type = ["Item_Bullet"],
            Item_Specific_DropCount = 0,
            Item_Specific_Key = null,
            Item_Specific_DropChance = [7, 3],
        };

        var d = new CommonDropData(row);

        AssertCommon(d, row.Item_Type, row.Item_DropTier, row.Item_Reinforce, row.Item_Grade, row.Item_Prefix, row.ETCItem_DropTier);
        Assert.Equal((2, 10, 300, 20, 30, 4, 1, 5, 1.5f, 9.5f, "Supporter_Job_0"),
            (d.DropCount, d.DropChance_None, d.DropChance_Gold, d.DropChance_Item, d.DropChance_ETCItem, d.DropChance_Supporter,
             d.Supporter_DropMax, d.Supporter_ChanceUp, d.GoldMin, d.GoldMax, d.Supporter_ID));
        // A count of zero and null keys beside two chances are carried over as they stand; the
        // constructor does not reconcile them.
        Assert.Equal(0, d.Item_Specific_DropCount);
        Assert.Null(d.Item_Specific_Key);
        Assert.Same(row.Item_Specific_DropChance, d.Item_Specific_DropChance);
        // Null here, as a monster row has no seasonal columns, whereas a dungeon row without
        // counts yields an empty list.
        Assert.Null(d.EventDrop_MinCount);
    }

    [Fact]
    public void A_normal_stage_row_leaves_the_named_and_seasonal_fields_empty()
    {
        var row = new ZF_NormalStage_Drop { DropCount = 3, Item_Type = ["Item_Armor_Body"], Item_Grade = [1] };
        var d = new CommonDropData(row);
        Assert.Equal(3, d.DropCount);
        Assert.Same(row.Item_Type, d.Item_Type);
        Assert.Equal(0, d.Item_Specific_DropCount);
        Assert.Null(d.Item_Specific_Key);
        Assert.Null(d.Item_Specific_DropChance);
        Assert.Null(d.EventDrop_Period);
        Assert.Null(d.EventDrop_ItemID);
        Assert.Null(d.EventDrop_Rate);
        Assert.Null(d.EventDrop_MinCount);
        Assert.Null(d.EventDrop_MaxCount);
    }

    /// <summary>
    /// Texts, then the expected minimums and maximums. "3,5" gives 3 and 5; "7" has one part and
    /// "1,2,3" has three, so both give 0 and 2. Spaces and signs are accepted, an empty or null
    /// text falls back too, and a null or empty column gives two empty lists, not null.
    /// </summary>
    public static TheoryData<string?[]?, int[], int[]> CountRanges => new()
    {
        { ["3,5", "7", "1,2,3"], [3, 0, 0], [5, 2, 2] },
        { [" 4 , 9 ", "-1,+2"], [4, -1], [9, 2] },
        { ["", null, "1;2"], [0, 0, 0], [2, 2, 2] },
        { null, [], [] },
        { [], [], [] },
    };

    [Theory]
    [MemberData(nameof(CountRanges))]
    public void Count_ranges_take_two_integers_around_one_comma_and_fall_back_to_0_and_2(string?[]? texts, int[] min, int[] max)
    {
        var d = new CommonDropData(new ZF_DungeonStage_Drop { PeriodDrop_Count = texts?.ToList()! });
        Assert.Equal(min, d.EventDrop_MinCount!);
        Assert.Equal(max, d.EventDrop_MaxCount!);
    }

    /// <summary>
    /// The fallback depends on the number of parts alone. One comma makes two parts, which must
    /// then both parse, so even "," throws instead of giving 0 and 2.
    /// </summary>
    [Theory]
    [InlineData("a,5")]
    [InlineData("3,")]
    [InlineData("1.5,2")]
    [InlineData(",")]
    public void A_count_range_of_two_parts_that_are_not_integers_is_a_table_error(string text) =>
        Assert.Throws<FormatException>(() => new CommonDropData(new ZF_DungeonStage_Drop { PeriodDrop_Count = [text] }));

    [Fact]
    public void A_dungeon_row_copies_its_period_drop()
    {
        var row = new ZF_DungeonStage_Drop { PeriodDrop_Date = [261201, 261231], PeriodDrop_ItemID = ["Item_ETC_Gold"], PeriodDrop_Rate = [0.5f], PeriodDrop_Count = ["1,3"] };
        var d = new CommonDropData(row);
        Assert.Same(row.PeriodDrop_Date, d.EventDrop_Period);
        Assert.Same(row.PeriodDrop_ItemID, d.EventDrop_ItemID);
        Assert.Same(row.PeriodDrop_Rate, d.EventDrop_Rate);
        Assert.Equal((1, 3), (d.EventDrop_MinCount![0], d.EventDrop_MaxCount![0]));
    }

    [Fact]
    public void A_random_box_takes_the_fixed_or_change_random_lists_and_a_given_grade_list_wins()
    {
        // All six lists are separate objects, so the reference checks show exactly which one was
        // taken.
        var box = new ZF_RandomBox
        {
            Item_Fix_Prefix_List = [1],
            Item_Fix_GradeChance_List = [2],
            Item_Fix_Reinforce_List = [3],
            Item_ChangeRandom_Prefix_List = [4],
            Item_ChangeRandom_GradeChance_List = [5],
            Item_ChangeRandom_Reinforce_List = [6],
        };
        List<int> grades = [0, 5, 5];

        // The given grades replace the box's change-random grade list; prefix and reinforce still
        // come from the box. With null, as in the next call, the box's own grade list is used.
        var random = new CommonDropData(box, isFixed: false, grades);
        var fixedBox = new CommonDropData(box, isFixed: true, null);

        Assert.Same(grades, random.Item_Grade);
        Assert.Same(box.Item_ChangeRandom_Prefix_List, random.Item_Prefix);
        Assert.Same(box.Item_ChangeRandom_Reinforce_List, random.Item_Reinforce);
        Assert.Same(box.Item_Fix_Prefix_List, fixedBox.Item_Prefix);
        Assert.Same(box.Item_Fix_GradeChance_List, fixedBox.Item_Grade);
        Assert.Same(box.Item_Fix_Reinforce_List, fixedBox.Item_Reinforce);
        // A box supplies no item types and no drop count, so these stay null and zero.
        Assert.Null(fixedBox.Item_Type);
        Assert.Equal(0, fixedBox.DropCount);
    }

    [Fact]
    public void The_sample_chapters_drops_are_defined_for_every_stage_and_difficulty()
    {
        using var c = new SampleContent();
        foreach (var (key, stage) in c.Zf.zf_NormalStageList.Items)
        {
            Assert.True(stage.DropID_List is { Count: > 0 }, key);
            foreach (var dropKey in stage.DropID_List!)
            {
                var d = new CommonDropData(c.Zf.GetNormalStageDropData(dropKey));
                Assert.True(d.DropCount > 0, dropKey);
                Assert.True(d.GoldMin <= d.GoldMax, dropKey);
                Assert.All(d.Item_Type!, sheet => Assert.Contains(sheet, CommonItemDropData.SheetNames));
                // Gold is left out of the sum, so a row whose only chance is gold fails.
                Assert.True(d.DropChance_None + d.DropChance_Item + d.DropChance_ETCItem + d.DropChance_Supporter > 0, dropKey);
            }
        }
        var first = new CommonDropData(c.Zf.GetNormalStageDropData("NormalStage_1_Drop_0"));
        // Pins the first stage's row to its authored values, so rebalancing that row means
        // changing these numbers too.
        Assert.Equal((1, 50, 350, 10, 5, 10f, 25f), (first.DropCount, first.DropChance_None, first.DropChance_Gold, first.DropChance_Item, first.DropChance_ETCItem, first.GoldMin, first.GoldMax));
        Assert.Equal([85, 14, 1], first.Item_Grade!);

        foreach (var (key, row) in c.Zf.zf_Monster_DropList.Items)
        {
            var d = new CommonDropData(row);
            Assert.Equal(row.Item_Specific_DropCount, d.Item_Specific_DropCount);
            // The lists are read only when the count is not zero, so rows without named items may
            // leave them null. Otherwise every key needs its own chance.
            Assert.True(d.Item_Specific_DropCount == 0 || d.Item_Specific_Key!.Count == d.Item_Specific_DropChance!.Count, key);
        }
        foreach (var (key, row) in c.Zf.zf_DungeonStage_DropList.Items)
        {
            var d = new CommonDropData(row);
            // Each seasonal item needs one count range, and a row with no item list must have
            // none.
            Assert.Equal(d.EventDrop_ItemID?.Count ?? 0, d.EventDrop_MinCount!.Count);
            // The maximum must be strictly above the minimum: "1,3" passes, as does the fallback
            // of 0 and 2, but "3,3" fails.
            Assert.All(d.EventDrop_MinCount.Zip(d.EventDrop_MaxCount!), p => Assert.True(p.First < p.Second, key));
        }
    }
}
