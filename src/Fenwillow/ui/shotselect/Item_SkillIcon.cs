using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The square skill icon of the battle bar, the skill popup's set slots and placing panel, and
/// the screens that show a skill with a tooltip: the skill's picture, its level (with the hero's
/// level bonus where asked), the cool-down of a battle button with the seconds left and a shine
/// when it ends, and a self-hiding tooltip that a press elsewhere also closes (a gimmick skill's tooltip fills in its gimmick values).
/// View type 0 is the battle button (a filling overlay), 1 a slot of the skill popup; others draw
/// no cool-down. The icon runs one timer at a time: the cool-down display or the tooltip's hide.
/// </summary>
public sealed class Item_SkillIcon : Behaviour
{
    public const float CooldownTick = 0.02f, TooltipSeconds = 2f;

    public UIText? Text_SkillLevel;
    public Image? Image_SkillImage;
    public GameObject? BG;
    /// <summary>The cool-down overlay: its fill is 1 just after use and 0 when ready.</summary>
    public FillImage? Image_Cooldown;
    public GameObject? Image_CooldownPanel;
    /// <summary>The whole seconds left of a running cool-down.</summary>
    public UIText? Text_Cooldown;
    public int index = -1;
    public Data_HeroSkill? skillData;
    public UIText? Text_SkillName;
    public GameObject? Effect_UIShiny;
    public GameObject? tooltip;
    public UIText? Text_Tooltip_Name, Text_Tooltip_Description;
    public int viewType;
    public IDisposable disposable = Disposable.Empty;

    /// <summary>The battle hero's (elapsed, total) cool time of a skill; null without a battle hero or its skill controller.</summary>
    private static (float Elapsed, float Total)? CoolTimeOf(Data_HeroSkill skill) =>
        InGame.player is { } hero ? hero.skillController.GetSkillCoolTime(skill) : null;

    /// <summary>The hero's final stat table, where the skill level bonuses are read.</summary>
    private static Ostrel.Status? HeroFinalStatus() => Core.Instance?.fixedStatusManager?.GetStatus(FixedStatusType.Hero_FinalStatus);

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    /// <summary>The cool-down display runs.</summary>
    public bool IsCooling { get; private set; }

    /// <summary>The cool-down overlay's fill: 1 just after use, 0 when ready.</summary>
    public float cooldownFill => Image_Cooldown?.fillAmount ?? 0f;

    protected override void Awake() => HideCooldown();

    protected override void OnDisable() => StopCooldownTimer();

    // An open tooltip closes at a press anywhere but on the icon (whose own button closes it on release).
    protected override void Update()
    {
        if (tooltip is not { ActiveSelf: true } || !Input.GetMouseButtonDown(0)) return;
        if (EventSystem.Raycast(Input.MousePosition) is not { } hit || !hit.Transform.IsChildOf(Transform)) HideTooltip();
    }

    protected override void OnDestroy() => StopCooldownTimer();

    private void HideCooldown()
    {
        Image_Cooldown?.GameObject.SetActive(false);
        Image_CooldownPanel?.SetActive(false);
        Text_Cooldown?.GameObject.SetActive(false);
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
    public void SetSkillWithTimer(Data_HeroSkill? skill, int viewType)
    {
        skillData = skill;
        this.viewType = viewType;
        index = skill?.index ?? -1;
        HideCooldown();
        IsCooling = false;
        if (index == -1)
        {
            ShowEmpty();
            return;
        }
        ShowSkill(true);
        if (viewType == 1) return;
        // No reading (no battle hero) or a skill never used (nothing elapsed yet) shows no cool-down.
        if (CoolTimeOf(skill!) is not { } t || t.Elapsed >= t.Total || t.Elapsed <= 0f) StopCooldownTimer();
        else StartCooldownTimer();
    }

    /// <summary>The skill of a Hero_Skill row key, without level, with its name and tooltip texts.</summary>
    public void SetSkillWithoutLevel(string key) => SetSkillWithoutLevel(SkillDataSet.GetHeroSkill(key));

    /// <summary>A skill record without level, with its name and tooltip texts (the view type stays).</summary>
    public void SetSkillWithoutLevel(Data_HeroSkill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        skillData = skill;
        index = skill.index;
        StopCooldownTimer();
        BG?.SetActive(false);
        GameObject.SetActive(true);
        ShowImage(skill.index);
        if (Text_SkillName != null)
        {
            Text_SkillName.GameObject.SetActive(true);
            GameUtils.I2Format(Text_SkillName, skill.Text_NameKey);
        }
        if (Text_SkillLevel != null && Text_SkillLevel.Text.Length > 0) Text_SkillLevel.Text = "";
        SetTooptip(skill);
    }

    private void ShowSkill(bool plus)
    {
        BG?.SetActive(false);
        GameObject.SetActive(true);
        UpdateLevel(plus);
        ShowImage(index);
        if (Text_SkillName != null && skillData is { } s && s.index == index)
        {
            Text_SkillName.GameObject.SetActive(true);
            GameUtils.I2Format(Text_SkillName, s.Text_NameKey);
        }
    }

    private void ShowEmpty()
    {
        if (Text_SkillName != null) Text_SkillName.Text = "";
        // The face goes back to its own shape, shown where the view has no empty background.
        if (Image_SkillImage != null) (Image_SkillImage.Sprite, Image_SkillImage.Color) = (FaceShape(), EmptyColor);
        if (BG == null) return;
        BG.SetActive(true);
        Image_SkillImage?.GameObject.SetActive(false);
        if (Text_SkillLevel != null) Text_SkillLevel.Text = "";
    }

    /// <summary>The face of a slot without a skill (a view without a background).</summary>
    public static readonly Color EmptyColor = new(60, 64, 80, 200);

    // The shape the face was made with (a round button's disc), kept before a skill's picture
    // replaces it: a face without a picture is drawn in that shape, not as a bare square.
    private Sprite? _faceShape;
    private bool _faceShapeKept;

    private Sprite? FaceShape()
    {
        if (!_faceShapeKept && Image_SkillImage != null) (_faceShape, _faceShapeKept) = (Image_SkillImage.Sprite, true);
        return _faceShape;
    }

    // The skill's own picture from the icon catalogue; a skill without one keeps its plain colour.
    private void ShowImage(int skillIndex)
    {
        if (Image_SkillImage == null) return;
        // A slot set by index alone (the skill list's cells) reads its picture from the skill's row.
        var path = skillData is { } s && s.index == skillIndex ? s.Icon : SkillSetEditor.RowOf(skillIndex)?.Icon;
        var shape = FaceShape();
        GameUtils.SetIconImage(Image_SkillImage, path);
        if (Image_SkillImage.Sprite is null) (Image_SkillImage.Sprite, Image_SkillImage.Color) = (shape, ShotCardLook.Color(Math.Max(0, skillIndex)));
        Image_SkillImage.GameObject.SetActive(true);
    }

    /// <summary>The skill's level in the player's language ("LV. 3", "Ур. 3").</summary>
    public const string SkillLevelKey = "UI_Skill_Level";

    /// <summary>The level text: the stored level and, when asked and above 0, the hero's level bonus for this skill.</summary>
    public void UpdateLevel(bool UpdatePlus)
    {
        if (Text_SkillLevel == null) return;
        var level = Store?.GetHeroSkillLevel(index) ?? 1;
        var bonus = UpdatePlus ? LevelBonus(index) : 0f;
        var text = GameUtils.I2Format(SkillLevelKey, level.ToString(CultureInfo.InvariantCulture));
        Text_SkillLevel.Text = bonus > 0f ? text + " <color=#8EFF88>+" + bonus.ToString(CultureInfo.InvariantCulture) + "</color>" : text;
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
        IsCooling = true;
        Image_Cooldown?.GameObject.SetActive(true);
        CooldownTickNow();
        if (!IsCooling) return;
        var provider = (TimeProvider?)GameHost.Current?.ScaledTimeProvider ?? TimeProvider.System;
        disposable = Observable.Interval(TimeSpan.FromSeconds(CooldownTick), provider).Subscribe(_ => CooldownTickNow());
    }

    /// <summary>One step of the cool-down display (the timer's tick): the overlay's share and the seconds left.</summary>
    public void CooldownTickNow()
    {
        if (skillData == null || CoolTimeOf(skillData) is not { } t) return;
        if (t.Elapsed >= t.Total || t.Total <= 0f)
        {
            StartShinyEffect();
            StopCooldownTimer();
            return;
        }
        var left = t.Total - t.Elapsed;
        if (Image_Cooldown != null)
        {
            Image_Cooldown.GameObject.SetActive(true);
            Image_Cooldown.fillAmount = left / t.Total;
        }
        if (Text_Cooldown != null)
        {
            Text_Cooldown.GameObject.SetActive(true);
            Text_Cooldown.Text = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void StopCooldownTimer()
    {
        IsCooling = false;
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

    /// <summary>The tooltip's name and description; a skill with a gimmick shows its gimmick values in the description.</summary>
    public void SetTooptip(Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (tooltip == null) return;
        GameUtils.I2Format(Text_Tooltip_Name, skill.Text_NameKey);
        if (skill.skillGimmick_Type != 0 && Text_Tooltip_Description != null)
            GameUtils.SetLocalizeText(Text_Tooltip_Description, Core.GetSkillGimmickToLocalizeDes(skill, skill.skillGimmick_Type));
        else GameUtils.I2Format(Text_Tooltip_Description, skill.Text_DescriptionKey);
    }

    /// <summary>Shows the tooltip for two real-time seconds; it ends a running cool-down display.</summary>
    public void ShowTooltip()
    {
        if (tooltip == null) return;
        tooltip.SetActive(true);
        EndTimer();
        IsCooling = false;
        var provider = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        disposable = Observable.Timer(TimeSpan.FromSeconds(TooltipSeconds), provider).Subscribe(_ => HideTooltip());
    }

    public void HideTooltip() => tooltip?.SetActive(false);

    public void MoveTooltip(float xPos)
    {
        if (tooltip?.RectTransform is { } rt) rt.AnchoredPosition = new System.Numerics.Vector2(xPos, rt.AnchoredPosition.Y);
    }
}
