using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Fits the equipment descriptions to the window. On a tall window the panel keeps its phone shape
/// (shrunk evenly when it must be) and each description stacks its head, status list and buttons.
/// On a wide one the panel takes the window's height at full size and more of its width: one
/// description alone spans the panel, two stand side by side, and each puts its buttons beside the
/// status list under the head instead of below it, so nothing is drawn smaller than on a phone.
/// Every line of a description (heading, head, status rows, button names) is drawn at the phone's
/// size or, where the panel stands smaller (a 450-wide window), at the size that draws it at
/// <see cref="LinePixels"/>; its line pitch, its buttons and the head's shape follow that size (the
/// name under the item picture, on up to two lines, where a column is too narrow for it beside).
/// It re-arranges when the panel's size or scale or the descriptions shown change.
/// </summary>
public sealed class ItemDescriptionLayout : Behaviour
{
    /// <summary>The room is wide when it is at least this much wider than it is tall.</summary>
    public const float WideRatio = 1.25f;

    /// <summary>The widest a description stands on a wide window.</summary>
    public const float WideDescriptionWidth = 640f;

    /// <summary>The size of a description's lines on a phone.</summary>
    public const float PhoneLineSize = 20f;

    /// <summary>The least a description's line is drawn at, in window pixels: the lobby's labels on a 450 × 800 window.</summary>
    public const float LinePixels = 14f;

    /// <summary>The size of a description's lines in a panel drawn at <paramref name="scale"/> (to half units).</summary>
    public static float LineSizeFor(float scale) =>
        scale <= 0f ? PhoneLineSize : Math.Max(PhoneLineSize, MathF.Ceiling(LinePixels / scale * 2f) / 2f);

    /// <summary>
    /// The pitch of a description's lines of <paramref name="size"/>: the line and a gap, or the line
    /// Hangul, kana and ideographs are drawn at (<see cref="InterfaceScale.InkLetterPixels"/>) where that is taller.
    /// </summary>
    public static float PitchFor(float size, float scale) => MathF.Max(size, scale > 0f ? InterfaceScale.InkLetterPixels / scale : 0f) + 3f;

    /// <summary>The item picture's side, and where the lines beside it start.</summary>
    public const float ItemSize = 92f, BesideItem = 112f;

    /// <summary>How much larger than the lines the tab's main figure (damage a second, defence) is drawn.</summary>
    public const float BasicStatGain = 8f;

    public const float ButtonSpacing = 6f;

    /// <summary>A button holds its name on two lines of <paramref name="size"/> ("Niveau trop bas", "Низкий уровень").</summary>
    public static float ButtonHeightFor(float size) => TextLayout.BlockHeight(2, size) + 16f;

    /// <summary>
    /// The narrowest button for lines of <paramref name="size"/>: a name like "Verstärken" or
    /// "Самоцветы" stands whole on its face (three to a line in a phone's column cut them to 9 px).
    /// </summary>
    public static float LeastButtonWidthFor(float size) => 6.25f * size;

    /// <summary>The least room beside the item for its name on one line ("+10 Pistolet d'obsidienne").</summary>
    public static float NameBesideWidthFor(float size) => 16.5f * size;

    /// <summary>The most buttons a description shows at once (one of equip, take off and too low, one of lock and unlock, eight more).</summary>
    public const int MostButtons = 10;

    /// <summary>The least height of a status list that is worth reading (six rows), and the least width beside its buttons.</summary>
    public const float LeastListHeight = 150f, LeastListWidth = 250f;

    /// <summary>How many buttons stand on a line <paramref name="width"/> wide, and the height of <paramref name="buttons"/> of them.</summary>
    public static (int Columns, float Height) ButtonGrid(float width, float size, int buttons = MostButtons)
    {
        var columns = Math.Clamp((int)((width + ButtonSpacing) / (LeastButtonWidthFor(size) + ButtonSpacing)), 1, buttons);
        var rows = (buttons + columns - 1) / columns;
        return (columns, rows * ButtonHeightFor(size) + (rows - 1) * ButtonSpacing);
    }

    /// <summary>The descriptions, in column order (the comparison's worn item first).</summary>
    public List<UI_Popup_Item_Description> Views { get; } = [];

    /// <summary>The phone-shaped panel size, kept on a tall window.</summary>
    public Vector2 TallSize { get; set; }

    /// <summary>
    /// The panel's width on a tall window while one description shows alone (the comparison's worn
    /// item: its half of the phone panel stood in a frame as wide as two); null keeps the phone width.
    /// </summary>
    public float? AloneTallWidth { get; set; }

    /// <summary>The panel's fit, run first so the body has its size for this window before the views are placed.</summary>
    public PanelFit? Fit { get; set; }

    /// <summary>Room under the views for the close button.</summary>
    public float FooterHeight { get; set; } = 84f;

    private (Vector2 Size, int Shown, float Scale, int Prefixed) _applied = (new Vector2(float.NaN), -1, float.NaN, -1);

    public static bool IsWideRoom(Vector2 room) => room.Y > 0 && room.X >= room.Y * WideRatio;

    /// <summary>
    /// The panel's size for <paramref name="room"/>: on a tall window its phone width and the room's
    /// height (once the fit has shrunk it to the window's width), the height above the phone's going
    /// to the status list; on a wide one the room's height and the width its columns need.
    /// </summary>
    public Vector2 PanelSizeFor(Vector2 room, int columns) =>
        PanelSizeFor(room, columns == 1 && AloneTallWidth is { } alone ? TallSize with { X = alone } : TallSize, columns);

    /// <summary>The size of a description panel of phone shape <paramref name="tallSize"/> showing <paramref name="columns"/> descriptions (see the instance's).</summary>
    public static Vector2 PanelSizeFor(Vector2 room, Vector2 tallSize, int columns)
    {
        var margin = 2 * 16f;
        if (!IsWideRoom(room))
        {
            // A 450-wide window showed five status rows under the phone's 1000 units, the window's lower fifth empty.
            var widthFit = PanelFit.ScaleFor(tallSize with { Y = 1f }, room with { Y = float.MaxValue }, margin / 2f);
            return tallSize with { Y = MathF.Max(tallSize.Y, MathF.Floor((room.Y - margin) / widthFit)) };
        }
        var width = Math.Min(room.X - margin, columns * WideDescriptionWidth + 22f);
        return new Vector2(Math.Max(tallSize.X, width), Math.Min(room.Y - margin, tallSize.Y));
    }

    /// <summary>How many descriptions are shown (at least one column is kept).</summary>
    public int ShownCount => Math.Max(1, Views.Count(v => v.GameObject.ActiveSelf));

    private int ShownMask()
    {
        var mask = 0;
        for (var i = 0; i < Views.Count; i++)
            if (Views[i].GameObject.ActiveSelf) mask |= 1 << i;
        return mask;
    }

    // The views whose item has a prefix line: the head closes up over an empty one.
    private int PrefixedMask()
    {
        var mask = 0;
        for (var i = 0; i < Views.Count; i++)
            if (HasLine(Views[i].Text_Prefix)) mask |= 1 << i;
        return mask;
    }

    private static bool HasLine(UIText? text) => text != null && !string.IsNullOrWhiteSpace(text.Text);

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GameObject.RectTransform is not { } body) return;
        Fit?.Apply();
        var size = body.LocalSize;
        var shown = ShownMask();
        var scale = MathF.Abs(body.LossyScale.Y);
        var prefixed = PrefixedMask();
        if (size.X <= 0 || size.Y <= 0 || (size == _applied.Size && shown == _applied.Shown && scale == _applied.Scale && prefixed == _applied.Prefixed)) return;
        _applied = (size, shown, scale, prefixed);
        var visible = Views.Where(v => v.GameObject.ActiveSelf).ToList();
        var wide = body.Parent?.Parent is RectTransform room && IsWideRoom(room.LocalSize);
        for (var i = 0; i < visible.Count; i++)
        {
            if (visible[i].GameObject.RectTransform is not { } rt) continue;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            var (left, right) = wide ? WideInsets(size.X, i, visible.Count) : TallInsets(size.X, i, visible.Count);
            rt.OffsetMin = new Vector2(left, FooterHeight);
            rt.OffsetMax = new Vector2(-right, -6f);
        }
        foreach (var view in visible)
            if (view.GameObject.RectTransform is { } rt)
                Arrange(view, new Vector2(size.X + rt.OffsetMax.X - rt.OffsetMin.X, size.Y - FooterHeight - 6f), scale);
    }

    // Tall: the phone panel's halves; one description alone spans its panel.
    private static (float Left, float Right) TallInsets(float width, int index, int count)
    {
        var half = width / 2f + 5f;
        if (count > 1) return index == 0 ? (6f, half) : (half, 6f);
        return (6f, 6f);
    }

    // Wide: the panel's width shared evenly; one description alone spans it.
    private static (float Left, float Right) WideInsets(float width, int index, int count)
    {
        var column = width / count;
        return (index == 0 ? 6f : index * column + 3f, index == count - 1 ? 6f : width - (index + 1) * column + 3f);
    }

    /// <summary>
    /// Sizes a description's lines for a panel drawn at <paramref name="scale"/>, places its head and
    /// puts its status list and buttons under it: stacked when it is tall enough, else side by side.
    /// </summary>
    public static void Arrange(UI_Popup_Item_Description view, Vector2 area, float scale)
    {
        var list = view.Scroll_Status?.GameObject.RectTransform;
        var preview = view.Scroll_Status_Preview?.GameObject.RectTransform;
        var buttons = view.Set_Buttons?.RectTransform;
        var grid = view.Set_Buttons?.GetComponent<GridLayoutGroup>();
        if (list == null || buttons == null || grid == null) return;
        var size = LineSizeFor(scale);
        Resize(view, size);
        var head = PlaceHead(view, area.X, size, PitchFor(size, scale)) + 5f;
        var height = ButtonHeightFor(size);
        var stacked = ButtonGrid(area.X - 12f, size);
        var beside = 2 * LeastButtonWidthFor(size) + ButtonSpacing;
        if (area.Y >= head + LeastListHeight + stacked.Height + 20f || area.X < beside + LeastListWidth + 22f)
        {
            var top = 6f + stacked.Height;
            Stretch(list, Vector2.Zero, Vector2.One, new Vector2(8, top + 8f), new Vector2(-8, -head));
            if (preview != null) Stretch(preview, Vector2.Zero, Vector2.One, new Vector2(8, top + 8f), new Vector2(-8, -head));
            Stretch(buttons, Vector2.Zero, new Vector2(1, 0), new Vector2(6, 6), new Vector2(-6, top));
            Cells(grid, area.X - 12f, stacked.Columns, height);
            return;
        }
        // Two buttons to a line beside the list, which takes the rest of the width.
        var split = area.X - 8f - beside;
        Stretch(list, Vector2.Zero, new Vector2(0, 1), new Vector2(8, 8), new Vector2(split - 6f, -head));
        // A preview has no buttons: its list takes the whole width.
        if (preview != null) Stretch(preview, Vector2.Zero, Vector2.One, new Vector2(8, 8), new Vector2(-8, -head));
        Stretch(buttons, Vector2.Zero, new Vector2(1, 1), new Vector2(split, 8), new Vector2(-8, -head));
        Cells(grid, beside, 2, height);
    }

    private static void Cells(GridLayoutGroup grid, float width, int columns, float height)
    {
        grid.ConstraintCount = columns;
        grid.CellSize = new Vector2(MathF.Floor((width - (columns - 1) * ButtonSpacing) / columns), height);
    }

    /// <summary>
    /// Every line of a description at <paramref name="size"/> (the tab's main figure larger), the item
    /// picture's own labels aside; a button's name wraps rather than shrinking. The status list is
    /// measured again when its rows changed size.
    /// </summary>
    private static void Resize(UI_Popup_Item_Description view, float size)
    {
        if (view.Set_Buttons?.Transform.Parent is not { } area || view.Text_Heading?.FontSize == size) return;
        foreach (var label in area.GameObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (view.Item != null && label.Transform.IsChildOf(view.Item.Transform)) continue;
            label.FontSize = label == view.Text_BasicStat ? size + BasicStatGain : size;
            label.MinFontSize = label.FontSize;
        }
        if (view._data != null && view.ShownStatusList is { } list && view.GameObject.ActiveInHierarchy) view.ReloadScroller(list);
    }

    /// <summary>
    /// Places a description's heading and head: beside the item its grade, prefixes and type (and its
    /// name where the description is wide enough for it); under it, across, the name on up to two
    /// lines, the hero level and the tab's figures. Answers how far below the top the head reaches.
    /// </summary>
    public static float PlaceHead(UI_Popup_Item_Description view, float width, float size, float pitch)
    {
        Pin(view.Text_Heading, 4f, pitch + 2f);
        var head = new HeadLines(view.Item, view.Text_Grade, view.Text_Prefix, view.Text_Name, view.Text_Name_NonAppraised, view.Text_Type, view.Text_UseHeroLV);
        var under = PlaceHead(head, pitch + 11f, width, size, pitch);
        // The marks that stand at the right end of a line drawn from the left.
        Alongside(view.Text_Bound, view.Text_Heading);
        Alongside(view.Text_Set, view.Text_Type);
        Alongside(view.Text_UseHeroLV_ItemUI, view.Text_UseHeroLV);
        var figures = pitch + BasicStatGain;
        Pin(view.Text_StatType, under, figures);
        Pin(view.Text_BasicStat, under, figures);
        under += figures;
        Pin(view.Text_Stat0, under, pitch);
        Pin(view.Text_Stat1, under + pitch, pitch);
        return under + 2 * pitch;
    }

    /// <summary>The item picture and the lines of an equipment head, as <see cref="PlaceHead(HeadLines, float, float, float, float)"/> places them.</summary>
    public readonly record struct HeadLines(UI_Character_Inventory_Item? Item, UIText? Grade, UIText? Prefix, UIText? Name, UIText? NameNonAppraised, UIText? Type, UIText? HeroLevel);

    /// <summary>
    /// Places the item <paramref name="top"/> below the parent's top and beside it the grade, prefixes
    /// and type (and the name where <paramref name="width"/> holds it on one line); under it, across,
    /// the name on up to two lines and the hero level. Answers how far below the top they reach.
    /// </summary>
    public static float PlaceHead(HeadLines head, float top, float width, float size, float pitch)
    {
        if (head.Item?.GameObject.RectTransform is { } item) item.AnchoredPosition = new Vector2(12f + ItemSize / 2f, -(top + ItemSize / 2f));
        var besideName = width - BesideItem - 8f >= NameBesideWidthFor(size);
        Pin(head.Grade, top, pitch, BesideItem);
        // An item without prefixes leaves no blank line between its grade and what follows.
        var prefix = HasLine(head.Prefix) ? pitch : 0f;
        Pin(head.Prefix, top + pitch, prefix, BesideItem);
        var next = top + pitch + prefix;
        float under;
        if (besideName)
        {
            Pin(head.NameNonAppraised, next, pitch, BesideItem);
            Pin(head.Name, next, pitch, BesideItem);
            Pin(head.Type, next + pitch, pitch, BesideItem);
            under = MathF.Max(next + 2 * pitch, top + ItemSize + 4f);
        }
        else
        {
            Pin(head.Type, next, pitch, BesideItem);
            under = MathF.Max(next + pitch, top + ItemSize + 4f);
            // An item not appraised yet shows its name alone, where the appraised one's stands.
            Pin(head.Name, under, TextLayout.BlockHeight(2, size) + 3f, 12f);
            Pin(head.NameNonAppraised, under, TextLayout.BlockHeight(2, size) + 3f, 12f);
            under += TextLayout.BlockHeight(2, size) + 3f;
        }
        Pin(head.HeroLevel, under, pitch, 12f);
        return under + pitch;
    }

    /// <summary>How much larger than its lines the reduced description's foot buttons are drawn.</summary>
    public const float FootGain = 2f;

    /// <summary>
    /// Sizes the reduced description's lines for its panel drawn at <paramref name="scale"/>: its head
    /// under the title (<paramref name="top"/> below the body's top), its buttons as many to a line as
    /// their names fit whole, stacked up from <paramref name="bottom"/>, and its status lists between.
    /// </summary>
    public static void Arrange(UI_Popup_Inventory_AvailableEquipment view, Vector2 body, float top, float bottom, float scale)
    {
        var buttons = view.Set_Buttons?.RectTransform;
        var grid = view.Set_Buttons?.GetComponent<GridLayoutGroup>();
        if (buttons == null || grid == null) return;
        var size = LineSizeFor(scale);
        foreach (var set in new[] { view.Set_Appraised, view.Set_NonAppraised, view.Set_Buttons })
            foreach (var label in set?.GetComponentsInChildren<Label>(includeInactive: true) ?? [])
            {
                if (view.Item != null && label.Transform.IsChildOf(view.Item.Transform)) continue;
                label.FontSize = label.MinFontSize = size;
                // A button's name and the item's name take a second line rather than shrinking.
                if (set == view.Set_Buttons || label == view.Text_Name || label == view.Text_Name_NonAppraised) label.Wrap = label.BreakLongWords = true;
            }
        // The foot's single buttons (appraise, choose as material, equip a box's piece): a size larger, their names on up to two lines.
        foreach (var foot in new[] { view.Btn_Appraise, view.Btn_SelectComposeMaterial, view.Btn_SelectCraftMaterial, view.Btn_Equip_RandomBox })
        {
            if (foot?.RectTransform is not { } rt) continue;
            rt.SizeDelta = new Vector2(body.X - 80f, ButtonHeightFor(size + FootGain));
            foreach (var label in foot.GetComponentsInChildren<Label>(includeInactive: true))
            {
                label.FontSize = label.MinFontSize = size + FootGain;
                label.Wrap = label.BreakLongWords = true;
            }
        }
        var head = new HeadLines(view.Item, view.Text_Grade, view.Text_Prefix, view.Text_Name, view.Text_Name_NonAppraised, view.Text_Type, view.Text_UseHeroLV_Equip);
        var under = PlaceHead(head, top, body.X, size, PitchFor(size, scale)) + 5f;
        var width = body.X - 16f;
        var stacked = ButtonGrid(width, size, UI_Popup_Inventory_AvailableEquipment.MostButtons);
        Stretch(buttons, Vector2.Zero, new Vector2(1, 0), new Vector2(8, bottom), new Vector2(-8, bottom + stacked.Height));
        Cells(grid, width, stacked.Columns, ButtonHeightFor(size));
        foreach (var list in new[] { view.Scroll_Status, view.Scroll_Status_Preview })
            if (list?.GameObject.RectTransform is { } rt)
                Stretch(rt, Vector2.Zero, Vector2.One, new Vector2(8, bottom + stacked.Height + 8f), new Vector2(-8, -under));
    }

    // A stretched strip <paramref name="height"/> high, <paramref name="top"/> below the parent's top (from <paramref name="left"/> when given).
    private static void Pin(UIText? text, float top, float height, float? left = null)
    {
        if (text?.GameObject.RectTransform is not { } rt) return;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMin = new Vector2(left ?? rt.OffsetMin.X, -top - height);
        rt.OffsetMax = new Vector2(rt.OffsetMax.X, -top);
    }

    // Puts a right-aligned mark on the strip of the line it shares.
    private static void Alongside(UIText? mark, UIText? line)
    {
        if (mark?.GameObject.RectTransform is not { } rt || line?.GameObject.RectTransform is not { } at) return;
        rt.AnchorMin = at.AnchorMin;
        rt.AnchorMax = at.AnchorMax;
        rt.OffsetMin = rt.OffsetMin with { Y = at.OffsetMin.Y };
        rt.OffsetMax = rt.OffsetMax with { Y = at.OffsetMax.Y };
    }

    private static void Stretch(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
    }
}
