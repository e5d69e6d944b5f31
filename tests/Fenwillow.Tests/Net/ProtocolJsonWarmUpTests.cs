namespace Fenwillow.Tests.Net;

public sealed class ProtocolJsonWarmUpTests
{
    // The worker's fault would go unseen at start-up: a record kind added to the warm-up whose
    // empty form cannot be written or read back in its mode shows here.
    [Fact]
    public async Task The_warm_up_runs_once_a_process_and_every_record_it_covers_round_trips()
    {
        var warmUp = ProtocolJsonWarmUp.WarmUp();
        Assert.Same(warmUp, ProtocolJsonWarmUp.WarmUp());
        await warmUp;
        Assert.True(warmUp.IsCompletedSuccessfully);
    }
}
