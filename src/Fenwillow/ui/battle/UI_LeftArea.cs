using System.Numerics;
using Fenwillow.Engine;
using Ostrel;
using R3;

namespace Fenwillow;

/// <summary>
/// The left side of the battle screen: the drop notice list, or in a battle-royal match the kill
/// notice list (<c>OutGame.Instance.ui_LeftArea</c>).
/// </summary>
public sealed class UI_LeftArea : Behaviour
{
    public UI_LeftNoticeList? ui_DropNoticeList;
    public UI_LeftNoticeList? ui_KillNoticeList;

    public void Init()
    {
        ui_DropNoticeList?.GameObject.SetActive(true);
        ui_KillNoticeList?.GameObject.SetActive(false);
        ui_DropNoticeList?.Init();
    }

    public void TryUpdate(StageDataSet data)
    {
        var kill = data.stageType == GameDefine.StageType.BattleRoyal && data.level != 0;
        var shown = kill ? ui_KillNoticeList : ui_DropNoticeList;
        var other = kill ? ui_DropNoticeList : ui_KillNoticeList;
        if (shown == null || shown.GameObject.ActiveSelf) return;
        shown.GameObject.SetActive(true);
        other?.GameObject.SetActive(false);
        shown.Init();
    }

    public void ClearInitIngame()
    {
        ui_DropNoticeList?.ClearCurDropNotice();
        ui_KillNoticeList?.ClearCurDropNotice();
        // A run starts clean: rows still fading out of the last one go now, not 0.3 s into this one.
        HideNotices();
    }

    /// <summary>Every row of both lists hidden at once, none listed.</summary>
    public void HideNotices()
    {
        ui_DropNoticeList?.HideAll();
        ui_KillNoticeList?.HideAll();
    }

    /// <summary>
    /// The battle interface's rows hidden at once, for a result opening over the battle: the popup
    /// stops game time, so a row's two seconds and its fade would never run out under the result.
    /// </summary>
    public static void HideShownNotices() => OutGame.Instance?.ui_LeftArea?.GetComponent<UI_LeftArea>()?.HideNotices();
}

/// <summary>
/// One list of notice rows: rows fade in, stay two seconds, fade out, and the rows below move up.
/// Rows come from a fixed pool in ring order (one more row than can be listed, so the row taken
/// next is never one still listed).
/// </summary>
public sealed class UI_LeftNoticeList : Behaviour
{
    public const float MoveSeconds = 0.5f;

    public Transform? viewport;
    public List<Vector2> rectPos = [];
    public int maxNoticeCount = 10;
    public int ItemNoticeIndex = -1;
    public List<Item_DropNotice> ItemDropNotices = [];
    public List<Item_DropNotice> currnetItemDropNotices = [];
    public List<Item_KillNotice> KillNotices = [];
    public List<Item_KillNotice> currentKillNotices = [];
    public float fadeTime = 0.3f;

    public void Init()
    {
        maxNoticeCount = 10;
        ItemNoticeIndex = -1;
        foreach (var row in ItemDropNotices)
        {
            row.GameObject.SetActive(false);
            row.Ready();
        }
    }

    public void ClearCurDropNotice()
    {
        foreach (var row in ItemDropNotices) DespawnNotice(row);
        ItemNoticeIndex = 0;
    }

    /// <summary>Every drop and kill row hidden at once, its timer and tweens stopped, and none listed.</summary>
    public void HideAll()
    {
        currnetItemDropNotices.Clear();
        currentKillNotices.Clear();
        foreach (var row in ItemDropNotices) row.HideNow();
        foreach (var row in KillNotices) row.HideNow();
    }

    public int AddNotice_Index()
    {
        ItemNoticeIndex = ItemNoticeIndex + 1 > maxNoticeCount ? 0 : ItemNoticeIndex + 1;
        return ItemNoticeIndex;
    }

    public void AddDropNotice(ItemData item)
    {
        if (GameEffectManager.CantShowLeftDropList) return;
        var i = AddNotice_Index();
        if (i >= ItemDropNotices.Count) return;
        var row = Take(ItemDropNotices[i]);
        AddNotice(row);
        var slot = currnetItemDropNotices.Count - 1;
        Place(row, slot);
        row.SetView_GetItem(item, slot);
    }

    public void AddKillNotice(AIActor killer, AIActor victim)
    {
        var i = AddNotice_Index();
        if (i >= KillNotices.Count) return;
        var row = Take(KillNotices[i]);
        AddNotice(row);
        var slot = currentKillNotices.Count - 1;
        Place(row, slot);
        row.SetView_KillNotice(killer, victim, slot);
    }

    private T Take<T>(T row) where T : Item_DropNotice
    {
        row.GameObject.SetActive(true);
        if (viewport != null && row.Transform.Parent != viewport) row.Transform.SetParent(viewport, false);
        row.Transform.LocalScale = Vector3.One;
        row.uiLeftNoticeList = this;
        return row;
    }

    private void Place(Item_DropNotice row, int slot)
    {
        if (row.GameObject.RectTransform is { } rt && slot < rectPos.Count) rt.AnchoredPosition = rectPos[slot];
    }

    // The rows the window leaves room for (a short phone keeps fewer than the list's most).
    private int _keptRows = int.MaxValue;

    private int ShownMost => Math.Min(maxNoticeCount, _keptRows);

    /// <summary>Shows at most <paramref name="rows"/> rows from now on; the oldest shown beyond them go now.</summary>
    public void KeepRows(int rows)
    {
        if (rows == _keptRows) return;
        _keptRows = Math.Max(1, rows);
        while (currnetItemDropNotices.Count > ShownMost) DespawnNotice(currnetItemDropNotices[0]);
        while (currentKillNotices.Count > ShownMost) DespawnNotice(currentKillNotices[0]);
    }

    public void AddNotice(Item_DropNotice row)
    {
        while (currnetItemDropNotices.Count > 0 && currnetItemDropNotices.Count + 1 > ShownMost) DespawnNotice(currnetItemDropNotices[0]);
        if (currnetItemDropNotices.Contains(row)) DespawnNotice(row);
        currnetItemDropNotices.Add(row);
    }

    public void AddNotice(Item_KillNotice row)
    {
        while (currentKillNotices.Count > 0 && currentKillNotices.Count + 1 > ShownMost) DespawnNotice(currentKillNotices[0]);
        if (currentKillNotices.Contains(row)) DespawnNotice(row);
        currentKillNotices.Add(row);
    }

    public void DespawnNotice(Item_DropNotice row) => Despawn(row, currnetItemDropNotices);

    public void DespawnNotice(Item_KillNotice row) => Despawn(row, currentKillNotices);

    private void Despawn<T>(T row, List<T> listed) where T : Item_DropNotice
    {
        var slot = listed.IndexOf(row);
        if (slot < 0)
        {
            row.GameObject.SetActive(false);
            return;
        }
        listed.RemoveAt(slot);
        row.StartFade(0f, fadeTime, row.HideWhenFaded);
        for (var i = slot; i < listed.Count; i++)
            if (i < rectPos.Count) listed[i].MoveY(rectPos[i], i);
    }

#if DEV_TOOLS
    /// <summary>Developer hook: a notice for the first starting item.</summary>
    public void Test_DropNotice() => AddDropNotice(new ItemData { itemKey = "Item_Test", count = 1 });
#endif
}

/// <summary>
/// A drop notice row: the item's icon and its coloured name; stays two seconds of game time. A row
/// is shown again and again from its list's ring, so it keeps its stay timer and its fade and move
/// tweens and plays them again: a pick-up mid-fight makes none of them anew.
/// </summary>
public class Item_DropNotice : Behaviour
{
    public UIText? Text_DropNotice;
    public UI_LeftNoticeList? uiLeftNoticeList;
    public ItemIcon? image_Item;
    public int despawnTime = 2;
    public ItemData? itemData;
    public int index;
    public Tween? fadeTweener, moveTweener;
    private readonly OneShotTimer _stay = new();
    private Action? _despawnFromList, _hideWhenFaded, _fadeEnded;
    private Tweener<float>? _fade, _move;
    private UIText? _fading;
    private RectTransform? _moving;
    private Action? _afterFade;

    /// <summary>
    /// Makes the row's stay timer, its fade and move tweens (stopped) and its callbacks now, with
    /// its list: the first pick-up a fight shows in this row makes none of them.
    /// </summary>
    public void Ready()
    {
        _despawnFromList ??= DespawnFromList;
        _ = HideWhenFaded;
        _stay.Ready(ObservableSystem.DefaultTimeProvider);
        // A name is its coloured part and its white count.
        Text_DropNotice?.ReserveLayout(4);
        GameObject.ReadyToDraw();
        if (_fade == null && Text_DropNotice is { } text)
        {
            _fading = text;
            _fade = FadeOf(text, 1f, 0f).OnComplete(_fadeEnded ??= FadeEnded);
            _fade.Kill();
        }
        if (_move == null && GameObject.RectTransform is { } rt)
        {
            _moving = rt;
            _move = MoveOf(rt, 0f);
            _move.Kill();
        }
    }

    /// <summary>Switches the row off (the end of its fade out); made once per row.</summary>
    public Action HideWhenFaded => _hideWhenFaded ??= () => GameObject.SetActive(false);

    /// <summary>
    /// Plays the row's own fade of its name to <paramref name="alpha"/>, <paramref name="complete"/>
    /// running at its end; a fade under way stops where it stands, as a killed one would.
    /// </summary>
    private Tween FadeName(UIText text, float alpha, float seconds, Action? complete)
    {
        fadeTweener?.Kill();
        if (_fade == null || !ReferenceEquals(_fading, text))
        {
            _fading = text;
            _fade = FadeOf(text, alpha, seconds).OnComplete(_fadeEnded ??= FadeEnded);
        }
        else _fade.Restart(alpha, seconds);
        _afterFade = complete;
        fadeTweener = _fade;
        return _fade;
    }

    // Apart from the methods that play them, so only making a tween makes the closure it reads.
    private static Tweener<float> FadeOf(UIText text, float alpha, float seconds) =>
        Tweens.To(() => text.Color.A / 255f, a => text.Color = WithAlpha(text.Color, a), alpha, seconds);

    private static Tweener<float> MoveOf(RectTransform rt, float y) =>
        Tweens.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v), y, UI_LeftNoticeList.MoveSeconds);

    private void FadeEnded()
    {
        var then = _afterFade;
        _afterFade = null;
        then?.Invoke();
    }


    public void SetView_GetItem(ItemData item, int slot)
    {
        fadeTweener?.Kill();
        moveTweener?.Kill();
        index = slot;
        ResetTimer();
        itemData = item;
        SetText(item);
        GameObject.SetActive(true);
        image_Item?.Show(item);
        if (Text_DropNotice != null)
        {
            Text_DropNotice.Color = WithAlpha(Text_DropNotice.Color, 0f);
            FadeName(Text_DropNotice, 1f, uiLeftNoticeList?.fadeTime ?? 0.3f, null);
        }
        StartStayTimer();
    }

    public void SetView_NotGetItem(ItemData item, int slot) => SetView_GetItem(item, slot);
    public void SetView_CantGetItem(ItemData item, int slot) => SetView_GetItem(item, slot);

    protected void StartStayTimer() =>
        _stay.Start(ObservableSystem.DefaultTimeProvider, TimeSpan.FromSeconds(despawnTime), _despawnFromList ??= DespawnFromList);

    protected virtual void DespawnFromList() => uiLeftNoticeList?.DespawnNotice(this);

    public void SetText(ItemData item)
    {
        if (Text_DropNotice != null) GameUtils.SetLocalizeText(Text_DropNotice, Core.GetItemExpressionName(item));
    }

    public void MoveY(Vector2 target, int slot)
    {
        index = slot;
        moveTweener?.Kill();
        if (GameObject.RectTransform is not { } rt) return;
        if (_move == null || !ReferenceEquals(_moving, rt))
        {
            _moving = rt;
            _move = MoveOf(rt, target.Y);
        }
        else _move.Restart(target.Y, UI_LeftNoticeList.MoveSeconds);
        moveTweener = _move;
    }

    public virtual void StartFade(float alpha, float duration, Action? complete)
    {
        fadeTweener?.Kill();
        if (Text_DropNotice == null)
        {
            complete?.Invoke();
            return;
        }
        FadeName(Text_DropNotice, alpha, duration, complete);
    }

    public void ResetTimer() => _stay.Cancel();

    protected override void OnDestroy()
    {
        _stay.Dispose();
        base.OnDestroy();
    }

    /// <summary>Hidden without a fade: timer released, fade and move tweens killed.</summary>
    public virtual void HideNow()
    {
        ResetTimer();
        fadeTweener?.Kill();
        moveTweener?.Kill();
        GameObject.SetActive(false);
    }

    public static string SetText_Replace(string text, string first, string? second = null)
    {
        var s = text.Replace("{0}", first, StringComparison.Ordinal);
        return second != null ? s.Replace("{1}", second, StringComparison.Ordinal) : s;
    }

    protected override void OnDisable()
    {
        if (uiLeftNoticeList != null) DespawnFromList();
        ResetTimer();
    }

    public static Color GradeColor(int grade) => grade switch
    {
        <= 1 => new Color(170, 170, 170),
        2 => new Color(90, 190, 90),
        3 => new Color(80, 140, 235),
        4 => new Color(170, 90, 230),
        5 => new Color(240, 170, 50),
        _ => new Color(235, 70, 70),
    };

    protected static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(a * 255f, 0f, 255f));
}

/// <summary>A kill notice row of the battle royal: killer and victim with their names and icons.</summary>
public sealed class Item_KillNotice : Item_DropNotice
{
    public UIText? Text_Killer, Text_Victim;
    public Image? image_KillerIcon, image_VictimIcon;
    public List<Tween> fadeTweeners = [];

    public void SetView_KillNotice(AIActor killer, AIActor victim, int slot)
    {
        KillFadeTweeners();
        moveTweener?.Kill();
        index = slot;
        ResetTimer();
        SetTexts(killer, victim);
        GameObject.SetActive(true);
        SetIcons(killer, victim);
        foreach (var t in (UIText?[])[Text_Killer, Text_Victim])
        {
            if (t == null) continue;
            t.Color = WithAlpha(t.Color, 0f);
            var text = t;
            fadeTweeners.Add(Tweens.To(() => text.Color.A / 255f, a => text.Color = WithAlpha(text.Color, a), 1f, uiLeftNoticeList?.fadeTime ?? 0.3f));
        }
        StartStayTimer();
    }

    protected override void DespawnFromList() => uiLeftNoticeList?.DespawnNotice(this);

    public void SetTexts(AIActor killer, AIActor victim)
    {
        if (NameOf(killer) is { } k && Text_Killer != null) Text_Killer.Text = k;
        if (NameOf(victim) is { } v && Text_Victim != null) Text_Victim.Text = v;
    }

    /// <summary>The actors' pictures: a hero's skin, a supporter's owner's skin, a monster's grade icon.</summary>
    public void SetIcons(AIActor killer, AIActor victim)
    {
        SetIcon(image_KillerIcon, killer);
        SetIcon(image_VictimIcon, victim);
    }

    // An icon the content paints shows untinted; without a picture the plate takes the actor's
    // colour (the hero's side blue, monsters by grade). An actor of another kind, or a grade
    // without an icon, leaves the icon as it was.
    private static void SetIcon(Image? image, AIActor actor)
    {
        if (image == null) return;
        GameSprite? icon;
        Color plate;
        if ((actor.actorType & GameDefine.AiActorType.Hero) != 0)
            (icon, plate) = (GameUtils.GetSkinIcon((actor as Player)?.CostumeKey), HeroSide);
        else if (actor.actorType == GameDefine.AiActorType.Monster && actor is Monster m)
        {
            if (Core.GetMonsterGradeIcon((int)m.grade) is not { } path) return;
            (icon, plate) = (GameUtils.GetIcon(path), GradeColor((int)m.grade + 1));
        }
        else if (actor.actorType == GameDefine.AiActorType.Supporter && actor is Supporter s)
            (icon, plate) = (GameUtils.GetSkinIcon(s.masterPlayer?.CostumeKey), HeroSide);
        else return;
        var picture = GameUtils.IconTexture(icon);
        image.Sprite = picture;
        image.Color = picture != null ? Color.White : plate;
    }

    private static readonly Color HeroSide = new(80, 140, 235);

    /// <summary>The name a kill row shows for an actor, or null to leave the label as it was.</summary>
    public static string? NameOf(AIActor actor)
    {
        if ((actor.actorType & GameDefine.AiActorType.Hero) != 0) return RichText.Escape((actor as Player)?.NickName);
        if (actor.actorType == GameDefine.AiActorType.Monster && actor is Monster m) return Core.GetMonsterGradeName((int)m.grade);
        if (actor.actorType == GameDefine.AiActorType.Supporter && actor is Supporter s)
            return GameUtils.I2Format("UI_Tooltip_SupporterOfHero", RichText.Escape(s.masterPlayer?.NickName));
        return null;
    }

    public override void StartFade(float alpha, float duration, Action? complete)
    {
        KillFadeTweeners();
        var done = false;
        foreach (var t in (UIText?[])[Text_Killer, Text_Victim])
        {
            if (t == null) continue;
            var text = t;
            var first = !done;
            done = true;
            var tw = Tweens.To(() => text.Color.A / 255f, a => text.Color = WithAlpha(text.Color, a), alpha, duration);
            if (first) tw.OnComplete(() => complete?.Invoke());
            fadeTweeners.Add(tw);
        }
        if (!done) complete?.Invoke();
    }

    public override void HideNow()
    {
        KillFadeTweeners();
        base.HideNow();
    }

    public void KillFadeTweeners()
    {
        foreach (var t in fadeTweeners) t.Kill();
        fadeTweeners.Clear();
    }
}
