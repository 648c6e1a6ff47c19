using Inkline.Engine.Hosting;

namespace Inkline.Tests.Support;

/// <summary>The real game content in a headless host, with a fresh data folder and fresh process-wide state.</summary>
public sealed class GameHost : IDisposable
{
    /// <param name="dataFolder">The persistent data folder; a fresh one when null.</param>
    /// <param name="contentRoot">Another content folder (a copy of the real one with changes); the real content when null.</param>
    /// <param name="settings">Settings given as on the command line, KEY=VALUE.</param>
    public GameHost(string? dataFolder = null, string? contentRoot = null, IReadOnlyList<string>? settings = null)
    {
        GameStatics.ResetAll();
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(OptionsFor(DataFolder, contentRoot, settings));
    }

    public HeadlessHost Host { get; }

    /// <summary>The game's headless set-up over a data folder, quiet on the console.</summary>
    public static Engine.Core.EngineOptions OptionsFor(string dataFolder) => OptionsFor(dataFolder, null, null);

    public Engine.Core.GameEngine Engine => Host.Engine;

    public string DataFolder { get; }

    /// <summary>Loads a scene and runs its first frame.</summary>
    public GameHost Open(string scene)
    {
        Engine.Scenes.Load(scene);
        Host.Step();
        return this;
    }

    private static Engine.Core.EngineOptions OptionsFor(string dataFolder, string? contentRoot, IReadOnlyList<string>? settings)
    {
        var options = Launcher.EngineOptionsFor(new LaunchOptions { DataDir = dataFolder, Headless = true, Settings = settings ?? [] });
        return new Engine.Core.EngineOptions
        {
            ContentRoot = contentRoot ?? options.ContentRoot,
            DataFolder = options.DataFolder,
            ComponentAssemblies = options.ComponentAssemblies,
            ConfigOverrides = options.ConfigOverrides,
            Headless = true,
            EchoLogToConsole = false,
        };
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetAll();
    }
}
