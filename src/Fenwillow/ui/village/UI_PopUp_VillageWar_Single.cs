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
        // An invisible holder of the war frame's size, so a short window shrinks both alike and the
        // panels stay inside the frame; the frame's tabs above must keep their taps.
        var (root, popup, holder, _) = UIBuild.Popup<UI_PopUp_VillageWar_Single>(PopupName, UI_PopUp_VillageWar.FrameSize, dim: new Color(0, 0, 0, 0));
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.RaycastTarget = false;
            if (image.GameObject.Name is "Panel" or "Body") image.Color = new Color(0, 0, 0, 0);
        }
        var body = UIBuild.Rect("Panel_Single", holder, new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(600, 660)).Transform;
        UIBuild.Fill(body.GameObject, UIBuild.FrameEdge, UIBuild.PanelShape);
        body = UIBuild.Inset("Body", body, 5, 5, 5, 5).Transform;
        UIBuild.Fill(body.GameObject, UIBuild.FrameFill, UIBuild.PanelShape);
        for (var i = 0; i < Panels; i++)
            popup.listEnterSingle.Add(UI_Village_Component_Enter_Single.Build("Enter_Single_" + i, body, new Vector2(0, 200 - i * 200), i + 1));
        return root;
    }
}
