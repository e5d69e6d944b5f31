using Ostrel;

namespace Fenwillow.Tests.Battle.Stage;

// The chapter result's Gold row must read what the wallet gained from the run: the wallet holds
// whole gold and rounds each drop as it lands, so the run's record has to count the same whole drops.
public sealed class RunGoldTests : IDisposable
{
    private readonly StageFixture _f = new(seed: 11);

    public void Dispose() => _f.Dispose();

    private double Gain(IEnumerable<ItemData> drops)
    {
        var before = _f.Store.GetGold();
        foreach (var drop in drops) _f.Stage.ItemsDropped(_f.Monster, [drop], 0);
        return _f.Store.GetGold() - before;
    }

    [Theory]
    [InlineData(new[] { 1.5, 1.5 }, 4)]              // halves round up on landing: the sum would read 3
    [InlineData(new[] { 2.4, 2.4, 2.4 }, 6)]         // the sum 7.2 would read 7
    [InlineData(new[] { 0.5, 0.5, 0.5 }, 3)]
    [InlineData(new[] { 17.0, 0.4, 250.0 }, 267)]    // a drop under a half gains nothing
    public void The_result_s_gold_is_the_wallet_s_gain_from_fractional_drops(double[] counts, double gained)
    {
        _f.Store.SetGold(7);

        Assert.Equal(gained, Gain(counts.Select(c => _f.Gold(c))));

        var result = _f.Store.GetGameResultData();
        Assert.Equal(gained, result.obtainedGold);
        Assert.Equal(CurrencyUtils.ToCostString(gained), CurrencyUtils.ToCostString(result.obtainedGold));
    }

    [Fact]
    public void A_seeded_run_of_rolled_monster_gold_shows_on_the_result_what_the_wallet_got()
    {
        var drop = new CommonDropData { GoldMin = 1f, GoldMax = 6f };
        var drops = new List<ItemData>();
        for (var i = 0; i < 40; i++) _f.Items.Core.MakeItemGold_FromMonsterDrop(drop, drops);
        Assert.Contains(drops, d => d.count != Math.Truncate(d.count));

        var gained = Gain(drops);
        _f.Items.Core.RecordRunGold(250);

        Assert.Equal(gained + 250, _f.Store.GetGameResultData().obtainedGold);
    }
}
