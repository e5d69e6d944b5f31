using Ostrel;

namespace Fenwillow;

/// <summary>
/// The battle's asks for an actor's HP bar, each at the moment the actor's set-up gives it one
/// (the interface answers with the bar of the actor's kind and sets <see cref="AIActor.hpSlider"/>;
/// a pooled actor set up again keeps its bar, restyled).
/// </summary>
public static class HpBarRequests
{
    /// <summary>A hero's bar: the local hero's (true) or another player's (false).</summary>
    public static readonly ScreenNotice<(Player Hero, bool Local)> HeroBarRequested = new();

    /// <summary>A computer-driven other player's bar.</summary>
    public static readonly ScreenNotice<OtherPlayer> OtherPlayerBarRequested = new();

    public static readonly ScreenNotice<Supporter> SupporterBarRequested = new();

    public static readonly ScreenNotice<Monster> MonsterBarRequested = new();

    /// <summary>A summoned object's life countdown bar (hidden until its countdown starts).</summary>
    public static readonly ScreenNotice<AIObject> TimerBarRequested = new();

    /// <summary>The bar an actor was given; null when it has none (or it was destroyed).</summary>
    public static IHpBar? BarOf(AIActor actor) => actor.hpSlider is { } bar && !bar.GameObject.IsDestroyed ? bar : null;
}
