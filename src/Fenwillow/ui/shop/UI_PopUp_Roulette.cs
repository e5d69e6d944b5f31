using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The roulette: a wheel of six prizes with a limited number of spins a day, each spin with its
/// own price (free, diamonds, a store product or a rewarded video) and prize table. The prize is
/// drawn by weight and granted when the spin starts; the wheel then turns (in real time, whole
/// turns plus an angle inside the prize's cell) until that cell stands under the pin, and the
/// prize popup names it a second later. Today's spins are counted under the row's count key.
///
/// The wheel is laid out from its angle (<see cref="WheelAngle"/>): cell c sits c × 60° clockwise
/// from the pin at angle 0 and the whole ring turns counter-clockwise with the angle, so the cell
/// whose range holds the angle (modulo 360) is the one under the pin. The pin clicks each time a
/// border between two cells passes it.
/// </summary>
public sealed class UI_PopUp_Roulette : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_Roulette";
    public const string FallbackKey = "Roulette_200001";
    public const string AdPlacement = "InGame_PubAds";
    public const int CellCount = 6;
    public const float WheelRadius = 200f;

    // Template values.
    public float animationDuration { get; set; } = 4f;
    public float Base_SpinCount { get; set; } = 5f;
    public Ease animationCurve { get; set; } = Ease.OutQuart;
    /// <summary>How far the wheel's stand shakes while it spins (up and down), and how many swings a second.</summary>
    public Vector3 RouletteShakeStrength { get; set; } = new(0f, 1f, 0f);
    public int RouletteShakeVibrato { get; set; } = 50;

    /// <summary>A border this close to the pin, in degrees either side, touches it.</summary>
    public const float PinReach = 6f;

    public string ZFKey { get; private set; } = "";
    public ZF_Roulette? zfRoulette { get; private set; }
    private Action? _buyCallback;
    private Action? _closeCallback;
    public bool _isShowRemainCount { get; private set; } = true;

    public readonly List<Item_Roulette> itemList = [];
    /// <summary>For each prize index, the cell that shows it.</summary>
    public readonly List<int> IndexRandomList = [];

    public float Fixed_animationDuration { get; private set; }
    public int FixedBase_SpinCount { get; private set; }
    public float Base_InitZRotation { get; private set; }

    public GameObject? Obj_Roulette;
    public GameObject? Obj_RoulettePin;
    public GameObject? Obj_RouletteParent;
    public RoulettePinAnimator? Animator_RoulettePin;
    public UI_PopUp_Roulette_PinCollider? ui_PinCollider;
    public GameObject? touchBlock;
    public GameObject? Button_Purchase;
    public GameObject? Button_Close;
    public UIText? text_close;
    public UIText? text_cost;
    public GameObject? image_costIcon;
    public GameObject? _obj_adIcon;
    public GameObject? image_costIcon_Without;
    public GameObject? _obj_CantAD;
    public GameObject? _obj_collect;
    public UIText? textCollect;
    public UIText? text_RemainDays;
    public GameObject? Effect_StartRoulette;
    public GameObject? Effect_EndOfRoulette;
    public readonly GameObject?[] Effect_GetGradeItem = new GameObject?[2];

    public bool nowAnimating { get; private set; }
    private IDisposable? _disposable;
    // The prize popup stopped time that no popup had stopped.
    private bool _stoppedTime;
    private readonly List<Tween> _tweeners = [];
    private int _lastBorder;
    private bool _borderAtPin;
    private Vector3 _parentRest;

    /// <summary>The wheel's angle in degrees (its local Z rotation); not reduced to one turn.</summary>
    public float WheelAngle { get; private set; }

    /// <summary>Times the pin was struck by a border since the popup was made.</summary>
    public int PinHits { get; private set; }

    /// <summary>The prize index and cell of the last spin (−1 before one).</summary>
    public int LastPrize { get; private set; } = -1;
    public int LastCell { get; private set; } = -1;

    /// <summary>The cell that stood under the pin when the last spin stopped (−1 before one).</summary>
    public int LandedCell { get; private set; } = -1;

    private static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    public void InitView(string key, Action? buyCallback, Action? closeCallBack, bool isShowRemainCount)
    {
        _buyCallback = buyCallback;
        _closeCallback = closeCallBack;
        ZFKey = key ?? "";
        _isShowRemainCount = isShowRemainCount;
        FixedBase_SpinCount = (int)GameUtils.RandomRange(Base_SpinCount - 1f, Base_SpinCount + 1f);
        Fixed_animationDuration = GameUtils.RandomRange(animationDuration - 0.5f, animationDuration + 0.5f);
        var rows = Core.Instance?.Zf.zf_RouletteList.Items;
        zfRoulette = rows?.GetValueOrDefault(ZFKey);
        if (zfRoulette == null)
        {
            if (AppSwitch.IsLog)
            {
                zfRoulette = rows?.GetValueOrDefault(FallbackKey);
                GameUtils.Error("Key Not Found : " + ZFKey);
            }
            else
            {
                GameUtils.LogException(new KeyNotFoundException("UI_PopUP_Roulette Key Not Found : " + ZFKey));
            }
        }
        if (zfRoulette is { Type: 1 } && GetTurnCount() > 0) Store?.SetDailyRouletteTurnCount(CountKey, 0);
        TriggerPinIdle(true);
        SetRemainDays();
        SetView();
    }

    // --- today's spins

    public bool IsUseCountKey => zfRoulette?.CountKey is { Length: > 0 } k && k != "0";

    private string CountKey => IsUseCountKey ? zfRoulette!.CountKey! : ZFKey;

    public int GetTurnCount() => Store?.GetDailyRouletteTurnCount(CountKey) ?? 0;

    public void AddRouletteCount() => Store?.AddDailyRouletteTurnCount(CountKey);

    private List<Json_RouletteGetItem>? _tables;
    private string? _tablesOf;

    private List<Json_RouletteGetItem> Tables
    {
        get
        {
            if (_tables == null || !ReferenceEquals(_tablesOf, zfRoulette?.GetItems_JSON))
            {
                _tablesOf = zfRoulette?.GetItems_JSON;
                _tables = Json_RouletteGetItem.ParseAll(ZFKey, _tablesOf);
            }
            return _tables;
        }
    }

    private Json_RouletteGetItem? TableOf(int spin) => spin >= 0 && spin < Tables.Count ? Tables[spin] : null;

    /// <summary>The prize table of the spin whose number is today's count.</summary>
    public Json_RouletteGetItem? json_RouletteGetItem => TableOf(GetTurnCount());

    private int SpinsPerDay => zfRoulette?.PurchaseType?.Count ?? 0;

    private GameDefine.RoulettePurchaseType KindOf(int spin) =>
        zfRoulette?.PurchaseType is { } kinds && spin >= 0 && spin < kinds.Count ? (GameDefine.RoulettePurchaseType)kinds[spin] : (GameDefine.RoulettePurchaseType)(-1);

    private string ValueOf(int spin) =>
        zfRoulette?.PurchaseValue is { } values && spin >= 0 && spin < values.Count ? values[spin] ?? "" : "";

    // --- angles

    public static float GetZAngleMin(int cell, int cells = CellCount) => (cell - 0.5f) * 360f / cells;

    public static float GetZAngleMax(int cell, int cells = CellCount) => (cell + 0.5f) * 360f / cells - 1f;

    /// <summary>The target rotation of a cell: an angle inside the cell, less the fixed number of whole turns.</summary>
    public Vector3 GetRandomRotation(int cell) =>
        new(0f, 0f, GameUtils.RandomRange(GetZAngleMin(cell), GetZAngleMax(cell)) - FixedBase_SpinCount * 360f);

    /// <summary>The cell under the pin at a wheel angle.</summary>
    public static int CellAtAngle(float angle, int cells = CellCount)
    {
        var step = 360f / cells;
        var a = ((angle % 360f) + 360f + step / 2f) % 360f;
        return Math.Clamp((int)(a / step), 0, cells - 1);
    }

    // --- the view before each spin

    public void SetView()
    {
        touchBlock?.SetActive(false);
        TriggerPin(false);
        _obj_collect?.SetActive(_isShowRemainCount);
        ResetEffects();
        _disposable?.Dispose();
        _disposable = null;
        _obj_adIcon?.SetActive(false);
        textCollect?.GameObject.SetActive(false);
        Button_Purchase?.SetActive(false);
        image_costIcon_Without?.SetActive(false);
        Button_Close?.SetActive(false);
        _obj_CantAD?.SetActive(false);
        Button_Purchase?.SetActive(true);
        Base_InitZRotation = GameUtils.RandomRange(-179f, 179f);
        SetWheelAngle(Base_InitZRotation);

        var n = SpinsPerDay;
        var t = GetTurnCount();
        if (n - t < 1)
        {
            Button_Purchase?.SetActive(false);
            SetButtonClose(true);
            SetView_Items(n - 1, 0);
            SetItems(TableOf(n - 1));
            return;
        }
        if (KindOf(t) == GameDefine.RoulettePurchaseType.AD && !(Core.Instance?.CheckShowAds_Video(ValueOf(t)) ?? false))
            _obj_CantAD?.SetActive(true);
        SetView_Items(t, n - t);
        SetItems(TableOf(t));
    }

    /// <summary>Lays the prizes of a table into the cells in a fresh random order.</summary>
    public void SetItems(Json_RouletteGetItem? table)
    {
        IndexRandomList.Clear();
        var cells = Math.Max(1, itemList.Count);
        var taken = new bool[cells];
        for (var i = 0; i < cells; i++)
        {
            int c;
            do c = GameUtils.RandomRange(0, cells); while (taken[c]);
            taken[c] = true;
            IndexRandomList.Add(c);
        }
        if (table == null) return;
        for (var i = 0; i < Math.Min(table.Count, IndexRandomList.Count); i++)
            if (IndexRandomList[i] < itemList.Count) itemList[IndexRandomList[i]].SetView(table, i);
    }

    public void SetView_Items(int spin, int remaining)
    {
        var value = ValueOf(spin);
        switch (KindOf(spin))
        {
            case GameDefine.RoulettePurchaseType.Free:
                Remaining(remaining);
                image_costIcon?.SetActive(false);
                GameUtils.I2Format(text_cost, "UI_Shop_Item_Btn_Buy_WithFree");
                break;
            case GameDefine.RoulettePurchaseType.Diamond:
                Remaining(remaining);
                image_costIcon?.SetActive(true);
                if (text_cost != null) text_cost.Text = value;
                break;
            case GameDefine.RoulettePurchaseType.InApp:
                Remaining(remaining);
                image_costIcon?.SetActive(false);
                if (Core.Instance?.GetShopRow(value) is { } row) { if (text_cost != null) text_cost.Text = Core.Instance.inAppManager.GetPrice(row.InAppKey ?? ""); }
                else GameUtils.Error("Key Not Found : " + value);
                break;
            case GameDefine.RoulettePurchaseType.AD:
                image_costIcon?.SetActive(false);
                var core = Core.Instance;
                if (core?.CheckShowAds_Video(value) == true)
                {
                    GameUtils.I2Format(text_cost, "UI_Shop_Item_Btn_Buy_WithAd");
                    _obj_adIcon?.SetActive(true);
                    image_costIcon_Without?.SetActive(Store?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false);
                    Remaining(core.GetAdsViewRemainCountOfTick(value));
                }
                else
                {
                    GameUtils.I2Format(text_cost, "UI_Shop_Item_CanNotBuy_Ad_Mediation");
                    Button_Purchase?.SetActive(false);
                    SetButtonClose(true);
                    if (textCollect != null)
                    {
                        textCollect.GameObject.SetActive(true);
                        GameUtils.I2Format(textCollect, core?.CheckShowAds_Video_Exhausted_AllTicks(value) == true
                            ? "UI_Shop_Item_CanNotBuy_Ad_Mediation" : "UI_Shop_Item_CanNotBuy_Ad_Exhausted_AllTicks");
                    }
                    _disposable?.Dispose();
                    var clock = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? R3.ObservableSystem.DefaultTimeProvider;
                    _disposable = R3.Observable.Interval(TimeSpan.FromSeconds(1), clock).Subscribe(_ =>
                    {
                        if (Core.Instance?.CheckShowAds_Video_Mediation() == true) SetView();
                    });
                }
                break;
        }

        void Remaining(int count)
        {
            if (textCollect == null) return;
            textCollect.GameObject.SetActive(true);
            GameUtils.I2Format(textCollect, "UI_Tooltip_EventDailyRemain", count);
        }
    }

    public void SetButtonClose(bool show)
    {
        Button_Close?.SetActive(show);
        if (!show) return;
        var period = zfRoulette?.LimitedPeriod;
        if (period is not { Count: >= 2 } || period[0] == 0)
        {
            GameUtils.I2Format(text_close, "UI_PopUp_Pub_Ads_End");
            return;
        }
        var now = GameUtils.GetGameTime();
        if (GameUtils.CheckIsOnPeriod(now.AddDays(1), period[0], period[1]))
        {
            var minutes = (float)(GameUtils.GetFlooredGameTime_Day().AddDays(1) - now).TotalMinutes;
            GameUtils.I2Format(text_close, "UI_Tooltip_InitRemainTime", GameUtils.GetMaxDurationLocalization_Min(minutes));
        }
        else
        {
            GameUtils.I2Format(text_close, "UI_Tooltip_EventFinished");
        }
    }

    public void SetRemainDays()
    {
        var period = zfRoulette?.LimitedPeriod;
        if (period is not { Count: >= 2 } || period[0] == 0)
        {
            text_RemainDays?.GameObject.SetActive(false);
            return;
        }
        if (!DateTime.TryParseExact(period[1].ToString("000000", CultureInfo.InvariantCulture), "yyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var end))
        {
            text_RemainDays?.GameObject.SetActive(false);
            return;
        }
        text_RemainDays?.GameObject.SetActive(true);
        GameUtils.I2Format(text_RemainDays, "UI_Tooltip_RemainTime", GameUtils.GetMaxDurationLocalization_Min((float)(end - GameUtils.GetGameTime()).TotalMinutes));
    }

    // --- buying a spin

    public bool CheckCanBuyItem()
    {
        var t = GetTurnCount();
        if (t >= SpinsPerDay) return false;
        return KindOf(t) switch
        {
            GameDefine.RoulettePurchaseType.Diamond => float.TryParse(ValueOf(t), NumberStyles.Float, CultureInfo.InvariantCulture, out var cost)
                && CurrencyPopupManager.CheckCanBuy_Diamond(cost),
            GameDefine.RoulettePurchaseType.AD => Core.Instance?.CheckShowAds_Video(ValueOf(t)) ?? false,
            _ => true,
        };
    }

    public void Click_PurchaseButton()
    {
        if (nowAnimating) return;
        var t = GetTurnCount();
        var kind = KindOf(t);
        var value = ValueOf(t);
        if (!CheckCanBuyItem())
        {
            if (kind == GameDefine.RoulettePurchaseType.AD) _obj_CantAD?.SetActive(true);
            return;
        }
        switch (kind)
        {
            case GameDefine.RoulettePurchaseType.Free:
                SelectRandom();
                break;
            case GameDefine.RoulettePurchaseType.Diamond:
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var diamonds) || diamonds < 0) return;
                Store?.AddDiamond(-diamonds);
                SelectRandom();
                break;
            case GameDefine.RoulettePurchaseType.InApp:
                if (Core.Instance is not { } core || core.GetShopRow(value) is not { } row)
                {
                    GameUtils.Error("Key Not Found : " + value);
                    return;
                }
                touchBlock?.SetActive(true);
                core.ShopItemPurchase(row, null, () =>
                {
                    SelectRandom();
                    Store?.CommitToServer(NetworkDefine.LoadingType.None);
                }, () => touchBlock?.SetActive(false));
                break;
            case GameDefine.RoulettePurchaseType.AD:
                if (!(Core.Instance?.CheckShowAds_Video(value) ?? false)) return;
                if (Store?.IsUserADFree(GameDefine.ADFreeType.Reward) == true) SelectRandom();
                else Core.Instance?.appLovinMaxManager.ShowRewardedAd(SelectRandom, value, AdPlacement);
                break;
        }
    }

    /// <summary>One spin: the prize is drawn and granted now, then the wheel turns to it.</summary>
    public void SelectRandom()
    {
        if (nowAnimating) return;
        var buy = _buyCallback;
        _buyCallback = null;
        buy?.Invoke();
        Time.TimeScale = 1f;
        _stoppedTime = false;
        TriggerPinIdle(false);
        nowAnimating = true;
        touchBlock?.SetActive(true);
        ui_PinCollider?.ColliderOnOff(true);
        StartEffect();

        var table = json_RouletteGetItem;
        if (table == null || table.Count == 0)
        {
            GameUtils.Error("UI_PopUp_Roulette / SelectRandom() / " + ZFKey + " has no prize table for spin " + GetTurnCount());
            nowAnimating = false;
            touchBlock?.SetActive(false);
            ui_PinCollider?.ColliderOnOff(false);
            EndEffect();
            return;
        }
        var prize = GameUtils.RandomWeightedList(table.ItemChance.Take(table.Count).ToList());
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UI_PopUp_Roulette / SelectRandom() / key: {0}, count: {1}, index: {2}", table.ItemKey[prize], table.ItemCount[prize], prize));
        var cell = prize < IndexRandomList.Count ? IndexRandomList[prize] : 0;
        var target = GetRandomRotation(cell);
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UI_PopUp_Roulette / SelectRandom() / angle: {0}, index: {1}", target.Z + FixedBase_SpinCount * 360f, prize));
        LastPrize = prize;
        LastCell = cell;

        var grade = GradeEffectOf(table, prize);
        if (grade >= 0) Effect_GetGradeItem[grade]?.SetActive(true);

        var from = WheelAngle;
        var spin = Tweens.Float(from, target.Z, Math.Max(0.05f, Fixed_animationDuration), SetWheelAngle).SetEase(animationCurve).SetUnscaled();
        spin.OnComplete(() =>
        {
            _tweeners.Remove(spin);
            OnComplete_SelectAnim(table, prize);
        });
        _tweeners.Add(spin);
        Shake();
        var end = Tweens.Delay(Math.Max(0f, Fixed_animationDuration - 0.2f), EndEffect);
        end.SetUnscaled();
        _tweeners.Add(end);
        GetReward(table, prize);
    }

    /// <summary>0 for the rarest prize, 1 for the second rarest, −1 otherwise.</summary>
    public static int GradeEffectOf(Json_RouletteGetItem table, int prize)
    {
        var chances = table.ItemChance.Take(table.Count).Order().ToList();
        if (prize < 0 || prize >= table.Count || chances.Count == 0) return -1;
        var c = table.ItemChance[prize];
        if (c == chances[0]) return 0;
        return chances.Count > 1 && c == chances[1] ? 1 : -1;
    }

    /// <summary>Grants prize <paramref name="index"/> of the table and counts the spin.</summary>
    public void GetReward(Json_RouletteGetItem table, int index)
    {
        if (index >= 0 && index < table.Count && Core.Instance is { } core && table.ItemKey[index] is { Length: > 0 } key && key != "Hero_EXP")
        {
            var count = table.ItemCount[index];
            if (double.IsFinite(count) && count > 0) core.ShopGetItemImmediately(key, count);
        }
        AddRouletteCount();
    }

    public void OnComplete_SelectAnim(Json_RouletteGetItem table, int prize)
    {
        Time.TimeScale = 1f;
        LandedCell = CellAtAngle(WheelAngle);
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UI_PopUp_Roulette / OnComplete_SelectAnim() / key: {0} x{1}, index: {2}", table.ItemKey[prize], table.ItemCount[prize], prize));
        ui_PinCollider?.ColliderOnOff(false);
        TriggerPin(false);
        TriggerPinIdle(true);
        var after = Tweens.Delay(1f, () =>
        {
            nowAnimating = false;
            touchBlock?.SetActive(false);
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Roulette_GetReward>(UI_PopUp_Roulette_GetReward.PopupName)?.SetView(table, prize);
            // The prize stands over a stopped game; the next spin lets time run again. Where the
            // popups do not stop time themselves (a tutorial), closing the wheel starts it again.
            _stoppedTime = Time.TimeScale != 0f;
            Time.TimeScale = 0f;
            SetView();
        });
        after.SetUnscaled();
        _tweeners.Add(after);
    }

    public void Click_CloseButton()
    {
        if (nowAnimating || touchBlock?.ActiveSelf == true) return;
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    public override void HideCallback()
    {
        base.HideCallback();
        if (_stoppedTime && Time.TimeScale == 0f) Time.TimeScale = 1f;
        _stoppedTime = false;
        _closeCallback?.Invoke();
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
        foreach (var t in _tweeners) t.Kill();
        _tweeners.Clear();
        if (Obj_RouletteParent != null) Obj_RouletteParent.Transform.LocalPosition = _parentRest;
        nowAnimating = false;
    }

    /// <summary>The wheel's stand shakes for the spin's length along the shake strength, fading out, eased like the spin.</summary>
    private void Shake()
    {
        if (Obj_RouletteParent is not { } parent) return;
        var strength = RouletteShakeStrength.Length();
        if (strength <= 0f) return;
        var along = RouletteShakeStrength / strength;
        _parentRest = parent.Transform.LocalPosition;
        var rest = _parentRest;
        var shake = Tweens.Shake(Math.Max(0.05f, Fixed_animationDuration), strength, RouletteShakeVibrato, 90f, fadeOut: true,
            v => parent.Transform.LocalPosition = rest + along * v, Random.Shared).SetEase(animationCurve).SetUnscaled();
        shake.OnComplete(() => parent.Transform.LocalPosition = rest);
        _tweeners.Add(shake);
    }

    // --- wheel, pin and effects

    private void SetWheelAngle(float angle)
    {
        WheelAngle = angle;
        if (Obj_Roulette != null) Obj_Roulette.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        var step = 360f / CellCount;
        var border = (int)MathF.Floor((angle + step / 2f) / step);
        if (border != _lastBorder)
        {
            // A fast frame may carry several borders past the pin: each strikes it.
            if (nowAnimating) PinHits += Math.Abs(border - _lastBorder) - 1;
            _lastBorder = border;
            if (nowAnimating) TouchPin(enter: true);
            _borderAtPin = true;
        }
        else if (_borderAtPin && MathF.Min(angle + step / 2f - border * step, (border + 1) * step - angle - step / 2f) >= PinReach)
        {
            // The border has gone on past the pin's reach: the pin is released.
            _borderAtPin = false;
            if (nowAnimating) TouchPin(enter: false);
        }
        for (var c = 0; c < itemList.Count; c++)
        {
            // Cell c sits c × 60° clockwise of the pin on the ring, which turns counter-clockwise by the angle.
            var a = (angle - c * step) * MathF.PI / 180f;
            if (itemList[c].GameObject.RectTransform is { } rt) rt.AnchoredPosition = new Vector2(-MathF.Sin(a) * WheelRadius, MathF.Cos(a) * WheelRadius);
        }
    }

    // A border reaches (or leaves) the pin: through its trigger area when the layout has one.
    private void TouchPin(bool enter)
    {
        if (ui_PinCollider == null) TriggerPin(enter);
        else if (enter) ui_PinCollider.OnTriggerEnter2D(Roulette_PinColliderType.RotationPin);
        else ui_PinCollider.OnTriggerExit2D(Roulette_PinColliderType.RotationPin);
    }

    /// <summary>The pin is struck (or released) by a border.</summary>
    public void TriggerPin(bool enter)
    {
        if (enter) PinHits++;
        if (Animator_RoulettePin is not { } pin) return;
        pin.speed = 1f;
        // Only the latest touch counts: a release left from the last spin must not undo this strike.
        pin.ResetTrigger(enter ? RoulettePinAnimator.ExitTrigger : RoulettePinAnimator.EnterTrigger);
        pin.SetTrigger(enter ? RoulettePinAnimator.EnterTrigger : RoulettePinAnimator.ExitTrigger);
    }

    /// <summary>Lets the pin sway at rest (or holds it still).</summary>
    public void TriggerPinIdle(bool idle)
    {
        if (Animator_RoulettePin is not { } pin) return;
        pin.speed = 1f;
        pin.SetBool(RoulettePinAnimator.IdleFlag, idle);
    }

    public void StartEffect()
    {
        Effect_StartRoulette?.SetActive(true);
        Effect_EndOfRoulette?.SetActive(false);
    }

    public void EndEffect()
    {
        Effect_StartRoulette?.SetActive(false);
        Effect_EndOfRoulette?.SetActive(true);
    }

    public void ResetEffects()
    {
        Effect_StartRoulette?.SetActive(false);
        Effect_EndOfRoulette?.SetActive(false);
        foreach (var e in Effect_GetGradeItem) e?.SetActive(false);
    }

#if DEV_TOOLS
    /// <summary>Developer aid: today's spins of the New Year roulette back to 0.</summary>
    public void Test_ResetDailyRoulette() => Store?.SetDailyRouletteTurnCount("Roulette_10000", 0);

    /// <summary>Developer aid: logs each prize of the current table with its cell and angle range.</summary>
    public void Test_GetRewardIndexList()
    {
        if (json_RouletteGetItem is not { } table) return;
        for (var i = 0; i < Math.Min(table.Count, IndexRandomList.Count); i++)
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "Item: {0} x{1} / Index: {2}/{3} / Rotation: {4}~{5}",
                table.ItemKey[i], table.ItemCount[i], i, IndexRandomList[i], GetZAngleMin(IndexRandomList[i]), GetZAngleMax(IndexRandomList[i])));
    }
#endif
}
