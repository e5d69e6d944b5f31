using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One line of a shop list: up to three places, each a row's cell or an empty place beside a wide
/// row. The cells are made on demand under the line and reused when the line shows other rows;
/// a cell spans its row's width in places (1, 1.5 and 2 take two places, 3 all three).
/// </summary>
public sealed class UI_Shop_ItemRow : ListCellView
{
    public const string Identifier = "UI_Shop_ItemRow";
    public const float DefaultHeight = 275f;
    public const float WideHeight = 365f;

    /// <summary>Makes one cell under a parent; set by the template.</summary>
    public Func<Transform, UI_Shop_Item>? MakeCell { get; set; }

    private readonly List<UI_Shop_Item> _cells = [];

    /// <summary>The rows shown, null for an empty place.</summary>
    public List<ZF_Shop?> Rows { get; } = [];

    /// <summary>The cells drawn now, in place order.</summary>
    public IReadOnlyList<UI_Shop_Item> Cells => _cells;

    public float Height { get; private set; } = DefaultHeight;

    /// <summary>
    /// Draws the line's rows; the cells take fractions of the line's width by their row's size.
    /// With <paramref name="saleRates"/> the line's goods are sold at their own rates, in the
    /// order they stand on the line (empty places take none).
    /// </summary>
    public void SetView(EnhancedScrollerCellRow<ZF_Shop?> line, UI_Shop? shop = null, IReadOnlyList<float>? saleRates = null)
    {
        Rows.Clear();
        Rows.AddRange(line._data);
        var shown = 0;
        var place = 0f;
        Height = DefaultHeight;
        foreach (var row in Rows)
        {
            if (row is null)
            {
                continue;
            }
            if (Core.IsEmptyShopSlot(row))
            {
                // A placeholder of the table: one empty place, no cell.
                place += 1f;
                continue;
            }
            var width = Places(row);
            if (place + width > 3f + 0.01f) width = Math.Max(0f, 3f - place);
            var cell = CellAt(shown++);
            cell.GameObject.SetActive(true);
            var rt = cell.GameObject.RectTransform!;
            rt.AnchorMin = new System.Numerics.Vector2(place / 3f, 0f);
            rt.AnchorMax = new System.Numerics.Vector2((place + width) / 3f, 1f);
            rt.OffsetMin = new System.Numerics.Vector2(6, 6);
            rt.OffsetMax = new System.Numerics.Vector2(-6, -6);
            cell.Shop = shop;
            if (saleRates is { } rates && shown - 1 < rates.Count) cell.SetView_EventShop(row, rates[shown - 1]);
            else cell.SetView(row);
            place += width;
        }
        Height = UI_Shop_US.LineHeightOfRows(Rows);
        for (var i = shown; i < _cells.Count; i++) _cells[i].GameObject.SetActive(false);
    }

    /// <summary>The places a row takes on a line of three.</summary>
    public static float Places(ZF_Shop row) => row.ShopItemSize_float switch
    {
        > 2f => 3f,
        > 1f => 2f,
        _ => 1f,
    };

    private UI_Shop_Item CellAt(int index)
    {
        while (_cells.Count <= index)
        {
            if (MakeCell is null) throw new InvalidOperationException("UI_Shop_ItemRow.MakeCell is not set");
            _cells.Add(MakeCell(Transform));
        }
        return _cells[index];
    }

    public override void RefreshCellView()
    {
        foreach (var cell in _cells)
            if (cell.GameObject.ActiveSelf) cell.RefreshView();
    }
}
