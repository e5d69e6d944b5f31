using System.Numerics;
using Ostrel;

namespace Fenwillow.Tests.Battle.Stage;

/// <summary>The battle bar's row of timed effects over a battle with its hero.</summary>
public sealed class HeroEffectRowTests : IDisposable
{
    private readonly StageFixture _f = new();

    public void Dispose() => _f.Dispose();

    // The row listed only the hero's status effects, and only as they stood when the bar was set
    // up: a timed stat, a potion or a heal taken in battle never showed, nor left.
    [Fact]
    public void The_battle_bar_shows_each_timed_effect_of_the_hero_from_its_start_to_its_end()
    {
        var outGame = _f.AddInterface();
        var row = outGame.ui_Top!.uI_Top_DurationItems = TopBarTemplates.DurationItems(outGame.Transform, Vector2.Zero, Vector2.Zero);
        var hero = _f.AddHero(Vector3.Zero);
        var other = Player.Create(new Vector3(2f, 0f, 0f));
        outGame.ui_Top.Init();
        Assert.Empty(row.durationItems);

        var stat = hero.BuffStatus(null, "skill_buff", "Atk", "Status_Type_MoveSpeed_Rate", 0.2f, 0f, 30f, null);
        hero.DebuffStatus(Data_Skill.GetTempSkillData("Slw", ["Status_Type_MoveSpeed_Rate"], [-0.1f]), 1f);
        other.BuffStatus(null, "not_ours", "Spd", "Status_Type_MoveSpeed_Rate", 0.2f, 0f, 30f, null);
        Assert.Equal([("Atk", true), ("Slw", false)], row.durationItems.Select(d => (d.IconKey, d.IsBuff)));

        _f.RunSeconds(1.5f);
        Assert.Equal(["Atk"], row.durationItems.Select(d => d.IconKey));
        hero.BuffExpired(stat);
        Assert.Empty(row.durationItems);
    }
}
