using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What a village purchase lacks, bought with diamonds at the town hall level's rates. Gold is never
/// bought here: a gold shortfall sends the player to the gold request instead. A top-up the
/// storages cannot hold is refused before any diamond is taken.
/// </summary>
public sealed class UI_PopUp_Village_NeedMaterial : Behaviour
{
    public const string PopupName = SelectBuildingUI.NeedMaterialPopup;
    public const string TitleKey = "UI_PopUp_Village_NeedMaterial_Title";
    public const string DescriptionKey = "UI_Popup_Village_MaterialNeed_Description_0";

    public UIText? _text { get; set; }
    public UIText? _textDiamond { get; set; }
    public ZF_Village? _lackItem { get; private set; }
    public string _str { get; private set; } = "";
    public float _diamond { get; private set; }
    public Action? _action { get; private set; }

    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;

    /// <summary>One short material: its key and the missing amount.</summary>
    public readonly record struct Shortfall(string Material, float Amount);

    /// <summary>Shows the popup for what a price lacks; <paramref name="action"/> runs once the shortfall is bought.</summary>
    public static void Open(ZF_Village lackItem, Action? action) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_NeedMaterial>(PopupName)?.SetView(lackItem, action);

    /// <summary>Answers the village's shortfall.</summary>
    public static void Open((ZF_Village Price, Action? Then) ask) => Open(ask.Price, ask.Then);

    public void SetView(ZF_Village lackItem, Action? action)
    {
        _action = action;
        _lackItem = lackItem;
        var shortfalls = Shortfalls(lackItem, key => Store?.GetCurrency(key) ?? 0);
        if (shortfalls.Any(s => s.Material == UserSecureDataManager.GoldItemKey))
        {
            UIPopUpManager.Instance?.Hide(PopupName);
            UIPopUpManager.Instance?.Show(VillageConfirmPopup.NeedGoldPopup);
            return;
        }
        _str = string.Join(", ", shortfalls.Select(s => GameUtils.I2Format("Name_" + s.Material) + " " + CurrencyUtils.ToCostString(s.Amount)));
        _diamond = Price(shortfalls, UI_PopUp_Village_Inventory.UseMaterials(InGameVillage.Instance?.Buildings.GetTownHallKey()));
        GameUtils.I2Format(_text, DescriptionKey, _str);
        if (_textDiamond != null) _textDiamond.Text = _diamond.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The materials of a requirement that the player holds less of than needed, in the requirement's order.</summary>
    public static List<Shortfall> Shortfalls(ZF_Village lackItem, Func<string, double> held)
    {
        var materials = lackItem.ConditionMaterial ?? [];
        var amounts = lackItem.ConditionQuantity ?? [];
        var result = new List<Shortfall>();
        for (var i = 0; i < materials.Count; i++)
        {
            var s = (i < amounts.Count ? amounts[i] : 0f) - held(materials[i]);
            if (s > 0) result.Add(new Shortfall(materials[i], (float)s));
        }
        return result;
    }

    /// <summary>
    /// The diamonds for the shortfalls: for every rate listed for a material, the running price becomes
    /// ceil(price + rate × amount). A material the rates do not list costs nothing.
    /// </summary>
    public static float Price(IEnumerable<Shortfall> shortfalls, ZF_Village_Base? rates)
    {
        var keys = rates?.Var_5 ?? [];
        var perUnit = rates?.Var_4 ?? [];
        var diamond = 0f;
        foreach (var (material, amount) in shortfalls)
            for (var j = 0; j < keys.Count && j < perUnit.Count; j++)
                if (keys[j] == material) diamond = MathF.Ceiling(diamond + perUnit[j] * amount);
        return diamond;
    }

    public void OnUpgradeButton()
    {
        var store = Store;
        var core = Core.Instance;
        var buildings = InGameVillage.Instance?.BuildedDataList ?? [];
        if (store != null && core != null && _lackItem != null && store.GetCurrency(UserSecureDataManager.DiamondItemKey) >= _diamond)
        {
            var topUps = Shortfalls(_lackItem, store.GetCurrency)
                .Select(s => (s.Material, Amount: MathF.Truncate(s.Amount)))
                .Where(t => t.Amount > 0)
                .ToList();
            // Bought materials must fit: charging first and then finding no room would lose the diamonds.
            if (VillageRepositories.FromTables(ZFManager.Instance) is { } repositories && Core.VillageDepositLoss(repositories, buildings, topUps).Count > 0)
            {
                UIPopUpManager.Instance?.Hide(PopupName);
                Core.ShowVillageWarning(Core.RepositoryFullText);
                return;
            }
            UIPopUpManager.Instance?.Hide(PopupName);
            store.AddCurrency(UserSecureDataManager.DiamondItemKey, -_diamond);
            store.CommitToServer(NetworkDefine.LoadingType.None);
            foreach (var (material, amount) in topUps) core.PushIntheBuilding(material, amount, true, false, buildings);
            _action?.Invoke();
        }
        else UIPopUpManager.Instance?.Show(VillageConfirmPopup.NeedDiamondPopup);
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    public void OnCloseButton() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        var (root, popup, text, price) = DiamondPriced<UI_PopUp_Village_NeedMaterial>(PopupName, TitleKey, p => p.OnCloseButton(), p => p.OnUpgradeButton());
        (popup._text, popup._textDiamond) = (text, price);
        return root;
    }

    /// <summary>The layout of the popups that sell something for diamonds: a text, the price with its gem, close and yes.</summary>
    internal static (GameObject Root, T Popup, UIText Text, UIText Price) DiamondPriced<T>(string name, string titleKey, Action<T> close, Action<T> yes)
        where T : Behaviour, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(580, 440), titleKey);
        var text = UIBuild.Text("Text_Description", body, 30, 200, 30, 90, 26f);
        var price = UIBuild.Rect("Price", body, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(240, 50));
        ShopArt.CurrencyImage("Icon_Diamond", price.Transform, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(40, 40), AppEventManager.UseGoodsType.Diamond);
        var amount = UIBuild.Text("Text_Price", price.Transform, 56, 0, 0, 0, 28f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        UIBuild.KeyButton("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(-120, 70), new Vector2(200, 80), UIBuild.NoFill, "UI_Lobby_Popup_Close", () => close(popup));
        UIBuild.KeyButton("Button_Yes", body, new Vector2(0.5f, 0f), new Vector2(120, 70), new Vector2(200, 80), UIBuild.YesFill, "UI_Lobby_Popup_Yes", () => yes(popup));
        return (root, popup, text, amount);
    }
}
