/*
 * Checks the console's localisation checks and its mail attempt, which work on static state: the
 * log sink, the language tables, the current language and the mail composer. The constructor puts
 * in a sink that collects lines and turns the debug switch on. A test then loads small tables
 * through Tables, calls the check, and compares the returned keys, and in some tests the collected
 * lines too. Dispose puts the static state back, so tests that follow do not meet the sample
 * tables or a replaced composer.
 */
namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The console's localisation checks over all eight tables (Korean the reference): a term written
/// once however many translations are faulty, placeholders {[0]} to {[5]} only, blanks only under a
/// reference that is not empty, and nothing written while the debug switch is off.
/// </summary>
public sealed class DevLocalizationCheckTests : IDisposable
{
    private readonly List<string> _lines = [];
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the sink that was in
    /// place before LineSink replaces it.
    /// </summary>
    private readonly IGameLogSink _sink = GameLog.Sink;

    public DevLocalizationCheckTests()
    {
        GameLog.Sink = new LineSink(_lines);
        AppSwitch.IsLog = true;
    }

    public void Dispose()
    {
        // The statics outlive the test object, so a composer, language or table left behind would
        // reach the next test that uses them. Reload drops the sample tables.
        UI_PopUp_ReportRequest.Mail = new OfflineMailComposer();
        LocalizationService.CurrentLanguage = GameLanguage.English;
        GameLog.Sink = _sink;
        AppSwitch.IsLog = false;
        LocalizationService.Reload();
    }

    // Each term: the reference text, then the text of every other language (null: the table lacks it).
    private static void Tables(params (string Key, string Reference, string?[] Others)[] terms)
    {
        var languages = LocalizationService.Languages;
        for (var i = 0; i < languages.Count; i++)
        {
            var table = new Dictionary<string, string>();
            foreach (var (key, reference, others) in terms)
            {
                // Language 0 takes the reference. The others read their text by position, and the
                // last text given repeats for the languages left over: of the eight tables, "Both"
                // fills 1, 2 and 3 with its three texts and 4 to 7 with "none" again. The others
                // array needs at least one entry, or the index becomes -1.
                var text = i == 0 ? reference : others[Math.Min(i - 1, others.Length - 1)];
                // A null leaves the key out of the table, which is a different case from a key
                // with empty text.
                if (text != null) table[key] = text;
            }
            LocalizationService.SetTable(languages[i], table);
        }
    }

    [Fact]
    public void ATermThatLostAPlaceholderIsWrittenOnceInTheReferencesOrder()
    {
        Tables(
            ("Both", "{[0]} and {[1]}", ["{[0]} and {[1]}", "{[0]} only", "none"]),
            ("Fine", "{[0]} x", ["{[0]} y"]),
            ("Sixth", "{[5]}", ["-"]),
            ("Seventh", "{[6]}", ["-"]), // beyond the checked placeholders
            ("Extra", "plain", ["{[0]} plain"]), // a placeholder only the translation has
            ("Missing", "{[2]}", [null]));
        // "Both" is faulty in several languages yet comes back once, and "Missing" shows that an
        // absent translation counts as one that lost its placeholder.
        Assert.Equal(["Both", "Sixth", "Missing"], SROptions.CheckLocalizationError());
        Assert.Equal(["Both", "Sixth", "Missing"], _lines);
    }

    [Fact]
    public void ABlankIsATranslationEmptyUnderAReferenceThatIsNot()
    {
        // "Blank" is full in the first translation and empty from the second on, so one good
        // language does not clear a term. "Absent" counts as blank as well.
        Tables(
            ("Blank", "text", ["text", ""]),
            ("AllEmpty", "", ["", ""]),
            ("Absent", "text", [null]),
            ("Full", "text", ["text"]));
        Assert.Equal(["Blank", "Absent"], SROptions.CheckLocalizationBlank());
    }

    [Fact]
    public void WithTheDebugSwitchOffNothingIsWritten()
    {
        Tables(("Blank", "text", [""]));
        // The switch silences only the log: the faulty key is still returned to the caller.
        AppSwitch.IsLog = false;
        Assert.Equal(["Blank"], SROptions.CheckLocalizationBlank());
        Assert.Empty(_lines);
    }

    [Fact]
    public void TheShippedTablesKeepEveryPlaceholderAndLeaveNoBlank()
    {
        // Other tests put sample tables in place, so the real ones are loaded first. The check
        // that the reference table holds something keeps the two empty results from passing on no
        // terms at all.
        LocalizationService.Reload();
        Assert.NotEmpty(LocalizationService.Table(LocalizationService.Languages[0]));
        Assert.Empty(SROptions.CheckLocalizationError());
        Assert.Empty(SROptions.CheckLocalizationBlank());
    }

    private sealed class LineSink(List<string> lines) : IGameLogSink
    {
        public void Write(GameLogLevel level, string message) => lines.Add(message);
    }

    [Theory]
    [InlineData(GameLanguage.English, "abcd")]
    [InlineData(GameLanguage.German, "abcd")]
    [InlineData(GameLanguage.Korean, null)]
    public void The_mail_attempt_sends_the_support_subject_and_a_sample_body_by_language(GameLanguage language, string? body)
    {
        // A null body marks the Korean row: its expected text comes from a conversion call, and
        // attribute arguments must be constants.
        var mail = new RecordingMailComposer();
        UI_PopUp_ReportRequest.Mail = mail;
        LocalizationService.CurrentLanguage = language;

        var subject = SROptions.TrySendMail();

        var sent = Assert.Single(mail.Sent);
        Assert.Equal((UI_PopUp_ReportRequest.SupportAddress, subject, body ?? GameUtils.Utf16ToUtf8Ansi("한글"), "Help"), sent);
        Assert.Equal(SupportMail.Subject(""), subject);
        Assert.Contains(" : Support request from user #", subject, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_composer_is_answered_by_the_console_not_thrown()
    {
        UI_PopUp_ReportRequest.Mail = new FailingMail();
        // The direct call lets the exception through. Run on the same command turns it into an
        // answer line carrying the exception's message.
        Assert.Throws<InvalidOperationException>(() => SROptions.TrySendMail());
        var line = Assert.Single(DevCommandRegistry.Run(null!, ["TrySendMail"]));
        Assert.StartsWith("TrySendMail / failed: no mail application", line, StringComparison.Ordinal);
    }

    private sealed class FailingMail : IMailComposer
    {
        public void Compose(string recipient, string subject, string body, string title) => throw new InvalidOperationException("no mail application");
    }
}
