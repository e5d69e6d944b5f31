using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The names drawn on the village's buildings in every language at the window shapes players use:
/// a Korean name ("건축가의 오두막") shrank to the building's width, about 6 px at 450 × 1000.
/// </summary>
public sealed class VillageBuildingNameTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_buildings_name_is_drawn_readable_on_the_opened_village(GameLanguage language, int width, int height)
    {
        try
        {
            using var hub = new HubFixture(width, height, language);
            var menu = hub.Popups.Show(UI_Popup_Menu.PopupName)!.GetComponent<UI_Popup_Menu>()!;
            hub.Rig.Host.RunFrame();
            menu.Click_VillageButton();
            for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
            var village = InGameVillage.Instance!;
            var zoom = village.CameraController!.Zoom;
            var names = village.GetComponentsInChildren<VillageBuildingLook>()
                .Where(l => l.IsActiveAndEnabled && l.Building?.Row?.Name is { } && l.Building.GetComponent<Village_Wall>() == null)
                .Select(l => VillageLabels.Translate(l.Building!.Row!.Name)).Distinct().ToList();
            Assert.NotEmpty(names);
            var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d is { Kind: DrawKind.Text, World: true }).ToList();
            var faults = new List<string>();
            foreach (var name in names)
            {
                var lines = draws.Where(d => d.Text == name).ToList();
                if (lines.Count == 0) faults.Add($"\"{name}\" is not drawn");
                foreach (var line in lines.Where(l => l.Bounds.Size.Y * zoom < ScreenChecks.MinTextPixels - 0.01f))
                    faults.Add($"\"{line.Text}\" is {line.Bounds.Size.Y * zoom:0.#} px");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height} (zoom {zoom:0.#}):\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            LocalizationService.CurrentLanguage = GameLanguage.English;
            LocalizationService.Reload();
        }
    }
}
