/*
 * Plays a fixed timeline on one overlay. SetView switches the overlay's objects off, then hands
 * Play a list of steps, each a wait counted from the step before and the action that follows it.
 * The steps switch objects and start fades, and a fade runs on during the next wait, so fade
 * lengths and waits have to agree. Running, closing and finishing the sequence are left to the
 * base class.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The full-screen rebirth effect: stars and the hero's death, a white flash, the hero reborn in a
/// glow and the word in the player's language (Korean or English). Its waits run in real time; the
/// close button (and the back key) do nothing until it has finished.
/// </summary>
public sealed class UI_Popup_RebirthEffect : ItemGrowthEffect
{
    public const string PopupName = nameof(UI_Popup_RebirthEffect);

    public GameObject? obj_death_play { get; set; }
    public GameObject? effect_0_0_star { get; set; }
    public GameObject? effect_0_1_death { get; set; }
    public Image? image_white_screen { get; set; }
    public GameObject? obj_rebirth_play { get; set; }
    public Image? effect_1_0_hero_glow { get; set; }
    public GameObject? effect_1_0_concentrate { get; set; }
    public Image? effect_1_1_hero_normal { get; set; }
    public GameObject? imgtext_korean { get; set; }
    public GameObject? imgtext_english { get; set; }
    public GameObject? effect_text_glow { get; set; }
    public GameObject? btn_close { get; set; }

    /// <summary>
    /// Seconds, each counted from the previous step. The defaults put the stars at 0.3, the death
    /// at 0.8, the rebirth objects at 1.4, the white at 1.8, its fade-out at 2.0, the hero's
    /// cross-fade at 2.4, the word at 3.0 and the close button at 3.5. Lengthening one wait delays
    /// all later steps.
    /// </summary>
    public float delay_first { get; set; } = 0.3f;
    public float delay_0_0 { get; set; } = 0.5f;
    public float delay_0_1 { get; set; } = 0.6f;
    public float delay_0_2 { get; set; } = 0.4f;
    public float duration_fadein_white_screen { get; set; } = 0.2f;
    public float duration_fadeout_white_screen { get; set; } = 0.4f;
    public float delay_1_0 { get; set; } = 0.4f;
    public float delay_1_1 { get; set; } = 0.6f;
    public float delay_end { get; set; } = 0.5f;

    public void SetView()
    {
        ResetView();
        Play(
            (0f, () => GameSoundManager.Instance?.PlayFx(GameSoundManager.FX.SoundFX_Rebirth_0)),
            (delay_first, () =>
            {
                obj_death_play?.SetActive(true);
                effect_0_0_star?.SetActive(true);
            }
        ),
            (delay_0_0, () => effect_0_1_death?.SetActive(true)),
            (delay_0_1, () =>
            {
                obj_rebirth_play?.SetActive(true);
                effect_1_0_hero_glow?.GameObject.SetActive(true);
                effect_1_0_concentrate?.SetActive(true);
            }
        ),
            (delay_0_2, () =>
            {
                image_white_screen?.GameObject.SetActive(true);
                Fade(image_white_screen, 0f, 1f, duration_fadein_white_screen);
            }
        ),
            (duration_fadein_white_screen, () =>
            {
                // This step waits exactly the fade-in's length, so the death scene is removed
                // behind a full white screen.
                obj_death_play?.SetActive(false);
                Fade(image_white_screen, 1f, 0f, duration_fadeout_white_screen);
            }
        ),
            (delay_1_0, () =>
            {
                effect_text_glow?.SetActive(true);
                // delay_1_1 is both the cross-fade's length and the next step's wait, so the glow
                // is switched off just as it reaches zero.
                Fade(effect_1_0_hero_glow, 1f, 0f, delay_1_1);
                effect_1_1_hero_normal?.GameObject.SetActive(true);
                Fade(effect_1_1_hero_normal, 0f, 1f, delay_1_1);
            }
        ),
            (delay_1_1, () =>
            {
                // Without a Core the comparison is false and the English word is shown.
                var korean = Core.Instance?.IsKoreanLanugage == true;
                imgtext_korean?.SetActive(korean);
                imgtext_english?.SetActive(!korean);
                effect_1_0_hero_glow?.GameObject.SetActive(false);
                effect_1_0_concentrate?.SetActive(false);
            }
        ),
            (delay_end, () => btn_close?.SetActive(true)));
    }

    /// <summary>
    /// An object newly switched on by the timeline must be listed here too, or a replay starts with
    /// it already visible. Unassigned entries are skipped.
    /// </summary>
    private void ResetView()
    {
        foreach (var go in new[] { obj_death_play, effect_0_0_star, effect_0_1_death, image_white_screen?.GameObject, obj_rebirth_play,
                     effect_1_0_hero_glow?.GameObject, effect_1_0_concentrate, effect_1_1_hero_normal?.GameObject, imgtext_korean, imgtext_english, effect_text_glow, btn_close })
            go?.SetActive(false);
    }

    public void Click_CloseButton() => CloseOverlay();

    protected override void OnDisable() => Finish();
}
