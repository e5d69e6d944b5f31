using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The one popup of a damaged installation: it names the file that did not read and tells the
/// player to reinstall. The content packages hold only what the installation brought (nothing
/// can fetch a file again), so its one button quits. It stays up once shown; a second damaged
/// file while it is up changes nothing, so the player sees one popup whatever else fails.
/// </summary>
public sealed class UI_PopUp_DamagedInstallation : Behaviour
{
    public const string PopupName = "UI_PopUp_DamagedInstallation";
    public const string DescriptionKey = "UI_PopUp_DamagedInstallation_Description";
    public const string QuitKey = "UI_PopUp_DamagedInstallation_Quit";

    public UIText? text_Description { get; set; }

    /// <summary>The content file the popup names (as under the content folder).</summary>
    public string? DamagedFile { get; private set; }

    /// <summary>Shows the popup naming <paramref name="resource"/> unless it is already up; false when there is no popup manager yet.</summary>
    public static bool Report(string resource)
    {
        if (UIPopUpManager.Instance is not { } popups) return false;
        if (popups.CheckIsView(PopupName)) return true;
        popups.ShowAndGet<UI_PopUp_DamagedInstallation>(PopupName)?.SetFile(FileOf(resource));
        return true;
    }

    /// <summary>The file of a resource as the player finds it under the content folder ("BalanceData/N3q2Uz_Hero_Base.bytes").</summary>
    public static string FileOf(string resource) =>
        Resources.Find(resource) is { } path ? Path.GetRelativePath(Resources.ContentRoot, path).Replace('\\', '/') : resource;

    private void SetFile(string file)
    {
        DamagedFile = file;
        GameUtils.I2Format(text_Description, DescriptionKey, file);
    }

    public void Click_Quit() => Application.Quit();

    /// <summary>The template: title, the message naming the file and the quit button.</summary>
    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_DamagedInstallation>(PopupName, new Vector2(600, 440), PopUpTemplates.TitleNoticeKey);
        popup.text_Description = UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 28f);
        UIBuild.KeyButton("Btn_Quit", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NoFill, QuitKey, popup.Click_Quit);
        return root;
    }
}
