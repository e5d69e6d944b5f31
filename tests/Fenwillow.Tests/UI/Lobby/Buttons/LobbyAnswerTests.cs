using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Server;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

/// <summary>
/// The lobby's buttons whose answer once was nothing a player could see (the notice bell against a
/// server with notices, the links that leave the game), tapped through the pointer in the game as
/// it starts from an empty save against a stand-in server that tells its sample notices: each
/// answers with its own popup or toast showing what it stands for, and the back key closes a popup.
/// </summary>
public sealed class LobbyAnswerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-answers-").FullName;
    private readonly StandInServer _server;
    private readonly StartUpFixture _game;
    private ScriptedInput _input = null!;
    private readonly LobbyTaps _taps;

    public LobbyAnswerTests()
    {
        // The server reads the game's clock, as the fixture's own server does.
        var clock = new ManualClock(StartUpFixture.StartUtc);
        _server = StandInServer.Start(new StandInServerOptions { DatabasePath = Path.Combine(_folder, "server.db"), Time = new FrameClockTime(clock), SampleNotices = true });
        var game = Path.Combine(_folder, "game");
        Directory.CreateDirectory(game);
        _game = new StartUpFixture(withServer: true, folder: game, server: _server, keepFolder: true, clock: clock);
        _taps = new LobbyTaps(_game);
    }

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    public static TheoryData<string, string[], string, string[]> Answers => new()
    {
        // why, the buttons tapped in turn, the popup that answers, the texts it shows (in order)
        {
            "the notice bell lists the server's notices, one row each",
            ["Button_Notice"], UI_PopUp_GMMessage.PopupName,
            ["Welcome to Fenwillow!", "Maintenance on January 5", "Tell us what you think", "Contact us"]
        },
        // The links say in words what opened (a stand-in address read as a fault to a player).
        { "the top's Discord says the community page opens", ["Button_Discord"], UI_Level_Open_Info.PopupName, ["The community page opens in your browser."] },
        { "the menu's Community says its page opens", ["Button_Menu", "Btn_Naver"], UI_Level_Open_Info.PopupName, ["The community page opens in your browser."] },
        { "the menu's Discord says the Discord server opens", ["Button_Menu", "Btn_Discord"], UI_Level_Open_Info.PopupName, ["The Discord server opens in your browser."] },
        { "the shop's terms say the page opens in the browser", ["Tab_Shop", "Btn_Terms"], UI_Level_Open_Info.PopupName, ["The Terms of Service open in your browser."] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_lobby_button_answers_with_what_it_stands_for(string why, string[] taps, string answer, string[] texts)
    {
        _game.RunStart();
        // A player past every level and stage gate, so each button opens its screen rather than its lock.
        var core = Fenwillow.Core.Instance!;
        core.userSecureDataManager.SetHeroMaxReachedLevel(999);
        core.userSecureDataManager.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, StageDataUtils.GetChapterLastStage(StageDataUtils.StagesPerChapter.Count));
        _input = (ScriptedInput)Fenwillow.Engine.Input.Source;
        Frames(30);
        // The popups the lobby opens on its own at the start are closed first, as a player would.
        for (var i = 0; i < 4 && Shown().Any(); i++)
        {
            WaitForNetwork();
            Back();
        }
        Assert.False(Shown().Any(), why + ": the lobby should be bare before the taps; shown: " + string.Join(", ", Shown()));
        foreach (var name in taps)
        {
            // What the last tap opened on its own over the screen (the shop's offer notice) is
            // closed first, as a player would, until the button's own screen is on top.
            for (var i = 0; i < 3 && Top() is { } top && top.Transform.FindDeep(name) == null; i++) Back();
            var button = Find(name);
            Assert.True(button != null, why + ": no button " + name + " is showing; shown: " + string.Join(", ", Shown()) + "; toast: " + ToastText());
            Click(button!.RectTransform!.GetWorldRect().Center);
            WaitForNetwork();
            Frames(5);
        }
        var popup = UIPopUpManager.Instance!.popUpBufferList.GetValueOrDefault(answer);
        Assert.True(popup is { IsDestroyed: false, ActiveInHierarchy: true }, why + ": " + answer + " should show; shown: " + string.Join(", ", Shown()));
        var shownTexts = popup!.GetComponentsInChildren<UIText>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Text).ToList();
        var found = texts.Select(t => shownTexts.FindIndex(s => s.Contains(t, StringComparison.Ordinal))).ToList();
        Assert.True(found.All(i => i >= 0) && found.SequenceEqual(found.Order()),
            why + ": should show " + string.Join(" | ", texts) + " in order; shows " + string.Join(" | ", shownTexts));
        if (UIPopUpManager.ToastNames.Contains(answer)) return;
        Back();
        Assert.False(popup.ActiveInHierarchy, why + ": the back key should close " + answer);
    }

    // The button on the top popup, else on the lobby.
    private static GameObject? Find(string name)
    {
        var root = Top() ?? MainMenu.Instance?.GameObject;
        return root?.Transform.FindDeep(name) is { GameObject.ActiveInHierarchy: true } t ? t.GameObject : null;
    }

    private static GameObject? Top() => LobbyTaps.Top();

    private static string ToastText() =>
        UIPopUpManager.Instance!.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName) is { GameObject.ActiveInHierarchy: true, viewText: { } text } ? text.Text : "none";

    private static List<string> Shown() => LobbyTaps.Shown();

    private void WaitForNetwork() => _taps.WaitForNetwork();

    private void Click(Vector2 at) => _taps.Click(at);

    private void Back() => _taps.Back();

    private void Frames(int n) => _taps.Frames(n);
}
