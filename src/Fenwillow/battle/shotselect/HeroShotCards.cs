using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The hero side of the card system over the battle hero: a chosen shot card is merged into the
/// hero's shot controller manager (so the next volley fires with it), a reset rebuilds the rows
/// from the base rows; a status buff card becomes a timed stat bag on the hero actor (its final
/// stats change while it runs, and its timed effect shows in the top bar); a skill buff card
/// runs the hero-skill row's buff through the hero's skill controller.
/// </summary>
public sealed class HeroShotCards
{
    private readonly ShotControllerManager _shots;
    private readonly ShotMerge _merge;
    private readonly AIActor _actor;

    public HeroShotCards(ShotControllerManager shots, ShotRows rows, ShotSelectManager cards, AIActor actor)
    {
        ArgumentNullException.ThrowIfNull(shots);
        ArgumentNullException.ThrowIfNull(actor);
        _shots = shots;
        _actor = actor;
        _merge = new ShotMerge(rows)
        {
            HeldCards = type => type switch
            {
                0 => cards.shotData.currentShotType,
                1 => cards.shotData.currentShotFlight,
                2 => cards.shotData.currentShotBullet,
                3 => cards.shotData.currentBuffChoice,
                _ => [],
            },
        };
        _shots.InitRows(_merge);
    }

    public ShotControllerManager Shots => _shots;

    /// <summary>The hero actor the buffs land on.</summary>
    public AIActor Actor => _actor;

    /// <summary>
    /// Links the battle hero to the card manager: the hero's shots take the held cards and the
    /// held buff choices restart with their remaining times. When the hero goes, the link goes.
    /// </summary>
    public static HeroShotCards? Attach(AIActor hero, ShotControllerManager shots, ShotSelectManager? manager = null, ShotRows? rows = null)
    {
        ArgumentNullException.ThrowIfNull(hero);
        ArgumentNullException.ThrowIfNull(shots);
        manager ??= Core.Instance?.shotSelectManager;
        rows ??= ShotRows.Current;
        if (manager is not { IsReady: true } || rows == null) return null;
        var cards = new HeroShotCards(shots, rows, manager, hero);
        hero.GameObject.AddComponent<HeroCardLink>().Set(manager, cards);
        manager.HeroLoaded(cards);
        manager.Init_InGame();
        return cards;
    }

    /// <summary>The hero's shot tables go back to the base shot (row 10000).</summary>
    public void ResetShotTables() => _shots.ResetAll();

    public void SetCurrentShotData(ZF_Shot_Type row) => _shots.UpdateShot(row);
    public void SetCurrentShotData(ZF_Shot_Flight row) => _shots.UpdateShot(row);
    public void SetCurrentShotData(ZF_Shot_Bullet row) => _shots.UpdateShot(row);

    /// <summary>
    /// The buff row a picked card stands for: a card raising another group's level gives that
    /// group's row, and a plain card is raised by the levels the held cards grant its group.
    /// </summary>
    public ZF_Buff_Choice SetMergeBuffChoice(ZF_Buff_Choice row) => _merge.SetMergeBuffChoice(row);

    /// <summary>Starts a status buff on the hero; the returned bag ends it through <see cref="BuffExpired"/>.</summary>
    public Ostrel.Status BuffStatus(ZF_Buff_Choice row, float duration) =>
        _actor.BuffStatus(_actor, new Data_SelectionBuffSkill(row), duration);

    public void BuffExpired(Ostrel.Status bag) => _actor.BuffExpired(bag);

    public void UseSkillBuff_Force(string skillKey, float duration)
    {
        if (!_actor.GameObject.ActiveInHierarchy) return;
        if (HeroSkill(skillKey) is { } skill) _actor.skillController.UseSkillBuff_Force(skill, duration);
    }

    public void RemoveSkillBuff_Force(string skillKey) => _actor.skillController.RemoveSkillBuff_Force(skillKey);
    public void RemoveAllSkillBuff() => _actor.skillController.RemoveAllSkillBuff();

    private static Data_HeroSkill? HeroSkill(string key)
    {
        try { return SkillDataSet.GetHeroSkill(key); }
        catch (KeyNotFoundException) { return null; }
    }
}

/// <summary>Drops the card manager's hero link when the hero's object goes.</summary>
public sealed class HeroCardLink : Behaviour
{
    private ShotSelectManager? _manager;
    private HeroShotCards? _hero;

    public void Set(ShotSelectManager manager, HeroShotCards hero)
    {
        _manager = manager;
        _hero = hero;
    }

    protected override void OnDestroy()
    {
        if (_manager != null && ReferenceEquals(_manager.Hero, _hero)) _manager.Hero = null;
    }
}
