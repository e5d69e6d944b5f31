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

    /// <summary>The status preview over a rectangle of the caller's layout: three equal columns, the whole a button opening the full status.</summary>
    public static UI_Panel_CharacterStatusPreview StatusPreview(GameObject go, float fontSize)
    {
        var panel = go.AddComponent<UI_Panel_CharacterStatusPreview>();
        Press(go, panel.OnCharacterStatusButtonClicked);
        UIText Figure(string name, int i, Color color)
        {
            var cell = GameObject.CreateUI(name, go.Transform);
            var rt = cell.RectTransform!;
            rt.AnchorMin = new Vector2(i / 3f, 0);
            rt.AnchorMax = new Vector2((i + 1) / 3f, 1);
            rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
            var text = UIBuild.Text(cell.Transform, fontSize, color);
            text.RaycastTarget = false;
            return text;
        }
        panel.Text_Power_Attack = Figure("Text_Power_Attack", 0, new Color(255, 170, 120));
        panel.Text_Power_Defence = Figure("Text_Power_Defence", 1, new Color(150, 220, 255));
        panel.Text_Power_Health = Figure("Text_Power_Health", 2, new Color(170, 255, 140));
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
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_CharacterStatus>(UI_Popup_CharacterStatus.PopupName, new Vector2(560, 700), "UI_Popup_CharacterStatus_Title");
        body.Parent!.GameObject.AddComponent<PanelFit>();
        popup.Text_Status = UIBuild.Text("Text_Status", body, 40, 150, 40, 100, 24f, UIBuild.TextLight, TextAnchor.UpperLeft);
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 62), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>The temple's heroes view: its title over an empty heroes panel, and the close button.</summary>
    private static GameObject HeroesInfoViewer()
    {
        var (root, popup, body, title) = UIBuild.Popup<UI_PopUp_HeroesInfoViewer>(UI_PopUp_HeroesInfoViewer.PopupName, new Vector2(600, 700), "UI_PopUp_HeroesInfoViewer_Title");
        body.Parent!.GameObject.AddComponent<PanelFit>();
        popup._text_title = title;
        var panel = UIBuild.Inset("Panel_Heros", body, 30, 150, 30, 100);
        UIBuild.Fill(panel, UIBuild.BodyFill, UIBuild.PlateShape);
        popup._panel_heros = panel.RectTransform;
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 62), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }
}
