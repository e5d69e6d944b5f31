using Fenwillow.Engine;
using Fenwillow.Tests.StartUp;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// Plays the game headless from an empty save, as far as the game is built, against the
/// in-process stand-in server, with a fixed clock and frame time. This is the guard that the
/// pieces still fit together: extend it as the lobby and the battle grow, rather than writing
/// a second one.
/// </summary>
public sealed class PlayFromEmptySaveTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true);

    public void Dispose() => _game.Dispose();

    private static UserSecureDataManager Store => Fenwillow.Core.Instance!.userSecureDataManager;
    private static InstantDeviceID Device => Fenwillow.Core.Instance!.instantDeviceID;

    [Fact]
    public void A_new_player_starts_signs_up_plays_into_the_first_battle_and_a_second_start_keeps_the_account()
    {
        // The title screen comes up and shows that loading is under way.
        SceneManager.LoadScene(GameScenes.StartLoader);
        _game.Host.RunFrame();
        Assert.Equal(GameScenes.StartLoader, SceneManager.ActiveSceneName);
        Assert.Contains("Fenwillow", _game.Renderer.TextsLastFrame);
        var loader = StartLoader.Instance!;
        _game.RunUntil(() => loader.currentActionCount >= 3, "the first start-up steps");
        var early = loader.sequentialProgressBar!.slider!.Value;

        // The start signs up as a guest against the stand-in server and reaches the lobby.
        _game.RunUntil(() => loader.loadCompleted, "the start-up to reach the lobby");
        Assert.True(loader.sequentialProgressBar.slider.Value > early, "the progress bar should move while the game loads");
        Assert.Equal(42, loader.TakenSteps.Count);
        var userId = Device.GetUniqueID();
        Assert.True(userId > 0, "the guest sign-up should give the device an account");
        Assert.Equal(SessionManager.GuestType, Fenwillow.Core.Instance!.sessionManager.GetSessionType());
        Assert.Equal(userId, Store.GetData_Int("UserID", 0));
        var menu = MainMenu.Instance!;
        Assert.True(menu.GameObject.ActiveInHierarchy);

        // The top bar's notice button asks the server for the manager notices; it has none, so
        // the player is told so.
        menu.GetComponentInChildren<MainMenu_UI_Top>(includeInactive: true)!.OnNoticeButtonClicked();
        _game.RunUntil(() => UIPopUpManager.Instance!.CheckIsView(UI_Level_Open_Info.PopupName), "the no-notice toast");
        Assert.True(SupportMessages.IsGMMessageListUpdate);

        // The new player wears the starting weapon, bullets, armour and accessories, and the
        // hero's final stats include them.
        var core = Fenwillow.Core.Instance!;
        var worn = core.InventoryDataSet;
        Assert.Equal("Item_Weapon_Pistol_0", worn.EquippedWeapon?.itemData?.itemKey);
        Assert.All(worn.EquippedArmors, a => Assert.NotNull(a));
        Assert.NotNull(worn.EquippedNecklace);
        Assert.Equal(2, worn.EquippedBullets.Count(b => b != null));
        var weaponId = worn.EquippedWeapon!.id;
        var hero = core.FixedStatus.GetStatus(FixedStatusType.Hero_FinalStatus);
        var armourDefence = worn.EquippedArmors.Sum(a => a!.itemData!.TotalStatus.GetStatusValue("Status_Type_DEF_Physical"));
        Assert.True(armourDefence > 0, "the starting armour has defence");
        Assert.True(hero.GetStatusValue("Status_Type_DEF_Physical") >= armourDefence - 0.01f,
            $"the hero's defence {hero.GetStatusValue("Status_Type_DEF_Physical")} should include the armour's {armourDefence}");
        Assert.True(hero.GetStatusValue("Status_Type_Weapon_ATK_0") >= worn.EquippedWeapon.itemData!.TotalStatus.GetStatusValue("Status_Type_Weapon_ATK_0") - 0.01f);

        // Progress is committed and synchronised; the server holds it afterwards.
        Store.SetData("HeroLevel", 3, true);
        Store.Commit();
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        _game.RunUntil(() => Store.updateKeyList.Count == 0
            && Store.currentCommitToServerState == UserSecureDataManager.CommitToServerState.Idle, "the user-data sync");
        RES_DownloadUserData? downloaded = null;
        Protocol_DownloadUserData.Request((code, text) =>
        {
            Assert.Equal(NetworkDefine.ResponseCode.Success, code);
            downloaded = ProtocolJson.FromJson<RES_DownloadUserData>(text);
        }, userId);
        _game.RunUntil(() => downloaded != null, "the user-data download");
        Assert.Contains(downloaded!.userDataList, d => d.key == "HeroLevel" && d.data == "3");

        // The first chapter's balance data is there: stages in order, ending on a boss whose monster exists.
        var zf = Fenwillow.Core.Instance.zfManager;
        Assert.NotNull(zf.GetNormalStage("NormalStage_1"));
        var boss = zf.zf_NormalStageList.Items.Values.Single(s => s.StageType == (int)GameDefine.StageClearCondition.Boss);
        Assert.True(zf.zf_MonsterList.Items.ContainsKey(boss.Boss_ID!), $"boss monster {boss.Boss_ID} has no row");

        // The start-up built the hero's stat layers from the new player's progress and stored the final stats.
        var layers = Fenwillow.Core.Instance.fixedStatusManager!;
        Assert.Equal(FixedStatusManager.LayerCount, layers.Status.Count);
        Assert.True(layers.GetStatus(FixedStatusType.Hero_FinalStatus).GetStatus_Type_Strength(0f) > 0f, "the hero's final stats should hold its base strength");
        Assert.NotNull(Store.GetData("HeroFinalStatus_DisplayOnly"));

        // The lobby's start button goes into the first battle; its results come back to the lobby
        // inside the start-up scene.
        menu.OnStartButtonClicked(true);
        _game.RunUntil(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf, "the first battle");
        Assert.Equal(GameDefine.StageType.Normal, InGame.Instance!.StageType);
        Fenwillow.Core.Instance.gameSceneManager.LoadScene_GamePlayToMainMenu();
        _game.RunUntil(() => menu.GameObject.ActiveSelf, "the return to the lobby");
        Assert.Equal(GameScenes.StartLoader, SceneManager.ActiveSceneName);

        // A second start (the title scene again, as after a log-in elsewhere or a restart) keeps
        // the account and its progress: no new sign-up, nothing downloaded over it.
        var second = _game.RunStart();
        Assert.Equal(42, second.TakenSteps.Count);
        Assert.Equal(userId, Device.GetUniqueID());
        Assert.Equal(3, Store.GetData_Int("HeroLevel", 0));
        Assert.True(MainMenu.Instance!.GameObject.ActiveInHierarchy);
        // The worn items load back from the save, and no second set was given.
        Assert.Equal(weaponId, Fenwillow.Core.Instance!.InventoryDataSet.EquippedWeapon?.id);
        Assert.Equal(13, Enumerable.Range(0, 4).Sum(t => Fenwillow.Core.Instance.InventoryDataSet[t].Count));
        Assert.True(_game.NetworkLog.Errors.Count == 0, string.Join("\n", _game.NetworkLog.Errors));
    }
}
