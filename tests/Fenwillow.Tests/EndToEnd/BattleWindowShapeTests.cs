using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The first stage of the sample chapter at the window shapes a player meets (a phone, a wide
/// desktop window, a tall phone): what the battle's interface draws does not cover itself, and
/// the camera shows the hero and the fight in the part of the window the interface leaves open.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class BattleWindowShapeTests
{
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void At_each_window_shape_the_hud_keeps_apart_and_the_hero_fights_in_the_open_view(int width, int height)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height);
        var player = new ChapterPlayer(game);
        var (_, hub) = player.StartTheChapter(2);
        // The first stage's monster is out and the camera has had a second to settle on the hero (the
        // stage holds one monster: waiting for two ran on to a later stage, or to the boss's room).
        game.RunUntil(() => StageManager.stageData.level == 1 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress
            && hub.monsterManager!.monsterList.Any(m => m.isAlive), "the first stage's fight");
        game.Host.RunFrames(60);

        var widgets = HudWidgets(OutGame.Instance!);
        Assert.True(widgets.Count >= 9, "the top bar's widgets and the stage strip are shown");
        foreach (var (name, rect) in widgets)
            Assert.True(rect.Min.X >= -0.5f && rect.Min.Y >= -0.5f && rect.Max.X <= width + 0.5f && rect.Max.Y <= height + 0.5f, $"{name} {rect.Min}..{rect.Max} lies inside the window");
        for (var i = 0; i < widgets.Count; i++)
            for (var j = i + 1; j < widgets.Count; j++)
                Assert.False(Overlap(widgets[i].Rect, widgets[j].Rect), $"{widgets[i].Name} {widgets[i].Rect.Min}..{widgets[i].Rect.Max} overlaps {widgets[j].Name} {widgets[j].Rect.Min}..{widgets[j].Rect.Max}");

        var camera = hub.playerCamera!;
        var framing = OutGame.Instance!.battleFraming!;
        var (top, bottom) = (height - framing.CoveredFromTop(height), framing.Bottom);
        // The interface leaves most of the window's height to the fight: in a wide, short window the
        // stage strip stands in the top bar's row rather than under it.
        Assert.True(top - bottom >= 0.55f * height, $"the open view is {top - bottom} of {height} pixels (covered {height - top} from the top, {bottom} from the bottom)");
        var strip = OutGame.Instance!.ui_Top!.uI_Top_StageInfo!.GetComponent<BattleStripPlacement>()!;
        Assert.Equal(width > height, strip.InBar);
        var hero = camera.WorldToScreenPoint(InGame.player!.Position);
        Assert.InRange(hero.X, 0f, width);
        Assert.InRange(hero.Y, bottom, top);
        var monsters = hub.monsterManager!.monsterList.Where(m => m.isAlive).Select(m => camera.WorldToScreenPoint(m.Position)).ToList();
        Assert.Contains(monsters, p => p.X >= 0f && p.X <= width && p.Y >= bottom && p.Y <= top);
        HitTextsReadAsLabels(camera, bottom, top, "the first stage");
        // The whole room, wall to wall, lies in the open view: nothing of it under the top bar, no fog beyond it taking the view.
        var room = framing.Room!.Value;
        var (near, far) = (camera.WorldToScreenPoint(new Vector3(0f, 0f, room.Near)).Y, camera.WorldToScreenPoint(new Vector3(0f, 0f, room.Far)).Y);
        Assert.InRange(near, bottom - 1f, top + 1f);
        Assert.InRange(far, bottom - 1f, top + 1f);
        Assert.True(MathF.Abs((near - bottom) - (top - far)) < 2f, $"the room {near}..{far} stands in the middle of the open view {bottom}..{top}");
        // The camera distance is what the window shows (twice the distance from its bottom to its top
        // edge), unless that would show less than the room: then the room fills the open view's height
        // or the window's width, whichever it meets first, and shows whole, wall to wall.
        var firstMap = hub.stageManager.CurrentMap!;
        var (depth, across, distance) = (room.Far - room.Near, firstMap.Width, 2f * hub.playerManager!.CurrentCameraDistance);
        var shown = Math.Max(distance, Math.Max(depth * height / (top - bottom), across * height / width));
        Assert.Equal(shown, height / camera.View.Zoom, 2);
        // Both side walls stand inside the window.
        var (leftWall, rightWall) = (camera.WorldToScreenPoint(new Vector3(firstMap.FinalOffset.X - across / 2f, 0f, 0f)).X, camera.WorldToScreenPoint(new Vector3(firstMap.FinalOffset.X + across / 2f, 0f, 0f)).X);
        Assert.True(leftWall >= -0.5f && rightWall <= width + 0.5f, $"the room's sides {leftWall}..{rightWall} run past the window's {width} pixels");

        // In the boss's room the boss and its HP bar stand in the open view, below the top bar.
        player.Play(() => StageManager.stageData.level == 5 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress
            && hub.monsterManager!.monsterList.Any(m => m.grade == GameDefine.MonsterGrade.Boss && m.isAlive), "the boss stage", maxFrames: 60 * 60 * 6, keepHeroAlive: true);
        // The skill slots shown (they open with the hero's level): in a wide window they stand beside the room.
        OutGame.Instance!.ui_SkillAndPotion!.SkillSet!.SetActive(true);
        var settled = 0;
        player.Play(() => ++settled > 60, "a second in the boss's room", maxFrames: 120, keepHeroAlive: true);
        (top, bottom) = (height - framing.CoveredFromTop(height), framing.Bottom);
        // The skill buttons standing beside the
        // room in a wide window do not shrink the fight, and none of the bar's parts covers the room.
        var bossRoom = framing.Room!.Value;
        var map = hub.stageManager.CurrentMap!;
        var roomRect = RectF.FromMinMax(
            new Vector2(camera.WorldToScreenPoint(new Vector3(map.FinalOffset.X - map.Width / 2f, 0f, bossRoom.Near)).X, camera.WorldToScreenPoint(new Vector3(0f, 0f, bossRoom.Near)).Y),
            new Vector2(camera.WorldToScreenPoint(new Vector3(map.FinalOffset.X + map.Width / 2f, 0f, bossRoom.Far)).X, camera.WorldToScreenPoint(new Vector3(0f, 0f, bossRoom.Far)).Y));
        // The room as large as it fits whole: near half the window's height, or the window's whole width.
        Assert.True(roomRect.Height >= 0.45f * height || roomRect.Width >= width - 1f, $"the boss's room takes {roomRect.Height} of {height} pixels and {roomRect.Width} of {width}");
        foreach (var g in OutGame.Instance!.ui_SkillAndPotion!.GameObject.GetComponentsInChildren<Graphic>())
            if (g.Enabled && g.GameObject.ActiveInHierarchy && g.Transform is RectTransform r)
                Assert.False(Overlap(r.GetWorldRect(), roomRect), $"{g.GameObject.Name} {r.GetWorldRect().Min}..{r.GetWorldRect().Max} covers the room {roomRect.Min}..{roomRect.Max}");
        var boss = hub.monsterManager!.monsterList.First(m => m.grade == GameDefine.MonsterGrade.Boss && m.isAlive);
        var bar = ActorHpBars.Of(boss)!;
        Assert.True(bar.IsViewHP(), "the boss shows its HP bar");
        foreach (var (what, at) in (ValueTuple<string, Vector2>[])[("the boss", camera.WorldToScreenPoint(boss.Position)), ("its HP bar", camera.WorldToScreenPoint(bar.Transform.Position))])
        {
            Assert.True(at.X >= 0f && at.X <= width, $"{what} at {at} is inside the window's width");
            Assert.True(at.Y >= bottom && at.Y <= top - 16f, $"{what} at {at} is in the open view {bottom}..{top}");
        }
        hero = camera.WorldToScreenPoint(InGame.player!.Position);
        Assert.InRange(hero.Y, bottom, top);

        // The boss's room brings the camera closer: the numbers over the boss still read as labels, not banners.
        // Watched over half a second of frames with numbers shown, so each is seen at the top of its pop.
        var framesWithHits = 0;
        player.Play(() =>
        {
            if (!ShownHitTexts().Any()) return false;
            HitTextsReadAsLabels(camera, bottom, top, "the boss's room");
            return ++framesWithHits >= 30;
        }, "hits in the boss's room", maxFrames: 60 * 30, keepHeroAlive: true);
    }

    // At 450 x 1000 a seasoned player's skill arc left an open band that fitted a chapter room's depth
    // at a zoom too close for its width: the camera followed the hero and stopped at the near wall,
    // and the far wall and the monsters by it were cut off. Every room of chapter 2 and of Hard's
    // chapter, its boss room included, stands whole in the view: both side walls inside the window,
    // its near and far walls in the open band, and every monster out between them.
    [Theory]
    [InlineData(450, 1000, 2, GameDefine.DifficultyType.Normal)]
    [InlineData(450, 800, 2, GameDefine.DifficultyType.Normal)]
    [InlineData(1200, 700, 2, GameDefine.DifficultyType.Normal)]
    [InlineData(450, 1000, 1, GameDefine.DifficultyType.Hard)]
    [InlineData(450, 800, 1, GameDefine.DifficultyType.Hard)]
    [InlineData(1200, 700, 1, GameDefine.DifficultyType.Hard)]
    public void Every_room_of_a_chapter_stands_whole_in_the_view_wall_to_wall(int width, int height, int chapter, GameDefine.DifficultyType difficulty)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height);
        var player = new ChapterPlayer(game);
        var (menu, hub) = player.StartTheChapter(3, difficulty: difficulty, chapter: chapter);
        // The skill slots shown, as a player who has them (they open with the hero's level); the
        // skin offer that greets a chapter 2 clear is closed unanswered.
        player.EachFrame = () =>
        {
            OutGame.Instance?.ui_SkillAndPotion?.SkillSet?.SetActive(true);
            if (Fenwillow.UIPopUpManager.Instance is { } popups && popups.CheckIsView(Fenwillow.Core.CostumeRecommendPopupName))
                popups.Hide(Fenwillow.Core.CostumeRecommendPopupName);
        };
        var stages = new HashSet<int>();
        StageMap? room = null;
        var framesIn = 0;
        var bossSeen = false;
        player.Play(() =>
        {
            var map = hub.stageManager.CurrentMap;
            if (map == null || hub.TransitionType != StageManager.TransitionType.None || hub.stageManager.StageProgressCondition != GameDefine.StageProgressCondition.Progress)
                return menu.GameObject.ActiveSelf;
            if (!ReferenceEquals(map, room)) (room, framesIn) = (map, 0);
            // A second in the room: the camera has settled on it.
            if (++framesIn % 60 != 0) return menu.GameObject.ActiveSelf;
            var level = StageDataUtils.GetChapterStage(StageManager.stageData.level);
            stages.Add(level);
            var camera = hub.playerCamera!;
            var framing = OutGame.Instance!.battleFraming!;
            var (top, bottom) = (height - framing.CoveredFromTop(height), framing.Bottom);
            var (near, far) = BattleCameraFraming.RoomDepth(map);
            var nearLeft = camera.WorldToScreenPoint(new Vector3(map.FinalOffset.X - map.Width / 2f, 0f, near));
            var farRight = camera.WorldToScreenPoint(new Vector3(map.FinalOffset.X + map.Width / 2f, 0f, far));
            var where = $"stage {level} at {width} x {height}: the room {nearLeft}..{farRight}, the open view 0..{width} x {bottom}..{top}";
            Assert.True(nearLeft.X >= -0.5f && farRight.X <= width + 0.5f, $"{where}: a side wall is cut off");
            Assert.True(nearLeft.Y >= bottom - 1f && farRight.Y <= top + 1f, $"{where}: the near or far wall is cut off");
            foreach (var m in hub.monsterManager!.monsterList.Where(m => m.isAlive))
            {
                var at = camera.WorldToScreenPoint(m.Position);
                Assert.True(at.X >= 0f && at.X <= width && at.Y >= bottom && at.Y <= top, $"{where}: {m.Key} at {at} is out of the view");
                bossSeen |= m.grade == GameDefine.MonsterGrade.Boss;
            }
            return menu.GameObject.ActiveSelf;
        }, "the chapter", maxFrames: 60 * 60 * 8, keepHeroAlive: true);
        Assert.Equal([1, 2, 3, 4, 5], stages.Order());
        Assert.True(bossSeen, "the boss's room was seen with its boss");
    }

    // The pick-up log's ten rows stood under the top bar down the window's left side, over the
    // left half of the room. Ten notices at once (the most it lists) stand in the bottom-left corner
    // over the potions: inside the window, clear of every part of the skill and potion bar, each
    // line readable, and clear of the room (beside the room in a wide window, under it in a tall
    // one). A 9:16 phone has no room for ten under the room: its rows covered the room's near-left
    // corner and the monsters and drops there, and now it shows the newest that fit under the
    // room's near wall. The room is still whole.
    [Theory]
    [InlineData(450, 800, false)]
    [InlineData(1200, 700, true)]
    [InlineData(450, 1000, true)]
    [InlineData(450, 900, true)]
    [InlineData(1280, 720, true)]
    public void Ten_pick_up_notices_stand_clear_of_the_bar_and_off_the_rooms_middle(int width, int height, bool allTen)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height);
        var player = new ChapterPlayer(game);
        var (_, hub) = player.StartTheChapter(2);
        player.EachFrame = () => OutGame.Instance?.ui_SkillAndPotion?.SkillSet?.SetActive(true);
        var settled = 0;
        player.Play(() => hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress && ++settled > 60, "the first stage's fight", 60 * 60, keepHeroAlive: true);
        var list = OutGame.Instance!.ui_LeftArea!.GetComponent<UI_LeftArea>()!.ui_DropNoticeList!;
        string[] names = ["Item_Armor_Boot_0_Name", "Item_Weapon_Pistol_0_Name", "Item_ETC_Gold_Name", "Item_Armor_Helmet_0_Name", "Item_Accessory_Ring_0_Name"];
        for (var i = 0; i < 10; i++) list.AddDropNotice(new ItemData { nameKey = names[i % names.Length], grade = 1 + i % 4, count = 1 + i });
        game.Host.RunFrames(20);

        var camera = hub.playerCamera!;
        var map = hub.stageManager.CurrentMap!;
        var (near, far) = BattleCameraFraming.RoomDepth(map);
        var room = RectF.FromMinMax(camera.WorldToScreenPoint(new Vector3(map.FinalOffset.X - map.Width / 2f, 0f, near)), camera.WorldToScreenPoint(new Vector3(map.FinalOffset.X + map.Width / 2f, 0f, far)));
        Assert.True(room.Min.X >= -0.5f && room.Max.X <= width + 0.5f, $"the room {room.Min}..{room.Max} is cut at the sides");
        var bar = OutGame.Instance!.ui_SkillAndPotion!.GameObject.GetComponentsInChildren<Graphic>()
            .Where(g => g.Enabled && g.GameObject.ActiveInHierarchy && g.Transform is RectTransform)
            .Select(g => (g.GameObject.Name, Rect: g.GameObject.RectTransform!.GetWorldRect())).ToList();
        if (allTen) Assert.Equal(10, list.currnetItemDropNotices.Count);
        else Assert.InRange(list.currnetItemDropNotices.Count, 6, 9);
        foreach (var row in list.currnetItemDropNotices)
        {
            var rect = row.GameObject.RectTransform!.GetWorldRect();
            var what = $"at {width} x {height} the notice in slot {row.index} {rect.Min}..{rect.Max}";
            Assert.True(rect.Min.X >= -0.5f && rect.Min.Y >= -0.5f && rect.Max.X <= width + 0.5f && rect.Max.Y <= height + 0.5f, $"{what} leaves the window");
            Assert.False(Overlap(rect, room), $"{what} covers the room {room.Min}..{room.Max}");
            // Clear of the bar with air to spare: a potion's ready ring grows by 8 % as it pulses,
            // and a row closer than that touched the potions at 450 x 800.
            foreach (var (name, r) in bar)
            {
                var reach = MathF.Max(r.Width, r.Height) * 0.04f + 2f;
                var largest = RectF.FromMinMax(r.Min - new Vector2(reach), r.Max + new Vector2(reach));
                Assert.False(Overlap(rect, largest), $"{what} comes within {reach} px of {name} {r.Min}..{r.Max}");
            }
            Assert.Empty(ScreenChecks.BelowReadable(row.Text_DropNotice!));
        }
    }

    // Damage numbers read as labels over the fight, not as banners over it, and stay in the open view.
    // A plain hit's number stands at most 40 pixels tall (at the top of its pop); a kind drawn larger
    // on purpose (a critical) may stand taller by as much as its look is larger than a plain hit's.
    private static void HitTextsReadAsLabels(Camera camera, float bottom, float top, string where)
    {
        var shownTexts = 0;
        foreach (var (kind, go, label) in ShownHitTexts())
        {
            var at = camera.WorldToScreenPoint(go.Transform.Position);
            Assert.True(at.Y >= bottom && at.Y <= top, $"in {where}, {kind} \"{label.Text}\" at {at} lies in the open view {bottom}..{top}");
            var px = label.Size * MathF.Abs(go.Transform.LossyScale.Y) * camera.View.Zoom;
            var largest = Hit_Text.LargestPlainPixels * EffectTemplates.HitTextLargestSize(kind) / EffectTemplates.HitTextLargestSize(Hit_Text.White);
            Assert.True(px >= 8f && px <= largest, $"in {where}, {kind} \"{label.Text}\" stands {px} pixels tall, not 8 to {largest}");
            shownTexts++;
        }
        Assert.True(shownTexts > 0, $"the fight in {where} shows its damage numbers");
    }

    // The hit texts on screen now, each with the kind it was spawned as.
    private static IEnumerable<(string Kind, GameObject Text, WorldText Label)> ShownHitTexts()
    {
        foreach (var kind in EffectTemplates.HitTextNames)
            foreach (var go in InGamePools.Instance!.GetSpawnedItems(kind))
                if (go.ActiveInHierarchy && go.GetComponent<Hit_Text>()?.hitText is { Text.Length: > 0 } label)
                    yield return (kind, go, label);
    }

    private static bool Overlap(RectF a, RectF b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;

    // The battle interface's widgets a player reads or touches, each as the rectangle it covers; hidden ones are left out.
    private static List<(string Name, RectF Rect)> HudWidgets(OutGame outGame)
    {
        var top = outGame.ui_Top!;
        var list = new List<(string, RectF)>();
        foreach (var name in (string[])["Img_Profile", "Text_Level", "Slider_EXP", "Obj_Gold", "Obj_Diamond", "Btn_Menu", "Btn_Setting", "Btn_Pause"])
            Add(list, name, Find(top.Transform, name));
        // The stage strip and the skill bar are groups: what they cover is what their shown parts draw.
        Drawn(list, "StageInfo", top.uI_Top_StageInfo?.Transform);
        Drawn(list, "SkillAndPotion", outGame.ui_SkillAndPotion?.Transform);
        return list;
    }

    private static void Drawn(List<(string, RectF)> list, string name, Transform? t)
    {
        if (t == null || !t.GameObject.ActiveInHierarchy) return;
        RectF? all = null;
        foreach (var g in t.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (!g.Enabled || !g.GameObject.ActiveInHierarchy || g.Transform is not RectTransform r) continue;
            var rect = r.GetWorldRect();
            all = all is { } a ? RectF.FromMinMax(Vector2.Min(a.Min, rect.Min), Vector2.Max(a.Max, rect.Max)) : rect;
        }
        if (all is { } covered) list.Add((name, covered));
    }

    private static void Add(List<(string, RectF)> list, string name, Transform? t)
    {
        if (t is RectTransform r && t.GameObject.ActiveInHierarchy) list.Add((name, r.GetWorldRect()));
    }

    private static Transform? Find(Transform root, string name)
    {
        if (root.GameObject.Name == name) return root;
        for (var i = 0; i < root.ChildCount; i++)
            if (Find(root.GetChild(i), name) is { } found) return found;
        return null;
    }
}
