/*
 * Drives PlayerManager in a headless scene: the hero camera, the list of heroes and its enemy
 * counts, invincibility, switching the heroes' own behaviour, the hunt hint, and how heroes and
 * their effects leave. Most tests spawn heroes through HeroScene, which also lists them with the
 * manager, and then change team, master or life directly. Two clocks are at work: Scene.Run moves
 * the scene's time, while the shake cool-down reads ActorClock.Device, which the tests replace.
 * Destruction takes effect as the scene runs, so such checks run it briefly first.
 */
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public class PlayerManagerTests
{
    /// <summary>
    /// In a raid the option is held between 8 and 14 and stretched by half from 8 up: 11 gives 8 +
    /// 3 * 1.5 = 12.5 and 14 gives 17. Beyond the ends it stops, so 20 also gives 17 and 5 gives 8.
    /// In a normal stage 11 stays 11.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.Raid, 8f, 8f)]
    [InlineData(GameDefine.StageType.Raid, 11f, 12.5f)]
    [InlineData(GameDefine.StageType.Raid, 14f, 17f)]
    [InlineData(GameDefine.StageType.Raid, 20f, 17f)]
    [InlineData(GameDefine.StageType.Raid, 5f, 8f)]
    [InlineData(GameDefine.StageType.Normal, 11f, 11f)]
    public void Camera_distance_stretches_only_in_raids(GameDefine.StageType type, float option, float expected) =>
        Assert.Equal(expected, PlayerManager.CameraDistanceFor(option, type), 3);

    /// <summary>
    /// The direction is a set of flags. Up adds 2 and Down takes 2 away, so both together cancel
    /// out, and Right moves nothing.
    /// </summary>
    [Theory]
    [InlineData(ZF_TileMapProperty_Direction.Up, 2f)]
    [InlineData(ZF_TileMapProperty_Direction.Up | ZF_TileMapProperty_Direction.Right, 2f)]
    [InlineData(ZF_TileMapProperty_Direction.Down, -2f)]
    [InlineData(ZF_TileMapProperty_Direction.Up | ZF_TileMapProperty_Direction.Down, 0f)]
    [InlineData(ZF_TileMapProperty_Direction.Right, 0f)]
    [InlineData(ZF_TileMapProperty_Direction.None, 0f)]
    public void Camera_offset_follows_the_exit_direction(ZF_TileMapProperty_Direction direction, float y)
    {
        using var s = new HeroScene();
        Assert.Equal(new Vector2(0f, y), s.Manager.SetPlayerCameraOffset(direction));
    }

    [Fact]
    public void The_camera_follows_the_virtual_target_and_eases_to_the_distance_in_half_a_second()
    {
        using var s = new HeroScene();
        // Stored before the hero is spawned, because its set-up takes the camera's goal from this
        // option.
        GameOptions.SetFloat(GameOptions.PlayerCameraDistance, 10f); // the stored option
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f), landed: false); // the ease runs from the set-up on
        Assert.Same(hero.virtualTarget, s.Follow.Target);
        Assert.Equal(10f, s.Manager.CameraDistanceGoal);
        s.Manager.StepCamera(0.25f);
        Assert.Equal(11.25f, s.Manager.CurrentCameraDistance, 3);
        // The steps add up to 0.55 s, past the half second, so the distance must stop at the goal
        // and not run beyond it.
        s.Manager.StepCamera(0.3f);
        Assert.Equal(10f, s.Manager.CurrentCameraDistance, 3);
        var other = new GameObject("Other").Transform;
        s.Manager.SetPlayerCamera(other, ZF_TileMapProperty_Direction.Up);
        Assert.Same(hero.virtualTarget, s.Follow.Target); // the first target stays; only its offset changes
        Assert.Equal(new Vector2(0f, 2f), s.Follow.Offset);
    }

    [Fact]
    public void A_hero_listed_twice_is_counted_once()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var rival = s.SpawnHero(new Vector3(8f, 0f, 5f), local: false);
        // Spawning has already listed the rival, on the local hero's team. It is taken off, given
        // team 1 and listed twice, so that the count of one comes from these two calls alone.
        s.Manager.RemovePlayerFromList(rival);
        rival.teamIndex = 1;
        s.Manager.AddPlayerToList(rival);
        s.Manager.AddPlayerToList(rival);
        Assert.Equal(2, s.Manager.playerList.Count);
        Assert.Equal(1, s.Manager.AllEnemyAmount);
        Assert.Equal(1, s.Manager.AliveEnemyAmount);
        s.Manager.RemovePlayerFromList(rival);
        Assert.Equal(0, s.Manager.AllEnemyAmount);
        // With no enemy left in the list, all enemies count as dead.
        Assert.True(s.Manager.CheckAllDead);
        Assert.Same(hero, s.Manager.player);
    }

    [Fact]
    public void Another_players_hero_is_found_by_the_user_id_of_its_record()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var rival = s.SpawnHero(new Vector3(8f, 0f, 5f), local: false);
        // Marks the hero as another account's, whose id comes from its record; the local hero is
        // found by its own UniqueID, and an unknown id gives null.
        rival.IsPlayer = false;
        rival.OtherPlayerData = new OtherPlayerData { UniqueID = 77 };

        Assert.Same(rival, s.Hub.FindPlayer_ByUniqueID(77));
        Assert.Same(hero, s.Hub.FindPlayer_ByUniqueID(hero.UniqueID));
        Assert.Null(s.Hub.FindPlayer_ByUniqueID(78));
    }

    [Theory]
    [InlineData("local rival rival rival")]
    [InlineData("rival rival rival local")] // fill-ins listed before the local hero is set
    [InlineData("rival local rival rival")]
    public void Every_enemy_hero_counts_once_whatever_the_order_and_the_dead_count_never_reads_below_zero(string order)
    {
        using var s = new HeroScene();
        var rivals = new List<Player>();
        var x = 0f;
        foreach (var who in order.Split(' '))
        {
            x += 2f;
            if (who == "local") s.SpawnHero(new Vector3(x, 0f, 5f));
            else rivals.Add(s.SpawnHero(new Vector3(x, 0f, 5f), local: false));
        }
        // Listed on the local hero's team (0): each rival's own team comes with its data, later.
        for (var i = 0; i < rivals.Count; i++)
        {
            rivals[i].teamIndex = 10 + i;
            // Recounts after each change of team, because setting teamIndex alone comes after the
            // listing and the counts have to catch up.
            s.Manager.UpdateStageInfo();
        }
        var m = s.Manager;
        Assert.Equal((3, 3, 0), (m.AllEnemyAmount, m.AliveEnemyAmount, m.DeadEnemyAmount));
        // A death raises the dead count at once. Taking that dead hero off the list then lowers
        // both figures, from 3 enemies with 1 dead to 2 with 0, so the dead count never includes a
        // hero that has left.
        rivals[0].isAlive = false;
        Assert.Equal(1, m.DeadEnemyAmount);
        m.RemovePlayerFromList(rivals[0]);
        Assert.Equal((2, 0), (m.AllEnemyAmount, m.DeadEnemyAmount));
        // The others taken out of the battle: the count starts again at 0 and their leave lowers nothing.
        m.DespawnOthers();
        Assert.Equal((0, 0), (m.AllEnemyAmount, m.DeadEnemyAmount));
        Assert.True(m.CheckAllDead);
    }

    /// <summary>
    /// Spawns a hero of another account. The master decides whom it serves; null makes it a
    /// stranger to the local hero.
    /// </summary>
    private static Player Remote(HeroScene s, Player? master, float x)
    {
        var p = s.SpawnHero(new Vector3(x, 0f, 5f), local: false);
        p.IsPlayer = false;
        p.masterPlayer = master;
        return p;
    }

    [Fact]
    public void The_local_hero_and_only_the_heroes_serving_it_are_made_invincible_and_a_forced_one_stays()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var serving = Remote(s, hero, 6f);
        var held = Remote(s, hero, 7f);
        var stranger = Remote(s, null, 8f);
        // The list holds neither the master itself nor the stranger, and keeps the order in which
        // the heroes were listed.
        Assert.Equal([serving, held], s.Manager.GetAllSupporterPlayerList(hero));
        s.Manager.SetMainPlayerInvincible(true);
        Assert.Equal((true, true, true, false), (hero.isInvincible, serving.isInvincible, held.isInvincible, stranger.isInvincible));
        // From here on the ordinary switch-off skips this hero, while the other two lose their
        // invincibility.
        held.cantQuitInvincible = true;
        s.Manager.SetMainPlayerInvincible(false);
        Assert.Equal((false, false, true), (hero.isInvincible, serving.isInvincible, held.isInvincible));
        // Forcing has to outlast the ordinary call: the same switch-off that cleared the hero
        // above now leaves it invincible.
        s.Manager.SetAllPlayersInvincible_Force(true);
        s.Manager.SetMainPlayerInvincible(false);
        Assert.True(hero.isInvincible);
    }

    [Fact]
    public void Another_players_hero_runs_its_own_behaviour_even_with_its_agent_off()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f), agent: true);
        var remote = Remote(s, hero, 6f);
        // The hero walks by itself (fully automatic play).
        hero.playerController!.autoMove = true;
        hero.EnableAIAgent(true);
        Assert.Equal([hero, remote], s.Manager.GetAllAIPlayerList);
        // Only the local hero drops out. The remote one was spawned without the agent option and
        // is still listed, so its place does not hang on this switch.
        s.Manager.SetAIOnOff(false);
        Assert.Equal([remote], s.Manager.GetAllAIPlayerList);
        s.Manager.SetAIOnOff(true);
        Assert.True(hero.CheckAI); // a pause's switch-off is undone by the switch-on

        // In the player's own play a pause's end leaves the hero to the player. Before, it
        // switched the hero's behaviour on, and the hero walked by itself after every pause.
        hero.playerController.autoMove = false;
        // The same off and on as above; only autoMove differs, and it alone decides whether the
        // switch-on gives the hero its behaviour back.
        s.Manager.SetAIOnOff(false);
        s.Manager.SetAIOnOff(true);
        Assert.False(hero.CheckAI);
        Assert.Equal([remote], s.Manager.GetAllAIPlayerList);
    }

    [Fact]
    public void The_start_position_stands_on_the_ground_and_the_leave_height_is_the_managers()
    {
        using var s = new HeroScene();
        Assert.Equal(StageManager.GroundY, s.Manager.GetPlayerInitPos().Y);
        Assert.Equal(30f, s.Manager.GetPlayerDespawnPosY());
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        // Moved from the default of 30, so that a rise to a fixed height would be noticed.
        s.Manager.PlayerDespawnPosY = 20f;
        hero.DespawnPlayerEffect(0.3f, null);
        // Runs longer than the 0.3 s rise, so the exact end height can be compared.
        s.Scene.Run(0.4f);
        Assert.Equal(20f, hero.Position.Y);
    }

    [Fact]
    public void The_hunt_hint_needs_an_idle_active_hero_and_monsters_left()
    {
        using var s = new HeroScene();
        Assert.False(s.Manager.ShouldShowHuntNotice()); // no hero: nothing to be idle from
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var shots = hero.GameObject.AddComponent<PlayerShotControllerManager>();
        // Puts the last attack far in the past. Staying a year inside the end of the DateTime
        // range leaves room to add or subtract the period without an overflow.
        shots.SetNormalAttackCoolTime(DateTime.MinValue.AddYears(1));
        var monsters = new GameObject("Monsters").AddComponent<MonsterManager>();
        s.Hub.monsterManager = monsters;
        Assert.False(s.Manager.ShouldShowHuntNotice()); // no monster left to hunt
        var monster = new GameObject("Mon").AddComponent<Monster>();
        monsters.monsterList.Add(monster);
        Assert.True(s.Manager.ShouldShowHuntNotice());
        // A time in the far future counts as a recent attack, so the hint stays away although the
        // monster is still there.
        shots.SetNormalAttackCoolTime(DateTime.MaxValue.AddYears(-1));
        Assert.False(s.Manager.ShouldShowHuntNotice()); // attacked within the period
    }

    [Fact]
    public void The_hunt_hint_comes_round_every_period_on_a_timer_it_keeps()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var shots = hero.GameObject.AddComponent<PlayerShotControllerManager>();
        // Set before StartNotice so that the timer is started with the short period.
        s.Manager.noticeHuntSec = 1f;
        s.Manager.StartNotice();
        var timer = Assert.IsType<Fenwillow.Engine.OneShotTimer>(s.Manager.NoticeHuntTimer);
        // Two periods pass and half of a third. A one-shot timer disarms when it fires, so being
        // armed here means it was started again.
        s.Scene.Run(2.5f);
        Assert.True(timer.Armed);
        Assert.Same(timer, s.Manager.NoticeHuntTimer);
        // Neither starting again nor asking for the hint may replace the timer; otherwise an older
        // one could go on running beside it.
        for (var i = 0; i < 3; i++) s.Manager.StartNotice();
        _ = s.Manager.ShouldShowHuntNotice();
        Assert.Same(timer, s.Manager.NoticeHuntTimer);
        // Disabling the manager must stop the timer, or the hint would go on coming round for a
        // manager that is off.
        s.Manager.Enabled = false;
        Assert.False(timer.Armed);
    }

    /// <summary>
    /// The shake shows as a turn of the camera's view, so 0 means at rest.
    /// </summary>
    private static float Turn(HeroScene s) => s.Follow.GameObject.GetComponent<Fenwillow.Engine.Camera>()!.View.RotationDegrees;

    [Theory]
    [InlineData(1.5, false)]
    [InlineData(2.5, true)]
    public void Critical_shakes_are_held_back_for_two_seconds(double secondsLater, bool shakesAgain)
    {
        using var s = new HeroScene();
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        // The clock reads the captured variable, so assigning it later moves the device time
        // without waiting and without running the scene.
        ActorClock.Device = () => now;
        GameOptions.SetBool(GameOptions.UIOption_CameraShaking, true);
        Assert.True(s.Manager.CanCameraShake); // the first shake of a battle is never held back
        s.Manager.ShakePlayerCamera_Critical();
        Assert.Equal(now, s.Manager.CameraShakeTime);
        // A look during the shake; the further 0.2 s then takes it past its end.
        s.Scene.Run(0.04f);
        Assert.NotEqual(0f, Turn(s));
        s.Scene.Run(0.2f);
        Assert.Equal(0f, Turn(s)); // turned back when it ends
        var first = now;
        now = now.AddSeconds(secondsLater);
        s.Manager.ShakePlayerCamera_Critical();
        // After 1.5 s the second shake is refused and the time of the first one stands; after 2.5
        // s the cool-down is over and the new time is taken.
        Assert.Equal(shakesAgain ? now : first, s.Manager.CameraShakeTime);
    }

    [Fact]
    public void A_refused_timed_shake_calls_back_at_once_and_a_switched_off_camera_still_starts_the_cool_down()
    {
        using var s = new HeroScene();
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        ActorClock.Device = () => now;
        var done = 0;
        // A caller waiting for the shake to end must still be called back. With shakes switched
        // off that happens at once and no time is noted.
        s.Manager.ShakePlayerCamera(1f, Vector3.One, () => done++); // shakes off: no shake
        Assert.Equal((1, DateTime.MinValue), (done, s.Manager.CameraShakeTime));
        GameOptions.SetBool(GameOptions.UIOption_CameraShaking, true);
        s.Follow.Enabled = false;
        // With the follow switched off nothing can shake either, so the call back is again
        // immediate, but this time the cool-down starts.
        s.Manager.ShakePlayerCamera(1f, Vector3.One, () => done++);
        Assert.Equal((2, now), (done, s.Manager.CameraShakeTime));
        s.Follow.Enabled = true;
        now = now.AddSeconds(1f);
        s.Manager.ShakePlayerCamera_Critical();
        Assert.Equal(now.AddSeconds(-1f), s.Manager.CameraShakeTime); // within the cool-down
        // Now 3 s after the noted shake, so the cool-down is over and this one runs for real.
        now = now.AddSeconds(2f);
        s.Manager.ShakePlayerCamera(0.5f, Vector3.One, () => done++);
        Assert.Equal(2, done); // a real shake calls back when it ends
        s.Scene.Run(0.6f);
        Assert.Equal((3, 0f), (done, Turn(s)));
    }

    [Fact]
    public void Spectating_stops_the_follow_and_the_same_mode_again_changes_nothing()
    {
        using var s = new HeroScene();
        s.SpawnHero(new Vector3(5f, 0f, 5f));
        s.Manager.SetCameraMode(PlayerManager.CameraMode.Spectate);
        Assert.False(s.Follow.Enabled);
        s.Follow.Enabled = true; // the same mode again leaves the camera as it is
        s.Manager.SetCameraMode(PlayerManager.CameraMode.Spectate);
        Assert.True(s.Follow.Enabled);
        s.Follow.Enabled = false;
        // Setting a distance in spectate mode is enough to leave it, and the follow is switched on
        // again along with that.
        s.Manager.SetPlayerCameraDistance(12f); // any distance or target brings the normal camera back
        Assert.Equal(PlayerManager.CameraMode.Normal, s.Manager.playerCameraMode);
        Assert.True(s.Follow.Enabled);
        s.Manager.SetPlayerCameraSmoothness(0.3f, 0.6f);
        Assert.Equal((0.3f, 0.6f), (s.Follow.HorizontalSmoothing, s.Follow.VerticalSmoothing));
        s.Manager.ResetPlayerCameraSmoothness();
        Assert.Equal((0.01f, 0.01f), (s.Follow.HorizontalSmoothing, s.Follow.VerticalSmoothing));
    }

    [Fact]
    public void A_despawned_room_hero_leaves_the_scene()
    {
        using var s = new HeroScene();
        s.SpawnHero(new Vector3(5f, 0f, 5f));
        var remote = s.SpawnHero(new Vector3(8f, 0f, 5f), local: false);
        var go = remote.GameObject;
        s.Manager.DespawnPlayer(remote);
        // The despawn does not finish inside the call. The scene has to run a little before the
        // object is gone and both lists have dropped the hero.
        s.Scene.Run(0.05f);
        Assert.True(go.IsDestroyed);
        Assert.DoesNotContain(remote, s.Manager.playerList);
        Assert.DoesNotContain(remote, s.Scene.Actors.Heroes);
    }

    [Fact]
    public void A_despawned_hero_hands_what_the_pool_lent_it_back_before_its_object_goes()
    {
        using var s = new HeroScene();
        s.SpawnHero(new Vector3(5f, 0f, 5f));
        var remote = s.SpawnHero(new Vector3(8f, 0f, 5f), local: false);
        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        // The pool spawns from a template, so that has to exist first.
        EffectTemplates.EnsureEffect(EffectTemplates.LevelUp);
        var muzzle = new GameObject("FirePos").Transform;
        muzzle.SetParent(remote.Transform, false);
        remote.firePos = muzzle;
        // One effect hangs below the muzzle and the other directly on the hero, so a search among
        // the hero's direct children alone would miss the first.
        var atMuzzle = pools.Spawn(EffectTemplates.LevelUp, true, muzzle)!;
        var onHero = pools.Spawn(EffectTemplates.LevelUp, true, remote.Transform)!;
        s.Manager.DespawnPlayer(remote);
        s.Scene.Run(0.05f);
        Assert.True(remote.GameObject.IsDestroyed);
        foreach (var lent in new[] { atMuzzle, onHero })
        {
            // Destroying an object takes its children with it, so an effect that survives must
            // have been taken off the hero beforehand. No longer counting as spawned shows it went
            // back to the pool.
            Assert.False(lent.IsDestroyed);
            Assert.False(pools.IsSpawned(lent));
        }
    }
}

/// <summary>
/// Follows the manager's record of effects per hero, from adding and removing entries to clearing
/// them, and ends with a supporter leaving the stage with its master. Entries are told apart by
/// object, while the question whether an effect is there goes by name. An object may be destroyed
/// elsewhere while still listed, so clearing has to cope with that.
/// </summary>
public sealed class PlayerEffectRegistryTests
{
    [Fact]
    public void Effects_are_listed_per_hero_asked_by_name_and_cleared_together_even_when_stale()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var other = s.SpawnHero(new Vector3(8f, 0f, 5f), local: false);
        var pm = s.Manager;
        var a = new GameObject("FX_Player_SelectingAbility").Transform;
        var b = new GameObject("FX_Player_SelectingAbility").Transform;
        pm.AddtoPlayerEffectDic(hero, a);
        pm.AddtoPlayerEffectDic(hero, a);
        pm.AddtoPlayerEffectDic(hero, b);
        // Three calls leave two entries: the same object is listed once, but two objects of the
        // same name both count.
        Assert.Equal(2, pm.PlayerEffectDic[hero]!.Count);
        Assert.True(pm.CheckPlayerEffectSpawned(hero, "FX_Player_SelectingAbility"));
        // Names are compared with case, and each hero has its own list.
        Assert.False(pm.CheckPlayerEffectSpawned(hero, "fx_player_selectingability"));
        Assert.False(pm.CheckPlayerEffectSpawned(other, "FX_Player_SelectingAbility"));

        pm.RemovefromPlayerEffectDic(hero, a);
        pm.RemovefromPlayerEffectDic(hero, b);
        Assert.True(pm.PlayerEffectDic.ContainsKey(hero)); // the entry stays, empty
        pm.AddtoPlayerEffectDic(hero, a);
        GameObject.Destroy(a.GameObject); // already gone by other means
        // Lets the destruction take effect, so the list really holds a dead entry when it is
        // cleared.
        s.Scene.Run(0.05f);
        pm.DespawnPlayerEffect(hero);
        Assert.False(pm.CheckPlayerEffectSpawned(hero, "FX_Player_SelectingAbility"));
        pm.AddtoPlayerEffectDic(other, b);
        pm.DespawnAllPlayerEffects();
        // Clearing all removes the heroes' entries themselves, unlike removing single effects,
        // which leaves an empty one.
        Assert.Empty(pm.PlayerEffectDic);
        pm.FollowDespawnPlayerEffect(hero, 1f, null); // no remote supporters: nothing happens

        // A remote supporter hero rises out of the stage with its master.
        other.IsPlayer = false;
        other.masterPlayer = hero;
        // Called on the master only. The supporter must be marked as busy straight away, before
        // the scene runs, and have risen by the end of the 0.6 s.
        hero.DespawnPlayerEffect(0.6f, null);
        Assert.True(other.isEffecting);
        s.Scene.Run(1f);
        Assert.True(other.Position.Y > 5f);
    }
}
