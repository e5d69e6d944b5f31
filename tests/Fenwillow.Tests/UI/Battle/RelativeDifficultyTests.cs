using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>The stage start popup's relative difficulty: the chapter's ranged monster against the hero's ranged hits, on the sample tables.</summary>
public sealed class RelativeDifficultyTests : IDisposable
{
    private readonly SampleContent _content = new();

    public void Dispose()
    {
        _content.Dispose();
    }

    [Fact]
    public void The_chapter_is_represented_by_its_first_ranged_monster_and_else_by_its_first_monster_at_a_level_of_its_slot()
    {
        // The sample chapter's monsters all fight up close.
        Assert.Null(StageDataUtils.GetStageNormalMonster(1, GameDefine.DifficultyType.Normal, _content.Zf));
        var (lo, hi) = (0, 0);
        var monster = StageDataUtils.GetStageNormalMonster(1, GameDefine.DifficultyType.Normal, _content.Zf, (min, max) => { (lo, hi) = (min, max); return max; }, anyRange: true);
        Assert.Equal(("Mon_Normal_Fire_0", 6), (monster!.key, monster.level));
        Assert.Equal((1, 6), (lo, hi));
        Assert.Null(StageDataUtils.GetStageNormalMonster(999, GameDefine.DifficultyType.Normal, _content.Zf, anyRange: true));
    }

    [Theory]
    // A hero whose hits never bring the monster down: every fight stops at the 100-hit cap.
    [InlineData(1f, 1e12f, 100f)]
    public void The_average_counts_the_hits_until_the_monster_falls_below_zero_at_most_a_hundred(float attack, float hp, float hits)
    {
        var monster = StageDataUtils.GetStageNormalMonster(1, GameDefine.DifficultyType.Normal, _content.Zf, (min, _) => min, anyRange: true)!;
        monster.statusData.SetStatus("HP", hp, 0f, 0f, 0f);
        var hero = new Ostrel.Status();
        hero.SetStatus("ATK", attack, 0f, 0f, 0f);
        Assert.Equal(hits, StageDataUtils.GetMonsterDeadCount(hero, monster));
    }
}
