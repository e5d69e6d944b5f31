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
    public StageMapColliderType stageMapColliderType { get; set; } = StageMapColliderType.Entry;

    /// <summary>The stage's current map (the stage manager's); the triggers of other maps do nothing.</summary>
    public static Func<StageMap?>? CurrentMap { get; set; }

    /// <summary>Asks the stage to go on to its next step (it checks its own exit conditions).</summary>
    public static Action? TryNextStep { get; set; }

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
        if (map == null || CurrentMap?.Invoke() != map || TileScript.LocalHero(other) is not { } hero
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
        if (stageMapColliderType is StageMapColliderType.ExitUp or StageMapColliderType.ExitRight) TryNextStep?.Invoke();
    }
}
