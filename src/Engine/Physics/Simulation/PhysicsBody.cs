using Inkline.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>
/// One library body and the object whose transform it follows: a rigid body's object, or the
/// object of a collider that has no rigid body (a static body of its own). Tells moves made by
/// game code from the poses it wrote itself by the transform's version.
/// </summary>
internal sealed class PhysicsBody
{
    private long writtenVersion = -1;

    public PhysicsBody(World world, SceneObject owner, AetherBodyType type)
    {
        Owner = owner;
        Pose = BodyPose.Of(owner.Transform);
        Body = world.CreateBody(Pose.Position.ToAether(), Pose.Angle, type);
        Previous = Pose;
    }

    public Body Body { get; }

    public SceneObject Owner { get; }

    /// <summary>The pose last read from or written to the owner's transform (its mirroring decides the shapes).</summary>
    public BodyPose Pose { get; private set; }

    /// <summary>The pose before the last step, for drawing between steps.</summary>
    public BodyPose Previous { get; set; }

    /// <summary>The pose the library holds now, with the owner's mirroring.</summary>
    public BodyPose Current => new(Body.Position.ToNumerics(), Body.Rotation, Pose.Mirrored);

    /// <summary>True when game code moved the owner (or a parent) since the engine last synced it.</summary>
    public bool MovedByGame => Owner.Transform.HierarchyVersion != writtenVersion;

    /// <summary>Moves the body to where the owner's transform now stands, without sweeping.</summary>
    public void FollowTransform()
    {
        Pose = BodyPose.Of(Owner.Transform);
        Body.SetTransform(Pose.Position.ToAether(), Pose.Angle);
        if (Body.BodyType != AetherBodyType.Static)
        {
            Body.Awake = true;
        }

        Previous = Pose;
        writtenVersion = Owner.Transform.HierarchyVersion;
    }

    /// <summary>The current pose, after following the transform if game code moved it.</summary>
    public BodyPose CatchUp()
    {
        if (MovedByGame)
        {
            FollowTransform();
        }

        return Current;
    }

    /// <summary>Moves the body to a pose set by code and shows it at once.</summary>
    public void Teleport(BodyPose pose)
    {
        Body.SetTransform(pose.Position.ToAether(), pose.Angle);
        if (Body.BodyType != AetherBodyType.Static)
        {
            Body.Awake = true;
        }

        Previous = pose;
        Write(pose);
    }

    /// <summary>Writes a pose into the owner's transform as the engine's own move.</summary>
    public void Write(BodyPose pose)
    {
        if (pose != Pose || MovedByGame)
        {
            pose.WriteTo(Owner.Transform);
            Pose = pose;
        }

        writtenVersion = Owner.Transform.HierarchyVersion;
    }
}
