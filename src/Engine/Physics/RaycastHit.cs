using System.Numerics;

namespace Inkline.Engine.Physics;

/// <summary>What a ray cast or point query found: the collider, where, how far along the ray, and the surface normal there.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, float Distance, Vector2 Normal);
