using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One duration choice of switching on an active guild buff: its days and their price, red when the guild cannot pay.</summary>
public sealed class BuyGuildBuff_Element_Item : Behaviour
{
    public UIText? _text_date { get; set; }
    public UIText? _text_pointCost { get; set; }
    public ISpriteTarget? _image_skillIcon { get; set; }
    public GameObject? _panel_select { get; set; }
    public short _date { get; set; }
    public bool _isSelect { get; private set; }
    public ZF_Guild_Skill? _guildSkill { get; private set; }

    public void DrawDays()
    {
        if (_text_date != null) GameUtils.I2Format(_text_date, "UI_PopUp_SpecialEvent_StarterPackage_Timer_2", _date);
    }

    public void SetView(ZF_Guild_Skill skill, float guildPoint, bool selected)
    {
        _guildSkill = skill;
        SetSelectState(selected);
        var cost = GetCost();
        var text = CurrencyUtils.ToCostString(cost);
        if (_text_pointCost != null) _text_pointCost.Text = guildPoint < cost ? "<color=red>" + text + "</color>" : text;
        _image_skillIcon?.Sprite = GameUtils.GetIcon(skill.Icon ?? "");
        DrawDays();
    }

    public void SetSelectState(bool selected)
    {
        _isSelect = selected;
        if (_panel_select != null && _panel_select.ActiveSelf != selected) _panel_select.SetActive(selected);
    }

    public int GetDay() => _date;

    /// <summary>The points of this choice: one use per day, and one use for a choice of no days.</summary>
    public float GetCost() => _guildSkill is not { } skill ? -1f : _date > 0 ? skill.ActiveUseGuildPoint * _date : skill.ActiveUseGuildPoint;
}
