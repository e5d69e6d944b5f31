/*
 * Draws one action row of the selected building's panel and puts each action name through it, for
 * the languages and window shapes that WindowShapeTests supplies. Each name is set on the same
 * text, two frames are run, and ScreenChecks compares what the headless renderer drew with the
 * room the text has. Faults are gathered over all names and reported together at the end.
 */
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
        using var shown = TestLanguage.Use(language, reload: true);
        using var rig = new UITestRig(width, height);
        var canvas = UIBuild.ScaledCanvas("VillageRows", sortOrder: 5);
        var row = UI_Village_Info_Item.Build(canvas.Transform);
        row.GameObject.SetActive(true);
        var name = row.textName!;
        var faults = new List<string>();
        foreach (var key in NameKeys)
        {
            GameUtils.I2Format(name, key);
            rig.Host.RunFrames(2);
            // An inactive or empty text would draw nothing for the room check to fault, so it has
            // to fail here first.
            Assert.True(name.IsActiveAndEnabled && name.Text.Length > 0, key);
            // Reads the last frame's draws, so it must come after RunFrames with the current name.
            faults.AddRange(ScreenChecks.TextOutsideRoom(name, ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame, "its room"));
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
