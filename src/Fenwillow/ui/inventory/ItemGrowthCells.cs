using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The small item cells of the item-growth screens: the item's icon on its grade plate, its level
/// badge and an optional selection ring, laid out six to a row in a scrolling grid. The inventory
/// screens' own cell view may replace these once both live on one branch.
/// </summary>
public static class ItemGrowthCells
{
    public const float CellSize = 80f;

    /// <summary>A scrolling grid of six-wide rows in <paramref name="parent"/> with insets; returns the content the cells go into.</summary>
    public static GameObject Grid(Transform parent, float left, float bottom, float right, float top)
    {
        UIBuild.ScrollList("Scroll View", parent, left, bottom, right, top, "Content", new Vector2(560, 100), out var content);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CellSize, CellSize);
        grid.GridSpacing = new Vector2(8, 8);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 6;
        grid.Padding = new Padding(12, 12, 12, 12);
        return content;
    }

    /// <summary>Empties a grid and fills it with one cell per item; the content's height follows the rows.</summary>
    public static void Fill(GameObject content, IReadOnlyList<InventoryData> items, Func<InventoryData, bool>? selected = null, Action<InventoryData>? click = null)
    {
        foreach (var child in content.Transform.Children.ToList()) GameObject.Destroy(child.GameObject);
        foreach (var e in items) Cell(content.Transform, e, selected?.Invoke(e) ?? false, click);
        var rows = (items.Count + 5) / 6;
        content.RectTransform!.SizeDelta = new Vector2(560, Math.Max(100, rows * (CellSize + 8) + 24));
    }

    public static GameObject Cell(Transform parent, InventoryData entry, bool selected, Action<InventoryData>? click)
    {
        var go = GameObject.CreateUI("Item", parent);
        go.RectTransform!.SizeDelta = new Vector2(CellSize, CellSize);
        var plate = UIBuild.Fill(go, UIBuild.BodyFill, UIBuild.PlateShape);
        if (entry.itemData is { } item)
        {
            var icon = UIBuild.Inset("Icon", go.Transform, 8, 8, 8, 8).AddComponent<ItemIcon>();
            icon.Show(item);
            if (item.reinforce > 0)
                UIBuild.Text("Text_Reinforce", go.Transform, 4, 50, 4, 2, 20f, UIBuild.TextGold, TextAnchor.UpperRight).Text =
                    "+" + item.reinforce.ToString(CultureInfo.CurrentCulture);
            if (item.itemType is ItemType.Etc or ItemType.Material && item.count > 1)
                UIBuild.Text("Text_Count", go.Transform, 4, 2, 4, 52, 18f, UIBuild.TextLight, TextAnchor.LowerRight).Text = CurrencyUtils.ToCostString(item.count);
        }
        if (selected)
        {
            var ring = UIBuild.Inset("Img_Selected", go.Transform, -3, -3, -3, -3);
            UIBuild.Fill(ring, new Color(120, 230, 140, 120), UIBuild.ButtonShape).RaycastTarget = false;
        }
        if (click != null)
        {
            var button = go.AddComponent<Button>();
            button.TargetGraphic = plate;
            button.OnClick.AddListener(() => click(entry));
        }
        return go;
    }
}
