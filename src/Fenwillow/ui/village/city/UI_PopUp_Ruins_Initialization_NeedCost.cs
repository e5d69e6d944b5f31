/*
 * Shows both reset prices against the holdings and colours each line by whether its own currency
 * suffices. The texts come from the confirmation popup's WriteCostLines, so both popups read
 * alike.
 */
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>The reset cannot be paid: each price in the lack colour when its holding is below it, else the enough colour.</summary>
public sealed class UI_PopUp_Ruins_Initialization_NeedCost : Behaviour
{
    public const string PopupName = nameof(UI_PopUp_Ruins_Initialization_NeedCost);

    public Core? core { get; private set; }
    public int tabIndex { get; set; }
    public UIText? text_cost1 { get; set; }
    public UIText? text_cost2 { get; set; }
    public Color lackColor { get; set; } = new(255, 90, 80);
    public Color enoughColor { get; set; } = UIBuild.TextLight;

    protected override void Awake()
    {
        PopUpBinding.Bind(this, static () => { }, static () => { });
        core = Core.Instance;
    }

    public void SetView(float cost1, float cost2)
    {
        // Without a core both holdings come back as 0, so any positive price takes the lack
        // colour.
        var (owned1, owned2) = UI_PopUp_Ruins_Initialization.WriteCostLines(core, text_cost1, text_cost2, cost1, cost2);
        // A holding equal to the price is enough: 100 against 100 keeps enoughColor.
        if (text_cost1 != null) text_cost1.Color = owned1 < cost1 ? lackColor : enoughColor;
        if (text_cost2 != null) text_cost2.Color = owned2 < cost2 ? lackColor : enoughColor;
    }

    public void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
