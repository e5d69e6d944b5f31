using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>
/// The hint lines under the stage banner in every language at the window shapes players use: the
/// normal stage's "すべてのモンスターを倒すと道が開きます" and "Defeat every monster to open the way"
/// shrank to one line of 9–10 px letters at 450 wide.
/// </summary>
public sealed class StageHintShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Each_stage_hint_draws_its_letters_at_the_readable_size_inside_its_room(GameLanguage language, int width, int height)
    {
        using var tongue = TestLanguage.Use(language, reload: true);
        using var f = new HudFixture(width, height);
        var faults = new List<string>();
        foreach (var (type, show, hint) in new (GameDefine.StageType, Action, GameObject?)[]
                 {
                     (GameDefine.StageType.Normal, f.Strip.SetStageInfoText, f.Strip.Obj_StageInfoText_Eng),
                     (GameDefine.StageType.Dungeon, f.Strip.SetDungeonInfoText, f.Strip.Obj_DungeonInfoText_Eng),
                     (GameDefine.StageType.Pub, f.Strip.SetPubInfoText, f.Strip.Obj_PubInfoText_Eng),
                 })
        {
            f.Strip.SetStageInfo(HudFixture.Stage(type));
            show();
            f.Host.RunFrames(3);
            var draws = ((HeadlessRenderer)f.Host.Renderer).DrawsLastFrame;
            var label = hint!.GetComponentInChildren<Label>()!;
            Assert.True(label.IsActiveAndEnabled, $"the {type} stage shows its hint");
            faults.AddRange(ScreenChecks.BelowReadable(label).Concat(ScreenChecks.TextOutsideRoom(label, draws, "its line"))
                .Concat(ScreenChecks.TextOutsideWindow(hint, f.Host.Renderer, width)).Select(x => $"{type}: {x}"));
            // A short word alone on the hint's last line reads as a sentence cut off: the English
            // normal hint ended "… to open the way" over a line of its own, "on".
            var lines = ScreenChecks.DrawnLines(label, draws).GroupBy(l => MathF.Round(l.Bounds.Center.Y)).OrderBy(g => -g.Key).ToList();
            if (lines.Count > 1 && string.Concat(lines[^1].Select(l => l.Text)).Trim() is { Length: <= 3 } lone && !lone.Contains(' ', StringComparison.Ordinal) && lone.Any(char.IsLetter))
                faults.Add($"{type}: \"{lone}\" stands alone on the hint's last line");
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }
}
