using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Stage;

namespace Inkline.Elements;

/// <summary>The goal: the first car part to reach it wins the stage.</summary>
public sealed class StageEndTrigger : Component
{
    /// <summary>The effect left where the goal stood.</summary>
    public ObjectTemplate? ps;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarParts.IsCarPart(other.Name))
        {
            return;
        }

        StageControllerLink.Named(this, nameof(StageController.winEvent))?.winEvent();
        SceneObject.SetActive(false);
        if (ps != null)
        {
            Engine.Objects.Instantiate(ps, Transform.Position, Quaternion.Identity);
        }
    }
}
