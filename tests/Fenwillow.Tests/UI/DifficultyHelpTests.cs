using Fenwillow;
using Fenwillow.Engine;
using DifficultyType = Fenwillow.GameDefine.DifficultyType;
using StageType = Fenwillow.GameDefine.StageType;

namespace Fenwillow.Tests.UI;

public sealed class DifficultyHelpTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly FakeStages _stages = new();

    private sealed class FakeStages : IDifficultyHelpGame
    {
        public List<string> Filled = [];
        public int ChapterStartStage(int chapter) => (chapter - 1) * 10 + 1;
        public int ChapterLastStage(int chapter) => chapter * 10;
        public int ChapterOf(int stageLevel) => (stageLevel - 1) / 10 + 1;
        public DifficultyType CurrentMaxDifficulty { get; set; } = DifficultyType.Master;
        public DifficultyType OpenedNormalDifficulty { get; set; } = DifficultyType.Hard;
        public Color DifficultyColor(DifficultyType difficulty) => new(200, (byte)(10 * (int)difficulty), 0);
        public void ApplyDifficultyLock(IReadOnlyList<GameObject> guarded) { }
        public void FillSections(UI_PopUp_HelpInform_DetailDifficulty popup, StageType stageType, int firstLevel, int lastLevel, DifficultyType difficulty, int chapter) =>
            Filled.Add($"{stageType} {firstLevel}-{lastLevel} {difficulty} ch{chapter}");
    }

    private sealed class Icon(int c) : IHelpChapterIcon
    {
        public bool Selected;
        public int chapter => c;
        public void SetSelect(bool selected) => Selected = selected;
    }

    public DifficultyHelpTests() => UI_PopUp_HelpInform_DetailDifficulty.Game = _stages;

    public void Dispose()
    {
        UI_PopUp_HelpInform_DetailDifficulty.Game = null;
        _rig.Dispose();
    }

    [Theory]
    [InlineData(1, 10, 1f)]
    [InlineData(10, 10, 0f)]
    [InlineData(3, 10, 0.8f)]
    public void The_chapter_list_scrolls_to_the_chapter(int chapter, int entries, float expected) =>
        Assert.Equal(expected, UI_PopUp_HelpInform_DetailDifficulty.ChapterScrollPosition(chapter, entries), 5);

    [Fact]
    public void Arrows_move_between_opened_difficulties_and_toast_at_the_ends()
    {
        var help = _rig.Popups.ShowAndGet<UI_PopUp_HelpInform_DetailDifficulty>(UI_PopUp_HelpInform_DetailDifficulty.PopupName)!;
        var icons = Enumerable.Range(1, 5).Select(i => new Icon(i)).ToList();
        help.ChapterIcons.AddRange(icons);
        help.SetView_Normal(DifficultyType.Normal, 2, scrollChapterList: true);
        Assert.Equal("Normal 11-20 Normal ch2", _stages.Filled[^1]);
        Assert.True(help.LeftButton_Off!.ActiveSelf);
        Assert.False(help.RightButton_Off!.ActiveSelf);
        Assert.Equal(new[] { false, true, false, false, false }, icons.Select(i => i.Selected));

        help.OnDifficultyLeftButtonClicked();           // at Normal: nothing
        Assert.Equal(DifficultyType.Normal, help.difficultyType);

        help.OnDifficultyRightButtonClicked();
        Assert.Equal(DifficultyType.Hard, help.difficultyType);
        Assert.True(help.RightButton_Off.ActiveSelf);   // Hard is the highest opened

        help.OnDifficultyRightButtonClicked();           // not opened yet: the next-difficulty toast
        Assert.Equal(DifficultyType.Hard, help.difficultyType);
        Assert.True(_rig.Popups.popUpBufferList.ContainsKey(UI_Level_Open_Info.PopupName));
        Assert.Equal(LocalizationService.GetTranslation("UI_NextDifficultyTooltip"), ToastText());

        _stages.OpenedNormalDifficulty = DifficultyType.Master;
        help.SetView_Normal(DifficultyType.Master, 2, false);
        help.OnDifficultyRightButtonClicked();           // the game's last difficulty
        Assert.Equal(LocalizationService.GetTranslation("UI_LastDifficultyTooltip"), ToastText());
        _rig.Host.RunFrames(2);                          // the deferred layout rebuild runs without trouble
    }

    private string ToastText() => _rig.Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text;
}
