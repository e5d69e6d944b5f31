using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Asks before opening the next area for gold. The back key does not close it.</summary>
public sealed class UI_PopUp_Village_FogExpand : VillageConfirmPopup
{
    public const string PopupName = "UI_PopUp_Village_FogExpand";
    public const string TitleKey = "UI_PopUp_Village_FogExpand_Title";
    public const string DescriptionKey = "UI_PopUp_Village_FogExpand_Description";

    public float _currency { get; private set; }

    protected override string PopupKey => PopupName;

    public void SetView(float price, Action onComplete)
    {
        _currency = price;
        _onComplete = onComplete;
        GameUtils.I2Format(textDescription, DescriptionKey, CurrencyUtils.ToCostString(price));
    }

    public void Click_Yes() => Confirm((Store?.GetGold() ?? 0) >= _currency, NeedGoldPopup);

    public static GameObject Build() => Build<UI_PopUp_Village_FogExpand>(PopupName, TitleKey, p => p.Click_Yes()).Root;
}
