/*
 * Tests the game's sound manager against a silent audio device: that each sound name leads to a
 * file or a synth recipe, which tracks stop or keep playing, and what the music and effect
 * switches hold back. The constructor opens the audio system on the device, puts an engine-backed
 * player in the static GameSoundManager.Audio and adds the manager to a new object. Tests then
 * call the manager and read the outcome from Audio.IsPlaying or from _device.Played, the record of
 * sounds started on the device.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

public sealed class GameSoundManagerTests : AssetsHostFixture
{
    private readonly SilentAudioBackend _device = new();
    private readonly IDisposable _audio;
    private readonly GameSoundManager _sound;

    public GameSoundManagerTests()
    {
        _audio = AudioSystem.Open(_device);
        // Audio is static, so the constructor, which xUnit runs for each test, replaces the player
        // an earlier test left there.
        GameSoundManager.Audio = new EngineGameAudio();
        _sound = new GameObject("GameSoundManager").AddComponent<GameSoundManager>();
    }

    public override void Dispose()
    {
        // Released in reverse of the setup: the base constructor ran before the audio was opened,
        // so the base is torn down last.
        _audio.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Every_identifier_and_every_effect_has_a_shipped_sound_file_or_recipe()
    {
        var ids = GameSoundLibrary.Identifiers
            .Concat(Enum.GetNames<GameSoundManager.BGM>())
            .Concat(Enum.GetNames<GameSoundManager.FX>());
        foreach (var id in ids)
        {
            var entry = GameSoundLibrary.Find(id);
            Assert.True(entry != null, id);
            // A File that starts with SoundSynth.IdPrefix names a recipe by what follows the
            // prefix; otherwise it is a resource path without its .wav.
            if (entry!.File.StartsWith(SoundSynth.IdPrefix, StringComparison.Ordinal))
                Assert.True(SoundSynth.Recipes.ContainsKey(entry.File[SoundSynth.IdPrefix.Length..]), $"{id}: {entry.File} has no recipe");
            else Assert.True(Resources.Find(entry.File + ".wav") != null, $"{id}: {entry.File}.wav is missing");
        }
    }

    [Fact]
    public void Each_track_has_a_file_of_its_own_so_stopping_one_never_stops_another()
    {
        var files = Enum.GetNames<GameSoundManager.BGM>().Select(n => GameSoundLibrary.Find(n)!.File).ToList();
        Assert.Equal(files.Count, files.Distinct().Count());
    }

    [Fact]
    public void Playing_a_track_stops_the_others_and_leaves_itself_playing()
    {
        _sound.Play_BGM(GameSoundManager.BGM.UIBGM);
        _sound.Play_BGM(GameSoundManager.BGM.BossBattleBGM);
        Assert.False(GameSoundManager.Audio.IsPlaying("UIBGM"));
        Assert.True(GameSoundManager.Audio.IsPlaying("BossBattleBGM"));

        // Emptied so that the next check sees just what the repeated call starts.
        _device.Played.Clear();
        _sound.Play_BGM(GameSoundManager.BGM.BossBattleBGM);
        Assert.Empty(_device.Played); // already playing: not restarted
        Assert.True(GameSoundManager.Audio.IsPlaying("BossBattleBGM"));
    }

    [Fact]
    public void With_music_off_a_track_only_stops_the_others()
    {
        _sound.Play_BGM(GameSoundManager.BGM.UIBGM);
        // The switch is stored as text: "False" here and "0" in the effects test must both read as
        // off.
        UserData.SetData(GameSoundManager.BackgroundSoundKey, "False", false);
        _sound.Play_BGM(GameSoundManager.BGM.PubBGM);
        Assert.False(GameSoundManager.Audio.IsPlaying("UIBGM"));
        Assert.False(GameSoundManager.Audio.IsPlaying("PubBGM"));
    }

    [Fact]
    public void With_effects_off_no_effect_or_click_plays_but_music_does()
    {
        UserData.SetData(GameSoundManager.EffectSoundKey, "0", false);
        _sound.PlayFx(GameSoundManager.FX.SoundFX_Hero_LevelUp);
        _sound.Play_ES_Button_Common();
        Assert.Empty(_device.Played);
        _sound.Play_BGM(GameSoundManager.BGM.NomalBattleBGM);
        Assert.Single(_device.Played);
    }

    [Fact]
    public void Never_stored_switches_are_on_and_names_from_tables_play_their_familys_sound()
    {
        Assert.True(GameSoundManager.GetBackgroundSoundOnOff());
        Assert.True(GameSoundManager.GetEffectSoundOnOff());
        _sound.PlayFx("SoundFX_Mon_Boss_Ice_3_NormalAttack_000");
        Assert.Equal(["sounds/fx_boss_attack"], _device.Played);
    }

    [Fact]
    public void A_button_enabled_several_times_plays_one_sound_per_click()
    {
        var go = GameObject.CreateUI("Button");
        var button = go.AddComponent<Button>();
        var click = go.AddComponent<GameSoundEvent>();
        click.fx = GameSoundManager.FX.SoundFX_BoxOpen_0;
        go.AddComponent<AddGameSoundOnClickEvent>();
        // A listener added on each enable and not taken off on disable would pile up here and
        // sound several times on one press.
        for (var i = 0; i < 3; i++)
        {
            go.SetActive(false);
            go.SetActive(true);
        }
        button.Press();
        // Order counts: the button's own effect comes first, then the common click.
        Assert.Equal([SoundSynth.IdPrefix + "SoundFX_BoxOpen_0", SoundSynth.IdPrefix + "SoundEffect_Button_Common"], _device.Played);
    }
}
