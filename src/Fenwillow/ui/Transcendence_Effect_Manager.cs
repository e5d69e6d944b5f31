using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The transcendence effect's level label; its start button does nothing.</summary>
public sealed class Transcendence_Effect_Manager : Behaviour
{
    public UIText? levelText;

    public void Button_GameStart() { }
}
