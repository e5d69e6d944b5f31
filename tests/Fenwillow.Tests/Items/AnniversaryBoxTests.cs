/*
 * Runs the real drop and box-opening code against the shipped tables, with the clock and the
 * random draws held by the test. Each test gets its own ItemsFixture: setting its Now moves the
 * date the drop code sees, and Seed fixes the draws, so a loop over seeds covers many outcomes yet
 * repeats exactly. DroppedBoxes gathers the boxes found over many seeds for the date test, while
 * the other two tests compare table rows with each other or with an opened box.
 */
using Ostrel;

namespace Fenwillow.Tests.Items;

/// <summary>
/// The first anniversary's boxes on the shipped tables: a dungeon stage drops them only inside the
/// festival's dates (the same dates as the lobby's drop-event square), and each opens to the
/// rewards its box row lists.
/// </summary>
public sealed class AnniversaryBoxTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static readonly string[] Boxes = ["Item_ETC_RandomBox_200000", "Item_ETC_RandomBox_200001", "Item_ETC_RandomBox_200002"];

    private HashSet<string> DroppedBoxes(DateTime day, int runs)
    {
        _f.Now = day;
        var stage = new ItemDropStage
        {
            stageType = GameDefine.StageType.Dungeon,
            level = 5,
            dropData = new Data_StageDrop(_f.Zf.zf_DungeonStageList.Items["DungeonStage_T1_1"]),
        };
        var found = new HashSet<string>();
        // One stage run may drop no box at all, so the finds of many seeds are merged. With 400
        // runs a missing box points to the tables or the date check rather than to bad luck.
        for (var seed = 0; seed < runs; seed++)
        {
            ItemsFixture.Seed(seed);
            foreach (var item in _f.Core.MakeItemData_Stage(stage, 0))
                if (item.itemKey is { } k && Boxes.Contains(k)) found.Add(k);
        }
        return found;
    }

    // The festival runs from the first date's midnight to the last date's midnight.
    [Theory]
    [InlineData(2026, 12, 15, 0, true)]
    [InlineData(2027, 1, 14, 23, true)]
    [InlineData(2026, 12, 14, 23, false)]
    [InlineData(2027, 1, 15, 12, false)]
    public void A_dungeon_stage_drops_every_anniversary_box_inside_the_festival_and_none_outside(int year, int month, int day, int hour, bool inside)
    {
        var found = DroppedBoxes(new DateTime(year, month, day, hour, 0, 0), 400);
        // A HashSet has no order, so the finds are sorted ordinally to match Boxes, which is
        // written in that order.
        Assert.Equal(inside ? Boxes : [], found.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_festival_drop_and_the_lobby_s_drop_event_square_share_their_dates()
    {
        var square = _f.Zf.zf_Game_BaseList.Items["Game_Base_Shop_1stAnniversaryEventDrop"].Var_2!;
        var drop = _f.Zf.zf_DungeonStage_DropList.Items["DungeonStage_T1_1_Drop_0"].PeriodDrop_Date!;
        Assert.Equal(square.Take(2), drop.Take(2));
    }

    [Theory]
    [InlineData("Item_ETC_RandomBox_200000")]
    [InlineData("Item_ETC_RandomBox_200001")]
    [InlineData("Item_ETC_RandomBox_200002")]
    public void Opening_an_anniversary_box_gives_each_listed_reward_within_its_listed_count(string key)
    {
        var etc = _f.Zf.zf_Item_ETCList.Items[key];
        Assert.Equal((int)EtcType.RandomBox, etc.ETCType);
        Assert.Equal(0, etc.DropTier); // never among a stage's ordinary ETC drops
        var box = _f.Zf.zf_RandomBoxList.Items[etc.RandomBox_ID!];
        var listed = box.ETC_Fix_ID!;
        var (least, most) = (box.ETC_Fix_Count_Min_List!, box.ETC_Fix_Count_Max_List!);
        Assert.NotEmpty(listed);
        for (var seed = 0; seed < 20; seed++)
        {
            ItemsFixture.Seed(seed);
            var (items, _) = _f.Core.GetRandomBoxResult(key, [.. Enumerable.Repeat(99, 8)]);
            // The rewards must come in the row's own order, one for each listed key. That is what
            // lets the loop below use the same index for the item and its count bounds.
            Assert.Equal(listed, items.Select(i => i.itemKey));
            for (var i = 0; i < items.Count; i++)
                Assert.InRange(items[i].count, least[i], most[i]);
        }
    }
}
