using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The server and language switch: the two choices change nothing until the button is pressed,
/// which stores the server (marked for upload), picks the language's font and switches the texts,
/// without storing the language as the player's own; a server or language by name only.
/// </summary>
public sealed class DevServerLanguageCommandTests : IDisposable
{
    private readonly CoreFixture _f = new();

    public DevServerLanguageCommandTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    [Fact]
    public void BothChoicesStartAtKorean()
    {
        var core = new Core();
        Assert.Equal((Core.GameServer.Korean, Core.GameLanguage.Korean), (core.Test_ChangeTargetServer, core.Test_ChangeTargetLanguage));
    }

    public static TheoryData<string, string, int, int, string, GameLanguage> Switches => new()
    {
        { "Japanese", "German", 2, 15, "font_de", GameLanguage.German },
        { "Chinese", "ChineseTraditional", 3, 41, "font_tw", GameLanguage.ChineseTraditional },
        { "English", "Russian", 1, 30, "font_ru", GameLanguage.Russian },
        { "Korean", "Korean", 0, 23, "font_kr", GameLanguage.Korean },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void TheChoicesApplyOnlyWhenTheButtonIsPressed(string server, string language, int serverIndex, int languageNumber, string font, GameLanguage texts)
    {
        var store = _f.Core.userSecureDataManager;
        var localization = _f.Core.localizationDataManager;
        // Every font already in, so the switch completes within the press.
        foreach (var key in new[] { "font_de", "font_tw", "font_ru", "font_kr", "font_en" }) localization.fontAssets.TryAdd(key, new FontAsset(key, null));
        store.SetGameServer(1);
        localization.language = 10;
        localization.FilterLanguage();
        LocalizationService.CurrentLanguage = GameLanguage.English;
        store.updateKeyList.Clear();

        DevCommandRegistry.Run(_f.Core, ["GameServer=" + server, "GameLanguage=" + language]);
        Assert.Equal((1, 10, GameLanguage.English), (store.GetGameServer(), localization.language, LocalizationService.CurrentLanguage));

        var said = DevCommandRegistry.Run(_f.Core, ["SetServerAndLanguage"]);

        Assert.Equal($"SetServerAndLanguage / server {server}, language {language}", Assert.Single(said));
        Assert.Equal((serverIndex, languageNumber, font, texts), (store.GetGameServer(), localization.language, localization.fontKey, LocalizationService.CurrentLanguage));
        Assert.Equal(serverIndex != 1, store.updateKeyList.Contains("GameServerIndex"));
        Assert.Null(store.GetData(LocalizationDataManager.UserLanguageKey));
    }

    [Theory]
    [InlineData("GameServer=4")]
    [InlineData("GameServer=2")] // a server by name only
    [InlineData("GameLanguage=Spanish")]
    [InlineData("GameLanguage=15")]
    public void AServerOrLanguageNotNamedIsRefused(string bad)
    {
        Assert.Throws<FormatException>(() => DevCommandRegistry.Run(_f.Core, ["GameServer=Japanese", bad]));
        Assert.Equal((Core.GameServer.Korean, Core.GameLanguage.Korean), (_f.Core.Test_ChangeTargetServer, _f.Core.Test_ChangeTargetLanguage));
    }
}
