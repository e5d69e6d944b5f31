using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A buy confirmation: buy runs the caller's action once and forgets it; cancel forgets it. The opener sets the action first.</summary>
public sealed class UI_Popup_ItemBuy : Behaviour
{
    public const string PopupName = nameof(UI_Popup_ItemBuy);

    public Action? buyCallback { get; set; }
    public Core? core { get; private set; }

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, () => { }, () => { });
    }

    public void Click_Buy()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        var buy = buyCallback;
        buyCallback = null;
        buy?.Invoke();
    }

    public void Click_Cancel()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        buyCallback = null;
    }
}
