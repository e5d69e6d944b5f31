using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The shots and skills a skin brings, as the skin views and the recommended offer lay them into
/// their fixed slots: the skin's base abilities in kind order (shot types, flights, bullets, buff
/// choices; empty ids and ids without a row left out), its charge shot, and its special skills
/// with the tooltip offsets that keep the first tooltip of a row on the screen.
/// </summary>
public static class SkinShots
{
    public const float FirstTooltipX = 115f, LaterTooltipX = 95f;
    /// <summary>The empty id of the shot kinds; 0 is the empty buff choice.</summary>
    public const int NoShot = 10000;
    public const int ActiveSkill = 1, PassiveSkill = 2;

    /// <summary>The skin's base abilities in kind order, then list order.</summary>
    public static List<(int Kind, int Id)> Entries(ZF_Costume row, ShotCardTables tables) =>
        [.. Ostrel.Player.GetCostumeAbilityDatas(row.Key ?? "", tables)
            .SelectMany(g => g.Ids.Where(id => g.Kind == ShotCardIcons.BuffChoice ? id != 0 : id != NoShot).Select(id => (g.Kind, id)))];

    /// <summary>A buff choice that names the skin in its skill: the skin's own buff, shown on the skill background.</summary>
    public static bool IsOwnBuff(ZF_Costume row, ShotCardTables tables, int kind, int id) =>
        kind == ShotCardIcons.BuffChoice && row.Key is { Length: > 0 } key && tables.GetBuffChoiceData(id)?.Skill_ID?.Contains(key, StringComparison.Ordinal) == true;

    /// <summary>The charge-shot slot: its name, icon, and description with the charge levels' support stats in place of "{[0]}", "{[1]}"…</summary>
    public static SlotData ChargeSlot(ZF_Hero_ChargeShot charge)
    {
        var stats = Core.TryGetChargeSkillksToLocalize(Core.TryGetChargeSkillDataToString(charge));
        return new SlotData
        {
            name = GameUtils.I2Format(charge.NameText_Key),
            description = GameUtils.I2Format(charge.DescriptionText_Key, [.. stats]),
            icon = string.IsNullOrEmpty(charge.Icon) ? null : GameUtils.GetIcon(charge.Icon),
        };
    }

    /// <summary>The skin's charge-shot row; none for "", "0" or a key without a row.</summary>
    public static ZF_Hero_ChargeShot? Charge(ZF_Costume row) =>
        row.ChargeKey is { Length: > 0 } k && k != "0" ? ZFManager.Instance?.zf_Hero_ChargeShotList?.Items.GetValueOrDefault(k) : null;

    /// <summary>Fills the next free slot (tooltip at 115 for a list's first slot, 95 after); false when the list is full.</summary>
    public static bool Place(List<UI_Popup_SelectShot_SlotItem> slots, ref int next, SlotData data, float? tooltipX = null)
    {
        if (next >= slots.Count) return false;
        var slot = slots[next];
        slot.MoveTooltip(tooltipX ?? (next == 0 ? FirstTooltipX : LaterTooltipX));
        UI_Popup_SelectShot.SetSlotItem(slot, data);
        next++;
        return true;
    }

    /// <summary>Where a skill icon's tooltip sits: 115 for a first icon that is active, or for a passive one when no shot slot shows; else 95.</summary>
    public static float SkillTooltipX(bool firstIcon, int skillType, bool anyShotShown) =>
        (firstIcon && skillType == ActiveSkill) || (!anyShotShown && skillType == PassiveSkill) ? FirstTooltipX : LaterTooltipX;

    /// <summary>
    /// The skin's special skills ("0", keys without a row and abilities left out) into the icons in order; each placed icon is
    /// handed to <paramref name="placed"/> with whether its skill is active. Skills beyond the last icon are not shown.
    /// </summary>
    public static void PlaceSkills(ZF_Costume? row, List<Item_SkillIcon> icons, bool anyShotShown, Action<Item_SkillIcon, bool>? placed = null)
    {
        foreach (var icon in icons) icon.GameObject.SetActive(false);
        if (row?.Skill_List is not { } keys || ZFManager.Instance?.zf_Hero_SkillList?.Items is not { } skills) return;
        var next = 0;
        foreach (var key in keys)
        {
            if (next >= icons.Count) break;
            if (key is "0" or "" || !skills.TryGetValue(key, out var skill) || skill.IsAbility != 0) continue;
            var icon = icons[next];
            icon.MoveTooltip(SkillTooltipX(next == 0, skill.SkillType, anyShotShown));
            icon.SetSkillWithoutLevel(key);
            next++;
            placed?.Invoke(icon, skill.SkillType == ActiveSkill);
        }
    }

    public static void Hide(IEnumerable<UI_Popup_SelectShot_SlotItem> slots)
    {
        foreach (var s in slots) s.GameObject.SetActive(false);
    }

    /// <summary>Shows one tooltip of a list after hiding all the owner's tooltips; an index outside the list shows none.</summary>
    public static void ShowOne<T>(List<T> list, int index, Action hideAll, Action<T> show)
    {
        hideAll();
        if (index >= 0 && index < list.Count) show(list[index]);
    }
}
