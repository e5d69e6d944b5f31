using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The inventory screen (popup "UI_Character_Inventory"). Not built yet: nothing opens it, and a
/// redraw asked of it answers "nothing yet".
/// </summary>
public sealed class UI_Character_Inventory : Behaviour
{
    public const string PopupName = "UI_Character_Inventory";

    /// <summary>Redraws the open tab's content: nothing yet.</summary>
    public void SetViewContentUpdate() => NotBuilt.Call(nameof(UI_Character_Inventory));
}
