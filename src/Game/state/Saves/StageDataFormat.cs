/*
 * Converts the stage array to and from an array record whose elements are references to class
 * records. WriteRoot first emits the array with its references and queues one record per stage,
 * which the writer's End then writes in the same order. Read rebuilds the stages in file order,
 * and one bad element makes the whole result null.
 */
using System.Formats.Nrbf;

namespace Inkline.State.Saves;

/// <summary>"/stageData": a single-dimensional array of the class "StageData", one element per stage.</summary>
internal sealed class StageDataFormat : SaveFormat<StageData[]>
{
    private const string ClassName = "StageData";

    private static readonly NrbfMember[] Members =
    [
        NrbfMember.Int32("associatedSceneID"),
        NrbfMember.Boolean("isCompleted"),
        NrbfMember.Boolean("bonusPointPickedUp"),
        NrbfMember.Int32("trackRating"),
        NrbfMember.String("stageScene"),
    ];

    public override string TypeName => "StageData[]";

    public override StageData[]? Read(SerializationRecord root)
    {
        if (root is not SZArrayRecord<SerializationRecord> array || root.TypeName.FullName != TypeName)
        {
            return null;
        }

        // Nulls are let through here so that an empty slot fails IsClass below and yields null
        // instead of an exception.
        var elements = array.GetArray(allowNulls: true);
        var stages = new StageData[elements.Length];
        for (var i = 0; i < elements.Length; i++)
        {
            if (!RecordReader.IsClass(elements[i], ClassName, out var record)
                || !RecordReader.TryInt32(record, "associatedSceneID", out var sceneId)
                || !RecordReader.TryBoolean(record, "isCompleted", out var completed)
                || !RecordReader.TryBoolean(record, "bonusPointPickedUp", out var bonus)
                || !RecordReader.TryInt32(record, "trackRating", out var rating)
                || !RecordReader.TryString(record, "stageScene", out var scene))
            {
                return null;
            }

            var stage = new StageData(scene) { associatedSceneID = sceneId };
            stage.setCompletion(completed);
            stage.setBonusPointBool(bonus);
            stage.setTrackRating(rating);
            stages[i] = stage;
        }

        return stages;
    }

    protected override void WriteRoot(NrbfWriter writer, int root, int library, StageData[] stages)
    {
        writer.ClassArray(root, stages.Length, ClassName, library);
        foreach (var stage in stages)
        {
            ArgumentNullException.ThrowIfNull(stage, nameof(stages));
            // Later hands out the id at once but delays the record, keeping the references
            // together right behind the array header. With two stages, root is 1, library 2, the
            // stages 3 and 4, and the first scene name gets 5.
            writer.Reference(writer.Later(id =>
            {
                // Only the first stage writes the member layout; later ones point to it by id.
                writer.ClassRecord(id, ClassName, Members, library);
                writer.Int32(stage.associatedSceneID);
                writer.Boolean(stage.getCompletion());
                writer.Boolean(stage.getBonusPointBool());
                writer.Int32(stage.getTrackRating());
                writer.String(stage.getScene());
            }));
        }
    }
}
