using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The overlays' own pool: taking and returning marks and bubbles, readying them for a room's actors, and their placement over an actor's head.
public sealed partial class ActorMarkManager
{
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
}
