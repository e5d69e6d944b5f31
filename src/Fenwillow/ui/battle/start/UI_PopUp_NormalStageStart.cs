/*
 * Runs the popup shown before a normal stage, from display through booster choice to the start of
 * the run. ShowCallback loads the balance rows, then SetView fills the widgets and stores the
 * callback that OnStartButtonClicked invokes last. Booster state lives in parallel lists that
 * share one index, and RefreshBoosters reconciles the selection flags with the stock before it
 * draws. A single timer subscription watches ad availability and ends when the popup is hidden,
 * disabled or destroyed. Most reads go through the current user store and fall back to defaults
 * when it is absent.
 */
using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The popup before a run of normal stages: chapter, difficulty and clear count, the relative
/// difficulty gauge, the four boosters with their stock, the ability booster's video state and the
/// guild member taken along. Its start button uses the chosen boosters, books the member with its
/// friendship points, stores the run's start data and hands back to the lobby's start sequence.
/// </summary>
public sealed class UI_PopUp_NormalStageStart : Behaviour
{
    public const string PopupName = "UI_PopUp_NormalStageStart";
    /// <summary>
    /// Var_5 of this row holds the booster keys as a JSON array of strings.
    /// </summary>
    public const string BoosterListRow = "Game_Base_DungeonType_BoosterList";
    /// <summary>
    /// Var_2 of this row holds the gauge thresholds and Var_3 the matching name suffixes.
    /// </summary>
    public const string DifficultyRow = "Game_Base_BattleDifficulty";
    public const string AdKey = "Game_Base_AD_Booster_Ability_0";
    /// <summary>
    /// Var_3 names the currency the player receives and Var_4 the amount; the first entry of each
    /// is used.
    /// </summary>
    public const string GetPointRow = "Game_Base_Get_FriendshipPoint";
    public const string GivePointRow = "Game_Base_Give_FriendshipPoint";
    public const string NeedBoosterPopup = "UI_PopUp_CurrencyRequest_NeedBooster";
    /// <summary>
    /// Positions shared by the selection flags, the booster keys and the template's widget lists.
    /// Renumbering one means reordering them all, including the stored booster flags.
    /// </summary>
    public const int Portal = 0, Exp = 1, Atk = 2, Ability = 3;

    /// <summary>The booster keys when the balance row is missing, in booster order.</summary>
    public static readonly string[] DefaultBoosters = ["Item_ETC_Booster_Portal_0", "Item_ETC_Booster_Exp_0", "Item_ETC_Booster_Atk_0", "Item_ETC_Booster_Ability_0"];
    public static readonly string[] NeedBoosterRows = ["Game_Base_Booster_Portal_0", "Game_Base_Booster_Exp_0", "Game_Base_Booster_Atk_0"];

    /// <summary>
    /// Cached on first use by startData and kept for the life of this component, so it may lag
    /// behind the store; OnStartButtonClicked therefore reads the member id afresh.
    /// </summary>
    private UserSecureDataManager.NormalStageStartData? _startData;
    public Core? core;
    private Action? _onComplete;
    /// <summary>
    /// Not reset when the popup opens, so a choice survives closing. RefreshBoosters drops the
    /// flags whose stock has run out.
    /// </summary>
    public bool[] _isBoosterSelected = new bool[4];
    /// <summary>
    /// Clears of the current chapter at the current difficulty, set by SetView; the portal booster
    /// needs at least one.
    /// </summary>
    public int _count;
    public List<int> difficultyList = [];
    public List<string> difficultyNameList = [];
    /// <summary>
    /// The one running ad timer. Starting with the empty disposable lets Dispose be called without
    /// a null check.
    /// </summary>
    private IDisposable _disposable = Disposable.Empty;
    public GameObject? obj_selectGuildMember, obj_selectedGuildMember, panel_cannotShowAds;
    public List<Image> img_booster = [];
    public List<GameObject> obj_checkBooster = [];
    public List<UIText> txt_Booster = [], txt_BoosterCount = [];
    public UIText? txt_chapter, txt_difficulty, txt_clearCount, txt_GuildMember, text_cannotShowAds;
    public Image? Img_GuildMemberSkin;
    public List<UIText> txt_GuildMemberStatus = [];
    public UIText? txt_RelativeDifficulty;
    public Slider? obj_DifficultySlider;
    public List<string> conditions = [];

    /// <summary>How hard the chapter's monsters are for the hero: ranged hits to bring one down, averaged over simulated fights.</summary>
    public static float GetMonsterDeadCount(int chapter, GameDefine.DifficultyType difficulty)
    {
        try
        {
            return StageDataUtils.GetMonsterDeadCount(chapter, difficulty);
        }
        catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException or BalanceTableException)
        {
            // No balance tables (or rows) to fight with: the gauge shows its first step.
            GameUtils.LogException(ex);
            return 0f;
        }
    }

    /// <summary>
    /// Looked up on each access, so a store that is created or replaced later is picked up; callers
    /// must allow for null.
    /// </summary>
    private static UserSecureDataManager? S => UserSecureDataManager.Current;
    private static ZF_Game_Base? Row(string key) => ZFManager.GameBaseRow(key);

    public UserSecureDataManager.NormalStageStartData startData =>
        _startData ??= S?.GetCurrentNormalStageStartInfo() ?? new UserSecureDataManager.NormalStageStartData();

    public bool IsBoosterSelected(int i) => _isBoosterSelected[i];

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
    }

    /// <summary>
    /// The timer also stops when the object is disabled without going through the hide callback;
    /// otherwise it would keep refreshing a popup that isn't shown.
    /// </summary>
    protected override void OnDisable() => _disposable.Dispose();
    protected override void OnDestroy() => _disposable.Dispose();

    /// <summary>
    /// Reloads the tables at each showing. The rows are copied into new lists, so changes to these
    /// don't reach the balance table, and a missing row gives empty lists.
    /// </summary>
    public void ShowCallback()
    {
        conditions = ReadBoosterKeys();
        var row = Row(DifficultyRow);
        difficultyList = [.. row?.Var_2 ?? []];
        difficultyNameList = [.. row?.Var_3 ?? []];
    }

    public void HideCallback() => _disposable.Dispose();

    private static List<string> ReadBoosterKeys()
    {
        var text = Row(BoosterListRow)?.Var_5;
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                // Accepts exactly four keys, because the rest of the class indexes boosters 0 to
                // 3. A valid list of three falls through to the defaults without a log entry;
                // malformed JSON is logged first.
                if (JsonSerializer.Deserialize<List<string>>(text) is { Count: 4 } keys) return keys;
            }
            catch (JsonException ex)
            {
                GameUtils.LogException(ex);
            }
        }
        return [.. DefaultBoosters];
    }

    /// <summary>
    /// An index without a key, or a missing store, counts as no stock, so callers need no checks of
    /// their own.
    /// </summary>
    private double Stock(int i) => i < conditions.Count ? S?.GetCurrency(conditions[i]) ?? 0 : 0;

    public static GameDefine.DifficultyType Difficulty => S?.GetStageDifficulty(GameDefine.StageType.Normal) ?? GameDefine.DifficultyType.Normal;
    /// <summary>
    /// The chapter follows from the stage reached at the stored difficulty, so changing the
    /// difficulty can change the chapter; without a store it is the chapter of stage 1.
    /// </summary>
    public static int Chapter => StageDataUtils.GetChapter(S?.GetStageLevel(Difficulty) ?? 1);

    public void SetView(Action? onComplete)
    {
        _onComplete = onComplete;
        // Covers a SetView that arrives before the show callback has run; without the keys no
        // booster would be drawn and each stock would read 0.
        if (conditions.Count == 0) ShowCallback();
        var difficulty = Difficulty;
        var chapter = Chapter;
        _count = S?.GetChapterClearData().GetCount(difficulty, chapter) ?? 0;
        SetRelativeDifficulty(GetMonsterDeadCount(chapter, difficulty));
        UpdateGuildMemberPopUp();
        GameUtils.I2Format(txt_chapter, string.Format(CultureInfo.InvariantCulture, "NormalStage_Chapter_{0}_Name", chapter));
        if (txt_difficulty != null)
        {
            GameUtils.I2Format(txt_difficulty, "DifficultyType_" + difficulty);
            txt_difficulty.Color = StageDataUtils.GetDifficultyColor(difficulty);
        }
        GameUtils.I2Format(txt_clearCount, "UI_PopUp_World_NormalMode_Clear", _count);
        // Opening only displays the stock. Negative amounts are corrected in the store by later
        // refreshes, which go through SetView_BoosterItems.
        RefreshBoosters(repairNegative: false);
        Confirm_AdTicks();
    }

    /// <summary>The step of the gauge: how many thresholds the value passes, the last step at most.</summary>
    public void SetRelativeDifficulty(float value)
    {
        // The comparison is strict. With thresholds 2, 5 and 10, a value of 5 passes one and gives
        // step 1 with the gauge at 0.5; 12 passes all three, but the step is capped at 2 and the
        // gauge is full. An empty list gives step 0.
        var count = difficultyList.Count;
        var index = Math.Min(difficultyList.Count(t => t < value), Math.Max(count - 1, 0));
        // Fewer than two thresholds leave one step: the gauge shows it full.
        var fill = count > 1 ? index / (float)(count - 1) : 1f;
        obj_DifficultySlider?.SetValueWithoutNotify(fill);
        RelativeDifficultyIndex = index;
        // If the table has fewer names than thresholds, a step without a name leaves the label as
        // it was.
        if (index < difficultyNameList.Count) GameUtils.I2Format(txt_RelativeDifficulty, "Name_NormalStageStart_" + difficultyNameList[index]);
    }

    public int RelativeDifficultyIndex { get; private set; }

    public void SetView_BoosterItems() => RefreshBoosters(repairNegative: true);

    public void SetView_AbilityBoosterItems()
    {
        // The flag goes up first and the refresh then checks it, so it doesn't stay set when there
        // is no ability booster in stock.
        _isBoosterSelected[Ability] = true;
        SetView_BoosterItems();
    }

    private void RefreshBoosters(bool repairNegative)
    {
        for (var i = 0; i < 4 && i < conditions.Count; i++)
        {
            var key = conditions[i];
            var stock = Stock(i);
            var offered = UserSecureDataManager.NormalStageStartData.IsBoosterOffered(i);
            // Runs before the check mark is drawn, so a booster that is used up or not offered
            // can't appear selected. Anything below one whole item counts as used up.
            if (stock < 1 || !offered) _isBoosterSelected[i] = false;
            if (i < img_booster.Count) img_booster[i].Transform.Parent?.GameObject.SetActive(offered);
            if (i < obj_checkBooster.Count) obj_checkBooster[i].SetActive(_isBoosterSelected[i]);
            // Without an item row the icon and name keep their current look, and only the count is
            // updated.
            if (ZFManager.ItemEtcRow(key) is { } row)
            {
                if (i < img_booster.Count) GameUtils.SetIconImage(img_booster[i], row.ItemIcon);
                if (i < txt_Booster.Count) GameUtils.I2Format(txt_Booster[i], row.NameText_Key);
            }
            // Comes before the count is written, so the label shows the corrected 0 and not the
            // negative amount.
            if (repairNegative && stock < 0)
            {
                S?.SetCurrency(key, 0);
                stock = 0;
            }
            if (i < txt_BoosterCount.Count) txt_BoosterCount[i].Text = CurrencyUtils.ToCostString(stock);
        }
    }

    /// <summary>
    /// A touch selects an unselected booster that is in stock and deselects a selected one. With a
    /// stock of exactly 0 it also opens a way to get more: the ad popup for the ability booster,
    /// the request popup for the others.
    /// </summary>
    public void OnBoosterButtonClicked(int selectedBooster)
    {
        var i = selectedBooster;
        if (i < 0 || i > 3 || !UserSecureDataManager.NormalStageStartData.IsBoosterOffered(i)) return;
        var stock = Stock(i);
        if (!_isBoosterSelected[i] && stock >= 1)
        {
            _isBoosterSelected[i] = true;
            SetView_BoosterItems();
            return;
        }
        _isBoosterSelected[i] = false;
        // Only an exact 0 opens a popup. With a stock of -2 this touch opens nothing, but the
        // refresh at the end sets the stored amount to 0, so the next touch does.
        if (stock == 0)
        {
            var popups = UIPopUpManager.Instance;
            if (i == Ability)
                popups?.ShowAndGet<UI_PopUp_NormalStageStart_ShowAds>(UI_PopUp_NormalStageStart_ShowAds.PopupName)?.SetView(() =>
                {
                    // Runs later, when the ad popup calls back. A stock of exactly 1 means the
                    // booster has just gone from none to one, and it is selected for the player.
                    if (Stock(Ability) == 1) _isBoosterSelected[Ability] = true;
                    SetView_BoosterItems();
                });
            else
                popups?.ShowAndGet<UI_PopUp_CurrencyRequest_NeedBooster>(NeedBoosterPopup, isView: true)?.SetView(i < conditions.Count ? conditions[i] : DefaultBoosters[i]);
        }
        SetView_BoosterItems();
    }

    public void Confirm_AdTicks()
    {
        // With an ability booster in stock, or rewards free of ads, no video is needed, and the
        // method leaves before it touches the panel or the timer.
        if (Stock(Ability) != 0 || (S?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false)) return;
        _disposable.Dispose();
        // Both Exhausted checks are used as "views remain": false leads to the message. The order
        // decides which reason is shown: all views used up, then the current period used up, then
        // no ad source ready. Without a Core the first check passes and the mediation message
        // appears.
        if (!(Core.Instance?.CheckShowAds_Video_Exhausted_AllTicks(AdKey) ?? true))
        {
            ShowAdPanel("UI_Shop_Item_CanNotBuy_Ad_Exhausted_AllTicks");
            return;
        }
        if (Core.Instance?.CheckShowAds_Video_Mediation() ?? false)
        {
            if (!(Core.Instance?.CheckShowAds_Video_Exhausted_CurrentTick(AdKey) ?? true))
            {
                // The waiting time in minutes fills the placeholder of the message.
                ShowAdPanel("UI_Shop_Item_CanNotBuy_Ad_Exhausted_CurrentTick", Core.Instance?.GetAdsViewNextTickRemainTime_Min(AdKey) ?? 0);
                return;
            }
            panel_cannotShowAds?.SetActive(false);
            _disposable = EverySecond(() =>
            {
                if (!(Core.Instance?.CheckShowAds_Video(AdKey) ?? false)) SetView_BoosterItems();
            });
            return;
        }
        ShowAdPanel("UI_Shop_Item_CanNotBuy_Ad_Mediation");
        _disposable = EverySecond(() =>
        {
            if (Core.Instance?.CheckShowAds_Video_Mediation() ?? false) SetView_BoosterItems();
        });
    }

    private void ShowAdPanel(string key, params object?[] args)
    {
        panel_cannotShowAds?.SetActive(true);
        GameUtils.I2Format(text_cannotShowAds, key, args);
    }

    /// <summary>
    /// Runs on the unscaled time provider, apart from the game's time scale. The caller owns the
    /// returned subscription and must dispose it, or the check goes on each second.
    /// </summary>
    internal static IDisposable EverySecond(Action check) =>
        Observable.Interval(TimeSpan.FromSeconds(1), UnscaledTime.Provider).Subscribe(_ => check());

    /// <summary>
    /// A stored name isn't enough: a player who is no longer in a guild gets the empty state even
    /// if a member was chosen before.
    /// </summary>
    public void UpdateGuildMemberPopUp()
    {
        var name = S?.GetAccompanyMemberName() ?? "";
        if (name.Length == 0 || !(Core.Instance?.CheckJoinedGuild() ?? false))
        {
            obj_selectGuildMember?.SetActive(true);
            obj_selectedGuildMember?.SetActive(false);
            return;
        }
        obj_selectedGuildMember?.SetActive(true);
        obj_selectGuildMember?.SetActive(false);
        // Escaped so that markup characters in a member's name are shown as text and don't format
        // the label.
        if (txt_GuildMember != null) GameUtils.SetLocalizeText(txt_GuildMember, RichText.Escape(name));
        if (Img_GuildMemberSkin != null && GameUtils.IconTexture(GameUtils.GetSkinIcon(S?.GetAccompanyMemberSkin())) is { } skin)
        {
            Img_GuildMemberSkin.Sprite = skin;
            // The template tints this image blue as a placeholder; white lets the skin show in its
            // own colours.
            Img_GuildMemberSkin.Color = Color.White;
        }
        for (var i = 0; i < txt_GuildMemberStatus.Count; i++)
            txt_GuildMemberStatus[i].Text = (S?.GetAccompanyMemberStatus(i) ?? 0).ToString("#,##0", CultureInfo.InvariantCulture);
    }

    public void OnSelectButtonClicked()
    {
        if (Core.Instance?.CheckJoinedGuild() ?? false) UIPopUpManager.Instance?.Show(UI_PopUp_NormalStageStart_GuildMemberSelect.PopupName);
        else UIPopUpManager.Instance?.Show(UI_PopUp_NormalStageStart_NotGuildWarning.PopupName);
    }

    public void OnInfoButtonClicked() => UIPopUpManager.Instance?.Show(UI_PopUp_NormalStageStart_HelpInform.PopupName);

    /// <summary>Keeps the selection for the next opening (nothing is stored) and closes without starting.</summary>
    public void OnCloseButtonClicked()
    {
        // Copies the flags into a new list, so later touches don't alter what the start data
        // holds.
        startData.isBoosterOn = [.. _isBoosterSelected];
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    public void OnStartButtonClicked()
    {
        var store = S;
        var data = startData;
        // The start data is reused between openings; without the Clear, a second start would
        // append four more flags after the old ones.
        data.isBoosterOn.Clear();
        data.SetGuildMemberUniqueId(store?.GetCurrentNormalStageStartInfo().guildMemberUniqueID ?? -1);
        data.isBoosterOn.AddRange(_isBoosterSelected);
        var popups = UIPopUpManager.Instance;
        var portal = _isBoosterSelected[Portal];
        // Leaves before the popup is hidden or any booster is spent, so the player can deselect
        // the portal booster and start again.
        if (portal && _count < 1)
        {
            popups?.ShowAndGet<UI_PopUp_NormalStageStart_ClearWarning>(UI_PopUp_NormalStageStart_ClearWarning.PopupName)?.SetView();
            return;
        }
        popups?.Hide(PopupName);
        // Without the portal booster the ability booster is kept for a later run.
        for (var i = 0; i < 4; i++)
            if (_isBoosterSelected[i] && i < conditions.Count) store?.AddCurrency(conditions[i], portal || i != Ability ? -1 : 0);
        // Must come before the accompanying name is cleared below, because the gift record reads
        // the receiver's name from the store. An id of -1 means no member goes along.
        if (data.guildMemberUniqueID != -1) BookMember(store);
        store?.SetCurrentNormalStageStartInfo(data);
        // The member counts for one run only; with the name gone, the next opening offers the
        // selection button again.
        store?.SetAccompanyMemberName("");
        if (portal)
        {
            if (popups?.Get<UI_PopUp_NormalStageStart_GuildMemberSelect>(UI_PopUp_NormalStageStart_GuildMemberSelect.PopupName) is { } select) select.checkSec = 0;
        }
        else store?.SetNormalStageStartPopUpUpdate(true);
        // Last, so that whatever the callback starts finds the boosters spent and the start data
        // stored.
        _onComplete?.Invoke();
    }

    // The member taken along: counted for today, thanked with a gift, and the player credited at once.
    private void BookMember(UserSecureDataManager? store)
    {
        if (store == null) return;
        store.AddDailyAccompanyMemberLists(startData.guildMemberUniqueID);
        store.AddDailyAccompanyMemberTimes();
        Add_FriendShipPointEarn();
        var get = Row(GetPointRow);
        // Credits the player locally without waiting for the server. If either list is missing or
        // empty, nothing is credited.
        if (get?.Var_3 is { Count: > 0 } keys && get.Var_4 is { Count: > 0 } points) store.AddCurrency(keys[0], points[0]);
    }

    /// <summary>
    /// Sends a record of both gifts and takes the balance from the reply. The receiver is read from
    /// the store at this moment, so the call belongs before the stored name is cleared; missing
    /// rows send 0 points and a missing member sends id -1.
    /// </summary>
    public void Add_FriendShipPointEarn()
    {
        var store = S;
        var record = new REQ_FriendshipPoint_Add
        {
            date = GameUtils.GetGameTime().Ticks,
            getPoint = Row(GetPointRow)?.Var_4 is { Count: > 0 } g ? g[0] : 0f,
            givePoint = Row(GivePointRow)?.Var_4 is { Count: > 0 } v ? v[0] : 0f,
            sender = InstantDeviceID.Instance?.GetNickName() ?? "",
            receiver = store?.GetAccompanyMemberName() ?? "",
            receiverID = store?.GetCurrentNormalStageStartMember().Item1 ?? -1,
        };
        Protocol_FriendshipPoint.Request((code, text) =>
        {
            // A failed, empty or unreadable reply changes nothing, so the amount credited locally
            // stays.
            if (code != NetworkDefine.ResponseCode.Success || string.IsNullOrEmpty(text)) return;
            var res = ProtocolJson.TryFromJson<RES_FriendshipPoint>(text);
            if (res == null) return;
            // Replaces the balance with the server's total instead of adding to it, so the local
            // credit isn't counted twice when the reply arrives.
            S?.SetData("Item_ETC_Friendship_Point", res.point, false);
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "pfp Protocol_FriendshipPoint / Sample_Add_Self() / point: {0}", res.point));
        }, REQ_FriendshipPointType.Add, ProtocolJson.ToJson(record), false);
    }
}
