using Fenwillow.Engine;
using R3;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>The door of a stage-exit tile: closed when the map is set up, opened when the stage opens its exits.</summary>
public sealed class DoorObject : TileScript
{
    private IDisposable _openEffect = Disposable.Empty;

    public bool IsOpen { get; private set; }
    public GameObject? openEffect { get; set; }

    public override void Init(IReadOnlyDictionary<P, string>? parameters) => OpenCloseDoor(false);

    public void OpenCloseDoor(bool open)
    {
        IsOpen = open;
        _openEffect.Dispose();
        _openEffect = Disposable.Empty;
        if (!open)
        {
            openEffect?.SetActive(false);
            return;
        }
        _openEffect = After(0.25f, () => openEffect?.SetActive(true));
    }

    protected override void OnDisable() => _openEffect.Dispose();
}
