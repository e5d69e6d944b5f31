/*
 * Drives the jewel handwork popup through its public clicks and checks texts, covers and rows
 * against the store, so the screen and the rules behind it are tested together. A test first
 * writes jewels, gold and working slots to the store, then calls Open, which writes the handwork
 * record and shows the popup. Clicks then change the store and the popup, and both are read back.
 * The window and its store are made for each test, because xUnit builds a new instance of the
 * class per case.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>
/// Jewel handwork in a phone window on the sample jewel tables (jewel levels 1–3, handwork levels
/// 0–3 with 1, 1, 2, 3 slots, two more slots for 100 and 300 diamonds).
/// </summary>
public sealed class HandworkScreenTests : IDisposable
{
    private readonly GrowthWindow _w = new(450, 800);

    public void Dispose() => _w.Dispose();

    private ItemsFixture F => _w.Items;
    private Fenwillow.Core C => F.Core;
    private UIPopUpManager Popups => UIPopUpManager.Instance!;
    private ZF_Jewelry_Status Row(string key) => F.Zf.zf_Jewelry_StatusList.Items[key];

    /// <summary>
    /// Replaces the whole handwork record before the popup opens, so experience falls back to the
    /// type's default; a test that needs experience must write the record and open the popup
    /// itself.
    /// </summary>
    private UI_Popup_Inventory_Jewel Open(int level = 0, int bought = 0)
    {
        F.Store.SetJewelHandworkInfo(new JewelHandworkInfo { jewelHandworkLevel = level, slotOpenedCountUseDiamond = bought });
        var popup = UI_Popup_Inventory_Jewel.Open()!;
        _w.Host.RunFrame();
        return popup;
    }

    /// <summary>
    /// Replaces the whole work list. Minutes count from the fixture's clock: -5 is work that
    /// finished five minutes ago, 30 is work still running.
    /// </summary>
    private void Working(params (int type, int level, int minutes)[] slots) =>
        F.Store.SetJewelHandworkList([.. slots.Select(s => new JewelInfo
        {
            jewelType = s.type, jewelLevel = s.level, jewelInfoSlotType = JewelInfo.JewelInfoSlotType.Open, finishTime = F.Now.AddMinutes(s.minutes),
        })]);

    // The start had refused a free slot first, then the level, then the jewels, then the gold; the
    // jewels come first, then the gold, then a free slot (the level is the choice's to refuse).
    [Theory]
    [InlineData(1, 0, false, UI_Popup_Inventory_Jewel.NotEnoughName)]
    [InlineData(2, 0, false, UI_Popup_Inventory_Reinforce.NeedGoldName)]
    [InlineData(2, 1_000, false, UI_PopUp_Inventory_Alert_Jewelry.PopupName)]
    [InlineData(2, 1_000, true, null)]
    public void Starting_refuses_for_the_jewels_then_the_gold_then_a_free_slot(int held, double gold, bool freeSlot, string? refusal)
    {
        // Four jewels let the choice through; the count drops to the case's number only
        // afterwards, so the refusal comes from the start and not from the choice.
        F.Store.SetCurrency(C.GetJewelOriginKey(0, 1), 4);
        F.Store.SetGold(gold);
        // Handwork level 0 has a single slot, so one running work fills it.
        if (!freeSlot) Working((1, 2, 30));
        var popup = Open();
        Assert.True(popup.Adjust_Jewel(Row("Jewelry_Status_Ruby_1")));
        F.Store.SetCurrency(C.GetJewelOriginKey(0, 1), held);
        Assert.Equal(refusal == null, popup.Click_Handwork());
        if (refusal != null) Assert.True(Popups.CheckIsView(refusal));
        // A start spends the pair, 2 - 2 = 0, while a refusal leaves the jewels untouched.
        Assert.Equal(refusal == null ? 0 : held, C.GetJewelCount(0, 1));
    }

    [Fact]
    public void A_choice_shows_its_pair_its_result_time_and_gold_and_stays_while_a_pair_is_left()
    {
        // Four jewels are two pairs, and the gold covers both starts at 1,000 each. Level 3 has
        // three slots, so neither start lacks one.
        F.Store.SetCurrency(C.GetJewelOriginKey(0, 1), 4);
        F.Store.SetGold(10_000);
        F.Store.SetJewelHandworkInfo(new JewelHandworkInfo { jewelHandworkLevel = 3 });
        var popup = Open(level: 3);
        Assert.True(popup.obj_placeholder!.ActiveSelf);
        Assert.False(popup.btn_handwork!.ActiveSelf);
        Assert.True(popup.Adjust_Jewel(Row("Jewelry_Status_Ruby_1")));
        Assert.Equal(("4 / 2", "LV 1", "LV 2", "10 : 00", CurrencyUtils.ToCostString(1_000)),
            (popup.text_materialCount!.Text, popup.text_materialLevel!.Text, popup.text_resultLevel!.Text, popup.text_needTime!.Text, popup.text_needGold!.Text));
        Assert.True(popup.Click_Handwork());
        Assert.True(popup.isRegistedJewel);
        Assert.Equal("2 / 2", popup.text_materialCount.Text);
        // The second start takes the last pair, 2 - 2 = 0, which clears the choice and brings the
        // placeholder back.
        Assert.True(popup.Click_Handwork());
        Assert.False(popup.isRegistedJewel);
        Assert.True(popup.obj_placeholder.ActiveSelf);
    }

    [Fact]
    public void The_choice_refuses_a_jewel_above_the_handwork_level_with_the_toast_and_chooses_nothing()
    {
        F.Store.SetCurrency(C.GetJewelOriginKey(0, 2), 2);
        var popup = Open(level: 0);
        popup.Show_AddJewel_Popup();
        _w.Host.RunFrame();
        var choice = Popups.Get<UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel>(UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel.PopupName)!;
        choice.Choose(Row("Jewelry_Status_Ruby_2"));
        Assert.True(Popups.CheckIsView(UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel.PopupName));
        Assert.False(popup.isRegistedJewel);

        // The record changes while the choice is still open, so this passes only if Choose reads
        // the level at each call. Level 0 refuses a level 2 jewel, level 1 takes it.
        F.Store.SetJewelHandworkInfo(new JewelHandworkInfo { jewelHandworkLevel = 1 });
        choice.Choose(Row("Jewelry_Status_Ruby_2"));
        Assert.False(Popups.CheckIsView(UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel.PopupName));
        Assert.True(popup.isRegistedJewel);
        Assert.Equal((0, 2), (popup.jewelType, popup.jewelLevel));
    }

    [Fact]
    public void Collect_all_takes_every_finished_slot_and_shows_the_highest_jewel()
    {
        // Two works are finished and the third has 30 minutes left, so collecting must pass over
        // the third.
        Working((0, 2, -5), (1, 3, -1), (2, 2, 30));
        var popup = Open(level: 3);
        Assert.False(popup.cover_allGet!.ActiveSelf);
        Assert.True(popup.Click_AllGet());
        Assert.Equal((1, 1, 0), (C.GetJewelCount(0, 2), C.GetJewelCount(1, 3), C.GetJewelCount(2, 2)));
        Assert.True(popup.effect_get!.ActiveSelf);
        // The effect shows one jewel for the whole batch: level 3 wins over level 2.
        Assert.Equal((1, 3), (popup.effectJewel!.jewelType, popup.effectJewel.jewelLevel));
        Assert.Single(C.JewelHandworkSlots(), s => s.jewelInfoSlotType == JewelInfo.JewelInfoSlotType.Open);
        Assert.True(popup.cover_allGet.ActiveSelf);
        Assert.False(popup.Click_AllGet());
    }

    [Fact]
    public void Finish_all_asks_the_sum_of_the_prices_and_leaves_the_jewels_to_collect()
    {
        // At one diamond a minute the price equals the minutes charged, which are the whole
        // minutes left plus one: 5 gives 6 and 9 gives 10.
        F.Zf.zf_Game_BaseList.Items["Game_Base_Jewelry_ImmediatelyEnd_Diamonds"].Var_0 = 1;
        F.Store.SetDiamond(100);
        Working((0, 2, 5), (1, 2, 9));
        var popup = Open(level: 3);
        popup.Click_AllComplete();
        var question = Popups.Get<UI_PopUp_Inventory_Request_Jewelry_YesNo>(UI_PopUp_Inventory_Request_Jewelry_YesNo.PopupName)!;
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Jewel.AllImmediateKey, 6 + 10), question.text_Description!.Text);
        question.Click_Yes();
        Assert.Equal(100 - 16, F.Store.GetDiamond());
        // Paying only finishes the work. The jewels reach the store with the collect below, so its
        // cover must be off by now.
        Assert.Equal(0, C.GetJewelCount(0, 2));
        Assert.True(popup.cover_allComplete!.ActiveSelf);
        Assert.False(popup.cover_allGet!.ActiveSelf);
        Assert.True(popup.Click_AllGet());
        Assert.Equal((1, 1), (C.GetJewelCount(0, 2), C.GetJewelCount(1, 2)));
    }

    // The closed rows had read "Closed workbench" or "Opens at a higher level" without the level.
    [Theory]
    [InlineData(0, 0, 3, "level:3|buy:100")]
    [InlineData(3, 1, 5, "buy:300")]
    [InlineData(3, 2, 5, "")]
    public void The_closed_rows_name_the_level_that_opens_a_slot_then_offer_one_for_diamonds(int level, int bought, int rows, string closed)
    {
        // At level 0 one slot is open; the second opens at stored level 2, which the row names as
        // 3, and the third is for sale. At level 3 with one bought, 3 + 1 = 4 are open and the
        // fifth costs 300.
        var popup = Open(level, bought);
        Assert.Equal(rows, popup.Rows.Count);
        var shown = popup.Rows.Where(r => r.panel_close!.ActiveSelf).Select(r => r.btn_openSlot!.ActiveSelf
            ? "buy:" + C.GetJewelHWOpenSlotNeedDiamond(bought)
            : "level:" + r.text_needLevel!.GameObject.GetComponent<LocalizationParamsManager>()!.Parameters["0"]);
        Assert.Equal(closed, string.Join("|", shown));
        if (closed.StartsWith("level", StringComparison.Ordinal))
            Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Jewel.NextLevelKey, 3), popup.Rows[1].text_needLevel!.Text);
    }

    [Theory]
    [InlineData(0, 0, "0.00%", false, false)]
    [InlineData(0, 25, "50.00%", false, false)]
    [InlineData(1, 150, "100.00%", true, false)]
    [InlineData(3, 0, "", false, true)]
    public void The_bar_reads_a_percent_with_two_decimals_and_the_max_level_shows_only_its_mark(int level, int exp, string text, bool levelUp, bool max)
    {
        // Written here because Open would drop the experience. At level 0, 25 points read as
        // 50.00%, so that step takes 50.
        F.Store.SetJewelHandworkInfo(new JewelHandworkInfo { jewelHandworkLevel = level, jewelHandworkExp = exp });
        var popup = UI_Popup_Inventory_Jewel.Open()!;
        _w.Host.RunFrame();
        // One of the level-up button, its disabled twin and the max mark shows in each case; the
        // disabled one stands for neither of the other two.
        Assert.Equal((text, levelUp, !levelUp && !max, max),
            (popup.text_exp!.Text, popup.btn_levelUp!.ActiveSelf, popup.btn_levelUp_disabled!.ActiveSelf, popup.obj_maxLevel!.ActiveSelf));
    }
}
