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

    /// <summary>The smallest text, in window pixels, a player reads without effort: the entries' descriptions shrink no further.</summary>
    public const float ReadablePixels = 10f;

    /// <summary>
    /// The smallest line, in window pixels, an entry's name shrinks to: the lobby's readable size
    /// (<see cref="UIBuild.ReadableSize"/> on a 450 × 800 window). Held to the name's fixed least
    /// size of 14 units, "Волшебные куклы" shrank to a 13.9 px line at 450 × 1000.
    /// </summary>
    public const float NameReadablePixels = 14f;

    /// <summary>
    /// How far a grid entry's description in Hangul, kana or ideographs reaches up towards the name
    /// and down towards the face's foot, in units: two lines at <see cref="UIBuild.InkLetterPixels"/>
    /// (16 px, 26 units on a 450 × 800 window) need 56 units, and the box under the name holds 45.
    /// </summary>
    public const float InkDescriptionRise = 9f, InkDescriptionDrop = 2f;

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
    /// The entries' descriptions may shrink to the readable minimum of the window they are drawn
    /// in: the units of <see cref="ReadablePixels"/> at the scale the page is drawn at (a phone's
    /// window draws a unit smaller than a wide one, so its minimum is more units).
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
                label.MinFontSize = MathF.Min(_builtSizes[label], MathF.Ceiling(NameReadablePixels / scale * 2f) / 2f);
            }
            if (label.Name != GrowthTemplates.DescriptionName) continue;
            _builtSizes.TryAdd(label, label.FontSize);
            var wide = label.Text.Any(c => TextWidths.IsWide(c));
            if (scale == _scale && _wideText.TryGetValue(label, out var was) && was == wide) continue;
            _wideText[label] = wide;
            // Hangul, kana and ideographs are told apart by their strokes: drawn at the Latin
            // letters' size they blur, so they take the larger size and shrink no further.
            var built = _builtSizes[label];
            label.FontSize = wide ? MathF.Max(built, MathF.Ceiling(UIBuild.InkLetterPixels / scale * 2f) / 2f) : built;
            label.MinFontSize = MathF.Min(label.FontSize, MathF.Ceiling((wide ? UIBuild.InkLetterPixels : ReadablePixels) / scale * 2f) / 2f);
            // On a grid entry two lines at that size need more than the box under the name: it
            // reaches up into the space the name's single line leaves free, and down to the foot.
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

    private readonly Dictionary<Label, float> _builtSizes = [];
    private readonly Dictionary<Label, bool> _wideText = [];
    private readonly Dictionary<Label, (float Bottom, float Top)> _builtEdges = [];
}
