/*
 * Runs the preview before the list on each build and skips a part that is not assigned; only the
 * preview is given the decoration key.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The decoration screen's body: it forwards each build to the preview and the list.</summary>
public sealed class UI_PopUp_DecorationInfo : Behaviour
{
    public UI_PopUp_DecorationInfo_Character? ui_DecorationInfoCharacter { get; set; }
    public UI_PopUp_DecorationInfo_ItemList? ui_DecorationInfoItemList { get; set; }

    public void SetView()
    {
        ui_DecorationInfoCharacter?.SetView();
        ui_DecorationInfoItemList?.SetView();
    }

    /// <summary>
    /// Dresses the hero model that SetView had loaded without loading it again, so SetView has to
    /// come first.
    /// </summary>
    public void ResetView()
    {
        ui_DecorationInfoCharacter?.ResetView();
        ui_DecorationInfoItemList?.ResetView();
    }

    public void SetInfoView(string newKey)
    {
        ui_DecorationInfoCharacter?.SetView(newKey);
        ui_DecorationInfoItemList?.ResetView();
    }

    public void ResetView(string newKey)
    {
        ui_DecorationInfoCharacter?.ResetView(newKey);
        ui_DecorationInfoItemList?.ResetView();
    }
}
