/*
 * Builds popup objects in code and ties their controls to the popup classes that handle the
 * clicks. RegisterAll hands one builder per popup name to PopUpPools. Each builder gets a root, a
 * popup component and a body from UIBuild.Popup, lays its controls out in the body, stores in the
 * component those objects it must later show, hide or read, and returns the root. The look is
 * fixed here, while the state shown, such as selected marks and notice texts, is left to the
 * component. Index and number pairings between the tables and the popup classes must therefore
 * stay in step.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The templates of the language, region, server and nickname popups, built in code in the
/// framework's look and registered as "PopUpPools/{name}".
/// </summary>
public static class LanguageTemplates
{
    public const string LanguageTitleKey = "UI_GameOption_Language_Title";
    public const string TranslationSuggestionKey = "UI_GameOption_Language_TranslationSuggestion";
    /// <summary>
    /// Shared by the language, region and nickname popups, so a change of this key renames the
    /// close button in all three.
    /// </summary>
    public const string CloseKey = "UI_Lobby_Popup_Close";
    public const string OkKey = "UI_Lobby_Popup_OK";
    public const string CountryTitleKey = "UI_Popup_CountrySelect_Title";
    public const string ServerTitleKey = "UI_PopUp_ServerList_Title";
    /// <summary>
    /// GameServerChoice.NameKey fills the placeholder with the server's index, so index 2 gives
    /// "UI_PopUp_ServerList_Server_2". Each index below GameServerChoice.Count needs a localised
    /// text under such a key.
    /// </summary>
    public const string ServerKeyFormat = "UI_PopUp_ServerList_Server_{0}";
    public const string NickNameTitleKey = "UI_PopUp_SetNickName_Title";
    public const string NickNameRuleKey = "UI_PopUp_SetNickName_Rule";
    public const string NickNameHintKey = "UI_PopUp_SetNickName_Hint";
    public const float NickNameRuleSize = 30f;
    public const string NoticeTitleKey = "UI_PopUp_SetNickName_Notice_Title";

    /// <summary>The message key of each nickname notice, by the notice type's number.</summary>
    public static readonly string[] NoticeKeys =
    [
        "UI_PopUp_SetNickName_Notice_RequestInput",
        "UI_PopUp_SetNickName_Notice_AlreadyName",
        UI_PopUp_SetNickName.RefusedKey,
        "UI_PopUp_SetNickName_Notice_Success",
        "UI_PopUp_SetNickName_Notice_TooShort",
        "UI_PopUp_SetNickName_Notice_TooLong",
    ];

    /// <summary>The language buttons in the order they are laid out: the key of the button's name, the language and its handler.</summary>
    private static readonly (string Key, int Number, Func<UI_GameOption_Language, Action> Click)[] LanguageButtons =
    [
        ("UI_GameOption_Language_English", 10, p => p.Click_English),
        ("UI_GameOption_Language_Korean", 23, p => p.Click_Korean),
        ("UI_GameOption_Language_Japanese", 22, p => p.Click_Japanese),
        ("UI_GameOption_Language_ChineseSimplified", 40, p => p.Click_ChineseSimplified),
        ("UI_GameOption_Language_ChineseTraditional", 41, p => p.Click_ChineseTraditional),
        ("UI_GameOption_Language_German", 15, p => p.Click_German),
        ("UI_GameOption_Language_Russian", 30, p => p.Click_Russian),
        ("UI_GameOption_Language_French", 14, p => p.Click_French),
    ];

    /// <summary>Every localisation key the language, region, server, nickname and small lobby templates show.</summary>
    public static IReadOnlyList<string> TextKeys =>
    [
        LanguageTitleKey, TranslationSuggestionKey, CloseKey, OkKey, CountryTitleKey, ServerTitleKey, NickNameTitleKey,
        NickNameRuleKey, NickNameHintKey, NoticeTitleKey,
        .. NoticeKeys,
        .. LanguageButtons.Select(b => b.Key),
        .. Enumerable.Range(0, GameServerChoice.Count).Select(GameServerChoice.NameKey),
        .. UI_Popup_CountrySelect.DefaultCountries.Select(c => c[1]),
        .. SmallLobbyTemplates.TextKeys,
    ];

    /// <summary>
    /// Names come from the popup classes' own PopupName constants, the same ones they pass to
    /// UIPopUpManager to show or hide a popup, so the registered name and the requested one can't
    /// drift apart.
    /// </summary>
    public static void RegisterAll()
    {
        Register(UI_GameOption_Language.PopupName, Language);
        Register(UI_Popup_CountrySelect.PopupName, CountrySelect);
        Register(UI_PopUp_SetNickName.PopupName, NickName);
        Register(UI_PopUp_SetNickName_Notice.PopupName, NickNameNotice);
        Register(UI_PopUp_ServerList.PopupName, ServerList);
    }

    private static void Register(string name, Func<GameObject> build) => PopUpPools.RegisterTemplate(name, build);

    /// <summary>A gold dot at the right end of a button marking the current choice; hidden until the popup shows it.</summary>
    private static GameObject SelectedMark(Transform button)
    {
        // Anchored to the middle of the button's right edge, so the same offset works for buttons
        // of different widths.
        var mark = UIBuild.Rect("Mark_Selected", button, new Vector2(1f, 0.5f), new Vector2(-22, 2), new Vector2(20, 20));
        // The dot takes no raycasts, so a press on it still reaches the button underneath.
        UIBuild.Fill(mark, UIBuild.TextGold, UIBuild.ButtonShape).RaycastTarget = false;
        mark.SetActive(false);
        return mark;
    }

    private static GameObject Language()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_GameOption_Language>(UI_GameOption_Language.PopupName, new Vector2(640, 800), LanguageTitleKey, fitted: true);

        // With 250 kept free below and 100 above, a panel 800 high leaves 450 for the grid. Four
        // rows fit; a ninth language would open a fifth row centred at -494, outside it.
        var grid = UIBuild.Inset("Grid", body, 24, 250, 24, 100);
        UIBuild.Fill(grid, UIBuild.BodyFill, UIBuild.PlateShape);
        for (var i = 0; i < LanguageButtons.Length; i++)
        {
            var (key, number, click) = LanguageButtons[i];
            // Buttons fill two columns from left to right, then downwards. Index 5 (German) gets
            // column 1 and row 2, so it stands at x 142, y -62 - 216 = -278.
            var column = i % 2;
            var row = i / 2;
            // The object's name is the key without its common prefix, as in "Btn_German". A new
            // key must begin with that prefix, because the cut goes by length alone.
            var button = UIBuild.KeyButton("Btn_" + key["UI_GameOption_Language_".Length..], grid.Transform, new Vector2(0.5f, 1f),
                new Vector2(column == 0 ? -142 : 142, -62 - row * 108), new Vector2(262, 88), UIBuild.NeutralFill, key, click(popup));
            // Filed under the language number, not the button's position, because RefreshMarks
            // compares these keys with the manager's current language.
            popup.SelectedMarks[number] = SelectedMark(button.Transform);
        }

        // Kept on the popup because its OnEnable hides this button while the Korean server is the
        // current one.
        popup.Btn_TranslationSuggestion = UIBuild.KeyButton("Btn_TranslationSuggestion", body, new Vector2(0.5f, 0f), new Vector2(0, 180),
            new Vector2(560, 76), UIBuild.Darker(UIBuild.NeutralFill), TranslationSuggestionKey, popup.Click_TranslationSuggestions).GameObject;
        // Hiding the popup is also what saves the choice: its OnDisable calls SaveUserLanguage.
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 72), new Vector2(260, 88), UIBuild.NoFill, CloseKey, popup.HidePopup);
        return root;
    }

    private static GameObject CountrySelect()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_CountrySelect>(UI_Popup_CountrySelect.PopupName, new Vector2(600, 904), CountryTitleKey, fitted: true);

        var list = UIBuild.RowList("ScrollView_CountrySelect", body, 24, 150, 24, 100, padding: 12f);
        // Builds a fresh row instead of copying the one passed in, so the click listeners of each
        // row are bound to that row's own cell.
        list.Clone = _ => CountryRow(popup);
        popup.ScrollView_CountrySelect = list;

        // The row template itself stays hidden under the popup; the list makes its rows from the same builder.
        popup.cellViewPrefab = UIBuild.ParkedTemplate(root.Transform, CountryRow(popup));

        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 72), new Vector2(260, 88), UIBuild.NoFill, CloseKey, popup.Click_Button_Close);
        return root;
    }

    /// <summary>A region row 70 units high: the plain and the selected look, each a button, with the region's name over them.</summary>
    private static ScrollItem_CountrySelect CountryRow(UI_Popup_CountrySelect popup)
    {
        // The width is what the list leaves for a row: 600 less two insets of 24 and two paddings
        // of 12 makes 528.
        var cell = UIBuild.ListCell<ScrollItem_CountrySelect>("ScrollItem_CountrySelect", new Vector2(528, UI_Popup_CountrySelect.RowHeight), "Country");
        var go = cell.GameObject;

        var off = UIBuild.Inset("Tab_Country_Off", go.Transform, 12, 0, 12, 0);
        UIBuild.Fill(off, UIBuild.FrameFill, UIBuild.PlateShape);
        off.AddComponent<Button>().OnClick.AddPersistentListener(cell.Click_Button_Off);
        var on = UIBuild.Inset("Tab_Country_On", go.Transform, 12, 0, 12, 0);
        UIBuild.Fill(on, UIBuild.FrameEdge, UIBuild.PlateShape);
        // Inset by 3 on each side, so the edge colour behind it shows as a thin border. It ignores
        // raycasts, leaving the press to the button on its parent.
        var onFace = UIBuild.Inset("Face", on.Transform, 3, 3, 3, 3);
        UIBuild.Fill(onFace, UIBuild.TitleFill, UIBuild.PlateShape).RaycastTarget = false;
        on.AddComponent<Button>().OnClick.AddPersistentListener(cell.Click_Button_On);
        // A new row starts in the plain look; only one of the two looks should be active at a
        // time.
        on.SetActive(false);
        cell.Tab_Country_Off = off;
        cell.Tab_Country_On = on;
        cell.Text_Country = UIBuild.Text("Text_Country", go.Transform, 40, 6, 40, 6, 30f, alignment: TextAnchor.MiddleLeft);
        return cell;
    }

    private static GameObject ServerList()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_ServerList>(UI_PopUp_ServerList.PopupName, new Vector2(560, 580), ServerTitleKey, fitted: true);
        for (var i = 0; i < GameServerChoice.Count; i++)
        {
            // The click handler needs its own copy: a for loop has one variable for all its
            // passes, so capturing i would make each button send 4, its value after the loop.
            var index = i;
            // Servers 0 to 3 stand at -160, -268, -376 and -484. A fifth would land at -592, below
            // the panel's height of 580.
            var button = UIBuild.KeyButton("Btn_Server_" + i, body, new Vector2(0.5f, 1f), new Vector2(0, -160 - i * 108), new Vector2(440, 90),
                UIBuild.NeutralFill, GameServerChoice.NameKey(i), () => popup.Click_ServerIndex(index));
            popup.SelectedMarks[i] = SelectedMark(button.Transform);
        }
        return root;
    }

    private static GameObject NickName()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_SetNickName>(UI_PopUp_SetNickName.PopupName, new Vector2(600, 500), NickNameTitleKey, fitted: true);
        // The name's rule is read before the first name is typed: above the readable size, as the
        // popup has the room ("英数字・_ で2～15文字" stood 11 px tall at 26 units on a phone).
        var rule = UIBuild.Text("Text_Rule", body, 36, 300, 36, 96, NickNameRuleSize);
        rule.MinFontSize = UIBuild.ReadableSize;
        GameUtils.I2Format(rule, NickNameRuleKey);

        var field = UIBuild.Rect("nickNameText", body, new Vector2(0.5f, 0f), new Vector2(0, 230), new Vector2(500, 84));
        // The hint stands where the name will, as large ("ニックネームを入力" was 11 px tall at 30 units).
        popup.nickNameText = UIBuild.TextField(field, 20, 8, 34f, 34f, out var hint);
        GameUtils.I2Format(hint, NickNameHintKey);

        // Kept on the popup so that SetOnTutorial can hide it while the first name is required.
        popup.btn_Close = UIBuild.KeyButton("btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-140, 80), new Vector2(230, 90), UIBuild.NoFill, CloseKey, popup.Click_Close).GameObject;
        UIBuild.KeyButton("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(140, 80), new Vector2(230, 90), UIBuild.YesFill, OkKey, popup.Click_OK);
        return root;
    }

    private static GameObject NickNameNotice()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_SetNickName_Notice>(UI_PopUp_SetNickName_Notice.PopupName, new Vector2(560, 380), NoticeTitleKey, fitted: true);
        var texts = new GameObject?[NoticeKeys.Length];
        for (var i = 0; i < NoticeKeys.Length; i++)
        {
            // All the messages share one rectangle, so no more than one may be active. The enum
            // value only names the object; SetType finds it by array index, which is why
            // NoticeKeys must follow the numbers of PopUpType.
            var text = UIBuild.Text("Text_Info_" + (UI_PopUp_SetNickName_Notice.PopUpType)i, body, 36, 140, 36, 96, 30f);
            GameUtils.I2Format(text, NoticeKeys[i]);
            text.GameObject.SetActive(false);
            texts[i] = text.GameObject;
        }
        popup.infoTexts = texts;
        // Goes through OnCloseButtonClicked rather than a plain hide, because after a success that
        // method also completes the tutorial step and refreshes the options.
        UIBuild.KeyButton("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 72), new Vector2(240, 88), UIBuild.YesFill, OkKey, popup.OnCloseButtonClicked);
        return root;
    }
}
