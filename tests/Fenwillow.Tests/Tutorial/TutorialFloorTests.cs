using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Stage;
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
        Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting, 300), "the first stage did not open");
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
