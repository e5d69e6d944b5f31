using Ostrel;

namespace Fenwillow;

/// <summary>
/// The stat model's calls that the inventory answers: the bullet tab and the equipped bullets
/// (the bullet layer and the quiver's bullet slots read them). Every other call goes on to the
/// rules that were set before.
/// </summary>
public sealed class InventoryStatRules(IStatGameRules inner) : IStatGameRules, IStatBulletInventory
{
    public IStatGameRules Inner { get; } = inner;

    /// <summary>Puts the inventory's answers in front of the stat model's current rules (once).</summary>
    public static void Install()
    {
        if (StatServices.Rules is not InventoryStatRules) StatServices.Rules = new InventoryStatRules(StatServices.Rules);
    }

    private static Core? Core => Fenwillow.Core.Instance;

    public IStatBulletInventory? Bullets => Core == null ? null : this;

    public IEnumerable<IStatBulletEntry> Entries =>
        Core?.InventoryDataSet[InventoryTabType.Bullet].Values.Where(e => e.itemData != null) ?? [];

    public List<IStatBulletEntry?> EquippedBullets
    {
        get => Core?.InventoryDataSet.EquippedBullets?.Select(e => (IStatBulletEntry?)e).ToList() ?? [];
        set
        {
            if (Core is { } core) core.InventoryDataSet.EquippedBullets = value.Select(e => e as InventoryData).ToList();
        }
    }

    public void Unequip(IStatBulletEntry entry) => Core?.InventoryUnequipItem(entry as InventoryData);

    public void Save(IStatBulletEntry entry)
    {
        if (entry is InventoryData e) Core?.InventoryItemSave(e);
    }

    public void RefreshInventoryScreen() => Inner.RefreshInventoryScreen();
    public int GetSkillSetSlotIndex(int skillIndex) => Inner.GetSkillSetSlotIndex(skillIndex);
    public void GetHeroSkillStatus(int slot, Status layer) => Inner.GetHeroSkillStatus(slot, layer);
    public bool IsSkinCollectionComplete(ZF_Collection row) => Inner.IsSkinCollectionComplete(row);
    public bool IsQuiverCollectionComplete(ZF_Collection row) => Inner.IsQuiverCollectionComplete(row);
    public bool IsTestScene => Inner.IsTestScene;
    public List<SupporterData> GetAllCollectedSupporters() => Inner.GetAllCollectedSupporters();
    public List<SupporterData> GetSupportersInParty(int partyIndex) => Inner.GetSupportersInParty(partyIndex);
    public IReadOnlyList<(GameDefine.SupporterSkillTriggerCondition Trigger, object Skill)> GetSupporterSkills(SupporterData supporter) => Inner.GetSupporterSkills(supporter);
    public void InitSupporterPassive() => Inner.InitSupporterPassive();
    public void TryPassiveSkill(object skill, string supporterKey) => Inner.TryPassiveSkill(skill, supporterKey);
}
