using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// Once a room is cleared and its exit arrow shows, fully automatic play (combat and card choice,
/// which only the developer's switch turns on: in a player's own play the player walks the hero)
/// walks the hero on: to the encounter character standing in the room, then out through the exit.
/// The sample chapter is played so on a slow machine (two fixed steps in every frame, so a choice
/// popup that opens in a frame's first step pauses the battle before its second), the choices
/// left to the popups (they pick by themselves); a hero that stands still for seconds in a cleared room
/// with nothing over the battle fails it, and so does a way on that allocates when asked again
/// (the walk asks for it at every step).
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class AutoCombatWayOnTests
{
    private const int FramesPerSecond = 25;

    // Longer than any pause of the hero's own (an attack, a turn) with no enemy left.
    private const int StillFrames = FramesPerSecond * 3;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void After_each_clear_automatic_combat_walks_the_hero_out_of_the_room_even_after_a_choice(int seed)
    {
        var player = PlayWatchingTheClearedRooms(seed, steerOnceCleared: null);
        // The choices were met (and left to their clocks) on the way.
        Assert.Contains("UI_Popup_SelectShot", player.ChoicesSeen);
    }

    // The player drags the stick for two seconds in every room and lets go: in the fight, or once
    // the room is cleared (while its character holds the battle). Before, a hero let go with a
    // character standing stood where it was let go: the battle's hold kept its behaviour off, and
    // the hold waited for the hero to meet the character.
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void A_hero_steered_by_hand_and_let_go_walks_on_out_of_every_cleared_room(int seed, bool onceCleared) =>
        PlayWatchingTheClearedRooms(seed, steerOnceCleared: onceCleared);

    private static ChapterPlayer PlayWatchingTheClearedRooms(int seed, bool? steerOnceCleared)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, framesPerSecond: FramesPerSecond);
        var player = new ChapterPlayer(game) { LetsTheClockChoose = true };
        var (menu, hub) = player.StartTheChapter(seed);
        hub.Test_AutoMoveOnOff_AI();
        Assert.Equal(GameDefine.AutomaticCombatType.CombatAndSelect, hub.AutoType);
        if (steerOnceCleared is { } cleared) player.EachFrame = SteerInEveryRoom(hub, cleared);
        var stood = 0;
        var at = Vector3.Zero;
        var linesSaid = new HashSet<string>();
        player.Play(() =>
        {
            var popups = Fenwillow.UIPopUpManager.Instance;
            if (hub.TransitionType == StageManager.TransitionType.None && WhatTheLineSays(hub) is { } said) linesSaid.Add(said);
            if (InGame.player is not { isAlive: true } hero || hub.stageManager.StageProgressCondition != GameDefine.StageProgressCondition.Clear
                || hub.TransitionType != StageManager.TransitionType.None || popups?.popUpBufferList.Keys.Any(popups.CheckIsView) == true
                || hero.playerController?.Joystick.Origin != null)
            {
                stood = 0;
                return menu.GameObject.ActiveSelf;
            }
            // The way on is asked at every step of the walk.
            hub.stageManager.HeroWayOn();
            hub.stageManager.HeroWayOn();
            hub.stageManager.HeroAtDoor();
            if (Vector2.DistanceSquared(new Vector2(hero.Position.X, hero.Position.Z), new Vector2(at.X, at.Z)) > 0.01f)
            {
                at = hero.Position;
                stood = 0;
            }
            else if (++stood > StillFrames)
                Assert.Fail($"stage {StageManager.stageData.level}: the hero stands at {hero.Position} in the cleared room (state {hero.state}, graph {hero.aiAgent?.CurrentState?.ToString() ?? "not started"}, behaviour {(hero.aiAgent?.Enabled == true ? "on" : "off")}, paused {hub.IsPause}), its way on {hub.stageManager.HeroWayOn()}");
            return menu.GameObject.ActiveSelf;
        }, "the run to end in the lobby", maxFrames: FramesPerSecond * 60 * 12, keepHeroAlive: true);
        Assert.Equal(["ClearStage 1", "ClearStage 2", "ClearStage 3", "ClearStage 4", "ClearStage 5"], hub.Operations.Where(o => o.StartsWith("ClearStage ", StringComparison.Ordinal)));
        // The information line under the stage's frame always told what opens the way, and it
        // told each of its three things on the way through the chapter.
        var wrong = linesSaid.Where(l => l.StartsWith("wrong", StringComparison.Ordinal) || l.StartsWith("no line", StringComparison.Ordinal)).ToList();
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        Assert.Equal(["character waits: " + Said("UI_Top_StageInfoText_MeetCharacter"), "fight: " + Said("UI_Top_StageInfoText"), "way open: " + Said("UI_Top_StageInfoText_WayOpen")],
            linesSaid.Order(StringComparer.Ordinal));
        return player;
    }

    private static string Said(string key) => GameUtils.I2Format(key);

    // What the information line under the stage's frame says now beside what the room asks;
    // "wrong" when they differ, nothing while the top bar is hidden.
    private static string? WhatTheLineSays(InGame hub)
    {
        var bar = OutGame.Instance?.ui_Top?.uI_Top_StageInfo;
        var shown = new[] { bar?.Obj_StageInfoText_Eng, bar?.Obj_MiddleBossInfoText, bar?.Obj_BossInfoText }.FirstOrDefault(l => l is { ActiveInHierarchy: true });
        if (bar is not { GameObject.ActiveInHierarchy: true }) return null;
        if (shown?.GetComponentInChildren<UIText>()?.Text is not { } line) return "no line under the frame of a " + StageManager.stageData.stageClearType + " stage";
        var (state, key) = hub.stageManager.StageProgressCondition != GameDefine.StageProgressCondition.Clear ? ("fight", "UI_Top_StageInfoText")
            : hub.stageManager.currentMap?.CheckViewAllNPC() == true ? ("character waits", "UI_Top_StageInfoText_MeetCharacter")
            : ("way open", "UI_Top_StageInfoText_WayOpen");
        return line == Said(key) ? state + ": " + line : $"wrong: the room is at \"{state}\", the line says \"{line}\"";
    }

    // A drag through the pointer over the battle view for two seconds, to and fro each second,
    // in every room: two seconds into its fight, or a fifth of a second after its clear.
    private static Action SteerInEveryRoom(InGame hub, bool onceCleared)
    {
        var input = (ScriptedInput)Fenwillow.Engine.Input.Source;
        var centre = new Vector2(225f, 400f);
        StageMap? room = null;
        var frames = 0;
        return () =>
        {
            if (hub.stageManager.currentMap != room) (room, frames) = (hub.stageManager.currentMap, 0);
            if (onceCleared && hub.stageManager.StageProgressCondition != GameDefine.StageProgressCondition.Clear) return;
            var start = onceCleared ? 5 : FramesPerSecond * 2;
            var held = ++frames - start;
            if (held == 0)
            {
                input.MousePosition = centre;
                input.SetButton(0, true);
            }
            else if (held > 0 && held < FramesPerSecond * 2) input.MousePosition = centre + new Vector2(held / FramesPerSecond == 0 ? 60f : -60f, 0f);
            else if (held == FramesPerSecond * 2) input.SetButton(0, false);
        };
    }
}
