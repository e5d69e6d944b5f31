using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>The world map's mode selection: each mode behind its feature lock, the normal stages behind none.</summary>
public sealed class WorldModesTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public WorldModesTests()
    {
        WorldModesTemplate.RegisterIfMissing();
        _rig.Gates.OpenAll();
    }

    public void Dispose() => _rig.Dispose();

    private UI_PopUp_World Open() => UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_World>(UI_PopUp_World.PopupName, isView: true)!;

    private void Press(UI_PopUp_World popup, string button) =>
        popup.GameObject.Transform.FindDeep(button)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>The world's gated entries and the screen each opens.</summary>
    public static readonly TheoryData<string, string> Entries = new()
    {
        { "Button_Dungeon", "UI_Dungeon" },
        { "Button_Raid", "UI_Raid" },
        { "Button_Material", "UI_MaterialDungeon" },
        { "Button_EndlessTower", "UI_EndlessTower" },
        { "Button_BattleRoyal", "UI_BattleRoyal" },
        { "Button_Temple", UI_PopUp_Mode_Temple.PopupName },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void An_open_mode_opens_its_screen(string button, string screen)
    {
        Press(Open(), button);
        Assert.Equal([screen], _rig.Missing);
    }

    [Fact]
    public void A_closed_lock_opens_nothing_and_the_other_modes_still_open()
    {
        _rig.Gates.Close(SystemOpenKey.SystemOpen_World_Dungeon);
        var popup = Open();
        Press(popup, "Button_Dungeon");
        Assert.Empty(_rig.Missing);
        Press(popup, "Button_Raid");
        Assert.Equal(["UI_Raid"], _rig.Missing);
    }

    // A locked mode showed only its name: nothing on it said what opens it until it was pressed.
    [Fact]
    public void A_locked_mode_says_under_its_name_what_opens_it_and_an_open_one_says_nothing()
    {
        _rig.GameBase["Game_Base_StagePerChapter"] = new ZF_Game_Base { Var_2 = [5, 5, 45] };
        _rig.Gates.Row(SystemOpenKey.SystemOpen_EndlessTower, 1, 7, 0, null, SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS);
        _rig.Gates.StageMaxReachedLevel = 1;
        var popup = Open();
        _rig.Host.RunFrame();
        string? Requirement(string button) => popup.GameObject.Transform.FindDeep(button)!.FindDeep("Text_Requirement") is { GameObject.ActiveInHierarchy: true } t
            ? t.GameObject.GetComponent<UIText>()!.Text : null;
        // Stage 7 is chapter 2's second stage (two chapters of five).
        Assert.Equal("Reach stage 2-2 to open", Requirement("Button_EndlessTower"));
        Assert.Null(Requirement("Button_Raid"));
        Assert.True(popup.GameObject.Transform.FindDeep("Button_EndlessTower")!.FindDeep("LockBadge")!.GameObject.ActiveInHierarchy);

        // The stage before it leaves the lock shut; stage 2-2 itself, reached and not yet cleared, opens it
        // (the caption said "Clear stage 2-2", one stage more than the lock asks).
        UIPopUpManager.Instance!.Hide(UI_PopUp_World.PopupName);
        _rig.Gates.StageMaxReachedLevel = 6;
        popup = Open();
        _rig.Host.RunFrame();
        Assert.Equal("Reach stage 2-2 to open", Requirement("Button_EndlessTower"));
        UIPopUpManager.Instance!.Hide(UI_PopUp_World.PopupName);
        _rig.Gates.StageMaxReachedLevel = 7;
        popup = Open();
        _rig.Host.RunFrame();
        Assert.Null(Requirement("Button_EndlessTower"));
    }

    [Theory]
    // best stage reached, against the shipped row's stage → the raid screen opens
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void The_raid_entry_opens_the_raid_screen_once_the_shipped_rows_stage_is_reached(int stageAgainstRow, bool opens)
    {
        var key = nameof(SystemOpenKey.SystemOpen_World_Raid);
        var shipped = new ZFManager().zf_SystemOpenList.Items[key];
        _rig.Gates.Row(SystemOpenKey.SystemOpen_World_Raid, shipped.CheckType, shipped.StageLV, shipped.HeroLV, shipped.TutorialKey);
        _rig.Gates.StageMaxReachedLevel = shipped.StageLV + stageAgainstRow;
        Press(Open(), "Button_Raid");
        if (opens) Assert.Equal(["UI_Raid"], _rig.Missing);
        else Assert.DoesNotContain("UI_Raid", _rig.Missing);
    }

    /// <summary>
    /// The world's entries with the rows the game ships, for a new player and for one who reached
    /// each row's stage and hero level: an entry opens its screen or its press says why it does not.
    /// The material dungeon and tower had no row, so their press did nothing and said nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_entry_with_its_shipped_row_opens_its_screen_or_says_why(string button, string screen)
    {
        var key = WorldModesTemplate.Rows.Single(r => r.Name == button).Lock;
        var shipped = new ZFManager().zf_SystemOpenList.Items.GetValueOrDefault(key.ToString());
        Assert.True(shipped != null, key + " has no row: its entry stays silent");
        _rig.Tables.zf_SystemOpenList.Items[key.ToString()] = shipped;
        var popups = UIPopUpManager.Instance!;

        foreach (var reached in new[] { false, true })
        {
            _rig.Gates.StageMaxReachedLevel = reached ? Math.Max(1, shipped.StageLV) : 1;
            _rig.Gates.HeroMaxReachedLevel = reached ? Math.Max(1, shipped.HeroLV) : 1;
            popups.Hide(UI_Level_Open_Info.PopupName);
            var opened = _rig.Missing.Count(m => m == screen);
            Press(Open(), button);
            if (_rig.Missing.Count(m => m == screen) > opened || popups.CheckIsView(screen))
            {
                Assert.NotEqual(0, shipped.CheckType);
                popups.Hide(screen);
                continue;
            }
            // Not open: only before the row's requirement, or for good while it says "coming soon".
            Assert.True(!reached || shipped.CheckType == 0, $"{button} stays shut for a player past its row");
            Assert.True(popups.CheckIsView(UI_Level_Open_Info.PopupName), $"{button} refused without a word");
            var said = popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text;
            Assert.False(string.IsNullOrWhiteSpace(said) || said.StartsWith("UI_", StringComparison.Ordinal), $"{button} said '{said}'");
            if (shipped.CheckType == 0) Assert.Equal(LocalizationService.GetTranslation("UI_Level_Open_Info_View_None", GameLanguage.English), said);
        }
    }

    [Fact]
    public void A_view_without_a_material_lock_opens_the_material_dungeon_at_once()
    {
        _rig.Gates.Close(SystemOpenKey.SystemOpen_MaterialDungeon);
        var popup = Open();
        popup.uiLevelLock_Material = null;
        popup.Click_MaterialMode();
        Assert.Equal(["UI_MaterialDungeon"], _rig.Missing);
    }

    [Fact]
    public void Every_row_label_has_a_text_in_every_language()
    {
        foreach (var language in LocalizationService.Languages)
            foreach (var key in WorldModesTemplate.Rows.Select(r => r.Key).Append(UI_PopUp_World.TitleKey).Append("WorldMode_Close"))
                Assert.False(string.IsNullOrEmpty(LocalizationService.GetTranslation(key, language)), $"{key} / {language}");
    }
}
