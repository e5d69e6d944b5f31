using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.Battle.Skills;

/// <summary>
/// The start-buff booster bought at a normal stage's start: the start popup takes one, and the
/// battle lays its buffs on the hero when the stage has loaded and again after a resurrection.
/// It used to take the booster and lay nothing.
/// </summary>
public sealed class StartBuffBoosterTests : IDisposable
{
    private const string AtkBooster = "Item_ETC_Booster_Atk_0";
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true);

    public StartBuffBoosterTests() => GameFlowScenes.Register();

    public void Dispose() => _game.Dispose();

    private void RunUntil(Func<bool> done, string what) => Assert.True(_game.Host.RunUntil(done, 600), "gave up waiting for " + what);

    private static string[] StartBuffs() =>
        [.. UserSecureDataManager.NormalStageStartData.BoosterRows[2] is { } row && ZFManager.GameBaseRow(row) is { } r
            ? System.Text.Json.JsonSerializer.Deserialize<System.Text.Json.Nodes.JsonArray>(r.Var_5!)![3]!.AsArray().Select(n => n!.GetValue<string>())
            : []];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bought_start_buff_is_on_the_hero_when_the_stage_opens_and_only_when_chosen(bool chosen)
    {
        _game.RunStart();
        var menu = MainMenu.Instance!;
        _game.CloseTheChapterRewards();
        var store = UserSecureDataManager.Instance!;
        store.SetCurrency(AtkBooster, 2);
        // A start after the first one: the stage start popup opens only then, and the run's state
        // (the boosters taken for it among them) is set up afresh.
        store.SetisGameInit(true);
        var buffs = StartBuffs();
        Assert.NotEmpty(buffs);

        var popup = UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName)!;
        popup.SetView(() => menu.OnStartButtonClicked(false));
        if (chosen) popup.OnBoosterButtonClicked(2);
        popup.OnStartButtonClicked();
        Assert.Equal(chosen ? 1 : 2, store.GetCurrency(AtkBooster));

        RunUntil(() => InGame.Instance is { isInitialized: true } hub && hub.playerManager?.player != null, "the battle");
        var hero = InGame.Instance!.playerManager!.player!;
        Assert.All(buffs, b => Assert.Equal(chosen, hero.IsActivatingDuration(b)));

        // A resurrection uses them again (a forced use each: nothing more is spent).
        var hub = InGame.Instance!;
        var uses = hub.Operations.Count(o => o == "Update_BuffSkill");
        hero.Resurrection();
        Assert.Equal(uses + 1, hub.Operations.Count(o => o == "Update_BuffSkill"));
        Assert.All(buffs, b => Assert.Equal(chosen, hero.IsActivatingDuration(b)));
        Assert.Equal(chosen ? 1 : 2, store.GetCurrency(AtkBooster));
    }
}
