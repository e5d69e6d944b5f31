using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>A swamp: a crowd-control area that also leaves swamp footprints on a hero inside it (on swamp tiles).</summary>
public sealed class SwampStatusControlObject : StatusControlObject
{
    /// <summary>The tile word of the swamp floor whose footprints change.</summary>
    public const uint SwampTileWord = 38;

    private IDisposable _footprint = Disposable.Empty;

    public override void OnTileTriggerEnter(Collider other)
    {
        if (HeroAlly(other) is not { } actor) return;
        Register(actor);
        FootprintLater(actor, FootPrintType.Swamp);
    }

    public override void OnTileTriggerExit(Collider other)
    {
        if (HeroAlly(other) is not { } actor) return;
        Unregister(actor);
        FootprintLater(actor, FootPrintType.Base);
    }

    private void FootprintLater(AIActor actor, FootPrintType type)
    {
        if (!actor.IsHero || GetComponent<TileProperty_Component>()?.ZFTile?.Data != SwampTileWord) return;
        _footprint.Dispose();
        _footprint = After(0.2f, () =>
        {
            if (GameObject.ActiveInHierarchy) actor.SetFootPrint(type);
        });
    }

    public override void ResetTimers()
    {
        _footprint.Dispose();
        _footprint = Disposable.Empty;
        base.ResetTimers();
    }
}
