using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Growth;

/// <summary>The feature tests, screens, footer and clocks the growth hub and guide see, all settable; every call is recorded.</summary>
internal sealed class FakeGrowthGame : GrowthGame
{
    public readonly HashSet<string> Can = new(StringComparer.Ordinal);
    public readonly List<string> Calls = [];
    public readonly List<(int EtcType, double Count)> Etc = [];
    public int[] OpenLevels = [5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5];
    public int HeroLevel = 10;
    public string Title = UI_Popup_Growth.NoTitleToConfirm;
    public DateTime Now = new(2026, 3, 14, 12, 0, 0);
    public bool Dungeon;
    public Action? TitleDone;

    private bool Test(string name) => Can.Contains(name);
    private void Call(string name) => Calls.Add(name);

    public override bool CheckCanUpgradeHeroStatus() => Test(nameof(CheckCanUpgradeHeroStatus));
    public override bool CheckCanUpgradeSkill() => Test(nameof(CheckCanUpgradeSkill));
    public override bool CheckCanUpgradeCity() => Test(nameof(CheckCanUpgradeCity));
    public override bool RuinsCanUpgrade() => Test(nameof(RuinsCanUpgrade));
    public override bool CheckCanTranscend() => Test(nameof(CheckCanTranscend));
    public override bool CheckCanRebirth() => Test(nameof(CheckCanRebirth));
    public override bool CanHeroLimitBreak_Any() => Test(nameof(CanHeroLimitBreak_Any));
    public override bool CheckCanUpgradePlanetPower() => Test(nameof(CheckCanUpgradePlanetPower));
    public override bool CheckCanUpgradeStar() => Test(nameof(CheckCanUpgradeStar));
    public override bool CheckCanEquipBetterItem() => Test(nameof(CheckCanEquipBetterItem));
    public override bool CheckCanEquipSupporter() => Test(nameof(CheckCanEquipSupporter));
    public override bool CheckCanTranscendSupporter() => Test(nameof(CheckCanTranscendSupporter));
    public override bool CheckCanLevelUpSupporter() => Test(nameof(CheckCanLevelUpSupporter));

    public override IReadOnlyList<(int EtcType, double Count)> LoadEtcTabEntries() => Etc;
    public override void InventoryOpenRandomBoxGrowthButton() => Call("RandomBox");
    public override void HeroTranscendPopUpOpen() => Call("Transcend");
    public override void OpenSkillPopup() => Call("UI_Popup_Skill");
    public override void OpenTitleMission(Action onComplete)
    {
        TitleDone = onComplete;
        Call("UI_PopUp_TitleMission");
    }
    public override void OpenCharacterSkin(int tab) => Call("UI_PopUp_CharacterSkin " + tab);
    public override bool IsDungeonStage => Dungeon;
    public override void FooterToMainTab() => Call("Footer main");
    public override void FooterToWorldWithoutTutorial() => Call("Footer world");
    public override void ShowHeroTab_FromGrowth() => Call("Hero tab");
    public override void ShowCityTownTab_FromGrowth() => Call("City tab");
    public override void VillageButtonCheckEnable() => Call("Village check");
    public override void VillageButtonClicked() => Call("Village");
    public override DateTime LocalNow => Now;
    public override int HeroMaxReachedLevel => HeroLevel;
    public override string GetConfirmTitle() => Title;
    public override void SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType tab) => Call("Character tab " + tab);
    public override void SetLatestPoppedUpHeroTab(GameDefine.CharacterTabType tab) => Call("Hero tab " + tab);
    public override void SetLatestPoppedUpCityTab(GameDefine.CityTabType tab) => Call("City tab " + tab);
    public override ZF_Game_Base? GetGameBaseRow(string key) =>
        key == GrowthButton.SystemOpenLevelRowKey ? new ZF_Game_Base { Var_2 = OpenLevels.ToList() } : null;
    public override void OpenScreen(string popupName) => Call(popupName);
}

/// <summary>
/// The popup framework's test rig with the growth hub's template and the fake above in place, and the
/// central object whose gate rows open every feature (a refused touch shows the lock).
/// </summary>
internal sealed class GrowthFixture : IDisposable
{
    public readonly UITestRig Rig;
    public readonly FakeGrowthGame Game = new();
    public readonly LobbyCore Owners;
    public readonly GateRows Gates;

    public GrowthFixture(int width = 720, int height = 1280)
    {
        Rig = new UITestRig(width, height);
        Owners = new LobbyCore();
        Gates = new GateRows(Owners.Core);
        Gates.All(2, 0, 0, SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS);
        GrowthGame.Current = Game;
        StoredSettings.Open(Path.Combine(Path.GetTempPath(), $"fenwillow-growth-{Guid.NewGuid():N}.json"));
    }

    public GameHost Host => Rig.Host;

    /// <summary>Shows the hub and lets its one-frame-late opening checks run.</summary>
    public UI_Popup_Growth Open()
    {
        var hub = Rig.Popups.ShowAndGet<UI_Popup_Growth>(UI_Popup_Growth.PopupName)!;
        var before = hub.OpeningsChecked;
        Assert.True(Host.RunUntil(() => hub.OpeningsChecked > before, 5));
        return hub;
    }

    public void Close() => Rig.Popups.Hide(UI_Popup_Growth.PopupName);

    public void Reopen()
    {
        Close();
        Open();
    }

    public void Dispose()
    {
        Owners.Dispose();
        if (StoredSettings.FilePath is { } path && File.Exists(path)) File.Delete(path);
        Rig.Dispose();
    }
}
