using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Asks before finishing a construction (or a removal) at once for diamonds.</summary>
public sealed class UI_PopUp_Village_ImmediatelyComplete : VillageConfirmPopup
{
    public const string PopupName = "UI_PopUp_Village_ImmediatelyComplete";
    public const string TitleKey = "UI_PopUp_Village_ImmediatelyComplete_Title";
    public const string DescriptionKey = "UI_PopUp_Village_ImmediatelyComplete_Description_0";
    public const string DestroyDescriptionKey = "UI_PopUp_Village_ImmediatelyComplete_Destroy_Description_0";

    public float _currency { get; private set; }

    protected override string PopupKey => PopupName;

    public void SetView(float price, bool isDestroy, Action onComplete)
    {
        _currency = price;
        _onComplete = onComplete;
        GameUtils.I2Format(textDescription, isDestroy ? DestroyDescriptionKey : DescriptionKey, CurrencyUtils.ToCostString(price));
    }

    public void Click_Yes() => Confirm((Store?.GetDiamond() ?? 0) >= _currency, NeedDiamondPopup);

    public static GameObject Build() => Build<UI_PopUp_Village_ImmediatelyComplete>(PopupName, TitleKey, p => p.Click_Yes()).Root;
}
