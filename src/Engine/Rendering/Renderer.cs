using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering;

/// <summary>
/// Something drawn in the world: on a sorting layer, at an order within it, with a material. It
/// joins the engine's drawing list while enabled on an active object.
/// </summary>
public abstract class Renderer : Component, IWorldDrawable
{
    /// <summary>The sorting layer by name (see "layers.json"); unknown names draw on "Default".</summary>
    public string sortingLayer = SortingLayers.DefaultName;

    /// <summary>Higher orders draw over lower ones on the same layer.</summary>
    public int sortingOrder;

    /// <summary>The material as content set it, shared with everyone who loaded the same path.</summary>
    public Material? sharedMaterial;

    private Material? ownMaterial;

    /// <summary>
    /// This renderer's own material: the first read replaces <see cref="sharedMaterial"/> with a
    /// private copy, so changes reach only this renderer.
    /// </summary>
    public Material Material
    {
        get
        {
            if (ownMaterial == null || !ReferenceEquals(ownMaterial, sharedMaterial))
            {
                ownMaterial = sharedMaterial == null ? new Material() : new Material(sharedMaterial);
                sharedMaterial = ownMaterial;
            }

            return ownMaterial;
        }

        set => sharedMaterial = ownMaterial = value;
    }

    string IWorldDrawable.SortingLayerName => sortingLayer;

    int IWorldDrawable.SortingOrder => sortingOrder;

    long IWorldDrawable.DrawSequence { get; set; }

    protected internal override void OnEnabled() => Engine.Rendering.Add(this);

    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);
}
