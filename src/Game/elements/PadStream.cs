using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering.Particles;

namespace Inkline.Elements;

/// <summary>The particle stream that a boost pad or a speed cap shows as its first child.</summary>
public static class PadStream
{
    /// <summary>A pad turned around (rotated about y) runs its stream the other way.</summary>
    public static void FollowFacing(SceneObject pad)
    {
        if (pad.Transform.Rotation.Y > 0 && pad.ChildCount > 0
            && pad.GetChild(0).GetComponent<ParticleSystemRenderer>() is { } stream)
        {
            stream.flip = new Vector3(0, 180, 0);
        }
    }
}
