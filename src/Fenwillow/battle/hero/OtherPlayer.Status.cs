using System.Globalization;
using Fenwillow;

namespace Ostrel;

/// <summary>
/// The other player's stats: the other account's stored final stats, or the room's under a
/// status rule that replaces them. In player-versus-player stages that keep each fighter's own
/// stats, a computer-driven hero gets the added HP and is held under the balance caps on HP,
/// attack and defence (a cap of 0 or less is off).
/// </summary>
public partial class OtherPlayer
{
    public const string RangeAttackRate = "Status_Type_ATK_Physical_Range_Rate";
    public const string MeleeAttackRate = "Status_Type_ATK_Physical_Melee_Rate";
    public const string MagicAttackRate = "Status_Type_ATK_Magic_Rate";
    public const string RangeDamageRate = "Status_Type_Damage_Physical_Range_Rate";
    public const string MeleeDamageRate = "Status_Type_Damage_Physical_Melee_Rate";
    public const string MagicDamageRate = "Status_Type_Damage_Magic_Rate";

    /// <summary>The sight of every other player, squared as the range tests compare it.</summary>
    public const float SightRange = 400f;

    /// <summary>The stats: an empty table when none is set, always counted as another player's hero's.</summary>
    public override CalculatedStatus status
    {
        get
        {
            _status ??= new CalculatedStatus();
            _status.statusOwnerType = GameDefine.StatusOwnerType.OtherHero;
            return _status;
        }
        set => _status = value;
    }

    public override void InitStatus(bool IsResurrection)
    {
        var stats = status;
        if (StatusRule != GameDefine.BattleGameRuleStatus.Own && Core.Instance?.photonManager is { } room && room.ApplyStatusRule(this))
        {
            stats = status;
        }
        else
        {
            stats.ResetPools();
            stats.AddStatus(StoredStats());
            stats.statusOwnerType = GameDefine.StatusOwnerType.OtherHero;
            stats.ForceUpdate();
        }
        sight = InGame.GetInGameRange(SightRange);
        maxHp = Core.GetFinalHP(stats, null, 0f);
        if (OwnStatsInPvP) ApplyPvPCaps(stats);
        if (maxHp <= 0f) maxHp = 1f;
        hp = maxHp;
        currentSpeed = Data_HeroJob.moveSpeed > 0f ? Data_HeroJob.moveSpeed : 3f;
        pvpAttackDelay = CostumePvPAttackDelay;
        resurrectionCount = 0;
        if (Hub is { CheckNeedPhoton: true }) RefreshSpecialGimmicType();
        UpdateAvoid();
        UpdateUI();
    }

    /// <summary>Replaces the stats by a copy, refilled to full HP (plus the added HP where the caps would apply; no caps here).</summary>
    public override void ChangeStatus(Status newStatus)
    {
        base.ChangeStatus(newStatus);
        status.statusOwnerType = GameDefine.StatusOwnerType.OtherHero;
        pvpAttackDelay = CostumePvPAttackDelay;
        if (!OwnStatsInPvP) return;
        maxHp += BattlePvPManager.GetAddedMaxHP;
        hp = maxHp;
        UpdateUI();
    }

    /// <summary>
    /// The other account's stored final stats. An account that never stored its hero (a fresh
    /// account, or a rival the offline server makes up to fill a thin room) would fight with an
    /// empty table, never hitting anyone nor hurting them: it takes a copy of the local player's
    /// final stats instead, an equal of the player it meets.
    /// </summary>
    public Status StoredStats()
    {
        if (OtherPlayerData?.HeroStatus is { Count: > 0 } own) return own;
        var copy = new Status();
        if (HeroFinalStatus is not { } local) return copy;
        foreach (var (key, value) in local.statusData) copy.statusData[key] = value;
        foreach (var (key, flag) in local.statusReinforceAffected) copy.statusReinforceAffected[key] = flag;
        return copy;
    }

    private void ApplyPvPCaps(CalculatedStatus stats)
    {
        maxHp += BattlePvPManager.GetAddedMaxHP;
        var maxHP = BattlePvPManager.GetAIMaxHP;
        if (maxHP > 0f) maxHp = Math.Clamp(maxHp, 0f, maxHP);
        var attackCap = BattlePvPManager.GetAIMaxATK;
        if (attackCap > 0f)
        {
            float range = stats.GetUIStatus_FinalPhysicalRangeATK(), melee = stats.GetUIStatus_FinalPhysicalMeleeATK(), magic = stats.GetUIStatus_FinalMagicATK();
            AddCaps(stats, attackCap, static (cap, value) => Math.Clamp(cap / value, 0f, 1f) - 1f, "OtherPlayerStatus InitStatus BattlePvPManager.GetAIMaxATK<{0} {1}<{2} ->{3}->{4}",
                (RangeAttackRate, "Range", range, range), (MeleeAttackRate, "Melee", melee, melee), (MagicAttackRate, "Maigc", magic, magic));
        }
        var defenceCap = BattlePvPManager.GetAIMaxDEF;
        if (defenceCap > 0f)
        {
            AddCaps(stats, defenceCap, static (cap, value) => cap / value, "OtherPlayerStatus InitStatus BattlePvPManager.GetAIMaxDEF<{0} {1}<{2} ->{3}&&{4}",
                (RangeDamageRate, "Range", stats.GetUIStatus_FinalPhysicalRangeDEF(), stats.GetStatus_Type_Damage_Physical_Range_Rate(0f)),
                (MeleeDamageRate, "Melee", stats.GetUIStatus_FinalPhysicalMeleeDEF(), stats.GetStatus_Type_Damage_Physical_Melee_Rate(0f)),
                (MagicDamageRate, "Maigc", stats.GetUIStatus_FinalMagicDEF(), stats.GetStatus_Type_Damage_Magic_Rate(0f)));
        }
    }

    // Each value above the cap gets its key's rate from the cap and the value; the rates join the
    // stats as one new table (none when no value was above).
    private static void AddCaps(CalculatedStatus stats, float cap, Func<float, float, float> rate, string log, params (string Key, string Kind, float Value, float Logged)[] values)
    {
        Status? caps = null;
        foreach (var (key, kind, value, logged) in values)
        {
            if (value <= cap) continue;
            caps ??= new Status();
            caps.SetStatus(key, rate(cap, value), 0f, 0f, 0f);
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, log, kind, cap, value, cap / value, logged));
        }
        if (caps is null) return;
        stats.AddStatus(caps);
        stats.ForceUpdate();
    }

    /// <summary>The costume's gimmicks as for every hero, but its HP-condition skill runs in the form that is not held back by a wait still going.</summary>
    public override void RefreshSpecialGimmicType()
    {
        base.RefreshSpecialGimmicType();
        if (HpConditionStatusBuffEvent is not null && GetGimmick(GameDefine.SkillGimmickType.HealthConditionBuff) is HealthConditionGimmick hg)
            HpConditionStatusBuffEvent = hg.checkToActionHP_Force;
    }
}
