using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>The craft tab's item controls: a recipe's icon and a queued craft's information control tell what the item is.</summary>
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
    [InlineData("Icon")]          // the recipe's item icon
    [InlineData("Button_Info")]   // a queued craft's information control
    public void A_craft_item_control_opens_the_items_description(string control)
    {
        var v = _f.Enter();
        v.Battlestatus.ProductItem = [Potion];
        v.Battlestatus.CompleteProductItem = [];
        var tab = UI_Popup_Village_Manager_ProductionItem.Build(GameObject.CreateUI("Contents").Transform);
        tab.GameObject.SetActive(true);
        tab.SetView();
        var item = _f.Tables.zf_Village_Craft.Items[Potion].Item_Key!;

        var button = tab.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == control);
        button.OnClick.Invoke();
        Assert.True(_popups.CheckIsView(UI_Character_Inventory_Description_Etc.PopupName));
        var shown = _popups.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)!;
        Assert.Equal(GameUtils.I2Format(ZFManager.ItemEtcRow(item)!.NameText_Key), shown.Text_Name!.Text);
    }
}
