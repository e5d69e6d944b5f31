using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A ranked room's ability choice in a wide, short window (1200 × 700), as the room opens it once
/// it is full: when its reels stop, its countdown stands over the cards, readable and not covered,
/// counting down from the arena's time, and a choice of reels shows each card's description (the
/// three-pick board's cells carry names only).
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class BattleRoyalChoiceShapeTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true, width: 1200, height: 700);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(GameDefine.BattleRoyalType.Fire, UI_Popup_SelectShot_Tripple.PopupName, 5)]
    [InlineData(GameDefine.BattleRoyalType.Water, UI_Popup_SelectShot_Twice.PopupName, 10)]
    public void The_rooms_choice_shows_its_countdown_and_descriptions_readably(GameDefine.BattleRoyalType arena, string popupName, int seconds)
    {
        var player = new ChapterPlayer(_game);
        var lobby = BattleRoyalMatchTests.OpenTheLobbyOnSundayNoon(_game, player);
        var entry = lobby.ui_BattleRoyal_Buttons.Single(b => b.CurrentStageIndex == arena);
        player.Tap(entry.GameObject.Transform.FindDeep("Btn_Enter")!.GameObject);
        var popups = UIPopUpManager.Instance!;
        for (var frame = 0; !(popups.CheckIsView(popupName) && popups.Get<UI_Popup_SelectShot>(popupName) is { nowAnimating: false }); frame++)
        {
            Assert.True(frame < 60 * 200, "the room's choice did not open and stop: " + string.Join(", ", popups.popUpBufferList.Keys.Where(popups.CheckIsView)));
            _game.Host.RunFrame();
            if (StartUpFixture.NetworkBusy()) Thread.Sleep(1);
        }
        var choice = popups.Get<UI_Popup_SelectShot>(popupName)!;
        _game.Host.RunFrames(2);
        var draws = _game.Renderer.DrawsLastFrame;
        var countdown = choice.Text_countdown!;
        Assert.Equal(GameUtils.I2Format(UI_Popup_SelectShot.CountdownKey, seconds), countdown.Text);
        var faults = new List<string>();
        faults.AddRange(ScreenChecks.TextOutsideRoom(countdown, draws, "its line"));
        faults.AddRange(ScreenChecks.FaintLines(countdown, draws, 3.0));
        foreach (var description in choice.reels.Select(r => r.description).OfType<UIText>())
        {
            if (string.IsNullOrWhiteSpace(description.Text)) faults.Add("a card shows no description");
            else
            {
                faults.AddRange(ScreenChecks.TextOutsideRoom(description, draws, "its card"));
                faults.AddRange(ScreenChecks.FaintLines(description, draws, 3.0));
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // It counts down while the choice waits.
        _game.Host.RunFrames(61);
        Assert.Equal(GameUtils.I2Format(UI_Popup_SelectShot.CountdownKey, seconds - 1), countdown.Text);
    }
}
