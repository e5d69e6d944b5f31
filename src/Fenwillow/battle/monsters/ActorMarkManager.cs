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

    /// <summary>An emoticon or bubble standing over an actor.</summary>
    public sealed class Bubble
    {
        public required Monster Actor;
        public string Text = "";
        public bool IsEmoticon;
        public SpeechBubbleType? Type;
        public Action? OnDespawnAction;
        public MonsterTimers.Handle? timer;
    }

    public readonly Dictionary<Monster, (Data_Skill Skill, MonsterTimers.Handle Timer)> MarkDic = [];
    public readonly Dictionary<Monster, Bubble> bubbleList = [];
    public readonly List<(Vector3 At, GameDefine.MonsterGrade Grade, float Left)> Flashes = [];
    public MonsterTimers Timers { get; } = new();
    /// <summary>Emoticon rows: key → (emotion, answering emotions).</summary>
    public Dictionary<string, (int Emotion, List<int> Response)> Emoticons { get; set; } = [];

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
        if (MarkDic.TryGetValue(actor, out var old)) old.Timer.Dispose();
        var timer = Timers.After(MarkDuration, () =>
        {
            onNext?.Invoke();
            DesposeTimer(actor, false);
            onComplete?.Invoke();
        }, GameObject);
        MarkDic[actor] = (skill, timer);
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
        if (MarkDic.Remove(actor, out var rec)) rec.Timer.Dispose();
    }

    // ---- Emoticons and bubbles --------------------------------------------------------------

    public Bubble? GetSpeechBubble(Monster actor) => bubbleList.GetValueOrDefault(actor);

    public bool IsSpeeching(Monster actor) => bubbleList.ContainsKey(actor);

    public static bool CheckPriority(SpeechBubbleType before, SpeechBubbleType after) => after == SpeechBubbleType.Retreat;

    /// <summary>An emoticon for <paramref name="sec"/> seconds; replaces whatever stood over the actor (running its action).</summary>
    public Bubble AddEmoticon(Monster actor, string key, int sec)
    {
        RemoveBubble(actor);
        var b = new Bubble { Actor = actor, Text = Emoticons.ContainsKey(key) ? key : "Emoticon_1", IsEmoticon = true };
        bubbleList[actor] = b;
        b.timer = Timers.After(sec, () => Expire(b), GameObject);
        return b;
    }

    /// <summary>A typed line: refused (its action runs at once) while another overlay stands, unless it is a retreat.</summary>
    public Bubble? AddBubbleAction(Monster actor, SpeechBubbleType type, string? line, Action? action, float sec)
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
        var b = new Bubble { Actor = actor, Text = line, Type = type, OnDespawnAction = action };
        bubbleList[actor] = b;
        b.timer = Timers.After(sec, () => Expire(b), GameObject);
        return b;
    }

    /// <summary>A literal text for <paramref name="sec"/> seconds; replaces whatever stood.</summary>
    public MonsterTimers.Handle AddBubble(Monster actor, string text, float sec)
    {
        RemoveBubble(actor);
        var b = new Bubble { Actor = actor, Text = text };
        bubbleList[actor] = b;
        return b.timer = Timers.After(sec, () => Expire(b), GameObject);
    }

    private void Expire(Bubble b)
    {
        if (!bubbleList.TryGetValue(b.Actor, out var current) || current != b) return;
        RemoveBubble(b.Actor);
    }

    public void RemoveBubble(Monster actor)
    {
        if (!bubbleList.Remove(actor, out var b)) return;
        b.timer?.Dispose();
        var a = b.OnDespawnAction;
        b.OnDespawnAction = null;
        a?.Invoke();
    }

    public void RemoveEmoticon(Monster actor) => RemoveBubble(actor);

    /// <summary>Every overlay goes without running its action.</summary>
    public void RemoveAllBubble()
    {
        foreach (var b in bubbleList.Values) b.timer?.Dispose();
        bubbleList.Clear();
    }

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
