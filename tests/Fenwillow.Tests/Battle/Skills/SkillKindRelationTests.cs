/*
 * Holds IsAllyKind and IsEnemyKind to the ally and enemy lists of SkillDataSet over all 121
 * ordered pairs of the kinds below, so a change to either form must be made in both.
 */
namespace Fenwillow.Tests.Battle.Skills;

[RunsInParallel]
public sealed class SkillKindRelationTests
{
    private static readonly int[] Kinds = [1, 2, 4, 8, 16, 32, 34, 36, 64, 66, 68];

    [Fact]
    public void The_side_tests_answer_as_the_kind_lists_for_every_pair_of_kinds()
    {
        foreach (var a in Kinds)
            foreach (var b in Kinds)
            {
                var (ta, tb) = ((GameDefine.AiActorType)a, (GameDefine.AiActorType)b);
                Assert.Equal(SkillDataSet.GetAlliesActorTypeList(ta).Contains(tb), SkillDataSet.IsAllyKind(ta, tb));
                Assert.Equal(SkillDataSet.GetEnemiesActorTypeList(ta).Contains(tb), SkillDataSet.IsEnemyKind(ta, tb));
            }
    }
}
