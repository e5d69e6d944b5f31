/*
 * Checks the region popup, the game server list and the scaling that keeps popup panels inside the
 * window. The region and server tests drive popups through a language rig, by clicks or direct
 * calls, then read the user data store to see what was saved and whether its key was queued in
 * updateKeyList. A value stored beforehand with a false third argument stays out of that queue, so
 * a test can start from a saved choice. The panel tests first check the scale arithmetic alone,
 * then open popups in two window sizes and measure the panel.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Language;

public sealed class RegionTests : IDisposable
{
    private readonly LanguageRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Opens the popup and runs two frames before handing it over, so callers can read and click
    /// its rows at once. Anything a test wants stored beforehand has to be set before this call.
    /// </summary>
    private UI_Popup_CountrySelect Open()
    {
        var popup = _rig.Ui.Popups.ShowAndGet<UI_Popup_CountrySelect>(UI_Popup_CountrySelect.PopupName)!;
        _rig.Ui.Host.RunFrames(2);
        return popup;
    }

    /// <summary>
    /// Looks only at the scroll view's active cells and takes a row as selected when its "on" tab
    /// is showing. Comparing the whole list with one name therefore also proves that no other
    /// active row is marked.
    /// </summary>
    private static List<string> SelectedRows(UI_Popup_CountrySelect popup) =>
        popup.ScrollView_CountrySelect!.ActiveCells.Cast<ScrollItem_CountrySelect>()
            .Where(c => c.Tab_Country_On!.ActiveSelf).Select(c => c.Name).ToList();

    [Fact]
    public void The_list_shows_every_region_in_template_order_and_marks_the_default_one()
    {
        var popup = Open();
        Assert.Equal(UI_Popup_CountrySelect.DefaultCountries.Select(c => c[1]), popup.scrollList.Select(d => d.countryKey));
        Assert.Equal("UI_Popup_CountrySelect_Country_KR", popup.selectCountry);
        Assert.Equal(["UI_Popup_CountrySelect_Country_KR"], SelectedRows(popup));
        // The default is only displayed: the Korean row is marked while the store still has no
        // value.
        Assert.Null(_rig.UserData.GetData("SelectedCountry"));
    }

    [Fact]
    public void Tapping_a_row_stores_its_region_key_synced_and_marks_only_that_row()
    {
        var popup = Open();
        // The row is found by its list index, not by its place on screen, and Single fails unless
        // exactly one active cell carries index 4, the row expected to store photon_eu.
        var row = popup.ScrollView_CountrySelect!.ActiveCells.Cast<ScrollItem_CountrySelect>().Single(c => c.index == 4);
        _rig.Ui.Click(row.Tab_Country_Off!.RectTransform!.GetWorldRect().Center);
        Assert.Equal("photon_eu", _rig.UserData.GetData("SelectedCountry"));
        Assert.Contains("SelectedCountry", _rig.UserData.updateKeyList);
        Assert.Equal(["UI_Popup_CountrySelect_Country_EU"], SelectedRows(popup));
    }

    [Fact]
    public void A_stored_region_is_marked_when_the_popup_opens_again()
    {
        _rig.UserData.SetData("SelectedCountry", "photon_sa", false);
        var popup = Open();
        Assert.Equal(["UI_Popup_CountrySelect_Country_SA"], SelectedRows(popup));
        Assert.Empty(_rig.UserData.updateKeyList); // opening stores nothing
    }

    [Fact]
    public void A_template_entry_without_a_display_key_is_left_out()
    {
        var popup = _rig.Ui.Popups.Get<UI_Popup_CountrySelect>(UI_Popup_CountrySelect.PopupName)
                    ?? _rig.Ui.Popups.ShowAndGet<UI_Popup_CountrySelect>(UI_Popup_CountrySelect.PopupName)!;
        // The middle entry has a region key but no display key at position 1. Once it is dropped,
        // the Japanese entry moves from index 2 to index 1, so tapping 1 must store photon_jp; a
        // tap resolved against the raw array would reach the broken entry instead.
        popup.countries = [["photon_kr", "UI_Popup_CountrySelect_Country_KR"], ["broken"], ["photon_jp", "UI_Popup_CountrySelect_Country_JP"]];
        popup.SetList();
        popup.SetTap_Country(1);
        Assert.Equal("photon_jp", _rig.UserData.GetData("SelectedCountry"));
    }
}

public sealed class ServerChoiceTests : IDisposable
{
    private readonly LanguageRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Picking_a_server_marks_the_change_stores_it_synced_and_shows_the_login_menu_again(int index)
    {
        // The title screen's loader with its log-in menu, hidden while the list shows.
        var loader = GameObject.CreateUI(DataLoader.ObjectName).AddComponent<DataLoader>();
        var menu = loader.dataLoaderLoginMenu!;
        var button = menu.button_ServerChange!;
        // Hidden first, so that finding the menu active at the end proves the pick showed it
        // again.
        menu.GameObject.SetActive(false);
        var go = _rig.Ui.Popups.Show(UI_PopUp_ServerList.PopupName)!;
        _rig.Ui.Host.RunFrame();
        // Showing the list must not count as a change; only the click below may set the flag.
        Assert.False(button.isChange);

        _rig.Ui.Click(UITestRig.CentreOf(go, "Btn_Server_" + index));
        Assert.True(button.isChange);
        // The index is compared as text because the store hands the value back as a string, for
        // example "3" for the last button.
        Assert.Equal(index.ToString(System.Globalization.CultureInfo.InvariantCulture), _rig.UserData.GetData("GameServerIndex"));
        Assert.Contains("GameServerIndex", _rig.UserData.updateKeyList);
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_PopUp_ServerList.PopupName));
        Assert.True(menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_server_button_names_its_server()
    {
        var go = _rig.Ui.Popups.Show(UI_PopUp_ServerList.PopupName)!;
        _rig.Ui.Host.RunFrame();
        for (var i = 0; i < GameServerChoice.Count; i++)
        {
            var label = go.Transform.FindDeep("Btn_Server_" + i)!.GameObject.GetComponentInChildren<UIText>()!;
            Assert.Equal(GameUtils.I2Format("UI_PopUp_ServerList_Server_" + i), label.Text);
            // Equality alone is not enough: an untranslated key could give the same "I2 key" text
            // on both sides and still match.
            Assert.DoesNotContain("I2 key", label.Text, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_current_server_is_marked(int server)
    {
        _rig.UserData.SetData("GameServerIndex", server, false);
        var popup = _rig.Ui.Popups.ShowAndGet<UI_PopUp_ServerList>(UI_PopUp_ServerList.PopupName)!;
        // Collects the keys of all active marks, so a second lit mark fails as surely as a missing
        // one. No frame runs in between: the marks must be right as soon as the popup has been
        // shown.
        Assert.Equal([server], popup.SelectedMarks.Where(m => m.Value.ActiveSelf).Select(m => m.Key));
    }

    [Fact]
    public void A_new_start_has_no_server_change()
    {
        var first = new GameObject("Button_ServerChange").AddComponent<Button_ServerChange>();
        first.isChange = true;
        // Destroyed at once rather than at the end of a frame, because the next line expects
        // Current to be cleared already. The new button must then start with its own unset flag
        // and take over as Current.
        GameObject.DestroyImmediate(first.GameObject);
        Assert.Null(Button_ServerChange.Current);
        var next = new GameObject("Button_ServerChange").AddComponent<Button_ServerChange>();
        Assert.False(next.isChange);
        Assert.Same(next, Button_ServerChange.Current);
    }
}

public sealed class PanelFitTests
{
    /// <summary>
    /// The margin of 16 is taken from both sides of the room. For 600 x 904 in 1280 x 720 the
    /// height decides: (720 - 32) / 904 = 0.7611. For 640 x 800 in 600 x 1280 the width does: (600
    /// - 32) / 640 = 0.8875. A panel that fits stays at 1 and is not enlarged, and a panel of zero
    /// size also gives 1.
    /// </summary>
    [Theory]
    [InlineData(600, 900, 720, 1280, 1f)]
    [InlineData(600, 904, 1280, 720, 0.7611f)]
    [InlineData(640, 800, 600, 1280, 0.8875f)]
    [InlineData(0, 0, 720, 1280, 1f)]
    public void The_panel_shrinks_evenly_only_when_it_does_not_fit(float w, float h, float roomW, float roomH, float expected) =>
        Assert.Equal(expected, PanelFit.ScaleFor(new System.Numerics.Vector2(w, h), new System.Numerics.Vector2(roomW, roomH), 16f), 3);

    // The square's chat panel (680 wide) in a wide window takes at most its share of the width,
    // whatever height the player gives it; in a tall window it keeps its full size.
    [Theory]
    [InlineData(680, 400, 1234, 720, 0.7259f)]
    [InlineData(680, 600, 1234, 720, 0.7259f)]
    [InlineData(680, 400, 720, 1600, 1f)]
    [InlineData(680, 400, 720, 720, 1f)]
    [InlineData(680, 400, 3000, 720, 1f)]
    public void A_side_panel_takes_its_share_of_a_wide_window(float w, float h, float roomW, float roomH, float expected)
    {
        var room = new System.Numerics.Vector2(roomW, roomH);
        // The stricter of two limits wins. At 1234 x 720 both heights fit, so the share decides:
        // 0.7259 x 680 is about 493.6 units, or 0.4 of the width. At 3000 wide that share exceeds
        // 680, and the scale stays at 1.
        var scale = Math.Min(PanelFit.ScaleFor(new System.Numerics.Vector2(w, h), room, 10f), PanelFit.WideScale(w, room, SocialTemplates.SquareWideShare));
        Assert.Equal(expected, scale, 3);
        if (roomW > roomH) Assert.True(w * scale <= roomW * SocialTemplates.SquareWideShare + 0.01f);
    }

    // 1280 x 720 is wide and short; 1280 x 360 (about 510 units of room) is shorter than every one
    // of these panels, which must shrink to stay whole.
    [Theory]
    [InlineData(UI_GameOption_Language.PopupName)]
    [InlineData(UI_Popup_CountrySelect.PopupName)]
    [InlineData(UI_PopUp_ServerList.PopupName)]
    [InlineData(UI_PopUp_SetNickName.PopupName)]
    [InlineData(UI_PopUp_TemporaryStorage.PopupName)]
    [InlineData(UI_PopUp_SpecificTile.PopupName)]
    public void On_a_wide_short_window_every_popup_stays_whole_on_screen(string name)
    {
        foreach (var (width, height) in (ValueTuple<int, int>[])[(1280, 720), (1280, 360)])
        {
            // A new rig for each window size, disposed at the end of the pass, so no popup laid
            // out for one size is measured in the other.
            using var rig = new UITestRig(width, height);
            var go = rig.Popups.Show(name)!;
            rig.Host.RunFrames(2);
            var frame = go.Transform.FindDeep("Panel")!;
            var panel = frame.GameObject.RectTransform!.GetWorldRect();
            Assert.True(panel.Min.Y >= 0 && panel.Max.Y <= height && panel.Min.X >= 0 && panel.Max.X <= width, $"{name} at {width} x {height}: {panel}");
            var centre = new System.Numerics.Vector2(width / 2f, height / 2f);
            // At 720 high the centre must match exactly, (640, 360); only the lower window gets a
            // tolerance.
            if (height == 720) Assert.Equal(centre, panel.Center);
            else
            {
                // Shrunk, its centre may land a rounding off the window's.
                Assert.True(System.Numerics.Vector2.Distance(centre, panel.Center) < 0.01f, $"{name}: centred at {panel.Center}");
                Assert.True(frame.LocalScale.X < 1f, $"{name}: scale {frame.LocalScale.X}");
            }
        }
    }
}
