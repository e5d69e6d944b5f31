using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The audio library's configuration: which sound (a content path under "sounds/", or a sound made
/// from its recipe, see <see cref="SoundSynth"/>) and whether it loops, for every sound identifier
/// the game plays. Music tracks each have a file of their own, so that stopping one never stops
/// another; each named effect has a recipe of its own. Effect names from balance rows that have
/// no recipe get the sound of their family (hits, monster attacks, skills), so no name the tables
/// hold goes unheard.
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

        ["Out_Button_Common"] = Fx("fx_button"),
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
    private static Entry Fx(string file) => new(file.StartsWith(SoundSynth.IdPrefix, StringComparison.Ordinal) ? file : "sounds/" + file, Loop: false, Volume: 0.8f);

    /// <summary>The entry of a sound identifier, or null for one the library does not know.</summary>
    public static Entry? Find(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        if (SoundSynth.Recipes.ContainsKey(id)) return Fx(SoundSynth.IdPrefix + id);
        if (Entries.TryGetValue(id, out var e)) return e;
        foreach (var (prefix, entry) in Families)
            if (id.StartsWith(prefix, StringComparison.Ordinal)) return entry;
        return null;
    }

    public static IEnumerable<string> Identifiers => Entries.Keys.Concat(SoundSynth.Recipes.Keys);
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
        if (GameSoundLibrary.Find(id) is not { } e) return;
        if (e.File.StartsWith(SoundSynth.IdPrefix, StringComparison.Ordinal) && !SoundSynth.EnsureLoaded(e.File)) return;
        AudioSystem.Play(e.File, e.Loop, e.Volume);
    }

    public void Stop(string id)
    {
        if (GameSoundLibrary.Find(id) is { } e) AudioSystem.Stop(e.File);
    }

    public bool IsPlaying(string id) => GameSoundLibrary.Find(id) is { } e && AudioSystem.IsPlaying(e.File);
}
