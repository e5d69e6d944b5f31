using Ostrel;

namespace Fenwillow;

/// <summary>
/// Battle-royal rankings: one result per participant, kept under its identity record in the
/// order participants were first recorded, at most one entry per user id. Recording does
/// nothing outside battle-royal stages or for a missing hero; the run-result hooks update the
/// local run's totals in every stage type.
/// </summary>
public sealed partial class PlayerManager
{
    public readonly Dictionary<PlayerRankingData, Data_BattleRoyalRanking> BattleRoyalRankings = new(ReferenceEqualityComparer.Instance);

    /// <summary>The stage's clear condition is the battle royal's.</summary>
    public static bool IsBattleRoyalClear() =>
        InGame.Instance?.stageData?.stageClearType == GameDefine.StageClearCondition.BattleRoyal;

    /// <summary>The local user's unique id (the device identity's; 0 without one).</summary>
    public static int OwnUniqueID() => InstantDeviceID.CurrentUniqueID;

    /// <summary>Raised for every recorded kill (killer, victim); the kill-notice list shows it.</summary>
    public event Action<Player, Player?>? KillNotice;

    /// <summary>
    /// The rows numbered from 1 in rank order. In a room the room's ranks stand (its master decided
    /// them, the same on every device); the rows it has not ranked yet take the ranks left free,
    /// best first, in this device's order: survival time decides, kills break its ties, then first recorded.
    /// </summary>
    public List<Data_BattleRoyalRanking> GetRankings
    {
        get
        {
            // Two stable sorts give this device's order.
            var list = BattleRoyalRankings.Values.OrderByDescending(r => r.killCount).OrderByDescending(r => r.survivalTime).ToList();
            var room = Core.Instance?.photonManager is { InRoom: true } r ? r : null;
            var decided = list.Select(row => room?.GetDecidedRank(row.userID) ?? 0).ToArray();
            var taken = decided.Where(n => n > 0).ToHashSet();
            var next = 1;
            for (var i = 0; i < list.Count; i++)
            {
                if (decided[i] > 0)
                {
                    list[i].userRanking = decided[i];
                    continue;
                }
                while (taken.Contains(next)) next++;
                list[i].userRanking = next++;
            }
            return taken.Count == 0 ? list : [.. list.OrderBy(row => row.userRanking)];
        }
    }

    public float GetAverageRating
    {
        get
        {
            var sum = 0f;
            foreach (var k in BattleRoyalRankings.Keys) sum += k.Rating;
            if (sum <= 0f) return 1000f;
            var (min, max) = BattlePvPManager.MinMaxRating;
            return Math.Clamp(sum / BattleRoyalRankings.Count, min, max);
        }
    }

    public void SetUserAlreadyReport(int id)
    {
        if (FindRanking(id) is { } e) e.Key.AlreadyReport = true;
    }

    public void ClearBattleRoyalRankings()
    {
        BattleRoyalRankings.Clear();
        GameUtils.Log("PlayerRankingManager ClearBattleRoyalRankings " + BattleRoyalRankings.Count);
    }

    public void AddtoBattleRoyalRankings(PlayerRankingData player, Data_BattleRoyalRanking data)
    {
        BattleRoyalRankings.Add(player, data);
        GameUtils.Log($"PlayerRankingManager AddtoBattleRoyalRankings {player.NickName}/{(player.IsAI ? "True" : "False")} -> {BattleRoyalRankings.Count}");
    }

    public PlayerRankingData? GetRankingData(Data_BattleRoyalRanking data)
    {
        foreach (var (k, v) in BattleRoyalRankings)
            if (ReferenceEquals(v, data)) return k;
        return null;
    }

    private KeyValuePair<PlayerRankingData, Data_BattleRoyalRanking>? FindRanking(int id)
    {
        foreach (var e in BattleRoyalRankings)
            if (e.Key.ID == id) return e;
        return null;
    }

    /// <summary>The shared shape of every record: find the hero's entry or create it (never for user id −1); true when one exists after.</summary>
    /// <remarks>The value goes in beside the two updates (static ones), so a record made on every hit allocates no closure.</remarks>
    private bool Record<TValue>(Player? to, TValue value, Action<Data_BattleRoyalRanking, TValue> onExisting, Action<Data_BattleRoyalRanking, TValue> onNew)
    {
        if (to is null || !IsBattleRoyalClear()) return false;
        var id = to.UniqueID;
        if (FindRanking(id) is { } e)
        {
            onExisting(e.Value, value);
            return true;
        }
        var record = GetNewRankingData(to, id);
        if (record.userID == -1) return false;
        onNew(record, value);
        AddtoBattleRoyalRankings(new PlayerRankingData(to), record);
        return true;
    }

    public void AddKill_RankingDic(Player? to, Player? dead, int count)
    {
        if (Record(to, count, static (r, n) => r.killCount += n, static (r, n) => r.killCount = n)) KillNotice?.Invoke(to!, dead);
    }

    public void AddAssist_RankingDic(Player? to, int count) => Record(to, count, static (r, n) => r.assistCount += n, static (r, n) => r.assistCount = n);
    public void AddDamage_RankingDic(Player? to, float value) => Record(to, value, static (r, v) => r.damage += v, static (r, v) => r.damage = v);
    public void AddDamageReceived_RankingDic(Player? to, float value) => Record(to, value, static (r, v) => r.damageReceived += v, static (r, v) => r.damageReceived = v);
    public void AddHeal_RankingDic(Player? to, float value) => Record(to, value, static (r, v) => r.heal += v, static (r, v) => r.heal = v);
    public void AddSurvivalTime_RankingDic(Player? to, long time) => Record(to, time, static (r, t) => r.survivalTime = t, static (r, t) => r.survivalTime = t);

    public void TryAddSurvivalTime_RankingDic(Player? to, long time) =>
        Record(to, time, static (r, t) => { if (r.survivalTime == 0) r.survivalTime = t; }, static (r, t) => r.survivalTime = t);

    public void TrySetAllSurvivalTime_RankingDic(long time)
    {
        foreach (var p in playerList.ToArray()) TryAddSurvivalTime_RankingDic(p, time);
    }

    /// <summary>A new result for the hero: the local user's own record, else one from the hero's player data.</summary>
    public Data_BattleRoyalRanking GetNewRankingData(Player to, int id)
    {
        var record = id == OwnUniqueID() ? Data_BattleRoyalRanking.OwnRecord() : Data_BattleRoyalRanking.FromHero(to);
        if (id == OwnUniqueID()) record.userID = id;
        GameUtils.Log($"PlayerRankingManager MakeNewRankingData {id} {record}");
        return record;
    }

    private bool IsLocal(Player? p) => p is not null && ReferenceEquals(p, player);

    private static PlayerManager? Scene => InGame.Instance?.playerManager;

    // The run's record while it still counts: none once its result shows (the room's ranking goes on).
    private static Data_InGameResult? OpenRun => InGame.GameResultManager is { RunClosed: true } ? null : GameResultManager.DataInGameResult;

    public static void AddDataGameResult_OnReduceHP(Player? from, Player to, float damage)
    {
        if (Scene is not { } pm) return;
        var run = OpenRun;
        if (pm.IsLocal(to)) { if (run is not null) run.damageReceived += damage; }
        else if (pm.IsLocal(from)) { if (run is not null) run.damage += damage; }
        pm.AddDamageReceived_RankingDic(to, damage);
        pm.AddDamage_RankingDic(from, damage);
    }

    public static void AddDataGameResult_OnDead(Player? from, Player to)
    {
        if (Scene is not { } pm) return;
        var run = OpenRun;
        if (!pm.IsLocal(to))
        {
            if (pm.IsLocal(from)) { if (run is not null) run.killCount++; }
            else if (pm.player is { } local && AggroSystem.GetDamageFromAggroData(local, to) > 0f) { if (run is not null) run.assistCount++; }
        }
        pm.AddKill_RankingDic(from, to, 1);
        foreach (var p in pm.playerList.ToArray())
            if (!ReferenceEquals(p, from) && AggroSystem.GetDamageFromAggroData(p, to) > 0f) pm.AddAssist_RankingDic(p, 1);
    }

    /// <summary>The run counts the amount healed; the ranking counts one per healing received.</summary>
    public static void AddDataGameResult_OnBeHealed(Player to, float heal)
    {
        if (Scene is not { } pm) return;
        if (pm.IsLocal(to)) OpenRun?.heal += heal;
        pm.AddHeal_RankingDic(to, 1f);
    }

    /// <summary>A hero fell: its survival time here, and in a room the master's rank for it.</summary>
    public static void AddDataGameResult_SurvivalTime(Player to, long time)
    {
        Scene?.AddSurvivalTime_RankingDic(to, time);
        if (Scene is not null) Core.Instance?.photonManager?.RankFallen(to);
    }
}
