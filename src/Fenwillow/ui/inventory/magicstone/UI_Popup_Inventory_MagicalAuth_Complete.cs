using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A stone that went in and the stat it rolled; its confirm button closes it.</summary>
public sealed class UI_Popup_Inventory_MagicalAuth_Complete : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_MagicalAuth_Complete);

    public Ostrel.ItemMagicStone? _magicStone { get; private set; }
    public UIText? text_status { get; set; }

    public void SetView(Ostrel.ItemMagicStone magicStone)
    {
        _magicStone = magicStone;
        if (text_status != null) GameUtils.SetLocalizeText(text_status, string.Concat(magicStone.status?.GetAllLocalizedStatus() ?? []));
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
