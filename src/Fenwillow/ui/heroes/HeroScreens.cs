using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The skin popup (0: the skin information, 1: fusion). Not built yet beyond its tab.</summary>
public sealed class UI_PopUp_CharacterSkin : Behaviour
{
    public const string PopupName = "UI_PopUp_CharacterSkin";

    public int CurrentTab { get; private set; } = -1;

    public void SetInfoView(int tab)
    {
        CurrentTab = tab;
        NotBuilt.Call(nameof(UI_PopUp_CharacterSkin));
    }
}
