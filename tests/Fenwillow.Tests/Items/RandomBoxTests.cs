/*
 * Exercises the random box rules without the network queue, from the draw to the grant.
 * GetRandomBoxResult and ItemRandomBox draw the contents, OnRandomBoxReply turns a server reply
 * into a seeded draw for its callback, and InventoryApplyRandomBoxResult moves a result into the
 * store and inventory. Results travel as two parallel lists, items and grades, where one index
 * means the same item in both. The constructor installs one box row and links the box item to it,
 * and tests adjust that row or register a custom one before they draw. The second class calls the
 * doll and quiver makers directly on a box that is not in the tables.
 */
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Items;

public sealed class RandomBoxTests : IDisposable
{
    /// <summary>
    /// Names the box's etc item row and is also the currency key under which the store counts the
    /// boxes held.
    /// </summary>
    private const string BoxKey = "Item_ETC_RandomBox_50001";
    private readonly ItemsFixture _f = new();

    public RandomBoxTests()
    {
        // Weight lists are read by index, so [0, 1, 1] never lists grade 0 and weighs grades 1 and
        // 2 equally, while the one-entry prefix and reinforce lists can only draw index 0. Equal
        // minimum and maximum counts fix the book at 2.
        _f.Zf.zf_RandomBoxList.Items["RandomBox_50001"] = new ZF_RandomBox
        {
            Key = "RandomBox_50001",
            Item_ChangeRandom_Schema_List = ["Item_Armor_Boot"],
            Item_ChangeRandom_ItemLV_Min = 1,
            Item_ChangeRandom_ItemLV_Max = 1,
            Item_ChangeRandom_DropTier_List = [1],
            Item_ChangeRandom_GradeChance_List = [0, 1, 1],
            Item_ChangeRandom_GradeMainItem = 2,
            Item_ChangeRandom_Prefix_List = [1],
            Item_ChangeRandom_Reinforce_List = [1],
            ETC_Fix_ID = ["Item_ETC_OblivionBook_0"],
            ETC_Fix_Count_Min_List = [2f],
            ETC_Fix_Count_Max_List = [2f],
        };
        Etc.RandomBox_ID = "RandomBox_50001";
        Etc.RandomBox_Count = 1;
    }

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    private ZF_Item_ETC Etc => _f.Zf.zf_Item_ETCList.Items[BoxKey];

    /// <summary>
    /// The decision is serialized first and carried as a string inside the outer reply, which is
    /// serialized again. Unless a test passes its own limits, each of the three grades has 9.
    /// </summary>
    private static string Reply(string openId, int seed, List<int>? limits = null) =>
        ProtocolJson.ToJson(new RES_RandomBox
        {
            requestType = REQ_RandomBox_RequestType.Open,
            json = ProtocolJson.ToJson(new RES_RandomBox_Open { openId = openId, seed = seed, limits = limits ?? [9, 9, 9], given = [0, 0, 0] }),
        });

    [Fact]
    public void One_opening_lists_equipment_before_etc_items_with_their_grades()
    {
        var (items, grades) = C.GetRandomBoxResult(BoxKey, [9, 9, 9]);
        Assert.Equal([ItemType.Armor, ItemType.Etc], items.Select(i => i.itemType));
        // An etc item takes a 0 in the grade list, which keeps both lists the same length.
        Assert.Equal([items[0].grade, 0], grades);
        Assert.Equal(2, items[1].count);
    }

    [Fact]
    public void A_grade_used_up_by_an_earlier_opening_of_the_same_box_is_left_out_of_the_later_ones()
    {
        Etc.RandomBox_Count = 3;
        // Indexed by grade: one grade 1 is left and nine of grade 2. The draw lowers this same
        // list in place, which the last assertion relies on.
        var counts = new List<int> { 9, 1, 9 };
        var (items, grades) = C.GetRandomBoxResult(BoxKey, counts);
        var equipmentGrades = items.Select((item, i) => (item, grade: grades[i])).Where(p => p.item.itemType == ItemType.Armor).Select(p => p.grade).ToList();
        Assert.Equal(3, equipmentGrades.Count);
        Assert.True(equipmentGrades.Count(g => g == 1) <= 1);
        // If one of the three boxes draws grade 1, the other two draw grade 2 and 9 becomes 7; if
        // none does, it becomes 6.
        Assert.Equal(9 - equipmentGrades.Count(g => g == 2), counts[2]);
    }

    [Fact]
    public void When_every_weighted_grade_is_used_up_the_first_weighted_grade_takes_all_the_weight()
    {
        var (_, grades) = C.GetRandomBoxResult(BoxKey, [0, 0, 0]);
        // Equipment is listed first, so index 0 is the boot's grade. With weights [0, 1, 1], grade
        // 1 is the first with any weight.
        Assert.Equal(1, grades[0]);
    }

    [Fact]
    public void The_pity_counter_resets_on_the_main_grade_and_grows_otherwise()
    {
        var box = _f.Zf.zf_RandomBoxList.Items["RandomBox_50001"];
        // Only grade 1 has weight, so the main grade 2 cannot come from the list itself and the
        // counter goes from 3 to 4.
        box.Item_ChangeRandom_GradeChance_List = [0, 1, 0];
        _f.Store.SetRandomBoxItemCount_A(box.Key!, 3);
        C.GetRandomBoxResult(BoxKey, [9, 9, 9]);
        Assert.Equal(4, _f.Store.GetRandomBoxItemCount_A(box.Key!));
        // The raise lets the main grade be drawn although its listed weight is 0, and drawing it
        // takes the counter from 4 back to 0.
        box.Item_ChangeRandom_GradeMainItem_GradeChance_Up = 1000;
        C.GetRandomBoxResult(BoxKey, [9, 9, 9]);
        Assert.Equal(0, _f.Store.GetRandomBoxItemCount_A(box.Key!));
    }

    [Fact]
    public void The_server_decision_makes_the_grant_and_a_repeated_reply_is_applied_once()
    {
        var calls = new List<(List<ItemData> Items, List<int> Grades)>();
        void Heard(List<ItemData> items, List<int> grades) => calls.Add((items, grades));
        C.OnRandomBoxReply(Etc, 2, Heard, NetworkDefine.ResponseCode.Success, Reply("7-1", 42));
        C.OnRandomBoxReply(Etc, 2, Heard, NetworkDefine.ResponseCode.Success, Reply("7-1", 42));
        var (items, grades) = Assert.Single(calls);
        // Two boxes, each giving one boot and one book, make four entries.
        Assert.Equal(4, items.Count);
        Assert.Equal(items.Count, grades.Count);

        // The same seed draws the same opening: the result is the server's decision, not the client's.
        C.OnRandomBoxReply(Etc, 2, Heard, NetworkDefine.ResponseCode.Success, Reply("7-2", 42));
        // The new id 7-2 gets past the repeat check that stopped the second 7-1, so a second call
        // was recorded.
        Assert.Equal(items.Select(i => (i.itemKey, i.grade)), calls[1].Items.Select(i => (i.itemKey, i.grade)));
    }

    [Fact]
    public void A_failed_or_empty_reply_grants_nothing()
    {
        var calls = 0;
        // The body is well formed, so the response code alone must stop the grant; the next call
        // has the good code but no body.
        C.OnRandomBoxReply(Etc, 1, (_, _) => calls++, NetworkDefine.ResponseCode.Fail, Reply("7-3", 1));
        C.OnRandomBoxReply(Etc, 1, (_, _) => calls++, NetworkDefine.ResponseCode.Success, null);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void An_oversized_reply_grant_id_or_grade_list_grants_nothing()
    {
        var calls = 0;
        void Count(List<ItemData> items, List<int> grades) => calls++;
        // Each of these three replies exceeds one limit only: the id by one character, the grade
        // list by one entry, and the whole text by trailing spaces, which leave the JSON itself
        // valid.
        C.OnRandomBoxReply(Etc, 1, Count, NetworkDefine.ResponseCode.Success, Reply(new string('x', Fenwillow.Core.RandomBoxOpenIdMaxLength + 1), 1));
        C.OnRandomBoxReply(Etc, 1, Count, NetworkDefine.ResponseCode.Success, Reply("7-9", 1, [.. Enumerable.Repeat(9, Fenwillow.Core.RandomBoxMaxGrades + 1)]));
        C.OnRandomBoxReply(Etc, 1, Count, NetworkDefine.ResponseCode.Success, Reply("7-10", 1) + new string(' ', Fenwillow.Core.RandomBoxReplyMaxLength));
        Assert.Equal(0, calls);
        // A reply within the sizes still grants.
        C.OnRandomBoxReply(Etc, 1, Count, NetworkDefine.ResponseCode.Success, Reply("7-11", 1));
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(NetworkDefine.ResponseCode.Success)]
    [InlineData(NetworkDefine.ResponseCode.Fail)]
    public void The_answer_to_an_opening_lifts_the_effect_managers_hold_whatever_it_says(NetworkDefine.ResponseCode code)
    {
        var effects = new GameObject("effects").AddComponent<UIEffectManager>();
        try
        {
            // Set by hand, as if a request were waiting. The null callback shows that a reply is
            // also handled when nobody listens.
            effects.IsNetworkRun = true;
            C.OnRandomBoxReply(Etc, 1, null, code, Reply("7-20", 3));
            Assert.False(effects.IsNetworkRun);
        }
        finally
        {
            GameObject.DestroyImmediate(effects.GameObject);
        }
    }

    [Fact]
    public void Each_request_keeps_its_own_callback()
    {
        var heard = new List<string>();
        // Two requests answered out of order: each reply reaches the callback of its own request.
        C.OnRandomBoxReply(Etc, 1, (_, _) => heard.Add("second"), NetworkDefine.ResponseCode.Success, Reply("7-5", 5));
        // The id differs from the one before, so this reply is not dropped as a repeat.
        C.OnRandomBoxReply(Etc, 1, (_, _) => heard.Add("first"), NetworkDefine.ResponseCode.Success, Reply("7-4", 4));
        Assert.Equal(["second", "first"], heard);
    }

    [Fact]
    public void Applying_a_result_consumes_the_boxes_grants_every_item_and_never_takes_the_box_count_below_zero()
    {
        // The held boxes must be in the store before the etc items are loaded, because the load
        // builds the inventory entry looked up next.
        _f.Store.SetCurrency(BoxKey, 1);
        C.InventoryLoadEtcItems();
        var box = _f.Set[InventoryTabType.Etc].Values.Single(e => e.itemData!.itemKey == BoxKey);
        var (items, grades) = C.GetRandomBoxResult(BoxKey, [9, 9, 9]);
        // Three boxes are used up while one is held, so the count has to stop at 0 rather than
        // reach -2.
        C.InventoryApplyRandomBoxResult(box, 3, items, grades, 0);
        Assert.Equal(0, _f.Store.GetCurrency(BoxKey));
        Assert.Equal(2, _f.Store.GetCurrency("Item_ETC_OblivionBook_0"));
        // The drawn instance itself must be in the armor tab, not an equal copy.
        Assert.Contains(_f.Set[InventoryTabType.Armor].Values, e => ReferenceEquals(e.itemData, items[0]));
    }

    /// <summary>
    /// Registers a box whose only content is its custom set, so whatever an opening gives comes
    /// from that JSON. The type picks how it is read: 1 for etc items, 2 for equipment, 3 for a
    /// mixed set.
    /// </summary>
    private ZF_RandomBox CustomOnly(int type, string json)
    {
        var box = new ZF_RandomBox { Key = "RandomBox_C", CustomRandomType = type, CustomRandom = json };
        _f.Zf.zf_RandomBoxList.Items["RandomBox_C"] = box;
        return box;
    }

    [Fact]
    public void A_custom_etc_set_gives_one_item_per_distinct_key_with_a_count_picked_by_weight()
    {
        // The JSON holds set weights, then the sets, each as keys, weights and counts. Weights
        // [0,1] pick the second set. There the book is listed with count 5 at weight 0 and count 7
        // at weight 1, so it comes once with 7, and the stone has only its 2.
        var box = CustomOnly(1, "[[0,1],[[[\"x\"],[1],[1]],[[\"Item_ETC_OblivionBook_0\",\"Item_ETC_MagicStone_1\",\"Item_ETC_OblivionBook_0\"],[0,1,1],[5,2,7]]]]");
        var (items, grades) = new ItemRandomBox(C).OpenItemRandomBox(box, [9]);
        Assert.Equal(["Item_ETC_OblivionBook_0", "Item_ETC_MagicStone_1"], items.Select(i => i.itemKey));
        Assert.Equal([7.0, 2.0], items.Select(i => i.count));
        Assert.Equal([0, 0], grades);
    }

    [Fact]
    public void A_mixed_set_takes_etc_costume_and_doll_keys_and_gives_nothing_for_a_quiver()
    {
        var box = CustomOnly(3, "[[1],[[[\"Item_ETC_OblivionBook_0\",\"Costume_1_1\",\"MagicDoll_1_1001\",\"Item_ArrowQuiver_1\"],[1,1,1,1],[4,1,2,1]]]]");
        var (items, grades) = new ItemRandomBox(C).OpenItemRandomBox(box, [9]);
        Assert.Equal(["Item_ETC_OblivionBook_0", "Costume_1_1", "MagicDoll_1_1001"], items.Select(i => i.itemKey));
        Assert.Equal([4.0, 1.0, 2.0], items.Select(i => i.count));
        // The 1 belongs to the doll, which brings its own grade; etc items and costumes report 0.
        Assert.Equal([0, 0, 1], grades);
    }

    // (custom form, set data with an empty weight list): the empty draw (−1) gives nothing instead of indexing with it
    [Theory]
    [InlineData(1, "[[],[]]")]
    [InlineData(1, "[[1],[[[],[],[]]]]")]
    [InlineData(3, "[[],[]]")]
    [InlineData(2, "[2,[],[],[]]")]
    public void Empty_weight_lists_give_no_items(int type, string json)
    {
        // The cases cover no sets at all, a chosen set with empty lists, and two equipment draws
        // with nothing to draw from.
        var (items, grades) = new ItemRandomBox(C).OpenItemRandomBox(CustomOnly(type, json), [9]);
        Assert.Empty(items);
        Assert.Empty(grades);
    }

    /// <summary>
    /// The equipment form is draw count, keys, weights, grades, so the first case makes two boots
    /// of grade 3. Nothing is made for zero draws, for weights that do not match the keys in
    /// number, for type 0, or for JSON that is a bare number.
    /// </summary>
    [Theory]
    [InlineData(2, "[2,[\"Item_Armor_Boot_0\"],[1],[3]]", 2)]
    [InlineData(2, "[0,[\"Item_Armor_Boot_0\"],[1],[3]]", 0)]
    [InlineData(2, "[2,[\"Item_Armor_Boot_0\"],[1,1],[3]]", 0)]
    [InlineData(0, "[2,[\"Item_Armor_Boot_0\"],[1],[3]]", 0)]
    [InlineData(2, "0", 0)]
    public void Custom_equipment_draws_come_at_their_listed_grade(int type, string json, int made)
    {
        var (items, grades) = new ItemRandomBox(C).OpenItemRandomBox(CustomOnly(type, json), [9]);
        // The count is checked on its own because Assert.All passes on an empty list.
        Assert.Equal(made, items.Count);
        Assert.All(items, i => Assert.Equal(3, i.grade));
        Assert.All(grades, g => Assert.Equal(3, g));
    }

    /// <summary>
    /// With 25 held and 10 per batch, two batches use 20 and leave 5. With 9 held no batch is
    /// possible: the result is -1 and all 9 stay.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 2, 5)]
    [InlineData(9, 10, -1, 9)]
    public void Making_etc_items_uses_whole_batches(double held, int useCount, int batches, double left)
    {
        var row = _f.Zf.zf_Item_ETCList.Items["Item_ETC_MagicStone_0"];
        row.MakingUseCount = useCount;
        row.MakingResultType = 1;
        row.MakingResult = "Item_ETC_OblivionBook_1";
        _f.Store.SetCurrency(row.Key!, held);
        var entry = C.GetInventoryDataFromItemData(Fenwillow.Core.GetItemData(row, held), true);
        Assert.Equal(batches, C.InventoryMakeEctItem(entry));
        Assert.Equal(left, _f.Store.GetCurrency(row.Key!));
        // The -1 of a refused making must show up as no product, hence the floor at 0.
        Assert.Equal(Math.Max(0, batches), _f.Store.GetCurrency("Item_ETC_OblivionBook_1"));
    }
}

public sealed class RandomBoxGradeFormTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Doll_and_quiver_boxes_draw_a_playable_row_of_each_listed_grade_with_its_count()
    {
        // The lists of each form are matched by position: the grade 1 doll comes with count 3 and
        // the grade 2 quiver with count 2.
        var box = new ZF_RandomBox
        {
            Key = "RandomBox_Forms",
            MagicDoll_Grade_List = [1, 2],
            MagicDoll_Chance_List = [1f, 1f],
            MagicDoll_Count_List = [3, 1],
            Quiver_Grade_List = [0, 2],
            Quiver_Chance_List = [1f, 1f],
            Quiver_Count_List = [1, 2],
        };
        var boxes = new ItemRandomBox(_f.Core);
        var items = new List<ItemData>();
        var grades = new List<int>();

        // Both makers append to the lists passed in, so dolls come before quivers, and a skipped
        // row must add to neither list or items and grades would shift apart.
        boxes.MakeMagicDollItem(box, items, grades);
        boxes.MakeArrowQuiverItem(box, items, grades);

        // The grade-2 doll and the grade-0 quiver are default rows, which a box never gives.
        Assert.Equal([("MagicDoll_1_1001", ItemType.MagicDoll, 3.0), ("Item_ArrowQuiver_2", ItemType.ArrowQuiver, 2.0)],
            items.Select(i => (i.itemKey, i.itemType, i.count)));
        Assert.Equal([1, 2], grades);
    }
}
