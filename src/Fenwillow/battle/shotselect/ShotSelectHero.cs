namespace Fenwillow;

/// <summary>
/// What the card system does to the hero: shot rows merged into its shot tables, timed status
/// buffs and skill buffs. Until the hero's shot controllers and skill controller exist this keeps
/// the applied rows and buffs itself, so the next volley can be built from <see cref="ShotTypes"/>,
/// <see cref="ShotFlights"/> and <see cref="ShotBullets"/> and the stats from <see cref="StatusBuffs"/>.
/// The hero's own controllers take over by overriding the virtual members.
/// </summary>
public class ShotSelectHero
{
    /// <summary>A status buff started by a buff-choice card.</summary>
    public sealed record StatusBuff(string Status, float Value, float Duration, ZF_Buff_Choice Row);

    public List<ZF_Shot_Type> ShotTypes { get; } = [];
    public List<ZF_Shot_Flight> ShotFlights { get; } = [];
    public List<ZF_Shot_Bullet> ShotBullets { get; } = [];
    public List<StatusBuff> StatusBuffs { get; } = [];
    public Dictionary<string, float> SkillBuffs { get; } = new(StringComparer.Ordinal);

    /// <summary>The hero's shot tables go back to the base shot (row 10000) and every controller is dropped.</summary>
    public virtual void ResetShotTables()
    {
        ShotTypes.Clear();
        ShotFlights.Clear();
        ShotBullets.Clear();
    }

    public virtual void SetCurrentShotData(ZF_Shot_Type row) => ShotTypes.Add(row);
    public virtual void SetCurrentShotData(ZF_Shot_Flight row) => ShotFlights.Add(row);
    public virtual void SetCurrentShotData(ZF_Shot_Bullet row) => ShotBullets.Add(row);

    /// <summary>Starts a status buff; the returned object ends it through <see cref="BuffExpired"/>.</summary>
    public virtual object BuffStatus(ZF_Buff_Choice row, float duration)
    {
        var buff = new StatusBuff(row.StatusControl0_Status ?? "", row.StatusControl0_Var0, duration, row);
        StatusBuffs.Add(buff);
        return buff;
    }

    public virtual void BuffExpired(object status)
    {
        if (status is StatusBuff buff) StatusBuffs.Remove(buff);
    }

    public virtual void UseSkillBuff_Force(string skillKey, float duration) => SkillBuffs[skillKey] = duration;
    public virtual void RemoveSkillBuff_Force(string skillKey) => SkillBuffs.Remove(skillKey);
    public virtual void RemoveAllSkillBuff() => SkillBuffs.Clear();

    /// <summary>The sum of the running status buffs on one stat (for example "ATK").</summary>
    public float StatusBuffTotal(string status)
    {
        var total = 0f;
        foreach (var b in StatusBuffs) if (b.Status == status) total += b.Value;
        return total;
    }
}
