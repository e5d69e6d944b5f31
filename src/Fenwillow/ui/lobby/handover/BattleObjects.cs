using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The battle's two root objects, made from their templates once and reused by every later start.</summary>
public static class BattleObjects
{
    public const string OutGameObjectName = "OutGame";
    public const string OutGameTemplatePath = "GamePlayLoader/OutGame";

    /// <summary>Makes the battle hub unless one exists; a missing template is an error of the build.</summary>
    public static void CreateInGame(string caller)
    {
        if (InGame.Instance != null) return;
        var go = Resources.Instantiate(InGame.TemplatePath)
            ?? throw new InvalidOperationException(caller + " / the template \"" + InGame.TemplatePath + "\" is not registered");
        go.Name = InGame.ObjectName;
    }

    /// <summary>
    /// Makes the out-of-battle interface root unless <paramref name="existing"/> (or an object of its
    /// name) is there; returns it. Without its template the battle runs without it: the battle view
    /// carries its own controls.
    /// </summary>
    public static GameObject? CreateOutGame(string caller, GameObject? existing = null)
    {
        var found = existing is { IsDestroyed: false } ? existing : GameObject.Find(OutGameObjectName);
        if (found != null) return found;
        var go = Resources.Instantiate(OutGameTemplatePath);
        if (go == null)
        {
            GameUtils.Warning(caller + " / the template \"" + OutGameTemplatePath + "\" is not registered; the battle starts without it");
            return null;
        }
        go.Name = OutGameObjectName;
        return go;
    }
}
