using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Stage;
using Ostrel;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>A slow area under a hero of a running battle: what it does to the hero's final speed, and its icon.</summary>
public sealed class SlowTileTests : IDisposable
{
    private readonly StageFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static StatusControlObject Tile(params (P Key, string Value)[] parameters)
    {
        var script = FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.Slow)!).GetComponent<StatusControlObject>()!;
        // Away from the hero: it is in the area only while the test says so.
        script.Transform.Position = new Vector3(30f, 0f, 30f);
        // On (out) from the start and for the whole test, unless a test says otherwise.
        var all = new Dictionary<P, string> { [P.Map_Object_FieldCrowdControl_0_Change_Delay_1_to_0] = "100" };
        foreach (var (key, value) in parameters) all[key] = value;
        script.Init(all);
        return script;
    }

    private static Collider Body(Player hero) => hero.GetComponent<ModelActor>()!.GameObject.GetComponent<Collider>()!;

    // The slow was kept in a list of the actor's own that the speed never read: a hero in a slow
    // area walked at full speed, and the buff bar never showed the slow.
    [Theory]
    [InlineData("0.1", 0.9f)]
    [InlineData("0.4", 0.6f)]
    public void A_hero_standing_on_a_slow_tile_walks_slower_for_as_long_as_it_stands_there(string quantity, float share)
    {
        var hero = _f.AddHero(Vector3.Zero);
        _f.Run(2);
        var full = hero.finalSpeed;
        Assert.True(full > 0f);
        var slow = Tile((P.Map_Object_FieldCrowdControl_0_Effect_Quantity, quantity));
        _f.Run(1);

        slow.OnTileTriggerEnter(Body(hero));
        Assert.Equal(full * share, hero.finalSpeed, 3);
        var record = Assert.Single(hero.durationDatas);
        Assert.Equal((TileBaseObject.SlowIcon, Data_DurationItem.BuffProfitType.Debuff), (record.iconKey, record.buffProfitType));
        for (var frame = 0; frame < 150; frame++)
        {
            _f.Run(1);
            Assert.Equal(full * share, hero.finalSpeed, 3);
        }

        slow.OnTileTriggerExit(Body(hero));
        _f.RunSeconds(1f);
        Assert.Equal(full, hero.finalSpeed, 3);
        Assert.Empty(hero.durationDatas);
    }

    [Fact]
    public void A_slow_never_stacks_on_a_slow_already_running()
    {
        var hero = _f.AddHero(Vector3.Zero);
        _f.Run(2);
        var full = hero.finalSpeed;
        hero.DebuffStatus(Data_Skill.GetTempSkillData("Icon_Guild_Skill_T1_0", [TileBaseObject.MoveSpeedRateKey], [-0.5f]), 2f);
        var first = Tile();
        var second = Tile((P.Map_Object_FieldCrowdControl_0_Effect_Quantity, "0.3"));
        _f.Run(1);

        first.OnTileTriggerEnter(Body(hero));
        second.OnTileTriggerEnter(Body(hero));
        Assert.Equal(full * 0.5f, hero.finalSpeed, 3);
        Assert.Single(hero.durationDatas);

        // When the longer slow ends, one tile's slow takes over; the two tiles never add up.
        _f.RunSeconds(2.5f);
        Assert.Single(hero.durationDatas);
        Assert.Contains(hero.finalSpeed, new[] { full * 0.9f, full * 0.7f }, new Near());
    }

    [Fact]
    public void A_buff_and_a_debuff_of_one_stat_are_told_apart()
    {
        var hero = _f.AddHero(Vector3.Zero);
        _f.Run(2);
        hero.BuffStatus(null, "skill_buff", null, TileBaseObject.MoveSpeedRateKey, 0.2f, 0f, 3f, null);
        Assert.True(hero.CheckHasBuffStatus(TileBaseObject.MoveSpeedRateKey));
        Assert.False(hero.CheckHasDebuffStatus(TileBaseObject.MoveSpeedRateKey));
        Assert.False(hero.CheckHasBuffStatus("Status_Type_ATK"));
        hero.DebuffStatus(Data_Skill.GetTempSkillData("x", [TileBaseObject.MoveSpeedRateKey], [-0.1f]), 1f);
        Assert.True(hero.CheckHasDebuffStatus(TileBaseObject.MoveSpeedRateKey));
        _f.RunSeconds(1.2f);
        Assert.False(hero.CheckHasDebuffStatus(TileBaseObject.MoveSpeedRateKey));
        Assert.True(hero.CheckHasBuffStatus(TileBaseObject.MoveSpeedRateKey));
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-3f;
        public int GetHashCode(float obj) => 0;
    }
}
