using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

// What the result can roll: the rows in order, the row list's source, and the grade line.
public sealed partial class UI_Popup_Inventory_EquipmentCrafting_Description
{
    /// <summary>
    /// The rows of what an equipment result can roll, in order: the reinforcement and prefix bonuses
    /// of the making (the prefixes capped by the result's item level), the base statuses with their
    /// grade's ranges, the unique part (statuses, skills, base shots), then the additional-status,
    /// magic-stone and jewel slot counts, each with its making bonus. A result without an equipment
    /// definition (an ETC one) rolls none of these, and shows no rows.
    /// </summary>
    public static void BuildRows(ScrollCellDataSet rows, Core core, InventoryCraftData data, InventoryCraftProficiencyBonus? bonus, Ostrel.CommonItemDropData? definition)
    {
        rows.Clear();
        if (data.equipmentData is not { } d) return;
        var b = bonus ?? new InventoryCraftProficiencyBonus();
        void Title(string key) => rows.Add(new ScrollCellData { type = ScrollCellData.Type.Type, text = GameUtils.I2Format(key) });
        void Line() => rows.Add(new ScrollCellData { type = ScrollCellData.Type.Line });
        void Text(string text) => rows.Add(new ScrollCellData { type = ScrollCellData.Type.Text, text = text });
        void Bonus(string value) => Text(GameUtils.I2Format(BonusKey, value));
        static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
        string OneOrSpan(int min, int max) => max == min + 1 ? F(BonusOne, min) : F(BonusSpan, min, max - 1);

        if (b.reinforce_max > 1)
        {
            Title(ReinforceTitleKey);
            Bonus(OneOrSpan(b.reinforce_min, b.reinforce_max));
            Line();
        }
        if (b.prefix_max > 1)
        {
            Title(PrefixTitleKey);
            int lo = b.prefix_min, hi = b.prefix_max - 1;
            if (definition != null && core.Zf.zf_Item_Grade_BaseList.Items.ContainsKey(Core.PrefixCapRow))
            {
                hi = Math.Max(0, Math.Min(hi, core.PrefixCap(definition.useHeroLV_ItemUI)));
                lo = Math.Max(0, Math.Min(lo, hi));
            }
            Bonus(lo == hi ? F(BonusOne, hi) : F(BonusSpan, lo, hi));
            Line();
        }

        Title(InventoryTexts.SectionAbility);
        foreach (var line in core.CraftBaseStatusLines(data, d)) Text(line);

        var statuses = core.CraftSpecialStatusLines(d);
        var skills = d.SpecialType_SpecialSkills is { Count: > 0 } s && s[0] != "0" ? s : null;
        var shots = d.SpecialType_BaseShot_Index_List is { Length: > 0 } json && json != "0" ? Core.CraftBaseShots(json) : null;
        var hasStatuses = d.SpecialType_StatusTypes is { Count: > 0 } types && types[0] != "0";
        if (hasStatuses || skills != null || shots != null)
        {
            Line();
            Title(InventoryTexts.SectionUnique);
            foreach (var line in statuses) Text(line);
            foreach (var skill in skills ?? [])
            {
                if (skill == "0") continue;
                var name = core.Zf.zf_Hero_SkillList.Items.TryGetValue(skill, out var row) ? GameUtils.I2Format(row.NameText_Key) : skill;
                rows.Add(new ScrollCellData { type = ScrollCellData.Type.Icon_Clickable, skillKey = skill, text = name });
            }
            var tables = shots is { Count: > 0 } ? ShotCardTables.FromManager(core.Zf) : null;
            foreach (var (group, value) in shots ?? [])
            {
                var slot = new SlotData(tables!, group, value);
                rows.Add(new ScrollCellData { type = ScrollCellData.Type.Icon_Clickable, abilitySlotData = slot, text = slot.name });
            }
        }

        // The grade's count range of a kind (for a normal or magic result) or the result's own (for
        // a unique one), then what the making adds.
        (int Min, int Max) Counts(string what, List<int>? own)
        {
            if (data.recipe.ResultItem_SpecialType is 0 or 1)
            {
                var key = F("Item_Grade_Base_Grade{0}_{1}", data.recipe.ResultItem_Grade, what);
                return core.Zf.zf_Item_Grade_BaseList.Items.GetValueOrDefault(key)?.Var_0 is { Count: >= 2 } v ? ((int)v[0], (int)v[1]) : (0, 0);
            }
            return data.recipe.ResultItem_SpecialType == 2 && own is { Count: 2 } pair ? (pair[0], pair[1]) : (0, 0);
        }
        void Section(string titleKey, (int Min, int Max) counts, int bonusMin, int bonusMax, Func<int, int, string> bonusText)
        {
            if (counts.Max >= 2 || bonusMax >= 2)
            {
                Line();
                Title(titleKey);
            }
            if (counts.Max > 1)
                Text(counts.Max == counts.Min + 1 ? F("<color=#8EFF88>{0}</color>", counts.Min) : F("<color=#CBFFB9>{0}</color> ~ <color=#8EFF88>{1}</color>", counts.Min, counts.Max - 1));
            if (bonusMax > 1) Bonus(bonusText(bonusMin, bonusMax));
        }
        Section(AdditionalTitleKey, Counts("StatusCountMinMax", d.SpecialType_AdditionalStatusCount), b.addStatus_min, b.addStatus_max,
            (min, max) => max == min + 1 ? F("+ <color=#CBFFB9>{0}</color>", min) : F("+ <color=#CBFFB9>{0}</color> ~ <color=#CBFFB9>{1}</color>", min, max - 1));
        Section(MagicTitleKey, Counts("MagicSlotCountMinMax", d.SpecialType_MagicSlotCount), b.magicSlot_min, b.magicSlot_max, OneOrSpan);
        Section(JewelTitleKey, Counts("JewelSlotCountMinMax", d.SpecialType_JewelSlotCount), b.jewelSlot_min, b.jewelSlot_max, OneOrSpan);
    }

    /// <summary>The row list's source: the rows and the five row templates, each kind reused for rows of its kind.</summary>
    public sealed class DescriptionScroller : IListViewDataSource
    {
        public ScrollCellDataSet Rows { get; } = new();
        public UI_Inventory_ItemStatRow_CellView? TypeCellView { get; set; }
        public ListCellView? LineCellView { get; set; }
        public UI_Inventory_ItemStatRow_CellView? TextCellView { get; set; }
        public UI_Inventory_ItemStatRow_CellView? IconCellView { get; set; }
        public UI_Inventory_ItemStatRow_CellView? Icon_ClickableCellView { get; set; }

        public int GetNumberOfCells(ListView list) => Rows.Count;

        public float GetCellViewSize(ListView list, int dataIndex) => UI_Popup_Item_Description.RowHeight(Rows[dataIndex]);

        public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
        {
            var row = Rows[dataIndex];
            return UI_Popup_Item_Description.BindRow(list, row,
                UI_Popup_Item_Description.TemplateOf(row.type, TypeCellView, LineCellView, TextCellView, IconCellView, Icon_ClickableCellView), PopupName);
        }
    }

    /// <summary>The result's grade in its colour, after the unique and set tags.</summary>
    public static string GradeLine(int grade, bool unique, bool set)
    {
        var prefix = "";
        if (unique) prefix += "<color=#FF9500>[" + GameUtils.I2Format(InventoryTexts.UniqueTag) + "]</color> ";
        if (set) prefix += "<color=#07F109>[" + GameUtils.I2Format(InventoryTexts.SetTag) + "]</color> ";
        return prefix + Core.GetItemGradeText(grade);
    }
}
