using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// A monster's speech bubble as the battle draws it: its line was 0.3 units whatever the zoom,
/// 7.5 px at a 450-wide window (25 px a unit), and the bubble was sized by the count of characters,
/// so a Korean or Chinese line ran out of it; later its 12 px line drew kana and Hangul 9 px tall.
/// </summary>
public sealed class SpeechBubbleLookTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose()
    {
        _f.Dispose();
        LocalizationService.CurrentLanguage = GameLanguage.English;
        LocalizationService.Reload();
    }

    // The battle's zooms (pixels a unit): 450 × 800, 450 × 1000, a wide window and a close one.
    public static TheoryData<GameLanguage, float> LanguageZooms()
    {
        var data = new TheoryData<GameLanguage, float>();
        foreach (var language in LocalizationService.Languages)
            foreach (var zoom in new[] { 25f, 31.25f, 20f, 48f })
                data.Add(language, zoom);
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguageZooms))]
    public void Every_speech_line_is_readable_and_inside_its_bubble(GameLanguage language, float zoom)
    {
        LocalizationService.CurrentLanguage = language;
        LocalizationService.Reload();
        var lines = LocalizationService.Table(language).Where(e => e.Key.StartsWith("SpeechBubble_", StringComparison.Ordinal)).Select(e => e.Value).ToList();
        Assert.NotEmpty(lines);
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        _f.Manager.SetAIOnOff(false);
        var overlay = _f.Marks.GameObject.AddComponent<ActorOverlayGraphic>();
        overlay.Marks = _f.Marks;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.View = Camera2D.Default with { Zoom = zoom };
        var faults = new List<string>();
        foreach (var line in lines)
        {
            _f.Marks.SetBubble(m, line, null);
            var r = new HeadlessRenderer();
            r.BeginFrame(Color.Black);
            r.BeginWorld(camera.View);
            overlay.Draw(r);
            r.EndWorld();
            r.EndFrame();
            var text = r.DrawsLastFrame.Single(d => d.Kind == DrawKind.Text && d.Text == line);
            var bubble = r.DrawsLastFrame.Last(d => d.Kind == DrawKind.Rect && d.Bounds.Contains(text.Bounds.Center));
            if (text.Bounds.Size.Y * zoom < ScreenChecks.MinTextPixels - 0.01f) faults.Add($"\"{line}\" is {text.Bounds.Size.Y * zoom:0.#} px");
            // A boss's "侵入者だ！" and "그게 전부냐?" stood 9 px tall on a 12 px line.
            if (text.Bounds.Size.Y * zoom < ScreenChecks.ReadablePixels - 0.01f) faults.Add($"\"{line}\" is drawn on a {text.Bounds.Size.Y * zoom:0.0} px line");
            if (ScreenChecks.EmPixels(line, text.Bounds.Size.Y * zoom) is var em && em < ScreenChecks.ReadableLetterPixels - 0.01f) faults.Add($"\"{line}\" draws its letters {em:0.0} px tall");
            if (text.Bounds.Min.X < bubble.Bounds.Min.X || text.Bounds.Max.X > bubble.Bounds.Max.X || text.Bounds.Min.Y < bubble.Bounds.Min.Y || text.Bounds.Max.Y > bubble.Bounds.Max.Y)
                faults.Add($"\"{line}\" at {text.Bounds} runs out of its bubble {bubble.Bounds}");
        }
        Assert.True(faults.Count == 0, $"{language} at {zoom} px a unit:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Every_emoticon_bubble_shows_its_picture_and_never_its_key()
    {
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        _f.Manager.SetAIOnOff(false);
        var overlay = _f.Marks.GameObject.AddComponent<ActorOverlayGraphic>();
        overlay.Marks = _f.Marks;
        var keys = _f.Zf.zf_emoticonList.Items.Keys.Append("Emoticon_999").ToList();
        Assert.True(keys.Count > 5);
        var faults = new List<string>();
        foreach (var key in keys)
        {
            _f.Marks.AddEmoticon(m, key, 2);
            // The table's emoticons keep their own key (the mark manager had no rows: all showed the first).
            var shown = _f.Marks.bubbleList[m].TextSpeech;
            if (shown != (_f.Zf.zf_emoticonList.Items.ContainsKey(key) ? key : "Emoticon_1")) faults.Add($"{key} shows as {shown}");
            var r = new HeadlessRenderer();
            r.BeginFrame(Color.Black);
            r.BeginWorld(Camera2D.Default with { Zoom = 25f });
            overlay.Draw(r);
            r.EndWorld();
            r.EndFrame();
            foreach (var text in r.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text)) faults.Add($"{key} draws the text \"{text.Text}\"");
            var pictures = r.DrawsLastFrame.Where(d => d.Kind == DrawKind.Texture).ToList();
            if (pictures.Count != 1) { faults.Add($"{key} draws {pictures.Count} pictures"); continue; }
            var picture = pictures[0].Bounds;
            if (!r.DrawsLastFrame.Any(d => d.Kind == DrawKind.Rect && d.Bounds.Contains(picture.Min) && d.Bounds.Contains(picture.Max))) faults.Add($"{key}'s picture lies outside its bubble");
            if (picture.Size.X * 25f < 20f) faults.Add($"{key}'s picture is {picture.Size.X * 25f:0.#} px across");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // An answer is a row of an answering emotion ("Emoticon_1" answers with emotion 2).
        var answer = _f.Marks.GetAnswerEmoticonKey("Emoticon_1");
        Assert.Contains(answer, _f.Zf.zf_emoticonList.Items.Where(e => e.Value.Emotion == 2).Select(e => e.Key));
    }
}
