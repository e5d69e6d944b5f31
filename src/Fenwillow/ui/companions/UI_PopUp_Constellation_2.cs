namespace Fenwillow;

/// <summary>The constellation's refusal notice for the hero's limit level reached; it closes by its own name.</summary>
public sealed class UI_PopUp_Constellation_2 : UI_PopUp_Notice
{
    public void Click_Close() => HideSelf();
}
