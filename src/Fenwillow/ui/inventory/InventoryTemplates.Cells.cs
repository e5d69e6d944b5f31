using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The item cell: its picture, level, count and reinforcement, its worn and locked marks, and the frames of unique and set pieces.
public static partial class InventoryTemplates
{
    // ---- the item cell

    /// <summary>
    /// The size of an item cell's level, count and reinforcement: the readable line at a 450-wide
    /// window's scale (at 16 units "Lv.1" and "Niv.1" were 10 px there, 8.6 px letters).
    /// </summary>
    public const float CellLabelSize = UIBuild.ReadableSize;

    /// <summary>The letter of an item cell's worn and locked marks (read in a description drawn at 0.6), and the marks' side.</summary>
    public const float MarkLetterSize = UIBuild.ReadableSize + 1f, MarkSide = 28f;

    /// <summary>An item cell of <paramref name="size"/> centred at <paramref name="anchor"/>; built inactive until it has an item.</summary>
    public static T ItemCell<T>(Transform parent, string name, Vector2 anchor, Vector2 size) where T : UI_Character_Inventory_Item, new()
    {
        var go = UIBuild.Rect(name, parent, anchor, Vector2.Zero, size);
        var cell = go.AddComponent<T>();
        cell.Plate = Picture(go, UIBuild.FrameFill, UIBuild.PlateShape, raycast: true);
        var icon = UIBuild.Inset("Icon", go.Transform, size.X * 0.16f, size.Y * 0.2f, size.X * 0.16f, size.Y * 0.12f);
        cell.Icon = icon.AddComponent<ItemIcon>();
        var small = Math.Max(CellLabelSize, size.Y * 0.2f);
        // The veil lies under the cell's labels: an item the hero is too young for keeps its level
        // readable over it, in the notice's colour.
        var block = UIBuild.Inset("Block", go.Transform, 0, 0, 0, 0);
        Picture(block, new Color(0, 0, 0, 150), UIBuild.PlateShape);
        cell.Text_Block = UIBuild.Text("Text_Block", block.Transform, 2, 2, 2, 2, small * 0.85f, UI_Character_Inventory_Item.BlockedText);
        // In the cell's lines: on one, "Unappraised" would run over the cells beside it.
        cell.Text_Block.Wrap = true;
        cell.Text_Block.MinFontSize = cell.Text_Block.FontSize;
        cell.Text_Block.BreakLongWords = true;
        cell.Block = block;
        block.SetActive(false);
        // The level and the count take the cell's whole foot, the reinforcement the top right: at the
        // readable size "Niv.31" is as wide as a 72-unit cell.
        var line = TextLayout.BlockHeight(1, small) + 2f;
        // Light letters on a pale icon's edge ("Lv.1" over a shield's rim) could not be read without it.
        cell.Band = UIBuild.Inset("Band", go.Transform, 0, 0, 0, size.Y - line - 1f);
        Picture(cell.Band, new Color(0, 0, 0, 150), UIBuild.PlateShape);
        cell.Text_Reinforce = Label("Text_Reinforce", go.Transform, size.X * 0.4f, size.Y - line - 1f, 2, 1, small, UIBuild.TextGold, TextAnchor.MiddleRight);
        cell.Text_Level = Label("Text_Level", go.Transform, 0, 1, 0, size.Y - line - 1f, small, UIBuild.TextLight, TextAnchor.MiddleLeft);
        cell.Text_Count = Label("Text_Count", go.Transform, 0, 1, 2, size.Y - line - 1f, small, UIBuild.TextLight, TextAnchor.MiddleRight);
        // The worn and locked marks' letters read at the readable size (at 18 and 14 units "E" and
        // "L" were 11 and 8 px in a description on a 450-wide window). The lock stands at the right
        // edge's middle, between the "+N" and the level (in the foot it covered "Lv.28").
        cell.Mark_Equipped = Mark("Mark_Equipped", go.Transform, new Vector2(0, 1), new Vector2(15, -15), new Vector2(MarkSide, MarkSide), UI_Character_Inventory_Item.SamePresetMark, "E", MarkLetterSize);
        cell.Mark_EquippedImage = cell.Mark_Equipped.GetComponent<Image>();
        cell.Mark_Locked = Mark("Mark_Locked", go.Transform, new Vector2(1, 0.5f), new Vector2(-15, 0), new Vector2(MarkSide, MarkSide), new Color(90, 96, 120), "L", MarkLetterSize);
        // Top left, where the equipped mark stands (a worn item wears no dot): at the top right it covered the "+N".
        cell.Mark_New = Mark("Mark_New", go.Transform, new Vector2(0, 1), new Vector2(8, -8), new Vector2(14, 14), new Color(226, 54, 54), "", 1f);
        // The prefix pips along the top edge's middle, between the worn mark and the "+N".
        var pip = Math.Max(5f, size.Y * 0.07f);
        cell.Image_PrefixCount = UIBuild.Rect("Image_PrefixCount", go.Transform, new Vector2(0.5f, 1f), new Vector2(0, -pip), new Vector2(PrefixPips * (pip + 2f), pip));
        for (var i = 0; i < PrefixPips; i++)
        {
            var dot = UIBuild.Rect("Prefix" + i, cell.Image_PrefixCount.Transform, new Vector2(0f, 0.5f), new Vector2(i * (pip + 2f) + pip * 0.5f + 1f, 0), new Vector2(pip, pip));
            Picture(dot, UIBuild.TextGold, Round);
            dot.SetActive(false);
            cell.Sprite_PrefixCount.Add(dot);
        }
        cell.Image_PrefixCount.SetActive(false);
        cell.Image_Frame_Unique = CellFrame(go.Transform, "Image_Frame_Unique", UniqueFrame, 0f);
        cell.Image_Frame_Set = CellFrame(go.Transform, "Image_Frame_Set", SetFrame, 3f);
        // The attack, defence and health arrows, a column down the left edge under the worn mark, each
        // on a dark disc so it reads over any grade's plate.
        var arrow = Math.Max(14f, size.Y * 0.18f);
        for (var i = 0; i < 3; i++)
        {
            var mark = UIBuild.Rect("Image_Compare" + i, go.Transform, new Vector2(0f, 0.5f), new Vector2(arrow * 0.5f + 2f, arrow * (1.4f - i * 1.05f)), new Vector2(arrow, arrow));
            Picture(mark, new Color(0, 0, 0, 170), Round);
            var glyph = UIBuild.Inset("Arrow", mark.Transform, 1, 1, 1, 1);
            var image = Picture(glyph, UI_Character_Inventory_Item.CompareEqualColor, LobbyIcons.Get("line"));
            image.Type = ImageType.Simple;
            mark.SetActive(false);
            cell.Image_Compare.Add(image);
        }
        cell.Button = go.AddComponent<Button>();
        cell.Button.TargetGraphic = cell.Plate;
        // The plate wears the item's grade colour: a press tint (white at rest) painted it over at the
        // first touch or when the cell came back into view, and a bag after the reinforce guide stood
        // all white.
        cell.Button.Tint = false;
        cell.Button.OnClick.AddPersistentListener(cell.OnItemClicked);
        go.SetActive(false);
        return cell;
    }

    public static readonly Color UniqueFrame = new(255, 170, 60), SetFrame = new(90, 220, 140);

    /// <summary>The most prefix pips a cell draws (the most prefixes a piece can carry).</summary>
    public const int PrefixPips = 5;

    /// <summary>A frame around a cell's edge (<paramref name="inset"/> in from it), four thin bars that leave the picture clear; hidden until the item is of its kind.</summary>
    private static GameObject CellFrame(Transform cell, string name, Color colour, float inset)
    {
        var frame = UIBuild.Inset(name, cell, inset, inset, inset, inset);
        const float bar = 3f;
        // Top, bottom, left and right: each bar pinned along its side, as thick as the bar.
        (Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax)[] sides =
        [
            (new(0, 1), new(1, 1), new(0, -bar), Vector2.Zero),
            (new(0, 0), new(1, 0), Vector2.Zero, new(0, bar)),
            (new(0, 0), new(0, 1), Vector2.Zero, new(bar, 0)),
            (new(1, 0), new(1, 1), new(-bar, 0), Vector2.Zero),
        ];
        foreach (var (min, max, offMin, offMax) in sides)
        {
            var rt = GameObject.CreateUI("Edge", frame.Transform).RectTransform!;
            (rt.AnchorMin, rt.AnchorMax, rt.OffsetMin, rt.OffsetMax) = (min, max, offMin, offMax);
            Picture(rt.GameObject, colour);
        }
        frame.SetActive(false);
        return frame;
    }
}
