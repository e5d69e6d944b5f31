using System.Numerics;
using Raylib_cs;
using RlCamera2D = Raylib_cs.Camera2D;
using RlColor = Raylib_cs.Color;

namespace Fenwillow.Engine.Tests.Rendering;

/// <summary>
/// The window frame's record of draws: which draws it may leave out (nothing of them would show)
/// and when a frame is the one before. A draw left out wrongly is a hole in the picture; a frame
/// taken for the one before wrongly shows stale pixels.
/// </summary>
public class DrawListTests
{
    private const int W = 400, H = 300;

    private static DrawCommand Rect(float x, float y, float w, float h, byte alpha = 255) =>
        new() { Kind = DrawOp.Rect, Area = new Rectangle(x, y, w, h), Color = new RlColor((byte)10, (byte)20, (byte)30, alpha), Opaque = alpha == 255 };

    private static DrawCommand Clip(float x, float y, float w, float h) => new() { Kind = DrawOp.Clip, Area = new Rectangle(x, y, w, h) };

    private static DrawCommand World(float zoom, float rotation = 0f) => new()
    {
        Kind = DrawOp.BeginWorld,
        Camera = new RlCamera2D { Offset = new Vector2(W / 2f, H / 2f), Target = Vector2.Zero, Zoom = zoom, Rotation = rotation },
    };

    private static DrawList List(params DrawCommand[] commands)
    {
        var list = new DrawList();
        foreach (var c in commands) list.Add(c);
        return list;
    }

    private static readonly Dictionary<string, (DrawCommand[] Commands, bool[] Hidden)> HidingTable = new()
    {
        ["under a later opaque cover"] = ([Rect(10, 10, 50, 50), Rect(0, 0, 100, 100)], [true, false]),
        ["above the cover: drawn after it"] = ([Rect(0, 0, 100, 100), Rect(10, 10, 50, 50)], [false, false]),
        ["under a see-through cover"] = ([Rect(10, 10, 50, 50), Rect(0, 0, 100, 100, 200)], [false, false]),
        ["only partly under the cover"] = ([Rect(80, 80, 50, 50), Rect(0, 0, 100, 100)], [false, false]),
        ["wholly off the screen"] = ([Rect(-80, 10, 50, 50), Rect(10, H + 1, 5, 5)], [true, true]),
        ["outside its clip"] = ([Clip(0, 0, 50, 50), Rect(100, 100, 20, 20), new() { Kind = DrawOp.EndClip }], [false, true, false]),
        // A clipped cover covers only what its clip lets it paint.
        ["under a clipped cover, inside the clip"] = ([Rect(10, 10, 20, 20), Clip(0, 0, 50, 50), Rect(0, 0, W, H), new() { Kind = DrawOp.EndClip }], [true, false, false, false]),
        ["under a clipped cover, outside the clip"] = ([Rect(60, 60, 20, 20), Clip(0, 0, 50, 50), Rect(0, 0, W, H), new() { Kind = DrawOp.EndClip }], [false, false, false, false]),
        // World (1,1)+(1,1) at 50 px a unit lands at (250,200)+(50,50) on the screen.
        ["a world draw under an interface cover"] = ([World(50), Rect(1, 1, 1, 1), new() { Kind = DrawOp.EndWorld }, Rect(240, 190, 70, 70)], [false, true, false, false]),
        ["a world draw beside an interface cover"] = ([World(50), Rect(1, 1, 1, 1), new() { Kind = DrawOp.EndWorld }, Rect(0, 0, 240, 190)], [false, false, false, false]),
        ["a world draw under a turning camera"] = ([World(50, 30), Rect(1, 1, 1, 1), new() { Kind = DrawOp.EndWorld }, Rect(0, 0, W, H)], [false, false, false, false]),
        ["a mirrored draw under a cover"] = ([Rect(60, 60, -50, -50), Rect(0, 0, 100, 100)], [true, false]),
        ["a line under a cover"] = ([new() { Kind = DrawOp.Line, Area = new Rectangle(20, 20, 60, 60), Thickness = 4 }, Rect(0, 0, 100, 100)], [true, false]),
        ["text reaching past the cover"] = ([new() { Kind = DrawOp.Text, Text = "Hi", Area = new Rectangle(10, 10, 20, 1), Source = new Rectangle(0, 0, 85, 20) }, Rect(0, 0, 100, 100)], [false, false]),
        ["text well inside the cover"] = ([new() { Kind = DrawOp.Text, Text = "Hi", Area = new Rectangle(20, 20, 20, 1), Source = new Rectangle(0, 0, 40, 20) }, Rect(0, 0, 100, 100)], [true, false]),
    };

    public static TheoryData<string> Hiding => [.. HidingTable.Keys];

    [Theory]
    [MemberData(nameof(Hiding))]
    public void A_draw_is_left_out_only_when_nothing_of_it_would_show(string why)
    {
        var (commands, hidden) = HidingTable[why];
        var list = List(commands);
        var count = list.MarkHidden(W, H);
        Assert.True(hidden.SequenceEqual(Enumerable.Range(0, commands.Length).Select(list.IsHidden)), why);
        Assert.Equal(hidden.Count(h => h), count);
    }

    private static readonly Dictionary<string, (DrawCommand[] Commands, Rectangle? Drawn)> TrimTable = new()
    {
        // A 100 × 200 band under a full-width bar over its top 50: drawn from a pixel under the bar's edge, and a pixel more.
        ["under a bar over its top"] = ([Rect(50, 0, 100, 200), Rect(0, 0, W, 50)], new Rectangle(50, 48, 100, 152)),
        ["under bars at both ends"] = ([Rect(50, 0, 100, 280), Rect(0, 0, W, 50), Rect(0, 250, W, 50)], new Rectangle(50, 48, 100, 204)),
        ["under a bar down its left"] = ([Rect(0, 20, 200, 100), Rect(0, 0, 60, H)], new Rectangle(58, 20, 142, 100)),
        ["past the screen and under a bar"] = ([Rect(-500, -500, 1000, 700), Rect(0, 0, W, 50)], new Rectangle(-1, 48, W + 2, 200 - 48)),
        ["under a bar not spanning it"] = ([Rect(50, 0, 100, 200), Rect(60, 0, 300, 50)], null),
        ["under a see-through bar"] = ([Rect(50, 0, 100, 200), Rect(0, 0, W, 50, 200)], null),
        ["over the bar: drawn after it"] = ([Rect(0, 0, W, 50), Rect(50, 0, 100, 200)], null),
        ["a strip too thin to matter"] = ([Rect(50, 0, 100, 200), Rect(0, 0, W, 2)], null),
        // World (-2,-1)+(4,3) at 50 px a unit is (100,100)+(200,150) on the screen; the bar takes rows up to 150.
        ["a world band under an interface bar"] = ([World(50), Rect(-2, -1, 4, 3), new() { Kind = DrawOp.EndWorld }, Rect(0, 0, W, 150)], new Rectangle(-2, -0.04f, 4, 2.04f)),
    };

    public static TheoryData<string> Trims => [.. TrimTable.Keys];

    [Theory]
    [MemberData(nameof(Trims))]
    public void A_rectangle_is_cut_back_only_under_opaque_covers_spanning_it(string why)
    {
        var (commands, drawn) = TrimTable[why];
        var list = List(commands);
        list.MarkHidden(W, H);
        var index = commands[0].Kind == DrawOp.BeginWorld ? 1 : 0;
        Assert.False(list.IsHidden(index), why);
        Assert.Equal(drawn.HasValue, list.IsTrimmed(index));
        if (drawn is not { } want) return;
        var got = list.Trimmed(index).Area;
        Assert.True(MathF.Abs(got.X - want.X) < 1e-3f && MathF.Abs(got.Y - want.Y) < 1e-3f
            && MathF.Abs(got.Width - want.Width) < 1e-3f && MathF.Abs(got.Height - want.Height) < 1e-3f, $"{why}: {got}");
    }

    [Fact]
    public void Many_covers_keep_the_largest_and_a_list_grows_past_its_first_room()
    {
        // 300 small opaque tiles, then one draw under the first tile only and a full-screen cover.
        var commands = new List<DrawCommand> { Rect(1, 1, 5, 5) };
        for (var i = 0; i < 300; i++) commands.Add(Rect(i % 20 * 20, i / 20 * 20, 20, 20));
        var list = List([.. commands]);
        list.MarkHidden(W, H);
        Assert.False(list.IsHidden(0)); // tiles too small to count as covers
        list.Add(Rect(0, 0, W, H));
        list.MarkHidden(W, H);
        Assert.True(Enumerable.Range(0, list.Count - 1).All(list.IsHidden));
    }

    private static readonly Dictionary<string, DrawCommand> ChangeTable = new()
    {
        ["another place"] = Rect(11, 10, 50, 50),
        ["another colour"] = Rect(10, 10, 50, 50) with { Color = new RlColor(10, 20, 31, 255) },
        ["another texture"] = Rect(10, 10, 50, 50) with { Serial = 7 },
        ["the same texture filled again"] = Rect(10, 10, 50, 50) with { Version = 1 },
        ["another kind"] = Rect(10, 10, 50, 50) with { Kind = DrawOp.RectLines },
        ["another text"] = Rect(10, 10, 50, 50) with { Text = "b" },
        ["another camera"] = Rect(10, 10, 50, 50) with { Camera = new RlCamera2D { Zoom = 2 } },
    };

    public static TheoryData<string> Changes => [.. ChangeTable.Keys];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_is_the_one_before_only_when_every_draw_is_the_same(string why)
    {
        var changed = ChangeTable[why];
        var before = List(Rect(0, 0, 5, 5), Rect(10, 10, 50, 50));
        Assert.True(List(Rect(0, 0, 5, 5), Rect(10, 10, 50, 50)).SameAs(before));
        Assert.False(List(Rect(0, 0, 5, 5), changed).SameAs(before), why);
        Assert.False(List(Rect(0, 0, 5, 5)).SameAs(before), "one draw fewer");
        var otherClear = List(Rect(0, 0, 5, 5), Rect(10, 10, 50, 50));
        otherClear.Clear = new RlColor(1, 2, 3, 255);
        Assert.False(otherClear.SameAs(before), "another clear colour");
    }

    [Fact]
    public void A_text_of_equal_letters_in_another_string_is_the_same_draw()
    {
        var a = new DrawCommand { Kind = DrawOp.Text, Text = "Stage 1" };
        var b = new DrawCommand { Kind = DrawOp.Text, Text = string.Concat("Stage ", "1") };
        Assert.True(List(a).SameAs(List(b)));
    }

    private static DrawCommand Band(float x, float y, float w, float h, byte alpha = 200) =>
        Rect(x, y, w, h) with { Color = new RlColor((byte)34, (byte)30, (byte)38, alpha), Opaque = alpha == 255 };

    private static DrawCommand Line(float x0, float y0, float x1, float y1, float thickness) =>
        new() { Kind = DrawOp.Line, Area = new Rectangle(x0, y0, x1, y1), Thickness = thickness, Color = new RlColor((byte)255, (byte)236, (byte)170, (byte)126) };

    private static readonly DrawCommand EndWorld = new() { Kind = DrawOp.EndWorld };
    private static readonly DrawCommand EndClip = new() { Kind = DrawOp.EndClip };

    // The frame before and the frame now, and the share of the screen the changed parts may take at most.
    private static readonly Dictionary<string, (DrawCommand[] Before, DrawCommand[] After, float MostShare)> ChangedTable = new()
    {
        // A fog band of the screen's width sliding 2.3 pixels down over the ground: its two edges change.
        ["a wide band slides down"] = ([Rect(0, 0, W, H), Band(0, 0, W, 160.4f)], [Rect(0, 0, W, H), Band(0, 2.3f, W, 160.4f)], 0.12f),
        ["a wide band slides up past the top"] = ([Rect(0, 0, W, H), Band(0, -40, W, 160.4f)], [Rect(0, 0, W, H), Band(0, -42.7f, W, 160.4f)], 0.08f),
        // A health bar's fill losing a few pixels of its right end.
        ["a bar shrinks"] = ([Rect(0, 0, W, H), Rect(20.5f, 250, 120, 9) with { Color = new RlColor(220, 40, 40, 255) }],
            [Rect(0, 0, W, H), Rect(20.5f, 250, 116.2f, 9) with { Color = new RlColor(220, 40, 40, 255) }], 0.02f),
        ["a mirrored band slides"] = ([Rect(0, 0, W, H), Band(W, 160.4f, -W, -160.4f)], [Rect(0, 0, W, H), Band(W, 162.7f, -W, -160.4f)], 0.12f),
        // World (-4,-3)+(8,2) at 25 px a unit slides a twentieth of a unit (1.25 pixels) to the right.
        ["a world band slides under its camera"] = ([World(25), Band(-4, -3, 8, 2), EndWorld], [World(25), Band(-3.95f, -3, 8, 2), EndWorld], 0.12f),
        ["a band slides inside a clip"] = ([Clip(10, 10, 200, 100), Band(0, 0, W, 60.5f), EndClip], [Clip(10, 10, 200, 100), Band(0, 3.5f, W, 60.5f), EndClip], 0.06f),
        // Too far to overlap: both places, whole.
        ["a band jumps"] = ([Rect(0, 0, W, H), Band(0, 0, 100, 50)], [Rect(0, 0, W, H), Band(200, 200, 100, 50)], 0.5f),
        // The band's colour changed: every pixel of it changed.
        ["a band slides and fades"] = ([Rect(0, 0, W, H), Band(0, 0, W, 100, 208)], [Rect(0, 0, W, H), Band(0, 2, W, 100, 204)], 0.6f),
        // The fog's fade: a side over most of the screen one step darker; drawn in parts, not whole.
        ["a fog side fades over most of the screen"] = ([Rect(0, 0, W, H), Band(0, 0, W, 210, 208)], [Rect(0, 0, W, H), Band(0, 0, W, 210, 204)], 0.75f),
        ["a band slides out of its clip"] = ([Clip(0, 0, 200, 100), Band(0, 0, W, 60.5f), EndClip], [Clip(0, 0, 210, 100), Band(0, 3.5f, W, 60.5f), EndClip], 0.6f),
        // A long slanted trail moving a few pixels: marked along its length, not over its bounding box (three quarters of the screen).
        ["a slanted line moves"] = ([Line(20, 20, 380, 280, 3)], [Line(23.5f, 21, 383.5f, 281, 3)], 0.3f),
        ["a slanted line under a world camera moves"] = ([World(25), Line(-7, -5, 7, 5, 0.12f), EndWorld], [World(25), Line(-6.9f, -5, 7.1f, 5, 0.12f), EndWorld], 0.3f),
    };

    public static TheoryData<string> ChangedParts => [.. ChangedTable.Keys];

    /// <summary>
    /// Every pixel whose draws differ between the two frames lies in a changed part, and the parts
    /// stay near what changed. The pixels are told by a plain model of the rasteriser: a rectangle
    /// fills the pixels whose centres it holds, a line those within half its thickness.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangedParts))]
    public void A_frame_is_drawn_again_over_every_pixel_that_changed_and_little_more(string why)
    {
        var (before, after, mostShare) = ChangedTable[why];
        var (shown, now) = (List(before), List(after));
        shown.MarkHidden(W, H);
        now.MarkHidden(W, H);
        var count = now.ChangedRegions(shown, W, H);
        Assert.True(count > 0, $"{why}: {count} parts");
        var regions = Enumerable.Range(0, count).Select(now.Region).ToArray();
        var (was, @is) = (Pixels(before), Pixels(after));
        var missed = new List<(int, int)>();
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
                if (!was[y * W + x].SequenceEqual(@is[y * W + x]) && !regions.Any(r => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height))
                    missed.Add((x, y));
        Assert.True(missed.Count == 0, $"{why}: {missed.Count} changed pixels outside the parts drawn again, first {missed.FirstOrDefault()}");
        var share = regions.Sum(r => r.Width * r.Height) / (W * H);
        Assert.True(share <= mostShare, $"{why}: {share:F3} of the screen drawn again");
        Assert.All(regions, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= W && r.Y + r.Height <= H, $"{why}: {r} past the screen"));
    }

    // Small changes scattered over the screen, as hit texts, shots and bars changing at once make
    // them: the spots' top-left corners. Each gathering takes its runs from the marked cells.
    private static readonly Dictionary<string, Vector2[]> ScatterTable = new()
    {
        ["a few spots, each a part of its own"] = Spots(4, 1, 90, 60),
        ["more spots than parts drawn"] = Spots(8, 5, 48, 56),
        ["more spots than are weighed pair by pair"] = Spots(10, 7, 38, 40),
        // A spot a cell down and across from the one before: every row its own run, none joined.
        ["a spot in every row, each row's run of its own width"] = [.. Enumerable.Range(0, H / 4).Select(k => new Vector2(4 * k + 1.5f, 4 * k + 1.5f))],
    };

    private static Vector2[] Spots(int across, int down, float dx, float dy) =>
        [.. Enumerable.Range(0, across * down).Select(k => new Vector2(10.5f + k % across * dx, 10.5f + k / across * dy))];

    public static TheoryData<string> Scatters => [.. ScatterTable.Keys];

    /// <summary>
    /// A frame whose changes lie in many small spots is gathered into its parts, whatever the
    /// spots' spread.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scatters))]
    public void Scattered_changes_are_gathered_into_parts(string why)
    {
        var ground = Rect(0, 0, W, H) with { Color = new RlColor((byte)60, (byte)70, (byte)50, (byte)255) };
        var spot = Rect(0, 0, 1, 1) with { Color = new RlColor((byte)250, (byte)250, (byte)250, (byte)255) };
        // Two lists taking turns, as the window's: each has shown one frame with a single change.
        var (shown, now) = (List(ground), List(ground, spot with { Area = new Rectangle(200.5f, 150.5f, 1, 1) }));
        shown.MarkHidden(W, H);
        now.MarkHidden(W, H);
        Assert.True(now.ChangedRegions(shown, W, H) > 0, "the single change");
        now.Reset();
        now.Add(ground);
        foreach (var at in ScatterTable[why]) now.Add(spot with { Area = new Rectangle(at.X, at.Y, 1, 1) });

        now.MarkHidden(W, H);
        var count = now.ChangedRegions(shown, W, H);

        Assert.True(count > 0, $"{why}: {count} parts");
    }

    // The frame shown before, how its list was left by its own frame (its draws as they stand then
    // are the frame before), and the frame now. The
    // comparison reads the list of the frame before as its own frame measured it; each case leaves
    // that measure unfit in one way.
    private static readonly Dictionary<string, (DrawCommand[] Before, Action<DrawList> Left, DrawCommand[] After)> KeptMeasureTable = new()
    {
        // A red box cut back at its foot under an opaque bar spanning it, then gone: its whole box changed.
        ["a rectangle cut back under a bar goes"] = ([Rect(0, 0, W, H), Rect(20, 100, 200, 150) with { Color = new RlColor(220, 40, 40, 255) }, Rect(0, 200, W, 100)],
            list => list.MarkHidden(W, H), [Rect(0, 0, W, H), Rect(0, 200, W, 100)]),
        ["measured for a smaller screen"] = ([Rect(0, 0, W, H), Rect(300, 50, 60, 60)], list => list.MarkHidden(W / 2, H / 2), [Rect(0, 0, W, H)]),
        ["shown again, never measured"] = ([Rect(0, 0, W, H), Rect(300, 50, 60, 60)], _ => { }, [Rect(0, 0, W, H)]),
        ["refilled after its measure"] = ([Rect(0, 0, W, H), Rect(300, 50, 60, 60)], list =>
        {
            var before = Enumerable.Range(0, list.Count).Select(i => list[i]).ToArray();
            list.Reset();
            list.Add(Rect(0, 0, W, H));
            list.Add(Rect(10, 10, 5, 5));
            list.MarkHidden(W, H);
            list.Reset();
            foreach (var c in before) list.Add(c);
        }, [Rect(0, 0, W, H)]),
        ["a draw added after its measure"] = ([Rect(0, 0, W, H)], list =>
        {
            list.MarkHidden(W, H);
            list.Add(Rect(300, 50, 60, 60));
        }, [Rect(0, 0, W, H)]),
        ["compared twice"] = ([Rect(0, 0, W, H), Rect(20, 100, 200, 150) with { Color = new RlColor(220, 40, 40, 255) }, Rect(0, 200, W, 100)], list =>
        {
            list.MarkHidden(W, H);
            var other = List(Rect(0, 0, W, H));
            other.MarkHidden(W, H);
            other.ChangedRegions(list, W, H);
        }, [Rect(0, 0, W, H), Rect(0, 200, W, 100)]),
    };

    public static TheoryData<string> KeptMeasures => [.. KeptMeasureTable.Keys];

    /// <summary>
    /// The parts drawn again are those a list of the frame before measured afresh gives: a measure
    /// kept from that frame's own drawing is read only for the screen it was made for, with the
    /// draws it was made of, and with its rectangles as they were before being cut back.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeptMeasures))]
    public void The_frame_before_is_compared_as_measured_afresh(string why)
    {
        var (before, left, after) = KeptMeasureTable[why];
        var kept = List(before);
        left(kept);
        var (now, fresh) = (List(after), List([.. Enumerable.Range(0, kept.Count).Select(i => kept[i])]));
        now.MarkHidden(W, H);
        var count = now.ChangedRegions(kept, W, H);
        var regions = Enumerable.Range(0, Math.Max(count, 0)).Select(now.Region).ToArray();
        now.MarkHidden(W, H);
        var expected = now.ChangedRegions(fresh, W, H);
        Assert.Equal(expected, count);
        Assert.Equal(Enumerable.Range(0, Math.Max(expected, 0)).Select(now.Region).ToArray(), regions);
    }

    // What each pixel is filled with, in order: the colours of the draws covering its centre.
    private static List<uint>[] Pixels(DrawCommand[] commands)
    {
        var pixels = new List<uint>[W * H];
        for (var k = 0; k < pixels.Length; k++) pixels[k] = [];
        Rectangle? clip = null;
        RlCamera2D? camera = null;
        Vector2 Screen(Vector2 p) => camera is { } c ? (p - c.Target) * c.Zoom + c.Offset : p;
        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case DrawOp.Clip: clip = c.Area; continue;
                case DrawOp.EndClip: clip = null; continue;
                case DrawOp.BeginWorld: camera = c.Camera; continue;
                case DrawOp.EndWorld: camera = null; continue;
            }
            var colour = (uint)(c.Color.R << 24 | c.Color.G << 16 | c.Color.B << 8 | c.Color.A);
            var (a, b) = (Screen(new Vector2(c.Area.X, c.Area.Y)), c.Kind == DrawOp.Line ? Screen(new Vector2(c.Area.Width, c.Area.Height)) : Screen(new Vector2(c.Area.X + c.Area.Width, c.Area.Y + c.Area.Height)));
            var half = c.Thickness * (camera?.Zoom ?? 1f) / 2f;
            for (var y = 0; y < H; y++)
                for (var x = 0; x < W; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    if (clip is { } k && !(p.X >= k.X && p.X < k.X + k.Width && p.Y >= k.Y && p.Y < k.Y + k.Height)) continue;
                    var covered = c.Kind == DrawOp.Line
                        ? Vector2.Distance(p, a + (b - a) * Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f)) <= half
                        : p.X >= MathF.Min(a.X, b.X) && p.X < MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y < MathF.Max(a.Y, b.Y);
                    if (covered) pixels[y * W + x].Add(colour);
                }
        }
        return pixels;
    }
}
