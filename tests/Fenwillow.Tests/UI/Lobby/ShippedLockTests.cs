using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The shipped feature locks against the sample content: each opens at a stage the sample's
/// chapters have and a hero level the hero can reach, so the text a lock shows ("Reach stage 2-5 to
/// open") names a stage a player can reach. The guild's lock said "Clear stage 3-10" (stage 20)
/// while the sample's two chapters end at stage 2-5.
/// </summary>
public sealed class ShippedLockTests : IDisposable
{
    private readonly HubFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<string> ShippedLocks() => [.. new ZFManager().zf_SystemOpenList.Items.Keys];

    [Theory]
    [MemberData(nameof(ShippedLocks))]
    public void Every_shipped_lock_names_a_stage_and_a_level_the_sample_can_meet(string key)
    {
        var row = new ZFManager().zf_SystemOpenList.Items[key];
        var stages = _f.Core.Tables.zf_NormalStageList.Items;
        var lastStage = Enumerable.Range(1, 10_000).TakeWhile(n => stages.ContainsKey("NormalStage_" + n)).Count();
        var topHero = _f.Core.Core.GetHeroHighestLevel();
        var requirement = new SystemOpenRequirement(row.CheckType, row.StageLV, row.HeroLV, row.TutorialKey);
        Assert.True(Core.IsRequirementMet(requirement, topHero, lastStage),
            $"{key} asks for stage {row.StageLV} / hero level {row.HeroLV}; the sample ends at stage {lastStage}, hero level {topHero}");

        // What a new player's lock says (when it is locked for one) names a stage of the sample's chapters.
        if (Core.IsRequirementMet(requirement, 1, 1) || LevelGateRules.RequirementText(requirement, 1, 1) is not { Key: LevelGateRules.LockStageKey, Args: [int chapter, int inChapter] }) return;
        Assert.True(stages.ContainsKey("NormalStage_" + (StageDataUtils.GetChapterStartStage(chapter) + inChapter - 1)),
            $"{key}'s lock names stage {chapter}-{inChapter}, which the sample does not have");
    }
}
