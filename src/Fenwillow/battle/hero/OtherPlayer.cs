using Fenwillow;

namespace Ostrel;

/// <summary>
/// A computer-driven hero standing in for another account: a battle-royal fill-in, a copy of
/// another player beside or against the local hero, or a guild member following it. It is a
/// whole hero (model, skills, shots) whose identity, looks and stats are the other account's,
/// and whose behaviour tuning comes from an <see cref="OtherPlayerAI"/> record. Heroes that
/// other people steer in a room are plain <see cref="Player"/>s.
/// </summary>
public partial class OtherPlayer : Player
{
    /// <summary>Resurrections used since the last status set-up.</summary>
    public int resurrectionCount;

    /// <summary>
    /// Breaks away when its own HP share is under <see cref="AIActor.RunAwayHPRatio"/>, or when
    /// its active target is healthier by less than <see cref="AIActor.RunAwayHPRatio_Target"/>
    /// (a close fight it is losing; a far healthier target is fought on).
    /// </summary>
    public override bool CheckCanRunAway()
    {
        var own = HPShare(this);
        if (own < RunAwayHPRatio) return true;
        if (target is not { } t || !t.CheckActive()) return false;
        var theirs = HPShare(t);
        return theirs > own && theirs - own < RunAwayHPRatio_Target;
    }

    private static float HPShare(AIActor a) => a.maxHp > 0f ? a.hp / a.maxHp : 0f;

    /// <summary>Kiting is wanted whenever its cool time allows.</summary>
    public override bool CheckCanKiting() => true;

    /// <summary>The first special skill of the gimmick type the other player's skin brings, or none.</summary>
    public Data_HeroSkill? GetCanUseSpecialSkill_AI(GameDefine.SkillGimmickType inType) => GetSpecialSkill(inType)?[0];

    /// <summary>
    /// At 0 HP, only in a room and on the device running it: its skin's resurrection skill takes
    /// over the death when the skill's chance roll succeeds and fewer than the skill's most
    /// resurrections were used since its stats were set up (the roll comes first). The revival
    /// is announced and runs on every device when the message comes back.
    /// </summary>
    public override bool CheckCanResurrect()
    {
        if (!Room.InRoom || !Room.IsMine(this) || GetCanUseSpecialSkill_AI(GameDefine.SkillGimmickType.Resurrection) is not { } skill) return false;
        if (!GameUtils.RandomBoolFromPercent(SkillVar(skill, 1))) return false;
        if (resurrectionCount >= SkillVar(skill, 0)) return false;
        isAlive = false;
        SendResurrectionRpc(skill.key ?? "", SkillVar(skill, 2), SkillVar(skill, 3));
        return true;
    }

    /// <summary>
    /// The computer-driven hero's entrance: the drop onto the ground, shown on the other devices of
    /// a room too (the enter effect announces itself). Its walker is off while it drops and on again when it lands (its leave switched
    /// it off, so without this a hero that left one map stood fixed where it landed on the next).
    /// </summary>
    public void SpawnPlayerEffect_AI(float duration, Action? OnComplete)
    {
        navigation?.OnOffNavAgent(false);
        SpawnPlayerEffect(duration, () =>
        {
            navigation?.OnOffNavAgent(true);
            OnComplete?.Invoke();
        });
    }

    /// <summary>
    /// The computer-driven hero's leave: the rise off the map, shown on the other devices of a room
    /// too. In a room only the device running the hero plays and announces it; the others show it
    /// when the announcement comes.
    /// </summary>
    public void DespawnPlayerEffect_AI(float duration, Action? OnComplete)
    {
        if (Room.InRoom && !Room.IsMine(this)) return;
        DespawnPlayerEffect(duration, OnComplete);
    }
}
