/*
 * Draws one handwork slot as one of three overlapping panels and keeps its countdown current.
 * SetView picks the panel from the slot's type and must run before the clicks have any effect, as
 * it stores the slot and the manager. For a working slot OpenSlot starts the count, Update calls
 * CheckRemainTime, and that hands over to CompleteTime once no time is left. SetCloseSlot can then
 * narrow a closed row to a single offer. Clicks change nothing here; they are forwarded to the
 * manager.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One handwork slot: working (the jewel, the time left and the diamonds that finish it now, read
/// again twice a second on the game clock), done (collect), free, or closed (the handwork level
/// that opens the next slot, or the next slot for diamonds).
/// </summary>
public sealed class UI_Popup_Inventory_Jewel_ItemRow : Behaviour
{
    public GameObject? panel_open { get; set; }
    public GameObject? panel_close { get; set; }
    public GameObject? panel_empty { get; set; }
    public ItemIcon? image_icon { get; set; }
    public UIText? text_info { get; set; }
    public UIText? text_time { get; set; }
    public GameObject? obj_timeBg { get; set; }
    public UIText? text_complete { get; set; }
    public GameObject? btn_get { get; set; }
    public GameObject? btn_diamond { get; set; }
    public UIText? text_needDiamond { get; set; }
    public GameObject? btn_openSlot { get; set; }
    public UIText? text_openSlotPrice { get; set; }
    public UIText? text_needLevel { get; set; }

    public JewelInfo? jewelInfo { get; private set; }
    public UI_Popup_Inventory_Jewel? thisManager { get; private set; }
    public int jewelType { get; private set; }
    public int jewelLevel { get; private set; }
    public int needDiamond { get; private set; }
    /// <summary>
    /// Copied from the slot in OpenSlot. The time left and the finish-now price are both worked out
    /// from it on each check.
    /// </summary>
    public DateTime finishTime { get; private set; }
    public TimeSpan remainTime { get; private set; }
    /// <summary>Whether the countdown runs (a working slot shown).</summary>
    public bool Counting { get; private set; }
    /// <summary>
    /// Unscaled seconds gathered since the last check, used only while Counting is true.
    /// </summary>
    private float _tick;

    private Core? Rules => Core.Instance;

    public void SetView(JewelInfo slot, UI_Popup_Inventory_Jewel manager)
    {
        // All three panels go off first because a row can be shown again with another slot type.
        // The slot and manager are stored before the switch, since the methods it calls read them.
        panel_open?.SetActive(false);
        panel_close?.SetActive(false);
        panel_empty?.SetActive(false);
        (thisManager, jewelInfo) = (manager, slot);
        // Ends a count left from an earlier slot; only OpenSlot turns it on again.
        Counting = false;
        switch (slot.jewelInfoSlotType)
        {
            case JewelInfo.JewelInfoSlotType.Close: CloseSlot(); break;
            case JewelInfo.JewelInfoSlotType.Open: OpenSlot(); break;
            default: panel_empty?.SetActive(true); break;
        }
    }

    /// <summary>
    /// Gathers what a closed row can offer: the next opening level, whether diamonds can buy a
    /// slot, and the price, which is 0 when they cannot. The manager's handwork info is preferred,
    /// with the one from Core used when there is none.
    /// </summary>
    private (int next, bool canBuy, int price) CloseState(Core c)
    {
        var info = thisManager?.jewelHWInfo ?? c.JewelHandworkInfoChecked();
        var canBuy = c.IsCanOpenJewelHWSlotUseDiamond(info.slotOpenedCountUseDiamond);
        return (c.GetJewelHWOpenSlotNextLevel(info.jewelHandworkLevel), canBuy, canBuy ? c.GetJewelHWOpenSlotNeedDiamond(info.slotOpenedCountUseDiamond) : 0);
    }

    /// <summary>
    /// Shows both offers at once where both exist, while SetCloseSlot leaves one. Both are hidden
    /// first, so without the rules the panel stays up with neither.
    /// </summary>
    public void CloseSlot()
    {
        panel_close?.SetActive(true);
        btn_openSlot?.SetActive(false);
        SetNeedLevel(null);
        if (Rules is not { HasItemRules: true } c) return;
        var (next, canBuy, price) = CloseState(c);
        // Zero or less means no further level opens a slot. The number shown is one higher than
        // the value, so 4 reads as 5.
        if (next > 0) SetNeedLevel(UI_Popup_Inventory_Jewel.NextLevelKey, next + 1);
        if (canBuy) ShowOpenSlot(price);
    }

    /// <summary>
    /// What a closed row offers by its place from the end (<paramref name="rowRole"/>): the last the
    /// slot for diamonds, the one before it the level that opens the next slot; with one kind only,
    /// the one row shows that kind.
    /// </summary>
    public void SetCloseSlot(int rowRole)
    {
        SetNeedLevel(null);
        btn_openSlot?.SetActive(false);
        if (Rules is not { HasItemRules: true } c) return;
        var (next, canBuy, price) = CloseState(c);
        // The order of these two overrides matters, as the second wins. With next = 3 and no
        // purchase possible, role 1 becomes 2 and the row shows level 4. With next = 0 and no
        // purchase possible, the role goes to 1, then to 2, and neither branch below applies, so
        // the row offers nothing.
        if (next <= 0) rowRole = 1;
        if (!canBuy) rowRole = 2;
        if (rowRole == 1 && canBuy)
        {
            ShowOpenSlot(price);
            SetNeedLevel(UI_Popup_Inventory_Jewel.ExtraSlotKey);
        }
        else if (rowRole == 2 && next >= 1) SetNeedLevel(UI_Popup_Inventory_Jewel.NextLevelKey, next + 1);
    }

    private void ShowOpenSlot(int price)
    {
        btn_openSlot?.SetActive(true);
        if (text_openSlotPrice != null) GameUtils.I2Format(text_openSlotPrice, "UI_Popup_Inventory_Jewel_BuySlot", price.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A null key hides the label; otherwise it is shown and filled with the arguments.
    /// </summary>
    private void SetNeedLevel(string? key, params object?[] args)
    {
        if (text_needLevel == null) return;
        text_needLevel.GameObject.SetActive(key != null);
        if (key != null) GameUtils.I2Format(text_needLevel, key, args);
    }

    /// <summary>
    /// Sets the working look first, even if the time is already up; CheckRemainTime then switches
    /// to the finished look where needed.
    /// </summary>
    public void OpenSlot()
    {
        panel_open?.SetActive(true);
        btn_diamond?.SetActive(true);
        btn_get?.SetActive(false);
        image_icon?.GameObject.SetActive(true);
        text_time?.GameObject.SetActive(true);
        obj_timeBg?.SetActive(true);
        text_complete?.GameObject.SetActive(false);
        if (jewelInfo == null || Rules is not { HasItemRules: true } c) return;
        (jewelType, jewelLevel, finishTime) = (jewelInfo.jewelType, jewelInfo.jewelLevel, jewelInfo.finishTime);
        // Must come before CheckRemainTime, which may end in CompleteTime and clear the flag. Set
        // afterwards, it would keep a finished slot counting and notify the manager every half
        // second.
        Counting = true;
        _tick = 0;
        CheckRemainTime();
        // The origin key stands in when no name key is found for this type and level.
        if (text_info != null) GameUtils.SetLocalizeText(text_info, " LV " + jewelLevel.ToString(CultureInfo.InvariantCulture) + " " + GameUtils.I2Format(c.GetJewelNameKey(jewelType, jewelLevel) ?? c.GetJewelOriginKey(jewelType, jewelLevel)));
        image_icon?.Show(c.GetJewelData(jewelType, jewelLevel));
    }

    public void CheckRemainTime()
    {
        // Also stops the count if the stored slot has changed to another type since it was shown.
        if (jewelInfo is not { jewelInfoSlotType: JewelInfo.JewelInfoSlotType.Open })
        {
            Counting = false;
            if (text_time != null) text_time.Text = "";
            text_time?.GameObject.SetActive(false);
            obj_timeBg?.SetActive(false);
            return;
        }
        // Taken anew from the finish time and the game clock instead of counted down, so slow
        // frames add no drift. Exactly zero already counts as finished.
        remainTime = finishTime - GameUtils.GetGameTime();
        if (remainTime <= TimeSpan.Zero)
        {
            CompleteTime();
            return;
        }
        if (text_time != null) text_time.Text = UI_Popup_Inventory_Jewel.RemainText(remainTime);
        // The price follows the minutes left, so the button shows what the question will ask.
        needDiamond = Rules?.GetJewelHWImmediateNeedDiamond(finishTime, jewelLevel) ?? 0;
        if (text_needDiamond != null) GameUtils.I2Format(text_needDiamond, UI_Popup_Inventory_Jewel.FinishNowKey, needDiamond);
    }

    /// <summary>
    /// Swaps the finish-now button for the collect button. The slot's data is not touched, so its
    /// type stays Open here.
    /// </summary>
    public void CompleteTime()
    {
        Counting = false;
        text_complete?.GameObject.SetActive(true);
        text_time?.GameObject.SetActive(false);
        obj_timeBg?.SetActive(false);
        if (text_time != null) text_time.Text = "";
        btn_diamond?.SetActive(false);
        btn_get?.SetActive(true);
        // Called last, when this row already shows its finished state and no longer counts.
        thisManager?.CheckAllGetAndAllComplete();
    }

    /// <summary>
    /// Enabling the row again does not resume the count; it takes another SetView or OpenSlot.
    /// </summary>
    protected override void OnDisable() => Counting = false;

    protected override void Update()
    {
        if (!Counting) return;
        // Unscaled time keeps the checks running when the game's time scale is slowed or zero.
        _tick += Time.UnscaledDeltaTime;
        if (_tick < 0.5f) return;
        // The overshoot is dropped: reaching 0.51 restarts at 0, not 0.01. Checks may come
        // slightly late, but the time shown is still right because it is read from the clock.
        _tick = 0;
        CheckRemainTime();
    }

    public void Click_Get()
    {
        if (jewelInfo != null) thisManager?.TryGetJewel(jewelInfo.index);
    }

    public void Click_Diamond()
    {
        if (jewelInfo != null) thisManager?.TryImmediateGetJewel(jewelInfo.index);
    }

    /// <summary>
    /// No index is passed, unlike the other two clicks: the purchase is not tied to this row.
    /// </summary>
    public void Click_OpenSlot() => thisManager?.OpenSlotUseDiamond();

    /// <summary>A row laid out in code under <paramref name="parent"/>, at <paramref name="index"/> from the top.</summary>
    public static UI_Popup_Inventory_Jewel_ItemRow Create(Transform parent, int index)
    {
        // The position is the row's centre, hence the half height. The first row starts 8 below
        // the top and each next one lies RowHeight + 8 lower; a height of 100 would put the
        // centres at -58 and -166.
        var go = UIBuild.Rect("Slot_" + index.ToString(CultureInfo.InvariantCulture), parent, new Vector2(0.5f, 1f),
            new Vector2(0, -8 - index * (UI_Popup_Inventory_Jewel.RowHeight + 8) - UI_Popup_Inventory_Jewel.RowHeight / 2f), new Vector2(540, UI_Popup_Inventory_Jewel.RowHeight));
        var row = go.AddComponent<UI_Popup_Inventory_Jewel_ItemRow>();
        UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var right = new Vector2(1f, 0.5f);

        // The open, closed and empty panels each fill the whole row, so only one should be active
        // at a time, which SetView sees to.
        var open = UIBuild.Inset("Panel_Open", go.Transform, 0, 0, 0, 0);
        row.panel_open = open;
        var plate = UIBuild.Rect("Icon", open.Transform, new Vector2(0f, 0.5f), new Vector2(66, 0), new Vector2(100, 100));
        UIBuild.Fill(plate, UIBuild.BodyFill, UIBuild.PlateShape);
        row.image_icon = UIBuild.Inset("Image", plate.Transform, 10, 10, 10, 10).AddComponent<ItemIcon>();
        row.text_info = UIBuild.Text("Text_Info", open.Transform, 124, 70, 200, 16, UIBuild.ReadableSize + 4f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        row.obj_timeBg = UIBuild.Inset("TimeBg", open.Transform, 124, 18, 220, 70);
        UIBuild.Fill(row.obj_timeBg, new Color(14, 16, 26), UIBuild.ButtonShape).RaycastTarget = false;
        row.text_time = UIBuild.Text("Text_Time", row.obj_timeBg.Transform, 0, 0, 0, 0, UIBuild.ReadableSize + 6f, UIBuild.TextGold);
        row.text_complete = UIBuild.Text("Text_Complete", open.Transform, 124, 18, 220, 70, UIBuild.ReadableSize + 6f, new Color(130, 230, 150), TextAnchor.MiddleLeft);
        // Written once here; afterwards the label is only shown or hidden.
        GameUtils.I2Format(row.text_complete, "UI_Popup_Inventory_Jewel_Finished");
        // Has the same place and size as the finish-now button below, so OpenSlot and CompleteTime
        // show one and hide the other.
        var get = UIBuild.KeyButton("Btn_Get", open.Transform, right, new Vector2(-104, 0), new Vector2(180, 64), UIBuild.YesFill, "UI_Popup_Inventory_Jewel_Collect", row.Click_Get, 24f);
        row.btn_get = get.GameObject;
        // A price button at the row's right: its label is the price, written as it changes.
        (GameObject, UIText) Priced(string name, Transform panel, Action click)
        {
            var b = UIBuild.Button(name, panel, right, new Vector2(-104, 0), new Vector2(180, 64), UIBuild.NeutralFill, out var label);
            label.FontSize = 22f;
            b.OnClick.AddPersistentListener(click);
            return (b.GameObject, label);
        }
        (row.btn_diamond, row.text_needDiamond) = Priced("Btn_FinishNow", open.Transform, row.Click_Diamond);

        var close = UIBuild.Inset("Panel_Close", go.Transform, 0, 0, 0, 0);
        row.panel_close = close;
        // Darkens the closed row without catching clicks, as its raycast target is off.
        UIBuild.Fill(UIBuild.Inset("Veil", close.Transform, 0, 0, 0, 0), new Color(0, 0, 0, 90), UIBuild.PlateShape).RaycastTarget = false;
        row.text_needLevel = UIBuild.Text("Text_NeedLevel", close.Transform, 20, 0, 220, 0, UIBuild.ReadableSize + 4f, UIBuild.HintText, TextAnchor.MiddleLeft);
        (row.btn_openSlot, row.text_openSlotPrice) = Priced("Btn_OpenSlot", close.Transform, row.Click_OpenSlot);

        var empty = UIBuild.Inset("Panel_Empty", go.Transform, 0, 0, 0, 0);
        row.panel_empty = empty;
        // Not kept in a field, because its text does not change and it shows and hides with its
        // panel.
        GameUtils.I2Format(UIBuild.Text("Text_Empty", empty.Transform, 20, 0, 20, 0, UIBuild.ReadableSize + 4f, UIBuild.HintText), "UI_Popup_Inventory_Jewel_Idle");
        return row;
    }
}
