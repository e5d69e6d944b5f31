using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>The village's draw bands: ground under everything, buildings by row (front rows over back ones).</summary>
public static class VillageDrawOrder
{
    /// <summary>The grass tiles.</summary>
    public const int Ground = -100;

    /// <summary>The earth around the grass, the placement tint and the fence, over the grass.</summary>
    public const int GroundEdge = -99;

    public const int Buildings = 0;

    /// <summary>A building's band: (depth − pivot row) × 3, so a building nearer the front edge draws over those behind.</summary>
    public static int Building(int maxY, int pivotRow) => Buildings + (maxY - pivotRow) * 3;

    /// <summary>Its effects and bubbles, just over it.</summary>
    public static int Effects(int maxY, int pivotRow) => Building(maxY, pivotRow) + 1;

    /// <summary>The fog band in front of the grid, over every building.</summary>
    public const int Fog = 10_000;
}

/// <summary>The village tileset: tile 44, the building tile, whose object links the tile to its building.</summary>
public static class VillageTileset
{
    private static TileSet? _shared;

    public static TileSet Shared => _shared ??= Build();

    private static TileSet Build()
    {
        var set = new TileSet("Village");
        set.Set(InGameVillage.VillagePaltteID, new TileSetEntry("VillageBuilding", new RectF(0, 0, 1, 1), Color.White, MakeTile) { Drawn = false });
        return set;
    }

    private static GameObject MakeTile()
    {
        var tile = new GameObject("Tile_VillageBuilding");
        tile.AddComponent<TileProperty_Component>().Type = ZF_TileProperty_Type.Map_Object_Village;
        tile.AddComponent<VillageBlock>();
        return tile;
    }
}

/// <summary>
/// The village's ground tiles: a checker of two grass shades, each in two variants (ids 0 to 3,
/// the shade in the low bit).
/// </summary>
public static class VillageGroundTileset
{
    public const int Variants = 2;

    private static TileSet? _shared;

    public static TileSet Shared => _shared ??= Build();

    private static TileSet Build()
    {
        var set = new TileSet("VillageGround");
        Color[] shades = [new(128, 168, 92), new(120, 160, 86), new(124, 165, 88), new(116, 156, 83)];
        for (var id = 0; id < shades.Length; id++) set.Set(id, new TileSetEntry("Ground_" + id, new RectF(0, 0, 1, 1), shades[id]));
        return set;
    }

    /// <summary>The tile of a cell: its checker shade, in the variant drawn for it.</summary>
    public static int TileId(int x, int y, int variant) => (Math.Abs(x) + Math.Abs(y)) % 2 + 2 * variant;
}

/// <summary>
/// The village ground around the grass tiles: darker earth beyond them, the ground outside the
/// grid tinted red while a building is being placed or moved, and a fence line along the grid's
/// edge. It draws over the grass tiles and under every building.
/// </summary>
public sealed class VillageGround : Graphic
{
    /// <summary>How far the earth reaches beyond the grid on every side.</summary>
    public const int Margin = 40;

    /// <summary>
    /// Grass tiles beyond the grid: 24 columns at each side, so a wide window (1200 × 700 shows
    /// about 45 columns) stays grass to its edges wherever the camera pans, and eight rows at the
    /// front and back.
    /// </summary>
    public const int TileColumnsBeyond = 24, TileRowsBeyond = 8;

    public static readonly Color OutsideTint = new(215, 45, 45, 100);

    private int _maxX;
    private int _maxY;

    public bool OutsideTinted { get; set; }

    public VillageGround() => SortOrder = VillageDrawOrder.GroundEdge;

    public void Lay(int maxX, int maxY)
    {
        _maxX = maxX;
        _maxY = maxY;
    }

    public override void Draw(IRenderer r)
    {
        if (_maxX <= 0 || _maxY <= 0) return;
        var o = Project(Transform.Position) - new Vector2(_maxX * 0.5f, _maxY * 0.5f);
        var grid = new RectF(o.X, o.Y, _maxX, _maxY);
        var tiles = Grow(grid, TileColumnsBeyond, TileRowsBeyond);
        var outer = Grow(grid, Margin, Margin);
        DrawRing(r, outer, tiles, new Color(96, 122, 78));
        if (OutsideTinted) DrawRing(r, outer, grid, OutsideTint);
        r.DrawRectLines(grid, 0.12f, new Color(112, 84, 52));
    }

    private static RectF Grow(RectF rect, float across, float along) =>
        new(rect.Min.X - across, rect.Min.Y - along, rect.Size.X + 2 * across, rect.Size.Y + 2 * along);

    // The band between two rectangles, one inside the other, as four strips.
    private static void DrawRing(IRenderer r, RectF outer, RectF inner, Color colour)
    {
        r.DrawRect(RectF.FromMinMax(outer.Min, new Vector2(outer.Max.X, inner.Min.Y)), colour);
        r.DrawRect(RectF.FromMinMax(new Vector2(outer.Min.X, inner.Max.Y), outer.Max), colour);
        r.DrawRect(RectF.FromMinMax(new Vector2(outer.Min.X, inner.Min.Y), new Vector2(inner.Min.X, inner.Max.Y)), colour);
        r.DrawRect(RectF.FromMinMax(new Vector2(inner.Max.X, inner.Min.Y), new Vector2(outer.Max.X, inner.Max.Y)), colour);
    }
}

/// <summary>
/// A building's model drawn from above: a roofed block over its footprint in its kind's colour
/// with its door on the side it faces, the picture of its kind on the roof, its name and level badge, a construction bar while it is
/// built and a collection bubble when it has made enough to collect.
/// </summary>
public sealed class VillageBuildingLook : Graphic
{
    public Object_BaseItemInfo? Building { get; set; }

    /// <summary>The mark over an army camp that holds all the creatures it has room for.</summary>
    public const string FullIconName = "Icon_Village_Army_Camp_Full";

    private Sprite? _fullIcon;

    private Sprite? FullIcon => _fullIcon ??= GameUtils.IconTexture(GameUtils.GetIcon(FullIconName));

    // The floating gain starts this far over the roof and rises this far more, its icon this tall.
    private const float GainStart = 0.3f, GainRise = 1.2f, GainHeight = 0.6f;

    /// <summary>How far over a footprint's back edge the floating gain reaches (plane units).</summary>
    public const float GainReach = GainStart + GainRise + GainHeight;

    // The level-up arrow: a dark outline under the green stroke.
    private static readonly (float Thickness, Color Colour)[] HintStrokes = [(0.24f, new Color(20, 50, 24)), (0.13f, new Color(90, 220, 100))];

    // An icon drawn over the building, looked up again only when its name changes.
    private struct IconSlot
    {
        private (string? Name, Sprite? Picture) _held;

        public Sprite? Of(string? name)
        {
            if (name != _held.Name) _held = (name, name is { Length: > 0 } ? GameUtils.IconTexture(GameUtils.GetIcon(name)) : null);
            return _held.Picture;
        }
    }

    // The floating gain's item, the collection bubble's material and the running research.
    private IconSlot _gainIcon, _bubbleIcon, _researchIcon;

    // The picture of the building's kind on its roof, looked up when its row's icon changes.
    private (string? Name, Sprite? Picture) _kindIcon;

    private Sprite? KindIcon(string? name)
    {
        if (name != _kindIcon.Name) _kindIcon = (name, GameUtils.PictureWithoutLetters(name));
        return _kindIcon.Picture;
    }

    /// <summary>
    /// The side the model faces: a flat row's left model faces left, a turned (3D) model faces
    /// left once swung half round.
    /// </summary>
    public bool FacesRight => Building?.Row is { } row && row.PrefabType == VillageBlock.TurnedModels
        ? Vector3.Transform(Vector3.UnitX, Transform.LocalRotation).X >= 0f
        : Building?.Row?.Prefab is not { Count: > 1 } || Building.CurrentInfo.directionisRight;

    private static Color KindColour(int villageType) => villageType switch
    {
        0 => new Color(196, 150, 82),
        1 => new Color(150, 112, 70),
        2 => new Color(96, 120, 176),
        3 => new Color(168, 80, 70),
        4 => new Color(70, 120, 60),
        5 => new Color(200, 170, 120),
        _ => new Color(150, 150, 150),
    };

    protected override void Update()
    {
        if (Building is { GridPos: [var pivot, ..], Village: { } village })
            SortOrder = VillageDrawOrder.Building(village.MAX_Y, pivot.Y);
    }

    public override void Draw(IRenderer r)
    {
        if (Building is not { Village: { } village } b) return;
        var row = b.Row;
        var (w, d) = b.Size;
        var c = Project(Transform.Position);
        var body = new RectF(c.X - w * 0.5f + 0.12f, c.Y - d * 0.5f + 0.12f, w - 0.24f, d - 0.24f);
        var colour = KindColour(row?.VillageType ?? -1);
        if (b.GetComponent<Village_Wall>() is { } wall)
        {
            DrawWall(r, c, wall, colour);
            DrawSelection(r, village, b, c, w, d);
            return;
        }
        r.DrawRect(new RectF(body.Min.X + 0.1f, body.Min.Y - 0.12f, body.Size.X, body.Size.Y), new Color(40, 50, 30, 120));
        r.DrawRect(body, colour);
        var roof = new RectF(body.Min.X + 0.15f, body.Min.Y + body.Size.Y * 0.45f, body.Size.X - 0.3f, body.Size.Y * 0.5f);
        r.DrawRect(roof, new Color((byte)(colour.R * 0.7f), (byte)(colour.G * 0.6f), (byte)(colour.B * 0.6f)));
        if (row?.VillageType != InGameVillage.ObstacleType)
        {
            // The door on the facing side, under the roof's edge.
            var door = new Vector2(Math.Min(0.5f, body.Size.X * 0.22f), Math.Min(0.45f, body.Size.Y * 0.3f));
            var doorX = FacesRight ? body.Max.X - 0.12f - door.X : body.Min.X + 0.12f;
            r.DrawRect(new RectF(doorX, roof.Min.Y - door.Y, door.X, door.Y), new Color(70, 48, 30));
        }
        r.DrawRectLines(body, 0.06f, new Color(50, 36, 24));
        if (KindIcon(row?.Icon) is { } kind)
        {
            // As large as the roof holds, on its middle: a player tells a camp from a store at a glance.
            var side = MathF.Min(roof.Size.X, roof.Size.Y) * 0.95f;
            var mid = roof.Center;
            r.DrawTexture(kind.TextureFor(r), new RectF(0, 0, kind.Width, kind.Height), new RectF(mid.X - side / 2f, mid.Y - side / 2f, side, side), Color.White);
        }
        // The works go over the walls and roof, under the name and the level badge.
        if (b._BuildingEffect) DrawWorks(r, body);
        var name = row?.Name is { } key ? VillageLabels.Translate(key) : b.Key ?? "";
        var zoom = Camera.Main is { View.Zoom: > 0f } camera ? camera.View.Zoom : village.CameraController?.Zoom ?? 0f;
        var nameTop = DrawName(r, name, body, c.X, zoom);
        var level = (row?.VillageLevel ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (badge, badgeRadius, levelSize) = BadgeLayout(body, nameTop, zoom);
        r.DrawCircle(badge, badgeRadius, BadgeColour);
        var le = r.MeasureText(level, levelSize);
        r.DrawText(level, badge - le / 2f, levelSize, Color.White);
        if (b.CommonGauge is { } done)
        {
            // Over the roof, and over the badge where a small footprint lifts it past the roof's edge;
            // the time left over it, with the running research's icon beside it on an academy.
            var bar = new RectF(body.Min.X, Math.Max(body.Max.Y + 0.1f, badge.Y + badgeRadius + 0.04f), body.Size.X, 0.18f);
            r.DrawRect(bar, new Color(30, 30, 30, 200));
            r.DrawRect(new RectF(bar.Min.X, bar.Min.Y, bar.Size.X * done, bar.Size.Y), new Color(240, 200, 60));
            DrawTimeLeft(r, b.timetext, _researchIcon.Of(b.ResearchIcon), new Vector2(c.X, bar.Max.Y + 0.06f), zoom);
        }
        else if (b.State == VillageBuildState.COMPLTE_BUILT && b.ProductionBubble)
        {
            var at = new Vector2(c.X + w * 0.3f, body.Max.Y + 0.2f);
            r.DrawCircle(at, 0.32f, Color.White);
            if (_bubbleIcon.Of(b.ProductionIcon) is { } made)
                r.DrawTexture(made.TextureFor(r), new RectF(0, 0, made.Width, made.Height), new RectF(at.X - 0.24f, at.Y - 0.24f, 0.48f, 0.48f), Color.White);
            else r.DrawCircle(at, 0.22f, new Color(150, 112, 70));
        }
        // A barrack training or an academy researching: a turning spark beside its level badge.
        // A higher academy's mark turns two sparks, and a level-5 one stands higher on its roof.
        if (b.TrainingEffect || b.ResearchEffect)
        {
            var (twin, lift) = b.ResearchEffect ? Object_BaseItemInfo.ResearchEffectShape(row?.VillageLevel ?? 0) : (false, 0f);
            var at = new Vector2(body.Max.X - 0.3f, body.Max.Y - 0.3f + lift);
            var turn = (float)(Time.UnscaledTime * 3.0);
            var spark = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * 0.16f;
            r.DrawCircle(at, 0.26f, b.TrainingEffect ? new Color(200, 80, 60) : new Color(90, 120, 220));
            r.DrawCircle(at + spark, 0.08f, Color.White);
            if (twin) r.DrawCircle(at - spark, 0.08f, Color.White);
        }
        // A running speed-up: a green double chevron under the level badge.
        if (b.AccelerationEffect)
        {
            var at = new Vector2(body.Min.X + 0.3f, body.Max.Y - 0.85f);
            r.DrawCircle(at, 0.24f, new Color(60, 170, 90));
            for (var k = -1; k <= 1; k += 2)
            {
                var tip = at + new Vector2(0.04f + k * 0.07f, 0f);
                r.DrawLine(tip + new Vector2(-0.08f, 0.1f), tip, 0.05f, Color.White);
                r.DrawLine(tip + new Vector2(-0.08f, -0.1f), tip, 0.05f, Color.White);
            }
        }
        if (b.Full && FullIcon is { } full)
        {
            var at = new Vector2(c.X - w * 0.3f, body.Max.Y + 0.2f);
            r.DrawTexture(full.TextureFor(r), new RectF(0, 0, full.Width, full.Height), new RectF(at.X - 0.35f, at.Y - 0.35f, 0.7f, 0.7f), Color.White);
        }
        // The level-up hint: a green arrow on the roof's right corner, outlined so it reads on any roof,
        // and inside the footprint so a building on the top row keeps it clear of the top bar.
        if (b._Effect_CanUpgrade)
        {
            var tip = new Vector2(body.Max.X - 0.35f, body.Max.Y - 0.12f);
            foreach (var (thickness, stroke) in HintStrokes)
            {
                r.DrawLine(tip - new Vector2(0f, 0.6f), tip, thickness, stroke);
                r.DrawLine(tip + new Vector2(-0.22f, -0.22f), tip, thickness, stroke);
                r.DrawLine(tip + new Vector2(0.22f, -0.22f), tip, thickness, stroke);
            }
        }
        // A collection's burst: chips of the material's colour thrown up from the roof.
        if (b.ProductionEffect is { } material && b.ProductionEffectAge < Object_BaseItemInfo.ProductionEffectSeconds)
        {
            var t = b.ProductionEffectAge / Object_BaseItemInfo.ProductionEffectSeconds;
            var chip = MaterialColour(material) with { A = (byte)(255 * (1f - t)) };
            for (var k = 0; k < 6; k++)
            {
                var side = (k - 2.5f) / 2.5f;
                var at = new Vector2(c.X + side * w * 0.35f * (0.4f + t), body.Max.Y - 0.2f + t * (1.1f - side * side * 0.5f) - t * t * 0.6f);
                r.DrawRect(new RectF(at.X - 0.09f, at.Y - 0.09f, 0.18f, 0.18f), chip);
            }
        }
        // The completion burst fades out; the floating gain rises and fades.
        if (b.CompleteAge < Object_BaseItemInfo.CompleteShowSeconds)
        {
            // Gold rays burst from the footprint's edge and fly out, over a faint glow that leaves the building readable.
            var t = b.CompleteAge / Object_BaseItemInfo.CompleteShowSeconds;
            var fade = 1f - t;
            r.DrawCircle(c, 0.4f + t * w * 0.6f, new Color(255, 236, 150, (byte)(50 * fade)));
            var edge = MathF.Max(w, d) * 0.5f;
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f + t * 0.6f;
                var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var from = c + dir * (edge + t * 0.5f);
                r.DrawLine(from, from + dir * (0.25f + 0.45f * fade), 0.12f, new Color(255, 214, 80, (byte)(230 * fade)));
            }
        }
        if (b.FadeLeft > 0f)
        {
            // The item's icon and "+ amount" in gold over a dark shadow, readable on grass; it holds, then fades as it rises.
            var t = 1f - b.FadeLeft / Object_BaseItemInfo.FadeSeconds;
            var alpha = (byte)(255 * MathF.Min(1f, 2f * (1f - t)));
            var text = System.Text.RegularExpressions.Regex.Replace(b._GetProductionText, "<[^>]+>", "");
            const float textSize = 0.55f;
            var icon = _gainIcon.Of(b._GetProductionIcon);
            var iconSize = icon is null ? 0f : GainHeight;
            var left = c.X - (r.MeasureText(text, textSize).X + iconSize) / 2f;
            var y = body.Max.Y + GainStart + t * GainRise;
            if (icon is not null) r.DrawTexture(icon.TextureFor(r), new RectF(0, 0, icon.Width, icon.Height), new RectF(left, y - 0.03f, iconSize, iconSize), new Color(255, 255, 255, alpha));
            var at = new Vector2(left + iconSize, y);
            r.DrawText(text, at + new Vector2(0.04f, -0.04f), textSize, new Color(30, 24, 16, alpha));
            r.DrawText(text, at, textSize, new Color(255, 226, 110, alpha));
        }
        DrawSelection(r, village, b, c, w, d);
    }

    private static readonly Color ScaffoldColour = new(214, 178, 110);

    // A building at work: a scaffold crossing its walls and dust rising in turn from its foot.
    private static void DrawWorks(IRenderer r, RectF body)
    {
        r.DrawLine(body.Min, body.Max, 0.07f, ScaffoldColour);
        r.DrawLine(new Vector2(body.Min.X, body.Max.Y), new Vector2(body.Max.X, body.Min.Y), 0.07f, ScaffoldColour);
        var t = (float)Time.UnscaledTime;
        for (var k = 0; k < 3; k++)
        {
            var phase = (t * 1.2f + k / 3f) % 1f;
            var at = new Vector2(body.Min.X + body.Size.X * (k + 0.5f) / 3f, body.Min.Y + 0.1f + phase * 0.4f);
            r.DrawCircle(at, 0.1f + phase * 0.08f, new Color(236, 226, 204, (byte)(200 * (1f - phase))));
        }
    }

    /// <summary>The colour of a material's collection burst.</summary>
    public static Color MaterialColour(string material) => material switch
    {
        _ when material.EndsWith(nameof(InGameVillage.VillageMaterial.Wood), StringComparison.Ordinal) => new Color(176, 120, 60),
        _ when material.EndsWith(nameof(InGameVillage.VillageMaterial.Stone), StringComparison.Ordinal) => new Color(170, 170, 176),
        _ when material.EndsWith(nameof(InGameVillage.VillageMaterial.Iron), StringComparison.Ordinal) => new Color(110, 130, 150),
        _ => new Color(120, 150, 255),
    };

    // The time text's height in world units, and the least it is drawn on screen.
    private const float TimeSize = 0.42f;

    // The running timer's time left, centred over the gauge on a dark plate, an icon before it.
    private static void DrawTimeLeft(IRenderer r, string? text, Sprite? icon, Vector2 foot, float zoom)
    {
        if (text is not { Length: > 0 }) return;
        var size = zoom > 0f ? Math.Max(TimeSize, NameMinPixels / zoom) : TimeSize;
        var extent = r.MeasureText(text, size);
        var iconSide = icon is null ? 0f : extent.Y * 1.3f;
        var pad = size * NamePlatePad;
        var left = foot.X - (extent.X + iconSide) / 2f;
        r.DrawRect(new RectF(left - pad, foot.Y, extent.X + iconSide + pad * 2f, Math.Max(extent.Y, iconSide) + pad * 2f), NamePlateColour);
        if (icon is not null) r.DrawTexture(icon.TextureFor(r), new RectF(0, 0, icon.Width, icon.Height), new RectF(left, foot.Y + pad, iconSide, iconSide), Color.White);
        r.DrawText(text, new Vector2(left + iconSide, foot.Y + pad), size, NameColour);
    }

    // A wall piece from above: a stone post, and an arm to the cell's edge towards each linked wall.
    private static void DrawWall(IRenderer r, Vector2 c, Village_Wall wall, Color colour)
    {
        const float post = 0.28f, arm = 0.18f;
        var stone = new Color(128, 128, 136);
        if (wall.Up) r.DrawRect(new RectF(c.X - arm, c.Y, 2 * arm, 0.5f), stone);
        if (wall.Down) r.DrawRect(new RectF(c.X - arm, c.Y - 0.5f, 2 * arm, 0.5f), stone);
        if (wall.Left) r.DrawRect(new RectF(c.X - 0.5f, c.Y - arm, 0.5f, 2 * arm), stone);
        if (wall.Right) r.DrawRect(new RectF(c.X, c.Y - arm, 0.5f, 2 * arm), stone);
        var centre = new RectF(c.X - post, c.Y - post, 2 * post, 2 * post);
        r.DrawRect(centre, colour);
        r.DrawRectLines(centre, 0.05f, new Color(50, 50, 56));
    }

    private static void DrawSelection(IRenderer r, InGameVillage village, Object_BaseItemInfo b, Vector2 c, int w, int d)
    {
        if (village.selectedbuilding == b)
        {
            var frame = new RectF(c.X - w * 0.5f, c.Y - d * 0.5f, w, d);
            // A selected wall line is framed whole.
            if (village.SelectionUI.GridPanel is { } panel)
                frame = new RectF(c.X + panel.Offset.X - panel.Size.Width * 0.5f, c.Y + panel.Offset.Y - panel.Size.Depth * 0.5f, panel.Size.Width, panel.Size.Depth);
            // New or moving: the footprint tinted for a free or a blocked place.
            if (village.MoveMode || b.State == VillageBuildState.CREATE) r.DrawRect(frame, village.SelectionUI.GridPanelColour);
            r.DrawRectLines(frame, 0.1f, village.SelectionUI.CanReplace ? new Color(40, 200, 40) : new Color(215, 45, 45));
            if (!village.SelectionUI.ArrowsShown) return;
            DrawArrows(r, frame.Min + frame.Size * 0.5f, village.SelectionUI.PanelSize);
            // While it is moved (or waits to be bought) the overlay shows no name line: the frame names it under the lower arrow.
            if (village.SelectionUI.text_info is { Length: > 0 } label) DrawTextInfo(r, label, new Vector2(frame.Center.X, frame.Min.Y - LabelGap));
        }
    }

    // Below the frame's lower arrow (half a cell out, its tip a little further).
    private const float LabelGap = 0.85f;

    /// <summary>The largest a building's name is drawn, in world units.</summary>
    public const float NameMaxSize = 0.5f;

    /// <summary>
    /// The smallest a building's name is drawn on screen, in pixels: a shade above the readable
    /// 14 px line, since the name is what the player looks for on a zoomed-out wide window. A name
    /// in Hangul, kana or ideographs is held larger by as much as their font fills less of its line
    /// (<see cref="InterfaceScale.InkLetterPixels"/>): on a 13 px line their letters stood 9–10 px tall.
    /// </summary>
    public const float NameMinPixels = 15f;

    /// <summary>The smallest <paramref name="name"/> is drawn on screen, in pixels.</summary>
    public static float NameLeastPixels(string name)
    {
        foreach (var c in name)
            if (TextWidths.IsWide(c)) return NameMinPixels * InterfaceScale.InkLetterPixels / InterfaceScale.InkPixels;
        return NameMinPixels;
    }

    /// <summary>The name's colour, and the dark plate under it.</summary>
    public static readonly Color NameColour = new(255, 250, 235), NamePlateColour = new(24, 30, 46, 215);

    // The plate's margin around the name, a share of the name's size.
    private const float NamePlatePad = 0.18f;

    /// <summary>
    /// The name along the body's foot on one line, as large as its width allows but never below
    /// <see cref="NameLeastPixels"/> at the camera's zoom (<paramref name="zoom"/> pixels a unit), on a
    /// dark plate: the pale letters were lost on the light grass and the hut's tan wall. A name wider
    /// than its body (a Korean name shrank to about 6 px at a narrow window when it had to fit), or whose
    /// plate would cover more than half of it, hangs under the body's foot instead, so it does not hide
    /// a small building (the one-cell bush vanished under "Gebüsch" at 1200 x 700). Answers how high the name reaches on the body.
    /// </summary>
    private static float DrawName(IRenderer r, string name, RectF body, float centreX, float zoom)
    {
        var foot = body.Min.Y + NameFoot;
        if (name.Length == 0) return foot;
        var size = Math.Min(NameMaxSize, body.Size.X * 0.9f / Math.Max(0.01f, r.MeasureText(name, 1f).X));
        if (zoom > 0f) size = Math.Max(size, NameLeastPixels(name) / zoom);
        var extent = r.MeasureText(name, size);
        var pad = size * NamePlatePad;
        var plate = new RectF(centreX - extent.X / 2f - pad, foot - pad, extent.X + pad * 2f, extent.Y + pad * 2f);
        var hangs = extent.X > body.Size.X || Covered(plate, body) > 0.5f;
        if (hangs)
        {
            foot = body.Min.Y - NameHangGap - pad - extent.Y;
            plate = new RectF(plate.Min.X, foot - pad, plate.Size.X, plate.Size.Y);
        }
        r.DrawRect(plate, NamePlateColour);
        r.DrawText(name, new Vector2(centreX - extent.X / 2f, foot), size, NameColour);
        return hangs ? body.Min.Y : foot + extent.Y + pad;
    }

    // How far a hanging name's plate keeps under the body's foot, clear of its shadow, in world units.
    private const float NameHangGap = 0.12f;

    // The share of the body a rectangle lies over.
    private static float Covered(RectF r, RectF body) =>
        Math.Max(0f, Math.Min(r.Max.X, body.Max.X) - Math.Max(r.Min.X, body.Min.X))
        * Math.Max(0f, Math.Min(r.Max.Y, body.Max.Y) - Math.Max(r.Min.Y, body.Min.Y)) / Math.Max(0.0001f, body.Size.X * body.Size.Y);

    // The name's baseline over the body's foot, in world units.
    private const float NameFoot = 0.1f;

    /// <summary>The level badge's colour.</summary>
    public static readonly Color BadgeColour = new(40, 60, 110);

    // The badge in the roof's corner, its level as large as the readable minimum asks; a small
    // footprint (a one-cell bush) has no room for it over its name, so there the badge shrinks a
    // little and rises to clear the name's top, standing over the roof's edge.
    private const float BadgeRadius = 0.26f, TightBadgeRadius = 0.22f, BadgeInset = 0.3f, BadgeClearance = 0.03f, LevelSize = 0.3f;

    /// <summary>
    /// Where the level badge stands on <paramref name="body"/> whose name reaches up to
    /// <paramref name="nameTop"/>: its centre, radius and the level's text size.
    /// </summary>
    public static (Vector2 Centre, float Radius, float LevelSize) BadgeLayout(RectF body, float nameTop, float zoom)
    {
        var levelSize = zoom > 0f ? Math.Max(LevelSize, GrowthHubLayout.ReadablePixels / zoom) : LevelSize;
        var radius = Math.Max(BadgeRadius, levelSize * 0.6f);
        var corner = body.Max.Y - BadgeInset;
        if (corner - radius >= nameTop + BadgeClearance) return (new Vector2(body.Min.X + BadgeInset, corner), radius, levelSize);
        radius = Math.Max(TightBadgeRadius, levelSize * 0.6f);
        var y = Math.Max(body.Max.Y - radius, nameTop + BadgeClearance + radius);
        return (new Vector2(body.Min.X + radius, y), radius, levelSize);
    }

    private static void DrawTextInfo(IRenderer r, string label, Vector2 topCentre)
    {
        var extent = r.MeasureText(label, SelectBuildingUI.TextInfoSize);
        var plate = SelectBuildingUI.textBG(topCentre, extent.X);
        r.DrawRect(plate, new Color(24, 30, 46, 200));
        r.DrawText(label, new Vector2(topCentre.X - extent.X / 2f, plate.Min.Y + (plate.Size.Y - extent.Y) / 2f), SelectBuildingUI.TextInfoSize, new Color(255, 250, 235));
    }

    // The move arrows: a chevron half a cell beyond each side, pointing away from the building.
    private static void DrawArrows(IRenderer r, Vector2 centre, (int Width, int Depth) size)
    {
        foreach (var (x, y) in SelectBuildingUI.ArrowPositions(size))
        {
            var at = centre + new Vector2(x, y);
            var outward = Vector2.Normalize(new Vector2(x, y));
            var side = new Vector2(-outward.Y, outward.X) * 0.28f;
            var tip = at + outward * 0.22f;
            var back = at - outward * 0.12f;
            r.DrawLine(back + side, tip, 0.16f, new Color(40, 40, 40, 160));
            r.DrawLine(back - side, tip, 0.16f, new Color(40, 40, 40, 160));
            r.DrawLine(back + side, tip, 0.09f, new Color(255, 244, 200));
            r.DrawLine(back - side, tip, 0.09f, new Color(255, 244, 200));
        }
    }
}
