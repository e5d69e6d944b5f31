using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby.Growth;

/// <summary>The hub as the lobby's growth tab shows it, going through the real footer.</summary>
public sealed class GrowthInLobbyTests : IDisposable
{
    private readonly HubFixture _f = new();

    public GrowthInLobbyTests() => GrowthGame.Current = new GrowthGame();

    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    private bool HubShown => _f.Popups.CheckIsView(UI_Popup_Growth.PopupName);

    private UI_Popup_Growth OpenFromTheTab()
    {
        _f.Footer.OnGrowthButtonClicked();
        _f.Rig.Host.RunFrame();
        Assert.True(HubShown);
        return _f.Popups.Get<UI_Popup_Growth>(UI_Popup_Growth.PopupName)!;
    }

    [Fact]
    public void The_close_button_and_a_second_tab_press_go_back_to_the_world_tab()
    {
        OpenFromTheTab().Click_CloseButton();
        Assert.False(HubShown);

        OpenFromTheTab();
        _f.Footer.OnGrowthButtonClicked();
        Assert.False(HubShown);
        Assert.True(_f.Footer.IsEnableMainTab());
    }

    [Theory]
    [InlineData(nameof(UI_Popup_Growth.Click_HeroStatusButton), "UI_Character_HeroBase")]
    [InlineData(nameof(UI_Popup_Growth.Click_CityTownButton), "UI_City")]
    [InlineData(nameof(UI_Popup_Growth.Click_StarButton), "UI_PopUp_Constellation_Main")]
    public void An_entry_closes_the_hub_and_opens_its_screen_as_a_page_of_the_lobby(string tap, string screen)
    {
        var hub = OpenFromTheTab();

        typeof(UI_Popup_Growth).GetMethod(tap)!.Invoke(hub, null);

        Assert.False(HubShown);
        Assert.Equal(screen, _f.PlaceholderShown);
    }
}
