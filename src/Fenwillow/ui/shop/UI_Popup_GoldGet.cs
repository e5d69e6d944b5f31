using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Gold gained: the amount as a cost and an OK that hides the popup and then runs the stored
/// action once. Showing and hiding go through the popup's own actions (hiding needs nothing more).
/// </summary>
public class UI_Popup_GoldGet : Behaviour
{
    public const string PopupName = "UI_Popup_GoldGet";
    public const string TitleKey = "UI_Popup_GoldGet_Title";

    public UIText? coinText;
    public Action? okCallback;
    public Core? core;

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, () => { }, () => { });
    }

    public void SetCoin(double coin)
    {
        if (coinText != null) coinText.Text = CurrencyUtils.ToCostString(coin);
    }

    /// <summary>Hides the popup, then runs the stored action, which is cleared first so it runs only once.</summary>
    public void OnClickOK()
    {
        UIPopUpManager.Instance?.Hide(GetType().Name);
        var ok = okCallback;
        okCallback = null;
        ok?.Invoke();
    }
}
