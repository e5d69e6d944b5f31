using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI;

/// <summary>
/// The help pages with a picture room: the drop event's help showed a dark empty box over half the
/// page, and a help opened with a picture path that has no picture kept its bare frame.
/// </summary>
public sealed class HelpPictureTests : IDisposable
{
    private readonly UITestRig _rig = new(450, 800);
    private readonly LobbyCore _core = new();

    public void Dispose()
    {
        _rig.Dispose();
        _core.Dispose();
    }

    // Shown pictures of the page with nothing drawn in them.
    private static List<string> EmptyFrames(GameObject page) =>
        [.. page.GetComponentsInChildren<Image>().Where(i => i.IsActiveAndEnabled && i.Name == "Image_Detail" && (i.Sprite == null || i.Sprite == UIBuild.PlateShape))
            .Select(i => i.Name)];

    [Fact]
    public void The_drop_event_help_shows_its_text_under_the_title_and_no_empty_picture()
    {
        var help = _rig.Popups.ShowAndGet<UI_PopUp_HelpInform_DetailEvent>(nameof(UI_PopUp_HelpInform_DetailEvent))!;
        help.SetView(UI_PopUp_HelpInform_DetailEvent.FirstAnniversary);
        _rig.Host.RunFrames(2);
        Assert.Empty(EmptyFrames(help.GameObject));
        Assert.Equal(LocalizationService.GetTranslation(UI_PopUp_HelpInform_DetailEvent.FirstAnniversaryKey), help.Text_DetailDescription!.Text);
        Assert.Empty(ScreenChecks.TooSmall(help.GameObject));
        // The text starts right under the title: the upper half of the page is not left blank.
        var title = help.Text_DetailTitle!.GameObject.RectTransform!.GetWorldRect();
        var text = help.Text_DetailDescription.GameObject.RectTransform!.GetWorldRect();
        Assert.True(text.Min.Y - title.Max.Y < 80, $"text at {text}, title at {title}");
    }

    [Fact]
    public void A_help_whose_picture_path_has_no_picture_shows_no_frame()
    {
        var help = _rig.Popups.ShowAndGet<UI_PopUp_HelpInform_Detail>(nameof(UI_PopUp_HelpInform_Detail))!;
        help.SetView(UI_PopUp_HelpInform_DetailEvent.FirstAnniversaryKey, "Icon/NoSuchPicture");
        _rig.Host.RunFrames(2);
        Assert.Empty(EmptyFrames(help.GameObject));
    }
}
