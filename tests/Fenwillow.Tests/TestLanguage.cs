namespace Fenwillow.Tests;

/// <summary>
/// The game's language for the length of a test: set as it is made and English (the language every
/// rig starts in) put back as it is disposed, with <c>using</c> also when the test fails. With
/// <c>reload</c> the shipped tables are read again both times, for a test that may follow one
/// that replaced a table.
/// </summary>
internal sealed class TestLanguage : IDisposable
{
    private readonly bool _reload;

    private TestLanguage(GameLanguage language, bool reload)
    {
        _reload = reload;
        LocalizationService.CurrentLanguage = language;
        if (reload) LocalizationService.Reload();
    }

    public static TestLanguage Use(GameLanguage language, bool reload = false) => new(language, reload);

    public void Dispose()
    {
        LocalizationService.CurrentLanguage = GameLanguage.English;
        if (_reload) LocalizationService.Reload();
    }
}
