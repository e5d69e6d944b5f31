using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>
/// The tab bars of the skins, quivers, decorations and skills popups: a tab shows its rounded look
/// and nothing else. The button's tint had painted each tab's clear hit area white, a square whose
/// corners stood out round the look.
/// </summary>
public sealed class TabBarLookTests
{
    public static TheoryData<bool> Pressed() => [false, true];

    [Theory]
    [MemberData(nameof(Pressed))]
    public void A_tab_s_hit_area_stays_unseen_idle_and_pressed(bool pressed)
    {
        using var rig = new UITestRig(450, 800);
        var canvas = UIBuild.ScaledCanvas("Canvas", 0);
        var bar = WidgetTemplates.TabBar<UI_PopUp_CharacterSkin_Tab>(canvas.Transform, "Tabs", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero,
            ["UI_PopUp_CharacterSkin_Tab_Info", "UI_PopUp_CharacterSkin_Tab_Fusion", "UI_PopUp_CharacterSkin_Tab_Collection"]);
        rig.Host.RunFrames(2);
        var faults = new List<string>();
        foreach (var tab in bar.TabList)
        {
            var button = tab.GameObject.GetComponent<Button>()!;
            if (pressed) button.OnPointerDown(new PointerEventData());
            var hit = tab.GameObject.GetComponent<Image>()!;
            if (hit.Color.A != 0) faults.Add($"{tab.GameObject.Name}: its hit area is drawn {hit.Color}");
            if (pressed) button.OnPointerUp(new PointerEventData());
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
