/*
 * Fills one row of the village blessing list and carries out its raises. Build makes the controls,
 * then SetData looks up the blessing at a place and stores Key, index and Level, which the price,
 * icon and description methods read; until a fill succeeds, taps on the raise controls do nothing.
 * StartCraft and ClickMaxLevelup both go through Raise, which pays, stores the levels and calls
 * SetData again. A fill also hides the flash and the max control, so both are switched on after
 * the last refill. Update then runs their countdowns and the level pulse.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One village blessing: its level, what it gives at that level, the price of the next raise
/// (short amounts red), a lock while a building it needs is missing, and the max control offered for
/// five seconds after a raise when further raises are affordable. A raise pulses the level text,
/// plays the level-up flash and tells the stats it improved.
/// </summary>
public sealed class UI_Village_Buff_Unit : ListCellView
{
    public const string Identifier = "BuffRow";
    public const float Height = 115.74f;
    public const float MaxShownSeconds = 5f;
    public const string RaiseKey = "UI_Popup_Inventory_Reinforce_Title_Name";
    public const string MaxLevelKey = "UI_PopUp_TranscendRequest_Maximum_Level";
    public const float LevelPulseSeconds = 0.5f;
    public const float LevelupEffectSeconds = 0.8f;

    // The lock darkens the raise control it lies over (and takes its taps).
    private static readonly Color LockFill = new(30, 30, 40, 230);

    public Image? imageUnit { get; set; }
    public UIText? textUnitName { get; set; }
    public UIText? textUnitLevel { get; set; }
    public UIText? textUnitDescription { get; set; }
    public GameObject? _btn_Craft_Off { get; set; }
    public Image? _btn_Craft_Icon_Off { get; set; }
    /// <summary>
    /// Paired by position with Materials_Icon, with the price amounts and with the row's Cost_Type:
    /// slot k shows the picture and amount of material k.
    /// </summary>
    public List<UIText> Materials_Cnt { get; } = [];
    public List<Image> Materials_Icon { get; } = [];
    public Button? _btn_Lock { get; set; }
    public UIText? NeedConstruct { get; set; }
    public GameObject? _btn_Max { get; set; }
    public UIText? Text_OffButton { get; set; }
    public GameObject? LevelupEffect { get; set; }

    /// <summary>Whether the level text's pulse is switched on (it plays once each restart).</summary>
    public bool LevelAnimatorOn { get; private set; }
    public string? Key { get; private set; }
    /// <summary>
    /// Run after a successful StartCraft raise or popup purchase, so the owner can refill what
    /// depends on the new level; null means no refresh.
    /// </summary>
    public Action? action { get; private set; }
    /// <summary>
    /// Copy of the stored level taken during SetData. A change in the store shows here after the
    /// next fill, and 0 means not raised yet.
    /// </summary>
    public long Level { get; private set; }
    public int index { get; private set; }

    /// <summary>
    /// Seconds left for the max control, the pulse and the flash; at 0 or below, Update leaves that
    /// part alone.
    /// </summary>
    private float _maxLeft;
    private float _pulseLeft;
    private float _effectLeft;

    /// <summary>
    /// Index is the blessing's place in the table and isupgrade is passed to SetLevelAnimator. The
    /// pulse is set before the lookup, so it takes effect even when no row is found.
    /// </summary>
    public void SetData(int Index, int isupgrade)
    {
        SetLevelAnimator(isupgrade);
        if (ZFManager.Instance is not { } tables || VillageBuffs.AtPlace(tables.zf_Village_BuffList.Items, Index) is not var (key, row)) return;
        Key = key;
        index = Index;
        // Must come before the price, icon and description calls below, since they read Level and
        // Key from the cell rather than taking them as arguments. With no store, the blessing
        // counts as level 0.
        Level = Core.Instance?.userSecureDataManager?.GetVillageBuffLevel(key) ?? 0;
        _btn_Craft_Off?.SetActive(false);
        ShowLevelupEffect(false);
        HideMax();
        // Level 0 keeps the grey picture on top. The level text below reads "LV.1" for both 0 and
        // 1, so this picture is what tells the two apart.
        _btn_Craft_Icon_Off?.GameObject.SetActive(Level <= 0);
        SetUnitIcon(row.Icon);
        SetMaterial_Cnt(row);
        SetMaterial_Icon(row.Level_Max, row.Cost_Type ?? []);
        if (textUnitName != null) textUnitName.Text = GameUtils.I2Format(row.Name);
        if (textUnitLevel != null) textUnitLevel.Text = "LV." + (Level > 0 ? Level : 1).ToString(CultureInfo.InvariantCulture);
        if (textUnitDescription != null) textUnitDescription.Text = GetDescription();
        // The building check takes a research record, so the blessing's conditions are wrapped in
        // one, asking for a count of 1 of each building. A row without conditions gives two empty
        // lists.
        var research = new ZF_Village_Research { ConditionBuilding = [.. row.Condition_Building ?? []], ConditionBuildingCnt = [.. (row.Condition_Building ?? []).Select(_ => 1)] };
        // Without a village instance the result is empty, which is handled below as nothing
        // missing, so the row shows unlocked.
        var missing = InGameVillage.Instance?.Buildings.CheckConditionBuilding(research) ?? [];
        if (missing.Count == 0)
        {
            _btn_Lock?.GameObject.SetActive(false);
            if (Level < row.Level_Max) GameUtils.I2Format(Text_OffButton, RaiseKey);
            else
            {
                // At the top level the dark cover hidden earlier in the fill is put back and the
                // raise label changes to the maximum text. Below it, the cover stays hidden.
                GameUtils.I2Format(Text_OffButton, MaxLevelKey);
                _btn_Craft_Off?.SetActive(true);
            }
            return;
        }
        // When several buildings are missing, just the first is named, both on the lock and in the
        // warning.
        var text = VillageManagerLook.NameAndLevel(ZFManager.FindRow(z => z.zf_VillageList.Items, missing[0]));
        _btn_Lock?.GameObject.SetActive(true);
        _btn_Craft_Off?.SetActive(true);
        if (NeedConstruct != null) NeedConstruct.Text = text;
        // The same cell is filled again after each raise or refresh. Without clearing, listeners
        // would pile up and one tap would show several warnings, some with the text of an earlier
        // fill.
        _btn_Lock?.OnClick.RemoveAllListeners();
        _btn_Lock?.OnClick.AddListener(() => Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_2", text));
    }

    /// <summary>0 switches the level pulse off, 1 switches it on and plays it from the start, 2 leaves it as it is.</summary>
    public void SetLevelAnimator(int isupgrade)
    {
        if (isupgrade == 2) return;
        LevelAnimatorOn = isupgrade == 1;
        _pulseLeft = LevelAnimatorOn ? LevelPulseSeconds : 0f;
        // Restores full size whichever way the pulse is switched, since one cut off halfway would
        // otherwise leave the text enlarged.
        if (textUnitLevel != null) textUnitLevel.Transform.LocalScale = Vector3.One;
    }

    public void ShowLevelupEffect(bool on)
    {
        LevelupEffect?.SetActive(on);
        _effectLeft = on ? LevelupEffectSeconds : 0f;
    }

    /// <summary>What the blessing gives at the cell's level: each stat line, then each material bonus, joined by " , ".</summary>
    public string GetDescription()
    {
        if (Key is null || ZFManager.Instance is not { } tables || !tables.zf_Village_BuffList.Items.TryGetValue(Key, out var row)) return "";
        var text = "";
        var lines = row.Description ?? [];
        var stats = row.StatusKey ?? [];
        var s = 0;
        foreach (var stat in stats)
        {
            if (!tables.zf_Status_TypeList.Items.ContainsKey(stat)) continue;
            s++;
            var i = stats.IndexOf(stat);
            if (i >= 1) text += " , ";
            // Each value is its base plus the increase times Level: base 10 with increase 2 gives
            // 16 at level 3, and plain 10 at level 0.
            var first = At(row.Status_VarList0, i) + At(row.Status_VarList0_Increase, i) * Level;
            var second = At(row.Status_VarList1, i) + At(row.Status_VarList1_Increase, i) * Level;
            text += GameUtils.I2Format(i < lines.Count ? lines[i] : "", first, second);
        }
        var items = row.Item_Key ?? [];
        foreach (var item in items)
        {
            if (ZFManager.ItemEtcRow(item) is null) continue;
            var j = items.IndexOf(item);
            var n = j + s;
            if (n >= 1) text += " , ";
            var rate = At(row.Item_Bonus_Cnt_Base, j) + At(row.Item_Bonus_Cnt_Increase, j) * Level;
            // Turns a fraction into a percentage, rounded to four decimals first so that float
            // noise doesn't reach the text. Base 0.05 with increase 0.01 at level 3 is 0.08, shown
            // as 8.
            text += GameUtils.I2Format(n < lines.Count ? lines[n] : "", (float)(Math.Round(rate * 10000, MidpointRounding.ToEven) / 10000 * 100));
        }
        return text;
    }

    public void SetReload(Action _action) => action = _action;

    /// <summary>Raises one level when the price can be paid; then offers the max control for a while when the raise after next is affordable too.</summary>
    public void StartCraft()
    {
        if (Key is null || Core.Instance is not { } core || Row() is not { } row || Level >= row.Level_Max) return;
        var price = VillageBuffs.PriceRecord(row, VillageBuffs.Price(row, Level));
        if (!core.IsVillageCanPurchase(price))
        {
            // Bought through the popup, the raise is a single one: the max control is not offered.
            if (core.IsVillageCanPurchaseMaterial(price).Count > 0)
                UI_PopUp_Village_NeedMaterial.Open(price, () =>
                {
                    // The popup calls back later, so Raise tries the payment again with forDia
                    // set, and nothing is refreshed or flashed if it fails.
                    if (!Raise(core, price, 1, true)) return;
                    action?.Invoke();
                    ShowLevelupEffect(true);
                });
            return;
        }
        if (!Raise(core, price, 1)) return;
        // Raise has refilled the cell, so Level is already the new one. Going from 3 to 4, the
        // next raise costs Price(row, 4) and this reads Price(row, 5), the one after it.
        var next = VillageBuffs.PriceRecord(row, VillageBuffs.Price(row, Level + 1));
        // The level test asks for at least two raises to be left: at level 4 with a maximum of 6,
        // 5 < 6 holds, while at level 5 it fails. It is worked out before the refresh and applied
        // after, because a refill hides the max control.
        var offer = core.IsVillageCanPurchase(next) && Level + 1 < row.Level_Max;
        action?.Invoke();
        if (offer)
        {
            _btn_Max?.SetActive(true);
            _maxLeft = MaxShownSeconds;
        }
        // After the list's refresh, which hides the flash with the rest of the fill.
        ShowLevelupEffect(true);
    }

    /// <summary>Raises as many levels as every price material pays for.</summary>
    public void ClickMaxLevelup()
    {
        if (Key is null || Core.Instance is not { } core || core.userSecureDataManager is not { } store || Row() is not { } row) return;
        // MaxLevels returns the number of levels with the amounts for them, so the whole jump is
        // paid in one purchase instead of level by level.
        var (n, amounts) = VillageBuffs.MaxLevels(row, Level, store.GetCurrency);
        var price = VillageBuffs.PriceRecord(row, amounts);
        if (!core.IsVillageCanPurchase(price) || !Raise(core, price, n)) return;
        ShowLevelupEffect(true);
    }

    // Pays, adds the levels, rebuilds the hero's village-buff stats and tells what they gained (the
    // caller shows the flash once the rows are filled again).
    private bool Raise(Core core, ZF_Village price, int levels, bool forDia = false)
    {
        var layer = core.fixedStatusManager?.GetStatus(FixedStatusType.Hero_Village_Buff);
        // Taken before the payment and the rebuild, because the comparison below needs the values
        // from before the raise.
        var before = layer?.GetAllAvailableStatusDictionary();
        // Payment comes first: if it is refused, no level is stored, the cell isn't refilled and
        // the caller gets false.
        if (Key is null || !core.VillageItemPurchase(price, forDia, InGameVillage.Instance?.BuildedDataList)) return false;
        core.userSecureDataManager?.SetVillageBuffLevel(Key, levels);
        SetData(index, 1);
        // Without the stat layer the raise still stands and returns true; just the stat rebuild
        // and the improvement message are skipped.
        if (layer is not null && core.fixedStatusManager is { } stats)
        {
            // The layer is rebuilt from the stored level, then the hero's totals are updated, and
            // only then are the gains compared and shown.
            layer.Set_Hero_Village_Buff();
            stats.UpdateHeroStatus();
            var lines = before is null ? [] : layer.GetAllLocalizedStatus_Compare(before);
            UIPopUpManager.Instance?.ShowAndGet<UI_StatusImproved>(UI_StatusImproved.PopupName)?.AddItem(lines);
        }
        UI_Popup_Village_Manager.Shown()?.UpdateCurrency();
        return true;
    }

    private void HideMax()
    {
        _btn_Max?.SetActive(false);
        _maxLeft = 0f;
    }

    protected override void Update()
    {
        // Unscaled time keeps the pulse, flash and max control running down even while the game's
        // time scale is 0.
        var dt = Time.UnscaledDeltaTime;
        if (_pulseLeft > 0f && textUnitLevel != null)
        {
            // Clamped at 0 so the last step lands on sin(π), which is scale 1. A negative rest
            // would push the sine below zero and leave the text slightly shrunk.
            _pulseLeft = Math.Max(0f, _pulseLeft - dt);
            // Half a sine wave over the pulse: scale 1 at the start, 1.35 with 0.25 of the 0.5
            // seconds left, and 1 again at the end.
            var k = 1f + 0.35f * MathF.Sin(MathF.PI * (1f - _pulseLeft / LevelPulseSeconds));
            textUnitLevel.Transform.LocalScale = new Vector3(k, k, 1f);
        }
        if (_effectLeft > 0f)
        {
            _effectLeft -= dt;
            if (_effectLeft <= 0f) ShowLevelupEffect(false);
        }
        if (_maxLeft <= 0f) return;
        _maxLeft -= dt;
        if (_maxLeft <= 0f) HideMax();
    }

    private ZF_Village_Buff? Row() => Key is not null && ZFManager.Instance?.zf_Village_BuffList.Items.TryGetValue(Key, out var r) == true ? r : null;

    /// <summary>
    /// Gives 0 for a missing list or a place past its end, so a row with short value lists still
    /// yields a description.
    /// </summary>
    private static float At(List<float>? list, int i) => list is not null && i >= 0 && i < list.Count ? list[i] : 0f;

    /// <summary>The blessing's picture, and its grey copy shown while the blessing is not raised yet; a missing path changes nothing.</summary>
    public void SetUnitIcon(string? _Key)
    {
        if (_Key is not { Length: > 0 }) return;
        GameUtils.SetIconImage(imageUnit, _Key);
        GameUtils.SetIconImage(_btn_Craft_Icon_Off, _Key);
        // Tinted only once a picture is set; without one the copy keeps the plain dark fill given
        // in Build.
        if (_btn_Craft_Icon_Off is { Sprite: not null }) _btn_Craft_Icon_Off.Color = new Color(90, 90, 90);
        imageUnit?.GameObject.SetActive(true);
    }

    /// <summary>The price amounts at the level read; red where the store holds less, the maximum text at the top level.</summary>
    public void SetMaterial_Cnt(ZF_Village_Buff buffData)
    {
        var price = VillageBuffs.Price(buffData, Level);
        var store = Core.Instance?.userSecureDataManager;
        for (var k = 0; k < Materials_Cnt.Count; k++)
        {
            var label = Materials_Cnt[k];
            // Labels beyond the number of price materials are hidden, so a blessing with one
            // material leaves the second slot empty.
            label.GameObject.SetActive(k < price.Count);
            if (k >= price.Count) continue;
            if (Level >= buffData.Level_Max)
            {
                GameUtils.I2Format(label, MaxLevelKey);
                label.Color = UIBuild.TextLight;
                continue;
            }
            var material = buffData.Cost_Type is { } types && k < types.Count ? types[k] : "";
            label.Text = CurrencyUtils.ToCostString(price[k]);
            // With no store the comparison is against null, which is false, so the amount stays in
            // the light colour rather than red.
            label.Color = store?.GetCurrency(material) < price[k] ? VillageManagerLook.Lacking : UIBuild.TextLight;
        }
    }

    /// <summary>The price materials' pictures, shown below the top level only.</summary>
    public void SetMaterial_Icon(long maxlevel, IReadOnlyList<string> Materiallist)
    {
        for (var k = 0; k < Materials_Icon.Count; k++)
        {
            var shown = k < Materiallist.Count && Level < maxlevel;
            Materials_Icon[k].GameObject.SetActive(shown);
            if (shown) GameUtils.SetIconImage(Materials_Icon[k], ZFManager.ItemEtcRow(Materiallist[k])?.ItemIcon);
        }
    }

    public static UI_Village_Buff_Unit Build()
    {
        var go = GameObject.CreateUI("UI_Village_Buff_Unit");
        go.RectTransform!.SizeDelta = new Vector2(650, Height);
        var cell = go.AddComponent<UI_Village_Buff_Unit>();
        cell.CellIdentifier = Identifier;
        // The plate is Height - 6 = 109.74 tall and the cost labels reach 75 + 32 = 107 of it, so
        // a smaller Height would need the offsets below moved too.
        var t = VillageManagerLook.Plate("Plate", go.Transform, new Vector2(6, 3), new Vector2(636, Height - 6), VillageManagerLook.CellFill).Transform;
        var icon = VillageManagerLook.Plate("imageUnit", t, new Vector2(12, 10), new Vector2(60, 60), UIBuild.NeutralFill);
        cell.imageUnit = icon.GetComponent<Image>();
        cell.imageUnit!.RaycastTarget = false;
        var grey = UIBuild.Inset("_btn_Craft_Icon_Off", icon.Transform, 0, 0, 0, 0);
        cell._btn_Craft_Icon_Off = UIBuild.Fill(grey, new Color(60, 60, 60), UIBuild.PlateShape);
        cell._btn_Craft_Icon_Off.RaycastTarget = false;
        cell.textUnitName = VillageManagerLook.Label("Name", t, new Vector2(86, 4), new Vector2(262, 32), 24f, UIBuild.TextGold);
        cell.textUnitLevel = VillageManagerLook.Label("Level", t, new Vector2(350, 4), new Vector2(110, 32), 22f);
        cell.textUnitDescription = VillageManagerLook.Label("Description", t, new Vector2(86, 36), new Vector2(376, 38), 17f, null, TextAnchor.UpperLeft);
        // Two material slots, 200 apart: the second icon sits at 214 and its amount at 246. A
        // price with more materials would need more slots here, as the fill methods go by these
        // lists' counts.
        for (var k = 0; k < 2; k++)
        {
            var slot = VillageManagerLook.Plate("Materials_Icon_" + k, t, new Vector2(14 + k * 200, 78), new Vector2(26, 26), new Color(0, 0, 0, 0));
            slot.GetComponent<Image>()!.RaycastTarget = false;
            cell.Materials_Icon.Add(slot.GetComponent<Image>()!);
            cell.Materials_Cnt.Add(VillageManagerLook.Label("Cost_" + k, t, new Vector2(46 + k * 200, 75), new Vector2(156, 32), 19f));
        }
        var raise = VillageManagerLook.Button("Button_Raise", t, new Vector2(470, 6), new Vector2(156, 58), UIBuild.YesFill, RaiseKey, cell.StartCraft, 22f);
        // Fetched before the lock is added under the same control, since the lock brings a text of
        // its own, NeedConstruct.
        cell.Text_OffButton = raise.GetComponentInChildren<UIText>();
        var off = UIBuild.Inset("Off", raise.Transform, 0, 0, 0, 0);
        UIBuild.Fill(off, new Color(30, 30, 40, 200), UIBuild.ButtonShape);
        cell._btn_Craft_Off = off;
        // The lock lies over the raise control and takes its taps while a building is missing.
        var padlock = UIBuild.Inset("_btn_Lock", raise.Transform, 0, 0, 0, 0);
        var lockImage = UIBuild.Fill(padlock, LockFill, UIBuild.ButtonShape);
        cell._btn_Lock = padlock.AddComponent<Button>();
        cell._btn_Lock.TargetGraphic = lockImage;
        cell._btn_Lock.NormalColor = LockFill;
        cell._btn_Lock.PressedColor = UIBuild.Darker(LockFill);
        var mark = UIBuild.Rect("Padlock", padlock.Transform, new Vector2(1f, 1f), new Vector2(-12, -12), new Vector2(22, 22));
        UIBuild.Fill(mark, UIBuild.TextGold, UIBuild.ButtonShape).RaycastTarget = false;
        cell.NeedConstruct = VillageManagerLook.Label("NeedConstruct", padlock.Transform, new Vector2(0, 36), new Vector2(156, 22), 14f, UIBuild.TextGold, TextAnchor.MiddleCenter);
        padlock.SetActive(false);
        cell._btn_Max = VillageManagerLook.Button("Button_Max", t, new Vector2(470, 70), new Vector2(156, 34), UIBuild.NeutralFill, "UI_Village_Manager_Max", cell.ClickMaxLevelup, 18f).GameObject;
        cell._btn_Max.SetActive(false);
        // Negative insets let the flash reach 4 units past the plate on each side. It is added
        // last, over the other controls, so its raycast is off to let taps through to them.
        var flash = UIBuild.Inset("LevelupEffect", t, -4, -4, -4, -4);
        UIBuild.Fill(flash, new Color(255, 230, 120, 90), UIBuild.PlateShape).RaycastTarget = false;
        flash.SetActive(false);
        cell.LevelupEffect = flash;
        return cell;
    }
}
