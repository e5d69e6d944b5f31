using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The one piece of equipment a craft just made, shown in the item description as a preview under
/// the popup's banner and OK, and shown again 1.3 seconds later in real time (once the new item's
/// figures have settled); the second showing is dropped when the popup closes first.
/// </summary>
public sealed class UI_Popup_Inventory_EquipmentCrafting_Result : Behaviour
{
    public const string PopupName = "UI_Popup_Inventory_EquipmentCrafting_Result";
    public static readonly TimeSpan RedrawAfter = TimeSpan.FromSeconds(1.3);

    public Core? core { get; private set; }
    public InventoryData? Item { get; private set; }
    /// <summary>Times the item was shown in the description (tests: once at once, once after the delay).</summary>
    public int Shown { get; private set; }
    private IDisposable? _redraw;

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, () => { }, () => { });
    }

    protected override void OnDisable() => CancelRedraw();

    protected override void OnDestroy() => CancelRedraw();

    public void SetView(InventoryData itemData)
    {
        Item = itemData;
        ShowItem();
        CancelRedraw();
        var clock = GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        _redraw = Observable.Timer(RedrawAfter, clock).Subscribe(_ =>
        {
            if (!GameObject.IsDestroyed && GameObject.ActiveInHierarchy) ShowItem();
        });
    }

    private void ShowItem()
    {
        if (Item == null) return;
        Shown++;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)?.SetView(Item, true);
        // The card stands inside the result: "Crafted!" and its OK stay over it, and that one OK
        // closes both, so no tap meant for the card falls through to the craft button below.
        if (Transform.Parent is { } layer) Transform.SetSiblingIndex(layer.ChildCount - 1);
    }

    private void CancelRedraw()
    {
        _redraw?.Dispose();
        _redraw = null;
    }

    public void Click_CloseButton()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        UI_Popup_Item_Description.Hide();
    }
}
