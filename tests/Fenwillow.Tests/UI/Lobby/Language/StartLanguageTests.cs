/*
 * Runs whole start-ups against a fixture with a server and checks which language, font and game
 * server the game ends up with. A test sets the device language, runs the start, then acts through
 * the popups and reads the result from the localization manager, the central object and the user
 * data store. The restart test carries the save folder from one fixture to a second one, which
 * shows that a stored choice outranks the device language.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.UI.Lobby.Language;

/// <summary>The game language through a whole start-up: device language, stored choice, font and texts.</summary>
public sealed class StartLanguageTests : IDisposable
{
    /// <summary>
    /// Holds the one running fixture. A test that disposes it midway sets this to null, so that
    /// Dispose does not do so a second time.
    /// </summary>
    private StartUpFixture? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// The device language is set after the fixture is built and before the start runs, since the
    /// start is what reads it. A second call replaces the field without disposing the earlier
    /// fixture, so the caller must do that first.
    /// </summary>
    private LocalizationDataManager Start(string device, string? folder = null)
    {
        _game = new StartUpFixture(withServer: true, folder: folder);
        PlatformServices.SystemLanguage = device;
        _game.RunStart();
        return Fenwillow.Core.Instance!.localizationDataManager;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>
    /// Spanish is the fallback case: it ends with the same language number, font and texts as
    /// English.
    /// </summary>
    [Theory]
    [InlineData("English", 10, "font_en", GameLanguage.English)]
    [InlineData("Korean", 23, "font_kr", GameLanguage.Korean)]
    [InlineData("ChineseTraditional", 41, "font_tw", GameLanguage.ChineseTraditional)]
    [InlineData("Spanish", 10, "font_en", GameLanguage.English)]
    public void The_start_speaks_the_device_language_when_none_was_chosen(string device, int language, string font, GameLanguage service)
    {
        var manager = Start(device);
        Assert.Equal((language, font), (manager.language, manager.fontKey));
        Assert.Equal(service, LocalizationService.CurrentLanguage);
        Assert.True(manager.fontAssets.ContainsKey(font));
    }

    [Fact]
    public void A_choice_made_in_the_language_popup_holds_at_the_next_start_whatever_the_device_says()
    {
        Start("Korean");
        var popups = UIPopUpManager.Instance!;
        popups.ShowAndGet<UI_GameOption_Language>(UI_GameOption_Language.PopupName)!.Click_Japanese();
        // The switch is not expected to be finished when the click returns, so the game runs on
        // until the service reports Japanese.
        _game!.RunUntil(() => LocalizationService.CurrentLanguage == GameLanguage.Japanese, "the Japanese font and texts", 5);
        Assert.True(Fenwillow.Core.Instance!.localizationDataManager.fontAssets.ContainsKey("font_jp"));
        popups.Hide(UI_GameOption_Language.PopupName);
        Assert.Equal("22", UserSecureDataManager.Instance!.GetData("UserLanguage"));
        // Committed before the copy below, so that the copied save files hold the choice.
        UserSecureDataManager.Instance.Commit();
        // The fixture removes its folder, so the next start gets a copy of the saves.
        var nextFolder = Directory.CreateTempSubdirectory("fenwillow-lang-").FullName;
        CopyTree(Path.Combine(_game!.Folder, "save"), Path.Combine(nextFolder, "save"));
        _game.Dispose();
        _game = null;

        // The device still says Korean, which alone would give 23 and font_kr; 22 can only come
        // from the copied save.
        var next = Start("Korean", nextFolder);
        Assert.Equal((22, "font_jp"), (next.language, next.fontKey));
        Assert.Equal(GameLanguage.Japanese, LocalizationService.CurrentLanguage);
    }

    [Fact]
    public void A_server_picked_from_the_list_is_stored_in_the_game_store_and_queued_for_the_server()
    {
        Start("Japanese");
        Assert.Equal(Fenwillow.Core.GameServer.Japanese, Fenwillow.Core.Instance!.CurrentServer);
        var popups = UIPopUpManager.Instance!;
        // Calls the handler directly with index 1, which must move the current server from
        // Japanese, given by the device language, to English.
        popups.ShowAndGet<UI_PopUp_ServerList>(UI_PopUp_ServerList.PopupName)!.Click_ServerIndex(1);
        var store = UserSecureDataManager.Instance!;
        Assert.Equal("1", store.GetData("GameServerIndex"));
        Assert.Contains("GameServerIndex", store.updateKeyList);
        Assert.Equal(Fenwillow.Core.GameServer.English, Fenwillow.Core.Instance.CurrentServer);
        Assert.False(popups.CheckIsView(UI_PopUp_ServerList.PopupName));
    }
}
