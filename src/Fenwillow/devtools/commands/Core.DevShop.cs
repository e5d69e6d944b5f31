#if DEV_TOOLS
namespace Fenwillow;

// Developer commands of the lobby's advertisement roulette: its popup shown at once, without
// counting an appearance.
public sealed partial class Core
{
    /// <summary>Shows the roulette popup on the roulette row <paramref name="key"/> (no payment callbacks, no remaining count).</summary>
    public string? TEST_ShowADRoulette_SpecificKey(string? key)
    {
        if (string.IsNullOrEmpty(key)) return LogDev("TEST_ShowADRoulette_SpecificKey / no roulette key set");
        if (!Zf.zf_RouletteList.Items.ContainsKey(key)) return LogDev("TEST_ShowADRoulette_SpecificKey / Key Not Found : " + key);
        MainMenu_ADRoulette.OpenRoulettePopup(key, null, null);
        return null;
    }

    /// <summary>Shows the roulette popup on a row the lobby's roulette draws by weight.</summary>
    public string? TEST_ShowADRoulette() =>
        MainMenu_ADRoulette.HubRoulette is { } roulette
            ? TEST_ShowADRoulette_SpecificKey(roulette.GetWeightToRouletteKey())
            : LogDev("TEST_ShowADRoulette / no lobby roulette");

    /// <summary>Brings the lobby's roulette monster out now.</summary>
    public string? TEST_ShowMonster()
    {
        if (MainMenu_ADRoulette.HubRoulette is not { } roulette) return LogDev("TEST_ShowMonster / no lobby roulette");
        roulette.TEST_ShowMonster();
        return null;
    }
}
#endif
