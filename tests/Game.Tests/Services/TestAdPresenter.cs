using Inkline.Services;

namespace Inkline.Tests.Services;

/// <summary>Shows ads nowhere; the test closes them through <see cref="Current"/>.</summary>
public sealed class TestAdPresenter : IAdPresenter
{
    public AdShow? Current { get; private set; }

    public int Opened { get; private set; }

    public void Open(AdShow ad)
    {
        Current = ad;
        Opened++;
    }

    public void Refresh(AdShow ad)
    {
    }

    public void Close() => Current = null;
}
