using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The drawn parts of one companion tile (a quiver, skin or doll in a list): the grade plate, the
/// item's name, its count, the small marks (equipped, locked, selected, reinforced) and the grey
/// cover of an item not owned. Built once per tile by <see cref="Build"/>; the cell components fill it.
/// </summary>
public sealed class CompanionTile
{
    public required GameObject Root { get; init; }
    public required Image Plate { get; init; }
    public required UIText Name { get; init; }
    /// <summary>The dark band the name is written on, so light letters read on every grade's plate.</summary>
    public required Image NameBand { get; init; }
    /// <summary>The item's own picture above its name; hidden for an item shown by name alone.</summary>
    public required Image Art { get; init; }
    public required UIText Count { get; init; }
    public required UIText Reinforced { get; init; }
    public required GameObject Grey { get; init; }
    public required GameObject Equipped { get; init; }
    public required GameObject SubEquipped { get; init; }
    public required GameObject Locked { get; init; }
    public required GameObject Selected { get; init; }
    public required Button Button { get; init; }

    public const float Size = 150f;

    // The picture's square under the tile's top edge; with a picture the name takes the band under it,
    // room for two lines of kana held to their readable size ("ベテラン・ロビン" on a phone).
    private const float ArtTop = 4f, ArtSize = 60f, NameBottom = 30f;

    /// <summary>
    /// The smallest size a tile's name shrinks to: the lists stand in popups a phone's window draws at
    /// little more than half a unit a pixel, where this still reads.
    /// </summary>
    public const float NameMinSize = 19f;

    /// <summary>The name band's colour: dark enough under light letters on the palest plate, the selected glow and the grey cover.</summary>
    public static readonly Color NameBandFill = new(14, 16, 26, 205);

    public static CompanionTile Build(Transform parent, Vector2 position, Action click)
    {
        var root = UIBuild.Rect("Tile", parent, new Vector2(0, 1), position, new Vector2(Size, Size));
        var plate = UIBuild.Fill(root, UIBuild.NeutralFill, UIBuild.PlateShape);
        var hit = UIBuild.Fill(UIBuild.Inset("Press", root.Transform, 0, 0, 0, 0), Color.Clear);
        var button = hit.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.NormalColor = Color.Clear;
        button.PressedColor = new Color(0, 0, 0, 60);
        button.OnClick.AddPersistentListener(click);
        var selected = UIBuild.Inset("Obj_Selected", root.Transform, -4, -4, -4, -4);
        UIBuild.Fill(selected, new Color(255, 240, 120, 150), UIBuild.PlateShape).RaycastTarget = false;
        selected.Transform.SetAsFirstSibling();
        var art = UIBuild.Rect("Img_Art", root.Transform, new Vector2(0.5f, 1), new Vector2(0, -(ArtTop + ArtSize / 2)), new Vector2(ArtSize, ArtSize)).AddComponent<Image>();
        art.RaycastTarget = false;
        art.GameObject.SetActive(false);
        // The grey cover of an item not owned dims the plate and the picture; its name still reads
        // on the band above it.
        var grey = UIBuild.Inset("Obj_GreyBG", root.Transform, 0, 0, 0, 0);
        UIBuild.Fill(grey, new Color(20, 20, 20, 150), UIBuild.PlateShape).RaycastTarget = false;
        var band = UIBuild.Fill(UIBuild.Inset("Obj_NameBG", root.Transform, 6, 40, 6, 30), NameBandFill, UIBuild.ButtonShape);
        band.RaycastTarget = false;
        var name = UIBuild.Text("Text_Name", root.Transform, 6, 40, 6, 30, CompanionTemplates.WordSize);
        name.MinFontSize = NameMinSize;
        var count = UIBuild.Text("Text_Count", root.Transform, 6, 4, 6, Size - NameBottom, 24f, UIBuild.TextGold, TextAnchor.MiddleRight);
        var reinforced = UIBuild.Text("Txt_Reinforced", root.Transform, 6, 112, 60, 4, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        UIBuild.HoldInkLetters(root);
        return new CompanionTile
        {
            Root = root,
            Plate = plate,
            Name = name,
            NameBand = band,
            Art = art,
            Count = count,
            Reinforced = reinforced,
            Grey = grey,
            Equipped = Mark(root, "Obj_MainEquipped", "E", new Color(72, 160, 88), 0),
            SubEquipped = Mark(root, "Obj_SubEquipped", "S", new Color(78, 120, 180), 0),
            Locked = Mark(root, "Obj_Locked", "L", new Color(150, 72, 72), 1),
            Selected = selected,
            Button = button,
        };
    }

    private static GameObject Mark(GameObject tile, string name, string letter, Color color, int corner)
    {
        var go = UIBuild.Rect(name, tile.Transform, new Vector2(corner == 0 ? 1 : 0, 0), new Vector2(corner == 0 ? -20 : 20, 20), new Vector2(34, 34));
        UIBuild.Fill(go, color, UIBuild.ButtonShape).RaycastTarget = false;
        UIBuild.Text(go.Transform, CompanionTemplates.WordSize, UIBuild.TextLight).Text = letter;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Shows the item's picture over its name (the name moved into the band under the picture), or,
    /// with no picture, the name alone in the tile's middle.
    /// </summary>
    public void ShowArt(Sprite? picture)
    {
        Art.Sprite = picture;
        Art.Color = Color.White;
        Art.GameObject.SetActive(picture != null);
        PlaceName(Name.GameObject.RectTransform!, picture != null);
        PlaceName(NameBand.GameObject.RectTransform!, picture != null);
        Name.Wrap = true;
    }

    private static void PlaceName(RectTransform rt, bool underArt)
    {
        rt.OffsetMin = new Vector2(6, underArt ? NameBottom : 40);
        rt.OffsetMax = new Vector2(-6, underArt ? -(ArtTop + ArtSize) : -30);
    }

    /// <summary>Shows an item of a grade, its localised name, and whether it is owned.</summary>
    public void Show(int grade, string? nameKey, bool owned)
    {
        Root.SetActive(true);
        Plate.Color = Item_DropNotice.GradeColor(grade);
        GameUtils.I2Format(Name, nameKey ?? "");
        Grey.SetActive(!owned);
    }
}
