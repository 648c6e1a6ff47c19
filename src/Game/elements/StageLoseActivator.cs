using Inkline.Engine.Core;
using Inkline.Engine.Physics;

namespace Inkline.Elements;

/// <summary>Sets its hazards moving whenever a part of the car enters it; it never switches off.</summary>
public sealed class StageLoseActivator : Component
{
    public List<StageLoseController> stageLose = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarParts.IsCarPart(other.Name))
        {
            return;
        }

        Engine.Log.Write("ACTIVATING stage lose");
        foreach (var hazard in stageLose)
        {
            hazard.enableMovingTemp = true;
        }
    }
}
