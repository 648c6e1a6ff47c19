/*
 * Converts the settings record to and from a class record with one string and four booleans. The
 * inherited Write makes the header and library record, then calls WriteRoot; Read takes an already
 * decoded root and gives null unless the class name and all five members fit.
 */
using System.Formats.Nrbf;

namespace Inkline.State.Saves;

/// <summary>"/settings": one "BallsControllerUwU+SettingsSave".</summary>
internal sealed class SettingsSaveFormat : SaveFormat<BallsControllerUwU.SettingsSave>
{
    /// <summary>
    /// Names and types only; the values follow separately, so WriteRoot must write them in exactly
    /// this order. Read looks members up by name.
    /// </summary>
    private static readonly NrbfMember[] Members =
    [
        NrbfMember.String("language"),
        NrbfMember.Boolean("vibrateOn"),
        NrbfMember.Boolean("soundOn"),
        NrbfMember.Boolean("musicOn"),
        NrbfMember.Boolean("a"),
    ];

    public override string TypeName => "BallsControllerUwU+SettingsSave";

    public override BallsControllerUwU.SettingsSave? Read(SerializationRecord root)
    {
        // A null language passes, since TryString accepts null; a missing or wrongly typed member
        // rejects the whole record.
        if (!RecordReader.IsClass(root, TypeName, out var record)
            || !RecordReader.TryString(record, "language", out var language)
            || !RecordReader.TryBoolean(record, "vibrateOn", out var vibrateOn)
            || !RecordReader.TryBoolean(record, "soundOn", out var soundOn)
            || !RecordReader.TryBoolean(record, "musicOn", out var musicOn)
            || !RecordReader.TryBoolean(record, "a", out var adsOff))
        {
            return null;
        }

        return new BallsControllerUwU.SettingsSave { language = language, vibrateOn = vibrateOn, soundOn = soundOn, musicOn = musicOn, a = adsOff };
    }

    protected override void WriteRoot(NrbfWriter writer, int root, int library, BallsControllerUwU.SettingsSave settings)
    {
        writer.ClassRecord(root, TypeName, Members, library);
        writer.String(settings.language);
        writer.Boolean(settings.vibrateOn);
        writer.Boolean(settings.soundOn);
        writer.Boolean(settings.musicOn);
        writer.Boolean(settings.a);
    }
}
