using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The sample chapter's rows are tuned for a new player: a level-1 hero from an empty save, left
/// to automatic combat and nothing keeping it alive, clears stages 1 to 5 on Normal; on Hard the
/// same hero and seed pay for it in time or HP. Catches a turret or monster row that one-shots a
/// new hero, and difficulty rates that leave Hard no harder than Normal.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class ChapterBalanceTests
{
    private const int Seed = 5;

    private sealed record Run(IReadOnlyList<string> Cleared, bool Failed, int Frames, float HpLost, GameDefine.DifficultyType Difficulty, string Steps, IReadOnlySet<string> Choices)
    {
        public override string ToString() => $"{Difficulty}: cleared {string.Join(", ", Cleared)}{(Failed ? ", fell" : "")} in {Frames} frames, {HpLost:0} HP lost ({Steps}) choices {string.Join(", ", Choices)}";
    }

    private static Run PlayTheChapter(GameDefine.DifficultyType difficulty)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        var player = new ChapterPlayer(game) { RefusesRevives = true };
        var (menu, hub) = player.StartTheChapter(Seed, difficulty: difficulty);
        var frames = 0;
        var hpLost = 0f;
        var lastHp = InGame.player!.hp;
        var steps = new System.Text.StringBuilder();
        var stage = 0;
        player.Play(() =>
        {
            frames++;
            if (InGame.player is { } hero)
            {
                if (hero.hp < lastHp) hpLost += lastHp - hero.hp;
                if (StageManager.stageData.level != stage) steps.Append(System.Globalization.CultureInfo.InvariantCulture, $"s{stage = StageManager.stageData.level}@{frames} hp {hero.hp:0}/{hero.maxHp:0} lost {hpLost:0}; ");
                lastHp = hero.hp;
            }
            return menu.GameObject.ActiveSelf;
        }, "the run to end in the lobby", maxFrames: 60 * 60 * 15);
        return new Run([.. hub.Operations.Where(o => o.StartsWith("ClearStage ", StringComparison.Ordinal))],
            hub.Operations.Any(o => o.StartsWith("FailStage", StringComparison.Ordinal)), frames, hpLost, StageManager.stageData.difficultyType, steps.ToString(), player.ChoicesSeen);
    }

    [Fact]
    public void A_new_hero_clears_the_sample_chapter_on_normal_and_hard_costs_it_more()
    {
        var normal = PlayTheChapter(GameDefine.DifficultyType.Normal);
        var hard = PlayTheChapter(GameDefine.DifficultyType.Hard);
        var said = $"normal {normal}; hard {hard}";
        Assert.False(normal.Failed, "the new hero fell on Normal: " + said);
        Assert.Equal(["ClearStage 1", "ClearStage 2", "ClearStage 3", "ClearStage 4", "ClearStage 5"], normal.Cleared);
        // The encounter characters offered their choices across the chapter: the single pick, the
        // middle boss's and the boss's, and at least two of the multi-pick boards (which ones
        // depends on the maps the stages drew).
        Assert.Subset(normal.Choices.ToHashSet(), new HashSet<string> { "UI_Popup_SelectShot", ChoicePopupOpeners.ClearBossPopup, ChoicePopupOpeners.ClearFinalBossPopup });
        Assert.True(normal.Choices.Count >= 5, "the chapter offers the multi-pick boards: " + said);
        Assert.Equal(GameDefine.DifficultyType.Hard, hard.Difficulty);
        Assert.True(hard.Failed || hard.Frames > normal.Frames * 1.2f || hard.HpLost > normal.HpLost * 1.5f, "Hard is no harder than Normal: " + said);
    }
}
