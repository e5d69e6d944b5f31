using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Asks before finishing a construction (or a removal) at once for diamonds.</summary>
public sealed class UI_PopUp_Village_ImmediatelyComplete : VillageConfirmPopup
{
    public const string PopupName = "UI_PopUp_Village_ImmediatelyComplete";
    public const string TitleKey = "UI_PopUp_Village_ImmediatelyComplete_Title";
    public const string DescriptionKey = "UI_PopUp_Village_ImmediatelyComplete_Description_0";
    public const string DestroyDescriptionKey = "UI_PopUp_Village_ImmediatelyComplete_Destroy_Description_0";
    public const string DescriptionOneKey = "UI_PopUp_Village_ImmediatelyComplete_Description_One";
    public const string DestroyDescriptionOneKey = "UI_PopUp_Village_ImmediatelyComplete_Destroy_Description_One";

    public float _currency { get; private set; }

    protected override string PopupKey => PopupName;

    public void SetView(float price, bool isDestroy, Action onComplete)
    {
        _currency = price;
        _onComplete = onComplete;
        // A price that reads "1" takes the language's singular ("1 diamond", not "1 diamonds").
        var shown = CurrencyUtils.ToCostString(price);
        var one = shown == "1";
        var key = isDestroy ? (one ? DestroyDescriptionOneKey : DestroyDescriptionKey) : (one ? DescriptionOneKey : DescriptionKey);
        GameUtils.I2Format(textDescription, key, shown);
    }

    public void Click_Yes() => Confirm((Store?.GetDiamond() ?? 0) >= _currency, NeedDiamondPopup);

    public static GameObject Build() => Build<UI_PopUp_Village_ImmediatelyComplete>(PopupName, TitleKey, p => p.Click_Yes()).Root;
}
