using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The lobby footer: the tabs along the bottom of the lobby.</summary>
public sealed class MainMenu_UI_Footer : Behaviour
{
    public void Init() => GameUtils.Log("MainMenu_UI_Footer / Init");

    public void CheckGrowthHighlight() { }
}
