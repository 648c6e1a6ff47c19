using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering;

/// <summary>
/// An ordered list of screen effects over the whole picture while the volume is active; each can
/// be switched with its <c>enabled</c> flag (<c>volume.effects[1].enabled = true</c>).
/// </summary>
public sealed class PostProcessVolume : Component
{
    public List<PostProcessEffect> effects = [];

    /// <summary>Switches effect <paramref name="index"/> on or off (for buttons bound in content).</summary>
    public void ToggleEffect(int index)
    {
        if (index >= 0 && index < effects.Count)
        {
            effects[index].enabled = !effects[index].enabled;
        }
    }

    protected internal override void OnEnabled() => Engine.Rendering.Add(this);

    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);
}
