using System.Reflection;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// How an item-growth popup redraws the screens open under it once an item changed: each is
/// fetched by its popup name and, only when it is shown, asked to refresh. The inventory panel is
/// called directly; the item description is called by its refresh operation's name, so these
/// screens need no reference to it.
/// </summary>
public static class ItemGrowthScreens
{
    public const string DescriptionName = "UI_Character_Inventory_Description_Equippable";

    /// <summary>Refreshes the inventory panel's contents and the open description of <paramref name="item"/>.</summary>
    public static void ItemChanged(InventoryData? item)
    {
        if (Shown(UI_Character_Inventory.PopupName) is { } panel) panel.GetComponent<UI_Character_Inventory>()?.SetViewContentUpdate();
        if (item != null && Shown(DescriptionName) is { } description) Call(description, "SetView", item);
    }

    /// <summary>Refreshes the inventory panel after items left it.</summary>
    public static void ItemsLeft()
    {
        if (Shown(UI_Character_Inventory.PopupName) is { } panel) Call(panel, "SetViewAfterSellExtract");
    }

    /// <summary>The popup's object when it is open.</summary>
    public static GameObject? Shown(string name) =>
        UIPopUpManager.Instance is { } m && m.popUpBufferList.TryGetValue(name, out var go) && !go.IsDestroyed && go.ActiveSelf ? go : null;

    private static void Call(GameObject go, string method, params object[] args)
    {
        var types = args.Select(a => a.GetType()).ToArray();
        foreach (var c in go.GetComponents<Component>())
            if (c.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, types) is { } m)
            {
                m.Invoke(c, args);
                return;
            }
    }
}
