using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The second view of the doll fusion tab: the picked copies four to a row, "picked/next whole
/// batch", the gold cost, auto-register and the fuse button. A run fuses whole batches only: for
/// each batch one doll is drawn on the game's generator (the next grade by the grade's chance),
/// the copies of those batches are consumed, a remainder stays with the player, and the results
/// show in the reward popup, or in the received-items summary above twelve batches. A grade with
/// nothing to draw is refused before anything is paid or consumed.
/// </summary>
public sealed class UI_PopUp_MagicDoll_TryFusion : Behaviour, IListViewDataSource
{
    public const int MaxFusionCount = 1000;
    public const string CountRow = "Item_Fusion_MagicDoll_GradeUp_Count";
    public const string GoldRow = "Item_Fusion_MagicDoll_UseGold";
    public const string NothingToDrawToast = "UI_Tooltip_MagicDoll_NoFusionResult";

    public ListView? ScrollView { get; set; }
    public Item_MagicDollRow? RowCellView { get; set; }
    public GameObject? btn_Fusion_Activetrue { get; set; }
    public GameObject? btn_Fusion_Activefalse { get; set; }
    public GameObject? btn_Fusion_AutoRegister { get; set; }
    public UIText? _countText { get; set; }
    public UIText? _costText { get; set; }
    public List<MagicDollData> _dataList { get; } = [];

    public int grade { get; private set; }
    public int count { get; private set; }
    public int needCount { get; private set; } = 1;
    public double needCost { get; private set; }
    public bool isCanFusion { get; private set; }
    public int CheckFusionMass { get; private set; }

    /// <summary>The last run: the dolls drawn, the copies consumed, and whether they went to the summary.</summary>
    public (List<ItemData> Items, int Consumed, bool Summary)? LastRun { get; private set; }

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;
    private static Dictionary<string, ZF_MagicDoll> Table => ZFManager.Instance?.zf_magicDollList?.Items ?? [];
    private static int GradeOf(string key) => Table.GetValueOrDefault(key)?.Grade ?? 0;

    protected override void OnEnable()
    {
        if (ScrollView != null) ScrollView.Delegate = this;
        SetView();
    }

    public static int BatchSize(int grade) => Core.Instance?.FusionInt(CountRow, grade) ?? 0;

    public List<int> GetAllDollGrade() => [.. Table.Values.Select(r => r.Grade).Distinct()];

    public bool CheckGradeFromAll(int g) => Table.Values.Any(r => r.Grade == g);

    public int GetDollCount_GradeWithout(int g) =>
        Store?.GetMagicDollAllData().Where(d => d.Count >= 1 && GradeOf(d.Key) == g).Sum(MagicDollRows.FreeCopies) ?? 0;

    public bool CheckCanFusion() => _dataList.All(d => Store?.GetMagicDollData(d.Key).Count >= d.selectCount);

    private int MaxGrade => Table.Count == 0 ? 0 : Table.Values.Max(r => r.Grade);

    public void SetView()
    {
        if (Store is not { } store) return;
        _dataList.Clear();
        _dataList.AddRange(store.GetMagicDollAllData().Where(d => d.selectCount >= 1));
        var picked = _dataList.Count > 0 ? GradeOf(_dataList[0].Key) : 0;
        store.SetMagicDollFusionGrade(picked);
        grade = picked;
        isCanFusion = false;
        if (grade == 0)
        {
            // Propose the lowest grade holding a whole batch of free copies (never the top grade).
            foreach (var h in GetAllDollGrade().Order())
            {
                var b = BatchSize(h);
                if (h == MaxGrade || b <= 0 || GetDollCount_GradeWithout(h) < b) continue;
                grade = h;
                isCanFusion = true;
                break;
            }
        }
        else isCanFusion = GetDollCount_GradeWithout(grade) - _dataList.Sum(d => d.selectCount) >= BatchSize(grade);
        var batch = BatchSize(grade);
        if (batch != 0) needCount = batch;
        CheckFusionMass = FusionResults.SummaryAbove * batch;
        var gold = Core.Instance?.FusionDouble(GoldRow, grade) ?? 0;
        var p = _dataList.Where(d => GradeOf(d.Key) == grade).Sum(d => d.selectCount);
        if (batch != 0)
        {
            count = p;
            needCost = gold * p;
            btn_Fusion_AutoRegister?.SetActive(!isCanFusion);
            var whole = p > 0 && p % batch == 0;
            btn_Fusion_Activetrue?.SetActive(whole);
            btn_Fusion_Activefalse?.SetActive(!whole);
            _countText?.Text = $"{p}/{MagicDollRows.CounterTarget(p, batch)}";
            _costText?.Text = count == 0 ? "0" : CurrencyUtils.ToCostString(needCost);
        }
        else
        {
            btn_Fusion_Activetrue?.SetActive(false);
            btn_Fusion_Activefalse?.SetActive(true);
            _countText?.Text = "0/0";
        }
        ScrollView?.ReloadData();
    }

    private static void Refresh() => UIPopUpManager.Instance?.Get<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName)?.SetView(1);

    public void OnFusionOffButtonClick() => LevelGates.ShowToast("UI_Tooltip_MagicDoll_NeedFusionCount", 0.8f, needCount);

    public void OnAutoRegistButtonClicked()
    {
        if (count >= MaxFusionCount)
        {
            LevelGates.ShowToast("UI_Tooltip_MagicDoll_TotalFusionCount", 0.8f);
            return;
        }
        if (count >= 1)
        {
            if (GetDollCount_GradeWithout(grade) - count >= needCount) AutoRegist();
        }
        else
        {
            foreach (var h in GetAllDollGrade().Order())
            {
                var b = BatchSize(h);
                if (b <= 0 || GetDollCount_GradeWithout(h) < b) continue;
                if (!CheckGradeFromAll(h + 1))
                {
                    LevelGates.ShowToast("UI_Tooltip_MagicDoll_CantFusion", 0.8f);
                    return;
                }
                grade = h;
                needCount = b;
                AutoRegist();
                break;
            }
        }
        SetView();
        Refresh();
    }

    /// <summary>Fills the picks up to the next whole batch, in table order, never a default or limited doll nor a kept-back copy.</summary>
    public void AutoRegist()
    {
        if (Store is not { } store || needCount <= 0) return;
        var a = count % needCount;
        foreach (var d in store.GetMagicDollAllData())
        {
            if (Table.GetValueOrDefault(d.Key) is not { } row || row.Grade != grade || row.IsDefault is 1 or 2 or 3 or -99) continue;
            var take = Math.Min(MagicDollRows.FreeCopies(d) - d.selectCount, needCount - a % needCount);
            if (take >= 1)
            {
                store.AddDollSelectCount(d.Key, take);
                a += take;
            }
            if (a != 0 && a % needCount == 0) break;
        }
        if (store.GetMagicDollFusionGrade() == 0) store.SetMagicDollFusionGrade(grade);
    }

    /// <summary>The draw candidates of a grade: no default, hidden or shop-only doll; a seasonal one only within its season.</summary>
    public static List<ZF_MagicDoll> Candidates(int g)
    {
        var now = GameUtils.GetGameTime();
        return [.. Table.Values.Where(r => r.Grade == g && r.IsDefault is not (1 or 2 or -99)
            && (r.IsDefault != 3 || UserSecureDataManager.IsInSeason(r.LimitedPeriod, now)))];
    }

    /// <summary>Whether every draw of a run can find a doll: the grade's own, and the next grade's when a grade-up can happen.</summary>
    public static bool CanDraw(int g)
    {
        var chance = Core.Instance?.FusionFloat(UI_PopUp_MagicDoll_Fusion.ChanceRow, g) ?? 0f;
        return (chance >= 1f || Candidates(g).Count > 0) && (chance <= 0f || Candidates(g + 1).Count > 0);
    }

    public static List<ItemData> GetDollFusionResult(int g, int batches)
    {
        var chance = Core.Instance?.FusionFloat(UI_PopUp_MagicDoll_Fusion.ChanceRow, g) ?? 0f;
        var up = Candidates(g + 1);
        var same = Candidates(g);
        var items = new List<ItemData>();
        for (var i = 0; i < batches; i++)
        {
            var row = GameUtils.RandomBoolFromPercent(chance) && up.Count > 0 ? GameUtils.RandomItem(up) : GameUtils.RandomItem(same);
            if (row != null) items.Add(Core.GetItemData(row, 1));
        }
        return items;
    }

    public void OnTryFusionButtonClicked()
    {
        if (Store is not { } store || Core.Instance is not { } core) return;
        if (!CheckCanFusion()) return;
        var batches = needCount > 0 ? count / needCount : 0;
        if (batches < 1)
        {
            OnFusionOffButtonClick();
            return;
        }
        if (!CanDraw(grade))
        {
            LevelGates.ShowToast(NothingToDrawToast, 0.8f);
            return;
        }
        var cost = Core.Instance.FusionDouble(GoldRow, grade) * batches * needCount;
        if (!CurrencyPopupManager.CheckCanBuy_Gold((float)cost)) return;
        store.AddGold(-cost);
        var results = GetDollFusionResult(grade, batches);
        foreach (var item in results)
            core.TryGetItem(item, item.grade > grade ? AppEventManager.HowGetType.MagicDoll_Compose_GradeUp : AppEventManager.HowGetType.MagicDoll_Compose, false);
        // Only the copies of the batches fused leave the store, taken from the picks in order.
        var left = batches * needCount;
        foreach (var d in _dataList.Where(d => GradeOf(d.Key) == grade))
        {
            var take = Math.Min(left, d.selectCount);
            if (take > 0) store.AddDollCount(d.Key, -take);
            left -= take;
        }
        store.CommitToServer(NetworkDefine.LoadingType.None);
        var summary = count > CheckFusionMass;
        LastRun = (results, batches * needCount, summary);
        if (UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName) is { } frame)
        {
            frame.SetView(2);
            frame.SetView(1);
        }
        FusionResults.Show(results, summary, (popup, list) => popup.SetView_DollFusion(list));
        GameUtils.Log($"UI_PopUp_MagicDoll_TryFusionList 합성 성공 {count}");
    }

    public int GetNumberOfCells(ListView list) => _dataList.Count / 4 + 1;

    public float GetCellViewSize(ListView list, int dataIndex) => 180f;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (Item_MagicDollRow)list.GetCellView(RowCellView!);
        cell.SetData([.. _dataList.Skip(dataIndex * 4).Take(4)], Item_MagicDollRow.Use.TryFusion);
        return cell;
    }
}
