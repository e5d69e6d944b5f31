using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>The 55 stat layers of the hero, the equipment slots and the supporter party slots.</summary>
public enum FixedStatusType
{
    Hero_FinalStatus = 0,
    Hero_ActiveSkill_0 = 1,
    Hero_ActiveSkill_1 = 2,
    Hero_ActiveSkill_2 = 3,
    Hero_ActiveSkill_3 = 4,
    Hero_Base = 5,
    Hero_Buff = 6,
    Hero_Passive = 7,
    Hero_Ruins = 8,
    Hero_Transformation = 9,
    Hero_Spirit = 10,
    Hero_SkinCollection = 11,
    Hero_DollCollection = 12,
    Hero_Constellation = 13,
    Hero_Title = 14,
    Hero_MagicDoll = 15,
    Hero_Quiver = 16,
    Hero_QuiverCollection = 17,
    Hero_Village_Buff = 18,
    Hero_Decoration = 19,
    Hero_CollectionLibarary = 20,
    Item_TotalStatus = 21,
    Item_Weapon = 22,
    Item_Bullet = 23,
    Item_Armor_Helmet = 24,
    Item_Armor_Body = 25,
    Item_Armor_Pants = 26,
    Item_Armor_Boot = 27,
    Item_Armor_Shoulder = 28,
    Item_Armor_Glove = 29,
    Item_Armor_Back = 30,
    Item_Armor_Belt = 31,
    Item_Accessory_Necklace = 32,
    Item_Accessory_Ring_0 = 33,
    Item_Accessory_Ring_1 = 34,
    Supporter_FinalStatus_0 = 35,
    Supporter_FinalStatus_1 = 36,
    Supporter_FinalStatus_2 = 37,
    Supporter_FinalStatus_3 = 38,
    Supporter_FinalStatus_4 = 39,
    Supporter_Base_0 = 40,
    Supporter_Base_1 = 41,
    Supporter_Base_2 = 42,
    Supporter_Base_3 = 43,
    Supporter_Base_4 = 44,
    Supporter_Buff_0 = 45,
    Supporter_Buff_1 = 46,
    Supporter_Buff_2 = 47,
    Supporter_Buff_3 = 48,
    Supporter_Buff_4 = 49,
    Supporter_Passive_0 = 50,
    Supporter_Passive_1 = 51,
    Supporter_Passive_2 = 52,
    Supporter_Passive_3 = 53,
    Supporter_Passive_4 = 54,
}

/// <summary>
/// Keeps the hero's and the supporter slots' stats as 55 linked stat sums. Source layers hold one
/// kind of contribution; totals sum other layers. Nothing is rebuilt on its own: each operation
/// rebuilds the sums it touched, innermost first, and every hero rebuild stores the hero's final
/// table for other players ("HeroFinalStatus_DisplayOnly").
/// </summary>
public class FixedStatusManager : Behaviour
{
    public const int LayerCount = 55;

    private readonly Dictionary<FixedStatusType, CalculatedStatus> statusPool = [];

    public static bool IsFixedStatusLog { get; set; } = true;

    // The player's progress the hero sources read (the central object's store).
    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    public IReadOnlyDictionary<FixedStatusType, CalculatedStatus> Status => statusPool;

    /// <summary>The members of the hero's final table, in summation order.</summary>
    public static readonly FixedStatusType[] HeroFinalMembers =
    [
        FixedStatusType.Item_TotalStatus, FixedStatusType.Hero_Base, FixedStatusType.Hero_Buff, FixedStatusType.Hero_Passive,
        FixedStatusType.Hero_Ruins, FixedStatusType.Hero_Transformation, FixedStatusType.Hero_Spirit, FixedStatusType.Hero_Title,
        FixedStatusType.Hero_Constellation, FixedStatusType.Hero_SkinCollection, FixedStatusType.Hero_DollCollection,
        FixedStatusType.Hero_MagicDoll, FixedStatusType.Hero_QuiverCollection, FixedStatusType.Hero_Quiver,
        FixedStatusType.Hero_Village_Buff, FixedStatusType.Hero_Decoration, FixedStatusType.Hero_CollectionLibarary,
    ];

    /// <summary>The equipment slot layers summed by the item total, in order.</summary>
    public static readonly FixedStatusType[] ItemMembers =
    [
        FixedStatusType.Item_Weapon, FixedStatusType.Item_Bullet, FixedStatusType.Item_Armor_Helmet, FixedStatusType.Item_Armor_Body,
        FixedStatusType.Item_Armor_Pants, FixedStatusType.Item_Armor_Boot, FixedStatusType.Item_Armor_Shoulder,
        FixedStatusType.Item_Armor_Glove, FixedStatusType.Item_Armor_Back, FixedStatusType.Item_Armor_Belt,
        FixedStatusType.Item_Accessory_Necklace, FixedStatusType.Item_Accessory_Ring_0, FixedStatusType.Item_Accessory_Ring_1,
    ];

    public CalculatedStatus GetStatus(FixedStatusType statusType) => statusPool[statusType];

    /// <summary>Puts another sum under a layer (developer tools); totals that held the old one keep summing it.</summary>
    public void SetStatus(FixedStatusType statusType, CalculatedStatus status) => statusPool[statusType] = status;

    // ---- set-up ----

    public void Init()
    {
        CreateLayers();
        InitStatus();
    }

    /// <summary>New, linked layers without the first fill of the hero sources.</summary>
    public void CreateLayers()
    {
        statusPool.Clear();
        for (var t = 0; t < LayerCount; t++) statusPool[(FixedStatusType)t] = new CalculatedStatus();
        // The tables the hero and the supporters read carry their owner from the start, so a rebuild
        // that pushes a total's owner onto its members never leaves the hero's final table ownerless.
        GetStatus(FixedStatusType.Hero_FinalStatus).statusOwnerType = GameDefine.StatusOwnerType.Hero;
        for (var i = 0; i < 4; i++) GetStatus(FixedStatusType.Hero_ActiveSkill_0 + i).statusOwnerType = GameDefine.StatusOwnerType.Hero;
        for (var i = 0; i < 5; i++) GetStatus(FixedStatusType.Supporter_FinalStatus_0 + i).statusOwnerType = GameDefine.StatusOwnerType.Supporter;
        LinkAllFixedStatus();
    }

    public void LinkAllFixedStatus()
    {
        LinkStatus_Hero_FinalStatus();
        LinkStatus_Item_TotalStatus();
        for (var i = 0; i < 5; i++) LinkSupporter(i);
    }

    public void LinkStatus_Hero_FinalStatus()
    {
        var final = GetStatus(FixedStatusType.Hero_FinalStatus);
        foreach (var m in HeroFinalMembers) final.AddStatus(GetStatus(m));
    }

    public void LinkStatus_Item_TotalStatus()
    {
        var total = GetStatus(FixedStatusType.Item_TotalStatus);
        foreach (var m in ItemMembers) total.AddStatus(GetStatus(m));
    }

    public void LinkStatus_Supporter_FinalStatus_0() => LinkSupporter(0);
    public void LinkStatus_Supporter_FinalStatus_1() => LinkSupporter(1);
    public void LinkStatus_Supporter_FinalStatus_2() => LinkSupporter(2);
    public void LinkStatus_Supporter_FinalStatus_3() => LinkSupporter(3);
    public void LinkStatus_Supporter_FinalStatus_4() => LinkSupporter(4);

    private void LinkSupporter(int i)
    {
        var final = GetStatus(FixedStatusType.Supporter_FinalStatus_0 + i);
        final.AddStatus(GetStatus(FixedStatusType.Supporter_Base_0 + i));
        final.AddStatus(GetStatus(FixedStatusType.Supporter_Buff_0 + i));
        final.AddStatus(GetStatus(FixedStatusType.Supporter_Passive_0 + i));
    }

    public void LinkStatus_Hero_ActiveSkillStatus()
    {
        var final = GetStatus(FixedStatusType.Hero_FinalStatus);
        for (var i = 0; i < 4; i++) GetStatus(FixedStatusType.Hero_ActiveSkill_0 + i).AddStatus(final);
    }

    /// <summary>The first fill of the hero's source layers, then the hero's rebuild.</summary>
    public void InitStatus()
    {
        GetStatus(FixedStatusType.Hero_Base).SetHeroBaseStatus();
        GetStatus(FixedStatusType.Hero_Ruins).SetHeroStatus_Ruins();
        GetStatus(FixedStatusType.Hero_Transformation).SetHeroStatus_Transformation(null);
        GetStatus(FixedStatusType.Hero_SkinCollection).SetHeroStatus_SkinCollection();
        GetStatus(FixedStatusType.Hero_DollCollection).SetHeroStatus_DollCollection();
        GetStatus(FixedStatusType.Hero_Spirit).SetHeroStatus_Spirit();
        GetStatus(FixedStatusType.Hero_Constellation).SetHeroStatus_MagicCircle();
        GetStatus(FixedStatusType.Hero_Title).SetHeroStatus_Title();
        GetStatus(FixedStatusType.Hero_MagicDoll).SetHeroStatus_MagicDoll();
        GetStatus(FixedStatusType.Hero_Quiver).SetHeroStatus_Quiver(false);
        GetStatus(FixedStatusType.Hero_QuiverCollection).SetHeroStatus_QuiverCollection();
        GetStatus(FixedStatusType.Hero_Village_Buff).Set_Hero_Village_Buff();
        GetStatus(FixedStatusType.Hero_Decoration).SetHeroStatus_Decoration();
        GetStatus(FixedStatusType.Hero_CollectionLibarary).SetHeroStatus_CollectionLibrary();
        UpdateHeroStatus();
    }

    // ---- hero ----

    /// <summary>Rebuilds the hero's final table and the active-skill layers that hold it, then stores the final table.</summary>
    public void UpdateHeroStatus()
    {
        var final = GetStatus(FixedStatusType.Hero_FinalStatus);
        final.ForceUpdate();
        for (var i = 0; i < 4; i++)
        {
            // A layer that was never set up has no member: its rebuild would only zero it again.
            var layer = GetStatus(FixedStatusType.Hero_ActiveSkill_0 + i);
            if (layer.Pools.Count > 0) layer.ForceUpdate();
        }
        Store?.SetHeroFinalStatus_DisplayOnly(final);
    }

    public void AddHeroBuffSkill(Status status) => ChangeHero(FixedStatusType.Hero_Buff, status, add: true);
    public void RemoveHeroBuffSkill(Status status) => ChangeHero(FixedStatusType.Hero_Buff, status, add: false);
    public void AddHeroPassiveSkill(Status status) => ChangeHero(FixedStatusType.Hero_Passive, status, add: true);
    public void RemoveHeroPassiveSkill(Status status) => ChangeHero(FixedStatusType.Hero_Passive, status, add: false);

    private void ChangeHero(FixedStatusType layer, Status status, bool add)
    {
        if (add) AddStatus(layer, status);
        else RemoveStatus(layer, status);
        UpdateHeroStatus();
    }

    /// <summary>Sets up the active-skill layer of slot 0 to 3: a copy of the final table with the slot's skill attack values.</summary>
    public void UpdateHeroActiveSkill(int index)
    {
        if (index is < 0 or > 3) return;
        var layer = GetStatus(FixedStatusType.Hero_ActiveSkill_0 + index);
        layer.ResetPools();
        AddStatus(FixedStatusType.Hero_ActiveSkill_0 + index, GetStatus(FixedStatusType.Hero_FinalStatus));
        Core.Instance?.GetHeroSkillStatus(index);
    }

    public void UpdateHeroActiveSkill()
    {
        for (var i = 0; i < 4; i++) UpdateHeroActiveSkill(i);
    }

    public void UpdateHeroProjectileATK(float ATKRatio) => GetStatus(FixedStatusType.Hero_FinalStatus).ATK_Rate_ShotType = ATKRatio;

    // ---- any layer ----

    public void AddStatus(FixedStatusType statusType, Status _status)
    {
        // The line is built only when a log takes it: a buff starts and ends mid-fight.
        if (IsFixedStatusLog && GameUtils.LogsInfo) StatusLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FixedStatusManager {0} AddStatus {1} {2}", statusType, _status.GetType().Name, _status.id));
        var layer = GetStatus(statusType);
        layer.AddStatus(_status);
        layer.ForceUpdate();
    }

    public void RemoveStatus(FixedStatusType statusType, Status _status)
    {
        // The line is built only when a log takes it: a buff starts and ends mid-fight.
        if (IsFixedStatusLog && GameUtils.LogsInfo) StatusLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FixedStatusManager {0} RemoveStatus {1} {2}", statusType, _status.GetType().Name, _status.id));
        var layer = GetStatus(statusType);
        layer.RemoveStatus(_status);
        layer.ForceUpdate();
    }

    public static void StatusLog(string str)
    {
        if (IsFixedStatusLog) GameUtils.Log(str);
    }

    // ---- items ----

    /// <summary>Rebuilds the bullet layer from the equipped bullets, the item total and the hero.</summary>
    public void UpdateItemStatus()
    {
        var bullets = GetStatus(FixedStatusType.Item_Bullet);
        bullets.ResetPools();
        if (Core.Instance is { } core)
            foreach (var entry in core.InventoryDataSet.EquippedBullets)
                if (entry?.itemData is { } item) bullets.AddStatus(item.TotalStatus);
        bullets.ForceUpdate();
        GetStatus(FixedStatusType.Item_TotalStatus).ForceUpdate();
        UpdateHeroStatus();
    }

    // ---- supporters ----

    public void AddSupporterBuffSkill(int index, Status _status) => ChangeSupporter(index, FixedStatusType.Supporter_Buff_0, _status, add: true);
    public void RemoveSupporterBuffSkill(int index, Status _status) => ChangeSupporter(index, FixedStatusType.Supporter_Buff_0, _status, add: false);
    public void AddSupporterPassiveSkill(int index, Status _status) => ChangeSupporter(index, FixedStatusType.Supporter_Passive_0, _status, add: true);
    public void RemoveSupporterPassiveSkill(int index, Status _status) => ChangeSupporter(index, FixedStatusType.Supporter_Passive_0, _status, add: false);

    private void ChangeSupporter(int index, FixedStatusType first, Status status, bool add)
    {
        if (index is < 0 or > 4) return;
        if (add) AddStatus(first + index, status);
        else RemoveStatus(first + index, status);
        UpdateSupporterStatus(index);
    }

    public void UpdateSupporterStatus_0() => UpdateSupporterStatus(0);
    public void UpdateSupporterStatus_1() => UpdateSupporterStatus(1);
    public void UpdateSupporterStatus_2() => UpdateSupporterStatus(2);
    public void UpdateSupporterStatus_3() => UpdateSupporterStatus(3);
    public void UpdateSupporterStatus_4() => UpdateSupporterStatus(4);

    private void UpdateSupporterStatus(int i) => GetStatus(FixedStatusType.Supporter_FinalStatus_0 + i).ForceUpdate();

    /// <summary>Refreshes the base layer of one supporter of the selected party.</summary>
    public void UpdateSupporterBaseStatus(SupporterData data)
    {
        if (!data.IsInParty || data.PartyIndex != (Store?.GetUserSupporterSelectedPartyIndex() ?? 0)) return;
        var i = data.PartySlotIndex;
        if (i is < 0 or > 4) return;
        GetStatus(FixedStatusType.Supporter_Base_0 + i).CopyStatusValue(data.BaseStatus);
        UpdateSupporterStatus(i);
    }

    /// <summary>Refreshes the five base layers from the selected party and applies the supporters' passive skills again.</summary>
    public void UpdateSupporterData()
    {
        var core = Core.Instance;
        var collected = core?.GetAllCollectedSupporters() ?? [];
        SkillManager.Init_SupporterPassive();
        var party = core?.GetSupportersInParty(Store?.GetUserSupporterSelectedPartyIndex() ?? 0) ?? [];
        for (var i = 0; i < 5; i++)
        {
            var layer = GetStatus(FixedStatusType.Supporter_Base_0 + i);
            var member = party.FirstOrDefault(s => s.PartySlotIndex == i);
            if (member is not null) layer.CopyStatusValue(member.BaseStatus);
            else layer.ClearStatusValue();
            UpdateSupporterStatus(i);
        }
        var selected = Store?.GetUserSupporterSelectedPartyIndex() ?? 0;
        foreach (var s in collected)
        {
            foreach (var skill in SkillDataSet.GetSupporterSkillList(s))
            {
                var trigger = skill.triggerCondition;
                if (trigger == GameDefine.SupporterSkillTriggerCondition.Standby && !s.IsInParty) SkillManager.TryPassiveSkill(skill, s.Key ?? "");
                else if (trigger == GameDefine.SupporterSkillTriggerCondition.InParty && s.IsInParty && s.PartyIndex == selected)
                    SkillManager.TryPassiveSkill(skill, s.Key ?? "");
            }
        }
    }

    /// <summary>A supporter's shot rate goes on its final layer, the one its shots read (the hero's goes on the hero's final layer).</summary>
    public void UpdateSupporterProjectileATK(int index, float ATKRatio)
    {
        if (index is < 0 or > 4) return;
        GetStatus(FixedStatusType.Supporter_FinalStatus_0 + index).ATK_Rate_ShotType = ATKRatio;
    }

    /// <summary>Guild skills are applied through the hero's buff layer; this has no effect.</summary>
    public void UpdateGuildSkill() { }
}
