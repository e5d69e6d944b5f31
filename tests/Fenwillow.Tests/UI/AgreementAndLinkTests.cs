/*
 * Covers the terms agreement, from the rule on regions to the toast its view buttons raise, and
 * the chat links. RegionLocale fixes the device region, which decides whether the agreement is
 * asked and which pages it opens, while OpenedUrls records addresses without opening them.
 * AgreementTests wires a popup by hand and counts arrivals at the social log-in;
 * AgreementToastTests takes the popup from the manager at many window shapes. LinkTests checks
 * that a link is judged by its host and contacted only on a touch. The fakes sit in static slots,
 * so they are assigned before the code under test runs.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>
/// Only the region varies and it is passed on exactly as given; language and currency stay the
/// same, so a test that changes region changes nothing else.
/// </summary>
internal sealed class RegionLocale(string region) : IDeviceLocale
{
    public string Region => region;
    public string LanguageId => "en";
    public string Language => "English";
    public string CurrencyCode => "USD";
    public string CurrencySymbol => "$";
}

internal sealed class OpenedUrls : IUrlOpener
{
    /// <summary>
    /// Keeps call order and repeats, so comparing the whole list also catches an extra opening.
    /// </summary>
    public List<string> Opened { get; } = [];
    public void OpenURL(string url) => Opened.Add(url);
}

public sealed class AgreementTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly OpenedUrls _urls = new();
    private readonly GameObject _socialLogin;

    // The start menu's social log-in view, counting each time the agreement goes on to it.
    private sealed class Shows : Behaviour
    {
        public int Count { get; private set; }
        /// <summary>
        /// Runs on each change from inactive to active. Activating a view that is already active
        /// does not count, so a test must hide it before it can count a second arrival.
        /// </summary>
        protected override void OnEnable() => Count++;
    }

    private int _socialLogins => _socialLogin.GetComponent<Shows>()!.Count;

    public AgreementTests()
    {
        PlatformServices.UrlOpener = _urls;
        var menu = new GameObject("StartMenu").AddComponent<StartMenu>();
        _socialLogin = new GameObject("UI_SocialLogin");
        // Made inactive before the counter is added, otherwise adding it would enable it at once
        // and the count would start at 1.
        _socialLogin.SetActive(false);
        _socialLogin.AddComponent<Shows>();
        menu.uiSocialLogin = _socialLogin.AddComponent<UI_SocialLogin>();
        // An agreement stored earlier would make each popup here skip to the log-in.
        StoredSettings.DeleteKey(UI_Agreement.IsAgreementKey);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Korea_and_the_27_member_states_ask_exactly_and_case_sensitively()
    {
        // Korea plus 27 member states makes 28, with Korea first.
        Assert.Equal(28, UI_Agreement.Regions.Count);
        Assert.Equal("KR", UI_Agreement.Regions[0]);
        Assert.True(UI_Agreement.RequiresAgreement("MT"));
        // The same code in capitals requires the agreement, so this shows that the lookup does not
        // fold case.
        Assert.False(UI_Agreement.RequiresAgreement("fr"));
        Assert.False(UI_Agreement.RequiresAgreement("US"));
        Assert.False(UI_Agreement.RequiresAgreement("GB"));
    }

    /// <summary>
    /// The flag picks the terms page when true and the privacy page when false. Korea has pages of
    /// its own, France uses the general ones, and a region outside the list gets null.
    /// </summary>
    [Theory]
    [InlineData("FR", true, "https://fenwillow.invalid/terms")]
    [InlineData("FR", false, "https://fenwillow.invalid/privacy")]
    [InlineData("KR", true, "https://fenwillow.invalid/kr/terms")]
    [InlineData("US", true, null)]
    public void Each_region_opens_its_own_policy_page(string region, bool terms, string? page) =>
        Assert.Equal(page, UI_Agreement.PageFor(region, terms));

    /// <summary>
    /// Builds the smallest popup the agreement can work with: the two start buttons and the two
    /// ticks, with no layout or template.
    /// </summary>
    private UI_Agreement Popup()
    {
        var go = GameObject.CreateUI("UI_Agreement");
        // Kept inactive while the fields are assigned, because the component works on them as soon
        // as it wakes.
        go.SetActive(false);
        var popup = go.AddComponent<UI_Agreement>();
        popup.btn_Start = GameObject.CreateUI("Start", go.Transform);
        popup.btn_Start_Dis = GameObject.CreateUI("StartDis", go.Transform);
        popup.UserAgreement_CheckBox_Yes = GameObject.CreateUI("TosYes", go.Transform);
        popup.PrivacyStatement_CheckBox_Yes = GameObject.CreateUI("PpYes", go.Transform);
        go.SetActive(true);   // wakes: deactivates itself with both boxes empty
        return popup;
    }

    [Fact]
    public void Outside_the_regions_or_once_agreed_it_goes_straight_to_the_log_in()
    {
        PlatformServices.Locale = new RegionLocale("US");
        var popup = Popup();
        popup.Show();
        Assert.Equal(1, _socialLogins);
        Assert.False(popup.GameObject.ActiveSelf);
        // Hidden again so that the next arrival enables it afresh and raises the count to 2.
        _socialLogin.SetActive(false);

        // Korea does require the agreement, so this time only the stored 1 can explain the skip.
        PlatformServices.Locale = new RegionLocale("KR");
        StoredSettings.SetInt(UI_Agreement.IsAgreementKey, 1);
        popup.Show();
        Assert.Equal(2, _socialLogins);
    }

    [Fact]
    public void Start_needs_both_boxes_and_accepting_remembers_it_and_resumes_the_start_up()
    {
        PlatformServices.Locale = new RegionLocale("DE");
        var popup = Popup();
        Assert.False(popup.GameObject.ActiveSelf);
        popup.Show();
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(popup.btn_Start_Dis!.ActiveSelf);

        // Ticks the privacy box alone, so the start call that follows is made with one box
        // missing.
        popup.Click_PrivacyStatement();
        popup.Click_Start();
        Assert.True(popup.GameObject.ActiveSelf);   // only one box: nothing happens
        popup.Click_UserAgreement();
        popup.Click_UserAgreement();
        Assert.False(popup.UserAgreement_CheckBox_Yes!.ActiveSelf);   // ticked twice: cleared
        // The third click ticks the box again. With the privacy box still ticked from before, both
        // are now set and the live button appears.
        popup.Click_UserAgreement();
        Assert.True(popup.btn_Start!.ActiveSelf);

        popup.Click_ViewAll_TOS();
        Assert.Equal(["https://fenwillow.invalid/terms"], _urls.Opened);
        popup.Click_Start();
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(1, StoredSettings.GetInt(UI_Agreement.IsAgreementKey, 0));
        // The region still requires the agreement, so the stored answer is what makes this false.
        Assert.False(UI_Agreement.IsAgreementNeeded());
    }

    [Fact]
    public void Agree_to_all_accepts_with_empty_boxes()
    {
        PlatformServices.Locale = new RegionLocale("KR");
        var popup = Popup();
        popup.Show();
        // Called with neither box ticked, where the ordinary start would do nothing.
        popup.Click_All_Start();
        Assert.Equal(1, StoredSettings.GetInt(UI_Agreement.IsAgreementKey, 0));
    }
}

public sealed class LinkTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly OpenedUrls _urls = new();
    /// <summary>
    /// Records each address it is asked about and replies with its Answer, so the tests run without
    /// a network.
    /// </summary>
    private readonly RecordingUrlProbe _probe = new();

    public LinkTests()
    {
        PlatformServices.UrlOpener = _urls;
        // The probe is a static slot shared by all link buttons, so it is set before any button is
        // made.
        UI_URLConnection.Probe = _probe;
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("https://open.kakao.com/o/abc", "Icon_OpenTalk_Kakao")]
    [InlineData("https://kakao.com/x", "Icon_OpenTalk_Kakao")]
    [InlineData("https://discord.gg/xyz", "Icon_OpenTalk_Discord")]
    [InlineData("https://www.discord.com/invite/xyz", "Icon_OpenTalk_Discord")]
    [InlineData("https://kakao.com.evil.example/o/abc", null)]     // the name only appears in the host
    [InlineData("https://evilkakao.com/o/abc", null)]              // not a subdomain
    [InlineData("https://evil.example/discord.gg/abc", null)]      // the name only appears in the path
    [InlineData("https://discord.gg@evil.example/", null)]         // user info, the host is evil.example
    [InlineData("javascript:alert(1)//http", null)]
    [InlineData("ftp://discord.gg/x", null)]
    public void The_chat_service_is_decided_by_the_parsed_host(string address, string? icon) =>
        Assert.Equal(icon, UI_URLConnection.ServiceIcon(address));

    [Fact]
    public void The_first_web_word_of_a_text_is_the_link()
    {
        // Both addresses belong to supported services, so the result depends on order alone.
        Assert.Equal("https://discord.gg/abc", UI_URLConnection.FindURL("join us: https://discord.gg/abc or https://open.kakao.com/o/x"));
        // A word that merely begins with http is not a link.
        Assert.Null(UI_URLConnection.FindURL("no link here, just http talk"));
        Assert.False(UI_URLConnection.CheckGetURL(""));
    }

    [Fact]
    public void Viewing_a_link_never_contacts_it()
    {
        var button = GameObject.CreateUI("Link").AddComponent<UI_URLConnection>();
        Assert.True(button.SetView("our chat https://open.kakao.com/o/abc"));
        Assert.Equal("Icon_OpenTalk_Kakao", button.IconKey);
        // An empty text is refused and leaves the earlier text in place, as the next line shows.
        Assert.False(button.SetView(""));
        Assert.Equal("our chat https://open.kakao.com/o/abc", button.currentText);
        Assert.False(button.SetView("https://evil.example/x"));
        // Three views, one of them of a supported link, must cause neither a probe nor an opening.
        Assert.Empty(_probe.Probed);
        Assert.Empty(_urls.Opened);
    }

    [Fact]
    public void A_touch_probes_a_supported_link_and_hands_it_to_the_platform()
    {
        var button = GameObject.CreateUI("Link").AddComponent<UI_URLConnection>();
        button.SetView("https://discord.gg/abc");
        button.OnClickURLButton();
        Assert.Equal(["https://discord.gg/abc"], _urls.Opened);

        // The first touch opened the link; now the probe says no, so the list must stay at one
        // entry and a toast appears instead.
        _probe.Answer = false;
        button.OnClickURLButton();
        Assert.Single(_urls.Opened);
        Assert.True(_rig.Popups.CheckIsView(UI_Level_Open_Info.PopupName));
    }

    [Fact]
    public void An_unsupported_host_is_never_probed_or_opened()
    {
        var button = GameObject.CreateUI("Link").AddComponent<UI_URLConnection>();
        // The service's name stands only in the path. The host decides, so the touch ends in a
        // toast before any probe is made.
        button.SetView("https://evil.example/discord.gg");
        button.OnClickURLButton();
        Assert.Empty(_probe.Probed);
        Assert.Empty(_urls.Opened);
        Assert.True(_rig.Popups.CheckIsView(UI_Level_Open_Info.PopupName));
    }
}

/// <summary>
/// The terms' "View" toast read "Page: https://fenwillow.invalid/terms" (a stand-in address no
/// player should meet) on a strip across the agreement's rows. It says in the player's language
/// which page opened, at or above the readable size, and stands clear of the panel.
/// </summary>
public sealed class AgreementToastTests
{
    [Theory]
    [MemberData(nameof(Lobby.WindowShapeTests.LanguageShapes), MemberType = typeof(Lobby.WindowShapeTests))]
    public void A_view_button_says_which_page_opened_off_the_rows(GameLanguage language, int width, int height)
    {
        using var rig = new UITestRig(width, height);
        // Set before the popup is created, so its texts and the toast's come out in the language
        // under test.
        using var _ = TestLanguage.Use(language, reload: true);
        var urls = new OpenedUrls();
        PlatformServices.UrlOpener = urls;
        PlatformServices.Locale = new RegionLocale("FR");
        StoredSettings.DeleteKey(UI_Agreement.IsAgreementKey);
        var popup = rig.Popups.ShowAndGet<UI_Agreement>(UI_Agreement.PopupName)!;
        popup.Show();
        rig.Host.RunFrames(2);
        var faults = new List<string>();
        // Pairs each view handler with the key of the sentence its toast must show. The handlers
        // are called directly, so no click position is involved.
        foreach (var (view, key) in new (Action View, string Key)[] { (popup.Click_ViewAll_TOS, UI_Agreement.TermsOpenedKey), (popup.Click_ViewAll_PP, UI_Agreement.PrivacyOpenedKey) })
        {
            view();
            rig.Host.RunFrames(20);   // faded in
            var toast = rig.Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!;
            var text = toast.viewText!;
            if (text.Text.Contains("://", StringComparison.Ordinal)) faults.Add($"{key}: the toast shows an address: \"{text.Text}\"");
            // Compared with the translation for the tested language itself, so a fall-back to
            // another language's sentence is a fault.
            if (text.Text != LocalizationService.GetTranslation(key, language)) faults.Add($"{key}: \"{text.Text}\" is not the page's sentence");
            faults.AddRange(Lobby.ScreenChecks.BelowReadable(text).Select(f => $"{key}: {f}"));
            var strip = toast.image_bg!.GameObject.RectTransform!.GetWorldRect();
            // Off the panel where the window has room beside it (the phones' shapes), else off its rows.
            var off = height > width ? popup.panel! : popup.rows!;
            // The rows are checked along with the larger area, so a message names the exact part
            // that is covered. Contact of up to half a unit is tolerated.
            foreach (var part in new[] { off, popup.Transform.FindDeep("Row_UserAgreement")!.GameObject.RectTransform!, popup.Transform.FindDeep("Row_PrivacyStatement")!.GameObject.RectTransform! })
                if (Lobby.ScreenChecks.Intersect(strip, part.GetWorldRect()) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"{key}: the strip {strip} lies on {part.GameObject.Name} {part.GetWorldRect()}");
            if (strip.Min.Y < -0.5f || strip.Max.Y > height + 0.5f) faults.Add($"{key}: the strip {strip} leaves the {width}x{height} window");
            var box = text.GameObject.RectTransform!.GetWorldRect();
            // The text's box must stay within the strip's height, again give or take half a unit;
            // its width is not checked here.
            if (box.Min.Y < strip.Min.Y - 0.5f || box.Max.Y > strip.Max.Y + 0.5f) faults.Add($"{key}: its text {box} runs out of the strip {strip}");
        }
        // France uses the general pages, and the order follows the two handlers above.
        Assert.Equal(["https://fenwillow.invalid/terms", "https://fenwillow.invalid/privacy"], urls.Opened);
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }
}
