namespace Inkline.Services;

/// <summary>
/// Puts a running ad on screen. The presenter shows the ad's texts and countdown and calls
/// <see cref="AdShow.Close"/> when the player closes it; the service does the rest.
/// </summary>
public interface IAdPresenter
{
    void Open(AdShow ad);

    /// <summary>Called every frame while the ad runs, after its countdown advanced.</summary>
    void Refresh(AdShow ad);

    void Close();
}
