using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Jewel handwork: the handwork level with its experience bar (the level-up for gold once full),
/// the chosen material pair with the jewel it makes, its gold and time, and one row per slot
/// (working with the time left and the diamonds that finish it now, done and ready to collect,
/// free, or closed: the level that opens the next one, or the next one for diamonds). The
/// material is chosen in "UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel", which calls
/// <see cref="Adjust_Jewel"/>. Collect all and finish all act on every slot at once; a collect
/// shows the best jewel it gave. Work runs on the game clock and each change is committed at once.
/// </summary>
public sealed class UI_Popup_Inventory_Jewel : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Jewel);
    public const string SelectPopupName = UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel.PopupName;
    public const string NeedDiamondName = "UI_PopUp_CurrencyRequest_NeedDiamond";
    public const string NoSlotName = "UI_PopUp_Inventory_Alert_Jewelry_NotEnough_Slot";
    public const string NotEnoughName = UI_Popup_Inventory_Request_Jewelry_NotEnough.PopupName;
    public const string NotEnoughLevelKey = "UI_PopUp_Inventory_Alert_Jewelry_NotEnough_Level";
    public const string ImmediateKey = "UI_PopUp_Inventory_Request_Jewelry_Immediate_Diamond";
    public const string AllImmediateKey = "UI_PopUp_Inventory_Request_Jewelry_TryImmediate_Diamond";
    public const string OpenSlotKey = "UI_PopUp_Inventory_Request_Jewelry_OpenSlot_Diamond";
    public const string NextLevelKey = "UI_PopUp_Inventory_Show_Jewelry_OpenSlot_NextLevel";
    public const string ExtraSlotKey = "UI_PopUp_Inventory_Show_Jewelry_Handwork_ExtraSlot";
    public const string FinishNowKey = "UI_Popup_Inventory_Jewel_FinishNow";

    /// <summary>The height of one slot row.</summary>
    public const float RowHeight = 135f;

    public UIText? text_level { get; set; }
    public UIText? text_exp { get; set; }
    public RectTransform? slider_exp { get; set; }
    public GameObject? btn_levelUp { get; set; }
    public GameObject? btn_levelUp_disabled { get; set; }
    public GameObject? obj_maxLevel { get; set; }
    public UIText? text_levelUpCost { get; set; }
    public UIText? text_gold { get; set; }
    public UIText? text_diamond { get; set; }

    public GameObject? obj_placeholder { get; set; }
    public ItemIcon? image_material { get; set; }
    public ItemIcon? image_result { get; set; }
    public UIText? text_materialCount { get; set; }
    public UIText? text_materialLevel { get; set; }
    public UIText? text_resultLevel { get; set; }
    public UIText? text_needTime { get; set; }
    public UIText? text_needGold { get; set; }
    public GameObject? btn_handwork { get; set; }
    public GameObject? btn_handwork_disabled { get; set; }

    public GameObject? slotContent { get; set; }
    public GameObject? cover_allGet { get; set; }
    public GameObject? cover_allComplete { get; set; }

    public GameObject? effect_get { get; set; }
    public ItemIcon? image_effect { get; set; }
    /// <summary>The jewel the collect effect shows: the highest of those collected together.</summary>
    public JewelInfo? effectJewel { get; private set; }
    /// <summary>How long the collect effect stays, in real seconds.</summary>
    public float effectTimer { get; set; } = 1.2f;

    public JewelHandworkInfo jewelHWInfo { get; private set; } = new();
    public List<JewelInfo> jewelList { get; private set; } = [];
    public List<UI_Popup_Inventory_Jewel_ItemRow> Rows { get; } = [];
    public bool isRegistedJewel { get; private set; }
    public int jewelType { get; private set; }
    public int jewelLevel { get; private set; }
    public int resultJewelLevel { get; private set; }
    public double needGold { get; private set; }
    public double lvUPNeedGold { get; private set; }

    private float _effectLeft;
    private (double gold, double diamond, int level, int exp)? _shown;

    private Core? Rules => core as Core ?? Core.Instance;

    public static UI_Popup_Inventory_Jewel? Open() => UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Jewel>(PopupName);

    protected override void Awake()
    {
        base.Awake();
        NAdjust_Jewel();
    }

    public override void ShowCallback()
    {
        LoadJewelHWInfo();
        LoadJewelHandworkList();
        _shown = null;
        ReDrawList();
        effect_get?.SetActive(false);
    }

    public override void HideCallback()
    {
        NAdjust_Jewel();
        if (Rules is { HasItemRules: true }) SaveJewelHWInfo();
        base.HideCallback();
    }

    /// <summary>The time left as "hh : mm : ss", hours counting whole days too ("24 : 00 : 00" for a day); under an hour "mm : ss".</summary>
    public static string RemainText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        string Two(int v) => v.ToString("00", CultureInfo.InvariantCulture);
        return left.TotalHours < 1 ? Two(left.Minutes) + " : " + Two(left.Seconds) : Two((int)left.TotalHours) + " : " + Two(left.Minutes) + " : " + Two(left.Seconds);
    }

    /// <summary>A handwork's time as the material panel shows it: a day or more reads "24 : 00 : 00".</summary>
    public static string NeedTimeText(TimeSpan need) => need.TotalDays >= 1 ? "24 : 00 : 00" : RemainText(need);

    /// <summary>The minutes finishing now is priced at: whole hours (days included) × 60 + minutes + 1.</summary>
    public static int FinishNowMinutes(TimeSpan left) => left <= TimeSpan.Zero ? 0 : (int)left.TotalHours * 60 + left.Minutes + 1;

    // ---- state

    public void LoadJewelHWInfo()
    {
        if (Rules is { HasItemRules: true } c) jewelHWInfo = c.JewelHandworkInfoChecked();
    }

    public void SaveJewelHWInfo()
    {
        if (Rules is not { HasItemRules: true } c) return;
        c.Store.SetJewelHandworkInfo(jewelHWInfo);
        c.Store.CommitToServer(NetworkDefine.LoadingType.None);
    }

    public void LoadJewelHandworkList()
    {
        if (Rules is { HasItemRules: true } c) jewelList = c.JewelHandworkSlots();
    }

    /// <summary>The rows the list shows: every slot not closed, then at most two closed ones (the level that opens the next, the next for diamonds).</summary>
    public int GetOpenCount()
    {
        if (Rules is not { HasItemRules: true } c) return 0;
        var open = jewelList.Count(s => s.jewelInfoSlotType != JewelInfo.JewelInfoSlotType.Close);
        if (c.IsCanOpenJewelHWSlotUseDiamond(jewelHWInfo.slotOpenedCountUseDiamond)) open++;
        if (c.GetJewelHWOpenSlotNextLevel(jewelHWInfo.jewelHandworkLevel) > 0) open++;
        return Math.Clamp(open, 0, jewelList.Count);
    }

    public void ReDrawList()
    {
        if (Rules is not { HasItemRules: true } c) return;
        LoadJewelHWInfo();
        LoadJewelHandworkList();
        Rows.Clear();
        if (slotContent != null)
        {
            foreach (var child in slotContent.Transform.Children.ToList()) GameObject.Destroy(child.GameObject);
            var count = GetOpenCount();
            for (var i = 0; i < count; i++)
            {
                var row = UI_Popup_Inventory_Jewel_ItemRow.Create(slotContent.Transform, i);
                row.SetView(jewelList[i], this);
                if (jewelList[i].jewelInfoSlotType == JewelInfo.JewelInfoSlotType.Close) row.SetCloseSlot(count - i);
                Rows.Add(row);
            }
            slotContent.RectTransform!.SizeDelta = new Vector2(560, count * (RowHeight + 8) + 16);
        }
        CheckAllGetAndAllComplete();
        DrawHead(c);
    }

    public void CheckAllGetAndAllComplete()
    {
        var now = GameUtils.GetGameTime();
        var open = jewelList.Where(s => s.jewelInfoSlotType == JewelInfo.JewelInfoSlotType.Open).ToList();
        cover_allGet?.SetActive(!open.Any(s => s.finishTime <= now));
        cover_allComplete?.SetActive(!open.Any(s => s.finishTime > now));
    }

    // The level, the bar, the currencies: drawn again whenever one of them changes.
    private void DrawHead(Core c)
    {
        var state = (c.Store.GetGold(), c.Store.GetDiamond(), jewelHWInfo.jewelHandworkLevel, jewelHWInfo.jewelHandworkExp);
        if (_shown == state) return;
        _shown = state;
        if (text_gold != null) text_gold.Text = CurrencyUtils.ToCostString(state.Item1);
        if (text_diamond != null) text_diamond.Text = CurrencyUtils.ToCostString(state.Item2);
        if (text_level != null) text_level.Text = GameUtils.LevelShort(jewelHWInfo.jewelHandworkLevel + 1);
        var max = jewelHWInfo.jewelHandworkLevel >= c.GetJewelHWMaxLevel();
        var ratio = max ? 1f : Math.Clamp(jewelHWInfo.jewelHandworkExp / (float)Math.Max(1, c.GetJewelHWNextExp(jewelHWInfo.jewelHandworkLevel)), 0f, 1f);
        if (slider_exp != null) slider_exp.AnchorMax = new Vector2(ratio, 1f);
        if (text_exp != null) text_exp.Text = max ? "" : (ratio * 100f).ToString("0.00", CultureInfo.InvariantCulture) + "%";
        var full = (int)ratio == 1;
        btn_levelUp?.SetActive(!max && full);
        btn_levelUp_disabled?.SetActive(!max && !full);
        obj_maxLevel?.SetActive(max);
        lvUPNeedGold = max ? 0 : c.GetJewelHWLvUPNeedGold(jewelHWInfo.jewelHandworkLevel);
        if (text_levelUpCost != null) text_levelUpCost.Text = max ? "" : CurrencyUtils.ToCostString(lvUPNeedGold);
    }

    // ---- the material

    /// <summary>Chooses the material pair; false (nothing chosen) when the handwork level is too low for it.</summary>
    public bool Adjust_Jewel(ZF_Jewelry_Status row)
    {
        if (Rules is not { HasItemRules: true } c) return false;
        LoadJewelHWInfo();
        if (!c.IsJewelCanHandworkLevel(row.Jewelry_Level, jewelHWInfo.jewelHandworkLevel)) return false;
        (isRegistedJewel, jewelType, jewelLevel) = (true, row.Jewelry_Type, row.Jewelry_Level);
        resultJewelLevel = c.GetJewelNextLevel(jewelType, jewelLevel);
        if (text_needTime != null) text_needTime.Text = NeedTimeText(TimeSpan.FromMinutes(c.GetJewelHWNeedTime(jewelLevel)));
        needGold = c.GetJewelHWNeedGold(jewelLevel);
        if (text_needGold != null) text_needGold.Text = CurrencyUtils.ToCostString(needGold);
        obj_placeholder?.SetActive(false);
        ShowMaterial(true);
        image_material?.Show(c.GetJewelData(jewelType, jewelLevel));
        image_result?.Show(c.GetJewelData(jewelType, resultJewelLevel));
        WriteMaterialCount(c);
        if (text_materialLevel != null) text_materialLevel.Text = "LV " + jewelLevel.ToString(CultureInfo.InvariantCulture);
        if (text_resultLevel != null) text_resultLevel.Text = "LV " + resultJewelLevel.ToString(CultureInfo.InvariantCulture);
        return true;
    }

    public void NAdjust_Jewel()
    {
        if (text_needTime != null) text_needTime.Text = "";
        needGold = 0;
        if (text_needGold != null) text_needGold.Text = "0";
        isRegistedJewel = false;
        obj_placeholder?.SetActive(true);
        ShowMaterial(false);
    }

    private void ShowMaterial(bool shown)
    {
        foreach (var part in new Component?[] { image_material, image_result, text_materialCount, text_materialLevel, text_resultLevel }) part?.GameObject.SetActive(shown);
        btn_handwork?.SetActive(shown);
        btn_handwork_disabled?.SetActive(!shown);
    }

    private void WriteMaterialCount(Core c)
    {
        if (text_materialCount != null) text_materialCount.Text = CurrencyUtils.ToCostString(c.GetJewelCount(jewelType, jewelLevel)) + " / 2";
    }

    /// <summary>The material slot: the choice opens with nothing chosen.</summary>
    public void Show_AddJewel_Popup()
    {
        NAdjust_Jewel();
        UIPopUpManager.Instance?.Show(SelectPopupName);
    }

    // ---- buttons

    /// <summary>Starts the chosen pair's handwork; checks the jewels, then the gold, then a free slot.</summary>
    public bool Click_Handwork()
    {
        if (!isRegistedJewel || Rules is not { HasItemRules: true } c) return false;
        if (!c.IsJewelCanHandwork(jewelType, jewelLevel, 2))
        {
            UIPopUpManager.Instance?.Show(NotEnoughName);
            return false;
        }
        if (!c.IsJewelCanPurchase_Gold(needGold))
        {
            ItemGrowthNotice.Show(UI_Popup_Inventory_Reinforce.NeedGoldName);
            return false;
        }
        if (!jewelList.Any(s => s.jewelInfoSlotType == JewelInfo.JewelInfoSlotType.Empty) || !c.JewelHandworkStart(jewelType, jewelLevel))
        {
            ShowPopUpAlert(NoSlotName);
            return false;
        }
        ReDrawList();
        WriteMaterialCount(c);
        if (c.GetJewelCount(jewelType, jewelLevel) <= 1) NAdjust_Jewel();
        return true;
    }

    public static void ShowPopUpAlert(string key, params object?[] args) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Inventory_Alert_Jewelry>(UI_PopUp_Inventory_Alert_Jewelry.PopupName)?.SetData(key, args);

    public static void ShowPopUpRequestYesNo(Action yes, Action payment, string key, params object?[] args) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Inventory_Request_Jewelry_YesNo>(UI_PopUp_Inventory_Request_Jewelry_YesNo.PopupName)?.SetData(yes, payment, key, args);

    /// <summary>A row's collect button.</summary>
    public bool TryGetJewel(int index)
    {
        if (index < 0 || index >= jewelList.Count || jewelList[index].jewelInfoSlotType != JewelInfo.JewelInfoSlotType.Open) return false;
        var ok = GetJewel([index]);
        InventoryRoutes.Panel?.SetViewContentUpdate();
        return ok;
    }

    /// <summary>Collects every finished slot at once; nothing while none is finished.</summary>
    public bool Click_AllGet()
    {
        if (cover_allGet is { ActiveSelf: true }) return false;
        var now = GameUtils.GetGameTime();
        var done = jewelList.Where(s => s.jewelInfoSlotType == JewelInfo.JewelInfoSlotType.Open && s.finishTime <= now).Select(s => s.index).ToArray();
        return done.Length > 0 && GetJewel(done);
    }

    /// <summary>Gives the jewels of the slots with their experience, shows the best one, frees the slots and redraws the bag.</summary>
    public bool GetJewel(int[] indexes)
    {
        if (Rules is not { HasItemRules: true } c || indexes.Length == 0) return false;
        var slots = indexes.Where(i => i >= 0 && i < jewelList.Count).Select(i => jewelList[i]).ToList();
        // The stored work closes up as each is collected: the later slots first keep the earlier indexes true.
        var got = slots.OrderByDescending(s => s.index).Count(s => c.JewelHandworkCollect(s.index));
        if (got == 0) return false;
        ShowGetJewelsEffect(c, slots);
        ReDrawList();
        if (UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_Character_Inventory.PopupName)) InventoryRoutes.Panel?.SetView();
        return true;
    }

    private void ShowGetJewelsEffect(Core c, List<JewelInfo> slots)
    {
        if (slots.Count == 0) return;
        var best = slots[0];
        foreach (var s in slots)
            if (s.jewelLevel > best.jewelLevel) best = s;
        effectJewel = best;
        image_effect?.Show(c.GetJewelData(best.jewelType, best.jewelLevel));
        effect_get?.SetActive(true);
        _effectLeft = effectTimer;
    }

    /// <summary>A row's finish-now button: asks for the diamonds the row shows; yes takes that price (asked again if it rose).</summary>
    public void TryImmediateGetJewel(int index)
    {
        if (Rules is not { HasItemRules: true } c || index < 0 || index >= jewelList.Count || jewelList[index].jewelInfoSlotType != JewelInfo.JewelInfoSlotType.Open) return;
        var price = c.GetJewelHWImmediateNeedDiamond(jewelList[index].finishTime, jewelList[index].jewelLevel);
        if (!c.IsJewelCanPurchase_Diamond(price)) { ItemGrowthNotice.Show(NeedDiamondName); return; }
        // The rule pays and collects in one step, so the payment action has nothing left to do.
        ShowPopUpRequestYesNo(() => ConfirmFinishNow(index, price), static () => { }, ImmediateKey, price);
    }

    /// <summary>
    /// The yes of finishing now: the price asked is the price taken (the diamonds tested again at
    /// this moment); a price risen above it since is asked anew. Without one, today's price.
    /// </summary>
    public bool ConfirmFinishNow(int index, int? asked = null)
    {
        if (Rules is not { HasItemRules: true } c) return false;
        LoadJewelHandworkList();
        if (index < 0 || index >= jewelList.Count) return false;
        var slot = jewelList[index];
        var now = c.GetJewelHWImmediateNeedDiamond(slot.finishTime, slot.jewelLevel);
        if (asked is { } a && a < now)
        {
            TryImmediateGetJewel(index);
            return false;
        }
        if (!c.IsJewelCanPurchase_Diamond(asked ?? now))
        {
            ItemGrowthNotice.Show(NeedDiamondName);
            return false;
        }
        if (!c.JewelHandworkFinishNow(index, asked)) return false;
        // The rule collected it: the bar, the effect and the bag follow as for a collect.
        ShowGetJewelsEffect(c, [slot]);
        ReDrawList();
        InventoryRoutes.Panel?.SetViewContentUpdate();
        return true;
    }

    /// <summary>Finishes every running slot now for the sum of their prices; nothing while none runs or the sum is 0.</summary>
    public void Click_AllComplete()
    {
        if (cover_allComplete is { ActiveSelf: true } || Rules is not { HasItemRules: true } c) return;
        LoadJewelHandworkList();
        var total = c.JewelHandworkFinishAllPrice();
        if (total == 0) return;
        if (!c.IsJewelCanPurchase_Diamond(total))
        {
            ItemGrowthNotice.Show(NeedDiamondName);
            return;
        }
        ShowPopUpRequestYesNo(() => AllCompleteJewel(total), static () => { }, AllImmediateKey, total);
    }

    /// <summary>The yes of finish all: the total asked is taken (asked anew if it rose); the slots are then done and wait to be collected.</summary>
    public bool AllCompleteJewel(int asked)
    {
        if (Rules is not { HasItemRules: true } c) return false;
        if (asked < c.JewelHandworkFinishAllPrice())
        {
            Click_AllComplete();
            return false;
        }
        if (!c.JewelHandworkFinishAllNow(asked))
        {
            ItemGrowthNotice.Show(NeedDiamondName);
            return false;
        }
        ReDrawList();
        return true;
    }

    /// <summary>A closed row's diamond button: asks, then buys the next slot.</summary>
    public void OpenSlotUseDiamond()
    {
        if (Rules is not { HasItemRules: true } c) return;
        LoadJewelHWInfo();
        if (!c.IsCanOpenJewelHWSlotUseDiamond(jewelHWInfo.slotOpenedCountUseDiamond)) return;
        var price = c.GetJewelHWOpenSlotNeedDiamond(jewelHWInfo.slotOpenedCountUseDiamond);
        if (!c.IsJewelCanPurchase_Diamond(price)) { ItemGrowthNotice.Show(NeedDiamondName); return; }
        ShowPopUpRequestYesNo(() =>
        {
            if (!c.JewelHandworkBuySlot()) ItemGrowthNotice.Show(NeedDiamondName);
        }, ReDrawList, OpenSlotKey, price);
    }

    public void Click_LvUP()
    {
        if (Rules is not { HasItemRules: true } c) return;
        LoadJewelHWInfo();
        if (!c.IsJewelCanPurchase_Gold(c.GetJewelHWLvUPNeedGold(jewelHWInfo.jewelHandworkLevel))) { ItemGrowthNotice.Show(UI_Popup_Inventory_Reinforce.NeedGoldName); return; }
        c.JewelHandworkLevelUp();
        ReDrawList();
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    protected override void Update()
    {
        if (_effectLeft > 0)
        {
            _effectLeft -= Time.UnscaledDeltaTime;
            if (_effectLeft <= 0) effect_get?.SetActive(false);
        }
        if (Rules is { HasItemRules: true } c) DrawHead(c);
    }
}
