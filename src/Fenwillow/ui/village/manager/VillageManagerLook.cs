using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>The small pieces the manager's tabs draw with: a plate, a fill bar, a tile naming a row.</summary>
public static class VillageManagerLook
{
    public static readonly Color CellFill = new(44, 52, 80);
    public static readonly Color LockedFill = new(28, 30, 40);
    public static readonly Color BarBack = new(16, 18, 30);
    public static readonly Color BarFill = new(96, 190, 120);
    public static readonly Color Lacking = new(192, 8, 30);
    public static readonly Color Outline = new(230, 80, 60, 110);

    /// <summary>A plate anchored top-left of the parent at a position and size.</summary>
    public static GameObject Plate(string name, Transform parent, Vector2 topLeft, Vector2 size, Color fill)
    {
        var go = UIBuild.Rect(name, parent, new Vector2(0f, 1f), new Vector2(topLeft.X + size.X / 2, -topLeft.Y - size.Y / 2), size);
        UIBuild.Fill(go, fill, UIBuild.PlateShape);
        return go;
    }

    /// <summary>A cell plate that takes taps, darker while pressed.</summary>
    public static Button CellButton(GameObject plate)
    {
        var button = plate.AddComponent<Button>();
        button.TargetGraphic = plate.GetComponent<Image>();
        button.NormalColor = CellFill;
        button.PressedColor = UIBuild.Darker(CellFill);
        return button;
    }

    /// <summary>The outline round a cell, behind its plate; the cell shows it when chosen or ready.</summary>
    public static GameObject CellOutline(GameObject plate, Color color)
    {
        var outline = UIBuild.Inset("OutlineBG", plate.Transform, -4, -4, -4, -4);
        UIBuild.Fill(outline, color, UIBuild.PlateShape).RaycastTarget = false;
        outline.Transform.SetAsFirstSibling();
        return outline;
    }

    /// <summary>A horizontal bar; returns the fill, sized by <see cref="SetBar"/>.</summary>
    public static RectTransform Bar(string name, Transform parent, float left, float bottom, float right, float top)
    {
        var back = UIBuild.Inset(name, parent, left, bottom, right, top);
        UIBuild.Fill(back, BarBack, UIBuild.ButtonShape).RaycastTarget = false;
        var fill = UIBuild.Inset("Fill", back.Transform, 2, 2, 2, 2);
        UIBuild.Fill(fill, BarFill, UIBuild.ButtonShape).RaycastTarget = false;
        return fill.RectTransform!;
    }

    /// <summary>Fills a bar to a share of its width (held to [0, 1]).</summary>
    public static void SetBar(RectTransform? fill, float value)
    {
        if (fill is null) return;
        fill.AnchorMax = new Vector2(Math.Clamp(value, 0f, 1f), 1f);
    }

    /// <summary>A plain text label anchored top-left of the parent.</summary>
    public static UIText Label(string name, Transform parent, Vector2 topLeft, Vector2 size, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var go = UIBuild.Rect(name, parent, new Vector2(0f, 1f), new Vector2(topLeft.X + size.X / 2, -topLeft.Y - size.Y / 2), size);
        var text = UIBuild.Text(go.Transform, fontSize, color ?? UIBuild.TextLight, alignment);
        return text;
    }

    /// <summary>A button anchored top-left of the parent.</summary>
    public static Button Button(string name, Transform parent, Vector2 topLeft, Vector2 size, Color fill, string key, Action click, float fontSize = 24f) =>
        UIBuild.KeyButton(name, parent, new Vector2(0f, 1f), new Vector2(topLeft.X + size.X / 2, -topLeft.Y - size.Y / 2), size, fill, key, click, fontSize);

    /// <summary>A button with a plain (untranslated) text, anchored top-left of the parent.</summary>
    public static Button TextButton(string name, Transform parent, Vector2 topLeft, Vector2 size, Color fill, string text, Action click, float fontSize = 24f)
    {
        var button = UIBuild.Button(name, parent, new Vector2(0f, 1f), new Vector2(topLeft.X + size.X / 2, -topLeft.Y - size.Y / 2), size, fill, out var label);
        label.FontSize = fontSize;
        label.Text = text;
        button.OnClick.AddPersistentListener(click);
        return button;
    }

    /// <summary>Removes every child of a list's content (lists are rebuilt whole on each refresh).</summary>
    public static void Clear(Transform? content)
    {
        if (content is null) return;
        for (var i = content.ChildCount - 1; i >= 0; i--) GameObject.Destroy(content.GetChild(i).GameObject);
    }

    /// <summary>A row's name as the player reads it: the translation and the level ("Wolf LV.2").</summary>
    public static string NameAndLevel(ZF_Village? row) =>
        row is null ? "" : GameUtils.I2Format(row.Name) + " LV." + row.VillageLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
