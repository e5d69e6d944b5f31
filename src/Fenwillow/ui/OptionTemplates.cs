using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The templates of the options popup and the account and session popups, built in code in the
/// framework's look (dimmed backdrop, framed panel, title strip, body, buttons).
/// </summary>
public static partial class OptionTemplates
{
    public const string TitleKey = "UI_GameOption_Title";
    public const string OnKey = "UI_GameOption_On";
    public const string OffKey = "UI_GameOption_Off";
    public const string LowKey = "UI_GameOption_Low";
    public const string HighKey = "UI_GameOption_High";

    /// <summary>Texts of the rows, by key; the category rows use "UI_GameOption_Graphic_" + category name.</summary>
    public const string MusicKey = "UI_GameOption_Music";
    public const string EffectKey = "UI_GameOption_SoundEffect";
    public const string PotionAutoKey = "UI_GameOption_PotionAutoUse";
    public const string PotionRatioKey = "UI_GameOption_PotionRatio";
    public const string AlignLeftKey = "UI_GameOption_PotionAlignLeft";
    public const string CameraShakeKey = "UI_GameOption_CameraShaking";
    public const string CameraDistanceKey = "UI_GameOption_CameraDistance";
    public const string GraphicKey = "UI_GameOption_Graphic";
    public const string WorldMessageKey = "UI_GameOption_WorldMessage";
    public const string AccountKey = "UI_GameOption_Account";
    public const string NicknameChangeKey = "UI_GameOption_ChangeNickname";
    public const string ConnectKey = "UI_GameOption_AccountConnect";
    public const string LogoutKey = "UI_GameOption_Logout";
    public const string CouponKey = "UI_GameOption_Coupon";
    public const string LanguageKey = "UI_GameOption_Language";
    public const string ContactKey = "UI_GameOption_ContactUs";
    public const string RestoreKey = "UI_GameOption_Restore";
    public const string ItemRestoreKey = "UI_GameOption_ItemRestore";
    public const string CloseKey = "UI_GameOption_Close";

    private const float RowWidth = 600f;
    private const float RowHeight = 64f;
    private const float GraphicRowHeight = 96f;

    /// <summary>
    /// The least size of the account panel's and the graphics grid's words, in units: the popup is
    /// drawn at 0.59 on a 1200 × 700 window, where 20–22 units (the player ID, the version, the
    /// account buttons, the categories) were 12–13 px lines.
    /// </summary>
    public const float SmallWordSize = 24f;

    public static void RegisterAll()
    {
        Register(UI_GameOption.PopupName, GameOption);
        Register(UI_Preset_Level_Open_Info.PopupName, PresetToast);
        Register(nameof(UI_PopUp_GameOption_Logout), () => Confirm<UI_PopUp_GameOption_Logout>(LogoutQuestionKey, p => p.Click_Cancel, p => p.Click_OK));
        Register(nameof(UI_PopUp_InfoDisconnectAccount), () => Confirm<UI_PopUp_InfoDisconnectAccount>(DisconnectQuestionKey, p => p.Click_Cancel, p => p.Click_OK));
        UI_PopUp_ModelViewer.Register();
        AccountTemplates.RegisterAll();
        RegisterSettings();
    }

    public const string LogoutQuestionKey = "UI_PopUp_GameOption_Logout_Description";
    public const string DisconnectQuestionKey = "UI_PopUp_InfoDisconnectAccount_Description";

    /// <summary>A question with cancel and confirm buttons bound to the controller's handlers.</summary>
    private static GameObject Confirm<T>(string questionKey, Func<T, Action> cancel, Func<T, Action> ok) where T : Behaviour, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(typeof(T).Name, new Vector2(600, 400));
        GameUtils.I2Format(UIBuild.TitleBar(body), PopUpTemplates.TitleConfirmKey);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 30f), questionKey);
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, cancel(popup));
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, ok(popup));
        return root;
    }

    /// <summary>The preset toast: the info toast's strip under its own name, closing itself by that name.</summary>
    private static GameObject PresetToast()
    {
        var root = UIBuild.PopupRoot(UI_Preset_Level_Open_Info.PopupName);
        var toast = root.AddComponent<UI_Level_Open_Info>();
        toast.CloseName = UI_Preset_Level_Open_Info.PopupName;
        root.AddComponent<UI_Preset_Level_Open_Info>();
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var strip = GameObject.CreateUI("Image_BG", root.Transform);
        var rt = strip.RectTransform!;
        rt.AnchorMin = new Vector2(0f, 0.32f);
        rt.AnchorMax = new Vector2(1f, 0.32f);
        rt.OffsetMin = new Vector2(40, -48);
        rt.OffsetMax = new Vector2(-40, 48);
        toast.image_bg = UIBuild.Fill(strip, Color.Clear, UIBuild.PlateShape);
        toast.viewText = UIBuild.Text("Text_View", strip.Transform, 24, 8, 24, 8, 28f);
        return root;
    }

    private static void Register(string name, Func<GameObject> build) => PopUpPools.RegisterTemplate(name, build);

    private static GameObject GameOption()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_GameOption>(UI_GameOption.PopupName, new Vector2(680, 1160));
        GameUtils.I2Format(UIBuild.TitleBar(body), TitleKey);

        UIBuild.ScrollList("Scroll View", body, 20, 120, 20, 96, "Rect_Contents", new Vector2(636, 1600), out var content);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(18, 18, 14, 14);
        layout.Spacing = 8;
        layout.FitContent = true;
        popup.Rect_Contents = content.RectTransform;
        var c = content.Transform;

        var music = Row(c, "Row_Music", MusicKey);
        popup.btnMusicOn = SwitchFace(music, "btnMusicOn", true, popup.MusicOff);
        popup.btnMusicOff = SwitchFace(music, "btnMusicOff", false, popup.MusicOn);
        var effect = Row(c, "Row_SoundEffect", EffectKey);
        popup.btnSoundEffectOn = SwitchFace(effect, "btnSoundEffectOn", true, popup.SoundEffectOff);
        popup.btnSoundEffectOff = SwitchFace(effect, "btnSoundEffectOff", false, popup.SoundEffectOn);

        (popup.obj_potionOn, popup.obj_potionOff) = Switch(Row(c, "Row_PotionAutoUse", PotionAutoKey), "Btn_PotionAutoUse", popup.Click_PotionAutoUse);
        var ratioRow = Row(c, "Row_PotionRatio", PotionRatioKey);
        popup.slider_potionRatio = MakeSlider(ratioRow, "slider_potionRatio", 0f, 1f, 180f);
        popup.slider_potionRatio.OnValueChanged.AddPersistentListener(_ => popup.PotionSliderValueChanged());
        popup.text_potionRatio = UIBuild.Text(UIBuild.Rect("text_potionRatio", ratioRow, new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(80, 44)).Transform,
            26f, UIBuild.TextGold);
        (popup.obj_potionAlignLeft_on, popup.obj_potionAlignLeft_off) = Switch(Row(c, "Row_PotionAlignLeft", AlignLeftKey), "Btn_PotionAlignLeft", popup.Click_UIOption_AlignPotionLeft);
        (popup.obj_cameraShaking_on, popup.obj_cameraShaking_off) = Switch(Row(c, "Row_CameraShaking", CameraShakeKey), "Btn_CameraShaking", popup.Click_UIOption_CameraShaking);
        popup.slider_CameraDistance = MakeSlider(Row(c, "Row_CameraDistance", CameraDistanceKey), "slider_CameraDistance", PlayerManager.CameraDistance_Min, PlayerManager.CameraDistance_Max, 60f);

        // The graphics row is taller than the others: the slider's two ends are named under it, inside
        // the row, at the size of the switches' words (under the row's edge they had been 18 units).
        var graphic = Row(c, "Row_Graphic", GraphicKey);
        graphic.GameObject.RectTransform!.SizeDelta = new Vector2(RowWidth, GraphicRowHeight);
        popup.slider_GraphicOption = MakeSlider(graphic, "slider_GraphicOption", 1f, 2f, 60f);
        var sliderRect = popup.slider_GraphicOption.GameObject.RectTransform!;
        sliderRect.OffsetMin += new Vector2(0, 14);
        sliderRect.OffsetMax += new Vector2(0, 14);
        popup.slider_GraphicOption.OnValueChanged.AddPersistentListener(_ => popup.Click_GraphicOption_Level());
        // Under the slider's track, from its left end to its right one.
        var marks = UIBuild.Rect("Marks", graphic, new Vector2(1f, 0.5f), new Vector2(-185, -22), new Vector2(250, 34));
        GameUtils.I2Format(UIBuild.Text("Low", marks.Transform, 0, 0, 125, 0, 24f, alignment: TextAnchor.MiddleLeft), LowKey);
        GameUtils.I2Format(UIBuild.Text("High", marks.Transform, 125, 0, 0, 0, 24f, alignment: TextAnchor.MiddleRight), HighKey);

        var grid = GameObject.CreateUI("Grid_Graphic", c);
        grid.RectTransform!.SizeDelta = new Vector2(RowWidth, 4 * RowHeight + 3 * 8);
        var cells = grid.AddComponent<GridLayoutGroup>();
        cells.Constraint = GridConstraint.FixedColumnCount;
        cells.ConstraintCount = 2;
        cells.CellSize = new Vector2((RowWidth - 8) / 2, RowHeight);
        cells.GridSpacing = new Vector2(8, 8);
        for (var i = 0; i < GameOptions.Categories.Count; i++)
        {
            var index = i;
            var cell = GameObject.CreateUI("Cell_" + GameOptions.Categories[i].Name, grid.Transform);
            UIBuild.Fill(cell, UIBuild.FrameFill, UIBuild.PlateShape);
            // A long name takes a second line before it shrinks below the readable size.
            var name = UIBuild.Text("Text", cell.Transform, 14, 0, 120, 0, SmallWordSize, alignment: TextAnchor.MiddleLeft);
            name.MinFontSize = SmallWordSize;
            name.BreakLongWords = true;
            GameUtils.I2Format(name, "UI_GameOption_Graphic_" + GameOptions.Categories[i].Name);
            var button = UIBuild.Button("Btn_" + GameOptions.Categories[i].Name, cell.Transform, new Vector2(1f, 0.5f), new Vector2(-58, 0), new Vector2(104, 48),
                UIBuild.NeutralFill, out var label);
            label.Text = "";
            popup.graphicLow[i] = Mark(button.Transform, "low", LowKey, new Color(150, 120, 80));
            popup.graphicHigh[i] = Mark(button.Transform, "high", HighKey, UIBuild.YesFill);
            button.OnClick.AddPersistentListener(() => popup.Click_GraphicCategory(index));
        }

        (popup.obj_worldmessage_on, popup.obj_worldmessage_off) = Switch(Row(c, "Row_WorldMessage", WorldMessageKey), "Btn_WorldMessage", popup.Click_NetworkOption_WorldMessage);

        var account = GameObject.CreateUI("panel_account", c);
        account.RectTransform!.SizeDelta = new Vector2(RowWidth, 300);
        UIBuild.Fill(account, UIBuild.FrameFill, UIBuild.PlateShape);
        popup.panel_account = account;
        var a = account.Transform;
        GameUtils.I2Format(UIBuild.Text("Title", a, 16, 250, 16, 8, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft), AccountKey);
        popup.text_Nickname = UIBuild.Text("text_Nickname", a, 16, 200, 260, 56, 28f, alignment: TextAnchor.MiddleLeft);
        popup.text_id = UIBuild.Text("text_id", a, 16, 160, 260, 100, SmallWordSize, new Color(170, 176, 200), TextAnchor.MiddleLeft);
        popup.text_id.MinFontSize = SmallWordSize;
        popup.text_appVersion = UIBuild.Text("text_appVersion", a, 380, 250, 16, 8, SmallWordSize, new Color(170, 176, 200), TextAnchor.MiddleRight);
        popup.text_appVersion.MinFontSize = SmallWordSize;
        // Right of the name: changing it, then linking or leaving the account; the row of four sits below, clear of both.
        popup.btnChangeNickname = Small(a, "btnChangeNickname", new Vector2(-134, 222), NicknameChangeKey, UIBuild.NeutralFill, popup.Click_ReplaceNickName);
        popup.btn_AccountConnect = Small(a, "btn_AccountConnect", new Vector2(-134, 144), ConnectKey, UIBuild.YesFill, popup.AccountConnectButtonClicked);
        popup.btn_LogOut = Small(a, "btn_LogOut", new Vector2(-134, 144), LogoutKey, UIBuild.NoFill, popup.LogoutButtonClicked);
        // Left of them, under the player ID: the restore that runs at every press (the row's own restore waits five seconds between runs).
        UIBuild.KeyButton("btnItemRestore", a, new Vector2(0f, 0f), new Vector2(161, 126), new Vector2(290, 54), UIBuild.NeutralFill, ItemRestoreKey, popup.Click_ItemRestore, SmallWordSize);
        var bottom = new (string Name, string Key, Action Click)[]
        {
            ("btnCoupon", CouponKey, popup.CouponButtonClicked),
            ("btnLanguage", LanguageKey, popup.LanguageButtonClicked),
            ("btnContactUs", ContactKey, popup.Click_ContactUs),
            ("btnRestore", RestoreKey, popup.Click_RestoreBuy),
        };
        for (var i = 0; i < bottom.Length; i++)
        {
            var b = UIBuild.Button(bottom[i].Name, a, new Vector2(0f, 0f), new Vector2(84 + i * 144, 50), new Vector2(138, 76), UIBuild.NeutralFill, out var t);
            t.FontSize = SmallWordSize;
            // Long names wrap to a second line (a word too long for one, "Восстановить", is cut)
            // before they shrink below a readable size; the buttons are tall enough for two lines.
            t.Wrap = true;
            t.BreakLongWords = true;
            t.MinFontSize = SmallWordSize;
            // Nearer the face's sides than a wide button's name: "zurückholen" stands whole on its line.
            t.GameObject.RectTransform!.OffsetMin = new Vector2(4, 4);
            t.GameObject.RectTransform!.OffsetMax = new Vector2(-4, -4);
            GameUtils.I2Format(t, bottom[i].Key);
            b.OnClick.AddPersistentListener(bottom[i].Click);
            if (i == 0) popup.btnCoupon = b.GameObject;
        }

        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, CloseKey, popup.HidePopup);
        UIBuild.HoldInkLetters(root);
        return root;
    }

    /// <summary>A row of the list: a plate with its label on the left; controls go on its right half.</summary>
    private static Transform Row(Transform content, string name, string labelKey)
    {
        var row = GameObject.CreateUI(name, content);
        row.RectTransform!.SizeDelta = new Vector2(RowWidth, RowHeight);
        UIBuild.Fill(row, UIBuild.FrameFill, UIBuild.PlateShape);
        GameUtils.I2Format(UIBuild.Text("Text_Label", row.Transform, 18, 0, 300, 0, 26f, alignment: TextAnchor.MiddleLeft), labelKey);
        return row.Transform;
    }

    /// <summary>One face of a two-button switch (the "on" face or the "off" face), at the row's right end.</summary>
    private static GameObject SwitchFace(Transform row, string name, bool on, Action click)
    {
        var button = UIBuild.KeyButton(name, row, new Vector2(1f, 0.5f), new Vector2(-70, 0), new Vector2(116, 48), on ? UIBuild.YesFill : new Color(92, 96, 110), on ? OnKey : OffKey, click, 24f);
        return button.GameObject;
    }

    /// <summary>A switch button whose two marks (on, off) show its state; one handler flips it.</summary>
    private static (GameObject On, GameObject Off) Switch(Transform row, string name, Action click)
    {
        var button = UIBuild.Button(name, row, new Vector2(1f, 0.5f), new Vector2(-70, 0), new Vector2(116, 48), new Color(92, 96, 110), out var label);
        label.Text = "";
        button.OnClick.AddPersistentListener(click);
        return (Mark(button.Transform, "on", OnKey, UIBuild.YesFill), Mark(button.Transform, "off", OffKey, new Color(92, 96, 110)));
    }

    private static GameObject Mark(Transform button, string name, string key, Color fill)
    {
        var mark = UIBuild.Inset("obj_" + name, button, 3, 6, 3, 2);
        UIBuild.Fill(mark, fill, UIBuild.ButtonShape).RaycastTarget = false;
        var text = UIBuild.Text(UIBuild.Inset("Text", mark.Transform, 4, 2, 4, 2).Transform, 24f, UIBuild.TextLight);
        text.Wrap = false;
        GameUtils.I2Format(text, key);
        return mark;
    }

    private static GameObject Small(Transform parent, string name, Vector2 position, string key, Color fill, Action click) =>
        UIBuild.KeyButton(name, parent, new Vector2(1f, 0f), position, new Vector2(240, 54), fill, key, click, SmallWordSize).GameObject;

    /// <summary>A slider across the row's right part: a track, its gold fill and a round handle.</summary>
    public static Slider MakeSlider(Transform row, string name, float min, float max, float rightInset)
    {
        var go = GameObject.CreateUI(name, row);
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.OffsetMin = new Vector2(-10, -10);
        rt.OffsetMax = new Vector2(-rightInset, 10);
        return SliderOn(go, min, max);
    }

    /// <summary>Makes the placed rectangle a slider: a dark track, its gold fill and a round handle.</summary>
    public static Slider SliderOn(GameObject go, float min, float max)
    {
        UIBuild.Fill(go, new Color(16, 18, 30), UIBuild.ButtonShape);
        var fill = GameObject.CreateUI("Fill", go.Transform);
        fill.RectTransform!.Stretch();
        UIBuild.Fill(fill, UIBuild.TextGold, UIBuild.ButtonShape).RaycastTarget = false;
        var handle = GameObject.CreateUI("Handle", go.Transform);
        var hr = handle.RectTransform!;
        hr.AnchorMin = hr.AnchorMax = new Vector2(0f, 0.5f);
        hr.SizeDelta = new Vector2(34, 34);
        UIBuild.Fill(handle, UIBuild.TextLight, UIBuild.PanelShape).RaycastTarget = false;
        var slider = go.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = hr;
        return slider;
    }
}
