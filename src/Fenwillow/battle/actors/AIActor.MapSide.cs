namespace Fenwillow;

// What the map's hazards and tiles read of an actor: the same data under the names they use,
// and the hero's footprints. A tile's slow is a timed debuff of the stat layer (AIActor.TimedStats.cs).
public partial class AIActor
{
    public GameDefine.AiActorType ActorType { get => actorType; set => actorType = value; }
    public float MaxHP { get => maxHp; set => maxHp = value; }
    public float HP { get => hp; set => hp = value; }
    public bool IsInvincible { get => isInvincible; set => isInvincible = value; }

    public FootPrintType FootPrint { get; private set; } = FootPrintType.Base;

    public bool IsHeroOrSupporter => (actorType & (GameDefine.AiActorType.Hero | GameDefine.AiActorType.Supporter)) != 0;
    public bool IsHero => (actorType & GameDefine.AiActorType.Hero) != 0;

    public void SetFootPrint(FootPrintType type) => FootPrint = type;
}

