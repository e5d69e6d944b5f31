namespace Fenwillow;

public sealed partial class InGame
{
    /// <summary>Set at each map load: on a safe-zone map no skill of any actor fires.</summary>
    public static bool isPacific { get; set; }
}
