namespace Fenwillow;

/// <summary>A shop cell the description popups redraw after a purchase.</summary>
public interface IUIShopItemMethod
{
    void RefreshView();
}
