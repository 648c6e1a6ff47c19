using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Inkline.Tests.State.Peers;

/// <summary>
/// BinaryFormatter, the standard library's MS-NRBF serializer, as the peer of the game's save
/// files. Its binder writes and reads the peer classes under the game's class names and library.
/// </summary>
public static class ReferenceSerializer
{
    /// <summary>The library name the game writes.</summary>
    public static readonly string GameLibrary = typeof(Inkline.State.SaveGame).Assembly.FullName!;

    private static readonly Dictionary<string, Type> Peers = new(StringComparer.Ordinal)
    {
        ["StageData"] = typeof(StageData),
        ["GlobalShop+ShopSave"] = typeof(GlobalShop.ShopSave),
        ["BallsControllerUwU+SettingsSave"] = typeof(BallsControllerUwU.SettingsSave),
    };

#pragma warning disable SYSLIB0011 // the reference peer is the one place BinaryFormatter is used, on test data only
    /// <summary>Serializes a graph of peers, naming <paramref name="library"/> (the game's by default) as their library.</summary>
    public static byte[] Serialize(object graph, string? library = null)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter { Binder = new PeerBinder(library ?? GameLibrary) }.Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] bytes) =>
        new BinaryFormatter { Binder = new PeerBinder(GameLibrary) }.Deserialize(new MemoryStream(bytes));
#pragma warning restore SYSLIB0011

    private sealed class PeerBinder(string library) : SerializationBinder
    {
        public override Type? BindToType(string assemblyName, string typeName) => Peers.GetValueOrDefault(typeName);

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            var element = serializedType.IsArray ? serializedType.GetElementType() : serializedType;
            var name = Peers.FirstOrDefault(p => p.Value == element).Key;
            assemblyName = name == null ? null : library;
            typeName = name == null ? null : serializedType.IsArray ? name + "[]" : name;
        }
    }
}
