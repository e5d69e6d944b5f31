using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The notice that a limit break is done, with its close button only; shown by name (the detail's own effect tells a commit).</summary>
public sealed class UI_Popup_LimitBreak_Success : Behaviour
{
    public const string PopupName = "UI_Popup_LimitBreak_Success";
    public const string TextKey = "UI_Popup_LimitBreak_Success_Text";

    public Core? core { get; private set; }

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, () => { }, () => { });
    }

    /// <summary>The notice reads the same for every track.</summary>
    public void SetView(GameDefine.LimitBreakType type) { }

    public void Click_Button_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
