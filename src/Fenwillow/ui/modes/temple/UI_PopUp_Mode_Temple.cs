using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// One temple floor as a board of rows, bottom row first for the player: the marker starts on the
/// start tile and climbs a row at a time onto a tile next to it; each move opens the tiles above
/// for choosing, lifts the fog around the player and hides the untaken tiles of the row. A
/// countdown shows the time left until the mode ends. The board starts no battles: a battle tile
/// and a tent are not entered.
/// </summary>
public sealed class UI_PopUp_Mode_Temple : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_Mode_Temple);
    public const int DUMMY_MAX_FLOOR = 5;
    public const float DUMMY_TENT_HEAL_POINT = 50.0f;
    public const string DUMMY_ChapterKey = "Chapter1_Stage8";

    /// <summary>The floor shown (0 is the first).</summary>
    public struct TempleData
    {
        public int CurrentFloor;
    }

    /// <summary>The temple's built-in floors and numbers; only the floors are read by the board.</summary>
    public sealed class TempleDBData
    {
        public int resetTime = 48;
        public Dictionary<int, string> tileDefine = [];
        public List<List<(int Entry, GameDefine.Temple_TileType Tile)>> floorInfoData = [];
        public float monsterPowerRatio = 0.7f;
        public float tentHealRatio = 0.5f;
        public int reviavalCount = 1;
        public float reviavalHealRatio = 0.5f;
        public float battleHard = 0.2f;

        private static readonly (int Code, string Icon)[] Icons =
            [(0, "0"), (1, "Icon_Battle_N"), (30, "Icon_Battle_H"), (99, "Icon_Boss"), (100, "Icon_Pub"), (200, "Icon_Tent"), (300, "Icon_Goddess"), (400, "Icon_Wagon")];

        /// <summary>Every floor's tiles in entry order: start, pubs, battles, the goddess, a tent and the boss last.</summary>
        public static readonly int[] SampleFloor = [0, 100, 1, 1, 100, 1, 100, 30, 1, 1, 1, 30, 1, 1, 100, 30, 300, 200, 99];

        // The schema text is not read: the temple's numbers are built in.
        public TempleDBData(string? schema = null)
        {
            foreach (var (code, icon) in Icons) tileDefine.TryAdd(code, icon);
            for (var f = 0; f < DUMMY_MAX_FLOOR; f++)
                floorInfoData.Add([.. SampleFloor.Select((code, i) => ((int)MathF.Round(i + 1f), (GameDefine.Temple_TileType)code))]);
        }
    }

    public UIText? Text_Title { get; set; }
    public UIText? Text_RemainTime { get; set; }
    public ScrollRect? Scroll { get; set; }
    public Transform? Content { get; set; }
    public GameObject? PlayerUnit { get; set; }
    /// <summary>Builds a row view under the content panel (the board's template gives it).</summary>
    public Func<Transform, Mode_Temple_TileGroup>? RowFactory { get; set; }

    public readonly List<Mode_Temple_TileGroup> _tileGroups = [];
    public readonly List<List<Mode_Temple_TileItem.Temple_TileItemData>> _tileDatas = [];
    public readonly List<short> _path = [];
    public TempleData _templeData;
    public TempleDBData _templeDB = new();
    public (int x, int y) _playerMoveAmount = (1, 1);
    public (int x, int y) _playerVisibleAmount = (1, 2);
    public short _playerXPos, _playerYPos;
    private IDisposable? _remainTimer;
    private bool _started;

    /// <summary>The seconds the countdown shows next.</summary>
    public long RemainSeconds { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _templeDB = new TempleDBData();
    }

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        _ = SetView(new TempleData { CurrentFloor = 1 });
    }

    public override void ShowCallback() { }

    public override void HideCallback() => ClearTimers();

    /// <summary>Rows of a floor: (pairs / 5) × 2 + 3, none for a floor that does not exist.</summary>
    public int GetFloorCount(int floor) => floor >= 0 && floor < _templeDB.floorInfoData.Count ? _templeDB.floorInfoData[floor].Count / 5 * 2 + 3 : 0;

    public async Task SetView(TempleData data)
    {
        _started = true;
        _templeData.CurrentFloor = data.CurrentFloor;
        if (_tileDatas.Count == 0) LayOut(_templeData.CurrentFloor);
        RefreshPlayPos();
        StartRemainTimer();
        GameUtils.I2Format(Text_Title, "UI_Popup_Mode_Temple_Title", _templeData.CurrentFloor + 1);
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        var row = GetPlayerTileGroup();
        // The rows and the column fitting them are laid out within two frames of a call between
        // frames; a tap on the mode selection opens the board inside a frame, whose two frames end
        // before the column is fitted, and the jump then found nothing to scroll (the board stood
        // on the boss's row, the player's tile out of sight below). The column is fitted first.
        await Observable.TimerFrame(2).FirstAsync();
        if (Content is RectTransform column) LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        JumpToScrollRect(row?.GameObject.RectTransform);
        TryClearCheck();
    }

    // Rows from the floor's last pair backwards: one tile at the top and bottom, two in odd rows,
    // three in even middle rows (a floor of 5k + 4 pairs uses every pair once).
    private void LayOut(int floor)
    {
        GameUtils.Log("#UI_PopUp_Mode_Temple# Set Floor Data");
        if (floor < 0 || floor >= _templeDB.floorInfoData.Count) return;
        var pairs = _templeDB.floorInfoData[floor];
        var rows = GetFloorCount(floor);
        var a = pairs.Count - 1;
        for (var r = 0; r < rows && a >= 0; r++)
        {
            var row = new List<Mode_Temple_TileItem.Temple_TileItemData> { new(pairs[a].Tile) };
            var used = 1;
            if (r != 0 && r != rows - 1 && a >= 1)
            {
                row.Add(new(pairs[a - 1].Tile));
                used++;
                if (r % 2 == 0 && a >= 2)
                {
                    row.Add(new(pairs[a - 2].Tile));
                    used++;
                }
            }
            _tileDatas.Add(row);
            a -= used;
        }
        GameUtils.Log("#UI_PopUp_Mode_Temple# Set Floor Prefab");
        for (var r = 0; r < _tileDatas.Count; r++)
        {
            if (Content == null || RowFactory == null) break;
            var group = RowFactory(Content);
            group.SetView(_tileDatas[r]);
            _tileGroups.Add(group);
            var n = 0;
            for (var i = 0; i < group.Count; i++)
            {
                var tile = group[i];
                if (tile.tileData is not { } d || d.tileType == GameDefine.Temple_TileType.None || d.tileState == GameDefine.Temple_TileState.Clear) continue;
                tile.SetTilePos((n++, r));
                tile.SetClickedCallBack(PlayerInputCallBack);
            }
        }
        GameUtils.Log("#UI_PopUp_Mode_Temple# Set Floor Player Pos");
        var (x, y) = GetPlayerInitPosition();
        (_playerXPos, _playerYPos) = ((short)x, (short)y);
        if (GetPlayerTileData() is { } start)
        {
            start.tileState = GameDefine.Temple_TileState.Open | GameDefine.Temple_TileState.Clear | GameDefine.Temple_TileState.OnPlayer;
            GetPlayerTile()?.Refresh();
        }
    }

    /// <summary>The place and row of the first start tile from the top, else (0, 0).</summary>
    public (int x, int y) GetPlayerInitPosition()
    {
        for (var r = 0; r < _tileDatas.Count; r++)
            for (var p = 0; p < _tileDatas[r].Count; p++)
                if (_tileDatas[r][p].tileType == GameDefine.Temple_TileType.Start) return (p, r);
        return (0, 0);
    }

    public Mode_Temple_TileItem.Temple_TileItemData? GetPlayerTileData((int x, int y) pos) =>
        pos.y >= 0 && pos.y < _tileDatas.Count && pos.x >= 0 && pos.x < _tileDatas[pos.y].Count ? _tileDatas[pos.y][pos.x] : null;

    public Mode_Temple_TileItem.Temple_TileItemData? GetPlayerTileData() => GetPlayerTileData((_playerXPos, _playerYPos));

    public Mode_Temple_TileItem? GetPlayerTile((int x, int y) pos) =>
        pos.y >= 0 && pos.y < _tileGroups.Count && pos.x >= 0 && pos.x < _tileGroups[pos.y].Count ? _tileGroups[pos.y][pos.x] : null;

    public Mode_Temple_TileItem? GetPlayerTile() => GetPlayerTile((_playerXPos, _playerYPos));

    public Mode_Temple_TileGroup? GetPlayerTileGroup() => _playerYPos >= 0 && _playerYPos < _tileGroups.Count ? _tileGroups[_playerYPos] : null;

    public List<Mode_Temple_TileItem.Temple_TileItemData>? GetPlayerTileDataY() => _playerYPos >= 0 && _playerYPos < _tileDatas.Count ? _tileDatas[_playerYPos] : null;

    /// <summary>
    /// A press on a tile: the player moves onto a tile open for choosing, not its own, that is
    /// neither a battle nor a tent; any other press does nothing.
    /// </summary>
    public Task PlayerInputCallBack((int x, int y) pos)
    {
        if (GetPlayerTileData(pos) is not { } d) return Task.CompletedTask;
        var flag = d.Has(GameDefine.Temple_TileState.OpenChoose);
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "#{0}# PlayerInputCallBack : {1}", PopupName, flag));
        if (flag && !d.Has(GameDefine.Temple_TileState.OnPlayer) && d.tileType is not (GameDefine.Temple_TileType.NormalMonster or GameDefine.Temple_TileType.Tent))
            PlayerMove(pos, true);
        return Task.CompletedTask;
    }

    /// <summary>The player leaves its tile for the one at the place, which is cleared.</summary>
    public void PlayerMove((int x, int y) pos, bool moveToClear)
    {
        if (GetPlayerTileData() is { } from)
        {
            from.tileState &= ~GameDefine.Temple_TileState.OnPlayer;
            GetPlayerTile()?.Refresh();
        }
        (_playerXPos, _playerYPos) = ((short)pos.x, (short)pos.y);
        if (GetPlayerTileData() is { } to)
        {
            to.tileState = (to.tileState | GameDefine.Temple_TileState.OnPlayer | GameDefine.Temple_TileState.Clear) & ~GameDefine.Temple_TileState.Choose;
            GetPlayerTile()?.Refresh();
        }
        RefreshPlayPos();
    }

    /// <summary>Opens the tiles above for choosing, lifts the fog around the player, hides the rest of its row and moves the marker.</summary>
    public void RefreshPlayPos()
    {
        if (GetPlayerTileData() is not { } here) return;
        if (here.Has(GameDefine.Temple_TileState.Clear))
        {
            GameUtils.Log("#UI_PopUp_Mode_Temple# RefreshPlayPos : Choose Tile Set");
            var c = _tileDatas[_playerYPos].Count;
            for (var r = _playerYPos - 1; r >= _playerYPos - _playerMoveAmount.y && r >= 0 && r < _tileDatas.Count; r--)
            {
                var n = _tileDatas[r].Count;
                int[] places = [_playerXPos, c < n ? _playerXPos + _playerMoveAmount.x : _playerXPos - _playerMoveAmount.x];
                foreach (var p in places.Distinct())
                {
                    if (GetPlayerTileData((p, r)) is not { } t || (t.tileState & GameDefine.Temple_TileState.OpenChoose) != 0) continue;
                    t.tileState |= GameDefine.Temple_TileState.OpenChoose;
                }
                RefreshRow(r);
            }
            GameUtils.Log("#UI_PopUp_Mode_Temple# RefreshPlayPos : Show Tile Set");
            for (var r = (int)_playerYPos; r >= _playerYPos - _playerVisibleAmount.y && r >= 0 && r < _tileDatas.Count; r--)
                for (var p = 0; p < 3 && p < _tileDatas[r].Count; p++)
                {
                    if (Math.Abs(p - _playerXPos) > _playerVisibleAmount.x || !_tileDatas[r][p].Has(GameDefine.Temple_TileState.Fog)) continue;
                    _tileDatas[r][p].tileState &= ~GameDefine.Temple_TileState.Fog;
                    RefreshRow(r);
                }
        }
        GameUtils.Log("#UI_PopUp_Mode_Temple# RefreshPlayPos : Visible Tile Set");
        if (GetPlayerTileDataY() is { } row)
            foreach (var t in row.Where(t => (t.tileState & (GameDefine.Temple_TileState.OnPlayer | GameDefine.Temple_TileState.Invisible)) == 0))
                t.tileState = GameDefine.Temple_TileState.Invisible;
        RefreshRow(_playerYPos);
        GameUtils.Log("#UI_PopUp_Mode_Temple# RefreshPlayPos : Change Player Pos");
        if (PlayerUnit != null && GetPlayerTile() is { } tile)
        {
            PlayerUnit.Transform.SetParent(tile.Transform, false);
            PlayerUnit.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (!PlayerUnit.ActiveSelf) PlayerUnit.SetActive(true);
        }
        TryCheckActionEndOfFloor();
    }

    private void RefreshRow(int r)
    {
        if (r >= 0 && r < _tileGroups.Count) _tileGroups[r].Refresh();
    }

    /// <summary>Past the last floor's top; nothing follows from it (a floor has no end action).</summary>
    public bool PlayerIsMaxFloor() => _templeData.CurrentFloor >= DUMMY_MAX_FLOOR && _playerYPos >= GetFloorCount(_templeData.CurrentFloor);

    public void TryCheckActionEndOfFloor() => _ = PlayerIsMaxFloor();

    /// <summary>A stored cleared attempt moves the player onto its tile, and the record is reset.</summary>
    public void TryClearCheck()
    {
        if (UserSecureDataManager.Current is not { } store || store.GetTempleTempData() is not { IsTry: true, IsClear: true } attempt) return;
        PlayerMove((attempt.TryPosX, attempt.TryPosY), true);
        store.InitTempData();
    }

    /// <summary>Counts down to the start of the day after tomorrow, once a second on unscaled time.</summary>
    public void StartRemainTimer()
    {
        ClearTimers();
        var now = GameUtils.GetGameTime();
        RemainSeconds = (now.Date.AddDays(2) - now).Ticks / TimeSpan.TicksPerSecond;
        var clock = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        RemainTick();
        _remainTimer = Observable.Interval(TimeSpan.FromSeconds(1), clock).Subscribe(_ => RemainTick());
    }

    /// <summary>One second off the countdown (restarting at the time to the next game day once it ran out), shown as hh:mm:ss.</summary>
    public void RemainTick()
    {
        if (RemainSeconds > 0) RemainSeconds--;
        else
        {
            var now = GameUtils.GetGameTime();
            RemainSeconds = (now.Date.AddDays(1) - now).Ticks / TimeSpan.TicksPerSecond;
        }
        GameUtils.I2Format(Text_RemainTime, "UI_Popup_Mode_EndTime", TimeSpan.FromSeconds(RemainSeconds).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture));
    }

    public void ClearTimers()
    {
        _remainTimer?.Dispose();
        _remainTimer = null;
    }

    /// <summary>Scrolls so the row sits in view: the top row at the top, the bottom row at the bottom.</summary>
    public void JumpToScrollRect(RectTransform? row)
    {
        if (row == null || Scroll == null) return;
        var index = _tileGroups.FindIndex(g => g.GameObject.RectTransform == row);
        if (index < 0) return;
        Scroll.VerticalNormalizedPosition = _tileGroups.Count <= 1 ? 1f : Math.Clamp(1f - index / (float)(_tileGroups.Count - 1), 0f, 1f);
    }

    public void OnButtonClicked_Information() { }

    public void OnButtonClicked_Potion()
    {
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_ModeBase_Potion>(UI_Popup_ModeBase_Potion.PopupName)?.SetView();
        GameUtils.Log("#UI_PopUp_Mode_Temple# OnButtonClicked_Potion");
    }

    public void OnButtonClicked_Heroes()
    {
        LobbyButtons.Open("UI_PopUp_HeroesInfoViewer");
        GameUtils.Log("#UI_PopUp_Mode_Temple# OnButtonClicked_Heroes");
    }

    public void OnButtonClicked_Close()
    {
        OnCloseButtonClicked();
        MainMenu.Instance?.ui_Footer?.OnWorldButtonClicked();
    }
}
