using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The inventory-full popup of the inventory screens: not built yet. Only its switch to take
/// overflow items into freed slots exists (off); refreshing it answers "nothing yet".
/// </summary>
public sealed class UI_Popup_InventoryClear : Behaviour
{
    public static bool getTempItemAutomatically;

    /// <summary>Redraws the popup: nothing yet.</summary>
    public void SetView() => NotBuilt.Call(nameof(UI_Popup_InventoryClear));
}
