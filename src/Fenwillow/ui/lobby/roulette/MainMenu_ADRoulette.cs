using System.Collections;
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The lobby's advertisement roulette: now and then a small monster steps out of a portal at
/// one side of the lobby, walks to the middle, runs on and leaves through a portal at the
/// other side; a tap on it opens the roulette popup on a row drawn from the player's VIP band.
/// How many events a game day allows, the waits and the walking times come from Game_Base
/// rows; the day's progress is the save's roulette record (<see cref="MainMeun_ADRouletteData"/>).
/// The day's count is shared by the appearance (one when it starts) and the tap or escape that
/// ends it (one more).
/// <para>
/// States: polling (a one-second poll waits for the next appearance), showing (portals, then
/// the monster) or idle. The lobby hub calls <see cref="TryActiveASync"/> once from its start
/// routine and <see cref="CheckEnable"/> each time the lobby comes back after a battle.
/// Positions are in the roulette's own rectangle, its lower-left corner at (0, 0).
/// </para>
/// </summary>
public sealed class MainMenu_ADRoulette : Behaviour
{
    public const string AppearRowKey = "Game_Base_MainMenu_Roulette_Appear";
    public const string VipBandRowPrefix = "Game_Base_MainMenu_Roulette_VIP_Score_";
    public const string PortalPoolName = "FX_Roulette_Gate_Parent";
    public const string MonsterPoolName = "MainMenu_ADRoulette_Monster";
    public const int VipBandCount = 7;

    /// <summary>The settings of the appear row; all 0 when the row is missing (then no monster ever comes).</summary>
    public readonly record struct RouletteData(
        int dailyShowCount,
        int appearTimeMin, int appearTimeMax,
        int appearTimeMin_ToClicked, int appearTimeMax_ToClicked,
        float monster_Min_WalkTime, float monster_Max_WalkTime,
        float monster_Min_RunTime, float monster_Max_RunTime);

    // --- the rest of the game: balance rows and the save through the user data store, the game
    // clock, the hub's roulette, the out-of-game pool and the roulette popup.

    /// <summary>The roulette the lobby hub holds, or null when there is no hub or it holds none.</summary>
    public static MainMenu_ADRoulette? HubRoulette =>
        MainMenu.Instance is { } menu ? menu.MenuADRoulette ?? menu.GetComponentInChildren<MainMenu_ADRoulette>(includeInactive: true) : null;

    /// <summary>
    /// Opens the shop's roulette popup on a roulette row. The popup takes the row's payment, runs
    /// <paramref name="buyCallback"/> when its first spin starts and <paramref name="closeCallBack"/>
    /// each time it is hidden.
    /// </summary>
    public static void OpenRoulettePopup(string rouletteKey, Action? buyCallback, Action? closeCallBack) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName)?.InitView(rouletteKey, buyCallback, closeCallBack, isShowRemainCount: false);

    /// <summary>A shown object of the out-of-game pool under <paramref name="parent"/>, or null (logged).</summary>
    internal static GameObject? Spawn(string name, Transform parent)
    {
        if (InGamePools.Instance is { } pools) return pools.OutGameSpawn(name, isView: true, parent);
        // Without the pool (a lobby built on its own) the template is made directly and kept by its owner.
        var go = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name));
        if (go == null)
        {
            GameUtils.Error("InGamePools Spawn Fail : " + name);
            return null;
        }
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.SetActive(true);
        return go;
    }

    internal static bool IsSpawned(GameObject go) => InGamePools.Instance is { } pools && pools.IsSpawned(go);

    internal static void Despawn(GameObject go)
    {
        if (InGamePools.Instance is { } pools) pools.Despawn(go);
        else go.SetActive(false);
    }

    public RectTransform? _leftTopPivot;
    public RectTransform? _leftBottomPivot;
    public RectTransform? _rightTopPivot;
    /// <summary>Placed in the scene for symmetry; the path never reads it.</summary>
    public RectTransform? _rightBottomPivot;
    public float _portal_openTime = 1.2f;

    private Routine? _activeRoutine;
    private readonly List<ZF_Game_Base> _roulettePickData = new(VipBandCount);
    private RouletteData _rouletteData;
    private IDisposable _update = Disposable.Empty;
    private readonly List<MainMenu_ADRoulette_Portal> _portals = [];
    private readonly List<MainMenu_ADRoulette_Monster> _monster = [];
    // The appearance under way: the side it starts from, its height as a share of the band between
    // the markers, and its pieces, so they follow the markers when the lobby moves them.
    private bool _fromLeft;
    private float _heightShare;
    private MainMenu_ADRoulette_Portal? _startPortal, _endPortal;
    private MainMenu_ADRoulette_Monster? _walker;

    /// <summary>The VIP band rows in digit order (missing digits skipped): the band index is the position here.</summary>
    public IReadOnlyList<ZF_Game_Base> roulettePickData => _roulettePickData;

    public RouletteData rouletteData => _rouletteData;

    /// <summary>Whether the one-second poll runs.</summary>
    public bool IsPolling => !ReferenceEquals(_update, Disposable.Empty);

    /// <summary>Whether an appearance has started and its monster has not come out yet (the stored routine is cleared then).</summary>
    public bool IsAppearing => _activeRoutine != null;

    public IReadOnlyList<MainMenu_ADRoulette_Portal> Portals => _portals;
    public IReadOnlyList<MainMenu_ADRoulette_Monster> Monsters => _monster;

    protected override void Awake() => LoadSettings();

    /// <summary>Reads the appear row and the VIP band rows.</summary>
    public void LoadSettings()
    {
        _rouletteData = default;
        if (ZFManager.GameBaseRow(AppearRowKey) is { } row)
        {
            _rouletteData = new RouletteData(
                row.Var_0,
                At(row.Var_2, 0), At(row.Var_2, 1), At(row.Var_2, 2), At(row.Var_2, 3),
                At(row.Var_4, 0), At(row.Var_4, 1), At(row.Var_4, 2), At(row.Var_4, 3));
        }
        _roulettePickData.Clear();
        for (var i = 0; i < VipBandCount; i++)
            if (ZFManager.GameBaseRow(VipBandRowPrefix + i) is { } band) _roulettePickData.Add(band);
    }

    // A short list in a hand-edited row reads as 0 for the missing columns, as a missing row does.
    private static T At<T>(List<T>? list, int index) where T : struct => list != null && index < list.Count ? list[index] : default;

    public void CheckEnable() => TryActiveASync();

    /// <summary>Clears this roulette's portals and monsters, then starts an appearance or the poll.</summary>
    public void TryActiveASync()
    {
        foreach (var portal in _portals)
        {
            portal.TryDespawn();
            Release(portal.GameObject);
        }
        _portals.Clear();
        // A monster still shown here counts as escaped (its disable handler).
        foreach (var monster in _monster)
        {
            monster.TryDespawn();
            Release(monster.GameObject);
        }
        _monster.Clear();
        _startPortal = _endPortal = null;
        _walker = null;
        if (IsShowRoulette()) StartAppearance();
        else TryStartUpdate();
    }

    // Hidden pieces go back to the pool for the next appearance; made without a pool, they are dropped.
    private static void Release(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (InGamePools.Instance != null)
        {
            if (IsSpawned(go)) Despawn(go);
        }
        else if (!go.ActiveSelf) GameObject.Destroy(go);
    }

    /// <summary>
    /// The game time (ticks) before which <see cref="IsShowRoulette"/> stays false by the stored
    /// record: its wait's end while the day's count lasts, else the end of the record's game day
    /// (when the count starts again).
    /// </summary>
    public long NextShowTicks()
    {
        if (UserSecureDataManager.Instance is not { } store) return 0;
        var record = store.GetMainMainMeunADRouletteData();
        if (record.showCount < (long)_rouletteData.dailyShowCount) return record.waitTick;
        return record.lastResetTick <= DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay ? record.lastResetTick + TimeSpan.TicksPerDay : 0;
    }

    /// <summary>Whether an appearance may start now: the day's count not used up and the wait passed.</summary>
    public bool IsShowRoulette()
    {
        if (UserSecureDataManager.Instance is not { } store) return false;
        var record = store.GetMainMainMeunADRouletteData();
        if (record.showCount >= (long)_rouletteData.dailyShowCount) return false;
        return UserDataEnvironment.GameTime().Ticks >= record.waitTick;
    }

    /// <summary>Starts the one-second poll unless an appearance may start now.</summary>
    public void TryStartUpdate()
    {
        if (IsShowRoulette()) return;
        // A lobby being hidden (an escape while it switches off) starts nothing; the next re-check decides.
        if (!IsActiveAndEnabled) return;
        GameUtils.Log("#MainMenu_ADRoulette# Start Update");
        _update.Dispose();
        // The stored record is read again only once the time it waits for has come: a read makes
        // a new record, and the lobby polls every second it stands.
        var askFrom = NextShowTicks();
        _update = Observable.Interval(TimeSpan.FromSeconds(1)).Subscribe(_ =>
        {
            if (UserDataEnvironment.GameTime().Ticks < askFrom) return;
            if (!IsShowRoulette())
            {
                askFrom = NextShowTicks();
                return;
            }
            StartAppearance();
            _update.Dispose();
            _update = Disposable.Empty;
            GameUtils.Log("#MainMenu_ADRoulette# Dispose Update");
        });
    }

    /// <summary>Starts an appearance at once, whatever the day's count and the wait (developer tools).</summary>
    public void TEST_ShowMonster() => StartAppearance();

    private void StartAppearance()
    {
        if (!IsActiveAndEnabled) return;
        _activeRoutine = StartCoroutine(StartActiveMonster());
    }

    /// <summary>The appearance: two portals at one random height, the monster out of the start one;
    /// counts the event (the tap or escape that ends it counts nothing more).</summary>
    public IEnumerator StartActiveMonster()
    {
        if (_activeRoutine != null)
        {
            StopCoroutine(_activeRoutine);
            _activeRoutine = null;
        }
        yield return WaitForEndOfFrame.Instance;

        var side = GameUtils.RandomBool();
        var leftTop = PointOf(_leftTopPivot);
        var leftBottom = PointOf(_leftBottomPivot);
        var y = GameUtils.RandomRange(leftBottom.Y, leftTop.Y);
        _fromLeft = side;
        _heightShare = leftTop.Y > leftBottom.Y ? (y - leftBottom.Y) / (leftTop.Y - leftBottom.Y) : 0f;
        var (start, end) = PathEnds();

        var startPortal = _startPortal = SpawnPortal();
        var endPortal = _endPortal = SpawnPortal();
        _walker = null;
        endPortal?.OpenPortal(end, _portal_openTime, -1f, false, null);
        if (startPortal != null)
        {
            startPortal.Place(start);
            startPortal.OpenPortal(start, _portal_openTime, -1f, false, () => SpawnMonster(start, end, startPortal, endPortal));
        }
        else endPortal?.EndPortal();

        if (UserSecureDataManager.Instance is { } store)
        {
            var record = store.GetMainMainMeunADRouletteData();
            record.showCount += 1;
            record.waitTick = WaitFromNow(_rouletteData.appearTimeMin, _rouletteData.appearTimeMax);
            store.SetMainMenuADRouletteData(record);
        }
    }

    /// <summary>Game-clock ticks of now plus a whole number of seconds drawn from [min, max).</summary>
    internal static long WaitFromNow(int minSeconds, int maxSeconds) =>
        UserDataEnvironment.GameTime().Ticks + GameUtils.RandomRange(minSeconds, maxSeconds) * TimeSpan.TicksPerSecond;

    private MainMenu_ADRoulette_Portal? SpawnPortal()
    {
        var portal = Spawn(PortalPoolName, Transform)?.GetComponent<MainMenu_ADRoulette_Portal>();
        if (portal != null) _portals.Add(portal);
        return portal;
    }

    private void SpawnMonster(Vector2 start, Vector2 end, MainMenu_ADRoulette_Portal startPortal, MainMenu_ADRoulette_Portal? endPortal)
    {
        _activeRoutine = null;
        var monster = Spawn(MonsterPoolName, Transform)?.GetComponent<MainMenu_ADRoulette_Monster>();
        if (monster == null)
        {
            // No monster to walk between them: the portals close instead of staying open.
            startPortal.EndPortal();
            endPortal?.EndPortal();
            return;
        }
        _monster.Add(monster);
        _walker = monster;
        monster.Owner = this;
        monster.OnClickedCallback = () =>
        {
            if (startPortal.GameObject.ActiveSelf) startPortal.EndPortal();
            if (endPortal != null && endPortal.GameObject.ActiveSelf) endPortal.EndPortal();
        };
        var walk = GameUtils.RandomRange(_rouletteData.monster_Min_WalkTime, _rouletteData.monster_Max_WalkTime);
        var run = GameUtils.RandomRange(_rouletteData.monster_Min_RunTime, _rouletteData.monster_Max_RunTime);
        monster.ActiveMonster(start, end, walk, run,
            () => startPortal.EndPortal(),
            () => endPortal?.EndPortal());
    }

    /// <summary>
    /// The roulette row for a tap: the last band whose whole-number bounds hold the VIP score;
    /// with no band (or only band 0) matching, the last band when the score reaches the last
    /// band's upper bound, else band 0; then a row drawn by the band's weights.
    /// </summary>
    public string GetWeightToRouletteKey()
    {
        if (_roulettePickData.Count == 0)
            throw new InvalidOperationException($"Game_Base has no VIP band rows \"{VipBandRowPrefix}0\" to \"{VipBandRowPrefix}{VipBandCount - 1}\": no roulette row can be picked");
        var score = UserSecureDataManager.Instance?.GetVIPTotalExp() ?? 0f;
        var band = 0;
        for (var i = 0; i < _roulettePickData.Count; i++)
        {
            var (lo, hi) = Bounds(i);
            if (lo <= score && score <= hi) band = i;
        }
        if (band == 0)
        {
            var last = _roulettePickData.Count - 1;
            band = score >= Bounds(last).Hi ? last : 0;
        }
        var row = _roulettePickData[band];
        var weights = row.Var_2 ?? [];
        var keys = row.Var_3 ?? [];
        if (weights.Count == 0 || keys.Count < weights.Count)
            throw new InvalidOperationException($"Game_Base band row {band} of the roulette: {weights.Count} weights (Var_2) but {keys.Count} roulette keys (Var_3)");
        return keys[GameUtils.RandomWeightedList(weights)];
    }

    private (int Lo, int Hi) Bounds(int band)
    {
        var bounds = _roulettePickData[band].Var_4;
        if (bounds is not { Count: >= 2 })
            throw new InvalidOperationException($"Game_Base band row {band} of the roulette has no score bounds (Var_4 needs two values)");
        return ((int)bounds[0], (int)bounds[1]);
    }

    protected override void OnDisable()
    {
        if (IsPolling)
        {
            _update.Dispose();
            _update = Disposable.Empty;
            GameUtils.Log("#MainMenu_ADRoulette# Dispose Update");
        }
        if (_activeRoutine != null)
        {
            StopCoroutine(_activeRoutine);
            _activeRoutine = null;
        }
    }

    protected override void OnDestroy()
    {
        _update.Dispose();
        _update = Disposable.Empty;
    }

    // Where the appearance under way starts and ends now, from the markers.
    private (Vector2 Start, Vector2 End) PathEnds()
    {
        var leftTop = PointOf(_leftTopPivot);
        var leftBottom = PointOf(_leftBottomPivot);
        var rightTop = PointOf(_rightTopPivot);
        var y = leftBottom.Y + (leftTop.Y - leftBottom.Y) * _heightShare;
        return (new Vector2(_fromLeft ? leftTop.X : rightTop.X, y), new Vector2(_fromLeft ? rightTop.X : leftTop.X, y));
    }

    /// <summary>
    /// Puts the shown portals and the walking monster back on the path after the lobby moved its
    /// markers or changed the roulette's scale (a side square opened under way): at the same side
    /// and share of the band's height, the monster at the share of the path it has walked.
    /// </summary>
    public void FollowPath()
    {
        if (_startPortal == null && _walker == null) return;
        var (start, end) = PathEnds();
        if (_startPortal is { GameObject.ActiveSelf: true } from) from.Place(start);
        if (_endPortal is { GameObject.ActiveSelf: true } to) to.Place(end);
        if (_walker is { GameObject.ActiveSelf: true } walker) walker.Repath(start, end);
    }

    /// <summary>A marker's centre in the roulette's own units, its lower-left corner at (0, 0).</summary>
    private Vector2 PointOf(RectTransform? marker)
    {
        if (marker == null || GameObject.RectTransform is not { } space) return Vector2.Zero;
        var rect = space.GetWorldRect();
        var local = space.LocalSize;
        var scale = new Vector2(local.X > 0 ? rect.Size.X / local.X : 1f, local.Y > 0 ? rect.Size.Y / local.Y : 1f);
        return (marker.GetWorldRect().Center - rect.Min) / scale;
    }

    /// <summary>Puts a spawned object's centre at a point of the roulette's rectangle.</summary>
    internal static void PlaceAt(GameObject go, Vector2 point)
    {
        if (go.RectTransform is not { } rt) return;
        var size = rt.SizeDelta;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = point - size * 0.5f;
        rt.OffsetMax = point + size * 0.5f;
    }

    internal static Vector2 PositionOf(GameObject go) =>
        go.RectTransform is { } rt ? (rt.OffsetMin + rt.OffsetMax) * 0.5f : Vector2.Zero;
}
