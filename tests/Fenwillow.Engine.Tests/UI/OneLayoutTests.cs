namespace Fenwillow.Engine.Tests.UI;

/// <summary>
/// A label lays its text out in its kept storage, a screen that measures lines itself (a chat row,
/// a square's name) through <see cref="RichText.Layout"/>: the same text must break into the same
/// lines of the same coloured runs either way, or a label and the row sized for it disagree.
/// </summary>
public sealed class OneLayoutTests
{
    private readonly HeadlessRenderer _renderer = new(400, 300);

    private static string Describe(List<List<RichText.Run>> lines) =>
        string.Join(" / ", lines.Select(l => string.Join(",", l.Select(r => r.Text + "|" + (r.Color is { } c ? $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}" : "-")))));

    // (text, width; 0 lays out without wrapping). The headless font is 11 units a character at size 20.
    public static TheoryData<string, float> Texts => new()
    {
        { "<color=#112233>x <color=red>nested <color=#00FF0080>deep</color> back</color> out</color> plain", 90f },
        { "<color=#FFAA00>open and never closed, running on", 100f },
        { "</color>a close with nothing open <b>bold</b> <i>it</i> <u>u</u> <size=30>big</size>", 120f },
        { "<notatag> <color=nocolour>kept</color> <colour=red>x</colour> < lone <> <<b>>", 100f },
        { "<B>upper</B> <COLOR=RED>shout</COLOR> <SIZE=9>s</SIZE>", 100f },
        { "<ß>tag</ß> <größe=3>non-ASCII</größe> <color=gelb>x</color>", 100f },
        { "Super\u00ADcali\u00ADfragi\u00ADlistic expi\u00ADalidocious", 90f },
        { "zero\u200Bwidth\u200Bmarks\u200Bbetween\u200Bwords", 70f },
        { "ドロップアイテムを獲得しました。報酬は郵便で届きます", 80f },
        { "<color=#FFAA00>限定</color>ガチャ開催中", 50f },
        { "first line\r\nsecond line\r\n\r\nfourth", 120f },
        { "a<color=red>\r</color>\nsplit pair \r alone \n", 120f },
        { "an Unbreakablyoverlongwordthatfitsnoline here", 80f },
        { "Drop-Event Gold-Rush - a - b", 70f },
        { "   leading and   inner   and trailing   ", 80f },
        { "one\ntwo\n\n", 0f },
        { "", 100f },
        { "", 0f },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_breaks_into_the_same_lines_on_a_label_as_through_the_layout(string text, float width)
    {
        var usual = RichText.Layout(text, 20f, width, (s, z) => _renderer.MeasureText(s, z).X);

        var rect = new RectF(0, 0, width, 400);
        var label = new TextBlock();
        label.Prepare(_renderer, rect, "something else first, to reuse", 20f, wrap: width > 0, bestFit: false, 10f);
        label.Prepare(_renderer, rect, text, 20f, wrap: width > 0, bestFit: false, 10f);

        Assert.Equal(Describe(usual), Describe(label.Lines()));
    }

    // Texts too long for their box, laid out with over-long words cut: (text, width). The cuts (where,
    // the hyphen added or not, the pieces made even) must come out the same on a label and through the layout.
    public static TheoryData<string, float> CutTexts => new()
    {
        { "an Unbreakablyoverlongwordthatfitsnoline here", 80f },
        { "Neujahrsroulette", 60f },
        { "Flèches rebondissantes", 100f },
        { "<color=#FFAA00>Ausrüstungsverstärkung</color> ×3", 120f },
        { "x <color=red>Über</color>länge", 50f },
        { "Neujahrs\u00ADroulette im Drop-Event", 76f },
        { "Mega\u200BBonus\u200BRiesenpaket", 60f },
        { "ドロップアイテムを獲得しました。報酬は郵便で届きます", 50f },
        { "<color=#FFAA00>限定</color>ログインボーナス", 40f },
        { "장비강화하기 HP회복물약", 40f },
        { "1234567890123 -5% HP", 50f },
        { "short words fit\nSuperlongsecondline", 90f },
    };

    [Theory]
    [MemberData(nameof(CutTexts))]
    public void A_text_with_cut_words_breaks_into_the_same_lines_on_a_label_as_through_the_layout(string text, float width)
    {
        var usual = RichText.Layout(text, 20f, width, (s, z) => _renderer.MeasureText(s, z).X, breakWords: true);

        var rect = new RectF(0, 0, width, 400);
        var label = new TextBlock();
        label.Prepare(_renderer, rect, "something else first, to reuse", 20f, wrap: true, bestFit: false, 10f, breakWords: true);
        label.Prepare(_renderer, rect, text, 20f, wrap: true, bestFit: false, 10f, breakWords: true);

        Assert.Equal(Describe(usual), Describe(label.Lines()));
    }

    // A label cutting over-long words (a lobby button's "Neujahrs-|roulette") went the slow way and
    // made its lines anew at every text; it cuts in its kept storage, a text met before as the layout cuts it.
    [Theory]
    [MemberData(nameof(CutTexts))]
    public void A_label_cutting_words_lays_out_a_text_it_has_shown_again_as_the_layout(string text, float width)
    {
        var rect = new RectF(0, 0, width, 400);
        var label = new TextBlock();
        label.Prepare(_renderer, rect, text, 20f, wrap: true, bestFit: false, 10f, breakWords: true);
        label.Prepare(_renderer, rect, "something else between", 20f, wrap: true, bestFit: false, 10f, breakWords: true);
        var lines = Describe(label.Lines());

        label.Prepare(_renderer, rect, text, 20f, wrap: true, bestFit: false, 10f, breakWords: true);

        Assert.Equal(Describe(RichText.Layout(text, 20f, width, (s, z) => _renderer.MeasureText(s, z).X, breakWords: true)), Describe(label.Lines()));
        Assert.NotEqual(lines, Describe(label.Lines()));
    }

    // Texts a label once handed to the slow layout (a line ending from a file, a tag with letters
    // outside ASCII, a translation's own break marks): they lay out in the label's kept storage,
    // as the layout lays them out.
    [Theory]
    [InlineData("Super\u00ADcali\u00ADfragi\u00ADlistic expi\u00ADali\u00ADdocious")]
    [InlineData("<color=#FFAA00>Schatz\u200Bkammer\u200Bschlüssel</color> ×3")]
    [InlineData("Ereig\u00ADnis\u00AD \u200Bende")]
    [InlineData("Gold\r\n<color=#FFAA00>1,200</color>")]
    [InlineData("first\r\nsecond\r\n\r\nfourth")]
    [InlineData("<größe=3>Ähre</größe> <color=red>x</color>")]
    [InlineData("<ß>tag</ß>\r\n<COLOR=YELLOW>loud</COLOR>")]
    public void A_text_with_a_crlf_a_non_ascii_tag_or_break_marks_lays_out_kept_as_the_layout(string text)
    {
        var rect = new RectF(0, 0, 150, 120);
        new TextBlock().Prepare(_renderer, rect, text, 20f, wrap: true, bestFit: true, 10f);
        var label = new TextBlock();
        label.Reserve(4);

        label.Prepare(_renderer, rect, text, 20f, wrap: true, bestFit: true, 10f);

        Assert.Equal(Describe(RichText.Layout(text, label.Size, 150f, (s, z) => _renderer.MeasureText(s, z).X)), Describe(label.Lines()));
    }
}
