using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// A page is named as the entry that opens it: the footer's growth tab and the growth screen
/// (German said "Wachstum" on the tab and "Fortschritt" over the screen, Russian "Рост" and
/// "Развитие"), and the menu's town and ruins entries and the city window they open (the ruins
/// opened under the title "Town").
/// </summary>
public sealed class PageTitleTests
{
    private static string Title(GameObject page) => page.Transform.FindDeep("TitleBar")!.FindDeep("Text_Title")!.GameObject.GetComponent<UIText>()!.Text;

    [Theory]
    [InlineData(GameLanguage.English)]
    [InlineData(GameLanguage.German)]
    [InlineData(GameLanguage.Russian)]
    [InlineData(GameLanguage.French)]
    [InlineData(GameLanguage.Korean)]
    [InlineData(GameLanguage.Japanese)]
    [InlineData(GameLanguage.ChineseSimplified)]
    [InlineData(GameLanguage.ChineseTraditional)]
    public void The_growth_tab_and_the_screen_it_opens_carry_one_name(GameLanguage language)
    {
        using var f = new HubFixture(language: language);
        var tab = f.Menu.Transform.FindDeep("Tab_Growth")!.FindDeep("Text_Growth")!.GameObject.GetComponentInChildren<UIText>()!.Text;
        f.Menu.ui_Footer!.OnGrowthButtonClicked();
        f.Rig.Host.RunFrame();
        var hub = UIPopUpManager.Instance!.Get<UI_Popup_Growth>(UI_Popup_Growth.PopupName)!;
        Assert.False(string.IsNullOrEmpty(tab));
        Assert.Equal(tab, Title(hub.GameObject));
    }

    [Theory]
    [InlineData(GameLanguage.English, true, "Ruins")]
    [InlineData(GameLanguage.English, false, "Town")]
    [InlineData(GameLanguage.German, true, "Ruinen")]
    public void The_menus_town_and_ruins_entries_open_the_city_window_under_their_own_name(GameLanguage language, bool ruins, string title)
    {
        using var f = new HubFixture(language: language);
        var menu = UIPopUpManager.Instance!.ShowAndGet<UI_Popup_Menu>(UI_Popup_Menu.PopupName)!;
        f.Rig.Host.RunFrame();
        if (ruins) menu.Click_CityRuinsButton();
        else menu.Click_CityTownButton();
        f.Rig.Host.RunFrames(2);
        var city = UIPopUpManager.Instance.Get<UI_City>(UI_City.PopupName)!;
        Assert.True(city.GameObject.ActiveInHierarchy);
        Assert.Equal(title, Title(city.GameObject));
    }
}
