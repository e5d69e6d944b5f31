namespace Fenwillow;

/// <summary>The description popup of the global servers' layout: the same flow under its own name.</summary>
public sealed class UI_Popup_Shop_Description_US : UI_Popup_Shop_Description
{
    public new const string PopupName = "UI_Popup_Shop_Description_US";

    public override string OwnName => PopupName;
}
