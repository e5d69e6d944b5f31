using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The Menu's screens in every language at the three window shapes a player may give the game:
/// each stays in the window above the bottom bar, its texts readable, and each of its lists shows
/// two whole rows at least (scrolling for the rest). At 1200 × 700 the constellation screen was a
/// shrunk phone panel with its costs at 9.9 px and the hero's status list showed one row and a half;
/// at 450 wide the town's VIP line ran past the window and the village's EXP share was 5 px.
/// </summary>
public sealed class MenuScreenShapeTests
{
    public enum MenuScreen { MagicCircle, Town, Stats, Guild, Bag, Village }

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_menu_screen_fits_above_the_bottom_bar_with_readable_text_and_two_whole_rows(GameLanguage language, int width, int height)
    {
        var faults = new List<string>();
        foreach (var screen in Enum.GetValues<MenuScreen>())
        {
            using var hub = new HubFixture(width, height, language);
            Open(hub, screen);
            for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
            if (screen == MenuScreen.Guild) ListThreeGuilds(hub);
            if (screen == MenuScreen.Village)
            {
                // The village is a scene of its own under its overlay; the overlay's texts are the ones to read.
                var overlay = OutGameVillage.Instance?.GameObject;
                if (overlay == null) faults.Add("the village did not open");
                else faults.AddRange(ScreenChecks.TooSmall(overlay).Concat(ScreenChecks.OutsideWindow(overlay, width, height)).Select(f => $"{screen}: {f}"));
                continue;
            }
            var pages = hub.PagesShown;
            if (pages.Count == 0) faults.Add($"{screen} opened nothing");
            var footer = hub.Footer.GameObject.RectTransform!.GetWorldRect();
            foreach (var page in pages.Select(p => hub.Popups.popUpBufferList[p]))
            {
                faults.AddRange(ScreenChecks.OutsideWindow(page, width, height).Select(f => $"{screen}: {f}"));
                faults.AddRange(ScreenChecks.TooSmall(page).Select(f => $"{screen}: {f}"));
                // The constellation screen is a dimmed popup over the whole window; the footer's pages keep above the bar.
                if (screen == MenuScreen.MagicCircle) continue;
                faults.AddRange(UnderTheBar(page, footer).Select(f => $"{screen}: {f}"));
                if (screen == MenuScreen.Bag) continue;
                foreach (var list in page.GetComponentsInChildren<ScrollRect>().Where(s => s.IsActiveAndEnabled && s.Content != null))
                {
                    var view = list.ViewRect.GetWorldRect();
                    var rows = Enumerable.Range(0, list.Content!.ChildCount).Select(i => list.Content.GetChild(i).GameObject)
                        .Where(g => g.ActiveSelf && g.RectTransform != null).Select(g => g.RectTransform!.GetWorldRect()).ToList();
                    var whole = rows.Count(r => r.Min.Y >= view.Min.Y - 0.5f && r.Max.Y <= view.Max.Y + 0.5f);
                    if (rows.Count >= 2 && whole < 2) faults.Add($"{screen}: {ScreenChecks.PathOf(list.GameObject)} shows {whole} whole row(s) of {rows.Count} in {view.Height:0} px");
                }
            }
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    // The recommended guilds as the server sends them, three rows to show.
    private static void ListThreeGuilds(HubFixture hub)
    {
        // Without a server's answer on the join status the lobby's list tab is shown by hand, as the lobby shows it then.
        var list = hub.Popups.popUpBufferList.GetValueOrDefault(UI_GuildNotJoined_GuildList.PopupName) is { ActiveInHierarchy: true } shown
            ? shown.GetComponent<UI_GuildNotJoined_GuildList>()!
            : hub.Popups.Show(UI_GuildNotJoined_GuildList.PopupName)!.GetComponent<UI_GuildNotJoined_GuildList>()!;
        var guilds = Enumerable.Range(1, 3).Select(i => new Data_Guild_Info { guildID = 30 + i, name = "Guild" + i, maxMemberCount = 30, currentMemberCount = i }).ToList();
        var reply = ProtocolJson.ToJson(new RES_Guild { requestType = REQ_Guild_RequestType.GetRecommendedGuildList, json = ProtocolJson.ToJson(new object?[] { 0, ProtocolJson.ToJson(guilds) }) });
        list.Protocol_GetGuildList_Complete(NetworkDefine.ResponseCode.Success, reply);
        for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
    }

    private static IEnumerable<string> UnderTheBar(GameObject page, RectF footer)
    {
        foreach (var graphic in page.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled || graphic.GameObject.Name == "Dim") continue;
            var rect = graphic.GameObject.RectTransform!.GetWorldRect();
            if (RectMask.ClipOf(graphic.GameObject) is { } clip) rect = ScreenChecks.Intersect(rect, clip);
            if (rect.Width > 1 && rect.Height > 1 && ScreenChecks.Intersect(rect, footer).Height > 1)
                yield return $"{ScreenChecks.PathOf(graphic.GameObject)} at {rect.Min.Y:0}..{rect.Max.Y:0} runs under the bottom bar from {footer.Max.Y:0}";
        }
    }

    private static void Open(HubFixture hub, MenuScreen screen)
    {
        if (screen == MenuScreen.Bag)
        {
            hub.Footer.OnInventoryButtonClicked();
            return;
        }
        var menu = hub.Popups.Show(UI_Popup_Menu.PopupName)!.GetComponent<UI_Popup_Menu>()!;
        hub.Rig.Host.RunFrame();
        switch (screen)
        {
            case MenuScreen.MagicCircle: menu.Click_MagicCircleButton(); break;
            case MenuScreen.Town: menu.Click_CityTownButton(); break;
            case MenuScreen.Stats: menu.Click_HeroStatusButton(); break;
            case MenuScreen.Guild: menu.Click_GuildButton(); break;
            case MenuScreen.Village: menu.Click_VillageButton(); break;
        }
    }
}
