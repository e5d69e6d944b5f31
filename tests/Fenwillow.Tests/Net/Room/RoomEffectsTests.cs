/*
 * Checks the default effect rule of RoomRules from both sides: names gathered from the shipped
 * content must be known, and near misses must be refused. The last test sends both kinds through a
 * RoomHost and reads what a second peer is given. Known and rated are separate answers: emoticons
 * are both, while charge steps are known but not rated.
 */
using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow.Tests.Net.Room;

/// <summary>
/// The room's default effect rule against what the game really sends: every effect the shipped
/// sheets and the hero can put in a room call passes a host with no list of its own, and nothing
/// else does.
/// </summary>
public sealed class RoomEffectsTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void Every_effect_the_game_sends_passes_the_default_rule()
    {
        // The content root has to be set before the tables are loaded.
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        var tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        var emoticons = tables.zf_emoticonList.Items.Keys.ToList();
        // Empty names and "0" are left out, since the rule refuses both.
        var steps = tables.zf_Hero_ChargeShotList.Items.Values.SelectMany(r => r.ChargeLevelStepEffect ?? []).Where(s => s is { Length: > 0 } and not "0").ToList();
        // Assert.All passes on an empty list, so sheets that gave no names would otherwise go
        // unnoticed.
        Assert.NotEmpty(emoticons);
        Assert.NotEmpty(steps);
        var rules = new RoomRules();
        Assert.All([Ostrel.Player.AppearEffect, Ostrel.Player.DisappearEffect, .. emoticons, .. steps], name => Assert.True(rules.IsKnownEffect(name), name));
        Assert.All(emoticons, name => Assert.True(rules.IsRatedEffect(name), name));
        Assert.All(steps, name => Assert.False(rules.IsRatedEffect(name), name));
    }

    /// <summary>
    /// The whole name has to match, case included: "Emoticon_1" is known, but a small first letter,
    /// a trailing space, a missing number or four digits is refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("../../etc/passwd")]
    [InlineData("Prefabs/Boss/FX_Boss_Die")]
    [InlineData("<color=red>Emoticon_1</color>")]
    [InlineData("Emoticon_")]
    [InlineData("Emoticon_1234")]
    [InlineData("Emoticon_1 ")]
    [InlineData("emoticon_1")]
    [InlineData("FX_ChargeStep_x")]
    [InlineData("FX_Hero_Appear_02")]
    [InlineData("FX_Boss_Die")]
    public void A_name_the_game_never_sends_is_refused_and_never_rated(string name)
    {
        var rules = new RoomRules();
        Assert.False(rules.IsKnownEffect(name));
        Assert.False(rules.IsRatedEffect(name));
    }

    [Fact]
    public void A_host_with_no_list_of_its_own_relays_the_hero_s_effects_and_strikes_the_others()
    {
        var host = new RoomHost();
        var a = host.Connect(1, "Ann");
        var b = host.Connect(2, "Bo");
        var room = host.CreateRoom(a, "L0", null, 8, new Dictionary<string, object?>(), [])!;
        host.JoinRoom(b, room);
        var view = host.CreateObject(a, "Player", [1]);
        // Empties B's queue, so the count below holds nothing from the setup.
        b.Drain();
        foreach (var effect in new[] { Ostrel.Player.AppearEffect, "Emoticon_2", "FX_ChargeStep_0" })
            Assert.True(host.Call(a, view, "SpawnEffectRpc", [view, effect, System.Numerics.Vector3.Zero], RoomTarget.AllViaServer), effect);
        Assert.Equal(3, b.Drain().OfType<CallEvent>().Count());
        // Each refused call costs A a strike, and the default limit's worth of them ends its
        // connection.
        for (var i = 0; i < new RoomLimits().Strikes; i++)
            Assert.False(host.Call(a, view, "UseChargeEffect", [view, "Resources/../secret"], RoomTarget.AllViaServer));
        Assert.False(a.IsConnected);
        Assert.Empty(b.Drain().OfType<CallEvent>());
    }
}
