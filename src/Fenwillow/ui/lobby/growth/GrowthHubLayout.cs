using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Arranges the growth menu for the window's shape. On a tall screen the entries scroll in two
/// columns over the village row; on a wide one, too short for the village row under the list, the
/// page widens, the village stands as a column at the right and the entries take three columns
/// beside it, so the first rows stay in sight and nothing lies over an entry. It re-arranges only
/// when the shape changes.
/// </summary>
public sealed class GrowthHubLayout : Behaviour
{
    public const float WideRatio = 1.25f;
    public const float TallMaxWidth = 692f;
    public const float WideMaxWidth = 1120f;
    public const float VillageColumnWidth = 320f;
    public const float RowHeight = 96f;
    public const float RowGap = 10f;
    public const float ColumnGap = 12f;
    /// <summary>Between the list and the village column on a wide screen.</summary>
    public const float VillageGap = 12f;

    /// <summary>Between the village's name and its description when they stand about the middle of its tall column.</summary>
    public const float VillageTextGap = 14f;

    /// <summary>The smallest text, in window pixels, a short mark is read at (the village map's level badges).</summary>
    public const float ReadablePixels = 10f;

    /// <summary>
    /// The smallest line, in window pixels, an entry's name and description shrink to: the lobby's
    /// readable size (<see cref="UIBuild.ReadableSize"/> on a 450 × 800 window). Held to the name's
    /// fixed least size of 14 units, "Волшебные куклы" shrank to a 13.9 px line at 450 × 1000; held
    /// to 10 px, the descriptions were 11.9 px lines on a phone.
    /// </summary>
    public const float LinePixels = 14f;

    /// <summary>
    /// How far a grid entry's description in Hangul, kana or ideographs reaches up to the header
    /// band and down towards the face's foot, in units: two lines at <see cref="InterfaceScale.InkLetterPixels"/>
    /// (16 px, 26 units on a 450 × 800 window) need 56.5 units, and the box under the band holds 52.
    /// </summary>
    public const float InkDescriptionRise = 4f, InkDescriptionDrop = 1f;

    public UI_Popup_Growth? Popup { get; set; }
    public PhoneWidth? Width { get; set; }
    public RectTransform? Area { get; set; }
    public RectTransform? Grid { get; set; }
    public RectTransform? Village { get; set; }
    /// <summary>The village's name and description, laid for its row on a tall window and for its column on a wide one.</summary>
    public Label? VillageName { get; set; }
    public Label? VillageDescription { get; set; }
    private (Vector2 Min, Vector2 Max, TextAnchor Alignment)? _nameAsBuilt, _descriptionAsBuilt;

    private bool? _wide;
    private float _areaWidth = float.NaN;
    private float _scale = float.NaN;

    public bool IsWide => _wide == true;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>
    /// The gap between columns. A cell is its column's share less one and a half left paddings,
    /// which at three columns leaves more room at the right than between the columns: spread over
    /// the gaps, every column and the village column beside them stand the same distance apart.
    /// </summary>
    public static float ColumnSpacing(bool wide, int columns, float leftPadding) =>
        wide ? (1.5f * columns * leftPadding - leftPadding + VillageGap) / columns : ColumnGap;

    public void Apply()
    {
        if (GameObject.RectTransform is not { Parent: RectTransform { Parent: RectTransform screen } }) return;
        var size = screen.LocalSize;
        if (size.X <= 0 || size.Y <= 0) return;
        var wide = size.X >= size.Y * WideRatio;
        FitDescriptions();
        EvenNames();
        // The cells follow the list's width, which settles a frame after the page's.
        if (Area != null && Area.LocalSize.X != _areaWidth)
        {
            _areaWidth = Area.LocalSize.X;
            Popup?.FitGridCells();
        }
        if (wide == _wide) return;
        _wide = wide;
        if (Width != null) Width.MaxWidth = wide ? WideMaxWidth : TallMaxWidth;
        if (Area != null)
        {
            Area.OffsetMin = new Vector2(14, wide ? 20 : 146);
            Area.OffsetMax = new Vector2(wide ? -(14 + VillageColumnWidth + VillageGap) : -14, -98);
        }
        if (Village != null)
        {
            Village.AnchorMin = new Vector2(wide ? 1 : 0, 0);
            Village.AnchorMax = new Vector2(1, wide ? 1 : 0);
            Village.OffsetMin = new Vector2(wide ? -(14 + VillageColumnWidth) : 14, 20);
            Village.OffsetMax = new Vector2(-14, wide ? -98 : 132);
        }
        PlaceVillageTexts(wide);
        if (Popup == null) return;
        Popup._gridColumn = (byte)(wide ? 3 : 2);
        if (Popup._gridLayout is { } layout)
        {
            layout.ConstraintCount = Popup._gridColumn;
            layout.GridSpacing = layout.GridSpacing with { X = ColumnSpacing(wide, Popup._gridColumn, layout.Padding.Left) };
        }
        if (Grid != null)
        {
            var rows = (GrowthTemplates.Entries.Count + Popup._gridColumn - 1) / Popup._gridColumn;
            Grid.OffsetMin = new Vector2(0, -(4 + rows * RowHeight + (rows - 1) * RowGap + 4));
        }
        Popup.FitGridCells();
    }

    /// <summary>The units of <paramref name="pixels"/> on a page drawn at <paramref name="scale"/>, to the half unit above.</summary>
    private static float UnitsOf(float pixels, float scale) => MathF.Ceiling(pixels / scale * 2f) / 2f;

    /// <summary>
    /// In the village's row (a tall window) the name and the description keep the boxes they were
    /// built with, one over the other. In its tall column (a wide window) boxes that tall would
    /// each centre their text on the column's middle, the name on the description's first line:
    /// there the name stands on the middle, the description hangs under it, a gap between them.
    /// </summary>
    private void PlaceVillageTexts(bool wide)
    {
        if (VillageName?.GameObject.RectTransform is not { } name || VillageDescription?.GameObject.RectTransform is not { } line) return;
        _nameAsBuilt ??= (name.OffsetMin, name.OffsetMax, VillageName.Alignment);
        _descriptionAsBuilt ??= (line.OffsetMin, line.OffsetMax, VillageDescription.Alignment);
        var (nameMin, nameMax, nameAlignment) = _nameAsBuilt.Value;
        var (lineMin, lineMax, lineAlignment) = _descriptionAsBuilt.Value;
        name.AnchorMin = new Vector2(0, wide ? 0.5f : 0);
        name.AnchorMax = Vector2.One;
        name.OffsetMin = wide ? new Vector2(nameMin.X, VillageTextGap / 2) : nameMin;
        name.OffsetMax = nameMax;
        VillageName.Alignment = wide ? TextAnchor.LowerLeft : nameAlignment;
        line.AnchorMin = Vector2.Zero;
        line.AnchorMax = new Vector2(1, wide ? 0.5f : 1);
        line.OffsetMin = lineMin;
        line.OffsetMax = wide ? new Vector2(lineMax.X, -VillageTextGap / 2) : lineMax;
        VillageDescription.Alignment = wide ? TextAnchor.UpperLeft : lineAlignment;
    }

    /// <summary>
    /// The entries' names and descriptions are drawn at the readable size of the window they are
    /// drawn in at least: the units of <see cref="LinePixels"/> at the scale the page is drawn at (a
    /// phone's window draws a unit smaller than a wide one, so its minimum is more units).
    /// </summary>
    private void FitDescriptions()
    {
        var scale = MathF.Abs(Transform.LossyScale.Y);
        if (scale <= 0) return;
        foreach (var label in GameObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (label.Name == GrowthTemplates.NameName && scale != _scale)
            {
                _builtSizes.TryAdd(label, label.FontSize);
                label.MinFontSize = MathF.Min(_builtSizes[label], UnitsOf(LinePixels, scale));
            }
            if (label.Name != GrowthTemplates.DescriptionName) continue;
            _builtSizes.TryAdd(label, label.FontSize);
            var wide = label.Text.Any(c => TextWidths.IsWide(c));
            if (scale == _scale && _wideText.TryGetValue(label, out var was) && was == wide) continue;
            _wideText[label] = wide;
            // Hangul, kana and ideographs are told apart by their strokes: drawn at the Latin
            // letters' size they blur, so they take the larger size and shrink no further.
            var least = UnitsOf(wide ? InterfaceScale.InkLetterPixels : LinePixels, scale);
            label.FontSize = MathF.Max(_builtSizes[label], least);
            label.MinFontSize = least;
            // On a grid entry two lines at that size need more than the box under the band: it
            // reaches up to the band's foot, and down towards the face's.
            if (label != VillageDescription && label.GameObject.RectTransform is { } box)
            {
                _builtEdges.TryAdd(label, (box.OffsetMin.Y, box.OffsetMax.Y));
                var (bottom, top) = _builtEdges[label];
                box.OffsetMin = box.OffsetMin with { Y = bottom - (wide ? InkDescriptionDrop : 0f) };
                box.OffsetMax = box.OffsetMax with { Y = top + (wide ? InkDescriptionRise : 0f) };
            }
        }
        _scale = scale;
    }

    /// <summary>
    /// The names along a grid row are drawn at one size, the row's smallest: each name's own best
    /// fit in its box (its built size, shrunk no further than its least), so a row reads even where
    /// one name is long. At 1200 × 700 "Характеристики" stood at 15.8 px beside "Навыки" at 25.8 px.
    /// Each fit is laid out again only when its text, size or box changes.
    /// </summary>
    private void EvenNames()
    {
        if (Popup is not { _gridLayout: { } layout } popup || GameHost.Current?.Renderer is not { } renderer) return;
        var scale = MathF.Abs(Transform.LossyScale.Y);
        if (scale <= 0f) return;
        if (_names.Count == 0)
            foreach (var cell in layout.Transform.Children)
                if (cell.Find("Face")?.Find(GrowthTemplates.NameName)?.GameObject.GetComponent<UIText>() is { } name) _names.Add(name);
        var columns = Math.Max(1, (int)popup._gridColumn);
        for (var start = 0; start < _names.Count; start += columns)
        {
            var end = Math.Min(_names.Count, start + columns);
            var row = float.MaxValue;
            for (var i = start; i < end; i++) row = MathF.Min(row, FitOf(_names[i], renderer, scale));
            for (var i = start; i < end; i++)
                if (_names[i].FontSize != row) _names[i].FontSize = row;
        }
    }

    private float FitOf(UIText name, IRenderer renderer, float scale)
    {
        var built = _builtSizes.TryGetValue(name, out var size) ? size : _builtSizes[name] = name.FontSize;
        if (string.IsNullOrEmpty(name.Text) || name.GameObject.RectTransform is not { } box) return built;
        if (!_fits.TryGetValue(name, out var block)) _fits[name] = block = new TextBlock();
        var least = MathF.Min(built, name.MinFontSize);
        return MathF.Max(least, block.Prepare(renderer, box.GetWorldRect(), name.Text, built * scale, name.Wrap, bestFit: true, least * scale) / scale);
    }

    private readonly List<UIText> _names = [];
    private readonly Dictionary<Label, TextBlock> _fits = [];
    private readonly Dictionary<Label, float> _builtSizes = [];
    private readonly Dictionary<Label, bool> _wideText = [];
    private readonly Dictionary<Label, (float Bottom, float Top)> _builtEdges = [];
}
