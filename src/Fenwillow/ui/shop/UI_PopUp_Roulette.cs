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
public sealed partial class UI_PopUp_Roulette : UI_PopUp_Request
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
                PlatformServices.CrashReporter.Log("UI_PopUP_Roulette Key Not Found : " + ZFKey);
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
