/*
 * Builds the character list popup and the card that fills its list. Register stores the two
 * builder methods by resource path; Costume makes the window and hands its transforms to
 * UI_Costume, while Cell makes one card. The two builders never call each other: UI_Costume spawns
 * cards by Item_Costume.CellName under the content made here, so the cell template has to be
 * registered before the list is filled. Within a card, later siblings draw over earlier ones.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The character list popup and its character cell, built in code.</summary>
public static class CostumeTemplates
{
    /// <summary>
    /// The grid, the card and its name strip all measure from this size. Three cards with 12 gaps
    /// take 474 of the 560 left inside the list's padding; a fourth would need 636.
    /// </summary>
    public static readonly Vector2 CellSize = new(150, 190);

    public static void Register()
    {
        Register(UI_Costume.PopupName, Costume);
        Register(Item_Costume.CellName, Cell);
    }

    private static void Register(string name, Func<GameObject> build)
    {
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name);
        // A template already stored under this path is kept, so a repeated Register changes
        // nothing.
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    private static GameObject Costume()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Costume>(UI_Costume.PopupName, new Vector2(640, 760), UI_Costume.TitleKey);
        var place = UIBuild.Inset("CharacterPos", body, 30, 420, 30, 96);
        UIBuild.Fill(place, UIBuild.BodyFill, UIBuild.PlateShape);
        // SetCharacter3D destroys all children of this transform on each show, so a fixed
        // decoration placed under it would be lost.
        popup.characterPos = place.Transform;
        // Insets run left, bottom, right, top. In the 640 by 760 window they leave 580 by 284, the
        // size also passed here, so change both together.
        UIBuild.ScrollList("Scroll_Characters", body, 30, 120, 30, 356, "Content", new Vector2(580, 284), out var content);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.GridSpacing = new Vector2(12, 12);
        grid.Padding = new Padding(10, 10, 10, 10);
        popup.scrollViewContent = content.Transform;
        UIBuild.KeyButton("Btn_Cancel", body, new Vector2(0.5f, 0f), new Vector2(0, 64), new Vector2(220, 76), UIBuild.NoFill, InventoryTexts.Close, popup.Click_Btn_Cancel);
        return root;
    }

    private static GameObject Cell()
    {
        var go = GameObject.CreateUI(Item_Costume.CellName);
        go.RectTransform!.SizeDelta = CellSize;
        var cell = go.AddComponent<Item_Costume>();
        GameObject Layer(string name, Color color, bool raycast = false)
        {
            var layer = UIBuild.Inset(name, go.Transform, 0, 0, 0, 0);
            UIBuild.Fill(layer, color, UIBuild.PlateShape).RaycastTarget = raycast;
            return layer;
        }
        // The only fill that takes raycasts; the other layers let a press through to it, the
        // lock's shade included.
        cell.normalBackground = Layer("Normal_Background", UIBuild.FrameFill, raycast: true);
        cell.rareBackground = Layer("Rare_Background", new Color(52, 96, 170));
        cell.epicBackground = Layer("Epic_Background", new Color(120, 62, 170));
        cell.legendBackground = Layer("Legend_Background", new Color(190, 130, 40));
        // The selected character's glow lies on the card, under its picture, so the picture keeps its colours.
        cell.normalSelect = UIBuild.Inset("Normal_Select", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(cell.normalSelect, new Color(255, 214, 130, 90), UIBuild.PlateShape).RaycastTarget = false;
        // The character's picture, square above the name (its cell's SetView paints it).
        var icon = UIBuild.Rect("Icon", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(100, 100));
        cell.iconImage = icon.AddComponent<Image>();
        cell.iconImage.RaycastTarget = false;
        GameObject Tag(string name, Color color)
        {
            // A top inset of 146 and a bottom inset of 8 leave a strip 36 high at the card's foot.
            var tag = UIBuild.Inset(name, go.Transform, 8, 8, 8, CellSize.Y - 44);
            UIBuild.Fill(tag, color, UIBuild.ButtonShape).RaycastTarget = false;
            return tag;
        }
        cell.normalTag = Tag("Normal_Tag", UIBuild.NeutralFill);
        cell.rareTag = Tag("Rare_Tag", new Color(52, 96, 170));
        cell.epicTag = Tag("Epic_Tag", new Color(120, 62, 170));
        cell.legendTag = Tag("Legend_Tag", new Color(190, 130, 40));
        // Uses the tags' insets and is added after them, so the name lies over whichever tag is
        // on.
        cell.nameText = UIBuild.Text("Text_Name", go.Transform, 8, 8, 8, CellSize.Y - 44, 20f, UIBuild.TextLight);
        cell.normalLock = UIBuild.Inset("Normal_Lock", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(cell.normalLock, new Color(8, 10, 18, 170), UIBuild.PlateShape).RaycastTarget = false;
        GameUtils.I2Format(UIBuild.Text("Text_Lock", cell.normalLock.Transform, 0, 0, 0, 0, 22f, UIBuild.TextLight), UI_Costume.LockedKey);
        // Built as an enabled cell shows itself: only the normal look.
        foreach (var layer in new[] { cell.rareBackground, cell.rareTag, cell.epicBackground, cell.epicTag, cell.legendBackground, cell.legendTag }) layer.SetActive(false);
        var button = go.AddComponent<Button>();
        button.OnClick.AddPersistentListener(cell.ClickItem);
        return go;
    }
}
