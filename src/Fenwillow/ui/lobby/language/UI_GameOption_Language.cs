using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The language popup of the options: one button per game language. A choice switches the font
/// and the texts at once; closing the popup stores the language as the player's choice and
/// refreshes the lobby's chapter panel, whose texts are filled by hand.
/// </summary>
public sealed class UI_GameOption_Language : Behaviour
{
    public const string PopupName = "UI_GameOption_Language";

    /// <summary>The translation suggestions page (a setting).</summary>
    public static string link_translationSuggestions { get; set; } = "https://fenwillow.invalid/translate";

    public GameObject? Btn_TranslationSuggestion { get; set; }

    /// <summary>The buttons' selected marks by language number, so the current language stands out.</summary>
    public Dictionary<int, GameObject> SelectedMarks { get; } = [];

    private static LocalizationDataManager? Manager => Core.Instance?.localizationDataManager ?? LocalizationDataManager.Instance;

    protected override void OnEnable()
    {
        Btn_TranslationSuggestion?.SetActive(GameServerChoice.Current() != (int)Core.GameServer.Korean);
        RefreshMarks();
    }

    protected override void OnDisable()
    {
        // The lobby's chapter panel fills its texts by hand: refresh them in the new language.
        MainMenu.Instance?.SetSelectedChapterInfo();
        Manager?.SaveUserLanguage();
    }

    public void Click_English() => ChangeLanguage(Core.GameLanguage.English);
    public void Click_Korean() => ChangeLanguage(Core.GameLanguage.Korean);
    public void Click_Japanese() => ChangeLanguage(Core.GameLanguage.Japanese);
    public void Click_ChineseSimplified() => ChangeLanguage(Core.GameLanguage.ChineseSimplified);
    public void Click_ChineseTraditional() => ChangeLanguage(Core.GameLanguage.ChineseTraditional);
    public void Click_German() => ChangeLanguage(Core.GameLanguage.German);
    public void Click_Russian() => ChangeLanguage(Core.GameLanguage.Russian);
    public void Click_French() => ChangeLanguage(Core.GameLanguage.French);

    public void ChangeLanguage(Core.GameLanguage target)
    {
        GameUtils.Log("ChangeLanguage: " + target);
        var manager = Manager;
        if (manager == null) return;
        manager.SwitchTo(target, Core.Instance?.textMeshFontAssetManager ?? TextMeshFontAssetManager.Instance);
        RefreshMarks();
    }

    public void Click_TranslationSuggestions() => PlatformServices.UrlOpener.OpenURL(link_translationSuggestions);

    public void HidePopup() => UIPopUpManager.Instance?.Hide(PopupName);

    private void RefreshMarks()
    {
        var current = Manager?.language ?? GameLanguageTable.English;
        // Generic Chinese shows as simplified Chinese, whose font and texts it uses.
        if (current == 6) current = 40;
        foreach (var (number, mark) in SelectedMarks) mark.SetActive(number == current);
    }
}
