using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Builds the lobby's objects in code.</summary>
public static class LobbyTemplates
{
    /// <summary>The lobby hub with its footer and top bar, inactive widgets laid out over the whole screen.</summary>
    public static GameObject BuildMainMenu()
    {
        var root = GameObject.CreateUI(MainMenu.ObjectName);
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>().SortOrder = 1;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = UIRoot.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.Apply();

        var back = GameObject.CreateUI("Backdrop", root.Transform);
        back.RectTransform!.Stretch();
        back.AddComponent<Image>().Color = new Color(30, 48, 60);

        var title = GameObject.CreateUI("Title", root.Transform);
        title.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 80));
        var label = title.AddComponent<Label>();
        label.Text = "Fenwillow";
        label.FontSize = 56;

        var top = GameObject.CreateUI("UI_Top", root.Transform);
        top.RectTransform!.Stretch();
        var footer = GameObject.CreateUI("UI_Footer", root.Transform);
        footer.RectTransform!.Stretch();

        var menu = root.AddComponent<MainMenu>();
        menu.ui_Top = top.AddComponent<MainMenu_UI_Top>();
        menu.ui_Footer = footer.AddComponent<MainMenu_UI_Footer>();
        return root;
    }
}
