using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>The single-player war's entry panels, laid under the war frame's tabs (which stay tappable).</summary>
public sealed class UI_PopUp_VillageWar_Single : Behaviour
{
    public const string PopupName = "UI_PopUp_VillageWar_Single";
    public const int Panels = 3;

    public List<UI_Village_Component_Enter_Single> listEnterSingle { get; } = [];

    protected override void Awake() => PopUpBinding.Bind(this, ShowCallback, HideCallback);

    protected override void OnEnable() => LobbyButtons.LogClickUI(PopupName);

    public void ShowCallback()
    {
        foreach (var entry in listEnterSingle) entry.Init();
    }

    public void HideCallback() { }

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_VillageWar_Single>(PopupName, new Vector2(600, 660), dim: new Color(0, 0, 0, 0), offset: new Vector2(0, -80));
        // The frame's tabs above must keep their taps.
        foreach (var dim in root.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.GameObject.Name == "Dim")) dim.RaycastTarget = false;
        for (var i = 0; i < Panels; i++)
            popup.listEnterSingle.Add(UI_Village_Component_Enter_Single.Build("Enter_Single_" + i, body, new Vector2(0, 200 - i * 200), i + 1));
        return root;
    }
}
