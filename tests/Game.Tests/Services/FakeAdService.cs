using Inkline.Services;

namespace Inkline.Tests.Services;

/// <summary>An ad service that records every call the game makes and is ready when told so.</summary>
public sealed class FakeAdService : IAdService
{
    public List<string> Calls { get; } = [];

    public bool Ready { get; set; } = true;

    public IEnumerable<string> Shows => Calls.Where(c => c.StartsWith("Show", StringComparison.Ordinal));

    public void Initialize(string gameId, bool testMode) => Calls.Add($"Initialize {gameId} {testMode}");

    public void AddListener(IAdListener listener) => Calls.Add("AddListener");

    public void Load(string placementId) => Calls.Add("Load " + placementId);

    public bool IsReady()
    {
        Calls.Add("IsReady");
        return Ready;
    }

    public void Show(string placementId) => Calls.Add("Show " + placementId);
}
