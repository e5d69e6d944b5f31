namespace Fenwillow;

/// <summary>"UI_Popup_Shop_BuyComplete_Immediately": the good was delivered at once.</summary>
public sealed class UI_Popup_Shop_BuyComplete_Immediately() : UI_Popup_Shop_BuyComplete(ImmediatelyName, ImmediatelyTextKey)
{
    /// <summary>Hides the popup, then its own object too, so an instance another screen shows by itself closes as well.</summary>
    public override void Click_CloseButton()
    {
        base.Click_CloseButton();
        GameObject.SetActive(false);
    }
}
