using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A reward cell that shows one gained item (the item-acquisition cell "Item_Common_Get" implements it).</summary>
public interface IItemCommonGet
{
    void SetView(ItemData item);
}

/// <summary>
/// The list of obtained items: one pooled reward cell "Item_Common_Get" per item, in order.
/// Hiding it by name or as the topmost popup returns the cells to the pool; parking it with
/// the hide-others or hide-all operations leaves them until the next fill.
/// </summary>
public sealed class UI_PopUp_Common_Items_Get : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_Common_Items_Get);
    public const string CellName = "Item_Common_Get";

    public GameObject? _panel_ScrollContents { get; set; }

    public void SetView(IEnumerable<ItemData> items)
    {
        if (_panel_ScrollContents == null) return;
        if (_panel_ScrollContents.Transform.ChildCount > 0) ClearItems();
        foreach (var item in items)
        {
            var cell = InGamePools.Instance?.OutGameSpawn(CellName, true, _panel_ScrollContents.Transform);
            cell?.GetComponent<IItemCommonGet>()?.SetView(item);
        }
    }

    public void SetView(ItemData[] items) => SetView((IEnumerable<ItemData>)items);
    public void SetView_Arr(ItemData[] items) => SetView((IEnumerable<ItemData>)items);

    /// <summary>Returns every cell to the object pool.</summary>
    public void ClearItems()
    {
        if (_panel_ScrollContents == null) return;
        foreach (var child in _panel_ScrollContents.Transform.Children.ToArray())
            if (InGamePools.Instance is { } pools) pools.Despawn(child.GameObject);
    }

    public override void HideCallback()
    {
        base.HideCallback();
        ClearItems();
    }
}

/// <summary>
/// Puts a sub-view (a piece) into a list cell from the interface object pool, and takes it
/// back. A cell keeps at most one piece of a type: asking again returns the one it has.
/// </summary>
public static class CellPieces
{
    /// <summary>
    /// The piece of type T already on <paramref name="parent"/> or its active descendants, or a
    /// new one spawned under it (local scale 1, position 0); with <paramref name="sizeOf"/> the
    /// piece takes that rectangle's size (its absolute width and height).
    /// </summary>
    public static T? SpawnPiece<T>(Transform parent, string pieceName, RectTransform? sizeOf = null) where T : class
    {
        var existing = parent.GameObject.GetComponentInChildren<T>();
        if (existing != null) return existing;
        var piece = InGamePools.Instance?.OutGameSpawn(pieceName, true, parent);
        if (piece == null) return null;
        piece.Transform.LocalScale = Vector3.One;
        piece.Transform.LocalPosition = Vector3.Zero;
        if (sizeOf != null && piece.RectTransform is { } rt)
        {
            var size = sizeOf.SizeDelta;
            rt.SizeDelta = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y));
        }
        return piece.GetComponent<T>();
    }

    /// <summary>
    /// Takes back the first piece of type T on <paramref name="parent"/> or its active descendants:
    /// deactivated, moved to no parent or under the pool's object, then despawned when the pool counts it as spawned.
    /// </summary>
    public static void DespawnPiece<T>(Transform parent, bool underPool) where T : Component
    {
        var piece = parent.GameObject.GetComponentInChildren<T>();
        if (piece == null) return;
        var go = piece.GameObject;
        go.SetActive(false);
        var pools = InGamePools.Instance;
        go.Transform.SetParent(underPool && pools != null ? pools.Transform : null, worldPositionStays: false);
        if (pools != null && pools.IsSpawned(go)) pools.Despawn(go);
    }
}
