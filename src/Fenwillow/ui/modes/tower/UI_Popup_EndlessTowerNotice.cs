namespace Fenwillow;

/// <summary>A plain tower notice whose text is a localisation key.</summary>
public sealed class UI_Popup_EndlessTowerNotice : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_Popup_EndlessTowerNotice);

    public void SetView(string inI2Key) => SetView_LocalizeKey(inI2Key);
}
