/*
 * Builds five lobby popups in code: the menu, the return and continue questions, the credits and
 * the information page. RegisterAll hands PopUpPools one builder method per popup name, and each
 * builder returns the root object of its popup. The four plain popups take their frame from
 * UIBuild.Popup and their buttons from the Button helper, while the menu lays out its own frame
 * and fills a grid through Entry, Gated and Click. Along the way the builders store the texts,
 * locks, badges and entries they create in fields of the popup components, which work on them
 * later. The class keeps no state beyond constants, so what a popup needs at run time has to be
 * assigned in its builder.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The lobby's popup templates, built in code in the look of the framework's popups and
/// registered as "PopUpPools/{name}": the menu grid, the return and continue questions, the
/// credits and the information page.
/// </summary>
public static class LobbyPopupTemplates
{
    /// <summary>
    /// Localisation keys rather than display text; they reach the screen through UIBuild.KeyButton.
    /// The continue question does not use the yes and no keys, since its two answers have labels of
    /// their own.
    /// </summary>
    public const string YesKey = "UI_Popup_Lobby_Yes";
    public const string NoKey = "UI_Popup_Lobby_No";
    public const string CloseKey = "UI_Popup_Lobby_Close";

    /// <summary>The menu's background is laid out in its own units and drawn this much larger.</summary>
    public const float MenuScale = 1.5f;
    /// <summary>
    /// In the menu's own units: at a MenuScale of 1.5 a cell of 80 by 58 is drawn 120 by 87.
    /// </summary>
    public static readonly Vector2 MenuCell = new(80, 58);
    /// <summary>
    /// The gap between columns (X) and between rows (Y). The 27 entries fill six rows of five, so
    /// the grid needs 6 * 58 + 5 * 7 = 383 units of height below the header.
    /// </summary>
    public static readonly Vector2 MenuSpacing = new(5, 7);
    /// <summary>
    /// Has to hold a full row: 5 * 80 + 4 * 5 = 420 units, which leaves 20 for the side margins.
    /// Drawn at 1.5 the menu is 660 wide.
    /// </summary>
    public const float MenuWidth = 440f;
    /// <summary>
    /// The strip at the top kept for the title and the close button. The title's lower edge and the
    /// grid's upper edge are both derived from it, so changing it moves the two together.
    /// </summary>
    public const float MenuHeader = 52f;
    /// <summary>
    /// The least an entry's name shrinks to, in the menu's own units: a longer single word is cut
    /// over two lines instead ("Transzen-denz"); shrunk to 12 it was about 11 px on a phone.
    /// </summary>
    public const float MenuEntryMinSize = 15f;

    /// <summary>
    /// Passes the builder methods themselves, so registering builds nothing. The names are the
    /// PopupName constants of the popup classes, the same ones their handlers use to hide them, so
    /// the two sides cannot drift apart.
    /// </summary>
    public static void RegisterAll()
    {
        Register(UI_Popup_Menu.PopupName, Menu);
        Register(UI_Popup_ReturnToMainMenu.PopupName, ReturnToMainMenu);
        Register(UI_Popup_ContinuePlaying.PopupName, ContinuePlaying);
        Register(UI_Popup_Credit.PopupName, Credit);
        Register(UI_Popup_Info.PopupName, Info);
    }

    private static void Register(string name, Func<GameObject> build) => PopUpPools.RegisterTemplate(name, build);

    /// <summary>
    /// A button 88 high anchored to the bottom centre of the body, with x and y counted from there.
    /// Two default buttons at x -140 and 140 have centres 280 apart and are 230 wide, which leaves
    /// a gap of 50 between them.
    /// </summary>
    private static Button Button(string name, Transform body, float x, Color fill, string key, Action click, float y = 70, float width = 230) =>
        UIBuild.KeyButton(name, body, new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(width, 88), fill, key, click);

    /// <summary>
    /// The title and question set here are only the starting texts. ShowCallback rewrites both on
    /// each show, according to the stage type being left, so both text fields must be assigned.
    /// </summary>
    private static GameObject ReturnToMainMenu()
    {
        var (root, popup, body, title) = UIBuild.Popup<UI_Popup_ReturnToMainMenu>(UI_Popup_ReturnToMainMenu.PopupName, new Vector2(600, 440), UI_Popup_ReturnToMainMenu.TitleKey);
        popup.text_Title = title;
        popup.text_Description = UIBuild.Text("Text_Description", body, 40, 150, 40, 100, 30f);
        GameUtils.I2Format(popup.text_Description, UI_Popup_ReturnToMainMenu.DescriptionKey);
        Button("Btn_No", body, -140, UIBuild.NoFill, NoKey, popup.ClickButton_Close);
        Button("Btn_Yes", body, 140, UIBuild.YesFill, YesKey, popup.ClickButton_Ok);
        return root;
    }

    /// <summary>
    /// The texts of this popup do not change after building, so the title is discarded and the
    /// description is not stored.
    /// </summary>
    private static GameObject ContinuePlaying()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_ContinuePlaying>(UI_Popup_ContinuePlaying.PopupName, new Vector2(600, 460), "UI_Popup_ContinuePlaying_Title");
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 40, 150, 40, 100, 30f), "UI_Popup_ContinuePlaying_Description");
        // Despite its name this is an answer, not a plain dismissal: ClickButton_Close gives up
        // the interrupted run and goes on to the main menu. Both handlers do nothing but show a
        // toast while the game is loading, sending or still starting up.
        Button("Btn_Close", body, -140, UIBuild.NoFill, "UI_Popup_ContinuePlaying_Drop", popup.ClickButton_Close);
        Button("Btn_Ok", body, 140, UIBuild.YesFill, "UI_Popup_ContinuePlaying_Continue", popup.ClickButton_Ok);
        return root;
    }

    /// <summary>
    /// The credits text is a child of the scroll list's content, not of the body, so that it moves
    /// with the scrolling. The close button belongs to the body and stays in place.
    /// </summary>
    private static GameObject Credit()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Credit>(UI_Popup_Credit.PopupName, new Vector2(620, 900), "UI_Popup_Credit_Title");
        UIBuild.ScrollList("Scroll View", body, 30, 150, 30, 100, "Content", new Vector2(560, 640), out var content);
        var text = UIBuild.Text("Text_Credit", content.Transform, 20, 20, 20, 20, 28f, UIBuild.TextLight, TextAnchor.UpperCenter);
        GameUtils.I2Format(text, "UI_Popup_Credit_Text");
        Button("Btn_Close", body, 0, UIBuild.NeutralFill, CloseKey, popup.Click_Button_Close, width: 260);
        return root;
    }

    private static GameObject Info()
    {
        // No text is set for the version line here: the popup's OnEnable writes it with the
        // current version code. OnEnable skips a null field without an error, so a missing
        // assignment would show only as an empty line.
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Info>(UI_Popup_Info.PopupName, new Vector2(600, 720), "UI_Popup_Info_Title");
        popup.Text_Version = UIBuild.Text("Text_Version", body, 40, 540, 40, 100, 28f, UIBuild.TextGold);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 40, 440, 40, 170, 26f), "UI_Popup_Info_Description");
        // The three link buttons stand 100 apart (380, 280, 180), which leaves 12 between buttons
        // 88 high. The close button at 70 is 110 below the last of them, a gap of 22 that sets it
        // apart.
        Button("Btn_Email", body, 0, UIBuild.YesFill, "UI_Popup_Info_Email", popup.Click_Button_Email, y: 380, width: 420);
        Button("Btn_TOS", body, 0, UIBuild.NeutralFill, "UI_Popup_Info_TOS", popup.Click_Button_TOS, y: 280, width: 420);
        Button("Btn_PrivacyStatements", body, 0, UIBuild.NeutralFill, "UI_Popup_Info_Privacy", popup.Click_Button_PrivacyStatements, y: 180, width: 420);
        Button("Btn_Close", body, 0, UIBuild.NoFill, CloseKey, popup.Click_Button_Close, y: 70, width: 260);
        return root;
    }

    /// <summary>
    /// The menu: a tap on the dimmed backdrop closes it; a framed background at the top of the
    /// screen holds the title, the close button and the grid of entries, five to a row.
    /// </summary>
    private static GameObject Menu()
    {
        // The backdrop is created before the area, so as the earlier sibling it is drawn behind
        // the menu.
        var root = UIBuild.PopupRoot(UI_Popup_Menu.PopupName);
        var menu = root.AddComponent<UI_Popup_Menu>();
        var dim = UIBuild.Dim(root.Transform);
        dim.GameObject.AddComponent<FlagScript>();

        // The background sits in a holder as large as the window: the menu fits its drawn scale
        // itself (UI_Popup_Menu.FitToScreen), and the popups' own fit, which never draws a panel
        // past its built size, would take the menu back to its units.
        var area = UIBuild.Inset("Area", root.Transform, 0, 0, 0, 0);
        var bg = UIBuild.Rect("Rect_BG", area.Transform, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(MenuWidth, UI_Popup_Menu.BaseHeight));
        var bgRect = bg.RectTransform!;
        // With the pivot at the top centre, the scale of 1.5 enlarges the background sideways and
        // downwards while its top edge stays 140 below the top of the holder. Place then sets
        // position and size again for this pivot.
        bgRect.Pivot = new Vector2(0.5f, 1f);
        bgRect.Place(new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(MenuWidth, UI_Popup_Menu.BaseHeight), new Vector2(0.5f, 1f));
        bg.Transform.LocalScale = new Vector3(MenuScale, MenuScale, 1f);
        // Tells the popup which scale the background was built with, as its own fitting works from
        // it. Keep it equal to the LocalScale set just above.
        menu.DrawScale = MenuScale;
        UIBuild.Fill(bg, UIBuild.FrameEdge, UIBuild.PlateShape);
        // The inner plate is inset by 3 units on each side, so the edge colour behind it remains
        // visible as a thin frame.
        var inner = UIBuild.Inset("Body", bg.Transform, 3, 3, 3, 3);
        UIBuild.Fill(inner, UIBuild.FrameFill, UIBuild.PlateShape);
        menu.Rect_BG = bgRect;

        var title = UIBuild.Text("Text_Title", bg.Transform, 14, 0, 60, 0, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        var titleRect = title.GameObject.RectTransform!;
        // Ties the title's lower edge to the top of the background instead of the bottom, which
        // turns the text into a strip. Its offsets then run from -48 to -4, 44 units high inside
        // the header of 52, and the 60 units on the right keep it clear of the close button.
        titleRect.AnchorMin = new Vector2(0, 1);
        titleRect.OffsetMin = new Vector2(14, -MenuHeader + 4);
        titleRect.OffsetMax = new Vector2(-60, -4);
        GameUtils.I2Format(title, "UI_Popup_Menu_Title");
        var close = UIBuild.Button("Btn_Close", bg.Transform, new Vector2(1f, 1f), new Vector2(-26, -26), new Vector2(40, 40), UIBuild.NoFill, out var closeText);
        closeText.Text = "X";
        closeText.FontSize = 20f;
        close.OnClick.AddPersistentListener(menu.Click_CloseButton);

        // The grid covers the background except for the header strip. It places its children in
        // the order they are created, so the order of the Entry and Gated calls below is the order
        // on screen.
        var container = GameObject.CreateUI("Container", bg.Transform);
        var containerRect = container.RectTransform!;
        containerRect.Stretch();
        containerRect.OffsetMin = new Vector2(0, 0);
        containerRect.OffsetMax = new Vector2(0, -MenuHeader);
        var grid = container.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = UI_Popup_Menu.EntriesPerRow;
        grid.CellSize = MenuCell;
        grid.GridSpacing = MenuSpacing;
        // Centres the row by its left padding: (440 - 5 * 80 - 4 * 5) / 2 = 10. The 5 and the 4
        // are the columns and the gaps between them, so they must change along with
        // UI_Popup_Menu.EntriesPerRow.
        grid.Padding = new Padding((MenuWidth - 5 * MenuCell.X - 4 * MenuSpacing.X) / 2, 0, 0, 0);
        menu.Container = container.Transform;
        var c = container.Transform;

        // Entries with a component of their own follow one pattern: Entry builds the plate, the
        // component is added to it and receives the lock and the badge, and Click connects the tap
        // to the menu.
        var village = Entry(c, "Btn_Village", "UI_Popup_Menu_Village", SystemOpenKey.SystemOpen_City, out var villageGate, out var villageBadge);
        var villageEntry = village.AddComponent<UI_PopUp_Button_Village>();
        villageEntry.lock_village = villageGate;
        // Lit while a finished construction waits in the village.
        villageEntry.GrowthHighlight = villageBadge;
        Click(village, menu.Click_VillageButton);
        menu._buttonVillage = villageEntry;

        var titleEntry = Entry(c, "Btn_Title", "UI_Popup_Menu_Title_Mission", SystemOpenKey.SystemOpen_Title, out var titleGate, out var titleBadge);
        menu.btn_titleMission = titleEntry.AddComponent<UI_Button_TitleMission>();
        menu.btn_titleMission.lock_title = titleGate;
        menu.btn_titleMission.obj_highlight = titleBadge;
        Click(titleEntry, menu.Click_TitleButton);

        var pass = Entry(c, "Btn_BattlePass", "UI_Popup_Menu_BattlePass", SystemOpenKey.SystemOpen_MaineMenu_BattlePass, out var passGate, out var passBadge);
        menu.btn_battlePass = pass.AddComponent<UI_Button_BattlePass>();
        menu.btn_battlePass._uiLevelLock = passGate;
        menu.btn_battlePass.obj_highlight = passBadge;
        Click(pass, menu.Click_BattlePassButton);

        var transcend = Entry(c, "Btn_Transcend", "UI_Popup_Menu_Transcend", SystemOpenKey.SystemOpen_Character_Hero_Transcend, out var transcendGate, out var transcendBadge);
        menu.btn_transcend = transcend.AddComponent<UI_Button_Transcend>();
        menu.btn_transcend._ui_LevelLock = transcendGate;
        menu.btn_transcend.obj_highlight = transcendBadge;
        Click(transcend, menu.Click_TranscendButton);

        var mission = Entry(c, "Btn_DailyMission", "UI_Popup_Menu_DailyMission", SystemOpenKey.SystemOpen_MaineMenu_RightTop_DailyMission, out var missionGate, out var missionBadge);
        menu.btn_dailyMission = mission.AddComponent<UI_Button_DailyMission>();
        menu.btn_dailyMission._uiLevelLock = missionGate;
        menu.btn_dailyMission.obj_highlight = missionBadge;
        Click(mission, menu.Click_DailyMissionButton);

        // The notice has no component of its own, so the menu holds the plate and the lock
        // directly. Its badge is discarded and stays hidden, as Entry leaves it.
        menu._obj_notice = Entry(c, "Btn_Notice", "UI_Popup_Menu_Notice", SystemOpenKey.SystemOpen_MaineMenu_RightTop_Notice, out var noticeGate, out _);
        menu.lock_Notice = noticeGate;
        Click(menu._obj_notice, menu.Click_NoticeButton);

        var bonus = Entry(c, "Btn_DailyBonus", "UI_Popup_Menu_DailyBonus", SystemOpenKey.SystemOpen_MaineMenu_RightTop_DailyBonus, out var bonusGate, out var bonusBadge);
        menu.btn_dailyBonus = bonus.AddComponent<UI_Button_DailyBonus>();
        menu.btn_dailyBonus._uiLevelLock_NoticeButton = bonusGate;
        menu.btn_dailyBonus.obj_highlight = bonusBadge;
        Click(bonus, menu.Click_DailyBonusButton);

        var mail = Entry(c, "Btn_MailBox", "UI_Popup_Menu_MailBox", SystemOpenKey.SystemOpen_MaineMenu_RightTop_MailBox, out var mailGate, out var mailBadge);
        var mailEntry = mail.AddComponent<UI_MailBox>();
        mailEntry._uiLevelLock = mailGate;
        mailEntry.obj_highlight = mailBadge;
        menu._mailBox = mailEntry;
        Click(mail, menu.Click_MailBoxButton);

        (menu._obj_skill, menu.lock_skill) = Gated(c, "Btn_Skill", "UI_Popup_Menu_Skill", SystemOpenKey.SystemOpen_Skill, menu.Click_SkillButton);
        (menu._obj_city_town, menu.lock_city_town) = Gated(c, "Btn_CityTown", "UI_Popup_Menu_CityTown", SystemOpenKey.SystemOpen_City_Town, menu.Click_CityTownButton);
        (menu._obj_city_ruins, menu.lock_city_ruins) = Gated(c, "Btn_CityRuins", "UI_Popup_Menu_CityRuins", SystemOpenKey.SystemOpen_City_Ruins, menu.Click_CityRuinsButton);
        (menu._obj_hero_Status, menu.lock_hero_status) = Gated(c, "Btn_HeroStatus", "UI_Popup_Menu_HeroStatus", SystemOpenKey.SystemOpen_Character_Hero, menu.Click_HeroStatusButton);
        (menu._obj_guild, menu.lock_guild) = Gated(c, "Btn_Guild", "UI_Popup_Menu_Guild", SystemOpenKey.SystemOpen_Guild, menu.Click_GuildButton);
        (menu._obj_planetpower, menu.lock_planetpower) = Gated(c, "Btn_PlanetPower", "UI_Popup_Menu_PlanetPower", SystemOpenKey.SystemOpen_Character_Hero_Spirit, menu.Click_PlanetPowerButton);
        (menu._obj_magiccircle, menu.lock_magiccircle) = Gated(c, "Btn_MagicCircle", "UI_Popup_Menu_MagicCircle", SystemOpenKey.SystemOpen_Character_Hero_MagicCircle, menu.Click_MagicCircleButton);
        (menu._obj_handwork, menu.lock_handwork) = Gated(c, "Btn_Handwork", "UI_Popup_Menu_Handwork", SystemOpenKey.SystemOpen_MainMenu_HandWork, menu.Click_HandworkButton);
        (menu._obj_limitBreak, menu.lock_limitBreak) = Gated(c, "Btn_LimitBreak", "UI_Popup_Menu_LimitBreak", SystemOpenKey.SystemOpen_Character_Hero_LimitBreak, menu.Click_HeroLimitBreakButton);
        (menu._obj_magicDoll, menu.lock_magicDoll) = Gated(c, "Btn_MagicDoll", "UI_Popup_Menu_MagicDoll", SystemOpenKey.SystemOpen_MagicDoll, menu.Click_MagicDollButton);
        (menu._obj_quiver, menu.lock_quiver) = Gated(c, "Btn_Quiver", "UI_Popup_Menu_Quiver", SystemOpenKey.SystemOpen_Quiver, menu.Click_QuiverButton);
        (menu._obj_decoration, menu.lock_decoration) = Gated(c, "Btn_Decoration", "UI_Popup_Menu_Decoration", SystemOpenKey.SystemOpen_MainMenu_Decoration, menu.Click_DecorationButton);
        (menu._obj_skin, menu.lock_skin) = Gated(c, "Btn_Skin", "UI_Popup_Menu_Skin", SystemOpenKey.SystemOpen_MaineMenu_Skin, menu.Click_HeroSkinButton);
        (menu._obj_craft, menu.lock_craft) = Gated(c, "Btn_Craft", "UI_Popup_Menu_Craft", SystemOpenKey.SystemOpen_Inventory_Craft, menu.Click_CraftButton);

        // The event entry is split between two owners: its button component opens the event, while
        // the menu keeps the plate and the lock.
        var nthEvent = Entry(c, "Btn_Event_L", "UI_Popup_Menu_Event", SystemOpenKey.SystemOpen_MaineMenu_RightMenu_Event_L, out var eventGate, out _);
        var eventButton = nthEvent.AddComponent<UI_Button_NthEvent_Main>();
        menu._obj_Event_L = nthEvent;
        menu.lock_Event_L = eventGate;
        // The tap needs two objects, so it is a lambda here and not a method of the menu: the
        // event button acts first, then the menu closes.
        Click(nthEvent, () =>
        {
            eventButton.OnButtonClicked();
            menu.Click_CloseButton();
        });

        // SystemOpenKey.None means the entry is not tied to a feature, so Entry creates no lock
        // and returns a null gate, which is discarded here. The same holds for the remaining
        // entries.
        menu.btn_naver = Entry(c, "Btn_Naver", "UI_Popup_Menu_Community", SystemOpenKey.None, out _, out _);
        Click(menu.btn_naver, menu.Click_NaverButton);
        menu.btn_discord = Entry(c, "Btn_Discord", "UI_Popup_Menu_Discord", SystemOpenKey.None, out _, out _);
        Click(menu.btn_discord, menu.Click_DiscordButton);
        // Labelled with the title key of the main menu template, so the entry and that title share
        // one translation.
        menu.btn_classicMenu = Entry(c, "Btn_ClassicMenu", MainMenuPopupTemplate.TitleKey, SystemOpenKey.None, out _, out _);
        Click(menu.btn_classicMenu, menu.Click_ClassicMenuButton);
        var settings = Entry(c, "Btn_Settings", "UI_Popup_Menu_Settings", SystemOpenKey.None, out _, out _);
        Click(settings, menu.Click_SettingsButton);
        return root;
    }

    /// <summary>
    /// For entries that need only a plate, a lock and a tap. The badge is dropped, so an entry that
    /// has to light up must call Entry itself. The result is a pair so that the caller can assign
    /// both menu fields in one statement.
    /// </summary>
    private static (GameObject Entry, UI_NewLevelLock? Gate) Gated(Transform container, string name, string key, SystemOpenKey feature, Action click)
    {
        var entry = Entry(container, name, key, feature, out var gate, out _);
        Click(entry, click);
        return (entry, gate);
    }

    /// <summary>
    /// Works only on objects made by Entry, which adds the Button; on an object without one the
    /// lookup gives null and the call throws.
    /// </summary>
    private static void Click(GameObject entry, Action click) => entry.GetComponent<Button>()!.OnClick.AddPersistentListener(click);

    /// <summary>One grid entry: a plate with its name, a badge in the corner and, for a gated feature, its lock.</summary>
    private static GameObject Entry(Transform container, string name, string labelKey, SystemOpenKey feature, out UI_NewLevelLock? gate, out GameObject badge)
    {
        var go = GameObject.CreateUI(name, container);
        go.RectTransform!.SizeDelta = MenuCell;
        // The darker plate is the entry's outer edge and the face lies on top of it, slightly
        // smaller. The face ignores raycasts, so the edge, which is the button's target graphic,
        // receives the taps.
        var edge = UIBuild.Fill(go, UIBuild.Darker(UIBuild.NeutralFill), UIBuild.ButtonShape);
        var face = UIBuild.Inset("Face", go.Transform, 2, 3, 2, 1);
        UIBuild.Fill(face, UIBuild.NeutralFill, UIBuild.ButtonShape).RaycastTarget = false;
        var label = UIBuild.Text("Text", face.Transform, 2, 2, 2, 2, 16f, UIBuild.TextLight);
        // Drawn at the menu's scale (1.5 on a phone): a long name shrinks a little inside its plate,
        // then takes a second line.
        label.MinFontSize = MenuEntryMinSize;
        // Best fit has little room here, from 16 down to 15, before the name wraps and a long
        // single word is broken.
        label.BestFit = true;
        label.Wrap = true;
        label.BreakLongWords = true;
        GameUtils.I2Format(label, labelKey);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = edge;
        // The button tints its target graphic, so the normal colour has to repeat the edge's own
        // colour or the plate would change at rest. A press darkens only the edge, as the face is
        // a separate graphic.
        button.NormalColor = edge.Color;
        button.PressedColor = UIBuild.Darker(edge.Color);

        // A red dot at the top right corner: the corner radius of 7 is half of its 14 units, which
        // makes it round. It starts hidden, and the component that receives it decides when to
        // show it.
        badge = UIBuild.Rect("Highlight", go.Transform, new Vector2(1f, 1f), new Vector2(-6, -6), new Vector2(14, 14));
        UIBuild.Fill(badge, new Color(230, 64, 60), Sprite.RoundedRect(7)).RaycastTarget = false;
        badge.SetActive(false);

        // The gate is null for an entry without a feature, so callers must accept null, and the
        // pattern below then skips placing the padlock.
        gate = feature == SystemOpenKey.None ? null : LobbyButtonTemplates.Lock(go.Transform, feature, 11f);
        // The padlock sits on the cell's corner, above the label's first letters rather than over them.
        if (gate?.badge?.RectTransform is { } lockBadge)
        {
            lockBadge.SizeDelta = new Vector2(18f);
            lockBadge.AnchoredPosition = new Vector2(2f, -2f);
        }
        return go;
    }
}
