using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Physics;

/// <summary>The 2D physics world of an engine: bodies, shapes, triggers and queries.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameEngine engine;

    internal PhysicsWorld(GameEngine engine) => this.engine = engine;

    /// <summary>World gravity in m/s².</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    internal GameEngine Engine => engine;

    /// <summary>Advances the world by one fixed step.</summary>
    internal void Simulate(float dt)
    {
    }

    /// <summary>Raises trigger enter, stay and exit for the step just taken.</summary>
    internal void RaiseTriggerEvents()
    {
    }

    /// <summary>After the frame's steps: interpolated poses for drawing, exits of shapes that went away.</summary>
    internal void AfterSteps()
    {
    }

    public void Dispose()
    {
    }
}
