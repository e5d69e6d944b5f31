/*
 * Answers the skill and potion bar from the hero of the running battle and from the equipped
 * potions in the inventory data. Nothing is cached: each call looks up the hero or the slot again,
 * so a missing hero, core or entry becomes a false, a null or a fixed pair.
 */
using System.Globalization;

namespace Fenwillow;

/// <summary>The skill and potion bar's reads of the running battle: the hero's skill controller and the inventory.</summary>
public sealed class BattleSkillBarGame : ISkillBarGame
{
    private static Ostrel.Player? Hero => InGame.player;

    public bool UseSkill(Data_HeroSkill skill) => Hero?.skillController is Ostrel.PlayerSkillController c && c.UseSkill(skill);

    public bool UseSpecialSkill(Data_HeroSkill skill, int index)
    {
        // CanFire is checked here because the forced call is made without looking at any result of
        // its own.
        if (Hero?.skillController is not { } c || !c.CanFire(skill)) return false;
        c.UseSkill_ForceWithoutAnim(skill, index);
        return true;
    }

    public (float Elapsed, float Total) SkillCoolTime(Data_HeroSkill skill) => Hero?.skillController?.GetSkillCoolTime(skill) ?? (0f, 1f);

    private static InventoryData? Entry(int slot)
    {
        var list = Core.Instance?.InventoryDataSet.EquippedPotions;
        return list != null && slot < list.Count ? list[slot] : null;
    }

    public PotionSlot? Potion(int slot) => Entry(slot) is { itemData: { itemKey: { } key } data } e
        ? new PotionSlot(key, data.iconKey, data.count, e.EtcData?.PotionStatus is { Count: > 0 } s ? s[0] : null)
        : null;

    public bool UsePotion(string key) =>
        Hero?.skillController is Ostrel.PlayerSkillController c && Core.Instance?.zfManager?.zf_Item_ETCList?.Items.GetValueOrDefault(key) is { } row && c.UsePotion(row);

    public (float Elapsed, float Delay) PotionCoolTime(string key)
    {
        // With no hero or no row for the key, the pair is 1 elapsed of 0, a finished cooldown.
        if (Hero?.skillController is not { } c || Core.Instance?.zfManager?.zf_Item_ETCList?.Items.GetValueOrDefault(key) is not { } row) return (1f, 0f);
        var delay = new Data_Potion(row).delay;
        foreach (var (k, e) in c.GetAllPotionCoolTime())
            if (k == key) return (e, delay);
        // A potion the controller lists no cooldown for reads as fully elapsed, for example 8 of
        // 8.
        return (delay, delay);
    }

    public void Unequip(int slot)
    {
        if (Entry(slot) is { } e) Core.Instance?.InventoryUnequipItem(e);
    }
}
