using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Jewel handwork: the handwork level and its EXP bar (the level-up for gold once full), the slots
/// (working with the time left, finished and ready to collect, idle, or closed with the diamond
/// price of the next one), and the jewels held in pairs that can start work. Work runs on the game
/// clock and every change is committed at once; finishing now costs diamonds for every minute
/// left, whole days included, and the balance is tested again when the player says yes.
/// </summary>
public sealed class UI_Popup_Inventory_Jewel : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Jewel);
    public const string NeedDiamondName = "UI_PopUp_CurrencyRequest_NeedDiamond";
    public const string NoSlotName = "UI_PopUp_Inventory_Alert_Jewelry_NotEnough_Slot";
    public const string NotEnoughName = UI_Popup_Inventory_Request_Jewelry_NotEnough.PopupName;
    public const string NotEnoughLevelKey = "UI_PopUp_Inventory_Alert_Jewelry_NotEnough_Level";

    private static void Alert(string key) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Inventory_Alert_Jewelry>(UI_PopUp_Inventory_Alert_Jewelry.PopupName)?.SetData(key);
    public const string ImmediateKey = "UI_PopUp_Inventory_Request_Jewelry_Immediate_Diamond";
    public const string OpenSlotKey = "UI_PopUp_Inventory_Request_Jewelry_OpenSlot_Diamond";

    public UIText? text_level { get; set; }
    public UIText? text_exp { get; set; }
    public RectTransform? slider_exp { get; set; }
    public GameObject? btn_levelUp { get; set; }
    public UIText? text_levelUpCost { get; set; }
    public GameObject? slotContent { get; set; }
    public GameObject? jewelContent { get; set; }
    public Image? glow { get; set; }

    public List<JewelInfo> Slots { get; private set; } = [];
    private readonly List<(UIText text, UIText? price, JewelInfo slot)> _timers = [];
    private float _tick;
    private float _glowLeft;

    private Core? Rules => core as Core ?? Core.Instance;

    public static UI_Popup_Inventory_Jewel? Open()
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Jewel>(PopupName);
        popup?.SetView();
        return popup;
    }

    public override void ShowCallback() => SetView();

    /// <summary>The time left as "hh : mm : ss", hours counting whole days too ("24 : 00 : 00" for a day).</summary>
    public static string RemainText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return ((int)left.TotalHours).ToString("00", CultureInfo.InvariantCulture) + " : " + left.Minutes.ToString("00", CultureInfo.InvariantCulture)
            + " : " + left.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The minutes finishing now is priced at: whole hours (days included) × 60 + minutes + 1.</summary>
    public static int FinishNowMinutes(TimeSpan left) => left <= TimeSpan.Zero ? 0 : (int)left.TotalHours * 60 + left.Minutes + 1;

    /// <summary>The slots open to work: those of the handwork level and those bought.</summary>
    public static int GetOpenCount(Core core, JewelHandworkInfo info) => core.GetJewelHWOpenedSlotUseLevel(info.jewelHandworkLevel, info.slotOpenedCountUseDiamond);

    public void SetView()
    {
        _timers.Clear();
        if (Rules is not { HasItemRules: true } c) return;
        var info = c.JewelHandworkInfoChecked();
        var max = c.GetJewelHWMaxLevel();
        var need = c.GetJewelHWNextExp(Math.Min(info.jewelHandworkLevel, max));
        if (text_level != null) text_level.Text = GameUtils.LevelShort(info.jewelHandworkLevel + 1);
        var full = info.jewelHandworkLevel < max && info.jewelHandworkExp >= need;
        if (text_exp != null) text_exp.Text = info.jewelHandworkLevel >= max ? "MAX" : info.jewelHandworkExp.ToString(CultureInfo.CurrentCulture) + " / " + need.ToString(CultureInfo.CurrentCulture);
        if (slider_exp != null) slider_exp.AnchorMax = new Vector2(info.jewelHandworkLevel >= max ? 1f : Math.Clamp(info.jewelHandworkExp / (float)Math.Max(1, need), 0f, 1f), 1f);
        btn_levelUp?.SetActive(full);
        if (text_levelUpCost != null)
            text_levelUpCost.Text = full ? UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetGold(), c.GetJewelHWLvUPNeedGold(info.jewelHandworkLevel)) : "";

        Slots = c.JewelHandworkSlots();
        if (slotContent != null)
        {
            Clear(slotContent);
            foreach (var slot in Slots) SlotRow(c, slot);
            slotContent.RectTransform!.SizeDelta = new Vector2(544, Slots.Count * 82 + 24);
        }
        if (jewelContent != null)
        {
            Clear(jewelContent);
            var n = 0;
            for (var type = 0; type < c.jewelKeyTyps.Length; type++)
                for (var level = 1; level < c.GetJewelMaxLevel(type); level++)
                {
                    var held = c.GetJewelCount(type, level);
                    if (held < 1) continue;
                    JewelRow(c, type, level, held);
                    n++;
                }
            jewelContent.RectTransform!.SizeDelta = new Vector2(544, n * 72 + 24);
        }
    }

    private static void Clear(GameObject content)
    {
        foreach (var child in content.Transform.Children.ToList()) GameObject.Destroy(child.GameObject);
    }

    private static string JewelName(Core c, int type, int level) =>
        GameUtils.I2Format(c.GetJewelNameKey(type, level) ?? c.GetJewelOriginKey(type, level));

    private void SlotRow(Core c, JewelInfo slot)
    {
        var row = UIBuild.Rect("Slot_" + slot.index, slotContent!.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(520, 74));
        row.AddComponent<LayoutElement>().PreferredHeight = 74;
        UIBuild.Fill(row, UIBuild.FrameFill, UIBuild.PlateShape);
        var text = UIBuild.Text("Text", row.Transform, 16, 0, 200, 0, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        var now = GameUtils.GetGameTime();
        switch (slot.jewelInfoSlotType)
        {
            case JewelInfo.JewelInfoSlotType.Open when slot.finishTime <= now:
                GameUtils.SetLocalizeText(text, JewelName(c, slot.jewelType, slot.jewelLevel) + "  " + GameUtils.I2Format("UI_Popup_Inventory_Jewel_Finished"));
                UIBuild.KeyButton("Btn_Collect", row.Transform, new Vector2(1f, 0.5f), new Vector2(-96, 0), new Vector2(176, 56), UIBuild.YesFill,
                    "UI_Popup_Inventory_Jewel_Collect", () => Click_Collect(slot.index), 24f);
                break;
            case JewelInfo.JewelInfoSlotType.Open:
                var name = JewelName(c, slot.jewelType, slot.jewelLevel);
                GameUtils.SetLocalizeText(text, name + "  " + RemainText(slot.finishTime - now));
                var b = UIBuild.Button("Btn_FinishNow", row.Transform, new Vector2(1f, 0.5f), new Vector2(-96, 0), new Vector2(176, 56), UIBuild.NeutralFill, out var label);
                label.FontSize = 22f;
                FinishNowLabel(c, label, slot);
                _timers.Add((text, label, slot));
                var index = slot.index;
                b.OnClick.AddListener(() => Click_FinishNow(index));
                break;
            case JewelInfo.JewelInfoSlotType.Empty:
                GameUtils.I2Format(text, "UI_Popup_Inventory_Jewel_Idle");
                break;
            default:
                var info = c.JewelHandworkInfoChecked();
                if (c.IsCanOpenJewelHWSlotUseDiamond(info.slotOpenedCountUseDiamond) && slot.index == GetOpenCount(c, info))
                {
                    GameUtils.I2Format(text, "UI_Popup_Inventory_Jewel_Closed");
                    var buy = UIBuild.Button("Btn_BuySlot", row.Transform, new Vector2(1f, 0.5f), new Vector2(-96, 0), new Vector2(176, 56), UIBuild.NeutralFill, out var buyLabel);
                    buyLabel.FontSize = 22f;
                    GameUtils.I2Format(buyLabel, "UI_Popup_Inventory_Jewel_BuySlot", c.GetJewelHWOpenSlotNeedDiamond(info.slotOpenedCountUseDiamond));
                    buy.OnClick.AddListener(Click_BuySlot);
                }
                else GameUtils.I2Format(text, "UI_Popup_Inventory_Jewel_Locked");
                break;
        }
    }

    public const string FinishNowKey = "UI_Popup_Inventory_Jewel_FinishNow";
    public const string NeedPairKey = "UI_Popup_Inventory_Jewel_NeedPair";

    // The price follows the minutes left, so the button shows what the question will ask.
    private static void FinishNowLabel(Core c, UIText label, JewelInfo slot) =>
        GameUtils.I2Format(label, FinishNowKey, c.GetJewelHWImmediateNeedDiamond(slot.finishTime, slot.jewelLevel));

    private void JewelRow(Core c, int type, int level, int held)
    {
        var row = UIBuild.Rect("Jewel_" + type + "_" + level, jewelContent!.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(520, 64));
        row.AddComponent<LayoutElement>().PreferredHeight = 64;
        UIBuild.Fill(row, UIBuild.BodyFill, UIBuild.PlateShape);
        var icon = UIBuild.Rect("Icon", row.Transform, new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(52, 52)).AddComponent<ItemIcon>();
        icon.Show(new ItemData { itemKey = c.GetJewelOriginKey(type, level), itemType = Ostrel.ItemType.Etc, grade = level });
        var text = UIBuild.Text("Text", row.Transform, 72, 0, 200, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        GameUtils.SetLocalizeText(text, JewelName(c, type, level) + "  ×" + held.ToString(CultureInfo.CurrentCulture)
            + "   " + UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetGold(), c.GetJewelHWNeedGold(level)));
        var (t, l) = (type, level);
        // Work takes a pair: a jewel held once is listed with what it lacks, not offered a start.
        if (held >= 2)
            UIBuild.KeyButton("Btn_Start", row.Transform, new Vector2(1f, 0.5f), new Vector2(-96, 0), new Vector2(176, 52), UIBuild.YesFill,
                "UI_Popup_Inventory_Jewel_Start", () => Click_Start(t, l), 22f);
        else
        {
            var lack = UIBuild.Text("Text_NeedPair", row.Transform, 340, 0, 16, 0, 20f, UIBuild.TextLight, TextAnchor.MiddleRight);
            GameUtils.I2Format(lack, NeedPairKey);
        }
    }

    /// <summary>Starts work on two jewels of a kind and level; one notice per missing thing.</summary>
    public bool Click_Start(int jewelType, int jewelLevel)
    {
        if (Rules is not { HasItemRules: true } c) return false;
        var info = c.JewelHandworkInfoChecked();
        if (!c.JewelHandworkSlots().Any(s => s.jewelInfoSlotType == JewelInfo.JewelInfoSlotType.Empty)) { Alert(NoSlotName); return false; }
        if (!c.IsJewelCanHandworkLevel(jewelLevel, info.jewelHandworkLevel)) { Alert(NotEnoughLevelKey); return false; }
        if (!c.IsJewelCanHandwork(jewelType, jewelLevel, 2)) { UIPopUpManager.Instance?.Show(NotEnoughName); return false; }
        if (!c.IsJewelCanPurchase_Gold(c.GetJewelHWNeedGold(jewelLevel))) { ItemGrowthNotice.Show(UI_Popup_Inventory_Reinforce.NeedGoldName); return false; }
        var ok = c.JewelHandworkStart(jewelType, jewelLevel);
        SetView();
        return ok;
    }

    public bool Click_Collect(int index)
    {
        if (Rules is not { HasItemRules: true } c) return false;
        var ok = c.JewelHandworkCollect(index);
        if (ok) Glow();
        SetView();
        return ok;
    }

    /// <summary>Asks for the diamonds shown; yes tests the balance again at that moment (time has run on) before paying.</summary>
    public void Click_FinishNow(int index)
    {
        if (Rules is not { HasItemRules: true } c || index < 0 || index >= Slots.Count) return;
        var price = c.GetJewelHWImmediateNeedDiamond(Slots[index].finishTime, Slots[index].jewelLevel);
        if (!c.IsJewelCanPurchase_Diamond(price)) { ItemGrowthNotice.Show(NeedDiamondName); return; }
        // The rule pays and collects in one step, so the payment action has nothing left to do.
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Inventory_Request_Jewelry_YesNo>(UI_PopUp_Inventory_Request_Jewelry_YesNo.PopupName)?
            .SetData(() => ConfirmFinishNow(index, price), static () => { }, ImmediateKey, price);
    }

    /// <summary>
    /// The yes of finishing now: the price asked is the price taken (the diamonds tested again at
    /// this moment); a price risen above it since is asked anew. Without one, today's price.
    /// </summary>
    public bool ConfirmFinishNow(int index, int? asked = null)
    {
        if (Rules is not { HasItemRules: true } c) return false;
        var slots = c.JewelHandworkSlots();
        if (index < 0 || index >= slots.Count) return false;
        var now = c.GetJewelHWImmediateNeedDiamond(slots[index].finishTime, slots[index].jewelLevel);
        if (asked is { } a && a < now)
        {
            Click_FinishNow(index);
            return false;
        }
        if (!c.IsJewelCanPurchase_Diamond(asked ?? now))
        {
            ItemGrowthNotice.Show(NeedDiamondName);
            return false;
        }
        var ok = c.JewelHandworkFinishNow(index, asked);
        if (ok) Glow();
        SetView();
        return ok;
    }

    public void Click_BuySlot()
    {
        if (Rules is not { HasItemRules: true } c) return;
        var info = c.JewelHandworkInfoChecked();
        if (!c.IsCanOpenJewelHWSlotUseDiamond(info.slotOpenedCountUseDiamond)) return;
        var price = c.GetJewelHWOpenSlotNeedDiamond(info.slotOpenedCountUseDiamond);
        if (!c.IsJewelCanPurchase_Diamond(price)) { ItemGrowthNotice.Show(NeedDiamondName); return; }
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Inventory_Request_Jewelry_YesNo>(UI_PopUp_Inventory_Request_Jewelry_YesNo.PopupName)?
            .SetData(() =>
            {
                if (!c.JewelHandworkBuySlot()) ItemGrowthNotice.Show(NeedDiamondName);
            }, SetView, OpenSlotKey, price);
    }

    public void Click_LevelUp()
    {
        if (Rules is not { HasItemRules: true } c) return;
        var info = c.JewelHandworkInfoChecked();
        if (!c.IsJewelCanPurchase_Gold(c.GetJewelHWLvUPNeedGold(info.jewelHandworkLevel))) { ItemGrowthNotice.Show(UI_Popup_Inventory_Reinforce.NeedGoldName); return; }
        if (c.JewelHandworkLevelUp()) Glow();
        SetView();
    }

    private void Glow()
    {
        _glowLeft = 0.8f;
    }

    protected override void Update()
    {
        if (glow != null)
        {
            _glowLeft = Math.Max(0, _glowLeft - Time.UnscaledDeltaTime);
            glow.Color = new Color(120, 220, 255, (byte)(160 * _glowLeft / 0.8f));
        }
        _tick += Time.UnscaledDeltaTime;
        if (_tick < 1f || _timers.Count == 0) return;
        _tick = 0;
        var now = GameUtils.GetGameTime();
        if (_timers.Any(t => t.slot.finishTime <= now))
        {
            SetView();
            return;
        }
        if (Rules is not { HasItemRules: true } c) return;
        foreach (var (text, price, slot) in _timers)
        {
            GameUtils.SetLocalizeText(text, JewelName(c, slot.jewelType, slot.jewelLevel) + "  " + RemainText(slot.finishTime - now));
            if (price != null) FinishNowLabel(c, price, slot);
        }
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
