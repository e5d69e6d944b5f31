using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;
using Fenwillow.Tests.UI.Lobby.Roulette;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The town (Growth → City) in every language at the three window shapes: every shown label on a
/// readable line with letters as tall as the readable size, inside its own box. In French at
/// 450 × 800 "Regarder ×2 d'or de la ville", "VIP 20 : tout améliorer", "Niv.1 Étal de marché" and
/// the costs on the buttons were drawn 8–9 px tall.
/// </summary>
public sealed class CityTownShapeTests
{
    /// <summary>
    /// What the window shows and a fresh save does not: the advertisement's offer ready to watch (a
    /// fresh save has no video), a building at a three-digit level with its coins ready to collect and
    /// the +10/+100/max strip of two quick upgrades open, one at its highest level, one counting down.
    /// </summary>
    public enum Town { Fresh, Played }

    public static TheoryData<GameLanguage, int, int, Town> Cases()
    {
        var data = new TheoryData<GameLanguage, int, int, Town>();
        foreach (var (language, width, height) in WindowShapeTests.LanguageShapeRows())
            foreach (var town in Enum.GetValues<Town>())
                data.Add(language, width, height, town);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_label_of_the_town_is_readable_inside_its_box(GameLanguage language, int width, int height, Town state)
    {
        using var hub = new HubFixture(width, height, language);
        try
        {
            CityTemplates.Register();
            if (state == Town.Played) Play(hub);
            hub.Core.Core.CityInit();
            // As the player opens it: the shell, which shows the town tab over its body.
            var shell = hub.Popups.Show(UI_City.PopupName)!;
            hub.Rig.Host.RunFrame();
            var town = hub.Popups.Get<UI_City_Town>(UI_City_Town.PopupName)?.GameObject ?? hub.Popups.Show(UI_City_Town.PopupName)!;
            for (var i = 0; i < 10; i++) hub.Rig.Host.RunFrame();
            if (state == Town.Played)
            {
                Assert.True(town.GetComponent<UI_City_Town>()!._obj_canAD!.ActiveInHierarchy, "the advertisement's offer is not shown");
                var firstIndex = hub.Core.Tables.zf_CityList.Items.Values.OrderBy(r => r.UIArray).First().Index;
                var first = town.GetComponentsInChildren<UI_City_Item>().Single(c => c.IsActiveAndEnabled && c.gde?.Index == firstIndex);
                first.UpgradePlus1();   // two quick taps open the strip
                first.UpgradePlus1();
                for (var i = 0; i < 3; i++) hub.Rig.Host.RunFrame();
                Assert.NotNull(first.Piece<UI_City_Item_Piece_CollectButton>());
                Assert.NotNull(first.Piece<UI_City_Item_Piece_UpgradeExtendedButton>());
            }
            var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            var labels = town.GetComponentsInChildren<Label>()
                .Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && l.DrawnFontSize > 0 && !string.IsNullOrWhiteSpace(l.Text))
                .Where(l => RectMask.ClipOf(l.GameObject) is not { } clip || ScreenChecks.Intersect(l.GameObject.RectTransform!.GetWorldRect(), clip).Height > 0)
                .ToList();
            Assert.True(labels.Count >= 8, $"{labels.Count} labels shown in the town");
            var faults = new List<string>();
            foreach (var label in labels)
            {
                faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{ScreenChecks.PathOf(label.GameObject)}: {f}"));
                faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box", rows: false).Select(f => $"{ScreenChecks.PathOf(label.GameObject)}: {f}"));
            }
            // The head's buttons and the VIP line each in a place of their own (the wider offer lay
            // over the upgrade-all button on a 450 x 1000 window, where the town is narrower).
            var head = new[] { "Button_Town", "Button_Ruins", "Button_AD", "Btn_UpgradeAll", "Btn_UpgradeAllDisabled", "Text_VIP" }
                .Select(n => town.Transform.FindDeep(n)!.GameObject).Where(g => g.ActiveInHierarchy).ToList();
            Assert.True(head.Count >= 5, $"{head.Count} parts of the town's head shown");
            foreach (var (a, b) in head.SelectMany((a, i) => head.Skip(i + 1).Select(b => (a, b))))
            {
                var (ra, rb) = (a.RectTransform!.GetWorldRect(), b.RectTransform!.GetWorldRect());
                if (ScreenChecks.Intersect(ra, rb) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"{a.Name} {ra} lies over {b.Name} {rb}");
            }
            // The rows stand inside the shell's body (at 450 x 1000 they ran past its edges).
            var body = shell.Transform.FindDeep("Body")!.GameObject.RectTransform!.GetWorldRect();
            foreach (var row in town.GetComponentsInChildren<UI_City_Item>().Where(c => c.IsActiveAndEnabled).Select(c => c.GameObject.RectTransform!.GetWorldRect()))
                if (row.Min.X < body.Min.X - 0.5f || row.Max.X > body.Max.X + 0.5f) faults.Add($"a row {row} runs past the town's body {body}");
            // The bonus chip over the picture's foot stays inside its row's plate, clear of its rounded
            // corners ("Auto" poked past the left edge at 450 × 1000).
            var chips = 0;
            foreach (var row in town.GetComponentsInChildren<UI_City_Item>().Where(r => r.IsActiveAndEnabled))
            {
                var edge = row.GameObject.RectTransform!.GetWorldRect();
                foreach (var chip in row.GetComponentsInChildren<UI_City_Item_Piece_BonusButton>().Where(b => b.IsActiveAndEnabled && b.btn_bonus != null))
                {
                    chips++;
                    var box = chip.btn_bonus!.GameObject.RectTransform!.GetWorldRect();
                    var corner = PlateCorner * MathF.Abs(row.Transform.LossyScale.Y);
                    if (!InsideRounded(box, edge, corner))
                        faults.Add($"{ScreenChecks.PathOf(chip.btn_bonus.GameObject)} at {box.Min}-{box.Max} leaves its row {edge.Min}-{edge.Max} (corners {corner:0.#} px)");
                    // It covers the building's foot, not its picture ("Auto" hid the lower half).
                    var picture = row.img_Icon!.GameObject.RectTransform!.GetWorldRect();
                    var covered = ScreenChecks.Intersect(box, picture).Height / picture.Height;
                    if (covered > MostOfPictureCovered)
                        faults.Add($"{ScreenChecks.PathOf(chip.btn_bonus.GameObject)} covers {covered:P0} of the building's picture");
                }
            }
            if (state == Town.Played)
            {
                Assert.True(chips > 0, "no bonus chip shown");
                // The collect button's caption and amount stand out of its orange face ("Récolter" was gold on orange).
                var collects = town.GetComponentsInChildren<UI_City_Item_Piece_CollectButton>().Where(p => p.IsActiveAndEnabled && p.btn_collect != null).ToList();
                Assert.NotEmpty(collects);
                // (as the strip over it closes)
                foreach (var row in town.GetComponentsInChildren<UI_City_Item>()) row.DespawnPiece<UI_City_Item_Piece_UpgradeExtendedButton>();
                hub.Rig.Host.RunFrame();
                var frame = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.ToList();
                foreach (var label in collects.SelectMany(p => p.btn_collect!.GetComponentsInChildren<Label>()).Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text)))
                    faults.AddRange(ScreenChecks.FaintLines(label, frame, MinContrast).Select(f => $"{ScreenChecks.PathOf(label.GameObject)}: {f}"));
            }
            Assert.True(faults.Count == 0, $"{language} {state} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            PlatformServices.ResetToOffline();
        }
    }

    /// <summary>The most of the building's picture's height the bonus chip may lie over.</summary>
    private const float MostOfPictureCovered = 0.2f;

    /// <summary>The least contrast of a button's text against its face (the common rule for body text).</summary>
    private const double MinContrast = 4.5;

    /// <summary>The rounding of a row's plate, in interface units.</summary>
    private const float PlateCorner = 14f;

    // Every corner of the box lies within the rect rounded by the radius (half a pixel spared).
    private static bool InsideRounded(RectF box, RectF plate, float radius)
    {
        foreach (var (x, y) in new[] { (box.Min.X, box.Min.Y), (box.Max.X, box.Min.Y), (box.Min.X, box.Max.Y), (box.Max.X, box.Max.Y) })
        {
            if (x < plate.Min.X - 0.5f || x > plate.Max.X + 0.5f || y < plate.Min.Y - 0.5f || y > plate.Max.Y + 0.5f) return false;
            var cx = Math.Clamp(x, plate.Min.X + radius, plate.Max.X - radius);
            var cy = Math.Clamp(y, plate.Min.Y + radius, plate.Max.Y - radius);
            if (MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) > radius + 0.5f) return false;
        }
        return true;
    }

    // A save some days into the game: videos ready, the first building near the top of its levels
    // with a cycle done, the second at its highest level, the fourth bought and counting down.
    private static void Play(HubFixture hub)
    {
        PlatformServices.Ads = new RewardingAds();
        var rows = hub.Core.Tables.zf_Game_BaseList.Items;
        rows[UI_City_Town.AdKey] = new ZF_Game_Base { Var_2 = [2, 1, 120] };
        rows[UI_City_Town.AdRewardKey] = new ZF_Game_Base { Var_0 = 2, Var_2 = [2, 1, 120] };
        var city = hub.Core.Tables.zf_CityList.Items.Values.OrderBy(r => r.UIArray).ToList();
        var top = (int)(city[0].MaxLV - city[0].StartLV);
        hub.Store.SetCityLevel(city[0].Index, top - 4);
        hub.Store.SetCityProgressTime(city[0].Index, city[0].GetWaitingTime);
        hub.Store.SetCityLevel(city[1].Index, (int)(city[1].MaxLV - city[1].StartLV));
        hub.Store.SetCityLevel(city[3].Index, 8);
        hub.Store.SetGold(1e12);
    }
}
