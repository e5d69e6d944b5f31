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
        public required AIActor Actor;
        public string Text = "";
        public bool IsEmoticon;
        public SpeechBubbleType? Type;
        public Action? OnDespawnAction;
        public MonsterTimers.Handle? timer;
        // Random chatter's bubble: kept for its actor's next line once it goes.
        internal bool Chatter;
    }

    public readonly Dictionary<Monster, (Data_Skill Skill, MonsterTimers.Handle Timer)> MarkDic = [];
    public readonly Dictionary<AIActor, Bubble> bubbleList = [];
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
        _spareChatter.Clear();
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

    public Bubble? GetSpeechBubble(AIActor actor) => bubbleList.GetValueOrDefault(actor);

    public bool IsSpeeching(AIActor actor) => bubbleList.ContainsKey(actor);

    public static bool CheckPriority(SpeechBubbleType before, SpeechBubbleType after) => after == SpeechBubbleType.Retreat;

    /// <summary>An emoticon for <paramref name="sec"/> seconds; replaces whatever stood over the actor (running its action).</summary>
    public Bubble AddEmoticon(AIActor actor, string key, int sec)
    {
        RemoveBubble(actor);
        var b = new Bubble { Actor = actor, Text = Emoticons.ContainsKey(key) ? key : "Emoticon_1", IsEmoticon = true };
        bubbleList[actor] = b;
        b.timer = Timers.After(b.timer, sec, _expire ??= ExpireBubble, b, GameObject);
        return b;
    }

    /// <summary>A typed line: refused (its action runs at once) while another overlay stands, unless it is a retreat.</summary>
    public Bubble? AddBubbleAction(AIActor actor, SpeechBubbleType type, string? line, Action? action, float sec) =>
        AddBubbleAction(actor, type, line, action, sec, chatter: false);

    private Bubble? AddBubbleAction(AIActor actor, SpeechBubbleType type, string? line, Action? action, float sec, bool chatter)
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
        var b = chatter ? ChatterBubble(actor) : new Bubble { Actor = actor };
        b.Text = line;
        b.Type = type;
        b.OnDespawnAction = action;
        bubbleList[actor] = b;
        b.timer = Timers.After(b.timer, sec, _expire ??= ExpireBubble, b, GameObject);
        return b;
    }

    /// <summary>A literal text for <paramref name="sec"/> seconds; replaces whatever stood.</summary>
    public MonsterTimers.Handle AddBubble(AIActor actor, string text, float sec)
    {
        RemoveBubble(actor);
        var b = new Bubble { Actor = actor, Text = text };
        bubbleList[actor] = b;
        return b.timer = Timers.After(b.timer, sec, _expire ??= ExpireBubble, b, GameObject);
    }

    private Action<object>? _expire;   // made once: every bubble's timer calls it with its bubble

    private void ExpireBubble(object bubble) => Expire((Bubble)bubble);

    private void Expire(Bubble b)
    {
        if (!bubbleList.TryGetValue(b.Actor, out var current) || current != b) return;
        RemoveBubble(b.Actor);
    }

    // Chatter comes every few steps in a crowd: each actor's chatter bubble (and its timer's handle) is made once.
    private readonly Dictionary<AIActor, Bubble> _spareChatter = [];

    private Bubble ChatterBubble(AIActor actor)
    {
        if (!_spareChatter.Remove(actor, out var b)) return new Bubble { Actor = actor, Chatter = true };
        b.IsEmoticon = false;
        return b;
    }

    private void Spare(Bubble b)
    {
        if (b.Chatter) _spareChatter[b.Actor] = b;
    }

    public void RemoveBubble(AIActor actor)
    {
        if (!bubbleList.Remove(actor, out var b)) return;
        b.timer?.Dispose();
        Spare(b);
        var a = b.OnDespawnAction;
        b.OnDespawnAction = null;
        a?.Invoke();
    }

    public void RemoveEmoticon(AIActor actor) => RemoveBubble(actor);

    /// <summary>Every overlay goes without running its action.</summary>
    public void RemoveAllBubble()
    {
        foreach (var b in bubbleList.Values)
        {
            b.timer?.Dispose();
            Spare(b);
        }
        bubbleList.Clear();
    }

    // ---- Lines from the translation tables and random chatter ----------------------------------

    /// <summary>
    /// The line keys an actor has for a situation, in order, keeping only those with a
    /// translation: "SpeechBubble_Monster{grade}_{type}" for a monster, "SpeechBubble_{key}_{type}"
    /// for any other actor; random chatter has ten numbered keys ("…_Random_0" to "…_Random_9").
    /// </summary>
    public static List<string> GetLocalizeKeyList(AIActor actor, SpeechBubbleType type)
    {
        ArgumentNullException.ThrowIfNull(actor);
        var baseKey = "SpeechBubble_" + (actor.actorType == GameDefine.AiActorType.Monster
            ? "Monster" + (GameDefine.MonsterGrade)actor.monsterGrade + "_" + type
            : actor.Key + "_" + type);
        var list = new List<string>();
        if (type != SpeechBubbleType.Random)
        {
            if (GameUtils.CheckI2Key(baseKey)) list.Add(baseKey);
            return list;
        }
        for (var i = 0; i < 10; i++)
        {
            var key = baseKey + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (GameUtils.CheckI2Key(key)) list.Add(key);
        }
        return list;
    }

    // The line keys by speaker and situation, found once per language (any table change clears them).
    private static readonly Dictionary<(bool Monster, int Grade, string? Key, SpeechBubbleType Type), string[]> KeysBySituation = [];

    static ActorMarkManager() => LocalizationService.LanguageChanged += () => { lock (KeysBySituation) KeysBySituation.Clear(); };

    /// <summary><see cref="GetLocalizeKeyList"/>, kept per speaker kind and situation.</summary>
    private static string[] LineKeys(AIActor actor, SpeechBubbleType type)
    {
        var monster = actor.actorType == GameDefine.AiActorType.Monster;
        var situation = (monster, monster ? actor.monsterGrade : 0, monster ? null : actor.Key, type);
        lock (KeysBySituation)
            if (KeysBySituation.TryGetValue(situation, out var known)) return known;
        var keys = GetLocalizeKeyList(actor, type).ToArray();
        lock (KeysBySituation) KeysBySituation[situation] = keys;
        return keys;
    }

    /// <summary>A typed line from the tables for <paramref name="sec"/> seconds (none shown when the actor has no line).</summary>
    public Bubble? AddBubble(AIActor actor, SpeechBubbleType type, int sec) => AddBubbleAction(actor, type, null, (float)sec);

    /// <summary>A typed line from the tables; <paramref name="action"/> runs when it goes, or at once when it is refused or there is no line.</summary>
    public Bubble? AddBubbleAction(AIActor actor, SpeechBubbleType type, Action? action, float sec) =>
        AddLine(actor, type, action, sec, chatter: false);

    private Bubble? AddLine(AIActor actor, SpeechBubbleType type, Action? action, float sec, bool chatter)
    {
        // Formatted only when it is written: random chatter passes here every few steps in a crowd.
        if (InGame.IsLogInGame && AppSwitch.IsLog)
            InGame.InGameLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} OnDead - AddBubbleAction {1} {2}", actor.GameObject.Name, type, sec));
        // A standing overlay refuses any line but a retreat before the line is picked.
        if (bubbleList.ContainsKey(actor) && type != SpeechBubbleType.Retreat)
        {
            action?.Invoke();
            return null;
        }
        var keys = LineKeys(actor, type);
        var line = keys.Length == 0 ? null : GameUtils.I2Format(keys[GameUtils.RandomRange(0, keys.Length)]);
        if (line == null) RemoveBubble(actor);
        return AddBubbleAction(actor, type, line, action, sec, chatter);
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
            if (!GameEffectManager.CantShowETCEffect && actor.CheckActive()) AddLine(actor, SpeechBubbleType.Random, null, 2, chatter: true);
        }, actor.GameObject);
    }

    /// <summary>A random emoticon ("Emoticon_1" to "Emoticon_5") for <paramref name="sec"/> seconds.</summary>
    public Bubble AddRandomEmoticon(AIActor actor, int sec) =>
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
