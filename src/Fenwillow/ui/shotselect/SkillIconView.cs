using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The square skill icon: the skill's picture, its level (with the hero's level bonus where
/// asked), the cool-down of a battle button and a shine when it ends, and a self-hiding tooltip.
/// View type 0 is the battle button (a filling overlay), 1 a slot of the skill popup; others draw
/// no cool-down. The icon runs one timer at a time: the cool-down display or the tooltip's hide.
/// </summary>
public sealed class SkillIconView : Behaviour
{
    public const float CooldownTick = 0.02f, TooltipSeconds = 2f;

    public UIText? Text_SkillLevel;
    public Image? Image_SkillImage;
    public GameObject? BG;
    public GameObject? Image_Cooldown;
    public GameObject? Image_CooldownPanel;
    public UIText? Text_Cooldown;
    public int index = -1;
    public Data_HeroSkill? skillData;
    public UIText? Text_SkillName;
    public GameObject? Effect_UIShiny;
    public GameObject? tooltip;
    public UIText? Text_Tooltip_Name, Text_Tooltip_Description;
    public int viewType;
    public IDisposable disposable = Disposable.Empty;

    /// <summary>The cool-down overlay's fill: 1 just after use, 0 when ready.</summary>
    public float cooldownFill;

    /// <summary>The battle hero's (elapsed, total) cool time of a skill; null without a battle hero or its skill controller.</summary>
    public static Func<Data_HeroSkill, (float Elapsed, float Total)?> CoolTimeOf { get; set; } = _ => null;

    /// <summary>The hero's final stat table, where the skill level bonuses are read.</summary>
    public static Func<Ostrel.Status?> HeroFinalStatus { get; set; } =
        () => Core.Instance?.fixedStatusManager?.GetStatus(FixedStatusType.Hero_FinalStatus);

    private static UserSecureDataManager? Store => BattleScreensGame.Current.Store;

    protected override void Awake()
    {
        Image_Cooldown?.SetActive(false);
        Image_CooldownPanel?.SetActive(false);
    }

    protected override void OnDisable() => StopCooldownTimer();

    protected override void OnDestroy() => StopCooldownTimer();

    private void HideCooldown()
    {
        Image_Cooldown?.SetActive(false);
        Image_CooldownPanel?.SetActive(false);
    }

    /// <summary>Skill <paramref name="skillIndex"/> with its plain level and no cool-down; -1 is an empty slot.</summary>
    public void SetSkill(int skillIndex)
    {
        index = skillIndex;
        HideCooldown();
        if (skillIndex != -1) ShowSkill(false);
        else ShowEmpty();
    }

    /// <summary>The skill with its level bonus and, for a battle button in a battle, its running cool-down.</summary>
    public void SetSkillWithTimer(Data_HeroSkill skill, int viewType)
    {
        ArgumentNullException.ThrowIfNull(skill);
        skillData = skill;
        this.viewType = viewType;
        index = skill.index;
        HideCooldown();
        if (index == -1)
        {
            ShowEmpty();
            return;
        }
        ShowSkill(true);
        if (viewType == 1) return;
        if (CoolTimeOf(skill) is not { } t || t.Elapsed >= t.Total) StopCooldownTimer();
        else StartCooldownTimer();
    }

    /// <summary>The skill of a Hero_Skill row key, without level, with its name and tooltip texts.</summary>
    public void SetSkillWithoutLevel(string key)
    {
        skillData = SkillDataSet.GetHeroSkill(key);
        HideCooldown();
        BG?.SetActive(false);
        GameObject.SetActive(true);
        ShowImage(skillData.index);
        if (Text_SkillName != null)
        {
            Text_SkillName.GameObject.SetActive(true);
            GameUtils.I2Format(Text_SkillName, skillData.Text_NameKey);
        }
        if (Text_SkillLevel != null && Text_SkillLevel.Text.Length > 0) Text_SkillLevel.Text = "";
        SetTooptip(skillData);
    }

    private void ShowSkill(bool plus)
    {
        BG?.SetActive(false);
        GameObject.SetActive(true);
        UpdateLevel(plus);
        ShowImage(index);
    }

    private void ShowEmpty()
    {
        if (BG == null) return;
        BG.SetActive(true);
        Image_SkillImage?.GameObject.SetActive(false);
        if (Text_SkillLevel != null) Text_SkillLevel.Text = "";
    }

    private void ShowImage(int skillIndex)
    {
        if (Image_SkillImage == null) return;
        Image_SkillImage.Color = ShotCardLook.Color(Math.Max(0, skillIndex));
        Image_SkillImage.GameObject.SetActive(true);
    }

    /// <summary>The level text: the stored level and, when asked and above 0, the hero's level bonus for this skill.</summary>
    public void UpdateLevel(bool UpdatePlus)
    {
        var level = Store?.GetHeroSkillLevel(index) ?? 1;
        var bonus = UpdatePlus ? LevelBonus(index) : 0f;
        if (Text_SkillLevel == null) return;
        Text_SkillLevel.Text = bonus > 0f
            ? string.Format(CultureInfo.InvariantCulture, "LV. {0} <color=#8EFF88>+{1}</color>", level, bonus)
            : string.Format(CultureInfo.InvariantCulture, "LV. {0}", level);
    }

    /// <summary>The all-skill, this-skill and this-property level bonuses of the hero's final stats.</summary>
    public static float LevelBonus(int skillIndex)
    {
        if (HeroFinalStatus() is not { } status) return 0f;
        var row = SkillSetEditor.RowOf(skillIndex);
        var bonus = status.GetStatusValue("Status_Type_SkillLVUp_All")
                    + Data_Skill.Stat(status, "Status_Type_SkillLVUp_One_{0}", skillIndex);
        if (row != null) bonus += Data_Skill.Stat(status, "Status_Type_SkillLVUp_Group_{0}", row.SkillProperty);
        return bonus;
    }

    public void StartCooldownTimer()
    {
        EndTimer();
        StopShinyEffect();
        if (viewType == 1)
        {
            Image_CooldownPanel?.SetActive(false);
            return;
        }
        if (viewType != 0) return;
        Image_Cooldown?.SetActive(true);
        var provider = (TimeProvider?)GameHost.Current?.ScaledTimeProvider ?? TimeProvider.System;
        disposable = Observable.Interval(TimeSpan.FromSeconds(CooldownTick), provider).Subscribe(_ => CooldownTickNow());
    }

    /// <summary>One step of the cool-down display (the timer's tick).</summary>
    public void CooldownTickNow()
    {
        if (skillData == null || CoolTimeOf(skillData) is not { } t) return;
        if (t.Elapsed >= t.Total)
        {
            StartShinyEffect();
            StopCooldownTimer();
        }
        else cooldownFill = t.Total <= 0f ? 0f : 1f - t.Elapsed / t.Total;
    }

    public void StopCooldownTimer()
    {
        HideCooldown();
        EndTimer();
    }

    private void EndTimer()
    {
        disposable.Dispose();
        disposable = Disposable.Empty;
    }

    public void StartShinyEffect()
    {
        if (Effect_UIShiny != null && !GameEffectManager.CantShowSkillEffect) Effect_UIShiny.SetActive(true);
    }

    public void StopShinyEffect()
    {
        if (Effect_UIShiny != null && !GameEffectManager.CantShowSkillEffect) Effect_UIShiny.SetActive(false);
    }

    public void SetTooptip(Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (tooltip == null) return;
        GameUtils.I2Format(Text_Tooltip_Name, skill.Text_NameKey);
        GameUtils.I2Format(Text_Tooltip_Description, skill.Text_DescriptionKey);
    }

    /// <summary>Shows the tooltip for two real-time seconds; it ends a running cool-down display.</summary>
    public void ShowTooltip()
    {
        if (tooltip == null) return;
        tooltip.SetActive(true);
        EndTimer();
        var provider = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        disposable = Observable.Timer(TimeSpan.FromSeconds(TooltipSeconds), provider).Subscribe(_ => HideTooltip());
    }

    public void HideTooltip() => tooltip?.SetActive(false);

    public void MoveTooltip(float xPos)
    {
        if (tooltip?.RectTransform is { } rt) rt.AnchoredPosition = new System.Numerics.Vector2(xPos, rt.AnchoredPosition.Y);
    }
}
