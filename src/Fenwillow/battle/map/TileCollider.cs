using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Forwards a child collider's contacts to its tile object: plain contacts, or the ready (detection) pair.</summary>
public sealed class TileCollider : Behaviour
{
    public TileScript? TileScript { get; set; }
    public GameDefine.TileColliderType TileColliderType { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (TileScript == null) return;
        if (TileColliderType == GameDefine.TileColliderType.OnTrigger) TileScript.OnTileTriggerEnter(other);
        else TileScript.OnReadyTriggerEnter(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (TileScript == null) return;
        if (TileColliderType == GameDefine.TileColliderType.OnTrigger) TileScript.OnTileTriggerExit(other);
        else TileScript.OnReadyTriggerExit(other);
    }
}
