/*
 * Drives the emoticon panel against a hero whose room is a recording proxy and whose marks hold
 * five emoticons. The stage type decides where a press ends up: in the room's Sent list, under a
 * limit, or in the marks' bubbleList. Time passes only through the scene's Run, so presses made
 * without it fall at the same moment.
 */
using System.Numerics;
using System.Reflection;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

/// <summary>A hero's room that only notes the emoticons it is asked to send.</summary>
public class EmoticonRoom : DispatchProxy
{
    public List<string> Sent { get; } = [];

    /// <summary>
    /// Every call on the proxied interface lands here, and only SendSpawnEffect is noted, by its
    /// second argument. Value-type results need a boxed default, since null cannot be unboxed to
    /// them; void also counts as a value type but cannot be instantiated, hence its exclusion.
    /// </summary>
    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        if (targetMethod?.Name == nameof(IActorRoom.SendSpawnEffect)) Sent.Add((string)args![1]!);
        return targetMethod?.ReturnType is { IsValueType: true } t && t != typeof(void) ? Activator.CreateInstance(t) : null;
    }
}

/// <summary>
/// The battle's emoticon panel: folding, the keys it shows, sending in room modes with the
/// five-in-three-seconds block, and showing locally with no limit outside rooms.
/// </summary>
public sealed class EmoticonPanelTests : IDisposable
{
    private readonly HeroScene _s = new();
    private readonly Player _hero;
    private readonly EmoticonRoom _room;
    private readonly ActorMarkManager _marks;
    private readonly UI_InGameEmoticon _panel;

    public EmoticonPanelTests()
    {
        _hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        var room = DispatchProxy.Create<IActorRoom, EmoticonRoom>();
        // The created object both implements IActorRoom and derives from EmoticonRoom; the cast
        // through object reaches the recording side.
        _room = (EmoticonRoom)(object)room;
        _hero.Room = room;
        _marks = new GameObject("ActorMarkManager").AddComponent<ActorMarkManager>();
        // The keys run from Emoticon_1 to Emoticon_5 while presses are indexed from 0, so press 2
        // stands for Emoticon_3. They are in place before the panel's first SetView.
        for (var i = 1; i <= 5; i++) _marks.Emoticons["Emoticon_" + i] = (i, []);
        new GameObject("MonsterManager").AddComponent<MonsterManager>().Marks = _marks;
        _panel = BattleHudTemplates.Emoticons(UIBuild.ScaledCanvas("EmoticonCanvas", 5).Transform);
        _panel.SetView();
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_panel_starts_folded_and_opens_and_folds_again()
    {
        // A local function rather than a stored array, so each call reads the buttons' current
        // state.
        bool[] Shown() => [_panel.Obj_OpenButton!.ActiveSelf, _panel.Obj_CloseButton!.ActiveSelf, _panel.Obj_GroupEmoticons!.ActiveSelf];
        Assert.Equal([true, false, false], Shown());
        _panel.OnClickOpenButton();
        Assert.Equal([false, true, true], Shown());
        _panel.OnClickHideButton();
        Assert.Equal([true, false, false], Shown());
        Assert.Equal(["Emoticon_1", "Emoticon_2", "Emoticon_3", "Emoticon_4", "Emoticon_5"], _panel.emoticonKeyList);
    }

    [Theory]
    [InlineData("Emoticon_3", "Emoticon_3")]
    [InlineData("Emoticon_404", "Emoticon_1")]
    [InlineData(null, "Emoticon_1")]
    public void A_key_the_table_lacks_shows_as_the_first_emoticon(string? key, string shown) =>
        Assert.Equal(shown, UI_InGameEmoticon.ShownKey(key));

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void The_buttons_are_mirrored_while_the_potions_sit_on_the_left(bool left, float x)
    {
        _s.Store.SetUIOption_PotionAlignLeft(left);
        // The constructor has already laid the panel out, so the changed option needs another
        // SetView to show.
        _panel.SetView();
        Assert.All(_panel.emoticonList, image => Assert.Equal(x, image.Transform.LocalScale.X));
    }

    /// <summary>
    /// With a 10 second block, 9.2 seconds elapsed leaves 0.8, shown as 1. Exactly 10 still gives
    /// 0, and only past that is the result null, meaning no block.
    /// </summary>
    [Theory]
    [InlineData(0.0, 10)]
    [InlineData(0.5, 10)]
    [InlineData(9.2, 1)]
    [InlineData(10.0, 0)]
    [InlineData(10.01, null)]
    public void A_block_shows_its_whole_seconds_left_rounded_up(double elapsed, int? left)
    {
        var start = new DateTime(2026, 12, 29, 12, 0, 0);
        Assert.Equal(left, UI_InGameEmoticon.BlockSecondsLeft(start, start.AddSeconds(elapsed), 10f));
    }

    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal)]
    [InlineData(GameDefine.StageType.Square)]
    public void In_a_room_the_fifth_send_within_three_seconds_goes_and_then_sending_is_blocked(GameDefine.StageType stage)
    {
        _s.Hub.StageType = stage;
        // Presses 0 to 4 send the five keys; the sixth and seventh, indexes 0 and 1 again, come at
        // the same moment and are refused.
        for (var i = 0; i < 7; i++) _panel.OnClickEmoticons(i % 5);
        Assert.Equal(["Emoticon_1", "Emoticon_2", "Emoticon_3", "Emoticon_4", "Emoticon_5"], _room.Sent);
        Assert.Empty(_marks.bubbleList);
        Assert.Equal(5, _panel.CurrentEmoticonCount);

        // Each send stops counting after 3 seconds, but the block lasts 10.
        _s.Scene.Run(3.5f);
        Assert.Equal(0, _panel.CurrentEmoticonCount);
        // The count is back to 0 here, yet the press is refused: 3.5 seconds in, the block alone
        // holds it.
        _panel.OnClickEmoticons(0);
        Assert.Equal(5, _room.Sent.Count);
        // 3.5 + 7 = 10.5 seconds since the block began, just past its 10, so the next press goes
        // out as the sixth send.
        _s.Scene.Run(7f);
        _panel.OnClickEmoticons(1);
        Assert.Equal("Emoticon_2", _room.Sent[^1]);
        Assert.Equal(6, _room.Sent.Count);
    }

    [Fact]
    public void Outside_rooms_every_press_shows_over_the_hero_here_and_nothing_is_sent()
    {
        _s.Hub.StageType = GameDefine.StageType.Normal;
        for (var i = 0; i < 8; i++) _panel.OnClickEmoticons(i % 5);
        // The hero still has its room here, so an empty list shows that the stage type alone keeps
        // presses local.
        Assert.Empty(_room.Sent);
        Assert.Equal(0, _panel.CurrentEmoticonCount);
        // The last press is i = 7, and 7 % 5 = 2 gives Emoticon_3; the hero's one bubble carries
        // the latest key.
        Assert.Equal("Emoticon_3", _marks.bubbleList[_hero].TextSpeech);
        // Indexes beyond either end of the five keys must neither throw nor change the bubble.
        _panel.OnClickEmoticons(9);
        _panel.OnClickEmoticons(-1);
        Assert.Equal("Emoticon_3", _marks.bubbleList[_hero].TextSpeech);
    }
}
