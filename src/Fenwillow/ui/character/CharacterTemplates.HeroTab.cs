/*
 * Builds the hero tab: the info panel with the turning model, figures and growth buttons, and the
 * panel with the scrolling status list. HeroTab assembles both and stores what changes later in
 * the fields of UI_Character_Hero and UI_Character_HeroStatus. Rows of the list come from
 * StatusCell, called once for the template and again whenever the list wants a new row.
 * ExtraButton makes the +10, +100 and max buttons for these rows and for the planet rows, and
 * GrowthLocks decides which growth buttons get a lock from FeatureLock.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The hero tab: the hero's figures and growth buttons, the status list and its cells, and the cost buttons they share with planet power.
public static partial class CharacterTemplates
{
    /// <summary>
    /// Child order matters throughout: what is added later draws over what came before, which the
    /// status note and the button marks rely on.
    /// </summary>
    private static GameObject HeroTab()
    {
        var (root, body) = TabPanel(UI_Character_Hero.PopupName, currencyBar: true);
        var tab = root.AddComponent<UI_Character_Hero>();
        // Both panels are created filling the whole body and would lie on top of each other as
        // they stand; HeroTabLayout receives their rects in order to place them.
        var layout = body.GameObject.AddComponent<HeroTabLayout>();
        var info = UIBuild.Inset("Panel_Info", body, 0, 0, 0, 0);
        var list = UIBuild.Inset("Panel_List", body, 0, 0, 0, 0);
        layout.info = info.RectTransform;
        layout.list = list.RectTransform;

        // The turning hero on its stage plate, beside the hero's numbers.
        var stage = Frac("ModelPos", info.Transform, 0f, 0.42f, 0.36f, 1f, 8);
        Picture(stage, new Color(40, 52, 86), Sprite.RoundedRect(40));
        var picture = UIBuild.Inset("Img_Model", stage.Transform, 4, 4, 4, 4);
        var image = picture.AddComponent<Image>();
        var viewer = picture.AddComponent<UIObject3DSetter>();
        viewer.img = image;
        viewer.TextureSize = new Vector2(256, 256);
        // The drag rotater and AutoTurn must sit on the same object: AutoTurn looks the rotater up
        // on its own GameObject to stop turning during a drag. On separate objects the lookup
        // finds nothing and the model would keep turning under the finger.
        var rotater = picture.AddComponent<UIObject3DDragRotater>();
        rotater.UIObject3D = viewer;
        rotater.RotateY = false;
        rotater.UseInertia = true;
        rotater.SlowSpeed = 3f;
        picture.AddComponent<AutoTurn>().Viewer = viewer;
        tab.model = viewer;

        var numbers = Frac("Numbers", info.Transform, 0.36f, 0.42f, 1f, 1f, 8);
        var names = Frac("Row0", numbers.Transform, 0, 0.8f, 1, 1);
        tab.Text_NickName = T(Frac("NickName", names.Transform, 0, 0, 0.5f, 1).Transform, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        // The title line beside the name: left blank, and its tap opens nothing (titles are worn from the title missions).
        var titleCell = Frac("TitleNickName", names.Transform, 0.5f, 0, 1, 1, 2);
        var titleArea = Frac("Btn_TitleNickName", titleCell.Transform, 0, 0, 1, 1);
        // A fully clear picture with raycast on gives the button an area to be touched without
        // showing a plate.
        Picture(titleArea, new Color(0, 0, 0, 0), null, raycast: true);
        titleArea.AddComponent<Button>().OnClick.AddPersistentListener(tab.OnTitleNickNameButtonClicked);
        tab.Text_TitleNickName = T(titleArea.Transform, 22f, UIBuild.TextLight, TextAnchor.MiddleRight);
        tab.Text_Level = T(Frac("Row1", numbers.Transform, 0, 0.6f, 1, 0.8f).Transform, 28f, alignment: TextAnchor.MiddleLeft);
        var points = Frac("Row2", numbers.Transform, 0, 0.4f, 1, 0.6f);
        tab.Text_StatusPoint = T(Frac("Text_StatusPoint", points.Transform, 0, 0, 0.8f, 1).Transform, 26f, new Color(140, 230, 140), TextAnchor.MiddleLeft);
        // The note on how points and the level cap grow.
        var infoCell = Frac("Btn_Info_Cell", points.Transform, 0.84f, 0.08f, 1f, 0.92f);
        var infoButton = UIBuild.Button("Btn_Info", infoCell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), new Color(60, 64, 96), out var infoLabel);
        infoButton.GameObject.RectTransform!.Stretch();
        infoLabel.Text = "?";
        infoLabel.FontSize = 22f;
        infoButton.OnClick.AddPersistentListener(tab.OnInfoButtonClicked);
        var counts = Frac("Row3", numbers.Transform, 0, 0.2f, 1, 0.4f);
        GameUtils.I2Format(T(Frac("L", counts.Transform, 0, 0, 0.38f, 1).Transform, 22f, new Color(190, 196, 220), TextAnchor.MiddleLeft), TranscendTimesKey);
        tab.Text_TranscendTimes = T(Frac("V", counts.Transform, 0.38f, 0, 0.5f, 1).Transform, 24f, alignment: TextAnchor.MiddleLeft);
        GameUtils.I2Format(T(Frac("L2", counts.Transform, 0.5f, 0, 0.88f, 1).Transform, 22f, new Color(190, 196, 220), TextAnchor.MiddleLeft), RebirthCountKey);
        tab.Text_RebirthCount = T(Frac("V2", counts.Transform, 0.88f, 0, 1f, 1).Transform, 24f, alignment: TextAnchor.MiddleLeft);
        var preview = Frac("Preview", numbers.Transform, 0, 0f, 1, 0.2f);
        var status = preview.AddComponent<UI_Panel_CharacterStatusPreview>();
        status.Text_Power_Attack = PreviewValue(preview.Transform, 0, AttackKey);
        status.Text_Power_Defence = PreviewValue(preview.Transform, 1, DefenceKey);
        status.Text_Power_Health = PreviewValue(preview.Transform, 2, HealthKey);
        // The whole preview strip opens the character status, not one of its three cells, so the
        // press is put on the parent.
        CompanionTemplates.Press(preview, status.OnCharacterStatusButtonClicked);
        tab.UI_Panel_CharacterStatusPreview = status;

        // The growth buttons, two rows of three.
        var buttons = Frac("GrowthButtons", info.Transform, 0f, 0f, 1f, 0.42f, 4);
        // The order of this table sets the places on screen, left to right and then down. The
        // names are also the keys looked up in GrowthLocks and matched in the switch below, so a
        // rename has to be made in all three.
        var growth = new (string Name, string Key, Action Click, Color Fill)[]
        {
            ("Btn_LimitBreak", LimitBreakKey, tab.OnLimitBreakButtonClicked, new Color(206, 130, 50)),
            ("Btn_Skin", SkinKey, tab.OnSkinButtonClicked, new Color(90, 150, 190)),
            ("Btn_Transcendence", TranscendKey, tab.OnTranscendenceButtonClicked, new Color(150, 100, 200)),
            ("Btn_StatusReset", ResetKey, tab.OnStatusResetButtonClicked, new Color(170, 80, 80)),
            ("Btn_Rebirth", RebirthKey, tab.OnRebirthButtonClicked, new Color(60, 150, 150)),
            ("Btn_PlanetPower", PlanetKey, tab.OnPlanetPowerButtonClicked, new Color(70, 100, 180)),
        };
        for (var i = 0; i < growth.Length; i++)
        {
            var (bName, key, click, fill) = growth[i];
            var col = i % 3;
            var row = i / 3;
            // The row is subtracted from 1 because fractions run upward from the bottom. For i =
            // 4, col is 1 and row is 1, giving x from 1/3 to 2/3 and y from 0 to 0.5: the middle
            // of the lower row. A seventh entry would get row 2 and fall below the panel.
            var cell = Frac(bName + "_Cell", buttons.Transform, col / 3f, 1 - (row + 1) / 2f, (col + 1) / 3f, 1 - row / 2f, 4);
            var button = UIBuild.Button(bName, cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), fill, out var label);
            button.GameObject.RectTransform!.Stretch();
            label.FontSize = 24f;
            GameUtils.I2Format(label, key);
            button.OnClick.AddPersistentListener(click);
            // A button without an entry in GrowthLocks gets no lock, and its field on the tab
            // stays unset.
            if (GrowthLocks.TryGetValue(bName, out var lockKey))
            {
                var gate = FeatureLock(button.GameObject, lockKey);
                // Hands the lock to the tab's field for this button. The default case serves the
                // status reset, so a newly locked button needs its own case, or its lock would
                // replace the one for the reset.
                switch (bName)
                {
                    case "Btn_LimitBreak": tab.btn_LimitBreak_LevelLock = gate; break;
                    case "Btn_Skin": tab.btn_Skin_LevelLock = gate; break;
                    case "Btn_Transcendence": tab.btn_Transcendence_LevelLock = gate; break;
                    case "Btn_Rebirth": tab.btn_ReBirth_LevelLock = gate; break;
                    case "Btn_PlanetPower": tab.btn_PlanetPower_LevelLock = gate; break;
                    default: tab.btn_StatusReset_LevelLock = gate; break;
                }
            }
            // Only the reset shows beforehand whether it can be used: a green dot at the corner
            // for yes, a dark shade over the button for no. Both are left active for the tab to
            // choose between, and neither takes touches, so the button can be tapped in either
            // state.
            if (bName == "Btn_StatusReset")
            {
                var can = UIBuild.Rect("Can", button.Transform, new Vector2(1, 1), new Vector2(-10, -10), new Vector2(16, 16));
                Picture(can, new Color(120, 240, 120), Sprite.RoundedRect(8));
                var cannot = UIBuild.Inset("CanNot", button.Transform, 0, 0, 0, 0);
                Picture(cannot, new Color(30, 30, 40, 110), UIBuild.ButtonShape);
                tab._canStatusInitailize = can;
                tab._canNotStatusInitailize = cannot;
            }
        }

        // The status note over the hero's numbers and buttons, hidden until its button is pressed.
        var note = UIBuild.Inset("UI_PopUp_StatusNotice_StatusInfo", info.Transform, 12, 12, 12, 12);
        var notice = note.AddComponent<UI_PopUp_StatusNotice_StatusInfo>();
        notice.Img = Picture(note, new Color(14, 16, 28, 240), UIBuild.PanelShape);
        notice.Txt = T(UIBuild.Inset("Txt", note.Transform, 16, 8, 16, 8).Transform, 22f, UIBuild.TextLight);
        notice.Txt.Wrap = true;
        // Switched off only after the component and its fields are in place; the tab shows it
        // again through its field.
        note.SetActive(false);
        tab.uI_PopUp_StatusNotice_StatusInfo = notice;

        // The status list.
        var view = UIBuild.Inset("Scroll_Status", list.Transform, 6, 6, 6, 6);
        // The plate takes touches, so a drag that starts between rows still scrolls the list.
        Picture(view, UIBuild.FrameFill, UIBuild.PlateShape, raycast: true);
        view.AddComponent<RectMask>();
        var scroller = view.AddComponent<ListView>();
        scroller.Vertical = true;
        scroller.Horizontal = false;
        scroller.Spacing = 6;
        scroller.PaddingStart = 6;
        scroller.PaddingEnd = 6;
        scroller.Content = GameObject.CreateUI("Content", view.Transform).RectTransform;
        // Each request builds a new row and ignores the argument, so the listeners and the
        // currency icon list belong to that row and not to the template.
        scroller.Clone = _ => StatusCell();
        var statusList = list.AddComponent<UI_Character_HeroStatus>();
        statusList.scroller = scroller;
        var template = StatusCell();
        // Kept under the root, away from the list's content, and inactive, so the template never
        // appears as an extra row.
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.GameObject.SetActive(false);
        statusList.cellTemplate = template;
        tab.heroStatus = statusList;
        return root;
    }

    /// <summary>
    /// Builds one third of the preview strip and returns the value text for the caller to store.
    /// The index must be 0 to 2; 1 gives the span from 1/3 to 2/3, and 3 would start at the strip's
    /// right edge.
    /// </summary>
    private static UIText PreviewValue(Transform parent, int i, string key)
    {
        var cell = Frac("Preview_" + i.ToString(CultureInfo.InvariantCulture), parent, i / 3f, 0, (i + 1) / 3f, 1, 2);
        Picture(cell, UIBuild.FrameFill, UIBuild.PlateShape);
        GameUtils.I2Format(T(Frac("L", cell.Transform, 0, 0.5f, 1, 1).Transform, 18f, new Color(170, 176, 200)), key);
        return T(Frac("V", cell.Transform, 0, 0, 1, 0.55f).Transform, 24f, UIBuild.TextGold);
    }

    /// <summary>A status row: name with power, level, description, the cost and the upgrade button; the extra row over its right side.</summary>
    private static Item_CharacterStats StatusCell()
    {
        var cell = UIBuild.ListCell<Item_CharacterStats>("Item_CharacterStats", new Vector2(640, 135), "HeroStatus");
        var go = cell.GameObject;
        var item = UIBuild.Inset("object_Item", go.Transform, 6, 0, 6, 0);
        // The plate takes its first colour from the row component itself, so the built look agrees
        // with the row's own normal colour.
        cell.image_bg = Picture(item, cell.color_normalBG, UIBuild.PlateShape);
        cell.object_Item = item;
        cell.Text_StatusName = T(Frac("Name", item.Transform, 0.02f, 0.62f, 0.7f, 0.98f).Transform, 26f, alignment: TextAnchor.MiddleLeft);
        cell.Text_StatusLv = T(Frac("Lv", item.Transform, 0.02f, 0.34f, 0.7f, 0.64f).Transform, 22f, new Color(200, 204, 226), TextAnchor.MiddleLeft);
        var description = T(Frac("Desc", item.Transform, 0.02f, 0.04f, 0.7f, 0.36f).Transform, 18f, new Color(160, 166, 190), TextAnchor.MiddleLeft);
        // Without wrapping, a long description stays on one line and does not grow up into the
        // level text above it.
        description.Wrap = false;
        cell.Text_StatusDescription = description;
        var right = Frac("Buy", item.Transform, 0.7f, 0.08f, 0.98f, 0.92f);
        var button = UIBuild.Button("Button_Upgrade", right.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), UIBuild.YesFill, out var label);
        button.GameObject.RectTransform!.Stretch();
        // Lifts the label's lower edge to 0.45 of the button, leaving the part beneath for the
        // currency icon and the cost.
        label.GameObject.RectTransform!.AnchorMin = new Vector2(0, 0.45f);
        label.FontSize = 24f;
        GameUtils.I2Format(label, UpgradeKey);
        // Finds the button's picture by its child name "Face". If no child has that name the field
        // becomes null with no error here, so the name has to stay in step with UIBuild.Button.
        cell.image_upgradeBtn = button.Transform.Find("Face")?.GameObject.GetComponent<Image>();
        cell.text_upgrade = label;
        // First icon into the list; the +10, +100 and max buttons add theirs afterwards in that
        // order. Code that goes by position in the list depends on this order.
        cell.image_currencyIcons.Add(CostIcon(button.Transform, 0.04f, 0.08f, 0.26f, 0.46f));
        cell.text_upgradeCost = T(Frac("Cost", button.Transform, 0.24f, 0.06f, 1, 0.48f).Transform, 22f, UIBuild.TextGold);
        button.OnClick.AddPersistentListener(cell.UpgradeOnce);

        var hide = UIBuild.Inset("object_HidePanel", item.Transform, 0, 0, 0, 0);
        // Takes touches, so the upgrade button under it cannot be pressed while the level limit is
        // shown.
        Picture(hide, new Color(10, 12, 20, 200), UIBuild.PlateShape, raycast: true);
        cell.text_HideLevelLimit = UIBuild.Text("text_HideLevelLimit", hide.Transform, 10, 10, 10, 10, 28f, UIBuild.TextGold);
        hide.SetActive(false);

        // Stops at 0.69, just before the upgrade button's holder at 0.7, so that button can still
        // be pressed while the extra ones are open. Its plate is nearly opaque because the row's
        // texts run on beneath it.
        var extra = Frac("Item_CharacterStats_Piece_UpgradeExtendedButton", item.Transform, 0.3f, 0.06f, 0.69f, 0.94f);
        Picture(extra, new Color(20, 24, 40, 235), UIBuild.PlateShape, raycast: true);
        (cell.image_upgradeBtn_10, cell.text_upgradeCost_10) = ExtraButton(extra.Transform, 0, Plus10Key, cell.UpgradePlus10, cell.image_currencyIcons);
        (cell.image_upgradeBtn_100, cell.text_upgradeCost_100) = ExtraButton(extra.Transform, 1, Plus100Key, cell.UpgradePlus100, cell.image_currencyIcons);
        (cell.image_upgradeBtn_max, cell.text_upgradeCost_max) = ExtraButton(extra.Transform, 2, MaxKey, cell.UpgradeMaximum, cell.image_currencyIcons);
        extra.SetActive(false);
        cell.extendedButton = extra;

        // A sibling of object_Item with the same insets, not a child of it, so the row can hide
        // its item and show the heading in the same place.
        var separator = UIBuild.Inset("object_Separater", go.Transform, 6, 0, 6, 0);
        GameUtils.I2Format(UIBuild.Text("Text", separator.Transform, 8, 0, 8, 0, 24f, UIBuild.TextGold), SpecialKey);
        separator.SetActive(false);
        cell.object_Separater = separator;
        return cell;
    }

    // The picture of the currency a cost is paid in, beside its figure; touch passes through it.
    private static Image CostIcon(Transform parent, float x0, float y0, float x1, float y1)
    {
        // White leaves a sprite's own colours unchanged. No sprite is given here; the image is
        // reached later through the list it is added to.
        var image = Picture(Frac("Icon_Cost", parent, x0, y0, x1, y1), Color.White);
        return image;
    }

    /// <summary>
    /// Builds one of three side by side upgrade buttons and returns its face and cost text, so the
    /// caller can recolour the one and fill in the other. The index must be 0 to 2, as each button
    /// takes a third of the width. Status rows pass their icon list, planet rows pass none.
    /// </summary>
    private static (Image Face, UIText Cost) ExtraButton(Transform parent, int i, string key, Action click, List<Image>? icons = null)
    {
        var cell = Frac("Btn_" + i.ToString(CultureInfo.InvariantCulture), parent, i / 3f, 0, (i + 1) / 3f, 1, 4);
        var go = UIBuild.Inset("Button", cell.Transform, 0, 0, 0, 0);
        var face = Picture(go, UIBuild.YesFill, UIBuild.ButtonShape, raycast: true);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        // The normal and pressed colours are both taken from the face, so a different fill above
        // carries through to the pressed look.
        button.NormalColor = face.Color;
        button.PressedColor = UIBuild.Darker(face.Color);
        button.OnClick.AddPersistentListener(click);
        GameUtils.I2Format(T(Frac("L", go.Transform, 0, 0.5f, 1, 1).Transform, 20f), key);
        icons?.Add(CostIcon(go.Transform, 0.02f, 0.06f, 0.24f, 0.46f));
        // With an icon the cost starts at 0.2 to make room for it; without one it uses the full
        // width from 0.
        return (face, T(Frac("C", go.Transform, icons is null ? 0f : 0.2f, 0, 1, 0.5f).Transform, 17f, UIBuild.TextGold));
    }

    // The hero tab's growth buttons that wait for their feature to open.
    private static readonly Dictionary<string, SystemOpenKey> GrowthLocks = new(StringComparer.Ordinal)
    {
        ["Btn_LimitBreak"] = SystemOpenKey.SystemOpen_Character_Hero_LimitBreak,
        ["Btn_Skin"] = SystemOpenKey.SystemOpen_MaineMenu_Skin,
        ["Btn_Transcendence"] = SystemOpenKey.SystemOpen_Character_Hero_Transcend,
        ["Btn_StatusReset"] = SystemOpenKey.SystemOpen_Status_Initialize,
        ["Btn_Rebirth"] = SystemOpenKey.SystemOpen_Character_Hero_Rebirth,
        ["Btn_PlanetPower"] = SystemOpenKey.SystemOpen_Character_Hero_Spirit,
    };

    /// <summary>A feature lock over a button: hidden until a tap finds the feature closed, then it shows itself and its message.</summary>
    private static UI_Level_Lock FeatureLock(GameObject button, SystemOpenKey key)
    {
        // Being a child that fills the button, the lock covers exactly that button and moves with
        // it. The key is set before the object is switched off, so the lock knows its feature when
        // it is first needed.
        var gate = UIBuild.Inset("LevelLock", button.Transform, 0, 0, 0, 0).AddComponent<UI_Level_Lock>();
        gate.key = key;
        gate.GameObject.SetActive(false);
        return gate;
    }
}
