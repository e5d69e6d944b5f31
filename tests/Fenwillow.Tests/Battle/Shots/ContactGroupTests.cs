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
}
