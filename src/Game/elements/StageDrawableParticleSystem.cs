using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;

namespace Inkline.Elements;

/// <summary>
/// A drawing area: its hit box reaches a quarter unit beyond its sprite on every side, and its
/// particle effect (the first child) lights it up during slow motion.
/// </summary>
public sealed class StageDrawableParticleSystem : Component
{
    /// <summary>How far the hit box reaches beyond the sprite, on both sides together.</summary>
    private const float Reach = 0.5f;

    public SceneObject? particleSystem;

    public void setDrawableParticleSystemOn() => particleSystem?.SetActive(true);

    public void setDrawableParticleSystemOff() => particleSystem?.SetActive(false);

    protected override void OnFirstFrame()
    {
        particleSystem = SceneObject.ChildCount > 0 ? SceneObject.GetChild(0) : null;
        var size = GetComponent<SpriteRenderer>()?.DrawnSize ?? Vector2.Zero;
        SceneObject.AddComponent<BoxCollider>().size = size + new Vector2(Reach);
        particleSystem?.Transform.LocalScale = new Vector3(size, 0);
    }
}
