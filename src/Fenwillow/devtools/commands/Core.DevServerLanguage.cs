#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

// The server and language switch: both chosen first, applied together by one press.
public sealed partial class Core
{
    public GameServer Test_ChangeTargetServer = GameServer.Korean;
    public GameLanguage Test_ChangeTargetLanguage = GameLanguage.Korean;

    /// <summary>
    /// Stores the chosen game server, switches to the chosen language (its font loaded and applied)
    /// and redraws the lobby's chapter panel, whose texts are filled by hand. The language is not
    /// stored as the player's choice: the next start speaks the player's own again.
    /// </summary>
    public string? Test_SetServerAndLanguage()
    {
        DevStore.SetGameServer((int)Test_ChangeTargetServer);
        if (localizationDataManager is { } localization) localization.SwitchTo(Test_ChangeTargetLanguage, textMeshFontAssetManager);
        MainMenu.Instance?.SetSelectedChapterInfo();
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"SetServerAndLanguage / server {Test_ChangeTargetServer}, language {Test_ChangeTargetLanguage}"));
    }
}
#endif
