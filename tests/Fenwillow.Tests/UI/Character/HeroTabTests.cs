using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Character;

/// <summary>
/// The hero tab's title line and the titles popup it opens (sample titles 0 and 1 of grade 1, 2 of
/// grade 2), and the status list's rows carrying their name and power.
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

    private UI_PopUp_TitleNickName TapTitleLine(UI_Character_Hero hero)
    {
        _rig.Ui.Click(UITestRig.CentreOf(hero.GameObject, "Btn_TitleNickName"));
        Assert.True(Popups.CheckIsView(UI_PopUp_TitleNickName.PopupName));
        var popup = Popups.Get<UI_PopUp_TitleNickName>(UI_PopUp_TitleNickName.PopupName)!;
        _rig.Host.RunFrame();
        return popup;
    }

    [Fact]
    public void Without_a_title_the_line_says_so_and_the_popup_shows_its_empty_note_until_closed()
    {
        var hero = ShowTab();
        Assert.Equal(GameUtils.I2Format(UI_PopUp_TitleNickName.NoneKey), hero.Text_TitleNickName!.Text);
        var popup = TapTitleLine(hero);
        Assert.Empty(popup.titles);
        Assert.True(popup.obj_empty!.ActiveSelf);
        _rig.Ui.Click(UITestRig.CentreOf(popup.GameObject, "Btn_Close_Bottom"));
        Assert.False(Popups.CheckIsView(UI_PopUp_TitleNickName.PopupName));
    }

    [Fact]
    public void The_line_names_the_worn_title_and_the_popup_lists_it_first_then_the_held_ones_never_the_unearned()
    {
        S.SetTitleStatus(0, 1);
        S.SetTitleStatus(2, 2);
        S.SetEquippedTitle(2);
        var hero = ShowTab();
        Assert.Equal("Meadow Warden", hero.Text_TitleNickName!.Text);
        var popup = TapTitleLine(hero);
        Assert.Equal([2, 0], popup.titles.Select(t => t.Index));
        Assert.False(popup.obj_empty!.ActiveSelf);
        var rows = popup.scrollView!.GetComponentsInChildren<UI_PopUp_TitleNickName_Item>().Where(r => r.GameObject.ActiveInHierarchy).OrderBy(r => r.data!.Index).ToList();
        Assert.Equal([("Novice Hunter", "Held"), ("Meadow Warden", "Equipped")], rows.Select(r => (r.text_name!.Text, r.text_state!.Text)));
    }

    /// <summary>A damaged save: the worn index names no title, or a title the player no longer wears.</summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(1, 1)]
    [InlineData(1, 0)]
    public void A_stored_worn_title_that_is_not_worn_reads_as_no_title(int equipped, int status)
    {
        S.SetTitleStatus(1, status);
        S.SetEquippedTitle(equipped);
        Assert.Null(UI_PopUp_TitleNickName.EquippedTitle(S));
        Assert.Equal(GameUtils.I2Format(UI_PopUp_TitleNickName.NoneKey), ShowTab().Text_TitleNickName!.Text);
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
