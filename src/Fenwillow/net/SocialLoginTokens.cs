using System.Text;
using System.Text.Json;

namespace Fenwillow;

/// <summary>Where the game gets the login provider's token for a social id it has just logged in with.</summary>
public interface ISocialTokenSource
{
    /// <summary>The token, or null when the provider gives none.</summary>
    Task<string?> GetTokenAsync(string provider, string socialID);
}

/// <summary>
/// The game's login stand-in asks the provider stand-in served beside the stand-in server
/// (<see cref="ProtocolSettings.ProviderStandInPath"/> on the game server's host) for a token. The
/// token is signed on the server with a key the game never holds; the game only passes it on with
/// its login call.
/// </summary>
public sealed class OfflineProviderTokens : ISocialTokenSource
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public async Task<string?> GetTokenAsync(string provider, string socialID)
    {
        if (!Uri.TryCreate(NetworkManager.ServerURL, UriKind.Absolute, out var server)) return null;
        var url = new Uri(server, ProtocolSettings.Current.ProviderStandInPath);
        try
        {
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(ProtocolSettings.Current.RequestTimeoutSeconds));
            var body = JsonSerializer.Serialize(new Dictionary<string, string> { ["provider"] = provider, ["socialId"] = socialID });
            using var content = new StringContent(body, Encoding.UTF8, "application/json");
            using var reply = await Client.PostAsync(url, content, cancel.Token).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode) return null;
            using var doc = JsonDocument.Parse(await reply.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false));
            return doc.RootElement.TryGetProperty("token", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or JsonException or InvalidOperationException)
        {
            GameUtils.Error("OfflineProviderTokens / no token (" + ex.GetType().Name + ")");
            return null;
        }
    }
}

public static class SocialLoginTokens
{
    public static ISocialTokenSource Source { get; set; } = new OfflineProviderTokens();
}
