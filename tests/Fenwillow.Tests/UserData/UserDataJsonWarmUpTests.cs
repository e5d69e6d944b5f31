namespace Fenwillow.Tests.UserData;

public sealed class UserDataJsonWarmUpTests
{
    // The worker's fault would go unseen at start-up: a record kind added to the warm-up (the
    // start-up's part or the battle start's, which goes on from it after the lobby's first frame)
    // whose empty form cannot be written or read back shows here.
    [Fact]
    public async Task The_warm_up_runs_once_a_process_and_every_record_it_covers_round_trips()
    {
        var warmUp = UserDataJson.WarmUp();
        Assert.Same(warmUp, UserDataJson.WarmUp());
        var battleStart = UserDataJson.WarmUpBattleStart();
        Assert.Same(battleStart, UserDataJson.WarmUpBattleStart());
        await battleStart;
        Assert.True(warmUp.IsCompletedSuccessfully);
        Assert.True(battleStart.IsCompletedSuccessfully);
    }
}
