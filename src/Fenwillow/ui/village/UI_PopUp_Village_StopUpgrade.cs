/*
 * Reuses the stop-construction popup's code under its own name and title. SetView has Fill write
 * the texts and keep the action, and Click_Yes answers through the inherited Confirm. Build must
 * assign the loss line, since Fill skips a null one.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Asks before stopping an upgrade, in the words of the stop-construction popup.</summary>
public sealed class UI_PopUp_Village_StopUpgrade : VillageConfirmPopup
{
    public const string PopupName = "UI_PopUp_Village_StopUpgrade";
    public const string TitleKey = "UI_PopUp_Village_StopUpgrade_Title";

    public UIText? textLoss { get; set; }

    protected override string PopupKey => PopupName;

    public void SetView(string key, Action onComplete, string lossText = "") => UI_PopUp_Village_StopConstruction.Fill(this, textLoss, key, onComplete, lossText);

    public void Click_Yes() => Confirm(true, "");

    public static GameObject Build()
    {
        var (root, loss) = UI_PopUp_Village_StopConstruction.BuildStop<UI_PopUp_Village_StopUpgrade>(PopupName, TitleKey, p => p.Click_Yes());
        root.GetComponent<UI_PopUp_Village_StopUpgrade>()!.textLoss = loss;
        return root;
    }
}
