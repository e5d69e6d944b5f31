/*
 * Builds two settings popups in code and registers them as templates, by name, with the popup
 * pools. RegisterAll calls RegisterSettings, which hands over the two builder methods. A builder
 * starts with ListPopup for the frame and the row list, adds its controller to the root, then
 * fills the list through helpers such as Row, Switch and Small from the rest of the class. The
 * controller has to exist before the controls, because buttons are bound to its methods and the
 * marks and texts are stored in its members. The tables of names and keys pair with handlers by
 * position, so their order matters.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The two smaller settings screens: the lobby settings popup and the earlier settings panel.
public static partial class OptionTemplates
{
    public const string SettingTitleKey = "UI_Popup_Setting_Title";
    public const string SettingMusicKey = "UI_Popup_Setting_Music";
    public const string SettingEffectKey = "UI_Popup_Setting_Effect";
    public const string SettingDeviceKey = "UI_Popup_Setting_DeviceId";
    public const string SettingVersionKey = "UI_Setting_Account_Facebook_Logout_AppVersion";
    public const string SettingHelpKey = "UI_Popup_Setting_Help";
    public const string SettingCloseKey = "UI_Popup_Setting_Close";
    public const string MenuGraphicKey = "UI_SettingMenu_Graphic";
    public const string MenuControlKey = "UI_SettingMenu_Control";
    public const string MenuMiniMapKey = "UI_SettingMenu_MiniMap";
    public const string MenuYAxisKey = "UI_SettingMenu_YAxis";
    public const string MenuLogInKey = "UI_SettingMenu_LogIn";
    public const string MenuLogOutKey = "UI_SettingMenu_LogOut";

    /// <summary>
    /// Follows the class name, so renaming the class renames the template too; a caller that spells
    /// the old name out would then find no template.
    /// </summary>
    public const string SettingMenuName = nameof(UI_SettingMenu);

    /// <summary>
    /// The index is the graphics level: 0 low, 1 normal, 2 high. It picks both the place in
    /// GraphicMarks and the click handler. This table and the three below must stay above
    /// SettingsTextKeys, because static initializers run in textual order and that list reads them.
    /// </summary>
    private static readonly (string Name, string Key)[] GraphicButtons =
        [("GraphicLow", "UI_SettingMenu_GraphicLow"), ("GraphicNormal", "UI_SettingMenu_GraphicNormal"), ("GraphicHigh", "UI_SettingMenu_GraphicHigh")];
    /// <summary>
    /// SettingMenu takes these two by index, not in a loop, so a further entry would add a text key
    /// but no button.
    /// </summary>
    private static readonly (string Name, string Key)[] ControlButtons =
        [("ControlTouch", "UI_SettingMenu_Touch"), ("ControlAccelerometer", "UI_SettingMenu_Accelerometer")];
    /// <summary>
    /// Same order as the controls and logIns arrays in SettingMenu, which are read with the same
    /// index.
    /// </summary>
    private static readonly (string Name, string Key)[] SocialControls =
        [("Facebook", "UI_SettingMenu_Facebook"), ("Google", "UI_SettingMenu_Google"), ("GameCenter", "UI_SettingMenu_GameCenter")];
    /// <summary>
    /// Same order as the clicks array in SettingMenu: entry i gets handler i, so an entry added
    /// here needs its handler at the same position there.
    /// </summary>
    private static readonly (string Name, string Key)[] InfoButtons =
    [
        ("Btn_CountrySelect", "UI_SettingMenu_Country"), ("Btn_Credit", "UI_SettingMenu_Credit"), ("Btn_Info", "UI_SettingMenu_Info"),
        ("Btn_Synchronization", "UI_SettingMenu_Sync"), ("Btn_Social_Facebook", "UI_SettingMenu_Community"), ("Btn_ContactUs", "UI_SettingMenu_Contact"),
    ];

    /// <summary>Every text key of the two settings screens (each has an English and a Korean translation).</summary>
    public static readonly IReadOnlyList<string> SettingsTextKeys =
    [
        OnKey, OffKey, SettingTitleKey, SettingMusicKey, SettingEffectKey, SettingDeviceKey, SettingVersionKey, SettingHelpKey, SettingCloseKey,
        MenuGraphicKey, MenuControlKey, MenuMiniMapKey, MenuYAxisKey, MenuLogInKey, MenuLogOutKey,
        .. GraphicButtons.Select(b => b.Key), .. ControlButtons.Select(b => b.Key), .. SocialControls.Select(b => b.Key), .. InfoButtons.Select(b => b.Key),
    ];

    private static void RegisterSettings()
    {
        Register(UI_Popup_Setting.PopupName, LobbySetting);
        Register(SettingMenuName, SettingMenu);
    }

    /// <summary>A framed popup whose body lists its rows from the top.</summary>
    private static (GameObject Root, Transform Body, Transform List) ListPopup(string name, Vector2 size, string titleKey, float bottom)
    {
        var root = UIBuild.PopupRoot(name);
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, size).Transform;
        GameUtils.I2Format(UIBuild.TitleBar(body), titleKey);
        // The 96 units at the top clear the title strip; bottom keeps a strip of the body free for
        // the buttons that the callers place below the list.
        var list = UIBuild.Inset("List", body, 20, bottom, 20, 96);
        UIBuild.Fill(list, UIBuild.BodyFill, UIBuild.PlateShape).RaycastTarget = false;
        // The list neither scrolls nor grows with its content, so a caller's rows must fit the
        // popup size it passes. The lobby popup needs 4 × 64 for rows, 3 × 8 for spacing and 24
        // for padding, 304 in all.
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(15, 15, 12, 12);
        layout.Spacing = 8;
        return (root, body, list.Transform);
    }

    /// <summary>A row with a label on the left and a value text on the right.</summary>
    private static UIText ValueRow(Transform list, string name, string labelKey)
    {
        var row = Row(list, name, labelKey);
        // In the 600-wide row this area runs from 250 to 582, while the label's runs from 18 to
        // 300; aligning the value right keeps a short one away from the label.
        return UIBuild.Text("Text_Value", row, 250, 0, 18, 0, 24f, new Color(190, 196, 216), TextAnchor.MiddleRight);
    }

    /// <summary>The lobby settings popup: the two sound switches, the device id, the version, support and close.</summary>
    private static GameObject LobbySetting()
    {
        var (root, body, list) = ListPopup(UI_Popup_Setting.PopupName, new Vector2(680, 560), SettingTitleKey, 130);
        // Added before any row, since the handlers below are methods of this very instance.
        var popup = root.AddComponent<UI_Popup_Setting>();
        (popup.soundOn, popup.soundOff) = Switch(Row(list, "Row_Music", SettingMusicKey), "Btn_Sound", popup.Click_Btn_Sound);
        (popup.effectOn, popup.effectOff) = Switch(Row(list, "Row_Effect", SettingEffectKey), "Btn_Effect", popup.Click_Btn_Effect);
        popup.textUser = ValueRow(list, "Row_User", SettingDeviceKey);
        // Built by hand because Row would add a keyed label; here a single text spans the whole
        // row.
        var version = GameObject.CreateUI("Row_Version", list);
        version.RectTransform!.SizeDelta = new Vector2(RowWidth, RowHeight);
        UIBuild.Fill(version, UIBuild.FrameFill, UIBuild.PlateShape);
        popup.textVersion = UIBuild.Text("textVersion", version.Transform, 18, 0, 18, 0, 24f, new Color(190, 196, 216), TextAnchor.MiddleLeft);
        // Placed in the body, not the list, so the layout does not move it. The two buttons stand
        // 130 to either side of the centre; at 220 wide they leave a gap of 40.
        UIBuild.KeyButton("Btn_Help", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NeutralFill, SettingHelpKey, popup.Click_Btn_Help);
        UIBuild.KeyButton("Btn_Cancel", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.NoFill, SettingCloseKey, popup.Click_Btn_Cancel);
        return root;
    }

    /// <summary>
    /// The earlier settings panel: graphics preset and control type buttons with their marks, the
    /// minimap and Y-axis switches, the social log-in controls, the information buttons, the
    /// player's name and the version.
    /// </summary>
    private static GameObject SettingMenu()
    {
        var (root, body, list) = ListPopup(SettingMenuName, new Vector2(680, 960), SettingTitleKey, 140);
        var popup = root.AddComponent<UI_SettingMenu>();

        var graphic = Row(list, "Row_Graphic", MenuGraphicKey);
        for (var i = 0; i < GraphicButtons.Length; i++)
        {
            // A copy for each pass: the lambda runs at the click, when the shared loop variable
            // would already be 3 and each button would choose high.
            var level = i;
            popup.GraphicMarks[i] = Choice(graphic, GraphicButtons[i].Name, GraphicButtons[i].Key, i, GraphicButtons.Length,
                () => (level switch { 0 => (Action)popup.Click_GraphicLow, 1 => popup.Click_GraphicNormal, _ => popup.Click_GraphicHigh })());
        }
        var control = Row(list, "Row_Control", MenuControlKey);
        // Slots 1 and 2 of 3 leave the first slot empty, so the two buttons line up with the
        // normal and high buttons of the row above.
        popup.ControlTouch = Choice(control, ControlButtons[0].Name, ControlButtons[0].Key, 1, 3, popup.Click_Touch);
        popup.ControlAccelerometer = Choice(control, ControlButtons[1].Name, ControlButtons[1].Key, 2, 3, popup.Click_Accelerometer);
        (popup.Button_MAP_on, popup.Button_MAP_off) = Switch(Row(list, "Row_MiniMap", MenuMiniMapKey), "Button_MAP", popup.Click_MiniMap);
        (popup.Button_YAxisReversal_on, popup.Button_YAxisReversal_off) = Switch(Row(list, "Row_YAxis", MenuYAxisKey), "Button_YAxisReversal", popup.Click_YAxis);

        // The social controls stand in one plate; the panel moves each to a place of socialPosY.
        var social = GameObject.CreateUI("Social", list);
        // Room for two controls, not three: 2 × 64 plus three gaps of 8 makes 152.
        social.RectTransform!.SizeDelta = new Vector2(RowWidth, 2 * RowHeight + 24);
        UIBuild.Fill(social, UIBuild.BodyFill, UIBuild.PlateShape);
        // Offsets from the plate's top edge: -(32 + 8) = -40 and -(96 + 16) = -112, one row and
        // one gap apart. Set before the loop below, which reads them.
        popup.socialPosY = [-(RowHeight / 2 + 8), -(RowHeight * 1.5f + 16)];
        var controls = new[] { popup.facebookUIController, popup.googleUIController, popup.gameCenterUIController };
        Action?[] logIns = [popup.Click_FacebookLogin, popup.Click_GoogleLogin, null];
        for (var i = 0; i < controls.Length; i++)
        {
            // Three controls share two places: Math.Min gives indexes 0, 1, 1, so the last two
            // start on the same spot at -112.
            var c = UIBuild.Rect("SocialLogin_" + SocialControls[i].Name, social.Transform, new Vector2(0.5f, 1f), new Vector2(0, popup.socialPosY[Math.Min(i, 1)]),
                new Vector2(RowWidth - 24, RowHeight));
            UIBuild.Fill(c, UIBuild.FrameFill, UIBuild.PlateShape);
            GameUtils.I2Format(UIBuild.Text("Text_Label", c.Transform, 18, 0, 300, 0, 26f, alignment: TextAnchor.MiddleLeft), SocialControls[i].Key);
            controls[i].Root = c;
            controls[i].LogInButton = Small(c.Transform, "LogInButton", new Vector2(-126, RowHeight / 2), MenuLogInKey, UIBuild.YesFill, logIns[i] ?? (() => { }));
            controls[i].LogoOutButton = Small(c.Transform, "LogoOutButton", new Vector2(-126, RowHeight / 2), MenuLogOutKey, UIBuild.NoFill, () => { });
            // Both buttons stand at the same position, so only one may show at a time; the log-in
            // button is the one visible at first.
            controls[i].LogoOutButton!.SetActive(false);
        }

        var info = GameObject.CreateUI("Grid_Info", list);
        // Exactly two grid rows: 64 + 8 + 64 = 136. The height is fixed, so a seventh button would
        // need a third row and a larger value here.
        info.RectTransform!.SizeDelta = new Vector2(RowWidth, 2 * RowHeight + 8);
        var grid = info.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // Three columns and two gaps fill the row: (600 - 16) / 3 is about 194.7, and 3 × 194.7 +
        // 16 = 600.
        grid.CellSize = new Vector2((RowWidth - 16) / 3, RowHeight);
        grid.GridSpacing = new Vector2(8, 8);
        Action[] clicks = [popup.Click_Button_CountrySelect, popup.Click_Button_Credit, popup.Click_Button_Info, popup.Click_Button_Synchronization,
            popup.Click_Button_Social_Facebook, popup.Click_ContactUs];
        for (var i = 0; i < InfoButtons.Length; i++)
        {
            // The grid arranges this empty cell; the button inside keeps its own height of 60,
            // four less than the cell.
            var cell = GameObject.CreateUI("Cell_" + i, info.Transform);
            var button = UIBuild.Button(InfoButtons[i].Name, cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2((RowWidth - 16) / 3, RowHeight - 4),
                UIBuild.NeutralFill, out var label);
            label.FontSize = 22f;
            GameUtils.I2Format(label, InfoButtons[i].Key);
            button.OnClick.AddPersistentListener(clicks[i]);
        }

        var who = GameObject.CreateUI("Row_Player", list);
        who.RectTransform!.SizeDelta = new Vector2(RowWidth, 48);
        // The two texts split the 600-wide row at its middle: the name has 18 to 300, the version
        // 300 to 582.
        popup.text_UserId = UIBuild.Text("text_UserId", who.Transform, 18, 0, 300, 0, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.text_GameVer = UIBuild.Text("text_GameVer", who.Transform, 300, 0, 18, 0, 22f, new Color(170, 176, 200), TextAnchor.MiddleRight);

        UIBuild.KeyButton("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(260, 84), UIBuild.NeutralFill, SettingCloseKey, popup.Click_Button_Close);
        return root;
    }

    /// <summary>
    /// One of several choices along a row's right part (slot <paramref name="slot"/> of <paramref name="slots"/>):
    /// a button whose "on" mark (green) covers its "off" face while chosen. Both marks start hidden
    /// but the off face, until the panel's own buttons refresh them.
    /// </summary>
    private static (GameObject? On, GameObject? Off) Choice(Transform row, string name, string key, int slot, int slots, Action click)
    {
        const float width = 118f, gap = 8f;
        // Counts slots back from the row's right edge in steps of 126 (width plus gap). With three
        // slots, slot 0 gives -378 + 59 + 4 = -315, slot 1 gives -189 and slot 2 gives -63.
        var x = -(slots - slot) * (width + gap) + width / 2 + 4;
        var button = UIBuild.Button(name, row, new Vector2(1f, 0.5f), new Vector2(x, 0), new Vector2(width, 48), new Color(92, 96, 110), out var label);
        // The marks carry the words, so the button's own label is emptied to keep it from showing
        // behind them.
        label.Text = "";
        button.OnClick.AddPersistentListener(click);
        // Created before the "on" mark, because later siblings are drawn over earlier ones and
        // "on" has to cover this face.
        var off = Mark(button.Transform, name + "_Off", key, new Color(92, 96, 110));
        var on = Mark(button.Transform, name + "_On", key, UIBuild.YesFill);
        on.SetActive(false);
        return (on, off);
    }
}
