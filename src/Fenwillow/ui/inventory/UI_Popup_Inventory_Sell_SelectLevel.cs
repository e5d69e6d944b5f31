using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The range picker of the sale and compose-all screens: a minimum and a maximum within the whole
/// range, each dragged on its slider or moved in steps by its buttons (level picker: steps of 10,
/// every value put on them, a dragged one down to the step below; the reinforce picker below:
/// steps of 1). OK hands the pair on, and is refused with a toast while the minimum is above the maximum.
/// </summary>
public class UI_Popup_Inventory_Sell_SelectLevel : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Sell_SelectLevel);

    public UIText? text_min { get; set; }
    public UIText? text_max { get; set; }
    public UIText? text_warning { get; set; }
    public Slider? slider_Min { get; set; }
    public Slider? slider_Max { get; set; }

    public const string MinAboveMaxKey = "UI_PopUp_Inventory_Sell_SelectLevel_Description_3";

    public int RealMin { get; private set; }
    public int RealMax { get; private set; }
    public int Min { get; private set; }
    public int Max { get; private set; }
    private Action<int, int>? _done;

    /// <summary>How far one press moves a bound.</summary>
    public virtual int Step => 10;

    /// <summary>A value put on the picker's steps and inside the whole range.</summary>
    public int Snap(int value)
    {
        var stepped = (int)Math.Round(value / (double)Step, MidpointRounding.AwayFromZero) * Step;
        return Math.Clamp(stepped, RealMin, Math.Max(RealMin, RealMax));
    }

    public void SetView(int realMin, int realMax, int min, int max, Action<int, int> done)
    {
        (RealMin, RealMax, _done) = (realMin, realMax, done);
        foreach (var slider in new[] { slider_Min, slider_Max })
        {
            if (slider == null) continue;
            slider.WholeNumbers = true;
            slider.MinValue = realMin;
            slider.MaxValue = Math.Max(realMin, realMax);
        }
        Min = Snap(min);
        Max = max >= realMax ? realMax : Snap(max);
        Refresh();
    }

    public void MoveMin(int direction)
    {
        Min = Snap(Min + Math.Sign(direction) * Step);
        Refresh();
    }

    public void MoveMax(int direction)
    {
        var next = Max + Math.Sign(direction) * Step;
        Max = next >= RealMax ? RealMax : Snap(next);
        Refresh();
    }

    /// <summary>
    /// A slider moved: its bound takes the value, down to the step at or below it (the top of the
    /// range stays reachable for the maximum).
    /// </summary>
    public void ChangeSliderValue(bool isMin, float value)
    {
        var whole = (int)value;
        var stepped = whole - (((whole - RealMin) % Step) + Step) % Step;
        if (isMin) Min = Math.Clamp(stepped, RealMin, Math.Max(RealMin, RealMax));
        else Max = whole >= RealMax ? RealMax : Math.Clamp(stepped, RealMin, Math.Max(RealMin, RealMax));
        Refresh();
    }

    private void Refresh()
    {
        slider_Min?.SetValueWithoutNotify(Min);
        slider_Max?.SetValueWithoutNotify(Max);
        if (text_min != null) text_min.Text = Label(Min);
        if (text_max != null) text_max.Text = Label(Max);
        if (text_warning != null) text_warning.GameObject.SetActive(Min > Max);
    }

    private static string Label(int value) => GameUtils.LevelShort(value);

    /// <summary>OK: hands the range on and closes; refused (false, with a toast) while the minimum is above the maximum.</summary>
    public bool Click_Confirm()
    {
        if (Min > Max)
        {
            LevelGates.ShowToast(MinAboveMaxKey, 0.8f);
            return false;
        }
        UIPopUpManager.Instance?.Hide(GetType().Name);
        _done?.Invoke(Min, Max);
        return true;
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(GetType().Name);
}
