using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// A skin's attack-type share reads as every other share of the game ("45.0%"), whatever the
/// desktop's region: it followed the culture's percent pattern and read "100,0 %" in Russian.
/// </summary>
public sealed class SkinShareTextTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("ru-RU", 1f, "100.0%")]
    [InlineData("fr-FR", 0.45f, "45.0%")]
    [InlineData("de-DE", 2.5f, "250.0%")]
    [InlineData("en-US", 1f, "100.0%")]
    [InlineData("", 0.125f, "12.5%")]
    public void The_share_reads_with_a_decimal_point_and_no_space_before_the_percent(string culture, float share, string shown)
    {
        var was = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var go = GameObject.CreateUI("Share");
            var view = go.AddComponent<UI_PopUp_CharacterSkin_InfoAttackType>();
            view.Text_AttackType = GameObject.CreateUI("Text", go.Transform).AddComponent<UIText>();
            view.SetView(share);
            Assert.Equal(shown, view.Text_AttackType.Text);
        }
        finally { CultureInfo.CurrentCulture = was; }
    }
}
