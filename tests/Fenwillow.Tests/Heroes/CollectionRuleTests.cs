/*
 * Checks the quiver and skin rules of `Core` against small tables and a store that each test fills
 * itself. The constructor writes the quiver, material and fusion rows, and the skin tests then
 * replace the costume table through `Skins`. A test usually records what the player holds through
 * `S`, calls a rule on `C`, and compares the returned value with what the store holds afterwards.
 * Pools are kept so small that most random draws have one possible answer; the few draws with
 * several answers are repeated or checked against a set. The store, rules and tables all come from
 * one fixture, so a row changed through `Tables` is seen by the next call on `C`.
 */
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Heroes;

/// <summary>
/// The quiver and skin rules over a throw-away store and rows the test puts in: ownership and
/// locks, copies free for fusion, the growth badge, fusion paybacks, changes and what they pay
/// back, the skin change pools and draw, the reset price and the recommendation windows.
/// </summary>
public sealed class CollectionRuleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so holdings and
    /// edited rows do not carry over through this fixture. Being a field initialiser, it runs
    /// before the constructor body, which already needs `Tables`.
    /// </summary>
    private readonly KeysFixture _f = new(KeyRows.Heroes);

    /// <summary>
    /// Grade 2 holds exactly two quivers, so a change away from one can only land on the other. The
    /// tests name the expected result on that basis; a third grade 2 row here would make their
    /// draws random.
    /// </summary>
    public CollectionRuleTests()
    {
        Quiver("Q_Default", grade: 1, isDefault: 1);
        Quiver("Q_A", grade: 2, change: 1);
        // Q_B is reinforced with its own stone, unlike the other quivers, so a payback can be
        // traced to the quiver that earned it.
        Quiver("Q_B", grade: 2, change: 2, material: "Item_ETC_StoneB");
        Quiver("Q_Top", grade: 3);
        Etc("Item_ETC_StoneA");
        Etc("Item_ETC_StoneB");
        Etc(UserSecureDataManager.GoldItemKey);
        Fusion("Item_Fusion_Quiver_GradeUp_Count", "3", "3", "3", "3");
        // A chance of zero keeps quiver fusion results in the grade that was fused, which lets the
        // fusion test expect only Q_A or Q_B.
        Fusion("Item_Fusion_Quiver_GradeUp_Chance", "0", "0", "0", "0");
        Fusion("Item_Fusion_Quiver_Reinforce_Payback", "0.5", "0.5", "0.5", "0.5");
        // The reset price tests rest on Var_2: base 100 plus 50 for each reset, counting the one
        // about to be bought.
        Tables.zf_Game_BaseList.Items["Game_Base_Quiver_Change_Limit"] = new ZF_Game_Base { Var_0 = 3, Var_1 = 2f, Var_2 = [100, 50] };
        Tables.zf_Game_BaseList.Items["Game_Base_Costume_Change_Limit"] = new ZF_Game_Base { Var_0 = 3, Var_1 = 2f, Var_2 = [100, 50] };
    }

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager S => _f.Store;
    private Core C => _f.Rules.Core;
    private ZFManager Tables => _f.Rules.Tables;

    /// <summary>
    /// The cost lists are read by level: going from level 0 to 1 costs 1 stone and 10 gold, so a
    /// quiver at level 2 has taken 1 + 2 = 3 stones and 10 + 20 = 30 gold. Level 3 has used all
    /// three entries and has no next cost. Keep Reinforce_Max equal to the length of both lists
    /// when changing them.
    /// </summary>
    private void Quiver(string key, int grade, int isDefault = 0, int change = 0, string material = "Item_ETC_StoneA") =>
        Tables.zf_quiverList.Items[key] = new ZF_Quiver
        {
            Key = key,
            Grade = grade,
            IsDefault = isDefault,
            Can_QuiverChange = change,
            Reinforce_Max = 3,
            Reinforce_Useitem_ID = material,
            Reinforce_Useitem_Count = [1, 2, 3],
            Reinforce_UseGold_Count = [10f, 20f, 30f],
        };

    private void Etc(string key) => Tables.zf_Item_ETCList.Items[key] = new ZF_Item_ETC { Key = key };

    /// <summary>
    /// Values are text and go by position. The skin fusion test shows the position to be the grade:
    /// it sets the entry at index 1 and fuses grade 1.
    /// </summary>
    private void Fusion(string key, params string[] values) => Tables.zf_Item_FusionList.Items[key] = new ZF_Item_Fusion { Var_0 = [.. values] };

    /// <summary>
    /// Writes the record straight into the store, so no gain or cost rule runs. Slot -1 means not
    /// equipped; 0 and up are equipped slots.
    /// </summary>
    private void Hold(string key, int count, int level = 0, int slot = -1, bool locked = false) =>
        S.SetQuiverData(new ArrowQuiverData(key) { Count = count, Level = level, Slot = slot, Lock = locked });

    [Theory]
    [InlineData("Q_Default", 0, false, true, false)]  // a default quiver is owned with no copies
    [InlineData("Q_Default", 0, true, true, true)]    // and can be locked
    [InlineData("Q_A", 0, true, false, false)]        // no copies: neither owned nor locked, whatever its flag
    [InlineData("Q_A", 2, true, true, true)]
    [InlineData("Q_Unknown", 1, true, true, true)]    // a stored key the table lost: its own fields
    public void Ownership_and_locks_follow_the_copies_and_the_default_flag(string key, int count, bool flag, bool owned, bool locked)
    {
        // The record is never put into the store, so both answers must come from the fields handed
        // in and the quiver's table row.
        var d = new ArrowQuiverData(key) { Count = count, Lock = flag };
        Assert.Equal(owned, C.IsQuiverOwned(d));
        Assert.Equal(locked, C.IsQuiverLocked(d));
    }

    /// <summary>
    /// A true result from TryConsumeQuiver means the copy is refused, so a caller must stop on true
    /// and go on with false. Only the last copy is protected: the same lock or slot with two or
    /// more copies lets one go.
    /// </summary>
    [Theory]
    [InlineData(3, true, -1, false)]  // a locked key gives up copies down to the last
    [InlineData(1, true, -1, true)]
    [InlineData(1, false, 0, true)]   // the last equipped copy
    [InlineData(2, false, 0, false)]
    [InlineData(1, false, -1, false)]
    public void The_last_copy_of_a_locked_or_equipped_quiver_is_not_consumed(int count, bool locked, int slot, bool refused) =>
        Assert.Equal(refused, C.TryConsumeQuiver(new ArrowQuiverData("Q_A") { Count = count, Lock = locked, Slot = slot }));

    [Fact]
    public void An_equipped_and_a_locked_key_each_keep_one_copy_back_from_fusion()
    {
        // Q_A is both equipped and locked while Q_B is neither, so both copies held back below
        // belong to Q_A: the two reasons add up instead of sharing one copy.
        Hold("Q_A", 4, slot: 0, locked: true);
        Hold("Q_B", 2);
        Assert.Equal(6, C.GetQuiverCount_Grade(2));
        Assert.Equal(4, C.GetQuiverCount_GradeWithout(2)); // 6 − 1 − 1
        // Four free copies at three per fusion make one whole set, so three can be selected and
        // the fourth is left over.
        Assert.Equal(3, C.GetQuiverCount_GradeMaxSelect(2));
        Assert.True(C.CheckCanFusion());
    }

    [Fact]
    public void The_upgrade_badge_looks_past_a_quiver_at_the_end_of_its_costs()
    {
        Hold("Q_Default", 0, level: 3); // at the end of its cost lists, first in table order
        Hold("Q_A", 1, level: 0);
        // Exactly the price of Q_A's first level: one stone and 10 gold. Q_Default stands earlier
        // in the table with no cost left, so a search that stopped there would miss Q_A.
        S.AddCurrency("Item_ETC_StoneA", 1);
        S.AddGold(10);
        Assert.True(C.CheckCanUpgrade());
        // The stone is still there, but 5 gold is under the 10 needed, so gold alone turns the
        // badge off.
        S.AddGold(-5);
        Assert.False(C.CheckCanUpgrade());
    }

    [Fact]
    public void A_fusion_pays_back_in_the_used_up_quivers_own_material_only_what_they_spent()
    {
        Hold("Q_B", 1, level: 2); // spent 1 + 2 of its own stone
        Hold("Q_A", 1, level: 0);
        var rows = Tables.zf_quiverList.Items;
        // The drawn quivers come first and the payback is added after them, which is why it is
        // read at index 2. The levels come from the stored records, not from the rows passed in.
        // Q_B spent 3 stones and the share is 0.5, giving 1.5 and so 1 after rounding down; Q_A at
        // level 0 adds no entry.
        var result = C.GetQuiverFusionResult(2, 2, [rows["Q_B"], rows["Q_A"]]);
        Assert.Equal(3, result.Count);
        Assert.All(result.Take(2), r => Assert.Contains(r.itemKey, new[] { "Q_A", "Q_B" }));
        var payback = result[2];
        Assert.Equal("Item_ETC_StoneB", payback.itemKey);
        Assert.Equal(1.0, payback.count); // half of 3, in whole stones
        // Nothing reinforced: no payback item at all.
        Assert.Single(C.GetQuiverFusionResult(2, 1, [rows["Q_A"]]));
    }

    [Fact]
    public void A_fusion_whose_share_is_under_one_stone_pays_back_nothing()
    {
        Hold("Q_B", 1, level: 1); // spent 1: half a stone
        var rows = Tables.zf_quiverList.Items;
        // 1 × 0.5 rounds down to 0, and a zero payback leaves no entry in the list, so only the
        // drawn quiver remains.
        Assert.Single(C.GetQuiverFusionResult(2, 1, [rows["Q_B"]]));
    }

    /// <summary>
    /// Rounding down has to allow for float error: 0.7f × 10 is about 6.9999999 in double
    /// precision, and a bare floor would turn it into 6. A share that is not a number must give 0,
    /// since casting NaN to an integer has no dependable result in C#.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3f, 1)]     // never half a stone
    [InlineData(0.7f, 10f, 7)]    // 0.7 read as a float is a hair under: still 7
    [InlineData(0.3f, 10f, 3)]
    [InlineData(0.1f, 15000f, 1500)]
    [InlineData(0.5f, 1f, 0)]
    [InlineData(float.NaN, 10f, 0)]
    public void The_fusion_payback_is_whole_items_rounded_down(float share, float spent, int back) =>
        Assert.Equal(back, Core.QuiverFusionPayback(share, spent));

    /// <summary>
    /// The expected 33 is everything spent up to level 2, 3 stones and 30 gold, and not the half
    /// share that fusion pays. With a spare copy the level stays on the remaining ones, so there is
    /// nothing to refund.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 3 + 30f + 0)]    // the last copy: paid back, level 0
    [InlineData(3, 2, 0f)]             // a spare copy: nothing paid back, the level kept
    public void A_change_pays_back_the_reinforcement_only_when_it_resets_the_level(int count, int levelAfter, float paidBack)
    {
        Hold("Q_B", count, level: 2);
        var goldBefore = S.GetGold();
        var stoneBefore = S.GetCurrency("Item_ETC_StoneB");
        var result = C.StartQuiverChange("Q_B");
        Assert.Equal("Q_A", result?.Key); // change kind 2: another quiver of the grade
        Assert.Equal(levelAfter, S.GetQuiverData("Q_B").Level);
        Assert.Equal(count - 1, S.GetQuiverData("Q_B").Count);
        Assert.Equal(1, S.GetQuiverData("Q_A").Count);
        // Stones and gold gained are added into one figure. A result of 0 for the spare copy also
        // shows that the change itself takes neither gold nor this stone.
        var back = S.GetCurrency("Item_ETC_StoneB") - stoneBefore + (S.GetGold() - goldBefore);
        Assert.Equal(paidBack, (float)back, 3);
        Assert.Equal(1, S.GetDailyQuiverChangeCount());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_change_never_gives_the_quiver_itself_back(int kind)
    {
        Tables.zf_quiverList.Items["Q_A"].Can_QuiverChange = kind;
        Hold("Q_A", 30);
        // The repeats are there to expose a random draw that could return the quiver itself. All
        // thirty changes go through in a row, so StartQuiverChange applies no daily cap below
        // that; a caller that wants one has to check the daily count.
        for (var i = 0; i < 30; i++) Assert.Equal("Q_B", C.StartQuiverChange("Q_A")?.Key);
        Assert.Equal(0, S.GetQuiverData("Q_A").Count);
        Assert.Equal(30, S.GetQuiverData("Q_B").Count);
    }

    [Fact]
    public void A_quiver_alone_in_its_grade_cannot_change_and_spends_nothing()
    {
        // The only quiver of grade 4, and allowed to change, so the refusal can only come from the
        // empty pool.
        Quiver("Q_Lone", grade: 4, change: 1);
        Hold("Q_Lone", 1, level: 2);
        S.AddGold(100);
        var gold = S.GetGold();
        Assert.False(C.HasQuiverToChangeInto("Q_Lone"));
        Assert.True(C.HasQuiverToChangeInto("Q_A"));
        Assert.Null(C.StartQuiverChange("Q_Lone"));
        // As a last copy at level 2, it would lose its level and be paid back if the change went
        // ahead. Count, level, gold and the daily counter must all stay put, so the pool has to be
        // checked before the copy is taken.
        Assert.Equal((1, 2), (S.GetQuiverData("Q_Lone").Count, S.GetQuiverData("Q_Lone").Level));
        Assert.Equal(gold, S.GetGold());
        Assert.Equal(0, S.GetDailyQuiverChangeCount());
    }

    [Fact]
    public void A_quiver_that_cannot_change_or_an_unknown_key_changes_nothing()
    {
        Hold("Q_Top", 1);
        // Q_Top is refused with a row whose change kind is 0, Q_Nowhere with no row at all. Both
        // return null, and neither uses up one of the day's changes.
        Assert.Null(C.StartQuiverChange("Q_Top"));
        Assert.Null(C.StartQuiverChange("Q_Nowhere"));
        Assert.Equal(1, S.GetQuiverData("Q_Top").Count);
        Assert.Equal(0, S.GetDailyQuiverChangeCount());
    }

    [Theory]
    [InlineData(0, 150)]
    [InlineData(1, 200)]
    public void A_bought_reset_costs_the_base_and_one_step_per_reset_bought_today(int bought, int price)
    {
        for (var i = 0; i < bought; i++) S.AddDailyQuiverResetChangeCount();
        // None bought gives 100 + 50 × 1 = 150, and one bought gives 100 + 50 × 2 = 200.
        Assert.Equal(price, C.GetInitDailyQuiverChangeCountCost());
    }

    [Fact]
    public void A_collection_is_complete_when_every_listed_quiver_is_owned()
    {
        var row = new ZF_Collection { Type_0_Requirements_0 = ["Q_Default", "Q_A", "Q_Gone"] };
        Hold("Q_A", 1);
        // Q_Default counts without a stored copy because of its default flag, and Q_A through its
        // one copy. Q_Gone has neither row nor copies, so the count stops at 2 of 3 and the
        // collection stays incomplete.
        Assert.Equal(2, C.QuiverGetCollectionCount(row));
        Assert.False(C.IsQuiverCollectionComplete(row));
        Assert.True(C.IsQuiverCollectionComplete(new ZF_Collection { Type_0_Requirements_0 = ["Q_Default", "Q_A"] }));
    }

    // ---- skins ----

    private void Skins(params ZF_Costume[] rows)
    {
        // Clearing first means the pools hold just the skins a test names, and a second call
        // replaces the first set instead of adding to it.
        Tables.zf_CostumeList.Items.Clear();
        foreach (var r in rows) Tables.zf_CostumeList.Items[r.Key!] = r;
    }

    /// <summary>
    /// How the tests use isDefault: 0 is an ordinary skin, 1 the base costume, 2 a skin that fusion
    /// must not draw, 3 one bound to its period, and -99 one left out of the change pool and the
    /// owned list.
    /// </summary>
    private static ZF_Costume Skin(string key, int grade, int isDefault = 0, int change = 1, float prob = 10f, List<int>? period = null) =>
        new() { Key = key, Grade = grade, IsDefault = isDefault, Can_SkinChange = change, CostumeProb = prob, LimitedPeriod = period ?? [] };

    [Fact]
    public void A_skin_that_cannot_change_is_refused_before_anything_is_spent()
    {
        // S_Other shares the grade and there is plenty of gold, so neither an empty pool nor a
        // lack of money can explain the refusal; only the change kind 0 can.
        Skins(Skin("S_Fixed", 1, change: 0), Skin("S_Other", 1));
        S.AddCostumeCount("S_Fixed", 1);
        S.AddGold(10_000);
        var gold = S.GetGold();
        Assert.Null(C.StartSkinChange_Key("S_Fixed"));
        Assert.Equal(1, S.GetCostumeData("S_Fixed").Count);
        Assert.Equal(gold, S.GetGold());
    }

    [Fact]
    public void A_skin_changed_into_another_of_its_grade_moves_one_copy()
    {
        Skins(Skin("S_A", 1, change: 2), Skin("S_B", 1));
        S.AddCostumeCount("S_A", 2);
        Assert.Equal("S_B", C.StartSkinChange_Key("S_A"));
        Assert.Equal(1, S.GetCostumeData("S_A").Count);
        Assert.Equal(1, S.GetCostumeData("S_B").Count);
    }

    [Fact]
    public void With_every_weight_zero_the_draw_takes_the_last_of_the_pool()
    {
        Skins(Skin("S_Only", 2, change: 2), Skin("S_Zero", 2, prob: 0f), Skin("S_Hidden", 2, isDefault: -99));
        // S_Only is excluded and S_Hidden is not in the pool, leaving S_Zero with weight 0. A
        // total weight of zero must still yield a skin and not null.
        Assert.Equal("S_Zero", C.GetSkinChangeResult_Grade(2, exceptOne: "S_Only"));
        Skins(Skin("S_Only", 2, change: 2));
        // Alone in its grade, a skin is given back as its own result. Quivers differ here: a lone
        // quiver's change returns null.
        Assert.Equal("S_Only", C.GetSkinChangeResult_Key("S_Only"));
    }

    [Theory]
    [InlineData(2026, 12, 1, true)]    // from the midnight that begins the start date
    [InlineData(2026, 12, 15, true)]
    [InlineData(2026, 12, 31, false)]  // the end date itself is already outside
    [InlineData(2026, 11, 30, false)]
    public void A_limited_skin_is_in_the_pool_only_within_its_period(int y, int m, int d, bool inPool)
    {
        // The period numbers read as two-digit year, month and day. The skin is the only row, so
        // the pool size is 1 inside the period and 0 outside it.
        Skins(Skin("S_Limited", 3, isDefault: 3, period: [261201, 261231]));
        // The clock settings are static and outlive this test's fixture. They are kept here and
        // put back in the finally block, so a failed assertion does not leave later tests running
        // at the pretended time.
        var clock = GameUtils.ClockSettings;
        GameUtils.ClockSettings = new GameClockState
        {
            ClientDateTime = new DateTime(0),
            ServerDateTime = new DateTime(0),
            test_dateTime_enabled = true,
            test_dateTime = new DateTime(y, m, d, 12, 0, 0),
        };
        try
        {
            Assert.Equal(inPool, C.GetSkinChangeResultList_Grade(3).Count == 1);
        }
        finally
        {
            GameUtils.ClockSettings = clock;
        }
    }

    [Fact]
    public void A_top_grade_shows_once_a_skin_of_the_grade_below_was_ever_obtained()
    {
        Skins(Skin("S_Four", 4), Skin("S_Five", 5));
        // Grade 4 shows with nothing obtained, while grade 5 waits for a grade 4 skin.
        Assert.True(C.CanShowSkinToGrade(4));
        Assert.False(C.CanShowSkinToGrade(5));
        S.AddCostumeCount("S_Four", 1);
        S.AddCostumeCount("S_Four", -1); // fused away: the record stays
        Assert.True(C.CanShowSkinToGrade(5));
    }

    [Fact]
    public void A_skin_reset_costs_the_base_and_one_step_per_reset_bought_today()
    {
        Assert.Equal(150, C.GetInitDailySkinChangeCountCost());
        S.PlusDailySkinChangeInitCount();
        Assert.Equal(200, C.GetInitDailySkinChangeCountCost());
    }

    private static readonly DateTime T0 = new(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A window lasts 4320 minutes, three days, and its end is already outside: 4319 shows and 4320
    /// does not. The window opened at 5000 ends at 9320, so 6000 is inside and 9400 is past it. In
    /// the last row an update opens a new window at once, although the first has just run out.
    /// </summary>
    public static TheoryData<string, long, long, long, bool, bool, bool, bool> Windows => new()
    {
        // what, first, after, now (minutes from T0; −1 unset), updated → shown, from first, closes the after window
        { "no first start yet", -1, -1, 0, false, true, true, false },
        { "within the first window", 0, 0, 4319, false, true, true, false },
        { "after-update window open", 0, 5000, 6000, false, true, false, false },
        { "after-update window over", 0, 5000, 9400, false, false, false, true },
        { "first window over, no update", 0, -1, 4320, false, false, false, false },
        { "first window over, an update now", 0, -1, 4320, true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_recommendation_shows_in_its_first_start_window_and_in_one_opened_by_an_update(string what, long first, long after, long now,
        bool updated, bool shown, bool fromFirst, bool closes)
    {
        DateTime At(long minutes) => minutes < 0 ? DateTime.MinValue : T0.AddMinutes(minutes);
        // new DateTime(0) and DateTime.MinValue are the same instant, so both arguments use one
        // value for unset.
        var w = Core.CostumeRecommendWindow(first < 0 ? new DateTime(0) : At(first), At(after), At(now), 4320f, updated);
        Assert.True(shown == w.From.HasValue, what);
        // The origin of the window is compared only when one is shown; the flag in the hidden rows
        // is a filler.
        if (shown) Assert.Equal(fromFirst, w.FromFirst);
        // A returned After of MinValue is the signal to close an update window that has run out.
        // Rows that pass an unset After in must not get MinValue back, or a window that was never
        // open would be reported as closed.
        Assert.Equal(closes, w.After == DateTime.MinValue);
    }

    /// <summary>
    /// The second element may be a nested array or a string that itself contains JSON, and both
    /// read alike. A count that is missing or not a number becomes 1. Text that is not JSON, or a
    /// row without a skin, gives no offer at all, so all three values are null.
    /// </summary>
    [Theory]
    [InlineData("[\"Product_1\", \"[\\\"Costume_5_5007\\\"]\"]", "Product_1", "Costume_5_5007", 1)]
    [InlineData("[\"Product_1\", [\"Costume_5_5007\"]]", "Product_1", "Costume_5_5007", 1)]
    [InlineData("[\"Product_1\", [\"Costume_5_5007\", \"3\"]]", "Product_1", "Costume_5_5007", 3)]
    [InlineData("[\"Product_1\", [\"Costume_5_5007\", \"x\"]]", "Product_1", "Costume_5_5007", 1)]
    [InlineData("not json", null, null, null)]
    [InlineData("[\"Product_1\"]", null, null, null)]
    public void The_offer_row_names_its_product_skin_and_skin_count(string text, string? product, string? skin, int? count)
    {
        var offer = Core.ReadCostumeOffer(text);
        Assert.Equal(product, offer?.Product);
        Assert.Equal(skin, offer?.Skin);
        Assert.Equal(count, offer?.Count);
    }

    // ---- sorts, free copies, fusion, demo and random keys ----

    [Theory]
    [InlineData(GameDefine.QuiverDataSortType.Owned, "Q_A,Q_B,Q_Top")]
    [InlineData(GameDefine.QuiverDataSortType.GradeAscending, "Q_A,Q_B,Q_Top")]
    [InlineData(GameDefine.QuiverDataSortType.GradeDescending, "Q_A,Q_Top,Q_B")]
    [InlineData((GameDefine.QuiverDataSortType)7, "Q_A,Q_B,Q_Top")]
    public void The_info_sort_puts_the_first_slots_quiver_first_and_keeps_ties_in_order(GameDefine.QuiverDataSortType sort, string order)
    {
        // Q_A (1 copy, first slot), Q_B (5), Q_Top (5): ties keep their input order.
        var list = new List<ArrowQuiverData>
        {
            new("Q_A") { Count = 1, Slot = 0 },
            new("Q_B") { Count = 5, Slot = -1 },
            new("Q_Top") { Count = 5, Slot = 1 },
        };
        // Only slot 0 is pulled to the front: Q_Top in slot 1 is sorted like the rest. In
        // descending order Q_A therefore still precedes Q_Top, although its grade is lower.
        Assert.Equal(order, string.Join(",", C.ArrowQuiverSort_Info(list, sort).Select(d => d.Key)));
        var fusion = C.ArrowQuiverSort_Fusion(list, (GameDefine.QuiverDataSortType)7);
        Assert.Same(list, fusion);
        // The fusion sort has no rule for the first slot, so Q_A with its single copy goes last
        // behind the two quivers with five. An unknown sort value hands back the same list object.
        Assert.Equal("Q_B,Q_Top,Q_A", string.Join(",", C.ArrowQuiverSort_Fusion(list, GameDefine.QuiverDataSortType.Owned).Select(d => d.Key)));
    }

    [Theory]
    [InlineData(GameDefine.SkinDataSortType.Owned, "S_B,S_C,S_A")]
    [InlineData(GameDefine.SkinDataSortType.GradeAscending, "S_A,S_B,S_C")]
    [InlineData(GameDefine.SkinDataSortType.GradeDescending, "S_B,S_C,S_A")]
    public void Skins_sort_by_copies_or_grade_then_copies(GameDefine.SkinDataSortType sort, string order)
    {
        Skins(Skin("S_A", 1), Skin("S_B", 2), Skin("S_C", 2));
        var list = new List<CharacterSkinData> { new("S_A") { Count = 1 }, new("S_B") { Count = 4 }, new("S_C") { Count = 2 } };
        // Within a grade the skin with more copies comes first in both directions: S_B with 4
        // precedes S_C with 2 whether grades rise or fall.
        Assert.Equal(order, string.Join(",", C.CharacterSkinSort(list, sort).Select(d => d.Key)));
        Assert.Same(list, C.CharacterSkinSort(list, (GameDefine.SkinDataSortType)9));
    }

    [Fact]
    public void Only_the_worn_skin_and_locked_skins_keep_a_copy_back_and_the_base_costume_never_does()
    {
        Skins(Skin(HeroDataSet.BaseCostumeKey, 1, isDefault: 1), Skin("S_A", 2), Skin("S_B", 2), Skin("S_C", 2, isDefault: -99));
        S.SetCostumeData(new CharacterSkinData(HeroDataSet.BaseCostumeKey) { Count = 1, Lock = true });
        S.SetCostumeData(new CharacterSkinData("S_A") { Count = 3 });
        S.SetCostumeData(new CharacterSkinData("S_B") { Count = 2, Lock = true });
        S.SetCostumeData(new CharacterSkinData("S_C") { Count = 4 });
        Assert.Equal([HeroDataSet.BaseCostumeKey, "S_A", "S_B"], C.GetAllSkinDatas().Select(d => d.Key));
        Assert.Equal(0, C.GetSkinLockCount_Grade(1));
        Assert.Equal(1, C.GetSkinCount_GradeWithout(1)); // the worn base costume keeps nothing back
        // Grade 2 counts 3 of S_A and 2 of S_B, less one for the lock on S_B. The 4 copies of S_C
        // stay out of the sum because the skin is hidden.
        Assert.Equal(5 - 1, C.GetSkinCount_GradeWithout(2));
        S.SetCurrentCostumeData("S_A");
        // Wearing S_A holds back one more copy, leaving 3.
        Assert.Equal(5 - 1 - 1, C.GetSkinCount_GradeWithout(2));
        Assert.Equal("S_A", C.GetCurrentCostumeData()?.Key);
        Assert.Equal(2, C.GetCurrentMaxSkinGrade());
        Assert.Equal([1, 2], C.GetAllOwnedSkinGrade());
    }

    [Theory]
    // count, locked, worn → refused with a toast
    [InlineData(1, true, false, true)]
    [InlineData(1, false, true, true)]
    [InlineData(2, true, true, false)]
    [InlineData(1, false, false, false)]
    public void The_last_copy_of_a_locked_or_worn_skin_is_not_consumed(int count, bool locked, bool worn, bool refused)
    {
        Skins(Skin(HeroDataSet.BaseCostumeKey, 1, isDefault: 1), Skin("S_A", 2));
        S.SetCostumeData(new CharacterSkinData("S_A") { Count = count, Lock = locked });
        // The argument claims 9 unlocked copies and would pass if it were believed, so the
        // refusals can only come from the stored record. As with quivers, true means refused.
        if (worn) S.SetCurrentCostumeData("S_A");
        // The stored record decides, not the one handed in.
        Assert.Equal(refused, C.TryConsumeSkin(new CharacterSkinData("S_A") { Count = 9 }));
    }

    [Theory]
    [InlineData(1f, "S_Up")]
    [InlineData(0f, "S_Same")]
    public void A_skin_fusion_draws_one_skin_per_set_a_grade_up_by_its_chance(float chance, string key)
    {
        // Each grade has one skin that can be drawn: S_Never is barred by its flag and S_Limited
        // by a period long past. The result then depends on the grade-up chance alone, and both
        // sets must give the same key.
        Skins(Skin("S_Same", 1), Skin("S_Never", 1, isDefault: 2), Skin("S_Up", 2), Skin("S_Limited", 2, isDefault: 3, period: [200101, 200102]));
        Fusion("Item_Fusion_Costume_GradeUp_Chance", "0", chance.ToString(System.Globalization.CultureInfo.InvariantCulture), "0");
        var result = C.GetSkinFusionResult(1, 2);
        Assert.Equal(2, result.Count);
        Assert.All(result, r => Assert.Equal((key, Ostrel.ItemType.Costume, 1.0), (r.itemKey, r.itemType, r.count)));
        // Chance 0 at grade 2: the limited skin is out of its period, so only S_Up is drawn.
        Assert.Equal(["S_Up"], C.GetSkinFusionResult(2, 1).Select(r => r.itemKey));
    }

    [Fact]
    public void A_demo_needs_the_best_owned_grade_the_constant_names_for_the_skins_grade()
    {
        Skins(Skin(HeroDataSet.BaseCostumeKey, 1, isDefault: 1), Skin("S_A", 2), Skin("S_Top", 4));
        // Var_2 is indexed by the skin's grade: S_Top at grade 4 reads 3 and S_A at grade 2 reads
        // 1.
        Tables.zf_Game_BaseList.Items["Game_Base_Skin_Experience_Grade"] = new ZF_Game_Base { Var_2 = [0, 1, 1, 2, 3] };
        Assert.Equal((3, 1, 1), (C.GetSkinDemoPlayMinGrade("S_Top"), C.GetSkinDemoPlayMinGrade("S_A"), C.GetSkinDemoPlayMinGrade("S_Unknown")));
        Assert.True(C.TryDemoPlaySkin("S_A"));
        Assert.False(C.TryDemoPlaySkin("S_Top"));
        // The minimum reported for an unknown key is 1, the same as for S_A, which is allowed. The
        // refusal here therefore comes from the missing skin and not from the grade.
        Assert.False(C.TryDemoPlaySkin("S_Unknown"));
        S.AddCostumeCount("S_A", 1);
        // Owning S_A raises the best grade to 2, still short of 3. Lowering the entry for grade 4
        // to 2 is what lets the demo through.
        Assert.False(C.TryDemoPlaySkin("S_Top"));
        Tables.zf_Game_BaseList.Items["Game_Base_Skin_Experience_Grade"].Var_2 = [0, 1, 1, 2, 2];
        Assert.True(C.TryDemoPlaySkin("S_Top"));
    }

    [Fact]
    public void A_random_costume_key_is_of_the_grade_any_for_minus_one_and_the_base_costume_for_an_empty_grade()
    {
        Skins(Skin("S_A", 2), Skin("S_Hidden", 2, isDefault: -99), Skin("S_C", 3));
        for (var i = 0; i < 20; i++)
        {
            // The draw is random, so it is repeated and checked against the permitted set.
            // S_Hidden is permitted here, though the change pool leaves it out.
            Assert.Contains(C.GetRandomCostumeKey(2), new[] { "S_A", "S_Hidden" });
            Assert.Contains(C.GetRandomCostumeKey(-1), new[] { "S_A", "S_Hidden", "S_C" });
        }
        // No skin has grade 7. The fallback key is returned even though this test's table has no
        // row for the base costume, so a caller may get a key without a row.
        Assert.Equal(HeroDataSet.BaseCostumeKey, C.GetRandomCostumeKey(7));
    }
}
