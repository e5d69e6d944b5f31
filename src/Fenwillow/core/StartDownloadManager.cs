using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The content download at start: asks the size of what must be downloaded and downloads it.</summary>
public sealed class StartDownloadManager : Behaviour
{
    public bool isDownloading;

    /// <summary>Queries the content size and, once the download (if any) is done, resumes the start-up.</summary>
    public void Initialize()
    {
        GameUtils.Log("StartDownloadManager / Initialize ()");
        StartLoader.Instance?.RunFirstSequence();
    }
}
