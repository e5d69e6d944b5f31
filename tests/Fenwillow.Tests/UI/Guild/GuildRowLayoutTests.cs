using Fenwillow.Engine;
using Fenwillow.Tests.Companions;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Guild;

/// <summary>
/// A guild's row in the three lists that show it, in every language at the window shapes players
/// use: every text readable (a short word standing alone, a button's or a count, held to the
/// larger size), drawn inside its own room and the row, over no other text and under no button
/// but its own. At 450 × 800 in Chinese the row's texts had shrunk to 7.5–9.5 px to fit.
/// </summary>
public sealed class GuildRowLayoutTests
{
    public enum Rows { LobbyList, LobbyRanking, MembersRanking }

    public static TheoryData<Rows, GameLanguage, int, int> Cases()
    {
        var data = new TheoryData<Rows, GameLanguage, int, int>();
        foreach (var rows in Enum.GetValues<Rows>())
            foreach (var (language, w, h) in WindowShapeTests.LanguageShapeRows())
                data.Add(rows, language, w, h);
        return data;
    }

    // A medal, a rank past the medals and an unranked guild (its panel widened over the medal's
    // place); the longest name and leader a player may choose, and a leader's name of two letters.
    private static readonly List<Data_Guild_Info> Guilds =
    [
        new() { guildID = 31, name = "WillowWard", icon = "Guild_Icon_1", totalRanking = 1, totalRankingScore = 15200, currentMemberCount = 3, maxMemberCount = 30,
            masterName = "Warden_Rowan", guildJoinType = GuildJoinType.RightOff, introduction = "We clear the forest stages together. Everyone welcome, old and new!" },
        new() { guildID = 32, name = "Mossbrook", icon = "Guild_Icon_2", totalRanking = 12, totalRankingScore = 980, currentMemberCount = 29, maxMemberCount = 30,
            masterName = "Bo", guildJoinType = GuildJoinType.Approve, introduction = "Daily donations and raid nights." },
        new() { guildID = 33, name = "Lanternlight", icon = "Guild_Icon_3", totalRanking = 0, currentMemberCount = 30, maxMemberCount = 30,
            masterName = "Thistle_Wren_15", guildJoinType = GuildJoinType.Refuse, introduction = "A quiet guild." },
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_of_a_guild_row_is_readable_in_its_own_room(Rows rows, GameLanguage language, int width, int height) =>
        Shown(rows, language, width, height, (r, shown) =>
        {
            var draws = ((HeadlessRenderer)r.Rig.Host.Renderer).DrawsLastFrame;
            var faults = new List<string>();
            Assert.Equal(Guilds.Count, shown.Count);
            foreach (var row in shown) faults.AddRange(Faults(row, draws));
            Assert.True(faults.Count == 0, $"{rows}, {language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        });

    /// <summary>
    /// The row's parts stand together at every shape: the gap from the texts' right end to the
    /// buttons stays the few units laid out for it (on a wide window the rows had stretched to the
    /// list, leaving a third of the row empty between them), Info stands on the row's middle when no
    /// join button shows under it (a ranking's rows) and above the join button when one does, and
    /// the description's two lines are drawn at 12 px or more at every shape (on a tall window they
    /// had stood at about 11.9 px).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_guild_rows_parts_stand_together(Rows rows, GameLanguage language, int width, int height) =>
        Shown(rows, language, width, height, (_, shown) =>
        {
            var faults = new List<string>();
            foreach (var row in shown)
            {
                var bounds = row.GameObject.RectTransform!.GetWorldRect();
                var unit = MathF.Abs(row.Transform.LossyScale.X);
                var info = row.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Btn_Info").GameObject.RectTransform!.GetWorldRect();
                var join = new[] { row.Button_ImmediateJoin, row.Button_ApprovalJoin, row.Button_TryJoining, row.Button_CantJoin }.FirstOrDefault(b => b!.ActiveInHierarchy);
                var rooms = new[] { row.Text_guildScore, row.Text_guildCondition, row.Text_guildIntro }.Select(t => t!.GameObject.RectTransform!.GetWorldRect());
                var gap = info.X - rooms.Max(room => room.X + room.Width);
                if (gap > 30 * unit) faults.Add($"{row.guildName}: {gap / unit:0} units empty between the texts and the buttons");
                var infoMiddle = info.Y + info.Height / 2;
                var rowMiddle = bounds.Y + bounds.Height / 2;
                if (join == null && MathF.Abs(infoMiddle - rowMiddle) > 1f) faults.Add($"{row.guildName}: Info stands {(rowMiddle - infoMiddle) / unit:0} units off the row's middle with no join button");
                if (join != null && join.RectTransform!.GetWorldRect() is var j && j.Y < info.Y + info.Height - 0.5f && info.Y < j.Y + j.Height - 0.5f)
                    faults.Add($"{row.guildName}: Info lies over {join.Name}");
                var intro = ScreenChecks.DrawnPixels(row.Text_guildIntro!);
                if (intro < 12f - 0.01f) faults.Add($"{row.guildName}: the description is {intro:0.#} px");
            }
            Assert.True(faults.Count == 0, $"{rows}, {language} at {width}x{height}:\n" + string.Join("\n", faults));
        });

    // The rows shown in the language at the window's shape, three frames on, handed to the check;
    // English is put back after it.
    private static void Shown(Rows rows, GameLanguage language, int width, int height, Action<CompanionRig, List<Item_GuildRanking>> check)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var r = new CompanionRig(width, height);
            var shown = Show(r, rows);
            r.Frames(3);
            check(r, shown);
        }
    }

    private static List<Item_GuildRanking> Show(CompanionRig r, Rows rows)
    {
        GameObject screen;
        if (rows == Rows.LobbyList)
        {
            var list = r.Show<UI_GuildNotJoined_GuildList>(UI_GuildNotJoined_GuildList.PopupName);
            list.Protocol_GetGuildList_Complete(NetworkDefine.ResponseCode.Success, GuildScreenRuleTests.Reply(REQ_Guild_RequestType.GetRecommendedGuildList, 0, ProtocolJson.ToJson(Guilds)));
            screen = list.GameObject;
        }
        else
        {
            var reply = GuildScreenRuleTests.Reply(REQ_Guild_RequestType.GetWeeklyGuildRankingRankingToPage, 0, ProtocolJson.ToJson(Guilds), 1);
            if (rows == Rows.LobbyRanking)
            {
                var ranking = r.Show<UI_GuildNotJoined_GuildRankingList>(UI_GuildNotJoined_GuildRankingList.PopupName);
                ranking.Protocol_GetGuildRankingList_Complete(NetworkDefine.ResponseCode.Success, reply);
                screen = ranking.GameObject;
            }
            else
            {
                var ranking = r.Show<UI_PopUp_GuildRankingList>(UI_PopUp_GuildRankingList.PopupName);
                ranking.Protocol_GetGuildRankingList_Complete(NetworkDefine.ResponseCode.Success, reply);
                screen = ranking.GameObject;
            }
        }
        r.Frames(2);
        return [.. screen.GetComponentsInChildren<Item_GuildRanking>().Where(row => row.GameObject.ActiveInHierarchy)];
    }

    private static IEnumerable<string> Faults(Item_GuildRanking row, IReadOnlyList<DrawRecord> draws)
    {
        var bounds = row.GameObject.RectTransform!.GetWorldRect();
        var texts = row.GameObject.GetComponentsInChildren<UIText>().Where(t => t.IsActiveAndEnabled && t.Color.A > 0 && !string.IsNullOrWhiteSpace(t.Text)).ToList();
        var buttons = row.GameObject.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled).ToList();
        var lines = new List<(UIText Text, DrawRecord Line)>();
        foreach (var text in texts)
        {
            var name = $"{row.guildName}'s {text.GameObject.Name}";
            foreach (var fault in ScreenChecks.TextOutsideRoom(text, draws, name + "'s room")) yield return $"{name}: {fault}";
            var pixels = ScreenChecks.DrawnPixels(text);
            var plain = RichText.Strip(text.Text);
            if (plain.Length <= ScreenChecks.LoneWordLetters && !plain.Contains(' ', StringComparison.Ordinal) && pixels < ScreenChecks.MinLoneWordPixels - 0.01f)
                yield return $"{name}: \"{plain}\" standing alone is {pixels:0.#} px";
            foreach (var line in ScreenChecks.DrawnLines(text, draws))
            {
                if (ScreenChecks.Intersect(line.Bounds, bounds).Width < line.Bounds.Width - 0.5f) yield return $"{name}: \"{line.Text}\" leaves the row";
                lines.Add((text, line));
            }
        }
        for (var i = 0; i < lines.Count; i++)
        {
            for (var j = i + 1; j < lines.Count; j++)
                if (lines[i].Text != lines[j].Text && ScreenChecks.Intersect(lines[i].Line.Bounds, lines[j].Line.Bounds) is { Width: > 0.5f, Height: > 0.5f })
                    yield return $"{row.guildName}: \"{lines[i].Line.Text}\" ({lines[i].Text.GameObject.Name}) lies over \"{lines[j].Line.Text}\" ({lines[j].Text.GameObject.Name})";
            foreach (var button in buttons.Where(b => !lines[i].Text.Transform.IsChildOf(b.Transform)))
                if (ScreenChecks.Intersect(lines[i].Line.Bounds, button.GameObject.RectTransform!.GetWorldRect()) is { Width: > 0.5f, Height: > 0.5f })
                    yield return $"{row.guildName}: \"{lines[i].Line.Text}\" ({lines[i].Text.GameObject.Name}) runs under {button.GameObject.Name}";
        }
    }
}
