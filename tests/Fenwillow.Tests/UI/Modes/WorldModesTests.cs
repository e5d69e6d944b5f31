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

    [Theory]
    [InlineData("Button_Dungeon", "UI_Dungeon")]
    [InlineData("Button_Raid", "UI_Raid")]
    [InlineData("Button_Material", "UI_MaterialDungeon")]
    [InlineData("Button_EndlessTower", "UI_EndlessTower")]
    [InlineData("Button_BattleRoyal", "UI_BattleRoyal")]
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
