using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.UI;

public sealed class RichTextTests
{
    // The headless renderer's measure: 0.55 × size per character.
    private static float Measure(string s, float size) => s.Length * size * 0.55f;

    [Theory]
    [InlineData("plain", "plain|-")]
    [InlineData("a <color=#FF0000>red</color> b", "a |-,red|FF0000FF, b|-")]
    [InlineData("<color=#00FF0080>half</color>", "half|00FF0080")]
    [InlineData("<color=#112233>x<color=#445566>y</color>z</color>", "x|112233FF,y|445566FF,z|112233FF")]
    [InlineData("<b>bold</b> <size=20>big</size>", "bold big|-")]
    [InlineData("1 < 2 and <notatag", "1 < 2 and <notatag|-")]
    public void Colour_tags_split_the_text_into_runs(string text, string expected)
    {
        var runs = RichText.Parse(text).Select(r => r.Text + "|" + (r.Color is { } c ? $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}" : "-"));
        Assert.Equal(expected, string.Join(",", runs));
    }

    // (text from another player, what a label shows): escaped markup shows as typed and colours nothing
    [Theory]
    [InlineData("<color=red>Boss</color>", "<color=red>Boss</color>|-")]
    [InlineData("<size=200>Huge", "<size=200>Huge|-")]
    [InlineData("a<b>c", "a<b>c|-")]
    [InlineData(null, "")]
    public void Escaped_outside_text_shows_its_markup_literally(string? peer, string expected)
    {
        var runs = RichText.Parse(RichText.Escape(peer)).Select(r => r.Text + "|" + (r.Color is { } c ? $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}" : "-"));
        Assert.Equal(expected, string.Join(",", runs));
        Assert.Equal("x <color=#FF0000>y</color>".Length, RichText.Escape("x <color=#FF0000>y</color>").Length);
    }

    [Theory]
    [InlineData("one two three four", 0f, 1)]
    [InlineData("one two three four", 120f, 2)]     // 10 px a character: "one two" / "three four"
    [InlineData("one\ntwo", 0f, 2)]
    [InlineData("日本語のテキスト", 40f, 2)]             // no spaces: breaks between characters
    public void Lines_break_at_newlines_and_between_words(string text, float width, int lines)
    {
        var layout = RichText.Layout(text, 18.1818f, width, Measure);
        Assert.Equal(lines, layout.Count);
    }

    private static string Broken(string text, float width) =>
        string.Join("|", RichText.Layout(text, 18.1818f, width, Measure).Select(l => string.Concat(l.Select(r => r.Text))));

    // How Japanese and Chinese print breaks, one rule a row (10 px a character).
    // The free box's "無料ボックス！" broke before its "！", left alone on the second line under the button.
    [Theory]
    [InlineData("免費寶箱！", 40f, "免費寶|箱！")]              // a closing "！" stays with the letter before it
    [InlineData("あいう。", 30f, "あい|う。")]                   // and a closing "。"
    [InlineData("あ、い。", 10f, "あ、|い。")]                   // "、" even past a line too narrow
    [InlineData("あいうえ）", 40f, "あいう|え）")]               // a closing bracket
    [InlineData("ミニショップ", 30f, "ミニ|ショッ|プ")]           // nor with a small kana, in a run wider than a line
    [InlineData("ログインボーナス", 50f, "ログイン|ボーナス")]     // nor with the long vowel mark
    [InlineData("アイ・ウエオ", 20f, "ア|イ・|ウエ|オ")]           // nor with "・"
    [InlineData("人々の力", 20f, "人々|の力")]                   // nor with an iteration mark
    [InlineData("あい「うえ」", 30f, "あい|「う|え」")]           // an opening bracket goes down with what it opens
    [InlineData("あいう（え）", 40f, "あいう|（え）")]
    [InlineData("あ“い”", 20f, "あ|“い”")]
    [InlineData("無料ボックス！", 60f, "無料|ボックス！")]         // a katakana run moves down whole where the next line holds it
    [InlineData("アイ・ウエオ", 50f, "アイ・|ウエオ")]              // "・" parts two runs
    [InlineData("日本語のテキスト", 40f, "日本語の|テキスト")]
    [InlineData("UIチェック", 50f, "UI|チェック")]
    [InlineData("回復HP100ポイント", 60f, "回復|HP100|ポイント")]   // a Latin run among ideographs stays whole
    [InlineData("最多15个字符", 30f, "最多|15个|字符")]
    [InlineData("장비 강화하기", 60f, "장비|강화하기")]              // Korean breaks at its spaces, between words
    [InlineData("장비강화하기", 40f, "장비강화하기")]
    public void Japanese_and_Chinese_lines_break_where_print_breaks_them(string text, float width, string expected) =>
        Assert.Equal(expected, Broken(text, width));

    // Runs and marks that broke badly (10 px a character): a katakana run wider than a line was cut
    // wherever the line ran out, leaving its last glyph alone ("クリティカルダメー|ジ"); a run moved down
    // whole left one glyph alone above it ("の|スキルセット"); a closing mark in a colour of its own began
    // a line ("無料ボックス|！"), and an opening one ended a line.
    [Theory]
    [InlineData("スーパークリティカル", 90f, "スーパー|クリティカル")]                    // was スーパークリティカ|ル: after the long vowel mark
    [InlineData("クリティカルダメージ", 90f, "クリティカルダ|メージ")]                  // was クリティカルダメー|ジ: no lone glyph
    [InlineData("クリティカル\u200Bダメージ", 90f, "クリティカル|ダメージ")]           // a translation's own mark between the words
    [InlineData("デイリーミッション", 60f, "デイリー|ミッション")]                      // not デイリーミッ|ション
    [InlineData("プライバシーポリシー", 70f, "プライバシー|ポリシー")]                  // not プライバシーポ|リシー
    [InlineData("あいうえおかきスキルセット", 60f, "あいうえおか|きスキル|セット")]      // was あいうえおか|き|スキルセット
    [InlineData("あいうえおクリティカル", 60f, "あいうえお|クリティカル")]             // a full line above it: the run moves down whole
    [InlineData("のスキルセット", 60f, "のスキル|セット")]                             // was の|スキルセット
    [InlineData("回復、スキルセット", 60f, "回復、|スキルセット")]                    // two glyphs above it: the run moves down whole
    [InlineData("無料ボックス<color=#FF0000>！</color>", 60f, "無料|ボックス！")]        // was 無料ボックス|！
    [InlineData("あいう<color=#FF0000>。</color>", 30f, "あい|う。")]                    // was あいう|。
    [InlineData("あい<color=#FF0000>「</color>うえ」", 30f, "あい|「う|え」")]          // was あい「|うえ」
    [InlineData("x +10<color=#00FF00>%</color>", 30f, "x|+10%")]                      // was x|+10|%: a coloured sign stays on its number
    [InlineData("a <color=#FF0000>red</color> b", 30f, "a|red|b")]                      // was a|red| b: the line began with the space after the colour
    [InlineData("Les tirs infligent 20 % de dégâts en plus.", 210f, "Les tirs infligent|20 % de dégâts en|plus.")] // was …infligent 20|% de…
    [InlineData("Êtes-vous prêt ?", 140f, "Êtes-vous|prêt ?")]                          // was Êtes-vous prêt|?
    [InlineData("Il dit « Victoire ! »", 150f, "Il dit|« Victoire ! »")]                 // was Il dit «|Victoire ! »
    public void Runs_and_coloured_marks_break_where_a_reader_expects(string text, float width, string expected) =>
        Assert.Equal(expected, Broken(text, width));

    [Fact]
    public void A_closing_mark_kept_with_its_word_keeps_its_own_colour()
    {
        var lines = RichText.Layout("無料ボックス<color=#FF0000>！</color>", 18.1818f, 60f, Measure);
        var last = lines[^1].Select(r => r.Text + "|" + (r.Color is { } c ? $"{c.R:X2}{c.G:X2}{c.B:X2}" : "-"));
        Assert.Equal("ボックス|-,！|FF0000", string.Join(",", last));
    }

    // Game texts that broke wrongly: a katakana word split ("回復ポーショ|ン"), a line ended on "（" or
    // begun with "…".
    [Theory]
    [InlineData("ja", "無料ボックス！", 60f, "無料|ボックス！")]                         // was 無料ボック|ス！
    [InlineData("ja", "回復ポーション", 60f, "回復|ポーション")]                         // was 回復ポーショ|ン
    [InlineData("ja", "ベテラン・ロビン", 60f, "ベテラン・|ロビン")]                      // was ベテラン・ロ|ビン
    [InlineData("ja", "新しいスキルセット", 60f, "新しい|スキルセット")]                   // was 新しいスキル|セット
    [InlineData("ja", "20秒間、クリティカル率+10%。", 60f, "20秒間、|クリティカル|率+10%。")] // was 20秒間、ク|リティカル率|+10%。
    [InlineData("ja", "状況をお知らせください（任意）", 60f, "状況をお知ら|せください|（任意）")] // was …せください（|任意）
    [InlineData("zh-Hans", "昵称太短（至少2个字符）。", 50f, "昵称太短|（至少2个|字符）。")]    // was 昵称太短（|至少2个字|符）。
    [InlineData("zh-Hans", "正在准备战斗…", 60f, "正在准备战|斗…")]                       // was 正在准备战斗|…
    [InlineData("zh-Hans", "治疗包（同伴）", 40f, "治疗包|（同伴）")]                       // was 治疗包（|同伴）
    [InlineData("zh-Hant", "暱稱太長（最多15個字元）。", 50f, "暱稱太長|（最多15|個字元）。")]  // was 暱稱太長（|最多15個|字元）。
    [InlineData("zh-Hant", "咕嚕嚕……", 40f, "咕嚕|嚕……")]                                // was 咕嚕嚕|……
    [InlineData("zh-Hant", "說點什麼…", 40f, "說點什|麼…")]                               // was 說點什麼|…
    [InlineData("ko", "회복 키트 (동료)", 60f, "회복 키트|(동료)")]
    [InlineData("ko", "20초 동안 치명타 확률 +10%.", 100f, "20초 동안|치명타 확률|+10%.")]
    [InlineData("ko", "닉네임이 너무 깁니다. (최대 15자)", 100f, "닉네임이 너무|깁니다. (최대|15자)")]
    [InlineData("ko", "가벼운 장화 I", 60f, "가벼운|장화 I")]                          // was 가벼운 장화|I: a rank stays with its name
    [InlineData("ko", "날카로운 화살 II", 80f, "날카로운|화살 II")]
    [InlineData("en", "Keen Eye III", 80f, "Keen|Eye III")]
    [InlineData("fr", "Œil vif I", 70f, "Œil|vif I")]
    [InlineData("en", "Top 10 players", 70f, "Top 10|players")]                         // a number inside the text still breaks
    [InlineData("en", "In Vivo", 40f, "In|Vivo")]                                        // a word of those letters is no rank
    public void Game_texts_break_where_a_reader_expects(string language, string text, float width, string expected) =>
        Assert.True(expected == Broken(text, width), $"{language}: {Broken(text, width)}");

    // A word longer than its narrow box spilled past it at the smallest size; cut words must keep
    // every line within the box, break only between letters, and leave words that fit whole.
    // A cut word was filled to the line and left a stub ("Événem-|ent"); its pieces must be as even as the line allows.
    [Theory]
    [InlineData("Neujahrsroulette", 100f, "Neujahrs-|roulette")]      // 10 a character: 9 letters would fit, 8 leave an even half
    [InlineData("Roulette du Nouvel An", 80f, "Roulette|du|Nouvel|An")]
    [InlineData("Flèches rebondissantes", 100f, "Flèches|rebon-|dissantes")] // not "rebond-|issantes"
    [InlineData("Événement", 70f, "Évé-|nement")]                      // not "Événem-|ent" nor "Évén-|ement"
    [InlineData("Événement", 90f, "Événement")]
    [InlineData("Neujahrsroulette", 60f, "Neuja-|hrsro-|ulette")]     // three pieces, not "Neujah-|rsroul-|ette"; no syllable cut keeps three
    [InlineData("1234567890123", 50f, "1234567890123")]                 // no letters to cut between: stays whole
    [InlineData("x Überlänge", 50f, "x|Über-|länge")]
    [InlineData("Drop-Event", 70f, "Drop-|Event")]                       // a compound breaks at its own hyphen, adding none
    [InlineData("Drop-Event", 120f, "Drop-Event")]
    [InlineData("-5% HP", 30f, "-5%|HP")]                              // a leading minus is no break
    // A translation's own break marks: "Neujahrsroulette" was cut "Neujahr-|sroulette", inside its
    // first word. A soft hyphen is the cut taken first and shows a hyphen only there; a zero-width
    // space breaks with none; neither is drawn.
    [InlineData("Neujahrs\u00ADroulette", 200f, "Neujahrsroulette")]
    [InlineData("Neujahrs\u00ADroulette", 100f, "Neujahrs-|roulette")]
    [InlineData("Über\u00ADraschungs\u00ADbox", 120f, "Über-|raschungsbox")] // "Überraschungs-" is too wide: the mark that fits
    [InlineData("Mega\u200BBonus", 60f, "Mega|Bonus")]
    [InlineData("Mega\u200BBonus", 120f, "MegaBonus")]
    public void Breaking_words_cuts_only_words_longer_than_a_line(string text, float width, string expected)
    {
        var lines = RichText.Layout(text, 18.1818f, width, Measure, breakWords: true);
        Assert.Equal(expected, string.Join("|", lines.Select(l => string.Concat(l.Select(r => r.Text)))));
        foreach (var line in lines.Where(l => l.Any(r => r.Text.Any(char.IsLetter))))
            Assert.True(Measure(string.Concat(line.Select(r => r.Text)).TrimEnd(), 18.1818f) <= width + 0.01f);
    }

    // An even cut by width alone split a syllable ("Transce-|ndance", "rebond-|issantes"): where the
    // word allows, a piece starts with one consonant and a vowel; Hangul and kana break anywhere,
    // without a hyphen ("장비강-|화하기" showed one); a word's own hyphen is its first cut ("Drop-E-|vent" read wrong).
    [Theory]
    [InlineData("en", "Transcendance", 120f, "Trans-|cendance")]
    [InlineData("fr", "Bénédictions", 80f, "Béné-|dictions")]
    [InlineData("de", "Ausrüstungsverstärkung", 120f, "Ausrüstungs-|verstärkung")]
    [InlineData("ru", "Достижения", 90f, "Дости-|жения")]
    [InlineData("ru", "Перевоплощение", 110f, "Перевоп-|лощение")]
    [InlineData("de", "Kraftschuss", 80f, "Kraft-|schuss")]                 // was Kraftsc-|huss: "sch" is one sound
    [InlineData("de", "Streuschuss", 80f, "Streu-|schuss")]                 // was Streusc-|huss
    [InlineData("en", "Lockpicker", 70f, "Lock-|picker")]                   // not "Loc-|kpicker": "ck" is never parted
    [InlineData("de", "Machtwort", 60f, "Macht-|wort")]
    [InlineData("ko", "장비강화하기", 70f, "장비강|화하기")]                // Hangul wraps between syllables with no hyphen
    [InlineData("ko", "장비강화하기", 40f, "장비|강화|하기")]
    [InlineData("ko", "HP회복물약", 60f, "HP회|복물약")]
    [InlineData("ko", "Neujahrs회복", 60f, "Neuja-|hrs회복")]              // a Latin pair keeps its hyphen
    [InlineData("ja", "ログインボーナス", 90f, "ログインボー|ナス")]
    [InlineData("ja", "無料ボックス！", 90f, "無料|ボックス！")]                   // a katakana run that fits a line moves down whole
    [InlineData("ja", "クリティカルダメージ", 70f, "クリティ|カルダ|メージ")]              // one wider than a line breaks between its letters, no hyphen
    [InlineData("de", "Drop-Event", 70f, "Drop-|Event")]                  // at its own hyphen, none added
    [InlineData("fr", "Mini-jeux", 60f, "Mini-|jeux")]
    [InlineData("de", "Neujahrsroulette", 76f, "Neujahr-|sroulette")]          // unmarked, the even cut falls inside "Neujahrs"
    [InlineData("de", "Neujahrs\u00ADroulette", 76f, "Neu-|jahrs-|roulette")] // marked, the part before the mark is cut on its own
    [InlineData("de", "Neujahrs\u00ADroulette", 90f, "Neujahrs-|roulette")]
    [InlineData("ru", "Ново\u00ADгодняя ру\u00ADлетка", 110f, "Новогодняя|рулетка")] // marks are taken only where the words spill
    public void A_cut_word_breaks_where_a_syllable_starts(string language, string word, float width, string expected)
    {
        var renderer = new HeadlessRenderer();
        var lines = RichText.Layout(word, 20f, width, (s, z) => renderer.MeasureText(s, z).X, breakWords: true);
        Assert.Equal(expected, string.Join("|", lines.Select(l => string.Concat(l.Select(r => r.Text)))));
        Assert.All(lines, l => Assert.True(renderer.MeasureText(string.Concat(l.Select(r => r.Text)), 20f).X <= width + 0.01f, language));
    }

    // A lobby square shrank "Drop-Event" to its least size on one line: a compound's own hyphen is a
    // place to break, before shrinking.
    // A label's break marks take part in its shrinking and wrapping with or without cutting long
    // words, and are never drawn: only the hyphen a soft hyphen shows at a line's end.
    [Theory]
    [InlineData(false, 300f, "Neujahrs-|roulette")]
    [InlineData(true, 300f, "Neujahrs-|roulette")]
    [InlineData(false, 600f, "Neujahrsroulette")]
    public void A_label_wraps_at_a_translation_s_break_marks_and_never_draws_them(bool breakWords, float width, string expected)
    {
        var renderer = new HeadlessRenderer();
        var block = new TextBlock();
        var rect = new RectF(0, 0, width, 200);
        var size = block.Prepare(renderer, rect, "Neujahrs\u00ADroulette", 60f, wrap: true, bestFit: true, minSize: 30f, breakWords: breakWords);
        renderer.BeginFrame(Color.Black);
        block.Draw(renderer, rect, Color.White, TextAnchor.MiddleCenter);
        renderer.EndFrame();
        var lines = renderer.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text).ToList();
        Assert.Equal(expected, string.Join("|", lines));
        Assert.DoesNotContain(lines, l => l!.Contains(RichText.SoftHyphen, StringComparison.Ordinal));
        // Two lines drawn as large as they fit, not shrunk until the whole word fits on one.
        if (lines.Count == 2) Assert.True(renderer.MeasureText("Neujahrsroulette", size).X > rect.Width, $"drawn at {size}");
    }

    // A zero-width space between two words of a line split it into two drawn runs, which read as
    // two lines to anything counting a label's lines by its draws.
    [Theory]
    [InlineData("ダンジョン\u200Bチケット", 600f, "ダンジョンチケット")]
    [InlineData("ダンジョン\u200Bチケット", 120f, "ダンジョン|チケット")]
    [InlineData("Mega\u200BBonus Drop", 600f, "MegaBonus Drop")]
    public void A_line_joined_by_a_zero_width_space_is_drawn_as_one_run(string text, float width, string expected)
    {
        var renderer = new HeadlessRenderer();
        var block = new TextBlock();
        var rect = new RectF(0, 0, width, 200);
        block.Prepare(renderer, rect, text, 30f, wrap: true, bestFit: true, minSize: 30f);
        renderer.BeginFrame(Color.Black);
        block.Draw(renderer, rect, Color.White, TextAnchor.MiddleCenter);
        renderer.EndFrame();
        Assert.Equal(expected, string.Join("|", renderer.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text)));
    }

    [Fact]
    public void A_label_breaks_a_compound_at_its_own_hyphen_before_shrinking_it()
    {
        var renderer = new HeadlessRenderer();
        var block = new TextBlock();
        var size = block.Prepare(renderer, new RectF(0, 0, 100, 100), "Drop-Event", 30f, wrap: true, bestFit: true, minSize: 22f);
        // At 30 the whole compound is wider than the box: it stands on two lines at its full size.
        Assert.True(renderer.MeasureText("Drop-Event", 30f).X > 100f);
        Assert.Equal(30f, size);
    }

    [Fact]
    public void A_label_cuts_a_long_word_only_when_shrinking_to_its_smallest_size_is_not_enough()
    {
        var renderer = new HeadlessRenderer();
        var block = new TextBlock();
        // "Événement" at 22 (105.6 wide) shrinks to 20 (96 wide) in a 96-wide box: shrinking is enough, no cut.
        Assert.Equal(20f, block.Prepare(renderer, new RectF(0, 0, 96, 92), "Événement", 22f, wrap: true, bestFit: true, minSize: 14f, breakWords: true));
        // "Neujahrsroulette" does not fit at 20 (141 wide): cut into two lines at the largest size they then fit.
        var size = block.Prepare(renderer, new RectF(0, 0, 96, 92), "Neujahrsroulette", 24f, wrap: true, bestFit: true, minSize: 20f, breakWords: true);
        Assert.True(size >= 20f, $"drawn at {size}");
        Assert.True(block.Layouts == 2);
        var spilled = new TextBlock().Prepare(renderer, new RectF(0, 0, 96, 92), "Neujahrsroulette", 24f, wrap: true, bestFit: true, minSize: 20f);
        Assert.Equal(20f, spilled);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_its_box()
    {
        var renderer = new HeadlessRenderer();
        var size = RichText.Draw(renderer, new RectF(0, 0, 185, 40), "a rather long line of text", 40f, Color.White,
            TextAnchor.MiddleCenter, wrap: false, bestFit: true, minSize: 8f);
        Assert.Equal(18f, size); // 175 wide at 18 ≤ 185 < 189 at 19
        Assert.Equal(40f, RichText.Draw(renderer, new RectF(0, 0, 2000, 100), "short", 40f, Color.White, TextAnchor.MiddleCenter, false, true));
    }
}

public sealed class SpriteTests : IDisposable
{
    private readonly HeadlessRenderer _renderer = new(720, 1280);
    private readonly GameHost _host;

    public SpriteTests() => _host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = _renderer });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(ImageType.Sliced, 9)]
    [InlineData(ImageType.Simple, 1)]
    public void A_sliced_sprite_draws_nine_parts_and_a_simple_one_draws_once(ImageType type, int draws)
    {
        var canvas = GameObject.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        canvas.RectTransform!.Stretch();
        var go = GameObject.CreateUI("panel", canvas.Transform);
        go.RectTransform!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 200), Vector2.Zero);
        var image = go.AddComponent<Image>();
        image.Sprite = Sprite.RoundedRect(10);
        image.Type = type;
        _host.RunFrame();
        Assert.Equal(draws, _renderer.DrawCallsLastFrame);
    }

    [Fact]
    public void A_rounded_shape_is_clear_at_its_corners_and_solid_in_its_middle()
    {
        var sprite = Sprite.RoundedRect(8);
        Assert.Equal(new Vector4(9), sprite.Border);
        Assert.Equal(20, sprite.Width);
        Assert.Equal(0, sprite.GetPixel(0, 0).A);
        Assert.Equal(0, sprite.GetPixel(19, 19).A);
        Assert.Equal(Color.White, sprite.GetPixel(10, 10));
        Assert.Equal(Color.White, sprite.GetPixel(10, 1)); // one clear pixel round the edge, then solid
        Assert.Throws<ArgumentException>(() => new Sprite(2, 2, new byte[3]));
    }
}
