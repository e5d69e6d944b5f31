using Fenwillow.Engine;

namespace Fenwillow;

// The lobby's entry buttons and its roulette as the hub holds them: the template sets these
// fields, and the start routine and the re-check ask them in their turn.
public partial class MainMenu
{
    /// <summary>Other features show and hide it.</summary>
    public UI_Button_TemporaryStorage? ui_Button_TemporaryStorage;
    public MainMenu_ADRoulette? MenuADRoulette;
    public UI_Button_World? ui_worldButton;
    /// <summary>The dungeons' own entry beside the modes entry; its padlock follows the world button's checks.</summary>
    public UI_Button_Dungeon? ui_dungeonButton;
    public UI_Button_Package? ui_ButtonBonusDiamondShop;
    public UI_Button_Package? ui_ButtonMileagePointShop;
    /// <summary>The special-event rules show it.</summary>
    public UI_Button_SpecialEvent_Main? ui_ButtonSpecialEventShop;
    /// <summary>The package buttons of the lobby, checked one a frame by the start routine; entries may be empty.</summary>
    public List<UI_Button_Package?> UI_Button_PackageList = [];
    public UI_Button_NthEvent_L? UI_Button_NthEvent_L;
    /// <summary>The drop-event square: it decides when enabled, so the lobby's checks enable it again.</summary>
    public UI_Button_DropEvent? ui_Button_DropEvent;

    partial void CheckRouletteAndWorldButton()
    {
        MenuADRoulette?.TryActiveASync();
        ui_worldButton?.CheckEnable();
        ui_dungeonButton?.CheckEnable();
        WakeDropEvent();
    }

    // The square starts hidden like every entry, and a hidden square never enables itself: shown
    // here, it hides itself again at once outside the drop period.
    private void WakeDropEvent()
    {
        if (ui_Button_DropEvent is { } drop && !drop.GameObject.ActiveSelf) drop.GameObject.SetActive(true);
    }

    partial void CollectPackageButtonChecks(List<Action?> checks)
    {
        foreach (var button in UI_Button_PackageList) checks.Add(button == null ? null : button.CheckEnable);
    }

    partial void RefreshPackageAndEventButtons()
    {
        foreach (var button in UI_Button_PackageList) button?.CheckEnable();
        UI_Button_NthEvent_L?.CheckEnable();
        WakeDropEvent();
    }

    partial void RefreshWorldButton()
    {
        ui_worldButton?.CheckEnable();
        ui_dungeonButton?.CheckEnable();
    }

    /// <summary>Called when the bonus-diamond shop closes.</summary>
    public void CheckBonusDiamond() => ui_ButtonBonusDiamondShop?.CheckEnable();

    /// <summary>Called when mileage points are added.</summary>
    public void CheckMileagePoint() => ui_ButtonMileagePointShop?.CheckEnable();
}
