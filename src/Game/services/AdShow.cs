namespace Inkline.Services;

/// <summary>
/// One ad on screen, counted down in real time. A skippable ad can be closed once its skip delay
/// has passed; a rewarded ad can be closed at any time but only earns its reward by running out.
/// </summary>
public sealed class AdShow
{
    public const float SkippableLength = 10f;
    public const float SkipDelay = 5f;
    public const float RewardedLength = 15f;

    public AdShow(string placementId, bool rewarded, HouseAd ad, bool testMode)
    {
        PlacementId = placementId;
        Rewarded = rewarded;
        Ad = ad;
        TestMode = testMode;
        Length = rewarded ? RewardedLength : SkippableLength;
    }

    public string PlacementId { get; }

    public bool Rewarded { get; }

    public HouseAd Ad { get; }

    public bool TestMode { get; }

    /// <summary>Seconds from start to the end of the countdown.</summary>
    public float Length { get; }

    public float Elapsed { get; private set; }

    public float Remaining => Math.Max(0, Length - Elapsed);

    /// <summary>Seconds until a skippable ad can be closed; 0 once it can.</summary>
    public float SkipIn => Rewarded ? 0 : Math.Max(0, SkipDelay - Elapsed);

    public bool CanClose => SkipIn <= 0;

    /// <summary>How it ended; null while it runs.</summary>
    public ShowResult? Outcome { get; private set; }

    public void Tick(float realSeconds)
    {
        if (Outcome != null)
        {
            return;
        }

        Elapsed += realSeconds;
        if (Elapsed >= Length)
        {
            Outcome = ShowResult.Finished;
        }
    }

    /// <summary>The player closes the ad; false while it cannot be closed yet.</summary>
    public bool Close()
    {
        if (Outcome != null || !CanClose)
        {
            return false;
        }

        Outcome = Elapsed >= Length ? ShowResult.Finished : ShowResult.Skipped;
        return true;
    }
}
