namespace Fenwillow.Rooms;

/// <summary>
/// The effect names the game sends in room calls ("SpawnEffectRpc" and its kin), kept here for the
/// game that sends them and the room host that lets them through: the hero's enter and leave
/// effects, the emoticons (the Emoticon sheet's keys, "Emoticon_" and a number) and the charge
/// shot's level steps (the Hero_ChargeShot sheet's, "FX_ChargeStep_" and a number) and its charge
/// looks ("FX_Charge_" and a number, "FX_Charge_Max"). Any other name,
/// a path or markup above all, never reaches another peer. A sheet row naming an effect outside
/// these forms needs a line here (the game's tests read the sheets against this list).
/// </summary>
public static class RoomEffects
{
    public const string HeroAppear = "FX_Hero_Appear_01";
    public const string HeroDisappear = "FX_Hero_Disappear_01";
    public const string EmoticonPrefix = "Emoticon_";
    public const string ChargeStepPrefix = "FX_ChargeStep_";
    public const string ChargeLookPrefix = "FX_Charge_";
    public const string ChargeTopLook = "FX_Charge_Max";

    public static bool IsKnown(string name) => name is HeroAppear or HeroDisappear || IsEmoticon(name) || Numbered(name, ChargeStepPrefix)
        || name == ChargeTopLook || Numbered(name, ChargeLookPrefix);

    public static bool IsEmoticon(string name) => Numbered(name, EmoticonPrefix);

    // The prefix and one to three digits.
    private static bool Numbered(string name, string prefix) =>
        name.Length > prefix.Length && name.Length <= prefix.Length + 3 && name.StartsWith(prefix, StringComparison.Ordinal)
        && !name.AsSpan(prefix.Length).ContainsAnyExceptInRange('0', '9');
}
