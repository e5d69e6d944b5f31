using Fenwillow.Engine;
using R3;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>
/// The door of a stage-exit tile: closed when the map is set up, opened when the stage opens its
/// exits. A closed door is part of the wall: its obstacle stops shots and stands in the walks and
/// dashes of the actors, and its cell is closed to the path grid. Opened, the obstacle goes and
/// the cell opens, so the hero walks out through it; closed again, both come back.
/// </summary>
public sealed class DoorObject : TileScript
{
    private IDisposable _openEffect = Disposable.Empty;

    public bool IsOpen { get; private set; }
    public GameObject? openEffect { get; set; }

    /// <summary>The door's obstacle (the tile's obstacle-layer body), there only while it is closed.</summary>
    public GameObject? obstacle { get; set; }

    /// <summary>Closes the door as its map is set up (the map's path scan that follows reads it closed).</summary>
    public override void Init(IReadOnlyDictionary<P, string>? parameters) => SetOpen(false, rescan: false);

    public void OpenCloseDoor(bool open) => SetOpen(open, rescan: true);

    private void SetOpen(bool open, bool rescan)
    {
        IsOpen = open;
        obstacle?.SetActive(!open);
        if (rescan && GameObject.GetComponentInParent<StageMap>() is { } map) StageManager.AstarScanCell(map, Transform.Position);
        _openEffect.Dispose();
        _openEffect = Disposable.Empty;
        if (!open)
        {
            openEffect?.SetActive(false);
            return;
        }
        _openEffect = After(0.25f, () =>
        {
            if (openEffect is null) return;
            InGame.SetLayerRecursively(openEffect);
            openEffect.SetActive(true);
        });
    }

    protected override void OnDisable() => _openEffect.Dispose();
}
