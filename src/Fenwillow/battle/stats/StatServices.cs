using Ostrel;

namespace Fenwillow;

/// <summary>
/// What the stat model reads from its neighbours: the balance tables, the two random sources,
/// the player's progress and the rules of later subsystems (skills, collections, inventory,
/// supporters). The defaults reach the central object; tests and tools replace them.
/// </summary>
public static class StatServices
{
    private static Func<ZFManager>? _tables;

    /// <summary>The balance tables: the central object's manager, else the data sets' tables.</summary>
    public static Func<ZFManager> Tables
    {
        get => _tables ?? DefaultTables;
        set => _tables = value;
    }

    private static ZFManager DefaultTables() => Core.Instance?.zfManager ?? DataSetServices.Tables;

    /// <summary>
    /// The engine's general generator (range stats, rolled item values): <see cref="Fenwillow.EngineRandom.Source"/>,
    /// seeded with <c>EngineRandom.InitState</c>. Hit and critical rolls and weighted picks use the game's
    /// shared generator (<see cref="GameUtils.SysRand"/>, seeded with <c>GameUtils.SeedSysRand</c>).
    /// </summary>
    public static IRandomSource EngineRandom => Fenwillow.EngineRandom.Source;

    /// <summary>The player's progress the stat sources read.</summary>
    public static Func<UserSecureDataManager?> UserData { get; set; } = static () => Core.Instance?.userSecureDataManager ?? UserSecureDataManager.Instance;

    /// <summary>The stat layers of the hero and the supporters.</summary>
    public static Func<FixedStatusManager?> Layers { get; set; } = static () => Core.Instance?.fixedStatusManager;

    /// <summary>The rules of later subsystems the stat model calls (skills, collections, inventory, supporters).</summary>
    public static IStatGameRules Rules { get; set; } = new NoStatGameRules();

    /// <summary>Where the stat sources record their progress for crash reports (custom key, value); none by default.</summary>
    public static Action<string, string>? CrashKey { get; set; } = static (key, value) => PlatformServices.CrashReporter.SetCustomKey(key, value);

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        _tables = null;
        UserData = static () => Core.Instance?.userSecureDataManager ?? UserSecureDataManager.Instance;
        Layers = static () => Core.Instance?.fixedStatusManager;
        Rules = new NoStatGameRules();
    }
}

/// <summary>
/// The other side of the stat model's calls into subsystems that own them: the hero's skill set,
/// skin and quiver collections, the supporters, the equipped bullets and the inventory screen.
/// Each subsystem answers its part when it arrives; <see cref="NoStatGameRules"/> answers "nothing".
/// </summary>
public interface IStatGameRules
{
    /// <summary>The position (0 upward) of the skill number in the hero's current skill set, −1 when absent.</summary>
    int GetSkillSetSlotIndex(int skillIndex);

    /// <summary>Writes the skill attack values of the hero skill in slot <paramref name="slot"/> into <paramref name="layer"/>.</summary>
    void GetHeroSkillStatus(int slot, Status layer);

    bool IsSkinCollectionComplete(ZF_Collection row);
    bool IsQuiverCollectionComplete(ZF_Collection row);

    /// <summary>Whether the battle scene runs on its own in test mode.</summary>
    bool IsTestScene { get; }

    List<SupporterData> GetAllCollectedSupporters();
    List<SupporterData> GetSupportersInParty(int partyIndex);
    /// <summary>The two skills of a supporter's job row, as (trigger condition, skill).</summary>
    IReadOnlyList<(GameDefine.SupporterSkillTriggerCondition Trigger, object Skill)> GetSupporterSkills(SupporterData supporter);
    /// <summary>Removes every supporter passive applied earlier.</summary>
    void InitSupporterPassive();
    void TryPassiveSkill(object skill, string supporterKey);

    /// <summary>The bullet inventory: its entries in tab order and the equipped list, one place per slot.</summary>
    IStatBulletInventory? Bullets { get; }

    /// <summary>Redraws the inventory screen when it exists.</summary>
    void RefreshInventoryScreen();
}

/// <summary>The equipped bullets as the quiver source and the item layers see them.</summary>
public interface IStatBulletInventory
{
    /// <summary>Every bullet of the bullet tab, in the tab's order.</summary>
    IEnumerable<IStatBulletEntry> Entries { get; }
    /// <summary>One place per bullet slot; null for an empty slot.</summary>
    List<IStatBulletEntry?> EquippedBullets { get; set; }
    /// <summary>Unequips the bullet from the current preset (empties its place).</summary>
    void Unequip(IStatBulletEntry entry);
    void Save(IStatBulletEntry entry);
}

/// <summary>One bullet of the inventory.</summary>
public interface IStatBulletEntry
{
    bool isEquipped { get; set; }
    int equippedSlotIndex { get; set; }
    List<int> equippedPresetIndex { get; set; }
    /// <summary>The item's total stat sum.</summary>
    Status TotalStatus { get; }
}

/// <summary>No skill set, no collection complete, no supporters, no bullets; a subsystem may override its part.</summary>
public class NoStatGameRules : IStatGameRules
{
    public virtual int GetSkillSetSlotIndex(int skillIndex) => -1;
    public virtual void GetHeroSkillStatus(int slot, Status layer) { }
    public virtual bool IsSkinCollectionComplete(ZF_Collection row) => false;
    public virtual bool IsQuiverCollectionComplete(ZF_Collection row) => false;
    public virtual bool IsTestScene => false;
    public virtual List<SupporterData> GetAllCollectedSupporters() => [];
    public virtual List<SupporterData> GetSupportersInParty(int partyIndex) => [];
    public virtual IReadOnlyList<(GameDefine.SupporterSkillTriggerCondition Trigger, object Skill)> GetSupporterSkills(SupporterData supporter) => [];
    public virtual void InitSupporterPassive() { }
    public virtual void TryPassiveSkill(object skill, string supporterKey) { }
    public virtual IStatBulletInventory? Bullets => null;
    public virtual void RefreshInventoryScreen() { }
}
