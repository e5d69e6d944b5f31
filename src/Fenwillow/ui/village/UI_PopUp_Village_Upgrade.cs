/*
 * Shows what a building's next level needs and gives, and holds the upgrade until the player
 * confirms. SetView resolves the next level's row into _nextVillageItem, fills the material,
 * building, time and stat views from it, and swaps the yes button for a notice when research is
 * missing. Click_Yes then either runs the stored _onComplete or, while a speed-up runs, passes it
 * to a yes/no popup. Nothing is charged here; lacking materials or buildings are only marked on
 * their rows. Build wires the views that SetView fills.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// A building's next level: its materials held against needed, the buildings it requires, a
/// missing research, its build time and title. Yes hides it; while a paid speed-up still runs on
/// the building the player is warned first, else the opener's action (the purchase check) runs.
/// </summary>
public sealed class UI_PopUp_Village_Upgrade : Behaviour
{
    public const string PopupName = "UI_PopUp_Village_Upgrade";
    public const string TitleKey = "UI_PopUp_Village_Upgrade_Title_0";
    public const string TimeKey = "UI_PopUp_Village_Upgrade_Description_";
    public const string ResearchKey = "UI_Village_Shop_Item_Description_0";
    public const string ResearchTabKey = "Name_Village_OutGame_Tab2";
    public const string AccelerationWarningKey = "UI_Village_Warning_Description_Acceleration";
    public const string BarrackAccelerationWarningKey = "UI_Village_Warning_Description_Acceleration_2";
    public const int Rows = 4;
    private const float Height = 940f;

    public Core? core { get; private set; }
    public ZF_Village? _item { get; private set; }
    public ZF_Village _nextVillageItem { get; private set; } = new();
    public Action? _onComplete { get; private set; }
    public Image? image_Icon { get; set; }
    public UIText? text_Name { get; set; }
    public UIText? text_UpgradeTime { get; set; }
    public List<UI_Village_Component_MaterialQuantity> listMaterialQuantity { get; } = [];
    public List<UI_Village_Component_MaterialQuantity> listBuildingQuantity { get; } = [];
    public GameObject? Btn_Off { get; set; }
    public GameObject? Btn_ON { get; set; }
    public UIText? NeedResearch { get; set; }
    public UI_PopUp_Village_Upgrade_Status? infomation { get; set; }
    public const float StatCellSize = 45f;

    // The village runs on while the next level is weighed (see VillagePopupTime).
    private readonly VillagePopupTime _time = new();

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, static () => { }, static () => { });
    }

    protected override void OnEnable() => _time.Enable();

    protected override void OnDisable() => _time.Disable();

    public void SetOff(bool active) => Btn_Off?.SetActive(active);

    public void SetView(ZF_Village item, Action onComplete)
    {
        // The popup can be filled again for another building, so whatever an earlier call's
        // research branch hid or showed is put back first.
        Btn_ON?.SetActive(true);
        NeedResearch?.GameObject.SetActive(false);
        _onComplete = onComplete;
        _item = item;
        // The key "0" is handled like a null one: it stands for no next level and is not looked
        // up.
        if (item.NextVillageID is { } nextKey && nextKey != "0" && ZFManager.FindRow(z => z.zf_VillageList.Items, nextKey) is { } found) _nextVillageItem = found;
        var next = _nextVillageItem;
        // Every row is reset first, because a level with two materials writes only the first two
        // of the four rows.
        foreach (var row in listMaterialQuantity) row.Init();
        foreach (var row in listBuildingQuantity) row.Init();
        var materials = next.ConditionMaterial ?? [];
        var amounts = next.ConditionQuantity ?? [];
        for (var i = 0; i < materials.Count && i < listMaterialQuantity.Count; i++)
        {
            // The two lists are matched by position; a material without an amount counts as
            // needing 0.
            var q = i < amounts.Count ? amounts[i] : 0f;
            listMaterialQuantity[i].SetData(materials[i], q, !Affordable(core, materials[i], q));
        }
        var village = InGameVillage.Instance;
        // CheckConditionBuilding gives the requirements not yet met, and a row is flagged when its
        // building is among them.
        var missing = village?.Buildings.CheckConditionBuilding(next) ?? [];
        var conditions = next.ConditionBuilding ?? [];
        var counts = next.ConditionBuildingCnt ?? [];
        for (var i = 0; i < conditions.Count && i < listBuildingQuantity.Count; i++)
            listBuildingQuantity[i].SetBuildingData(conditions[i], i < counts.Count ? counts[i] : 0, missing.Contains(conditions[i]));
        // With research missing both buttons are hidden, so the player cannot press yes from this
        // view, and the notice names the level and the research tab instead.
        if (village != null && ResearchMissing(next, village.Battlestatus.Research ?? []))
        {
            Btn_Off?.SetActive(false);
            Btn_ON?.SetActive(false);
            NeedResearch?.GameObject.SetActive(true);
            GameUtils.I2Format(NeedResearch, ResearchKey, NameLevel(next) + " " + GameUtils.I2Format(ResearchTabKey));
        }
        var (timeKey, argument) = TimeText(next.BuildTime);
        GameUtils.I2Format(text_UpgradeTime, timeKey, argument);
        GameUtils.I2Format(text_Name, TitleKey, NameLevel(next));
        if (image_Icon != null) image_Icon.Sprite = next.Icon is { Length: > 0 } icon ? GameUtils.IconTexture(GameUtils.GetIcon(icon)) : null;
        if (infomation != null)
        {
            infomation.Init(item.NextVillageID ?? "", prev: true, isSummary: false);
            // The CellSize setter reloads the list, so the rows Init just loaded are laid out
            // again at 45 instead of the default 30.
            infomation.CellSize = StatCellSize;
        }
    }

    /// <summary>
    /// Diamonds and gold have their own purchase checks; other materials go through the quantity
    /// check with their key. Without a core the answer is true, so no row is marked as lacking.
    /// </summary>
    public static bool Affordable(Core? core, string material, float q) => core is null || material switch
    {
        UserSecureDataManager.DiamondItemKey => core.IsVillageCanPurchaseDiamond(q),
        UserSecureDataManager.GoldItemKey => core.IsVillageCanPurchaseGold(q),
        _ => core.IsVillageCanPurchaseQuantity(material, q),
    };

    private static string NameLevel(ZF_Village row) => GameUtils.I2Format(row.Name ?? "") + " LV." + row.VillageLevel.ToString(CultureInfo.InvariantCulture);

    // The time keys by unit: seconds, minutes, hours, days.
    private static readonly int[] TimeKeys = [0, 3, 4, 5];

    /// <summary>The build time's key and argument, in the largest whole unit.</summary>
    public static (string Key, int Argument) TimeText(int t)
    {
        // TimeKeys turns the unit index into the text key's suffix: unit 2, hours, gives a key
        // ending in 4, with count as its argument.
        var (unit, count) = VillageDurationUnit.Of(t);
        return (TimeKey + TimeKeys[unit], count);
    }

    /// <summary>
    /// Whether a reached research of the same line as the level's first required one stands below
    /// it (levels read from the keys' last "_" parts). No reached research of the line asks nothing.
    /// </summary>
    public static bool ResearchMissing(ZF_Village next, IEnumerable<string> reached)
    {
        // Only the first required research is looked at. No requirement, or one without a row,
        // means nothing is missing. For a required key ending in _3, a reached one of the same
        // type ending in _2 makes the result true.
        if (next.ResearchID is not [var required, ..] || ZFManager.FindRow(z => z.zf_Village_ResearchList.Items, required) is not { } need) return false;
        foreach (var c in reached)
            if (ZFManager.FindRow(z => z.zf_Village_ResearchList.Items, c)?.ResearchDetailType == need.ResearchDetailType && Level(c) < Level(required)) return true;
        return false;
    }

    /// <summary>
    /// Reads the number after the last underscore, so a key ending in _12 gives 12. Without an
    /// underscore the whole key is parsed, and text that is no number gives 0.
    /// </summary>
    private static int Level(string key) => int.TryParse(key[(key.LastIndexOf('_') + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public void Click_Yes()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        if (AccelerationRunning())
        {
            var key = _nextVillageItem.VillageDetailType == nameof(GameDefine.VillageDetailType.Barrack) ? BarrackAccelerationWarningKey : AccelerationWarningKey;
            // Kept in a local so the yes callback runs the action confirmed here, even if SetView
            // replaces _onComplete before the player answers.
            var run = _onComplete;
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)?
                .Init()
                .SetTextKey(key)
                .SetYesCallback(() => run?.Invoke())
                .SetNoCallback(() =>
                {
                    UIPopUpManager.Instance?.Hide(PopupName);
                    UIPopUpManager.Instance?.Hide(UI_PopUp_Common_YesNo.PlainName);
                });
            return;
        }
        _onComplete?.Invoke();
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>Whether a paid speed-up still runs on the selected building (ending exactly now counts as running).</summary>
    public static bool AccelerationRunning() =>
        InGameVillage.Instance?.selectedbuilding is { Row.Acceleration: { } a } b && ZFManager.FindRow(z => z.zf_Village_BaseList.Items, a) is { } acc
            && b.CurrentInfo.BuffTime + acc.Var_0 * TimeSpan.TicksPerHour >= GameUtils.GetGameTime().Ticks;

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Village_Upgrade>(PopupName, new Vector2(600, Height));
        popup.text_Name = UIBuild.TitleBar(body);
        popup.image_Icon = UIBuild.Fill(UIBuild.Rect("Image_Icon", body, new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(120, 120)), new Color(92, 110, 84), UIBuild.PlateShape);
        popup.text_UpgradeTime = UIBuild.Text("Text_UpgradeTime", body, 30, Height - 270, 30, 230, 24f, UIBuild.TextLight);
        // Two columns, filled left to right and then down: index 3 lands at x 135, y -364.
        for (var i = 0; i < Rows; i++)
            popup.listMaterialQuantity.Add(UI_Village_Component_MaterialQuantity.Build("MaterialQuantity_" + i, body, new Vector2(0.5f, 1f), new Vector2(-135 + i % 2 * 270, -310 - i / 2 * 54), 250f));
        // The building requirements stack in one column, 48 apart, from y -640 to -784.
        for (var i = 0; i < Rows; i++)
            popup.listBuildingQuantity.Add(UI_Village_Component_MaterialQuantity.Build("BuildingQuantity_" + i, body, new Vector2(0.5f, 1f), new Vector2(0, -640 - i * 48), 480f));
        popup.infomation = UI_PopUp_Village_Upgrade_Status.Build("Infomation", body, root.Transform, 40, Height - 600, 40, 400, 504f);
        UIBuild.KeyButton("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(-120, 70), new Vector2(200, 80), UIBuild.NoFill, "UI_Lobby_Popup_Close", popup.Click_Close);
        popup.Btn_ON = UIBuild.KeyButton("Btn_ON", body, new Vector2(0.5f, 0f), new Vector2(120, 70), new Vector2(200, 80), UIBuild.YesFill, "UI_City_Item_Button_Upgrade", popup.Click_Yes).GameObject;
        // Sits exactly where Btn_ON does but gets no click handler, so it only covers that place
        // when SetOff shows it.
        var off = UIBuild.Rect("Btn_Off", body, new Vector2(0.5f, 0f), new Vector2(120, 70), new Vector2(200, 80));
        UIBuild.Fill(off, new Color(70, 70, 80, 230), UIBuild.ButtonShape);
        off.SetActive(false);
        popup.Btn_Off = off;
        popup.NeedResearch = UIBuild.Text("NeedResearch", body, 30, 40, 30, Height - 110, 24f, new Color(255, 140, 120));
        popup.NeedResearch.GameObject.SetActive(false);
        return root;
    }
}
