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
        var manager = new GameObject("SelfShotManager").AddComponent<SelfShotManager>();
        manager.Rows = new ShotRows(new() { ["Shot_Type_10000"] = type }, new() { ["Shot_Flight_10000"] = flight }, new() { ["Shot_Bullet_10000"] = bullet });
        ActorRoomDirectory.Current = new ActorRoomDirectory();
        var go = new GameObject("hero");
        _hero = go.AddComponent<AIActor>();
        _hero.actorType = GameDefine.AiActorType.Hero;
        ActorRoomDirectory.Current.Register(_hero, viewId: 5, ownerPlayer: 1);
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
