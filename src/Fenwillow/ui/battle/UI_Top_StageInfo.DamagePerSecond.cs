/*
 * Keeps recent hits in the CurrentDPS queue and shows their sum as text and as a bar. AddDPSCheck
 * queues a hit and starts its timer, whose end drops the head of the queue; both redraw through
 * UpdateDPSText. InitDPSCheck empties the meter for a new stage and on destroy.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

// The damage-per-second meter of demo play.
public sealed partial class UI_Top_StageInfo
{
    // ---- damage per second (demo play) ----

    public void InitDPSCheck()
    {
        foreach (var d in CurrentDPS) d.DisposeTimer();
        CurrentDPS.Clear();
        MaxDPS = 0;
    }

    public void AddDPSCheck(long damage)
    {
        var sample = new Data_DPSCheck(damage);
        CurrentDPS.Enqueue(sample);
        sample.StartRemoveTimer(() =>
        {
            if (CurrentDPS.TryDequeue(out var oldest)) oldest.DisposeTimer();
            UpdateDPSText();
        });
        UpdateDPSText();
    }

    public void UpdateDPSText()
    {
        long total = 0;
        foreach (var d in CurrentDPS) total += d.damage;
        // Raised before UpdateSlider divides by it, so the fill tops out at 1: hits of 300 and 200
        // give 500 of 500, then 200 of 500 (0.4) once the 300 leaves.
        if (total > MaxDPS) MaxDPS = total;
        UpdateSlider(total);
        SetLeftNotice_Localize("UI_BattleTooltip_DamagePerSec", total.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>The bar against the highest total since the reset; empty while that is 0.</summary>
    public void UpdateSlider(long totalDamage)
    {
        if (Slider_LeftDPS != null) Slider_LeftDPS.fillAmount = MaxDPS > 0 ? totalDamage / (float)MaxDPS : 0f;
    }

    protected override void OnDestroy()
    {
        ResetTimer();
        InitDPSCheck();
        KillTweeners();
    }
}
