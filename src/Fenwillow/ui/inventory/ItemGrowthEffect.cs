using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Base of the item-growth effect overlays (reinforce, compose, advancement, stones, jewels). Order:
/// <see cref="Play"/> queues timed steps and sets <see cref="NowOpening"/>; each frame the queue
/// advances on real time (a slowed or paused game does not hold it); the last step clears
/// <see cref="NowOpening"/>. While it is set the close button and the back key do nothing.
/// <see cref="Finish"/> runs what is left at once (tests, and a second show over a running one).
/// </summary>
public abstract class ItemGrowthEffect : Behaviour
{
    private readonly Queue<(float wait, Action step)> _steps = new();
    private float _waited;
    private readonly List<(Image image, float from, float to, float seconds, float t)> _fades = [];

    /// <summary>The animation runs: close and back key wait for it.</summary>
    public bool NowOpening { get; protected set; }

    /// <summary>The grade of the plate a jewel is shown on in the jewel effects, whatever its own.</summary>
    public const int JewelPlateGrade = 1;

    /// <summary>Shows the jewel of <paramref name="row"/> in <paramref name="icon"/> on the jewel effects' plate; answers its item row (null without one).</summary>
    protected static ZF_Item_ETC? ShowJewel(ItemIcon? icon, ZF_Jewelry_Status row)
    {
        var etc = row.Item_ETC_Key is { } key ? Core.Instance?.Zf.zf_Item_ETCList.Items.GetValueOrDefault(key) : null;
        if (etc == null || icon == null) return etc;
        var shown = Core.GetItemData(etc, 1);
        shown.grade = JewelPlateGrade;
        icon.Show(shown);
        return etc;
    }

    /// <summary>Starts a sequence: each step runs after its wait (in seconds of real time).</summary>
    protected void Play(params (float wait, Action step)[] steps)
    {
        Finish();
        foreach (var s in steps) _steps.Enqueue(s);
        _steps.Enqueue((0f, () => NowOpening = false));
        NowOpening = true;
        _waited = 0f;
    }

    /// <summary>Runs every step left now and ends the fades at their last colour.</summary>
    public void Finish()
    {
        while (_steps.Count > 0) _steps.Dequeue().step();
        foreach (var f in _fades) SetAlpha(f.image, f.to);
        _fades.Clear();
    }

    /// <summary>
    /// Drops the steps and fades left without running them and clears <see cref="NowOpening"/>:
    /// an effect put away mid-animation stops there, and its close works when it is shown again.
    /// </summary>
    protected void Stop()
    {
        _steps.Clear();
        _fades.Clear();
        NowOpening = false;
    }

    /// <summary>Fades an image's alpha from one value to another over some seconds.</summary>
    protected void Fade(Image? image, float from, float to, float seconds)
    {
        if (image == null) return;
        SetAlpha(image, from);
        _fades.Add((image, from, to, Math.Max(0.01f, seconds), 0f));
    }

    private static void SetAlpha(Image image, float a)
    {
        var c = image.Color;
        image.Color = new Color(c.R, c.G, c.B, (byte)Math.Clamp(a * 255f, 0f, 255f));
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        for (var i = _fades.Count - 1; i >= 0; i--)
        {
            var f = _fades[i];
            f.t += dt;
            SetAlpha(f.image, f.from + (f.to - f.from) * Math.Clamp(f.t / f.seconds, 0f, 1f));
            if (f.t >= f.seconds) _fades.RemoveAt(i);
            else _fades[i] = f;
        }
        if (_steps.Count == 0) return;
        _waited += dt;
        while (_steps.Count > 0 && _waited >= _steps.Peek().wait)
        {
            _waited -= _steps.Peek().wait;
            _steps.Dequeue().step();
        }
    }

    /// <summary>The effect's sound, when sound effects are on.</summary>
    protected static void Sound(GameSoundManager.FX fx) => GameSoundManager.Instance?.PlayFx(fx);

    /// <summary>Closes the overlay unless the animation still runs; true when it closed.</summary>
    protected bool CloseOverlay()
    {
        if (NowOpening) return false;
        UIEffectManager.Instance?.Hide();
        return true;
    }
}
