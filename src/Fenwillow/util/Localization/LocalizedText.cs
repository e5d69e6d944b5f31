using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A text the localisation can write into: implemented by the interface's text components.</summary>
public interface ILocalizableText
{
    GameObject GameObject { get; }
    string Text { get; set; }

    /// <summary>Key of the font the text is drawn with.</summary>
    string? FontKey { get; set; }
}

/// <summary>
/// Binds the text on its object to a localisation key: shows the translation in the current
/// language, filled with the parameters of a <see cref="LocalizationParamsManager"/> on the same
/// object, and re-translates when the language changes.
/// </summary>
public sealed class Localize : Behaviour
{
    private string? _term;

    public string? Term
    {
        get => _term;
        set
        {
            _term = value;
            if (IsActiveAndEnabled) OnLocalize();
        }
    }

    /// <summary>Term whose translation names the font of the text.</summary>
    public string? SecondaryTerm { get; set; }

    private bool _readsEarly;

    /// <summary>
    /// Reads the term in the language texts should read in now
    /// (<see cref="LocalizationDataManager.TextLanguage"/>) rather than the service's current one: for
    /// the start-up's own texts (the download popups), which show before the language's font step
    /// switches the service from English.
    /// </summary>
    public bool ReadsEarly
    {
        get => _readsEarly;
        set
        {
            _readsEarly = value;
            if (IsActiveAndEnabled) OnLocalize();
        }
    }

    protected override void OnEnable()
    {
        LocalizationService.LanguageChanged += _onLocalize ??= OnLocalize;
        OnLocalize();
    }

    protected override void OnDisable() => LocalizationService.LanguageChanged -= _onLocalize;

    // Made once: a text enabled again (a banner shown at every wave) subscribes with nothing new.
    private Action? _onLocalize;

    public void OnLocalize()
    {
        if (!IsActiveAndEnabled) return;
        var text = GetComponent<ILocalizableText>();
        if (text is null || string.IsNullOrEmpty(_term)) return;
        var translation = _readsEarly
            ? LocalizationService.GetTranslation(_term, LocalizationDataManager.TextLanguage) ?? LocalizationService.GetTranslation(_term)
            : LocalizationService.GetTranslation(_term);
        if (translation is null) return;
        text.Text = LocalizationService.ApplyParameters(translation, GetComponent<LocalizationParamsManager>()?.Parameters);
        var font = LocalizationService.GetTranslation(SecondaryTerm);
        if (!string.IsNullOrEmpty(font)) text.FontKey = font;
    }
}

/// <summary>Named parameters ("0", "1", …) that fill the placeholders of a bound text.</summary>
public sealed class LocalizationParamsManager : Component
{
    private readonly Dictionary<string, string> _parameters = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Parameters => _parameters;

    public void SetParameterValue(string name, string value, bool localize = true)
    {
        _parameters[name] = value ?? "";
        if (localize) GetComponent<Localize>()?.OnLocalize();
    }
}
