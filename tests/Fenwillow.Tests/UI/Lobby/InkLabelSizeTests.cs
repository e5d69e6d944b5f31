using Fenwillow.Engine;
using Fenwillow.Tests.Companions;
using Fenwillow.Tests.UI.Lobby.Growth;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The town, the shop and the skin offer in Japanese and Chinese at the three window shapes: every
/// label written in kana or ideographs on a readable line with its letters as tall as Latin ones,
/// inside its own box. A window tour found them at 10–12.5 px on a 450 × 800 window: the town's VIP
/// line, its rows' captions and the "自動" chip, the shop's rules and mailbox buttons, the skin
/// offer's headings and "限定" chip; on 14 px lines "一括強化", "レベルアップ", "利用規約" and the
/// mailbox button still drew their letters 11–11.5 px tall.
/// </summary>
public sealed class InkLabelSizeTests
{
    /// <summary>The languages written in kana or ideographs.</summary>
    private static readonly GameLanguage[] InkLanguages = [GameLanguage.Japanese, GameLanguage.ChineseSimplified, GameLanguage.ChineseTraditional];

    public enum Page { Town, Shop, SkinOffer }

    public static TheoryData<GameLanguage, int, int, Page> Cases()
    {
        var data = new TheoryData<GameLanguage, int, int, Page>();
        foreach (var (language, w, h) in WindowShapeTests.LanguageShapeRows().Where(row => InkLanguages.Contains(row.Language)))
            foreach (var page in Enum.GetValues<Page>())
                data.Add(language, w, h, page);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_label_in_kana_or_ideographs_is_readable_inside_its_box(GameLanguage language, int width, int height, Page page)
    {
        if (page == Page.SkinOffer)
        {
            var rig = new CompanionRig(width, height);
            try
            {
                using var inLanguage = TestLanguage.Use(language);
                var offer = ShowOffer(rig);
                Check(offer.GameObject, rig.Rig.Host, $"{language} at {width}x{height}");
            }
            finally
            {
                rig.Dispose();
            }
            return;
        }
        using var hub = new HubFixture(width, height, language);
        GameObject shown;
        if (page == Page.Town)
        {
            CityTemplates.Register();
            hub.Core.Core.CityInit();
            shown = hub.Popups.Show(UI_City_Town.PopupName)!;
        }
        else
        {
            hub.Footer.OnShopButtonClicked();
            shown = hub.Popups.popUpBufferList[LobbyButtons.GetLocalizedShopName()];
        }
        for (var i = 0; i < 10; i++) hub.Rig.Host.RunFrame();
        Check(shown, hub.Rig.Host, $"{language} at {width}x{height}");
    }

    public static TheoryData<GameLanguage, int, int> GrowthCases()
    {
        var data = new TheoryData<GameLanguage, int, int>();
        foreach (var (language, w, h) in WindowShapeTests.LanguageShapeRows().Where(row => row.Language == GameLanguage.Korean || InkLanguages.Contains(row.Language)))
            data.Add(language, w, h);
        return data;
    }

    /// <summary>
    /// The growth menu's entries say what they do in a line or two under their names: in Japanese
    /// they were drawn at 12 px and "能力ボーナス付きの新しい見た目" ran past its entry's right on a
    /// 450 × 800 window. Hangul is drawn by the same font and is held to the same size.
    /// </summary>
    [Theory]
    [MemberData(nameof(GrowthCases))]
    public void Every_growth_entrys_description_is_drawn_at_the_readable_size_inside_its_box(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language))
        {
            using var f = new GrowthFixture(width, height);
            var hub = f.Open();
            for (var i = 0; i < 3; i++) f.Host.RunFrame();
            var draws = ((HeadlessRenderer)f.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            var faults = new List<string>();
            var descriptions = hub.GameObject.GetComponentsInChildren<Label>().Where(l => l.Name == GrowthTemplates.DescriptionName && l.Text.Length > 0).ToList();
            Assert.Equal(GrowthTemplates.Entries.Count + 1, descriptions.Count);
            foreach (var label in descriptions)
            {
                faults.AddRange(ScreenChecks.BelowReadable(label));
                faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box"));
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }

    // The offer of a limited skin with two bonus currencies, as the start-up shows it.
    private static UI_PopUp_CharacterSkin_Recommend ShowOffer(CompanionRig rig)
    {
        var row = rig.SkinOffer();
        var offer = rig.Show<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName);
        offer.SetView(row, GameUtils.GetGameTime(), isD0User: true);
        rig.Rig.Host.RunFrames(3);
        return offer;
    }

    private static void Check(GameObject root, GameHost host, string where)
    {
        var draws = ((HeadlessRenderer)host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var labels = root.GetComponentsInChildren<Label>()
            .Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && l.DrawnFontSize > 0 && RichText.Strip(l.Text).Any(IsInk))
            .Where(l => RectMask.ClipOf(l.GameObject) is not { } clip || ScreenChecks.Intersect(l.GameObject.RectTransform!.GetWorldRect(), clip).Height > 0)
            .ToList();
        Assert.True(labels.Count >= 3, $"{where}: {labels.Count} labels in kana or ideographs");
        var faults = new List<string>();
        foreach (var label in labels)
        {
            faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{ScreenChecks.PathOf(label.GameObject)}: {f}"));
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box", rows: false).Select(f => $"{ScreenChecks.PathOf(label.GameObject)}: {f}"));
        }
        Assert.True(faults.Count == 0, $"{where}:\n" + string.Join("\n", faults.Distinct()));
    }

    // Kana, and the ideographs of Japanese and Chinese.
    private static bool IsInk(char c) => c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF';
}
