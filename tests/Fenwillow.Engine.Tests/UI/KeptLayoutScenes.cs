namespace Fenwillow.Engine.Tests.UI;

/// <summary>
/// Layouts of the kept-layout tests that the bench's allocation sites lay out too: this file is
/// compiled into both, so a site counts the bytes of the very layouts a test checks.
/// </summary>
internal static class KeptLayoutScenes
{
    /// <summary>
    /// A label given four names one after another, then a longer warm-up text, then new plain texts
    /// of the names' size (each name with a mark after it).
    /// </summary>
    public sealed class SameSizeTexts
    {
        private static readonly RectF Rect = new(0, 0, 200, 30);
        private readonly IRenderer _renderer;

        public readonly TextBlock Block = new();
        public readonly string[] Texts;

        /// <summary>The four names laid out, then the warm-up text.</summary>
        public SameSizeTexts(IRenderer renderer)
        {
            _renderer = renderer;
            string[] names = ["Iron Sword", "Oak Staffs", "Fire Opals", "Gold Coins"];
            foreach (var name in names) Lay(name);
            Texts = names.Select(n => n + "!").ToArray();
            WarmUp();
        }

        /// <summary>The warm-up text laid out again.</summary>
        public void WarmUp() => Lay("warm-up!!!!");

        /// <summary>The new texts laid out, one after another.</summary>
        public void LayNewTexts()
        {
            foreach (var text in Texts) Lay(text);
        }

        private void Lay(string text) => Block.Prepare(_renderer, Rect, text, 20f, wrap: true, bestFit: true, 10f);
    }
}
