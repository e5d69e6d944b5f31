using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The lobby's loading canvas for the first battle start, built in code when the lobby's template
/// brings none: a dark backdrop over the whole screen, a heading, the progress bar with its tip
/// line, and (only after a failing step) a notice with the way back to the lobby.
/// </summary>
public static class BattleStartCanvas
{
    /// <summary>Drawn above the lobby, the battle view and the popups.</summary>
    public const int SortOrder = 60;

    public readonly record struct Parts(GameObject Root, SequentialProgressBar Bar);

    public static Parts Build(MainMenu hub)
    {
        // Under the lobby's own scaled canvas the loading canvas only fills it; on its own it
        // scales itself to the reference resolution.
        var underHub = hub.GameObject.RectTransform != null;
        GameObject root;
        if (underHub)
        {
            root = GameObject.CreateUI("LoadingCanvas", hub.Transform);
            root.RectTransform!.Stretch();
            root.AddComponent<Canvas>().SortOrder = SortOrder;
        }
        else
        {
            root = UIBuild.ScaledCanvas("LoadingCanvas", SortOrder);
        }

        var backdrop = GameObject.CreateUI("Backdrop", root.Transform);
        backdrop.RectTransform!.Stretch();
        backdrop.AddComponent<Image>().Color = new Color(14, 18, 30);

        var heading = UIBuild.Rect("Heading", root.Transform, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(640, 90));
        GameUtils.I2Format(UIBuild.Text(heading.Transform, 44f, UIBuild.TextGold), LoadingKey);

        return new Parts(root, SequentialProgressBar.Build(root.Transform));
    }

    public const string LoadingKey = MainMenu.LoadingTextKey;

    /// <summary>The failure notice with its back button, built hidden under the canvas.</summary>
    public static GameObject BuildFailure(Transform canvas, Action back)
    {
        var panel = UIBuild.Rect("StartFailure", canvas, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(620, 300));
        UIBuild.Fill(panel, UIBuild.FrameEdge, UIBuild.PanelShape);
        var body = UIBuild.Inset("Body", panel.Transform, 5, 5, 5, 5);
        UIBuild.Fill(body, UIBuild.FrameFill, UIBuild.PanelShape);
        GameUtils.I2Format(UIBuild.Text("Text_Failed", body.Transform, 30, 120, 30, 30, 32f), MainMenu.FailedTextKey);
        var button = UIBuild.Button("Button_Back", body.Transform, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(320, 86), UIBuild.NeutralFill, out var label);
        GameUtils.I2Format(label, MainMenu.BackTextKey);
        button.OnClick.AddListener(back);
        panel.SetActive(false);
        return panel;
    }
}
