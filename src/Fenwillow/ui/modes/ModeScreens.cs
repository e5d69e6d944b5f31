using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The raid screen ("UI_Raid"). Not built yet.</summary>
public sealed class UI_Raid : Behaviour
{
    /// <summary>Fills the raid screen.</summary>
    public void SetView() => NotBuilt.Call(nameof(UI_Raid));
}
