using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Counts a number text from one value to another, slow at first and fast at the end, in unscaled time.</summary>
public sealed class Count_Number : Behaviour
{
    public ILocalizableText? countText;

    /// <summary>The count running now, or null.</summary>
    public CountTween? tweener;

    public void Start_Count(float before, float after, float duration)
    {
        if (countText != null) countText.Text = before.ToString(CultureInfo.InvariantCulture);
        tweener?.Kill();
        tweener = new CountTween(before, after, duration);
        if (duration <= 0f) Apply(1f);
    }

    protected override void Update()
    {
        if (tweener is null || tweener.Done) return;
        tweener.Elapsed += Time.UnscaledDeltaTime;
        Apply(Math.Min(1f, tweener.Elapsed / tweener.Duration));
    }

    private void Apply(float fraction)
    {
        var t = tweener!;
        var x = fraction * fraction * fraction;
        if (countText != null)
            countText.Text = ((int)(t.Before + (t.After - t.Before) * x)).ToString(CultureInfo.InvariantCulture);
        if (fraction >= 1f) t.Done = true;
    }

    /// <summary>One running count; killing it leaves the text where it stands.</summary>
    public sealed class CountTween(float before, float after, float duration)
    {
        public float Before { get; } = before;
        public float After { get; } = after;
        public float Duration { get; } = duration;
        public float Elapsed { get; internal set; }
        public bool Done { get; internal set; }

        public void Kill() => Done = true;
    }
}
