using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The small overlays over actors: the warning mark a monster shows for <see cref="MarkDuration"/>
/// before a warned attack (it can neither turn nor be pushed meanwhile), emoticons and speech
/// bubbles (one per actor), and the summon flash where a monster is called in. One per battle
/// scene; the overlays are drawn by <see cref="ActorOverlayGraphic"/>.
/// </summary>
public sealed partial class ActorMarkManager : Behaviour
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

    // Disabling ends every mark early: the actors may turn and be pushed again, no attack follows,
    // and each warned skill's completion runs as it would after the attack.
    protected override void OnDisable()
    {
        foreach (var (m, rec) in MarkDic.ToArray())
        {
            DesposeTimer(m, false);
            rec.OnComplete?.Invoke();
        }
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
