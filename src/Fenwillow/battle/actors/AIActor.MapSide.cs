using Fenwillow.Engine;

namespace Fenwillow;

// What the map's hazards and tiles read of an actor: the same data under the names they use,
// the hero's footprints, and the slow and swamp debuffs by stat key (one per key, a renewal
// replaces it; one ending within a millisecond counts as ended, so a slow renewed on the beat
// of its own length never drops out).
public partial class AIActor
{
    private readonly Dictionary<string, (float Value, double Until)> _debuffs = [];

    public GameDefine.AiActorType ActorType { get => actorType; set => actorType = value; }
    public float MaxHP { get => maxHp; set => maxHp = value; }
    public float HP { get => hp; set => hp = value; }
    public bool IsInvincible { get => isInvincible; set => isInvincible = value; }

    /// <summary>The clock the stat-key debuffs run on; the shared loop timers unless set.</summary>
    public TimeProvider? Clock { get; set; }

    public FootPrintType FootPrint { get; private set; } = FootPrintType.Base;

    public bool IsHeroOrSupporter => (actorType & (GameDefine.AiActorType.Hero | GameDefine.AiActorType.Supporter)) != 0;
    public bool IsHero => (actorType & GameDefine.AiActorType.Hero) != 0;

    public bool CheckHasDebuffStatus(string statKey) => _debuffs.TryGetValue(statKey, out var d) && d.Until > DebuffNow + 1e-3;

    /// <summary>A debuff of <paramref name="value"/> on a stat key for some seconds (a running one on the key is replaced).</summary>
    public void DebuffStatus(string statKey, float value, float seconds) => _debuffs[statKey] = (value, DebuffNow + seconds);

    public float GetDebuffValue(string statKey) => CheckHasDebuffStatus(statKey) ? _debuffs[statKey].Value : 0f;

    public void SetFootPrint(FootPrintType type) => FootPrint = type;

    private double DebuffNow
    {
        get
        {
            var clock = Clock ?? R3.ObservableSystem.DefaultTimeProvider;
            return clock.GetTimestamp() / (double)clock.TimestampFrequency;
        }
    }
}
