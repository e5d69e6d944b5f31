using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The one popup of a damaged installation: it names the file that did not read and offers to
/// repair it: Repair puts the file back from the repair copy the installation carries
/// (<see cref="ContentRepair"/>) and sends the game through its start again, which reads every
/// table afresh, so the game goes on. When there is no copy, or the copy does not read either, it
/// says to reinstall and only Quit is left. It stays up until repaired; a second damaged file
/// while it is up changes nothing, so the player sees one popup whatever else fails.
/// </summary>
public sealed class UI_PopUp_DamagedInstallation : Behaviour
{
    public const string PopupName = "UI_PopUp_DamagedInstallation";
    public const string DescriptionKey = "UI_PopUp_DamagedInstallation_Description";
    public const string QuitKey = "UI_PopUp_DamagedInstallation_Quit";
    public const string RepairDescriptionKey = "UI_PopUp_DamagedInstallation_RepairDescription";
    public const string RepairKey = "UI_PopUp_DamagedInstallation_Repair";
    public const string RepairFailedKey = "UI_PopUp_DamagedInstallation_RepairFailed";

    public UIText? text_Description { get; set; }
    public GameObject? Btn_Repair { get; set; }

    /// <summary>Why the last repair failed; null while none has.</summary>
    public string? RepairProblem { get; private set; }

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

    /// <summary>Shows the popup naming a damaged resource (as the stage flow asks for it).</summary>
    public static void Show(string resource) => Report(resource);

    /// <summary>The file of a resource as the player finds it under the content folder ("BalanceData/N3q2Uz_Hero_Base.bytes").</summary>
    public static string FileOf(string resource) =>
        Resources.Find(resource) is { } path ? Path.GetRelativePath(Resources.ContentRoot, path).Replace('\\', '/')
            : Path.HasExtension(resource) ? resource : resource + ".bytes"; // a missing table or map, named as it is installed

    private void SetFile(string file)
    {
        DamagedFile = file;
        RepairProblem = null;
        var repairable = ContentRepair.CanRepair(file);
        GameUtils.I2Format(text_Description, repairable ? RepairDescriptionKey : DescriptionKey, file);
        Btn_Repair?.SetActive(repairable);
    }

    public void Click_Quit() => Application.Quit();

    /// <summary>Puts the file back and starts the game again; on failure says to reinstall and leaves Quit.</summary>
    public void Click_Repair()
    {
        if (DamagedFile is not { } file) return;
        if (!ContentRepair.TryRestore(file, out var problem))
        {
            RepairProblem = problem;
            GameUtils.Error("UI_PopUp_DamagedInstallation / " + file + " was not repaired: " + problem);
            GameUtils.I2Format(text_Description, RepairFailedKey, file);
            Btn_Repair?.SetActive(false);
            return;
        }
        ZFManager.Instance?.ForgetDamaged();
        UIPopUpManager.Instance?.Hide(PopupName);
        if (Core.Instance?.gameSceneManager is { } scenes) scenes.LoadScene(GameScenes.StartLoader);
        else SceneManager.LoadScene(GameScenes.StartLoader);
    }

    /// <summary>The template: title, the message naming the file, and the repair and quit buttons.</summary>
    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_DamagedInstallation>(PopupName, new Vector2(600, 440), PopUpTemplates.TitleNoticeKey);
        popup.text_Description = UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 28f);
        popup.Btn_Repair = UIBuild.KeyButton("Btn_Repair", body, new Vector2(0.5f, 0f), new Vector2(-140, 62), new Vector2(260, 84), UIBuild.NoFill, RepairKey, popup.Click_Repair).GameObject;
        UIBuild.KeyButton("Btn_Quit", body, new Vector2(0.5f, 0f), new Vector2(140, 62), new Vector2(260, 84), UIBuild.NoFill, QuitKey, popup.Click_Quit);
        return root;
    }
}
