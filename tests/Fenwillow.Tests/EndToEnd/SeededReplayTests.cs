using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A battle started from the same save and seed replays exactly: two games in a row, each from
/// an empty save, play the chapter's first stage from the lobby's start button, and what the
/// battle did (load steps, the hero's path and HP, the monsters, the pick-ups) is the same frame
/// for frame. Catches draws of the battle's generator made by anything else, state left by an
/// earlier game in the process, and frames that depend on how fast the server answered.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class SeededReplayTests
{
    private const int Seed = 7;
    private const int Frames = 60 * 12;

    [Fact]
    public void Two_games_with_the_same_seed_play_the_first_stage_the_same()
    {
        var first = PlayFirstStage();
        var second = PlayFirstStage();
        Assert.True(first.Count > Frames / 10, "the run should record the stage");
        // The first line that differs, rather than two long lists.
        var at = Enumerable.Range(0, Math.Min(first.Count, second.Count)).FirstOrDefault(i => first[i] != second[i], -1);
        Assert.True(at < 0 && first.Count == second.Count,
            at < 0 ? $"the runs recorded {first.Count} and {second.Count} lines" : $"line {at}:\n{first[at]}\n{second[at]}");
    }

    private static List<string> PlayFirstStage()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        InGame.BattleSeed = () => Seed;
        game.RunStart();
        var menu = MainMenu.Instance!;
        game.PressStart(menu);
        game.RunUntil(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf, "the first battle");
        var hub = InGame.Instance!;
        var core = Fenwillow.Core.Instance!;
        var trace = new List<string>();
        for (var frame = 0; frame < Frames; frame++)
        {
            game.Host.RunFrame();
            if (frame % 10 != 0) continue;
            var hero = InGame.player;
            trace.Add(string.Create(CultureInfo.InvariantCulture,
                $"{frame} stage {StageManager.stageData.level} {hub.stageManager.StageProgressCondition} hero {hero?.Position} {hero?.hp} monsters {string.Join(";", hub.monsterManager!.monsterList.Select(m => m.Key + " " + m.Position + " " + m.hp))} items {core.InventoryDataSet.UserData.Sum(tab => tab.Count)}"));
        }
        trace.AddRange(hub.Operations);
        return trace;
    }
}
