using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Stage;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Handover;

namespace Fenwillow.Tests.Tutorial;

/// <summary>The floor signs of the first two normal stages: where they are laid, in which language, and when they go back to the pool.</summary>
public sealed class TutorialFloorTests
{
    private static List<GameObject> Spawned(string sign) => [.. InGamePools.Instance!.GetSpawnedItems(sign)];

    // A new player's first stage, opened from the lobby: the one move sign it lays.
    private static GameObject FirstStageSign(BattleStartFixture f)
    {
        new GameObject("InGamePools").AddComponent<InGamePools>();        // the game makes its pool at start-up (swept with the scene)
        f.Menu.StartInGame_0(true);
        f.RunUntilBattleBegun();
        // The stage opens once the hero has dropped in.
        Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting && f.Hub.Operations.Contains("StartMove_Stage"), 600), "the first stage did not open");
        return Assert.Single(Spawned(TutorialFloor.Stage1Sign));
    }

    [Fact]
    public void A_new_player_s_first_stage_lays_the_move_sign_on_the_map_in_the_game_s_language()
    {
        using var f = new BattleStartFixture();
        var sign = FirstStageSign(f);
        Assert.Same(f.Hub.staticObjectsTransform, sign.Transform.Parent);
        Assert.Equal(f.Hub.stageManager.currentMap!.FinalOffset.X, sign.Transform.LocalPosition.X);
        Assert.Equal(0f, sign.Transform.LocalPosition.Z);
        var floor = sign.GetComponent<TutorialFloor>()!;
        Assert.True(floor.Obj_Eng!.ActiveSelf);
        Assert.False(floor.Obj_Kor!.ActiveSelf);
        Assert.Equal(LocalizationService.GetTranslation("Tutorial_Floor_Stage1_Drag"), floor.Obj_Eng.GetComponent<WorldText>()!.Text);
        var text = floor.Obj_Eng.GetComponent<WorldText>()!;
        Assert.Equal("Drag anywhere to move", text.Text);
        Assert.InRange(text.Size * text.Transform.LossyScale.Y, 0.5f, 1f);   // about a tile high, not across the map
        Assert.Empty(Spawned(TutorialFloor.Stage2Sign));
    }

    // The sign was drawn in the band of the acting tiles, over the map's walls, rocks, water and
    // spikes: a floor sign lies on the ground, under everything that stands on it.
    [Fact]
    public void The_move_sign_is_painted_on_the_ground_under_the_maps_standing_tiles()
    {
        using var f = new BattleStartFixture();
        var text = FirstStageSign(f).GetComponent<TutorialFloor>()!.Obj_Eng!.GetComponent<WorldText>()!;
        var tiles = f.Hub.stageManager.currentMap!.TileMap;
        var ground = tiles.Layers.Single(l => l.Name == "Ground");
        var standing = tiles.Layers.Where(l => l != ground).ToList();
        Assert.NotEmpty(standing);
        Assert.True(text.SortOrder > ground.Renderer!.SortOrder, $"the sign ({text.SortOrder}) is drawn under the ground ({ground.Renderer.SortOrder})");
        foreach (var layer in standing)
            Assert.True(text.SortOrder < layer.Renderer!.SortOrder, $"the sign ({text.SortOrder}) is drawn over the map's layer \"{layer.Name}\" ({layer.Renderer.SortOrder})");
    }

    public static TheoryData<GameLanguage, int, int> LanguageShapes()
    {
        var data = new TheoryData<GameLanguage, int, int>();
        foreach (var language in LocalizationService.Languages)
            foreach (var (w, h) in (ValueTuple<int, int>[])[(450, 800), (1200, 700), (450, 1000)])
                data.Add(language, w, h);
        return data;
    }

    /// <summary>The contrast the sign's letters need against what lies behind them.</summary>
    private const double MinContrast = 4.5;

    // "Проведите где угодно…" and "在任意位置滑动即可移动" were pale letters bare on the grass. Each
    // line lies on the sign's dark plate, which keeps it readable over the palest ground.
    [Theory]
    [MemberData(nameof(LanguageShapes))]
    public void The_move_signs_words_lie_on_a_dark_plate_that_keeps_them_readable_on_any_ground(GameLanguage language, int width, int height)
    {
        using var lang = TestLanguage.Use(language, reload: true);
        using var f = new BattleStartFixture();
        var renderer = (HeadlessRenderer)f.Host.Renderer;
        (renderer.Width, renderer.Height) = (width, height);
        var floor = FirstStageSign(f).GetComponent<TutorialFloor>()!;
        var text = (floor.Obj_Kor!.ActiveSelf ? floor.Obj_Kor : floor.Obj_Eng!).GetComponent<WorldText>()!;
        f.Host.RunFrames(2);
        var draws = renderer.DrawsLastFrame;
        var lines = TextLayout.Lines(text.Text);
        var faults = new List<string>();
        foreach (var line in lines)
        {
            // The letters themselves: the last draw of the line (its outline is drawn first).
            var at = -1;
            for (var i = 0; i < draws.Count; i++)
                if (draws[i].Kind == DrawKind.Text && draws[i].World && draws[i].Text == line) at = i;
            if (at < 0) { faults.Add($"\"{line}\" was not drawn"); continue; }
            var letters = draws[at];
            var plate = draws.Take(at).LastOrDefault(d => d.Kind == DrawKind.Rect && d.World && d.Bounds.Contains(letters.Bounds.Min) && d.Bounds.Contains(letters.Bounds.Max));
            if (plate.Kind != DrawKind.Rect || plate.Color.A == 0) { faults.Add($"\"{line}\" lies on no plate"); continue; }
            var a = plate.Color.A / 255.0;
            var behind = (255 + (plate.Color.R - 255) * a, 255 + (plate.Color.G - 255) * a, 255 + (plate.Color.B - 255) * a);
            var contrast = ScreenChecks.Contrast((letters.Color.R, letters.Color.G, letters.Color.B), behind);
            if (contrast < MinContrast) faults.Add($"\"{line}\" stands {contrast:0.0} against its plate over pale ground");
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    // At 1200 x 700 the exit arrow pointing up stood in the middle of the window, over "Drag
    // anywhere to move"; it stands by the door it points at, clear of the sign.
    [Theory]
    [InlineData(450, 800, ZF_TileMapProperty_Direction.Right)]
    [InlineData(1200, 700, ZF_TileMapProperty_Direction.Right)]
    [InlineData(450, 1000, ZF_TileMapProperty_Direction.Right)]
    [InlineData(450, 800, ZF_TileMapProperty_Direction.Up)]
    [InlineData(1200, 700, ZF_TileMapProperty_Direction.Up)]
    [InlineData(450, 1000, ZF_TileMapProperty_Direction.Up)]
    public void A_clears_exit_arrow_stands_clear_of_the_move_sign(int width, int height, ZF_TileMapProperty_Direction exit)
    {
        // The first stage lays one of its maps by chance: the runs' seeds from 1 up until one exits that way.
        for (var seed = 1; seed <= 16; seed++)
        {
            GameUtils.SeedSysRand(seed);
            using var f = new BattleStartFixture(lobbyTemplate: true);
            var renderer = (HeadlessRenderer)f.Host.Renderer;
            (renderer.Width, renderer.Height) = (width, height);
            var floor = FirstStageSign(f).GetComponent<TutorialFloor>()!;
            if (f.Hub.stageManager.CurrentMap!.NextMapDirection != exit) continue;
            ArrowClearOfSign(f, floor, width, height);
            return;
        }
        Assert.Fail($"no seed up to 16 lays a first map that exits {exit}");
    }

    private static void ArrowClearOfSign(BattleStartFixture f, TutorialFloor floor, int width, int height)
    {
        var renderer = (HeadlessRenderer)f.Host.Renderer;
        var text = (floor.Obj_Kor!.ActiveSelf ? floor.Obj_Kor : floor.Obj_Eng!).GetComponent<WorldText>()!;
        f.Hub.stageManager.ClearStage();
        f.Host.RunFrames(3);
        var arrow = OutGame.Instance!.ui_StageMoveIndicator!.GetComponent<UI_StageMoveIndicator>()!.Shown;
        Assert.NotNull(arrow);
        var rect = arrow.RectTransform!.GetWorldRect();
        // An up arrow stands by its door: on a wide window the side notices lie far from the
        // window's middle, so the arrow is not pushed down under them into the room, over the hero.
        if (f.Hub.stageManager.CurrentMap!.ExitUpColliderAt is { } top
            && f.Hub.stageManager.CurrentMap!.NextMapDirection == ZF_TileMapProperty_Direction.Up)
        {
            var door = f.Hub.playerCamera!.WorldToScreenPoint(top).Y;
            Assert.True(door - rect.Max.Y <= rect.Height, $"the exit arrow {arrow.Name} {rect} stands far under its door at y {door} ({width} x {height})");
            // ...and under the stage strip's goal line, wherever the window's shape put the strip.
            var info = OutGame.Instance!.ui_Top!.uI_Top_StageInfo!.Obj_StageInfoText_Eng!;
            Assert.True(info.ActiveInHierarchy);
            var line = info.RectTransform!.GetWorldRect();
            Assert.True(rect.Max.Y <= line.Min.Y, $"the exit arrow {arrow.Name} {rect} covers the goal line {line} ({width} x {height})");
        }
        // At 1200 x 700 the up arrow stood over the golden figure waiting under the door, while the
        // goal line said to walk to it: a figure that holds the way stands clear of the arrow.
        var figures = ShownWayFigures(f);
        if (f.Hub.stageManager.CurrentMap!.NextMapDirection == ZF_TileMapProperty_Direction.Up) Assert.NotEmpty(figures);
        foreach (var figure in figures)
        {
            var camera = f.Hub.playerCamera!;
            var at = camera.WorldToScreenPoint(figure);
            var half = Math.Abs(camera.WorldToScreenPoint(figure + Vector3.UnitX).X - at.X) / 2f;
            Assert.False(at.X + half > rect.Min.X && rect.Max.X > at.X - half && at.Y + half > rect.Min.Y && rect.Max.Y > at.Y - half,
                $"the exit arrow {arrow.Name} {rect} covers the figure at {at} ({width} x {height})");
        }
        // A right arrow stands at its door's height (it kept the height it was made with, above the door).
        if (f.Hub.stageManager.CurrentMap!.ExitRightColliderAt is { } side
            && f.Hub.stageManager.CurrentMap!.NextMapDirection == ZF_TileMapProperty_Direction.Right)
        {
            var door = f.Hub.playerCamera!.WorldToScreenPoint(side).Y;
            Assert.True(rect.Min.Y <= door && door <= rect.Max.Y, $"the exit arrow {arrow.Name} {rect} is not at its door's height y {door} ({width} x {height})");
        }
        var lines = renderer.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text && d.World && TextLayout.Lines(text.Text).Contains(d.Text)).ToList();
        Assert.NotEmpty(lines);
        // The lines are drawn on the battle's drawing plane; the arrow lies in window pixels.
        var view = f.Hub.playerCamera!.View;
        foreach (var line in lines)
        {
            var (a, b) = (Camera.PlaneToScreen(view, line.Bounds.Min), Camera.PlaneToScreen(view, line.Bounds.Max));
            var drawn = RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            Assert.False(drawn.Min.X < rect.Max.X && rect.Min.X < drawn.Max.X && drawn.Min.Y < rect.Max.Y && rect.Min.Y < drawn.Max.Y,
                $"the exit arrow {arrow.Name} {rect} covers \"{line.Text}\" {drawn} at {width} x {height}");
        }
    }

    private static List<Vector3> ShownWayFigures(BattleStartFixture f)
    {
        var map = f.Hub.stageManager.CurrentMap!;
        var into = new List<TileProperty_Component>();
        var figures = new List<Vector3>();
        foreach (var type in StageMap.WayFigureTypes)
            figures.AddRange(map.GetComponentsFromType(type, into).Where(c => c.GameObject.ActiveInHierarchy).Select(c => c.Transform.Position));
        return figures;
    }

    [Theory]
    // the stage level, its mode, the hero's rebirths: the sign laid (none: "")
    [InlineData(1, GameDefine.StageType.Normal, 0, TutorialFloor.Stage1Sign)]
    [InlineData(2, GameDefine.StageType.Normal, 0, TutorialFloor.Stage2Sign)]
    [InlineData(3, GameDefine.StageType.Normal, 0, "")]
    [InlineData(1, GameDefine.StageType.Normal, 1, "")]     // reborn: the signs are no longer needed
    [InlineData(1, GameDefine.StageType.Dungeon, 0, "")]
    public void Only_the_first_two_normal_stages_before_the_first_rebirth_get_a_sign(int level, GameDefine.StageType type, int rebirths, string expected)
    {
        using var f = new StageFixture();
        f.Store.SetHeroRebirthTimes(rebirths);
        f.Stage.CurrentStageData.stageType = type;
        f.Stage.level = level;
        f.Stage.CheckStageTutorial();
        foreach (var (sign, _) in TutorialFloor.Signs)
            Assert.Equal(sign == expected ? 1 : 0, Spawned(sign).Count);
    }

    [Fact]
    public void Back_on_stage_one_a_leftover_stage_two_sign_goes_and_the_way_back_to_the_lobby_takes_them_all()
    {
        using var f = new StageFixture();
        f.Stage.CurrentStageData.stageType = GameDefine.StageType.Normal;
        f.Stage.level = 2;
        f.Stage.CheckStageTutorial();
        f.Stage.level = 1;
        f.Stage.CheckStageTutorial();
        f.Stage.CheckTutorialDespawn(false);
        Assert.Single(Spawned(TutorialFloor.Stage1Sign));
        Assert.Empty(Spawned(TutorialFloor.Stage2Sign));

        f.Stage.CheckTutorialDespawn(true);
        Assert.Empty(Spawned(TutorialFloor.Stage1Sign));
    }
}

/// <summary>The floor signs' texts in every language fit the narrow first maps.</summary>
public sealed class TutorialFloorTextTests : IDisposable
{
    public void Dispose() => LocalizationService.CurrentLanguage = GameLanguage.English;

    public static TheoryData<GameLanguage, string> Cases()
    {
        var data = new TheoryData<GameLanguage, string>();
        foreach (var language in LocalizationService.Languages)
            foreach (var (sign, _) in TutorialFloor.Signs)
                data.Add(language, sign);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    // The French move sign ran past the map's right edge at 450 px wide (39 characters on one line).
    public void Each_line_of_a_floor_sign_fits_within_the_first_maps(GameLanguage language, string sign)
    {
        LocalizationService.CurrentLanguage = language;
        LocalizationService.Reload();
        var text = TutorialFloor.TwoLines(LocalizationService.GetTranslation(TutorialFloor.TextKeyOf(sign))!);
        var measure = new HeadlessRenderer(450, 800);
        // The first maps are eleven tiles wide between their walls; a line keeps a tile clear on each side.
        foreach (var line in text.Split('\n'))
            Assert.True(measure.MeasureText(line, TutorialFloor.TextSize).X <= 9.5f, $"\"{line}\" is {measure.MeasureText(line, TutorialFloor.TextSize).X:0.0} tiles wide");
    }
}

/// <summary>
/// Where each map of the first two stages lays its floor sign, in every language and window shape:
/// on the ground of that map, clear of everything standing on it, and large enough to read.
/// </summary>
public sealed class TutorialFloorPlacementTests
{
    // Each map of the two stages, with the sign its stage lays.
    private static readonly (string Map, string Sign)[] Maps =
    [
        ("MapData_Chapter1_1_0", TutorialFloor.Stage1Sign), ("MapData_Chapter1_1_1", TutorialFloor.Stage1Sign),
        ("MapData_Chapter1_2_0", TutorialFloor.Stage2Sign), ("MapData_Chapter1_2_1", TutorialFloor.Stage2Sign),
    ];

    public static TheoryData<GameLanguage, int, int, string, string> Cases()
    {
        var data = new TheoryData<GameLanguage, int, int, string, string>();
        foreach (var language in LocalizationService.Languages)
            foreach (var (w, h) in (ValueTuple<int, int>[])[(450, 800), (1200, 700), (450, 1000)])
                foreach (var (map, sign) in Maps)
                    data.Add(language, w, h, map, sign);
        return data;
    }

    private static bool Overlap(RectF a, RectF b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    // The move sign lay on a fixed row below the first map's middle, where its rocks stood over
    // "dich zu bewegen"; the second map's sign lay at depth 0, on the first map, and was never seen.
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_maps_sign_lies_on_its_bare_floor_near_the_heros_start_and_reads_at_the_floor(GameLanguage language, int width, int height, string mapName, string signName)
    {
        using var lang = TestLanguage.Use(language, reload: true);
        var renderer = new HeadlessRenderer(width, height);
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = renderer });
        var serializer = new GameObject("serializer").AddComponent<TileMapSerializer>();
        serializer.deserialize_tileset = FenwillowTileset.Shared;
        var map = StageMap.Create(mapName, FenwillowTileset.Shared);
        map.LoadMapStart(mapName, serializer);
        // Laid where the stage lays it: the first map at the middle, the second north of it.
        map.SetPosition(mapName.EndsWith("_0", StringComparison.Ordinal) ? Vector3.Zero : new Vector3(0f, 0f, 16f));
        TutorialFloor.Register();
        var sign = Resources.Instantiate(InGamePools.InGamePath + signName)!;
        sign.Transform.LocalPosition = new Vector3(map.FinalOffset.X, 0f, 0f);
        var floor = sign.GetComponent<TutorialFloor>()!;
        floor.SetView();
        floor.PlaceOn(map, renderer);

        var text = floor.Obj_Eng!.GetComponent<WorldText>()!;
        var lines = TextLayout.Lines(text.Text);
        var across = lines.Max(l => renderer.MeasureText(l, text.Size).X);
        var deep = TextLayout.BlockHeight(lines.Length, text.Size);
        var at = text.Transform.Position;
        var box = RectF.FromMinMax(new Vector2(at.X - across / 2f, at.Z - deep / 2f), new Vector2(at.X + across / 2f, at.Z + deep / 2f));
        var tiles = map.TileMap;
        var start = map.GetPositionFromType(ZF_TileProperty_Type.Map_Object_Hero_In);
        for (var y = tiles.MinGridY; y <= tiles.MaxGridY; y++)
            for (var x = tiles.MinGridX; x <= tiles.MaxGridX; x++)
            {
                var word = tiles.GetTileData(x, y);
                if (TileWord.IsEmpty(word) || TileWord.TileId(word) == TileKinds.Placeable) continue;
                var c = tiles.GetCellCenterWorld(x, y);
                var cell = RectF.FromMinMax(new Vector2(c.X - 0.5f, c.Z - 0.5f), new Vector2(c.X + 0.5f, c.Z + 0.5f));
                Assert.False(Overlap(box, cell), $"\"{text.Text}\" {box.Min}..{box.Max} lies under the {TileKinds.ById(TileWord.TileId(word))?.Name} at cell ({x}, {y}) {cell.Min}..{cell.Max}");
            }
        // Between the map's walls, and no further from the hero's way in than half the map.
        Assert.InRange(box.Min.X, map.FinalOffset.X - map.Width / 2f + 1f, map.FinalOffset.X + map.Width / 2f - 1f);
        Assert.InRange(box.Max.X, map.FinalOffset.X - map.Width / 2f + 1f, map.FinalOffset.X + map.Width / 2f - 1f);
        Assert.True(MathF.Abs(at.Z - start.Z) <= map.Height / 2f, $"the sign at depth {at.Z} is far from the hero's start at {start.Z}");

        // Drawn at the least zoom the framing shows a first map at: its whole width across the
        // window, or its whole depth in the half of the window's height the interface leaves open
        // (a wide, short window: 22 pixels a tile at 1200 × 700), whichever is smaller.
        var zoom = MathF.Min(width / map.Width, 0.5f * height / map.Height);
        var cjk = text.Text.Any(ch => ch >= 0x2E80);
        var floorPixels = cjk ? InterfaceScale.InkLetterPixels : InterfaceScale.InkPixels;
        Assert.True(text.Size * zoom >= floorPixels, $"\"{text.Text}\" is drawn on a {text.Size * zoom:0.0} px line at {width} × {height}, under {floorPixels}");
    }
}
