using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Asks a player without a nickname for one; the name is kept on the device. The back key does
/// nothing while it is on top (it has no back-key rule), so the player answers it.
/// </summary>
public sealed class UI_Popup_UserName : Behaviour
{
    public const string PopupName = nameof(UI_Popup_UserName);

    public Core? core { get; private set; }
    public InputField? inputText { get; set; }

    protected override void Awake()
    {
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
        core = Core.Instance;
    }

    public void ShowCallback() { }
    public void HideCallback() { }

    /// <summary>A name of at least one character is stored and the popup closes; an empty input does nothing.</summary>
    public void Click_Summit()
    {
        var name = inputText?.Text ?? "";
        if (name.Length == 0) return;
        (core ?? Core.Instance)?.instantDeviceID.SetNickName(name);
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    public void Click_Btn_Cancel() => UIPopUpManager.Instance?.Hide(PopupName);
}
