using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Battle;

public sealed class SkillButtonLockTests
{
    // A locked slot draws its round cover and the opening level inside the round button: nothing
    // dark may reach past the circle's bounds (the key tab on the rim is the one thing outside).
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1200, 700)]
    [InlineData(450, 800)]
    public void A_locked_skill_slot_draws_nothing_outside_its_round_button(int width, int height)
    {
        using var f = new HudFixture(width, height);
        var bar = BattleHudTemplates.SkillAndPotion(UIBuild.ScaledCanvas("SkillCanvas", 5).Transform);
        for (var i = 0; i < 4; i++)
        {
            bar.SkillIconList[i]!.Text_SkillName!.Text = "";
            bar.SetSkillLock(i, true);
            var button = bar.SkillIconList[i]!.GameObject;
            var bounds = button.RectTransform!.GetWorldRect();
            foreach (var graphic in button.GetComponentsInChildren<Graphic>())
            {
                if (!graphic.GameObject.ActiveInHierarchy || IsUnder(graphic.Transform, "KeyHint")) continue;
                var r = graphic.GameObject.RectTransform!.GetWorldRect();
                Assert.True(r.Min.X >= bounds.Min.X - 0.5f && r.Min.Y >= bounds.Min.Y - 0.5f && r.Max.X <= bounds.Max.X + 0.5f && r.Max.Y <= bounds.Max.Y + 0.5f,
                    $"slot {i}: {graphic.Name} at {r} outside the button {bounds}");
            }
            Assert.True(bar.SkillLockList[i]!.ActiveInHierarchy);

            // Opened again, the name shows on its band.
            bar.SetSkillLock(i, false);
            Assert.True(bar.SkillIconList[i]!.Text_SkillName!.GameObject.ActiveInHierarchy);
        }
    }

    private static bool IsUnder(Transform t, string name)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at.GameObject.Name == name) return true;
        return false;
    }
}
