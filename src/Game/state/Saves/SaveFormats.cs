/*
 * Maps the type of a save record to the one shared format object that writes and reads it,
 * refusing unregistered types with an ArgumentException.
 */
namespace Inkline.State.Saves;

/// <summary>The file form of each record type that the game saves.</summary>
internal static class SaveFormats
{
    /// <summary>
    /// Values are held as object, so a key must equal its format's T or the cast in For fails.
    /// </summary>
    private static readonly Dictionary<Type, object> Formats = new()
    {
        [typeof(StageData[])] = new StageDataFormat(),
        [typeof(GlobalShop.ShopSave)] = new ShopSaveFormat(),
        [typeof(BallsControllerUwU.SettingsSave)] = new SettingsSaveFormat(),
    };

    public static SaveFormat<T> For<T>() =>
        Formats.TryGetValue(typeof(T), out var format)
            ? (SaveFormat<T>)format
            : throw new ArgumentException($"{typeof(T).Name} is not a save record.", nameof(T));
}
