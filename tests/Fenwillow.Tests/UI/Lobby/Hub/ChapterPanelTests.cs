/*
 * Covers the lobby's chapter selection at three levels: the arithmetic from stage to chapter, the
 * panel showing the selected chapter, and the world map cells that offer or lock a chapter.
 * ChapterRuleTests passes its chapter counts and clears in directly and needs no loop. The other
 * two classes each own a HubFixture, write progress, clears and locks to it, then refresh the view
 * with SetSelectedChapterInfo or SetView before reading it. Entering a chapter from a cell ties
 * them together, since it changes the stored selection that the panel shows.
 */
using System.Globalization;
using Fenwillow;
using Fenwillow.Engine;
using D = Fenwillow.GameDefine.DifficultyType;

namespace Fenwillow.Tests.UI.Lobby.Hub;

/// <summary>
/// The rules are given their counts and clears as arguments, so these tests share no state with
/// others.
/// </summary>
[RunsInParallel]
public sealed class ChapterRuleTests
{
    /// <summary>
    /// Stages per chapter. The running totals 30, 70 and 115 are the last stages of the three
    /// chapters, and the expected numbers in the cases below come from them.
    /// </summary>
    private static readonly IReadOnlyList<int> Chapters = [30, 40, 45];

    [Theory]
    [InlineData(1, 1)]
    [InlineData(30, 1)]
    [InlineData(31, 2)]
    [InlineData(70, 2)]
    [InlineData(71, 3)]
    [InlineData(500, 3)]   // past the last chapter: the last one
    public void A_stage_level_belongs_to_the_chapter_whose_counts_first_reach_it(int level, int chapter) =>
        Assert.Equal(chapter, StageDataUtils.GetChapter(level, Chapters));

    /// <summary>
    /// Chapter 2 starts one past the first total (31) and ends at 30 + 40 = 70. Within its own
    /// chapter a first stage is counted as 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 30)]
    [InlineData(2, 31, 70)]
    [InlineData(3, 71, 115)]
    public void Chapter_bounds(int chapter, int first, int last)
    {
        Assert.Equal(first, StageDataUtils.GetChapterStartStage(chapter, Chapters));
        Assert.Equal(last, StageDataUtils.GetChapterLastStage(chapter, Chapters));
        Assert.Equal(1, StageDataUtils.GetChapterStage(first, Chapters));
    }

    /// <summary>
    /// The stages of earlier chapters are subtracted and the rest is held between 0 and the
    /// chapter's count: 45 - 30 = 15, 20 - 30 becomes 0, and 90 - 30 = 60 becomes 40. A clear skips
    /// the subtraction, so 35 still gives 40.
    /// </summary>
    [Theory]
    [InlineData(45, 2, false, 15)]
    [InlineData(20, 2, false, 0)]    // reached nothing of chapter 2 yet
    [InlineData(90, 2, false, 40)]   // beyond the chapter: its full count
    [InlineData(35, 2, true, 40)]    // cleared at this difficulty: all of it
    [InlineData(1, 1, false, 1)]
    public void Reached_stages_within_a_chapter(int maxReached, int chapter, bool cleared, int reached) =>
        Assert.Equal(reached, StageDataUtils.GetReachedStage(maxReached, chapter, cleared, Chapters));

    [Fact]
    public void Chapter_zero_is_always_cleared_and_a_later_one_needs_a_clear_at_any_difficulty()
    {
        // The only clear is chapter 2 at Expert. It counts when the difficulty passed in is Master
        // and not when it is Hard, so that last argument matters to the result.
        var clears = new Dictionary<(D, int), int> { [(D.Expert, 2)] = 1 };
        int Count(D d, int c) => clears.GetValueOrDefault((d, c));
        Assert.True(LobbyChapters.CheckChapterClear_WithAllDifficulty(0, Count, D.Master));
        Assert.False(LobbyChapters.CheckChapterClear_WithAllDifficulty(1, Count, D.Master));
        Assert.True(LobbyChapters.CheckChapterClear_WithAllDifficulty(2, Count, D.Master));
        Assert.False(LobbyChapters.CheckChapterClear_WithAllDifficulty(2, Count, D.Hard));
    }

    /// <summary>
    /// The icon number counts from zero and has two digits, while the name key uses the chapter
    /// number as it is: chapter 12 takes icon 11.
    /// </summary>
    [Theory]
    [InlineData(1, "Icons/WorldMap/Img_Map_00", "NormalStage_Chapter_1_Name")]
    [InlineData(12, "Icons/WorldMap/Img_Map_11", "NormalStage_Chapter_12_Name")]
    public void Keys_of_a_chapter(int chapter, string icon, string name)
    {
        Assert.Equal(icon, LobbyChapters.ChapterIconPath(chapter));
        Assert.Equal(name, LobbyChapters.ChapterNameKey(chapter));
        Assert.Equal("DifficultyType_Penance3", LobbyChapters.DifficultyKey(D.Penance3));
    }
}

public sealed class ChapterPanelTests : IDisposable
{
    private readonly HubFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reads the value handed to a translated text rather than the text itself, so the checks do
    /// not depend on wording. Parameters are keyed by their index as a string.
    /// </summary>
    private string Param(UIText text, int i) => text.GameObject.GetComponent<LocalizationParamsManager>()!.Parameters[i.ToString(CultureInfo.InvariantCulture)];

    [Fact]
    public void The_panel_shows_the_stored_chapter_at_the_stored_difficulty()
    {
        _f.Difficulty = D.Hard;
        // Stage 80 lies in chapter 3, which starts at 71. Reached stage 84 then shows as 84 - 70 =
        // 14 of 45.
        _f.Progress(D.Hard, stage: 80, reached: 84);
        _f.Menu.SetSelectedChapterInfo();

        Assert.Equal(3, _f.Menu.SelectedChapter);
        Assert.Equal("Icons/WorldMap/Img_Map_02", _f.Menu.SelectedChapterIconPath);
        Assert.Same(ChapterArt.ForChapter(3), _f.Menu.image_chapterIcon!.Sprite);
        Assert.Equal("NormalStage_Chapter_3_Name", _f.Menu.text_chapterName!.GameObject.GetComponent<Localize>()!.Term);
        Assert.Equal(LobbyChapters.GetDifficultyColor(D.Hard), _f.Menu.text_chapterName.Color);
        Assert.Equal(LobbyChapters.GetDifficultyColor(D.Hard), _f.Menu.text_difficulty!.Color);
        Assert.Equal(GameUtils.I2Format("DifficultyType_Hard"), Param(_f.Menu.text_difficulty, 0));
        Assert.Equal("14", Param(_f.Menu.text_chapterReachedStage!, 0));
        Assert.Equal("45", Param(_f.Menu.text_chapterReachedStage!, 1));
        Assert.Equal(LobbyChapters.GetDifficultyBGColor(D.Hard), _f.Menu.image_MainBG!.Color);
    }

    [Fact]
    public void A_chapter_cleared_at_the_difficulty_shows_all_its_stages()
    {
        // Without the clear, reaching 40 would show 40 - 30 = 10; the clear set next makes it the
        // full 40.
        _f.Progress(D.Normal, stage: 31, reached: 40);
        _f.Clear(D.Normal, 2);
        _f.Menu.SetSelectedChapterInfo();
        Assert.Equal("40", Param(_f.Menu.text_chapterReachedStage!, 0));
        Assert.Equal("40", Param(_f.Menu.text_chapterReachedStage!, 1));
    }

    [Theory]
    [InlineData(D.Normal, false)]
    [InlineData(D.Master, false)]
    [InlineData(D.Penance1, true)]
    [InlineData(D.Penance16, true)]
    public void Light_rays_up_to_master_and_lightning_for_penance(D difficulty, bool lightning)
    {
        // The highest open difficulty is raised before one is selected, so that the penance cases
        // can be shown at all.
        _f.MaxDifficulty = D.Penance16;
        _f.Difficulty = difficulty;
        _f.Menu.SetSelectedChapterInfo();
        Assert.Equal(!lightning, _f.Menu.Obj_LightRay!.ActiveSelf);
        Assert.Equal(lightning, _f.Menu.Obj_Lightening!.ActiveSelf);
    }

    [Fact]
    public void The_panel_opens_the_world_map_at_once_without_a_content_manager()
    {
        _f.Menu.OnChapterButtonClicked();
        Assert.True(LobbyPages.IsShown(Item_WorldMap_NormalMode_Chapter_X.WorldMapPopup));
    }
}

/// <summary>
/// A cell is put together by hand with only the parts SetView fills. Its enter object and its
/// locked button are alternatives, and whether the locked button reacts is a separate state.
/// </summary>
public sealed class WorldMapCellTests : IDisposable
{
    private readonly HubFixture _f = new();
    private readonly Item_WorldMap_NormalMode_Chapter_X _cell;

    public WorldMapCellTests()
    {
        var go = GameObject.CreateUI("Cell");
        _cell = go.AddComponent<Item_WorldMap_NormalMode_Chapter_X>();
        _cell.btnEnter = GameObject.CreateUI("Enter", go.Transform);
        var locked = GameObject.CreateUI("CannotEnter", go.Transform);
        locked.AddComponent<Image>();
        _cell.btnCannotEnter = locked.AddComponent<Button>();
        _cell.chapterTitleText = GameObject.CreateUI("Title", go.Transform).AddComponent<UIText>();
        _cell.clearCountText = GameObject.CreateUI("Count", go.Transform).AddComponent<UIText>();
        GameUtils.I2Format(_cell.clearCountText, "WorldMap_ChapterClearCount");
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    // chapter, previous chapter cleared somewhere, penance limit met → enter shown, locked shown, locked reacts
    [InlineData(1, false, true, true, false, false)]    // chapter 1 needs no earlier chapter
    [InlineData(1, false, false, false, true, true)]
    [InlineData(2, true, true, true, false, false)]
    [InlineData(2, false, true, false, true, false)]   // earlier chapter not cleared, limit met: a locked button that does not react
    [InlineData(2, false, false, false, true, true)]
    [InlineData(3, true, true, false, true, false)]    // the chapter's stages are not installed: never offered
    public void Open_and_locked_cells(int chapter, bool prevCleared, bool limitMet, bool enter, bool locked, bool reacts)
    {
        // The sample content's chapters: two of five stages, each stage's row and maps installed; the third chapter has none.
        _f.Core.Tables.zf_Game_BaseList.Items["Game_Base_StagePerChapter"] = new ZF_Game_Base { Var_2 = [5, 5, 45] };
        // The clear is at Expert although the cell is shown at Hard: a clear of the earlier
        // chapter at another difficulty opens the next one too.
        if (prevCleared) _f.Clear(D.Expert, chapter - 1, times: 2);
        // A lock below the shown difficulty that the chapter before at Hard (never cleared here) must meet.
        if (!limitMet) _f.LockAt(D.Normal, 12);
        // SetView works from the chapter number, so the number has to be set first.
        _cell.chapterNum = chapter;
        _cell.SetView(D.Hard);
        Assert.Equal(enter, _cell.btnEnter!.ActiveSelf);
        Assert.Equal(locked, _cell.btnCannotEnter!.GameObject.ActiveSelf);
        Assert.Equal(reacts, _cell.btnCannotEnter.Interactable);
        // The toast's listener is attached only when the locked button reacts; a locked cell that
        // does not react has none.
        Assert.Equal(reacts ? 1 : 0, _cell.btnCannotEnter.OnClick.RuntimeCount);
        Assert.Equal(LobbyChapters.GetDifficultyColor(D.Hard), _cell.chapterTitleText!.Color);
    }

    [Fact]
    public void Showing_a_cell_again_does_not_stack_locked_listeners()
    {
        // The lock makes the cell one that reacts, so each SetView has a listener to attach and
        // stacking would show as a count of two.
        _f.LockAt(D.Normal, 12);
        _cell.SetView(D.Penance2);
        _cell.SetView(D.Penance2);
        Assert.Equal(1, _cell.btnCannotEnter!.OnClick.RuntimeCount);
    }

    [Fact]
    public void The_clear_count_fills_the_label()
    {
        _f.Clear(D.Master, 1, times: 3);
        _cell.SetView(D.Master);
        Assert.Equal(GameUtils.I2Format("WorldMap_ChapterClearCount", "3"), _cell.clearCountText!.Text);
    }

    /// <summary>
    /// The cell is shown at Penance2 with the limit at chapter 5 of Penance1. Once the limit is
    /// passed, chapter 3 asks for chapter 2 at Penance2, and chapter 1 steps back to chapter 12 of
    /// Penance1. Until then the limit itself is named, whatever the chapter.
    /// </summary>
    [Theory]
    [InlineData(true, 3, D.Penance2, 2)]     // past the limit: the chapter before, same difficulty
    [InlineData(true, 1, D.Penance1, 12)]    // chapter 1: the last chapter of the difficulty before
    [InlineData(false, 3, D.Penance1, 5)]    // not past it: the limit itself
    public void The_locked_toast_names_what_must_be_cleared(bool greater, int chapter, D dif, int chap)
    {
        // Past the limit: a difficulty above it is open and the limit's chapter is cleared.
        _f.MaxDifficulty = D.Penance16;
        _f.LockAt(D.Penance1, 5);
        if (greater) _f.Clear(D.Penance1, 5);
        _cell.chapterNum = chapter;
        _cell.SetView(D.Penance2);
        Assert.Equal((dif, chap), _cell.LockedRequirement());
        // The handler is called directly, so the toast is checked apart from the button's own
        // state.
        _cell.OnLockedClicked();
        var toast = _f.Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!;
        Assert.Equal(GameUtils.I2Format(Item_WorldMap_NormalMode_Chapter_X.LockedToastKey, chap.ToString(CultureInfo.InvariantCulture), GameUtils.I2Format(LobbyChapters.DifficultyKey(dif))),
            toast.viewText!.Text);
    }

    [Fact]
    public void Entering_a_chapter_makes_it_the_lobbys_selection_and_closes_the_map()
    {
        // The map is opened first so that the final check, that no page is shown, proves the cell
        // closed it.
        _f.Menu.OnChapterButtonClicked();
        _cell.chapterNum = 3;
        _cell.SetView(D.Expert);
        _cell.Click_MoveChapter();
        Assert.Equal(D.Expert, _f.Difficulty);
        // Entering stores the chapter's first stage, 30 + 40 + 1 = 71, for the cell's difficulty
        // only; Normal keeps its stage 1.
        Assert.Equal(71, _f.Store.GetStageLevel(D.Expert));
        Assert.Equal(1, _f.Store.GetStageLevel(D.Normal));
        Assert.Equal(3, _f.Menu.SelectedChapter);
        Assert.Equal(LobbyChapters.GetDifficultyColor(D.Expert), _f.Menu.text_chapterName!.Color);
        Assert.False(_f.AnyPageShown);
    }
}
