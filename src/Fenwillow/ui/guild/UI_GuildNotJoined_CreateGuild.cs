/*
 * Turns the form's entries into a guild creation request. Init loads the cost and level choices
 * from the data tables, then draws the two choices stepped by arrows, which are indexes into lists
 * held by GuildDataSet. Pressing create runs SetValues, which copies the inputs and indexes into
 * properties, then CanCreate, which judges those copies, then the request.
 * Protocol_CreateGuild_Complete receives the reply, takes the gold, stores the new guild and swaps
 * the lobby popups for the joined page. SettingDBContents has to run before the level choice is
 * drawn.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The guild creation form: badge, name, description, join condition and minimum level. Pressing
/// create runs all three checks (gold, rejoin delay, texts), each with its own notice, and sends
/// the new guild; the gold is taken only once the server has created it, so a refused name costs
/// nothing.
/// </summary>
public class UI_GuildNotJoined_CreateGuild : Behaviour
{
    public const string PopupName = nameof(UI_GuildNotJoined_CreateGuild);
    public const string DefaultBadge = "Guild_Icon_1";
    public const string EnterTextsNotice = "UI_PopUp_GuildNotice_CreateGuildError_EnterNameAndDescription";
    public const string SameNameNotice = "UI_PopUp_GuildNotice_CreateGuildError_SameGuildName";
    public const string CreatedNotice = "UI_PopUp_GuildNotice_CreateGuildComplete";
    public const string RejoinDelayNotice = "UI_PopUp_GuildNotice_CantCreateGuild_RejoinDelay";

    public ISpriteTarget? Image_guildImage { get; set; }
    public InputField? Text_guildName { get; set; }
    public InputField? Text_guildIntro { get; set; }
    public UIText? Text_guildJoinCondition { get; set; }
    public UIText? Text_guildJoinLevelMin { get; set; }
    public string guildImage { get; set; } = DefaultBadge;
    public string guildName { get; set; } = "";
    public string guildIntro { get; set; } = "";
    public GameDefine.GuildJoinCondition guildJoinCondition { get; set; } = GameDefine.GuildJoinCondition.Approval;
    public int guildJoinLevelMin { get; set; }
    public UIText? createButtonText { get; set; }
    public GameObject? Button_ConditionLeft_Off { get; set; }
    public GameObject? Button_ConditionRight_Off { get; set; }
    public GameObject? Button_LevelLeft_Off { get; set; }
    public GameObject? Button_LevelRight_Off { get; set; }
    public int joinConditionIndex { get; set; }
    public int joinLevelMinIndex { get; set; }

    /// <summary>The gold a new guild costs, from "Guild_Base_CreateUseGold".</summary>
    public float Cost { get; private set; }

    /// <summary>The cost when the creation was sent: the gold its success takes.</summary>
    private float? _pendingCost;

    /// <summary>Ties the inputs' end-of-edit filters (the name without spaces, the description with them).</summary>
    public void BindFilters()
    {
        // The handlers read the property when editing ends, but stay attached to the field that
        // was set at this call. A field still null here gets no filter, so assign the fields
        // first.
        Text_guildName?.OnEndEdit.AddPersistentListener(_ => Filter(Text_guildName, false));
        Text_guildIntro?.OnEndEdit.AddPersistentListener(_ => Filter(Text_guildIntro, true));
    }

    public static void Filter(InputField? input, bool withSpaces)
    {
        if (input == null) return;
        // Without a localization manager the static filter does the work, so the text is filtered
        // either way.
        var filtered = LocalizationDataManager.Instance?.InputTextFilter(input.Text, withSpaces) ?? LocalizationDataManager.FilterText(input.Text, withSpaces, false);
        if (filtered != input.Text) input.Text = filtered;
    }

    public virtual void ShowCallback() => Init();
    public virtual void HideCallback() { }

    public virtual void Init()
    {
        // Comes first because it refills the level list, whose entries and count SetTexts and
        // SetLevelButtons read below.
        SettingDBContents();
        // Starts again from the third condition and the first level, whatever was chosen before;
        // the typed texts and the badge are left as they were.
        joinConditionIndex = 2;
        joinLevelMinIndex = 0;
        SetTexts();
        SetConditionButtons();
        SetLevelButtons();
    }

    /// <summary>
    /// Gives null when the core, the table manager or the key is missing; comparing the
    /// null-conditional chain with true folds these cases into one. Callers supply their own
    /// fallback.
    /// </summary>
    private static IReadOnlyList<float>? BaseRow(string key) =>
        Core.Instance?.zfManager?.zf_Guild_BaseList.Items.TryGetValue(key, out var row) == true ? row.Var_0 : null;

    public void SettingDBContents()
    {
        Cost = BaseRow("Guild_Base_CreateUseGold") is { Count: > 0 } cost ? cost[0] : 0f;
        if (createButtonText != null) GameUtils.I2Format(createButtonText, "UI_GuildNotJoined_CreateGuild_CreateButton", CurrencyUtils.ToCostString(Cost));
        // The list is shared through GuildDataSet, so it is emptied first; otherwise each Init
        // would append the same levels again.
        GuildDataSet.joinLevelMinList.Clear();
        foreach (var level in BaseRow("Guild_Base_JoinLimitLV") ?? [])
            GuildDataSet.joinLevelMinList.Add((GuildDataSet.GetStringFromLevelMin((int)level), (int)level));
        // Keeps at least one choice, level 1, so that index 0 is valid even when the table gives
        // no levels.
        if (GuildDataSet.joinLevelMinList.Count == 0) GuildDataSet.joinLevelMinList.Add((GuildDataSet.GetStringFromLevelMin(1), 1));
    }

    public void Init_Text() => SetTexts();

    public void SetTexts()
    {
        if (Text_guildJoinCondition != null) GameUtils.SetLocalizeText(Text_guildJoinCondition, GuildDataSet.GetStringFromConditionIndex(joinConditionIndex));
        if (Text_guildJoinLevelMin != null && GuildDataSet.joinLevelMinList.Count > 0)
            GameUtils.SetLocalizeText(Text_guildJoinLevelMin, GuildDataSet.joinLevelMinList[Math.Clamp(joinLevelMinIndex, 0, GuildDataSet.joinLevelMinList.Count - 1)].Label);
    }

    /// <summary>The arrows' disabled looks: the left at the first choice, the right at the last.</summary>
    public static (bool LeftOff, bool RightOff) ArrowLooks(int index, int count) => (index <= 0, index > 0 && index >= count - 1);

    public void SetConditionButtons()
    {
        // With three choices, index 0 gives (true, false), 1 gives (false, false) and 2 gives
        // (false, true).
        var (left, right) = ArrowLooks(joinConditionIndex, GuildDataSet.joinConditionList.Count);
        Button_ConditionLeft_Off?.SetActive(left);
        Button_ConditionRight_Off?.SetActive(right);
    }

    public void SetLevelButtons()
    {
        var (left, right) = ArrowLooks(joinLevelMinIndex, GuildDataSet.joinLevelMinList.Count);
        Button_LevelLeft_Off?.SetActive(left);
        Button_LevelRight_Off?.SetActive(right);
    }

    private void StepCondition(int step)
    {
        // Stops at the ends instead of wrapping: with three conditions, a step right from 2 stays
        // at 2. The condition list must not be empty, since Math.Clamp throws when its upper bound
        // is below the lower.
        joinConditionIndex = Math.Clamp(joinConditionIndex + step, 0, GuildDataSet.joinConditionList.Count - 1);
        SetTexts();
        SetConditionButtons();
    }

    private void StepLevel(int step)
    {
        // Math.Max keeps the upper bound at 0 for an empty level list, where a bound of -1 would
        // make Math.Clamp throw.
        joinLevelMinIndex = Math.Clamp(joinLevelMinIndex + step, 0, Math.Max(0, GuildDataSet.joinLevelMinList.Count - 1));
        SetTexts();
        SetLevelButtons();
    }

    public void OnLeftConditionButtonClicked() => StepCondition(-1);
    public void OnRightConditionButtonClicked() => StepCondition(1);
    public void OnLeftLevelButtonClicked() => StepLevel(-1);
    public void OnRightLevelButtonClicked() => StepLevel(1);

    public virtual void SetImage(string badge)
    {
        // Kept even when no image is bound, since the creation request and the badge popup read
        // guildImage. The icon is looked up only when there is an image to receive it.
        guildImage = badge;
        Image_guildImage?.Sprite = GameUtils.GetGuildIcon(badge);
    }

    public void OnSetBadgeButtonClicked() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildRequest_ChangeBadge>(UI_PopUp_GuildRequest_ChangeBadge.PopupName)?.SetView(guildImage);

    public void SetValues()
    {
        // A snapshot taken at the press: CanCreate and the request read these properties and not
        // the inputs, so this must run before both. A missing field counts as an empty text.
        guildName = Text_guildName?.Text ?? "";
        guildIntro = Text_guildIntro?.Text ?? "";
        guildJoinCondition = GuildDataSet.joinConditionList[Math.Clamp(joinConditionIndex, 0, GuildDataSet.joinConditionList.Count - 1)].Condition;
        guildJoinLevelMin = GuildDataSet.joinLevelMinList.Count > 0 ? GuildDataSet.joinLevelMinList[Math.Clamp(joinLevelMinIndex, 0, GuildDataSet.joinLevelMinList.Count - 1)].Level : 1;
    }

    /// <summary>All three checks run, each showing its notice: gold, rejoin delay, then the two texts.</summary>
    public bool CanCreate()
    {
        var ok = CurrencyPopupManager.CheckCanBuy_Gold(Cost);
        var core = Core.Instance;
        // Without a core the rejoin check is passed over, not failed.
        if (core != null && !core.CheckRejoinDelayTime())
        {
            ok = false;
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildNotice_CantCreateGuild_RejoinDelay>(RejoinDelayNotice)?.SetTime(core.userSecureDataManager.GetGuildLeftTimeTicks());
        }
        if ((Text_guildName != null && guildName.Length == 0) || guildIntro.Length == 0)
        {
            UIPopUpManager.Instance?.Show(EnterTextsNotice);
            return false;
        }
        return ok;
    }

    public void OnTryCreateButtonClicked()
    {
        SetValues();
        if (!CanCreate()) return;
        // Remembers the price that was just checked, because another Init could reload Cost before
        // the reply arrives.
        _pendingCost = Cost;
        var guild = Data_GuildItem.CreateNewGuild(guildName, guildIntro, guildImage, guildJoinCondition, guildJoinLevelMin);
        Protocol_GuildData.Request_Create(Protocol_CreateGuild_Complete, guild);
    }

    /// <summary>Takes the creation's gold; called once the server has created the guild.</summary>
    public void SubGoldForMakeGuild(float cost) => Core.Instance?.userSecureDataManager.AddGold(-cost);

    public void Protocol_CreateGuild_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        // Read and cleared before the reply is examined, so a failed or unreadable reply leaves no
        // old amount behind for the next one.
        var cost = _pendingCost ?? Cost;
        _pendingCost = null;
        if (GuildReply.Read(code, text) is not { } list) return;
        switch (GuildReply.Code(list))
        {
            // Success counts only with the whole answer: the new id at index 1 and the guild's
            // data at index 2. If either cannot be read, the guard fails and the reply goes to the
            // default branch, where no gold is taken and nothing is stored.
            case RES_Guild_ResponseType.Success when list.Count >= 3 && GuildReply.Int(list, 1) is { } id && GuildReply.Payload<Data_Guild_Info>(list, 2) is { } info:
                SubGoldForMakeGuild(cost);
                var store = Core.Instance?.userSecureDataManager;
                var guild = GuildDataConvertor.ToLocalData(info);
                // The id and the guild's data are stored before the popups change, so both are in
                // place when the joined page opens.
                store?.SetJoinedGuildID(id);
                store?.SetJoinedGuildData(new UserSecureDataManager.Data_GuildItem_Temp(guild));
                GuildUtils.Commit();
                var popups = UIPopUpManager.Instance;
                popups?.Hide(UI_GuildNotJoined_GuildList.PopupName);
                popups?.Hide(UI_GuildNotJoined_GuildRankingList.PopupName);
                popups?.Hide(PopupName);
                popups?.Hide(UI_GuildNotJoined.PopupName);
                // The game server tells the new guild's chat of its founding.
                popups?.ShowAndGet<UI_GuildJoined>(UI_GuildJoined.PopupName, isView: false)?.SetFinishAction(() => UIPopUpManager.Instance?.Show(CreatedNotice));
                break;
            case RES_Guild_ResponseType.AlreadyGuild:
                UIPopUpManager.Instance?.Show(SameNameNotice);
                break;
            case RES_Guild_ResponseType.ErrorMasterID:
                GameUtils.Log("Protocol_CreateGuild_Complete Guild Master ID Error!");
                break;
            default:
                GameUtils.Log("Protocol_CreateGuild_Complete Error!");
                break;
        }
    }
}
