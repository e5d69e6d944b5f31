using System.Text.RegularExpressions;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Util.Localization;

public sealed partial class ShippedTablesTests
{
    /// <summary>
    /// A Japanese compound of katakana words with no long vowel mark between them breaks only by
    /// letters ("ダンジョンチ|ケット", "ゲストアカ|ウント", "クリティカルダ|メージ"); the tables mark its word
    /// joins with a zero-width space, and a narrow label breaks there and draws no mark.
    /// </summary>
    [Theory]
    [InlineData("Item_ETC_DungeonTicket_Name", 7, "ダンジョン|チケット")]
    [InlineData("FinalCriticalATK", 8, "クリティカル|ダメージ")]
    [InlineData("Name_Shop_Gacha_Limited_Christmas_Skin", 6, "クリスマス|スキン|ボックス")]
    [InlineData("Name_Shop_Gacha_Limited_Christmas_Skin", 10, "クリスマススキン|ボックス")]
    [InlineData("Name_Shop_Free_Gold_0", 6, "デイリー|ゴールド")]
    [InlineData("UI_PopUp_RequestConnectAccount_Description", 7, "ゲスト|アカウントを")]
    public void A_japanese_compound_breaks_at_its_word_joins(string key, int glyphs, string expected)
    {
        using var shown = TestLanguage.Use(GameLanguage.Japanese, reload: true);
        var text = LocalizationService.GetTranslation(key)!;
        var renderer = new HeadlessRenderer();
        const float size = 20f;
        var width = renderer.MeasureText("ア", size).X * glyphs + 0.5f;
        var lines = RichText.Layout(text, size, width, (s, z) => renderer.MeasureText(s, z).X)
            .Select(l => string.Concat(l.Select(r => r.Text))).ToList();
        Assert.StartsWith(expected, string.Join("|", lines), StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.Contains(RichText.ZeroWidthSpace, StringComparison.Ordinal));
    }

    /// <summary>
    /// Katakana words standing alone that no join parts: the only long runs the Japanese tables may
    /// leave unmarked.
    /// </summary>
    private static readonly HashSet<string> OneKatakanaWord = new(StringComparer.Ordinal)
    {
        "サブスクリプション", "インターフェース", "プログラミング", "オーストラリア", "デコレーション", "アップグレード",
        // the town's and the game's own names, read whole
        "グリーンウィロー", "フェンウィロー",
    };

    [GeneratedRegex(@"[\u30A1-\u30FA\u30FC-\u30FF]{7,}")]
    private static partial Regex LongKatakanaRun();

    [Fact]
    public void Every_long_japanese_katakana_compound_marks_its_word_joins()
    {
        var unmarked = Shipped(GameLanguage.Japanese)
            .SelectMany(e => LongKatakanaRun().Matches(e.Value).Select(m => (e.Key, Run: m.Value)))
            .Where(r => !OneKatakanaWord.Contains(r.Run))
            .Select(r => $"{r.Key}: {r.Run}").ToList();
        Assert.True(unmarked.Count == 0, "compounds without a zero-width space at their joins:\n" + string.Join("\n", unmarked));
    }
}
