using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One character cell of the battle shop: its grade frames, its character's picture, price and owned mark. The buy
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

    /// <summary>Stores the cell's position and shows the picture of the character it sells.</summary>
    public void SetView(int _index)
    {
        index = _index;
        if (imgCharacter == null) return;
        imgCharacter.Sprite = GameUtils.IconTexture(GameUtils.GetCharacterIcon(CharacterKey(index)));
        imgCharacter.Color = Color.White;
    }

    /// <summary>The key of the character a cell sells: "character" and the cell's index.</summary>
    public static string CharacterKey(int index) => GameUtils.CharacterKeyPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void BuyItem()
    {
        var core = Core.Instance;
        core?.BuyCharcter(index);
        core?.RefreshCostText();
        core?.SelectCharacter(CharacterKey(index));
        UIPopUpManager.Instance?.Get<UI_MainMenu>(UI_MainMenu.PopupName)?.SetCharacter3D();
    }

    public void ClickItem()
    {
    }
}
