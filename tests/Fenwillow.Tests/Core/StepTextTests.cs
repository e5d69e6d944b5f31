using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Handover;

namespace Fenwillow.Tests.CoreTests;

/// <summary>
/// The words each step of the three step lists (start-up, a battle's entry, the game-play loader)
/// puts under the bar while the log switch is on, in every language the game ships.
/// </summary>
public sealed class StepTextTests : IDisposable
{
    public void Dispose()
    {
        PlatformServices.SystemLanguage = "English";
        GameStatics.Reset();
    }

    public static TheoryData<string> Lists => new() { "start-up", "battle entry", "game-play loader" };

    private static List<StartLoader.DataAction> Steps(string list, BattleStartFixture f)
    {
        switch (list)
        {
            case "start-up":
                var steps = new List<StartLoader.DataAction>();
                new GameObject("StartLoader").AddComponent<StartLoader>().AddSteps(steps);
                return steps;
            case "battle entry":
                f.Menu.InitializeInGame();
                return f.Menu.sequenceList;
            default:
                var loader = new GameObject("GamePlayLoaderSteps").AddComponent<GamePlayLoader>();
                loader.Init();
                return loader.sequenceList;
        }
    }

    // Only seven start-up steps once had words of their own; the rest showed a loading tip in
    // their place (or the developer's Korean on a Korean device), so a player could not tell a
    // start stuck on the fonts from one stuck on the store.
    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_step_names_itself_in_each_language_and_no_two_steps_read_alike(string list)
    {
        using var f = new BattleStartFixture();
        AppSwitch.IsLog = true;
        var steps = Steps(list, f);
        Assert.NotEmpty(steps);
        var bar = new GameObject("Bar").AddComponent<SequentialProgressBar>();
        bar.whatText = new GameObject("What").AddComponent<Label>();
        bar.maxNum = steps.Count;

        foreach (var language in Enum.GetValues<GameLanguage>())
        {
            PlatformServices.SystemLanguage = language.ToString();
            Assert.Equal(language, LocalizationDataManager.TextLanguage);
            var shown = new List<string>();
            for (var i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                Assert.True(step.textKey != null, $"{list} step {i + 1} \"{step.whatText}\" has no text key");
                bar.SetProgressText(i + 1, step.whatText, step.textKey);
                var text = bar.whatText.Text;
                Assert.Equal(LocalizationService.GetTranslation(step.textKey!, language), text);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{step.textKey} is empty in {language}");
                shown.Add(text);
            }
            var alike = shown.GroupBy(t => t).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
            Assert.True(alike.Count == 0, $"{list} in {language}: steps read alike: {string.Join(" | ", alike)}");
        }
    }
}
