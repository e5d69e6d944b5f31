using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.Companions;

/// <summary>The skin view's shop button on the game's own templates: where it leads.</summary>
public sealed class SkinShopButtonTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public SkinShopButtonTests() => PopUpTemplates.RegisterAll();

    public void Dispose() => _rig.Dispose();

    // It opened the lobby's shop page on whatever tab it last had, under the skin screen.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shop_button_opens_the_shop_popup_on_its_equipment_tab_over_the_skin_screen(bool korean)
    {
        _rig.IsKoreanServer = korean;
        var popups = _rig.Ui.Popups;
        var screen = popups.ShowAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)!;
        screen.SetInfoView(0);
        screen.UI_PopUp_CharacterSkin_Info!.OnGoShopButtonClicked();
        Assert.True(popups.CheckIsView(korean ? "UI_Popup_Shop" : "UI_Popup_Shop_US"));
        Assert.False(_rig.Core.CheckShowShop());
        Assert.Equal(UI_Shop.EquipmentTab, _rig.Core.GetShopPopUp()!.CurrentTab);
        Assert.True(popups.CheckIsView(UI_PopUp_CharacterSkin.PopupName));
    }
}
