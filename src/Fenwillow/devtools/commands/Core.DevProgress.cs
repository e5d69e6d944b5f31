#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

// Developer commands of progress: tutorials skipped with the stages and chapters behind them, the
// hero's transcendence, the ruins level, the boosters and event boxes, and the tester's switch.
public sealed partial class Core
{
    /// <summary>The stage every skipped difficulty is brought to.</summary>
    public const int SkipStage = 265;

    /// <summary>The hero level the skips record as reached.</summary>
    public const int SkipHeroLevel = 500;

    /// <summary>What one ruins command moves the level by.</summary>
    public const int RuinsLevelStep = 10;

    /// <summary>The boosters the booster command fills, and to how many.</summary>
    public static readonly IReadOnlyList<string> BoosterKeys = ["Item_ETC_Booster_Portal_0", "Item_ETC_Booster_Exp_0", "Item_ETC_Booster_Atk_0"];

    public const int BoosterCount = 99;

    // The difficulties a player plays, in the order the skips visit them. None is no difficulty:
    // writing it would leave "NormalStageMaxReachedLevel_-1" and "None" chapter clears in the save.
    private static IEnumerable<GameDefine.DifficultyType> PlayedDifficulties =>
        Enum.GetValues<GameDefine.DifficultyType>().Where(d => d != GameDefine.DifficultyType.None).OrderBy(d => (uint)d);

    /// <summary>
    /// Every tutorial done and the save left as a player who played that far has it: every
    /// difficulty reached to the last stage the content has (stage 265 at most) with one more clear
    /// of each chapter the content has, and the hero at the level
    /// it reached (500 at most, within the level cap). A guide already on screen (a new save's
    /// greeting and nickname step) ends at once: skipped is skipped, not recorded behind a guide that talks on.
    /// </summary>
    public string? Test_SkipAllTutorials()
    {
        tutorialManager.Test_AddAllTutorialProgress();
        tutorialManager.FinishRunning();
        var (lastChapter, lastStage) = SkipReach();
        foreach (var d in PlayedDifficulties)
        {
            DevStore.SetStageMaxReachedLevel(d, lastStage);
            for (var c = 1; c <= lastChapter; c++) DevStore.AddChapterClearCount(d, c);
        }
        SkipHero();
        return null;
    }

    /// <summary>
    /// The chapter and stage a skip reaches: the last chapter the installed content can play (every
    /// chapter before it too) and its last stage, never past <see cref="SkipStage"/>. A save reached
    /// past the content named stages and chapters the lobby and its locks cannot show.
    /// </summary>
    public static (int Chapter, int Stage) SkipReach()
    {
        var chapter = Math.Min(StageDataUtils.LastPlayableChapter(), StageDataUtils.CurrentMaxChapter);
        while (chapter > 1 && StageDataUtils.GetChapterStartStage(chapter) > SkipStage) chapter--;
        return (chapter, Math.Min(StageDataUtils.GetChapterLastStage(chapter), SkipStage));
    }

    // The hero's highest level and its level itself, as a hero that levelled that far has them.
    private void SkipHero()
    {
        var level = Math.Min(SkipHeroLevel, GetHeroMaxLevel());
        if (DevStore.GetHeroLevel() < level) DevStore.SetHeroLevel(level);
        if (DevStore.GetHeroMaxReachedLevel() < level) DevStore.SetHeroMaxReachedLevel(level);
    }

    /// <summary>
    /// The same up to the penance lock: difficulties below it skipped whole, the lock's own difficulty
    /// cleared up to the chapter before the lock, nothing of the difficulties after it, the hero at
    /// the level it reached as with the full skip; a guide on screen ends too.
    /// </summary>
    public string? Test_SkipLimitedTutorials()
    {
        tutorialManager.Test_AddAllTutorialProgress();
        tutorialManager.FinishRunning();
        var (lockDifficulty, lockChapter) = GetLimitPenance();
        foreach (var d in PlayedDifficulties)
        {
            if (d < lockDifficulty) DevStore.SetStageMaxReachedLevel(d, SkipStage);
            for (var c = 1; c <= StageDataUtils.CurrentMaxChapter; c++)
            {
                if (d >= lockDifficulty && c >= lockChapter) break;
                DevStore.AddChapterClearCount(d, c);
            }
            if (d >= lockDifficulty) break;
        }
        SkipHero();
        return null;
    }

    /// <summary>One transcendence through the game's own rule, which refuses when the stones do not cover it (they never go below 0).</summary>
    public string? Test_HeroTranscendOnce() =>
        Data_Transcend.Transcend()
            ? LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_HeroTranscendOnce / transcended {DevStore.GetHeroTranscendTimes()} times"))
            : LogDev("Test_HeroTranscendOnce / not enough " + Data_Transcend.TranscendStoneKey);

    /// <summary>The level of ruins 0 moved by <paramref name="step"/>, never below 0.</summary>
    public string? Test_MoveRuinsLevel(int step)
    {
        var level = Math.Max(0, DevStore.GetUserRuinsLevel(0) + step);
        DevStore.SetUserRuinsLevel(0, level);
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"ruins 0 / level {level}"));
    }

    /// <summary>The first-anniversary event boxes, 100 of each added.</summary>
    public static readonly IReadOnlyList<string> AnniversaryBoxKeys = ["Item_ETC_RandomBox_200000", "Item_ETC_RandomBox_200001", "Item_ETC_RandomBox_200002"];

    public const int AnniversaryBoxCount = 100;

    public string? Test_Get1stAnnivBoxes()
    {
        foreach (var key in AnniversaryBoxKeys) DevStore.AddCurrency(key, AnniversaryBoxCount);
        return null;
    }

    /// <summary>The automatic play tester's on/off button.</summary>
    public string? Test_OnOffAutoTest()
    {
        if (autoTestManager is not { } tester) return LogDev("Test_OnOffAutoTest / no tester");
        tester.OnOnOffButtonClicked();
        return LogDev("Test_OnOffAutoTest / " + (tester.TestModeOnOff ? "on" : "off"));
    }

    /// <summary>Each booster set (not added) to 99.</summary>
    public string? Test_Get_BoosterItem()
    {
        foreach (var key in BoosterKeys) DevStore.SetCurrency(key, BoosterCount);
        return null;
    }
}
#endif
