using Inkline.Engine.Core;

namespace Inkline.Services;

/// <summary>
/// The game's own ad service: after initialise it loads placements and shows house ads (the
/// garage, tips) through a presenter. Callbacks are queued and delivered from the frame loop, so
/// listeners always run on the main thread, one frame after what caused them at the latest.
/// </summary>
public sealed class HouseAdService : IAdService
{
    private readonly IAdPresenter presenter;
    private readonly Dictionary<string, bool> placements;
    private readonly string defaultPlacement;
    private readonly List<IAdListener> listeners = [];
    private readonly Queue<Action<IAdListener>> callbacks = new();
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private bool initialized;
    private bool testMode;
    private int nextAd;

    /// <param name="presenter">Puts a running ad on screen.</param>
    /// <param name="placements">The placements this game has, and whether each is rewarded; the first is the default.</param>
    public HouseAdService(IAdPresenter presenter, IReadOnlyList<(string Id, bool Rewarded)> placements)
    {
        this.presenter = presenter;
        this.placements = placements.ToDictionary(p => p.Id, p => p.Rewarded, StringComparer.Ordinal);
        defaultPlacement = placements[0].Id;
    }

    /// <summary>The ad on screen, or null.</summary>
    public AdShow? Showing { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        AdServiceDriver.Attach(GameEngine.Current!, this);
        if (gameId.Length != 7 || !gameId.All(char.IsAsciiDigit))
        {
            Queue(l => l.OnAdsDidError($"Ads: the game id '{gameId}' is not seven digits; no ads will load"));
            return;
        }

        initialized = true;
        this.testMode = testMode;
    }

    public void AddListener(IAdListener listener) => listeners.Add(listener);

    public void Load(string placementId)
    {
        if (!initialized)
        {
            Queue(l => l.OnAdsDidError($"Ads: cannot load {placementId} before the service is initialised"));
        }
        else if (!placements.ContainsKey(placementId))
        {
            Queue(l => l.OnAdsDidError($"Ads: no placement {placementId}"));
        }
        else if (!ready.Contains(placementId))
        {
            loading.Add(placementId);
        }
    }

    public bool IsReady() => initialized && Showing == null && ready.Contains(defaultPlacement);

    public void Show(string placementId)
    {
        if (Showing != null || !ready.Remove(placementId))
        {
            Queue(l => l.OnAdsDidError($"Ads: {placementId} is not ready"));
            Queue(l => l.OnAdsDidFinish(placementId, ShowResult.Failed));
            return;
        }

        var ad = HouseAd.All[nextAd++ % HouseAd.All.Count];
        Showing = new AdShow(placementId, placements[placementId], ad, testMode);
        presenter.Open(Showing);
        Queue(l => l.OnAdsDidStart(placementId));
    }

    /// <summary>One frame: loads finish, the running ad counts down, and the waiting callbacks go out.</summary>
    public void Tick(float realSeconds)
    {
        foreach (var placementId in loading)
        {
            ready.Add(placementId);
            Queue(l => l.OnAdsReady(placementId));
        }

        loading.Clear();
        if (Showing is { } show)
        {
            show.Tick(realSeconds);
            if (show.Outcome is { } outcome)
            {
                Finish(show, outcome);
            }
            else
            {
                presenter.Refresh(show);
            }
        }

        for (var count = callbacks.Count; count > 0; count--)
        {
            var callback = callbacks.Dequeue();
            foreach (var listener in listeners.ToArray())
            {
                callback(listener);
            }
        }
    }

    // Apart from Tick so that the callback's captures are allocated only when an ad ends.
    private void Finish(AdShow show, ShowResult outcome)
    {
        Showing = null;
        presenter.Close();
        Queue(l => l.OnAdsDidFinish(show.PlacementId, outcome));
    }

    private void Queue(Action<IAdListener> callback) => callbacks.Enqueue(callback);
}
