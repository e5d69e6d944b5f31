using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One attack-type share of a skin (melee, range or magic): its percentage and up to three bars,
/// each holding one whole 100 %, so 1.5 fills the first bar and half of the second. A share of 0
/// hides the component (its text is still written).
/// </summary>
public sealed class UI_PopUp_CharacterSkin_InfoAttackType : Behaviour
{
    public FillImage? Slider_AttackType1 { get; set; }
    public FillImage? Slider_AttackType2 { get; set; }
    public FillImage? Slider_AttackType3 { get; set; }
    public UIText? Text_AttackType { get; set; }

    public void SetView(float value)
    {
        // A share as every other screen writes one ("45.0%"): the culture's percent pattern read
        // "100,0 %" in Russian and "100.0 %" with the invariant culture.
        Text_AttackType?.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", value * 100);
        GameObject.SetActive(false);
        if (value <= 0f) return;
        GameObject.SetActive(true);
        Bar(Slider_AttackType1, value, true);
        Bar(Slider_AttackType2, value - 1f, value > 1f);
        Bar(Slider_AttackType3, value - 2f, value > 2f);
    }

    private static void Bar(FillImage? bar, float fill, bool shown)
    {
        if (bar == null) return;
        bar.GameObject.SetActive(shown);
        if (shown) bar.fillAmount = Math.Clamp(fill, 0f, 1f);
    }
}
