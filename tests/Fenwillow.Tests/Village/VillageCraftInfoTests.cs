using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The manager's information controls: a recipe's icon and a queued craft's information control
/// tell what the item is; the research information's creature control opens that creature's own information.
/// </summary>
public sealed class VillageCraftInfoTests : IDisposable
{
    private const string Potion = "Village_Craft_Potion_0";
    private readonly VillageFixture _f = new();
    private readonly UIPopUpManager _popups;

    public VillageCraftInfoTests()
    {
        VillageTemplates.Register();
        InventoryTemplates.RegisterAll();
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        UIRoot.Create();
        _popups = UIPopUpManager.Instance!;
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("imageUnit")]     // the recipe's item icon
    [InlineData("Button_Info")]   // a queued craft's information control
    public void A_craft_item_control_opens_the_items_description_with_the_count_held(string control)
    {
        var v = _f.Enter();
        v.Battlestatus.ProductItem = [Potion];
        v.Battlestatus.CompleteProductItem = [];
        // The tab's contents at the manager's size: the recipe list shows the rows in sight.
        var contents = GameObject.CreateUI("Contents");
        contents.RectTransform!.SizeDelta = new System.Numerics.Vector2(650, 900);
        var tab = UI_Popup_Village_Manager_ProductionItem.Build(contents.Transform);
        tab.GameObject.SetActive(true);
        tab.SetView();
        var item = _f.Tables.zf_Village_Craft.Items[Potion].Item_Key!;
        _f.Store.SetCurrency(item, 7);

        var button = tab.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == control);
        button.OnClick.Invoke();
        Assert.True(_popups.CheckIsView(UI_Character_Inventory_Description_Etc.PopupName));
        var shown = _popups.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)!;
        Assert.Equal(GameUtils.I2Format(ZFManager.ItemEtcRow(item)!.NameText_Key), shown.Text_Name!.Text);
        Assert.Equal(GameUtils.I2Format("UI_Character_Inventory_Description_Etc_StockCount", "7"), shown.Text_Count!.Text);
    }

    [Fact]
    public void The_research_informations_creature_control_opens_that_levels_monster_information()
    {
        _f.Enter();
        var research = _popups.ShowAndGet<UI_Popup_Village_ResearchInfo>(UI_Popup_Village_ResearchInfo.PopupName)!;
        research.SetData("Village_Creature_Bear_2", false);

        research.ClickInfo();
        Assert.True(_popups.CheckIsView(UI_Popup_Village_MonsterInfo.PopupName));
        var name = _popups.ShowAndGet<UI_Popup_Village_MonsterInfo>(UI_Popup_Village_MonsterInfo.PopupName)!.text_Name!.Text;
        Assert.Contains(GameUtils.I2Format("Name_Creature_Bear"), name);
    }
}
