/*
 * Checks the per-participant ranking table that PlayerManager keeps in a battle royal, and the run
 * totals in GameResultManager.DataInGameResult that the same events feed. Tests call the manager's
 * _RankingDic methods directly or go through its static AddDataGameResult hooks, then read the
 * sorted rows from GetRankings or the raw table from BattleRoyalRankings. The constructor sets the
 * battle-royal stage and a new result object on shared state, so a test that needs another stage
 * type changes it before raising events.
 */
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public sealed class HeroRankingTests : IDisposable
{
    private readonly HeroScene _s = new();

    public HeroRankingTests()
    {
        // A battle-royal stage, the device's user 1, and rating bounds of 1,000 to 1,050.
        _s.Hub.stageData!.stageClearType = GameDefine.StageClearCondition.BattleRoyal;
        _s.Core.GameObject.AddComponent<InstantDeviceID>().SetUniqueID(1);
        var bounds = ZFManager.Current.zf_battlePvPMMRList.Items["BattleLand_RatingMinMax"];
        (bounds.Var_2, bounds.Var_5) = ([1000, 1050], "");
        InGame.GameResultManager!._DataInGameResult = new Data_InGameResult();
    }

    public void Dispose()
    {
        _s.Dispose();
    }

    /// <summary>
    /// The ID also becomes the nickname suffix and the team, so heroes with different IDs stand on
    /// different teams and can be found in the ranking by userID.
    /// </summary>
    private Player Remote(int id, float x, string rating = "1000")
    {
        var p = _s.SpawnHero(new Vector3(x, 0f, 5f), local: false);
        p.IsPlayer = false;
        p.OtherPlayerData = new OtherPlayerData { UniqueID = id, Nickname = "P" + id };
        p.OtherPlayerData.Values["BattlePvPMMR_11"] = rating;
        p.teamIndex = id;
        return p;
    }

    /// <summary>
    /// Rows a, b and c tie at a survival time of 500. Its 2 kills put b ahead, and a precedes c
    /// because its row was created first, which gives places 2, 3 and 4.
    /// </summary>
    [Fact]
    public void Rankings_order_by_survival_then_kills_then_first_recorded()
    {
        var pm = _s.Manager;
        Player a = Remote(10, 2f), b = Remote(11, 4f), c = Remote(12, 6f), d = Remote(13, 8f);
        pm.AddSurvivalTime_RankingDic(a, 500);
        pm.AddSurvivalTime_RankingDic(b, 500);
        pm.AddKill_RankingDic(b, null, 2);
        pm.AddSurvivalTime_RankingDic(c, 500);
        pm.AddKill_RankingDic(d, null, 9);
        pm.TrySetAllSurvivalTime_RankingDic(long.MaxValue); // d is still alive at the end
        var order = pm.GetRankings.Select(r => (r.userID, r.userRanking)).ToArray();
        Assert.Equal([(13, 1), (11, 2), (10, 3), (12, 4)], order);
    }

    /// <summary>
    /// The second add turns 100 into 200; the try-add of 300 changes nothing because a time is
    /// already there.
    /// </summary>
    [Fact]
    public void Survival_time_is_replaced_by_add_but_kept_by_try_add()
    {
        var pm = _s.Manager;
        var a = Remote(10, 2f);
        pm.AddSurvivalTime_RankingDic(a, 100);
        pm.AddSurvivalTime_RankingDic(a, 200);
        pm.TryAddSurvivalTime_RankingDic(a, 300);
        Assert.Equal(200, Assert.Single(pm.GetRankings).survivalTime);
    }

    [Fact]
    public void At_the_match_time_out_everyone_standing_survived_the_whole_match_so_kills_decide()
    {
        // The clock must be in place before the timer starts, as the test ends the match by moving
        // it 90 seconds on, not by waiting.
        var clock = new GameClockState { test_dateTime_enabled = true, test_dateTime = new DateTime(2026, 5, 1, 10, 0, 0) };
        GameUtils.ClockSettings = clock;
        _s.Hub.StageType = GameDefine.StageType.BattleRoyal;
        InGame.GameResultManager!.GetUserData(null);
        var local = _s.SpawnHero(new Vector3(1f, 0f, 1f));
        var other = Remote(10, 2f);
        var fallen = Remote(11, 4f);
        _s.Manager.AddKill_RankingDic(other, fallen, 2);
        _s.Manager.AddSurvivalTime_RankingDic(fallen, TimeSpan.FromSeconds(30).Ticks);
        // Off the player list, the fallen hero no longer counts as standing at the time-out, yet
        // its row and its 30 seconds stay in the ranking.
        _s.Manager.RemovePlayerFromList(fallen);
        var strip = new GameObject("strip").AddComponent<UI_Top_StageInfo>();
        strip.StartBattleRoyalTimer(90f);
        clock.test_dateTime = clock.test_dateTime.AddSeconds(90);
        // The limit of 92 * 60 = 5,520 frames ends the loop if the timer never finishes, so the
        // assertion below fails instead of the test hanging.
        for (var i = 0; i < 92 * 60 && strip.CheckBattleRoyalTimer; i++) _s.Scene.Host.RunFrame();
        Assert.False(strip.CheckBattleRoyalTimer);

        var rows = _s.Manager.GetRankings.Select(r => (r.userID, r.userRanking, r.survivalTime)).ToArray();
        var whole = TimeSpan.FromSeconds(90).Ticks;
        // Both survivors hold 90 seconds, so 2 kills put 10 ahead of the local hero, who has none.
        // The fallen hero's 30 seconds place it last.
        Assert.Equal([(10, 1, whole), (local.UniqueID, 2, whole), (11, 3, TimeSpan.FromSeconds(30).Ticks)], rows);
    }

    [Fact]
    public void A_first_damage_creates_the_entry_and_each_heal_counts_one()
    {
        var pm = _s.Manager;
        var a = Remote(10, 2f);
        PlayerManager.AddDataGameResult_OnReduceHP(null, a, 37f);
        var row = Assert.Single(pm.GetRankings);
        Assert.Equal(37d, row.damageReceived);
        Assert.Equal(0, row.killCount);
        Assert.Equal(0d, row.damage);

        var local = _s.SpawnHero(new Vector3(1f, 0f, 1f));
        PlayerManager.AddDataGameResult_OnBeHealed(local, 5f);
        PlayerManager.AddDataGameResult_OnBeHealed(local, 500f);
        // The same two heals count differently: the run adds up the amounts, 5 + 500 = 505, while
        // the ranking row counts the calls, 2.
        Assert.Equal(505d, GameResultManager.DataInGameResult!.heal);
        Assert.Equal(2d, pm.BattleRoyalRankings.Values.Single(r => r.userID == local.UniqueID).heal);
    }

    [Fact]
    public void A_kill_by_a_non_hero_records_no_kill_but_assists_everyone_who_hurt_the_victim()
    {
        var pm = _s.Manager;
        var notices = new List<(Player, Player?)>();
        pm.KillNotice += (k, v) => notices.Add((k, v));
        Player a = Remote(10, 2f), b = Remote(11, 4f), victim = Remote(12, 6f);
        // Aggro data is what marks a as having hurt the victim. No damage hook is called, so the
        // row found below comes from the assist alone.
        AggroSystem.AddAggroData(a, victim, 10f);
        PlayerManager.AddDataGameResult_OnDead(null, victim);
        Assert.Empty(notices);
        var row = Assert.Single(pm.GetRankings);
        Assert.Equal((10, 1, 0), (row.userID, row.assistCount, row.killCount));

        PlayerManager.AddDataGameResult_OnDead(b, victim);
        Assert.Equal([(b, victim)], notices);
    }

    [Fact]
    public void A_participant_with_user_id_minus_one_is_never_recorded_and_shows_no_kill_notice()
    {
        var pm = _s.Manager;
        var shown = 0;
        pm.KillNotice += (_, _) => shown++;
        var ghost = Remote(-1, 2f);
        pm.AddKill_RankingDic(ghost, null, 1);
        Assert.Empty(pm.GetRankings);
        Assert.Equal(0, shown);
    }

    [Fact]
    public void Once_the_result_shows_hits_heals_and_kills_leave_the_run_as_shown_but_the_room_still_ranks_them()
    {
        // The room fights on after the player's result shows (it ranks the rest): a late hit must
        // not move the numbers the result already shows.
        var local = _s.SpawnHero(new Vector3(1f, 0f, 1f));
        var rival = Remote(12, 6f);
        PlayerManager.AddDataGameResult_OnReduceHP(rival, local, 30f);
        PlayerManager.AddDataGameResult_OnReduceHP(local, rival, 40f);
        // Up to here the run holds 30 received and 40 dealt. Closing it freezes those totals, so
        // the four hooks below change just the ranking.
        InGame.GameResultManager!.CloseRun();
        PlayerManager.AddDataGameResult_OnReduceHP(rival, local, 104.3f);
        PlayerManager.AddDataGameResult_OnReduceHP(local, rival, 50f);
        PlayerManager.AddDataGameResult_OnBeHealed(local, 5f);
        PlayerManager.AddDataGameResult_OnDead(local, rival);
        var run = GameResultManager.DataInGameResult!;
        Assert.Equal((30d, 40d, 0d, 0), (run.damageReceived, run.damage, run.heal, run.killCount));
        // The row holds both hits, 30 + 104.3 = 134.3. The tolerance is needed because 104.3f is
        // not exact once widened to double.
        Assert.Contains(_s.Manager.GetRankings, r => Math.Abs(r.damageReceived - 134.3) < 1e-3);
        // The next stage opens the run again (its record read anew from the store).
        InGame.GameResultManager.GetUserData(null);
        var reopened = GameResultManager.DataInGameResult!;
        // The starting value is read, not taken as zero, because the record comes from the store;
        // what counts is the increase of 10.
        var received = reopened.damageReceived;
        PlayerManager.AddDataGameResult_OnReduceHP(rival, local, 10f);
        Assert.Equal(received + 10d, reopened.damageReceived);
    }

    [Fact]
    public void Outside_the_battle_royal_nothing_is_ranked_but_the_run_still_counts()
    {
        _s.Hub.stageData!.stageClearType = GameDefine.StageClearCondition.Normal;
        var local = _s.SpawnHero(new Vector3(1f, 0f, 1f));
        var victim = Remote(12, 6f);
        PlayerManager.AddDataGameResult_OnReduceHP(local, victim, 20f);
        PlayerManager.AddDataGameResult_OnDead(local, victim);
        Assert.Empty(_s.Manager.GetRankings);
        Assert.Equal((1, 20d), (GameResultManager.DataInGameResult!.killCount, GameResultManager.DataInGameResult.damage));
    }

    [Fact]
    public void Average_rating_is_clamped_and_an_empty_table_answers_1000()
    {
        var pm = _s.Manager;
        Assert.Equal(1000f, pm.GetAverageRating);
        // Recording a kill creates the rows that the average covers: (900 + 1300) / 2 = 1100.
        pm.AddKill_RankingDic(Remote(10, 2f, "900"), null, 1);
        pm.AddKill_RankingDic(Remote(11, 4f, "1300"), null, 1);
        Assert.Equal(1050f, pm.GetAverageRating); // 1100 clamped to the upper bound
        // The report flag sits on the table's key, not on its value, so the check searches Keys by
        // ID.
        pm.SetUserAlreadyReport(11);
        Assert.True(pm.BattleRoyalRankings.Keys.Single(k => k.ID == 11).AlreadyReport);
        var row = pm.BattleRoyalRankings.Values.First();
        Assert.Same(pm.GetRankingData(row), row.GetPlayerRankingData);
        pm.ClearBattleRoyalRankings();
        Assert.Empty(pm.BattleRoyalRankings);
    }

    // The match told its kills to no one: the battle interface's kill list showed no row.
    [Fact]
    public void A_kill_in_the_match_lists_killer_and_victim_by_name_and_skin_once_however_many_stages_showed()
    {
        var outGame = OutGameTemplate.Build().GetComponent<OutGame>()!;
        _s.Scene.Host.RunFrame();
        var left = outGame.ui_LeftArea!.GetComponent<UI_LeftArea>()!;
        left.TryUpdate(new StageDataSet { stageType = GameDefine.StageType.BattleRoyal, level = 1 });
        // Raised twice to stand for two stages. If each raise added another kill listener, one
        // death would list two rows and Assert.Single would fail.
        InGame.BattleHudShown.Raise(_s.Hub);
        InGame.BattleHudShown.Raise(_s.Hub);
        Player killer = Remote(11, 4f), victim = Remote(12, 6f);
        PlayerManager.AddDataGameResult_OnDead(killer, victim);

        var row = Assert.Single(left.ui_KillNoticeList!.currentKillNotices);
        Assert.True(row.GameObject.ActiveInHierarchy);
        Assert.Equal(("P11", "P12"), (row.Text_Killer!.Text, row.Text_Victim!.Text));
        foreach (var (icon, hero) in new[] { (row.image_KillerIcon!, killer), (row.image_VictimIcon!, victim) })
        {
            Assert.NotNull(icon.Sprite);
            // The expected icon comes from each hero's own costume key. Assert.Same relies on
            // IconTexture handing out one shared texture for the same icon.
            Assert.Same(GameUtils.IconTexture(GameUtils.GetSkinIcon(hero.CostumeKey)), icon.Sprite);
            Assert.Equal(Color.White, icon.Color);
        }
    }
}
