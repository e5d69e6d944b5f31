using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Character;

/// <summary>
/// The hero tab's blank title line and the small title popup, the status note, and the status list's rows carrying their name and power.
/// </summary>
public sealed class HeroTabTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public HeroTabTests()
    {
        CharacterTemplates.Register();
        PopUpTemplates.RegisterAll();
    }

    public void Dispose() => _rig.Dispose();

    private UIPopUpManager Popups => _rig.Ui.Popups;
    private UserSecureDataManager S => _rig.Store;

    private UI_Character_Hero ShowTab()
    {
        var hero = Popups.ShowAndGet<UI_Character_Hero>(UI_Character_Hero.PopupName)!;
        _rig.Host.RunFrame();
        return hero;
    }

    private string[] Shown() => [.. Popups.popUpBufferList.Where(p => p.Value.ActiveSelf).Select(p => p.Key).Order(StringComparer.Ordinal)];

    /// <summary>The title line stays blank and its tap opens nothing, whether or not a title is worn.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void The_title_line_is_left_blank_and_its_tap_opens_nothing(int worn)
    {
        if (worn >= 0)
        {
            S.SetTitleStatus(worn, 2);
            S.SetEquippedTitle(worn);
        }
        var hero = ShowTab();
        Assert.Equal("", hero.Text_TitleNickName!.Text);
        var shown = Shown();
        _rig.Ui.Click(UITestRig.CentreOf(hero.GameObject, "Btn_TitleNickName"));
        _rig.Host.RunFrame();
        Assert.Equal(shown, Shown());
        Assert.False(Popups.CheckIsView(UI_PopUp_TitleNickName.PopupName));
        Assert.Equal("", hero.Text_TitleNickName.Text);
    }

    /// <summary>The small title popup holds only its close: either button hides it.</summary>
    [Theory]
    [InlineData("Btn_Close")]
    [InlineData("Btn_Close_Bottom")]
    public void The_title_popup_closes_through_its_buttons(string button)
    {
        var popup = Popups.ShowAndGet<UI_PopUp_TitleNickName>(UI_PopUp_TitleNickName.PopupName)!;
        _rig.Host.RunFrame();
        Assert.True(Popups.CheckIsView(UI_PopUp_TitleNickName.PopupName));
        _rig.Ui.Click(UITestRig.CentreOf(popup.GameObject, button));
        Assert.False(Popups.CheckIsView(UI_PopUp_TitleNickName.PopupName));
    }

    [Fact]
    public void The_status_note_names_the_rows_figures_fades_in_holds_and_hides_and_starts_over_when_shown_again()
    {
        var hero = ShowTab();
        var note = hero.uI_PopUp_StatusNotice_StatusInfo!;
        Assert.False(note.GameObject.ActiveSelf);
        _rig.Ui.Click(UITestRig.CentreOf(hero.GameObject, "Btn_Info"));
        Assert.True(note.GameObject.ActiveSelf);
        // Points per level 3, points to start 5, cap per level 2, cap to start 10 (the sample hero rows).
        Assert.Equal("Status points: 5 to start, +3 each hero level.\nStatus level cap: 10 to start, +2 each hero level.", note.Txt!.Text);
        _rig.Host.RunFrames(40);
        Assert.Equal(0.95f, note.Img!.Color.A / 255f, 2);
        _rig.Host.RunFrames(60 * 3 + 10);   // into the fade-out
        var fading = note.Img.Color.A / 255f;
        Assert.InRange(fading, 0.05f, 0.9f);
        // Shown again: the fade-out stops, it comes back from where it stood and holds its three seconds.
        hero.OnInfoButtonClicked();
        _rig.Host.RunFrame();
        Assert.InRange(note.Img.Color.A / 255f, fading - 0.01f, 0.95f);
        _rig.Host.RunFrames(60 * 3);
        Assert.True(note.GameObject.ActiveSelf);
        _rig.Host.RunFrames(60 * 2);
        Assert.False(note.GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_status_row_carries_its_name_and_its_power_at_the_stored_level()
    {
        var first = _rig.Tables.zf_Hero_StatusList.Items.Values.First();
        var status = (GameDefine.HeroStatus)first.Index;
        S.SetHeroStatusLevel(status, 3);
        var rows = ShowTab().heroStatus!.rows;
        var row = rows.Single(r => r.status == first.Index);
        Assert.Equal((first.NameText_Key, 3, Core.GetHeroStatusPower(status, 3)), (row.statusName, row.statusLevel, row.statusValue));
        Assert.NotEqual(0f, row.statusValue);
        var separator = rows.Single(r => r.status == -1 && r.specialAbility == -1);
        Assert.Equal(("", 0f), (separator.statusName, separator.statusValue));
        Assert.All(rows.Where(r => r.specialAbility != -1), r =>
            Assert.Equal(Core.GetHeroStatusSpecialPower((GameDefine.HeroSpecialAbility)r.specialAbility, r.statusLevel), r.statusValue));
    }
}
