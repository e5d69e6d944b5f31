using System.Globalization;
using System.Numerics;
using System.Text;

namespace Fenwillow;

public partial class GameUtils
{
    static GameUtils() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    private static string MissingKeyText(string? key) => "I2 key: \"" + key + "\" is null";

    private static string TextOf(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    public static bool CheckI2Key(string? key) => LocalizationService.GetTranslation(key) is not null;

    /// <summary>The short level mark of cards and slots ("Lv.3", "Ур.3", "St.3").</summary>
    public const string LevelShortKey = "UI_Level_Short";

    /// <summary>The short level mark of <paramref name="level"/> in the player's language.</summary>
    public static string LevelShort(int level) => I2Format(LevelShortKey, level);

    /// <summary>The short level mark in brackets, as rows of players and guilds show it ("[Lv.3]", "[Ур.3]").</summary>
    public static string LevelShortInBrackets(int level) => "[" + LevelShort(level) + "]";

    /// <summary>The translation of a key with "{[i]}" replaced by argument i, in order.</summary>
    public static string I2Format(string? key, params object?[]? args)
    {
        var text = LocalizationService.GetTranslation(key);
        if (text is null)
        {
            Warning("I2Format / missing key / " + key);
            text = MissingKeyText(key);
        }
        if (args is null) return text;
        for (var i = 0; i < args.Length; i++)
            text = text.Replace(string.Format(CultureInfo.InvariantCulture, "{{[{0}]}}", i), TextOf(args[i]), StringComparison.Ordinal);
        return text;
    }

    /// <summary>Binds a text to a key so it follows language changes, with its arguments as parameters.</summary>
    public static void I2Format(ILocalizableText? text, string? key, params object?[]? args)
    {
        if (text is null)
        {
            Error("TMPText is null. I2 key: \"" + key + "\"");
            return;
        }
        if (!CheckI2Key(key))
        {
            Warning("I2Format / missing key / " + key);
            text.Text = MissingKeyText(key);
            return;
        }
        var go = text.GameObject;
        var localize = go.GetComponent<Localize>() ?? go.AddComponent<Localize>();
        localize.SecondaryTerm = "GameFont";
        localize.Term = key;
        if (args is { Length: > 0 }) I2SetLocalizeParam(text, args);
    }

    /// <summary>Sets parameters "0", "1", … of a bound text; only the last one refreshes the translation.</summary>
    public static void I2SetLocalizeParam(ILocalizableText text, params object?[] args)
    {
        var go = text.GameObject;
        var manager = go.GetComponent<LocalizationParamsManager>() ?? go.AddComponent<LocalizationParamsManager>();
        for (var i = 0; i < args.Length; i++)
            manager.SetParameterValue(i.ToString(CultureInfo.InvariantCulture), TextOf(args[i]), localize: i == args.Length - 1);
    }

    public static void SetLocalizeFont(ILocalizableText text) => text.FontKey = LocalizationDataManager.CurrentFontKey;

    public static void SetLocalizeText(ILocalizableText text, string str)
    {
        text.Text = str;
        SetLocalizeFont(text);
    }

    public static string GetDurationLocalization_Min(float minutes)
    {
        var (d, h, n) = DurationParts(minutes);
        var minutesText = I2Format("DurationInfo_Minutes", n);
        if (minutes < 60) return minutesText;
        var parts = new List<string>(3);
        if (minutes >= 1440)
        {
            parts.Add(I2Format("DurationInfo_Days", d));
            if (h >= 1) parts.Add(I2Format("DurationInfo_Hours", h));
        }
        else parts.Add(I2Format("DurationInfo_Hours", h));
        if (n >= 1) parts.Add(minutesText);
        return string.Join(" ", parts.Where(p => p.Length > 0));
    }

    public static string GetMaxDurationLocalization_Min(float minutes)
    {
        var (d, h, n) = DurationParts(minutes);
        if (minutes >= 1440) return I2Format("DurationInfo_Days", d);
        if (minutes >= 60) return I2Format("DurationInfo_Hours", h);
        return I2Format("DurationInfo_Minutes", n);
    }

    private static (int Days, int Hours, int Minutes) DurationParts(float m) =>
        ((int)(m / 1440f), (int)(m / 60f) % 24, (int)(m % 60f));

    public static string GetSubscriptionLocalization(string? productID, string price) =>
        productID is not null && productID.Contains("subscription", StringComparison.Ordinal)
            ? I2Format("SubscriptionPriceInfo_Week", price)
            : price;

    /// <summary>"hh:mm:ss" from an hour up (whole hours, days included), else "mm:ss"; negative spans lose their sign.</summary>
    public static string GetTimeString(long ticks) => ClockText(AbsSpan(ticks));

    public static string GetTimeStringMillisecond(long ticks)
    {
        var span = AbsSpan(ticks);
        return ClockText(span) + "." + span.Milliseconds.ToString("D4", CultureInfo.InvariantCulture);
    }

    public static string GetTimeStringFromSecond(long seconds) => ClockText(AbsSpan(SpanFromSeconds(seconds).Ticks));

    private static TimeSpan AbsSpan(long ticks) => ticks == long.MinValue ? TimeSpan.MaxValue : new TimeSpan(Math.Abs(ticks));

    private static string ClockText(TimeSpan span) => span.TotalHours >= 1
        ? string.Create(CultureInfo.InvariantCulture, $"{(long)span.TotalHours:D2}:{span.Minutes:D2}:{span.Seconds:D2}")
        : string.Create(CultureInfo.InvariantCulture, $"{span.Minutes:D2}:{span.Seconds:D2}");

    public static string StringConcat(params object?[] values)
    {
        var sb = new StringBuilder();
        foreach (var v in values) if (v is not null) sb.Append(TextOf(v));
        return sb.ToString();
    }

    public static bool CheckStringEmpty(string? str) => string.IsNullOrEmpty(str) || str == "0";

    /// <summary>Six upper-case hex digits of a colour whose channels run 0 to 1; alpha is ignored.</summary>
    public static string GetHtmlStringFromColor(Vector4 color) =>
        string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}", Channel(color.X), Channel(color.Y), Channel(color.Z));

    private static int Channel(float value) => (int)Math.Clamp(Math.Round(value * 255.0, MidpointRounding.ToEven), 0, 255);

    public static string GetTextColor(Vector4 color) => "<color=#" + GetHtmlStringFromColor(color) + ">";

    public static string GetTextColor(string hex) => "<color=#" + hex + ">";

    /// <summary>"#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name; transparent black when it does not parse.</summary>
    public static Vector4 GetColorFromHtmlString(string? text) => HtmlColor.TryParse(text, out var c) ? c : Vector4.Zero;

    /// <summary>One character per UTF-8 byte of the text, the character's code being the byte.</summary>
    public static string Utf16ToUtf8(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var chars = new char[bytes.Length];
        for (var i = 0; i < bytes.Length; i++) chars[i] = (char)bytes[i];
        return new string(chars);
    }

    public static string Utf16ToUtf8Ansi(string text) => Encoding.Default.GetString(Encoding.UTF8.GetBytes(text));

    /// <summary>The text's characters taken as ISO-8859-1 bytes and read as EUC-KR.</summary>
    public static string GetKoreanEncodedString(string text) =>
        Encoding.GetEncoding("euc-kr").GetString(Encoding.Latin1.GetBytes(text));

    /// <summary>Tries every encoding the platform offers, converting EUC-KR to UTF-8; logs and concatenates each result.</summary>
    public static string GetKoreanEncodedUTF8(string text)
    {
        var euckr = Encoding.GetEncoding("euc-kr");
        var sb = new StringBuilder();
        var seen = new HashSet<int>();
        foreach (var info in Encoding.GetEncodings().Concat(CodePagesEncodingProvider.Instance.GetEncodings()))
        {
            if (!seen.Add(info.CodePage)) continue;
            Encoding enc;
            try { enc = info.GetEncoding(); }
            catch (Exception ex) when (ex is NotSupportedException or ArgumentException) { continue; }
            var result = Encoding.UTF8.GetString(Encoding.Convert(euckr, Encoding.UTF8, enc.GetBytes(text)));
            Log(string.Format(CultureInfo.InvariantCulture, "{0}({1}) : {2}", info.DisplayName, enc.BodyName, result));
            sb.Append(result);
        }
        return sb.ToString();
    }
}
