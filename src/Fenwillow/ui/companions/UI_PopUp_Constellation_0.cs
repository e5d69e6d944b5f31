namespace Fenwillow;

/// <summary>The constellation's refusal notice for too few star souls; it closes by its own name.</summary>
public sealed class UI_PopUp_Constellation_0 : UI_PopUp_Notice
{
    public void Click_Close() => HideSelf();
}
