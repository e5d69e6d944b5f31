namespace Fenwillow;

/// <summary>Why a planet cannot be raised; close-only.</summary>
public sealed class UI_PopUp_PlanetPower_2 : UI_PopUp_Notice
{
    public void Click_Close() => HideSelf();
}
