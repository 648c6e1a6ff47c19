namespace Inkline.Services;

/// <summary>The operations of an ad service that the game uses.</summary>
public interface IAdService
{
    void Initialize(string gameId, bool testMode);

    void AddListener(IAdListener listener);

    /// <summary>Fetches a placement for a later show; ready is reported to the listeners.</summary>
    void Load(string placementId);

    /// <summary>The service's default readiness: an ad can be shown now.</summary>
    bool IsReady();

    /// <summary>Shows a placement full-screen; start and finish are reported to the listeners.</summary>
    void Show(string placementId);
}
