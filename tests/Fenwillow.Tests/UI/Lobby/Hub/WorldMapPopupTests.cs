/*
 * Tests the world map popup as the player reaches it, through the lobby's chapter button. Open
 * stores Hard as the difficulty, clicks that button and returns the map, and each test goes on
 * from there. They follow the difficulty from the stored value to the map and its cells, the
 * selector behind its lock, and the two ways of closing: entering a chapter or pressing back.
 */
using Fenwillow;
using Fenwillow.Engine;
using D = Fenwillow.GameDefine.DifficultyType;

namespace Fenwillow.Tests.UI.Lobby.Hub;

public sealed class WorldMapPopupTests : IDisposable
{
    private readonly HubFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UI_PopUp_World_NormalMode Open()
    {
        // Set before the click, because the map takes the stored difficulty when it opens.
        _f.Difficulty = D.Hard;
        _f.Menu.OnChapterButtonClicked();
        var map = _f.Popups.Get<UI_PopUp_World_NormalMode>(UI_PopUp_World_NormalMode.PopupName);
        Assert.NotNull(map);
        return map!;
    }

    [Fact]
    public void The_chapter_panel_opens_the_map_on_the_stored_difficulty_with_a_cell_per_chapter()
    {
        var map = Open();
        Assert.Equal(D.Hard, map.difficultyType);
        // Compared as a sequence, so the cells must also stand in chapter order from 1 to 12.
        Assert.Equal(Enumerable.Range(1, 12), map.cells.Select(c => c.chapterNum));
        Assert.All(map.cells, c => Assert.Equal(D.Hard, c.difficultyType));
        Assert.Equal(GameUtils.I2Format("DifficultyType_Hard"), map.Text_DifficultyType!.Text);
    }

    [Fact]
    public void The_arrows_step_through_the_difficulties_within_the_games_range()
    {
        var map = Open();
        map.OnDifficultyRightButtonClicked();
        map.OnDifficultyRightButtonClicked();
        Assert.Equal(D.Master, map.difficultyType);
        Assert.All(map.cells, c => Assert.Equal(D.Master, c.difficultyType));
        Assert.Equal(GameUtils.I2Format("DifficultyType_Master_Description"), map.Text_DifficultyDescription!.Text);
        Assert.Equal(StageDataUtils.GetDifficultyColor(D.Master), map.Text_DifficultyDescription.Color);
        // At the game's highest the right arrow is greyed and says there is none higher.
        Assert.True(map.RightButton_Off!.ActiveSelf);
        // One click beyond the highest: the difficulty stays and the toast explains why.
        map.OnDifficultyRightButtonClicked();
        Assert.Equal(D.Master, map.difficultyType);
        Assert.Equal(GameUtils.I2Format(UI_PopUp_World_NormalMode.LastDifficultyTooltip), _f.Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text);
        // Clicks past the lowest must stop at Normal and not wrap round to the top.
        for (var i = 0; i < 5; i++) map.OnDifficultyLeftButtonClicked();
        Assert.Equal(D.Normal, map.difficultyType);
        Assert.Equal((true, false), (map.LeftButton_Off!.ActiveSelf, map.RightButton_Off.ActiveSelf));
    }

    [Theory]
    // a clear above Normal, the selector's lock open → the selector shows
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    public void The_difficulty_selector_shows_behind_its_lock_or_after_a_clear_above_normal(bool clearedHard, bool open, bool shows)
    {
        // A requirement of 0 is already met and 99 is not. The row has to be in place before Open,
        // which draws the selector.
        _f.Gates.Row(SystemOpenKey.SystemOpen_NormalStage_Difficulty, 1, open ? 0 : 99, 0, null, SystemOpenInfo.ConditionToActionState.INVISIBLE);
        if (clearedHard) _f.Clear(D.Hard, 2);
        var map = Open();
        Assert.Equal(shows, map._objs_diff[0]!.ActiveSelf);
    }

    [Fact]
    public void Entering_a_cell_closes_the_map_and_redraws_the_lobby()
    {
        var map = Open();
        // The sample content's chapters: five stages each, the second chapter installed.
        _f.Core.Tables.zf_Game_BaseList.Items["Game_Base_StagePerChapter"] = new ZF_Game_Base { Var_2 = [5, 5] };
        _f.Clear(D.Hard, 1);
        // The map was drawn before the clear was recorded, so it is set again to let the second
        // cell offer its enter button.
        map.SetView(D.Hard);
        var second = map.cells[1];
        Assert.True(second.btnEnter!.ActiveSelf);
        second.Click_MoveChapter();
        Assert.False(_f.Popups.CheckIsView(UI_PopUp_World_NormalMode.PopupName));
        Assert.Equal(2, _f.Menu.SelectedChapter);
    }

    [Fact]
    public void The_back_key_closes_the_map()
    {
        Open();
        _f.Rig.PressBack();
        Assert.False(_f.Popups.CheckIsView(UI_PopUp_World_NormalMode.PopupName));
    }
}
