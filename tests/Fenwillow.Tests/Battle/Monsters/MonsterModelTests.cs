using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>A monster's drawn model over the sample rows: its parts changed by its row, and its HP bar's place.</summary>
public sealed class MonsterModelTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Monster Spawn(string key) => _f.Manager.SpawnMonster_Additional(new Vector3(8f, 0.01f, 8f), key, 1f, GameDefine.MonsterAttackType.AttackFirst)!;

    private static bool Shown(Monster m, string part) =>
        m.ModelActor!.ModelParts.Single(p => p.GameObject.Name == part).GameObject.ActiveInHierarchy;

    // The row's part changes were read by nobody: every model showed the same parts all its life.
    [Theory]
    [InlineData("Mon_MiddleBoss_Land_0", MonsterPartDrawing.Plates, MonsterPartDrawing.Core, 0.5f)]
    [InlineData("Mon_Boss_Fire_0", MonsterPartDrawing.Horns, MonsterPartDrawing.Crest, 0.3f)]
    public void A_monsters_parts_change_once_when_its_hp_falls_below_the_rows_threshold(string key, string first, string second, float threshold)
    {
        var m = Spawn(key);
        Assert.True(Shown(m, first));
        Assert.False(Shown(m, second));

        m.hp = m.maxHp * (threshold + 0.05f);
        m.ReduceHPEvent?.Invoke(m.hp, m.maxHp);
        Assert.False(Shown(m, second));
        m.hp = m.maxHp * (threshold - 0.05f);
        m.ReduceHPEvent?.Invoke(m.hp, m.maxHp);
        Assert.True(Shown(m, second));
        Assert.True(m.MonsterData!.ModelPartsList[1].IsApplied);

        // Once applied it stays: showing the parts again by hand is not undone by later hits.
        m.ModelActor!.InitOnDespawn_ModelParts(true);
        m.ReduceHPEvent?.Invoke(m.hp * 0.5f, m.maxHp);
        Assert.True(Shown(m, first));
    }

    [Fact]
    public void A_kind_without_parts_has_none_and_a_despawn_hides_them()
    {
        var slime = Spawn("Mon_Normal_Fire_0");
        Assert.Empty(slime.ModelActor!.ModelParts);
        var golem = Spawn("Mon_MiddleBoss_Land_0");
        golem.Init_OnDespawn();
        Assert.All(golem.ModelActor!.ModelParts, p => Assert.False(p.GameObject.ActiveSelf));
    }

    // The bar stood a fixed share of the drawn radius above the body, whatever the grade.
    [Theory]
    [InlineData("Mon_Normal_Fire_0", 0.3f)]       // the plain offset
    [InlineData("Mon_MiddleBoss_Land_0", 0.05f)]  // a middle boss's and a boss's own, lower offset
    [InlineData("Mon_Boss_Fire_0", 0.05f)]
    public void The_hp_bar_stands_above_the_head_point_by_the_managers_offset_of_the_grade(string key, float offsetZ)
    {
        var m = Spawn(key);
        var scale = m.Transform.LocalScale.X;
        var headZ = Monster.DrawnHeight * scale * MathF.Tan(InGame.AngleOf2D * MathF.PI / 180f);
        Assert.Equal(headZ, m.GetHead().Z, 4);
        var bar = ActorHpBars.AttachMonster(m);
        var above = bar.Transform.Position - m.Transform.Position;
        Assert.Equal(headZ + offsetZ, above.Z, 3);
        Assert.Equal(bar.Transform.LocalPosition, bar.offset);
    }
}
