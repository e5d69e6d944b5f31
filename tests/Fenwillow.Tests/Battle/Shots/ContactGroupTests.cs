using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Monsters;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>The battle's contact groups keep apart only pairs that could never do anything.</summary>
public sealed class ContactGroupTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class Heard : Behaviour
    {
        public readonly List<string> Names = [];
        protected override void OnTriggerEnter(Collider other) => Names.Add(other.GameObject.Name);
    }

    [Fact]
    public void Monster_bodies_never_pair_with_each_other_but_still_meet_zones_and_shots()
    {
        var at = new Vector3(6.5f, 0f, 6.5f);
        var a = _f.Manager.SpawnMonster_Additional(at, "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.AttackFirst)!;
        _f.Manager.SpawnMonster_Additional(at + new Vector3(0.2f, 0f, 0f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.AttackFirst);
        var heard = a.GameObject.AddComponent<Heard>();
        var zone = new GameObject("zone");
        zone.Transform.Position = at;
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        _f.Host.RunFrame();
        Assert.Equal(["zone"], heard.Names);
    }

    [Theory]
    // owner's side, the shot's skill target (-1: a plain shot), whether the monster meets the shot
    [InlineData(0, -1, true)]     // the hero's shot
    [InlineData(1, -1, false)]    // a monster's shot through its own crowd
    [InlineData(1, 7, false)]     // a monster's skill for all enemies
    [InlineData(1, 5, true)]      // a monster's skill for all allies
    [InlineData(0, 5, false)]     // the hero's skill for all allies
    [InlineData(-1, -1, true)]    // no owner: hits everyone
    public void A_shot_meets_monster_bodies_only_when_its_target_filter_can_pass_one(int ownerSide, int skillTarget, bool meets)
    {
        var at = new Vector3(6.5f, 0f, 6.5f);
        var m = _f.Manager.SpawnMonster_Additional(at, "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        var heard = m.GameObject.AddComponent<Heard>();
        ProjectileTemplates.Register("ContactGroupShot", ProjectileLook.Bullet, Color.White);
        var shot = Resources.Instantiate(InGamePools.InGamePath + "ContactGroupShot")!.GetComponent<Projectile>()!;
        ShotTarget? owner = null;
        if (ownerSide >= 0)
        {
            owner = new GameObject("owner").AddComponent<ShotTarget>();
            owner.Side = ownerSide;
        }
        shot.SkillTarget = skillTarget;
        var row = ShotFixture.Bullet(speed: 0f, duration: 5f, onActor: GameDefine.ShotBulletCrashActorReaction.None);
        shot.Init(owner, ShotFixture.Type(), ShotFixture.Flight(), row);
        shot.Throw(at + new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, at, null);
        _f.Host.RunFrame();
        Assert.Equal(meets ? ["ContactGroupShot"] : [], heard.Names);
    }
}
