using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>The launch-skill room message: only the actor's owner, a skill of its kind and a grid of the rows' shape and sane numbers fire.</summary>
public sealed class ShotRoomReceiverTests : SampleTablesTest
{
    private const string Skill = "Hero_Skill_NormalAttack_000";
    private readonly ShotFixture _f = new();
    private readonly AIActor _hero;

    public ShotRoomReceiverTests()
    {
        ProjectileTemplates.Register("RoomShot", ProjectileLook.Orb, Color.White, kind: ProjectileKind.Skill);
        var type = ShotFixture.Type(shots: 2);
        type.Index = 10000;
        var flight = ShotFixture.Flight();
        flight.Index = 10000;
        var bullet = ShotFixture.Bullet();
        bullet.Index = 10000;
        bullet.BulletPrefab = "RoomShot";
        BattleScene.BuildHub();
        var manager = new GameObject("SelfShotManager").AddComponent<SelfShotManager>();
        manager.Rows = new ShotRows(new() { ["Shot_Type_10000"] = type }, new() { ["Shot_Flight_10000"] = flight }, new() { ["Shot_Bullet_10000"] = bullet });
        var go = new GameObject("hero");
        _hero = go.AddComponent<AIActor>();
        _hero.actorType = GameDefine.AiActorType.Hero;
        InGame.Instance!.Rooms.Register(_hero, viewId: 5, ownerPlayer: 1);
        _f.Host.RunFrame();
    }

    public override void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
        base.Dispose();
    }

    private static float[] Grid(int shots, params Vector3[] directions)
    {
        var g = new Data_PositionDirection[shots, 1];
        for (var s = 0; s < shots; s++) g[s, 0] = new Data_PositionDirection(Vector3.Zero, directions[s], Vector3.Zero);
        return ShotRoomReceiver.Pack(g);
    }

    [Fact]
    public void The_owner_s_message_fires_exactly_the_sent_grid()
    {
        Assert.True(ShotRoomReceiver.UseLaunchSkillRpc(1, 5, Skill, Grid(2, Vector3.UnitX, -Vector3.UnitX), 2, 1, 0, spawnSelfShooter: true));
        var dirs = _f.Pools.GetSpawnedItems("RoomShot").Select(g => g.GetComponent<Projectile>()!.direction.X).Order().ToArray();
        Assert.Equal(2, dirs.Length);
        Assert.True(dirs[0] < -0.5f && dirs[1] > 0.5f);
    }

    [Theory]
    [InlineData(false, 2f, 3f)]     // no fire point: over its feet at the fire height, not at its feet
    [InlineData(true, 2.3f, 3f)]    // its fire point, held at the fire height
    public void The_sent_grid_leaves_from_the_actor_s_fire_point_or_without_one_over_its_feet_at_the_fire_height(bool firePoint, float x, float z)
    {
        _hero.Transform.Position = new Vector3(2f, 0.01f, 3f);
        if (firePoint)
        {
            var muzzle = new GameObject("FirePos");
            muzzle.Transform.SetParent(_hero.Transform, worldPositionStays: false);
            muzzle.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0f);
            _hero.firePos = muzzle.Transform;
        }
        Assert.True(ShotRoomReceiver.UseLaunchSkillRpc(1, 5, Skill, Grid(2, Vector3.UnitX, -Vector3.UnitX), 2, 1, 0, spawnSelfShooter: true));
        var shots = _f.Pools.GetSpawnedItems("RoomShot").Select(g => g.GetComponent<Projectile>()!).ToList();
        Assert.Equal(2, shots.Count);
        Assert.All(shots, p =>
        {
            Assert.Equal(AIActor.FireHeight, p.Position.Y, 2);
            Assert.Equal(z, p.Position.Z, 2);
            Assert.InRange(p.Position.X, x - 0.2f, x + 0.2f);
        });
        // A frame on, still flying at that height.
        _f.Host.RunFrame();
        Assert.All(shots, p => Assert.True(p.GameObject.ActiveSelf && MathF.Abs(p.Position.Y - AIActor.FireHeight) < 0.01f));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_hero_s_launch_in_a_shared_room_goes_out_as_its_grid_and_fires_on_arrival(bool inRoom, int messages)
    {
        var room = new Fenwillow.Tests.Battle.Actors.RecordingActorRoom(1);
        if (inRoom) _hero.Room = room;
        var c = _hero.skillController;
        c.Init(_hero, force: true);
        var skill = new Data_HeroSkill(Tables.zf_Hero_SkillList.Items[Skill])
        {
            skillProperty = GameDefine.SkillProperty.Attack,
            skillLaunchType = GameDefine.SkillLaunchType.Launch,
            skillGimmick_Type = GameDefine.SkillGimmickType.None,
            HasGuideLines = false,
            ShotCollection = [10000, 10000, 10000],
        };
        c.UseSkill_ForceWithoutAnim(skill, -1);
        _f.Host.RunFrame();
        Assert.Equal(messages, room.Sent.Count(m => m == $"UseLaunchSkillRpc 5 5 {Skill} 2x1"));
        Assert.Equal(2, _f.Pools.GetSpawnedItems("RoomShot").Count());
    }

    [Theory]
    [InlineData(false, true, 0, 2)]    // offline: the level fires here
    [InlineData(true, true, 1, 2)]     // shared room with a target: the grid goes out and fires on arrival
    [InlineData(true, false, 0, 0)]    // shared room without a target: nothing
    public void A_charge_level_s_launch_in_a_shared_room_goes_out_only_with_a_target(bool inRoom, bool withTarget, int messages, int shots)
    {
        var room = new Fenwillow.Tests.Battle.Actors.RecordingActorRoom(1);
        if (inRoom) _hero.Room = room;
        if (withTarget)
        {
            var mob = new GameObject("mob").AddComponent<AIActor>();
            mob.actorType = GameDefine.AiActorType.Monster;
            mob.Transform.Position = new Vector3(0f, 0f, 5f);
            InGame.Instance!.Rooms.Register(mob, viewId: 6, ownerPlayer: 1);
            _hero.target = mob;
        }
        var skill = new Data_HeroSkill(Tables.zf_Hero_SkillList.Items[Skill]) { skillLaunchType = GameDefine.SkillLaunchType.Launch, ShotCollection = [10000, 10000, 10000] };
        var charge = ChargeOn(_hero, $"[[[\"{Skill}\"]]]", skill);
        charge.ForcedFireMaxLevelChargeShot(1);
        _f.Host.RunFrame();
        Assert.Equal(messages, room.Sent.Count(m => m == $"UseLaunchSkillRpc 5 6 {Skill} 2x1"));
        Assert.Equal(shots, _f.Pools.GetSpawnedItems("RoomShot").Count());
    }

    [Fact]
    public void The_hero_managers_despawn_all_also_takes_the_charge_levels_controllers_away_and_a_later_level_makes_its_own()
    {
        var skill = new Data_HeroSkill(Tables.zf_Hero_SkillList.Items[Skill]) { skillLaunchType = GameDefine.SkillLaunchType.Launch, ShotCollection = [10000, 10000, 10000] };
        var manager = ChargeOn(_hero, $"[[[\"{Skill}\"]], [[\"{Skill}\"]]]", skill);
        manager.ForcedFireMaxLevelChargeShot(1);
        manager.ForcedFireMaxLevelChargeShot(2);
        Assert.Equal(2, manager.ChargeShotControllerCount);
        var made = manager.Transform.Children.Select(t => t.GameObject).Where(g => g.Name.StartsWith("ChargeShotController_", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, made.Count);

        manager.DespawnAll();
        _f.Host.RunFrame();
        Assert.Equal(0, manager.ChargeShotControllerCount);
        Assert.All(made, g => Assert.True(g.IsDestroyed));
        manager.ForcedFireMaxLevelChargeShot(1);
        Assert.Equal(1, manager.ChargeShotControllerCount);
    }

    // A charge shot on the actor's own firing, its levels firing the given skill.
    private static PlayerShotControllerManager ChargeOn(AIActor hero, string skillKeys, Data_HeroSkill skill)
    {
        var manager = hero.GameObject.AddComponent<PlayerShotControllerManager>();
        manager.Owner = ShotTarget.Of(hero);
        manager.SetChargeShot(new ZF_Hero_ChargeShot { Key = "C", Skill_Key = skillKeys, MaxChargeLevel = 2, MaxChargeTime = [1f, 1f], ActionAmountRatio = [1f, 1f], ActionType = 1 }, _ => skill, SelfShotManager.OfBattle!.Rows);
        return manager;
    }

    public static TheoryData<int, string, float[], int, int> Refused() => new()
    {
        { 2, Skill, Grid(2, Vector3.UnitX, Vector3.UnitX), 2, 0 },                  // not the actor's owner
        { 1, "../../etc/passwd", Grid(2, Vector3.UnitX, Vector3.UnitX), 2, 0 },     // no such skill
        { 1, Skill, Grid(1, Vector3.UnitX), 1, 0 },                                  // not the rows' shape
        { 1, Skill, Grid(2, new Vector3(float.NaN, 0, 0), Vector3.UnitX), 2, 0 },    // not a number
        { 1, Skill, Grid(2, new Vector3(1e9f, 0, 0), Vector3.UnitX), 2, 0 },         // out of bounds
        { 1, Skill, Grid(2, Vector3.UnitX, Vector3.UnitX)[..10], 2, 0 },             // cut short
        { 1, Skill, Grid(2, Vector3.UnitX, Vector3.UnitX), 2, 99 },                  // unknown target
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Messages_out_of_bounds_or_from_another_player_are_dropped_and_counted(int sender, string skill, float[] grid, int shots, int target)
    {
        var before = ShotRoomReceiver.Rejected;
        Assert.False(ShotRoomReceiver.UseLaunchSkillRpc(sender, 5, skill, grid, shots, 1, target, spawnSelfShooter: false));
        Assert.Equal(before + 1, ShotRoomReceiver.Rejected);
        Assert.Empty(_f.Pools.GetSpawnedItems("RoomShot"));
    }
}
