/*
 * Checks the localisation tables by reading the JSON files in the program's content folder
 * directly and comparing them with English, with one another, and with the keys that interface
 * templates and data rows ask for. Theories feed a language, a popup name or a key into a test,
 * and Shipped merges the files of one language into a single dictionary for it. The popup checks
 * go further: they build real templates in a UITestRig and ask LocalizationService for the texts.
 * That service's current language is shared static state, so a case sets it before building and
 * Dispose resets the game's statics afterwards.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.Util.Localization;

/// <summary>
/// The localisation tables the game ships with: every language has every English key, with the
/// same placeholders, and the common popups find every text they show in every language.
/// </summary>
public sealed partial class ShippedTablesTests : IDisposable
{
    /// <summary>The common popups, by pool name, as the interface root registers them.</summary>
    public static readonly TheoryData<string> CommonPopups = new()
    {
        UI_PopUp_Common_YesNo.PlainName, UI_PopUp_Common_YesNo.DiamondName, UI_PopUp_Common_Alert.PopupName, "UI_PopUp_Notice",
        nameof(UI_PopUp_GameQuit), UI_Level_Open_Info.PopupName, nameof(UI_PopUp_HelpInform), nameof(UI_PopUp_HelpInform_Detail),
        nameof(UI_PopUp_HelpInform_DetailEvent), nameof(UI_PopUp_HelpInform_DetailTier), UI_PopUp_HelpInform_DetailDifficulty.PopupName,
        UI_PopUp_ResurrectionRequest.PopupName, nameof(UI_PopUp_ReportRequest), UI_PopUp_Common_Items_Get.PopupName,
        UI_GameOption.PopupName, UI_Preset_Level_Open_Info.PopupName, nameof(UI_PopUp_GameOption_Logout), nameof(UI_PopUp_InfoDisconnectAccount),
        UI_PopUp_ModelViewer.PopupName, UI_Popup_Setting.PopupName, OptionTemplates.SettingMenuName,
        nameof(UI_PopUp_RequestConnectAccount), nameof(UI_PopUp_RequestLogOut), nameof(UI_PopUp_GuestLogin), nameof(UI_PopUp_DuplicateLogin),
        nameof(UI_PopUp_BanUser), nameof(UI_PopUp_ServerState), AccountTemplates.VersionForceName, AccountTemplates.VersionRecommendName,
        nameof(UI_PopUp_DownloadSize), nameof(UI_PopUp_AndroidPermission), UI_Agreement.PopupName,
        UI_Popup_SelectShot.PopupName, UI_Popup_SelectShot_Twice.PopupName, UI_Popup_SelectShot_ClearBoss.PopupName,
        UI_Popup_SelectShot_ClearFinalBoss.PopupName,
        UI_Popup_Inventory_EquipmentCrafting_Description.PopupName, UI_Popup_RandomBox_01.PopupName, UI_Popup_Inventory_EquipmentCrafting.PopupName,
    };

    /// <summary>
    /// English is left out because it is the reference: compared with itself it would match
    /// whatever its files hold.
    /// </summary>
    public static readonly TheoryData<GameLanguage> OtherLanguages =
        new(LocalizationService.Languages.Where(l => l != GameLanguage.English));

    /// <summary>
    /// xUnit makes a new instance of the class for each case and disposes it afterwards, so the
    /// reset runs between cases and a language chosen in one is not left for the next.
    /// </summary>
    public void Dispose() => GameStatics.Reset();

    /// <summary>A table as shipped beside the program, read straight from its files (the main one and each area's).</summary>
    private static Dictionary<string, string> Shipped(GameLanguage language)
    {
        // Keys are compared ordinally, so two that differ only in letter case stay separate
        // entries.
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        // On a repeated key the file listed later in TablePaths wins silently here.
        // No_key_is_given_by_two_files forbids such repeats between files, which is what keeps the
        // merged table independent of the file order.
        foreach (var (path, texts) in ShippedFiles(language))
            foreach (var (key, text) in texts) table[key] = text;
        return table;
    }

    /// <summary>
    /// Yields the files in the order of TablePaths, each with its relative path for use in
    /// messages. As an iterator it does nothing until it is enumerated, so the check for the main
    /// table fails inside the caller's loop and not at the call.
    /// </summary>
    private static IEnumerable<(string Path, Dictionary<string, string> Texts)> ShippedFiles(GameLanguage language)
    {
        var root = Path.Combine(AppContext.BaseDirectory, "content");
        var main = Path.Combine(root, "localization", LocalizationService.Code(language) + ".json");
        // Missing files are skipped further down, so without this check a lost main table could
        // leave an almost empty dictionary, and the tests that search for bad texts would pass
        // with nothing to look at.
        Assert.True(File.Exists(main), "no table " + main);
        foreach (var relative in LocalizationService.TablePaths(language))
        {
            var path = Path.Combine(root, relative);
            // An area without a file for this language is passed over here;
            // Every_area_folder_has_a_file_per_language is the test that reports it.
            if (!File.Exists(path)) continue;
            // Deserialize returns null only for a file holding the JSON literal null; malformed
            // JSON or a value that is not a string throws a JsonException by itself.
            yield return (relative, JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))
                                    ?? throw new InvalidDataException(path + " is not a JSON object of texts"));
        }
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void No_key_is_given_by_two_files(GameLanguage language)
    {
        // Maps a key to the first file that gave it. TryAdd leaves that entry alone when the key
        // comes again, so the message can name both files; a key found in three files is listed
        // twice, each time against the first.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var repeats = new List<string>();
        foreach (var (path, texts) in ShippedFiles(language))
            foreach (var key in texts.Keys)
                if (!seen.TryAdd(key, path)) repeats.Add($"{key} ({seen[key]} and {path})");
        Assert.True(repeats.Count == 0, "repeated keys: " + string.Join(", ", repeats));
    }

    [Fact]
    public void Every_area_folder_has_a_file_per_language()
    {
        // The areas are taken from the folders on disk and not from TablePaths, so a new area
        // folder is checked as soon as it exists. The main tables are files directly in this
        // folder and are not visited.
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "localization");
        foreach (var area in Directory.GetDirectories(folder))
            foreach (var language in LocalizationService.Languages)
                Assert.True(File.Exists(Path.Combine(area, LocalizationService.Code(language) + ".json")),
                    $"{Path.GetFileName(area)} has no {LocalizationService.Code(language)}.json");
    }

    /// <summary>
    /// English is included here, for the rules that the reference language can break as well.
    /// </summary>
    public static readonly TheoryData<GameLanguage> AllLanguages = new(LocalizationService.Languages);

    /// <summary>
    /// Matches a number in braces, with or without square brackets: "{0}", "{[0]}" and "{[12]}",
    /// but not "{name}". MayStayEnglish also uses it, to take placeholders out before it looks for
    /// Latin words.
    /// </summary>
    [GeneratedRegex(@"\{\[?\d+\]?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Sorting lets a translation change the word order: "{[1]} of {[0]}" and "{[0]}: {[1]}" both
    /// give "{[0]} {[1]}". Repeats and spelling still count, so "{[0]} {[0]}" differs from "{[0]}",
    /// and "{0}" from "{[0]}". A text without placeholders gives an empty string.
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join(" ", Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    /// <summary>
    /// Walks from English to the other language only, so a key that exists just in the translation
    /// is not reported here.
    /// </summary>
    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_English_key_has_a_text_with_the_same_placeholders(GameLanguage language)
    {
        var english = Shipped(GameLanguage.English);
        var table = Shipped(language);
        // A blank text counts as missing. This list has to be asserted before the placeholders are
        // compared, because the comparison indexes the table by every English key and would throw
        // on the first one absent.
        var missing = english.Keys.Where(k => !table.TryGetValue(k, out var t) || string.IsNullOrWhiteSpace(t)).ToList();
        Assert.True(missing.Count == 0, $"{LocalizationService.Code(language)} tables lack: {string.Join(", ", missing)}");
        var mismatched = english.Where(e => Placeholders(e.Value) != Placeholders(table[e.Key])).Select(e => e.Key).ToList();
        Assert.True(mismatched.Count == 0, $"{LocalizationService.Code(language)}.json has other placeholders in: {string.Join(", ", mismatched)}");
    }

    /// <summary>
    /// The reference needs its own check: OtherLanguages omits English, and the tests that look a
    /// key up with ContainsKey accept an empty text.
    /// </summary>
    [Fact]
    public void English_texts_are_not_empty()
    {
        var empty = Shipped(GameLanguage.English).Where(e => string.IsNullOrWhiteSpace(e.Value)).Select(e => e.Key).ToList();
        Assert.True(empty.Count == 0, "en.json has empty texts: " + string.Join(", ", empty));
    }

    [Theory]
    [MemberData(nameof(CommonPopups))]
    public void A_common_popup_finds_every_text_it_binds_in_every_language(string popup) => BindsEveryTextInEveryLanguage(popup);

    /// <summary>The character screen, its tabs and the item popups they open, and the lobby's daily screens, by pool name.</summary>
    public static readonly TheoryData<string> MainScreens = new()
    {
        UI_Character.PopupName, UI_Character_Hero.PopupName, UI_Character.InventoryTab, UI_Character.SupporterTab, UI_Character.ItemTab,
        UI_Character_Inventory_Description_Equippable.PopupName, UI_Popup_Item_Description.PopupName, UI_Character_Inventory_Description_Etc.PopupName,
        UI_Popup_ItemAcquisition.PopupName, UI_Popup_Inventory_BuySlot.PopupName, UI_Popup_Inventory_BuyPreset.PopupName,
        UI_Popup_InventoryClear.PopupName, UI_Popup_ItemBuy.PopupName, UI_Popup_Inventory_AvailableEquipment.PopupName,
        UI_Popup_Menu.PopupName, UI_Popup_Skill.PopupName, UI_PopUp_BattlePass.PopupName, UI_PopUp_DailyBonus.PopupName,
        UI_PopUp_DailyMission.PopupName, UI_PopUp_MailBox.PopupName, Core.OfflinePopupName,
    };

    [Theory]
    [MemberData(nameof(MainScreens))]
    public void A_main_screen_finds_every_text_it_binds_in_every_language(string screen) => BindsEveryTextInEveryLanguage(screen);

    /// <summary>
    /// Builds the popup's template once per language and checks it twice over: the terms its
    /// Localize components carry must exist in the tables, and no UIText may show the missing-key
    /// marker, which also catches texts set without a Localize component.
    /// </summary>
    private static void BindsEveryTextInEveryLanguage(string popup)
    {
        using var rig = new UITestRig();
        // Loads the shipped tables again, so that entries another test put into the service cannot
        // hide a missing key.
        LocalizationService.Reload();
        var english = Shipped(GameLanguage.English);
        foreach (var language in LocalizationService.Languages)
        {
            // Set before the template is built, so that texts resolved during the build are
            // already in the language under test.
            LocalizationService.CurrentLanguage = language;
            var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, popup));
            Assert.True(root is not null, "no template " + popup);
            // Inactive children are included because a popup keeps panels hidden until they are
            // needed, and their texts must be found too. OfType drops the components that have no
            // term.
            var terms = root.GetComponentsInChildren<Localize>(includeInactive: true).Select(l => l.Term).OfType<string>().ToList();
            Assert.All(terms, t => Assert.True(english.ContainsKey(t), $"{popup} binds '{t}', which en.json lacks"));
            Assert.All(terms, t => Assert.True(LocalizationService.GetTranslation(t, language) is not null,
                $"{popup} binds '{t}', which {LocalizationService.Code(language)}.json lacks"));
            // A key the popup asked for but no table knows shows as this marker instead of a binding.
            var unbound = root.GetComponentsInChildren<UIText>(includeInactive: true).Where(t => t.Text.StartsWith("I2 key:", StringComparison.Ordinal));
            // The query is lazy and reads the live components, so it has to be evaluated before
            // the template is destroyed below.
            Assert.True(!unbound.Any(), $"{popup} in {language} shows: {string.Join(" | ", unbound.Select(t => t.Text))}");
            // Removed at once, so that the copies for the different languages do not pile up in
            // the rig.
            GameObject.DestroyImmediate(root);
        }
    }

    /// <summary>Texts the popups choose while they run, rather than bind when they are built.</summary>
    public static TheoryData<string> RunTimeKeys()
    {
        // Runs while xUnit lists the cases, before any test body, so it can rely on nothing that a
        // test sets up. The server name key is built from a format and is sampled with server 1
        // only.
        var keys = new TheoryData<string>
        {
            LevelGateRules.LockLevelKey, LevelGateRules.LockStageKey, LevelGateRules.LockNoneKey, LevelGates.JustOpenedKey,
            UI_URLConnection.CantDisplayKey, UI_URLConnection.CantSupportKey, "UI_PopUp_ReportNotice_Complete",
            "UI_LastDifficultyTooltip", "UI_NextDifficultyTooltip", "UI_Character_Hero_Status_Text_Info", "UI_Tooltip_None",
            "UI_BattleRoyal_CantLeaveWhileBattle", UI_Popup_RandomBox_01.GradeKey, UI_Popup_Inventory_EquipmentCrafting.CountKey,
            UI_Popup_Inventory_EquipmentCrafting_Description.NeedMaterialsKey, UI_Popup_Inventory_EquipmentCrafting_Description.InventoryFullKey,
            UI_Popup_Inventory_EquipmentCrafting_Description.NeedSelectKey, UI_Popup_Inventory_EquipmentCrafting_Description.CraftedKey,
            UI_Popup_Inventory_EquipmentCrafting_Description.BasicStatKey, "UI_Popup_Inventory_EquipmentCrafting_Item_Name",
            UI_PopUp_HelpInform_DetailEvent.FirstAnniversaryKey, string.Format(CultureInfo.InvariantCulture, LanguageTemplates.ServerKeyFormat, 1),
        };
        foreach (var key in new UI_PopUp_ReportRequest().reportReasonKey.Values) keys.Add(key);
        // The costume viewer names every shipped costume row (read here: no table is loaded while the cases are listed).
        ZFManager.MSPInitialize();
        foreach (var costume in new ZFManager().zf_CostumeList.Items.Keys) keys.Add(UI_PopUp_ModelViewer.NameKey(costume));
        // One requirement with the first flag set, then one for each type from 1 to 4 with 12 and
        // 20 as its values: five samples, each asked below for the key of its text. A null answer
        // would throw there and so break the listing of the cases.
        var requirements = new[] { new UI_Level_Open_Info.OpenRequirement(true, false, 0, 0, 0) }
            .Concat(Enumerable.Range(1, 4).Select(type => new UI_Level_Open_Info.OpenRequirement(false, false, type, 12, 20)));
        foreach (var r in requirements) keys.Add(UI_Level_Open_Info.RequirementText(r)!.Value.Key);
        return keys;
    }

    /// <summary>
    /// English alone is enough here, because
    /// Every_English_key_has_a_text_with_the_same_placeholders demands each English key from the
    /// other languages.
    /// </summary>
    [Theory]
    [MemberData(nameof(RunTimeKeys))]
    public void A_text_chosen_at_run_time_has_an_English_text(string key) =>
        Assert.True(Shipped(GameLanguage.English).ContainsKey(key), key + " is missing from en.json");

    /// <summary>The bag's item popup and the decoration popup show these two texts of every row.</summary>
    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_etc_item_and_decoration_has_its_name_and_description_in_every_language(GameLanguage language)
    {
        ZFManager.MSPInitialize();
        var zf = new ZFManager();
        var table = Shipped(language);
        // A null, empty or "0" key means that the row has no such text, so these are left out and
        // not reported as missing.
        var missing = zf.zf_Item_ETCList.Items.Values.SelectMany(r => new[] { r.NameText_Key, r.DescriptionText_Key })
            .Concat(zf.zf_DecorationList.Items.Values.SelectMany(r => new[] { r.NameTextKey, r.DescriptionTextKey })).OfType<string>().Where(k => k.Length > 0 && k != "0" && !table.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, $"{LocalizationService.Code(language)} lacks: {string.Join(", ", missing)}");
    }

    /// <summary>
    /// A level inside a text is written with the language's own level mark: the gems' names said
    /// "Рубин Lv.3" and "Rubis Lv.3" in the loot feed where every other screen says "Ур.3", "Niv.3".
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void A_level_inside_a_text_uses_the_language_s_own_level_mark(GameLanguage language)
    {
        var table = Shipped(language);
        // The mark is what remains of the language's short level text without its placeholder: a
        // text "Niv.{[0]}" gives "Niv.", and then "Lv.3" in that table is foreign while "Niv.3" is
        // not.
        var mark = table[GameUtils.LevelShortKey].Replace("{[0]}", "", StringComparison.Ordinal);
        // A digit must follow the mark, so only levels written out in a text are caught and
        // "Lv.{[0]}" is not. The word boundary keeps the end of a longer word, as in "Est.3", from
        // matching.
        var level = new System.Text.RegularExpressions.Regex(@"\b(Lv|LV|Niv|St|Ур)\.\s?\d");
        // Looks at the first level mark in a text. Case is ignored, so "LV. 3" agrees with the
        // mark "Lv.".
        var foreign = table.Where(e => level.Match(e.Value) is { Success: true } m && !m.Value.StartsWith(mark, StringComparison.OrdinalIgnoreCase))
            .Select(e => e.Key + " \"" + e.Value + "\"").ToList();
        Assert.True(foreign.Count == 0, $"{LocalizationService.Code(language)} ({mark}): {string.Join(", ", foreign)}");
    }

    /// <summary>
    /// French elides "de", "le", "que"... before a vowel ("d'Écuyer", never "de Écuyer"), so a French
    /// text does not put one right before a name it is given; the texts given a number may.
    /// </summary>
    [Fact]
    public void No_french_text_puts_an_elided_word_before_a_name_it_is_given()
    {
        // The exceptions, by key: their placeholder receives a number, before which the word is
        // not elided.
        string[] numbers = ["UI_Popup_Supporter_Transcend_Complete_Text", "UI_Popup_Inventory_Reinforce_WarningDowngrade", "UI_Popup_Inventory_Reinforce_FailWithDowngrade_Description"];
        // Needs a whole word, spaces and then a placeholder with one digit: "de {[0]}" matches,
        // "d'{[0]}" does not, and neither does "monde {[0]}", since no word starts at its "de".
        var elided = new System.Text.RegularExpressions.Regex(@"(?i)\b(de|le|la|que|ne|je|me|te|se|si)\s+\{\[\d\]\}");
        var table = Shipped(GameLanguage.French);
        // Keeps the list of exceptions honest: an entry fails once its text no longer has the
        // pattern, and a key gone from the table throws.
        Assert.All(numbers, k => Assert.Matches(elided, table[k]));
        var found = table.Where(e => !numbers.Contains(e.Key) && elided.IsMatch(e.Value)).Select(e => e.Key + " \"" + e.Value + "\"").ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>
    /// A stat's line and its rise after equipping (the popup of improved stats) are both texts of its
    /// status-type row; the rise lines had no text at all, and the log filled with missing keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_status_type_has_its_line_and_its_rise_in_every_language(GameLanguage language)
    {
        ZFManager.MSPInitialize();
        var zf = new ZFManager();
        var table = Shipped(language);
        // Rows may share a text key, so Distinct names each missing key once. Empty and "0" keys
        // stand for no text, as with the items and decorations.
        var missing = zf.zf_Status_TypeList.Items.Values.SelectMany(r => new[] { r.SimpleText_Key, r.CheckImprovedText_Key })
            .OfType<string>().Where(k => k.Length > 0 && k != "0" && !table.ContainsKey(k)).Distinct().ToList();
        Assert.True(missing.Count == 0, $"{LocalizationService.Code(language)} lacks: {string.Join(", ", missing)}");
    }

    /// <summary>
    /// The code is matched without regard to case or surrounding spaces, as "ZH-hant" and " ru "
    /// show. An unknown, empty or null code gives null and not a fallback language.
    /// </summary>
    [Theory]
    [InlineData("de", GameLanguage.German)]
    [InlineData("ZH-hant", GameLanguage.ChineseTraditional)]
    [InlineData(" ru ", GameLanguage.Russian)]
    [InlineData("xx", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_developer_scene_language_is_named_by_its_table_code(string? code, GameLanguage? expected) =>
        Assert.Equal(expected, UIDevScene.LanguageFromCode(code));
}
