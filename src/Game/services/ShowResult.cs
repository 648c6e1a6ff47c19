namespace Inkline.Services;

/// <summary>How an ad ended, spelled as the log writes it.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
