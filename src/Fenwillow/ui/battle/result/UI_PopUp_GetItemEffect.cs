using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Scatters a few gold coins and EXP orbs from a point of the screen: each jumps out to a point
/// on a small circle, then flies on a curve to the gold counter or the hero portrait of the top
/// bar that is showing (lobby first, then the battle's), which plays its arrival animation. All
/// timers and tweens run on real time, so the effect plays while the battle is paused; every
/// icon, timer and tween it started can be stopped and removed at once.
/// </summary>
public sealed class UI_PopUp_GetItemEffect : Behaviour
{
    public const string GoldIcon = "Prefab_Drop_Item_Gold";
    public const string EXPIcon = "Prefab_Drop_EXP";
    // The icons' pool names: the battle's own drops already go by the names above in the one pool.
    public const string GoldIconPool = "UI_GetItemEffect_Gold";
    public const string EXPIconPool = "UI_GetItemEffect_EXP";

    public float dropSpreadRadius = 20f;
    public float dropSpreadSecond = 0.05f;
    public float dropSpawnSecond = 0.4f;
    public float dropGetSecond = 0.7f;
    public List<IDisposable> timerList = [];
    public List<Tween> sequenceList = [];
    public List<Tween> tweenerList = [];
    public List<Transform> effectPrefabs = [];
    public bool OnDisableDispose = true;
    public IDisposable resetEffectsTimer = Disposable.Empty;

    /// <summary>Where icons are drawn; the popup manager's safe area unless set.</summary>
    public Transform? IconParent { get; set; }

    /// <summary>Where gold flies instead of a top bar (the city's own gold counter), and what plays when a coin lands.</summary>
    public (Func<RectTransform?> Target, Action Arrived)? GoldTarget { get; set; }

    /// <summary>How many arrival animations played, by kind (gold, EXP).</summary>
    public int GoldArrivals { get; private set; }
    public int EXPArrivals { get; private set; }

    /// <summary>Draws the icon counts; replaced by tests for a fixed draw.</summary>
    public Func<int, int, int> CountDraw { get; set; } = static (min, max) => min >= max ? min : EngineRandom.Source.Range(min, max);

    private enum Kind { Gold, EXP }

    public void Init(Vector2 position, int minCount, int maxCount)
    {
        ResetEffects();
        OnDisableDispose = true;
        GetGoldEffect(position, minCount, maxCount);
        GetEXPEffect(position, minCount, maxCount);
    }

    public void InitWithoutOndisable(Vector2 position, int minCount, int maxCount)
    {
        ResetEffects();
        OnDisableDispose = false;
        GetGoldEffect(position, minCount, maxCount);
        GetEXPEffect(position, minCount, maxCount);
    }

    public void GetGoldEffect(Vector2 position, int minCount, int maxCount) => Scatter(Kind.Gold, position, minCount, maxCount);
    public void GetEXPEffect(Vector2 position, int minCount, int maxCount) => Scatter(Kind.EXP, position, minCount, maxCount);

    private void Scatter(Kind kind, Vector2 position, int minCount, int maxCount)
    {
        var n = CountDraw(minCount, maxCount);
        for (var i = 0; i < n; i++)
        {
            var target = GameUtils.RandomCircleOutline2D(new Vector3(position, 0), dropSpreadRadius);
            var to = new Vector2(target.X, target.Y);
            var delay = i * dropSpreadSecond;
            if (delay <= 0f) Spawn(kind, position, to);
            else timerList.Add(Observable.Timer(TimeSpan.FromSeconds(delay), UnscaledTime.Provider).Subscribe(_ => Spawn(kind, position, to)));
        }
    }

    public void GetEffectGoldAfterSec(Vector2 from, Vector2 position, float sec) =>
        timerList.Add(Observable.Timer(TimeSpan.FromSeconds(sec), UnscaledTime.Provider).Subscribe(_ => Spawn(Kind.Gold, from, position)));

    public void GetEffectEXPAfterSec(Vector2 from, Vector2 position, float sec) =>
        timerList.Add(Observable.Timer(TimeSpan.FromSeconds(sec), UnscaledTime.Provider).Subscribe(_ => Spawn(Kind.EXP, from, position)));

    public void GetGoldSpawn(Vector2 from, Vector2 position) => Spawn(Kind.Gold, from, position);
    public void GetEXPSpawn(Vector2 from, Vector2 position) => Spawn(Kind.EXP, from, position);

    // One icon: appears at the point, jumps out to its place on the circle while growing, then flies.
    private void Spawn(Kind kind, Vector2 from, Vector2 to)
    {
        var parent = IconParent ?? UIPopUpManager.Instance?.safeArea ?? Transform;
        var icon = Icon(kind, parent);
        var rt = icon.RectTransform!;
        Place(rt, from);
        rt.LocalScale = Vector3.Zero;
        effectPrefabs.Add(rt);
        var jump = Tweens.Float(0f, 1f, dropSpawnSecond, t =>
        {
            var p = Vector2.Lerp(from, to, t);
            // One jump of height 1.2 icon sizes.
            p.Y += 1.2f * 40f * 4f * t * (1 - t) * ScaleOf(parent);
            Place(rt, p);
        }).SetEase(Ease.InOutCubic).SetUnscaled();
        jump.OnComplete(() => Fly(kind, rt));
        sequenceList.Add(jump);
        tweenerList.Add(Tweens.Float(0f, 0.3f, dropSpawnSecond / 2, s => rt.LocalScale = new Vector3(s)).SetUnscaled());
    }

    private static float ScaleOf(Transform parent) => parent is RectTransform p && p.LocalSize.X > 0 ? p.GetWorldRect().Width / p.LocalSize.X : 1f;

    /// <summary>The top bar icons fly to: the lobby's when the lobby shows, the village's in the village, else the battle's; none otherwise.</summary>
    public static (Func<RectTransform?> gold, Func<RectTransform?> portrait, Action goldArrived, Action expArrived)? ChooseBar()
    {
        if (MainMenu.Instance is { } menu && menu.GameObject.ActiveInHierarchy && menu.ui_Top is { } lobbyBar)
            return (lobbyBar.GetGoldPosRect, lobbyBar.GetCharacterPosRect, lobbyBar.Play_GetGoldEffect, lobbyBar.Play_GetEXPEffect);
        if (OutGameVillage.Instance is { } village && village.GameObject.ActiveInHierarchy && village.ui_Top is { } villageBar)
            return (villageBar.GetGoldPosRect, villageBar.GetCharacterPosRect, villageBar.Play_GetGoldEffect, villageBar.Play_GetEXPEffect);
        if (OutGame.Instance is { } outGame && outGame.GameObject.ActiveInHierarchy && outGame.ui_Top is { } battleBar)
            return (battleBar.GetGoldPosRect, battleBar.GetCharacterPosRect, battleBar.Play_GetGoldEffect, battleBar.Play_GetEXPEffect);
        return null;
    }


    private void Fly(Kind kind, RectTransform rt)
    {
        if ((kind == Kind.Gold && GoldTarget is { } own ? (own.Target, own.Target, own.Arrived, own.Arrived) : ChooseBar()) is not { } bar) return;
        var start = rt.GetWorldRect().Center;
        var targetRect = kind == Kind.Gold ? bar.gold() : bar.portrait();
        if (targetRect == null) return;
        var end = targetRect.GetWorldRect().Center;
        var (a, b) = Core.GetRandomCurvePoint(start, end);
        // Through the two curve points and on to the bar, so the icon lands where the bar plays its arrival.
        Vector2[] points = [start, a, b, end];
        var flight = Tweens.Float(0f, 1f, dropGetSecond, t => Place(rt, CatmullRom(points, t))).SetEase(Ease.InQuad).SetUnscaled();
        flight.OnComplete(() =>
        {
            ItemDespawn(rt);
            if (kind == Kind.Gold)
            {
                GoldArrivals++;
                bar.goldArrived();
            }
            else
            {
                EXPArrivals++;
                bar.expArrived();
            }
        });
        tweenerList.Add(flight);
    }

    /// <summary>A point of the Catmull-Rom curve through the points, t from 0 (first) to 1 (last).</summary>
    public static Vector2 CatmullRom(Vector2[] p, float t)
    {
        var segments = p.Length - 1;
        var f = Math.Clamp(t, 0f, 1f) * segments;
        var i = Math.Min((int)f, segments - 1);
        var u = f - i;
        var p0 = p[Math.Max(i - 1, 0)];
        var p1 = p[i];
        var p2 = p[i + 1];
        var p3 = p[Math.Min(i + 2, segments)];
        return 0.5f * (2 * p1 + (-p0 + p2) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u * u + (-p0 + 3 * p1 - 3 * p2 + p3) * u * u * u);
    }

    private static void Place(RectTransform rt, Vector2 point)
    {
        if (rt.Parent is not RectTransform parent) return;
        var world = parent.GetWorldRect();
        var scale = parent.LocalSize.X > 0 ? world.Width / parent.LocalSize.X : 1f;
        var local = (point - world.Min) / scale;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.OffsetMin = local - new Vector2(20, 20);
        rt.OffsetMax = local + new Vector2(20, 20);
    }

    /// <summary>An icon from the pool (made once, reused by every later flight).</summary>
    private static GameObject Icon(Kind kind, Transform parent)
    {
        var pool = kind == Kind.Gold ? GoldIconPool : EXPIconPool;
        if (InGamePools.Instance is not { } pools) return NewIcon(kind, parent);
        if (!Resources.HasTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PopUpPools.ResourcePath, pool)))
            PopUpPools.RegisterTemplate(pool, () => NewIcon(kind, null));
        return pools.OutGameSpawn(pool, true, parent) ?? NewIcon(kind, parent);
    }

    private static GameObject NewIcon(Kind kind, Transform? parent)
    {
        var go = GameObject.CreateUI(kind == Kind.Gold ? GoldIcon : EXPIcon, parent);
        var image = go.AddComponent<Image>();
        image.Sprite = Sprite.RoundedRect(20);
        image.Color = kind == Kind.Gold ? new Color(255, 200, 60) : new Color(120, 230, 140);
        image.RaycastTarget = false;
        var shine = GameObject.CreateUI("Shine", go.Transform);
        shine.RectTransform!.Place(new Vector2(0.35f, 0.65f), Vector2.Zero, new Vector2(14, 14));
        var s = shine.AddComponent<Image>();
        s.Sprite = Sprite.RoundedRect(7);
        s.Color = new Color(255, 255, 255, 180);
        s.RaycastTarget = false;
        return go;
    }

    public void ItemDespawn(Transform item)
    {
        DespawnPrefab(item);
        effectPrefabs.Remove(item);
    }

    /// <summary>A pooled icon goes back to the pool, any other is removed.</summary>
    public void DespawnPrefab(Transform item)
    {
        if (item.GameObject.IsDestroyed) return;
        if (InGamePools.Instance is { } pools && pools.IsSpawned(item.GameObject)) pools.Despawn(item.GameObject);
        else GameObject.Destroy(item.GameObject);
    }

    /// <summary>Stops every timer and tween without their completions and removes every icon.</summary>
    public void ResetEffects()
    {
        foreach (var icon in effectPrefabs) DespawnPrefab(icon);
        effectPrefabs.Clear();
        foreach (var t in timerList) t.Dispose();
        foreach (var t in tweenerList) t.Kill();
        foreach (var s in sequenceList) s.Kill();
        timerList.Clear();
        tweenerList.Clear();
        sequenceList.Clear();
    }

    protected override void OnDisable()
    {
        try
        {
            if (OnDisableDispose)
            {
                ResetEffects();
                return;
            }
            resetEffectsTimer.Dispose();
            resetEffectsTimer = Observable.Timer(TimeSpan.FromSeconds(2), ScaledTime.Provider).Subscribe(_ =>
            {
                if (!GameObject.ActiveInHierarchy && !OnDisableDispose) ResetEffects();
            });
        }
        catch (Exception ex)
        {
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    protected override void OnDestroy()
    {
        resetEffectsTimer.Dispose();
        resetEffectsTimer = Disposable.Empty;
        ResetEffects();
    }
}

/// <summary>Timers on real time (they run while the battle is paused).</summary>
internal static class UnscaledTime
{
    public static TimeProvider Provider => GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider;
}

/// <summary>Timers on game time (they stop while the battle is paused).</summary>
internal static class ScaledTime
{
    public static TimeProvider Provider => GameHost.Current?.ScaledTimeProvider ?? ObservableSystem.DefaultTimeProvider;
}
