using System.Globalization;

namespace Fenwillow;

// What a run adds to its record while it is played: the stage it belongs to, the accumulators
// the drops, kills, hits, potions and revives feed, and the played time per stage level.
public sealed partial class Data_InGameResult
{

    /// <summary>Starts a fresh run in place, remembering the hero's anima level and EXP now.</summary>
    public void Init_Data()
    {
        var store = GameResultManager.Store;
        var (level, exp) = store != null ? (store.GetHeroLevel_v2(), store.GetHeroEXP_v2()) : (1, 0f);
        Init_Data(level, exp);
    }

    /// <summary>Starts a fresh run of the given stage (chapter of its level, its difficulty).</summary>
    public void Init_StageData(GameDefine.StageType type, int stageLevel, GameDefine.DifficultyType difficulty)
    {
        InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "Data_InGameResult Init_StageData {0}/{1}/{2} -> {3}/{4}/{5}",
            stageType, chapter, difficultyType, type, stageLevel, difficulty));
        stageType = type;
        chapter = StageDataUtils.GetChapter(stageLevel);
        difficultyType = difficulty;
        Init_Data();
    }

    /// <summary>Both records belong to the same stage type, chapter and difficulty.</summary>
    public bool CheckData(Data_InGameResult other) =>
        stageType == other.stageType && chapter == other.chapter && difficultyType == other.difficultyType;

    /// <summary>The first measurement of a stage level counts; a later one is ignored.</summary>
    public void AddPlayedTime(int stageLevel, DateTime startTime, DateTime finishTime)
    {
        playedTimeTicks ??= [];
        playedTimeTicks.TryAdd(stageLevel, finishTime.Ticks - startTime.Ticks);
    }

    /// <summary>A run-wide time under key 0, when none is there yet.</summary>
    public void AddPlayedTime(long ticks)
    {
        playedTimeTicks ??= [];
        playedTimeTicks.TryAdd(0, ticks);
    }

    public void TryRemovePlayedTime(int stageLevel) => playedTimeTicks?.Remove(stageLevel);

    /// <summary>All stage times added up; a sum beyond the 64-bit range (the battle-royal win
    /// marker is the largest value) stays at the largest value.</summary>
    public long GetTotalPlayedTime()
    {
        if (playedTimeTicks == null) return 0;
        long total = 0;
        foreach (var ticks in playedTimeTicks.Values)
        {
            var sum = total + ticks;
            // Overflow only when both have the same sign and the sum's sign differs.
            if (((total ^ sum) & (ticks ^ sum)) < 0) return ticks > 0 ? long.MaxValue : long.MinValue;
            total = sum;
        }
        return total;
    }

    public string GetTotalPlayedTimeString() => GameUtils.GetTimeString(GetTotalPlayedTime());

    public double GetTotalObtainedEquipments() => obtainedEquipments?.Values.Sum() ?? 0;

    public void AddObtainedGold(double value) => obtainedGold += value;

    public void AddObtainedEquipments(int grade, double count)
    {
        obtainedEquipments ??= [];
        obtainedEquipments[grade] = obtainedEquipments.TryGetValue(grade, out var n) ? n + count : count;
    }

    public void AddObtainedETC(double value) => obtainedEtc += value;
    public void AddObtainedEXP(double value) => obtainedExp += value;
    public void AddObtainedSupporter(double value) => obtainedSupporter += value;
    public void AddKillCount(int value) => killCount += value;
    public void AddDamage(double value) => damage += value;
    public void AddDamageReceived(double value) => damageReceived += value;
    public void AddHeal(double value) => heal += value;
    public void AddUsedPotionCount(int value) => usePotionCount += value;
    public void AddResurrectionCount(int value) => resurrectionCount += value;
    public void AddAssistCount(int value) => assistCount += value;
    public void SetAbilitiesSelected() => afterSelectAbilities = true;

    /// <summary>The best of both, then the merged values in the log.</summary>
    public void UpdateBestDataAndLog(Data_InGameResult other)
    {
        UpdateBestData(other);
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture,
            "GameBestResult / 골드 : {0}, 장비수 : {1}, 기타아이템수 : {2}, 경험치 : {3}, 서포터 : {4},", obtainedGold, GetTotalObtainedEquipments(), obtainedEtc, obtainedExp, obtainedSupporter)
            + string.Format(CultureInfo.InvariantCulture, " 처치수 : {0}, 가한 피해량 : {1}, 받은 비해량 : {2}, 회복량 : {3}, 포션사용수 : {4}, 부활수 : {5}, 플레이시간 : {6}",
                killCount, damage, damageReceived, heal, usePotionCount, resurrectionCount, GetTotalPlayedTimeString()));
    }
}
