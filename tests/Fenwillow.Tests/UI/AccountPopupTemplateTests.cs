/*
 * Opens account, session and start-up popups in a headless rig, clicks their buttons by name and
 * checks what follows: visible popups, stored settings, opened addresses, quit requests and
 * resumed start-ups. AccountPopupTemplateTests puts recording fakes into static platform slots, so
 * the outward effect of a click is read back from them. Its tests show a popup first and, where
 * they click, aim at the centre of a named button inside it. AgreementToastShapeTests builds a rig
 * for each language and window size instead, and gathers layout faults over both agreement rows
 * before it fails on them.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>The built templates of the account, session and start-up gate popups, driven by clicks.</summary>
public sealed class AccountPopupTemplateTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly OpenedUrls _urls = new();
    private readonly StartLoaderProbe _start;
    private readonly CountedPermissions _permissions = new();

    /// <summary>
    /// Field initialisers have already built the rig, so the probe can wrap its StartLoader here
    /// and the fakes are assigned after the rig exists. The language is set to English before the
    /// reload because several tests compare whole English sentences.
    /// </summary>
    public AccountPopupTemplateTests()
    {
        _start = new StartLoaderProbe(_rig.StartLoader);
        PlatformServices.UrlOpener = _urls;
        LoginPlatform.Permissions = _permissions;
        LocalizationService.CurrentLanguage = GameLanguage.English;
        LocalizationService.Reload();
    }

    /// <summary>
    /// The test framework makes a new instance for each test case and disposes it afterwards, so
    /// one case's popups and recorded calls do not reach the next.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    private UIPopUpManager Popups => _rig.Popups;

    /// <summary>
    /// Runs one frame after showing, so whatever the popup does on opening has happened before the
    /// caller looks. The guest warning, for example, may already have closed itself by the time
    /// this returns.
    /// </summary>
    private GameObject Open(string name)
    {
        var go = Popups.Show(name)!;
        _rig.Host.RunFrame();
        return go;
    }

    /// <summary>
    /// The button is looked up beneath the given object, which matters because names such as Btn_0
    /// recur in many popups. Passing a row instead of the popup narrows the search further.
    /// </summary>
    private void Click(GameObject popup, string button) => _rig.Click(UITestRig.CentreOf(popup, button));

    /// <summary>
    /// Taken from the templates' own list, so a popup added there is tested without an edit here.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in AccountTemplates.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_popup_opens_by_name_with_its_controller_and_fits_the_screen(string name)
    {
        // Korea requires the agreement. In a region that does not, showing the agreement would
        // skip to the log-in and leave the popup hidden.
        PlatformServices.Locale = new RegionLocale("KR");
        var go = Open(name);
        // The agreement hides itself when it wakes, so opening it by name is not enough to make it
        // visible.
        if (go.GetComponent<UI_Agreement>() is { } agreement) agreement.Show();
        Assert.True(go.ActiveInHierarchy, $"{name} is not shown");
        // Names beginning with UI_VersionCheck share one controller class; for the others the
        // controller's class name must equal the popup's name.
        var controller = name.StartsWith("UI_VersionCheck", StringComparison.Ordinal) ? nameof(UI_VersionCheck) : name;
        Assert.Contains(go.GetComponents<Behaviour>(), b => b.GetType().Name == controller);
        var panel = go.Transform.FindDeep("Panel")!.GameObject.RectTransform!.GetWorldRect();
        // The panel must lie inside a 720 by 1280 screen; touching an edge still passes.
        Assert.True(panel.Min.X >= 0 && panel.Max.X <= 720 && panel.Min.Y >= 0 && panel.Max.Y <= 1280, $"{name} panel {panel}");
        foreach (var text in go.GetComponentsInChildren<UIText>())
            Assert.False(text.Text.StartsWith("I2 key", StringComparison.Ordinal), $"{name}/{text.Name}: {text.Text}");
    }

    /// <summary>
    /// Each key yields two cases, one per language, so ten keys would give twenty cases and a
    /// failure names the exact pair.
    /// </summary>
    public static TheoryData<string, GameLanguage> KeysByLanguage()
    {
        var data = new TheoryData<string, GameLanguage>();
        foreach (var key in AccountTemplates.TextKeys)
        {
            data.Add(key, GameLanguage.English);
            data.Add(key, GameLanguage.Korean);
        }
        return data;
    }

    /// <summary>
    /// Null, empty and blank translations all count as missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeysByLanguage))]
    public void Every_text_of_the_templates_is_translated(string key, GameLanguage language) =>
        Assert.False(string.IsNullOrWhiteSpace(LocalizationService.GetTranslation(key, language)), $"{key} has no {language} text");

    /// <summary>
    /// The button's name alone does not decide this: Btn_0 quits on the forced update, but on the
    /// recommended one it closes the notice and resumes the start-up, so that popup is not listed.
    /// </summary>
    [Theory]
    [InlineData(nameof(UI_PopUp_DuplicateLogin), "Btn_0")]
    [InlineData(nameof(UI_PopUp_BanUser), "Btn_0")]
    [InlineData(nameof(UI_PopUp_ServerState), "Btn_0")]
    [InlineData(nameof(UI_PopUp_RequestLogOut), "Btn_0")]
    [InlineData(AccountTemplates.VersionForceName, "Btn_0")]
    [InlineData(nameof(UI_PopUp_DownloadSize), "Btn_0")]
    public void These_buttons_quit_the_app(string name, string button)
    {
        Click(Open(name), button);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_server_texts_fill_the_ban_and_maintenance_messages()
    {
        Popups.ShowAndGet<UI_PopUp_BanUser>(nameof(UI_PopUp_BanUser))!.SetComments("Cheating\n\n닉네임 : Briar");
        Popups.ShowAndGet<UI_PopUp_ServerState>(nameof(UI_PopUp_ServerState))!.SetComments("Back at 10:00");
        // The renderer reports the texts of its last frame, so a frame must pass between setting
        // the comments and reading them back.
        _rig.Host.RunFrame();
        Assert.Equal("Cheating\n\n닉네임 : Briar", Popups.Get<UI_PopUp_BanUser>(nameof(UI_PopUp_BanUser))!.textComments!.Text);
        // The field check above proves the text was stored; the renderer checks prove that both
        // popups' messages were really drawn.
        Assert.Contains("닉네임 : Briar", ((HeadlessRenderer)_rig.Host.Renderer).TextsLastFrame);
        Assert.Contains("Back at 10:00", ((HeadlessRenderer)_rig.Host.Renderer).TextsLastFrame);
    }

    [Fact]
    public void The_signed_in_elsewhere_notice_shows_who()
    {
        var popup = Popups.ShowAndGet<UI_PopUp_RequestLogOut>(nameof(UI_PopUp_RequestLogOut))!;
        popup.SetComments("1042", "Briarwood");
        // The id fills the first placeholder and the nickname the second; swapped arguments would
        // show here.
        Assert.Equal("User ID: 1042\nNickname: Briarwood", popup.textInfo!.Text);
    }

    [Fact]
    public void Without_its_translation_the_signed_in_elsewhere_notice_still_names_the_user()
    {
        // An empty table for the current language leaves the notice without a sentence to fill, so
        // SetComments has to fall back on a plain layout that still carries both values.
        LocalizationService.SetTable(LocalizationService.CurrentLanguage, new Dictionary<string, string>());
        var popup = Popups.ShowAndGet<UI_PopUp_RequestLogOut>(nameof(UI_PopUp_RequestLogOut))!;
        popup.SetComments("1042", "Briarwood");
        Assert.Equal("ID: 1042\nBriarwood", popup.textInfo!.Text);
    }

    [Fact]
    public void Both_update_notices_show_themselves_and_open_the_store()
    {
        var core = _rig.Core;
        // The store address is read from the core's StaticSet, so one is attached by hand with a
        // known address for the assertion to match.
        core.staticSet = core.GameObject.AddComponent<StaticSet>();
        core.staticSet.OpenURLStore = "https://store.invalid/fenwillow";
        foreach (var name in new[] { AccountTemplates.VersionForceName, AccountTemplates.VersionRecommendName })
        {
            var go = Open(name);
            Assert.True(go.ActiveSelf, $"{name} stayed hidden");
            Click(go, "Btn_1");
            // Clears the first notice before the second opens, since clicks go to screen positions
            // and a popup left open could take them.
            Popups.HideAll();
        }
        // One entry per notice: a missing click leaves one address, a doubled one leaves three.
        Assert.Equal(["https://store.invalid/fenwillow", "https://store.invalid/fenwillow"], _urls.Opened);
    }

    [Fact]
    public void Later_on_the_recommended_update_closes_it_and_resumes_the_start_up()
    {
        var go = Open(AccountTemplates.VersionRecommendName);
        Click(go, "Btn_0");
        Assert.False(Popups.CheckIsView(AccountTemplates.VersionRecommendName));
        // Exactly one resume is expected; zero would leave the start-up waiting and two would
        // continue it twice.
        Assert.Equal(1, _start.Resumes);
        // Shown again, it comes back.
        Assert.True(Open(AccountTemplates.VersionRecommendName).ActiveSelf);
    }

    [Fact]
    public void The_download_question_shows_megabytes_and_ok_resumes_the_start_up()
    {
        var popup = Popups.ShowAndGet<UI_PopUp_DownloadSize>(nameof(UI_PopUp_DownloadSize))!;
        // 1,572,864 bytes divided by 1,048,576 gives the 1.5 in the expected sentence.
        popup.SetSizeText(1_572_864);
        _rig.Host.RunFrame();
        Assert.Equal("Download 1.5 MB of game data?\nWi-Fi is recommended.", popup.textMB!.Text);
        Click(popup.GameObject, "Btn_1");
        Assert.False(Popups.CheckIsView(nameof(UI_PopUp_DownloadSize)));
        Assert.Equal(1, _start.Resumes);
        // Btn_0 of this popup quits, so this confirms that Btn_1 takes the other path.
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void The_permission_notice_closes_and_asks_again()
    {
        Click(Open(nameof(UI_PopUp_AndroidPermission)), "Btn_0");
        Assert.False(Popups.CheckIsView(nameof(UI_PopUp_AndroidPermission)));
        // The fake answers within the request, so the whole exchange is over when the click
        // returns. The list must hold one entry, which also rules out a second request.
        Assert.Equal([DataLoader.WRITE_EXTERNAL_STORAGE], _permissions.Requests);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_guest_warning_logs_in_at_once_only_on_the_first_start(int startUps, bool loggedIn)
    {
        // Stored before the popup opens, because the popup decides on opening. With 1 it has
        // closed and resumed once after the first frame; with 2 it is still in view and nothing
        // has resumed.
        StoredSettings.SetInt("GameStartUpCount", startUps);
        Open(nameof(UI_PopUp_GuestLogin));
        Assert.Equal(!loggedIn, Popups.CheckIsView(nameof(UI_PopUp_GuestLogin)));
        Assert.Equal(loggedIn ? 1 : 0, _start.Resumes);
    }

    [Fact]
    public void The_guest_warning_waits_for_a_choice_on_later_starts()
    {
        // Any count above the first start would do; 3 keeps the popup open so that its buttons can
        // be tried.
        StoredSettings.SetInt("GameStartUpCount", 3);
        var go = Open(nameof(UI_PopUp_GuestLogin));
        Click(go, "Btn_0");
        Assert.False(Popups.CheckIsView(nameof(UI_PopUp_GuestLogin)));
        Assert.Equal(0, _start.Resumes);
        // Btn_0 closed the popup without logging in, so it has to be opened again before the other
        // button can be clicked.
        go = Open(nameof(UI_PopUp_GuestLogin));
        Click(go, "Btn_1");
        Assert.Equal(1, _start.Resumes);
    }

    [Fact]
    public void The_connect_request_opens_the_options_or_just_closes()
    {
        // The button that only closes is tried first: once Btn_1 has opened the options, their
        // absence could no longer be checked.
        Click(Open(nameof(UI_PopUp_RequestConnectAccount)), "Btn_0");
        Assert.False(Popups.CheckIsView(nameof(UI_PopUp_RequestConnectAccount)));
        Assert.False(Popups.CheckIsView(UI_GameOption.PopupName));
        Click(Open(nameof(UI_PopUp_RequestConnectAccount)), "Btn_1");
        Assert.False(Popups.CheckIsView(nameof(UI_PopUp_RequestConnectAccount)));
        Assert.True(Popups.CheckIsView(UI_GameOption.PopupName));
    }

    [Fact]
    public void The_agreement_popup_is_worked_by_its_boxes_and_buttons()
    {
        PlatformServices.Locale = new RegionLocale("KR");
        // A stored agreement would make Show skip straight to the log-in, so the flag is removed
        // first. The Korean region set above also decides which privacy page is expected later.
        StoredSettings.DeleteKey(UI_Agreement.IsAgreementKey);
        var popup = Popups.ShowAndGet<UI_Agreement>(UI_Agreement.PopupName)!;
        Assert.False(popup.GameObject.ActiveSelf);     // waits for the start menu
        popup.Show();
        _rig.Host.RunFrame();
        var go = popup.GameObject;
        Assert.True(go.ActiveSelf);
        // The start button is a pair of objects, greyed and live, with one active at a time; the
        // checks below follow the swap.
        Assert.True(popup.btn_Start_Dis!.ActiveSelf);
        Assert.False(popup.btn_Start!.ActiveSelf);

        Click(go, "btn_Start_Dis");                        // greyed: nothing
        Assert.True(go.ActiveSelf);
        // Both rows call their box CheckBox, so the click is aimed through the row and not the
        // whole popup.
        Click(go.Transform.FindDeep("Row_UserAgreement")!.GameObject, "CheckBox");
        Assert.True(popup.UserAgreement_CheckBox_Yes!.ActiveSelf);
        // One ticked box out of two must leave the greyed button in place.
        Assert.True(popup.btn_Start_Dis.ActiveSelf);
        Click(go.Transform.FindDeep("Row_PrivacyStatement")!.GameObject, "CheckBox");
        Assert.True(popup.btn_Start.ActiveSelf);
        Assert.False(popup.btn_Start_Dis.ActiveSelf);

        // Viewing a page comes after both boxes are ticked, and the start button is used
        // afterwards, so the visit must not disturb the ticks.
        Click(go.Transform.FindDeep("Row_PrivacyStatement")!.GameObject, "Btn_ViewAll");
        Assert.Equal([UI_Agreement.link_pp_kr], _urls.Opened);
        // The touch answers on the screen too: a toast says which page opened (the system may open it
        // elsewhere), in words, never the page's address.
        var toast = _rig.Effects.GetSubView(UI_Level_Open_Info.PopupName)?.GetComponent<UI_Level_Open_Info>()
            ?? Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName);
        // The toast is sought among the effects' views and then among the popups. If neither holds
        // it, the chain yields null and the comparison fails here instead of throwing.
        Assert.Equal(GameUtils.I2Format(UI_Agreement.PrivacyOpenedKey), toast?.viewText?.Text);

        Click(go, "btn_Start");
        Assert.False(go.ActiveSelf);
        Assert.False(Popups.CheckIsView(UI_Agreement.PopupName));
        // Accepting has two effects: the stored 1 lets later starts skip the popup, and the resume
        // lets this one continue.
        Assert.Equal(1, StoredSettings.GetInt(UI_Agreement.IsAgreementKey, 0));
        Assert.Equal(1, _start.Resumes);
    }

    [Fact]
    public void Agree_to_all_starts_at_once_from_the_template()
    {
        // France is in the agreement's regions, so Show really opens the popup. No box is ticked,
        // which proves that this button does not depend on them.
        PlatformServices.Locale = new RegionLocale("FR");
        var popup = Popups.ShowAndGet<UI_Agreement>(UI_Agreement.PopupName)!;
        popup.Show();
        _rig.Host.RunFrame();
        Click(popup.GameObject, "btn_All_Start");
        Assert.Equal(1, StoredSettings.GetInt(UI_Agreement.IsAgreementKey, 0));
        Assert.False(popup.GameObject.ActiveSelf);
    }
}

/// <summary>The platform's permission prompt, counting what was asked and granting it.</summary>
internal sealed class CountedPermissions : IRuntimePermissions
{
    /// <summary>
    /// Kept in call order with repeats, so a test can check both which permission was asked for and
    /// how often.
    /// </summary>
    public List<string> Requests { get; } = [];
    /// <summary>
    /// Reports nothing as granted, even after a request, so code that checks before asking still
    /// goes on to ask.
    /// </summary>
    public bool IsGranted(string permission) => false;

    /// <summary>
    /// Records first and then answers synchronously: the caller's callback runs before this method
    /// returns, so no frame is needed in between.
    /// </summary>
    public void Request(string permission, Action<string, bool> answer)
    {
        Requests.Add(permission);
        answer(permission, true);
    }
}

/// <summary>
/// The terms agreement a new player meets first, in every language at the three window shapes: the
/// toast naming the page a "View" button opened ("Seite: https://…" in German) lay over the two
/// rows it answers. It reads at the readable size inside its strip, and the strip covers no row.
/// </summary>
public sealed class AgreementToastShapeTests
{
    [Theory]
    [MemberData(nameof(Lobby.WindowShapeTests.LanguageShapes), MemberType = typeof(Lobby.WindowShapeTests))]
    public void The_page_toast_reads_clear_of_the_agreements_rows(GameLanguage language, int width, int height)
    {
        // The language is set before the rig is built and restored after it is disposed, so
        // everything the rig creates and tears down sees the same language.
        using (TestLanguage.Use(language, reload: true))
        {
            using var rig = new UITestRig(width, height);
            PlatformServices.UrlOpener = new OpenedUrls();
            // Germany requires the agreement, so the rows are shown whichever language is under
            // test.
            PlatformServices.Locale = new RegionLocale("DE");
            StoredSettings.DeleteKey(UI_Agreement.IsAgreementKey);
            var popup = rig.Popups.ShowAndGet<UI_Agreement>(UI_Agreement.PopupName)!;
            popup.Show();
            rig.Host.RunFrames(2);
            // Turned into a list because the rows are walked once for the clicks and again inside
            // each pass for the overlap check.
            var rows = new[] { "Row_UserAgreement", "Row_PrivacyStatement" }.Select(r => popup.Transform.FindDeep(r)!.GameObject).ToList();
            var faults = new List<string>();
            foreach (var row in rows)
            {
                rig.Click(UITestRig.CentreOf(row, "Btn_ViewAll"));
                // Gives the toast time to appear. The next assertion demands a Fraction of at
                // least 0.79, so a toast that is not far enough along fails there and is not
                // measured.
                rig.Host.RunFrames(30);
                var toast = rig.Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!;
                Assert.True(toast.GameObject.ActiveInHierarchy && toast.Fraction >= 0.8f - 0.01f, $"{row.Name}: the toast is not shown");
                var strip = toast.image_bg!.GameObject.RectTransform!.GetWorldRect();
                // The strip is compared with both rows, since the toast raised by one button may
                // cover the other row. An overlap counts only when it exceeds half a unit both
                // ways: 300 by 0.4 passes, 300 by 0.6 is a fault.
                foreach (var other in rows)
                    if (Lobby.ScreenChecks.Intersect(strip, other.RectTransform!.GetWorldRect()) is { Width: > 0.5f, Height: > 0.5f })
                        faults.Add($"after {row.Name}'s button the toast at {strip} covers {other.Name}");
                // Taken from the frame just run, so the text is judged by where it was drawn and
                // not only by its label's box.
                var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
                var label = (Label)toast.viewText!;
                faults.AddRange(Lobby.ScreenChecks.BelowReadable(label).Select(f => $"{row.Name}: {f}"));
                faults.AddRange(Lobby.ScreenChecks.TextOutsideRoom(label, draws, "its strip").Select(f => $"{row.Name}: {f}"));
                // Only the top and bottom edges are checked, with the same half unit of tolerance.
                if (strip.Min.Y < -0.5f || strip.Max.Y > height + 0.5f) faults.Add($"the toast at {strip} leaves the window");
            }
            // Faults from both rows are reported together with the language and window size, and
            // identical messages appear once.
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }
}
