namespace Inkline.State.Saves;

/// <summary>
/// A save file that could not be read, for the player: the file name (such as "/stageData") and the
/// full path it was kept under, or null when it could not be moved and that part is not saved.
/// </summary>
internal sealed record SaveNotice(string File, string? KeptAs);
