/*
 * Puts the sound effects through the path they take in play: Parse turns recipe JSON into voices,
 * Render turns a sound's voices into samples, and ToWave packs the samples into wave bytes. One
 * test walks the whole list of effect names and compares the finished bytes, another plays an
 * effect through the engine's audio and looks at what reached the device, and the rest pin the
 * wave's layout and the messages for faulty recipes. The silent backend is opened in the
 * constructor, so it is already in place when a test plays something, and it keeps the record of
 * what was loaded and played.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

/// <summary>The effect sounds made from their recipes, and the library that names them.</summary>
public sealed class SoundSynthTests : AssetsHostFixture
{
    private readonly SilentAudioBackend _device = new();
    private readonly IDisposable _audio;

    public SoundSynthTests() => _audio = AudioSystem.Open(_device);

    public override void Dispose()
    {
        // Closed ahead of the base fixture, the reverse of the set-up, where the fixture's
        // constructor ran before the audio was opened.
        _audio.Dispose();
        base.Dispose();
    }

    /// <summary>Every effect the screens and the battle play by name.</summary>
    private static readonly string[] NamedEffects =
    [
        "SoundFX_Button_0", "SoundFX_Button_1", "SoundEffect_Button_Common",
        "SoundFX_BoxOpen_0", "SoundFX_BoxOpen_1", "SoundFX_BoxOpen_2", "SoundFX_BoxOpen_3",
        "SoundFX_Reinforce_0", "SoundFX_Reinforce_1", "SoundFX_Reinforce_2", "SoundFX_Reinforce_3", "SoundFX_Reinforce_4",
        "SoundFX_Enchanting_0", "SoundFX_Fusion_0", "SoundFX_Transcend_0", "SoundFX_Rebirth_0",
        "SoundFX_Stage_In_0", "SoundFX_Stage_Out_0", "SoundFX_Hero_LevelUp",
        "SoundHitFX_Hero_Skill_NormalAttack_000", "SoundFX_Hero_Skill_NormalAttack_000",
        "SoundFX_Hero_Skill_EnergyBlaster", "SoundFX_Hero_Skill_FireBreath", "SoundFX_Hero_Skill_IceNova", "SoundFX_Hero_Skill_EarthSpear",
        "SoundFX_Hero_Skill_WindCutter", "SoundFX_Hero_Skill_SteamPack", "SoundFX_Hero_Skill_PainKiller", "SoundFX_Hero_Skill_HealKit",
        "SoundFX_Mon_Boss_Dead", "SoundFX_Mon_Normal_Dead",
        "SoundFX_Mon_Champion_Advent", "SoundFX_Mon_Rare_Advent", "SoundFX_Mon_MiddleBoss_Advent", "SoundFX_Mon_Boss_Advent", "SoundFX_Mon_RaidBoss_Advent",
        "SoundFX_Mon_Normal_Fire_0_NormalAttack_000", "SoundFX_Mon_Normal_Fire_1_NormalAttack_000",
        "SoundFX_Mon_Normal_Fire_2_NormalAttack_000", "SoundFX_Mon_Normal_Fire_3_NormalAttack_000",
        "SoundFX_Mon_Boss_Fire_0_NormalAttack_000", "SoundFX_Mon_Boss_Water_0_NormalAttack_000", "SoundFX_Mon_Boss_Wind_0_NormalAttack_000",
        "SoundFX_Mon_Boss_Land_0_NormalAttack_000", "SoundFX_Mon_Boss_Light_0_NormalAttack_000", "SoundFX_Mon_Boss_Dark_0_NormalAttack_000",
        "SoundFX_Mon_Boss_Spirit_0_NormalAttack_000",
    ];

    // The five reinforce outcomes, the magic stone and the fusion all played one file.
    [Fact]
    public void Every_named_effect_has_a_sound_of_its_own()
    {
        var faults = new List<string>();
        var heard = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var id in NamedEffects)
        {
            // A name needs both a library entry and a recipe. A missing one is noted and the loop
            // goes on, so a single run reports the whole list of faults.
            if (GameSoundLibrary.Find(id) is not { } entry || !SoundSynth.Recipes.TryGetValue(id, out var voices))
            {
                faults.Add(id + " has no recipe of its own");
                continue;
            }
            // The bytes become hex text because a byte array used as a dictionary key would
            // compare by reference, not by content.
            var wave = Convert.ToHexString(SoundSynth.ToWave(SoundSynth.Render(id, voices)));
            if (heard.TryGetValue(wave, out var twin)) faults.Add($"{id} sounds the same as {twin}");
            else heard[wave] = id;
            // The count is 1 only if this name owns its wave. A twin was never stored, so it
            // counts 0 and is reported once, as a twin, without a second fault about its file.
            if (heard.Count(h => h.Value == id) == 1 && entry.File != SoundSynth.IdPrefix + id) faults.Add($"{id} plays {entry.File}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_named_effect_played_is_made_once_as_wave_data_the_audio_device_holds()
    {
        var audio = new EngineGameAudio();
        audio.Play("SoundFX_Reinforce_3");
        Assert.True(_device.IsLoaded(SoundSynth.IdPrefix + "SoundFX_Reinforce_3"));
        Assert.Equal([SoundSynth.IdPrefix + "SoundFX_Reinforce_3"], _device.Played);
        // The neighbouring effect stays unloaded, which shows that sounds are made when played and
        // not all up front.
        Assert.False(_device.IsLoaded(SoundSynth.IdPrefix + "SoundFX_Reinforce_4"));
    }

    [Fact]
    public void A_recipe_renders_the_same_wave_every_time_at_its_length_and_peak()
    {
        // The noise runs from 0.1 to 0.3 s and the square from 0 to 0.1 s, so the sound lasts
        // until the latest end, 0.3 s.
        var voices = SoundSynth.Parse("""{"S": [{"shape": "noise", "at": 0.1, "dur": 0.2, "vol": 0.3}, {"shape": "square", "dur": 0.1, "note": 0}]}""")["S"];
        var samples = SoundSynth.Render("S", voices);
        Assert.Equal((int)MathF.Ceiling(0.3f * SoundSynth.SampleRate), samples.Length);
        Assert.Equal(0.9f, samples.Max(MathF.Abs), 3);
        var wave = SoundSynth.ToWave(samples);
        // One voice is noise, so this holds only if its random values repeat from one render to
        // the next.
        Assert.Equal(SoundSynth.ToWave(SoundSynth.Render("S", voices)), wave);
        Assert.Equal("RIFF"u8.ToArray(), wave[..4]);
        // In a RIFF file the size at byte 4 leaves out the 8 bytes of the tag and the size itself.
        // The size at byte 40 counts the sample data alone, two bytes for each sample.
        Assert.Equal(wave.Length - 8, BitConverter.ToInt32(wave, 4));
        Assert.Equal(samples.Length * 2, BitConverter.ToInt32(wave, 40));
    }

    /// <summary>
    /// Voices are numbered from 0, so a fault in the second one reads "voice 1". A voice without
    /// "at" is reported as starting at 0.
    /// </summary>
    [Theory]
    [InlineData("""{"S": [{"dur": 0.1}]}""", "S, voice 0: no shape")]
    [InlineData("""{"S": [{"shape": "bell", "dur": 0.1}]}""", "unknown shape \"bell\"")]
    [InlineData("""{"S": [{"shape": "sine"}]}""", "S, voice 0: no dur")]
    [InlineData("""{"S": [{"shape": "sine", "dur": 0.1}, {"shape": "sine", "dur": -1}]}""", "S, voice 1: at 0 and dur -1")]
    [InlineData("""{"S": [{"shape": "sine", "at": 9.5, "dur": 1}]}""", "S, voice 0: at 9.5 and dur 1")]
    [InlineData("""{"S": [{"shape": "sine", "dur": 0.1, "vol": 3}]}""", "vol 3 is not within 0 to 1")]
    [InlineData("""{"S": [{"shape": "sine", "dur": 0.1, "note": "A4"}]}""", "note is not a number")]
    [InlineData("""{"S": []}""", "S has no voice")]
    [InlineData("""{"S": 1}""", "S is not a list of voices")]
    public void A_faulty_recipe_is_refused_naming_the_sound_the_voice_and_the_field(string json, string says)
    {
        var fault = Assert.Throws<FormatException>(() => SoundSynth.Parse(json));
        Assert.Contains(says, fault.Message);
    }
}
