using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The shared pieces of the companion screens built in code: the list area on a recycling list,
/// the four-tile row cells, a labelled button row, and the registration of every companion popup
/// ("PopUpPools/{name}"). Each screen opens through the one popup builder.
/// </summary>
public static partial class CompanionTemplates
{
    public const float RowWidth = 4 * (CompanionTile.Size + 10f);

    public static void Register()
    {
        RegisterQuivers();
        RegisterCollectionItems();
        RegisterSkins();
        RegisterDolls();
        RegisterDecorations();
        RegisterConstellation();
        RegisterPanels();
    }

    static partial void RegisterSkins();

    private static void RegisterCollectionItems()
    {
        Register(Item_ArrowQuiver_CollectionItem.PoolName, () => CollectionItem<Item_ArrowQuiver_CollectionItem>(Item_ArrowQuiver_CollectionItem.PoolName));
        Register(Item_CharacterSkin_CollectionItem.PoolName, () => CollectionItem<Item_CharacterSkin_CollectionItem>(Item_CharacterSkin_CollectionItem.PoolName));
        Register(Item_MagicDoll_CollectionItem.PoolName, () => CollectionItem<Item_MagicDoll_CollectionItem>(Item_MagicDoll_CollectionItem.PoolName));
    }

    /// <summary>
    /// The size of a collection row's item cell; four fill a row. Its name takes the cell's width
    /// under the picture, two lines at the skin screen's word size (beside the picture it had 72
    /// units and 17-unit letters, about 10.6 px on a phone).
    /// </summary>
    public static readonly Vector2 CollectionItemSize = new(150, 120);

    /// <summary>A collection row's height beyond its first line of cells (its name above, its bonuses below), and the gap between lines of cells.</summary>
    public const float CollectionRowFrame = 40f + CollectionBonusStrip + 3f, CollectionLineGap = 8f;

    /// <summary>
    /// The height of a collection row's bonus strip under its cells, its lines at the readable size
    /// (the strip was 28 units, its 19-unit lines 12 px on a phone).
    /// </summary>
    internal const float CollectionBonusStrip = 38f;

    /// <summary>Places a bonus line in the bottom strip of a collection row, across the given share of its width.</summary>
    internal static UIText CollectionBonusLine(string name, Transform row, float from, float to)
    {
        var line = UIBuild.Text(name, row, 0, 0, 0, 0, UIBuild.ReadableSize, new Color(170, 255, 140), TextAnchor.MiddleLeft);
        var rt = line.GameObject.RectTransform!;
        rt.AnchorMin = new Vector2(from, 0);
        rt.AnchorMax = new Vector2(to, 0);
        rt.OffsetMin = new Vector2(14, 2);
        rt.OffsetMax = new Vector2(-4, CollectionBonusStrip);
        return line;
    }

    private const float CollectionPictureSize = 52f, CollectionNameBand = 56f;

    // A required item: its picture on the grade plate at the top, its name on a dark band across
    // the cell under it, a green dot once collected, a shade while missing.
    private static GameObject CollectionItem<T>(string name) where T : CollectionItemCell, new()
    {
        var go = GameObject.CreateUI(name);
        go.RectTransform!.SizeDelta = CollectionItemSize;
        var cell = go.AddComponent<T>();
        cell.img_gradeBG = UIBuild.Fill(go, UIBuild.NeutralFill, UIBuild.PlateShape);
        var icon = UIBuild.Rect("Img_Icon", go.Transform, new Vector2(0.5f, 1), new Vector2(0, -4 - CollectionPictureSize / 2f), new Vector2(CollectionPictureSize, CollectionPictureSize));
        cell.img_icon = icon.AddComponent<ItemIcon>();
        // The shade of a missing item dims its plate and picture; the name reads on its dark band above it.
        cell.obj_notCollected = UIBuild.Inset("Obj_NotCollected", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(cell.obj_notCollected, new Color(20, 20, 20, 160), UIBuild.PlateShape).RaycastTarget = false;
        var band = UIBuild.Inset("Obj_NameBG", go.Transform, 4, 4, 4, CollectionItemSize.Y - 4 - CollectionNameBand);
        UIBuild.Fill(band, CompanionTile.NameBandFill, UIBuild.ButtonShape).RaycastTarget = false;
        cell.text_name = UIBuild.Text("Text_Name", band.Transform, 4, 1, 4, 1, WordSize, UIBuild.TextLight);
        cell.text_name.Wrap = true;
        // A long name shrinks to fit its two lines, still readable.
        cell.text_name.BestFit = true;
        cell.text_name.MinFontSize = CollectionNameLeast;
        cell.obj_collected = UIBuild.Rect("Obj_Collected", go.Transform, new Vector2(1, 1), new Vector2(-12, -12), new Vector2(18, 18));
        UIBuild.Fill(cell.obj_collected, new Color(120, 210, 110), Sprite.RoundedRect(9)).RaycastTarget = false;
        cell.obj_collected.SetActive(false);
        go.AddComponent<Button>().OnClick.AddPersistentListener(cell.OnClickCollectionItem);
        UIBuild.HoldInkLetters(go);
        return go;
    }

    /// <summary>The least size a collection cell's name shrinks to: above 10 px on a phone.</summary>
    private const float CollectionNameLeast = 17f;

    /// <summary>
    /// A collection row: the name at the top left, the complete mark at the top right, the item
    /// cells four to a line below the name (the panel grows with the row), and the bonus texts in
    /// a strip along the bottom.
    /// </summary>
    internal static (T Cell, UIText Name, Transform Items, GameObject Complete) CollectionRow<T>(string name, Transform? parent) where T : ListCellView, new()
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.SizeDelta = new Vector2(RowWidth, 145);
        UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var cell = go.AddComponent<T>();
        cell.CellIdentifier = name;
        var title = Label("Text_Name", go.Transform, TopLeft, new Vector2(250, -20), new Vector2(480, 36), 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        var items = UIBuild.Inset("Panel_Items", go.Transform, 0, CollectionBonusStrip, 0, 40);
        var grid = items.AddComponent<GridLayoutGroup>();
        grid.CellSize = CollectionItemSize;
        grid.GridSpacing = new Vector2(RowWidth / 4 - CollectionItemSize.X, CollectionLineGap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.Padding = new Padding((RowWidth / 4 - CollectionItemSize.X) / 2, 0, 0, 0);
        var complete = UIBuild.Rect("Obj_Complete", go.Transform, new Vector2(1, 1), new Vector2(-60, -20), new Vector2(100, 32));
        UIBuild.Fill(complete, UIBuild.YesFill, UIBuild.ButtonShape);
        GameUtils.I2Format(UIBuild.Text(complete.Transform, WordSize, UIBuild.TextLight), "UI_PopUp_Collection_Complete");
        return (cell, title, items.Transform, complete);
    }

    // A quiver or skin collection row: its two bonus lines side by side in the bottom strip.
    internal static T CompanionCollectionRow<T>(string name, Transform? parent) where T : CollectionRowCell, new()
    {
        var (cell, title, items, complete) = CollectionRow<T>(name, parent);
        cell.text_name = title;
        cell.panel_items = items;
        cell.obj_collectionComplete = complete;
        for (var i = 0; i < 2; i++) cell.text_status.Add(CollectionBonusLine("Text_Status_" + i, cell.Transform, i * 0.5f, 0.5f + i * 0.5f));
        UIBuild.HoldInkLetters(cell.GameObject);
        return cell;
    }
    static partial void RegisterDolls();
    static partial void RegisterDecorations();
    static partial void RegisterConstellation();
    static partial void RegisterPanels();

    private static void Register(string name, Func<GameObject> build)
    {
        if (!Resources.HasTemplate("PopUpPools/" + name)) PopUpPools.RegisterTemplate(name, build);
    }

    /// <summary>A clipped vertical list over the parent with insets; its cells come from <paramref name="make"/>.</summary>
    internal static ListView List(string name, Transform parent, float left, float bottom, float right, float top, Func<ListCellView, ListCellView> make)
    {
        var area = UIBuild.Inset(name, parent, left, bottom, right, top);
        UIBuild.Fill(area, UIBuild.BodyFill, UIBuild.PlateShape);
        area.AddComponent<RectMask>();
        var list = area.AddComponent<ListView>();
        list.Vertical = true;
        list.Horizontal = false;
        list.Spacing = 6;
        list.PaddingStart = list.PaddingEnd = 6;
        list.Content = GameObject.CreateUI("Content", area.Transform).RectTransform;
        list.Clone = make;
        return list;
    }

    /// <summary>
    /// A row cell of four fixed tiles side by side, <paramref name="tileTop"/> below the row's top:
    /// each a <typeparamref name="TItem"/> stretched over the row whose tile answers
    /// <paramref name="tap"/>; <paramref name="keep"/> hands each item and its tile to the row.
    /// </summary>
    internal static TRow TileRow<TRow, TItem>(string name, Transform? parent, float height, string itemName, Func<TItem, Action> tap,
        Action<TRow, TItem, CompanionTile> keep, float tileTop = 10f) where TRow : ListCellView, new() where TItem : Component, new()
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.SizeDelta = new Vector2(RowWidth, height);
        var row = go.AddComponent<TRow>();
        row.CellIdentifier = name;
        for (var i = 0; i < 4; i++)
        {
            var item = GameObject.CreateUI(itemName + i, go.Transform).AddComponent<TItem>();
            item.GameObject.RectTransform!.Stretch();
            var spot = new Vector2(10 + i * (CompanionTile.Size + 10) + CompanionTile.Size / 2, -tileTop - CompanionTile.Size / 2);
            keep(row, item, CompanionTile.Build(item.Transform, spot, tap(item)));
        }
        return row;
    }

    /// <summary>A try-fusion slot's empty mark: a dim plate with a "+" where the slot's tile stands, hidden until the slot is empty.</summary>
    internal static GameObject EmptySlotMark(Transform parent, CompanionTile tile)
    {
        var at = tile.Root.RectTransform!;
        var mark = UIBuild.Rect("Obj_TryFusion", parent, at.AnchorMin, at.AnchoredPosition, at.SizeDelta);
        UIBuild.Fill(mark, new Color(30, 36, 58), UIBuild.PlateShape).RaycastTarget = false;
        UIBuild.Text("Text", mark.Transform, 0, 0, 0, 0, 56f, new Color(96, 108, 150)).Text = "+";
        mark.SetActive(false);
        return mark;
    }

    /// <summary>A turning hero preview on a rounded stage (its picture 4 px inside); returns the stage and the viewer.</summary>
    internal static (GameObject Stage, UIObject3DSetter Viewer) ModelStage(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var stage = UIBuild.Rect("Img_Model", parent, anchor, position, size);
        UIBuild.Fill(stage, new Color(40, 52, 86), Sprite.RoundedRect(40));
        var picture = UIBuild.Inset("Model", stage.Transform, 4, 4, 4, 4);
        var viewer = picture.AddComponent<UIObject3DSetter>();
        viewer.img = picture.AddComponent<Image>();
        viewer.TextureSize = size - new Vector2(8, 8);
        picture.AddComponent<AutoTurn>().Viewer = viewer;
        return (stage, viewer);
    }

    /// <summary>One hidden glow per grade, centred on <paramref name="position"/> behind what is built after it.</summary>
    internal static void GradeGlows(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, List<GameObject?> into)
    {
        for (var g = 0; g <= UI_Popup_RandomBox_01.MaxGradeIndex; g++)
        {
            var glow = UIBuild.Rect("FX_Grade_" + g, parent, anchor, position, size);
            UIBuild.Fill(glow, Item_DropNotice.GradeColor(g).WithAlpha(0.6f), UIBuild.ButtonShape).RaycastTarget = false;
            glow.SetActive(false);
            into.Add(glow);
        }
    }

    /// <summary>The two hidden material rows of a change, 70 high, the first centred <paramref name="firstY"/> from the anchor and the next under it.</summary>
    internal static void MaterialRows(Transform parent, Vector2 anchor, float firstY, List<UI_Popup_Inventory_EquipmentCrafting_Description_Item> into)
    {
        for (var i = 0; i < 2; i++)
        {
            var cell = ItemPopupTemplates.MaterialCell(parent);
            cell.RectTransform!.Place(anchor, new Vector2(0, firstY - i * 74), new Vector2(540, 70));
            cell.SetActive(false);
            into.Add(cell.GetComponent<UI_Popup_Inventory_EquipmentCrafting_Description_Item>()!);
        }
    }

    /// <summary>A hidden template kept under <paramref name="root"/>.</summary>
    internal static T Template<T>(T cell, GameObject root) where T : Component
    {
        cell.Transform.SetParent(root.Transform, worldPositionStays: false);
        cell.GameObject.SetActive(false);
        return cell;
    }

    internal static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = UIBuild.Rect(name, parent, anchor, position, size);
        var text = UIBuild.Text(go.Transform, fontSize, color ?? UIBuild.TextLight, alignment);
        return text;
    }

    internal static GameObject Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill, string key, Action click, float fontSize = 26f) =>
        UIBuild.KeyButton(name, parent, anchor, position, size, fill, key, click, fontSize).GameObject;

    /// <summary>
    /// The size of a word standing alone on a companion screen (a button's, a grade's, a sort's):
    /// read by its letters, it stays 14 px on a phone's window, where these screens stand at about 0.61.
    /// </summary>
    internal const float WordSize = 24f;

    internal static Vector2 Top(float x, float yFromTop) => new(x, -yFromTop);

    internal static readonly Vector2 TopLeft = new(0, 1);
    internal static readonly Vector2 TopCentre = new(0.5f, 1);
    internal static readonly Vector2 BottomCentre = new(0.5f, 0);
}
