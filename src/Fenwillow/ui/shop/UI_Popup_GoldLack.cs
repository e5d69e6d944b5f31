/*
 * Binds empty show and hide actions on waking, so the popup only appears and goes; OK hides it by
 * name through the popup manager, if any.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Too little gold, said only: OK hides it.</summary>
public sealed class UI_Popup_GoldLack : Behaviour
{
    public const string PopupName = "UI_Popup_GoldLack";
    public const string TextKey = "UI_Popup_GoldLack_Text";

    public Core? core;

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, () => { }, () => { });
    }

    public void OnClickOK() => UIPopUpManager.Instance?.Hide(PopupName);
}
