/*
 * Draws a skill cell and turns its button presses into level upgrades paid in gold. SetView ties
 * the cell to a skill and must come before the other calls, since costs, level and lock are all
 * looked up through skillIndex and skillData. A press runs through Press, CheckCanBuyButton,
 * Upgrade and ItemLevel_Up, and SetLevelUpUI then redraws the cell from the store. Two timers run
 * beside this: one recolours the upgrade button while the cell is enabled, the other closes the
 * extended panel. The small class at the end only holds that panel's references, which
 * SetLevelUpUI fills and binds.
 */
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// One cell of the skill list: the skill's icon, name, description and cool time at its level,
/// the lock by hero level, the buttons that put it in or take it out of the current set, and the
/// gold upgrade. A plain tap raises one level; a second upgrade within half a second opens the
/// +10 / +100 / maximum panel, which closes 2.5 s after the last upgrade. The cell keeps no skill
/// state of its own: level, gold and sets are read from the store each time.
/// </summary>
public sealed class Item_Skill : Behaviour
{
    public const string PieceName = "Item_Skill_Piece_UpgradeExtendedButton";
    public const float DoubleTapSeconds = 0.5f, PanelSeconds = 2.5f, ButtonTick = 0.02f;
    public const string LevelLimitPopup = "UI_Popup_SkillNotice_LevelLimit";
    public const string NeedGoldPopup = "UI_PopUp_CurrencyRequest_NeedGold";

    public IDisposable timer_checkButton = Disposable.Empty;
    public IDisposable timer_upgrade = Disposable.Empty;
    /// <summary>
    /// Starts at the smallest date, so the first upgrade is never within DoubleTapSeconds of an
    /// earlier one.
    /// </summary>
    public DateTime lastUpgradeTime = DateTime.MinValue;
    public Data_HeroSkill? skillData;
    public UI_Popup_Skill? ui_Popup_Skill;
    /// <summary>
    /// The cell's working copy of the level: SetView and SetLevelUpUI reload it from the store, and
    /// ItemLevel_Up raises it in between. Shown costs and level limits count from it, while RawCost
    /// prefers the stored level.
    /// </summary>
    public int skillLevel = 1;
    public int skillIndex;
    public Item_SkillIcon? skillIcon;
    public UIText? Text_SkillName, Text_SkillInfo, Text_CoolTime, Text_SkillLockLevel;
    public Image? image_upgradeBtn;
    public UIText? text_upgradeCost, text_upgrade;
    public GameObject? object_AddButton, object_RemoveButton;
    public GameObject? panel_Locked;
    public Color color_btnEnabled = UIBuild.TextLight, color_btnDisabled = new(150, 150, 150);
    public Color sprite_btnEnabled = UIBuild.YesFill, sprite_btnDisabled = new(90, 90, 100);

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;
    /// <summary>
    /// Without a store the hero counts as level 1 with no gold, so the cell can still be drawn.
    /// </summary>
    private static int MaxReached => Store?.GetHeroMaxReachedLevel() ?? 1;
    private static double Gold => Store?.GetGold() ?? 0;
    private ZF_Hero_Skill? Row => HeroSkillUpgrade.Row(skillIndex);

    protected override void OnEnable()
    {
        // The old subscription goes first, so enabling again never leaves two tickers running. The
        // tick is needed because gold can change without any call to this cell.
        timer_checkButton.Dispose();
        timer_checkButton = Observable.Interval(TimeSpan.FromSeconds(ButtonTick), RealTime).Subscribe(_ => SetPlusOneLook());
    }

    protected override void OnDisable() => DisposeAll();

    protected override void OnDestroy() => DisposeAll();

    /// <summary>
    /// Unscaled time keeps both timers independent of the game's time scale; without a host the
    /// system clock stands in.
    /// </summary>
    private static TimeProvider RealTime => (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;

    public void DisposeAll()
    {
        timer_checkButton.Dispose();
        // Disposable.Empty takes the place of a stopped timer, so the fields are never null and a
        // second call does no harm.
        timer_checkButton = Disposable.Empty;
        timer_upgrade.Dispose();
        timer_upgrade = Disposable.Empty;
    }

    public void SetView(Data_HeroSkill skill, UI_Popup_Skill? popup)
    {
        ArgumentNullException.ThrowIfNull(skill);
        skillData = skill;
        ui_Popup_Skill = popup;
        skillLevel = Store?.GetHeroSkillLevel(skill.index) ?? 1;
        skillIcon?.SetSkill(skill.index);
        // Row reads skillIndex, so it has to be set before WriteTexts asks for costs and the
        // description.
        skillIndex = skill.index;
        // An open panel has the costs and button states of what the cell showed before, so it is
        // closed before the new skill is drawn.
        DespawnPiece();
        WriteTexts();
        // The lock opens at equality: a skill with useHeroLV 20 is locked at a highest reached
        // level of 19 and open at 20.
        if (MaxReached < skill.useHeroLV)
        {
            panel_Locked?.SetActive(true);
            object_AddButton?.SetActive(false);
            object_RemoveButton?.SetActive(false);
            GameUtils.I2Format(Text_SkillLockLevel, "Item_Skill_LockLevel", skill.useHeroLV);
        }
        else
        {
            panel_Locked?.SetActive(false);
            var registered = Store?.CheckSkillSetSkillList(skillIndex) ?? false;
            object_AddButton?.SetActive(!registered);
            object_RemoveButton?.SetActive(registered);
        }
        SetPlusOneLook();
    }

    public void RefreshCellView()
    {
        if (skillData != null) SetView(skillData, ui_Popup_Skill);
    }

    private void WriteTexts()
    {
        if (text_upgradeCost != null) text_upgradeCost.Text = CurrencyUtils.ToCostString(GetUpgradeCost(1));
        GameUtils.I2Format(Text_SkillName, skillData?.Text_NameKey);
        if (Text_SkillInfo != null && Row is { } row) GameUtils.SetLocalizeText(Text_SkillInfo, Core.GetSkillLocalizedDescription(row, skillLevel));
        GameUtils.I2Format(Text_CoolTime, "Item_Skill_CoolTime", (skillData?.totalCoolTime(skillLevel) ?? 0f).ToString("F1", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Changes colours only and leaves the button's listeners alone, so it is cheap enough for the
    /// timer's tick.
    /// </summary>
    private void SetPlusOneLook() => Look(image_upgradeBtn, text_upgrade, CheckCanBuyItem(1));

    private void Look(Image? image, UIText? caption, bool enabled)
    {
        if (image != null) image.Color = enabled ? sprite_btnEnabled : sprite_btnDisabled;
        if (caption != null) caption.Color = enabled ? color_btnEnabled : color_btnDisabled;
    }

    public void SetLevelUpUI()
    {
        skillLevel = Store?.GetHeroSkillLevel(skillIndex) ?? skillLevel;
        skillIcon?.SetSkill(skillIndex);
        WriteTexts();
        SetPlusOneLook();
        // The rest concerns the extended panel alone and is skipped while it is closed.
        if (GetComponentInChildren<Item_Skill_Piece_UpgradeExtendedButton>() is not { } piece || !piece.GameObject.ActiveSelf) return;
        var n = GetMaxUpgradeCount();
        if (piece.text_upgradeCost_10 != null) piece.text_upgradeCost_10.Text = CurrencyUtils.ToCostString(GetUpgradeCost(10));
        if (piece.text_upgradeCost_100 != null) piece.text_upgradeCost_100.Text = CurrencyUtils.ToCostString(GetUpgradeCost(100));
        if (piece.text_upgradeCost_max != null) piece.text_upgradeCost_max.Text = CurrencyUtils.ToCostString(GetUpgradeCost(n));
        var ten = CheckCanBuyItem(10);
        Bind(piece.btn_upgrade_10, piece.image_upgradeBtn_10, piece.text_upgrade_10, ten, UpgradePlus10);
        // The check for a hundred levels is made only when ten can be bought.
        Bind(piece.btn_upgrade_100, piece.image_upgradeBtn_100, piece.text_upgrade_100, ten && CheckCanBuyItem(100), UpgradePlus100);
        Bind(piece.btn_upgrade_max, piece.image_upgradeBtn_max, piece.text_upgrade_max, CheckCanBuyItem(n), UpgradeMaximum);
    }

    private void Bind(Button? button, Image? image, UIText? caption, bool enabled, Action press)
    {
        if (button != null)
        {
            // This runs after every upgrade while the panel is open; without the clearing,
            // listeners would pile up and one press would upgrade several times. A disabled button
            // is left with no listener, so pressing it opens no notice.
            button.OnClick.RemoveAllListeners();
            if (enabled) button.OnClick.AddListener(press);
        }
        Look(image, caption, enabled);
    }

    /// <summary>The shown cost of <paramref name="count"/> levels from the cell's level, truncated.</summary>
    public double GetUpgradeCost(int count) => Math.Truncate((double)HeroSkillUpgrade.Cost(Row, skillLevel, count));

    /// <summary>
    /// The untruncated cost, used by the purchase checks; a cost of 1234.9 is compared as such,
    /// though GetUpgradeCost gives 1234 for display.
    /// </summary>
    private float RawCost(int count) => HeroSkillUpgrade.Cost(Row, Store?.GetHeroSkillLevel(skillIndex) ?? skillLevel, count);

    public bool CheckMaxSkillLevel(int level, int count) => HeroSkillUpgrade.CheckMaxSkillLevel(MaxReached, level, count);

    /// <summary>Silent: whether the upgrade button of <paramref name="count"/> levels looks enabled.</summary>
    public bool CheckCanBuyItem(int count) =>
        HeroSkillUpgrade.CanBuy(MaxReached, skillData?.useHeroLV ?? 0, skillLevel, count, Gold, RawCost(count));

    /// <summary>For a press: a locked skill refuses silently, a level above the hero's and short gold open their notices.</summary>
    public bool CheckCanBuyButton(int count)
    {
        // The checks run in the order lock, level, gold, and the first to fail ends the press, so
        // at most one notice opens.
        if (MaxReached < (skillData?.useHeroLV ?? 0)) return false;
        if (!CheckMaxSkillLevel(skillLevel, count))
        {
            GameUtils.Log("Item_Skill Max skillLevel");
            UIPopUpManager.Instance?.Show(LevelLimitPopup);
            return false;
        }
        if (HeroSkillUpgrade.Covers(Gold, RawCost(count))) return true;
        LobbyPages.Show(NeedGoldPopup);
        return false;
    }

    public int GetMaxUpgradeCount_ByLevel() => HeroSkillUpgrade.MaxCountByLevel(MaxReached, skillLevel);

    public int GetMaxUpgradeCount()
    {
        var row = Row;
        var level = Store?.GetHeroSkillLevel(skillIndex) ?? skillLevel;
        // The smaller of two limits: if the level allows 7 more and the gold pays for 4, the
        // result is 4. Row and level are read once above, so every count tried is priced from the
        // same start.
        return Math.Min(GetMaxUpgradeCount_ByLevel(), HeroSkillUpgrade.MaxCountByCost(n => HeroSkillUpgrade.Cost(row, level, n), Gold));
    }

    public void UpgradeOnce() => Press("Item_CharacterStats Upgrade", 1);
    public void UpgradePlus10() => Press("Item_CharacterStats UpgradePlus10", 10);
    public void UpgradePlus100() => Press("Item_CharacterStats UpgradePlus100", 100);
    public void UpgradeMaximum() => Press("Item_CharacterStats UpgradeMaximum", GetMaxUpgradeCount());

    private void Press(string log, int count)
    {
        GameUtils.Log(log);
        if (CheckCanBuyButton(count)) Upgrade(count);
    }

    public void Upgrade(int count)
    {
        // Makes no check of its own; Press calls it only after CheckCanBuyButton has agreed.
        ItemLevel_Up(count);
        ui_Popup_Skill?.selectedSkillList?.Init_Skill();
        var now = Time.Clock.UtcNow;
        // The panel must exist before SetLevelUpUI, which writes its costs and binds its buttons.
        if ((now - lastUpgradeTime).TotalSeconds < DoubleTapSeconds) SpawnPiece();
        SetLevelUpUI();
        // Each upgrade restarts the countdown: upgrades at 0 s and 0.4 s open the panel until 2.9
        // s, and another at 1.5 s keeps it until 4 s.
        timer_upgrade.Dispose();
        timer_upgrade = Observable.Timer(TimeSpan.FromSeconds(PanelSeconds), RealTime).Subscribe(_ => DespawnPiece());
        lastUpgradeTime = now;
    }

    public void ItemLevel_Up(int count)
    {
        // Raised here so that the level moves even without a store; with one, SetLevelUpUI soon
        // replaces it with the stored level.
        skillLevel += count;
        if (Store is { } store) HeroSkillUpgrade.Upgrade(store, skillIndex, count);
        ui_Popup_Skill?.SetCurruncy();
    }

    public void OnRegistButtonClicked() =>
        (UIPopUpManager.Instance?.Get<UI_Popup_Skill>(UI_Popup_Skill.PopupName) ?? ui_Popup_Skill)?.selectedSkillList?.TryChange(skillIndex, false);

    public void OnRemoveButtonClicked()
    {
        // The store changes first, then the set's slots and the list are rebuilt. The popup found
        // by the manager is preferred to the one given to SetView.
        Store?.RemoveSkillSetSkillList(skillIndex);
        var popup = UIPopUpManager.Instance?.Get<UI_Popup_Skill>(UI_Popup_Skill.PopupName) ?? ui_Popup_Skill;
        popup?.selectedSkillList?.Init();
        popup?.skillScroller?.Reset();
    }

    /// <summary>The cell's extended panel: the one it has, or one from the pool sized to the cell.</summary>
    public Item_Skill_Piece_UpgradeExtendedButton SpawnPiece()
    {
        // The search includes inactive children, so a hidden panel is shown again rather than a
        // second one spawned.
        if (GetComponentInChildren<Item_Skill_Piece_UpgradeExtendedButton>(true) is { } have)
        {
            have.GameObject.SetActive(true);
            return have;
        }
        return SkillViewTemplates.SpawnPiece(Transform);
    }

    public void DespawnPiece()
    {
        // Does nothing when the cell has no panel, so the timer may fire after SetView has already
        // closed it.
        if (GetComponentInChildren<Item_Skill_Piece_UpgradeExtendedButton>(true) is { } piece) SkillViewTemplates.DespawnPiece(piece);
    }
}

/// <summary>The +10, +100 and maximum buttons over an upgrade cell (a view piece, no behaviour).</summary>
public sealed class Item_Skill_Piece_UpgradeExtendedButton : Behaviour
{
    /// <summary>
    /// Any of these references may be null; SetLevelUpUI and Bind then skip that part and still
    /// handle the others.
    /// </summary>
    public Button? btn_upgrade_10, btn_upgrade_100, btn_upgrade_max;
    public Image? image_upgradeBtn_10, image_upgradeBtn_100, image_upgradeBtn_max;
    public UIText? text_upgradeCost_10, text_upgradeCost_100, text_upgradeCost_max;
    public UIText? text_upgrade_10, text_upgrade_100, text_upgrade_max;
}
