using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The chapter ability catalogue: every ability group that can be offered in a chapter, by card
/// type (shot types, flights, bullets, buff choices), each with its levels first level first.
/// The difficulty help shows it; a group without rows is logged and left out. A tap on a cell
/// opens the description popup on that entry. Rebuilt only when the stage type or chapter changes.
/// </summary>
public sealed class UI_AbilityDataList : Behaviour
{
    public const string CellName = "UI_AbilityData";
    public const string DescriptionPopup = "UI_AbilityDataDescription";

    private static readonly string[] TypeNames = ["Shot_Type", "Shot_Flight", "Shot_Bullet", "Buff_Choice"];
    private static readonly string[] LogNames = ["ShotType", "ShotFlight", "ShotBullet", "BuffChoice"];

    /// <summary>Where the cells are placed.</summary>
    public Transform? _parent;
    public readonly List<UI_AbilityData> _abilityDatas = [];
    public int _curChapter = -1;
    public GameDefine.StageType _curType = GameDefine.StageType.None;

    /// <summary>The card tables; the loaded balance tables when unset.</summary>
    public ShotCardTables? Tables { get; set; }

    /// <summary>Runs after each rebuild with the number of cells (the view fits its section to them).</summary>
    public Action<int>? Built { get; set; }

    private ShotCardTables? T => Tables ??= ZFManager.Instance is { } zf ? ShotCardTables.FromManager(zf) : null;

    /// <summary>
    /// The row listing the appearable groups of a card type: the chapter's row for normal stages;
    /// for the other modes the modes' common row, the list their rolls fall back on.
    /// </summary>
    public static string ChoiceBuffBaseKey(GameDefine.StageType type, int chapter, int buffType) =>
        (type == GameDefine.StageType.Normal
            ? string.Format(CultureInfo.InvariantCulture, "ChoiceBuff_Base_GroupRandomChapter{0}_", chapter)
            : "ChoiceBuff_Base_GroupRandom_") + TypeNames[buffType];

    /// <summary>The mode's row; the chapter's normal row when the mode has none.</summary>
    public static ZF_ChoiceBuff_Base? getChoiceBuffBaseList(ShotCardTables tables, GameDefine.StageType type, int chapter, int buffType) =>
        tables.BaseRow(ChoiceBuffBaseKey(type, chapter, buffType))
        ?? (type == GameDefine.StageType.Normal ? null : tables.BaseRow(ChoiceBuffBaseKey(GameDefine.StageType.Normal, chapter, buffType)));

    /// <summary>One entry per offerable group in card-type order: (type, group, the group's levels).</summary>
    public static List<(int type, int group, List<SlotData> levels)> Build(ShotCardTables tables, GameDefine.StageType stageType, int chapter)
    {
        var cells = new List<(int, int, List<SlotData>)>();
        for (var type = 0; type < 4; type++)
        {
            foreach (var group in getChoiceBuffBaseList(tables, stageType, chapter, type)?.Var_0 ?? [])
            {
                var levels = SlotData.GetGroupDatas(tables, type, group);
                if (levels.Count == 0)
                {
                    GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "[{0}] Key Not Found :  {1}", LogNames[type], group));
                    continue;
                }
                cells.Add((type, group, levels));
            }
        }
        GameUtils.Log("Load Ability Data");
        return cells;
    }

    /// <summary>Builds the catalogue of a stage type and chapter (nothing when it already shows them).</summary>
    public void SetView(GameDefine.StageType stageType, int chapter)
    {
        if (stageType == _curType && chapter == _curChapter) return;
        _curType = stageType;
        _curChapter = chapter;
        foreach (var cell in _abilityDatas)
        {
            cell.abilityEvent -= showAbilityData;
            AbilityTemplates.DespawnCell(cell);
        }
        _abilityDatas.Clear();
        if (T is not { } tables)
        {
            Built?.Invoke(0);
            return;
        }
        foreach (var (_, _, levels) in Build(tables, stageType, chapter))
        {
            var cell = AbilityTemplates.SpawnCell(_parent ?? Transform);
            cell.initAbilityData(levels, _abilityDatas.Count);
            cell.abilityEvent += showAbilityData;
            _abilityDatas.Add(cell);
        }
        Built?.Invoke(_abilityDatas.Count);
    }

    public bool isVaildAbilityDatas => _abilityDatas.Count > 0;

    /// <summary>A cell was tapped: the description popup opens on it.</summary>
    public void showAbilityData(int index)
    {
        if (!isVaildAbilityDatas)
        {
            GameUtils.Log("Ui Ability list is Null or Empty");
            return;
        }
        UIPopUpManager.Instance?.ShowAndGet<UI_AbilityDataDescription>(DescriptionPopup)?.setData(_abilityDatas, _curChapter, index);
    }
}

/// <summary>One catalogue cell: an ability group's first level, its levels, and a tap that reports its position.</summary>
public sealed class UI_AbilityData : Behaviour
{
    public event Action<int>? abilityEvent;
    public int index;
    public SlotData? data;
    public Button? button;
    public Image? icon;
    public UIText? nameText;
    public List<SlotData> levelDatas = [];

    /// <summary>The catalogue's set-up: the group's levels, first level shown.</summary>
    public void initAbilityData(List<SlotData> slotDatas, int Inindex)
    {
        ArgumentNullException.ThrowIfNull(slotDatas);
        index = Inindex;
        Show(slotDatas.Count > 0 ? slotDatas[0] : new SlotData());
        levelDatas = [.. slotDatas];
    }

    /// <summary>One record without levels.</summary>
    public void initAbilityData(SlotData Indata, int Inindex)
    {
        index = Inindex;
        Show(Indata);
    }

    /// <summary>The levels of a group of a card type; a group without rows leaves the cell as it was.</summary>
    public void initAbilityData(ShotCardTables tables, int Inindex, int buffGroup, int buffType)
    {
        levelDatas = SlotData.GetGroupDatas(tables, buffType, buffGroup);
        if (levelDatas.Count == 0) return;
        index = Inindex;
        Show(levelDatas[0]);
    }

    private void Show(SlotData entry)
    {
        data = entry;
        AbilityTemplates.Paint(icon, entry);
        if (nameText != null) GameUtils.SetLocalizeText(nameText, entry.name);
    }

    public void onClickEvent() => abilityEvent?.Invoke(index);

    /// <summary>Forgets every listener (a cell going back to its pool).</summary>
    public void ClearListeners() => abilityEvent = null;
}

/// <summary>
/// The description popup of the catalogue ("UI_AbilityDataDescription"): one entry's icon, name
/// and description between its neighbours' icons, paged left and right, with a level slider for a
/// group of several levels.
/// </summary>
public sealed class UI_AbilityDataDescription : Behaviour
{
    public UIText? abilityTitle, abilityDescription;
    public Image? abilityPreviousIcon, abilityPreviousIconBG, abilityPreviousBtnBG;
    public Image? abilityCurrentIcon;
    public Image? abilityNextIcon, abilityNextIconBG, abilityNextBtnBG;
    public Color notSelectIconColor = new(120, 120, 130);
    public Color notNullBtnBG = UIBuild.NeutralFill, nullBtnBG = new(60, 62, 72);
    public Slider? slider;
    public int _currentIndex = -1;
    public List<UI_AbilityData>? _abilityDatsList;
    public int _curChapter = -1;

    protected override void Awake()
    {
        PopUpBinding.Bind(this, showCallback, hideCallback);
        if (abilityTitle != null) GameUtils.SetLocalizeFont(abilityTitle);
        if (abilityDescription != null) GameUtils.SetLocalizeFont(abilityDescription);
    }

    public void showCallback() => GameObject.SetActive(true);

    public void hideCallback() { }

    public void setData(List<UI_AbilityData>? list, int chapter, int currentIndex)
    {
        if (list == null || currentIndex < 0 || currentIndex >= list.Count) return;
        if (chapter == _curChapter && currentIndex == _currentIndex && ReferenceEquals(list, _abilityDatsList)) return;
        _abilityDatsList = list;
        _curChapter = chapter;
        setData(currentIndex);
    }

    public void setData(int currentIndex)
    {
        if (_abilityDatsList is not { } list || currentIndex < 0 || currentIndex >= list.Count) return;
        _currentIndex = currentIndex;
        Neighbour(currentIndex - 1, list, abilityPreviousIcon, abilityPreviousIconBG, abilityPreviousBtnBG);
        Neighbour(currentIndex + 1, list, abilityNextIcon, abilityNextIconBG, abilityNextBtnBG);
        var entry = list[currentIndex];
        ShowLevel(entry.data);
        if (slider != null)
        {
            var levels = entry.levelDatas.Count;
            slider.GameObject.SetActive(levels > 1);
            if (levels > 1)
            {
                slider.MinValue = 0f;
                slider.MaxValue = levels - 1;
                slider.WholeNumbers = true;
                slider.SetValueWithoutNotify(0f);
            }
        }
    }

    private void Neighbour(int at, List<UI_AbilityData> list, Image? image, Image? frame, Image? buttonBG)
    {
        var has = at >= 0 && at < list.Count;
        if (buttonBG != null) buttonBG.Color = has ? notNullBtnBG : nullBtnBG;
        if (frame != null && has) frame.Color = notSelectIconColor;
        if (image == null) return;
        image.GameObject.SetActive(has);
        if (has) AbilityTemplates.Paint(image, list[at].data);
    }

    private void ShowLevel(SlotData? entry)
    {
        if (entry == null) return;
        AbilityTemplates.Paint(abilityCurrentIcon, entry);
        if (abilityTitle != null) GameUtils.SetLocalizeText(abilityTitle, entry.name);
        if (abilityDescription != null) GameUtils.SetLocalizeText(abilityDescription, entry.description);
    }

    public void moveLeft() => setData(_currentIndex - 1);

    public void moveRight() => setData(_currentIndex + 1);

    /// <summary>The slider moved: the shown entry's level at the slider's whole value.</summary>
    public void setSliderValue()
    {
        if (_abilityDatsList is not { } list || _currentIndex < 0 || _currentIndex >= list.Count || slider == null) return;
        var levels = list[_currentIndex].levelDatas;
        if (levels.Count == 0) return;
        var level = Math.Clamp((int)slider.Value, 0, levels.Count - 1);
        ShowLevel(levels[level]);
    }

    public void hideView()
    {
        UIPopUpManager.Instance?.Hide(UI_AbilityDataList.DescriptionPopup);
        GameObject.SetActive(false);
    }

    public void OnBackButtonClicked()
    {
        if (GameObject.ActiveSelf) UIPopUpManager.Instance?.Hide();
    }
}

/// <summary>One held ability on the pause screen: its name, icon and how much of its time is used up.</summary>
public sealed class UI_Pause_AbilityIcon : Behaviour
{
    /// <summary>The pause screen that owns the slot (its tooltip shows the name).</summary>
    public UI_Pause? parent;
    public UIText? nameText;
    public Image? Image_currentAbilities;
    public Image? Image_currentAbilities_Duration;

    /// <summary>The used-up share of a card's time: 0 for a card without a time limit.</summary>
    public static float DurationFill(float duration, float remainTime) =>
        duration == -1f || duration == 0f ? 0f : (duration - remainTime) / duration;

    public string AbilityName { get; private set; } = "";
    public float Fill { get; private set; }

    public void SetView(ShotCardRow card, float remainTime)
    {
        var (name, _, _) = SlotData.Texts(card.Row);
        AbilityName = GameUtils.I2Format(name);
        if (nameText != null) GameUtils.SetLocalizeText(nameText, AbilityName);
        if (Image_currentAbilities != null)
        {
            Image_currentAbilities.Sprite = ShotCardIcons.Get(card.Type, card.Group, ShotCardIcons.IconOf(card.Row));
            Image_currentAbilities.Color = Color.White;
        }
        Fill = DurationFill(card.Duration, remainTime);
    }

    /// <summary>The slot's press: the pause screen shows the ability's name over it.</summary>
    public void OnButtonClicked() => parent?.ShowTooltip(Transform, AbilityName);

    /// <summary>The held cards of the run with their remaining times, in type order (shot types first).</summary>
    public static List<(ShotCardRow card, float remainTime)> HeldAbilities(ShotSelectManager manager)
    {
        var d = manager.shotData;
        var result = new List<(ShotCardRow, float)>();
        void Add(int type, List<int> cards, List<float> times)
        {
            for (var i = 0; i < cards.Count; i++)
                if (manager.CardTables.GetCard(type, cards[i]) is { } card) result.Add((card, i < times.Count ? times[i] : 0f));
        }
        Add(0, d.currentShotType, d.shotTypeRemainTime);
        Add(1, d.currentShotFlight, d.shotFlightRemainTime);
        Add(2, d.currentShotBullet, d.shotBulletRemainTime);
        Add(3, d.currentBuffChoice, d.buffChoiceRemainTime);
        return result;
    }
}
