/*
 * Checks the collection library: which items a collection slot accepts, when a collection counts
 * as complete, and how the library is stored. The constructor builds a small set of requirement
 * and collection rows, and TryAddCollectionData is then run against them with fake swords and
 * shields. Placed puts an item into the first inventory tab and Removed tells which of those have
 * left it, so a test can see whether an item was consumed. The last test covers ChapterCountData,
 * a separate counter keyed by difficulty and chapter.
 */
using Ostrel;

namespace Fenwillow.Tests.UserData;

public sealed class CollectionKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    /// <summary>
    /// Remembers each entry given to Placed, because once an entry has left the tab nothing else
    /// here would show that it had been there.
    /// </summary>
    private readonly List<FakeEntry> _placed = [];

    public CollectionKeyTests()
    {
        BalanceSerializers.Register();
        // The hero's stats are keyed by the shipped stat types.
        _f.Rules.SampleRows(z => z.zf_Status_TypeList.Items);
        // The three lists run in parallel by slot: slot 0 asks for a Sword of grade 3 with
        // reinforcement 1, slot 1 for a Shield of grade 2 with reinforcement 0.
        _f.Rules.Tables.msp_Collection_Equipment_Require.Items["Req_1"] = new MSP_Collection_Equipment_Require { Key = "Req_1", Type_0_Requirements_0 = ["Sword", "Shield"], Grade = [3, 2], Reinforce = [1, 0] };
        // "Missing" has no requirement row, so it adds no slot: Col_1 is complete with two items,
        // and Col_Empty has nothing an item could meet. Col_View differs from Col_1 by its
        // CollectType of 0, and Col_Old by its Type of 3.
        Collection("Col_1", 2, ["Req_1", "Missing"], 1);
        Collection("Col_View", 2, ["Req_1"], 0);
        Collection("Col_Empty", 2, ["Missing"], 1);
        Collection("Col_Old", 3, ["Req_1"], 1);
        // The central object's inventory starts up (its stat layers write the hero's keys) before the test's steps.
        _ = _f.Rules.Core.InventoryDataSet;
        // Drops the keys listed by that start-up, so that Listed later shows what the test itself
        // wrote.
        _f.Store.ClearUpdateKeyList();
    }

    public void Dispose()
    {
        _f.Dispose();
    }

    private UserSecureDataManager S => _f.Store;

    private void Collection(string key, int type, List<string> requirements, int collectType) =>
        _f.Rules.Tables.zf_CollectionList.Items[key] = new ZF_Collection { Key = key, Type = type, Type_0_Requirements_0 = requirements, CollectType = collectType };

    private ZF_Collection Col(string key) => _f.Rules.Tables.zf_CollectionList.Items[key];

    // The first inventory tab of the central object.
    private Dictionary<int, InventoryData> Tab0 => _f.Rules.Core.InventoryDataSet[0];

    /// <summary>A sword placed in the first inventory tab, so its removal can be seen.</summary>
    private FakeEntry Placed(FakeEntry entry)
    {
        entry.Item!.inventoryTabType = InventoryTabType.Weapon;
        // Indexes run 100, 101 and so on with the number of entries placed, so one test's entries
        // do not overwrite each other.
        Tab0[100 + _placed.Count] = entry;
        _placed.Add(entry);
        return entry;
    }

    /// <summary>The placed entries that have left the inventory.</summary>
    private List<FakeEntry> Removed => [.. _placed.Where(e => !Tab0.ContainsValue(e))];

    /// <summary>
    /// The defaults meet slot 0 of Req_1 exactly, so lowering reinforce to 0 is enough to make the
    /// sword unqualified.
    /// </summary>
    private static FakeEntry Sword(int reinforce = 1, int level = 1) => new() { Item = new FakeItem { itemKey = "Sword", grade = 3, reinforce = reinforce, level = level } };
    private static FakeEntry Shield() => new() { Item = new FakeItem { itemKey = "Shield", grade = 2, level = 1 } };

    /// <summary>
    /// The answer 1 means the item was taken, -1 that the collection is unknown or has CollectType
    /// 0, and -3 that the item does not meet the slot. The item must leave the inventory for the
    /// answer 1 and stay there for the others.
    /// </summary>
    [Theory]
    [InlineData("Nope", 0, -1)]
    [InlineData("Col_View", 0, -1)]
    [InlineData("Col_Empty", 0, -3)]
    [InlineData("Col_1", 0, 1)]
    [InlineData("Col_1", 1, -3)] // a sword meets slot 0 only: refused rather than consumed for nothing
    public void Adding_an_item_answers_by_the_rules(string key, int slot, int expected)
    {
        Assert.Equal(expected, S.TryAddCollectionData(key, Placed(Sword()), slot));
        Assert.Equal(expected == 1 ? 1 : 0, Removed.Count);
    }

    [Fact]
    public void A_filled_slot_or_an_unqualified_item_changes_nothing()
    {
        Assert.Equal(1, S.TryAddCollectionData("Col_1", Placed(Sword()), 0));
        var stored = S.GetData("CollectionLibraryData");
        // Slot 0 is already filled, so even a qualifying sword gets -2. The library text is
        // compared as a whole afterwards, so a refusal may not alter any part of it.
        Assert.Equal(-2, S.TryAddCollectionData("Col_1", Placed(Sword()), 0));
        Assert.Equal(-3, S.TryAddCollectionData("Col_1", Placed(Sword(reinforce: 0)), 1));
        Assert.Equal(stored, S.GetData("CollectionLibraryData"));
        Assert.Single(Removed);
    }

    [Fact]
    public void Filling_the_last_slot_stamps_completion_once()
    {
        // Neither item in this test is placed in the inventory tab, and the calls still answer 1:
        // being accepted does not depend on the entry being found there.
        Assert.Equal(1, S.TryAddCollectionData("Col_1", Sword(), 0));
        Assert.False(S.IsCompleteToCollectionLibraryCollection("Col_1"));
        Assert.Equal(1, S.IsCompleteToCollectionLibraryCollectionCount(Col("Col_1"), S.GetCollectionLibraryData().datas!["Col_1"]));
        var shield = Shield();
        Assert.Equal(1, S.TryAddCollectionData("Col_1", shield, 1));
        var entry = S.GetCollectionLibraryData().datas!["Col_1"];
        // The stamp is taken from the fixture's clock at the moment the second of the two slots is
        // filled.
        Assert.Equal(_f.Now.Ticks, entry.completeTick);
        Assert.True(S.IsCompleteToCollectionLibraryCollection("Col_1"));
        Assert.True(S.IsValidCollectionLibraryData("Col_1", 1));
        // Req_1 gives slots 0 and 1, and the row-less second requirement gives no more, so index 2
        // has no stored item behind it.
        Assert.False(S.IsValidCollectionLibraryData("Col_1", 2));
        Assert.Equal(["Col_1"], S.GetCompleteCollectionLibraryList().Select(c => c.Key));
        Assert.Equal(1, S.GetCompleteCollectionLibraryListCount(["Col_1", "Col_Empty", "Nope"]));
        // Distinct is needed because several writes may list the same key more than once.
        Assert.Equal(["CollectionLibraryData"], _f.Listed.Distinct());
    }

    /// <summary>
    /// The same two saved items are judged by completion date alone. Stamped in March 2021, the
    /// mismatching one is ignored, leaving 1 of 2 and no completion; stamped in June 2020, both
    /// count and the collection stays complete.
    /// </summary>
    [Theory]
    [InlineData(2021, 3, 1, false, 1)]
    [InlineData(2020, 6, 1, true, 2)]
    public void A_mismatching_saved_item_counts_only_in_entries_completed_before_the_fix_date(int y, int m, int d, bool complete, int count)
    {
        var wrong = new FakeItem { itemKey = "Axe", grade = 9 };
        // Built by hand in the stored form: the item's ZeroFormatter bytes, which System.Text.Json
        // then writes as a quoted base64 string. The type argument ItemData selects the base
        // type's format for the FakeItem instance.
        var entry = new CollectionLibraryDataItem
        {
            saveItemDatas = new()
            {
                [0] = System.Text.Json.JsonSerializer.Serialize(ZeroFormatterSerializer.Serialize<ItemData>(Sword().Item!)),
                [1] = System.Text.Json.JsonSerializer.Serialize(ZeroFormatterSerializer.Serialize<ItemData>(wrong)),
            },
            completeTick = new DateTime(y, m, d).Ticks,
        };
        S.SetCollectionLibraryData(new CollectionLibraryData { datas = new() { ["Col_1"] = entry } });
        Assert.Equal(complete, S.IsCompleteToCollectionLibraryCollection("Col_1"));
        Assert.Equal(count, S.IsCompleteToCollectionLibraryCollectionCount(Col("Col_1"), entry));
    }

    [Fact]
    public void The_library_round_trips_as_json_wrapped_messagepack_and_is_created_when_missing()
    {
        // Reading a missing library returns an empty one and also stores it, so the key has text
        // straight after the first read.
        Assert.Empty(S.GetCollectionLibraryData().datas!);
        Assert.NotNull(S.GetData("CollectionLibraryData"));
        S.SetCollectionLibraryData(new CollectionLibraryData { datas = new() { ["Col_1"] = new CollectionLibraryDataItem { saveItemDatas = new() { [2] = "\"AAE=\"" }, completeTick = 42 } } });
        var text = S.GetData("CollectionLibraryData")!;
        // The pattern covers the whole text: one quoted base64 string, not a readable JSON object.
        Assert.Matches("^\"[A-Za-z0-9+/=]+\"$", text);
        var back = S.GetCollectionLibraryData().datas!["Col_1"];
        Assert.Equal((42L, "\"AAE=\""), (back.completeTick, back.saveItemDatas![2]));
    }

    [Fact]
    public void Unsupported_collection_types_take_no_item_and_never_complete_instead_of_throwing()
    {
        // Type 3 takes a path without support, and each question about it must get an ordinary
        // refusal. Adding answers the same code as an item that does not qualify.
        var col = Col("Col_Old");
        Assert.False(S.IsCorrectCollectionLibraryItem(col, Sword()));
        Assert.False(S.IsCompleteToCollectionLibraryCollection(col, new CollectionLibraryDataItem { saveItemDatas = [] }));
        Assert.Equal(UserSecureDataManager.CollectionItemNotQualified, S.TryAddCollectionData("Col_Old", Sword(), 0));
    }

    [Theory]
    [InlineData(3, 1, 1, true)]   // same grade, level, reinforcement
    [InlineData(2, 1, 1, false)]  // other grade
    [InlineData(3, 0, 1, false)]  // weaker reinforcement
    [InlineData(3, 1, 0, false)]  // lower level without drop values
    [InlineData(3, 5, 4, true)]   // stronger and higher
    public void Qualification_compares_grade_level_and_reinforcement(int grade, int reinforce, int level, bool expected)
    {
        // The candidate's key differs from the target's in each row, and two rows still pass, so
        // for these ordinary items the key does not decide.
        var target = new FakeItem { itemKey = "Sword", grade = 3, reinforce = 1, level = 1 };
        Assert.Equal(expected, S.IsGreaterItemToCollectionLibraryItem(new FakeItem { itemKey = "Other", grade = grade, reinforce = reinforce, level = level }, target));
    }

    [Fact]
    public void Drop_values_decide_level_and_part_and_special_items_need_their_key()
    {
        {
            // The generated body armour passes for a target named "Helm" because grade, part and
            // level fit. Changing the target's part to Pants, or raising its level to 10, is each
            // enough to refuse it.
            var body = Fenwillow.Core.GetItemData("Item_Armor_Body_0", 1, 0, 0);
            var target = new FakeItem { itemKey = "Helm", grade = 1, level = 1, itemType = ItemType.Armor, armorParts = ArmorParts.Body, ItemSpecialType = 0 };
            Assert.True(S.IsGreaterItemToCollectionLibraryItem(body, target));
            target.armorParts = ArmorParts.Pants;
            Assert.False(S.IsGreaterItemToCollectionLibraryItem(body, target));
            // The part goes back to Body first, so that the level alone causes the next refusal.
            target.armorParts = ArmorParts.Body;
            target.level = 10;
            Assert.False(S.IsGreaterItemToCollectionLibraryItem(body, target));
        }
        // With a non-zero ItemSpecialType the key must match: "Fake" is refused although its grade
        // is equal and its level higher.
        var special = new FakeItem { itemKey = "Relic", grade = 1, ItemSpecialType = 2 };
        Assert.False(S.IsGreaterItemToCollectionLibraryItem(new FakeItem { itemKey = "Fake", grade = 1, level = 5 }, special));
        // The cast picks the overload that takes an ItemData. A null item answers false and logs
        // an error instead of throwing.
        Assert.False(S.IsGreaterItemToCollectionLibraryItem((ItemData?)null, special));
        Assert.Contains("Data is null.", _f.Data.Errors);
    }

    /// <summary>
    /// The method answers true when more qualifying items are found than the number passed. The
    /// locked and the unappraised sword do not count, so 0 against 0 is false; one free sword makes
    /// 1 against 0 true and 1 against 1 false.
    /// </summary>
    [Fact]
    public void Inventory_check_counts_free_appraised_qualifying_items()
    {
        var required = new FakeItem { itemKey = "Sword", grade = 3, reinforce = 1, level = 1 };
        Tab0[0] = new FakeEntry { Item = Sword().Item, isLocked = true };
        Tab0[1] = new FakeEntry { Item = Sword().Item, isAppraised = false };
        Assert.False(S.IsNotValidInventoryToCollectionLibraryItem(required, 0));
        Tab0[3] = Sword();
        Assert.True(S.IsNotValidInventoryToCollectionLibraryItem(required, 0));
        Assert.False(S.IsNotValidInventoryToCollectionLibraryItem(required, 1));
    }

    [Fact]
    public void Chapter_counts_by_difficulty_name_and_chapter()
    {
        var counts = new ChapterCountData();
        Assert.Equal("Hard_2", counts.GetStringDataKey(GameDefine.DifficultyType.Hard, 2));
        Assert.Equal("Penance3_1", counts.GetStringDataKey(GameDefine.DifficultyType.Penance3, 1));
        Assert.Equal("None_4", counts.GetStringDataKey(GameDefine.DifficultyType.None, 4));
        // Asking for a missing count answers 0 and also adds the entry, as the next check shows.
        // It is removed again so that it does not turn up in the later totals.
        Assert.Equal(0, counts.GetCount(GameDefine.DifficultyType.Normal, 2));
        Assert.True(counts.datas.ContainsKey("Normal_2"));
        counts.RemoveCount(GameDefine.DifficultyType.Normal, 2);
        counts.AddCount(GameDefine.DifficultyType.Normal, 1);
        counts.AddCount(GameDefine.DifficultyType.Normal, 1);
        counts.SetCount(GameDefine.DifficultyType.Normal, 3, 7);
        // Chapter 9 is stored and serialised like the others, yet GetAllCount leaves it out and
        // returns just the counts of chapters 1 and 3.
        counts.SetCount(GameDefine.DifficultyType.Normal, 9, 1);
        Assert.Equal([2, 7], counts.GetAllCount(GameDefine.DifficultyType.Normal));
        Assert.Equal("{\"datas\":{\"Normal_1\":2,\"Normal_3\":7,\"Normal_9\":1}}", KeysFixture.Json(counts));
        counts.SetCount(GameDefine.DifficultyType.Hard, 1, 1);
        counts.RemoveStageType(GameDefine.StageType.Normal);
        Assert.Equal(["Hard_1"], counts.datas.Keys);
    }
}
