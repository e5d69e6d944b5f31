namespace Fenwillow;

/// <summary>A one-line notice of the hero tab; its button closes the popup of its own name.</summary>
public sealed class UI_PopUp_StatusNotice_LackPoint : UI_PopUp_Notice
{
}
