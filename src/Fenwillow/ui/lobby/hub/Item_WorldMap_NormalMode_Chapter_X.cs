using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One chapter cell of the normal-mode world map: for the difficulty the map shows, whether the
/// chapter may be entered and how often it was cleared. Entering makes the chapter and difficulty
/// the lobby's selection.
/// </summary>
public sealed class Item_WorldMap_NormalMode_Chapter_X : Behaviour
{
    public const string WorldMapPopup = "UI_PopUp_World_NormalMode";
    public const string LockedToastKey = "UI_Level_Open_Info_View_StageLimitDifficultUnlock";

    /// <summary>The chapter of this cell, from 1.</summary>
    public int chapterNum { get; set; } = 1;
    public UIText? chapterTitleText { get; set; }
    public UIText? clearCountText { get; set; }
    public GameObject? btnEnter { get; set; }
    public Button? btnCannotEnter { get; set; }
    /// <summary>The locked button's padlock, and the words that stand in its place while the chapter's content is not installed.</summary>
    public GameObject? lockIcon { get; set; }
    public Label? comingSoonText { get; set; }
    public GameDefine.DifficultyType difficultyType { get; private set; } = GameDefine.DifficultyType.Normal;

    private static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    private static int ClearCount(GameDefine.DifficultyType d, int chapter) => Store?.GetChapterClearCount(d, chapter) ?? 0;

    // Without a store nothing locks on the penance limit.
    private static bool LimitAllows(GameDefine.DifficultyType d, int chapter) => Store?.IsClearPrevStageToLimitPenance(d, chapter) ?? true;

    /// <summary>Whether a chapter can be entered at a difficulty: its content is installed, the chapter before is cleared somewhere and the penance limit allows it.</summary>
    public static bool IsOpen(int chapter, GameDefine.DifficultyType d) =>
        StageDataUtils.HasChapterContent(chapter)
        && LobbyChapters.CheckChapterClear_WithAllDifficulty(chapter - 1, ClearCount, (GameDefine.DifficultyType)StageDataUtils.CurrentMaxDifficulty)
        && LimitAllows(d, chapter);

    public void SetView(GameDefine.DifficultyType d)
    {
        difficultyType = d;
        btnEnter?.SetActive(false);
        if (btnCannotEnter != null)
        {
            btnCannotEnter.Interactable = false;
            btnCannotEnter.OnClick.RemoveAllListeners();
            btnCannotEnter.GameObject.SetActive(false);
        }
        if (IsOpen(chapterNum, d)) btnEnter?.SetActive(true);
        else if (btnCannotEnter != null)
        {
            // A cell whose earlier chapter is not cleared but whose penance limit is met shows
            // a locked button that does not react.
            if (!LimitAllows(d, chapterNum))
            {
                btnCannotEnter.Interactable = true;
                btnCannotEnter.OnClick.AddListener(OnLockedClicked);
            }
            btnCannotEnter.GameObject.SetActive(true);
        }
        var comingSoon = !StageDataUtils.HasChapterContent(chapterNum);
        comingSoonText?.GameObject.SetActive(comingSoon);
        lockIcon?.SetActive(!comingSoon);
        if (chapterTitleText != null) chapterTitleText.Color = LobbyChapters.GetDifficultyColor(d);
        if (clearCountText != null)
            GameUtils.I2SetLocalizeParam(clearCountText, ClearCount(d, chapterNum).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The difficulty and chapter the locked toast names.</summary>
    public (GameDefine.DifficultyType difficulty, int chapter) LockedRequirement() =>
        Store?.IsGreaterLimitPenance() == true
            ? UserSecureDataManager.GetPrevStageDifAndChapter(difficultyType, chapterNum)
            : UserSecureDataManager.GetLimitPenance();

    public void OnLockedClicked()
    {
        var (dif, chap) = LockedRequirement();
        UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(LockedToastKey, 1f,
            chap.ToString(CultureInfo.InvariantCulture), GameUtils.I2Format(LobbyChapters.DifficultyKey(dif)));
    }

    public void Click_MoveChapter()
    {
        // The stage the next normal run loads: the chapter's first, stored for the chosen difficulty.
        Store?.SetStageDifficulty(GameDefine.StageType.Normal, difficultyType);
        Store?.SetStageLevel(difficultyType, StageDataUtils.GetChapterStartStage(chapterNum));
        MainMenu.Instance?.SetSelectedChapterInfo();
        LobbyPages.Hide(WorldMapPopup);
    }

    public void OnHelpInformDifficultyClicked() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_HelpInform_DetailDifficulty>(UI_PopUp_HelpInform_DetailDifficulty.PopupName)
            ?.SetView_Normal(difficultyType, chapterNum, true);
}
