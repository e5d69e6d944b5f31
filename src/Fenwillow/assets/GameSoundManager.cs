using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The game's one front for sound: background music by track, effect sounds by enumerator or
/// name, each guarded by the player's sound switches. What is playing is the audio library's
/// state; the manager keeps none of its own.
/// </summary>
public sealed class GameSoundManager : Behaviour
{
    public enum BGM { UIBGM = 0, NomalBattleBGM = 1, BossBattleBGM = 2, PubBGM = 3, PvPBattleBGM = 4, NomalBattleBGM_Chapter1 = 5 }

    public enum FX
    {
        SoundFX_Button_0, SoundFX_Button_1, SoundFX_BoxOpen_0, SoundFX_BoxOpen_1, SoundFX_BoxOpen_2, SoundFX_BoxOpen_3,
        SoundFX_Reinforce_0, SoundFX_Reinforce_1, SoundFX_Reinforce_2, SoundFX_Reinforce_3, SoundFX_Reinforce_4,
        SoundFX_Enchanting_0, SoundFX_Fusion_0, SoundFX_Stage_In_0, SoundFX_Stage_Out_0,
        SoundHitFX_Hero_Skill_NormalAttack_000, SoundFX_Hero_Skill_NormalAttack_000, SoundFX_Hero_Skill_EnergyBlaster,
        SoundFX_Hero_Skill_FireBreath, SoundFX_Hero_Skill_IceNova, SoundFX_Hero_Skill_EarthSpear, SoundFX_Hero_Skill_WindCutter,
        SoundFX_Hero_Skill_SteamPack, SoundFX_Hero_Skill_PainKiller, SoundFX_Hero_Skill_HealKit,
        SoundFX_Mon_Normal_Fire_0_NormalAttack_000, SoundFX_Mon_Normal_Fire_1_NormalAttack_000,
        SoundFX_Mon_Normal_Fire_2_NormalAttack_000, SoundFX_Mon_Normal_Fire_3_NormalAttack_000,
        SoundFX_Mon_Boss_Fire_0_NormalAttack_000, SoundFX_Mon_Boss_Water_0_NormalAttack_000,
        SoundFX_Mon_Boss_Land_0_NormalAttack_000, SoundFX_Mon_Boss_Wind_0_NormalAttack_000,
        SoundFX_Mon_Boss_Light_0_NormalAttack_000, SoundFX_Mon_Boss_Dark_0_NormalAttack_000,
        SoundFX_Mon_Boss_Spirit_0_NormalAttack_000, SoundFX_Transcend_0, SoundFX_Rebirth_0,
        SoundFX_Mon_Boss_Dead, SoundFX_Mon_Normal_Dead, SoundFX_Mon_Champion_Advent, SoundFX_Mon_Rare_Advent,
        SoundFX_Mon_MiddleBoss_Advent, SoundFX_Mon_Boss_Advent, SoundFX_Mon_RaidBoss_Advent, SoundFX_Hero_LevelUp,
    }

    public const string BackgroundSoundKey = "BackgroundSoundOnOff";
    public const string EffectSoundKey = "EffectSoundOnOff";

    public static GameSoundManager? Instance { get; private set; }

    /// <summary>The audio library; the engine's audio unless a test sets another.</summary>
    public static IGameAudio Audio { get; set; } = new EngineGameAudio();

    /// <summary>The music switch of the user data store, on when never stored.</summary>
    public static bool GetBackgroundSoundOnOff() => Switch(BackgroundSoundKey);

    /// <summary>The effect-sound switch of the user data store, on when never stored.</summary>
    public static bool GetEffectSoundOnOff() => Switch(EffectSoundKey);

    private static bool Switch(string key) =>
        UserSecureDataManager.Instance?.GetData(key) is not { } v || !(v == "0" || v.Equals("false", StringComparison.OrdinalIgnoreCase));

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Stops every other track, then plays this one unless music is off or it already plays.</summary>
    public void Play_BGM(BGM track)
    {
        Stop_BGMExcept(track);
        var id = track.ToString();
        if (GetBackgroundSoundOnOff() && !Audio.IsPlaying(id)) Audio.Play(id);
    }

    public void Stop_BGMExcept(BGM keep)
    {
        foreach (var track in Enum.GetValues<BGM>())
            if (track != keep && Audio.IsPlaying(track.ToString())) Audio.Stop(track.ToString());
    }

    public void StopAllBGM()
    {
        foreach (var track in Enum.GetValues<BGM>())
            if (Audio.IsPlaying(track.ToString())) Audio.Stop(track.ToString());
    }

    public void PlayFx(FX fx) => PlayFx(fx.ToString());

    public void PlayFx(string name)
    {
        if (GetEffectSoundOnOff()) Audio.Play(name);
    }

    public void Play_ES(string name) => PlayFx(name);

    public void Play_ES_Button_Common() => Play_ES("Out_Button_Common");
}

/// <summary>Gives the interface button on its object a click sound chosen by enumerator.</summary>
public sealed class GameSoundEvent : Behaviour
{
    public GameSoundManager.FX fx { get; set; }

    protected override void OnEnable()
    {
        var button = GetComponent<Button>();
        if (button == null) return;
        // Removed and added again, so enabling twice never registers the handler twice.
        button.OnClick.RemoveListener(OnClick);
        button.OnClick.AddListener(OnClick);
    }

    private void OnClick() => GameSoundManager.Instance?.PlayFx(fx);
}

/// <summary>Gives the interface button on its object a click sound chosen by name.</summary>
public sealed class AddGameSoundOnClickEvent : Behaviour
{
    public string gameSoundName { get; set; } = "SoundEffect_Button_Common";

    protected override void OnEnable()
    {
        var button = GetComponent<Button>();
        if (button == null) return;
        button.OnClick.RemoveListener(OnClick);
        button.OnClick.AddListener(OnClick);
    }

    private void OnClick() => GameSoundManager.Instance?.Play_ES(gameSoundName);
}
