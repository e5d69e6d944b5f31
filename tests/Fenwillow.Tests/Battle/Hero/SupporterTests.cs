using System.Numerics;

namespace Fenwillow.Tests.Battle.Hero;

public class SupporterTests
{
    [Fact]
    public void A_supporter_keeps_its_place_beside_the_hero_and_faces_the_hero_target()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var sup = HeroDevScene.SpawnSupporter(hero);
        Assert.Equal(hero.teamIndex, sup.teamIndex);
        Assert.Equal(sup.Place(), sup.Position);

        hero.Transform.Position = new Vector3(10f, 0f, 5f);
        s.Scene.Run(0.5f);
        Assert.True(Vector3.Distance(sup.Position, sup.Place()) > 0.5f); // 4 units a second: still on its way
        s.Scene.Run(1.5f);
        Assert.True(Vector3.Distance(sup.Position, sup.Place()) < 0.06f);

        var m = s.SpawnMonster("M", sup.Position + new Vector3(0f, 0f, -4f));
        hero.UpdateEnemies();
        hero.SetPriorityTarget();
        s.Scene.Run(0.05f);
        Assert.True(sup.Facing.Z < -0.9f);
        Assert.NotNull(m);
    }
}
