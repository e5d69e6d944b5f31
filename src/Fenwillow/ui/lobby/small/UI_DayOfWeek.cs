using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Seven weekday marks (Sunday first) showing on which days a mode is open, today in white.</summary>
public sealed class UI_DayOfWeek : Behaviour
{
    public List<UI_DayOfWeek_Item> UiDayOfWeekItems { get; } = [];

    public void SetView(IReadOnlyCollection<int> openDays)
    {
        for (var i = 0; i < UiDayOfWeekItems.Count; i++)
        {
            UiDayOfWeekItems[i].SetView(i);
            UiDayOfWeekItems[i].SetSeleced(openDays.Contains(i));
        }
    }
}

/// <summary>One weekday mark: its name, and the open-day mark with the name coloured by the day.</summary>
public sealed class UI_DayOfWeek_Item : Behaviour
{
    public const string OpenTodayColor = "<color=#FFFFFF>";
    public const string OpenColor = "<color=#004A80>";
    public const string ClosedColor = "<color=#6D7680>";

    public UIText? Text_Day { get; set; }
    public GameObject? Obj_Selected { get; set; }
    public int currentindex { get; private set; }

    public void SetView(int index)
    {
        currentindex = index;
        if (Text_Day != null) Text_Day.Text = GameUtils.I2Format("UI_OpenDay_" + (DayOfWeek)index);
    }

    /// <summary>Wraps the label's current text, so <see cref="SetView"/> comes first.</summary>
    public void SetSeleced(bool OnOff)
    {
        Obj_Selected?.SetActive(OnOff);
        if (Text_Day == null) return;
        var tag = !OnOff ? ClosedColor : currentindex == (int)GameUtils.GetGameTime().DayOfWeek ? OpenTodayColor : OpenColor;
        Text_Day.Text = tag + Text_Day.Text + "</color>";
    }
}
