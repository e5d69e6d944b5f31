using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Lobby;

public sealed class LobbyPlaceholdersTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string, Action<string>> Openers => new()
    {
        { "placeholder", LobbyPlaceholders.Show },
        { "page", n => LobbyPages.Show(n) },
        { "button", LobbyButtons.Open },
        { "button and get", n => LobbyButtons.OpenAndGet<TestPopup>(n) },
    };

    // A caller written before its screen arrived (the village's and the missions' direct calls)
    // must open the real screen once it is part of the game, never the placeholder naming it.
    [Theory]
    [MemberData(nameof(Openers))]
    public void Every_opener_shows_a_built_screen_itself_and_names_an_unbuilt_one(string opener, Action<string> open)
    {
        var built = "UI_PopUp_Built_" + opener.Replace(' ', '_');
        UITestRig.Template<TestPopup>(built);
        open(built);
        _rig.Host.RunFrame();
        Assert.True(_rig.Popups.CheckIsView(built), opener + " should open the built screen");
        Assert.False(_rig.Popups.CheckIsView(LobbyPlaceholders.PopupName));
        _rig.Popups.Hide(built);

        const string unbuilt = "UI_PopUp_NotInTheGame";
        open(unbuilt);
        _rig.Host.RunFrame();
        Assert.True(_rig.Popups.CheckIsView(LobbyPlaceholders.PopupName));
        Assert.Equal(unbuilt, _rig.Popups.Get<UI_PopUp_ComingSoon>(LobbyPlaceholders.PopupName)!.ScreenName);
        Assert.True(LobbyPages.IsShown(unbuilt));
    }
}
