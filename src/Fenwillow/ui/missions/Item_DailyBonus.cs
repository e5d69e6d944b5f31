using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One day cell of the daily bonus: the day, the reward and whether it is taken, can be
/// taken today, can be bought back or is still to come.</summary>
public sealed class Item_DailyBonus : Behaviour
{
    public enum ViewType { Received = 0, CanReceive = 1, CanReattendance = 2, CannotReceive = 3 }

    public const string TitleKey = "UI_PopUp_DailyBonus_Day";

    public GameObject? obj_check;
    public GameObject? obj_check_bg;
    public UIText? text_title;
    public UIText? text_name;
    public ItemIcon? image_icon;
    public GameObject? obj_canReceive;
    public GameObject? obj_reattendance;
    /// <summary>Plays on the cell that can be taken today.</summary>
    public Behaviour? animator;

    public ViewType State { get; private set; } = ViewType.CannotReceive;

    public void SetView_DefaultInfo(int index, string? key, float amount)
    {
        if (text_title != null) GameUtils.I2Format(text_title, TitleKey, index + 1);
        var look = RewardLook.Of(key);
        if (look.Known) image_icon?.Show(look.IconItem(key!));
        if (text_name != null)
        {
            text_name.Text = look.Name + " x" + CurrencyUtils.ToCostString(amount);
            GameUtils.SetLocalizeFont(text_name);
        }
    }

    public void SetView_Received(ViewType type)
    {
        State = type;
        obj_check?.SetActive(type == ViewType.Received);
        obj_check_bg?.SetActive(type == ViewType.Received);
        obj_reattendance?.SetActive(type == ViewType.CanReattendance);
        obj_canReceive?.SetActive(type == ViewType.CanReceive);
        animator?.Enabled = type == ViewType.CanReceive;
    }
}
