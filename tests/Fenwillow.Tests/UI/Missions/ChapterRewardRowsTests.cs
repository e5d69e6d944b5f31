using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The shipped chapter rewards: a player who has reached them all can claim them all on one day.</summary>
public sealed class ChapterRewardRowsTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_day_s_videos_cover_every_reward_of_the_first_chapter()
    {
        var rows = _f.Zf.zf_Game_BaseList.Items;
        var rewards = rows[UI_PopUp_EventReward.RowKey + "1"].Var_2!.Count;
        var views = rows[UI_PopUp_EventReward.AdRowKey + "1"].Var_2!;
        Assert.True(views[0] * views[1] >= rewards, $"{rewards} rewards, {views[0]} rounds of {views[1]} videos a day");
    }
}
