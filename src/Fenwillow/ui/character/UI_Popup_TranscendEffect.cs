/*
 * Plays a timed sequence that presents a raised level cap. SetView stores both caps, puts every
 * part back to its starting look and hands the inherited Play a list of steps, each a wait paired
 * with an action. Two labels share the work: one counts from the old cap to the new, the other
 * already holds the new cap and replaces it under the white flash. The close button appears only
 * in the last step.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The full-screen transcend effect: the cap before shakes, counts up to the cap after, glows
/// behind a white flash and turns green. Its waits run in real time; the close button (and the
/// back key) do nothing until it has finished.
/// </summary>
public sealed class UI_Popup_TranscendEffect : ItemGrowthEffect
{
    public const string PopupName = nameof(UI_Popup_TranscendEffect);

    public Image? image_maxLevel { get; set; }
    public UIText? text_level { get; set; }
    public UIText? text_transcendence_level { get; set; }
    public GameObject? effect_aura { get; set; }
    public Count_Number? count_Text { get; set; }
    public Shake_Object? shake_Text { get; set; }
    public GameObject? effect_text_glow { get; set; }
    public Image? image_white_screen { get; set; }
    public GameObject? btn_close { get; set; }

    public float delay_first { get; set; } = 0.3f;
    public float delay_0_count_text { get; set; } = 0.3f;
    public float duration_count_text { get; set; } = 0.8f;
    public float delay_1_text_glow { get; set; } = 0.8f;
    /// <summary>
    /// Used twice: as the length of the fade to white and as the wait of the step that swaps the
    /// labels, so changing it keeps the two in step.
    /// </summary>
    public float duration_fadein_white_screen { get; set; } = 0.2f;
    public float duration_fadeout_white_screen { get; set; } = 0.4f;
    public float delay_end { get; set; } = 0.6f;

    public int levelBefore { get; private set; }
    public int levelAfter { get; private set; }

    private static readonly Color Grey = new(191, 191, 191);
    private static readonly Color Green = new(0, 255, 0);

    public void SetView(int before, int after)
    {
        (levelBefore, levelAfter) = (before, after);
        // Clears what an earlier run left behind, such as the green image and the visible close
        // button, before the first step.
        ResetView();
        Play(
            (0f, () =>
            {
                GameSoundManager.Instance?.PlayFx(GameSoundManager.FX.SoundFX_Transcend_0);
                if (text_level != null) text_level.Text = Inv(levelBefore);
                // Written while this label is still hidden, so the swap only has to switch
                // objects.
                if (text_transcendence_level != null) text_transcendence_level.Text = Inv(levelAfter);
            }
        ),
            (delay_first, () => shake_Text?.StartShake()),
            (delay_0_count_text, () => count_Text?.Start_Count(levelBefore, levelAfter, duration_count_text)),
            (delay_1_text_glow, () =>
            {
                effect_text_glow?.SetActive(true);
                shake_Text?.StopShake();
                image_white_screen?.GameObject.SetActive(true);
                // Alpha goes from 0 to 1, and the next step waits just as long, so the labels
                // change while the screen is white.
                Fade(image_white_screen, 0f, 1f, duration_fadein_white_screen);
            }
        ),
            (duration_fadein_white_screen, () =>
            {
                effect_aura?.SetActive(true);
                if (image_maxLevel != null) image_maxLevel.Color = Green;
                text_level?.GameObject.SetActive(false);
                text_transcendence_level?.GameObject.SetActive(true);
                Fade(image_white_screen, 1f, 0f, duration_fadeout_white_screen);
            }
        ),
            (delay_end, () => btn_close?.SetActive(true)));
    }

    private void ResetView()
    {
        if (image_maxLevel != null) image_maxLevel.Color = Grey;
        text_level?.GameObject.SetActive(true);
        // The label with the new cap, the effects, the flash and the close button all start
        // hidden; parts that are not assigned are skipped.
        foreach (var go in new[] { text_transcendence_level?.GameObject, effect_aura, effect_text_glow, image_white_screen?.GameObject, btn_close })
            go?.SetActive(false);
        // White with zero alpha, so switching the screen on shows nothing until its fade begins.
        if (image_white_screen != null) image_white_screen.Color = new Color(255, 255, 255, 0);
    }

    private static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void Click_CloseButton() => CloseOverlay();

    protected override void OnDisable() => Finish();
}
