using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The village war's frame of tabs. Each tab opens its own popup by name while selected and hides
/// it when deselected; every showing starts again from tab 0, and hiding the frame closes the tab popups.
/// </summary>
public sealed class UI_PopUp_VillageWar : Behaviour
{
    public const string PopupName = OutGameVillage.WarPopup;
    public static readonly Vector2 FrameSize = new(640, 860);
    public const string TitleKey = "UI_PopUp_VillageWar_Title";
    public const string SingleTabKey = "UI_PopUp_VillageWar_Tab_Single";
    public const string MultiTabKey = "UI_PopUp_VillageWar_Tab_Multi";

    /// <summary>One tab: two looks and the popup it opens (none when <see cref="popupName"/> is empty).</summary>
    public sealed class UI_PopUp_VillageWar_Tab
    {
        public GameObject? objOn { get; set; }
        public GameObject? objOff { get; set; }
        public int tabIndex { get; set; }
        public string popupName { get; set; } = "";

        public void SetAction(bool isActive)
        {
            objOn?.SetActive(!isActive);
            objOff?.SetActive(isActive);
            if (string.IsNullOrEmpty(popupName) || UIPopUpManager.Instance is not { } popups) return;
            if (isActive) popups.Show(popupName);
            else if (popups.CheckIsView(popupName)) popups.Hide(popupName);
        }
    }

    public List<UI_PopUp_VillageWar_Tab> listVillageWarTab { get; } = [];

    protected override void Awake() => PopUpBinding.Bind(this, ShowCallback, HideCallback);

    protected override void OnEnable() => LobbyButtons.LogClickUI(PopupName);

    public void ShowCallback() => SetActiveWarTab(0);

    public void HideCallback()
    {
        foreach (var tab in listVillageWarTab) tab.SetAction(false);
    }

    public void Click_WarTab(int index) => SetActiveWarTab(index);

    public void SetActiveWarTab(int index)
    {
        foreach (var tab in listVillageWarTab) tab.SetAction(false);
        if (index >= 0 && index < listVillageWarTab.Count) listVillageWarTab[index].SetAction(true);
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_VillageWar>(PopupName, FrameSize, TitleKey);
        var close = UIBuild.Button("Button_Close", body, new Vector2(1f, 1f), new Vector2(-44, -38), new Vector2(60, 60), UIBuild.NoFill, out var closeLabel);
        closeLabel.Text = "✕";
        close.OnClick.AddPersistentListener(popup.Click_CloseButton);
        string[] keys = [SingleTabKey, MultiTabKey];
        // The single-player tab has its own popup; the other has none yet to open.
        string[] popups = [UI_PopUp_VillageWar_Single.PopupName, ""];
        for (var i = 0; i < keys.Length; i++)
        {
            var index = i;
            var anchor = new Vector2(0.5f, 1f);
            var position = new Vector2(-150 + i * 300, -120);
            var on = UIBuild.KeyButton("Tab_" + i + "_On", body, anchor, position, new Vector2(280, 70), UIBuild.NeutralFill, keys[i], () => popup.Click_WarTab(index)).GameObject;
            var off = UIBuild.KeyButton("Tab_" + i + "_Off", body, anchor, position, new Vector2(280, 70), UIBuild.YesFill, keys[i], () => popup.Click_WarTab(index)).GameObject;
            off.SetActive(false);
            popup.listVillageWarTab.Add(new UI_PopUp_VillageWar_Tab { objOn = on, objOff = off, tabIndex = i, popupName = popups[i] });
        }
        return root;
    }
}
