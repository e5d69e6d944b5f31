using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A swamp: a crowd-control area that also leaves swamp footprints on a hero inside it (on swamp tiles).</summary>
public sealed class SwampStatusControlObject : StatusControlObject
{
    /// <summary>The tile word of the swamp floor whose footprints change.</summary>
    public const uint SwampTileWord = 38;

    // One timer per contact: a second hero stepping in must not cancel the first one's footprints.
    private readonly List<IDisposable> _footprints = [];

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
        IDisposable? timer = null;
        timer = After(0.2f, () =>
        {
            _footprints.Remove(timer!);
            if (GameObject.ActiveInHierarchy) actor.SetFootPrint(type);
        });
        _footprints.Add(timer);
    }

    public override void ResetTimers()
    {
        foreach (var timer in _footprints) timer.Dispose();
        _footprints.Clear();
        base.ResetTimers();
    }
}
