#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

// Developer commands of the hero's run: a normal stage loaded directly, and shot choices taken.
public sealed partial class Core
{
    /// <summary>
    /// Loads normal stage <paramref name="level"/> in the running battle and stores it as the current
    /// normal difficulty's stage. From the lobby it starts a new run on that stage.
    /// </summary>
    public string? Test_LoadNormalStage(int level)
    {
        if (InGame.Instance is { IsActiveAndEnabled: true } battle)
        {
            battle.LoadAndStoreNormalStage(level);
            return LogDev(string.Create(CultureInfo.InvariantCulture, $"LoadStage / normal stage {level}"));
        }
        if (MainMenu.Instance is not { IsActiveAndEnabled: true } menu) return LogDev("LoadStage / no battle is running");
        // A new run: the stored run is reset first (to its chapter's first stage), then the chosen stage is stored.
        InitializeBeforeInGame(GameDefine.StageType.None);
        var store = DevStore;
        store.SetStageLevel(store.GetStageDifficulty(GameDefine.StageType.Normal), level);
        menu.StartInGame_0(false);
        store.SetisGameInit(true);
        // The first battle opens on the stored stage. A later one opens the chapter's first stage
        // (stored over the chosen one), and the chosen one follows it.
        if (InGame.Instance is { IsTransiting: true } started && StageManager.normalStageLevel != level)
            started.AddTransitionCompleteAction(() => started.LoadAndStoreNormalStage(level));
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"LoadStage / a run started on normal stage {level}"));
    }

    /// <summary>The stage of <see cref="Test_SetInvincibleAndPass"/>.</summary>
    public const int InvincibleAndPassStage = 201;

    /// <summary>The hero's invincibility switched on or off in the running battle (the battle test cheat).</summary>
    public static string? Test_HeroInvincible()
    {
        if (InGame.Instance is not { } battle) return LogDev("HeroInvincible / no battle is running");
        battle.TestOnInvincibleHero();
        return LogDev("HeroInvincible / " + (battle.TestInvincible ? "on" : "off"));
    }

    /// <summary>Stage 201 loaded and stored, the hero invincible, every tutorial passed and 1e8 experience, in this order.</summary>
    public string? Test_SetInvincibleAndPass()
    {
        if (InGame.Instance is null) return LogDev("SetInvincibleAndPass / no battle is running");
        Test_LoadNormalStage(InvincibleAndPassStage);
        Test_HeroInvincible();
        tutorialManager.Test_AddAllTutorialProgress();
        return Test_AddXP();
    }

    /// <summary>The hero's behaviour control flipped in the running battle; nothing without one.</summary>
    public static string? Test_PlayerAIOnOff()
    {
        if (InGame.Instance is not { } battle) return null;
        battle.Test_AutoMoveOnOff_AI();
        return LogDev("플레이어AI_OnOff / " + (InGame.player?.aiAgent?.Enabled ?? false ? "on" : "off"));
    }

    /// <summary>Takes the console's four shot choices (type, flight, bullet, buff) as cards.</summary>
    public string? Test_GetAbility()
    {
        var o = Options;
        Test_UpdatePlayerShot(o._TestShotTypeIndex, o._TestShotFlightIndex, o._TestShotBulletIndex, o._TestBuffIndex);
        return null;
    }
}
#endif
