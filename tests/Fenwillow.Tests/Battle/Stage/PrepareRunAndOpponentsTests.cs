/*
 * Checks what InitializeBeforeInGame wipes before a run, and how the hub holds the identities of
 * computer-driven opponents. The run tests first leave traces of an earlier run, in the store
 * alone or in a live HeroScene, then make the call and look for what remains. The opponent tests
 * feed matchmaking answers to a bare hub and read back the user ids. Resources.ContentRoot and the
 * data services are static, so the test that changes them restores them itself.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Hero;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.Battle.Stage;

/// <summary>The run's clean start, with and without a battle scene, and the identities of computer-driven opponents.</summary>
public sealed class PrepareRunAndOpponentsTests
{
    [Fact]
    public void Without_a_battle_scene_the_stored_run_starts_at_the_chapter_s_first_stage_at_full_hp()
    {
        var savedRoot = Resources.ContentRoot;
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        new GameObject("ZFManager").AddComponent<ZFManager>();
        try
        {
            using var fx = new StoreFixture();
            var core = fx.AddCore();
            var store = fx.Store;
            // Every stored value read below is first set to something a clean start must not keep:
            // stage 4, 12 HP, a resurrection and the cleared flag.
            store.SetStageLevel(GameDefine.DifficultyType.Normal, 4);
            store.SetStageHeroCurrentHP(12f);
            store.SetStageResurrectionCount(1, 2);
            store.SetStageLoadDataCleared(true);
            core.InitializeBeforeInGame(GameDefine.StageType.None);
            var start = StageDataUtils.GetStageStartLevel(4);
            // The largest float, as the store's seven-digit form keeps it (the hero's set-up cuts it to its maximum HP).
            Assert.Equal(float.Parse(UserSecureDataManager.FloatText(float.MaxValue), System.Globalization.CultureInfo.InvariantCulture), store.GetStageHeroCurrentHP());
            // The run goes back to the first stage of the chapter that holds stage 4, not to stage
            // 4 itself.
            Assert.Equal(start, store.GetStageLevel(GameDefine.DifficultyType.Normal));
            Assert.Equal(0, store.GetStageResurrectionCount(start));
            Assert.Equal(0, store.GetStageResurrectionCount_AD(start));
            Assert.False(store.GetStageLoadData().IsStageCleared);
        }
        finally
        {
            // The fixture is declared inside the try block, so it is already disposed when these
            // statics are put back.
            DataSetServices.Reset();
            Resources.ContentRoot = savedRoot;
        }
    }

    [Fact]
    public void In_a_battle_scene_only_the_local_hero_stays_with_no_buffs_cache_or_frozen_cool_downs()
    {
        using var scene = new HeroScene();
        var hub = scene.Hub;
        var hero = scene.SpawnHero(new Vector3(5, 0, 5));
        // A second hero that is not the local one, there to be removed from the player list.
        var other = scene.SpawnHero(new Vector3(8, 0, 5), local: false);
        var core = scene.Core;
        var mob = scene.SpawnMonster("mob", new Vector3(6, 0, 5));
        // Buff, interaction, frozen cool-downs, opponent and ranking all go in before the call, so
        // the empty collections afterwards mean cleared and not merely never filled.
        hero.AppendBuff(new ZF_StatusEffect { Key = "Buff_Test", Group = 7, Duration = 30f }, null);
        hub.GetInteraction(hero, mob);
        hub.PauseSkillCoolTimer(true, false);
        hub.PvPAIDatas.Add(new InGame.PvPAIPlayerData("1_2"));
        scene.Manager.AddtoBattleRoyalRankings(new PlayerRankingData(7, "Rival", 1000f, isAI: true), new Data_BattleRoyalRanking());

        core.InitializeBeforeInGame(GameDefine.StageType.None);

        Assert.Empty(hero.currentBuffList);
        Assert.Empty(hub.StatusInteractionDatas);
        Assert.Empty(hub.RemainCoolTimes);
        Assert.Empty(hub.PvPAIDatas);
        Assert.Empty(scene.Manager.BattleRoyalRankings);
        Assert.Equal([hero], scene.Manager.playerList);
        Assert.DoesNotContain(other, scene.Manager.playerList);
        Assert.True(hero.skillController.CanFireSkill);
    }

    [Fact]
    public void A_timed_buff_of_the_last_run_ends_with_its_stat_before_the_new_run_starts()
    {
        using var scene = new HeroScene();
        var hero = scene.SpawnHero(new Vector3(5, 0, 5));
        // With 300 s to run and no time advanced here, the buff cannot lapse by itself. Its end
        // must come from the preparation, which also has to take its stat out of buffDictionary.
        hero.BuffStatus(null, "Buff_LastRun", null, "Status_Type_MoveSpeed_Rate", 0.2f, 0f, 300f, null);
        Assert.True(hero.IsActivatingDuration("Buff_LastRun"));

        scene.Core.InitializeBeforeInGame(GameDefine.StageType.None);

        Assert.False(hero.IsActivatingDuration("Buff_LastRun"));
        Assert.Empty(hero.buffDictionary);
    }

    [Theory]
    [InlineData("3_120045", true, 3, 120045)]
    [InlineData("3_120045_extra", true, 3, 120045)]
    [InlineData("AI_1", false, 0, 0)]
    [InlineData("120045", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    public void An_opponent_key_names_a_server_and_a_user(string? key, bool valid, int server, int user)
    {
        // The key is read as server_user, and parts after the second are ignored. "AI_1" fails
        // because its first part is no number, "120045" because it has no second part. A key that
        // fails, null included, leaves both ids at 0 and does not throw.
        var data = new InGame.PvPAIPlayerData(key);
        Assert.Equal((valid, server, user), (data.IsValid, data.serverID, data.userID));
    }

    [Fact]
    public void A_second_answer_replaces_the_list_and_an_empty_one_leaves_it_empty()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        var hub = BattleScene.BuildHub();
        RES_PVP_AIMatchMaking Answer(params string[] keys) => new() { matchAIList = [.. keys.Select(k => new RES_PVP_AIMatchMaking_Item { key = k, nickname = "N" + k, mmr = 1000f })] };
        // The unreadable key "bad" must not reach the user ids: three items go in and two ids come
        // out.
        hub.SetPvPAIDatas(Answer("1_10", "1_11", "bad"));
        Assert.Equal([10, 11], hub.GetUserIDList());
        Assert.Equal("N1_10", hub.PvPAIDatas[0].nickname);
        hub.SetPvPAIDatas(Answer("2_20"));
        Assert.Equal([20], hub.GetUserIDList());
        // The static reader turns an answer into a list without touching the hub, so the hub still
        // holds user 20 on the next line.
        Assert.Single(InGame.GetPvPAIDatas(Answer("5_50")));
        Assert.Equal([20], hub.GetUserIDList());
        // An answer without opponents also replaces the list; the earlier user 20 may not linger.
        hub.SetPvPAIDatas(Answer());
        Assert.Empty(hub.PvPAIDatas);
    }

    // Before, only a run's preparation let the identities go, so a room mode's next match (its
    // stage items reset without a new run) drew the last match's opponents instead of asking again.
    [Fact]
    public void Resetting_a_stages_items_lets_the_opponents_identities_go()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        var hub = BattleScene.BuildHub();
        hub.SetPvPAIDatas(new RES_PVP_AIMatchMaking { matchAIList = [new RES_PVP_AIMatchMaking_Item { key = "3_120045_9", nickname = "N", mmr = 1000f }] });
        Assert.Equal([120045], hub.GetUserIDList());
        // No run is prepared here, so the item reset alone has to empty the list.
        hub.Init_Items();
        Assert.Empty(hub.PvPAIDatas);
    }
}
