/*
 * Checks how PlayerSkillController turns an ability card into an entry in the hero's
 * durationDatas: first the conversion of its seconds, then which card types add an entry. Each
 * test gets its own HeroScene, and the static game state is reset along with it.
 */
using System.Numerics;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

/// <summary>An in-run ability card laid on the hero by its skill controller: a status buff for the card's time, the whole run for −1.</summary>
public sealed class AbilityCardTests : IDisposable
{
    private readonly HeroScene _s = new();

    public void Dispose()
    {
        GameStatics.Reset();
        _s.Dispose();
    }

    [Theory]
    [InlineData(-1, 3_000_000f)]
    [InlineData(12, 12f)]
    [InlineData(0, 0f)]
    public void A_cards_time_is_its_seconds_and_minus_one_is_the_whole_run(int duration, float seconds) =>
        Assert.Equal(seconds, PlayerSkillController.AbilitySeconds(new ZF_Buff_Choice { Duration = duration }));

    [Theory]
    [InlineData(1, "", 1)]
    [InlineData(2, "Hero_Skill_NoSuchRow", 0)]
    [InlineData(3, "", 0)]
    [InlineData(0, "", 0)]
    public void Only_a_status_card_or_a_skill_card_with_its_row_lays_anything_on_the_hero(int type, string skill, int buffs)
    {
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        var controller = Assert.IsAssignableFrom<PlayerSkillController>(hero.skillController);
        // Counted after the spawn, so entries the hero already has do not matter.
        var before = hero.durationDatas.Count;
        // A null card must add nothing, or the count below would be one too high.
        controller.UseAbility(null);
        // The status fields are filled for every type, so only Buff_Type and the skill row decide
        // the outcome.
        controller.UseAbility(new ZF_Buff_Choice
        {
            Index = 77,
            Buff_Type = type,
            Skill_ID = skill,
            Duration = -1,
            StatusControl0_Status = "Status_Type_Strength",
            StatusControl0_Var0 = 5f,
        });
        Assert.Equal(before + buffs, hero.durationDatas.Count);
        if (buffs == 1) Assert.Equal(3_000_000f, hero.durationDatas[^1].duration);
    }
}
