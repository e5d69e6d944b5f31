/*
 * Shows what one chapter of normal stages holds at one difficulty and lets the player step to
 * other difficulties or chapters. SetView_Normal is the single way in: it stores the difficulty,
 * chapter and level range, then refreshes the sections, texts and arrows, which read that stored
 * state instead of taking arguments. The arrow and chapter handlers change one of those values and
 * go through SetView_Normal again, so the state and the display move together. A layout rebuild
 * follows one frame later.
 */
using Fenwillow.Engine;
using R3;
using DifficultyType = Fenwillow.GameDefine.DifficultyType;
using StageType = Fenwillow.GameDefine.StageType;

namespace Fenwillow;

/// <summary>What a chapter of normal stages holds at a difficulty, with arrows between difficulties and a chapter list.</summary>
public sealed class UI_PopUp_HelpInform_DetailDifficulty : Behaviour
{
    public const string PopupName = nameof(UI_PopUp_HelpInform_DetailDifficulty);

    public GameObject? Content_Title { get; set; }
    public GameObject? Content_Monster { get; set; }
    public GameObject? Content_DropDataItemGradeList { get; set; }
    public GameObject? Content_ClearDataItemList { get; set; }
    public GameObject? Content_DropDataItemList { get; set; }
    public GameObject? Content_Description { get; set; }
    public GameObject? Content_AbilityDataList { get; set; }
    public ScrollRect? ScrollRect_Chapter { get; set; }
    public ScrollRect? ScrollRect_Content { get; set; }
    public VerticalLayoutGroup? ScrollView_Content { get; set; }
    public UI_DropData_ItemGradeList? ui_DropDataItemGradeList { get; set; }
    public UI_ClearData_ItemList? ui_ClearDataItemList { get; set; }
    public UI_DropData_ItemList? ui_DropDataItemList { get; set; }
    public UI_Elemental_Description? ui_ElementalDescription { get; set; }
    /// <summary>
    /// Its count is the number of entries used to place the chapter list, so it has to match the
    /// chapters that list shows.
    /// </summary>
    public List<UI_HelpInformItem_ChapterIcon> ChapterIcons { get; } = [];
    /// <summary>The level lock of the difficulty arrows; none opens them.</summary>
    public UI_NewLevelLock? _uiLevelLock_Diff { get; set; }
    public UIText? Text_DifficultyType { get; set; }
    public UIText? Text_DifficultyDescription { get; set; }
    public UIText? Text_ChapterTitle { get; set; }
    public UIText? Text_DetailDescription { get; set; }
    public GameObject? LeftButton_On { get; set; }
    public GameObject? LeftButton_Off { get; set; }
    public GameObject? RightButton_On { get; set; }
    public GameObject? RightButton_Off { get; set; }
    public List<GameObject> _objs_diff { get; } = [];

    /// <summary>
    /// This and the four properties below are written only by SetView_Normal; the refresh methods
    /// and button handlers rely on them agreeing with each other.
    /// </summary>
    public DifficultyType difficultyType { get; private set; }
    public StageType stageType { get; private set; } = StageType.Normal;
    public int startLevel { get; private set; }
    public int lastLevel { get; private set; }
    public int currentChapter { get; private set; }

    public void SetView_Normal(DifficultyType difficulty, int chapter, bool scrollChapterList)
    {
        _uiLevelLock_Diff?.CheckToAllow(true, [.. _objs_diff]);
        stageType = StageType.Normal;
        difficultyType = difficulty;
        currentChapter = chapter;
        // The level range has to be set before UpdateSections, which passes it to the drop, clear
        // and monster sections.
        startLevel = StageDataUtils.GetChapterStartStage(chapter);
        lastLevel = StageDataUtils.GetChapterLastStage(chapter);
        UpdateSections(scrollChapterList);
        UpdateTexts();
        UpdateArrows();
        // The rebuild waits a frame after the new content is set and is skipped while the object
        // is inactive; AddTo ends the wait if this object is destroyed first.
        if (IsActiveAndEnabled) Observable.TimerFrame(1).Subscribe(_ => RebuildLayout()).AddTo(this);
    }

    /// <summary>The chapter list's vertical position for a chapter: 1 (top) for the first, 0 for the last entry.</summary>
    public static float ChapterScrollPosition(int chapter, int entries)
    {
        // Tested before the last-entry case, so a list with a single entry gives 1 rather than 0.
        if (chapter == 1) return 1f;
        if (chapter == entries) return 0f;
        // With 10 entries, chapter 4 gives 1 - 3/10 = 0.7. Chapter 10 would give 0.1 here, which
        // is why the last entry is handled above.
        return 1f - (chapter - 1) / (float)entries;
    }

    private void UpdateSections(bool scroll)
    {
        // The button handlers pass false, so the chapter list stays where the player scrolled it;
        // the content below returns to the top on every refresh.
        if (scroll && ScrollRect_Chapter != null)
            ScrollRect_Chapter.VerticalNormalizedPosition = ChapterScrollPosition(currentChapter, ChapterIcons.Count);
        if (ScrollRect_Content != null) ScrollRect_Content.VerticalNormalizedPosition = 1f;
        Content_Monster?.GetComponentInChildren<UI_AutoBalance_Description>(true)?.SetView_Normal(stageType, lastLevel, difficultyType);
        // The grade list takes the chapter's whole level range, while the monster, clear item and
        // drop item sections are given its last level only.
        ui_DropDataItemGradeList?.SetView_Normal(stageType, startLevel, lastLevel, difficultyType);
        ui_ClearDataItemList?.SetView_NormalDrop(stageType, lastLevel, difficultyType);
        Content_AbilityDataList?.GetComponentInChildren<UI_AbilityDataList>(true)?.SetView(stageType, currentChapter);
        ui_DropDataItemList?.SetView_NormalDrop(stageType, lastLevel, difficultyType);
        if (ui_ElementalDescription != null && Core.Instance is { } core)
            ui_ElementalDescription.SetView(core.GetElementaltypesOfNormalChapter(StageDataUtils.GetChapter(lastLevel)));
        // Every icon is set, not just the new one, so the previous selection is cleared.
        foreach (var icon in ChapterIcons) icon.SetSelect(icon.chapter == currentChapter);
    }

    private void UpdateTexts()
    {
        // The enum member's name is part of the text keys (Normal reads "DifficultyType_Normal"),
        // so renaming a member breaks the lookup unless the keys follow.
        var name = difficultyType.ToString();
        GameUtils.I2Format(Text_DifficultyType, "DifficultyType_" + name);
        GameUtils.I2Format(Text_DifficultyDescription, "DifficultyType_" + name + "_Description");
        if (Text_DifficultyDescription != null) Text_DifficultyDescription.Color = StageDataUtils.GetDifficultyColor(difficultyType);
        GameUtils.I2Format(Text_DetailDescription, "DifficultyType_" + name + "_DescriptionDetail");
        GameUtils.I2Format(Text_ChapterTitle, $"NormalStage_Chapter_{currentChapter}_Name");
    }

    private void UpdateArrows()
    {
        LeftButton_Off?.SetActive((int)difficultyType < 1);
        // Both limits must lie above the current difficulty: at 1, with a maximum of 3 but only 1
        // opened, the off state shows.
        var canGoUp = difficultyType < MaxDifficulty && difficultyType < OpenedNormalDifficulty;
        RightButton_Off?.SetActive(!canGoUp);
    }

    /// <summary>The clear item, drop item, description and ability sections, then the section list.</summary>
    private void RebuildLayout()
    {
        // Inner sections are rebuilt before the list that stacks them, because its placement
        // depends on their sizes.
        foreach (var section in new[] { Content_ClearDataItemList, Content_DropDataItemList, Content_Description, Content_AbilityDataList })
            if (section?.RectTransform is { } rt) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        ScrollView_Content?.SetLayout();
    }

    public void OnDifficultyLeftButtonClicked()
    {
        if (difficultyType <= 0) return;
        SetView_Normal(difficultyType - 1, ChapterOfLast(), scrollChapterList: false);
    }

    public void OnDifficultyRightButtonClicked()
    {
        // The maximum is tested first, so the top difficulty gets its own message; below it, an
        // unopened next difficulty gives the other one.
        if (difficultyType >= MaxDifficulty) Toast("UI_LastDifficultyTooltip");
        else if (difficultyType < OpenedNormalDifficulty) SetView_Normal(difficultyType + 1, ChapterOfLast(), scrollChapterList: false);
        else Toast("UI_NextDifficultyTooltip");
    }

    public void OnChapterButtonClicked(int chapter) => SetView_Normal(difficultyType, chapter, scrollChapterList: false);

    /// <summary>Shows or hides the title, monster, drop grade, drop item and description sections together.</summary>
    public void ContentOnOff(bool on)
    {
        // The clear item and ability sections are left as they are.
        foreach (var section in new[] { Content_Title, Content_Monster, Content_DropDataItemGradeList, Content_DropDataItemList, Content_Description })
            section?.SetActive(on);
    }

    public void Hide() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>
    /// Derived from the stored last level, so it is meaningful only after SetView_Normal has run.
    /// </summary>
    private int ChapterOfLast() => StageDataUtils.GetChapter(lastLevel);

    // The game's highest difficulty, and the highest the player has opened for normal stages
    // (none without a store: the arrows stay at the first difficulty).
    private static DifficultyType MaxDifficulty => (DifficultyType)StageDataUtils.CurrentMaxDifficulty;

    private static DifficultyType OpenedNormalDifficulty =>
        UserSecureDataManager.Instance?.GetStageDifficultyOpen(StageType.Normal) ?? DifficultyType.Normal;

    private static void Toast(string key) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(key, 0.8f);
}
