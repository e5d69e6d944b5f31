using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The day's chapter-rewards greeting belongs to a start: the recommended skin offer has a later
/// start in place of the other greetings, so a start the offer takes leaves the greeting, unspent,
/// to the next start of the day rather than opening the two over the lobby at once.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class DaysGreetingStartTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_start_the_skin_offer_takes_leaves_the_day_s_greeting_to_the_next_start()
    {
        _game.RunStart();
        _game.CloseTheChapterRewards();                     // the first day's greeting, at the first start
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 6);
        store.Commit();
        _game.Clock.SetUtcNow(_game.Clock.UtcNow.AddDays(1));

        _game.RunStart();                                   // the next day's start: the offer's
        var popups = UIPopUpManager.Instance!;
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName), "the skin offer at the next day's start");
        _game.Host.RunFrames(300);
        Assert.False(popups.CheckIsView(UI_PopUp_EventReward.PopupName), "the day's greeting beside the skin offer");
        Assert.True(Fenwillow.Core.Instance!.userSecureDataManager.CanOpenMainMenuEventRewardPopup(), "the day's greeting is left for the next start");
    }
}
