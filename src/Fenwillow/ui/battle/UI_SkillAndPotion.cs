using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The battle's skill and potion bar: the current skill set's slots (each opened by hero level),
/// special skills of equipment and skin, and the two equipped potions with counts, cool-down
/// covers and a pulse while the hero is low on HP. Keys Q, E, R, F and 1, 2 press the same buttons.
/// </summary>
public sealed class UI_SkillAndPotion : Behaviour
{
    public const float PotionTick = 0.02f;
    public const float PulseTick = 0.5f;
    /// <summary>How opaque the toast of an empty slot's press grows.</summary>
    public const float ToastAlpha = 0.8f;
    public const string SkillPopupName = "UI_Popup_Skill";
    /// <summary>The toast of a locked slot's press ("Opens at Lv. N").</summary>
    public const string LockedSlotToastKey = "Item_SkillSet_Skill_OpenLevel";
    /// <summary>The toast of the set button while only one set is owned.</summary>
    public const string OneSkillSetToastKey = "UI_Tooltip_OneSkillSet";

    public GameObject? SkillSet, PotionSet, SpecialSkillSet, GrowthHighlight_skill;
    public Item_SkillIcon?[] SkillIconList = new Item_SkillIcon?[4];
    public GameObject?[] SkillLockList = new GameObject?[4];
    public UIText?[] Text_SkillLock = new UIText?[4];
    public List<Data_HeroSkill> SkillList = [];
    public GameObject? NextSkillSetItem;
    public Item_SkillIcon?[] NextSkillIconList = new Item_SkillIcon?[4];
    public GameObject?[] NextSkillLockList = new GameObject?[4];
    public List<Data_HeroSkill> NextSkillList = [];
    public Item_SkillIcon?[] SpecialSkillIconList = new Item_SkillIcon?[4];
    public List<Data_HeroSkill> SpecialSkillList = [];
    public Image?[] Image_PotionList = new Image?[2];
    public UIText?[] Text_PotionCount = new UIText?[2];
    public FillImage?[] Image_PotionCooldown = new FillImage?[2];
    public GameObject?[] Obj_PotionBG = new GameObject?[2];
    public IDisposable[] potionTimers = [Disposable.Empty, Disposable.Empty];
    public IDisposable[] potionAutoUseTimers = [Disposable.Empty, Disposable.Empty];
    /// <summary>The low-HP pulse of each potion button is on.</summary>
    public bool[] animator_potions = new bool[2];
    /// <summary>The shine of each potion icon plays (the cool-down just ended).</summary>
    public bool[] potionShine = new bool[2];
    public IDisposable _disposable = Disposable.Empty;

    // The battle hub and its hero, asked directly.
    private static bool HasBattle => InGame.Instance != null;
    private static GameDefine.StageType StageType => InGame.Instance?.StageType ?? GameDefine.StageType.None;
    private static bool HasHero => InGame.player != null;
    private static bool HeroAlive => InGame.player is { isAlive: true };
    private static float HeroHPRatio => InGame.player is { maxHp: > 0f } h ? h.hp / h.maxHp : 1f;
    /// <summary>The hero's skills and potions.</summary>
    private static Ostrel.PlayerSkillController? HeroSkills => InGame.player?.playerSkillController;

    /// <summary>The potion slot's entry in the central object's inventory (null when empty or without one).</summary>
    private static InventoryData? EquippedPotion(int slot) => Core.Instance?.InventoryGetEquippedPotion(slot);

    /// <summary>The entry's potion row: its own, else the item table's row of its key.</summary>
    private static ZF_Item_ETC? PotionRow(InventoryData entry) =>
        entry.EtcData ?? (entry.itemData?.itemKey is { } key ? Core.Instance?.zfManager?.zf_Item_ETCList.Items.GetValueOrDefault(key) : null);

    private static double PotionCount(InventoryData entry) => entry.itemData?.count ?? 0d;

    /// <summary>The feature's level gate is open (the central object's "SystemOpen" row against the player's progress).</summary>
    private static bool IsOpen(SystemOpenKey key) => LevelGateRules.GetSystemOpenInfo(key, notUseClearCheck: false).isOpen;

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    /// <summary>The selected skill set, kept in the store (0 without one).</summary>
    public int skillSetIndex
    {
        get => Store?.GetSelectedSkillSetIndex() ?? 0;
        set => Store?.SetSelectedSkillSetIndex(value);
    }

    /// <summary>The skill sets the player owns (1 without a store).</summary>
    public int maxSkillSetIndex => Store?.GetSkillSetCount() ?? 1;

    private static int HeroMaxReachedLevel => Core.HeroMaxReachedLevel;

    /// <summary>The selected set's skills from the skill table, an empty record (index −1) for an empty slot.</summary>
    public static List<Data_HeroSkill> CurrentSkills() => SkillsOf(Store?.GetSkillSetSkillList() ?? []);

    /// <summary>The next set's skills (the one the set button switches to), as <see cref="CurrentSkills"/>.</summary>
    public static List<Data_HeroSkill> NextSkills() => SkillsOf(Store?.GetNextSkillSetSkillList() ?? []);

    private static List<Data_HeroSkill> SkillsOf(int[] list)
    {
        try
        {
            return SkillDataSet.ToHeroSkillDataList(list);
        }
        catch (InvalidOperationException)
        {
            // No skill table loaded: the slots stay empty.
            return [.. list.Select(_ => new Data_HeroSkill { index = -1 })];
        }
    }

    public void Init()
    {
        SetCurrentSkillList();
        SetSpecialSkillList();
        SetPotionList();
        StartCheckPotionCondition();
        foreach (var c in Image_PotionCooldown) c?.GameObject.SetActive(false);
        SetSlotEnable();
        SetPotionAlignment(GameOptions.GetAlignPotionLeft());
    }

    /// <summary>How far the potions sit from the window's left edge when the player wants them there.</summary>
    public const float LeftEdgeInset = 10f;

    // Where the bar was built to hold the potions (beside the skills), taken before the first move.
    private (System.Numerics.Vector2 Anchor, System.Numerics.Vector2 Position, System.Numerics.Vector2 Pivot)? _potionsBeside;
    private bool _potionsLeft;

    private (System.Numerics.Vector2 Anchor, System.Numerics.Vector2 Position, System.Numerics.Vector2 Pivot) Beside(RectTransform rt) =>
        _potionsBeside ??= (rt.AnchorMin, rt.AnchoredPosition, rt.Pivot);

    /// <summary>
    /// Puts the potion buttons at the window's left edge (the "Potions on the left" option) or back
    /// beside the skills, at the same height; the skills stay where they are.
    /// </summary>
    public void SetPotionAlignment(bool alignLeft)
    {
        if (PotionSet?.RectTransform is not { } rt) return;
        var beside = Beside(rt);
        _potionsLeft = alignLeft;
        var size = rt.SizeDelta;
        if (alignLeft) rt.Place(new System.Numerics.Vector2(0f, beside.Anchor.Y), new System.Numerics.Vector2(LeftEdgeInset, beside.Position.Y), size, new System.Numerics.Vector2(0f, beside.Pivot.Y));
        else rt.Place(beside.Anchor, beside.Position, size, beside.Pivot);
    }

    protected override void LateUpdate()
    {
        if (!_potionsLeft) FitPotionsBeside();
    }

    /// <summary>
    /// A narrow window leaves less room left of the skills than the bar was built for: the potions
    /// beside the skills move right just enough to stay whole in view (there is room before the skills).
    /// </summary>
    private void FitPotionsBeside()
    {
        if (PotionSet?.RectTransform is not { } rt || GameObject.RectTransform is not { } root) return;
        var beside = Beside(rt);
        var set = rt.GetWorldRect();
        var scale = rt.SizeDelta.X > 0f ? set.Size.X / rt.SizeDelta.X : 0f;
        if (!(scale > 0f)) return;
        var leftAtBeside = set.X - (rt.AnchoredPosition.X - beside.Position.X) * scale;
        var x = beside.Position.X + MathF.Max(0f, (root.GetWorldRect().X + LeftEdgeInset * scale - leftAtBeside) / scale);
        if (MathF.Abs(x - rt.AnchoredPosition.X) > 0.01f) rt.AnchoredPosition = new System.Numerics.Vector2(x, beside.Position.Y);
    }

    public void Init_SetView()
    {
        SetSlotEnable();
        SetPotionList();
    }

    protected override void OnEnable()
    {
        StartCheckPotionCondition();
        SetCurrentSkillList();
        SetSpecialSkillList();
    }

    protected override void OnDisable()
    {
        _disposable.Dispose();
        _disposable = Disposable.Empty;
    }

    public void SetSkillList()
    {
        SetCurrentSkillList();
        SetSpecialSkillList();
    }

    public void SetSlotEnable()
    {
        // The battle's own rules say which kinds a mode allows; the bar adds the feature gates and
        // keeps the potions out of the demo play.
        SpecialSkillSet?.SetActive(HasBattle && InGame.CheckCanUseSpecialSkill);
        SkillSet?.SetActive(IsOpen(SystemOpenKey.SystemOpen_Skill) && HasBattle && InGame.CheckCanUseSkill);
        PotionSet?.SetActive(IsOpen(SystemOpenKey.SystemOpen_Potion) && HasBattle && InGame.CheckCanUsePotion && StageType != GameDefine.StageType.DemoPlay);
    }

    public bool CheckLevel(int needLevel) => HeroMaxReachedLevel >= needLevel;

    public void SetCurrentSkillList()
    {
        if (!HasBattle) return;
        SkillList = CurrentSkills();
        for (var i = 0; i < SkillList.Count && i < SkillIconList.Length; i++)
        {
            var level = SkillSetEditor.SlotOpenLevel(i);
            if (CheckLevel(level))
            {
                SetSkillLock(i, false);
                SkillIconList[i]?.SetSkillWithTimer(SkillList[i], 0);
                // The slot's skill hits with its own table: the hero's final table and the skill's attack at its level.
                Core.Instance?.fixedStatusManager?.UpdateHeroActiveSkill(i);
                // An open slot without a skill has no name: its band alone lay as a dark strip across the circle.
                if (SkillList[i].index == -1) NameBand(i)?.SetActive(false);
            }
            else
            {
                SetSkillLock(i, true);
                if (Text_SkillLock[i] is { } t) GameUtils.I2Format(t, "UI_SkillSlot_OpenLevel", level);
            }
        }
        // The preview follows: whatever fills the bar's set (the start, the switch, a rebuilt bar)
        // also shows the set the switch goes to next.
        SetNextSkillList();
    }

    /// <summary>
    /// The preview of the set the switch goes to: hidden while one set is owned; else each slot shows
    /// its skill, or its lock while the hero has not reached the level that opens it (the same rule
    /// as the bar's own slots). It needs no hero: the skills and levels are the store's.
    /// </summary>
    public void SetNextSkillList()
    {
        if (!HasBattle) return;
        if (maxSkillSetIndex <= 1)
        {
            NextSkillSetItem?.SetActive(false);
            return;
        }
        NextSkillSetItem?.SetActive(true);
        NextSkillList = NextSkills();
        for (var i = 0; i < NextSkillList.Count && i < NextSkillIconList.Length; i++)
        {
            if (CheckLevel(SkillSetEditor.SlotOpenLevel(i)))
            {
                SetNextSkillLock(i, false);
                NextSkillIconList[i]?.SetSkillWithTimer(NextSkillList[i], 0);
            }
            else
            {
                SetNextSkillLock(i, true);
            }
        }
    }

    /// <summary>
    /// The special-skill buttons: the active special skills of the worn gear and skin; in a room
    /// battle whose arena sets an ability rule, those of the hero's skin alone.
    /// </summary>
    public void SetSpecialSkillList()
    {
        if (!HasBattle) return;
        if (Ostrel.Player.OnlySkinSkills && InGame.player is { } hero)
        {
            SetSpecialSkillList(hero.CostumeKey);
            return;
        }
        ShowSpecialSkills(Core.GetHeroActiveSpecialSkills());
    }

    /// <summary>The special-skill buttons with the active skills of the skin <paramref name="costumeKey"/> alone.</summary>
    public void SetSpecialSkillList(string costumeKey)
    {
        if (!HasBattle) return;
        ShowSpecialSkills([.. HeroCostumes.GetCostumeSkillDatas(costumeKey).Where(s => s.skillType == GameDefine.SkillType.Active)]);
    }

    private void ShowSpecialSkills(List<Data_HeroSkill> skills)
    {
        foreach (var b in SpecialSkillIconList) b?.GameObject.SetActive(false);
        SpecialSkillList.Clear();
        for (var i = 0; i < skills.Count && i < SpecialSkillIconList.Length; i++)
        {
            SpecialSkillList.Add(skills[i]);
            if (SpecialSkillIconList[i] is not { } b) continue;
            b.GameObject.SetActive(true);
            b.SetSkillWithoutLevel(skills[i]);
        }
    }

    public void SetSkillLock(int index, bool OnOff)
    {
        SkillLockList[index]?.SetActive(OnOff);
        // A locked slot shows its opening level on the round cover alone: the name's band, wider than
        // the circle, would lie as a dark box across it.
        NameBand(index)?.SetActive(!OnOff);
    }

    // The dark band behind a bar slot's name.
    private GameObject? NameBand(int index) =>
        SkillIconList[index]?.Text_SkillName?.Transform.Parent is { } band && band.Name == BattleHudTemplates.SkillNameBandName ? band.GameObject : null;
    public void SetNextSkillLock(int index, bool OnOff) => NextSkillLockList[index]?.SetActive(OnOff);

    public void OnSkillButtonClicked(int index)
    {
        try
        {
            if (!HasBattle || !InGame.CheckCanUseSkill) return;
            if (index < 0 || index >= SkillList.Count) return;
            if (SkillSetEditor.SlotOpenLevel(index) > HeroMaxReachedLevel)
            {
                // A locked slot says what opens it, rather than nothing (or the skill screen it cannot fill).
                if (IsOpen(SystemOpenKey.SystemOpen_Skill)) LevelGates.ShowToast(LockedSlotToastKey, ToastAlpha, SkillSetEditor.SlotOpenLevel(index));
                return;
            }
            var skill = SkillList[index];
            if (skill.index != -1)
            {
                if (HeroSkills?.UseSkill(skill) == true) SkillIconList[index]?.StartCooldownTimer();
                return;
            }
            if (IsOpen(SystemOpenKey.SystemOpen_Skill)) LevelGates.ShowToast("UI_Tooltip_ClickEmptySkill", ToastAlpha);
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    public void OnSpecialSkillButtonClicked(int index)
    {
        try
        {
            if (HeroSkills is not { } skills || index >= SpecialSkillList.Count) return;
            var skill = SpecialSkillList[index];
            if (!skills.CanFire(skill)) return;
            // The skill's own cool timer starts (the one its button shows and the next press asks).
            skills.UseSkill_ForceWithoutAnim(skill, skill.index);
            SpecialSkillIconList[index]?.StartCooldownTimer();
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    public void OnSkillButtonClicked_0()
    {
        if (SkillList.Count == 0 || HeroSkills is not { } skills) return;
        skills.UseSkill_Force(SkillList[0], SkillList[0].index);
        SkillIconList[0]?.StartCooldownTimer();
    }

    public void OnPotionButtonClicked(int index)
    {
        try
        {
            if (!HasBattle || !InGame.CheckCanUsePotion) return;
            if (HasHero && !HeroAlive) return;
            if (index < 0 || index >= 2) return;
            if (EquippedPotion(index) is { } potion && PotionCount(potion) > 0)
            {
                if (PotionRow(potion) is { } row) HeroSkills?.UsePotion(row);
            }
            else
            {
                if (!IsOpen(SystemOpenKey.SystemOpen_Potion)) return;
                LevelGates.ShowToast("UI_Tooltip_ClickEmptyPotion", ToastAlpha);
            }
            SetPotionList();
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    public void OnSkillSetChangeButtonClicked()
    {
        if (!IsOpen(SystemOpenKey.SystemOpen_Skill)) return;
        // With a single set the switch has nowhere to go: say how to get another rather than stay silent.
        if (maxSkillSetIndex <= 1) LevelGates.ShowToast(OneSkillSetToastKey, ToastAlpha);
        var next = skillSetIndex + 1 < maxSkillSetIndex ? skillSetIndex + 1 : 0;
        skillSetIndex = next;
        SetCurrentSkillList();
        SetSpecialSkillList();
    }

    public void OnSkillManagementButtonClicked()
    {
        GrowthHighlight_skill?.SetActive(false);
        // The popup fills its tabs and slots from the store only when told to.
        if (IsOpen(SystemOpenKey.SystemOpen_Skill)) UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Skill>(SkillPopupName)?.Init();
    }

    /// <summary>
    /// Redraws both potion slots from the stored stacks: the Etc tab is reloaded first (counts the
    /// store gained or lost elsewhere, a potion just put in a slot), then an emptied stack leaves
    /// its slot.
    /// </summary>
    public void SetPotionList()
    {
        Core.Instance?.InventoryLoadEtcItems();
        for (var i = 0; i < 2; i++)
        {
            var potion = EquippedPotion(i);
            if (potion == null)
            {
                ShowEmpty(i);
                continue;
            }
            if (PotionCount(potion) > 0)
            {
                Image_PotionList[i]?.GameObject.SetActive(true);
                if (PotionRow(potion)?.ItemIcon is { Length: > 0 } icon && icon != "0") GameUtils.SetIconImage(Image_PotionList[i], icon);
                Obj_PotionBG[i]?.SetActive(false);
                if (Text_PotionCount[i] is { } t) t.Text = PotionCount(potion).ToString(CultureInfo.InvariantCulture);
                if (HasHero) StartCooldownTimer(i);
                continue;
            }
            // An emptied stack leaves its slot (the inventory refreshes the bar again).
            Core.Instance?.InventoryUnequipItem(potion);
            ShowEmpty(i);
            Image_PotionCooldown[i]?.GameObject.SetActive(false);
        }
    }

    private void ShowEmpty(int i)
    {
        Image_PotionList[i]?.GameObject.SetActive(false);
        Obj_PotionBG[i]?.SetActive(true);
        // The count stands on the slot, not on the picture: an emptied slot kept its last "1".
        if (Text_PotionCount[i] is { } t) t.Text = "";
    }

    public void StartCooldownTimer(int index)
    {
        potionTimers[index].Dispose();
        potionTimers[index] = Disposable.Empty;
        potionShine[index] = false;
        if (EquippedPotion(index) is not { } entry || PotionRow(entry) is not { } row) return;
        var potion = new Data_Potion(row);
        if (HeroSkills is not { } skills) return;
        var (elapsed, delay) = skills.GetPotionCoolTime(potion);
        if (elapsed >= delay) return;
        Image_PotionCooldown[index]?.GameObject.SetActive(true);
        potionTimers[index] = Observable.Interval(TimeSpan.FromSeconds(PotionTick)).Subscribe(_ =>
        {
            if (HeroSkills is not { } now) return;
            var (e, d) = now.GetPotionCoolTime(potion);
            if (e >= d)
            {
                potionShine[index] = !GameEffectManager.CantShowSkillEffect;
                StopCooldownTimer(index);
            }
            else if (Image_PotionCooldown[index] is { } c) c.fillAmount = 1f - e / d;
        }).AddTo(this);
        if (Image_PotionCooldown[index] is { } cover) cover.fillAmount = delay > 0f ? 1f - elapsed / delay : 0f;
    }

    public void StopCooldownTimer(int index)
    {
        Image_PotionCooldown[index]?.GameObject.SetActive(false);
        potionTimers[index].Dispose();
        potionTimers[index] = Disposable.Empty;
    }

    public void StartCheckPotionCondition()
    {
        animator_potions[0] = animator_potions[1] = false;
        _disposable.Dispose();
        _disposable = Observable.Interval(TimeSpan.FromSeconds(PulseTick), (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System)
            .Subscribe(_ => CheckPotionCondition());
    }

    /// <summary>One pulse check: below or at half HP, each slot holding a healing potion pulses.</summary>
    public void CheckPotionCondition()
    {
        if (!HasBattle || !HasHero) return;
        var low = HeroHPRatio <= 0.5f;
        for (var i = 0; i < 2; i++) animator_potions[i] = low && EquippedPotion(i) is { } p && PotionRow(p)?.PotionStatus is ["CurrentHP", ..];
    }

    /// <summary>How often, in game seconds, the skill-management button asks whether a skill can be raised.</summary>
    public const float GrowthCheckSeconds = 60f;

    // The upgrade-highlight checks started so far: each call adds one, all end with the bar.
    private readonly List<IDisposable> _growthChecks = [];

    /// <summary>
    /// Hides the skill-management button's highlight and starts a check once a minute of game time:
    /// while the highlight is hidden, the skills are open and some skill can be raised now, it shows.
    /// </summary>
    public void SetSkillGrowthHighlight()
    {
        GrowthHighlight_skill?.SetActive(false);
        _growthChecks.Add(Observable.Interval(TimeSpan.FromSeconds(GrowthCheckSeconds)).Subscribe(_ =>
        {
            if (GrowthHighlight_skill is not { ActiveSelf: false } highlight) return;
            if (IsOpen(SystemOpenKey.SystemOpen_Skill) && Core.Instance?.CheckCanUpgradeSkill() == true) highlight.SetActive(true);
        }));
    }

    /// <summary>
    /// The bar's answer to the keys the hero polls each physics step: Q, E, R, F for the four
    /// skill slots (left of and beside the walking keys, so none of them also walks) and 1, 2 for
    /// the potions. A key counts in the step it goes down, the first such key in that order; a
    /// held key does not press again. True when a key was taken.
    /// </summary>
    public bool OnKeys(Func<KeyCode, bool> pressed)
    {
        var before = _heldKeys;
        _heldKeys = 0;
        for (var i = 0; i < BarKeys.Length; i++)
            if (pressed(BarKeys[i])) _heldKeys |= 1 << i;
        if (!HasBattle || StageType == GameDefine.StageType.Square) return false;
        var down = _heldKeys & ~before;
        if (down == 0) return false;
        var first = System.Numerics.BitOperations.TrailingZeroCount(down);
        if (first < SkillKeys.Length) OnSkillButtonClicked(first);
        else OnPotionButtonClicked(first - SkillKeys.Length);
        return true;
    }

    /// <summary>The local hero's physics step: the keyboard reaches the skills and potions through the bar.</summary>
    public static void HeroStep(AIActor hero)
    {
        if (InGame.CheckPlayer(hero) && OutGame.Instance?.ui_SkillAndPotion is UI_SkillAndPotion bar && bar.GameObject.ActiveInHierarchy)
            bar.OnKeys(Input.GetKey);
    }

    public static readonly KeyCode[] SkillKeys = [KeyCode.Q, KeyCode.E, KeyCode.R, KeyCode.F];
    public static readonly KeyCode[] PotionKeys = [KeyCode.Alpha1, KeyCode.Alpha2];
    private static readonly KeyCode[] BarKeys = [.. SkillKeys, .. PotionKeys];
    private int _heldKeys;

    protected override void OnDestroy()
    {
        _disposable.Dispose();
        foreach (var t in potionTimers) t.Dispose();
        foreach (var c in _growthChecks) c.Dispose();
        _growthChecks.Clear();
    }
}

/// <summary>An empty marker view.</summary>
public sealed class UI_Skill_Potion : Behaviour;
