/*
 * Builds the widget trees of three small popups, a storage list row and two smaller widgets in
 * code. RegisterAll hands over the builder methods under their popup names or template path. Each
 * popup builder lets UIBuild.Popup create the root with its component, then adds the children,
 * stores those the component needs in its properties, wires the buttons to its methods and returns
 * the root. The component therefore exists before its widgets are assigned. BuildDayOfWeek and
 * BuildComingSoon instead take a parent and return the component for the caller to drive.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The templates of the small lobby popups (flag-driven confirmation, temporary storage,
/// automatic play) and builders of the small widgets screens carry (weekday marks, coming-soon
/// overlay), in the framework's look.
/// </summary>
public static class SmallLobbyTemplates
{
    public const string YesKey = "UI_Lobby_Popup_Yes";
    public const string NoKey = "UI_Lobby_Popup_No";
    public const string CloseKey = LanguageTemplates.CloseKey;
    public const string StorageTitleKey = "UI_PopUp_TemporaryStorage_Title";
    public const string AutoPlayTitleKey = "UI_PopUp_AutoPlay_Title";
    public const string AutoPlayAdKey = "UI_PopUp_AutoPlay_ShowAds";
    public const string AutoPlayUseItemKey = "UI_PopUp_AutoPlay_UseItem";
    public const string AutoPlayRunningKey = "UI_PopUp_AutoPlay_AlreadyUse";
    public const string AutoPlayExhaustedKey = "UI_PopUp_AutoPlay_AdExhausted";
    public const string ComingSoonKey = "UI_ComingSoon_Text";

    /// <summary>Every localisation key these templates and widgets show.</summary>
    public static IReadOnlyList<string> TextKeys =>
    [
        YesKey, NoKey, StorageTitleKey, AutoPlayTitleKey, AutoPlayAdKey, AutoPlayUseItemKey, AutoPlayRunningKey, AutoPlayExhaustedKey,
        ComingSoonKey, UI_PopUp_AutoPlay.TimeInfoKey, UI_PopUp_AutoPlay.TimeUpInfoKey,
        .. Enum.GetValues<DayOfWeek>().Select(d => "UI_OpenDay_" + d),
    ];

    /// <summary>
    /// Passes the builder methods themselves, not built objects. The names are the popup classes'
    /// own constants, so the string UI_PopUp_AutoPlay later gives to UIPopUpManager.Hide matches
    /// the one registered here.
    /// </summary>
    public static void RegisterAll()
    {
        Register(UI_PopUp_SpecificTile.PopupName, SpecificTile);
        Register(UI_PopUp_TemporaryStorage.PopupName, TemporaryStorage);
        Register(UI_PopUp_AutoPlay.PopupName, AutoPlay);
        // The storage row is a list entry rather than a popup, so it is registered with Resources
        // under its own path.
        Resources.RegisterTemplate(TemporaryStorageRow.TemplatePath, StorageRow);
    }

    private static void Register(string name, Func<GameObject> build) => PopUpPools.RegisterTemplate(name, build);

    /// <summary>
    /// The panels hang at fixed distances from the top of the body, so one that RefreshVisible
    /// switches off leaves its gap and the others do not move up.
    /// </summary>
    private static GameObject SpecificTile()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_SpecificTile>(UI_PopUp_SpecificTile.PopupName, new Vector2(620, 760), fitted: true);
        // The title bar gets no key here because SetView supplies the title on each use; the other
        // two popups pass a fixed title key to UIBuild.Popup.
        popup._text_popupTitle = UIBuild.TitleBar(body);

        var icon = UIBuild.Rect("_panel_top_Icon", body, new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(120, 120));
        UIBuild.Fill(icon, UIBuild.FrameEdge, UIBuild.PanelShape);
        var iconInner = UIBuild.Inset("Inner", icon.Transform, 5, 5, 5, 5);
        UIBuild.Fill(iconInner, UIBuild.BodyFill, UIBuild.PanelShape);
        // Starts without a picture: SetView sets the sprite and the colour when the icon flag is
        // given.
        popup._image_top_icon = UIBuild.Inset("_image_top_icon", iconInner.Transform, 8, 8, 8, 8).AddComponent<Image>();
        popup._panel_top_Icon = icon;

        var top = UIBuild.Rect("_panel_top_description", body, new Vector2(0.5f, 1f), new Vector2(0, -280), new Vector2(560, 90));
        popup._text_top_description = UIBuild.Text("_text_top_description", top.Transform, 0, 0, 0, 0, 28f);
        popup._panel_top_description = top;

        var middle = UIBuild.Rect("_panel_middle_description", body, new Vector2(0.5f, 1f), new Vector2(0, -400), new Vector2(560, 130));
        UIBuild.Fill(middle, UIBuild.BodyFill, UIBuild.PlateShape);
        popup._text_middle_description = UIBuild.Text("_text_middle_description", middle.Transform, 16, 8, 16, 8, 26f);
        popup._panel_middle_description = middle;

        var items = UIBuild.Rect("_panel_middle_item", body, new Vector2(0.5f, 1f), new Vector2(0, -540), new Vector2(560, 130));
        UIBuild.Fill(items, UIBuild.BodyFill, UIBuild.PlateShape);
        var content = UIBuild.Inset("_content_middle_item", items.Transform, 12, 12, 12, 12);
        // The row starts empty. Whatever is put under this content is laid out side by side, and
        // ClearMiddleItemContent later hands it back to the pool.
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        popup._content_middle_item = content.Transform;
        popup._panel_middle_item = items;

        var buttons = UIBuild.Rect("_panel_bottom_buttons", body, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(560, 100));
        // Two buttons 230 wide, centred at -140 and 140, leave 50 units between them. Hiding one
        // does not centre the other.
        var no = UIBuild.KeyButton("_obj_bottom_button_no", buttons.Transform, new Vector2(0.5f, 0.5f), new Vector2(-140, 0), new Vector2(230, 90), UIBuild.NoFill, NoKey, popup.OnClickedButton_No);
        popup._text_button_no = no.GetComponentInChildren<UIText>();
        popup._obj_bottom_button_no = no.GameObject;
        var yes = UIBuild.KeyButton("_obj_bottom_button_yes", buttons.Transform, new Vector2(0.5f, 0.5f), new Vector2(140, 0), new Vector2(230, 90), UIBuild.YesFill, YesKey, popup.OnClickedButton_Yes);
        popup._text_button_yes = yes.GetComponentInChildren<UIText>();
        popup._obj_bottom_button_yes = yes.GameObject;
        // The parent panel is kept as well as the two buttons, so RefreshVisible can switch it off
        // when neither button is wanted.
        popup._panel_bottom_buttons = buttons;
        return root;
    }

    private static GameObject TemporaryStorage()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_TemporaryStorage>(UI_PopUp_TemporaryStorage.PopupName, new Vector2(620, 900), StorageTitleKey, fitted: true);

        // The view size follows from the popup size less the insets: 620 - 24 - 24 = 572 wide and
        // 900 - 150 - 100 = 650 high. Change them together.
        var view = UIBuild.ScrollList("scrollViews", body, 24, 150, 24, 100, "scrollContents", new Vector2(572, 650), out var content);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        // The padding of 12 on each side leaves 572 - 24 = 548 for a row, which is the width
        // StorageRow gives itself.
        layout.Padding = Padding.All(12);
        layout.Spacing = 8;
        layout.FitContent = true;
        popup.scrollViews = view;
        popup.scrollContents = content.Transform;

        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 72), new Vector2(260, 88), UIBuild.NoFill, CloseKey, popup.Click_Close);
        return root;
    }

    private static GameObject StorageRow()
    {
        var go = GameObject.CreateUI("Item_TemporaryStorage_Row");
        go.RectTransform!.SizeDelta = new Vector2(548, 84);
        // Repeats the height from SizeDelta for the vertical layout group that stacks the rows, so
        // both numbers have to change together.
        go.AddComponent<LayoutElement>().PreferredHeight = 84;
        UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var row = go.AddComponent<TemporaryStorageRow>();
        var icon = UIBuild.Rect("Icon", go.Transform, new Vector2(0f, 0.5f), new Vector2(48, 0), new Vector2(64, 64));
        UIBuild.Fill(icon, UIBuild.TitleFill, UIBuild.ButtonShape);
        // The icon is centred at 48 and 64 wide, so it ends at 80 and the name starts clear of it
        // at 96. The right inset of 150 ends the name at 548 - 150 = 398, just before the amount
        // begins at 400.
        row.text_Name = UIBuild.Text("text_Name", go.Transform, 96, 6, 150, 6, 28f, alignment: TextAnchor.MiddleLeft);
        row.text_Amount = UIBuild.Text("text_Amount", go.Transform, 400, 6, 20, 6, 28f, UIBuild.TextGold, TextAnchor.MiddleRight);
        return go;
    }

    private static GameObject AutoPlay()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_AutoPlay>(UI_PopUp_AutoPlay.PopupName, new Vector2(600, 640), AutoPlayTitleKey, fitted: true);

        // Text insets run left, bottom, right, top. Here 640 - 470 - 96 leaves a strip 74 high,
        // ending 170 below the top, and the bar starts at 180.
        popup.text_level = UIBuild.Text("text_level", body, 30, 470, 30, 96, 44f, UIBuild.TextGold);
        var bar = UIBuild.Rect("slider_count", body, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(500, 40));
        UIBuild.Fill(bar, new Color(16, 18, 30), UIBuild.PlateShape);
        var fillArea = UIBuild.Inset("Fill Area", bar.Transform, 4, 4, 4, 4);
        var fill = GameObject.CreateUI("Fill", fillArea.Transform);
        fill.RectTransform!.Stretch();
        UIBuild.Fill(fill, UIBuild.YesFill, UIBuild.ButtonShape);
        // The slider serves only as a gauge: the player cannot move it, and SetView writes its
        // value as a share from 0 to 1.
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        slider.Tint = false;
        popup.slider_count = slider;
        popup.text_count = UIBuild.Text("text_count", bar.Transform, 0, 0, 0, 0, 24f);
        popup.text_info_0 = UIBuild.Text("text_info_0", body, 40, 300, 40, 240, 28f);
        popup.text_info_1 = UIBuild.Text("text_info_1", body, 40, 230, 40, 330, 24f, new Color(170, 190, 220));

        // The four state buttons share one place and size, because SetView hides them all and then
        // shows exactly one. Showing two at once would stack them.
        var at = new Vector2(0, 150);
        var size = new Vector2(400, 90);
        popup.btn_showAds = UIBuild.KeyButton("btn_showAds", body, new Vector2(0.5f, 0f), at, size, UIBuild.YesFill, AutoPlayAdKey, popup.Click_ShowAdsButton).GameObject;
        popup.btn_useItem = UIBuild.KeyButton("btn_useItem", body, new Vector2(0.5f, 0f), at, size, UIBuild.YesFill, AutoPlayUseItemKey, popup.Click_UseItemButton).GameObject;
        // This button and the exhausted one only state why nothing can be started, so they get an
        // empty handler and do not react to presses.
        var running = UIBuild.KeyButton("btn_alreadyUse", body, new Vector2(0.5f, 0f), at, size, UIBuild.NeutralFill, AutoPlayRunningKey, () => { });
        running.Interactable = false;
        popup.btn_alreadyUse = running.GameObject;
        var exhausted = UIBuild.KeyButton("btn_adExhausted", body, new Vector2(0.5f, 0f), at, size, UIBuild.NeutralFill, AutoPlayExhaustedKey, () => { });
        exhausted.Interactable = false;
        popup.btn_adExhausted = exhausted.GameObject;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(240, 76), UIBuild.NoFill, CloseKey, popup.Click_CloseButton);
        return root;
    }

    /// <summary>A row of seven weekday chips, Sunday first, for a mode's screen.</summary>
    public static UI_DayOfWeek BuildDayOfWeek(Transform parent, Vector2 anchor, Vector2 position)
    {
        // Seven chips 70 wide at a pitch of 76 need no gap after the last one: 7 * 76 - 6 = 526.
        var go = UIBuild.Rect("UI_DayOfWeek", parent, anchor, position, new Vector2(7 * 76 - 6, 56));
        var week = go.AddComponent<UI_DayOfWeek>();
        // The loop index is both the DayOfWeek value and the position in the list.
        // UI_DayOfWeek.SetView relies on this, as it passes the list position on as the day
        // number, so Sunday has to be added first.
        for (var i = 0; i < 7; i++)
        {
            // The first chip is centred at 35, half its width, so it starts at 0; the last is
            // centred at 35 + 6 * 76 = 491 and ends at 526, the row's right edge.
            var chip = UIBuild.Rect("Day_" + (DayOfWeek)i, go.Transform, new Vector2(0f, 0.5f), new Vector2(35 + i * 76, 0), new Vector2(70, 52));
            UIBuild.Fill(chip, UIBuild.TitleFill, UIBuild.ButtonShape);
            var item = chip.AddComponent<UI_DayOfWeek_Item>();
            // The mark fills the whole chip and is created before the label, so the day's name is
            // drawn over it. It stays hidden until SetSeleced is called for an open day.
            var mark = UIBuild.Inset("Obj_Selected", chip.Transform, 0, 0, 0, 0);
            UIBuild.Fill(mark, new Color(240, 172, 64), UIBuild.ButtonShape);
            mark.SetActive(false);
            item.Obj_Selected = mark;
            // The chips are drawn scaled down on the mode buttons: the day's short name fills its chip,
            // shrinking only a name too wide for it (at 24 units a Korean day stood about 8 px tall).
            item.Text_Day = UIBuild.Text("Text_Day", chip.Transform, 2, 2, 2, 2, 34f);
            (item.Text_Day.Wrap, item.Text_Day.BestFit, item.Text_Day.MinFontSize) = (false, true, 24f);
            week.UiDayOfWeekItems.Add(item);
        }
        return week;
    }

    /// <summary>The coming-soon overlay laid over a locked button; the button's press should call <see cref="UI_ComingSoon.OnButtonClicked"/>.</summary>
    public static UI_ComingSoon BuildComingSoon(Transform button)
    {
        var go = UIBuild.Inset("UI_ComingSoon", button, 0, 0, 0, 0);
        var overlay = go.AddComponent<UI_ComingSoon>();
        overlay.image_bg = UIBuild.Fill(go, Color.Clear, UIBuild.ButtonShape);
        // The overlay covers the whole button, so its images must not catch the pointer; otherwise
        // they would take the press meant for the button below, even while fully transparent.
        overlay.image_bg.RaycastTarget = false;
        var lockIcon = UIBuild.Rect("image_lock", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(28, 28));
        overlay.image_lock = UIBuild.Fill(lockIcon, Color.Clear, UIBuild.ButtonShape);
        overlay.image_lock.RaycastTarget = false;
        var text = UIBuild.Text("text", go.Transform, 4, 2, 4, 30, 22f);
        GameUtils.I2Format(text, ComingSoonKey);
        overlay.text = text;
        // Runs once the three widgets are assigned, because SetProgress skips those that are null.
        // Without it the label would stay visible in the colour it was built with until the
        // component next set its progress.
        overlay.SetProgress(0f);
        return overlay;
    }
}
