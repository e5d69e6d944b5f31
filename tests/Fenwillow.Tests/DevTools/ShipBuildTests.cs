using System.Diagnostics;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// A shipping build (-p:ShipBuild=true) carries none of the developer commands: the registry and
/// the commands' inputs, the debug options console, the protocol samples (a friendship grant to
/// oneself among them) the battle royal's rating reset, the battle's hooks and the test hooks and switches of the game's own screens named here are
/// not in the built game (only the hand-aiming cone's width, which the hero aims by, keeps its name), and the program
/// neither lists nor takes <c>--dev</c> and <c>--dev-console</c>.
/// The build and the runs are child processes and the names are read from the files, so the class
/// touches no static holder and runs beside the others (it is the suite's longest single test).
/// </summary>
[RunsInParallel]
public sealed class ShipBuildTests : IDisposable
{
    private static readonly string[] DevTypes = [nameof(DevCommandRegistry), nameof(DevCommand), nameof(DevConsole), nameof(SROptions), nameof(DevWidget), nameof(NetworkTestCalls),
        nameof(BattleTestScene), nameof(InGameTestButton_Status), nameof(StatusTest), nameof(FixedStatusTest), nameof(StatDumps),
        nameof(MakeLocalDatas), nameof(GDEDataMaker), nameof(CouponDataMaker), nameof(TestData), nameof(TestZFData), nameof(AutomationUtils), nameof(InGameTestButton_Monster),
        nameof(InGameTestButton_Supporter), nameof(InGameTestButton_Stage), nameof(InGameTestButton_Obstacles), nameof(InGameTestButton_Shot), nameof(InGameTestButton_Skill), nameof(Ostrel.PlayerCharacterModelSetter.Test_Skins)];
    private static readonly string[] DevMembers =
    [
        nameof(Core.Test_TargetEtcCurrency), nameof(Core.Test_AddEtcCurrency), nameof(Core.Test_AddGoldAndDiamond),
        nameof(Core.Test_Protocol_DownloadUserData), nameof(UserSecureDataManager.OpenThrowAwayCopy), nameof(Core.Test_LoadNormalStage),
        nameof(Core.Test_SpawnEffect), nameof(Core.TEST_ShowADRoulette_SpecificKey), nameof(Core.Test_ShowUserDataTop10),
        nameof(Core.Test_SetServerAndLanguage), nameof(Core.Test_ShowMeTheMoney), nameof(Core.Test_SkipAllTutorials),
        nameof(NetworkTestCalls.Sample_Add_Self), nameof(UI_BattleRoyal.TestResetRating), nameof(UI_GuildNotJoined.TestResetGuildLeftTime),
        nameof(SkillController.Test_UseSkillForce), nameof(InGamePools.Test_SpawnItem), nameof(ModelActor.Test_SetColliders0723),
        nameof(InGame.TestStart), nameof(InGame.TestOnInvincibleHero), nameof(InGame.SpawnRandomSupporters), nameof(StageManager.InitTestStage),
        "get_" + nameof(PlayerShotControllerManager.TestShotType), nameof(Ostrel.PlayerSkillController.UsePotion_Test), nameof(AIActor.Test_BuffStatus),
        nameof(UI_Popup_LimitBreak.Test_AddSoulGear), nameof(TutorialManager.Test_AddAllTutorialProgress), nameof(VectrosityManager.Test_DrawArc),
        nameof(UI_PopUp_MailBox.Test_AddServerItem), nameof(ShotSelectManager.Test_SelectCard), nameof(UI_PopUp_Roulette.Test_ResetDailyRoulette),
        nameof(Core.Test_LoadBattleRoyal), nameof(Core.Test_ResetRating), nameof(Core.Test_GetAIPlayerRatings), nameof(OtherPlayerData.MakeDummyStatusRequestData),
        nameof(Core.Test_AddItem_Items), nameof(UI_Character_Inventory_Description_Equippable.Test_GetInventoryData), nameof(Core.Test_TryNextSeason),
        nameof(Core.Test_MixedRandomBox), nameof(Core.Test_GetAllDeco), nameof(Core.Test_ShowUserProfile),
        // The hooks and switches the game's own screens and systems carry.
        nameof(Core.Test_CheckKitingPosition), nameof(PlayerManager.Test_DebuffPlayer), nameof(UI_PopUp_GuildRequest_Donate.Test_Donation),
        nameof(ShotSelectManager.Test_GetCards), nameof(UI_Character_Supporter_Item.Test_SupporterDataCommit), nameof(ItemRandomBox.Test_OpenItemRandomBox),
        nameof(UserSecureDataManager.Test_CommitToServer), nameof(Core.Test_GetUniqueWeaponKey), nameof(UI_PopUp_Constellation_Main.Test_GetItems),
        nameof(UI_Popup_CharacterSkin_SkinChange.Test_Init), nameof(UI_StatusImproved.Test_ShowItems), nameof(AIActor.Test_AppendBuff_Key), nameof(SkillController.Test_SkillKey),
        nameof(SkillManager.Test_GuildID), "get_" + nameof(SkillManager.Test_CheckAllGuildSkill), nameof(Core.Test_ShotTypeAppearMin),
        nameof(StageDataUtils.Test_DungeonOpened), "get_" + nameof(AddressableAssetManager.Test_ForceFail),
        nameof(GameAssetBundleManager.Test_Force_Fail), nameof(Core.Test_ForceFail_StartDownload), "get_" + nameof(Core.Test_ForceDisable_RewardedAd),
        "get_" + nameof(Core.Test_ForceFailPurchase), nameof(StageManager.Test_NextPubMab), nameof(Ostrel.PlayerCharacterModelSetter.TestSkin),
    ];

    // As the help lists them ("--dev-effects" is a scene, not a developer command).
    private static readonly string[] DevOptions = ["--dev COMMAND", "--dev-console", "--battle-test"];

    private readonly string _out = Directory.CreateTempSubdirectory("fenwillow-ship-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_out, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void AShippingBuildLeavesTheDeveloperCommandsOut()
    {
        // Analysis, the style check and the doc files change nothing the check reads (the normal build runs them), so this build skips them.
        // The build starts its own build nodes and compiler and leaves none behind: a node or compiler
        // server another build on the machine left running never serves it, and it leaves none that
        // keeps this test's scratch folder as its temporary folder after the folder is gone.
        var (exit, output) = Dotnet(RepoFolder.Root(), "build", "src/Fenwillow.Desktop", "-c", "Release", "-p:ShipBuild=true", "-p:RunAnalyzers=false",
            "-p:EnforceCodeStyleInBuild=false", "-p:GenerateDocumentationFile=false", "-p:UseSharedCompilation=false", "-nodeReuse:false",
            "--artifacts-path", _out, "-nologo", "-v", "m");
        Assert.True(exit == 0, output);
        var bin = Path.Combine(_out, "bin", "Fenwillow.Desktop", "release");
        var game = Path.Combine(bin, "Fenwillow.dll");
        Assert.True(File.Exists(game), MissingOutput(game, output));

        var (types, members) = Names(game);
        Assert.Contains(nameof(Core), types);
        Assert.Empty(DevTypes.Intersect(types));
        Assert.Empty(DevMembers.Intersect(members));
        // The same names are in the developer build the tests run on, so the check looks at the right things.
        var (devTypes, devMembers) = Names(typeof(Core).Assembly.Location);
        Assert.Equal(DevTypes, DevTypes.Intersect(devTypes));
        Assert.Equal(DevMembers, DevMembers.Intersect(devMembers));

        var (runExit, runOutput) = Dotnet(bin, Path.Combine(bin, "Fenwillow.Desktop.dll"), "--headless", "--frames", "1", "--dev", "Test_ShowEtcCurrency");
        Assert.True(runExit == 2, runOutput);
        Assert.Contains("Unknown option '--dev'", runOutput, StringComparison.Ordinal);
        (runExit, runOutput) = Dotnet(bin, Path.Combine(bin, "Fenwillow.Desktop.dll"), "--headless", "--frames", "1", "--dev-console");
        Assert.True(runExit == 2, runOutput);
        Assert.Contains("Unknown option '--dev-console'", runOutput, StringComparison.Ordinal);

        var (helpExit, help) = Dotnet(bin, Path.Combine(bin, "Fenwillow.Desktop.dll"), "--help");
        Assert.True(helpExit == 0, help);
        Assert.Contains("--log-level", help, StringComparison.Ordinal);
        foreach (var option in DevOptions) Assert.DoesNotContain(option, help, StringComparison.Ordinal);
        foreach (var option in DevOptions) Assert.Contains(option, Fenwillow.Desktop.DesktopOptions.Usage, StringComparison.Ordinal);
    }

    // What a build that said it succeeded left, so a missing file names its cause: the build's own
    // lines (each project's output path), what the output folder holds, and whether the folders
    // above it are still there.
    private string MissingOutput(string file, string buildOutput)
    {
        var lines = new List<string> { $"the build exited 0 but {file} is not there" };
        for (var dir = Path.GetDirectoryName(file); dir is not null && dir.Length >= _out.Length; dir = Path.GetDirectoryName(dir))
        {
            if (!Directory.Exists(dir)) { lines.Add($"{dir}: gone"); continue; }
            lines.Add($"{dir}: " + string.Join(", ", Directory.EnumerateFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).Take(40)));
            break;
        }
        var root = Path.GetDirectoryName(_out)!;
        var owner = Path.Combine(root, "owner.pid");
        lines.Add($"scratch root {root}: " + (!Directory.Exists(root) ? "gone" : File.Exists(owner) ? $"owner.pid \"{File.ReadAllText(owner)}\"" : "no owner.pid"));
        lines.Add("build output:");
        lines.Add(buildOutput);
        return string.Join(Environment.NewLine, lines);
    }

    private static (HashSet<string> Types, HashSet<string> Members) Names(string dll)
    {
        using var pe = new PEReader(File.OpenRead(dll));
        var md = pe.GetMetadataReader();
        var types = md.TypeDefinitions.Select(t => md.GetString(md.GetTypeDefinition(t).Name)).ToHashSet();
        var members = md.FieldDefinitions.Select(f => md.GetString(md.GetFieldDefinition(f).Name))
            .Concat(md.MethodDefinitions.Select(m => md.GetString(md.GetMethodDefinition(m).Name))).ToHashSet();
        return (types, members);
    }

    private static (int Exit, string Output) Dotnet(string workingDirectory, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingDirectory };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
