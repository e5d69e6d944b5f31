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
}
