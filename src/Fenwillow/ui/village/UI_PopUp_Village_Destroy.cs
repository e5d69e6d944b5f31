/*
 * Fills one confirmation popup through chained setters that each return the popup, so a caller
 * sets icon, name, costs and action in a single expression. Build creates the widgets and a fixed
 * set of cost rows once, and the setters only change their content. Init has to come first,
 * because it resets the cost rows and drops the old actions, while SetYesCallback only adds to
 * them. VillagePopupTime is switched on and off together with the popup.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Asks before clearing an obstacle: its icon, name, the cost rows and how long the removal takes.
/// Filled in a chain (<see cref="Init"/> first); yes hides it and runs the given actions in order.
/// </summary>
public sealed class UI_PopUp_Village_Destroy : Behaviour
{
    public const string PopupName = "UI_PopUp_Village_Destroy";
    public const string TitleKey = "UI_PopUp_Village_Destroy_Title";
    public const string TimerKey = "UI_PopUp_Village_Destroy_Description_";
    public const int Rows = 4;

    public Image? image_Icon { get; set; }
    public UIText? text_Name { get; set; }
    public UIText? text_Timer { get; set; }
    public Action? yesCallback { get; private set; }
    public List<UI_Village_Component_MaterialQuantity> listMaterialQuantity { get; } = [];

    private readonly VillagePopupTime _time = new();

    protected override void OnEnable() => _time.Enable();

    protected override void OnDisable() => _time.Disable();

    public UI_PopUp_Village_Destroy Init()
    {
        // SetYesCallback appends, so without this reset a reused popup would also run the actions
        // of its earlier opening.
        yesCallback = null;
        foreach (var row in listMaterialQuantity) row.Init();
        return this;
    }

    public UI_PopUp_Village_Destroy SetItemIcon(string iconKey)
    {
        if (image_Icon != null) image_Icon.Sprite = GameUtils.IconTexture(GameUtils.GetIcon(iconKey));
        return this;
    }

    public UI_PopUp_Village_Destroy SetItemName(string key, params object?[] args)
    {
        GameUtils.I2Format(text_Name, key, args);
        return this;
    }

    public UI_PopUp_Village_Destroy SetMaterialQuantity(ZF_Village row)
    {
        // Materials and amounts are paired by index. A missing list counts as empty, a material
        // without an amount shows 0, and materials beyond the built rows are not shown.
        var materials = row.ConditionMaterial ?? [];
        var amounts = row.ConditionQuantity ?? [];
        for (var i = 0; i < materials.Count && i < listMaterialQuantity.Count; i++)
            listMaterialQuantity[i].SetData(materials[i], i < amounts.Count ? amounts[i] : 0f);
        var (key, argument) = TimerText(row.BuildTime);
        GameUtils.I2Format(text_Timer, key, argument);
        return this;
    }

    /// <summary>The removal time's key and argument, in the largest whole unit.</summary>
    public static (string Key, int Argument) TimerText(int t)
    {
        var (unit, count) = VillageDurationUnit.Of(t);
        return (TimerKey + unit, count);
    }

    public UI_PopUp_Village_Destroy SetYesCallback(params Action[] actions)
    {
        // Delegates combine in the order given, and a second call adds to the first instead of
        // replacing it.
        foreach (var action in actions) yesCallback += action;
        return this;
    }

    public void Click_Yes()
    {
        // Hiding comes before the actions, so an action that shows this same popup again does not
        // have it closed afterwards.
        UIPopUpManager.Instance?.Hide(PopupName);
        yesCallback?.Invoke();
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Village_Destroy>(PopupName, new Vector2(580, 560), TitleKey);
        popup.image_Icon = UIBuild.Fill(UIBuild.Rect("Image_Icon", body, new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(120, 120)), UIBuild.NeutralFill, UIBuild.PlateShape);
        popup.text_Name = UIBuild.Text("Text_Name", body, 30, 290, 30, 230, 30f, UIBuild.TextGold);
        // Two columns: i % 2 picks x = -130 or 130, and i / 2 moves down 54 per line, so row 3
        // sits at (130, 196).
        for (var i = 0; i < Rows; i++)
            popup.listMaterialQuantity.Add(UI_Village_Component_MaterialQuantity.Build("MaterialQuantity_" + i, body, new Vector2(0.5f, 0f), new Vector2(-130 + i % 2 * 260, 250 - i / 2 * 54)));
        popup.text_Timer = UIBuild.Text("Text_Timer", body, 30, 120, 30, 400, 26f, UIBuild.TextLight);
        UIBuild.KeyButton("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(-120, 70), new Vector2(200, 80), UIBuild.NoFill, "UI_Lobby_Popup_Close", popup.Click_Close);
        UIBuild.KeyButton("Button_Yes", body, new Vector2(0.5f, 0f), new Vector2(120, 70), new Vector2(200, 80), UIBuild.YesFill, "UI_Lobby_Popup_Yes", popup.Click_Yes);
        return root;
    }
}
