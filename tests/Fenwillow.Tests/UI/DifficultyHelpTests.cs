/*
 * Checks the difficulty help popup: where its chapter list scrolls to, what it shows for a
 * chapter, and how its arrows step through the difficulties. The rig supplies the popup manager
 * and host, and the lobby core supplies the store and stage data, so expected values are mostly
 * asked of StageDataUtils and the translations instead of being written out. Open shows the popup,
 * and SetView_Normal must follow to fill it before anything is read. The highest open difficulty
 * is static state that the constructor sets to Hard, and the arrow test relies on it.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using DifficultyType = Fenwillow.GameDefine.DifficultyType;
using StageType = Fenwillow.GameDefine.StageType;

namespace Fenwillow.Tests.UI;

/// <summary>The difficulty help opened on the game's own stage data and a real store.</summary>
public sealed class DifficultyHelpTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _core;

    public DifficultyHelpTests()
    {
        _core = new LobbyCore();
        // The game's highest difficulty is Hard (the player has every difficulty of normal stages open).
        StageDataUtils.CurrentMaxDifficulty = (int)DifficultyType.Hard;
    }

    public void Dispose()
    {
        _rig.Dispose();
        _core.Dispose();
    }

    /// <summary>
    /// Position 1 is the top of the list and 0 the bottom. Chapter 3 of 10 expects 0.8, not the 1 -
    /// 2/9 = 0.778 that even spacing from first to last would give, so a plain linear formula fails
    /// at five decimals.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 1f)]
    [InlineData(10, 10, 0f)]
    [InlineData(3, 10, 0.8f)]
    public void The_chapter_list_scrolls_to_the_chapter(int chapter, int entries, float expected) =>
        Assert.Equal(expected, UI_PopUp_HelpInform_DetailDifficulty.ChapterScrollPosition(chapter, entries), 5);

    private UI_PopUp_HelpInform_DetailDifficulty Open() =>
        _rig.Popups.ShowAndGet<UI_PopUp_HelpInform_DetailDifficulty>(UI_PopUp_HelpInform_DetailDifficulty.PopupName)!;

    [Fact]
    public void A_chapter_shows_its_stages_of_the_stage_data_and_lists_every_chapter()
    {
        var help = Open();
        help.SetView_Normal(DifficultyType.Hard, 2, scrollChapterList: true);

        Assert.Equal((StageDataUtils.GetChapterStartStage(2), StageDataUtils.GetChapterLastStage(2)), (help.startLevel, help.lastLevel));
        // Guards the comparison above against passing on empty data: chapter 2 must start after
        // stage 1 and span more than one stage.
        Assert.True(help.startLevel > 1 && help.lastLevel > help.startLevel);
        // Icons are expected in chapter order from 1 without gaps, which is why index 2 below is
        // chapter 3.
        Assert.Equal(Enumerable.Range(1, StageDataUtils.StagesPerChapter.Count), help.ChapterIcons.Select(i => i.chapter));
        Assert.Equal(LocalizationService.GetTranslation("NormalStage_Chapter_2_Name"), help.Text_ChapterTitle!.Text);
        Assert.Equal(StageDataUtils.GetDifficultyColor(DifficultyType.Hard), help.Text_DifficultyDescription!.Color);
        Assert.True(help.Content_DropDataItemGradeList!.ActiveSelf && help.Content_DropDataItemList!.ActiveSelf);
        // The clear rewards show only when the stage has some in the tables.
        Assert.Equal(help.ui_ClearDataItemList!.Slots.Count > 0, help.Content_ClearDataItemList!.ActiveSelf);
        Assert.True(help.Content_Title!.ActiveSelf && help.Content_Monster!.ActiveSelf && help.Content_Description!.ActiveSelf);

        // A chapter icon's press shows its chapter at the same difficulty.
        var third = help.ChapterIcons[2];
        _rig.Host.RunFrame();
        third.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal((3, DifficultyType.Hard), (help.currentChapter, help.difficultyType));
        Assert.Equal(StageDataUtils.GetChapterStartStage(3), help.startLevel);
        Assert.True(third.IsSelected);
        // Index 1 is chapter 2, the one shown before the press, so its mark must have moved and
        // not merely been added to.
        Assert.False(help.ChapterIcons[1].IsSelected);
    }

    [Fact]
    public void Arrows_move_between_difficulties_and_toast_at_the_last()
    {
        var help = Open();
        var icons = help.ChapterIcons;
        help.SetView_Normal(DifficultyType.Normal, 2, scrollChapterList: true);
        Assert.Equal((StageType.Normal, 2, DifficultyType.Normal), (help.stageType, help.currentChapter, help.difficultyType));
        // An arrow's Off object is active when there is nothing further that way; Normal is the
        // lowest difficulty, so only the left one is off.
        Assert.True(help.LeftButton_Off!.ActiveSelf);
        Assert.False(help.RightButton_Off!.ActiveSelf);
        // Compares the whole row of marks at once: the icon of chapter 2 is selected and every
        // other one is not.
        Assert.Equal(icons.Select(i => i.chapter == 2), icons.Select(i => i.IsSelected));

        help.OnDifficultyLeftButtonClicked();           // at Normal: nothing
        Assert.Equal(DifficultyType.Normal, help.difficultyType);

        help.OnDifficultyRightButtonClicked();
        Assert.Equal(DifficultyType.Hard, help.difficultyType);
        Assert.Equal(2, help.currentChapter);           // the chapter of the last stage shown stays
        Assert.True(help.RightButton_Off.ActiveSelf);   // Hard is the highest

        // A press past the end is not silent as it is on the left: the difficulty stays at Hard
        // and a toast popup carries the explanation.
        help.OnDifficultyRightButtonClicked();           // the game's last difficulty: its toast
        Assert.Equal(DifficultyType.Hard, help.difficultyType);
        Assert.True(_rig.Popups.popUpBufferList.ContainsKey(UI_Level_Open_Info.PopupName));
        Assert.Equal(LocalizationService.GetTranslation("UI_LastDifficultyTooltip"), ToastText());
        _rig.Host.RunFrames(2);                          // the deferred layout rebuild runs without trouble
    }

    private string ToastText() => _rig.Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text;
}
