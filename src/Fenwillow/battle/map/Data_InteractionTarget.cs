using R3;

namespace Fenwillow;

/// <summary>A registered actor of an area tile: its pending repeat timer, and the slow the tile last laid on it.</summary>
public sealed class Data_InteractionTarget
{
    public IDisposable timer = Disposable.Empty;
    public Ostrel.Status? slow;
}
