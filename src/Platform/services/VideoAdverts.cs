using platform.core;

namespace platform.services;

/// <summary>How a shown video advert ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>What the game asks of a video-advert service.</summary>
/// <remarks>The result callback may arrive on any thread; callers marshal it to the main thread.</remarks>
public interface IVideoAdverts
{
    bool isSupported { get; }
    bool isInitialized { get; }
    void Initialize(string gameId, bool testMode);
    /// <summary>Whether an advert is ready for the placement ("" the default one).</summary>
    bool IsReady(string placementId);
    void Show(string placementId, string gamerSid, Action<ShowResult> onResult);
}

/// <summary>
/// The desktop's video adverts: there are none. The service initialises but never has an advert ready, unless a
/// test sets <see cref="readyAdvert"/>, the result that the next shown advert ends with.
/// </summary>
public sealed class LocalVideoAdverts : IVideoAdverts
{
    public bool isSupported { get; set; } = true;
    public bool isInitialized { get; private set; }
    public string? gameId { get; private set; }
    public ShowResult? readyAdvert { get; set; }

    /// <summary>Adverts shown, as "placement/gamer"; for tests.</summary>
    public readonly List<string> shown = new();

    public void Initialize(string id, bool testMode)
    {
        gameId = id;
        isInitialized = true;
    }

    public bool IsReady(string placementId) => isInitialized && readyAdvert != null;

    public void Show(string placementId, string gamerSid, Action<ShowResult> onResult)
    {
        shown.Add(placementId + "/" + gamerSid);
        var result = readyAdvert ?? ShowResult.Failed;
        readyAdvert = null;
        MainThread.Post(() => onResult(result));
    }
}
