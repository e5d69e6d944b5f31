/*
 * Covers the text side of the game: filling and binding translations, formatting durations, clock
 * times and colours, loading tables, and the wording of the shipped JSON files. The constructor
 * installs small English and German tables, so most tests run on known texts; those about real
 * content call Reload or read the files straight from the output folder. LocalizationService is
 * static, so language, tables and subscriptions outlive a test unless Dispose resets them. Tests
 * that change the content root must also put it back themselves.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Util.Localization;

public class LocalizationTests : IDisposable
{
    public LocalizationTests()
    {
        LocalizationService.CurrentLanguage = GameLanguage.English;
        LocalizationService.SetTable(GameLanguage.English, new Dictionary<string, string>
        {
            ["Two"] = "{[0]} and {[1]}",
            ["Nested"] = "{[0]}!",
            ["DurationInfo_Days"] = "{[0]}d",
            ["DurationInfo_Hours"] = "{[0]}h",
            ["DurationInfo_Minutes"] = "{[0]}m",
            ["SubscriptionPriceInfo_Week"] = "{[0]} / week",
            ["GameFont"] = "font_en",
        });
        LocalizationService.SetTable(GameLanguage.German, new Dictionary<string, string>
        {
            ["Two"] = "{[0]} und {[1]}",
            ["GameFont"] = "font_de",
        });
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Arguments are filled in one after another on the growing result: "{[0]} and {[1]}" with
    /// "{[1]}" and "B" becomes "{[1]} and {[1]}", then "B and B". A placeholder without an argument
    /// stays as written, and an unknown key gives a fallback text that names it.
    /// </summary>
    [Theory]
    [InlineData("Two", new object[] { "A", 7 }, "A and 7")]
    [InlineData("Two", new object[] { "A" }, "A and {[1]}")]
    [InlineData("Two", new object[] { "{[1]}", "B" }, "B and B")] // a replacement holding a later placeholder is replaced again
    [InlineData("Two", new object[] { 1.5, true }, "1.5 and True")]
    [InlineData("Nested", new object[] { }, "{[0]}!")]
    [InlineData("Missing_Key", new object[] { "x" }, "I2 key: \"Missing_Key\" is null")]
    public void I2Format_fills_placeholders_in_order(string key, object[] args, string expected)
    {
        Assert.Equal(expected, GameUtils.I2Format(key, args));
    }

    [Fact]
    public void A_missing_key_warns_and_is_not_a_key()
    {
        // The capture has to be open before the calls, since it is what collects the warning.
        using var log = new LogCapture();
        Assert.False(GameUtils.CheckI2Key("Missing_Key"));
        Assert.True(GameUtils.CheckI2Key("Two"));
        GameUtils.I2Format("Missing_Key");
        Assert.Contains(log.Entries, e => e.Level == GameLogLevel.Warning && e.Message.Contains("Missing_Key"));
    }

    [Fact]
    public void A_bound_text_shows_its_parameters_and_follows_the_language()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        var text = new GameObject("Label").AddComponent<TestText>();
        GameUtils.I2Format(text, "Two", "A", "B");
        Assert.Equal("A and B", text.Text);
        Assert.Equal("font_en", text.FontKey);

        // The text is not formatted again here: the binding keeps key and arguments and redraws
        // itself on the language change. The font key follows as well, taken from each table's
        // "GameFont" entry.
        LocalizationService.CurrentLanguage = GameLanguage.German;
        Assert.Equal("A und B", text.Text);
        Assert.Equal("font_de", text.FontKey);
    }

    [Fact]
    public void Subscribing_and_leaving_again_and_again_leaves_the_subscriptions_as_they_were_and_a_leave_takes_the_last_subscription_out()
    {
        var heard = new List<string>();
        Action a = () => heard.Add("a"), b = () => heard.Add("b");
        LocalizationService.LanguageChanged += a;
        LocalizationService.LanguageChanged += b;
        LocalizationService.LanguageChanged += a;
        // Leaves a, b. Removing the first "a" instead would leave b, a, and the order in the final
        // assertion would fail.
        LocalizationService.LanguageChanged -= a;
        LocalizationService.LanguageChanged += b;
        LocalizationService.LanguageChanged -= b;
        for (var i = 0; i < 100; i++)
        {
            // A bound text shown and hidden: a banner at every wave.
            LocalizationService.LanguageChanged += b;
            LocalizationService.LanguageChanged -= b;
        }
        // The change raises the event once for the two remaining handlers. The change back to
        // English comes after both have left and must add nothing to the list.
        LocalizationService.CurrentLanguage = GameLanguage.German;
        LocalizationService.LanguageChanged -= a;
        LocalizationService.LanguageChanged -= b;
        LocalizationService.CurrentLanguage = GameLanguage.English;
        Assert.Equal(["a", "b"], heard);
    }

    [Fact]
    public void A_bound_text_with_a_missing_key_shows_the_fallback_and_a_missing_text_is_an_error()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        using var log = new LogCapture();
        var text = new GameObject("Label").AddComponent<TestText>();
        GameUtils.I2Format(text, "Nope");
        Assert.Equal("I2 key: \"Nope\" is null", text.Text);
        // With an unknown key the fallback is written as plain text and no Localize component is
        // attached.
        Assert.Null(text.GameObject.GetComponent<Localize>());

        // A null text is reported through the log, not by an exception; the cast picks the
        // overload that takes a text.
        GameUtils.I2Format((ILocalizableText?)null, "Two");
        Assert.Contains((GameLogLevel.Error, "TMPText is null. I2 key: \"Two\""), log.Entries);
    }

    /// <summary>
    /// Zero parts are left out, even in the middle: 1441 = 1440 + 1 gives "1d 1m". Fractions of a
    /// minute are cut, so 61.5 gives "1h 1m", and only a total of zero shows "0m".
    /// </summary>
    [Theory]
    [InlineData(1500f, "1d 1h")]
    [InlineData(61.5f, "1h 1m")]
    [InlineData(0f, "0m")]
    [InlineData(60f, "1h")]
    [InlineData(1441f, "1d 1m")]
    [InlineData(3000f, "2d 2h")]
    public void Durations_show_days_hours_and_minutes(float minutes, string expected)
    {
        Assert.Equal(expected, GameUtils.GetDurationLocalization_Min(minutes));
    }

    /// <summary>
    /// The remainder is cut, not rounded: 2879 is one minute short of two days and still shows
    /// "1d", and 150 shows "2h".
    /// </summary>
    [Theory]
    [InlineData(2879f, "1d")]
    [InlineData(59.9f, "59m")]
    [InlineData(0f, "0m")]
    [InlineData(150f, "2h")]
    public void The_largest_duration_unit_stands_alone(float minutes, string expected)
    {
        Assert.Equal(expected, GameUtils.GetMaxDurationLocalization_Min(minutes));
    }

    [Fact]
    public void An_empty_translation_drops_its_part_and_blank()
    {
        LocalizationService.SetTable(GameLanguage.English, new Dictionary<string, string>
        {
            ["DurationInfo_Days"] = "{[0]}d",
            ["DurationInfo_Hours"] = "",
            ["DurationInfo_Minutes"] = "{[0]}m",
        });
        // The sum holds 1 day, 1 hour and 5 minutes. The hour's text is empty, so its separator
        // must go too, or two blanks would stand between the parts.
        Assert.Equal("1d 5m", GameUtils.GetDurationLocalization_Min(1440 + 60 + 5));
    }

    /// <summary>
    /// The weekly product's price is put through "SubscriptionPriceInfo_Week"; the other product's
    /// price comes back untouched.
    /// </summary>
    [Theory]
    [InlineData("weekly_subscription_01", "$4.99", "$4.99 / week")]
    [InlineData("diamond_pack_01", "$4.99", "$4.99")]
    public void Subscription_prices_are_wrapped(string product, string price, string expected)
    {
        Assert.Equal(expected, GameUtils.GetSubscriptionLocalization(product, price));
    }

    /// <summary>
    /// A tick is 100 ns, so 10,000,000 make a second and 36,000,000,000 an hour. 3930 s is 1 h 5
    /// min 30 s; below an hour the hour field disappears, and a negative span shows its size
    /// without a sign.
    /// </summary>
    [Theory]
    [InlineData(3930L * 10_000_000, "01:05:30")]
    [InlineData(330L * 10_000_000, "05:30")]
    [InlineData(25L * 36_000_000_000, "25:00:00")] // a day and an hour: the day is not dropped
    [InlineData(-330L * 10_000_000, "05:30")]
    public void Clock_texts_of_spans(long ticks, string expected)
    {
        Assert.Equal(expected, GameUtils.GetTimeString(ticks));
    }

    [Fact]
    public void Clock_texts_with_milliseconds_and_from_seconds()
    {
        // 10,500,000 ticks are 1.05 s, that is 1 s and 50 ms, and the milliseconds are padded to
        // four digits.
        Assert.Equal("00:01.0050", GameUtils.GetTimeStringMillisecond(10_500_000));
        Assert.Equal("01:05:30", GameUtils.GetTimeStringFromSecond(3930));
    }

    /// <summary>
    /// A single "0" counts as empty, but "00" does not: the text is compared, not its numeric
    /// value.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("0", true)]
    [InlineData("00", false)]
    [InlineData("Key", false)]
    public void Empty_text_means_null_empty_or_zero(string? text, bool empty)
    {
        Assert.Equal(empty, GameUtils.CheckStringEmpty(text));
    }

    [Fact]
    public void Colours_round_trip_through_html_text()
    {
        // 0.5 × 255 = 127.5 is rounded up to 128, hex 80. The alpha of 0.2 is left out of the six
        // digits.
        Assert.Equal("FF8000", GameUtils.GetHtmlStringFromColor(new System.Numerics.Vector4(1f, 0.5f, 0f, 0.2f)));
        Assert.Equal("<color=#FF8000>", GameUtils.GetTextColor(new System.Numerics.Vector4(1f, 0.5f, 0f, 1f)));
        // The string overload puts the digits into the tag as given, so an eight-digit value keeps
        // its alpha.
        Assert.Equal("<color=#00FF00AA>", GameUtils.GetTextColor("00FF00AA"));
        Assert.Equal(new System.Numerics.Vector4(1, 0, 0, 1), GameUtils.GetColorFromHtmlString("#F00"));
        Assert.Equal(new System.Numerics.Vector4(0, 0, 1, 1), GameUtils.GetColorFromHtmlString("blue"));
        // Text that is neither a valid hex colour nor a known name gives all zeros, alpha
        // included, instead of throwing.
        Assert.Equal(System.Numerics.Vector4.Zero, GameUtils.GetColorFromHtmlString("#12"));
        Assert.Equal(System.Numerics.Vector4.Zero, GameUtils.GetColorFromHtmlString("nocolour"));
    }

    [Fact]
    public void Concatenation_skips_nulls()
    {
        Assert.Equal("a1b", GameUtils.StringConcat("a", null, 1, "b"));
    }

    [Fact]
    public void Korean_text_read_back_from_latin1_bytes()
    {
        var euckr = System.Text.Encoding.GetEncoding("euc-kr").GetBytes("안녕");
        // Latin-1 maps each byte to one character, so the EUC-KR bytes survive inside the string
        // and can be decoded again.
        var asLatin1 = System.Text.Encoding.Latin1.GetString(euckr);
        Assert.Equal("안녕", GameUtils.GetKoreanEncodedString(asLatin1));
        // U+D55C is ED 95 9C in UTF-8; the result holds one character for each of these bytes.
        Assert.Equal("\u00ED\u0095\u009C", GameUtils.Utf16ToUtf8("한"));
    }

    [Fact]
    public void Every_language_file_has_the_shared_keys()
    {
        // Drops the constructor's small tables so that the lookups below read the content's files.
        LocalizationService.Reload();
        foreach (var language in LocalizationService.Languages)
            foreach (var key in new[] { "DurationInfo_Days", "DurationInfo_Hours", "DurationInfo_Minutes", "SubscriptionPriceInfo_Week", "LocalPushTitle_0", "LocalPushText_0", "GameFont" })
                Assert.False(string.IsNullOrEmpty(LocalizationService.GetTranslation(key, language)), $"{language} lacks {key}");
    }

    [Fact]
    public void Area_files_add_to_the_main_table_and_a_broken_one_costs_only_its_own_texts()
    {
        var root = Directory.CreateTempSubdirectory("fenwillow-loc-").FullName;
        // The content root is shared by the whole process, so the old value is kept for the
        // finally block.
        var saved = Resources.ContentRoot;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "localization", "bag"));
            Directory.CreateDirectory(Path.Combine(root, "localization", "broken"));
            Directory.CreateDirectory(Path.Combine(root, "localization", "shop"));
            File.WriteAllText(Path.Combine(root, "localization", "en.json"), """{ "Main": "main", "Both": "main text" }""");
            File.WriteAllText(Path.Combine(root, "localization", "bag", "en.json"), """{ "Bag": "bag" }""");
            // Cut off in the middle on purpose, so that parsing this file fails while its
            // neighbours load.
            File.WriteAllText(Path.Combine(root, "localization", "broken", "en.json"), """{ "Lost": """);
            File.WriteAllText(Path.Combine(root, "localization", "shop", "en.json"), """{ "Shop": "shop", "Both": "shop text" }""");
            Resources.ContentRoot = root;
            LocalizationService.Reload();
            // Opened after Reload, yet it catches both messages below: the files are read at the
            // first lookup, not by Reload itself.
            using var log = new LogCapture();

            // The main file comes first, then the area folders by name. This order decides who
            // wins a repeated key: "Both" ends as the shop's text, with a warning.
            Assert.Equal(["localization/en.json", "localization/bag/en.json", "localization/broken/en.json", "localization/shop/en.json"],
                LocalizationService.TablePaths(GameLanguage.English));
            Assert.Equal("main", LocalizationService.GetTranslation("Main", GameLanguage.English));
            Assert.Equal("bag", LocalizationService.GetTranslation("Bag", GameLanguage.English));
            Assert.Equal("shop", LocalizationService.GetTranslation("Shop", GameLanguage.English));
            Assert.Null(LocalizationService.GetTranslation("Lost", GameLanguage.English));
            Assert.Equal("shop text", LocalizationService.GetTranslation("Both", GameLanguage.English));
            Assert.Contains(log.Entries, e => e.Level == GameLogLevel.Error && e.Message.Contains("broken/en.json"));
            Assert.Contains(log.Entries, e => e.Level == GameLogLevel.Warning && e.Message.Contains("repeats 'Both'"));
        }
        finally
        {
            // The root must be restored before Reload, otherwise later lookups would go to the
            // folder deleted next.
            Resources.ContentRoot = saved;
            LocalizationService.Reload();
            Directory.Delete(root, recursive: true);
        }
    }

    // The one text whose numbers its popup fills itself, by replacing "{0}" and "{1}".
    private static readonly HashSet<string> FilledByTheirPopup = new(StringComparer.Ordinal) { AccountTemplates.RequestLogOutInfoKey };

    /// <summary>Bound texts fill "{[n]}"; a bare "{0}" in a shipped text stays on screen as it stands.</summary>
    [Fact]
    public void No_shipped_text_keeps_a_placeholder_its_bound_text_never_fills()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "content", "localization");
        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories);
        // An empty or missing copy of the content would make the scan pass without checking
        // anything, so at least 160 files are demanded first.
        Assert.True(files.Length >= 8 * 20, "the content's text areas are copied beside the tests");
        // Matches "{0}" but not "{[0]}", since a digit must follow the brace directly. A square
        // bracket right before or after the braces also exempts a match.
        var bare = new System.Text.RegularExpressions.Regex(@"(?<!\[)\{\d+\}(?!\])");
        var found = (from file in files
                     from entry in System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!
                     where !FilledByTheirPopup.Contains(entry.Key) && bare.IsMatch(entry.Value)
                     select Path.GetRelativePath(root, file) + " " + entry.Key).ToList();
        // The message lists file and key of each offender, so one run shows them all.
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>
    /// Status lines are given their value with its sign ("+15", " + 15"): a status text that writes a
    /// plus of its own before the value reads "Defence + +15" on screen.
    /// </summary>
    [Fact]
    public void No_shipped_status_text_writes_its_own_plus_before_the_value()
    {
        // The status lines hand these texts the value with its sign (or a bare number where no sign
        // belongs): the status-type names of the sheet and the simple status texts.
        var root = Path.Combine(AppContext.BaseDirectory, "content", "localization");
        using var shipped = new Fenwillow.Tests.Data.DataSets.SampleContent();
        // OfType drops rows whose text key is null.
        var lineKeys = shipped.Zf.zf_Status_TypeList.Items.Values.Select(row => row.SimpleText_Key).OfType<string>().ToHashSet(StringComparer.Ordinal);
        // Proves the sheet was really loaded; with an empty set the scan would look only at keys
        // with the prefix below.
        Assert.Contains("Status_HP", lineKeys);
        // Finds a plus before a one-digit placeholder, with or without blanks between them, such
        // as "+{[0]}" or "+ {[1]}".
        var plus = new System.Text.RegularExpressions.Regex(@"\+\s*\{\[\d\]\}");
        var found = (from file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
                     from entry in System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!
                     where (entry.Key.StartsWith("Simple_Text_Status_Type_", StringComparison.Ordinal) || lineKeys.Contains(entry.Key)) && plus.IsMatch(entry.Value)
                     select Path.GetRelativePath(root, file) + " " + entry.Key).ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
