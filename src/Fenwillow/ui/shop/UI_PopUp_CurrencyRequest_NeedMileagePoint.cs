namespace Fenwillow;

/// <summary>Too few mileage points: a notice only (its button does nothing, closing closes it).</summary>
public sealed class UI_PopUp_CurrencyRequest_NeedMileagePoint : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_CurrencyRequest_NeedMileagePoint";
    public const string TextKey = "UI_PopUp_CurrencyRequest_NeedMileagePoint_Text";
}
