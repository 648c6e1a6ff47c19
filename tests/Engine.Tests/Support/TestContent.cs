using Inkline.Engine.Core;
using Inkline.Engine.Hosting;

namespace Inkline.Engine.Tests.Support;

/// <summary>A throwaway content folder and data folder for one test, with a headless host over them.</summary>
public sealed class TestContent : IDisposable
{
    private readonly List<HeadlessHost> hosts = [];

    public TestContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "inkline-tests", Guid.NewGuid().ToString("N"));
        ContentRoot = Path.Combine(Root, "content");
        DataFolder = Path.Combine(Root, "data");
        Directory.CreateDirectory(ContentRoot);
    }

    public string Root { get; }

    public string ContentRoot { get; }

    public string DataFolder { get; }

    /// <summary>Writes a content file, such as ("Scenes/Main.json", json).</summary>
    public TestContent With(string relativePath, string text)
    {
        var path = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>Writes a binary content file, such as a PNG.</summary>
    public TestContent WithBytes(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    /// <summary>A build list of the given scene paths.</summary>
    public TestContent WithBuild(params string[] scenePaths) =>
        With("Scenes/build.json", "[" + string.Join(",", scenePaths.Select(p => $"\"{p}\"")) + "]");

    /// <summary>An engine over this content; <paramref name="headless"/> false stands for a window's engine (it rasterises and caches art).</summary>
    public HeadlessHost Host(bool headless = true)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = ContentRoot,
            DataFolder = DataFolder,
            ComponentAssemblies = [typeof(TestContent).Assembly],
            EchoLogToConsole = false,
            Headless = headless,
        });
        hosts.Add(host);
        return host;
    }

    public void Dispose()
    {
        foreach (var host in hosts)
        {
            host.Dispose();
        }

        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
