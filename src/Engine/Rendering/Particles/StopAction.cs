namespace Inkline.Engine.Rendering.Particles;

/// <summary>What happens once a system has stopped and its last particle is gone.</summary>
public enum StopAction
{
    None,

    /// <summary>Deactivates the system's object.</summary>
    Disable,

    /// <summary>Destroys the system's object: effects spawned from templates remove themselves.</summary>
    Destroy,
}
