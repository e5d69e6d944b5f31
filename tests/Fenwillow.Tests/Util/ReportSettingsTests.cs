/*
 * Checks how report settings load from JSON: a missing file leaves both services off, a full file
 * turns them on, and broken JSON leaves the webhook off without its text reaching the log.
 */
namespace Fenwillow.Tests.Util;

public class ReportSettingsTests
{
    [Fact]
    public void Settings_read_from_a_file_and_default_to_nothing_sent()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fenwillow-util-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var missing = ReportServiceSettings.Load(Path.Combine(folder, "none.json"));
            Assert.False(missing.HasMakerLog);
            Assert.False(missing.HasWebhook);

            var path = Path.Combine(folder, ReportServiceSettings.FileName);
            File.WriteAllText(path, "{\"MakerLogHost\":\"https://log.test\",\"WebhookHost\":\"https://hook.test\",\"WebhookTeam\":\"3\",\"WebhookToken\":\"secret-token\"}");
            var loaded = ReportServiceSettings.Load(path);
            Assert.True(loaded.HasMakerLog);
            Assert.True(loaded.HasWebhook);
            // Settings may end up printed in a log line, so their text form has to leave the token
            // out.
            Assert.DoesNotContain("secret-token", loaded.ToString());

            using var log = new LogCapture();
            // The value lacks its quotes, so parsing fails; an error message that echoed the input
            // would put the token into the captured entries.
            File.WriteAllText(path, "{\"WebhookToken\": secret-token");
            Assert.False(ReportServiceSettings.Load(path).HasWebhook);
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains("secret-token"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
