#if DEV_TOOLS
namespace Fenwillow;

// The console's localisation checks: every term whose translations lost a placeholder of the
// reference text (the first language's), or are empty where the reference is not. A term is
// written once, through the game's log (so only while the debug switch is on); a translation a
// table lacks counts as empty.
public sealed partial class SROptions
{
    /// <summary>The placeholders the check looks for; higher numbers are not checked.</summary>
    public static readonly string[] CheckedPlaceholders = ["{[0]}", "{[1]}", "{[2]}", "{[3]}", "{[4]}", "{[5]}"];

    /// <summary>Writes and answers the keys of the terms of which a translation lacks a placeholder the reference has.</summary>
    public static IReadOnlyList<string> CheckLocalizationError() =>
        Check((reference, text) => CheckedPlaceholders.Any(p => reference.Contains(p, StringComparison.Ordinal) && !text.Contains(p, StringComparison.Ordinal)));

    /// <summary>
    /// The support mail tried by hand: the support request's subject, a sample body ("한글", re-encoded
    /// as Korean mail bodies go, or "abcd") to the support address; a composer's failure reaches the caller.
    /// </summary>
    public static string TrySendMail()
    {
        var subject = SupportMail.Subject("");
        var body = LocalizationService.CurrentLanguage == GameLanguage.Korean ? SupportMail.Body("한글") : "abcd";
        UI_PopUp_ReportRequest.Mail.Compose(UI_PopUp_ReportRequest.SupportAddress, subject, body, "Help");
        return subject;
    }

    /// <summary>Writes and answers the keys of the terms with an empty translation of a reference that is not empty.</summary>
    public static IReadOnlyList<string> CheckLocalizationBlank() => Check((reference, text) => reference.Length > 0 && text.Length == 0);

    private static List<string> Check(Func<string, string, bool> faulty)
    {
        var languages = LocalizationService.Languages;
        var reference = LocalizationService.Table(languages[0]);
        var others = languages.Skip(1).Select(LocalizationService.Table).ToList();
        var found = new List<string>();
        foreach (var (key, text) in reference)
        {
            if (!others.Any(t => faulty(text, t.GetValueOrDefault(key) ?? ""))) continue;
            GameUtils.Log(key);
            found.Add(key);
        }
        return found;
    }
}
#endif
