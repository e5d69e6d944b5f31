using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Battle.ShotSelect;

/// <summary>
/// A skill's icon on the skill screen, tapped through the window's pointer: the tap opens the
/// skill's tooltip, a second tap on the icon or a tap elsewhere closes it. The icon once took no
/// touch at all, so the tooltip never opened.
/// </summary>
public sealed class SkillIconTapTests
{
    public static TheoryData<int, int> WindowShapes() => WindowShapeTests.PlayerWindowShapes();

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void A_tap_on_a_skill_icon_opens_its_tooltip_and_a_second_tap_or_a_tap_elsewhere_closes_it(int width, int height)
    {
        using var screen = new SampleSkillScreen(width, height);
        var rig = screen.Rig;
        rig.Host.RunFrames(2);
        var list = screen.Popup.skillScroller!;
        var cells = list.Cells.Where(c => c.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(cells);
        // Elsewhere: the popup's title band, clear of every button.
        var elsewhere = new Vector2(width / 2f, 4f);
        var tapped = 0;
        foreach (var cell in cells)
        {
            var icon = cell.skillIcon!;
            var centre = icon.GameObject.RectTransform!.GetWorldRect().Center;
            if (RectMask.ClipOf(icon.GameObject) is { } shown && !shown.Contains(centre)) continue; // scrolled out of the list's view
            tapped++;
            var what = $"skill {cell.skillIndex} icon at {centre} ({EventSystem.Raycast(centre)?.Name ?? "nothing"} takes it)";
            rig.Click(centre);
            Assert.True(icon.tooltip!.ActiveInHierarchy, $"{what}: a tap left the tooltip shut");
            Assert.Equal(GameUtils.I2Format(icon.skillData!.Text_NameKey), icon.Text_Tooltip_Name!.Text);
            rig.Click(centre);
            Assert.False(icon.tooltip.ActiveInHierarchy, $"{what}: a second tap left the tooltip open");
            rig.Click(centre);
            rig.Click(elsewhere);
            Assert.False(icon.tooltip.ActiveInHierarchy, $"{what}: a tap at {elsewhere} left the tooltip open");
        }
        Assert.True(tapped > 0, "no skill icon stood in the list's view");
    }
}
