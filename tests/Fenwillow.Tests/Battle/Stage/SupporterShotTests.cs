using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Stage;

/// <summary>
/// A supporter's normal attack in a running battle: its attack timer's step fires the normal
/// attack's pattern through the supporter's shot controller alone (not a second time through the
/// skill controller), from the pool and back to it; its skills still go through the skill controller,
/// ready by the hero's stored level of their index and used only when ready.
/// </summary>
public sealed class SupporterShotTests : IDisposable
{
    private readonly Tests.UserData.UserDataFixture _data;
    private readonly UI.Lobby.Handover.BattleStartFixture _f;
    private readonly Supporter _s;

    public SupporterShotTests()
    {
        (_data, _f) = SupporterRunTests.Begin([], SupporterRunTests.Member(SupporterRunTests.Job, inParty: false));
        _s = Assert.Single(_f.Hub.supporterManager!.supporterList);
        SupporterRunTests.UntilTheHeroHasLanded(_f);
        // Its arrival over, the test steps the attack itself: the behaviour's own timer stays out of the count.
        _f.Host.RunFrames(60);
        _s.EnableAIAgent(false);
        _s.ResetAITimers();
        _s.supporterSkillController.AnimationController.ResetEvents();
        // Its behaviour off, it walks back to its place beside the hero: the test aims from there,
        // not from a spot it is still leaving.
        Assert.True(_f.Host.RunUntil(() => Vector3.Distance(_s.Position with { Y = 0f }, _s.Place() with { Y = 0f }) < 0.06f, 300), "the supporter never took its place");
    }

    public void Dispose()
    {
        _f.Dispose();
        _data.Dispose();
    }

    private string BulletName => _s.supporterShotController!.Shot_Bullet.BulletPrefab ?? "";

    private ZF_Shot_Type NormalAttackType => ZFManager.Current.zf_Shot_TypeList.Items.Values.First(t => t.Index == _s.normalAttack!.ShotCollection[0]);

    /// <summary>A monster near the supporter that attacks it (its priority target), every other monster far off.</summary>
    private Monster PlaceTarget(bool near)
    {
        var monsters = _f.Hub.Actors.Monsters.OfType<Monster>().ToList();
        Assert.NotEmpty(monsters);
        foreach (var other in monsters) other.Transform.Position = _s.Position + new Vector3(200f, 0f, 200f);
        var m = monsters[0];
        m.EnableAIAgent(false);
        m.hp = m.maxHp = 1e9f;
        if (near) Provoke(m);
        return m;
    }

    /// <summary>
    /// Brings the monster beside the supporter (which walks back to the hero's side meanwhile) as
    /// its only attacker (the hero's attackers would come first).
    /// </summary>
    private void Provoke(Monster m)
    {
        m.Transform.Position = _s.Position + new Vector3(3f, 0f, 0f);
        // Stopped where it stands now: its walk would otherwise lead it back to the spot it was
        // stopped at before it was put here, out of the bullets' line and then out of sight.
        m.navigation.SetDestinationHear();
        AggroSystem.ClearAggroData();
        AggroSystem.AddAggroData(m, _s, 60f);
    }

    /// <summary>Bullets the supporter throws over some frames, each counted once (it is seen handed out by the pool under its owner).</summary>
    private int Throws(int frames)
    {
        var seen = new HashSet<GameObject>();
        var thrown = 0;
        for (var i = 0; i < frames; i++)
        {
            _f.Host.RunFrames(1);
            var now = Owned().ToHashSet();
            thrown += now.Count(go => !seen.Contains(go));
            seen = now;
        }
        return thrown;
    }

    private IEnumerable<GameObject> Owned() =>
        InGamePools.Instance!.spawnPoolList.Values.SelectMany(l => l)
            .Where(go => go.ActiveSelf && go.GetComponent<Projectile>() is { } p && ReferenceEquals(p.owner?.Actor, _s));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_attack_timer_s_step_fires_the_normal_attack_s_pattern_once_through_the_shot_controller_and_nothing_without_a_target(bool withTarget)
    {
        var m = PlaceTarget(withTarget);
        _s.prioritySkill = _s.normalAttack;
        _s.target = null;
        var used = new List<Data_Skill>();
        _s.SkillUsed = (skill, _) => used.Add(skill);
        var throughShots = 0;
        _s.supporterShotController!.OnSpawned = _ => throughShots++;

        _s.UsePrioritySkill();
        var thrown = Throws(60);

        // Every bullet the supporter threw came through its shot controller, one pattern's worth.
        var type = NormalAttackType;
        Assert.Equal(withTarget ? type.Shot_Count * type.Bullet_Count : 0, thrown);
        Assert.Equal(thrown, throughShots);
        Assert.Equal(withTarget ? [_s.normalAttack!] : [], used);
        if (!withTarget)
        {
            Assert.False(_s.supporterShotController!.StartFire());
            return;
        }
        // It turned to its target, and the normal attack's stamp ranks it against the patterns.
        Assert.True(_s.Facing.X > 0.9f);
        Assert.Same(m, _s.target);
        Assert.InRange(_s.supporterSkillController.GetSkillCoolTime(_s.normalAttack!).Elapsed, 0f, 1.1f);
        // A second attack fires once more: one volley per step.
        _s.UsePrioritySkill();
        Assert.Equal(type.Shot_Count * type.Bullet_Count, Throws(60));
    }

    [Fact]
    public void The_normal_attack_s_bullets_come_from_the_pool_and_go_back_to_it()
    {
        var m = PlaceTarget(near: true);
        var shots = _s.supporterShotController!;
        var thrown = new List<Projectile>();
        shots.OnSpawned = thrown.Add;
        Assert.True(shots.StartFire());
        _f.Host.RunFrames(60);
        Assert.NotEmpty(thrown);
        var pools = InGamePools.Instance!;
        Assert.All(thrown, p =>
        {
            Assert.Equal(BulletName, p.GameObject.Name);
            Assert.Same(_s.normalAttack, p.DataSkill);
        });
        // Hit or flown out, every bullet is back in the pool, and the next attack takes them again.
        _f.Host.RunFrames(60 * 6);
        Assert.Empty(Owned());
        Assert.All(thrown, p => Assert.Contains(p.GameObject, pools.despawnPoolList[BulletName]));
        var again = new List<Projectile>();
        shots.OnSpawned = again.Add;
        Provoke(m);
        Assert.True(shots.StartFire());
        _f.Host.RunFrames(60);
        Assert.Subset(thrown.Select(p => p.GameObject).ToHashSet(), again.Select(p => p.GameObject).ToHashSet());
    }

    [Fact]
    public void A_warm_normal_attack_lays_out_again_on_its_own_grid_and_starts()
    {
        PlaceTarget(near: true);
        var shots = _s.supporterShotController!;
        Assert.True(shots.StartFire());
        _f.Host.RunFrames(60 * 3);
        var grid = shots.Pattern;
        var started = shots.StartFire();
        Assert.True(started);
        Assert.Same(grid, shots.Pattern);
    }

    [Fact]
    public void A_supporter_s_pattern_skill_still_fires_through_its_skill_controller()
    {
        PlaceTarget(near: true);
        var pattern = Assert.Single(_s.SkillPatterns);
        pattern.SkillStartChance = [1f, 1f];
        _s.prioritySkill = pattern;
        _s.patternSkillIndex = 0;
        _s.target = null;
        var normal = new List<Projectile>();
        _s.supporterShotController!.OnSpawned = normal.Add;
        var step = pattern.SkillDatas[0];

        Assert.True(_s.UsePrioritySkill());

        var anim = _s.supporterSkillController.AnimationController;
        Assert.Same(_s.GameObject.GetComponent<SupporterModelAnimationController>(), anim);
        Assert.Equal($"Skill_{step.index}", anim.Current);
        Assert.InRange(_s.supporterSkillController.GetSkillCoolTime(pattern).Elapsed, 0f, 0.1f);
        Assert.True(Throws(60) > 0);
        Assert.Empty(normal);
    }

    [Theory]
    [InlineData(0, 7.4, false, false)]  // no stored level: level 1, 8 − 0.5 = 7.5 s
    [InlineData(0, 7.6, false, true)]
    [InlineData(5, 5.4, false, false)]  // the hero's level 5 of the same index: 8 − 2.5 = 5.5 s
    [InlineData(5, 5.6, false, true)]
    [InlineData(5, 5.6, true, false)]   // never in a safe zone
    public void A_supporter_skill_is_ready_after_its_cool_time_at_the_hero_s_stored_level_of_its_index(int storedLevel, double elapsed, bool pacific, bool ready)
    {
        var c = _s.supporterSkillController;
        var clock = new ManualClock();
        c.Clock = clock;
        var skill = new Data_Skill { index = 2001, coolTime = 8f, coolTimeLVUp = -0.5f };
        if (storedLevel > 0) _data.Store.SetHeroSkillLevel(skill.index, storedLevel);
        Assert.False(c.CanFire(skill)); // no entry in its table
        c.SkillCoolTimer[skill.index] = clock.UtcNow;
        clock.Advance(elapsed);
        var before = InGame.Instance!.isPacific;
        InGame.Instance!.isPacific = pacific;
        try
        {
            Assert.Equal(ready, c.CanFire(skill));
        }
        finally
        {
            InGame.Instance!.isPacific = before;
        }
    }

    [Fact]
    public void Outside_the_room_modes_a_supporter_skill_is_used_only_when_ready()
    {
        var c = _s.supporterSkillController;
        var clock = new ManualClock();
        c.Clock = clock;
        var pattern = Assert.Single(_s.SkillPatterns);
        c.SkillCoolTimer[pattern.index] = clock.UtcNow;
        clock.Advance(1);
        var stamp = c.SkillCoolTimer[pattern.index];
        c.UseSkill(pattern);
        Assert.Equal(stamp, c.SkillCoolTimer[pattern.index]);
        c.SkillCoolTimer[pattern.index] = DateTime.MinValue;
        c.UseSkill(pattern);
        Assert.Equal(clock.UtcNow, c.SkillCoolTimer[pattern.index]);
    }
}
