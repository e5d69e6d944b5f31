/*
 * Checks what happens when training, research, a craft or a blessing is bought from the village
 * manager, above all when mana is missing. The constructor sets up the templates, main menu and UI
 * root that the popups need, and Village prepares a village that lacks only mana. Tap then makes
 * one purchase and returns a probe that reads the outcome, so the same probe can be asked before
 * and after the shortfall is bought with diamonds. Further tests cover the creature information
 * button, the barrack speed-up, busy workers and a research priced in diamonds.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The manager's purchases that lack mana: each hands its own price to the need-material popup,
/// nothing is paid or started before the player buys the shortfall, and buying it goes on with
/// the training, research, craft or blessing as if the mana had been there.
/// </summary>
public sealed class VillageManagerShortfallTests : IDisposable
{
    private const string Mana = "Item_ETC_Village_Material_Mana";
    private const string Wolf = "Village_Creature_Wolf_1";
    private const string Potion = "Village_Craft_Potion_0";
    private readonly VillageFixture _f = new();
    private readonly UIPopUpManager _popups;

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Buy { Training, Research, Craft, Blessing }

    public VillageManagerShortfallTests()
    {
        // The templates are registered before UIRoot.Create, and the popup manager's Instance is
        // read only after it. The fixture already exists by then, as field initialisers run before
        // the constructor body.
        VillageTemplates.Register();
        ShopRuleTemplates.Register();
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        UIRoot.Create();
        _popups = UIPopUpManager.Instance!;
    }

    public void Dispose() => _f.Dispose();

    private InGameVillage Village()
    {
        var v = _f.Enter();
        // Both buildings are complete and were begun a day ago, so no purchase is turned down for
        // a missing or unfinished building.
        foreach (var key in new[] { "Village_Barrack_1", "Village_Academy_1" })
            v.BuildedDataList.Add(new ZF_Village_Status { KEY = key, State = (int)VillageBuildState.COMPLTE_BUILT, buildedTime = _f.Now.AddDays(-1).Ticks });
        // Every queue starts empty and no research runs, so a probe from Tap can turn true only
        // through the purchase under test.
        v.Battlestatus.Barrack = [];
        v.Battlestatus.Temp = [];
        v.Battlestatus.ProductItem = [];
        v.Battlestatus.CompleteProductItem = [];
        v.Battlestatus.Researching = null;
        // Plenty of diamonds, so buying the missing mana cannot fail for want of them.
        _f.Store.SetDiamond(10000);
        return v;
    }

    // Taps the purchase and returns how to read whether it went through.
    private Func<bool> Tap(Buy buy, InGameVillage v)
    {
        // Each returned function reads the village or cell again whenever it is called, so it must
        // not be replaced by a value taken at tap time.
        switch (buy)
        {
            case Buy.Training:
                var wolf = _f.Tables.zf_VillageList.Items[Wolf];
                new GameObject("Barrack").AddComponent<UI_Popup_Village_Manager_Barrack>().TrainCreature(wolf);
                // Matches a queue of exactly one entry, so a purchase carried out twice would
                // fail. The index is compared separately because a list pattern accepts only
                // constants.
                return () => v.Battlestatus.Barrack is [var only] && only == wolf.UiIndex;
            case Buy.Research:
                // The popup is opened with the creature's key, and the research it starts has a
                // key of its own.
                UI_Popup_Village_ResearchInfo.Open(Wolf, false);
                _popups.Get<UI_Popup_Village_ResearchInfo>(UI_Popup_Village_ResearchInfo.PopupName)!.ClickStartResearch();
                // Starting a research brings up the manager on its research tab even when the mana
                // is missing and nothing has begun yet.
                Assert.Equal(GameDefine.VillageManager_TabIndexType.Research, _popups.Get<UI_Popup_Village_Manager>(UI_Popup_Village_Manager.PopupName)?.GetTab());
                return () => v.Battlestatus.Researching == "Village_Research_Wolf_1";
            case Buy.Craft:
                new GameObject("Craft").AddComponent<UI_Popup_Village_Manager_ProductionItem>().StartCraft(Potion);
                return () => v.Battlestatus.ProductItem is [Potion];
            default:
                var cell = UI_Village_Buff_Unit.Build();
                // The blessing starts at level 0, so reaching level 1 shows that it was bought
                // once.
                cell.SetData(0, 0);
                cell.StartCraft();
                return () => cell.Level == 1;
        }
    }

    [Theory]
    [InlineData(Buy.Training)]
    [InlineData(Buy.Research)]
    [InlineData(Buy.Craft)]
    [InlineData(Buy.Blessing)]
    public void A_purchase_short_of_mana_hands_its_price_to_the_need_material_popup_and_goes_on_once_the_mana_is_bought(Buy buy)
    {
        var v = Village();
        // With no mana at all, the whole mana price is the shortfall.
        Assert.Equal(0, _f.Store.GetCurrency(Mana));

        var done = Tap(buy, v);
        Assert.True(_popups.CheckIsView(UI_PopUp_Village_NeedMaterial.PopupName));
        var popup = _popups.Get<UI_PopUp_Village_NeedMaterial>(UI_PopUp_Village_NeedMaterial.PopupName)!;
        // Single also proves that no other material is short, so the popup asks for mana alone.
        var shortfall = Assert.Single(UI_PopUp_Village_NeedMaterial.Shortfalls(popup._lackItem!, _f.Store.GetCurrency));
        Assert.Equal(Mana, shortfall.Material);
        Assert.True(popup._diamond > 0);
        Assert.False(done());   // nothing started before the shortfall is bought
        Assert.Equal(10000, _f.Store.GetDiamond());

        // One press pays the diamonds and then carries on with the waiting purchase, with no
        // second tap on the original button.
        popup.OnUpgradeButton();
        Assert.True(done());
        // The diamonds taken equal the price the popup showed: at a price of 50, for example, 9950
        // would be left.
        Assert.Equal(10000 - popup._diamond, _f.Store.GetDiamond());
        Assert.Equal(0, _f.Store.GetCurrency(Mana));   // what was bought went into the price
    }

    [Fact]
    public void A_trainable_creature_cell_opens_the_creature_information_from_its_information_button()
    {
        Village();
        var cell = UI_Village_Component_Unit.Build(GameObject.CreateUI("List", null).Transform, System.Numerics.Vector2.Zero);
        cell.SetData(Wolf, 0, -1);
        Assert.False(cell._btn_Info!.GameObject.ActiveSelf);   // queue cells have none
        // The button is hidden after SetData, so a list of trainable creatures has to switch it on
        // for each cell.
        cell.SetInfoButton(true);

        // Goes through the button's own click event, so the test fails if the handler is not
        // attached.
        cell._btn_Info.OnClick.Invoke();
        Assert.True(_popups.CheckIsView(UI_Popup_Village_MonsterInfo.PopupName));
        Assert.Equal(_f.Tables.zf_VillageList.Items[Wolf].Icon, _popups.Get<UI_Popup_Village_MonsterInfo>(UI_Popup_Village_MonsterInfo.PopupName)!.IconKey);
    }

    // The barrack tab's speed-up is asked in the speed-up's own popup, paid once and started for every barrack.
    [Theory]
    [InlineData(10_000, true)]
    [InlineData(0, false)]
    public void The_speed_up_button_asks_in_the_speed_up_popup_with_the_barrack_s_row_and_yes_starts_it_when_paid(int diamonds, bool paid)
    {
        var v = _f.Enter();
        var barrack = new ZF_Village_Status { KEY = "Village_Barrack_1", State = (int)VillageBuildState.COMPLTE_BUILT, buildedTime = _f.Now.AddDays(-1).Ticks };
        v.BuildedDataList.Add(barrack);
        v.Battlestatus.BarrackAccelTime = 0;
        _f.Store.SetDiamond(diamonds);
        var row = _f.Tables.zf_Village_BaseList.Items["Village_Base_Accel_Barrack"];

        new GameObject("Barrack").AddComponent<UI_Popup_Village_Manager_Barrack>().ClickAcceleration();

        Assert.True(_popups.CheckIsView(UI_PopUp_Village_Acceleration.PopupName));
        var ask = _popups.Get<UI_PopUp_Village_Acceleration>(UI_PopUp_Village_Acceleration.PopupName)!;
        // Checked by reference: the popup must hold the table's own row, from which the price
        // below is read.
        Assert.Same(row, ask._item);
        Assert.Equal(CurrencyUtils.ToCostString(row.Var_3![0]), ask.textMaterial!.Text);
        ask.Click_Yes();

        // Without enough diamonds, yes leads to the need-diamond popup, and neither the balance
        // nor the two times below may change.
        Assert.Equal(!paid, _popups.CheckIsView(UI_PopUp_Village_Acceleration.NeedDiamondPopup));
        Assert.Equal(paid ? diamonds - row.Var_3[0] : diamonds, _f.Store.GetDiamond());
        Assert.Equal(paid ? _f.Now.Ticks : 0, v.Battlestatus.BarrackAccelTime);
        // The village-wide time and the barrack's own time are set to the same tick. Both stay 0
        // when the payment fails.
        Assert.Equal(paid ? _f.Now.Ticks : 0, barrack.BuffTime);
    }

    [Fact]
    public void A_research_starts_while_every_worker_is_busy_building()
    {
        var v = Village();
        _f.Core.PushIntheBuilding(Mana, 50, false, false, v.BuildedDataList);
        // Rules out a mana shortage, so the result depends on the workers alone.
        Assert.True(_f.Store.GetCurrency(Mana) >= 50);
        // Each added row counts as one more building under construction, which is what lets the
        // loop end once all the workers are taken.
        while (v.Buildings.getMakingBuildingCount(_f.Now) < v.Buildings.getMaker())
            v.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Barrack_1", State = (int)VillageBuildState.CREATE_BUILT, buildedTime = _f.Now.Ticks });

        UI_Popup_Village_ResearchInfo.Open(Wolf, false);
        _popups.Get<UI_Popup_Village_ResearchInfo>(UI_Popup_Village_ResearchInfo.PopupName)!.ClickStartResearch();

        Assert.Equal("Village_Research_Wolf_1", v.Battlestatus.Researching);
        Assert.False(_popups.CheckIsView(UI_PopUp_Village_NeedManPower.PopupName));
    }

    [Fact]
    public void A_research_priced_in_diamonds_asks_over_the_research_tab_and_starts_only_on_yes()
    {
        var v = Village();
        var research = _f.Tables.zf_Village_ResearchList.Items["Village_Research_Wolf_1"];
        // Changes the table row itself, so the popup finds the diamond price when it looks the
        // research up.
        research.ConditionMaterial = [UserSecureDataManager.DiamondItemKey];
        research.ConditionQuantity = [30];

        UI_Popup_Village_ResearchInfo.Open(Wolf, false);
        _popups.Get<UI_Popup_Village_ResearchInfo>(UI_Popup_Village_ResearchInfo.PopupName)!.ClickStartResearch();

        Assert.True(_popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));
        var manager = _popups.Get<UI_Popup_Village_Manager>(UI_Popup_Village_Manager.PopupName);
        Assert.Equal(GameDefine.VillageManager_TabIndexType.Research, manager?.GetTab());
        var ask = _popups.Get<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)!;
        // The same click opens both the manager and the question. The question needs the higher
        // sibling index, or the manager would cover it.
        Assert.True(ask.Transform.GetSiblingIndex() > manager!.Transform.GetSiblingIndex());   // the question stays on top
        Assert.Null(v.Battlestatus.Researching);
        // The balance covers the price of 30 many times over, yet nothing is taken while the
        // question is unanswered.
        Assert.Equal(10000, _f.Store.GetDiamond());
    }
}
