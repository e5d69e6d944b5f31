/*
 * Calls the guild buff pricing directly, without a server or a store. `PriceBuffs` takes the price
 * table, the buffs a guild owns, the buffs asked for, whether the asker is the master, and the
 * time; it returns a cost with the resulting buffs, or null with the reason in the `out` argument.
 * `ReadAsked` is covered on its own, as the step that turns a request's day value into a number of
 * days.
 */
namespace Fenwillow.Server.Tests;

/// <summary>
/// Buff prices over a table of our own: row 0 passive (buy 500, switch on 50), row 1 active (buy
/// 200, 100 a day, 60 minutes a day); the clock stands at noon.
/// </summary>
public sealed class GuildBuffPriceTests
{
    /// <summary>
    /// Static fields are set in the order they are written, so this and the two owned rows must
    /// stay above `PriceCases`, which would otherwise be built from default values.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0);

    private static readonly ServerGuildSkillTable Table = new(
    [
        new ZF_Guild_Skill { Index = 0, Type = 1, OpenUseGuildPoint = 500, ActiveUseGuildPoint = 50 },
        new ZF_Guild_Skill { Index = 1, Type = 0, OpenUseGuildPoint = 200, ActiveUseGuildPoint = 100, ActiveDuration = 60 },
    ]);

    private static readonly ProtocolService.GuildBuffRow OwnedActive = new(1, 1, false, 0);
    private static readonly ProtocolService.GuildBuffRow OwnedPassiveOff = new(0, 1, false, 0);

    /// <summary>
    /// `Cost`, `BuffID`, `Active` and `End` are the expected result; `Why` is the message shown
    /// when pricing is refused.
    /// </summary>
    private sealed record Case(string Why, ProtocolService.GuildBuffRow[] Stored, ProtocolService.AskedBuff[] Asked, bool Master, double Cost, int BuffID, bool Active, long End);

    /// <summary>
    /// Using the active buff for 3 days costs 3 × 100 = 300 and runs 3 × 60 = 180 minutes from
    /// noon; the end nine days away that the client asked for is ignored. Asking again for the end
    /// already stored costs 0 and leaves it as it was. In the last case buff 7 is not in the table
    /// and buff 0 is charged once, giving 500 and not 1000. The uses of owned buffs are asked by a
    /// member who is not the master.
    /// </summary>
    private static readonly Case[] PriceCases =
    [
        new("passive bought: on at once", [], [new(0, false, 0, 1)], true, 500, 0, true, 0),
        new("active bought: off until used", [], [new(1, true, Noon.AddDays(1).Ticks, 1)], true, 200, 1, false, 0),
        new("active used for 3 days", [OwnedActive], [new(1, true, Noon.AddDays(9).Ticks, 3)], false, 300, 1, true, Noon.AddMinutes(180).Ticks),
        new("an owned passive switched on", [OwnedPassiveOff], [new(0, true, 0, 1)], false, 50, 0, true, 0),
        new("the same end asked again", [OwnedActive with { isActive = true, endTicks = Noon.AddHours(1).Ticks }], [new(1, true, Noon.AddHours(1).Ticks, 1)], false, 0, 1, true, Noon.AddHours(1).Ticks),
        new("an unknown buff and a twice-named one", [], [new(7, true, 0, 1), new(0, false, 0, 1), new(0, false, 0, 1)], true, 500, 0, true, 0),
    ];

    /// <summary>
    /// Hands out positions instead of the cases themselves, so a case added to `PriceCases` is run
    /// without a change here.
    /// </summary>
    public static TheoryData<int> Cases() => [.. Enumerable.Range(0, PriceCases.Length)];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_buff_change_is_priced_and_timed_by_the_server(int index)
    {
        var c = PriceCases[index];
        var priced = ProtocolService.PriceBuffs(Table, c.Stored, c.Asked, c.Master, Noon, out _);
        Assert.True(priced is not null, c.Why);
        Assert.Equal(c.Cost, priced.Value.Cost);
        // `Single` also fails when the buff named twice in a request comes back as two rows.
        var row = priced.Value.Buffs.Single(b => b.buffID == c.BuffID);
        Assert.Equal((c.Active, c.End), (row.isActive, row.endTicks));
    }

    [Theory]
    [InlineData(1, 2, false)] // below the buff's level: not for sale
    [InlineData(2, 2, true)]
    [InlineData(5, 2, true)]
    public void A_new_buff_is_sold_only_from_its_guild_level(int guildLevel, int opens, bool sold)
    {
        // A table of its own, since the shared one sets no `OpenUseGuildLV`. With the buff opening
        // at 2, level 1 is refused and level 2 itself is enough.
        var table = new ServerGuildSkillTable([new ZF_Guild_Skill { Index = 0, Type = 1, OpenUseGuildLV = opens, OpenUseGuildPoint = 500 }]);
        var priced = ProtocolService.PriceBuffs(table, [], [new(0, false, 0, 1)], master: true, Noon, out var refusal, guildLevel);
        Assert.Equal(sold, priced is not null);
        Assert.Equal(sold ? RES_Guild_ResponseType.Success : RES_Guild_ResponseType.NotAvailableGuild, refusal);
        // A buff already owned stays usable whatever the level.
        Assert.NotNull(ProtocolService.PriceBuffs(table, [OwnedPassiveOff], [new(0, true, 0, 1)], master: true, Noon, out _, 0));
    }

    [Fact]
    public void Only_the_master_buys_a_new_buff()
    {
        // The request is the first one of `PriceCases`, which succeeds for 500; just the master
        // flag differs, so the refusal comes from that.
        Assert.Null(ProtocolService.PriceBuffs(Table, [], [new(0, false, 0, 1)], master: false, Noon, out var refusal));
        Assert.Equal(RES_Guild_ResponseType.ErrorMasterID, refusal);
    }

    /// <summary>
    /// One field carries either a count of days or a span in ticks: 3 and three days' worth of
    /// ticks both read as 3. Zero becomes 1 and 99 is cut to 30, so the price, which grows with the
    /// days, stays within bounds.
    /// </summary>
    [Theory]
    [InlineData(0L, 1)]                           // none given: one day
    [InlineData(3L, 3)]
    [InlineData(99L, 30)]                         // bounded
    [InlineData(3 * TimeSpan.TicksPerDay, 3)]     // a time of three days
    public void The_days_of_a_use_are_read_bounded(long buyDay, int days) =>
        Assert.Equal(days, ProtocolService.ReadAsked(ProtocolService.AskItem(1, true, 0, buyDay)).days);
}
