using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby.Growth;

/// <summary>The hub as the lobby's growth tab shows it, going through the real footer.</summary>
public sealed class GrowthInLobbyTests : IDisposable
{
    private readonly HubFixture _f = new();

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
    [InlineData(nameof(UI_Popup_Growth.Click_HeroStatusButton), "UI_Character_HeroBase", false)]
    [InlineData(nameof(UI_Popup_Growth.Click_CityTownButton), "UI_City", false)]
    [InlineData(nameof(UI_Popup_Growth.Click_CityRuinsButton), "UI_City", false)]
    [InlineData(nameof(UI_Popup_Growth.Click_StarButton), "UI_PopUp_Constellation_Main", true)]
    [InlineData(nameof(UI_Popup_Growth.Click_SkillButton), "UI_Popup_Skill", true)]
    [InlineData(nameof(UI_Popup_Growth.Click_HeroTranscendButton), "UI_PopUp_TranscendNotice_NotSatisfyCondition", true)] // a hero below the level the next transcendence needs
    [InlineData(nameof(UI_Popup_Growth.Click_CraftButton), "UI_Popup_Inventory_EquipmentCrafting", true)]
    [InlineData(nameof(UI_Popup_Growth.Click_DollButton), "UI_PopUp_MagicDoll", true)]
    public void An_entry_closes_the_hub_and_opens_its_screen_as_a_page_of_the_lobby(string tap, string screen, bool worldTab)
    {
        var hub = OpenFromTheTab();

        typeof(UI_Popup_Growth).GetMethod(tap)!.Invoke(hub, null);

        // The footer's world switch came first: it hides every page, the screen opened after it stays.
        Assert.False(HubShown);
        Assert.True(LobbyPages.IsShown(screen));
        // The hero and village screens are pages of the growth tab; the others open over the world tab.
        Assert.Equal(worldTab, _f.Footer.IsEnableMainTab());
    }

    [Fact]
    public void The_village_entry_enters_the_village_and_sends_the_footer_to_its_main_tab()
    {
        OpenFromTheTab().Click_VillageButton();
        _f.Rig.Host.RunFrame();

        Assert.True(_f.Core.Core.isVillageScene);
        Assert.False(_f.Menu.GameObject.ActiveSelf);
        Assert.NotNull(InGameVillage.Instance);
        Assert.False(HubShown);
        Assert.True(_f.Footer.IsEnableMainTab());
    }
}
