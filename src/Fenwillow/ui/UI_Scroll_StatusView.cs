using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One row of a status list.</summary>
public sealed class ScrollCellData
{
    public enum Type { Type = 0, Line = 1, Text = 2, Icon = 3, Icon_Clickable = 4, Text_Sub_Horizontal = 5, Empty = 7, Text_Fade = 8, Icon_Fade = 9 }

    public Type type;
    public string text = "";
    /// <summary>The second text of a two-column row, shown on the right.</summary>
    public string text_sub = "";
    /// <summary>The row's background; none is transparent.</summary>
    public Color? bgColor;
    /// <summary>The font size of <see cref="text"/>; none keeps the cell's own.</summary>
    public float? fontSize;
    public string iconPrefab = "";
    public object? abilitySlotData;
    public string skillKey = "";
    /// <summary>The measured height of a text row.</summary>
    public float cellSize;
    /// <summary>A fading row that has faded in: binding it again draws it opaque.</summary>
    public bool fadeComplete;
}

public sealed class ScrollCellDataSet
{
    public List<ScrollCellData> _datas { get; } = [];
    public void Clear() => _datas.Clear();
    public void Add(ScrollCellData data) => _datas.Add(data);
    public ScrollCellData this[int index] => _datas[index];
    public int Count => _datas.Count;
}

/// <summary>
/// A cell of the status list: fills itself from a row and, in the measuring pass, writes its text's
/// height into the row. A clickable row shows a skill's icon and name or an ability's slot; a tap
/// on it shows that one's tooltip, and any press while the row is shown first closes both. A
/// fading row is drawn clear until it fades in (<see cref="StartFadeInAnimation"/>: half a second
/// of rising alpha under its glow, then a second held opaque, on real time).
/// </summary>
public class UI_Inventory_ItemStatRow_CellView : ListCellView
{
    public const float FadeInSeconds = 0.5f;
    public const float FadeHoldSeconds = 1f;

    public ScrollCellData? _data;
    public Image? BG { get; set; }
    public UIText? Text { get; set; }
    public Item_SkillIcon? Item_SkillIcon { get; set; }
    public UI_Popup_SelectShot_SlotItem? SelectShot_SlotItem { get; set; }
    /// <summary>The glow over a row while it fades in.</summary>
    public GameObject? Fx_Advance { get; set; }
    public Action? OnButtonClicked;

    // Seconds into the running fade-in; negative while none runs.
    private float _fadeAt = -1f;

    public bool IsFading => _fadeAt >= 0f;

    public virtual void SetData(ScrollCellData data, bool calculateLayout)
    {
        OnButtonClicked = null;
        if (!ReferenceEquals(_data, data)) StopFade();
        _data = data;
        if (BG != null) BG.Color = data.bgColor ?? Color.Clear;
        if (Text != null)
        {
            Text.Text = data.text;
            if (calculateLayout) data.cellSize = Math.Max(Text.FontSize * 1.4f, Text.FontSize * 1.4f * (1 + data.text.Count(c => c == '\n')));
        }
    }

    /// <summary>As <see cref="SetData"/>; a row that has not faded in yet is drawn clear, without its glow.</summary>
    public void SetData_FadeIn(ScrollCellData data, bool calculateLayout)
    {
        SetData(data, calculateLayout);
        if (IsFading) return;
        SetAlpha(data.fadeComplete ? 1f : 0f);
        if (!data.fadeComplete) Fx_Advance?.SetActive(false);
    }

    /// <summary>Fades the row in from clear, its glow shown while the alpha rises.</summary>
    public void StartFadeInAnimation()
    {
        Fx_Advance?.SetActive(false);
        _fadeAt = 0f;
        SetAlpha(0f);
    }

    private void StopFade()
    {
        if (!IsFading) return;
        _fadeAt = -1f;
        Fx_Advance?.SetActive(false);
        SetAlpha(1f);
    }

    private void SetAlpha(float alpha)
    {
        var a = (byte)Math.Clamp(alpha * 255f, 0f, 255f);
        if (Text != null) Text.Color = Text.Color with { A = a };
        if (BG != null && _data?.bgColor is { } bg) BG.Color = bg with { A = (byte)(bg.A * (a / 255f)) };
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopFade();
    }

    public virtual void SetData_Icon_Clickable(ScrollCellData data)
    {
        OnButtonClicked = null;
        _data = data;
        if (!string.IsNullOrEmpty(data.skillKey) && Item_SkillIcon != null && HeroSkill(data.skillKey) is { } skill)
        {
            Item_SkillIcon.SetSkillWithoutLevel(skill);
            if (Text != null) GameUtils.I2Format(Text, skill.Text_NameKey);
            SelectShot_SlotItem?.GameObject.SetActive(false);
        }
        else if (data.abilitySlotData is SlotData slot && SelectShot_SlotItem != null)
        {
            Item_SkillIcon?.GameObject.SetActive(false);
            SelectShot_SlotItem.SetView(slot);
            if (Text != null) Text.Text = slot.name;
        }
        else if (Text != null) Text.Text = data.text;
    }

    // An item may name a skill the skill table lacks: its row keeps its plain text rather than fail the list.
    private static Data_HeroSkill? HeroSkill(string key)
    {
        try
        {
            return SkillDataSet.GetHeroSkill(key);
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>A tap on a clickable row: the tooltip of its skill, else of its ability.</summary>
    public void OnClick()
    {
        if (_data is not { type: ScrollCellData.Type.Icon_Clickable } data) return;
        if (!string.IsNullOrEmpty(data.skillKey)) Item_SkillIcon?.ShowTooltip();
        else if (data.abilitySlotData != null) SelectShot_SlotItem?.ShowTooltip();
    }

    public void HideAllTooltips()
    {
        Item_SkillIcon?.HideTooltip();
        SelectShot_SlotItem?.HideTooltip();
    }

    // The press comes before the tap's click, so a tap on this row closes the open tooltip and opens its own.
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) HideAllTooltips();
        if (!IsFading) return;
        _fadeAt += Time.UnscaledDeltaTime;
        if (_fadeAt < FadeInSeconds)
        {
            Fx_Advance?.SetActive(true);
            SetAlpha(_fadeAt / FadeInSeconds);
        }
        else
        {
            Fx_Advance?.SetActive(false);
            SetAlpha(1f);
            if (_fadeAt >= FadeInSeconds + FadeHoldSeconds) _fadeAt = -1f;
        }
    }
}

/// <summary>
/// A scrolling list of status lines: a heading, then one line per status with its two values in
/// green, or a "none" line. Text rows are measured in a first pass and laid out in a second.
/// </summary>
public sealed class UI_Scroll_StatusView : Behaviour, IListViewDataSource
{
    public const float TypeRowHeight = 23f;
    public const float LineRowHeight = 15f;

    public UI_Inventory_ItemStatRow_CellView? IconCellView { get; set; }
    public UI_Inventory_ItemStatRow_CellView? Icon_ClickableCellView { get; set; }
    public UI_Inventory_ItemStatRow_CellView? text_MajorObj { get; set; }
    public UI_Inventory_ItemStatRow_CellView? text_StatusObj { get; set; }
    public ListCellView? text_LineObj { get; set; }
    public ListView? scroller { get; set; }
    public ScrollCellDataSet CellDataSet { get; } = new();
    public bool _calculateLayout { get; private set; }

    /// <summary>The multiplier of a status type's display values (its Status_Type row); 1 when the tables or the row are missing.</summary>
    public static int UIMultiplicationRatio(string statusType) =>
        ZFManager.Instance?.zf_Status_TypeList?.Items.GetValueOrDefault(statusType) is { } row ? row.UIMultiplicationRatio : 1;

    protected override void OnEnable()
    {
        if (scroller != null) scroller.Delegate = this;
    }

    /// <summary>A value shown in the status colour after a plus sign, without decimals.</summary>
    public static string ColoredValue(float value) => "<color=#54FF00> + " + value.ToString("F0", CultureInfo.InvariantCulture) + "</color>";

    public void SetStatus(IReadOnlyList<string> statusTypes, IReadOnlyList<float> statusVar0, IReadOnlyList<float> statusVar1)
    {
        CellDataSet.Clear();
        CellDataSet.Add(new ScrollCellData { type = ScrollCellData.Type.Type, text = GameUtils.I2Format("UI_Character_Hero_Status_Text_Info") });
        if (statusTypes.Count == 0)
            CellDataSet.Add(new ScrollCellData { type = ScrollCellData.Type.Text, text = GameUtils.I2Format("UI_Tooltip_None") });
        var rows = Math.Min(statusTypes.Count, Math.Min(statusVar0.Count, statusVar1.Count));
        for (var i = 0; i < rows; i++)
        {
            var ratio = UIMultiplicationRatio(statusTypes[i]);
            var text = GameUtils.I2Format("Simple_Text_" + statusTypes[i], ColoredValue(statusVar0[i] * ratio), ColoredValue(statusVar1[i] * ratio));
            CellDataSet.Add(new ScrollCellData { type = ScrollCellData.Type.Text, text = text });
        }
        if (scroller != null) ReloadScroller(scroller);
        for (var i = 0; i < CellDataSet.Count; i++)
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "{0}: {1} / {2}", i, CellDataSet[i].type, CellDataSet[i].text));
    }

    public int GetNumberOfCells(ListView list) => CellDataSet.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellDataSet[dataIndex].type switch
    {
        ScrollCellData.Type.Type => TypeRowHeight,
        ScrollCellData.Type.Line => LineRowHeight,
        _ => CellDataSet[dataIndex].cellSize,
    };

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = CellDataSet[dataIndex];
        ListCellView? template = row.type switch
        {
            ScrollCellData.Type.Type => text_MajorObj,
            ScrollCellData.Type.Line => text_LineObj,
            ScrollCellData.Type.Text => text_StatusObj,
            ScrollCellData.Type.Icon => IconCellView,
            _ => Icon_ClickableCellView,
        };
        var cell = list.GetCellView(template ?? throw new InvalidOperationException("UI_Scroll_StatusView: no cell template for row type " + row.type));
        if (cell is UI_Inventory_ItemStatRow_CellView view)
        {
            if (row.type == ScrollCellData.Type.Icon_Clickable) view.SetData_Icon_Clickable(row);
            else view.SetData(row, _calculateLayout && list.IsMeasuring);
        }
        cell.GameObject.SetActive(true);
        return cell;
    }

    /// <summary>Two passes: with a huge height every text row gets a cell and is measured; then the real layout.</summary>
    public void ReloadScroller(ListView list)
    {
        _calculateLayout = true;
        try
        {
            list.ReloadDataMeasured();
        }
        finally
        {
            _calculateLayout = false;
        }
    }
}
