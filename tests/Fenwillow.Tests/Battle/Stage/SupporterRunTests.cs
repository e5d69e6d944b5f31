using System.Numerics;
using Fenwillow.Tests.UI.Lobby.Handover;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Battle.Stage;

/// <summary>
/// The supporters of a solo run: the stored party stays home, the developer tools' supporters and
/// the summoned ones take the field, where, when a fallen one comes back, and a peer's summon.
/// </summary>
public sealed class SupporterRunTests
{
    internal const string Job = "Supporter_Job_0";
    private const string SummonRow = "SummonSkill_30001";

    internal static SupporterData Member(string key, int party = 0, int slot = 0, bool inParty = true) =>
        new() { Key = key, Count = 1, Level = 1, IsInParty = inParty, PartyIndex = party, PartySlotIndex = slot };

    internal static (UserDataFixture Data, BattleStartFixture Start) Begin(SupporterData[] stored, params SupporterData[] developer)
    {
        var data = new UserDataFixture();
        foreach (var r in stored) data.Store.SetSupporterData(r);
        var f = new BattleStartFixture(host: data.Host);
        // The object pool the game keeps beside its central object: supporters are taken from it.
        new Fenwillow.Engine.GameObject("InGamePools").AddComponent<InGamePools>();
        Core.Instance!.DeveloperSupporterSpawns.AddRange(developer);
        f.Menu.StartInGame_0(true);
        f.RunUntilBattleBegun();
        return (data, f);
    }

    /// <summary>Runs the battle <see cref="Begin"/> began until its first stage has opened: the hero has dropped in and the player has it.</summary>
    internal static void UntilTheHeroHasLanded(BattleStartFixture f) =>
        Assert.True(f.Host.RunUntil(() => InGame.player is { isEffecting: false } && f.Hub.Operations.Contains("StartMove_Stage"), 600), "the hero never landed");

    [Theory]
    [InlineData(false, 0)]  // a member of the selected party: party supporters do not fight
    [InlineData(true, 1)]   // the developer tools' spawn
    public void Only_developer_spawns_join_the_run_beside_the_hero_and_the_stored_party_stays_home(bool developer, int joined)
    {
        var (data, f) = developer ? Begin([], Member(Job, inParty: false)) : Begin([Member(Job)]);
        using (data)
        using (f)
        {
            var supporters = f.Hub.supporterManager!.supporterList;
            Assert.Equal(joined, supporters.Count);
            Assert.Equal(joined, f.Hub.supporterManager!.supporterList.Count);
            // The chain called the supporter step between the hero and the monsters, at once for an empty party.
            var ops = f.Hub.Operations;
            Assert.True(ops.IndexOf("PlayerLoadStart") < ops.IndexOf("StartSpawnSupporter"));
            Assert.True(ops.IndexOf("StartSpawnSupporter") < ops.IndexOf("MonsterManager StartSpawn"));
            if (joined == 0) return;
            var s = supporters[0];
            Assert.Equal(GameDefine.AiActorType.Supporter, s.actorType);
            Assert.Equal(InGame.player!.teamIndex, s.teamIndex);
            // Its model's arrival plays the entry (lifted, fading in, dropping) while it already fights.
            var start = f.Hub.stageManager.CurrentMap!.PlayerInitPositon with { Y = 0f };
            Assert.True(Vector3.Distance(s.Position with { Y = 0f }, start) <= SupporterManager.SpawnRadius + 1e-4f);
            // (The hero itself is dropping in meanwhile: the supporter is lifted above the ground.)
            Assert.True(s.SpriteAlpha < 1f && s.Position.Y > f.Hub.playerManager!.GetPlayerInitPos().Y && !s.IsFollowEffecting);
            Assert.NotNull(s.Model);
            // The job's ranges are kept squared, its hit points come from the hero's final stats.
            Assert.Equal(6f * 6f, s.attackRange);
            Assert.Equal(8f * 8f, s.longAttackRange);
            Assert.True(s.maxHp > 0f && s.hp == s.maxHp);
            // Control came back with the stage open: the supporter's behaviour runs.
            Assert.True(s.CheckAI);
            f.Host.RunFrames(60);
            Assert.Equal(1f, s.SpriteAlpha);
            Assert.Equal(f.Hub.playerManager!.GetPlayerInitPos().Y, s.Position.Y, 3);
            Assert.True(s.CheckAI);
        }
    }

    // A supporter made while its hero drops in waits where it was made, near the hero on the
    // ground, and takes part once the hero stands. Before, it took the hero's height in the air,
    // counted the hero far away and walked off to a new spot during the drop.
    [Fact]
    public void A_supporter_made_while_its_hero_drops_in_keeps_its_spot_beside_it_until_the_hero_has_landed()
    {
        var (data, f) = Begin([], Member(Job, inParty: false));
        using (data)
        using (f)
        {
            var s = Assert.Single(f.Hub.supporterManager!.supporterList);
            var hero = InGame.player!;
            Assert.True(hero.isEffecting && hero.Position.Y > StageManager.GroundY + 1f, "the hero was not dropping in");
            var spot = s.Position with { Y = 0f };
            Assert.True(Vector3.Distance(spot, hero.Position with { Y = 0f }) <= SupporterManager.SpawnRadius + 1e-4f, $"made at {s.Position}, the hero at {hero.Position}");
            var (frames, moved) = (0, 0f);
            Assert.True(f.Host.RunUntil(() =>
            {
                if (!hero.isEffecting) return true;
                frames++;
                moved = MathF.Max(moved, Vector3.Distance(spot, s.Position with { Y = 0f }));
                return false;
            }, 600), "the hero never landed");
            Assert.True(frames > 10);
            Assert.True(moved < 0.01f, $"it walked {moved} while its hero dropped in");
            // Both stand: it is on the ground near its hero.
            f.Host.RunFrames(60);
            Assert.Equal(StageManager.GroundY, s.Position.Y, 3);
            Assert.True(Vector3.DistanceSquared(s.Position with { Y = 0f }, hero.Position with { Y = 0f }) <= f.Hub.supporterManager.fromPlayerDistanceMin);
        }
    }

    // A party supporter comes in at a random spot near the map's hero start (within 4.8, on the
    // ground); the spot is drawn from the run's seed, so a seeded run puts it in the same place
    // again and another seed elsewhere. Before, every supporter stood at one fixed spot beside the
    // hero.
    [Fact]
    public void A_party_supporter_comes_in_near_the_maps_hero_start_at_a_spot_the_runs_seed_decides()
    {
        var seeds = InGame.BattleSeed;
        try
        {
            var spots = new List<(int Seed, Vector3 At)>();
            foreach (var seed in new[] { 3, 3, 17, 41, 96 })
            {
                InGame.BattleSeed = () => seed;
                var (data, f) = Begin([], Member(Job, inParty: false));
                using (data)
                using (f)
                {
                    var s = Assert.Single(f.Hub.supporterManager!.supporterList);
                    var start = f.Hub.stageManager.CurrentMap!.PlayerInitPositon;
                    var off = (s.Position - start) with { Y = 0f };
                    Assert.True(off.Length() <= SupporterManager.SpawnRadius + 1e-4f, $"seed {seed}: {off.Length()} from the start");
                    // Taken where it comes in: once the hero stands, its behaviour walks it off.
                    spots.Add((seed, s.Position with { Y = 0f }));
                }
            }
            Assert.Equal(spots[0].At, spots[1].At);
            Assert.Equal(4, spots.Select(p => (MathF.Round(p.At.X, 3), MathF.Round(p.At.Z, 3))).Distinct().Count());
        }
        finally
        {
            InGame.BattleSeed = seeds;
        }
    }

    // A fallen party supporter comes back near where its hero now stands, not at the map's start,
    // and ends its arrival on the ground.
    [Fact]
    public void A_fallen_party_supporter_comes_back_near_where_its_hero_stands()
    {
        var (data, f) = Begin([], Member(Job, inParty: false));
        using (data)
        using (f)
        {
            UntilTheHeroHasLanded(f);
            var manager = f.Hub.supporterManager!;
            var hero = InGame.player!;
            var start = f.Hub.stageManager.CurrentMap!.PlayerInitPositon;
            manager.supporterList[0].BeHit(GameDefine.HitType.Melee, manager.supporterList[0].maxHp * 10f);
            Assert.Empty(manager.supporterList);
            // The hero walks far from its start meanwhile and holds still there.
            hero.Transform.Position = start + new Vector3(30f, 0f, 30f);
            var s = manager.RespawnSupporter(Member(Job, inParty: false));
            Assert.NotNull(s);
            Assert.True(Vector3.Distance(s.Position with { Y = 0f }, hero.Position with { Y = 0f }) <= SupporterManager.SpawnRadius + 1e-4f, $"back at {s.Position}, the hero at {hero.Position}");
            f.Host.RunFrames(90);
            Assert.Equal(StageManager.GroundY, s.Position.Y, 3);
        }
    }

    // A party supporter's object is at the party scale, its body kept at its size in the world; a
    // fallen one comes back likewise. One of its key on the field: nothing more is placed and the
    // completion is not run. Before, the object stayed at scale one.
    [Fact]
    public void A_party_supporter_comes_in_at_the_party_scale_and_only_once_per_key()
    {
        var (data, f) = Begin([], Member(Job, inParty: false));
        using (data)
        using (f)
        {
            UntilTheHeroHasLanded(f);
            var manager = f.Hub.supporterManager!;
            Assert.Equal(0.4f, manager.baseScale);
            var first = Assert.Single(manager.supporterList);
            Assert.Equal(Vector3.One * manager.baseScale, first.Transform.LocalScale);
            var body = Assert.IsType<Fenwillow.Engine.SphereCollider>(first.collider);
            Assert.Equal(0.3f, body.Radius * first.Transform.LossyScale.X, 4);
            first.BeHit(GameDefine.HitType.Melee, first.maxHp * 10f);
            Assert.Empty(manager.supporterList);
            var s = manager.RespawnSupporter(Member(Job, inParty: false));
            Assert.NotNull(s);
            Assert.Same(s, Assert.Single(manager.supporterList));
            Assert.Equal(Vector3.One * manager.baseScale, s.Transform.LocalScale);
            var ran = false;
            Assert.Null(manager.RespawnSupporter(Member(Job, inParty: false), () => ran = true));
            Assert.Null(manager.SpawnSupporter(Member(Job, inParty: false), () => ran = true));
            Assert.False(ran);
            Assert.Single(manager.supporterList);
        }
    }

    [Fact]
    public void A_new_run_starts_without_the_last_run_s_supporters_and_its_first_stage_brings_the_party_again()
    {
        var (data, f) = Begin([], Member(Job, inParty: false));
        using (data)
        using (f)
        {
            var supporters = f.Hub.supporterManager!;
            Assert.Single(supporters.supporterList);
            Core.Instance!.InitializeBeforeInGame(GameDefine.StageType.None);
            Assert.Empty(supporters.supporterList);
            // As the lobby starts the next run: the chapter's map.
            f.Hub.LoadStage_NormalChapterMapImmediate(1, null);
            Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting && supporters.supporterList.Count == 1, 1200), "the party did not come back");
        }
    }

    [Fact]
    public void A_placed_supporter_hangs_under_the_supporters_place_of_the_battle()
    {
        var (data, f) = Begin([], Member(Job, inParty: false));
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            Assert.NotNull(manager.supporterPos);
            Assert.Same(manager.supporterPos, Assert.Single(manager.supporterList).Transform.Parent);
        }
    }

    [Fact]
    public void A_supporter_leaves_with_its_hero_and_arrives_again_fading_in_and_dropping_to_the_entry_height()
    {
        var (data, f) = Begin([], Member(Job, inParty: false));
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var s = manager.supporterList[0];
            f.Host.RunFrames(60);   // its arrival ends first
            var ground = s.Position.Y;
            InGame.player!.DespawnPlayerEffect(0.9f, null);
            Assert.True(s.IsFollowEffecting);
            Assert.False(s.CheckAI);
            f.Host.RunFrames(6);
            Assert.InRange(s.SpriteAlpha, 0.01f, 0.99f);
            Assert.Equal(ground, s.Position.Y, 3);   // it rises only after a third of the time
            f.Host.RunFrames(60);
            Assert.Equal((0f, f.Hub.playerManager!.GetPlayerDespawnPosY()), (s.SpriteAlpha, s.Position.Y));

            manager.FollowSpawnPlayerEffect(0.9f, null);
            f.Host.RunFrames(70);
            Assert.Equal(1f, s.SpriteAlpha);
            Assert.Equal(f.Hub.playerManager!.GetPlayerInitPos().Y, s.Position.Y, 3);
            Assert.False(s.IsFollowEffecting);
            Assert.True(s.CheckAI);

            // A reset ends an effect half way: shown in full, walking again.
            s.FollowDespawnPlayerEffect(0.9f, null);
            f.Host.RunFrames(10);
            s.Reset();
            Assert.Equal((1f, false), (s.SpriteAlpha, s.IsFollowEffecting));
        }
    }

    [Theory]
    [InlineData(GameDefine.StageType.Normal, true, true)]
    [InlineData(GameDefine.StageType.Normal, false, false)]   // taken off the field meanwhile
    [InlineData(GameDefine.StageType.Dungeon, true, false)]   // no respawn in a dungeon
    public void A_fallen_supporter_returns_after_its_respawn_time_while_it_still_takes_the_field(GameDefine.StageType mode, bool stillListed, bool back)
    {
        var (data, f) = Begin([], Member(Job, inParty: false));
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var s = manager.supporterList[0];
            f.Hub.StageType = mode;
            s.BeHit(GameDefine.HitType.Melee, s.maxHp * 10f);
            Assert.False(s.isAlive);
            Assert.Empty(manager.supporterList);
            Assert.Empty(f.Hub.supporterManager!.supporterList);
            if (!stillListed) Core.Instance!.DeveloperSupporterSpawns.Clear();
            // The job's respawn time is 10 s.
            f.Host.RunFrames(60 * 9);
            Assert.Empty(manager.supporterList);
            f.Host.RunFrames(60 * 2);
            Assert.Equal(back ? 1 : 0, manager.supporterList.Count);
            if (back) Assert.True(manager.supporterList[0].isAlive);
        }
    }

    // A fallen supporter whose job has a death animation stood in its last pose through its
    // retreat line.
    [Fact]
    public void A_fallen_supporter_plays_its_jobs_death_while_its_retreat_line_stands()
    {
        var (data, f) = Begin([], Member(Job, inParty: false));
        using (data)
        using (f)
        {
            f.Hub.actorMarkManager ??= new Fenwillow.Engine.GameObject("ActorMarkManager").AddComponent<ActorMarkManager>();
            var manager = f.Hub.supporterManager!;
            var s = manager.supporterList[0];
            f.Host.RunFrames(60);
            Assert.NotEqual(0, s.supporterJob!.HasDeadAnimation);
            var animator = s.animationController!.animator;
            Assert.False(animator.GetBool(ModelAnimationController.Die));

            s.BeHit(GameDefine.HitType.Melee, s.maxHp * 10f);

            Assert.False(s.isAlive);
            Assert.True(animator.GetBool(ModelAnimationController.Die));
        }
    }

    [Fact]
    public void A_party_change_resets_the_field_while_the_manager_lives_and_reaches_no_manager_after_it_is_gone()
    {
        var (data, f) = Begin([], Member(Job, inParty: false));
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var first = manager.supporterList[0];
            var handedOn = 0;
            manager.SupporterLoadComplete = () => handedOn++;
            Core.Instance!.SupporterPartyChange(0);
            f.Host.RunFrame();
            // Every supporter left and the party was placed anew (the leaver's object, back from the
            // pool, set up again); the pending load step went on once.
            var placed = Assert.Single(manager.supporterList);
            Assert.Same(first, placed);
            Assert.True(placed.isAlive && placed.GameObject.ActiveInHierarchy && placed.supporterData != null);
            Assert.Equal(1, handedOn);
            Assert.Null(manager.SupporterLoadComplete);
            Fenwillow.Engine.GameObject.Destroy(manager.GameObject);
            f.Host.RunFrame();
            Assert.Null(Core.Instance.SupporterPartyUpdateAction);
            Core.Instance.SupporterPartyChange(0); // nothing left to call
        }
    }

    private static ZF_SummonSkill Row => ZFManager.Current.zf_SummonSkillList.Items[SummonRow];

    [Fact]
    public void A_summon_skill_brings_its_supporters_after_their_delays_with_the_row_s_rates_and_a_countdown()
    {
        var (data, f) = Begin([]);
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var hero = InGame.player!;
            // The row summons two (bounds 2 to 3, the upper one left out), 0.8 s apart, the first after 0.5 s.
            AIObjectManager.SummonTarget(hero, Row, hero.Position);
            f.Host.RunFrames(20);
            Assert.Empty(manager.supporterList);
            f.Host.RunFrames(15);
            var first = Assert.Single(manager.supporterList);
            // Its model arrived with it: it drops in while it already fights (a summon is never held back).
            Assert.True(first.Model != null && first.CheckAI && !first.IsFollowEffecting);
            Assert.True(first.SpriteAlpha < 1f);
            f.Host.RunFrames(50);
            Assert.Equal(1f, first.SpriteAlpha);
            Assert.Equal(2, manager.supporterList.Count);
            Assert.All(manager.supporterList, s =>
            {
                Assert.Equal(Job, s.Key);
                Assert.Null(s.supporterData);
                Assert.Equal(1.5f, s.status.GetStatus_Type_DamageInflicted_Rate(0f));
                Assert.Equal(0.5f, s.status.GetStatus_Type_DamageReceived_Rate(0f));
            });
            // Slot queries never find a summoned supporter.
            Assert.All(Enumerable.Range(0, 5), i => Assert.False(manager.CheckSupporter(i)));
            // The row's duration is 10 s: the bar empties in 0.1 s steps and the supporter dies at the end.
            f.Host.RunFrames(60 * 5);
            Assert.InRange(first.DeadTimerPart, 0.45f, 0.6f);
            f.Host.RunFrames(60 * 5);
            Assert.False(first.isAlive);
            Assert.DoesNotContain(first, manager.supporterList);
        }
    }

    // The next map's supporter step kept summoned supporters of the equipped kind on the field; it
    // takes down every one of that kind whose key is in no record taking the field, and the
    // developer tools' supporter (another job) stays.
    [Fact]
    public void The_next_maps_supporter_step_takes_down_summoned_supporters_and_keeps_the_developer_spawn()
    {
        var (data, f) = Begin([], Member("Supporter_Job_1", inParty: false));
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var hero = InGame.player!;
            var spawned = Assert.Single(manager.supporterList);
            AIObjectManager.SummonTarget(hero, Row, hero.Position);
            f.Host.RunFrames(90);
            var summoned = manager.supporterList.Where(s => s.SummonSkill != null).ToList();
            Assert.Equal(2, summoned.Count);
            Assert.All(summoned, s => Assert.Equal(GameDefine.SupporterAppearType.Equip, s.supporterAppearType));

            manager.StartSpawnSupporter();
            Assert.Equal([spawned], manager.supporterList);
            Assert.All(summoned, s => Assert.False(s.IsInitialized));
        }
    }

    // A summoned supporter comes in on the summon effect at its spot, left under the battle's
    // effect holder. Before, it came in on the monsters' summon flash.
    [Fact]
    public void A_summoned_supporter_comes_in_on_the_summon_effect_at_its_spot()
    {
        var (data, f) = Begin([]);
        using (data)
        using (f)
        {
            var hero = InGame.player!;
            AIObjectManager.SummonTarget(hero, Row, hero.Position);
            f.Host.RunFrames(32);
            var s = Assert.Single(f.Hub.supporterManager!.supporterList);
            var holder = f.Hub.gameEffectsTransform!;
            var fx = Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild)
                .Where(c => c.GameObject.ActiveSelf && c.GameObject.Name.StartsWith(EffectTemplates.Summon, StringComparison.Ordinal)).ToList();
            var one = Assert.Single(fx);
            Assert.Equal(s.Position with { Y = 0f }, one.Position with { Y = 0f });
        }
    }

    private static int Pooled => InGamePools.Instance!.despawnPoolList.TryGetValue(SupporterManager.PoolName, out var free) ? free.Count : 0;

    [Fact]
    public void Summoned_supporters_come_from_the_pool_and_a_reused_one_runs_its_own_countdown_only()
    {
        var (data, f) = Begin([]);
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var hero = InGame.player!;
            AIObjectManager.SummonTarget(hero, Row, hero.Position);
            f.Host.RunFrames(90);
            var firstPair = manager.supporterList.ToList();
            Assert.Equal(2, firstPair.Count);
            Assert.All(firstPair, s => Assert.True(InGamePools.Instance!.IsSpawned(s.GameObject)));
            // Halfway through their countdown they are taken off: back to the pool, switched off.
            f.Host.RunFrames(60 * 4);
            manager.DespawnAll();
            Assert.Equal(2, Pooled);
            Assert.All(firstPair, s => Assert.False(s.GameObject.ActiveSelf || s.IsInitialized));
            // The next summon takes the same two objects; nothing new is made.
            AIObjectManager.SummonTarget(hero, Row, hero.Position);
            f.Host.RunFrames(90);
            Assert.Equal(0, Pooled);
            Assert.Equal(firstPair.ToHashSet(), manager.supporterList.ToHashSet());
            Assert.All(manager.supporterList, s =>
            {
                // Its behaviour starts unless the battle is paused meanwhile.
                Assert.Equal((true, !InGame.CheckPause, true), (s.isAlive, s.CheckAI, s.Model != null));
                Assert.Same(Row, s.SummonSkill);
                Assert.Equal(1.5f, s.status.GetStatus_Type_DamageInflicted_Rate(0f));
            });
            // The first countdown would have ended 5 s from here: the reused pair stays for its own 10 s.
            f.Host.RunFrames(60 * 7);
            Assert.Equal(2, manager.supporterList.Count);
            f.Host.RunFrames(60 * 3);
            Assert.Empty(manager.supporterList);
            Assert.Equal(2, Pooled);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_summon_of_another_team_than_the_battles_hero_fights_against_it_under_the_enemy_gauge(int summonerTeam, bool enemy)
    {
        var (data, f) = Begin([]);
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var hero = InGame.player!;
            AIObjectManager.SummonTarget(hero, Row, hero.Position);
            f.Host.RunFrames(90);
            var s = manager.supporterList[0];
            var summoner = Ostrel.Player.Create(hero.Position);
            summoner.teamIndex = summonerTeam;
            s.Init(summoner, Job, Row, ZFManager.Current);
            var type = GameDefine.AiActorType.Supporter | (enemy ? GameDefine.AiActorType.Enemy : 0);
            Assert.Equal(type, s.actorType);
            Assert.Same(Row, s.SummonSkill);
            var bar = ActorHpBars.AttachSupporter(s);
            Assert.Equal(enemy ? HPSlider.NormalHP : HPSlider.SupporterHP, bar.gauge!.spritePath);
        }
    }

    [Fact]
    public void A_fallen_supporter_without_a_retreat_line_leaves_at_once_and_one_with_a_line_after_it_has_said_it()
    {
        var (data, f) = Begin([], Member(Job, inParty: false));
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var first = manager.supporterList[0];
            first.Test_Dead();
            Assert.DoesNotContain(first, manager.supporterList);
            f.Host.RunFrames(60 * 11);
            var back = Assert.Single(manager.supporterList);

            LocalizationService.SetTable(LocalizationService.CurrentLanguage, new Dictionary<string, string> { ["SpeechBubble_" + Job + "_Retreat"] = "Fall back!" });
            back.Test_Dead();
            Assert.Contains(back, manager.supporterList);
            Assert.Equal("Fall back!", f.Hub.actorMarkManager!.GetSpeechBubble(back)!.TextSpeech);
            f.Host.RunFrames(60);
            Assert.Contains(back, manager.supporterList);
            f.Host.RunFrames(20);
            Assert.DoesNotContain(back, manager.supporterList);
            Assert.False(f.Hub.actorMarkManager.IsSpeeching(back));
            LocalizationService.Reload();
        }
    }

    [Theory]
    [InlineData(GameDefine.SupporterAppearType.Equip, false)]
    [InlineData(GameDefine.SupporterAppearType.Ability, true)]
    public void A_party_supporter_of_another_kind_than_equip_reads_its_slots_final_stats_on_every_read(GameDefine.SupporterAppearType kind, bool slotStats)
    {
        var (data, f) = Begin([], Member(Job, slot: 2, inParty: false));
        using (data)
        using (f)
        {
            var s = f.Hub.supporterManager!.supporterList[0];
            var layers = Core.Instance!.fixedStatusManager ??= Core.Instance.GameObject.AddComponent<FixedStatusManager>();
            var slot = new Ostrel.CalculatedStatus();
            layers.SetStatus(FixedStatusType.Supporter_FinalStatus_2, slot);
            s.supporterAppearType = kind;
            var first = s.status;
            Assert.Equal(slotStats, ReferenceEquals(slot, first));
            // A new table for the slot is read at once; the equip kind keeps its own copy.
            var next = new Ostrel.CalculatedStatus();
            layers.SetStatus(FixedStatusType.Supporter_FinalStatus_2, next);
            Assert.Same(slotStats ? next : first, s.status);
            Assert.Equal(GameDefine.StatusOwnerType.Supporter, s.status.statusOwnerType);
        }
    }

    [Theory]
    [InlineData(GameDefine.SupporterAppearType.Equip, true)]
    [InlineData(GameDefine.SupporterAppearType.Ability, false)]
    public void An_equip_supporter_s_buff_goes_to_its_slots_buff_layer_and_leaves_it_again_instead_of_its_own_table(GameDefine.SupporterAppearType kind, bool toLayer)
    {
        var (data, f) = Begin([], Member(Job, inParty: false));
        using (data)
        using (f)
        {
            var s = f.Hub.supporterManager!.supporterList[0];
            var layers = Core.Instance!.fixedStatusManager ??= Core.Instance.GameObject.AddComponent<FixedStatusManager>();
            if (!layers.Status.ContainsKey(FixedStatusType.Supporter_Buff_0)) layers.CreateLayers();
            // The hero reads the layers' final table, so the layers are this device's own.
            Assert.Same(layers.GetStatus(FixedStatusType.Hero_FinalStatus), InGame.player!.status);
            s.supporterAppearType = kind;
            var own = s.status;
            var buffLayer = layers.GetStatus(FixedStatusType.Supporter_Buff_0 + s.actorIndex);
            var bag = new Ostrel.Status();

            s.AddBuffStatus(bag);
            Assert.Contains(bag, s.buffedStatus);
            Assert.Equal(toLayer, buffLayer.Pools.Contains(bag));
            Assert.Equal(!toLayer, own.Pools.Contains(bag));
            Assert.DoesNotContain(bag, layers.GetStatus(FixedStatusType.Hero_Buff).Pools);

            s.RemoveBuffStatus(bag);
            Assert.DoesNotContain(bag, s.buffedStatus);
            Assert.DoesNotContain(bag, buffLayer.Pools);
            Assert.DoesNotContain(bag, own.Pools);
        }
    }

    [Fact]
    public void A_fallen_party_supporter_returns_as_itself_though_a_summon_took_its_object_meanwhile()
    {
        const string other = "Supporter_Job_1";
        var (data, f) = Begin([], Member(other, inParty: false));
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var fallen = manager.supporterList[0];
            fallen.BeHit(GameDefine.HitType.Melee, fallen.maxHp * 10f);
            Assert.Equal(1, Pooled);
            // A summon during the wait takes the fallen one's object from the pool.
            var hero = InGame.player!;
            AIObjectManager.SummonTarget(hero, Row, hero.Position);
            f.Host.RunFrames(40);
            var summoned = Assert.Single(manager.supporterList);
            Assert.Same(fallen, summoned);
            Assert.Equal((Job, (SupporterData?)null), (summoned.Key, summoned.supporterData));
            // The wait ends (10 s): the party supporter comes back under its own record, the summons stay summons.
            f.Host.RunFrames(60 * 10);
            var back = Assert.Single(manager.supporterList, s => s.Key == other);
            Assert.Equal(other, back.supporterData!.Key);
            Assert.Null(back.SummonSkill);
            Assert.All(manager.supporterList.Where(s => s.Key == Job), s => Assert.Same(Row, s.SummonSkill));
        }
    }

    [Fact]
    public void In_a_room_a_summon_goes_out_at_once_through_the_room_service_whatever_its_delay()
    {
        var (data, f) = Begin([]);
        using (data)
        using (f)
        {
            Net.Room.RoomTestSupport.JoinRoomWith(2, out var others);
            others[0].Drain();
            List<Fenwillow.Rooms.ObjectCreatedEvent> Sent() => others[0].Drain().OfType<Fenwillow.Rooms.ObjectCreatedEvent>().ToList();
            f.Hub.StageType = GameDefine.StageType.Square;
            var manager = f.Hub.supporterManager!;
            manager.SpawnSupporter_AdditionalAfterSec_SpawnEffect(Row, InGame.player!.Position, Job, 1.5f, 0.5f, delay: 30f);
            var made = Assert.Single(Sent());
            Assert.Equal(("Supporter", Job, 1.5f), (made.Template, made.Data[1], made.Data[4]));
            manager.SpawnSupporter_AdditionalAfterSec_SpawnEffect(Row, InGame.player.Position, Job, 1.5f, 0.5f, delay: 0f, condition: () => false);
            Assert.Empty(Sent());
            Assert.Empty(manager.supporterList);
        }
    }

    public static TheoryData<string, int, object?[]?, bool> PeerSummons => new()
    {
        { "the owner's summon", 1, [1001, Job, 0, 30001, 1.5f, 0.5f], true },
        { "sent by another client than the hero's owner", 2, [1001, Job, 0, 30001, 1.5f, 0.5f], false },
        { "a hero view nobody has", 1, [4242, Job, 0, 30001, 1.5f, 0.5f], false },
        { "an unknown supporter key", 1, [1001, "Supporter_Job_999", 0, 30001, 1.5f, 0.5f], false },
        { "a key far too long", 1, [1001, new string('x', 4096), 0, 30001, 1.5f, 0.5f], false },
        { "another team than the hero's", 1, [1001, Job, 7, 30001, 1.5f, 0.5f], false },
        { "an unknown summon index", 1, [1001, Job, 0, 99999, 1.5f, 0.5f], false },
        { "a summon row of monsters", 1, [1001, Job, 0, 10001, 1.5f, 0.5f], false },
        { "a damage rate off the row", 1, [1001, Job, 0, 30001, 50f, 0.5f], false },
        { "a damage received rate off the row", 1, [1001, Job, 0, 30001, 1.5f, 0f], false },
        { "a value of the wrong type", 1, [1001, Job, 0, "30001", 1.5f, 0.5f], false },
        { "too few values", 1, [1001, Job, 0, 30001, 1.5f], false },
        { "no data", 1, null, false },
    };

    [Theory]
    [MemberData(nameof(PeerSummons))]
    public void A_peer_s_summon_is_built_only_from_creation_data_that_checks_out(string what, int creator, object?[]? creation, bool accepted)
    {
        var (data, f) = Begin([]);
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var hero = InGame.player!;
            hero.ViewId = 1001;
            f.Hub.Rooms.Register(hero, 1001, ownerPlayer: 1);
            var peer = SupporterManager.Create(hero.Position + new Vector3(1f, 0f, 0f));
            Assert.True(accepted == manager.OnSupporterPhotonSpawned(creator, creation, peer), what);
            f.Host.RunFrame();
            if (accepted)
            {
                Assert.Same(peer, Assert.Single(manager.supporterList));
                Assert.Equal(Job, peer.Key);
                Assert.Equal(1.5f, peer.status.GetStatus_Type_DamageInflicted_Rate(0f));
                Assert.Equal(0, manager.RejectedPeerSummons);
            }
            else
            {
                Assert.Empty(manager.supporterList);
                Assert.True(peer.IsDestroyed, what);
                Assert.Equal(1, manager.RejectedPeerSummons);
            }
        }
    }

    private static double Gold(List<ItemData> list) => list.Where(i => i.itemKey == UserSecureDataManager.GoldItemKey).Sum(i => i.count);

    [Fact]
    public void A_monster_set_up_with_a_supporter_out_rolls_that_supporter_s_drops_then_with_it_as_the_killer_and_its_kill_pays_them()
    {
        var (data, f) = Begin([], Member(Job, inParty: false));
        using (data)
        using (f)
        {
            var s = Assert.Single(f.Hub.supporterManager!.supporterList);
            var slot = (GameDefine.StatusAIActorType)(s.slot + 1);
            // The map's monsters are set up once the party is out: each holds the supporter's list beside the hero's.
            var monsters = f.Hub.Actors.Monsters.OfType<Monster>().ToList();
            Assert.NotEmpty(monsters);
            Assert.All(monsters, m => Assert.Equal([GameDefine.StatusAIActorType.Hero, slot], m.reward_ItemList.Keys.Order()));

            // Rolled with the supporter as the killer: its gold-up rate doubles its own list's gold and not the hero's.
            var m = monsters[0];
            (double Hero, double Supporter) Roll()
            {
                EngineRandom.InitState(11);
                GameUtils.SeedSysRand(11);
                Core.Instance!.itemDropMemoryTrigger.dataList.Clear();
                m.Init_Reward();
                return (Gold(m.reward_ItemList[GameDefine.StatusAIActorType.Hero]), Gold(m.reward_ItemList[slot]));
            }
            var plain = Roll();
            foreach (var i in new[] { 0, 1 }) s.status.SetValue("Status_Type_DropGoldUp_Rate_" + i, 1f);
            var raised = Roll();
            Assert.True(plain.Supporter > 0, "the monster dropped no gold to raise");
            Assert.Equal(plain.Hero, raised.Hero, 2);
            Assert.Equal(plain.Supporter * 2, raised.Supporter, 2);

            // The supporter's kill pays the list rolled at set-up, not a new one.
            var rolled = m.reward_ItemList[slot];
            Assert.Same(rolled, m.GetRewardList(s));
        }
    }
}
