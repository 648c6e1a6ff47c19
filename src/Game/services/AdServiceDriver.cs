using Inkline.Engine.Core;

namespace Inkline.Services;

/// <summary>A hidden object kept across scenes that gives the ad service its frames.</summary>
public sealed class AdServiceDriver : Component
{
    public const string ObjectName = "Ad Service";

    private HouseAdService? service;

    /// <summary>Makes sure the service gets every frame from now on, whatever scene runs.</summary>
    public static void Attach(GameEngine engine, HouseAdService service)
    {
        var driver = engine.Objects.FindIncludingInactive(ObjectName)?.GetComponent<AdServiceDriver>();
        if (driver == null)
        {
            var holder = engine.Objects.Create(ObjectName);
            engine.Objects.KeepAcrossScenes(holder);
            driver = holder.AddComponent<AdServiceDriver>();
        }

        driver.service = service;
    }

    protected override void OnFrame() => service?.Tick(Engine.Time.RealDeltaTime);
}
