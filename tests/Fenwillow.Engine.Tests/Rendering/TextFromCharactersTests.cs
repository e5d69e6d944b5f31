using System.Numerics;
using Raylib_cs;

namespace Fenwillow.Engine.Tests.Rendering;

/// <summary>
/// Texts drawn from characters (a counter's own storage) rather than strings: the renderers keep a
/// copy with the frame, so the frame kept as the last one still reads its own texts while the next
/// one is drawn over the storage, and a text compares alike however it was drawn.
/// </summary>
public sealed class TextFromCharactersTests
{
    // (the first frame's texts, the next frame's): the next writes over the first's storage, or outgrows it.
    public static TheoryData<string[], string[]> Frames => new()
    {
        { ["12", "Gold"], ["99", "Gold"] },
        { ["1,234"], [new string('7', 300), "x"] },
        { ["a", "b", "c"], [] },
        { [new string('8', 600)], ["5", new string('6', 700)] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_last_frame_reads_its_own_texts_while_the_next_is_drawn(string[] first, string[] next)
    {
        var renderer = new HeadlessRenderer(200, 200);
        Frame(renderer, first, end: true);
        Frame(renderer, next, end: false);
        Assert.Equal(first, renderer.TextsLastFrame);
        Assert.Equal(first, renderer.DrawsLastFrame.Select(d => d.Text));
        renderer.EndFrame();
        Assert.Equal(next, renderer.TextsLastFrame);
    }

    [Fact]
    public void A_text_drawn_from_characters_is_the_draw_of_the_same_string()
    {
        var fromStrings = new HeadlessRenderer(200, 200);
        var fromChars = new HeadlessRenderer(200, 200);
        string[] texts = ["1.5a", "", "Lv.27", "장비 강화"];
        fromStrings.BeginFrame(Color.Black);
        foreach (var t in texts) fromStrings.DrawText(t, new Vector2(3, 4), 20f, Color.White);
        fromStrings.EndFrame();
        Frame(fromChars, texts, end: true);

        Assert.Equal(fromStrings.DrawsLastFrame, fromChars.DrawsLastFrame);
        Assert.Equal(fromStrings.DrawsLastFrame.Select(d => d.GetHashCode()), fromChars.DrawsLastFrame.Select(d => d.GetHashCode()));
        Assert.NotEqual(fromStrings.DrawsLastFrame[0], fromChars.DrawsLastFrame[2]);
    }

    [Fact]
    public void A_window_draw_keeps_its_characters_until_its_list_is_reset_and_compares_by_them()
    {
        var list = new DrawList();
        var kept = new List<DrawCommand>();
        // Enough to outgrow the list's storage twice: the draws kept before still read their own.
        for (var i = 0; i < 100; i++)
        {
            var text = i + new string('.', i % 13);
            var (chars, start) = list.Keep(text.ToCharArray());
            var command = new DrawCommand { Kind = DrawOp.Text, Chars = chars, CharStart = start, CharLength = text.Length };
            list.Add(command);
            kept.Add(command);
        }
        for (var i = 0; i < 100; i++) Assert.Equal(i + new string('.', i % 13), kept[i].Shown.ToString());

        var asString = new DrawCommand { Kind = DrawOp.Text, Text = kept[42].Shown.ToString() };
        Assert.True(kept[42].SameAs(asString));
        Assert.True(asString.SameAs(kept[42]));
        Assert.False(kept[41].SameAs(asString));
        Assert.False(new DrawCommand { Kind = DrawOp.Text, Text = "42" }.SameAs(new DrawCommand { Kind = DrawOp.Text, Text = "43" }));
    }

    private static void Frame(HeadlessRenderer renderer, string[] texts, bool end)
    {
        renderer.BeginFrame(Color.Black);
        foreach (var t in texts) renderer.DrawText(t.ToCharArray().AsSpan(), new Vector2(3, 4), 20f, Color.White);
        if (end) renderer.EndFrame();
    }
}
