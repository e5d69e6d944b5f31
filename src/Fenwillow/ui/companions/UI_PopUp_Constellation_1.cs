namespace Fenwillow;

/// <summary>The constellation's refusal notice for the maximum level reached; it closes by its own name.</summary>
public sealed class UI_PopUp_Constellation_1 : UI_PopUp_Notice
{
    public void Click_Close() => HideSelf();
}
