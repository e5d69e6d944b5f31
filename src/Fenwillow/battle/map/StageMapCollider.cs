using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The entry or exit trigger of a stage map. Only the battle's local hero counts, only while the
/// map is the current one and has no pub exit; entering an exit records its direction and asks
/// the stage to move on.
/// </summary>
public sealed class StageMapCollider : Behaviour
{
    public enum StageMapColliderType
    {
        None = 0,
        Entry = 1,
        ExitRight = 2,
        ExitUp = 3,
    }

    public StageMap? stageMap { get; set; }

    private InGame? _hub;

    // The battle hub of the map, found once.
    private InGame? Hub => _hub is { IsDestroyed: false } ? _hub : _hub = InGame.Of(this);
    public StageMapColliderType stageMapColliderType { get; set; } = StageMapColliderType.Entry;

    public void Init(System.Numerics.Vector3 at)
    {
        Transform.Position = at;
        GameObject.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other) => Contact(other, entering: true);
    protected override void OnTriggerExit(Collider other) => Contact(other, entering: false);

    private void Contact(Collider other, bool entering)
    {
        var map = stageMap;
        var stage = Hub?.stageManager;
        if (map == null || stage == null || stage.CurrentMap != map || TileScript.LocalHero(other) is not { } hero
            || hero.ActorType != GameDefine.AiActorType.Hero || map.CheckHasTile(ZF_TileProperty_Type.Map_Object_Pub_Out)) return;
        switch (stageMapColliderType)
        {
            case StageMapColliderType.Entry:
                map.IsOnEnterCollider = entering;
                break;
            case StageMapColliderType.ExitUp:
                map.IsOnExitUpCollider = entering;
                if (entering) map.CurrentExitDirection = ZF_TileMapProperty_Direction.Up;
                break;
            case StageMapColliderType.ExitRight:
                map.IsOnExitRightCollider = entering;
                if (entering) map.CurrentExitDirection = ZF_TileMapProperty_Direction.Right;
                break;
        }
        if (stageMapColliderType is StageMapColliderType.ExitUp or StageMapColliderType.ExitRight) stage.TryNextStep();
    }
}
