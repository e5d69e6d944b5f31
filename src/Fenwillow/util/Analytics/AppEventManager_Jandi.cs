/*
 * Posts one chat message per analytics event to a webhook, and only while the debug switch is on
 * and this object is active. SendAppEventToJandi starts the Send coroutine, which has BuildMessage
 * turn the event into JSON, posts it once and waits for the outcome. The outcome is not examined,
 * so a failed post is not repeated. With no webhook configured the message goes to the debug log
 * instead.
 */
using System.Collections;
using System.Text;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Copies analytics events as chat messages to a team-messenger webhook while the debug switch
/// <see cref="StaticSet.IsAppEventLog_JANDI"/> is on. The webhook address carries its token,
/// so it is never written to a log.
/// </summary>
public sealed class AppEventManager_Jandi : Behaviour
{
    public void SendAppEventToJandi(string eventName, IReadOnlyDictionary<string, object?>? dicParam)
    {
        if (!StaticSet.IsAppEventLog_JANDI) return;
        if (!IsActiveAndEnabled) return;
        StartCoroutine(Send(eventName, dicParam));
    }

    /// <summary>The message JSON: "body", "connectColor", then one "connectInfo" entry of description and title.</summary>
    internal static string BuildMessage(string eventName, IReadOnlyDictionary<string, object?>? dicParam)
    {
        // One line per parameter: a key "b" with a null value gives "b : null" and a line break. A
        // null dictionary leaves the description empty, but the message is still built.
        var description = new StringBuilder();
        if (dicParam != null)
            foreach (var (key, value) in dicParam)
                description.Append(key).Append(" : ").Append(value is null ? "null" : AppEventManager.TextOf(value)).Append('\n');

        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes; reading the
        // stream before that could cut the JSON short.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("body", "앱이벤트 이름 : " + eventName);
            w.WriteString("connectColor", "#FAC11B");
            w.WriteStartArray("connectInfo");
            w.WriteStartObject();
            w.WriteString("description", description.ToString());
            w.WriteString("title", "앱이벤트 내용");
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static IEnumerator Send(string eventName, IReadOnlyDictionary<string, object?>? dicParam)
    {
        var settings = ReportServiceSettings.Current;
        var message = BuildMessage(eventName, dicParam);
        if (!settings.HasWebhook)
        {
            GameUtils.Log("AppEventManager_Jandi / not sent, no webhook configured / " + message);
            yield break;
        }
        var path = settings.WebhookHost.TrimEnd('/') + "/connect-api/webhook/" + settings.WebhookTeam + "/";
        // The token is joined only to the address that is posted to; LogUrl carries a placeholder,
        // so keep both in step when the path changes.
        var request = new HttpRequestSpec("POST", path + settings.WebhookToken)
        {
            LogUrl = path + "(token)",
            Headers = [new("Accept", settings.WebhookAcceptMediaType), new("Content-Type", "application/json")],
            Body = Encoding.UTF8.GetBytes(message),
        };
        var done = false;
        PlatformServices.Http.Send(request, _ => done = true);
        while (!done) yield return null;
    }
}
