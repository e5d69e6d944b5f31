/*
 * Builds the row list that previews one grade step for an item, pairing each current figure with
 * what the next grade would give. BuildPreviewRows appends the sections in display order and hands
 * magic stones and jewels to SlotSection, which lays both out the same way. Next-grade figures
 * come from table rows looked up by grade, and a missing row drops that part of the preview
 * instead of failing. SetView fills CellDataSet this way and only then calls DrawRows, which turns
 * the rows into objects.
 */
using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The list of the advancement popup: the item as it is, with the base stats and the additional
// statuses it would have one grade up, and how many statuses and slots the step may add.
public sealed partial class UI_Popup_Inventory_Advancement
{
    public const string PreviewPrefixKey = "UI_Popup_Inventory_Advancement_Content_Prefix";
    public const string PreviewMagicSlotKey = "UI_Popup_Inventory_Advancement_Content_MagicSlot_0";
    public const string PreviewJewelSlotKey = "UI_Popup_Inventory_Advancement_Content_JewelSlot_0";

    /// <summary>Behind a section heading.</summary>
    public static readonly Color HeadingColor = new(0, 0, 0, 50);

    /// <summary>Behind every other stat row, beginning with the first.</summary>
    public static readonly Color StripeColor = new(0, 0, 0, 30);

    /// <summary>
    /// One set lives as long as the popup and is refilled on each SetView, so DrawRows shows
    /// whatever the last build left here.
    /// </summary>
    public ScrollCellDataSet CellDataSet { get; } = new();

    /// <summary>A status value as shown: times the type's display factor, with its decimals.</summary>
    public static string Shown(ZF_Status_Type type, float value) =>
        (value * type.UIMultiplicationRatio).ToString("F" + Math.Max(0, type.RoundingDigit).ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture);

    /// <summary>
    /// Sorted by the type's UI index so the rows keep a fixed display order; the stripes are
    /// counted along this order.
    /// </summary>
    private static List<KeyValuePair<ZF_Status_Type, List<float>>> Ordered(Status status) =>
        [.. status.GetAllAvailableStatusDictionary().OrderBy(p => p.Key.Index_UI)];

    /// <summary>
    /// An index outside the list reads as 0, so a type that names more values than the status holds
    /// still gets a row.
    /// </summary>
    private static float ValueAt(List<float> values, int index) => index >= 0 && index < values.Count ? values[index] : 0f;

    /// <summary>The localised text of a status with its values now; the first value starts on a new, indented line.</summary>
    private static string NowText(ZF_Status_Type type, List<float> values)
    {
        // UseVar holds positions in the value list, in placeholder order: with [2, 0], {0} shows
        // values[2] and {1} shows values[0].
        var use = type.UseVar ?? [];
        var args = new object?[use.Count];
        // The line break is part of the first argument, and DrawRows counts line breaks in the
        // text to set the row's height, so one break makes it 60 high instead of 30.
        for (var i = 0; i < use.Count; i++) args[i] = (i == 0 ? "\n      " : "") + Shown(type, ValueAt(values, use[i]));
        return GameUtils.I2Format(type.SimpleText_Key ?? "", args);
    }

    /// <summary>
    /// The grade is used directly as the index into the bonus list. Null means no entry, which the
    /// caller must tell apart from a bonus of 0.
    /// </summary>
    private static float? GradeBonus(ZFManager zf, int grade) =>
        zf.zf_Item_Grade_BaseList.Items.GetValueOrDefault("Item_Grade_Base_BaseStatusBonus")?.Var_0 is { } v && grade >= 0 && grade < v.Count ? v[grade] : null;

    /// <summary>
    /// Puts the grade into the row name, so grade 3 reads "Item_Grade_Base_Grade3_..." for the
    /// given format. Entry 0 is the lowest count and entry 1 is one above the highest.
    /// </summary>
    private static IReadOnlyList<float>? CountBounds(ZFManager zf, string format, int nextGrade) =>
        zf.zf_Item_Grade_BaseList.Items.GetValueOrDefault(string.Format(CultureInfo.InvariantCulture, format, nextGrade))?.Var_0;

    /// <summary>The highest count the next grade can have; −1 when its row is missing.</summary>
    private static int Top(IReadOnlyList<float>? bounds) => bounds is { Count: >= 2 } ? (int)bounds[1] - 1 : -1;

    /// <summary>Fills the rows for the item, section by section (crafter, prefixes, base stats, additional statuses, stone and jewel slots).</summary>
    public static void BuildPreviewRows(ScrollCellDataSet rows, ItemData item, ZFManager zf)
    {
        // The set is reused between calls, so without this the rows of the previous item would
        // stay on top.
        rows.Clear();
        var g = item.grade;
        void Heading(string key) => rows.Add(new ScrollCellData { type = ScrollCellData.Type.Type, text = GameUtils.I2Format(key), bgColor = HeadingColor, fontSize = 20 });
        void Sub(string key) => rows.Add(new ScrollCellData { type = ScrollCellData.Type.Text, text = GameUtils.I2Format(key), fontSize = 15 });
        void Gap() => rows.Add(new ScrollCellData { type = ScrollCellData.Type.Empty });
        // Both outcomes are a colour, so odd rows get the heading's background and not none.
        Color Stripe(int n) => n % 2 == 0 ? StripeColor : HeadingColor;

        // The crafter section needs the recipe level, the author and the recipe's table row; if
        // one is missing, its heading and closing line are left out too.
        if (!string.IsNullOrEmpty(item.craftRecipeLvKey) && !string.IsNullOrEmpty(item.craftAuthor)
            && zf.zf_RecipeLvList.Items.GetValueOrDefault(item.craftRecipeLvKey) is { } recipe)
        {
            Heading(InventoryTexts.SectionAuthor);
            rows.Add(new ScrollCellData
            {
                type = ScrollCellData.Type.Text,
                text = GameUtils.I2Format(InventoryTexts.SectionAuthor + "_Grade_" + item.craftGradeIndex.ToString(CultureInfo.InvariantCulture),
                    GameUtils.I2Format(recipe.RecipeLvName), item.craftAuthor),
            });
            rows.Add(new ScrollCellData { type = ScrollCellData.Type.Line });
        }

        if (item.prefixCount >= 1)
        {
            Heading(InventoryTexts.SectionPrefix);
            // The sub-heading waits for the first real line, so prefixes without status text leave
            // no label over nothing.
            var first = true;
            foreach (var prefix in item.prefix?.Values ?? Enumerable.Empty<ItemPrefix>())
                foreach (var line in prefix.status?.GetAllLocalizedStatus() ?? [])
                {
                    if (first) Sub(PreviewPrefixKey);
                    first = false;
                    rows.Add(new ScrollCellData { type = ScrollCellData.Type.Text, text = line });
                }
            Gap();
        }

        Heading(InventoryTexts.SectionAbility);
        // A grade without a bonus entry shows the same figures next.
        var ratio = GradeBonus(zf, g) is { } now && GradeBonus(zf, g + 1) is { } next ? (1f + next) / (1f + now) : 1f;
        var n = 0;
        if (item.baseStatus != null)
            foreach (var (type, values) in Ordered(item.baseStatus))
            {
                var use = type.UseVar ?? [];
                // The ratio swaps the current grade's factor for the next one's: bonuses of 0.2
                // now and 0.5 next give 1.5 / 1.2 = 1.25, so 80 previews as 100. Two used values
                // show as a range; any other count leaves the right side blank.
                var sub = use.Count switch
                {
                    1 => "<color=#8EFF88>" + Shown(type, ValueAt(values, use[0]) * ratio) + "</color>",
                    2 => "<color=#8EFF88>" + Shown(type, ValueAt(values, use[0]) * ratio) + " ~ " + Shown(type, ValueAt(values, use[1]) * ratio) + "</color>",
                    _ => "",
                };
                rows.Add(new ScrollCellData { type = ScrollCellData.Type.Text_Sub_Horizontal, text = NowText(type, values), text_sub = sub, bgColor = Stripe(n++) });
            }

        var statusBounds = CountBounds(zf, "Item_Grade_Base_Grade{0}_StatusCountMinMax", g + 1);
        // An item without additional statuses still gets the section if the next grade can give
        // one: bounds [0, 2] allow at most 1 and open it, [0, 1] allow 0 and do not.
        if (item.additionalStatusCount >= 1 || Top(statusBounds) >= 1)
        {
            Gap();
            Heading(InventoryTexts.SectionAdditional);
            // Striping starts again under the new heading.
            n = 0;
            foreach (var extra in item.additionalStatus ?? [])
            {
                if (extra.status == null) continue;
                foreach (var (type, values) in Ordered(extra.status))
                {
                    var use = type.UseVar ?? [];
                    // These are the limits the status can have at the next grade, not the current
                    // value scaled by the ratio. A type without a key gets an empty list and so a
                    // blank right side.
                    var p = type.Key != null ? Status.InventoryGetItemAdditionalStatus_Preview(item, g + 1, type.Key) : [];
                    // For two values the text runs from the first one's minimum to the second
                    // one's maximum: 3 to 5 and 6 to 9 show as 3 ~ 9.
                    var sub = use.Count switch
                    {
                        1 when p.Count >= 1 => "<color=#CBFFB9>" + Shown(type, p[0].min) + "</color> ~ <color=#8EFF88>" + Shown(type, p[0].max) + "</color>",
                        2 when p.Count >= 2 => "<color=#CBFFB9>" + Shown(type, p[0].min) + "</color> ~ <color=#8EFF88>" + Shown(type, p[1].max) + "</color>",
                        _ => "",
                    };
                    rows.Add(new ScrollCellData { type = ScrollCellData.Type.Text_Sub_Horizontal, text = NowText(type, values), text_sub = sub, bgColor = Stripe(n++) });
                }
            }
            // With 1 status now and bounds [2, 4] the gain reads "1 ~ 2". The row takes the next
            // stripe without advancing the counter because it closes the section.
            if (GainText(item.additionalStatusCount, statusBounds) is { } gain)
                rows.Add(new ScrollCellData { type = ScrollCellData.Type.Text, text = GameUtils.I2Format("UI_Popup_Inventory_Advancement_Content_AdditionalStatus", gain), bgColor = Stripe(n) });
        }

        // A slot with no stone, or a stone without an item key, answers null and is listed as
        // empty. A missing icon becomes "", which DrawRows draws without a picture.
        SlotSection(rows, zf, item.magicStoneSlotCount, CountBounds(zf, "Item_Grade_Base_Grade{0}_MagicSlotCountMinMax", g + 1),
            InventoryTexts.SectionMagic, PreviewMagicSlotKey, "UI_Popup_Inventory_Advancement_Content_MagicSlot_1",
            i => item.magicStone != null && item.magicStone.TryGetValue(i, out var s) && s.itemKey != null
                ? (s.status, zf.zf_Item_ETCList.Items.GetValueOrDefault(s.itemKey)?.ItemIcon ?? "")
                : null);
        // A jewel's icon takes two lookups, from its own status row to the item row named there; a
        // miss in either gives "".
        SlotSection(rows, zf, item.jewelSlotCount, CountBounds(zf, "Item_Grade_Base_Grade{0}_JewelSlotCountMinMax", g + 1),
            InventoryTexts.SectionJewelry, PreviewJewelSlotKey, "UI_Popup_Inventory_Advancement_Content_JewelSlot_1",
            i => item.jewel != null && item.jewel.TryGetValue(i, out var j) && j.itemKey != null
                ? (j.status, zf.zf_Jewelry_StatusList.Items.GetValueOrDefault(j.itemKey)?.Item_ETC_Key is { } etc ? zf.zf_Item_ETCList.Items.GetValueOrDefault(etc)?.ItemIcon ?? "" : "")
                : null);
    }

    /// <summary>
    /// The slot function answers null for an empty slot, otherwise the status and icon to list.
    /// Slots are asked for by index from 0 to cur − 1.
    /// </summary>
    private static void SlotSection(ScrollCellDataSet rows, ZFManager zf, int cur, IReadOnlyList<float>? bounds, string heading, string subKey, string gainKey,
        Func<int, (Status? status, string icon)?> slot)
    {
        if (cur < 1 && Top(bounds) < 1) return;
        rows.Add(new ScrollCellData { type = ScrollCellData.Type.Empty });
        rows.Add(new ScrollCellData { type = ScrollCellData.Type.Type, text = GameUtils.I2Format(heading), bgColor = HeadingColor, fontSize = 20 });
        var first = true;
        // Slot rows must go through here so the sub-heading lands once, just above the first of
        // them.
        void Add(ScrollCellData row)
        {
            if (first) rows.Add(new ScrollCellData { type = ScrollCellData.Type.Text, text = GameUtils.I2Format(subKey), fontSize = 15 });
            first = false;
            rows.Add(row);
        }
        for (var i = 0; i < cur; i++)
        {
            // A filled slot gives one row per status line, each repeating the icon, so rows can
            // outnumber slots.
            if (slot(i) is not { } held) Add(new ScrollCellData { type = ScrollCellData.Type.Icon, text = GameUtils.I2Format(InventoryTexts.SlotEmpty) });
            else
                foreach (var line in held.status?.GetAllLocalizedStatus() ?? [])
                    Add(new ScrollCellData { type = ScrollCellData.Type.Icon, text = line, iconPrefab = held.icon });
        }
        // Added directly and not through Add, so an item with no slots yet shows the gain without
        // the sub-heading.
        if (GainText(cur, bounds) is { } gain)
            rows.Add(new ScrollCellData { type = ScrollCellData.Type.Text, text = GameUtils.I2Format(gainKey, gain) });
    }
}
