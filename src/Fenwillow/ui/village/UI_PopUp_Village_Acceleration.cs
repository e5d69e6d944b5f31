using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Asks before a paid speed-up: the row's strength and length, and its price in its first currency.</summary>
public sealed class UI_PopUp_Village_Acceleration : VillageConfirmPopup
{
    public const string PopupName = "UI_PopUp_Village_Acceleration";
    public const string TitleKey = "UI_PopUp_Village_Acceleration_Title";
    public const string DescriptionKey = "UI_Popup_Village_Acceleration_Description_0";
    public const string DescriptionOneKey = "UI_Popup_Village_Acceleration_Description_One";
    public const string DescriptionFewKey = "UI_Popup_Village_Acceleration_Description_Few";

    public ZF_Village_Base? _item { get; private set; }
    public UIText? textMaterial { get; set; }
    public Image? iconMaterial { get; set; }

    protected override string PopupKey => PopupName;

    protected override bool RunsVillageTime => true;

    public void SetView(ZF_Village_Base item, Action onComplete)
    {
        _item = item;
        _onComplete = onComplete;
        GameUtils.I2Format(textDescription, DescriptionKeyFor(item.Var_0, LocalizationService.CurrentLanguage), item.Var_0, item.Var_1);
        var (currency, price) = Price(item);
        if (textMaterial != null) textMaterial.Text = price is null ? "" : CurrencyUtils.ToCostString(price.Value);
        if (iconMaterial != null)
            iconMaterial.Sprite = ZFManager.ItemEtcRow(currency ?? "")?.ItemIcon is { Length: > 0 } icon ? GameUtils.IconTexture(GameUtils.GetIcon(icon)) : null;
    }

    /// <summary>The text for a length in hours, in the form the language gives that count ("1 hour", "2 hours").</summary>
    public static string DescriptionKeyFor(int hours, GameLanguage language) => PluralForms.Key(language, hours, DescriptionKey, DescriptionOneKey, DescriptionFewKey);

    /// <summary>The first currency and the first price of a row; none when the row lists no price.</summary>
    public static (string? Currency, int? Price) Price(ZF_Village_Base item) =>
        (item.Var_5 is { Count: > 0 } c ? c[0] : null, item.Var_3 is { Count: > 0 } p ? p[0] : null);

    /// <summary>Whether the player holds the price. A row without a price or a currency is never covered.</summary>
    public static bool Covered(ZF_Village_Base? item, UserSecureDataManager? store) =>
        item != null && Price(item) is ({ } currency, { } price) && store != null && store.GetCurrency(currency) >= price;

    // Whatever currency the row names, the request offered is for diamonds.
    public void Click_Yes() => Confirm(Covered(_item, Store), NeedDiamondPopup);

    public static GameObject Build()
    {
        var (root, popup, body) = Build<UI_PopUp_Village_Acceleration>(PopupName, TitleKey, p => p.Click_Yes(), 440f);
        var price = UIBuild.Rect("Price", body, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(240, 50));
        popup.iconMaterial = UIBuild.Fill(UIBuild.Rect("Icon_Material", price.Transform, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(44, 44)), UIBuild.NeutralFill, UIBuild.ButtonShape);
        popup.textMaterial = UIBuild.Text("Text_Material", price.Transform, 56, 0, 0, 0, 28f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        return root;
    }
}
