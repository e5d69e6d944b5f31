/*
 * Lays out guild popups for each language and window size supplied by
 * WindowShapeTests.LanguageShapes and measures their labels. A test first switches the language,
 * then builds its own CompanionRig of that size, so the popup's texts and layout belong to the
 * case; the rig is disposed before the language scope ends. After three frames, ScreenChecks
 * compares the labels with their limits, and the ranking tests also use the draws of the last
 * frame. Faults are gathered in a list, so a failure names them together with the language and
 * size.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.Companions;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Guild;

/// <summary>The guild screens' texts in every language on the window shapes players use.</summary>
public sealed class GuildScreenTextTests
{
    // The longest introduction a guild may write, in words a line can break between.
    private static readonly string LongIntro = string.Join(' ', Enumerable.Repeat("Friendly guild", 20))[..GuildDataSet.TextLimit];

    // At 1200 × 700 the labels of the creation form ("Герб", the pickers' names) were drawn at about 10–11 px.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_creation_forms_labels_are_readable(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var r = new CompanionRig(width, height);
            var form = r.Show<UI_GuildNotJoined_CreateGuild>(UI_GuildNotJoined_CreateGuild.PopupName);
            r.Frames(3);
            // Walks the whole form and returns a line for each label drawn too small; an empty
            // list is a pass.
            var faults = ScreenChecks.TooSmall(form.GameObject).ToList();
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
    }

    // The introduction wrapped to three lines in a one-line room, over the leader's name below it.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void A_ranking_rows_introduction_stays_in_its_room_above_the_leaders_name(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var r = new CompanionRig(width, height);
            var ranking = r.Show<UI_PopUp_GuildRankingList>(UI_PopUp_GuildRankingList.PopupName);
            // One guild on a medal rank and one past the medals, so the introduction is measured
            // in both kinds of row, each with the longest text allowed.
            var guilds = new List<Data_Guild_Info>
            {
                new() { guildID = 31, name = "Owls of the North", icon = "Guild_Icon_1", totalRanking = 1, maxMemberCount = 30, masterName = "Leader", introduction = LongIntro },
                new() { guildID = 32, name = "Larks", icon = "Guild_Icon_2", totalRanking = 7, maxMemberCount = 30, masterName = "Leader", introduction = LongIntro },
            };
            ranking.Protocol_GetGuildRankingList_Complete(NetworkDefine.ResponseCode.Success, GuildScreenRuleTests.Reply(REQ_Guild_RequestType.GetWeeklyGuildRankingRankingToPage, 0, ProtocolJson.ToJson(guilds), 1));
            r.Frames(3);
            // Holds what was really drawn in the last of the three frames, so it is read after
            // Frames, once the rows are in place.
            var draws = ((HeadlessRenderer)r.Rig.Host.Renderer).DrawsLastFrame;
            var rows = ranking.GetComponentsInChildren<Item_GuildRanking>().Where(row => row.GameObject.ActiveInHierarchy).ToList();
            Assert.Equal(2, rows.Count);
            var faults = new List<string>();
            foreach (var row in rows)
            {
                var intro = row.Text_guildIntro!;
                // The text must end in an ellipsis, and what stands before it must be an exact
                // beginning of the introduction: shortened to fit, neither wrapped in full nor
                // altered.
                Assert.True(intro.Text.EndsWith('…') && LongIntro.StartsWith(intro.Text.TrimEnd('…'), StringComparison.Ordinal), intro.Text);
                faults.AddRange(ScreenChecks.TextOutsideRoom(intro, draws, "its room"));
                var captain = row.Text_guildCaptain!.GameObject.RectTransform!.GetWorldRect();
                var introBox = intro.GameObject.RectTransform!.GetWorldRect();
                // Compares the two labels' boxes, whatever text they hold. No intersection, or one
                // at most half a unit wide or high, is accepted, so boxes that only touch pass.
                if (ScreenChecks.Intersect(introBox, captain) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"the introduction's room {introBox} lies over the leader's name at {captain}");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }

    // Past the three medals a row showed no rank: a player looking for his own guild at rank 12 could
    // not tell where it stood.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void A_ranking_row_past_the_medals_shows_its_rank_readable_beside_its_panel(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var r = new CompanionRig(width, height);
            var ranking = r.Show<UI_PopUp_GuildRankingList>(UI_PopUp_GuildRankingList.PopupName);
            Data_Guild_Info Guild(int id, int rank) => new() { guildID = id, name = "Guild" + id, icon = "Guild_Icon_1", totalRanking = rank, maxMemberCount = 30, masterName = "Leader", introduction = "Hello" };
            // Ranks 2, 12 and 0 cover the three looks: a medal, a number, and no rank at all for
            // 0.
            var guilds = new List<Data_Guild_Info> { Guild(31, 2), Guild(32, 12), Guild(33, 0) };
            ranking.Protocol_GetGuildRankingList_Complete(NetworkDefine.ResponseCode.Success, GuildScreenRuleTests.Reply(REQ_Guild_RequestType.GetWeeklyGuildRankingRankingToPage, 0, ProtocolJson.ToJson(guilds), 1));
            r.Frames(3);
            var draws = ((HeadlessRenderer)r.Rig.Host.Renderer).DrawsLastFrame;
            // Sorting by name, Guild31 to Guild33, ties rows[0], rows[1] and rows[2] to ranks 2,
            // 12 and 0, whatever order the children are found in.
            var rows = ranking.GetComponentsInChildren<Item_GuildRanking>().Where(row => row.GameObject.ActiveInHierarchy).OrderBy(row => row.guildName, StringComparer.Ordinal).ToList();
            Assert.Equal(3, rows.Count);
            var faults = new List<string>();
            // The second has a medal and no number, the twelfth its number, an unranked guild neither.
            Assert.True(rows[0].Image_guildRanking!.ActiveSelf && !rows[0].Text_guildRank!.GameObject.ActiveSelf, "the second shows its medal only");
            Assert.False(rows[2].Image_guildRanking!.ActiveSelf || rows[2].Text_guildRank!.GameObject.ActiveSelf, "an unranked guild shows no rank");
            var row = rows[1];
            Assert.False(row.Image_guildRanking!.ActiveSelf);
            var rank = row.Text_guildRank!;
            Assert.Equal("12", rank.Text);
            // The number is checked by what was drawn, so digits spilling out of their box are
            // caught even when the box itself is well placed.
            faults.AddRange(ScreenChecks.TextOutsideRoom(rank, draws, "its place"));
            var place = rank.GameObject.RectTransform!.GetWorldRect();
            // Labels that are off or empty are skipped, since their boxes may cross the rank's
            // place without anything being drawn there.
            foreach (var label in row.Panel_Expandable!.GameObject.GetComponentsInChildren<UIText>().Where(l => l.IsActiveAndEnabled && l.Text.Length > 0))
                if (ScreenChecks.Intersect(place, label.GameObject.RectTransform!.GetWorldRect()) is { Width: > 0.5f, Height: > 0.5f })
                    faults.Add($"the rank's place {place} lies under \"{label.Text}\"");
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }
}
