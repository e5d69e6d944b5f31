using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Builds the shared widgets that screens put inside their popups: a tab bar and the status
/// list. Sizes are reference units.
/// </summary>
public static class WidgetTemplates
{
    private static readonly Color TabNormal = new(56, 66, 100);
    private static readonly Color TabSelected = new(255, 214, 130);

    /// <summary>
    /// A row of tabs of a bar class <typeparamref name="T"/>, one per label key, left to right;
    /// each tab has a normal and a selected look and its touch goes to the bar's tab handler.
    /// </summary>
    public static T TabBar<T>(Transform parent, string name, Vector2 anchor, Vector2 position, IReadOnlyList<string> labelKeys,
        float tabWidth = 160f, float height = 64f) where T : UI_Tab, new()
    {
        const float gap = 6f;
        var go = UIBuild.Rect(name, parent, anchor, position, new Vector2(labelKeys.Count * (tabWidth + gap) - gap, height));
        var bar = go.AddComponent<T>();
        for (var i = 0; i < labelKeys.Count; i++)
        {
            var slot = i;
            var tabObject = UIBuild.Rect("Item_Tab_" + i, go.Transform, new Vector2(0f, 0.5f), new Vector2(i * (tabWidth + gap) + tabWidth / 2, 0), new Vector2(tabWidth, height));
            var hit = UIBuild.Fill(tabObject, Color.Clear);
            var button = tabObject.AddComponent<Button>();
            button.TargetGraphic = hit;
            // The hit area stays unseen: the press tint had painted it white, a square behind the
            // rounded looks that showed at their corners.
            button.Tint = false;
            button.OnClick.AddPersistentListener(() => bar.OnTabButtonClicked(slot));
            var tab = tabObject.AddComponent<Item_Tab>();
            tab.Obj_Normal = Look(tabObject.Transform, "Obj_Normal", TabNormal, UIBuild.TextLight, labelKeys[i]);
            tab.Obj_Selected = Look(tabObject.Transform, "Obj_Selected", TabSelected, new Color(40, 30, 20), labelKeys[i]);
            tab.Obj_Selected.SetActive(false);
            bar.TabList.Add(tab);
        }
        return bar;
    }

    private static GameObject Look(Transform tab, string name, Color fill, Color textColor, string key)
    {
        var look = UIBuild.Inset(name, tab, 0, 0, 0, 0);
        UIBuild.Fill(look, fill, UIBuild.PlateShape).RaycastTarget = false;
        var text = UIBuild.Text("Text", look.Transform, 8, 4, 8, 4, 26f, textColor);
        text.Wrap = false;
        GameUtils.I2Format(text, key);
        return look;
    }

    /// <summary>
    /// The status list: a clipped vertical list whose cells are made from five hidden templates
    /// (heading, line, text, icon, touchable icon), each kind reused for rows of its kind.
    /// </summary>
    public static UI_Scroll_StatusView StatusView(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = UIBuild.Rect("UI_Scroll_StatusView", parent, anchor, position, size);
        var view = go.AddComponent<UI_Scroll_StatusView>();
        var scroller = UIBuild.Inset("Scroller", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(scroller, UIBuild.BodyFill, UIBuild.PlateShape);
        scroller.AddComponent<RectMask>();
        var content = GameObject.CreateUI("Content", scroller.Transform);
        var list = scroller.AddComponent<ListView>();
        list.Content = content.RectTransform;
        list.Vertical = true;
        list.PaddingStart = list.PaddingEnd = 8f;
        list.Delegate = view;
        view.scroller = list;

        // One maker per kind of row: the hidden templates and the list's copies come from the same maker.
        var makers = new Dictionary<string, Func<Transform, ListCellView>>(StringComparer.Ordinal)
        {
            ["text_MajorObj"] = p => TextCell(p, "text_MajorObj", 20f, UIBuild.TextGold),
            ["text_StatusObj"] = p => TextCell(p, "text_StatusObj", 18f, UIBuild.TextLight),
            ["IconCellView"] = p => TextCell(p, "IconCellView", 18f, UIBuild.TextLight, icon: true),
            ["Icon_ClickableCellView"] = p => TextCell(p, "Icon_ClickableCellView", 18f, UIBuild.TextLight, icon: true),
            ["text_LineObj"] = p => LineCell(p, size.X - 40),
        };
        var templates = GameObject.CreateUI("Templates", go.Transform);
        templates.SetActive(false);
        view.text_MajorObj = (UI_Inventory_ItemStatRow_CellView)makers["text_MajorObj"](templates.Transform);
        view.text_StatusObj = (UI_Inventory_ItemStatRow_CellView)makers["text_StatusObj"](templates.Transform);
        view.IconCellView = (UI_Inventory_ItemStatRow_CellView)makers["IconCellView"](templates.Transform);
        view.Icon_ClickableCellView = (UI_Inventory_ItemStatRow_CellView)makers["Icon_ClickableCellView"](templates.Transform);
        view.text_LineObj = makers["text_LineObj"](templates.Transform);
        list.Clone = template => makers[template.CellIdentifier](content.Transform);
        return view;
    }

    private static ListCellView LineCell(Transform parent, float width)
    {
        var go = GameObject.CreateUI("text_LineObj", parent);
        var line = UIBuild.Rect("Line", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 2));
        UIBuild.Fill(line, new Color(90, 100, 130)).RaycastTarget = false;
        var cell = go.AddComponent<ListCellView>();
        cell.CellIdentifier = "text_LineObj";
        return cell;
    }

    private static UI_Inventory_ItemStatRow_CellView TextCell(Transform parent, string kind, float fontSize, Color color, bool icon = false)
    {
        var go = GameObject.CreateUI(kind, parent);
        var cell = go.AddComponent<UI_Inventory_ItemStatRow_CellView>();
        cell.CellIdentifier = kind;
        if (icon)
        {
            var mark = UIBuild.Rect("Icon", go.Transform, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(24, 24));
            UIBuild.Fill(mark, UIBuild.FrameEdge, UIBuild.ButtonShape).RaycastTarget = false;
        }
        cell.Text = UIBuild.Text("Text", go.Transform, icon ? 52 : 18, 0, 18, 0, fontSize, color, TextAnchor.MiddleLeft);
        return cell;
    }
}
