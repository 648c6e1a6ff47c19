namespace Inkline.Engine.Rendering;

/// <summary>Something drawn in the world, sorted by layer, order, depth and when it joined.</summary>
internal interface IWorldDrawable
{
    string SortingLayerName { get; }

    int SortingOrder { get; }

    /// <summary>When it joined the drawing list; keeps the sort stable.</summary>
    long DrawSequence { get; set; }
}
