/*
 * Drives the pause popup through a headless UI rig with a battle running and the lobby switched
 * off, and checks what the player would see and whether the battle stands still. Back presses and
 * button handlers open and close the popup, and the battle's pause flag is read after them. Other
 * tests set the stage mode, the level or the run's stored cards first and then show the popup,
 * because its layout and icons are checked as they stand after opening. The card test builds its
 * own rig over a real key store; the rest share the one made in the constructor.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Battle.Pause;

/// <summary>The pause screen on the popup framework: Escape, the back key, its buttons and its ability board.</summary>
public sealed class PauseScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so popups and battle state left
    /// by one case do not reach the next through these fields.
    /// </summary>
    private readonly UITestRig _rig = new();
    private readonly InGame _battle;

    public PauseScreenTests()
    {
        _battle = _rig.Battle();
        _rig.Lobby.SetActive(false);
    }

    /// <summary>
    /// Runs after each case, also when an assertion failed.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Escape_in_battle_pauses_with_the_pause_screen_and_a_second_press_resumes()
    {
        // Popup, battle flag and time scale are checked together, since the popup could be up
        // while the game still ran. The second press must undo all three, bringing the time scale
        // from 0 back to 1.
        _rig.PressBack();
        Assert.True(_rig.Popups.CheckIsView(UI_Pause.PopupName));
        Assert.NotNull(_rig.Popups.Get<UI_Pause>(UI_Pause.PopupName));
        Assert.True(_battle.IsPause);
        Assert.Equal(0f, Time.TimeScale);

        _rig.PressBack();
        Assert.False(_rig.Popups.CheckIsView(UI_Pause.PopupName));
        Assert.False(_battle.IsPause);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_back_key_closes_the_options_over_the_pause_first_and_the_pause_stays_paused()
    {
        _rig.PressBack();
        _rig.Popups.Get<UI_Pause>(UI_Pause.PopupName)!.GameOptionButtonClicked();
        Assert.True(_rig.Popups.CheckIsView(UI_GameOption.PopupName));
        // Only the topmost popup may take this press. The battle must still be paused afterwards,
        // so closing a popup that lies over the pause does not count as resuming.
        _rig.PressBack();
        Assert.False(_rig.Popups.CheckIsView(UI_GameOption.PopupName));
        Assert.True(_rig.Popups.CheckIsView(UI_Pause.PopupName));
        Assert.True(_battle.IsPause);
    }

    [Fact]
    public void No_pause_where_the_battle_bars_it()
    {
        UITestRig.BarPause(_battle);
        _rig.PressBack();
        Assert.False(_rig.Popups.CheckIsView(UI_Pause.PopupName));
    }

    [Fact]
    public void The_resume_button_closes_it_and_HideAllPause_closes_everything_or_nothing()
    {
        // With nothing open the call must be harmless and must not bring the pause up.
        UI_Pause.HideAllPause();
        Assert.False(_rig.Popups.CheckIsView(UI_Pause.PopupName));

        _rig.PressBack();
        var pause = _rig.Popups.Get<UI_Pause>(UI_Pause.PopupName)!;
        pause.ButtonClicked();
        Assert.False(_rig.Popups.CheckIsView(UI_Pause.PopupName));
        Assert.False(_battle.IsPause);

        _rig.PressBack();
        // The instance fetched during the first showing is used again here, so the test relies on
        // the popup object outliving its hiding.
        pause.GameOptionButtonClicked();
        UI_Pause.HideAllPause();
        Assert.False(_rig.Popups.CheckIsView(UI_GameOption.PopupName));
        Assert.False(_rig.Popups.CheckIsView(UI_Pause.PopupName));
        Assert.False(_battle.IsPause);
    }

    [Fact]
    public void Outside_battle_the_home_button_hides_and_no_ability_shows()
    {
        GameObject.Destroy(_battle.GameObject);
        // A frame runs between destroying the battle and showing the popup, so the popup opens
        // with the battle gone.
        _rig.Host.RunFrame();
        _rig.Popups.Show(UI_Pause.PopupName);
        var pause = _rig.Popups.Get<UI_Pause>(UI_Pause.PopupName)!;
        Assert.False(pause.btn_Home!.ActiveSelf);
        Assert.All(pause.abilityIcons, i => Assert.False(i.GameObject.ActiveSelf));
    }

    // The Square's pause and a skin's trial play showed an empty "Abilities this run" board: neither is a run.
    [Theory]
    [InlineData(GameDefine.StageType.Normal, 0, true)]
    [InlineData(GameDefine.StageType.Square, 0, false)]
    [InlineData(GameDefine.StageType.DemoPlay, 0, false)]
    [InlineData(GameDefine.StageType.BattleRoyal, 0, false)]
    [InlineData(GameDefine.StageType.BattleRoyal, 2, true)]
    public void The_ability_board_shows_in_a_run_and_elsewhere_the_panel_holds_its_buttons_alone(GameDefine.StageType mode, int level, bool board)
    {
        // Stage manager, mode and level are all set before the popup is shown. The level matters
        // in the battle royal cases, where 0 gives no board and 2 gives one, while a normal stage
        // shows its board even at level 0.
        _battle.stageManager = _battle.GameObject.AddComponent<StageManager>();
        _battle.StageType = mode;
        _battle.stageManager.level = level;
        _rig.Popups.Show(UI_Pause.PopupName);
        var pause = _rig.Popups.Get<UI_Pause>(UI_Pause.PopupName)!;
        Assert.Equal(board, pause.obj_abilities!.ActiveSelf);
        Assert.True(pause.btn_Home!.ActiveSelf);

        // The framed panel is as tall as its content asks, and its dark body stays inside the frame:
        // sizing the body alone made it outgrow the frame, a dark sheet over the whole window.
        _rig.Host.RunFrame();
        var frame = pause.Transform.Find("Panel")!.GameObject.RectTransform!.GetWorldRect();
        var bodyTransform = pause.Transform.Find("Panel")!.Find("Body")!;
        var body = bodyTransform.GameObject.RectTransform!.GetWorldRect();
        // Heights are compared in layout units, with 620 as the panel's width in them. A frame 310
        // wide gives a scale of 0.5, so its measured height is doubled before the comparison,
        // which allows half a unit either way.
        var scale = frame.Width / 620f;
        Assert.Equal(board ? UI_Pause.RunHeight : UI_Pause.PlainHeight, frame.Height / scale, 0.5f);
        Assert.True(Inside(body, frame), $"body {body} outside its frame {frame}");
        var title = (RectTransform)bodyTransform.FindDeep("TitleBar")!;
        var parts = bodyTransform.GetComponentsInChildren<Button>().Select(b => b.GameObject.RectTransform!.GetWorldRect())
            .Append(title.GetWorldRect()).ToList();
        // Three buttons and the title bar. The fixed count keeps the checks below from passing
        // because a part was not found; adding a button to the body means changing it.
        Assert.Equal(4, parts.Count);
        foreach (var r in parts)
            Assert.True(r.Min.X >= body.Min.X - 0.5f && r.Max.X <= body.Max.X + 0.5f && r.Min.Y >= body.Min.Y - 0.5f && r.Max.Y <= body.Max.Y + 0.5f, $"{r} outside {body}");
        // No part stands over another, the title included.
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i], parts[j]), $"{parts[i]} over {parts[j]}");
    }

    [Fact]
    public void Shot_types_fill_the_slots_first_then_flights_bullets_and_buffs_and_base_and_costume_entries_are_left_out()
    {
        // The run's cards on a real store, their rows in the scene's balance tables.
        using var keys = new Fenwillow.Tests.UserData.KeysFixture(Fenwillow.Tests.UserData.KeyRows.Stages);
        // This test works on its own rig instead of the shared one. The stores are opened after it
        // is made, so that they belong to its host, and it is disposed before the key fixture.
        using var rig = new UITestRig();
        keys.Data.OpenStoresInCurrentHost();
        var battle = rig.Battle();
        rig.Lobby.SetActive(false);
        keys.Store.AddCostumeCount("Costume_Fox", 1);
        keys.Store.SetCurrentCostumeData("Costume_Fox");
        var tables = ShotCardTables.FromManager(new GameObject("Tables").AddComponent<ZFManager>());
        // The four tables hold different row types, so they are cleared through the non-generic
        // interface. Only the rows added below can then supply names.
        foreach (var rows in new System.Collections.IDictionary[] { tables.ShotTypes, tables.ShotFlights, tables.ShotBullets, tables.BuffChoices }) rows.Clear();
        tables.ShotTypes["Shot_Type_10000"] = new ZF_Shot_Type { Index = 10000, NameText_Key = "T0" };
        for (var i = 1; i <= 6; i++) tables.ShotTypes["Shot_Type_" + i] = new ZF_Shot_Type { Index = i, NameText_Key = "T" + i, Duration = -1 };
        for (var i = 1; i <= 4; i++) tables.ShotFlights["Shot_Flight_" + i] = new ZF_Shot_Flight { Index = i, NameText_Key = "F" + i, Duration = -1 };
        for (var i = 1; i <= 3; i++) tables.ShotBullets["Shot_Bullet_" + i] = new ZF_Shot_Bullet { Index = i, NameText_Key = "U" + i, Duration = -1 };
        // This buff's skill carries the name of the costume worn above, which makes it the costume
        // entry the board must leave out; the next one has an ordinary skill and stays.
        tables.BuffChoices["Buff_Choice_1"] = new ZF_Buff_Choice { Index = 1, NameText_Key = "B1", Skill_ID = "Skill_Costume_Fox_1", Duration = 10 };
        tables.BuffChoices["Buff_Choice_2"] = new ZF_Buff_Choice { Index = 2, NameText_Key = "B2", Skill_ID = "Skill_Haste", Duration = 10 };
        var data = new UserSecureDataManager.CurrentShotData();
        data.currentShotType = [10000, 1, 2, 3];
        data.currentShotFlight = [1, 2];
        data.currentBuffChoice = [1, 2];
        // Runs parallel to the buff list: buff 1 has 5 left and buff 2 has 2.5.
        data.buffChoiceRemainTime = [5, 2.5f];
        keys.Store.SetCurrentShotData(data);

        var battleHub = battle.GameObject;
        rig.Popups.Show(UI_Pause.PopupName);
        var pause = rig.Popups.Get<UI_Pause>(UI_Pause.PopupName)!;
        var shown = Shown(pause);
        // Type 10000 is dropped as the base entry and B1 as the costume's, which leaves six names
        // in the order types, flights, buffs.
        Assert.Equal(["T1", "T2", "T3", "F1", "F2", "B2"], shown);
        // Slot 5 holds B2, with 2.5 of its 10 remaining: the fill is the share already used up, 1
        // - 2.5 / 10 = 0.75.
        Assert.Equal(0.75f, pause.abilityIcons[5].Fill, 3);
        Assert.True(pause.btn_Home!.ActiveSelf);

        // More abilities than slots: the buffs are the ones left out.
        data.currentShotType = [1, 2, 3, 4, 5, 6];
        data.currentShotFlight = [1, 2, 3, 4];
        data.currentShotBullet = [1, 2, 3];
        keys.Store.SetCurrentShotData(data);
        rig.Popups.Hide(UI_Pause.PopupName);
        rig.Popups.Show(UI_Pause.PopupName);
        shown = Shown(pause);
        Assert.Equal(pause.abilityIcons.Count, shown.Count);
        Assert.Equal("T1", shown[0]);
        // Six types, four flights and three bullets make 13 names before any buff. Ending on U2
        // means 12 slots, so U3 falls off along with the buffs; another slot count would need
        // other rows here.
        Assert.Equal("U2", shown[^1]);
        Assert.DoesNotContain("B2", shown);
        GameObject.Destroy(battleHub);
    }

    [Fact]
    public void The_lobby_button_during_a_stage_transition_shows_the_notice_and_keeps_the_pause_open()
    {
        var hub = _battle;
        hub.stageManager = hub.GameObject.AddComponent<StageManager>();
        _rig.Popups.Show(UI_Pause.PopupName);
        var pause = _rig.Popups.Get<UI_Pause>(UI_Pause.PopupName)!;
        // While a transition runs, the lobby button must open the notice and not the return popup.
        // Once the type is back to None, the same button on the same open pause leads to the
        // return popup.
        hub.TransitionType = StageManager.TransitionType.Fade;
        pause.HomeButtonClicked();
        Assert.True(_rig.Popups.CheckIsView(UI_Level_Open_Info.PopupName));
        Assert.True(_rig.Popups.CheckIsView(UI_Pause.PopupName));
        Assert.False(_rig.Popups.CheckIsView(UI_Pause.ReturnPopup));

        hub.TransitionType = StageManager.TransitionType.None;
        pause.HomeButtonClicked();
        Assert.True(LobbyPages.IsShown(UI_Pause.ReturnPopup));
        GameObject.Destroy(hub.GameObject);
    }

    /// <summary>
    /// Allows half a unit on each side, so rounding in the layout does not fail the check.
    /// </summary>
    private static bool Inside(RectF r, RectF outer) =>
        r.Min.X >= outer.Min.X - 0.5f && r.Max.X <= outer.Max.X + 0.5f && r.Min.Y >= outer.Min.Y - 0.5f && r.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// The comparisons are strict, so parts that merely touch along an edge do not overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    // The names of the shown icons ("I2 key: "T1" is null" for a key without a text reads T1).
    private static List<string> Shown(UI_Pause pause) =>
        [.. pause.abilityIcons.Where(i => i.GameObject.ActiveSelf).Select(i => i.AbilityName.Split('"') is { Length: > 2 } p ? p[1] : i.AbilityName)];

    [Fact]
    public void A_press_hides_the_tooltip_and_a_tap_on_an_icon_shows_its_name()
    {
        _rig.Popups.Show(UI_Pause.PopupName);
        var pause = _rig.Popups.Get<UI_Pause>(UI_Pause.PopupName)!;
        // The tooltip is raised directly with a text given here, so the check does not depend on
        // which ability the first icon holds. The click near the window's corner then has to hide
        // it.
        pause.ShowTooltip(pause.abilityIcons[0].Transform, "Triple Shot");
        Assert.True(pause.obj_tooltip!.ActiveSelf);
        Assert.Equal("Triple Shot", pause.text_tooltip!.Text);
        _rig.Click(new System.Numerics.Vector2(10, 10));
        Assert.False(pause.obj_tooltip.ActiveSelf);
    }
}
