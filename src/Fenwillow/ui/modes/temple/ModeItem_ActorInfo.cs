using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One temple party member's gauges: health and skill, each a slider filled to its maximum; a panel marks a member out of play.</summary>
public sealed class ModeItem_ActorInfo : Behaviour
{
    public Slider? Slider_HP { get; set; }
    public Slider? Slider_Skill { get; set; }
    public GameObject? Obj_Disabled { get; set; }
    private ModeItem_ActorInfoData? _data;

    /// <summary>The member shown last; null before the first.</summary>
    public ModeItem_ActorInfoData? actorInfoData => _data;

    /// <summary>Shows a member's gauges; no data leaves the gauges as they are.</summary>
    public void SetView(ModeItem_ActorInfoData? data)
    {
        if (data == null) return;
        _data = data;
        Fill(Slider_HP, data.hp, data.maxhp);
        Fill(Slider_Skill, data.mana, data.maxMana);
    }

    private static void Fill(Slider? slider, float value, float max)
    {
        if (slider == null) return;
        slider.MaxValue = max;
        slider.Value = value;
    }

    public void Refresh() { }
}

/// <summary>A temple party member's health and skill gauge values.</summary>
public sealed class ModeItem_ActorInfoData
{
    public float hp;
    public float maxhp;
    public float mana;
    public float maxMana;
}
