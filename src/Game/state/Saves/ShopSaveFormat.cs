/*
 * Converts the shop record to and from a class record holding three strings and three string
 * lists. Strings are written in place, while a list leaves only a reference there and its own
 * records wait in the writer's queue until End. Read is all or nothing for missing or mistyped
 * members.
 */
using System.Formats.Nrbf;

namespace Inkline.State.Saves;

/// <summary>"/playerData": one "GlobalShop+ShopSave" with three names and three lists of names.</summary>
internal sealed class ShopSaveFormat : SaveFormat<GlobalShop.ShopSave>
{
    private static readonly NrbfMember[] Members =
    [
        NrbfMember.String("cc"),
        NrbfMember.String("cm"),
        NrbfMember.String("cb"),
        StringListRecord.Member("uc"),
        StringListRecord.Member("um"),
        StringListRecord.Member("ub"),
    ];

    public override string TypeName => "GlobalShop+ShopSave";

    public override GlobalShop.ShopSave? Read(SerializationRecord root)
    {
        if (!RecordReader.IsClass(root, TypeName, out var record)
            || !RecordReader.TryString(record, "cc", out var cc)
            || !RecordReader.TryString(record, "cm", out var cm)
            || !RecordReader.TryString(record, "cb", out var cb)
            || !StringListRecord.TryRead(record, "uc", out var uc)
            || !StringListRecord.TryRead(record, "um", out var um)
            || !StringListRecord.TryRead(record, "ub", out var ub))
        {
            return null;
        }

        // A list stored as null is valid and comes back empty, so callers get no null lists from a
        // loaded save.
        return new GlobalShop.ShopSave { cc = cc, cm = cm, cb = cb, uc = uc ?? [], um = um ?? [], ub = ub ?? [] };
    }

    protected override void WriteRoot(NrbfWriter writer, int root, int library, GlobalShop.ShopSave save)
    {
        writer.ClassRecord(root, TypeName, Members, library);
        writer.String(save.cc);
        writer.String(save.cm);
        writer.String(save.cb);
        // Queue order fixes the file order: the three list records come first, then their item
        // arrays, which are queued only while the lists are being written.
        StringListRecord.WriteMember(writer, save.uc);
        StringListRecord.WriteMember(writer, save.um);
        StringListRecord.WriteMember(writer, save.ub);
    }
}
