namespace Fenwillow;

/// <summary>
/// The hero side of the card system over the hero's shot controllers: a chosen shot card is
/// merged into the controller manager's current rows (so the next volley fires with it), a
/// reset rebuilds them from the base rows, and the merge reads the held cards of the run.
/// Status and skill buffs stay with <see cref="ShotSelectHero"/> until the hero's status and
/// skill controllers take them.
/// </summary>
public sealed class HeroShotCards : ShotSelectHero
{
    private readonly ShotControllerManager _shots;
    private readonly ShotMerge _merge;

    public HeroShotCards(ShotControllerManager shots, ShotRows rows, ShotSelectManager cards)
    {
        _shots = shots;
        _merge = new ShotMerge(rows)
        {
            HeldCards = type => type switch
            {
                0 => cards.shotData.currentShotType,
                1 => cards.shotData.currentShotFlight,
                2 => cards.shotData.currentShotBullet,
                _ => [],
            },
        };
        _shots.InitRows(_merge);
    }

    public ShotControllerManager Shots => _shots;

    public override void ResetShotTables()
    {
        base.ResetShotTables();
        _shots.InitRows(_merge);
    }

    public override void SetCurrentShotData(ZF_Shot_Type row)
    {
        base.SetCurrentShotData(row);
        _shots.MergeShotType(row);
    }

    public override void SetCurrentShotData(ZF_Shot_Flight row)
    {
        base.SetCurrentShotData(row);
        _shots.MergeShotFlight(row);
    }

    public override void SetCurrentShotData(ZF_Shot_Bullet row)
    {
        base.SetCurrentShotData(row);
        _shots.MergeShotBullet(row);
    }
}
