using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The lobby top bar: level, currencies and settings.</summary>
public sealed class MainMenu_UI_Top : Behaviour
{
    public void Init() => GameUtils.Log("MainMenu_UI_Top / Init");
}
