/*
 * Offers the choice between building the village and the village war, with Build wiring each
 * button to a Click method on the popup it creates.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The village's two ways in: building the village, or the village war.</summary>
public sealed class UI_PopUp_Village : Behaviour
{
    /// <summary>
    /// Shares the entry button's constant, so both classes name the popup by one string; hiding and
    /// click logging here use it too.
    /// </summary>
    public const string PopupName = UI_PopUp_Button_Village.PopupName;
    public const string TitleKey = "UI_PopUp_Village_Title";
    public const string BuildKey = "UI_PopUp_Village_EnterBuild";
    public const string WarKey = "UI_PopUp_Village_EnterWar";

    protected override void Awake() => PopUpBinding.Bind(this, ShowCallback, HideCallback);

    protected override void OnEnable() => LobbyButtons.LogClickUI(PopupName);

    /// <summary>
    /// Both callbacks are empty but must exist, since Awake passes them to Bind.
    /// </summary>
    public void ShowCallback() { }
    public void HideCallback() { }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);

    public void Click_EnterVillageBuild()
    {
        // The scene is requested before the popup hides; without a Core the popup still closes.
        Core.Instance?.OnVillageBuildScene();
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    /// <summary>
    /// Makes no Hide call, unlike the build button, so this popup is not closed by opening the war.
    /// </summary>
    public void Click_EnterVillageWar() => UIPopUpManager.Instance?.Show(UI_PopUp_VillageWar.PopupName);

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Village>(PopupName, new Vector2(600, 420), TitleKey);
        var close = UIBuild.Button("Button_Close", body, new Vector2(1f, 1f), new Vector2(-44, -38), new Vector2(60, 60), UIBuild.NoFill, out var closeLabel);
        closeLabel.Text = "✕";
        close.OnClick.AddPersistentListener(popup.Click_CloseButton);
        // The two button centres lie 130 apart (40 and -90) at height 96, leaving a gap of 34.
        UIBuild.KeyButton("Button_EnterBuild", body, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(420, 96), UIBuild.YesFill, BuildKey, popup.Click_EnterVillageBuild);
        UIBuild.KeyButton("Button_EnterWar", body, new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(420, 96), UIBuild.NeutralFill, WarKey, popup.Click_EnterVillageWar);
        return root;
    }
}
