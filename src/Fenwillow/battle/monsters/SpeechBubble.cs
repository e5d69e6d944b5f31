using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A speech bubble over an actor: the line it shows, the offset from the actor at which it is
/// held, its hide timer and the action run once when it goes. Taken from and returned to the mark
/// manager's pool (<see cref="ActorMarkManager"/>), drawn by <see cref="ActorOverlayGraphic"/>.
/// </summary>
public class SpeechBubble : Behaviour
{
    public AIActor? actor;
    public MonsterTimers.Handle? timer;
    /// <summary>The hide timer of a text bubble, handed to the caller (never <see cref="timer"/>); ends when the bubble goes.</summary>
    public MonsterTimers.Handle? handedTimer;
    public Action? OnDespawnAction;
    /// <summary>The text shown (an emoticon's key for an emoticon).</summary>
    public string TextSpeech = "";
    /// <summary>The offset from the actor at which the overlay is held.</summary>
    public Vector3 currentOffset;
    /// <summary>The situation of a typed line; none for a literal text or an emoticon.</summary>
    public ActorMarkManager.SpeechBubbleType? Type;

    public virtual bool IsEmoticon => false;

    /// <summary>Shows the translation of a key picked from <paramref name="keys"/>.</summary>
    public void SetBubble(AIActor _actor, IReadOnlyList<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        actor = _actor;
        TextSpeech = GameUtils.I2Format(keys[GameUtils.RandomRange(0, keys.Count)]);
        OnDespawnAction = null;
    }

    /// <summary>Shows the text as it stands.</summary>
    public void SetBubble(AIActor _actor, string text)
    {
        actor = _actor;
        TextSpeech = text;
        OnDespawnAction = null;
    }

    private static string BaseKey(AIActor actor, ActorMarkManager.SpeechBubbleType type) =>
        BaseKey(actor.actorType == GameDefine.AiActorType.Monster, actor.monsterGrade, actor.Key, type);

    private static string BaseKey(bool monster, int grade, string? key, ActorMarkManager.SpeechBubbleType type) =>
        "SpeechBubble_" + (monster ? "Monster" + (GameDefine.MonsterGrade)grade + "_" + type : key + "_" + type);

    private static string Numbered(string baseKey, int i) => baseKey + "_" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The line keys an actor has for a situation, in order, keeping only those with a
    /// translation: "SpeechBubble_Monster{grade}_{type}" for a monster, "SpeechBubble_{key}_{type}"
    /// for any other actor; random chatter has ten numbered keys ("…_Random_0" to "…_Random_9").
    /// </summary>
    public static List<string> GetLocalizeKeyList(AIActor actor, ActorMarkManager.SpeechBubbleType type)
    {
        ArgumentNullException.ThrowIfNull(actor);
        return GetLocalizeKeyList(actor.actorType == GameDefine.AiActorType.Monster, actor.monsterGrade, actor.Key, type);
    }

    /// <summary>The same for a monster of a grade (<paramref name="monster"/>) or another actor of a key.</summary>
    internal static List<string> GetLocalizeKeyList(bool monster, int grade, string? actorKey, ActorMarkManager.SpeechBubbleType type)
    {
        var baseKey = BaseKey(monster, grade, actorKey, type);
        var list = new List<string>();
        if (type != ActorMarkManager.SpeechBubbleType.Random)
        {
            if (GameUtils.CheckI2Key(baseKey)) list.Add(baseKey);
            return list;
        }
        for (var i = 0; i < 10; i++)
        {
            var key = Numbered(baseKey, i);
            if (GameUtils.CheckI2Key(key)) list.Add(key);
        }
        return list;
    }

    /// <summary>One key of the situation, whether or not it has a translation; for random chatter one of the ten numbered keys.</summary>
    public static string GetLocalizeKey(AIActor actor, ActorMarkManager.SpeechBubbleType type)
    {
        ArgumentNullException.ThrowIfNull(actor);
        var baseKey = BaseKey(actor, type);
        return type == ActorMarkManager.SpeechBubbleType.Random ? Numbered(baseKey, GameUtils.RandomRange(0, 10)) : baseKey;
    }
}

/// <summary>
/// An emoticon over an actor: its text holds the emoticon's key, and the bubble shows the emoticon's
/// picture. The emoticon's appear effect (its row's pooled effect) plays as a child of the view,
/// which stands where the picture is drawn while it is out.
/// </summary>
public sealed class EmoticonPrefab : SpeechBubble
{
    public const string FallbackKey = "Emoticon_1";

    public override bool IsEmoticon => true;

    /// <summary>The key shown (a key the table lacks shows <see cref="FallbackKey"/>).</summary>
    public string emoticonKey => TextSpeech;

    /// <summary>The mark manager that placed this view.</summary>
    public ActorMarkManager? Owner { get; set; }

    /// <summary>The appear effect this view spawned, while it holds one.</summary>
    public GameObject? effect { get; private set; }

    private static Dictionary<string, ZF_Emoticon>? Rows => ZFManager.Instance?.zf_emoticonList?.Items;

    // The battle's emoticon rows are the mark manager's (the table's unless a battle set its own).
    private string Shown(string key)
    {
        var known = Owner?.Emoticons.ContainsKey(key) ?? Rows?.ContainsKey(key) ?? true;
        return known ? key : FallbackKey;
    }

    /// <summary>Shows the emoticon of <paramref name="key"/> over the actor with its appear effect.</summary>
    public void SetEmoticon(AIActor _actor, string key)
    {
        actor = _actor;
        TextSpeech = Shown(key);
        OnDespawnAction = null;
        SpawnEffect(Rows?.GetValueOrDefault(TextSpeech)?.AppearEffect);
    }

    /// <summary>Shows one of <paramref name="keys"/>, each equally likely, with no effect.</summary>
    public void SetEmoticon(AIActor _actor, IReadOnlyList<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        actor = _actor;
        TextSpeech = Shown(keys[GameUtils.RandomRange(0, keys.Count)]);
        OnDespawnAction = null;
    }

    /// <summary>Puts back the effect held (when still out) and plays the pooled effect of <paramref name="name"/> on this view.</summary>
    public void SpawnEffect(string? name)
    {
        var pools = InGamePools.Instance;
        if (effect != null && pools != null && pools.IsSpawned(effect)) pools.Despawn(effect);
        effect = null;
        if (GameEffectManager.IsNoEffect(name) || pools == null) return;
        EffectTemplates.EnsureEffect(name!);
        Follow();
        effect = pools.Spawn(name!, true, Transform);
    }

    // The view stands where its picture is drawn, so the effect under it plays around the picture.
    private void Follow()
    {
        if (actor is { IsDestroyed: false } a) Transform.Position = ActorOverlayGraphic.OverlayAnchor(a, this);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        Follow();
    }
}

/// <summary>
/// A bubble that grows with its text up to <see cref="maxCharSize"/> characters; a longer text
/// gets the fixed height <see cref="maxBubbleHeight"/>.
/// </summary>
public sealed class SpeechBubble_Stretched : SpeechBubble
{
    public int maxCharSize = 130;
    public int maxBubbleHeight = 330;

    /// <summary>The layout sizes the text's height to fit (false: the text box has <see cref="TextHeight"/>).</summary>
    public bool FitsHeight { get; private set; } = true;
    /// <summary>The text box's fixed height while the layout does not size it.</summary>
    public float TextHeight { get; private set; }

    public void SetBubble_Changeable(AIActor _actor, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        actor = _actor;
        FitsHeight = text.Length <= maxCharSize;
        TextHeight = FitsHeight ? 0f : maxBubbleHeight;
        TextSpeech = text;
    }
}
