using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The small overlays over actors: the warning mark a monster shows for <see cref="MarkDuration"/>
/// before a warned attack (it can neither turn nor be pushed meanwhile), emoticons and speech
/// bubbles (one per actor), and the summon flash where a monster is called in. One per battle
/// scene; the overlays are drawn by <see cref="ActorOverlayGraphic"/>.
/// </summary>
public sealed class ActorMarkManager : Behaviour
{
    public enum SpeechBubbleType { Random = 0, Retreat = 1, Attack = 2, Defense = 3, Dead = 4, Talk = 10 }

    public const float Second_RandomEmoticon_Min = 2f;
    public const float Second_RandomEmoticon_Max = 20f;
    public const float MarkDuration = 0.65f;
    public const float Second_RandomSpeech_Min = 10f;
    public const float Second_RandomSpeech_Max = 20f;

    /// <summary>Placement offset added to the actor's head point.</summary>
    public static readonly Vector3 offset = new(-0.72f, 0.15f, 0.26f);
    /// <summary>Placement offset over a hero whose HP bar is shown.</summary>
    public static readonly Vector3 offsetWithHP = new(-0.72f, 0.4627f, 0.802f);

    public const string ExclamationMarkName = "ExclamationMark";
    public const string EmoticonName = "EmoticonPrefab";
    public const string SpeechBubbleName = "SpeechBubble";
    public const string SpeechBubbleStretchedName = "SpeechBubble_Stretched";
    /// <summary>Texts of this many characters or more take the stretchable bubble.</summary>
    public const int ChangeableLength = 9;
    private const float OverlayScale = 3.5f;

    /// <summary>The warning mark over a monster, the skill it warns of and the timer of the warned attack.</summary>
    public readonly Dictionary<Monster, (Transform Mark, Data_Skill Skill, MonsterTimers.Handle? Timer, Action? OnNext, Action? OnComplete)> MarkDic = new(16);
    public readonly Dictionary<AIActor, SpeechBubble> bubbleList = new(16);
    public readonly List<(Vector3 At, GameDefine.MonsterGrade Grade, float Left)> Flashes = [];
    public MonsterTimers Timers { get; } = new();
    private Dictionary<string, (int Emotion, List<int> Response)>? _emoticons;

    /// <summary>
    /// Emoticon rows: key → (emotion, answering emotions), read from the emoticon table on first
    /// use (empty while no table is loaded; it was never filled, so every emoticon showed as the first).
    /// </summary>
    public Dictionary<string, (int Emotion, List<int> Response)> Emoticons
    {
        get => _emoticons ?? (ZFManager.Instance?.zf_emoticonList.Items is { } rows ? _emoticons = RowsOf(rows) : _noEmoticons ??= []);
        set => _emoticons = value;
    }

    // Without a table: one empty set, not a new one at every emoticon.
    private Dictionary<string, (int Emotion, List<int> Response)>? _noEmoticons;

    private static Dictionary<string, (int Emotion, List<int> Response)> RowsOf(Dictionary<string, ZF_Emoticon> rows)
    {
        var emoticons = new Dictionary<string, (int Emotion, List<int> Response)>(StringComparer.Ordinal);
        foreach (var (key, row) in rows) emoticons[key] = (row.Emotion, row.Response ?? []);
        return emoticons;
    }

    protected override void Update()
    {
        Timers.Advance(Time.DeltaTime);
        for (var i = Flashes.Count - 1; i >= 0; i--)
        {
            var f = Flashes[i];
            f.Left -= Time.DeltaTime;
            if (f.Left <= 0f) Flashes.RemoveAt(i);
            else Flashes[i] = f;
        }
    }

    // Disabling ends every mark early: the actors may turn and be pushed again, no attack follows.
    protected override void OnDisable()
    {
        foreach (var m in MarkDic.Keys.ToArray()) DesposeTimer(m, false);
        Timers.Clear();
    }

    public void SummonFlash(Vector3 at, GameDefine.MonsterGrade grade) => Flashes.Add((at, grade, 0.6f));

    // ---- Warning marks --------------------------------------------------------------------

    /// <summary>Shows the mark, and after <see cref="MarkDuration"/> runs the attack (<paramref name="onNext"/>), then <paramref name="onComplete"/>.</summary>
    public void SpawnMarkToActor(Monster actor, Data_Skill skill, Action? onNext, Action? onComplete)
    {
        actor.CanTurn = false;
        actor.CanAppliedForce = false;
        MonsterTimers.Handle? reuse = null;
        if (MarkDic.TryGetValue(actor, out var old))
        {
            old.Timer?.Dispose();
            reuse = old.Timer;
        }
        else _freeHandles.TryPop(out reuse);
        SpawnMark(actor, skill);
        // The actions wait in the mark's record and one kept delegate ends every mark: a warning
        // whose callers pass kept actions makes nothing.
        var timer = Timers.After(reuse, MarkDuration, _markEnded ??= MarkEnded, actor, GameObject);
        MarkDic[actor] = MarkDic[actor] with { Timer = timer, OnNext = onNext, OnComplete = onComplete };
    }

    private Action<object>? _markEnded;

    // Ended handles, named again by the next warning (disposed, they stop nothing).
    private readonly Stack<MonsterTimers.Handle> _freeHandles = new(16);

    private void MarkEnded(object state)
    {
        var actor = (Monster)state;
        MarkDic.TryGetValue(actor, out var rec);
        rec.OnNext?.Invoke();
        DesposeTimer(actor, false);
        rec.OnComplete?.Invoke();
    }

    /// <summary>Places the exclamation mark over the actor's head (it moves with the actor) and records it with the warned skill.</summary>
    public void SpawnMark(Monster from, Data_Skill skill)
    {
        var mark = TakeMark();
        mark.Transform.SetParent(from.Transform, worldPositionStays: false);
        var head = from.GetFixedHead();
        var side = from.ModelActor?.scaleObj is { } scale ? scale.LocalScale.X : 1f;
        mark.Transform.LocalPosition = new Vector3(side * offset.X, 0.5f * offset.Y + head.Y, offset.Z + head.Z);
        mark.Transform.LocalScale = new Vector3(OverlayScale);
        LinkToActor(from, mark);
        if (MarkDic.TryGetValue(from, out var old))
        {
            if (old.Mark != mark.Transform) ReturnMark(old.Mark);
            MarkDic[from] = old with { Mark = mark.Transform, Skill = skill };
        }
        else MarkDic[from] = (mark.Transform, skill, null, null, null);
    }

    public bool HasMark(Monster actor) => MarkDic.ContainsKey(actor);

    /// <summary>Ends an actor's warning; with <paramref name="force"/> the warned skill is ready again at once.</summary>
    public void DesposeTimer(Monster actor, bool force)
    {
        actor.CanTurn = true;
        actor.CanAppliedForce = actor.isAlive;
        if (force && MarkDic.TryGetValue(actor, out var rec)) actor.skillController.ResetSkillCoolTime(rec.Skill);
        DespawnMark(actor);
    }

    public void DespawnMark(Monster actor)
    {
        if (!MarkDic.Remove(actor, out var rec)) return;
        if (rec.Timer is { } timer)
        {
            timer.Dispose();
            _freeHandles.Push(timer);
        }
        ReturnMark(rec.Mark);
    }

    // ---- The overlays' pool ----------------------------------------------------------------
    // The overlays are kept here rather than in the shared object pool: chatter in a crowd takes
    // one every few steps, and this pool's take and return make nothing.

    private readonly Dictionary<string, Stack<GameObject>> _free = new(StringComparer.Ordinal);

    private GameObject TakeObject(string name)
    {
        if (_free.TryGetValue(name, out var free))
        {
            while (free.Count > 0)
            {
                var go = free.Pop();
                if (go.IsDestroyed) continue;
                go.SetActive(true);
                CountOut(name, 1);
                return go;
            }
        }
        // Made now, so its return makes nothing: its name's free stack has room for every one made.
        if (free == null) _free[name] = free = new Stack<GameObject>();
        ref var made = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_made, name, out _);
        free.EnsureCapacity(++made);
        CountOut(name, 1);
        return new GameObject(name);
    }

    private readonly Dictionary<string, int> _made = new(StringComparer.Ordinal);

    /// <summary>The most overlays one actor shows at once: its bubble or emoticon, and its warning mark.</summary>
    public const int OverlaysPerActor = 2;

    // The most actors the overlays' lists have room for so far (grown by doubling).
    private int _readyForActors;

    /// <summary>
    /// The battle's actors (its monsters, heroes and supporters) may all show their overlays at
    /// once: as a crowd joins, the lists an overlay goes into get room for them (the actors'
    /// overlays and warnings, the bubbles' holder, the free stacks, the hide timers) and the placements their
    /// objects will take are made, so the crowd's first lines mid-fight grow none of these.
    /// </summary>
    public void ReadyForActors()
    {
        var actors = (Hub?.monsterManager?.monsterList.Count ?? 0) + (Hub?.Actors.Heroes.Count ?? 0) + (Hub?.Actors.Supporters.Count ?? 0);
        if (actors > _readyForActors)
        {
            // Doubling, so a crowd joining one by one grows each list a few times, not at every join.
            var ready = _readyForActors = Math.Max(actors, _readyForActors * 2);
            bubbleList.EnsureCapacity(ready);
            MarkDic.EnsureCapacity(ready);
            if (Hub?.speechBubbles is { } holder) holder.EnsureChildCapacity(ready);
            foreach (var name in (ReadOnlySpan<string>)[ExclamationMarkName, SpeechBubbleName, SpeechBubbleStretchedName, EmoticonName])
            {
                if (!_free.TryGetValue(name, out var free)) _free[name] = free = new Stack<GameObject>();
                free.EnsureCapacity(ready);
            }
            Timers.Reserve(OverlaysPerActor * ready);
        }
        // The placements are every object's: the next actor joining takes the room readied at this
        // join for its own body. So each join readies again room for every overlay not made yet.
        Transform.ReservePlacements(OverlaysToMake(actors));
    }

    // The overlays that would still be made if every actor showed a warning and a bubble at once,
    // all of the bubble kind made fewest so far.
    private int OverlaysToMake(int actors)
    {
        var bubbles = Math.Min(_made.GetValueOrDefault(SpeechBubbleName),
            Math.Min(_made.GetValueOrDefault(SpeechBubbleStretchedName), _made.GetValueOrDefault(EmoticonName)));
        return Math.Max(0, actors - _made.GetValueOrDefault(ExclamationMarkName)) + Math.Max(0, actors - bubbles);
    }

    /// <summary>Overlays of each kind made ahead of a fight (at least), and how many more than the most ever out at once.</summary>
    public const int ReadyOverlays = 4;

    // By overlay name (four names): how many are out now, and the most ever out at once.
    private readonly Dictionary<string, int> _out = new(8, StringComparer.Ordinal);
    private readonly Dictionary<string, int> _peakOut = new(8, StringComparer.Ordinal);

    /// <summary>
    /// Before a room's fight: makes inactive overlays of every kind (warning marks, bubbles,
    /// emoticons) up to <see cref="ReadyOverlays"/> more than the most out at once so far, each
    /// with its components, and finds the line keys of every monster grade and of the battle's
    /// heroes and supporters, so the fight's first warning or first line makes nothing. Overlays
    /// only draw: making them ahead changes nothing in the fight.
    /// </summary>
    public void ReadyForRoom(BattleActors? actors)
    {
        ReadyOverlay<SpeechBubble>(ExclamationMarkName, bubble: false);
        ReadyOverlay<SpeechBubble>(SpeechBubbleName, bubble: true);
        ReadyOverlay<SpeechBubble_Stretched>(SpeechBubbleStretchedName, bubble: true);
        ReadyOverlay<EmoticonPrefab>(EmoticonName, bubble: true);
        _ = Emoticons;
        _markEnded ??= MarkEnded;
        _expire ??= ExpireBubble;
        // A timer entry for every overlay made ahead, and a handle for each warning.
        var overlays = 0;
        foreach (var made in _made.Values) overlays += made;
        Timers.Reserve(overlays);
        // The bubbles' holder, where a placed bubble waits, has room for all of them.
        if (Hub?.speechBubbles is { } holder) holder.EnsureChildCapacity(holder.ChildCount + overlays);
        ReadyForActors();
        var handles = ReadyOverlays + _peakOut.GetValueOrDefault(ExclamationMarkName);
        _freeHandles.EnsureCapacity(handles);
        while (_freeHandles.Count < handles) _freeHandles.Push(new MonsterTimers.Handle());
        foreach (var type in Enum.GetValues<SpeechBubbleType>())
        {
            foreach (var grade in Enum.GetValues<GameDefine.MonsterGrade>()) LineKeys(true, (int)grade, null, type);
            if (actors == null) continue;
            foreach (var hero in actors.Heroes) LineKeys(false, 0, hero.Key, type);
            foreach (var supporter in actors.Supporters) LineKeys(false, 0, supporter.Key, type);
        }
        ReadyLineGlyphs();
    }

    private readonly System.Text.StringBuilder _lineCharacters = new();

    // The glyphs of every line found, at the size the bubbles draw them at the camera's zoom (and
    // a little either side, for a zoom that moves in the room): in the window a line's first
    // showing would otherwise lay its glyphs out in the middle of the fight.
    private void ReadyLineGlyphs()
    {
        if (GameHost.Current?.Renderer is not { } renderer || Camera.Main is not { View.Zoom: > 0f } camera) return;
        var zoom = camera.View.Zoom;
        var pixels = ActorOverlayGraphic.LineSize(zoom) * zoom;
        _lineCharacters.Clear();
        lock (KeysBySituation)
            foreach (var keys in KeysBySituation.Values)
                foreach (var key in keys)
                    _lineCharacters.Append(LocalizationService.GetTranslation(key));
        if (_lineCharacters.Length > 0) renderer.PrepareWorldText(_lineCharacters.ToString(), pixels * 0.9f, pixels * 1.1f);
        _lineCharacters.Clear();
    }

    // A mark is a bare object with its link; a bubble has its look T as well, named by a handle of
    // its own kept across its uses. Each is asked once for what its uses ask it for (the object
    // keeps its answers), so the first use asks nothing new.
    private void ReadyOverlay<T>(string name, bool bubble) where T : SpeechBubble, new()
    {
        if (!_free.TryGetValue(name, out var free)) _free[name] = free = new Stack<GameObject>();
        ref var made = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_made, name, out _);
        _out.TryAdd(name, 0);
        _peakOut.TryAdd(name, 0);
        var want = _peakOut[name] + ReadyOverlays;
        free.EnsureCapacity(Math.Max(want, made));
        while (made < want)
        {
            var go = new GameObject(name);
            if (bubble) go.AddComponent<T>().timer = new MonsterTimers.Handle();
            go.AddComponent<ActorOverlayLink>();
            if (bubble) go.GetComponent<T>();
            go.GetComponent<ActorOverlayLink>();
            go.GetComponent<IDespawnLinkedItem>();
            go.SetActive(false);
            go.Transform.SetParent(Transform, worldPositionStays: false);
            free.Push(go);
            made++;
        }
    }

    private void CountOut(string name, int change)
    {
        ref var count = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_out, name, out _);
        count = Math.Max(0, count + change);
        ref var peak = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_peakOut, name, out _);
        if (count > peak) peak = count;
    }

    private void ReturnObject(string name, GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        Unlink(go);
        go.SetActive(false);
        go.Transform.SetParent(Transform, worldPositionStays: false);
        if (!_free.TryGetValue(name, out var free)) _free[name] = free = new Stack<GameObject>();
        free.Push(go);
        CountOut(name, -1);
    }

    // An overlay over a pooled actor goes back to this pool when the actor goes back to its own.
    private void LinkToActor(AIActor actor, GameObject go)
    {
        if (InGamePools.Instance is not { } pools || !pools.IsSpawned(actor.GameObject)) return;
        var link = go.GetComponent<ActorOverlayLink>() ?? go.AddComponent<ActorOverlayLink>();
        link.Keeper = this;
        link.Owner = actor;
        pools.AddToDespawnLink(actor.GameObject, go);
    }

    private static void Unlink(GameObject go)
    {
        if (go.GetComponent<ActorOverlayLink>() is not { Owner: { } owner } link) return;
        link.Owner = null;
        InGamePools.Instance?.RemoveFromDespawnLink(owner.GameObject, go);
    }

    /// <summary>
    /// The pooled actor an overlay follows went back to its pool: the overlay comes back here. A
    /// bubble's action does not run (the actor is gone); a warning ends with no attack.
    /// </summary>
    public void ReleaseWith(AIActor owner, GameObject overlay)
    {
        if (bubbleList.TryGetValue(owner, out var b) && b.GameObject == overlay)
        {
            bubbleList.Remove(owner);
            b.timer?.Dispose();
            b.OnDespawnAction = null;
            Return(b);
        }
        else if (owner is Monster m && MarkDic.TryGetValue(m, out var rec) && rec.Mark.GameObject == overlay) DesposeTimer(m, false);
    }

    private InGame? _hub;
    private InGame? Hub => _hub is { IsDestroyed: false } ? _hub : _hub = InGame.Of(this);

    private GameObject TakeMark() => TakeObject(ExclamationMarkName);

    private void ReturnMark(Transform? mark)
    {
        if (mark is not null) ReturnObject(ExclamationMarkName, mark.GameObject);
    }

    // Placement: the overlay is held at the actor's head plus an offset (over a shown HP bar, above
    // the bar), scaled by the actor's x scale, and listed as the actor's one overlay.
    private T Place<T>(AIActor actor, string name) where T : SpeechBubble, new()
    {
        var go = TakeObject(name);
        var overlay = go.GetComponent<T>() ?? go.AddComponent<T>();
        var head = actor.GetFixedHead();
        var at = new Vector3(offset.X, head.Y + offset.Y, head.Z + offset.Z);
        if (HpBarRequests.BarOf(actor) is { } bar && bar.IsViewHP())
        {
            var x = overlay.IsEmoticon ? 0f : offsetWithHP.X;
            at = (actor.actorType & GameDefine.AiActorType.Hero) != 0
                ? new Vector3(x, offsetWithHP.Y + bar.offset.Y, offsetWithHP.Z + bar.offset.Z)
                : new Vector3(x, 2f * bar.offsetWithoutHeight.Y + bar.offset.Y, 2f * bar.offsetWithoutHeight.Z + bar.offset.Z);
        }
        overlay.currentOffset = at * actor.Transform.LocalScale.X;
        overlay.actor = actor;
        overlay.Type = null;
        bubbleList[actor] = overlay;
        LinkToActor(actor, go);
        if (Hub?.speechBubbles is { } root) go.Transform.SetParent(root, worldPositionStays: false);
        go.Transform.LocalScale = new Vector3(OverlayScale);
        return overlay;
    }

    private static string PoolName(SpeechBubble overlay) => overlay switch
    {
        EmoticonPrefab => EmoticonName,
        SpeechBubble_Stretched => SpeechBubbleStretchedName,
        _ => SpeechBubbleName,
    };

    // ---- Emoticons and bubbles --------------------------------------------------------------

    public SpeechBubble? GetSpeechBubble(AIActor actor) => bubbleList.GetValueOrDefault(actor);

    public bool IsSpeeching(AIActor actor) => bubbleList.ContainsKey(actor);

    public static bool CheckPriority(SpeechBubbleType typeBefore, SpeechBubbleType typeAfter) => typeAfter == SpeechBubbleType.Retreat;

    /// <summary>An emoticon for <paramref name="sec"/> seconds; replaces whatever stood over the actor (running its action).</summary>
    public SpeechBubble AddEmoticon(AIActor from, string key, int sec)
    {
        var b = SetEmoticon(from, key, null);
        b.timer = StartEmoticonTimer(b, sec);
        return b;
    }

    /// <summary>The emoticon over the actor (a key the table lacks shows "Emoticon_1"); whatever stood goes first.</summary>
    public SpeechBubble SetEmoticon(AIActor from, string key, Action? action)
    {
        ArgumentNullException.ThrowIfNull(from);
        RemoveBubble(from);
        var b = Place<EmoticonPrefab>(from, EmoticonName);
        b.Owner = this;
        b.SetEmoticon(from, Emoticons.ContainsKey(key) ? key : EmoticonPrefab.FallbackKey);
        b.OnDespawnAction = action;
        return b;
    }

    public MonsterTimers.Handle StartEmoticonTimer(SpeechBubble bubble, float sec) => StartBubbleTimer(bubble, sec);

    /// <summary>The overlay's hide timer: ends without firing when the overlay goes back to the pool.</summary>
    public MonsterTimers.Handle StartBubbleTimer(SpeechBubble bubble, float sec)
    {
        ArgumentNullException.ThrowIfNull(bubble);
        return Timers.After(bubble.timer, sec, _expire ??= ExpireBubble, bubble, bubble.GameObject);
    }

    /// <summary>A typed line with a given text: refused (its action runs at once) while another overlay stands, unless it is a retreat.</summary>
    public SpeechBubble? AddBubbleAction(AIActor actor, SpeechBubbleType type, string? line, Action? action, float sec)
    {
        if (bubbleList.ContainsKey(actor))
        {
            if (type != SpeechBubbleType.Retreat)
            {
                action?.Invoke();
                return null;
            }
            RemoveBubble(actor);
        }
        if (string.IsNullOrEmpty(line))
        {
            action?.Invoke();
            return null;
        }
        var b = Place<SpeechBubble>(actor, SpeechBubbleName);
        b.SetBubble(actor, line);
        b.Type = type;
        b.OnDespawnAction = action;
        b.timer = StartBubbleTimer(b, sec);
        return b;
    }

    /// <summary>A literal text for <paramref name="sec"/> seconds; replaces whatever stood. Returns its hide timer.</summary>
    public MonsterTimers.Handle AddBubble(AIActor from, string text, float sec)
    {
        var b = SetBubble(from, text, null);
        return b.timer = StartBubbleTimer(b, sec);
    }

    /// <summary>A literal text in the stretchable bubble when it has <see cref="ChangeableLength"/> characters or more, else the normal one. Returns its hide timer.</summary>
    public MonsterTimers.Handle AddBubble_Changeable(AIActor from, string text, float sec)
    {
        ArgumentNullException.ThrowIfNull(text);
        var b = text.Length >= ChangeableLength ? SetBubble_Changeable(from, text, null) : SetBubble(from, text, null);
        return b.timer = StartBubbleTimer(b, sec);
    }

    /// <summary>The text bubble over the actor; whatever stood goes first. The action is not used.</summary>
    public SpeechBubble SetBubble(AIActor from, string text, Action? action)
    {
        ArgumentNullException.ThrowIfNull(from);
        RemoveBubble(from);
        var b = Place<SpeechBubble>(from, SpeechBubbleName);
        b.SetBubble(from, text);
        return b;
    }

    /// <summary>The stretchable bubble over the actor; whatever stood goes first. The action is not used.</summary>
    public SpeechBubble SetBubble_Changeable(AIActor from, string text, Action? action)
    {
        ArgumentNullException.ThrowIfNull(from);
        RemoveBubble(from);
        var b = Place<SpeechBubble_Stretched>(from, SpeechBubbleStretchedName);
        b.OnDespawnAction = null;
        b.SetBubble_Changeable(from, text);
        return b;
    }

    private Action<object>? _expire;   // made once: every bubble's timer calls it with its bubble

    private void ExpireBubble(object bubble)
    {
        var b = (SpeechBubble)bubble;
        if (b.actor is not { } actor || !bubbleList.TryGetValue(actor, out var current) || current != b) return;
        RemoveBubble(actor);
    }

    public void RemoveBubble(AIActor from)
    {
        if (!bubbleList.Remove(from, out var b)) return;
        b.timer?.Dispose();
        var a = b.OnDespawnAction;
        b.OnDespawnAction = null;
        Return(b);
        a?.Invoke();
    }

    public void RemoveEmoticon(AIActor from) => RemoveBubble(from);

    /// <summary>Every overlay goes back to the pool without running its action.</summary>
    public void RemoveAllBubble()
    {
        foreach (var b in bubbleList.Values)
        {
            b.timer?.Dispose();
            b.OnDespawnAction = null;
            Return(b);
        }
        bubbleList.Clear();
    }

    private void Return(SpeechBubble b)
    {
        b.actor = null;
        b.Type = null;
        ReturnObject(PoolName(b), b.GameObject);
    }

    // ---- Lines from the translation tables and random chatter ----------------------------------

    // The line keys by speaker and situation, found once per language (any table change clears them).
    private static readonly Dictionary<(bool Monster, int Grade, string? Key, SpeechBubbleType Type), string[]> KeysBySituation = [];

    static ActorMarkManager() => LocalizationService.LanguageChanged += () => { lock (KeysBySituation) KeysBySituation.Clear(); };

    /// <summary><see cref="SpeechBubble.GetLocalizeKeyList(AIActor, SpeechBubbleType)"/>, kept per speaker kind and situation.</summary>
    private static string[] LineKeys(AIActor actor, SpeechBubbleType type)
    {
        var monster = actor.actorType == GameDefine.AiActorType.Monster;
        return LineKeys(monster, monster ? actor.monsterGrade : 0, monster ? null : actor.Key, type);
    }

    private static string[] LineKeys(bool monster, int grade, string? key, SpeechBubbleType type)
    {
        var situation = (monster, grade, key, type);
        lock (KeysBySituation)
            if (KeysBySituation.TryGetValue(situation, out var known)) return known;
        var keys = SpeechBubble.GetLocalizeKeyList(monster, grade, key, type).ToArray();
        lock (KeysBySituation) KeysBySituation[situation] = keys;
        return keys;
    }

    /// <summary>A typed line from the tables for <paramref name="sec"/> seconds (none shown when the actor has no line).</summary>
    public SpeechBubble? AddBubble(AIActor from, SpeechBubbleType bubbleType, int sec) => AddBubbleAction(from, bubbleType, null, (float)sec);

    /// <summary>A typed line from the tables; <paramref name="action"/> runs when it goes, or at once when it is refused or there is no line.</summary>
    public SpeechBubble? AddBubbleAction(AIActor from, SpeechBubbleType bubbleType, Action? action, float sec)
    {
        // Formatted only when it is written: random chatter passes here every few steps in a crowd.
        if (InGame.IsLogInGame && AppSwitch.IsLog)
            InGame.InGameLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} OnDead - AddBubbleAction {1} {2}", from.GameObject.Name, bubbleType, sec));
        var b = SetBubble(from, bubbleType, action);
        if (b != null) b.timer = StartBubbleTimer(b, sec);
        return b;
    }

    /// <summary>
    /// A typed line from the tables: while another overlay stands a retreat replaces it and any
    /// other line is refused (its action runs at once); with no line nothing shows and the action runs.
    /// </summary>
    public SpeechBubble? SetBubble(AIActor from, SpeechBubbleType bubbleType, Action? action)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (bubbleList.ContainsKey(from))
        {
            if (bubbleType != SpeechBubbleType.Retreat)
            {
                action?.Invoke();
                return null;
            }
            RemoveBubble(from);
        }
        var keys = LineKeys(from, bubbleType);
        if (keys.Length == 0)
        {
            action?.Invoke();
            return null;
        }
        var b = Place<SpeechBubble>(from, SpeechBubbleName);
        b.SetBubble(from, keys);
        b.Type = bubbleType;
        b.OnDespawnAction = action;
        return b;
    }

    /// <summary>
    /// Random chatter: every 10 to 20 seconds (one period drawn for the timer's life) a random
    /// line for 2 seconds, unless extra effects are hidden; refused while another overlay stands.
    /// Ends with the actor's object.
    /// </summary>
    public MonsterTimers.Handle StartRandomSpeech(AIActor actor)
    {
        var period = EngineRandom.Range(Second_RandomSpeech_Min, Second_RandomSpeech_Max);
        return Timers.Every(period, () =>
        {
            if (!GameEffectManager.CantShowETCEffect && actor.CheckActive()) AddBubbleAction(actor, SpeechBubbleType.Random, null, 2f);
        }, actor.GameObject);
    }

    /// <summary>A random emoticon ("Emoticon_1" to "Emoticon_5") for <paramref name="sec"/> seconds.</summary>
    public SpeechBubble AddRandomEmoticon(AIActor actor, int sec) =>
        AddEmoticon(actor, "Emoticon_" + GameUtils.RandomRange(1, 6).ToString(System.Globalization.CultureInfo.InvariantCulture), sec);

    /// <summary>A key that answers <paramref name="key"/>: a row of any emotion in its response list ("Emoticon_1" for an unknown key or no answer).</summary>
    public string GetAnswerEmoticonKey(string key)
    {
        if (!Emoticons.TryGetValue(key, out var row)) return "Emoticon_1";
        var answers = new List<string>();
        foreach (var emotion in row.Response)
            foreach (var (k, r) in Emoticons)
                if (r.Emotion == emotion && !answers.Contains(k)) answers.Add(k);
        return answers.Count == 0 ? "Emoticon_1" : answers[GameUtils.RandomRange(0, answers.Count)];
    }
}

/// <summary>Ties an overlay to the pooled actor it follows, so that the actor's return to its pool brings the overlay back to the mark manager.</summary>
public sealed class ActorOverlayLink : Behaviour, IDespawnLinkedItem
{
    public ActorMarkManager? Keeper;
    public AIActor? Owner;

    public void OnLinkedOwnerDespawned(GameObject owner)
    {
        var actor = Owner;
        Owner = null;
        if (Keeper is { IsDestroyed: false } keeper && actor is not null) keeper.ReleaseWith(actor, GameObject);
    }
}
