/*
 * Boots a headless game at a fixed 1/60 s step and runs the battle test scene for 240 frames, four
 * seconds of game time, before a derived test's own code starts.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.DevTools;

/// <summary>The battle test scene started headless and run past its first load; the scene's throw-away save is swept afterwards.</summary>
public abstract class BattleTestSceneRun : IDisposable
{
    protected const float Step = 1f / 60f;
    protected readonly GameHost _host;

    protected BattleTestSceneRun()
    {
        _host = new GameHost(new GameHostOptions { Renderer = new HeadlessRenderer(450, 800), ThrowOnException = true, FixedFrameSeconds = Step, FixedDeltaTime = Step, RandomSeed = 5 });
        BattleTestScene.Register();
        SceneManager.LoadScene(BattleTestScene.SceneName);
        _host.RunFrames(240);
    }

    public void Dispose()
    {
        // The root is read before the host is disposed and the statics are reset; the sweep then
        // deletes the root's parent directory.
        var root = SaveFileStore.Shared?.Root;
        _host.Dispose();
        DataSetServices.Reset();
        Ostrel.Status.ResetKeyMaps();
        GameStatics.Reset();
        AppSwitch.IsLog = false;
        if (root != null && Path.GetDirectoryName(root) is { } dir && Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
