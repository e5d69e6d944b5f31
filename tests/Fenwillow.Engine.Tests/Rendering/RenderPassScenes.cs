using System.Numerics;

namespace Fenwillow.Engine.Tests.Rendering;

/// <summary>
/// Scenes of the layout tests that the bench's allocation sites play too: this file is compiled
/// into both, so a site counts the bytes of the very scene a test checks. Each is made in the
/// world of the host running now, its set-up apart from the frames that follow it.
/// </summary>
internal static class RenderPassScenes
{
    /// <summary>A canvas stretched over the screen.</summary>
    public static GameObject Canvas()
    {
        var canvas = GameObject.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        canvas.RectTransform!.Stretch();
        return canvas;
    }

    /// <summary>
    /// A notice row of the battle's left list moving up a slot: a shrink-to-fit label in a canvas
    /// scaled to the screen, laid out over two frames, then placed at a new fraction of a unit each frame.
    /// </summary>
    public sealed class SlidingRow
    {
        /// <summary>The places the row passes through, one a frame.</summary>
        public const int Steps = 30;

        public readonly GameObject Row;
        public readonly Label Label;

        public SlidingRow(GameHost host, Transform canvas)
        {
            var panel = GameObject.CreateUI("panel", canvas);
            panel.RectTransform!.Place(Vector2.Zero, new Vector2(39.375f, 39.375f), new Vector2(400, 300), Vector2.Zero);
            panel.Transform.LocalScale = new Vector3(0.625f, 0.625f, 1f);
            Row = GameObject.CreateUI("row", panel.Transform);
            Row.RectTransform!.Place(Vector2.Zero, new Vector2(0, 300), new Vector2(280, 34), Vector2.Zero);
            Label = Row.AddComponent<Label>();
            (Label.Text, Label.FontSize, Label.Wrap, Label.BestFit) = ("<color=#FFFFFF>Gold</color> 77", 24, true, true);
            host.RunFrames(2);
        }

        /// <summary>Places the row at its <paramref name="step"/>th place (0 to <see cref="Steps"/> − 1), each a fraction of a unit above the last.</summary>
        public void PlaceAt(int step) => Row.RectTransform!.AnchoredPosition = new Vector2(0, 301.5f + step * 0.7133331f);
    }

    /// <summary>
    /// Pick-up rows: one shown from the start; another switched off until mid-fight, readied to draw
    /// with its next name's runs made and room for its layouts, then on with that coloured name and
    /// painted as the first one goes.
    /// </summary>
    public sealed class ReadiedRow
    {
        /// <summary>The next row's new name.</summary>
        public const string Text = "<color=#C04BFF>+2 Storm Boots<color=\"white\"> 3";

        private readonly GameObject _first, _next;
        public readonly Label Label;

        /// <summary>The two rows over two frames, the next one off and readied.</summary>
        public ReadiedRow(GameHost host, Transform canvas)
        {
            (_first, _) = Row("first", canvas);
            (_next, Label) = Row("next", canvas);
            _next.SetActive(false);
            host.RunFrames(2);
            _next.ReadyToDraw();
            Label.ReserveLayout(4);
            TextBlock.ReadyRuns(Text);
        }

        private static (GameObject Row, Label Name) Row(string id, Transform canvas)
        {
            var row = GameObject.CreateUI(id, canvas);
            row.RectTransform!.Place(Vector2.Zero, new Vector2(0, 200), new Vector2(280, 34), Vector2.Zero);
            var back = GameObject.CreateUI("back", row.Transform);
            back.RectTransform!.Stretch();
            back.AddComponent<Image>();
            var name = GameObject.CreateUI("name", row.Transform);
            name.RectTransform!.Stretch();
            var label = name.AddComponent<Label>();
            (label.FontSize, label.Wrap, label.BestFit, label.Text) = (24, true, true, "<color=#FFAA00>Gold<color=\"white\"> 40");
            return (row, label);
        }

        /// <summary>The next row takes its new name and the first one's place (a frame).</summary>
        public void Show(GameHost host)
        {
            Label.Text = Text;
            _first.SetActive(false);
            _next.SetActive(true);
            host.RunFrame();
        }
    }
}
