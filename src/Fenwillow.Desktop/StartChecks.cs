using Fenwillow.Engine;

namespace Fenwillow.Desktop;

/// <summary>
/// What the command line names and the settings files hold, checked against the game's content
/// before anything starts: each problem is one line naming the option or file, never a stack
/// trace from deep inside the start-up.
/// </summary>
public static class StartChecks
{
    /// <summary>The first problem with <paramref name="options"/> or the settings files, or null.</summary>
    public static string? Problem(DesktopOptions options)
    {
        if (options.MapDev is { } map && MapProblem(map) is { } m) return m;
        if (options.Party is { } key && SupporterProblem(key) is { } s) return s;
        return ProtocolSettingsProblem() ?? ServerSettingsProblem();
    }

    /// <summary>The map names the --map-dev option takes (resources under MapData/), sorted.</summary>
    public static IReadOnlyList<string> MapNames()
    {
        var folder = Path.Combine(Resources.ContentRoot, "MapData");
        if (!Directory.Exists(folder)) return [];
        return [.. Directory.EnumerateFiles(folder, "*.bytes").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal)];
    }

    private static string? MapProblem(string name)
    {
        if (Resources.Find("MapData/" + name) != null) return null;
        var names = MapNames();
        return $"--map-dev: there is no map named '{name}'; the maps are: " + (names.Count == 0 ? "(none: the content folder has no MapData)" : string.Join(", ", names));
    }

    private static string? SupporterProblem(string key)
    {
        try
        {
            ZFManager.MSPInitialize();
            var jobs = new ZFManager().zf_Supporter_JobList.Items;
            if (jobs.ContainsKey(key)) return null;
            return $"--party: there is no supporter '{key}'; the supporters are: " + string.Join(", ", jobs.Keys.Order(StringComparer.Ordinal));
        }
        catch (BalanceTableException ex)
        {
            return "--party: the supporter table could not be read: " + ex.Message;
        }
    }

    private static string? ProtocolSettingsProblem()
    {
        var named = Environment.GetEnvironmentVariable(ProtocolSettings.FileVariable);
        var where = string.IsNullOrWhiteSpace(named) ? "the protocol settings file" : $"{ProtocolSettings.FileVariable} ({named})";
        try
        {
            _ = ProtocolSettings.Current;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException)
        {
            return $"{where}: " + OneLine(ex.Message);
        }
    }

    /// <summary>The in-process server's settings, read only when that server is the one the game will use.</summary>
    private static string? ServerSettingsProblem()
    {
        if (ProtocolSettings.Current.HasServer) return null;
        var named = Environment.GetEnvironmentVariable(Server.ServerSettings.FileVariable);
        var where = string.IsNullOrWhiteSpace(named) ? "the server settings file" : $"{Server.ServerSettings.FileVariable} ({named})";
        try
        {
            _ = Server.ServerSettings.LoadDefault();
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException)
        {
            return $"{where}: " + OneLine(ex.Message);
        }
    }

    private static string OneLine(string text) => string.Join(' ', text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
