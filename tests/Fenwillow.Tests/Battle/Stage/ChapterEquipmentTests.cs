using Fenwillow.Tests.Items;
using Ostrel;

namespace Fenwillow.Tests.Battle.Stage;

// Every stage of the sample chapters drops equipment into the bag, at every difficulty. A stage's
// roll takes only the rows of its drop tiers whose level lies in the stage's item levels; with
// the ordinary rows all at level 1, every stage after the first rolled none and its result read
// "Equipment 0" however long the player fought.
public sealed class ChapterEquipmentTests : IDisposable
{
    private const int Kills = 60;
    private readonly StageFixture _f = new(seed: 5);

    public void Dispose() => _f.Dispose();

    public static TheoryData<int, int> StagesAndDifficulties()
    {
        var data = new TheoryData<int, int>();
        for (var stage = 1; stage <= 10; stage++)
            for (var difficulty = 0; difficulty < 4; difficulty++) data.Add(stage, difficulty);
        return data;
    }

    [Theory]
    [MemberData(nameof(StagesAndDifficulties))]
    public void A_stage_s_kills_drop_equipment_of_its_item_levels_and_it_lands_in_the_bag(int stage, int difficulty)
    {
        ItemsFixture.Seed(stage * 10 + difficulty);
        var plan = ItemDropStage.FromNormalStage(_f.Zf, stage, difficulty);
        var (lowest, highest) = ((int)plan.dropData.DropItemLVMin_List[difficulty], (int)plan.dropData.DropItemLVMax_List[difficulty]);
        var equipment = new List<ItemData>();
        // Kills until a few pieces have come (a handful, so the bag has room for every one).
        for (var kill = 0; kill < Kills && equipment.Count < 3; kill++)
        {
            var drops = _f.Items.Core.MakeItemData(plan, null, "Mon_Normal_Fire_0");
            _f.Stage.ItemsDropped(_f.Monster, drops, 0);
            equipment.AddRange(drops.Where(d => Fenwillow.Core.EquipmentRows(_f.Zf, SheetOf(d)) != null));
        }

        Assert.NotEmpty(equipment);
        var bag = _f.Items.Set.UserData.SelectMany(tab => tab.Values).Select(entry => entry.itemData).ToList();
        foreach (var item in equipment)
        {
            var row = Fenwillow.Core.EquipmentRows(_f.Zf, SheetOf(item))!.Single(r => r.Key == item.itemKey);
            Assert.InRange(row.UseHeroLV, lowest, highest);
            Assert.Contains(item, bag);
        }
        Assert.Equal(equipment.Count, _f.Store.GetGameResultData().GetTotalObtainedEquipments());
    }

    private static string? SheetOf(ItemData item) =>
        CommonItemDropData.SheetNameOf(item.itemType, item.weaponType, item.armorParts, item.accessoryType);
}
