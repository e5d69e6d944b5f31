using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The hit effect each hero skill row names has its template once a battle is built, so the pools
/// spawn it: the look of "FX_Hit_Skill" was written but never registered in a player's game (only
/// the effects' developer scene registered the whole table), and every blow of the Earth Spear
/// logged a failed spawn and fell back to the plain flash.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class SkillHitEffectInBattleTests
{
    [Fact]
    public void A_built_battle_spawns_the_hit_effect_of_every_hero_skill_without_a_failed_spawn()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        var named = Fenwillow.Tests.Battle.Skills.SkillHitEffectTests.SkillHitEffects().Select(c => (string)c[1]).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.Contains(EffectTemplates.HitSkill, named);
        // As a fresh process has them: the effects' developer scene may have registered them in this one.
        foreach (var fx in named) Resources.UnregisterTemplate(InGamePools.InGamePath + fx);
        var (_, hub) = new ChapterPlayer(game).StartTheChapter(1);
        var sink = new MemoryLogSink();
        GameLog.Sink = sink;

        var missing = named.Where(fx => InGamePools.Instance!.Spawn(fx) is null).ToList();

        Assert.Empty(missing);
        Assert.DoesNotContain(sink.Entries, e => e.Message.Contains("Spawn Fail", StringComparison.Ordinal));
        Assert.NotNull(hub);
    }
}
