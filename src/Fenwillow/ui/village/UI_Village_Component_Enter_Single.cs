using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>One single-player war entry: its rewards and creatures, and an enter button that for now only tells the war is not open.</summary>
public sealed class UI_Village_Component_Enter_Single : Behaviour
{
    public const string NameKey = "UI_PopUp_VillageWar_Single_Stage";
    public const string EnterKey = "UI_PopUp_VillageWar_Single_Enter";
    public const string ClosedKey = "UI_PopUp_VillageWar_Single_Closed";

    public List<UI_Village_Component_MaterialQuantity> listGetMaterial { get; } = [];

    /// <summary>The creature cells of the panel (the barrack's unit cell).</summary>
    public List<UI_Village_Component_Unit> listUnit { get; } = [];

    /// <summary>The panels carry no war data yet, so there is nothing to refresh.</summary>
    public void Init() { }

    public void SetData() { }

    public void Click_Enter() => Core.Instance?.ShowPopUpCommon<UI_PopUp_Common_Alert>(UI_PopUp_Common_Alert.PopupName)?.SetTextKey(ClosedKey);

    public static UI_Village_Component_Enter_Single Build(string name, Transform parent, Vector2 position, int stage)
    {
        var go = UIBuild.Rect(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(540, 180));
        UIBuild.Fill(go, new Color(44, 52, 80), UIBuild.PlateShape);
        var panel = go.AddComponent<UI_Village_Component_Enter_Single>();
        GameUtils.I2Format(UIBuild.Text("Text_Name", go.Transform, 24, 110, 200, 14, 28f, UIBuild.TextGold, TextAnchor.MiddleLeft), NameKey, stage);
        UIBuild.KeyButton("Button_Enter", go.Transform, new Vector2(1f, 0.5f), new Vector2(-100, 0), new Vector2(170, 80), UIBuild.YesFill, EnterKey, panel.Click_Enter);
        return panel;
    }
}
