/*
 * Exercises two ways of raising equipment: composing two pieces into one, and advancing a single
 * piece to the next grade. Each test places boots in the fixture's armour tab, rewrites the table
 * rows that would leave the outcome to chance or to shipped numbers, and gives the store a chosen
 * amount of gold, diamonds or stones. It then calls Core and checks the result, the inventory and
 * what is left in the store. Wallets are often filled with exactly the price, so a balance of zero
 * proves the charge.
 */
using Ostrel;

namespace Fenwillow.Tests.Items;

public sealed class ComposeAndAdvancementTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    private InventoryData Boot(int grade, int prefixes = 0, int reinforce = 0, string key = "Item_Armor_Boot_0") =>
        _f.Place(_f.Make("Item_Armor_Boot", key, ItemsFixture.Fixed(grade, prefixes, reinforce)));

    /// <summary>
    /// Writes the same chance into six entries, so the grade of the inputs does not matter. "0"
    /// rules the grade-up out and "1" makes it certain.
    /// </summary>
    private void FusionChance(string chance) =>
        _f.Zf.zf_Item_FusionList.Items["Item_Fusion_GradeUp_Chance"].Var_0 = [.. Enumerable.Repeat(chance, 6)];

    [Fact]
    public void Compose_draws_between_the_inputs_and_sums_their_counters()
    {
        FusionChance("0");
        var grades = new HashSet<int>();
        var reinforces = new HashSet<int>();
        // A single compose shows one draw; the repeated rounds let the two sets below collect the
        // whole range, both ends included: grades 3 to 5 and reinforcements 0 to 4.
        for (var i = 0; i < 60; i++)
        {
            var a = Boot(3, 1, 0);
            var b = Boot(5, 3, 4);
            a.itemData!.prefixCount = 1;
            b.itemData!.prefixCount = 3;
            a.itemData!.reinforceReachedCount = new() { [5] = 2 };
            b.itemData!.reinforceReachedCount = new() { [5] = 3, [1] = 1 };
            b.itemData.reinforceTryCount = new() { [2] = 7 };
            _f.Store.SetGold(C.InventoryGetComposeCost(a, b));
            var r = C.InventoryCompose(a, b);
            var item = r.resultItem!;
            Assert.Equal(InventoryComposeResultData.Result.Success, r.result);
            Assert.InRange(item.grade, 3, 5);
            Assert.InRange(item.prefixCount, 1, 3);
            grades.Add(item.grade);
            reinforces.Add(item.reinforce);
            Assert.Equal((ItemType.Armor, ArmorParts.Boot), (item.itemType, item.armorParts));
            // Counters are added key by key: 2 from a and 3 from b give 5. A key that just one
            // input sets keeps its value, as the 7 tries of b do on the next line.
            Assert.Equal((ushort)5, item.reinforceReachedCount![5]);
            Assert.Equal(7u, item.reinforceTryCount![2]);
            Assert.DoesNotContain(a, _f.Set[InventoryTabType.Armor].Values);
            Assert.Contains(r.resultInventoryData!, _f.Set[InventoryTabType.Armor].Values);
            Assert.Equal((int)AppEventManager.HowGetType.Compose, item.howGetType);
            Assert.Equal(0, _f.Store.GetGold());
            // The result is taken out again so that sixty rounds do not fill the armour tab.
            C.InventoryRemoveItem(r.resultInventoryData!, false);
        }
        Assert.Equal([3, 4, 5], grades.Order());
        Assert.Equal([0, 1, 2, 3, 4], reinforces.Order());
    }

    [Fact]
    public void The_cost_of_two_items_of_a_grade_is_twice_its_gold()
    {
        var a = Boot(2);
        var b = Boot(2);
        // One grade 2 piece costs 300, so a pair costs 600. A null second input adds nothing,
        // which gives a price while one piece is chosen.
        Assert.Equal(600, C.InventoryGetComposeCost(a, b));
        Assert.Equal(300, C.InventoryGetComposeCost(a, null));
    }

    [Fact]
    public void Equal_grades_may_earn_a_grade_up_that_spends_one_listed_stone_once()
    {
        FusionChance("1");
        var a = Boot(2);
        var b = Boot(2);
        _f.Store.SetGold(600);
        var r = C.InventoryCompose(a, b);
        // Success_GradeUp is an offer, not the upgrade itself: the item stays at grade 2 until
        // InventoryComposeGradeUp is called, and the result carries the stone and count that call
        // will take.
        Assert.Equal((InventoryComposeResultData.Result.Success_GradeUp, 2, "Item_ETC_MagicStone_2", 1), (r.result, r.grade, r.useCurrency, r.useCurrencyCount));
        Assert.Equal(2, r.resultItem!.grade);
        Assert.False(C.IsInventoryCanComposeGradeUp(r));

        _f.Store.SetCurrency("Item_ETC_MagicStone_2", 2);
        C.InventoryComposeGradeUp(r);
        // Two stones are held, so the second call could afford another step. It must still do
        // nothing: the grade goes from 2 to 3 once and one stone is left.
        C.InventoryComposeGradeUp(r);
        Assert.Equal(3, r.resultItem.grade);
        Assert.Equal(1, _f.Store.GetCurrency("Item_ETC_MagicStone_2"));
    }

    [Fact]
    public void A_compose_without_gold_or_without_a_definition_in_range_spends_and_removes_nothing()
    {
        var a = Boot(1);
        var b = Boot(1);
        // Two grade 1 pieces cost 400, so this is one gold short.
        _f.Store.SetGold(399);
        Assert.Equal(InventoryComposeResultData.Result.Fail, C.InventoryCompose(a, b).result);

        // With this tier no definition can be found, although the 400 gold set next covers the
        // price. The failure has to come before gold is taken or an input is removed.
        _f.Zf.zf_Item_FusionList.Items["Item_Fusion_DropTier"].Var_0 = ["9"];
        _f.Store.SetGold(400);
        Assert.Equal(InventoryComposeResultData.Result.Fail, C.InventoryCompose(a, b).result);
        Assert.Equal(400, _f.Store.GetGold());
        Assert.Contains(a, _f.Set[InventoryTabType.Armor].Values);
        Assert.Contains(b, _f.Set[InventoryTabType.Armor].Values);
    }

    [Fact]
    public void An_equipped_input_is_unequipped_and_removed()
    {
        FusionChance("0");
        var a = Boot(1);
        var b = Boot(1);
        C.InventoryEquipItem(a);
        Assert.True(a.isEquipped);
        _f.Store.SetGold(400);
        C.InventoryCompose(a, b);
        // The entry object outlives its removal from the tab, so its flag can still be read; it
        // must not go on claiming to be worn.
        Assert.False(a.isEquipped);
        Assert.DoesNotContain(a, _f.Set[InventoryTabType.Armor].Values);
    }

    private ZF_Item_Grade_Base Step(int grade) => _f.Zf.zf_Item_Grade_BaseList.Items["Item_Grade_Base_Advancement_Grade_" + grade];

    /// <summary>
    /// The rows fix the order of the checks. Hero level 1 with special type 2 breaks two conditions
    /// and answers -2, so the level is tested before the type. The payment rows sit one below the
    /// price: 199 of 200 diamonds gives -5, and 1 of 2 stones gives -6.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Codes => new()
    {
        // hero level, special type, reinforce, diamonds, material → code (stage 2)
        { 1, 1, 9, 999, 9, -2 },
        { 50, 2, 9, 999, 9, -3 },
        { 1, 2, 9, 999, 9, -2 },
        { 50, 1, 0, 999, 9, -4 },
        { 50, 1, 9, 199, 9, -5 },
        { 50, 0, 9, 200, 1, -6 },
        { 50, 1, 9, 200, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Advancement_names_the_first_unmet_condition(int heroLevel, int specialType, int reinforce, int diamonds, int material, int code)
    {
        var boot = Boot(1, reinforce: reinforce);
        boot.itemData!.ItemSpecialType = specialType;
        _f.Store.SetHeroMaxReachedLevel(heroLevel);
        _f.Store.SetDiamond(diamonds);
        _f.Store.SetCurrency("Item_ETC_ReinforceStoneArmor_1", material);
        Assert.Equal(code, C.IsInventoryCanAdvancement_2_Final(boot));
        // The button stage does not look at the price, so a boot that lacks only diamonds or
        // stones passes here with 1 and is refused at the final stage.
        Assert.Equal(code is -5 or -6 ? 1 : code, C.IsInventoryCanAdvancement_1_ClickButton(boot));
    }

    [Fact]
    public void A_grade_without_a_step_answers_minus_one_at_every_stage()
    {
        var boot = Boot(5);
        _f.Zf.zf_Item_Grade_BaseList.Items.Remove("Item_Grade_Base_Advancement_Grade_5");
        Assert.Equal((-1, -1, -1), (C.IsInventoryCanAdvancement_0_ShowButton(boot), C.IsInventoryCanAdvancement_1_ClickButton(boot), C.IsInventoryCanAdvancement_2_Final(boot)));
        Assert.Null(C.InventoryAdvancement(boot));
    }

    [Fact]
    public void Advancing_spends_exactly_the_price_rescales_base_stats_and_never_shrinks_slots()
    {
        var boot = Boot(1, reinforce: 2);
        var item = boot.itemData!;
        item.prefixCount = 1;
        // The entries are indexed by grade: 0.1 for grade 1 and 0.3 for grade 2. The old bonus is
        // divided out before the new one is applied, so a stat of 11 becomes 11 × 1.3 / 1.1 = 13.
        _f.Zf.zf_Item_Grade_BaseList.Items["Item_Grade_Base_BaseStatusBonus"].Var_0 = [0f, 0.1f, 0.3f, 0.35f, 0.5f, 0.75f];
        // Grade 2 may draw two or three slots. The boot already has three, so a draw of two must
        // not take one away.
        _f.Zf.zf_Item_Grade_BaseList.Items["Item_Grade_Base_Grade2_MagicSlotCountMinMax"].Var_0 = [2f, 3f];
        item.magicStoneSlotCount = 3;
        var oldPrefixes = item.prefix;
        // The values are copied first, because the same item is changed in place and its old stats
        // could not be read afterwards.
        var before = item.baseStatus!.statusData.ToDictionary(p => p.Key, p => p.Value);
        _f.Store.SetHeroMaxReachedLevel(20);
        _f.Store.SetDiamond(200);
        _f.Store.SetCurrency("Item_ETC_ReinforceStoneArmor_1", 2);

        var r = C.InventoryAdvancement(boot)!;
        Assert.Equal(3, r.beforeMagicSlotCount);
        Assert.Equal(2, item.grade);
        Assert.Equal((0, 0.0), (_f.Store.GetDiamond(), _f.Store.GetCurrency("Item_ETC_ReinforceStoneArmor_1")));
        Assert.Equal(3, item.magicStoneSlotCount);
        Assert.NotSame(oldPrefixes, item.prefix);
        Assert.Equal(1, item.prefixCount);
        Assert.Equal((int)AppEventManager.HowGetType.Advancement, item.howGetType);
        foreach (var (k, v) in before) Assert.Equal(v * (1.3f / 1.1f), item.baseStatus.statusData[k], 3);
    }
}
