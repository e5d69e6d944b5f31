using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// Asks before stopping a construction or an upgrade: the building's name and level, and (when full
/// storages would swallow part of the half refund) what would be lost, so the player decides knowing it.
/// </summary>
public sealed class UI_PopUp_Village_StopConstruction : VillageConfirmPopup
{
    public const string PopupName = "UI_PopUp_Village_StopConstruction";
    public const string TitleKey = "UI_PopUp_Village_StopConstruction_Title";
    public const string DescriptionKey = "UI_Popup_Village_StopConstruction_Description_0";

    public UIText? textLoss { get; set; }

    protected override string PopupKey => PopupName;

    public void SetView(string key, Action onComplete, string lossText = "") => Fill(this, textLoss, key, onComplete, lossText);

    /// <summary>Answers the village's stop-construction question.</summary>
    public static void Open((string Key, Action Confirm, string Loss) ask) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_StopConstruction>(PopupName)?.SetView(ask.Key, ask.Confirm, ask.Loss);

    public void Click_Yes() => Confirm(true, "");

    /// <summary>The stop popups' one text: "Name LV.n" in the description, the loss line under it.</summary>
    internal static void Fill(VillageConfirmPopup popup, UIText? loss, string key, Action onComplete, string lossText)
    {
        popup._onComplete = onComplete;
        var row = ZFManager.FindRow(z => z.zf_VillageList.Items, key);
        if (popup.textDescription != null)
            GameUtils.SetLocalizeText(popup.textDescription, GameUtils.I2Format(DescriptionKey, GameUtils.I2Format(row?.Name ?? key) + " LV." + (row?.VillageLevel ?? 0)));
        if (loss != null) loss.Text = lossText;
    }

    internal static (GameObject Root, UIText Loss) BuildStop<T>(string name, string titleKey, Action<T> yes) where T : VillageConfirmPopup, new()
    {
        var (root, _, body) = Build(name, titleKey, yes, 460f);
        var loss = UIBuild.Text("Text_Loss", body, 30, 120, 30, 250, 24f, new Color(255, 140, 120));
        return (root, loss);
    }

    public static GameObject Build()
    {
        var (root, loss) = BuildStop<UI_PopUp_Village_StopConstruction>(PopupName, TitleKey, p => p.Click_Yes());
        root.GetComponent<UI_PopUp_Village_StopConstruction>()!.textLoss = loss;
        return root;
    }
}
