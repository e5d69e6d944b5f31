/*
 * Checks what Core.InitializeToMainMenu resets, from a core without any hub up to a battle hub
 * with heroes, buffs and cool-downs. Each test first puts the state where the reset has to change
 * it, calls the reset once, then reads the store, the objects or the hub's Operations log. Hubs,
 * heroes and menus made here are engine objects outside the fixture, so the tests destroy them at
 * their end.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.Data.DataSets;
using Fenwillow.Tests.Util;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The reset when the player leaves a run for the main menu.</summary>
public sealed class MainMenuReturnTests : IDisposable
{
    private readonly StoreFixture _f = new();
    private readonly Core _core;

    public MainMenuReturnTests() => _core = _f.AddCore();

    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    [Fact]
    public void Without_battle_or_lobby_hubs_the_stored_run_state_and_temporary_items_are_still_reset()
    {
        var normal = _f.Store.GetStageDifficulty(GameDefine.StageType.Normal);
        var perChapter = StageDataUtils.StagesPerChapter;
        // The second stage of the second chapter: with ten stages in the first chapter this is 12,
        // and the reset has to bring it back to 11. The first stage would not do, as it would look
        // the same before and after.
        var stored = perChapter[0] + 2;
        _f.Store.SetStageLevel(normal, stored);
        _f.Store.SetStageHeroCurrentHP(12f);
        _core.tempItemDatas.Add(new ItemData());
        _core.InitializeToMainMenu();

        Assert.NotNull(_core._missionDataSet);
        Assert.Empty(_core.GetTempItems());
        // "Full": the largest float, as far as the store's seven digits keep it.
        Assert.True(_f.Store.GetData_Float("StageHeroCurrentHP", 0f) >= 3.4028e38f);
        // Back to the first stage of the stored stage's chapter (the second chapter here).
        Assert.Equal(perChapter[0] + 1, _f.Store.GetStageLevel(normal));
        // Only the presence of the two counters is checked, not their values.
        Assert.NotNull(_f.Store.GetData("StageResurrectionCount"));
        Assert.NotNull(_f.Store.GetData("StageResurrectionCount_AD"));
    }

    /// <summary>
    /// In the normal mode the other hero is taken off the list; in the two room modes it stays. The
    /// player's own hero stays in each mode.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.Normal, true)]
    [InlineData(GameDefine.StageType.Square, false)]
    [InlineData(GameDefine.StageType.BattleRoyal, false)]
    public void A_battle_hub_is_cleared_in_order_and_only_a_room_mode_keeps_the_other_heroes(GameDefine.StageType mode, bool despawnsOthers)
    {
        using var content = new SampleContent(); // the hero's fresh skill controller reads the skill rows
        var hub = BattleScene.Build(new BattleSceneOptions { Managers = BattleManagers.Players });
        hub.StageType = mode;
        var heroes = hub.playerManager!;
        heroes.player = new GameObject("Hero").AddComponent<Ostrel.Player>();
        var other = new GameObject("Other").AddComponent<Ostrel.Player>();
        heroes.AddPlayerToList(heroes.player);
        heroes.AddPlayerToList(other);
        // A chance of 1 makes the buff certain, and its long duration keeps it from running out by
        // itself, so only the reset can remove it. Buffs are listed by group, hence the key 3.
        var stun = new ZF_StatusEffect { Key = "stun", Group = 3, Duration = 60f, ApplyChance = 1f };
        heroes.player.AddBuff(stun, null);
        Assert.True(heroes.player.currentBuffList.ContainsKey(3));
        // Cleared here so that entries from building the hub and applying the buff do not mix with
        // those of the reset.
        hub.Operations.Clear();
        _core.InitializeToMainMenu();
        Assert.Empty(heroes.player.currentBuffList); // the run's buffs stay in the run
        // The filter lets other operations lie in between, but the five named ones have to come in
        // this order and once each; a repeated call would fail too.
        Assert.Equal(["Init_Items", "Init_Stage False", "InitSkillCollTimer", "ClearInteraction", "ClearInteractionUpdate"],
            hub.Operations.Where(o => o is "Init_Items" or "Init_Stage False" or "InitSkillCollTimer" or "ClearInteraction" or "ClearInteractionUpdate"));
        Assert.Equal(despawnsOthers, !heroes.playerList.Contains(other));
        Assert.Contains(heroes.player, heroes.playerList);
        GameObject.DestroyImmediate(hub.GameObject);
    }

    [Fact]
    public void The_hero_leaves_with_plain_footprints_its_potions_to_lay_on_again_and_its_cool_downs_held()
    {
        using var content = new SampleContent();
        var hub = BattleScene.Build(new BattleSceneOptions { Managers = BattleManagers.Players });
        var heroes = hub.playerManager!;
        var heroObject = new GameObject("Hero");
        var effect = heroObject.AddComponent<PlayerEffect>();
        heroes.player = heroObject.AddComponent<Ostrel.Player>();
        heroes.AddPlayerToList(heroes.player);
        // This and the next two settings are the opposite of what the reset should leave, so none
        // of the checks can pass on a default.
        effect.SetFootPrint(FootPrintType.Swamp);
        hub.skillManager.AppliedPotionUpdated = true;
        hub.IsPauseSkillCoomTime = false;
        hub.Operations.Clear();

        _core.InitializeToMainMenu();

        Assert.Equal(FootPrintType.Base, effect.currentFootPrint);
        Assert.False(hub.skillManager.AppliedPotionUpdated, "the running potions are laid on again at the next start");
        Assert.True(hub.IsPauseSkillCoomTime, "the skill cool-downs are held in the lobby");
        Assert.Contains("PauseSkillCoolTimer True True", hub.Operations);
        GameObject.DestroyImmediate(hub.GameObject);
        GameObject.DestroyImmediate(heroObject);
    }

    /// <summary>
    /// Only a stored "False" joins the channel; an option that was never stored counts like "True".
    /// </summary>
    [Theory]
    [InlineData("False", true)]
    [InlineData("True", false)]
    [InlineData(null, false)]
    public void The_chat_notice_channel_is_joined_only_with_the_world_message_option_off(string? option, bool joined)
    {
        if (option != null) _f.Store.SetData("NetworkOption_WorldMessage", option, false);
        _core.InitializeToMainMenu();
        var chat = _core.photonChatManager;
        Assert.Equal(joined, chat.channelsToJoinOnConnect.Contains(chat.noticeChannel));
    }

    [Fact]
    public void An_existing_main_menu_is_refreshed()
    {
        using var log = new LogCapture(isLog: true);
        // The menu is not handed to the core, so the reset has to come across it by itself.
        var menu = new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        _core.InitializeToMainMenu();
        // The refresh's button checks ran (this bare menu has no skin-button lock to check).
        Assert.Contains(log.Entries, e => e.Message == "Ui LevelLock Is Null");
        GameObject.DestroyImmediate(menu.GameObject);
    }
}
