using Inkline.Engine.Core;
using Inkline.Engine.Rendering;

namespace Inkline.Elements;

/// <summary>A far background layer that follows the main camera at a fraction of its movement.</summary>
public sealed class FarBackground : Component
{
    /// <summary>The main camera's object.</summary>
    public SceneObject? target;

    /// <summary>Divides the camera's position: 1 sticks to the camera, larger values lag further behind.</summary>
    public float scale = 5;

    protected override void OnFirstFrame() => target = Camera.Main(Engine)?.SceneObject;

    protected override void OnAfterFrame()
    {
        if (target == null)
        {
            return;
        }

        var camera = target.Transform.Position;
        Transform.Position = new System.Numerics.Vector3(camera.X / scale, camera.Y / scale, 0);
    }
}
