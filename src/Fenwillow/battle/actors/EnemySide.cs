namespace Fenwillow;

/// <summary>
/// Whose enemies a nearest-enemy search looks for: a monster's (the heroes and supporters, by
/// the monsters' table of enemy kinds) or a hero-side actor's of <see cref="Team"/> (the heroes
/// and supporters of other teams, then every monster). A shooter that is no actor (a map turret)
/// takes its side's.
/// </summary>
public readonly record struct EnemySide(bool MonsterSide, int Team)
{
    public static EnemySide Of(AIActor actor) => new(actor.actorType == GameDefine.AiActorType.Monster, actor.teamIndex);
}
