/*
 * Creates the car on the first frame and then hands it to the follow camera. The effect methods
 * can be called again later, as the car does for its spawn effect when it respawns. Both rely on
 * spawnedCar, which stays null until the car exists and also when no car is equipped.
 */
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Engine.Rendering.Particles;
using Inkline.State;
using Color = Inkline.Engine.Core.Color;

namespace Inkline.Stage;

/// <summary>
/// Places the equipped car at this object's position (the spawn point), points the follow camera
/// at it inside the stage's confines, and plays the car's spawn and explosion effects.
/// </summary>
public sealed class CarSpawner : Component
{
    public ObjectTemplate? CarSpawnParticleSystemPrefab;

    public ObjectTemplate? CarExplosionParticleSystemPrefab;

    /// <summary>
    /// Set once on the first frame; other stage code reads it to find the car, so it must allow for
    /// null.
    /// </summary>
    public SceneObject? spawnedCar;

    /// <summary>The spawn effect at the spawn point, in the car's secondary colour, travelling with the car.</summary>
    public void spawnParticleSystem()
    {
        if (CarSpawnParticleSystemPrefab == null)
        {
            return;
        }

        var effect = Engine.Objects.Instantiate(CarSpawnParticleSystemPrefab, Transform.Position, Quaternion.Identity);
        if (effect.GetComponent<ParticleSystem>() is { } particles)
        {
            // Falls back to white when there is no equipped material. Alpha is forced to 1 below,
            // so a see-through colour still gives an opaque effect.
            var secondary = GlobalShop.getCurMaterial()?.GetColor("SecondaryColor") ?? Color.White;
            particles.startColor = new Color(secondary.R, secondary.G, secondary.B, 1);
            particles.customSimulationSpace = spawnedCar?.Transform;
        }
    }

    public void explosionParticleSystem()
    {
        // The effect appears where the car is now, not at the spawn point, so there is nothing to
        // place before a car exists.
        if (CarExplosionParticleSystemPrefab != null && spawnedCar != null)
        {
            Engine.Objects.Instantiate(CarExplosionParticleSystemPrefab, spawnedCar.Transform.Position, Quaternion.Identity);
        }
    }

    protected override void OnFirstFrame()
    {
        var car = GlobalShop.getCurCar();
        if (car == null)
        {
            Engine.Log.Write("The equipped car has no template; no car is spawned");
            return;
        }

        spawnedCar = Engine.Objects.Instantiate(car, Transform.Position, Quaternion.Identity);
        // Must follow the assignment of spawnedCar, whose transform becomes the effect's
        // simulation space.
        spawnParticleSystem();
        var follow = Engine.Objects.FindObjectOfType<FollowCamera>();
        if (follow == null)
        {
            return;
        }

        // A stage without a Background collider sets no confiner here, but the camera still gets
        // its target.
        if (Engine.Objects.Find("Background")?.GetComponent<CompositeCollider>() is { } area)
        {
            follow.SetConfiner(Outline(area));
        }

        follow.target = spawnedCar.Transform;
    }

    /// <summary>
    /// Joins the points of all the collider's paths, in path order, into one list. The path list is
    /// reused for each path, so its points are copied out before the next one is read.
    /// </summary>
    private static List<Vector2> Outline(CompositeCollider area)
    {
        var points = new List<Vector2>();
        var path = new List<Vector2>();
        for (var i = 0; i < area.PathCount; i++)
        {
            area.GetPath(i, path);
            points.AddRange(path);
        }

        return points;
    }
}
