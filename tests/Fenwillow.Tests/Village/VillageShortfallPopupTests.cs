/*
 * Drives the two popups that let a player pay diamonds for what a village purchase lacks,
 * materials or a free builder. The constructor registers the templates and creates the UI root,
 * which the popup manager needs before a popup can be shown. A test then enters a village through
 * the fixture, writes its own price row, opens a popup with a helper, hands it the requirement and
 * a callback with SetView, and presses its button. The results are read from the diamond balance,
 * the storages, the number of callback runs and the popups left open.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// Making up for what a village purchase lacks: the shortfall priced in diamonds at the town hall
/// level's rates, gold sent to the gold request, a top-up that would not fit refused before paying,
/// and finishing the first construction when every builder is busy.
/// </summary>
public sealed class VillageShortfallPopupTests : IDisposable
{
    private const string Wood = VillageFixture.Wood;
    private const string Stone = VillageFixture.Stone;
    private const string Iron = "Item_ETC_Village_Material_Iron";
    private readonly VillageFixture _f = new();
    private readonly UIPopUpManager _popups;

    public VillageShortfallPopupTests()
    {
        VillageTemplates.Register();
        ShopRuleTemplates.Register();
        UIRoot.Create();
        _popups = UIPopUpManager.Instance!;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// ShowAndGet opens the popup or returns the one already open, so a test can call this helper
    /// without losing what SetView stored.
    /// </summary>
    private UI_PopUp_Village_NeedMaterial NeedMaterial() => _popups.ShowAndGet<UI_PopUp_Village_NeedMaterial>(UI_PopUp_Village_NeedMaterial.PopupName)!;

    private UI_PopUp_Village_NeedManPower NeedManPower() => _popups.ShowAndGet<UI_PopUp_Village_NeedManPower>(UI_PopUp_Village_NeedManPower.PopupName)!;

    /// <summary>
    /// 3 wood at 1.5 is 4.5, rounded up to 5; 2 stone at 0.4 add 0.8 and bring the price to 6.
    /// Stone alone costs 0.8, so 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 1.5f, 0f, 0.4f, 5f)]
    [InlineData(3f, 1.5f, 2f, 0.4f, 6f)]
    [InlineData(0f, 1.5f, 2f, 0.4f, 1f)]
    // A material the rates leave out costs nothing.
    [InlineData(3f, 0f, 0f, 0f, 0f)]
    public void A_shortfall_costs_the_ceiling_of_the_running_price_plus_rate_times_amount(float woodShort, float woodRate, float stoneShort, float stoneRate, float diamonds)
    {
        // Var_5 names the materials and Var_4 holds the rate at the same index, so the two lists
        // must stay in step.
        var rates = new ZF_Village_Base { Var_5 = [Wood, Stone], Var_4 = [woodRate, stoneRate] };
        var shortfalls = new List<UI_PopUp_Village_NeedMaterial.Shortfall>();
        if (woodShort > 0) shortfalls.Add(new(Wood, woodShort));
        if (stoneShort > 0) shortfalls.Add(new(Stone, stoneShort));
        // The zero-rate case swaps in a table that names only iron, so the wood shortfall finds no
        // rate and adds nothing.
        if (woodRate == 0f) rates = new ZF_Village_Base { Var_5 = [Iron], Var_4 = [9f] };

        Assert.Equal(diamonds, UI_PopUp_Village_NeedMaterial.Price(shortfalls, rates));
    }

    [Fact]
    public void Only_the_short_materials_are_listed_in_the_requirement_order_with_a_separator_between_them()
    {
        _f.Enter();
        _f.Store.SetCurrency(Wood, 100);
        _f.Store.SetCurrency(Stone, 0);
        _f.Store.SetCurrency(Iron, 1);
        // Against the stock set above, 50 wood is covered by 100, stone lacks 20 - 0 = 20 and iron
        // lacks 4 - 1 = 3, so wood must not appear in the text.
        var lack = new ZF_Village { ConditionMaterial = [Wood, Stone, Iron], ConditionQuantity = [50, 20, 4] };

        var popup = NeedMaterial();
        popup.SetView(lack, null);

        Assert.Equal(GameUtils.I2Format("Name_" + Stone) + " 20, " + GameUtils.I2Format("Name_" + Iron) + " 3", popup._str);
        Assert.Equal(GameUtils.I2Format(UI_PopUp_Village_NeedMaterial.DescriptionKey, popup._str), popup._text!.Text);
    }

    [Fact]
    public void A_gold_shortfall_shows_only_the_gold_request_whatever_else_is_short()
    {
        _f.Enter();
        _f.Store.SetGold(0);
        _f.Store.SetCurrency(Stone, 0);

        // Stone comes first in the requirement and is short too, yet the missing gold must close
        // this popup and open the gold request instead.
        NeedMaterial().SetView(new ZF_Village { ConditionMaterial = [Stone, UserSecureDataManager.GoldItemKey], ConditionQuantity = [5, 100] }, null);

        Assert.False(_popups.CheckIsView(UI_PopUp_Village_NeedMaterial.PopupName));
        Assert.True(_popups.CheckIsView(VillageConfirmPopup.NeedGoldPopup));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void Buying_the_shortfall_takes_the_diamonds_stores_the_materials_and_runs_the_purchase_or_asks_for_diamonds(int diamonds, bool bought)
    {
        var v = _f.Enter();
        var woodBefore = _f.Store.GetCurrency(Wood);
        _f.Store.SetDiamond(diamonds);
        // The entered village reads its rates from the row one past UseMaterialsRow; wood is set
        // to 2 diamonds apiece there.
        _f.Tables.zf_Village_BaseList.Items[UI_PopUp_Village_Inventory.UseMaterialsRow + 1] = new ZF_Village_Base { Var_5 = [Wood], Var_4 = [2f] };
        var ran = 0;
        var popup = NeedMaterial();
        // Asking for 10 more than the current stock keeps the shortfall at 10 whatever the village
        // starts with, which gives the price of 10 × 2 = 20.
        popup.SetView(new ZF_Village { ConditionMaterial = [Wood], ConditionQuantity = [(float)woodBefore + 10] }, () => ran++);
        Assert.Equal(20f, popup._diamond);

        popup.OnUpgradeButton();

        Assert.False(_popups.CheckIsView(UI_PopUp_Village_NeedMaterial.PopupName));
        Assert.Equal(bought ? 1 : 0, ran);
        Assert.Equal(bought ? diamonds - 20 : diamonds, _f.Store.GetDiamond());
        Assert.Equal(!bought, _popups.CheckIsView(VillageConfirmPopup.NeedDiamondPopup));
        // Wood is summed over the buildings' storages, to show that the bought amount really
        // landed there. The callback only counts, so the 10 bought units are still unspent.
        var stored = v.BuildedDataList.Sum(s => VillageStorage.Stored(s, Wood));
        Assert.Equal(bought ? woodBefore + 10 : woodBefore, stored, 3);
    }

    [Fact]
    public void A_top_up_the_storages_cannot_hold_is_refused_before_a_diamond_is_taken()
    {
        _f.Enter();
        _f.Store.SetDiamond(100000);
        // At one diamond a unit the shortfall costs at most 90000, which 100000 diamonds cover, so
        // the refusal can only come from the lack of storage room.
        _f.Tables.zf_Village_BaseList.Items[UI_PopUp_Village_Inventory.UseMaterialsRow + 1] = new ZF_Village_Base { Var_5 = [Wood], Var_4 = [1f] };
        var ran = 0;
        var popup = NeedMaterial();
        popup.SetView(new ZF_Village { ConditionMaterial = [Wood], ConditionQuantity = [90000] }, () => ran++);

        popup.OnUpgradeButton();

        Assert.Equal(0, ran);
        Assert.Equal(100000, _f.Store.GetDiamond());
        // The warning must carry the storage-full text, which tells this refusal apart from a lack
        // of diamonds.
        Assert.Equal(Core.RepositoryFullText, _popups.Get<UI_PopUp_Village_Warning>(Core.VillageWarningPopup)?.TextKey);
    }

    /// <summary>
    /// Leaves the village with one mill under construction, which occupies its builder. The price
    /// row must be written before a builder popup computes its cost.
    /// </summary>
    private InGameVillage Constructing(InGameVillage v)
    {
        // Eleven diamonds for anything up to a minute: ten, plus one a started minute.
        _f.Tables.zf_Village_BaseList.Items[Core.BuildTimeDiamondKey] = new ZF_Village_Base { Var_3 = [10], Var_4 = [1f], Var_5 = ["0"] };
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        v.SelectionUI.Buy();
        Assert.Equal(VillageBuildState.CREATE_BUILT, mill.State);
        return v;
    }

    [Theory]
    [InlineData(11, 0, true)]
    [InlineData(10, 0, false)]
    // Finished while the popup was open: nothing is charged and the check does not run again.
    [InlineData(11, 61, false)]
    public void Finishing_the_first_construction_for_a_free_builder_charges_its_price_and_runs_the_check_again(int diamonds, int waited, bool finished)
    {
        var v = Constructing(_f.Enter());
        // The popup is expected to pick the construction that getMinTimeBuilding returns, so the
        // mill is fetched the same way and compared by reference.
        var mill = v.Buildings.getMinTimeBuilding(v.Now())!;
        _f.Store.SetDiamond(diamonds);
        var ran = 0;
        var popup = NeedManPower();
        popup.SetView(() => ran++);
        Assert.Same(mill, popup._status);
        Assert.Equal(11d, popup._cost);
        Assert.Contains(GameUtils.I2Format("Name_Village_Production_Wood") + " LV.1", popup._text!.Text, StringComparison.Ordinal);
        // Waiting 61 seconds takes the mill past its end while the popup still shows the old price
        // of 11.
        _f.Advance(waited);
        // Read after the wait and before the confirm, so the comparison below shows whether the
        // button itself changed the time.
        var started = mill.buildedTime;

        popup.OnConfirmButton();

        Assert.Equal(finished ? 1 : 0, ran);
        Assert.Equal(finished ? 0 : diamonds, _f.Store.GetDiamond());
        // A paid finish sets buildedTime to 60 seconds before now; a refused or late confirm
        // leaves it as it was.
        Assert.Equal(finished ? v.Now().AddSeconds(-60).Ticks : started, mill.buildedTime);
        // Only the case with 10 diamonds asks for more; the late confirm has its 11 and ends
        // without a request.
        Assert.Equal(diamonds < 11, _popups.CheckIsView(VillageConfirmPopup.NeedDiamondPopup));
    }

    [Fact]
    public void The_placement_frame_with_every_builder_busy_opens_the_builder_popup_whose_finish_lets_the_next_building_start()
    {
        var v = Constructing(_f.Enter());
        _f.Store.SetDiamond(50);
        var next = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        // The mill holds the builder, so this purchase leaves the new building in CREATE and opens
        // the popup with the purchase check as its callback.
        v.SelectionUI.Buy();
        Assert.Equal(VillageBuildState.CREATE, next.State);
        Assert.True(_popups.CheckIsView(UI_PopUp_Village_NeedManPower.PopupName));

        // No SetView here: the confirm must run the callback that the placement frame handed over.
        // It charges 11, leaving 50 - 11 = 39, and the repeated check then starts the second
        // building.
        NeedManPower().OnConfirmButton();

        Assert.Equal(39, _f.Store.GetDiamond());
        Assert.Equal(VillageBuildState.CREATE_BUILT, next.State);
    }
}
