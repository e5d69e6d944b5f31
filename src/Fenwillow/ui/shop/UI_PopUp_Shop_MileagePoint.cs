using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The mileage-point shop: the bonus shop of the mileage rows, with the player's mileage points
/// written five frames after they settle. It closes by its own name.
/// </summary>
public sealed class UI_PopUp_Shop_MileagePoint : UI_PopUp_Shop_Bonus
{
    public const string PopupName = "UI_PopUp_Shop_MileagePoint";

    public UIText? text_MileagePoint { get; set; }

    public UI_PopUp_Shop_MileagePoint()
    {
        shopType = GameDefine.ShopType.MileagePoint;
        shopName = PopupName;
    }

    protected override void ObservableOn() =>
        _disposables.Add(UI_Character_HeroBase.SettledChanges(() => UserSecureDataManager.Instance?.GetMileagePoint() ?? 0)
            .Subscribe(points =>
            {
                if (text_MileagePoint != null) text_MileagePoint.Text = points.ToString("N0", CultureInfo.CurrentCulture);
            }));
}
