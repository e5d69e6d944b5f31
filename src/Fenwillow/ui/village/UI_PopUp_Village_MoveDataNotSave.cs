/*
 * Holds one pending action while the player decides whether to drop unsaved moves. SetView stores
 * it, confirming runs it, and cancelling discards it. Both buttons clear the field and hide the
 * popup, so an action is used for one answer only.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Asks before leaving move mode without saving; the kept action runs only when the player confirms.</summary>
public sealed class UI_PopUp_Village_MoveDataNotSave : Behaviour
{
    public const string PopupName = OutGameVillage.MoveDataNotSavePopup;
    public const string TitleKey = "UI_PopUp_Village_MoveDataNotSave_Title";
    public const string DescriptionKey = "UI_PopUp_Village_MoveDataNotSave_Description";

    private Action? _confirm;

    public void SetView(Action confirm) => _confirm = confirm;

    public void Click_Confirm()
    {
        // The action is taken out and cleared before it runs, so a second click finds null and
        // does nothing. It is invoked last, so an action that calls SetView or shows this popup
        // again is not undone by the clearing or the hide.
        var confirm = _confirm;
        _confirm = null;
        UIPopUpManager.Instance?.Hide(PopupName);
        confirm?.Invoke();
    }

    public void Click_CloseButton()
    {
        _confirm = null;
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Village_MoveDataNotSave>(PopupName, new Vector2(560, 380), TitleKey);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 30, 130, 30, 90, 28f), DescriptionKey);
        UIBuild.KeyButton("Button_Cancel", body, new Vector2(0.5f, 0f), new Vector2(-120, 70), new Vector2(200, 80), UIBuild.NoFill, "UI_Lobby_Popup_Close", popup.Click_CloseButton);
        UIBuild.KeyButton("Button_Confirm", body, new Vector2(0.5f, 0f), new Vector2(120, 70), new Vector2(200, 80), UIBuild.YesFill, "UI_Lobby_Popup_Yes", popup.Click_Confirm);
        return root;
    }
}
