using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The ability choice popup ("UI_Popup_SelectShot"): three slot-machine reels stop on three
/// ability cards, the player takes one (button, number key 1 to 3, the countdown's end or the
/// automatic pick) or cancels. The offer is kept in user data from the roll until the pick, so a
/// popup reopened before the choice shows the same cards. Reels and countdown run on real time
/// (the battle is paused under the popup); picks and cancel are ignored while the reels spin.
/// The completion action runs once when the popup ends and is then cleared; an opener may extend
/// it while the popup is open to chain the next popup.
/// </summary>
public class UI_Popup_SelectShot : Behaviour
{
    public const string PopupName = ShotOffer.ThreeCardPopup;
    public const string CountdownKey = "UI_Popup_SelectShot_Countdown";
    public const string TitleKey = "UI_Popup_SelectShot_Title";
    public const string CancelKey = "UI_Popup_SelectShot_Cancel";

    /// <summary>The widgets of one reel.</summary>
    public sealed class Reel
    {
        public List<UI_Popup_SelectShot_SlotItem> cells = [];
        public List<SlotData> data = [];
        public UIText? name;
        public UIText? description;
        /// <summary>The reel's whole column (a popup showing fewer cards hides the others).</summary>
        public GameObject? column;
        public float duration = 1f;
        public float passSeconds = 0.25f;
        public float elapsed;
        public bool spinning;
    }

    public List<Reel> reels = [];
    public UIText? Text_countdown;
    public UIText? text_RemainAbilities;

    /// <summary>Seconds allowed for the choice: 999 until the popup wakes.</summary>
    public int countdown = 999;
    public float timer;
    protected bool countdownRunning;
    protected Action? _onComplete;
    public bool nowAnimating;
    public List<int> typeList = [];
    public List<int> indexList = [];
    public int selectedIndex;

    /// <summary>The card manager; the game's by default.</summary>
    public ShotSelectManager? Manager { get; set; }

    /// <summary>Draws of the decoys and random picks; the run's generator by default.</summary>
    public IRandomSource Random { get; set; } = EngineRandom.Source;

    protected ShotSelectManager M => Manager ?? Core.Instance?.shotSelectManager
        ?? throw new InvalidOperationException("the choice popups need the card manager");

    /// <summary>The user data store; none in the interface developer scene, where offers are not kept.</summary>
    protected UserSecureDataManager? Store => M.Store ?? UserSecureDataManager.Instance;

    /// <summary>The name the popup shows and hides under, and whose stored offer it keeps.</summary>
    protected virtual string PopupKey => PopupName;

    /// <summary>Cards offered.</summary>
    public virtual int CardCount => 3;

    /// <summary>The completion action of the current opening (an opener may extend it while open).</summary>
    public Action? OnComplete { get => _onComplete; set => _onComplete = value; }

    protected override void Awake()
    {
        var time = Manager?.CardTables.BaseRow("ChoiceBuff_Base_Time") ?? TryBaseRow("ChoiceBuff_Base_Time");
        if (time != null) countdown = (int)time.Var_1;
    }

    private ZF_ChoiceBuff_Base? TryBaseRow(string key)
    {
        try
        {
            return Core.Instance?.shotSelectManager?.CardTables.BaseRow(key);
        }
        catch (Exception ex) when (ex is InvalidOperationException or BalanceTableException)
        {
            return null;
        }
    }

    public bool IsAutoSelect() => M.Stage().AutoType == GameDefine.AutomaticCombatType.CombatAndSelect;

    /// <summary>Opens a choice: the stored offer or a new roll stored at once, then the reels spin.</summary>
    public virtual void SetView(Action? onComplete) =>
        Open(onComplete, () => ShotOffer.ReadOrRoll(Store!, ShotOffer.KeyOf(PopupKey), CardCount, Roll));

    /// <summary>Opens on a given offer, which is not stored (the interface developer scene's samples).</summary>
    public void SetView(List<int> types, List<int> indexes, Action? onComplete) => Open(onComplete, () => (types, indexes));

    private void Open(Action? onComplete, Func<(List<int>, List<int>)> offer)
    {
        Begin(onComplete);
        foreach (var r in reels) if (r.description != null) GameUtils.SetLocalizeText(r.description, "");
        (typeList, indexList) = offer();
        BuildReels();
        UpdateRemaining();
    }

    /// <summary>The start of every opening: keeps the completion action, stops the countdown, spins.</summary>
    protected void Begin(Action? onComplete)
    {
        _onComplete = onComplete;
        _ended = false;
        countdownRunning = false;
        nowAnimating = true;
        if (Text_countdown != null) Text_countdown.GameObject.SetActive(false);
        // The first choice brings the tip that explains it, over the popup.
        Core.Instance?.tutorialManager.CheckAndPlayChoiceTip();
    }

    /// <summary>A guide talks over the popup: the reels and the countdown wait, and no key chooses.</summary>
    protected static bool HeldByGuide => Core.Instance?.tutorialManager.IsShowTutorial() ?? false;

    /// <summary>The roll of a new offer.</summary>
    protected virtual (List<int>, List<int>) Roll() => M.GetRandomCards_Three();

    protected void BuildReels()
    {
        for (var k = 0; k < reels.Count && k < typeList.Count; k++)
        {
            var reel = reels[k];
            reel.data.Clear();
            reel.data.Add(GetSlotData(typeList[k], indexList[k]));
            SetRandomSlotData(reel.data, Math.Max(0, reel.cells.Count - 2));
            reel.data.Add(GetSlotData(typeList[k], indexList[k]));
            SetSlotItems(reel.cells, reel.data);
            StartSpin(reel);
        }
    }

    /// <summary>
    /// Sets a filled reel turning. Its name reads the shown card and its description is empty until
    /// it stops, from now on: a popup opened mid-frame is drawn before its reels first turn, and the
    /// pooled labels still read the last opening's card.
    /// </summary>
    internal static void StartSpin(Reel reel)
    {
        // The cells lie stacked in the reel's window: only the first shows, turning with the name,
        // else the top one (the offered card or reward) would show through the spin under names still turning.
        foreach (var c in reel.cells.Skip(1)) c.GameObject.SetActive(false);
        Show(reel.name, reel.data[0].name);
        Show(reel.description, "");
        reel.elapsed = 0f;
        reel.spinning = true;
    }

    /// <summary>A card's entry; a type outside 0 to 3 gives the empty entry.</summary>
    public SlotData GetSlotData(int type, int index) => new(CardOf(type, index));

    /// <summary>
    /// The card shown and granted for (type, index): the table's first row stands in for an index
    /// without a row (<see cref="ShotCardTables.GetCardOrFirst"/>). The bingo boards look their
    /// cells up by row key and leave a missing one empty.
    /// </summary>
    protected virtual ShotCardRow? CardOf(int type, int index) => M.CardTables.GetCardOrFirst(type, index);

    public ZF_Shot_Type? GetTypeData_0(int index) => M.CardTables.GetCardOrFirst(0, index)?.Row as ZF_Shot_Type;
    public ZF_Shot_Flight? GetTypeData_1(int index) => M.CardTables.GetCardOrFirst(1, index)?.Row as ZF_Shot_Flight;
    public ZF_Shot_Bullet? GetTypeData_2(int index) => M.CardTables.GetCardOrFirst(2, index)?.Row as ZF_Shot_Bullet;
    public ZF_Buff_Choice? GetTypeData_3(int index) => M.CardTables.GetCardOrFirst(3, index)?.Row as ZF_Buff_Choice;

    /// <summary>Grants the card the popup shows for (type, index); a type outside 0 to 3 grants nothing.</summary>
    protected void Grant(int type, int index)
    {
        if (CardOf(type, index) is { } card) M.SelectCard(card.Type, card.Index);
    }

    /// <summary>Appends decoys: a uniform card type, then a uniform row of the mode's groups of that type.</summary>
    public void SetRandomSlotData(List<SlotData> dataList, int count)
    {
        if (count <= 0) return;
        var groups = M.GetAppearAbilityList();
        for (var i = 0; i < count; i++)
        {
            var t = Random.Range(0, 4);
            var rows = M.CardTables.AllCards(t).Where(c => groups[t].Contains(c.Group)).ToList();
            dataList.Add(rows.Count == 0 ? new SlotData() : new SlotData(rows[Random.Range(0, rows.Count)]));
        }
    }

    public static void SetSlotItems(List<UI_Popup_SelectShot_SlotItem> slotList, List<SlotData> dataList)
    {
        for (var i = 0; i < slotList.Count && i < dataList.Count; i++) SetSlotItem(slotList[i], dataList[i]);
    }

    public static void SetSlotItem(UI_Popup_SelectShot_SlotItem slot, SlotData data)
    {
        slot.SetView(data);
        slot.SetSelected(false);
    }

    protected override void Update()
    {
        if (HeldByGuide) return;
        Advance(Time.UnscaledDeltaTime);
        if (!GameObject.ActiveInHierarchy) return;
        for (var k = 0; k < 9; k++)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1 + k) && k < NumberKeys)
            {
                // The key answered this popup: held on after it closes, it is no battle key (a potion's).
                if (!nowAnimating) Input.UseKey(KeyCode.Alpha1 + k);
                Select(k);
                break;
            }
        }
    }

    /// <summary>Number keys that pick a reel (1 to 3 here).</summary>
    protected virtual int NumberKeys => 3;

    /// <summary>Runs the reels and the countdown by real seconds.</summary>
    public void Advance(float seconds)
    {
        if (nowAnimating)
        {
            // The spin ends with the last reel still turning (a popup may show fewer reels than it has).
            Reel? last = null;
            foreach (var r in reels) if (r.spinning) last = r;
            foreach (var reel in reels)
            {
                if (!reel.spinning) continue;
                reel.elapsed += seconds;
                if (reel.elapsed >= reel.duration)
                {
                    reel.spinning = false;
                    if (reel.data.Count > 0)
                    {
                        Show(reel.name, reel.data[0].name);
                        Show(reel.description, reel.data[0].description);
                        if (reel.cells.Count > 0) SetSlotItem(reel.cells[0], reel.data[0]);
                        foreach (var c in reel.cells.Skip(1)) c.GameObject.SetActive(false);
                    }
                    if (reel == last) RandomSlotAnimationComplete();
                }
                else if (reel.data.Count > 0)
                {
                    // Eased out: fast at first, slowing to a stop on the offered card. The spin
                    // makes whole passes over the strip, so its last slow cells are the strip's end,
                    // the offered card, and the reel stops on the card it shows (with a part pass
                    // left over it crawled through decoys, then jumped to the offer as it stopped).
                    var x = reel.elapsed / reel.duration;
                    var eased = 1f - (1f - x) * (1f - x);
                    var passes = MathF.Max(1f, MathF.Round(reel.duration / reel.passSeconds));
                    var f = eased * passes % 1f;
                    var e = Math.Clamp((int)Math.Round(f * reel.cells.Count, MidpointRounding.ToEven), 0, reel.data.Count - 1);
                    Show(reel.name, reel.data[e].name);
                    if (reel.cells.Count > 0) reel.cells[0].SetView(reel.data[e]);
                }
            }
            return;
        }
        if (!countdownRunning) return;
        var before = (int)Math.Ceiling(timer);
        timer -= seconds;
        var now = (int)Math.Ceiling(Math.Max(timer, 0f));
        if (now != before)
        {
            ShowCountdown(now);
            CountdownTicked();
        }
        if (timer <= 0f)
        {
            countdownRunning = false;
            AutoPick();
            TellTimedOutPick();
        }
    }

    /// <summary>Called on each whole second the countdown counts down.</summary>
    protected virtual void CountdownTicked() { }

    /// <summary>The notice of a choice the countdown made: what it took, by name, over the battle.</summary>
    public const string TimeUpKey = "UI_Popup_SelectShot_TimeUp";
    public const string TimeUpNothingKey = "UI_Popup_SelectShot_TimeUp_Nothing";

    // The player did not choose: say what the clock took, as the popup is gone by now.
    private void TellTimedOutPick()
    {
        var names = TakenNames().Where(n => n.Length > 0).ToList();
        if (names.Count == 0) LevelGates.ShowToast(TimeUpNothingKey, ToastAlpha);
        else LevelGates.ShowToast(TimeUpKey, ToastAlpha, string.Join(", ", names));
    }

    private const float ToastAlpha = 0.9f;

    /// <summary>The names of the cards the last pick granted, in pick order.</summary>
    protected virtual IEnumerable<string> TakenNames() => GetSelectedList().Select(c => GetSlotData(c.type, c.index).name);

    /// <summary>The reels have stopped: an automatic pick at once, or the countdown.</summary>
    public virtual void RandomSlotAnimationComplete()
    {
        nowAnimating = false;
        foreach (var r in reels) r.spinning = false;
        if (IsAutoSelect())
        {
            AutoPick();
            return;
        }
        StartCountdown();
    }

    /// <summary>Starts the countdown from its full length and shows it.</summary>
    protected void StartCountdown()
    {
        timer = countdown;
        countdownRunning = true;
        if (Text_countdown != null)
        {
            Text_countdown.GameObject.SetActive(true);
            GameUtils.I2Format(Text_countdown, CountdownKey, countdown);
            ReadyCountdownTexts();
        }
    }

    // The countdown's texts by the seconds left, made as it starts (once a language and length):
    // a tick then shows a kept text and allocates nothing.
    private string[]? _countdownTexts;
    private GameLanguage _countdownLanguage;

    private void ReadyCountdownTexts()
    {
        if (_countdownTexts is { } kept && kept.Length > countdown && _countdownLanguage == LocalizationService.CurrentLanguage) return;
        if (countdown < 0 || LocalizationService.GetTranslation(CountdownKey) is not { } translation) return;
        var texts = new string[countdown + 1];
        var parameter = new Dictionary<string, string>(1, StringComparer.Ordinal);
        for (var i = 0; i < texts.Length; i++)
        {
            parameter["0"] = i.ToString(CultureInfo.InvariantCulture);
            texts[i] = LocalizationService.ApplyParameters(translation, parameter);
        }
        (_countdownTexts, _countdownLanguage) = (texts, LocalizationService.CurrentLanguage);
    }

    // The count's text as the bound translation shows it; the bound parameter follows, so a
    // language change still shows the count it stands at.
    private void ShowCountdown(int seconds)
    {
        if (Text_countdown == null) return;
        if (_countdownTexts is not { } texts || seconds < 0 || seconds >= texts.Length || _countdownLanguage != LocalizationService.CurrentLanguage
            || Text_countdown.GameObject.GetComponent<LocalizationParamsManager>() is not { } bound)
        {
            GameUtils.I2Format(Text_countdown, CountdownKey, seconds);
            return;
        }
        bound.SetParameterValue("0", seconds.ToString(CultureInfo.InvariantCulture), localize: false);
        Text_countdown.Text = texts[seconds];
    }

    /// <summary>The pick made for the player (countdown end, automatic mode).</summary>
    protected virtual void AutoPick() => Select(Random.Range(0, CardCount));

    public virtual void Select(int index)
    {
        if (nowAnimating || _ended) return;
        if (index < 0 || index >= typeList.Count) return;
        selectedIndex = index;
        Grant(typeList[index], indexList[index]);
        End();
    }

    public virtual void Click_CancelButton()
    {
        if (nowAnimating || _ended) return;
        End();
    }

    private bool _ended;

    protected bool IsEnded => _ended;

    protected override void OnEnable() => _ended = false;

    /// <summary>Clears the offer, stops the countdown, runs the completion action once and hides.</summary>
    protected void End()
    {
        var done = EndWithoutHiding();
        UIPopUpManager.Instance?.Hide(PopupKey);
        done?.Invoke();
    }

    /// <summary>Marks the popup ended, clears the offer and stops the countdown; returns the completion action, now cleared.</summary>
    protected Action? EndWithoutHiding()
    {
        _ended = true;
        ClearOffer();
        countdownRunning = false;
        var done = _onComplete;
        _onComplete = null;
        return done;
    }

    /// <summary>Forgets the stored offer once the popup has ended.</summary>
    protected virtual void ClearOffer()
    {
        if (Store != null) ShotOffer.Clear(Store, ShotOffer.KeyOf(PopupKey));
    }

    public virtual List<(int type, int index)> GetSelectedList() =>
        selectedIndex < typeList.Count ? [(typeList[selectedIndex], indexList[selectedIndex])] : [];

    /// <summary>Drops the stored offer and the pending completion action and opens with a new roll.</summary>
    public void ResetSelectable()
    {
        ClearOffer();
        SetView(null);
    }

    protected virtual void UpdateRemaining() { }

    protected override void OnDisable() => countdownRunning = false;

#if DEV_TOOLS
    public void Test_UI_Popup_SelectShot() => SetView(null);
#endif

    /// <summary>The countdown text for tests and the dev scene.</summary>
    public string CountdownText => Text_countdown?.Text ?? "";

    internal static void Show(UIText? label, string text)
    {
        if (label != null) GameUtils.SetLocalizeText(label, text);
    }

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
