using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Engine.Rendering.Particles;
using Color = Inkline.Engine.Core.Color;

namespace Inkline.Stage;

/// <summary>
/// Turns the player's strokes into track lines the car drives on: one object per stroke with a
/// line renderer and an edge collider, drawn only in slow motion and over a drawing area. Points
/// over a snap point take the snap point's position.
/// </summary>
public sealed class DrawTrack : Component
{
    /// <summary>Live drawing particles beyond which no new one is spawned.</summary>
    public const int ParticleCap = 15;

    /// <summary>Reach of the point queries, in world units.</summary>
    private const float QueryDistance = 20;

    /// <summary>Below this squared distance two points count as the same.</summary>
    private const float SamePointSquared = 9.99999944e-11f;

    public ObjectTemplate? Pre_Track;

    public SceneObject? currentTrack;

    public LineRenderer? lineRenderer;

    public EdgeCollider? edgeCollider;

    public List<Vector2> trackPositions = [];

    /// <summary>The layers of the drawing areas.</summary>
    public LayerMask layerMask;

    /// <summary>The layers of the snap points.</summary>
    public LayerMask edgeLayer;

    public ObjectTemplate? particlePrefab;

    /// <summary>How far the pointer must move from the last point before a new one is added.</summary>
    public float minimalSegmentSize;

    private readonly List<ParticleSystem> particlePool = [];

    private Vector3 Finger => Engine.Input.PointerWorldPosition;

    private Vector2 Finger2D => new(Finger.X, Finger.Y);

    /// <summary>Drops each point equal to the one after it.</summary>
    public static void RemoveDuplicatedPositions(List<Vector2> list)
    {
        var i = 0;
        while (i < list.Count - 1)
        {
            if (Vector2.DistanceSquared(list[i], list[i + 1]) < SamePointSquared)
            {
                list.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    public bool canDraw() => Query(layerMask) != null;

    public void createNewTrack()
    {
        if (Pre_Track == null)
        {
            return;
        }

        currentTrack = Engine.Objects.Instantiate(Pre_Track, Vector3.Zero, Quaternion.Identity);
        lineRenderer = currentTrack.GetComponent<LineRenderer>();
        edgeCollider = currentTrack.GetComponent<EdgeCollider>();
        trackPositions.Clear();
        var start = SnappedOrFinger();
        trackPositions.Add(start);
        trackPositions.Add(start);
        if (lineRenderer is { positionCount: >= 2 })
        {
            lineRenderer.SetPosition(0, new Vector3(start, 0));
            lineRenderer.SetPosition(1, new Vector3(start, 0));
        }

        edgeCollider?.SetPoints(trackPositions);
    }

    public void UpdateTrack(Vector2 newTrackPosition)
    {
        trackPositions.Add(newTrackPosition);
        RemoveDuplicatedPositions(trackPositions);
        lineRenderer?.SetPositions(trackPositions);
        edgeCollider?.SetPoints(trackPositions);
    }

    public void spawnParticles(Vector3 spawnPosition)
    {
        if (particlePrefab == null)
        {
            return;
        }

        var line = LineColour;
        var colour = new Color(line.R, line.G, line.B, 1);
        if (ReusableParticles() is { } spent)
        {
            // Colour before waking it: waking starts the burst.
            spent.startColor = colour;
            spent.Transform.Position = spawnPosition;
            spent.SceneObject.SetActive(true);
            return;
        }

        var effect = Engine.Objects.Instantiate(particlePrefab, spawnPosition, Quaternion.Identity);
        if (effect.GetComponent<ParticleSystem>() is { } particles)
        {
            particles.startColor = colour;

            // Finished bursts sleep to be woken for the next one instead of being rebuilt from the template.
            particles.stopAction = StopAction.Disable;
            particlePool.Add(particles);
        }
    }

    private ParticleSystem? ReusableParticles()
    {
        particlePool.RemoveAll(p => !p.SceneObject.IsLive);
        foreach (var particles in particlePool)
        {
            if (!particles.SceneObject.ActiveSelf)
            {
                return particles;
            }
        }

        return null;
    }

    public void setDrawableTrackColor(Color secColor) => LineMaterial?.SetColor("SecondaryColor", secColor);

    protected override void OnFrame()
    {
        var pointer = Engine.Input.Pointer;
        if (!canDraw() || !SlowdownTrigger.insideSlowdown)
        {
            trackPositions.Clear();
            return;
        }

        // A press that began on a button belongs to the user interface.
        if (pointer.PressedThisFrame && !Engine.Input.PointerCaptured)
        {
            createNewTrack();
        }

        if (!pointer.Held || trackPositions.Count == 0)
        {
            return;
        }

        var finger = Finger2D;
        if (Vector2.Distance(finger, trackPositions[^1]) > minimalSegmentSize)
        {
            UpdateTrack(SnappedOrFinger());
        }

        if (Engine.Objects.CountWithTag("DrawParticle") <= ParticleCap)
        {
            spawnParticles(Finger);
        }
    }

    private Material? LineMaterial => Pre_Track?.Prototype.GetComponent<LineRenderer>()?.sharedMaterial;

    private Color LineColour => LineMaterial?.GetColor("SecondaryColor") ?? Color.White;

    private RaycastHit? Query(LayerMask mask) => Engine.Physics.Raycast(Finger2D, Vector2.Zero, QueryDistance, mask);

    private Vector2 SnappedOrFinger()
    {
        if (Query(edgeLayer) is { } snap)
        {
            var at = snap.Collider.Transform.Position;
            return new Vector2(at.X, at.Y);
        }

        return Finger2D;
    }
}
