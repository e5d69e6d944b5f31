using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The bingo board ("UI_Popup_SelectShot_BinGo"): 25 ability cards rolled with repeats on a five
/// by five board, of which the player picks a given number (12 or 9 from the map characters).
/// Picking a card raises its other copies to the next level, so several picks of one card stack
/// its levels (the rules are <see cref="BingoBoard"/>'s). The last pick or the countdown's end
/// grants every picked cell's card in pick order; there is no automatic pick. With bingo on,
/// full rows, columns and diagonals of picks are marked by a line while the player picks, and
/// each full line at the end earns a bonus card from <see cref="UI_Popup_GetShot_BinGo"/>.
/// Cell p sits at column p / 5 and row p % 5. Each cell spins as its own reel; picks and cancel
/// wait for the last reel to stop.
/// </summary>
public class UI_Popup_SelectShot_BinGo : UI_Popup_SelectShot
{
    public new const string PopupName = ShotOffer.BingoPopup;
    public const string BingoTitleKey = "UI_Popup_SelectShot_BinGo_Title";
    public const string RemainKey = UI_Popup_SelectShot_Twice.RemainKey;
    public const string LineHorizontal = "FX_Bingo_Line_Horizontal";
    public const string LineDiagonal = "FX_Bingo_Line_Diagonal_01";

    public enum BingoDirection
    {
        Horizontal = 1,
        Vertical = 2,
        Cross = 3,
        ReverseCross = 4,
    }

    public UIText? Text_Title;
    public UIText? Text_RemainAbilities;

    /// <summary>The board the line marks are laid over.</summary>
    public Transform? Board;

    /// <summary>The board's cells, cell p showing the rules' cell p on reel p.</summary>
    public List<UI_Popup_SelectShot_ButtonSlotItem> slotButtons = [];

    public int cardCount = 25;
    public int selectCount = 12;
    public bool GetBingoAbilities = true;
    public int bingoCheck = 5;

    /// <summary>The line matrix: entry [x][y] is 1 while the cell at column x, row y is picked.</summary>
    public List<List<int>> bingo = [];

    /// <summary>The line marks on show, by their centre cell and direction.</summary>
    public Dictionary<(int x, int y, BingoDirection dir), GameObject> BingoEffectDic { get; } = [];

    private BingoBoard? _board;

    public BingoBoard BoardRules => _board ??= new BingoBoard(M, bingoCheck);

    /// <summary>The picked cells, in pick order.</summary>
    public List<int> selectList => BoardRules.selectList;

    protected override string PopupKey => PopupName;
    public override int CardCount => cardCount;

    protected override (List<int>, List<int>) Roll() => M.GetRandomCards_Overlapped(cardCount);

    protected override ShotCardRow? CardOf(int type, int index) => M.CardTables.GetCard(type, index);

    /// <summary>How many cells share one entry of the reel timings (the board's columns).</summary>
    protected virtual int CellsPerTiming => 5;

    protected override void Awake() { }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCallback();
    }

    /// <summary>The show event: the countdown of a board, doubled in battle royal.</summary>
    public virtual void ShowCallback()
    {
        if (Manager == null && Core.Instance?.shotSelectManager == null) return;
        var battleRoyal = M.Stage().StageType == GameDefine.StageType.BattleRoyal;
        var row = M.CardTables.BaseRow(battleRoyal ? "ChoiceBuff_BattleRoyal_Time" : "ChoiceBuff_Raid_Time");
        if (row != null) countdown = battleRoyal ? 2 * (int)row.Var_1 : (int)row.Var_1;
    }

    /// <summary>Reopens with bingo and the current number of picks.</summary>
    public override void SetView(Action? onComplete) => SetView(selectCount, onComplete);

    public virtual void SetView(int count, Action? onComplete)
    {
        GetBingoAbilities = true;
        SetView_Detail(count, onComplete);
    }

    public virtual void SetView_WithoutBingo(int count, Action? onComplete)
    {
        GetBingoAbilities = false;
        SetView_Detail(count, onComplete);
    }

    public void SetView_Detail(int count, Action? onComplete) =>
        Open(count, onComplete, () => ShotOffer.ReadOrRoll(Store!, ShotOffer.KeyOf(PopupKey), cardCount, Roll));

    /// <summary>Opens with bingo on a given offer of 25 cards, which is not stored (the interface developer scene's samples).</summary>
    public void SetView(List<int> types, List<int> indexes, int count, Action? onComplete)
    {
        GetBingoAbilities = true;
        Open(count, onComplete, () => (types, indexes));
    }

    private void Open(int count, Action? onComplete, Func<(List<int>, List<int>)> offer)
    {
        DespawnAllBingoEffects();
        Begin(onComplete);
        selectCount = count;
        if (count is 12 or 9 && Text_Title != null) GameUtils.I2Format(Text_Title, BingoTitleKey);
        (typeList, indexList) = offer();
        BoardRules.SetCards(typeList, indexList, selectCount);
        foreach (var cell in slotButtons) cell.ResetView();
        for (var p = 0; p < slotButtons.Count && p < BoardRules.Cells.Count; p++)
            slotButtons[p].SetView(p, CellDuration(p / CellsPerTiming), slotButtons[p].reel.passSeconds);
        UpdateRemaining();
    }

    /// <summary>The spin of the cells sharing timing entry <paramref name="k"/>: later groups stop later.</summary>
    protected static float CellDuration(int k) => 0.6f + 0.22f * k;

    public override void RandomSlotAnimationComplete()
    {
        nowAnimating = false;
        foreach (var r in reels) r.spinning = false;
        StartCountdown();
    }

    /// <summary>
    /// The board keeps the battle stopped while it counts down: a popup closed over it (a network
    /// notice) may have let time run again. Room-service stages never stop time.
    /// </summary>
    protected override void CountdownTicked()
    {
        if (Time.TimeScale != 0f && !InGame.CheckCantTimeScalePause) Time.TimeScale = 0f;
    }

    /// <summary>The countdown ran out: what is picked is granted.</summary>
    protected override void AutoPick() => SelectFinish();

    /// <summary>Toggles the pick of cell p.</summary>
    public override void Select(int index)
    {
        if (nowAnimating || IsEnded || index < 0 || index >= BoardRules.Cells.Count) return;
        var wasPicked = selectList.Contains(index);
        var complete = BoardRules.Select(index);
        var nowPicked = selectList.Contains(index);
        if (wasPicked == nowPicked) return;     // a can't-select cell, or the board is full
        SetBingoEffect(index, nowPicked);
        SetSelectView();
        if (complete) SelectFinish();
    }

    /// <summary>Shows every cell's card as it stands after the level steps, and its marks.</summary>
    public void SetSelectView()
    {
        foreach (var cell in slotButtons) cell.Refresh();
        UpdateRemaining();
    }

    public void ResetSelectView()
    {
        foreach (var cell in slotButtons) cell.SetSelected(false);
    }

    protected override void UpdateRemaining()
    {
        if (Text_RemainAbilities != null) GameUtils.I2Format(Text_RemainAbilities, RemainKey, selectCount - selectList.Count);
    }

    /// <summary>Ends the choice: grants the picks, clears the offer, completes, counts the lines, hides.</summary>
    public void SelectFinish()
    {
        if (IsEnded) return;
        ResetSelectView();
        DespawnAllBingoEffects();
        BoardRules.Finish();
        // The completion action runs before the bonus opens and before the board hides.
        EndWithoutHiding()?.Invoke();
        var lines = BingoCheck();
        if (lines > 0)
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_GetShot_BinGo>(UI_Popup_GetShot_BinGo.PopupName)?.SetView(lines, null);
        HideSelf();
    }

    /// <summary>The full lines of picks (rows, columns, both diagonals); 0 without bingo.</summary>
    public int BingoCheck() => GetBingoAbilities ? BoardRules.BingoCheck() : 0;

    /// <summary>
    /// The card each picked cell grants, in pick order, at the level it holds after the level steps
    /// (the rolled cards would tell a reader other cards than the hero was given).
    /// </summary>
    public override List<(int type, int index)> GetSelectedList() =>
        [.. selectList.Where(p => p < BoardRules.Cells.Count).Select(p => (BoardRules.Cells[p].type, BoardRules.Cells[p].index))];

    public List<int> GetSelectedTypeList => typeList;
    public List<int> GetSelectedIndexList => indexList;

    // ---- Line marks ----

    public void SetBingoEffect(int p, bool picked)
    {
        if (!GetBingoAbilities) return;
        if (bingo.Count != bingoCheck)
        {
            bingo.Clear();
            for (var i = 0; i < bingoCheck; i++) bingo.Add([.. new int[bingoCheck]]);
        }
        var (x, y) = (p / bingoCheck, p % bingoCheck);
        bingo[x][y] = picked ? 1 : 0;
        var c = bingoCheck / 2;
        if (picked) StartSpawnBingoEffect(x, y, c);
        else StartDespawnBingoEffect(x, y, c);
    }

    public void StartSpawnBingoEffect(int x, int y, int c)
    {
        if (!GetBingoAbilities) return;
        bool row = true, column = true, cross = true, reverse = true;
        for (var i = 0; i < bingoCheck; i++)
        {
            row &= bingo[i][y] == 1;
            column &= bingo[x][i] == 1;
            cross &= bingo[i][i] == 1;
            reverse &= bingo[i][bingoCheck - 1 - i] == 1;
        }
        var onDiagonal = x == y || x + y == bingoCheck - 1;
        if (row) SpawnBingoEffect(c, y, BingoDirection.Horizontal);
        if (column) SpawnBingoEffect(x, c, BingoDirection.Vertical);
        if (onDiagonal && cross) SpawnBingoEffect(c, c, BingoDirection.Cross);
        if (onDiagonal && reverse) SpawnBingoEffect(c, c, BingoDirection.ReverseCross);
    }

    public void StartDespawnBingoEffect(int x, int y, int c)
    {
        if (!GetBingoAbilities) return;
        Remove((c, y, BingoDirection.Horizontal));
        Remove((x, c, BingoDirection.Vertical));
        if (x == y) Remove((c, c, BingoDirection.Cross));
        if (x + y == bingoCheck - 1) Remove((c, c, BingoDirection.ReverseCross));

        void Remove((int, int, BingoDirection) key)
        {
            if (!BingoEffectDic.ContainsKey(key)) return;
            DespawnBingoEffect(key);
            BingoEffectDic.Remove(key);
        }
    }

    public void SpawnBingoEffect(int x, int y, BingoDirection direction)
    {
        if (BingoEffectDic.ContainsKey((x, y, direction))) return;
        var name = direction is BingoDirection.Cross or BingoDirection.ReverseCross ? LineDiagonal : LineHorizontal;
        var line = InGamePools.Instance?.Spawn(name) ?? Resources.Instantiate(InGamePools.InGamePath + name);
        if (line == null) return;
        BingoEffectDic[(x, y, direction)] = line;
        line.Transform.SetParent(Board ?? Transform, false);
        line.Transform.SetAsLastSibling();
        if (line.GetComponent<BingoLineGraphic>() is { } graphic) graphic.Set(this, x, y, direction);
        line.SetActive(true);
    }

    public void DespawnBingoEffect((int x, int y, BingoDirection dir) key)
    {
        if (!BingoEffectDic.TryGetValue(key, out var line)) return;
        Return(line);
    }

    public void DespawnAllBingoEffects()
    {
        foreach (var line in BingoEffectDic.Values) Return(line);
        BingoEffectDic.Clear();
        bingo.Clear();
    }

    private static void Return(GameObject line)
    {
        var pools = InGamePools.Instance;
        if (pools != null && pools.IsSpawned(line)) pools.Despawn(line);
        else if (pools == null) GameObject.Destroy(line);
    }

    /// <summary>The screen centre of the cell at column x, row y (for the line marks).</summary>
    internal System.Numerics.Vector2? CellCentre(int x, int y)
    {
        var p = y + x * bingoCheck;
        if (p < 0 || p >= reels.Count || reels[p].cells.Count == 0) return null;
        var rt = reels[p].cells[0].GameObject.RectTransform;
        if (rt == null) return null;
        var r = rt.GetWorldRect();
        return new System.Numerics.Vector2(r.Min.X + r.Width / 2f, r.Min.Y + r.Height / 2f);
    }

    /// <summary>The board side's far cell index (the line marks run from cell 0 to it).</summary>
    internal int Last => bingoCheck - 1;

    public void HideSelf() => UIPopUpManager.Instance?.Hide(PopupKey);
}

/// <summary>
/// The triple board ("UI_Popup_SelectShot_Tripple"): the bingo board opened for three picks,
/// with half the bingo board's time in battle royal and the reel timings shared by groups of
/// three cells. Three picks cannot complete a line on a five-cell side, so it gives no bonus.
/// </summary>
public sealed class UI_Popup_SelectShot_Tripple : UI_Popup_SelectShot_BinGo
{
    public new const string PopupName = ShotOffer.TriplePopup;
    public const string TitleKeyTriple = "UI_Popup_SelectShot_Tripple_Title";

    protected override string PopupKey => PopupName;
    protected override int CellsPerTiming => 3;

    public override void SetView(int count, Action? onComplete)
    {
        if (M.Stage().StageType == GameDefine.StageType.BattleRoyal
            && M.CardTables.BaseRow("ChoiceBuff_BattleRoyal_Time") is { } row)
            countdown = (int)row.Var_1;
        SetView_Detail(count, onComplete);
    }
}

/// <summary>
/// A line mark over the bingo board: a bright bar from one end of a full row, column or
/// diagonal to the other, drawn between the centres of its end cells.
/// </summary>
public sealed class BingoLineGraphic : Graphic
{
    private UI_Popup_SelectShot_BinGo? _board;
    private (int x, int y) _from, _to;

    public Color Color { get; set; } = new(255, 214, 90, 230);
    public float Thickness { get; set; } = 14f;

    public void Set(UI_Popup_SelectShot_BinGo board, int x, int y, UI_Popup_SelectShot_BinGo.BingoDirection direction)
    {
        _board = board;
        var last = board.Last;
        (_from, _to) = direction switch
        {
            UI_Popup_SelectShot_BinGo.BingoDirection.Horizontal => ((0, y), (last, y)),
            UI_Popup_SelectShot_BinGo.BingoDirection.Vertical => ((x, 0), (x, last)),
            UI_Popup_SelectShot_BinGo.BingoDirection.Cross => ((0, 0), (last, last)),
            _ => ((0, last), (last, 0)),
        };
    }

    public override void Draw(IRenderer renderer)
    {
        if (_board?.CellCentre(_from.x, _from.y) is not { } a || _board.CellCentre(_to.x, _to.y) is not { } b) return;
        var scale = MathF.Abs(Transform.LossyScale.Y);
        renderer.DrawLine(a, b, Thickness * scale + 6f * scale, new Color(90, 40, 10, 160));
        renderer.DrawLine(a, b, Thickness * scale, Color);
    }
}
