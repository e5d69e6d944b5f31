/*
 * Checks which sound keys the item growth effects play when shown and given their data, and how
 * the two jewel effects hold their close while they glow. In the sound tests a RecordingGameAudio
 * replaces the static GameSoundManager.Audio, and its Played list is compared whole, so order and
 * count matter too. The static outlives a test, so Dispose must put the earlier audio back. The
 * second class needs no recorder: it deactivates an effect in mid glow and reads NowOpening.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.Heroes;
using Ostrel;
using R = Ostrel.InventoryReinforceResultData.Result;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>The sounds the item growth effects play as they open (they had played none).</summary>
public sealed class GrowthEffectSoundTests : IDisposable
{
    private readonly GrowthWindow _w = new(450, 800);
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the audio that was set
    /// before the recorder takes its place.
    /// </summary>
    private readonly IGameAudio _audio = GameSoundManager.Audio;
    private readonly RecordingGameAudio _sounds = new();

    public GrowthEffectSoundTests()
    {
        GameSoundManager.Audio = _sounds;
        new GameObject("Sound").AddComponent<GameSoundManager>();
    }

    public void Dispose()
    {
        GameSoundManager.Audio = _audio;
        _w.Dispose();
    }

    private ItemsFixture F => _w.Items;

    private InventoryData Pistol() => F.Place(F.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));

    private T Show<T>(string name) where T : Component => UIEffectManager.Instance!.Show<T>(name)!;

    /// <summary>
    /// A success sounds different in the Normal and the Risk view; the destroy, downgrade and
    /// no-penalty failures share one key, while a failure covered by the scroll has its own.
    /// </summary>
    [Theory]
    [InlineData(R.Success, UI_Popup_ReinforceEffect.ViewType.Normal, "SoundFX_Reinforce_4")]
    [InlineData(R.Success, UI_Popup_ReinforceEffect.ViewType.Risk, "SoundFX_Reinforce_0")]
    [InlineData(R.Fail_Destroy, UI_Popup_ReinforceEffect.ViewType.Risk, "SoundFX_Reinforce_1")]
    [InlineData(R.Fail_Downgrade, UI_Popup_ReinforceEffect.ViewType.Risk, "SoundFX_Reinforce_1")]
    [InlineData(R.Fail_NoPenalty, UI_Popup_ReinforceEffect.ViewType.Risk, "SoundFX_Reinforce_1")]
    [InlineData(R.Fail_UseScroll, UI_Popup_ReinforceEffect.ViewType.Risk, "SoundFX_Reinforce_3")]
    [InlineData(R.CannotReinforce, UI_Popup_ReinforceEffect.ViewType.Risk, null)]
    public void A_reinforce_effect_sounds_its_outcome(R result, UI_Popup_ReinforceEffect.ViewType view, string? sound)
    {
        var fx = Show<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName);
        fx.SetView(new InventoryReinforceResultData { result = result, item = Pistol(), originReinforce = 1, reinforceCount = 1 }, view);
        // A null sound becomes an empty list, so CannotReinforce must stay silent; in the other
        // cases a second sound would fail the test as much as a missing one.
        Assert.Equal(sound == null ? [] : [sound], _sounds.Played);
    }

    [Fact]
    public void The_other_growth_effects_sound_as_they_open()
    {
        var pistol = Pistol();
        Show<UI_Popup_ComposeEffect>(UI_Popup_ComposeEffect.PopupName).SetView(new InventoryComposeResultData { resultItem = pistol.itemData });
        Show<UI_Popup_AdvancementEffect>(UI_Popup_AdvancementEffect.PopupName).SetView(new InventoryAdvancementResultData { item = pistol });
        var ruby = F.Zf.zf_Jewelry_StatusList.Items["Jewelry_Status_Ruby_1"];
        Show<UI_Popup_JewelEffect>(UI_Popup_JewelEffect.PopupName).SetView(ruby, "", 1, false);
        Show<UI_Popup_JewelHandworkEffect>(UI_Popup_JewelHandworkEffect.PopupName).SetView(ruby, "", false);
        Show<UI_Popup_MagicalAuthEffect>(UI_Popup_MagicalAuthEffect.PopupName).SetView(pistol, new ItemMagicStone { itemKey = "Item_ETC_MagicStone_0", status = new Status() });
        // The first four effects share one key and the stone effect, shown last, has another, so
        // the order of the calls above fixes the order expected here.
        Assert.Equal(["SoundFX_Fusion_0", "SoundFX_Fusion_0", "SoundFX_Fusion_0", "SoundFX_Fusion_0", "SoundFX_Enchanting_0"], _sounds.Played);
    }

    [Fact]
    public void The_handwork_effect_names_its_jewel_then_its_level_and_waits_for_its_glow()
    {
        var fx = Show<UI_Popup_JewelHandworkEffect>(UI_Popup_JewelHandworkEffect.PopupName);
        var ruby = F.Zf.zf_Jewelry_StatusList.Items["Jewelry_Status_Ruby_1"];
        fx.SetView(ruby, "Made", false);
        // The label joins the localized name of the jewel's item, two spaces and the level; the
        // "Made" passed to SetView is no part of it.
        Assert.Equal(GameUtils.I2Format(F.Zf.zf_Item_ETCList.Items[ruby.Item_ETC_Key!].NameText_Key) + "  LV 1", fx.text_Description!.Text);
        // No frame has run since SetView, so the glow is still on and this press must leave the
        // effect registered. After 120 frames the same press removes it.
        fx.Click_CloseButton();
        Assert.NotNull(UIEffectManager.Instance!.Get<UI_Popup_JewelHandworkEffect>(UI_Popup_JewelHandworkEffect.PopupName));
        _w.Host.RunFrames(120);
        fx.Click_CloseButton();
        Assert.Null(UIEffectManager.Instance.Get<UI_Popup_JewelHandworkEffect>(UI_Popup_JewelHandworkEffect.PopupName));
    }
}

/// <summary>A jewel effect put away while it glows lets go of its close button and the back key.</summary>
public sealed class JewelEffectPutAwayTests : IDisposable
{
    private readonly GrowthWindow _w = new(450, 800);

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_jewel_effect_put_away_mid_glow_no_longer_holds_its_close(bool handwork)
    {
        var ruby = _w.Items.Zf.zf_Jewelry_StatusList.Items["Jewelry_Status_Ruby_1"];
        // Held as the shared base type for NowOpening and GameObject; the two SetView signatures
        // differ, so the call below goes back to the concrete type.
        ItemGrowthEffect fx = handwork
            ? UIEffectManager.Instance!.Show<UI_Popup_JewelHandworkEffect>(UI_Popup_JewelHandworkEffect.PopupName)!
            : UIEffectManager.Instance!.Show<UI_Popup_JewelEffect>(UI_Popup_JewelEffect.PopupName)!;
        if (fx is UI_Popup_JewelHandworkEffect plain) plain.SetView(ruby, "Made", false);
        else ((UI_Popup_JewelEffect)fx).SetView(ruby, "Set", 1, false);
        // Without this check the false below would prove nothing, as the effect might never have
        // begun to glow.
        Assert.True(fx.NowOpening);
        // Neither a close press nor a frame follows, so the deactivation itself must clear the
        // opening state.
        fx.GameObject.SetActive(false);
        Assert.False(fx.NowOpening);
    }
}
