/*
 * Holds an upgrade back until the player confirms it. SetView stores the action, and the two
 * buttons decide whether it runs. The enable and disable hooks drive _time in step with the popup
 * being shown.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Asks once more before an upgrade; yes hides it and runs the kept action, close only hides it. The village runs on while it shows.</summary>
public sealed class UI_PopUp_Village_UpgradeWarning : Behaviour
{
    public const string PopupName = "UI_PopUp_Village_UpgradeWarning";
    public const string TitleKey = "UI_PopUp_Village_UpgradeWarning_Title";
    public const string DescriptionKey = "UI_PopUp_Village_UpgradeWarning_Description";

    public Action? _onComplete { get; private set; }

    private readonly VillagePopupTime _time = new();

    /// <summary>
    /// Must stay paired with the Disable call in OnDisable, so that _time follows this popup's
    /// visibility.
    /// </summary>
    protected override void OnEnable() => _time.Enable();

    protected override void OnDisable() => _time.Disable();

    public void SetView(Action? onComplete) => _onComplete = onComplete;

    public void Click_Yes()
    {
        // Hides first, so that a popup the action opens does not appear while this one is still
        // up.
        UIPopUpManager.Instance?.Hide(PopupName);
        _onComplete?.Invoke();
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Village_UpgradeWarning>(PopupName, new Vector2(560, 380), TitleKey);
        // The description takes no argument, so it is set once here and SetView only has to take
        // the action.
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 30, 130, 30, 90, 28f), DescriptionKey);
        UIBuild.KeyButton("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(-120, 70), new Vector2(200, 80), UIBuild.NoFill, "UI_Lobby_Popup_Close", popup.Click_Close);
        UIBuild.KeyButton("Button_Yes", body, new Vector2(0.5f, 0f), new Vector2(120, 70), new Vector2(200, 80), UIBuild.YesFill, "UI_Lobby_Popup_Yes", popup.Click_Yes);
        return root;
    }
}
