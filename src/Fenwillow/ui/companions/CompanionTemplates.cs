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
        RegisterSkins();
        RegisterDolls();
        RegisterDecorations();
        RegisterConstellation();
        RegisterPanels();
    }

    static partial void RegisterSkins();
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

    internal static Vector2 Top(float x, float yFromTop) => new(x, -yFromTop);

    internal static readonly Vector2 TopLeft = new(0, 1);
    internal static readonly Vector2 TopCentre = new(0.5f, 1);
    internal static readonly Vector2 BottomCentre = new(0.5f, 0);
}
