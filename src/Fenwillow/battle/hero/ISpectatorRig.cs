using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The spectator's camera rig, which the hero's manager takes from the pool by its name while the
/// hero watches instead of playing, hangs under the battle's camera holder and lays over the
/// current map; the rig's pan and zoom belong to the battle's interface, which puts its template
/// in the pool when the battle's builder asks (<see cref="BattleScene.SpectatorRigRequested"/>).
/// </summary>
public interface ISpectatorRig
{
    const string PoolName = "SpectateCamera";

    GameObject GameObject { get; }

    Transform Transform { get; }

    /// <summary>Lays the rig over <paramref name="stageMap"/>: its bounds, the stored distance, the view on the map's centre.</summary>
    void Init(StageMap stageMap);
}
