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
    }

    static partial void RegisterSkins();
    static partial void RegisterDolls();
    static partial void RegisterDecorations();
    static partial void RegisterConstellation();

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
