/*
 * Shows a diamond price and, on yes, compares it with the player's diamonds through the shared
 * Confirm step of VillageConfirmPopup. SetView must run before the click, since it stores both the
 * price and the action to run. The wording depends on the price as displayed, on whether a removal
 * is being finished, and on the current language.
 */
using System.Globalization;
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
    public const string DescriptionFewKey = "UI_PopUp_Village_ImmediatelyComplete_Description_Few";
    public const string DestroyDescriptionFewKey = "UI_PopUp_Village_ImmediatelyComplete_Destroy_Description_Few";

    public float _currency { get; private set; }

    protected override string PopupKey => PopupName;

    protected override bool RunsVillageTime => true;

    public void SetView(float price, bool isDestroy, Action onComplete)
    {
        // Click_Yes compares against this unrounded price, not against the shortened text the
        // player reads.
        _currency = price;
        _onComplete = onComplete;
        var shown = CurrencyUtils.ToCostString(price);
        GameUtils.I2Format(textDescription, DescriptionKeyFor(shown, isDestroy, LocalizationService.CurrentLanguage), shown);
    }

    /// <summary>
    /// The text for a price as it reads: a whole number takes the language's counted form ("1 diamond",
    /// Russian "2 алмаза", "5 алмазов"); an abbreviated one ("1.2a") the general form.
    /// </summary>
    public static string DescriptionKeyFor(string shown, bool isDestroy, GameLanguage language)
    {
        // NumberStyles.None accepts digits only, so a sign, space, separator or letter suffix
        // sends the text to the general form. Parsing the shown string keeps the grammar in step
        // with what is read: "5" is counted as 5, "1.2a" is not counted.
        if (!long.TryParse(shown, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return isDestroy ? DestroyDescriptionKey : DescriptionKey;
        return isDestroy
            ? PluralForms.Key(language, n, DestroyDescriptionKey, DestroyDescriptionOneKey, DestroyDescriptionFewKey)
            : PluralForms.Key(language, n, DescriptionKey, DescriptionOneKey, DescriptionFewKey);
    }

    /// <summary>
    /// Without a store the balance counts as 0, so a price above 0 is not covered. NeedDiamondPopup
    /// is the popup name handed over for that case.
    /// </summary>
    public void Click_Yes() => Confirm((Store?.GetDiamond() ?? 0) >= _currency, NeedDiamondPopup);

    public static GameObject Build() => Build<UI_PopUp_Village_ImmediatelyComplete>(PopupName, TitleKey, p => p.Click_Yes()).Root;
}
