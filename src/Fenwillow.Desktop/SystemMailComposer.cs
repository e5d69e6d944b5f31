using System.Diagnostics;
using System.Net.Mail;

namespace Fenwillow.Desktop;

/// <summary>
/// The desktop's mail composer: the message becomes a "mailto:" address handed to the system's
/// mail handler (the default mail application). The subject and body are percent-encoded, so a
/// nickname or a typed text cannot add recipients or headers; the recipient must be one plain
/// address.
/// </summary>
public sealed class SystemMailComposer(Action<string> open) : IMailComposer
{
    public SystemMailComposer() : this(OpenWithSystem) { }

    public void Compose(string recipient, string subject, string body, string title) => open(MailtoUri(recipient, subject, body));

    /// <summary>The "mailto:" address of a message; a recipient that is not one plain address is refused.</summary>
    public static string MailtoUri(string recipient, string subject, string body)
    {
        if (!IsPlainAddress(recipient)) throw new ArgumentException("not a plain mail address: " + recipient, nameof(recipient));
        var uri = "mailto:" + recipient + "?subject=" + Uri.EscapeDataString(subject);
        return body.Length == 0 ? uri : uri + "&body=" + Uri.EscapeDataString(body);
    }

    // One address with nothing a mailto address would read as its query, fragment or another recipient.
    private static bool IsPlainAddress(string recipient) =>
        MailAddress.TryCreate(recipient, out var address) && address.Address == recipient && address.DisplayName.Length == 0
        && !recipient.Any(c => char.IsControl(c) || char.IsWhiteSpace(c) || "?&%#,;:<>\"\\/()[]".Contains(c));

    // No shell: the address goes to the system's opener as one argument.
    private static void OpenWithSystem(string uri)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(uri) { UseShellExecute = true };
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri);
        }
        using var process = Process.Start(start);
    }
}
