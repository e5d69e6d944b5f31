namespace Fenwillow.Engine.Tests.UI;

/// <summary>
/// A label laying out a new text in its kept storage: the lines, sizes and draws it gives are those
/// of the usual layout.
/// </summary>
public sealed class KeptLayoutTests
{
    private readonly HeadlessRenderer _renderer = new(400, 300);

    private static string Describe(List<List<RichText.Run>> lines) =>
        string.Join(" / ", lines.Select(l => string.Join(",", l.Select(r => r.Text + "|" + (r.Color is { } c ? $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}" : "-")))));

    private List<DrawRecord> Drawn(TextBlock block, RectF rect, TextAnchor anchor)
    {
        _renderer.BeginFrame(Color.Black);
        block.Draw(_renderer, rect, Color.White, anchor);
        _renderer.EndFrame();
        return [.. _renderer.DrawsLastFrame];
    }

    // (text, width, height, wrap, best fit): texts whose words each fit the width, so the layout that
    // also cuts long words lays them out exactly as the plain one always did and serves as the reference.
    [Theory]
    [InlineData("Iron Sword", 300f, 40f, false, false)]
    [InlineData("<color=#FFAA00>+3 Iron Sword</color><color=#FFFFFF> 12", 300f, 40f, true, true)]
    [InlineData("a <color=red>red</color> and <color=#00FF0080>half</color> words running past the line", 120f, 200f, true, false)]
    [InlineData("<color=#112233>x<color=#445566>y</color>z</color> tail", 60f, 100f, true, true)]
    [InlineData("<b>bold</b> <size=20>big</size> one\ntwo\n\nfour   spaced   out", 90f, 200f, true, false)]
    [InlineData("1 < 2 and <notatag or \uE000color=red> shown", 140f, 200f, true, false)]
    [InlineData("the quick brown fox jumps over the lazy dog again and again", 150f, 40f, true, true)]
    [InlineData("ドロップアイテム獲得", 80f, 60f, true, true)]
    [InlineData("Drop-Event Gold-Rush", 70f, 80f, true, true)]
    [InlineData("   leading spaces and trailing   ", 80f, 200f, true, false)]
    [InlineData("<color=#FF0000>red</color><color=#FF0000> still red</color> plain", 300f, 40f, false, true)]
    [InlineData("Gold 1,234,567", 40f, 20f, false, true)]
    [InlineData("soft\u00ADhyphen\u200Bmarks and more words", 70f, 80f, true, false)]
    public void A_kept_layout_gives_the_lines_sizes_and_draws_of_the_usual_one(string text, float width, float height, bool wrap, bool bestFit)
    {
        text = System.Text.RegularExpressions.Regex.Unescape(text);
        var rect = new RectF(10, 20, width, height);
        var kept = new TextBlock();
        var usual = new TextBlock();
        // The same text written in characters (a counter's own storage) rather than a string.
        var chars = new TextBlock();
        kept.Prepare(_renderer, rect, "something else first, to reuse", 20f, wrap, bestFit, 8f);
        chars.Prepare(_renderer, rect, "something else first, to reuse".AsSpan(), 20f, wrap, bestFit, 8f);
        var keptSize = kept.Prepare(_renderer, rect, text, 20f, wrap, bestFit, 8f);
        var charsSize = chars.Prepare(_renderer, rect, text.ToCharArray().AsSpan(), 20f, wrap, bestFit, 8f);
        var usualSize = usual.Prepare(_renderer, rect, text, 20f, wrap, bestFit, 8f, breakWords: true);

        Assert.Equal(usualSize, keptSize);
        Assert.Equal(usualSize, charsSize);
        Assert.Equal(Describe(usual.Lines()), Describe(kept.Lines()));
        Assert.Equal(Describe(usual.Lines()), Describe(chars.Lines()));
        foreach (var anchor in new[] { TextAnchor.UpperLeft, TextAnchor.MiddleCenter, TextAnchor.LowerRight })
        {
            Assert.Equal(Drawn(usual, rect, anchor), Drawn(kept, rect, anchor));
            Assert.Equal(Drawn(usual, rect, anchor), Drawn(chars, rect, anchor));
        }
    }

    [Fact]
    public void A_label_given_new_characters_each_frame_lays_them_out_and_draws_them()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = _renderer });
        var root = GameObject.CreateUI("Counter");
        root.RectTransform!.SizeDelta = new System.Numerics.Vector2(120, 30);
        var label = root.AddComponent<Label>();
        label.BestFit = true;
        var written = new char[16];
        void Show(int amount)
        {
            amount.TryFormat(written, out var n, "N0", System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(written.AsSpan(0, n));
            _renderer.BeginFrame(Color.Black);
            label.Draw(_renderer);
            _renderer.EndFrame();
        }
        Show(1);
        Show(22);

        for (var amount = 1_000; amount < 1_040; amount += 3) Show(amount);

        Assert.Equal("1,039", label.Text);
        Assert.Equal(["1,039"], _renderer.TextsLastFrame);
        // The same text written again is no new layout.
        var layouts = label.LayoutCount;
        Show(1_039);
        Assert.Equal(layouts, label.LayoutCount);
        label.Text = "12";
        Show(12);
        Assert.Equal(layouts, label.LayoutCount - 1);
    }

    private static string Times(string part, int count) => string.Concat(Enumerable.Repeat(part, count));

    // Long texts, each past a fresh layout's first room in its own way: (text, width, height, best fit).
    private static readonly Dictionary<string, (string Text, float Width, float Height, bool BestFit)> LongTexts = new()
    {
        ["many words over many lines"] = (Times("the quick brown fox jumps over the lazy dog ", 8), 120f, 2000f, false),
        ["one word cut into many parts"] = (Times("Pneumonoultramicroscopicsilicovolcanoconiosis", 3), 60f, 2000f, false),
        ["many coloured pieces"] = (Times("<color=#FF0000>red</color> <color=#00FF0080>green</color> plain ", 12), 150f, 2000f, false),
        ["nested colours"] = (Times("<color=#112233>a<color=#445566>b<color=#778899>c</color></color></color> ", 16), 90f, 2000f, false),
        ["soft hyphens and zero-width spaces"] = (Times("Donau\u00ADdampf\u00ADschiff\u200Bfahrts\u00ADgesell\u00ADschaft ", 6), 80f, 2000f, false),
        ["kana and kanji"] = (Times("ドロップアイテム獲得新年ルーレット", 8), 70f, 2000f, false),
        ["many newlines"] = (Times("row\n", 60), 300f, 2000f, false),
        ["shrunk to fit"] = (Times("Gold-Rush Drop-Event ", 10), 100f, 90f, true),
    };

    public static TheoryData<string> LongTextNames => [.. LongTexts.Keys];

    /// <summary>
    /// A layout readied for a text's length lays a long text out as a fresh layout does: its
    /// characters, words, pieces, lines and the parts of its cut words in the room made ahead.
    /// </summary>
    [Theory]
    [MemberData(nameof(LongTextNames))]
    public void A_layout_readied_for_a_long_text_lays_it_out_at_a_fresh_layout_s_size(string why)
    {
        var (text, width, height, bestFit) = LongTexts[why];
        text = System.Text.RegularExpressions.Regex.Unescape(text);
        var rect = new RectF(0, 0, width, height);
        // The renderer's own first measures of these glyphs are made by another layout first.
        var size = 20f;
        new KeptLayout().Layout(_renderer, rect, text, ref size, wrap: true, bestFit, 8f, breakWords: true);
        var readied = new KeptLayout();
        readied.Reserve(4, text.Length);

        var laid = 20f;
        readied.Layout(_renderer, rect, text, ref laid, wrap: true, bestFit, 8f, breakWords: true);

        Assert.Equal(size, laid);
    }

    [Fact]
    public void A_label_laid_out_with_a_new_plain_text_of_the_same_size_lays_it_out_anew()
    {
        var scene = new KeptLayoutScenes.SameSizeTexts(_renderer);

        scene.LayNewTexts();

        Assert.Equal(5 + scene.Texts.Length, scene.Block.Layouts);
        Assert.Equal("Gold Coins!|-", Describe(scene.Block.Lines()));
    }

    [Fact]
    public void A_new_coloured_text_makes_only_its_runs_and_a_run_seen_last_time_is_reused()
    {
        var rect = new RectF(0, 0, 300, 30);
        var block = new TextBlock();
        block.Prepare(_renderer, rect, "<color=#FFAA00>Iron Sword</color><color=#FFFFFF> 12", 20f, wrap: true, bestFit: true, 10f);
        var tail = block.Lines()[0][1].Text;

        block.Prepare(_renderer, rect, "<color=#FFAA00>Oak Staffs</color><color=#FFFFFF> 12", 20f, wrap: true, bestFit: true, 10f);

        Assert.Equal("Oak Staffs|FFAA00FF, 12|FFFFFFFF", Describe(block.Lines()));
        Assert.Same(tail, block.Lines()[0][1].Text);
    }

    // (the text, whether its runs were readied before or shown first on another label)
    [Theory]
    [InlineData("<color=#C04BFF>+2 Storm Boots<color=\"white\"> 3", true)]
    [InlineData("<color=#C04BFF>+2 Storm Boots<color=\"white\"> 3", false)]
    [InlineData("<color=#FFAA00>Gold</color>\n<color=#FFFFFF>1.25a</color>", true)]
    [InlineData("plain <color=red>and red</color>", false)]
    public void A_text_whose_runs_were_made_before_lays_out_on_a_reserved_label_as_the_usual_layout(string text, bool readied)
    {
        var rect = new RectF(0, 0, 300, 60);
        if (readied) TextBlock.ReadyRuns(text);
        else new TextBlock().Prepare(_renderer, rect, text, 20f, wrap: true, bestFit: true, 10f);
        // The font's table of these characters, made at their first measure in the process, is the font's own.
        _renderer.MeasureText(RichText.Strip(text), 20f);
        var block = new TextBlock();
        block.Reserve(4);

        block.Prepare(_renderer, rect, text, 20f, wrap: true, bestFit: true, 10f);

        var usual = new TextBlock();
        usual.Prepare(_renderer, rect, text, 20f, wrap: true, bestFit: true, 10f, breakWords: true);
        Assert.Equal(Describe(usual.Lines()), Describe(block.Lines()));
    }

    [Fact]
    public void The_run_strings_kept_start_over_at_their_bound_and_give_the_same_text_after()
    {
        for (var i = 0; i <= KeptLayout.RunTexts.Bound; i++) KeptLayout.RunTexts.Of(("run " + i).AsSpan());
        Assert.InRange(KeptLayout.RunTexts.Count, 1, KeptLayout.RunTexts.Bound);
        Assert.Equal("run 7", KeptLayout.RunTexts.Of("run 7".AsSpan()));
        Assert.Same(KeptLayout.RunTexts.Of("run 7".AsSpan()), KeptLayout.RunTexts.Of("run 7".AsSpan()));
    }
}
