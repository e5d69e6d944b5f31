using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The tester's steps in a started game: the equip step showing and logging what the
/// worn gear gained (the record holding the hero before and the change), the extract step's line.
/// </summary>
public sealed class AutoTestEquipStepTests
{
    [Fact]
    public void With_no_surplus_gear_the_extract_step_extracts_nothing_for_nothing()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        game.RunStart();
        var core = Fenwillow.Core.Instance!;
        var gold = core.userSecureDataManager.GetGold();
        Assert.Empty(AutoTestManager.ExtractQuery(core));
        Assert.Equal("인게임오토테스트 / 자동분해 시작 -> 수량:0 / 비용:0 -> 획득재료:0", AutoTestManager.ExtractOrSell(core));
        Assert.Equal(gold, core.userSecureDataManager.GetGold());
    }

    [Fact]
    public void The_equip_step_shows_the_gained_stats_and_logs_them_under_its_header()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        game.RunStart();
        game.CloseTheChapterRewards();
        var core = Fenwillow.Core.Instance!;
        // The starting weapon taken off: equipping puts it back and the worn stats rise.
        core.InventoryUnequipItem(core.InventoryDataSet.EquippedWeapon);
        Assert.Null(core.InventoryDataSet.EquippedWeapon);
        var tester = core.autoTestManager!;
        tester.TestModeOnOff = true;
        tester.AutoTestLogs[AutoTestManager.AutoTestingType.InGame] = new AutoTestLog_InGame();
        var sink = new MemoryLogSink();
        var previous = GameLog.Sink;
        GameLog.Sink = sink;
        AppSwitch.IsLog = true;
        try
        {
            tester.GetInGameTestAction(AutoTestManager.InGameTestList.AutoEquip).action!();
            // The step waits a frame and then two seconds of real time, which a frame moves by a sixtieth at most.
            for (var i = 0; i < 180; i++)
            {
                game.Clock.Advance(0.1);
                game.Host.RunFrame();
            }
        }
        finally
        {
            GameLog.Sink = previous;
        }

        Assert.NotNull(core.InventoryDataSet.EquippedWeapon);
        Assert.True(UIPopUpManager.Instance!.CheckIsView(UI_StatusImproved.PopupName), "the gained stats are not shown");
        var improved = UIPopUpManager.Instance.Get<UI_StatusImproved>(UI_StatusImproved.PopupName)!;
        var lines = improved.container!.GameObject.GetComponentsInChildren<UI_StatusImproved_Item>().Select(i => i.text!.Text).Where(t => t.Length > 0).ToList();
        Assert.NotEmpty(lines);
        var entry = Assert.Single(sink.Entries, e => e.Message.StartsWith("인게임오토테스트 / 자동장착 증가 스테이터스 ", StringComparison.Ordinal)).Message;
        Assert.Equal(["인게임오토테스트 / 자동장착 증가 스테이터스 ", .. lines.Select(l => "    " + l), ""], entry.Split('\n'));
        var log = (AutoTestLog_InGame)tester.AutoTestLogs[AutoTestManager.AutoTestingType.InGame];
        Assert.Equal(3, log.finalStatus!.Count);
        Assert.True(log.changedStatus![0] > 0, "the attack the weapon brings is not recorded");
    }
}
