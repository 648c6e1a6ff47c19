using Inkline.Engine.Content;

namespace Inkline.Engine.Audio;

/// <summary>Loads audio clips for the resources store: ".wav" and ".ogg".</summary>
internal static class ClipReader
{
    public static readonly IReadOnlyList<string> Extensions = [".wav", ".ogg"];

    public static Asset Read(AssetRequest request) =>
        DecodedClips.Read(request.FilePath, file => Path.GetExtension(file) == ".ogg"
            ? OggReader.Read(file)
            : WavReader.Read(File.ReadAllBytes(file)));
}
