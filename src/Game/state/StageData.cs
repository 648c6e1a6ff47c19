namespace Inkline.State;

/// <summary>One stage's saved progress.</summary>
public sealed class StageData
{
    /// <summary>Kept in the record and its file for their layout; the game never assigns it.</summary>
    public int associatedSceneID;

    private bool isCompleted;
    private bool bonusPointPickedUp;
    private int trackRating;
    private readonly string? stageScene;

    /// <summary>
    /// A stage not yet won, named after its scene file (without folder and extension). A record read
    /// from a save may have no name; the stage is then the scene at its index in the build.
    /// </summary>
    public StageData(string? scene) => stageScene = scene;

    public void setCompletion(bool completion) => isCompleted = completion;

    public void setBonusPointBool(bool bonusPoint) => bonusPointPickedUp = bonusPoint;

    public void setTrackRating(int rating) => trackRating = rating;

    public bool getCompletion() => isCompleted;

    public bool getBonusPointBool() => bonusPointPickedUp;

    public int getTrackRating() => trackRating;

    public string? getScene() => stageScene;
}
