namespace Inkline.Services;

/// <summary>Receives the ad service's callbacks, always on the main thread.</summary>
public interface IAdListener
{
    void OnAdsReady(string placementId);

    void OnAdsDidError(string message);

    void OnAdsDidStart(string placementId);

    void OnAdsDidFinish(string placementId, ShowResult showResult);
}
