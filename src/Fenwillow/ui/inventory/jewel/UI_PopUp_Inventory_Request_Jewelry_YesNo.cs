/*
 * Keeps a pair of actions from SetData until a button is clicked; both buttons empty the pair, so
 * one question is answered at most once.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A question about spending diamonds on handwork: yes runs the action and then the payment, no does nothing.</summary>
public sealed class UI_PopUp_Inventory_Request_Jewelry_YesNo : Behaviour
{
    public const string PopupName = nameof(UI_PopUp_Inventory_Request_Jewelry_YesNo);

    public UIText? text_Description { get; set; }
    public Action? callback { get; private set; }
    public Action? useMoney { get; private set; }

    public void SetData(Action callback, Action useMoney, string key, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(useMoney);
        (this.callback, this.useMoney) = (callback, useMoney);
        GameUtils.I2Format(text_Description, key, args);
    }

    public void Click_Yes()
    {
        // The pair is copied and the fields emptied first, so a new question the action asks
        // through SetData keeps its own pair.
        var (run, pay) = (callback, useMoney);
        (callback, useMoney) = (null, null);
        run?.Invoke();
        // Runs whatever the action achieved, unless it threw; UI_Popup_Inventory_Jewel passes an
        // empty action or its redraw here.
        pay?.Invoke();
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    public void Click_No()
    {
        (callback, useMoney) = (null, null);
        UIPopUpManager.Instance?.Hide(PopupName);
    }
}
