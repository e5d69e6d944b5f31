namespace Fenwillow;

/// <summary>
/// The advertisement shop of the lobby's top bar: the bonus shop of the advertisement rows, each
/// within its open condition, each bought by watching a video (the platform's advertisement port).
/// Its enable step only reports the click; the show step builds the view as the base does.
/// </summary>
public sealed class UI_PopUp_Shop_AD : UI_PopUp_Shop_Bonus
{
    public const string PopupName = "UI_PopUp_Shop_AD";

    public UI_PopUp_Shop_AD()
    {
        shopType = GameDefine.ShopType.Ad;
        shopName = PopupName;
    }

    protected override void OnEnable() => AppEventManager.Instance?.LogEvent_ClickUI(PopupName);
}
