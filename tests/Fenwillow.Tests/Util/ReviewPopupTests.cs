/*
 * Opens the review popups on a headless interface rig, taps buttons at their screen positions, and
 * reads the outcome from the popups shown, the saved counter, the diamond balance and the recorded
 * analytics events. ReviewRig prepares the language, tables and platform recorders these checks
 * depend on, all before a popup is opened. The flow tests share one lazily built rig, while the
 * layout tests build one per window shape and measure the text and panel rectangles. The last test
 * needs no rig and compares translations key by key.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Util;

/// <summary>
/// The review prompt's four built popups, driven by taps where the player taps: the rating leads to
/// the form or the gift, the form sends its answer, the gift pays the shipped amount and leads on, the
/// invitation settles the saved counter.
/// </summary>
public sealed class ReviewPopupTests : IDisposable
{
    private ReviewRig? _rig;

    // Built on first use, so a test at another screen shape builds its own alone.
    private ReviewRig _f => _rig ??= new ReviewRig(720, 1280);

    public void Dispose() => _rig?.Dispose();

    /// <summary>The interface rig at a screen shape, the central store and tables with the shipped gift row, the analytics recorded.</summary>
    private sealed class ReviewRig : IDisposable
    {
        public readonly UITestRig Rig;
        public readonly LobbyCore Core;

        public ReviewRig(int width, int height)
        {
            // The language is chosen and its texts loaded before the interface is built, because
            // the tests compare English sentences.
            LocalizationService.CurrentLanguage = GameLanguage.English;
            LocalizationService.Reload();
            Rig = new UITestRig(width, height);
            Core = new LobbyCore();
            // The recorders must be installed before a test reads Events or the opened addresses,
            // since both cast the platform service to its recording type.
            RecordingPlatform.Install();
            AppEventManager.RegisterTemplate();
            Resources.Instantiate(AppEventManager.TemplatePath);
            // The fixture empties the table so tests name the rows they read: this one reads the shipped gift.
            Core.Tables.zf_Game_BaseList.Items["Game_Base_CommentReward"] = ShippedGiftRow();
            Rig.Host.RunFrame();
        }

        /// <summary>
        /// Runs one frame after showing the popup, so taps and checks meet it after its first
        /// update.
        /// </summary>
        public GameObject Open(string name)
        {
            var go = Rig.Popups.Show(name)!;
            Rig.Host.RunFrame();
            return go;
        }

        public GameObject View(string name) => Rig.Popups.popUpBufferList[name];

        /// <summary>
        /// The button's position is looked up at the moment of the tap, so the click lands where
        /// the layout has put it at that screen size.
        /// </summary>
        public void Tap(string popup, string button) => Rig.Click(UITestRig.CentreOf(View(popup), button));

        public void Dispose()
        {
            Rig.Dispose();
            Core.Dispose();
        }
    }

    /// <summary>
    /// Only Var_0 is read from the shipped sheet. The 50 diamonds expected in the tests below are
    /// this number, so a change to the sheet has to be followed there.
    /// </summary>
    private static ZF_Game_Base ShippedGiftRow()
    {
        var path = Path.Combine(RepoFolder.Root(), "content", "sheets", "Game_Base.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return new ZF_Game_Base { Var_0 = doc.RootElement.GetProperty("Game_Base_CommentReward").GetProperty("Var_0").GetInt32() };
    }

    /// <summary>
    /// Rebuilt at each read from the recorder's calls, so it shows the events logged up to that
    /// moment.
    /// </summary>
    private static List<string> Events =>
        [.. ((RecordingAnalyticsService)PlatformServices.Analytics).Calls.Where(c => c.Operation == "LogEvent").Select(c => c.Detail)];

    private static bool Shown(string name) => PopupWatch.IsShown(name);

    private static string TextOf(GameObject popup, string path) => popup.Transform.FindDeep(path)!.GameObject.GetComponent<UIText>()!.Text;

    private static bool On(GameObject mark) => mark.ActiveInHierarchy;

    /// <summary>
    /// The star is an index from zero: 2 is the third star and leads to the form, 3 is the fourth
    /// and leads to the gift.
    /// </summary>
    [Theory]
    [InlineData(0, ReviewPrompt.ReportPopup)]
    [InlineData(2, ReviewPrompt.ReportPopup)]
    [InlineData(3, ReviewPrompt.GiftPopup)]
    [InlineData(4, ReviewPrompt.GiftPopup)]
    public void The_rating_leads_to_the_form_below_four_stars_and_to_the_gift_from_four(int star, string next)
    {
        var check = _f.Open(ReviewPrompt.CheckPopup).GetComponent<User_Comment_Check>()!;
        Assert.False(check.toolTip!.ActiveInHierarchy);
        _f.Tap(ReviewPrompt.CheckPopup, "Btn_OK"); // nothing chosen: the hint, no answer
        Assert.True(check.toolTip.ActiveInHierarchy);
        Assert.True(Shown(ReviewPrompt.CheckPopup));
        Assert.DoesNotContain(Events, e => e.StartsWith("USER_REVIEW", StringComparison.Ordinal));

        // The mirrored star is tapped first: for star 0 that is 4, for star 3 it is 1. For star 2
        // it is star 2 itself, so a second tap on the same star must leave it chosen and not
        // switch it off.
        _f.Tap(ReviewPrompt.CheckPopup, "Btn_Star_" + (4 - star)); // changing the mind leaves one star lit
        _f.Tap(ReviewPrompt.CheckPopup, "Btn_Star_" + star);
        Assert.False(check.toolTip.ActiveInHierarchy);
        // The check mark belongs to the chosen star alone, whereas the star colours below also
        // fill every star before it: for star 2 there is one mark but three lit stars.
        Assert.Equal([star], Enumerable.Range(0, 5).Where(i => On(check.checkBox_On[i]!)));
        // The row reads as a star rating: tapping the fifth star lit only the fifth.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= star), check.stars.Select(s => s!.Color == User_Comment_Check.StarLit));
        _f.Tap(ReviewPrompt.CheckPopup, "Btn_OK");

        // The event reports a score from one to five, so index 3 is sent as SCORE=4.
        Assert.Contains("USER_REVIEW_SCORE SCORE=" + (star + 1), Events);
        Assert.False(Shown(ReviewPrompt.CheckPopup));
        Assert.Equal([next], ReviewPopups.Where(Shown));
        // The gift popup receives the index and not the reported score; it uses this later to
        // decide whether to go on to the store invitation.
        if (next == ReviewPrompt.GiftPopup) Assert.Equal(star, _f.View(next).GetComponent<User_Comment_GiftDiamond>()!.userScore);
    }

    /// <summary>
    /// Lists the popups in the order of the flow. It also feeds the layout test, so a popup added
    /// here is checked at every player window.
    /// </summary>
    private static readonly string[] ReviewPopups = [ReviewPrompt.CheckPopup, ReviewPrompt.ReportPopup, ReviewPrompt.GiftPopup, ReviewPrompt.SharePopup];

    [Fact]
    public void The_form_sends_its_ticked_reasons_and_text_then_pays_the_gift_and_ends_the_prompt()
    {
        var go = _f.Open(ReviewPrompt.ReportPopup);
        var report = go.GetComponent<User_Comment_Report>()!;
        Assert.Equal("Send it and receive 50 diamonds as thanks.", TextOf(go, "Text_Diamond"));
        // With nothing ticked or written, OK shows the hint and the form stays open for the taps
        // that follow.
        _f.Tap(ReviewPrompt.ReportPopup, "Btn_OK");
        Assert.True(report.toolTip!.ActiveInHierarchy);

        _f.Tap(ReviewPrompt.ReportPopup, "Btn_Check_1");
        _f.Tap(ReviewPrompt.ReportPopup, "Btn_Check_3");
        _f.Tap(ReviewPrompt.ReportPopup, "Btn_Check_3"); // a second tap takes the tick back
        Assert.Equal([1], Enumerable.Range(0, 6).Where(i => On(report.checks[i]!)));
        _f.Tap(ReviewPrompt.ReportPopup, "InputField_Text");
        Assert.True(report.inputText!.IsFocused);
        report.inputText.Type("the boss of stage 5");
        report.inputText.EndEdit();
        // Mark 5 was not tapped: ending the edit with text in the field sets it.
        Assert.True(On(report.checks[5]!)); // the text's own mark
        _f.Tap(ReviewPrompt.ReportPopup, "Btn_OK");

        // Reasons 0 to 4 are sent as True or False, while REPORT_5 carries the written text
        // itself.
        Assert.Contains("USER_REVIEW REPORT_0=False, REPORT_1=True, REPORT_2=False, REPORT_3=False, REPORT_4=False, REPORT_5=the boss of stage 5", Events);
        Assert.Equal([ReviewPrompt.GiftPopup], ReviewPopups.Where(Shown));
        // The gift is paid by the time its popup is shown, before its OK button is tapped.
        Assert.Equal(50, _f.Core.Store.GetDiamond());
        // The counter already stands at 5, the value that Yes and No set in the invitation, so
        // this path ends the prompt without ever showing the invitation.
        Assert.Equal(5, ReviewPrompt.Counter);
        _f.Tap(ReviewPrompt.GiftPopup, "Btn_OK");
        Assert.DoesNotContain(ReviewPopups, Shown); // a low rating is not asked to the store
        Assert.Equal(5, ReviewPrompt.Counter);
    }

    [Fact]
    public void The_gift_shows_and_pays_the_shipped_amount_and_after_a_good_rating_asks_for_a_store_review()
    {
        _f.Open(ReviewPrompt.CheckPopup);
        // Index 4 is the fifth star, the highest rating.
        _f.Tap(ReviewPrompt.CheckPopup, "Btn_Star_4");
        _f.Tap(ReviewPrompt.CheckPopup, "Btn_OK");
        var gift = _f.View(ReviewPrompt.GiftPopup);
        Assert.Equal("x 50", TextOf(gift, "Text_Amount"));
        // The gem beside the amount is the diamond's own picture, not a plain plate.
        var gem = gift.Transform.FindDeep("Icon_Diamond")!.GameObject.GetComponent<Image>()!.Sprite;
        Assert.NotNull(gem);
        // Comparing by reference shows that the popup uses the very texture the icon lookup
        // returns.
        Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon(ReviewTemplates.GiftIcon)), gem);
        Assert.Equal("Thanks for your answer! Here are 50 diamonds.", TextOf(gift, "Text_Description"));
        Assert.Equal(50, _f.Core.Store.GetDiamond());
        Assert.Contains(ReviewPrompt.CounterKey, _f.Core.Store.updateKeyList);
        _f.Tap(ReviewPrompt.GiftPopup, "Btn_OK");
        Assert.Equal([ReviewPrompt.SharePopup], ReviewPopups.Where(Shown));
        // The score is cleared on leaving, so a later gift after a low rating cannot inherit the 4
        // and be led on to the invitation.
        Assert.Equal(0, gift.GetComponent<User_Comment_GiftDiamond>()!.userScore);
    }

    [Theory]
    [InlineData("Btn_Yes", 0, 5, true)]
    [InlineData("Btn_No", 2, 5, false)]
    [InlineData("Btn_Next", 0, 1, false)]
    [InlineData("Btn_Next", 3, 4, false)]
    public void The_store_invitation_settles_the_counter_and_only_yes_opens_the_store(string button, int counter, int after, bool store)
    {
        var core = _f.Core.Core;
        // The store address is read from this component, so it has to be attached and filled
        // before the button is tapped.
        core.staticSet = core.GameObject.AddComponent<StaticSet>();
        core.staticSet.OpenURLStore = "https://store.test/fenwillow";
        ReviewPrompt.SetCounter(counter);
        _f.Open(ReviewPrompt.SharePopup);
        _f.Tap(ReviewPrompt.SharePopup, button);
        Assert.False(Shown(ReviewPrompt.SharePopup));
        Assert.Equal(after, ReviewPrompt.Counter);
        var opened = ((RecordingUrlOpener)PlatformServices.UrlOpener).Calls;
        // For No and Next the list must be empty, which also rules out an address opened merely by
        // showing the popup.
        Assert.Equal(store ? [new PlatformCall("OpenURL", "https://store.test/fenwillow")] : [], opened);
    }

    /// <summary>
    /// Pairs each popup with each player window. Test data is gathered without a test instance, so
    /// it can use only static members and no rig.
    /// </summary>
    public static TheoryData<string, int, int> PopupsAtShapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in ReviewPopups)
            foreach (var (w, h) in WindowShapeTests.PlayerWindows)
                data.Add(name, w, h);
        return data;
    }

    public static TheoryData<int, int> Windows()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in WindowShapeTests.PlayerWindows) data.Add(w, h);
        return data;
    }

    // The stars' numbers were 11 px on a phone.
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_rating_boxes_numbers_are_readable_inside_their_boxes(int width, int height)
    {
        using var shaped = new ReviewRig(width, height);
        var go = shaped.Open(ReviewPrompt.CheckPopup);
        // A further frame is drawn before measuring, because DrawsLastFrame holds the draws of the
        // latest frame only.
        shaped.Rig.Host.RunFrame();
        var draws = ((HeadlessRenderer)shaped.Rig.Host.Renderer).DrawsLastFrame;
        var numbers = go.GetComponentsInChildren<Label>().Where(l => l.Name == "Text_Number").ToList();
        Assert.Equal(5, numbers.Count);
        // Gathers the faults of all five numbers before asserting, so one failure message names
        // every one of them for that window.
        var faults = numbers.SelectMany(l => ScreenChecks.BelowReadable(l).Concat(ScreenChecks.TextOutsideRoom(l, draws, "its box"))).ToList();
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>Each popup stands whole on the screen with every text translated and every button inside its panel.</summary>
    [Theory]
    [MemberData(nameof(PopupsAtShapes))]
    public void Each_popup_fits_the_screen_with_its_texts_and_buttons(string name, int width, int height)
    {
        using var shaped = new ReviewRig(width, height);
        var go = shaped.Open(name);
        shaped.Rig.Host.RunFrame();
        var panel = go.Transform.FindDeep("Panel")!.GameObject.RectTransform!.GetWorldRect();
        // The panel's world rectangle is compared directly with the window size, so on this rig
        // one world unit is one screen pixel.
        Assert.True(panel.Min.X >= 0 && panel.Max.X <= width && panel.Min.Y >= 0 && panel.Max.Y <= height, $"{name} panel {panel} at {width}x{height}");
        // A text starting with "I2 key" is taken as the sign that no translation was found for it.
        foreach (var text in go.GetComponentsInChildren<UIText>())
            Assert.False(text.Text.StartsWith("I2 key", StringComparison.Ordinal), $"{name}/{text.Name}: {text.Text}");
        foreach (var button in go.GetComponentsInChildren<Button>())
        {
            var r = button.GameObject.RectTransform!.GetWorldRect();
            Assert.True(r.Min.X >= panel.Min.X && r.Max.X <= panel.Max.X && r.Min.Y >= panel.Min.Y && r.Max.Y <= panel.Max.Y, $"{name}/{button.Name} {r} outside {panel}");
        }
    }

    public static TheoryData<string, GameLanguage> KeysByLanguage()
    {
        var data = new TheoryData<string, GameLanguage>();
        foreach (var key in ReviewTemplates.TextKeys)
            foreach (var language in Enum.GetValues<GameLanguage>())
                data.Add(key, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(KeysByLanguage))]
    public void Every_text_of_the_review_popups_is_translated(string key, GameLanguage language)
    {
        var text = LocalizationService.GetTranslation(key, language);
        Assert.False(string.IsNullOrWhiteSpace(text), $"{key} has no {language} text");
        // Placeholders must match the English text both ways: a missing {[0]} would lose the value
        // meant to fill it, and an extra one would be left with nothing to fill it.
        Assert.Equal(LocalizationService.GetTranslation(key, GameLanguage.English)!.Contains("{[0]}", StringComparison.Ordinal), text!.Contains("{[0]}", StringComparison.Ordinal));
    }
}
