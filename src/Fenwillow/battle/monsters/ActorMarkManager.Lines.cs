using Fenwillow.Engine;

namespace Fenwillow;

// The bubbles' lines from the translation tables by speaker and situation, random chatter and the answering emoticons.
public sealed partial class ActorMarkManager
{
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
