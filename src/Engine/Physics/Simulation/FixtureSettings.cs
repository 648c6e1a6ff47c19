using nkast.Aether.Physics2D.Dynamics;

namespace Inkline.Engine.Physics.Simulation;

/// <summary>What every fixture of one collider shares: material, trigger flag and collision filter.</summary>
internal readonly record struct FixtureSettings(float Density, float Friction, float Restitution, bool IsTrigger, Category Category, Category CollidesWith)
{
    public void ApplyTo(Fixture fixture)
    {
        fixture.Friction = Friction;
        fixture.Restitution = Restitution;
        fixture.IsSensor = IsTrigger;

        // Triggers never make contacts in the library: the engine computes their overlaps itself.
        fixture.CollisionCategories = Category;
        fixture.CollidesWith = IsTrigger ? Category.None : CollidesWith;
    }
}
