using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The audio library's configuration: which sound file (a content path under "sounds/") and
/// whether it loops, for every sound identifier the game plays. Music tracks each have a file
/// of their own, so that stopping one never stops another. Effect names from balance rows that
/// are not listed get the sound of their family (hits, monster attacks, skills), so no name
/// the tables hold goes unheard.
/// </summary>
public static class GameSoundLibrary
{
    public sealed record Entry(string File, bool Loop, float Volume = 1f);

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal)
    {
        ["UIBGM"] = Music("bgm_lobby"),
        ["NomalBattleBGM"] = Music("bgm_battle"),
        ["BossBattleBGM"] = Music("bgm_boss"),
        ["PubBGM"] = Music("bgm_pub"),
        ["PvPBattleBGM"] = Music("bgm_pvp"),
        ["NomalBattleBGM_Chapter1"] = Music("bgm_chapter1"),

        ["SoundFX_Button_0"] = Fx("fx_button"),
        ["SoundFX_Button_1"] = Fx("fx_button"),
        ["Out_Button_Common"] = Fx("fx_button"),
        ["SoundEffect_Button_Common"] = Fx("fx_button"),
        ["SoundFX_BoxOpen_0"] = Fx("fx_box_open"),
        ["SoundFX_BoxOpen_1"] = Fx("fx_box_open"),
        ["SoundFX_BoxOpen_2"] = Fx("fx_box_open"),
        ["SoundFX_BoxOpen_3"] = Fx("fx_box_open"),
        ["SoundFX_Reinforce_0"] = Fx("fx_reinforce"),
        ["SoundFX_Reinforce_1"] = Fx("fx_reinforce"),
        ["SoundFX_Reinforce_2"] = Fx("fx_reinforce"),
        ["SoundFX_Reinforce_3"] = Fx("fx_reinforce"),
        ["SoundFX_Reinforce_4"] = Fx("fx_reinforce"),
        ["SoundFX_Enchanting_0"] = Fx("fx_reinforce"),
        ["SoundFX_Fusion_0"] = Fx("fx_reinforce"),
        ["SoundFX_Transcend_0"] = Fx("fx_level_up"),
        ["SoundFX_Rebirth_0"] = Fx("fx_level_up"),
        ["SoundFX_Stage_In_0"] = Fx("fx_stage_in"),
        ["SoundFX_Stage_Out_0"] = Fx("fx_stage_out"),
        ["SoundHitFX_Hero_Skill_NormalAttack_000"] = Fx("fx_hit"),
        ["SoundFX_Hero_Skill_NormalAttack_000"] = Fx("fx_shot"),
        ["SoundFX_Hero_Skill_EnergyBlaster"] = Fx("fx_skill_blast"),
        ["SoundFX_Hero_Skill_FireBreath"] = Fx("fx_skill_fire"),
        ["SoundFX_Hero_Skill_IceNova"] = Fx("fx_skill_ice"),
        ["SoundFX_Hero_Skill_EarthSpear"] = Fx("fx_skill_blast"),
        ["SoundFX_Hero_Skill_WindCutter"] = Fx("fx_shot"),
        ["SoundFX_Hero_Skill_SteamPack"] = Fx("fx_heal"),
        ["SoundFX_Hero_Skill_PainKiller"] = Fx("fx_heal"),
        ["SoundFX_Hero_Skill_HealKit"] = Fx("fx_heal"),
        ["SoundFX_Mon_Boss_Dead"] = Fx("fx_boss_dead"),
        ["SoundFX_Mon_Normal_Dead"] = Fx("fx_monster_dead"),
        ["SoundFX_Mon_Champion_Advent"] = Fx("fx_advent"),
        ["SoundFX_Mon_Rare_Advent"] = Fx("fx_advent"),
        ["SoundFX_Mon_MiddleBoss_Advent"] = Fx("fx_advent"),
        ["SoundFX_Mon_Boss_Advent"] = Fx("fx_advent"),
        ["SoundFX_Mon_RaidBoss_Advent"] = Fx("fx_advent"),
        ["SoundFX_Hero_LevelUp"] = Fx("fx_level_up"),
    };

    // Longest prefix first: the family of a name the list above does not hold.
    private static readonly (string Prefix, Entry Entry)[] Families =
    [
        ("SoundFX_Mon_Boss_", Fx("fx_boss_attack")),
        ("SoundFX_Mon_", Fx("fx_monster_attack")),
        ("SoundHitFX_", Fx("fx_hit")),
        ("SoundFX_Hero_Skill_", Fx("fx_skill_blast")),
        ("SoundFX_Hero_", Fx("fx_shot")),
        ("SoundFX_", Fx("fx_hit")),
        ("SoundEffect_", Fx("fx_button")),
    ];

    private static Entry Music(string file) => new("sounds/" + file, Loop: true, Volume: 0.5f);
    private static Entry Fx(string file) => new("sounds/" + file, Loop: false, Volume: 0.8f);

    /// <summary>The entry of a sound identifier, or null for one the library does not know.</summary>
    public static Entry? Find(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        if (Entries.TryGetValue(id, out var e)) return e;
        foreach (var (prefix, entry) in Families)
            if (id.StartsWith(prefix, StringComparison.Ordinal)) return entry;
        return null;
    }

    public static IEnumerable<string> Identifiers => Entries.Keys;
}

/// <summary>The audio library the sound manager talks to: plays, stops and reports sounds by identifier.</summary>
public interface IGameAudio
{
    void Play(string id);
    void Stop(string id);
    bool IsPlaying(string id);
}

/// <summary>The engine's audio, through the library's configuration. Unknown identifiers are ignored.</summary>
public sealed class EngineGameAudio : IGameAudio
{
    public void Play(string id)
    {
        if (GameSoundLibrary.Find(id) is { } e) AudioSystem.Play(e.File, e.Loop, e.Volume);
    }

    public void Stop(string id)
    {
        if (GameSoundLibrary.Find(id) is { } e) AudioSystem.Stop(e.File);
    }

    public bool IsPlaying(string id) => GameSoundLibrary.Find(id) is { } e && AudioSystem.IsPlaying(e.File);
}
