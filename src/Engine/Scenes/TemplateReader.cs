using Inkline.Engine.Content;
using Inkline.Engine.Core;

namespace Inkline.Engine.Scenes;

/// <summary>Loads an object template file into an <see cref="ObjectTemplate"/>.</summary>
internal static class TemplateReader
{
    public static Asset Read(GameEngine engine, AssetRequest request) =>
        new ObjectTemplate(engine, DescriptionReader.ReadTemplate(engine, request.FilePath));
}
