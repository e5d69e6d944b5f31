using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Village;

/// <summary>The selected building's action rows: their names in every language on the window shapes players use.</summary>
public sealed class VillageRowNameTests
{
    // Every name an action row shows.
    private static readonly string[] NameKeys =
    [
        "UI_Character_Supporter_Btn_Btn_Info", "UI_City_Item_Button_Upgrade", "UI_Village_Infomation_Destroy",
        "UI_Village_Infomation_Acceleration", "UI_Village_Infomation_immediatelyComplete", "UI_Common_Button_Cancel",
        "UI_Popup_Village_UnitManage", UI_Village_Info_Item.SelectLineKey, UI_Village_Info_Item.RotationLineKey,
        "UI_Popup_Village_Manager_UnitTraining", "UI_Popup_Village_Academy_Btn_Research", "UI_Village_Infomation_Collect",
    ];

    // The names shrank from 17 to 14 units on one short line: 8.8 px on a 450 × 800 window.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_action_name_is_readable_and_stays_on_its_row(GameLanguage language, int width, int height)
    {
        LocalizationService.CurrentLanguage = language;
        LocalizationService.Reload();
        using var rig = new UITestRig(width, height);
        try
        {
            var canvas = UIBuild.ScaledCanvas("VillageRows", sortOrder: 5);
            var row = UI_Village_Info_Item.Build(canvas.Transform);
            row.GameObject.SetActive(true);
            var name = row.textName!;
            var faults = new List<string>();
            foreach (var key in NameKeys)
            {
                GameUtils.I2Format(name, key);
                rig.Host.RunFrames(2);
                Assert.True(name.IsActiveAndEnabled && name.Text.Length > 0, key);
                var pixels = name.DrawnFontSize * MathF.Abs(name.Transform.LossyScale.Y);
                if (pixels < ScreenChecks.MinTextPixels - 0.01f) faults.Add($"\"{name.Text}\" is {pixels:0.#} px");
                var box = name.GameObject.RectTransform!.GetWorldRect();
                var lines = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame
                    .Where(d => d.Kind == DrawKind.Text && box.Contains(d.Bounds.Center) && name.Text.Contains((d.Text ?? "").TrimEnd('-').Trim(), StringComparison.Ordinal)).ToList();
                Assert.NotEmpty(lines);
                if (lines.Any(l => l.Bounds.Min.X < box.Min.X - 0.5f || l.Bounds.Max.X > box.Max.X + 0.5f)) faults.Add($"\"{name.Text}\" runs past its row");
                if (TextLayout.BlockHeight(lines.Count, pixels) > box.Height + 1f) faults.Add($"\"{name.Text}\" is taller than its room");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            LocalizationService.CurrentLanguage = GameLanguage.English;
            LocalizationService.Reload();
        }
    }
}
