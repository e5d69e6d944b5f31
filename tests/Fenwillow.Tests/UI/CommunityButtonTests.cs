/*
 * Checks that the community button stays active only in Korean and opens its link only when
 * clicked. Each test sets the static language, adds the component and runs a frame so that it can
 * start, then looks at the button or at the recorded URLs. OpenedUrls stands in for the platform's
 * opener, so the requested links can be compared as a list.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

public sealed class CommunityButtonTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly OpenedUrls _urls = new();

    /// <summary>
    /// Field initializers run first, so the recorder is installed after the rig has been built.
    /// </summary>
    public CommunityButtonTests() => PlatformServices.UrlOpener = _urls;

    public void Dispose()
    {
        GameStatics.Reset();
        _rig.Dispose();
    }

    public static TheoryData<GameLanguage> AllLanguages()
    {
        var data = new TheoryData<GameLanguage>();
        // Reading the enum itself means a newly added language is tested without editing this
        // list.
        foreach (var l in Enum.GetValues<GameLanguage>()) data.Add(l);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_community_button_stays_only_for_Korean_players(GameLanguage language)
    {
        LocalizationService.CurrentLanguage = language;
        var button = GameObject.CreateUI("Button_Naver").AddComponent<Button_Naver>();
        _rig.Host.RunFrame();
        Assert.Equal(language == GameLanguage.Korean, button.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_touch_hands_the_community_page_to_the_link_opener_and_nothing_else_is_opened()
    {
        LocalizationService.CurrentLanguage = GameLanguage.Korean;
        var button = GameObject.CreateUI("Button_Naver").AddComponent<Button_Naver>();
        _rig.Host.RunFrame();
        Assert.Empty(_urls.Opened); // showing the button opens nothing
        button.ClickButton();
        Assert.Equal([Button_Naver.CommunityLink], _urls.Opened);
    }

    [Fact]
    public void The_language_is_read_when_the_button_starts_not_when_it_is_made()
    {
        LocalizationService.CurrentLanguage = GameLanguage.English;
        var button = GameObject.CreateUI("Button_Naver").AddComponent<Button_Naver>();
        // The switch must come after AddComponent and before the first frame; a button that read
        // the language on creation would see English and hide.
        LocalizationService.CurrentLanguage = GameLanguage.Korean;
        _rig.Host.RunFrame();
        Assert.True(button.GameObject.ActiveSelf);
    }
}
