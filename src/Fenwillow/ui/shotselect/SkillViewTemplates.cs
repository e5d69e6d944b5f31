using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The skill popup's working areas built in code: the upgrade cell, its extended panel (kept in a
/// small pool), the slot widgets of the set row, and the placing panel's content.
/// <see cref="Attach"/> puts them into a skill popup's areas.
/// </summary>
public static class SkillViewTemplates
{
    public const float CellSpacing = 8f;

    public static readonly string[] TextKeys =
    [
        "Item_Skill_CoolTime", "Item_Skill_LockLevel", "Item_Skill_Upgrade", "Item_Skill_Upgrade_10", "Item_Skill_Upgrade_100",
        "Item_Skill_Upgrade_Max", "Item_Skill_Add", "Item_Skill_Remove", "Item_SkillSet_Skill_OpenLevel", "Item_SkillSet_Skill_Add",
        "Item_SkillSet_Skill_Change", "Item_SkillSet_Skill_Remove", Item_SkillIcon.SkillLevelKey,
    ];

    private static readonly Stack<Item_Skill_Piece_UpgradeExtendedButton> Pool = new();

    /// <summary>
    /// Builds the slot row, the list and the placing panel into the popup's three areas (the row's
    /// strip, the list's plate and the panel's cover) and gives the popup its fields for them.
    /// </summary>
    public static void Attach(UI_Popup_Skill popup, GameObject rowArea, GameObject listArea, GameObject settingArea)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(rowArea);
        ArgumentNullException.ThrowIfNull(listArea);
        ArgumentNullException.ThrowIfNull(settingArea);

        // The slot row: one slot widget per slot of the set.
        var row = rowArea.AddComponent<UI_PopUp_Skill_SelectedList>();
        row.ui_Popup_Skill = popup;
        for (var i = 0; i < SkillPopupTemplates.Slots; i++) row.Obj_SkillSlotList.Add(Slot(rowArea.Transform, row, i));
        popup.selectedSkillList = row;

        // The list: upgrade cells in a scrolling area.
        var viewport = UIBuild.Inset("SkillList", listArea.Transform, 10, 10, 10, 10);
        viewport.AddComponent<RectMask>();
        UIBuild.Fill(viewport, new Color(0, 0, 0, 0));
        var scroll = viewport.AddComponent<ScrollRect>();
        var content = GameObject.CreateUI("Content", viewport.Transform);
        var rect = content.RectTransform!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        scroll.Content = rect;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpand = true;
        layout.Spacing = CellSpacing;
        var list = viewport.AddComponent<UI_PopUp_Skill_Scroller>();
        list.UI_Popup_Skill = popup;
        list.content = content.Transform;
        popup.skillScroller = list;

        // The placing panel shows the chosen skill above its hint.
        var panel = settingArea.AddComponent<UI_PopUp_Skill_SlotSetting>();
        panel.ui_Popup_Skill = popup;
        panel.view = settingArea;
        var iconArea = UIBuild.Rect("Item_SkillIcon", settingArea.Transform, new Vector2(0f, 1f), new Vector2(80, -80), new Vector2(110, 110));
        panel.skillIcon = Icon(iconArea);
        panel.Text_SkillName = UIBuild.Text("Text_SkillName", settingArea.Transform, 150, 0, 20, 30, 28f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        Top(panel.Text_SkillName, 30, 44);
        panel.Text_SkillCoolTime = Readable(UIBuild.Text("Text_SkillCoolTime", settingArea.Transform, 150, 0, 20, 80, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft));
        Top(panel.Text_SkillCoolTime, 80, 40);
        panel.Text_SkillInfo = Readable(UIBuild.Text("Text_SkillInfo", settingArea.Transform, 30, 0, 30, 150, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.UpperLeft));
        Top(panel.Text_SkillInfo, 150, 150);
        UIBuild.HoldInkLetters(settingArea);
        popup.skill_SlotSetting = panel;
    }

    /// <summary>The developer tour's look at the skill popup while a skill is placed and a cell's extended panel is open.</summary>
    public static void TourPlacing(UIPopUpManager popups)
    {
        var popup = popups.ShowAndGet<UI_Popup_Skill>(UI_Popup_Skill.PopupName);
        if (popup is not { selectedSkillList: { } row, skillScroller: { } list }) return;
        popup.Init();
        if (list.Cells.FirstOrDefault() is { } first)
        {
            first.SpawnPiece();
            first.SetLevelUpUI();
        }
        row.TryChange(3, false);
    }

    // Wrapped and shrinking no further than the readable size: a Japanese or Chinese text without
    // spaces shrank to one line ("1回の挑戦につき1度、…" drew 7 px letters in the tooltip).
    private static UIText Readable(UIText text)
    {
        (text.Wrap, text.MinFontSize) = (true, UIBuild.ReadableSize);
        return text;
    }

    // A button's caption at the readable size with the face's whole width but a small margin:
    // "Équiper", "Hierhin" and "+1" were 12-13 px at 20-22 units.
    private static UIText Caption(UIText caption)
    {
        (caption.FontSize, caption.MinFontSize) = (UIBuild.ReadableSize, UIBuild.ReadableSize);
        var rt = caption.GameObject.RectTransform!;
        rt.OffsetMin = new Vector2(CaptionMargin, rt.OffsetMin.Y);
        rt.OffsetMax = new Vector2(-CaptionMargin, rt.OffsetMax.Y);
        return caption;
    }

    private const float CaptionMargin = 2f;

    private static UIText Caption(Button button) => Caption(button.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!);

    /// <summary>Pins a label to the parent's top: <paramref name="top"/> below it, <paramref name="height"/> tall.</summary>
    private static void Top(UIText text, float top, float height)
    {
        var rt = text.GameObject.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMin = new Vector2(rt.OffsetMin.X, -top - height);
        rt.OffsetMax = new Vector2(rt.OffsetMax.X, -top);
    }

    /// <summary>
    /// A skill icon filling <paramref name="go"/>: picture, level, empty background, cool-down
    /// overlay and panel; with <paramref name="tooltip"/> a press shows the skill's tooltip beside it.
    /// </summary>
    public static Item_SkillIcon Icon(GameObject go, bool tooltip = false)
    {
        var bg = UIBuild.Inset("BG", go.Transform, 0, 0, 0, 0);
        // With a tooltip the icon's button takes a touch on the empty plate or the picture (one of them
        // is shown); without, a touch passes to what lies under.
        UIBuild.Fill(bg, new Color(44, 50, 70), UIBuild.PlateShape).RaycastTarget = tooltip;
        var picture = UIBuild.Inset("Image_SkillImage", go.Transform, 4, 4, 4, 4);
        var image = UIBuild.Fill(picture, new Color(120, 120, 120), UIBuild.PlateShape);
        image.RaycastTarget = tooltip;
        var overlay = UIBuild.Inset("Image_Cooldown", go.Transform, 4, 4, 4, 4).AddComponent<FillImage>();
        overlay.Color = new Color(0, 0, 0, 150);
        overlay.Method = FillMethod.Radial;
        overlay.RaycastTarget = false;
        var panel = UIBuild.Inset("Image_CooldownPanel", go.Transform, 4, 4, 4, 4);
        UIBuild.Fill(panel, new Color(0, 0, 0, 150), UIBuild.PlateShape).RaycastTarget = false;
        // The level reaches a little past the icon's sides to stand at the readable size ("LV. 1" was 11 px at 18 units).
        var level = UIBuild.Text("Text_SkillLevel", go.Transform, -LevelReach, 2, -LevelReach, 2, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.LowerCenter);
        (level.Wrap, level.MinFontSize, level.InkMinPixels) = (false, UIBuild.ReadableSize, InterfaceScale.InkLetterPixels);
        level.RaycastTarget = false;
        var icon = go.AddComponent<Item_SkillIcon>();
        icon.BG = bg;
        icon.Image_SkillImage = image;
        icon.Image_Cooldown = overlay;
        icon.Image_CooldownPanel = panel;
        icon.Text_SkillLevel = level;
        overlay.GameObject.SetActive(false);
        panel.SetActive(false);
        if (tooltip) Tooltip(icon, go);
        return icon;
    }

    private const float LevelReach = 8f;

    /// <summary>
    /// The tooltip's plate: wide and tall enough for a name and three lines of description at the
    /// readable size (at 22 and 17 units they were 13.8 and 10.6 px on a phone).
    /// </summary>
    private static readonly Vector2 TooltipSize = new(440, 180);

    /// <summary>
    /// The icon's tooltip: a plate to its right with the skill's name and description, opened by a
    /// tap on the icon and closed by a second tap on it (or a tap elsewhere, see <see cref="Item_SkillIcon"/>).
    /// </summary>
    private static void Tooltip(Item_SkillIcon icon, GameObject go)
    {
        var tip = UIBuild.Rect("Tooltip", go.Transform, new Vector2(1f, 0.5f), new Vector2(10 + TooltipSize.X / 2, 0), TooltipSize);
        UIBuild.Fill(tip, new Color(18, 20, 30, 235), UIBuild.PlateShape).RaycastTarget = false;
        icon.Text_Tooltip_Name = Readable(UIBuild.Text("Text_Tooltip_Name", tip.Transform, 14, TooltipSize.Y - 54, 14, 10, UIBuild.ReadableSize, UIBuild.TextGold, TextAnchor.MiddleLeft));
        icon.Text_Tooltip_Description = Readable(UIBuild.Text("Text_Tooltip_Description", tip.Transform, 14, 10, 14, 58, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.UpperLeft));
        UIBuild.HoldInkLetters(tip);
        icon.tooltip = tip;
        tip.SetActive(false);
        var press = go.AddComponent<Button>();
        press.OnClick.AddListener(() =>
        {
            if (tip.ActiveSelf) { icon.HideTooltip(); return; }
            var skill = icon.skillData is { } shown && shown.index == icon.index ? shown
                : SkillSetEditor.RowOf(icon.index) is { } row ? new Data_HeroSkill(row) : null;
            if (skill == null) return;
            icon.skillData = skill;
            icon.SetTooptip(skill);
            icon.ShowTooltip();
        });
    }

    /// <summary>
    /// The height of a cell's top band, which holds the icon, the name over the cool time, and the
    /// buttons; the description runs under it across the whole cell.
    /// </summary>
    public const float CellBand = 94f;

    /// <summary>The room under the band for the description: two lines at the readable size, in any script.</summary>
    public const float InfoRoom = 66f;

    /// <summary>
    /// One upgrade cell of the list. Its texts stand at the readable size on a phone: the name takes
    /// two lines (a word too long for one cut), and the description has the cell's whole width under
    /// the band, so "Перезарядка 9.8 с" and the descriptions no longer shrink to 10 px lines.
    /// </summary>
    public static Item_Skill SkillCell(Transform parent)
    {
        var go = GameObject.CreateUI("Item_Skill", parent);
        go.AddComponent<LayoutElement>().PreferredHeight = UI_PopUp_Skill_Scroller.itemHeight;
        UIBuild.Fill(go, new Color(40, 48, 74), UIBuild.PlateShape);
        var cell = go.AddComponent<Item_Skill>();
        var middle = -CellBand / 2f;
        cell.skillIcon = Icon(UIBuild.Rect("Item_SkillIcon", go.Transform, new Vector2(0f, 1f), new Vector2(55, middle), new Vector2(90, 90)), tooltip: true);
        cell.Text_SkillName = UIBuild.Text("Text_SkillName", go.Transform, 110, 0, 250, 0, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        Top(cell.Text_SkillName, 4, 54);
        cell.Text_SkillName.Wrap = true;
        cell.Text_SkillName.BreakLongWords = true;
        cell.Text_CoolTime = UIBuild.Text("Text_CoolTime", go.Transform, 110, 0, 250, 0, UIBuild.ReadableSize, UIBuild.TextGold, TextAnchor.MiddleLeft);
        Top(cell.Text_CoolTime, 60, 30);
        cell.Text_SkillInfo = UIBuild.Text("Text_SkillInfo", go.Transform, 14, 6, 14, CellBand - 2f, UIBuild.ReadableSize, new Color(200, 200, 210), TextAnchor.UpperLeft);
        cell.Text_SkillInfo.Wrap = true;
        cell.Text_SkillInfo.BreakLongWords = true;
        foreach (var text in new[] { cell.Text_SkillName, cell.Text_CoolTime, cell.Text_SkillInfo }) text.InkMinPixels = InterfaceScale.InkLetterPixels;

        var add = UIBuild.KeyButton("Btn_Add", go.Transform, new Vector2(1f, 1f), new Vector2(-SetButtonX, middle), new Vector2(SetButtonWidth, 56), UIBuild.NeutralFill,
            "Item_Skill_Add", cell.OnRegistButtonClicked);
        Caption(add);
        cell.object_AddButton = add.GameObject;
        // The names the skill tutorial's steps find.
        UIBuild.BoundName("Button_Set", cell.object_AddButton.Transform);
        var remove = UIBuild.KeyButton("Btn_Remove", go.Transform, new Vector2(1f, 1f), new Vector2(-SetButtonX, middle), new Vector2(SetButtonWidth, 56), UIBuild.NoFill,
            "Item_Skill_Remove", cell.OnRemoveButtonClicked);
        Caption(remove);
        cell.object_RemoveButton = remove.GameObject;

        var upgrade = UIBuild.Button("Btn_Upgrade", go.Transform, new Vector2(1f, 1f), new Vector2(-70, middle), new Vector2(124, 80), UIBuild.YesFill, out var caption);
        cell.image_upgradeBtn = upgrade.GameObject.GetComponent<Image>();
        Caption(caption);
        Top(caption, 6, 32);
        GameUtils.I2Format(caption, "Item_Skill_Upgrade");
        cell.text_upgrade = caption;
        cell.text_upgradeCost = Cost(upgrade);
        upgrade.OnClick.AddPersistentListener(cell.UpgradeOnce);
        UIBuild.BoundName("Button_Upgrade", upgrade.Transform);

        var locked = UIBuild.Inset("panel_Locked", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(locked, new Color(10, 12, 22, 190), UIBuild.PlateShape);
        cell.Text_SkillLockLevel = UIBuild.Text("Text_SkillLockLevel", locked.Transform, 110, 0, 20, 0, 24f, UIBuild.TextGold, TextAnchor.MiddleRight);
        cell.panel_Locked = locked;
        locked.SetActive(false);
        UIBuild.HoldInkLetters(go);
        return cell;
    }

    // The set and remove buttons stand left of the upgrade button, a hair apart, wide enough for
    // "Équiper" and "Ablegen" at the readable size; the name keeps clear of them.
    private const float SetButtonWidth = 116f, SetButtonX = 192f;

    // An upgrade button's cost under its caption.
    private static UIText Cost(Button button)
    {
        var cost = UIBuild.Text("Text_UpgradeCost", button.Transform, 2, 6, 2, 38, UIBuild.ReadableSize, UIBuild.TextGold);
        cost.MinFontSize = UIBuild.ReadableSize;
        return cost;
    }

    /// <summary>The extended panel under a cell, from the pool when one is free, sized to the cell.</summary>
    public static Item_Skill_Piece_UpgradeExtendedButton SpawnPiece(Transform cell)
    {
        var piece = Pool.Count > 0 ? Pool.Pop() : BuildPiece();
        piece.Transform.SetParent(cell, false);
        var rt = piece.GameObject.RectTransform!;
        rt.Stretch();
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        piece.Transform.LocalScale = Vector3.One;
        piece.GameObject.SetActive(true);
        return piece;
    }

    public static void DespawnPiece(Item_Skill_Piece_UpgradeExtendedButton piece)
    {
        piece.GameObject.SetActive(false);
        piece.Transform.SetParent(null, false);
        if (!Pool.Contains(piece)) Pool.Push(piece);
    }

    private static Item_Skill_Piece_UpgradeExtendedButton BuildPiece()
    {
        var go = GameObject.CreateUI(Item_Skill.PieceName, null);
        UIBuild.Fill(go, new Color(16, 20, 34, 235), UIBuild.PlateShape);
        var piece = go.AddComponent<Item_Skill_Piece_UpgradeExtendedButton>();
        (Button, Image, UIText, UIText) One(string name, float x, string key)
        {
            var b = UIBuild.Button(name, go.Transform, new Vector2(1f, 1f), new Vector2(x, -CellBand / 2f), new Vector2(124, 80), UIBuild.YesFill, out var c);
            Caption(c);
            Top(c, 6, 32);
            GameUtils.I2Format(c, key);
            var cost = Cost(b);
            cost.GameObject.Name = "Text_Cost";
            return (b, b.GameObject.GetComponent<Image>()!, cost, c);
        }
        (piece.btn_upgrade_max, piece.image_upgradeBtn_max, piece.text_upgradeCost_max, piece.text_upgrade_max) = One("Btn_Upgrade_Max", -70, "Item_Skill_Upgrade_Max");
        (piece.btn_upgrade_100, piece.image_upgradeBtn_100, piece.text_upgradeCost_100, piece.text_upgrade_100) = One("Btn_Upgrade_100", -204, "Item_Skill_Upgrade_100");
        (piece.btn_upgrade_10, piece.image_upgradeBtn_10, piece.text_upgradeCost_10, piece.text_upgrade_10) = One("Btn_Upgrade_10", -338, "Item_Skill_Upgrade_10");
        UIBuild.HoldInkLetters(go);
        return piece;
    }

    // A slot's place buttons take the slot's width ("Échanger" at the readable size).
    private const float PlaceButtonWidth = 136f;

    private static Item_SkillSet_Skill Slot(Transform row, UI_PopUp_Skill_SelectedList owner, int i)
    {
        var go = UIBuild.Rect("Item_SkillSet_Skill_" + i, row, new Vector2(0f, 0.5f), new Vector2(86 + i * 156, 0), new Vector2(140, 124));
        var hit = UIBuild.Fill(go, new Color(56, 66, 100), UIBuild.PlateShape);
        var slot = go.AddComponent<Item_SkillSet_Skill>();
        slot.ui_PopUp_Skill_SelectedList = owner;
        var press = go.AddComponent<Button>();
        press.TargetGraphic = hit;
        press.NormalColor = hit.Color;
        press.PressedColor = UIBuild.Darker(hit.Color);
        press.OnClick.AddPersistentListener(slot.OnSkillButtonClicked);

        var filled = UIBuild.Inset("Obj_SkillSlot", go.Transform, 0, 0, 0, 0);
        slot.skillIcon = Icon(UIBuild.Rect("Item_SkillIcon", filled.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)));
        slot.Obj_SkillSlot = filled;
        var locked = UIBuild.Inset("Obj_SkillSlot_Locked", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(locked, new Color(20, 22, 32, 220), UIBuild.PlateShape).RaycastTarget = false;
        slot.Text_SkillSlot_Cost = Readable(UIBuild.Text("Text_SkillSlot_Cost", locked.Transform, 4, 4, 4, 4, UIBuild.ReadableSize, UIBuild.TextGold));
        slot.Obj_SkillSlot_Locked = locked;

        GameObject PlaceButton(string name, Color fill, string key, Action click)
        {
            var b = UIBuild.KeyButton(name, go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(PlaceButtonWidth, 44), fill, key, click);
            Caption(b);
            b.GameObject.SetActive(false);
            return b.GameObject;
        }
        // The skill tutorial finds the add button by its name.
        slot.Button_Add = PlaceButton("Button_Add", UIBuild.YesFill, "Item_SkillSet_Skill_Add", slot.OnAddButtonClicked);
        slot.Button_Change = PlaceButton("Button_Change", UIBuild.NeutralFill, "Item_SkillSet_Skill_Change", slot.OnChangeButtonClicked);
        slot.Button_Remove = PlaceButton("Button_Remove", UIBuild.NoFill, "Item_SkillSet_Skill_Remove", slot.OnRemoveButtonClicked);
        UIBuild.HoldInkLetters(go);
        return slot;
    }
}
