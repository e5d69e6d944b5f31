using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One character cell of the battle shop: its grade frames, picture, price and owned mark. The buy
/// button buys nothing (the character purchase is empty): it refreshes the coin texts, selects the
/// cell's character and clears the main menu's character model.
/// </summary>
public sealed class Item_BattleShop_Character : Behaviour
{
    public const string TemplateName = "Item_BattleShop_Character";

    public GameObject? maskNormal { get; set; }
    public GameObject? maskRare { get; set; }
    public GameObject? maskEpic { get; set; }
    public GameObject? maskLegend { get; set; }
    public Image? imgCharacter { get; set; }
    public Image? imgShadow { get; set; }
    public UIText? priceText { get; set; }
    public UIText? nameText { get; set; }
    public GameObject? possess { get; set; }
    public int index { get; private set; }

    protected override void OnEnable() => nameText?.GameObject.SetActive(false);

    public void SetView(int _index) => index = _index;

    public void BuyItem()
    {
        var core = Core.Instance;
        core?.BuyCharcter(index);
        core?.RefreshCostText();
        core?.SelectCharacter(string.Format(System.Globalization.CultureInfo.InvariantCulture, "character{0}", index));
        UIPopUpManager.Instance?.Get<UI_MainMenu>(UI_MainMenu.PopupName)?.SetCharacter3D();
    }

    public void ClickItem()
    {
    }
}
