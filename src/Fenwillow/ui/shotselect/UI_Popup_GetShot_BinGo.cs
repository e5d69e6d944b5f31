namespace Fenwillow;

/// <summary>
/// The bingo bonus ("UI_Popup_GetShot_BinGo"): one card per full line of the bingo board, rolled
/// without repeats of held bullet abilities and granted at once, before the reels show them, so
/// closing early loses nothing. The close button hides the popup only once the reels have
/// stopped; it runs the completion action either way.
/// </summary>
public sealed class UI_Popup_GetShot_BinGo : UI_Popup_SelectShot
{
    public new const string PopupName = ShotOffer.BingoBonusPopup;
    public const string BonusTitleKey = "UI_Popup_GetShot_BinGo_Title";
    public const string CloseKey = "UI_Popup_GetShot_BinGo_Close";

    public int cardCount = 3;

    protected override string PopupKey => PopupName;
    public override int CardCount => cardCount;
    protected override int NumberKeys => 0;

    protected override void Awake() { }

    protected override (List<int>, List<int>) Roll() => M.GetRandomCards_RemoveOverlapAbilities(cardCount);

    protected override ShotCardRow? CardOf(int type, int index) => M.CardTables.GetCard(type, index);

    public override void SetView(Action? onComplete) => SetView(cardCount, onComplete);

    public void SetView(int getCount, Action? onComplete)
    {
        Begin(onComplete);
        cardCount = getCount;
        foreach (var r in reels)
        {
            r.spinning = false;
            foreach (var c in r.cells) c.GameObject.SetActive(false);
            r.column?.SetActive(false);
        }
        if (cardCount < 1)
        {
            // Nothing to show: the close button must still work.
            nowAnimating = false;
            return;
        }
        (typeList, indexList) = ShotOffer.ReadOrRoll(Store!, ShotOffer.KeyOf(PopupKey), cardCount, Roll);
        GetAbilities();
        var shown = Math.Min(cardCount, reels.Count);
        for (var p = 0; p < shown; p++)
        {
            // Durations come from the end of the list, so fewer cards stop as the last ones would.
            reels[p].duration = 0.8f + 0.35f * (p + reels.Count - shown);
            reels[p].column?.SetActive(true);
        }
        BuildReels();
        if (shown == 0) RandomSlotAnimationComplete();
    }

    /// <summary>Grants every rolled card, in roll order.</summary>
    public void GetAbilities()
    {
        for (var i = 0; i < typeList.Count; i++) M.SelectCard(typeList[i], indexList[i]);
    }

    /// <summary>The reels have stopped: the popup may close, and the offer is spent.</summary>
    public override void RandomSlotAnimationComplete()
    {
        nowAnimating = false;
        foreach (var r in reels) r.spinning = false;
        ClearOffer();
    }

    /// <summary>The bonus grants itself; the reels are not picked.</summary>
    public override void Select(int index) { }

    protected override void AutoPick() { }

    public override void Click_CancelButton() => OnCloseButtonClicked();

    public void OnCloseButtonClicked()
    {
        if (!nowAnimating) UIPopUpManager.Instance?.Hide(PopupKey);
        var done = OnComplete;
        OnComplete = null;
        done?.Invoke();
    }

    public override List<(int type, int index)> GetSelectedList() =>
        [.. typeList.Select((t, i) => (t, indexList[i]))];
}
