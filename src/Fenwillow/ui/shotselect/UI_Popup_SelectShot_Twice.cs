namespace Fenwillow;

/// <summary>
/// Six reels of ability cards; the player picks two (a second press on a reel takes its pick
/// back) and both are granted in pick order. The countdown's end and the automatic mode fill the
/// missing picks with reels not yet picked. Keeps its own stored offer of six cards.
/// </summary>
public sealed class UI_Popup_SelectShot_Twice : UI_Popup_SelectShot
{
    public new const string PopupName = ShotOffer.TwicePopup;
    public const string RemainKey = "UI_Popup_SelectShot_RemainAbilities";

    public List<int> selectList = [];
    public int selectCount = 2;

    protected override string PopupKey => PopupName;
    public override int CardCount => 6;
    protected override int NumberKeys => 6;

    protected override (List<int>, List<int>) Roll() => M.GetRandomCards_Six();

    public override void SetView(Action? onComplete)
    {
        selectList.Clear();
        base.SetView(onComplete);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        selectList.Clear();
    }

    public override void Select(int index)
    {
        if (nowAnimating || index < 0 || index >= typeList.Count || selectList.Count >= selectCount) return;
        if (selectList.Remove(index))
        {
            SetSelectView();
            return;
        }
        selectList.Add(index);
        SetSelectView();
        if (selectList.Count == selectCount) SelectFinish();
    }

    protected override void AutoPick()
    {
        while (selectList.Count < selectCount && !nowAnimating)
        {
            var free = Enumerable.Range(0, CardCount).Where(i => !selectList.Contains(i)).ToList();
            Select(free[Random.Range(0, free.Count)]);
        }
    }

    public void SetSelectView()
    {
        ResetSelectView();
        foreach (var k in selectList)
            if (k < reels.Count && reels[k].cells.Count > 0) reels[k].cells[0].SetSelected(true);
        UpdateRemaining();
    }

    public void ResetSelectView()
    {
        foreach (var r in reels) if (r.cells.Count > 0) r.cells[0].SetSelected(false);
    }

    protected override void UpdateRemaining()
    {
        if (text_RemainAbilities != null) GameUtils.I2Format(text_RemainAbilities, RemainKey, selectCount - selectList.Count);
    }

    public void SelectFinish()
    {
        ResetSelectView();
        foreach (var k in selectList) Grant(typeList[k], indexList[k]);
        End();
    }

    public override List<(int type, int index)> GetSelectedList() => [.. selectList.Select(k => (typeList[k], indexList[k]))];
}
