namespace Inkline.Tests.State.Peers;

/// <summary>The reference serializer's view of a stage record: same class name and fields, in order.</summary>
[Serializable]
public sealed class StageData
{
    public int associatedSceneID;
    public bool isCompleted;
    public bool bonusPointPickedUp;
    public int trackRating;
    public string? stageScene;
}
