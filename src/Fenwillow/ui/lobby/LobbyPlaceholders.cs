using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Screens of features that are not part of the game yet (shop, inventory, heroes, missions,
/// modes, village, guild...). Their buttons open one shared placeholder popup that names the
/// screen, so every button does something a player can see and close.
/// </summary>
public static class LobbyPlaceholders
{
    public const string PopupName = "UI_PopUp_ComingSoon";

    /// <summary>
    /// Opens the screen <paramref name="screenName"/> (its popup name): the real one once it is part
    /// of the game, so a caller written before the screen arrived opens it too; else its placeholder.
    /// </summary>
    public static void Show(string screenName)
    {
        if (LobbyPages.HasTemplate(screenName))
        {
            UIPopUpManager.Instance?.Show(screenName, isView: true);
            return;
        }
        GameUtils.Log("LobbyPlaceholders / " + screenName);
        if (UIPopUpManager.Instance == null) return;
        Register();
        var popup = UIPopUpManager.Instance.ShowAndGet<UI_PopUp_ComingSoon>(PopupName);
        popup?.SetScreen(screenName);
    }

    /// <summary>Registers the placeholder's template once.</summary>
    public static void Register()
    {
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, PopupName);
        if (Resources.HasTemplate(path)) return;
        Resources.RegisterTemplate(path, Build);
    }

    private static GameObject Build()
    {
        var root = UIBuild.PopupRoot(PopupName);
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, new Vector2(560, 340));
        var title = UIBuild.TitleBar(body.Transform);
        var bodyLabel = UIBuild.Text("Text_Description", body.Transform, 30, 110, 30, 90, 26f);
        var ok = UIBuild.Button("Button_OK", body.Transform, new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(220, 76), UIBuild.YesFill, out var okLabel);

        var popup = root.AddComponent<UI_PopUp_ComingSoon>();
        popup.title = title;
        popup.body = bodyLabel;
        popup.okLabel = okLabel;
        ok.OnClick.AddPersistentListener(popup.Click_Close);
        return root;
    }
}

/// <summary>The placeholder popup: the screen's name and a line saying it comes later.</summary>
public sealed class UI_PopUp_ComingSoon : UI_PopUp_Request
{
    public Label? title;
    public Label? body;
    public Label? okLabel;

    public string ScreenName { get; private set; } = "";

    public void SetScreen(string screenName)
    {
        ScreenName = screenName;
        if (title != null) title.Text = LocalizationService.GetTranslation("ComingSoon_Title_" + screenName) ?? screenName;
        if (body != null) body.Text = LocalizationService.GetTranslation("ComingSoon_Body") ?? "This screen comes in a later update.";
        if (okLabel != null) okLabel.Text = LocalizationService.GetTranslation("Common_OK") ?? "OK";
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(LobbyPlaceholders.PopupName);

    public override void HideCallback()
    {
        base.HideCallback();
        var lobby = MainMenu.Instance;
        if (lobby is { GameObject.ActiveInHierarchy: true }) lobby.ui_Footer?.ReturnHomeIfNoTabPage();
    }
}
