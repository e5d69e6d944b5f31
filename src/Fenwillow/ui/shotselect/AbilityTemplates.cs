/*
 * Builds in code the widget trees that the ability catalogue's behaviours drive, so sizes, wiring
 * and pooling sit here while paging and selection sit in those behaviours.
 * UI_AbilityDataList.SetView returns its old cells through DespawnCell, takes new ones through
 * SpawnCell, then calls the Built callback set in List to resize the section. Both lists and popup
 * draw their pictures through Paint. Register has to run before the description popup can be
 * opened by name from this template.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The chapter ability catalogue's views: the list (a grid of small cells, placed in the
/// difficulty help's ability section), its pooled cells, and the description popup
/// "UI_AbilityDataDescription" (neighbour icons, the entry, a level slider, paging buttons).
/// </summary>
public static class AbilityTemplates
{
    public const string TitleKey = "UI_AbilityDataDescription_Title";
    public const string LevelKey = "UI_AbilityDataDescription_Level";
    public const string CloseKey = "UI_AbilityDataDescription_Close";
    public const float CellSize = 96f;

    public static readonly string[] TextKeys = [TitleKey, LevelKey, CloseKey];

    /// <summary>
    /// Shared by every catalogue list. Cells in here are inactive, have no parent and carry no
    /// abilityEvent listeners.
    /// </summary>
    private static readonly Stack<UI_AbilityData> Pool = new();

    public static void Register() => PopUpPools.RegisterTemplate(UI_AbilityDataList.DescriptionPopup, BuildDescription);

    /// <summary>A card's picture: the ability's own on its group's colour.</summary>
    public static void Paint(Image? image, SlotData? entry)
    {
        // A missing image or entry leaves whatever picture was there before.
        if (image == null || entry == null) return;
        image.Sprite = ShotCardIcons.Get(entry.kind, entry.group, entry.icon?.Path);
        // The images are built with a neutral fill colour, which would otherwise tint the card's
        // picture.
        image.Color = Color.White;
    }

    /// <summary>The catalogue list inside a section: cells in rows, the section growing with them.</summary>
    public static UI_AbilityDataList List(Transform section)
    {
        var go = UIBuild.Inset("UI_AbilityDataList", section, 8, 8, 8, 8);
        var grid = go.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CellSize, CellSize + 26f);
        grid.GridSpacing = new Vector2(8, 8);
        var list = go.AddComponent<UI_AbilityDataList>();
        list._parent = go.Transform;
        // Runs after each rebuild, also with a count of 0, and reads the section's width at that
        // moment.
        list.Built = count =>
        {
            if (section.GameObject.RectTransform is not { } rt) return;
            // The 16 is the list's 8-unit inset on both sides. At least one column is kept because
            // the next line divides by it.
            var perRow = Math.Max(1, grid.ColumnCount(count, rt.SizeDelta.X - 16f));
            // Rounds up: 10 cells at 4 per row give (10 + 3) / 4 = 3 rows. An empty list still
            // keeps the height of one row.
            var rows = Math.Max(1, (count + perRow - 1) / perRow);
            // A row takes 96 + 26 + 8 = 130 units, so 3 rows need 390 + 16 = 406.
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, rows * (CellSize + 26f + 8f) + 16f);
        };
        return list;
    }

    /// <summary>
    /// A reused cell still holds its former entry, so the caller must follow with initAbilityData
    /// and add its own abilityEvent listener.
    /// </summary>
    public static UI_AbilityData SpawnCell(Transform parent)
    {
        var cell = Pool.Count > 0 ? Pool.Pop() : BuildCell();
        cell.Transform.SetParent(parent, worldPositionStays: false);
        cell.Transform.LocalScale = Vector3.One;
        cell.GameObject.SetActive(true);
        return cell;
    }

    /// <summary>
    /// The caller must drop its reference afterwards: pushing a cell twice would hand the same one
    /// to two places.
    /// </summary>
    public static void DespawnCell(UI_AbilityData cell)
    {
        cell.ClearListeners();
        cell.GameObject.SetActive(false);
        cell.Transform.SetParent(null, worldPositionStays: false);
        Pool.Push(cell);
    }

    private static UI_AbilityData BuildCell()
    {
        var go = GameObject.CreateUI(UI_AbilityDataList.CellName);
        go.RectTransform!.SizeDelta = new Vector2(CellSize, CellSize + 26f);
        var cell = go.AddComponent<UI_AbilityData>();
        var plate = UIBuild.Inset("Icon", go.Transform, 10, 34, 10, 4);
        cell.icon = UIBuild.Fill(plate, UIBuild.NeutralFill, UIBuild.PlateShape);
        cell.nameText = UIBuild.Text("Text_Name", go.Transform, 0, 0, 0, CellSize - 2f, 15f, UIBuild.TextLight);
        cell.button = go.AddComponent<Button>();
        cell.button.TargetGraphic = cell.icon;
        cell.button.NormalColor = cell.icon.Color;
        // Wired once per cell and kept through pooling, since ClearListeners empties only
        // abilityEvent.
        cell.button.OnClick.AddPersistentListener(cell.onClickEvent);
        return cell;
    }

    public static GameObject BuildDescription()
    {
        const float width = 600f, height = 720f;
        var (root, popup, body, _) = UIBuild.Popup<UI_AbilityDataDescription>(UI_AbilityDataList.DescriptionPopup, new Vector2(width, height), TitleKey);

        var top = new Vector2(0.5f, 1f);
        (popup.abilityPreviousIconBG, popup.abilityPreviousIcon) = Icon(body, "Previous", top, new Vector2(-158, -220), 100f);
        (_, popup.abilityCurrentIcon) = Icon(body, "Current", top, new Vector2(0, -220), 170f);
        (popup.abilityNextIconBG, popup.abilityNextIcon) = Icon(body, "Next", top, new Vector2(158, -220), 100f);
        var prev = UIBuild.Button("Btn_Previous", body, new Vector2(0f, 1f), new Vector2(50, -220), new Vector2(56, 90), UIBuild.NeutralFill, out var prevText);
        prevText.Text = "<";
        // Paging past either end needs no guard here, because setData ignores an index outside the
        // list.
        prev.OnClick.AddPersistentListener(popup.moveLeft);
        popup.abilityPreviousBtnBG = prev.GetComponent<Image>();
        var next = UIBuild.Button("Btn_Next", body, new Vector2(1f, 1f), new Vector2(-50, -220), new Vector2(56, 90), UIBuild.NeutralFill, out var nextText);
        nextText.Text = ">";
        next.OnClick.AddPersistentListener(popup.moveRight);
        popup.abilityNextBtnBG = next.GetComponent<Image>();

        popup.abilityTitle = UIBuild.Text("Text_Title", body, 30, height - 400f, 30, 340f, 32f, UIBuild.TextGold);
        popup.abilityDescription = UIBuild.Text("Text_Description", body, 40, 230, 40, 410f, 24f, UIBuild.TextLight, TextAnchor.UpperCenter);

        var bar = UIBuild.Rect("Slider_Level", body, new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(440, 36));
        UIBuild.Fill(bar, new Color(16, 18, 30), UIBuild.PlateShape);
        var fillArea = UIBuild.Inset("Fill Area", bar.Transform, 4, 4, 4, 4);
        var fill = GameObject.CreateUI("Fill", fillArea.Transform);
        fill.RectTransform!.Stretch();
        UIBuild.Fill(fill, UIBuild.TextGold, UIBuild.ButtonShape);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // The new value is dropped because setSliderValue reads the slider itself, clamps it and
        // shows that level.
        slider.OnValueChanged.AddListener(_ => popup.setSliderValue());
        popup.slider = slider;
        // The 40-unit offset exceeds the bar's height of 36, so the label lies outside the bar yet
        // hides with it as its child.
        GameUtils.I2Format(UIBuild.Text("Text_Level", bar.Transform, 0, 40, 0, -72, 20f, UIBuild.TextLight), LevelKey);
        // Stays hidden until setData meets an entry with more than one level.
        bar.SetActive(false);

        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(240, 84), UIBuild.NoFill, CloseKey, popup.hideView);
        return root;
    }

    /// <summary>
    /// Frame and picture are separate images so the popup can dim a neighbour's frame without
    /// tinting its picture. The 6-unit inset leaves an 88-unit picture in a 100-unit icon.
    /// </summary>
    private static (Image Frame, Image Picture) Icon(Transform body, string name, Vector2 anchor, Vector2 at, float size)
    {
        var go = UIBuild.Rect("Icon_" + name, body, anchor, at, new Vector2(size, size));
        var frame = UIBuild.Fill(go, UIBuild.FrameEdge, UIBuild.PlateShape);
        frame.RaycastTarget = false;
        var picture = UIBuild.Fill(UIBuild.Inset("Picture", go.Transform, 6, 6, 6, 6), UIBuild.NeutralFill, UIBuild.PlateShape);
        picture.RaycastTarget = false;
        return (frame, picture);
    }
}
