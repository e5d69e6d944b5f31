using Fenwillow.Tests.Items;
using Ostrel;

namespace Fenwillow.Tests.Battle.Stage;

// Every chapter's kills pay gold on the sample tables. The drop rows give the gold chance in
// thousandths of a draw; rows written as if it were a percentage (35 for "35 in 100") let a
// whole chapter of kills go by with no gold at all, and the chapter's result read "0".
public sealed class ChapterGoldTests : IDisposable
{
    private readonly StageFixture _f = new(seed: 3);

    public void Dispose() => _f.Dispose();

    // The kills of a chapter run as the sample's maps hold them: two of the stage's monster in
    // each stage, and the chapter's boss in its last stage.
    private static IEnumerable<(int Stage, string Monster)> Kills(int firstStage, string normal)
    {
        for (var stage = firstStage; stage < firstStage + 5; stage++)
        {
            yield return (stage, normal);
            yield return (stage, normal);
        }
        yield return (firstStage + 4, "Mon_Boss_Fire_0");
    }

    // One chapter's kills rolled and granted as the battle grants them; the wallet's gain.
    private double PlayChapter(int firstStage, string normal)
    {
        var before = _f.Store.GetGold();
        foreach (var (stage, monster) in Kills(firstStage, normal))
        {
            var drops = _f.Items.Core.MakeItemData(ItemDropStage.FromNormalStage(_f.Zf, stage), null, monster);
            _f.Stage.ItemsDropped(_f.Monster, drops, 0);
        }
        return _f.Store.GetGold() - before;
    }

    [Theory]
    [InlineData(1, "Mon_Normal_Fire_0")]
    [InlineData(6, "Mon_Normal_Wind_0")]
    [InlineData(6, "Mon_Normal_Land_0")]
    public void A_chapter_s_kills_pay_gold_and_the_result_shows_what_the_wallet_got(int firstStage, string normal)
    {
        var paying = 0;
        for (var seed = 0; seed < 20; seed++)
        {
            ItemsFixture.Seed(seed);
            var counted = _f.Store.GetGameResultData().obtainedGold;

            var gained = PlayChapter(firstStage, normal);

            var shown = _f.Store.GetGameResultData().obtainedGold - counted;
            Assert.Equal(gained, shown);
            if (gained > 0) paying++;
        }
        // At a chance of 35 in 1000 a draw most of these runs pay nothing.
        Assert.True(paying >= 19, $"{paying} of 20 chapter runs from stage {firstStage} paid gold");
    }

    [Fact]
    public void Gold_of_a_kill_is_in_the_wallet_at_once_and_nothing_is_left_to_collect_when_the_room_ends()
    {
        _f.Store.SetGold(0);
        _f.Stage.ItemsDropped(_f.Monster, [_f.Gold(40), _f.Gold(12)], 0);
        _f.Run(2);

        Assert.Equal(52, _f.Store.GetGold());
        // The room's end takes the coins still in the field away; the purse keeps what they showed.
        _f.Stage.InitDrop();
        Assert.Equal(52, _f.Store.GetGold());
        Assert.Equal(52, _f.Store.GetGameResultData().obtainedGold);
        Assert.Equal(2, _f.Notices.Count(n => n.itemKey == UserSecureDataManager.GoldItemKey));
    }
}
