using System.Runtime.CompilerServices;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The HP bars of the fighters in a run: one bar per actor, given when the actor is set up (a
/// pooled actor set up again keeps its bar, restyled for its kind and grade). The bar's fill
/// follows the actor's HP share when it changes; it hides while the actor is dead or gone, and a
/// monster shows its bar by its own rule (ordinary monsters after their first hit). The bar is
/// kept by its actor (<see cref="AIActor.hpSlider"/>). The battle asks for each bar through
/// <see cref="HpBarRequests"/>, answered here from the start, so a headless battle has its bars too.
/// </summary>
public static class ActorHpBars
{
#pragma warning disable CA2255 // the game assembly is the program's own code, not a library shared with others
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AnswerTheBattle()
    {
        HpBarRequests.HeroBarRequested.Hook(static ask => AttachHero(ask.Hero, ask.Local));
        HpBarRequests.OtherPlayerBarRequested.Hook(static other => AttachOtherPlayer(other));
        HpBarRequests.SupporterBarRequested.Hook(static supporter => AttachSupporter(supporter));
        HpBarRequests.MonsterBarRequested.Hook(static monster => AttachMonster(monster));
        HpBarRequests.TimerBarRequested.Hook(AttachTimer);
    }

    /// <summary>The bar an actor was given; null when it has none.</summary>
    public static HPSlider? Of(AIActor actor) => HpBarRequests.BarOf(actor) as HPSlider;

    /// <summary>Whether the actor has its bar (its own plain bar then stays undrawn).</summary>
    public static bool Covers(AIActor actor) => Of(actor) != null;

    /// <summary>
    /// A hero's bar: the local hero's in the player's look; another player's hero in an enemy's
    /// look when it fights against the local hero, else an ally's, in that player's HP-bar
    /// decoration and with that player's nickname. Where the battle shows guilds on the bars (the
    /// square), each carries its player's guild.
    /// </summary>
    public static HPSlider AttachHero(Player hero, bool local)
    {
        var enemy = !local && (hero.actorType & GameDefine.AiActorType.Enemy) != 0;
        var bar = Bar(hero, local ? HPSlider.Hero : enemy ? HPSlider.EnemyHero : HPSlider.AllyHero, 1.05f);
        if (local)
        {
            bar.SetGauge_Player();
            bar.SetNickname(InstantDeviceID.CurrentNickName);
            if (InGame.Instance is { } hub) ReloadSlider.BindHero(hero, bar, hub.HeroFiring, hub.StageType);
            if (ShowsGuilds) bar.SetGuildName(UserSecureDataManager.Current?.GetJoinedGuildData());
        }
        else
        {
            var look = Core.GetCurrentDecorationData(GameDefine.DecorationType.HPBar, hero.OtherPlayerData?.DecorationKeys)?.Key;
            if (enemy) bar.SetGauge_EnemyPlayer(look);
            else bar.SetGauge_AllyPlayer(look);
            // Another player's hero carries that player's name.
            bar.SetNickname(hero.NickName);
            if (ShowsGuilds) bar.SetGuildName(hero.OtherPlayerData?.GuildData);
        }
        return Follow(hero, bar);
    }

    /// <summary>The battle shows the players' guilds on their bars.</summary>
    private static bool ShowsGuilds => InGame.Instance is { } hub && StageManager.stageData != null && hub.CheckGuildViewOnHP;

    /// <summary>
    /// A computer-driven other player's bar: an ally's or an enemy's gauge in the look of the other
    /// account's HP-bar decoration, its nickname; it shows once the hero has appeared.
    /// </summary>
    public static HPSlider AttachOtherPlayer(OtherPlayer other)
    {
        var enemy = (other.actorType & GameDefine.AiActorType.Enemy) != 0;
        var bar = Bar(other, enemy ? HPSlider.EnemyHero : HPSlider.AllyHero, 1.05f);
        bar.offsetWithoutHeight = Player.offset_HPSlider / (other.Transform.LocalScale.X is var sx and not 0f ? sx : 1f);
        var look = Core.GetCurrentDecorationData(GameDefine.DecorationType.HPBar, other.OtherPlayerData?.DecorationKeys)?.Key;
        if (enemy) bar.SetGauge_EnemyPlayer(look);
        else bar.SetGauge_AllyPlayer(look);
        bar.SetNickname(other.OtherPlayerData?.Nickname);
        if (ShowsGuilds) bar.SetGuildName(other.OtherPlayerData?.GuildData);
        return Follow(other, bar);
    }

    public static HPSlider AttachSupporter(Supporter supporter)
    {
        var bar = Bar(supporter, HPSlider.Supporter, 0.9f);
        // A summon fighting against the battle's own hero shows the enemy's gauge.
        if ((supporter.actorType & GameDefine.AiActorType.Enemy) != 0) bar.SetGauge_SupporterEnemy();
        else bar.SetGauge_Supporter();
        return Follow(supporter, bar);
    }

    /// <summary>A monster's bar by its grade, above its head point (<see cref="Monster.HPSliderPlace"/>).</summary>
    public static HPSlider AttachMonster(Monster monster)
    {
        var (local, withoutHeight) = monster.HPSliderPlace();
        var bar = Bar(monster, HPSlider.MonsterTemplate(monster.grade), local.Z);
        bar.Transform.LocalPosition = local;
        bar.offset = local;
        bar.offsetWithoutHeight = withoutHeight;
        bar.SetGauge_MonsterType(monster.grade);
        return Follow(monster, bar);
    }

    /// <summary>A summoned object's timer bar, hidden: an ally's object shows the ally's bar, a monster's or an enemy's the enemy's.</summary>
    public static void AttachTimer(AIObject summoned)
    {
        var template = Core.CheckAlliesActorType(summoned.actorType, GameDefine.AiActorType.Hero) ? HPSlider.TimerAlly : HPSlider.TimerEnemy;
        var bar = BattleHudTemplates.AttachBar(summoned, template);
        summoned.hpSlider = bar;
        bar.SetHPBar(false);
    }

    // A bar of the right template: the actor's own when it already has one of it, else a new one
    // (an old bar of another template is taken away).
    private static HPSlider Bar(AIActor actor, string template, float height)
    {
        if (Of(actor) is { } old)
        {
            if (old.GameObject.Name == template)
            {
                old.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, height);
                return old;
            }
            actor.hpSlider = null;
            GameObject.Destroy(old.GameObject);
        }
        var bar = BattleHudTemplates.AttachBar(actor, template, height);
        actor.hpSlider = bar;
        return bar;
    }

    private static HPSlider Follow(AIActor actor, HPSlider bar)
    {
        var follower = bar.GameObject.GetComponent<ActorHpBarFollower>() ?? bar.GameObject.AddComponent<ActorHpBarFollower>();
        follower.Actor = actor;
        follower.Bar = bar;
        follower.Refresh(force: true);
        return bar;
    }
}

/// <summary>Keeps one bar in step with its actor, after the frame's fighting.</summary>
public sealed class ActorHpBarFollower : Behaviour
{
    public AIActor? Actor;
    public HPSlider? Bar;
    private float _share = -1f;

    protected override void LateUpdate() => Refresh(force: false);

    /// <summary>The fill when the HP share changed (or always when forced), then shown or hidden by the actor's state.</summary>
    public void Refresh(bool force)
    {
        if (Actor is not { } actor || Bar is not { } bar) return;
        var share = actor.maxHp > 0f ? Math.Clamp(actor.hp / actor.maxHp, 0f, 1f) : 0f;
        if (force || share != _share)
        {
            _share = share;
            bar.UpdateGauge(share);
        }
        // A computer-driven other player's bar waits until it has appeared, another human's hero's
        // until its enter time is over.
        var shown = actor.isAlive && actor.hp > 0f && actor.GameObject.ActiveInHierarchy && (actor is not Monster m || m.HpBarShown)
            && (actor is not OtherPlayer o || (o.IsInitialized && !o.isEffecting))
            && actor is not Player { HPBarWaitsForEntry: true };
        if (bar.IsViewHP() != shown) bar.SetHPBar(shown);
    }
}
