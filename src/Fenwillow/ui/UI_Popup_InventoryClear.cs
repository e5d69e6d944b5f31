using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The inventory-full popup of the inventory screens: not built yet. Only its switch to take
/// overflow items into freed slots exists (off); refreshing it says so once.
/// </summary>
public sealed class UI_Popup_InventoryClear : Behaviour
{
    public static bool getTempItemAutomatically;
    private static bool _logged;

    public void SetView()
    {
        if (_logged) return;
        _logged = true;
        GameUtils.Log("UI_Popup_InventoryClear / SetView / nothing yet");
    }
}
