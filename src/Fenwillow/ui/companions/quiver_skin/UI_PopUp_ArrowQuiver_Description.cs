/*
 * Works on one quiver at a time: SetView takes its key, loads the player's record and the table
 * row, and fills the info, reinforcement and stat parts from those two fields, which the buttons
 * then act on. RefusalPopup is the one rule behind the blocked button, the click and the popup
 * that explains a refusal. A reinforcement pays the costs stored for the current level, raises the
 * level in the store and runs SetView again, so texts and costs move on to the next level. Two
 * timers, for the effect and for the balances, live until the popup is disabled. Equip and release
 * close this popup first and leave the work to the quiver screen.
 */
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The working description of a held quiver: name, grade, level, its unique and ability stats, the
/// reinforcement one level at a time for items and gold up to the quiver's maximum, and the lock,
/// equip, release and change buttons. The game runs at full speed while it is shown; closing puts
/// back the time scale found on opening and has the quiver screen rebuild its lists.
/// </summary>
public sealed class UI_PopUp_ArrowQuiver_Description : UI_PopUp_Request
{
    public const string PopupName = UI_PopUp_ArrowQuiver.DescriptionPopup;
    public const string MaxReinforcePopup = "UI_Popup_Inventory_Reinforce_MaxReinforce";
    public const string NeedGoldPopup = "UI_PopUp_CurrencyRequest_NeedGold";
    public const string NeedStonePopup = "UI_Popup_Inventory_Reinforce_NeedReinforceStone";

    public UIText? txt_quiverName { get; set; }
    public UIText? txt_quiverGrade { get; set; }
    public UIText? txt_reinforceLevel { get; set; }
    public UIText? txt_status { get; set; }
    public UIText? txt_item_reinforce { get; set; }
    public UIText? txt_item_gold { get; set; }
    /// <summary>
    /// Active while RefusalPopup gives any reason, be it the maximum level, gold or items.
    /// </summary>
    public GameObject? btn_cantReinforce { get; set; }
    /// <summary>
    /// Shows the state rather than the action: active while the quiver is locked, with btn_UnLock
    /// active while it is not.
    /// </summary>
    public GameObject? btn_Lock { get; set; }
    public GameObject? btn_UnLock { get; set; }
    public GameObject? btn_Equip { get; set; }
    public GameObject? btn_Release { get; set; }
    public GameObject? btn_Change { get; set; }
    public GameObject? panel_CanReinforce { get; set; }
    public GameObject? panel_CantReinforce { get; set; }
    public Image? img_icon { get; set; }
    public Image? img_gradeBG { get; set; }
    /// <summary>
    /// Takes the place of the equip button when the quiver is not owned.
    /// </summary>
    public GameObject? btn_CantEquip { get; set; }
    /// <summary>The reinforcement preview: the quiver at the current and at the next level, with their stats.</summary>
    public List<Image> img_icon_reinforce { get; } = [];
    public List<Image> img_gradeBG_reinforce { get; } = [];
    public List<UIText> txt_count_reinforce { get; } = [];
    public List<UIText> txt_status_reinforce { get; } = [];
    public Image? img_icon_reinforceItem { get; set; }
    public Image? img_icon_gold { get; set; }
    /// <summary>Played after each reinforcement, for a second.</summary>
    public GameObject? fx_ReinforceEffect { get; set; }
    /// <summary>Shown only once the quiver has a level.</summary>
    public List<GameObject> obj_reinforce { get; } = [];
    public const float EffectSeconds = 1f;
    private IDisposable? timer_effect;
    /// <summary>
    /// Ticks each second to refresh the costs; replaced by each SetReinforceDescription and dropped
    /// on disable.
    /// </summary>
    private IDisposable? timer_currency;

    public ZF_Quiver? _quiverData { get; private set; }
    /// <summary>
    /// The player's own record (level, count, slot, lock), while _quiverData is the table row with
    /// grade, costs and stats.
    /// </summary>
    public ArrowQuiverData? quiverData { get; private set; }
    /// <summary>
    /// Cost in items at the level last shown by SetReinforceDescription; the checks and the payment
    /// both use it, so it must be current before either.
    /// </summary>
    public int needReinforceStone { get; private set; }
    public float needGold { get; private set; }
    private float _timeScaleBefore = 1f;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Read before the next line overwrites it: a game running at 2 gets 2 back on closing, not
        // 1.
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 1f;
        fx_ReinforceEffect?.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Time.TimeScale = _timeScaleBefore;
        // Both subscriptions touch this popup's objects, so they must not outlive it.
        timer_effect?.Dispose();
        timer_effect = null;
        timer_currency?.Dispose();
        timer_currency = null;
        var frame = UIPopUpManager.Instance?.Get<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName);
        // A quiver screen that is missing or hidden has no lists on view to rebuild.
        if (frame == null || !frame.GameObject.ActiveInHierarchy) return;
        frame.SetInfoView(1);
        frame.SetInfoView(0);
    }

    public void SetView(string key)
    {
        // If the store gives no record, a new one for the key is used, so the record is never null
        // after this line. The table row can still be null for an unknown key; MaxLevel is then 0
        // and reinforcement is refused.
        quiverData = UserSecureDataManager.Current?.GetQuiverData(key) ?? new ArrowQuiverData(key);
        _quiverData = ZFManager.Instance?.zf_quiverList?.Items.GetValueOrDefault(key);
        SetInfoDescription();
        SetReinforceDescription();
        SetQuiverStatus();
    }

    private int Level => quiverData?.Level ?? 0;
    private int MaxLevel => _quiverData?.Reinforce_Max ?? 0;
    /// <summary>
    /// The balances are read from the store on each use, so the timer and the click see currency
    /// gained since the popup opened.
    /// </summary>
    private double HeldItems => UserSecureDataManager.Current?.GetCurrency(_quiverData?.Reinforce_Useitem_ID ?? "") ?? 0;
    private double HeldGold => UserSecureDataManager.Current?.GetCurrency(UserSecureDataManager.GoldItemKey) ?? 0;

    public void SetInfoDescription()
    {
        if (_quiverData == null || quiverData == null) return;
        GameUtils.I2Format(txt_quiverName, _quiverData.NameText_Key ?? quiverData.Key);
        GameUtils.I2Format(txt_quiverGrade, "Name_Grade" + _quiverData.Grade);
        if (txt_quiverGrade != null) txt_quiverGrade.Color = Core.GetPopupTextColor32FromGrade(_quiverData.Grade);
        txt_reinforceLevel?.Text = "+" + Level;
        GameUtils.SetIconImage(img_icon, _quiverData.Icon);
        if (img_gradeBG != null) img_gradeBG.Sprite = GameUtils.IconTexture(GameUtils.GetSkinBG(_quiverData.Grade));
        foreach (var o in obj_reinforce) o.SetActive(Level > 0);
        SetEquipButton();
    }

    public void SetEquipButton()
    {
        if (Core.Instance is not { } core || quiverData == null) return;
        var held = core.IsQuiverOwned(quiverData);
        var equipped = Core.IsQuiverEquipped(quiverData);
        // Of equip, cannot equip and release exactly one is active: not owned gives cannot equip,
        // owned gives release when equipped and equip otherwise.
        btn_Equip?.SetActive(held && !equipped);
        btn_CantEquip?.SetActive(!held);
        btn_Release?.SetActive(held && equipped);
        btn_Change?.SetActive(held && _quiverData?.Can_QuiverChange != 0);
        btn_Lock?.SetActive(core.IsQuiverLocked(quiverData));
        btn_UnLock?.SetActive(!core.IsQuiverLocked(quiverData));
    }

    public void SetReinforceDescription()
    {
        // Costs are listed by current level: entry 3 pays for going from 3 to 4. At the maximum
        // the last entry is used, so level 10 of 10 reads entry 9; a maximum of 0 gives -1, which
        // At turns into a cost of 0.
        var at = Level < MaxLevel ? Level : MaxLevel - 1;
        needReinforceStone = At(_quiverData?.Reinforce_Useitem_Count, at);
        needGold = At(_quiverData?.Reinforce_UseGold_Count, at);
        // Must follow the two cost lines above, because IsCanReinforce compares the balances with
        // them.
        btn_cantReinforce?.SetActive(!IsCanReinforce());
        panel_CanReinforce?.SetActive(Level < MaxLevel);
        panel_CantReinforce?.SetActive(Level >= MaxLevel);
        WriteCosts();
        foreach (var icon in img_icon_reinforce) GameUtils.SetIconImage(icon, _quiverData?.Icon);
        foreach (var bg in img_gradeBG_reinforce) bg.Sprite = GameUtils.IconTexture(GameUtils.GetSkinBG(_quiverData?.Grade ?? 0));
        for (var i = 0; i < txt_count_reinforce.Count; i++) txt_count_reinforce[i].Text = "+" + (Level + i);
        for (var i = 0; i < txt_status_reinforce.Count; i++) GameUtils.SetLocalizeText(txt_status_reinforce[i], PreviewLines(_quiverData, Level + i));
        GameUtils.SetIconImage(img_icon_reinforceItem, ZFManager.ItemEtcRow(_quiverData?.Reinforce_Useitem_ID ?? "")?.ItemIcon);
        GameUtils.SetIconImage(img_icon_gold, ZFManager.ItemEtcRow(UserSecureDataManager.GoldItemKey)?.ItemIcon);
        // The costs follow the balances each second: gold bought meanwhile takes the refusal away (a tick never brings it back).
        timer_currency?.Dispose();
        // The unscaled clock keeps the tick at one real second whatever the time scale, with the
        // library's default clock when there is no host. The previous subscription was disposed
        // just above, so repeated SetView calls leave a single one ticking.
        var clock = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider;
        timer_currency = Observable.Interval(TimeSpan.FromSeconds(1), clock).Subscribe(_ =>
        {
            WriteCosts();
            // The check runs on each tick for its colouring too, so a cost text turns red or back
            // as the balance changes.
            if (IsCanReinforce()) btn_cantReinforce?.SetActive(false);
        });
    }

    private void WriteCosts()
    {
        txt_item_reinforce?.Text = CurrencyUtils.ToCostString(HeldItems) + "/" + CurrencyUtils.ToCostString(needReinforceStone);
        txt_item_gold?.Text = CurrencyUtils.ToCostString(HeldGold) + "/" + CurrencyUtils.ToCostString(needGold);
    }

    /// <summary>Ability stat <paramref name="i"/> of a row at a level: base plus growth per level, both scaled for display.</summary>
    public static (float A, float B) AbilityValues(ZF_Quiver row, int i, int level)
    {
        // The index must lie within BaseStatusTypes, as the callers' loops ensure. A type missing
        // from the status table scales by 1.
        var r = (float)(StatusType((row.BaseStatusTypes ?? [])[i])?.UIMultiplicationRatio ?? 1);
        // With base 10, growth 2, ratio 100 and level 3 the value is 1000 + 600 = 1600; a missing
        // base or growth entry counts as 0.
        return (At(row.BaseStatus_VarList0_Base, i) * r + At(row.BaseStatus_VarList0_LvUp, i) * r * level,
            At(row.BaseStatus_VarList1_Base, i) * r + At(row.BaseStatus_VarList1_LvUp, i) * r * level);
    }

    /// <summary>The ability stats at a level, one line each, their values in green.</summary>
    public static string PreviewLines(ZF_Quiver? row, int level)
    {
        // No row or no ability list gives an empty text.
        if (row?.BaseStatusTypes is not { } types) return "";
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < types.Count; i++)
        {
            var (a, b) = AbilityValues(row, i, level);
            text.Append(GameUtils.I2Format("Simple_Text_" + types[i], "<color=#54FF00>" + a.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + "</color>",
                "<color=#54FF00>" + b.ToString("F0", System.Globalization.CultureInfo.InvariantCulture))).Append("</color>\n");
        }
        return text.ToString();
    }

    /// <summary>
    /// A null list, a negative index or one past the end gives the default value, so table lists
    /// shorter than their type list read as 0 instead of throwing.
    /// </summary>
    private static T At<T>(List<T>? list, int i) where T : struct => list != null && i >= 0 && i < list.Count ? list[i] : default;

    /// <summary>
    /// More than a query: it also colours both cost texts, red for a cost the balance does not
    /// cover. The maximum level refuses without affecting the colours.
    /// </summary>
    public bool IsCanReinforce()
    {
        txt_item_reinforce?.Color = HeldItems < needReinforceStone ? new Color(255, 60, 60) : UIBuild.TextLight;
        txt_item_gold?.Color = HeldGold < needGold ? new Color(255, 60, 60) : UIBuild.TextLight;
        return RefusalPopup(Level, MaxLevel, HeldGold, needGold, HeldItems, needReinforceStone) == null;
    }

    /// <summary>Why a reinforcement is refused, first match wins: the maximum level, then gold, then items; null when it may go ahead.</summary>
    public static string? RefusalPopup(int level, int maxLevel, double gold, double needGold, double items, double needItems) =>
        level >= maxLevel ? MaxReinforcePopup
        : gold < needGold ? NeedGoldPopup
        : items < needItems ? NeedStonePopup
        : null;

    /// <summary>One level more for the costs of the current level; at the maximum or short of a cost, the refusal instead.</summary>
    public void OnQuiverReinforceButton()
    {
        if (_quiverData?.Key is not { } key || UserSecureDataManager.Current is not { } store) return;
        // Asked again at the click, since the balances may have changed after the button was last
        // drawn.
        if (!IsCanReinforce())
        {
            OnCantReinforceButtonClick();
            return;
        }
        // Both payments come before SetView below, which replaces the stored costs with those of
        // the next level.
        store.AddCurrency(_quiverData.Reinforce_Useitem_ID ?? "", -needReinforceStone);
        store.AddCurrency(UserSecureDataManager.GoldItemKey, -needGold);
        store.AddQuiverLevel(key, 1);
        PlayReinforceEffect();
        // Loads the record again, so the level, stats, preview and costs shown are those after the
        // raise.
        SetView(key);
        UIPopUpManager.Instance?.Get<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName)?.SetInfoView(0);
    }

    // The effect starts again on each reinforcement and ends a second later.
    private void PlayReinforceEffect()
    {
        if (fx_ReinforceEffect is not { } fx) return;
        // Switching off and on restarts an effect still playing from the previous reinforcement.
        fx.SetActive(false);
        fx.SetActive(true);
        // Without this the old timer would cut the new effect short: for reinforcements at 0 and
        // 0.6 seconds it would end at 1 instead of 1.6.
        timer_effect?.Dispose();
        var clock = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider;
        timer_effect = Observable.Timer(TimeSpan.FromSeconds(EffectSeconds), clock).Subscribe(_ =>
        {
            if (fx.ActiveSelf) fx.SetActive(false);
        });
    }

    public void OnCantReinforceButtonClick()
    {
        // Judged on the balances of this moment: short of both gold and items names gold, and if
        // nothing is lacking any more no popup opens.
        if (RefusalPopup(Level, MaxLevel, HeldGold, needGold, HeldItems, needReinforceStone) is { } popup) UIPopUpManager.Instance?.Show(popup);
    }

    /// <summary>
    /// The argument is the state wanted, not a toggle, and the two buttons are set from it
    /// directly.
    /// </summary>
    public void OnQuiverLockButton(bool locked)
    {
        if (quiverData == null) return;
        UserSecureDataManager.Current?.SetQuiverLock(quiverData.Key, locked);
        btn_Lock?.SetActive(locked);
        btn_UnLock?.SetActive(!locked);
        UIPopUpManager.Instance?.Get<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName)?.SetInfoView(0);
    }

    public void OnQuiverEquipButton() => ToFrame(f => f.OnEquipButtonClick(true));

    public void OnQuiverReleaseButton() => ToFrame(f => f.OnReleaseButtonClick());

    /// <summary>
    /// Closes this popup even when there is no quiver screen to act. The quiver must be handed over
    /// before the action runs, because the screen's handlers are not given it as an argument.
    /// </summary>
    private void ToFrame(Action<UI_PopUp_ArrowQuiver> act)
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        if (UIPopUpManager.Instance?.Get<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName) is not { } frame) return;
        frame.quiverItem = quiverData;
        act(frame);
    }

    public void OnCloseButton() => UIPopUpManager.Instance?.Hide(PopupName);

    public void OnQuiverChangeButtonClicked()
    {
        if (_quiverData == null || quiverData == null) return;
        // The order decides which toast appears. A lock or an equipped slot only blocks the last
        // copy: with a count of 2 the change opens despite either, with a count of 1 it needs an
        // unlocked quiver in slot -1.
        if (_quiverData.Can_QuiverChange == 0) UI_PopUp_ArrowQuiver_Fusion.Toast("UI_PopUp_ArrowQuiver_Tooltip_UnalterableGrade");
        else if (quiverData.Lock && quiverData.Count <= 1) UI_PopUp_ArrowQuiver_Fusion.Toast("UI_PopUp_ArrowQuiver_Tooltip_Locked");
        else if (quiverData.Slot == -1 || quiverData.Count > 1)
        {
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_ArrowQuiver_ArrowQuiverChange>(UI_PopUp_ArrowQuiver_ArrowQuiverChange.PopupName)?.SetView(_quiverData);
            OnCloseButton();
        }
        else UI_PopUp_ArrowQuiver_Fusion.Toast(Core.QuiverEquippedToast);
    }

    public void SetQuiverStatus() => txt_status?.Text = StatusLines(_quiverData, Level);

    /// <summary>The unique stats (their own sign, coloured by whether more is better) then the ability stats at a level.</summary>
    public static string StatusLines(ZF_Quiver? row, int level)
    {
        if (row == null) return "";
        var lines = new List<string> { GameUtils.I2Format("UI_Popup_Item_Description_Scroll_Status_Unique") };
        // A missing stat list counts as empty, so both headings still appear without lines under
        // them.
        var unique = row.UniqueStatusType ?? [];
        for (var i = 0; i < unique.Count; i++)
        {
            var type = StatusType(unique[i]);
            var r = (float)(type?.UIMultiplicationRatio ?? 1);
            lines.Add(GameUtils.I2Format("Simple_Text_" + unique[i], Unique(At(row.UniqueStatus_VarList0, i) * r, type), Unique(At(row.UniqueStatus_VarList1, i) * r, type)));
        }
        lines.Add("");
        lines.Add(GameUtils.I2Format("UI_Popup_Item_Description_Scroll_Status_Ability"));
        var types = row.BaseStatusTypes ?? [];
        for (var i = 0; i < types.Count; i++)
        {
            var (a, b) = AbilityValues(row, i, level);
            lines.Add(GameUtils.I2Format("Simple_Text_" + types[i], Gain(a), Gain(b)));
        }
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Null when the tables are not loaded or the key is unknown; callers then scale by 1.
    /// </summary>
    private static ZF_Status_Type? StatusType(string key) => ZFManager.Instance?.zf_Status_TypeList?.Items.GetValueOrDefault(key);

    private static string F0(float v) => v.ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The plus is fixed text here, whereas Unique writes it only for values above 0.
    /// </summary>
    private static string Gain(float v) => "<color=#54FF00> + " + F0(v) + "</color>";

    private static string Unique(float v, ZF_Status_Type? type)
    {
        // When more is better, 5 is green and 0 or -5 red; otherwise 5 is red and 0 or -5 green.
        // An unknown type falls in the second case.
        var good = type?.IsProfit == 1 ? v > 0 : v <= 0;
        return (good ? "<color=#54FF00> " : "<color=red> ") + (v > 0 ? "+ " : "") + F0(v) + "</color>";
    }
}
