using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The small panels other screens embed (the status preview, the supporter icon), the full status
// popup and the temple's heroes view.
public static partial class CompanionTemplates
{
    static partial void RegisterPanels()
    {
        Register(UI_Popup_CharacterStatus.PopupName, CharacterStatus);
        Register(UI_PopUp_HeroesInfoViewer.PopupName, HeroesInfoViewer);
    }

    /// <summary>A status preview panel: attack, defence and health side by side over a button opening the full status.</summary>
    public static UI_Panel_CharacterStatusPreview StatusPreview(Transform parent, Vector2 anchor, Vector2 position)
    {
        var go = UIBuild.Rect("UI_Panel_CharacterStatusPreview", parent, anchor, position, new Vector2(420, 70));
        UIBuild.Fill(go, UIBuild.TitleFill, UIBuild.PlateShape);
        return StatusPreview(go, 24f);
    }

    /// <summary>
    /// The status preview over a rectangle of the caller's layout: three equal columns, each its
    /// figure's mark (attack, defence, health) before the number, the whole a button opening the full status.
    /// </summary>
    public static UI_Panel_CharacterStatusPreview StatusPreview(GameObject go, float fontSize)
    {
        var panel = go.AddComponent<UI_Panel_CharacterStatusPreview>();
        Press(go, panel.OnCharacterStatusButtonClicked);
        var icons = IconCatalogue.ForContent(Resources.ContentRoot);
        UIText Figure(string name, int i, string icon, Color color)
        {
            var cell = GameObject.CreateUI(name + "_Cell", go.Transform);
            var rt = cell.RectTransform!;
            rt.AnchorMin = new Vector2(i / 3f, 0);
            rt.AnchorMax = new Vector2((i + 1) / 3f, 1);
            rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
            var mark = UIBuild.Rect("Icon", cell.Transform, new Vector2(0f, 0.5f), new Vector2(fontSize * 0.75f, 0), new Vector2(fontSize * 1.1f, fontSize * 1.1f)).AddComponent<Image>();
            mark.Sprite = icons.Picture(icon);
            mark.RaycastTarget = false;
            var text = UIBuild.Text(name, cell.Transform, fontSize * 1.4f, 0, 0, 0, fontSize, color);
            text.RaycastTarget = false;
            return text;
        }
        panel.Text_Power_Attack = Figure("Text_Power_Attack", 0, "Icon_Status_Attack", new Color(255, 170, 120));
        panel.Text_Power_Defence = Figure("Text_Power_Defence", 1, "Icon_Status_Defence", new Color(150, 220, 255));
        panel.Text_Power_Health = Figure("Text_Power_Health", 2, "Icon_Status_Health", new Color(170, 255, 140));
        return panel;
    }

    /// <summary>A supporter icon: the grade background under the icon, the whole of it a button.</summary>
    public static UI_Supporter_PreviewIcon SupporterIcon(Transform parent, Vector2 anchor, Vector2 position, float size = 96f)
    {
        var go = UIBuild.Rect("UI_Supporter_PreviewIcon", parent, anchor, position, new Vector2(size, size));
        var icon = go.AddComponent<UI_Supporter_PreviewIcon>();
        icon.Image_GradeBg = UIBuild.Fill(go, UIBuild.BodyFill, UIBuild.PlateShape);
        icon.icon_supporter = UIBuild.Fill(UIBuild.Inset("Icon", go.Transform, 8, 8, 8, 8), Color.White);
        Press(go, icon.Click_Self);
        return icon;
    }

    private static GameObject CharacterStatus()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_CharacterStatus>(UI_Popup_CharacterStatus.PopupName, new Vector2(560, 800), "UI_Popup_CharacterStatus_Title", fitted: true);
        popup.UI_Character_HeroStatsInfo = StatsInfo(UIBuild.Inset("UI_Character_HeroStatsInfo", body, 30, 140, 30, 100));
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 62), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>The stat list over a rectangle of the caller's layout: rows of name and value down a scrolling plate.</summary>
    public static UI_Character_HeroStatsInfo StatsInfo(GameObject go)
    {
        var info = go.AddComponent<UI_Character_HeroStatsInfo>();
        UIBuild.ScrollList("Scroll View", go.Transform, 0, 0, 0, 0, "Content", new Vector2(StatsInfoWidth, 0), out var content);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(16, 16, 12, 12);
        layout.Spacing = 4;
        layout.FitContent = true;
        info.scrollContent = content.Transform;
        info.Item_Status = StatsInfoRow;
        return info;
    }

    private const float StatsInfoWidth = 500f;

    private static Item_CharacterStatsInfo StatsInfoRow(Transform parent)
    {
        var go = GameObject.CreateUI("Item_CharacterStatsInfo", parent);
        go.RectTransform!.SizeDelta = new Vector2(StatsInfoWidth - 32, 44);
        var row = go.AddComponent<Item_CharacterStatsInfo>();
        row.Text_StatusName = UIBuild.Text("Text_StatusName", go.Transform, 8, 0, 200, 0, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        row.Text_StatusValue = UIBuild.Text("Text_StatusValue", go.Transform, 260, 0, 8, 0, 24f, UIBuild.TextGold, TextAnchor.MiddleRight);
        return row;
    }

    /// <summary>The temple's heroes view: its title over an empty heroes panel, and the close button.</summary>
    private static GameObject HeroesInfoViewer()
    {
        var (root, popup, body, title) = UIBuild.Popup<UI_PopUp_HeroesInfoViewer>(UI_PopUp_HeroesInfoViewer.PopupName, new Vector2(600, 700), "UI_PopUp_HeroesInfoViewer_Title", fitted: true);
        popup._text_title = title;
        var panel = UIBuild.Inset("Panel_Heros", body, 30, 150, 30, 100);
        UIBuild.Fill(panel, UIBuild.BodyFill, UIBuild.PlateShape);
        popup._panel_heros = panel.RectTransform;
        // Nothing fills the panel (the temple's battles, where heroes join, are not played): it says so.
        var empty = UIBuild.Text(UI_PopUp_HeroesInfoViewer.EmptyTextName, panel.Transform, 30, 30, 30, 30, 28f, UIBuild.TextLight);
        GameUtils.I2Format(empty, UI_PopUp_HeroesInfoViewer.EmptyKey);
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 62), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }
}
