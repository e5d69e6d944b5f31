using Fenwillow.Desktop;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.EndToEnd;

namespace Fenwillow.Tests.Desktop;

/// <summary>
/// The play option's press of the start button comes as a player's would: not while the skin
/// offer greets a start over the lobby (it is closed by its own close and "yes"), and not while
/// another popup stands over the lobby.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class LobbyStartPressTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true);

    public void Dispose() => _game.Dispose();

    private static bool Showing(string name) => UIPopUpManager.Instance?.CheckIsView(name) == true;

    [Fact]
    public void The_press_waits_until_the_skin_offer_is_closed_through_its_question_and_no_other_popup_stands()
    {
        _game.RunStart();
        _game.CloseTheChapterRewards();
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 6);
        store.Commit();
        _game.RunStart();
        var popups = UIPopUpManager.Instance!;
        Assert.True(Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));

        // The offer's close asks first; the answer closes both; then the lobby is clear.
        var answers = new List<bool>();
        for (var i = 0; i < 10 && (answers.Count == 0 || !answers[^1]); i++)
        {
            answers.Add(LobbyStartPress.ClearTheLobby(popups));
            if (!answers[^1] && answers.Count == 1) Assert.True(Showing(UI_PopUp_CharacterSkin_Recommend_Close.PopupName), "the offer's close asks");
            _game.Host.RunFrame();
        }
        Assert.Equal([false, false, true], answers);
        Assert.False(Showing(UI_PopUp_CharacterSkin_Recommend.PopupName));
        Assert.False(Showing(UI_PopUp_CharacterSkin_Recommend_Close.PopupName));

        // Any other popup over the lobby holds the press until it closes.
        popups.Show(UI_Popup_ReturnToMainMenu.PopupName);
        _game.Host.RunFrames(3);
        Assert.False(LobbyStartPress.ClearTheLobby(popups));
        Assert.Equal(UI_Popup_ReturnToMainMenu.PopupName, LobbyStartPress.Standing());
        popups.Hide(UI_Popup_ReturnToMainMenu.PopupName);
        _game.Host.RunFrames(3);
        Assert.True(LobbyStartPress.ClearTheLobby(popups));
    }
}
