using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

internal sealed class RecordingReturnHooks : IMainMenuReturnHooks
{
    public readonly List<string> Calls = [];
    public bool BattleHubExists { get; set; }
    public bool BattleHasHero { get; set; }
    public bool CheckNeedPhoton { get; set; }
    public bool LobbyHubExists { get; set; }
    public int StartStage { get; set; } = 21;

    public void ResetHero() => Calls.Add("ResetHero");
    public void PauseSkillCoolTimer(bool onOff, bool force) => Calls.Add($"PauseSkillCoolTimer {onOff} {force}");
    public void ClearBattle() => Calls.Add("ClearBattle");
    public void DespawnOthers() => Calls.Add("DespawnOthers");
    public void ClearInteraction() => Calls.Add("ClearInteraction");
    public void ResetStageInfoWidget() => Calls.Add("ResetStageInfoWidget");
    public int GetCurrentStageStartLevel() => StartStage;
    public void RefreshMainMenu() => Calls.Add("RefreshMainMenu");
}

/// <summary>The reset when the player leaves a run for the main menu.</summary>
public sealed class MainMenuReturnTests : IDisposable
{
    private readonly StoreFixture _f = new();
    private readonly RecordingReturnHooks _hooks = new();
    private readonly LoggingCoreFeatures _features = new();
    private readonly Core _core;

    public MainMenuReturnTests()
    {
        Core.MainMenuReturn = _hooks;
        Core.Features = _features;
        _core = _f.AddCore();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    [Fact]
    public void Without_battle_or_lobby_hubs_the_stored_run_state_and_temporary_items_are_still_reset()
    {
        _f.Store.SetStageHeroCurrentHP(12f);
        _core.tempItemDatas.Add(new ItemData());
        _core.InitializeToMainMenu();

        Assert.Empty(_hooks.Calls);
        Assert.Equal(["InitializeMissionDataSet"], _features.Calls);
        Assert.Empty(_core.GetTempItems());
        // "Full": the largest float, as far as the store's seven digits keep it.
        Assert.True(_f.Store.GetData_Float("StageHeroCurrentHP", 0f) >= 3.4028e38f);
        var normal = _f.Store.GetStageDifficulty(GameDefine.StageType.Normal);
        Assert.Equal(21, _f.Store.GetStageLevel(normal));
        Assert.NotNull(_f.Store.GetData("StageResurrectionCount"));
        Assert.NotNull(_f.Store.GetData("StageResurrectionCount_AD"));
    }

    [Fact]
    public void With_a_battle_hub_and_hero_the_battle_is_cleared_in_order()
    {
        _hooks.BattleHubExists = _hooks.BattleHasHero = _hooks.LobbyHubExists = true;
        _core.InitializeToMainMenu();
        Assert.Equal(
            ["ResetHero", "PauseSkillCoolTimer True True", "ClearBattle", "DespawnOthers", "ClearInteraction", "ResetStageInfoWidget"],
            _hooks.Calls);
    }

    [Fact]
    public void A_room_mode_keeps_the_other_heroes()
    {
        _hooks.BattleHubExists = true;
        _hooks.CheckNeedPhoton = true;
        _core.InitializeToMainMenu();
        Assert.Equal(["ClearBattle", "ClearInteraction"], _hooks.Calls);
    }

    [Theory]
    [InlineData("False", true)]
    [InlineData("True", false)]
    [InlineData(null, false)]
    public void The_chat_notice_channel_is_joined_only_with_the_world_message_option_off(string? option, bool joined)
    {
        if (option != null) _f.Store.SetData("NetworkOption_WorldMessage", option, false);
        _core.InitializeToMainMenu();
        Assert.Equal(joined, _features.Calls.Contains("ConnectNoticeChannel"));
    }

    [Fact]
    public void An_existing_main_menu_is_refreshed()
    {
        var menu = new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        _core.InitializeToMainMenu();
        Assert.Contains("RefreshMainMenu", _hooks.Calls);
        GameObject.DestroyImmediate(menu.GameObject);
    }
}
