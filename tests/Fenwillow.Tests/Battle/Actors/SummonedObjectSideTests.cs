/*
 * Checks what InitStatus gives a summoned object: with an owner, the owner's side and stats;
 * without one, the map object type and the stats it already has. The owner has to be set before
 * InitStatus runs, because both are taken there.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Stats;

namespace Fenwillow.Tests.Battle.Actors;

using T = Fenwillow.GameDefine.AiActorType;

/// <summary>A summoned object's side from its owner, and a turret standing for nobody.</summary>
public sealed class SummonedObjectSideTests : StatTablesTest
{
    private readonly ActorScene _scene = new();

    public override void Dispose()
    {
        _scene.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData(T.Hero, T.Supporter)]
    [InlineData(T.Supporter, T.Supporter)]
    [InlineData(T.Monster, T.Monster)]
    [InlineData(T.Hero | T.Enemy, T.Supporter | T.Enemy)]
    public void An_object_takes_its_owner_s_side_and_a_copy_of_its_stats(T ownerType, T expected)
    {
        var owner = _scene.Spawn("owner", new Vector3(5, 0, 5), ownerType, agent: false);
        // Only the owner gets this value, so finding 42 on the object proves it was copied over.
        owner.status.CopyStatusValue(Table(("Strength", 42f)));
        var o = new GameObject("summoned").AddComponent<AIObject>();
        o.owner = owner;
        o.InitStatus(false);
        // A hero's object becomes a supporter while the Enemy flag is carried along, so an
        // opposing hero's object stays an opponent.
        Assert.Equal(expected, o.actorType);
        Assert.Equal(42f, Value(o.status, "Strength"));
    }

    [Fact]
    public void An_object_without_an_owner_is_a_map_object_with_its_own_stats()
    {
        var o = new GameObject("turret").AddComponent<AIObject>();
        // Set to something else on purpose: InitStatus has to replace it with the map object type.
        o.actorType = T.Monster;
        o.status.CopyStatusValue(Table(("Strength", 7f)));
        o.InitStatus(false);
        Assert.Equal(T.MapObject, o.actorType);
        Assert.Equal(7f, Value(o.status, "Strength"));
    }
}
