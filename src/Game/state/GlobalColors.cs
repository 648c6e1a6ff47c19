using Inkline.Engine.Core;
using Inkline.Engine.Rendering;

namespace Inkline.State;

/// <summary>
/// Tints the shared materials by difficulty: the menu, the text outline, the stage's fixed track
/// and the drawn lines. The menu shows the colour of the furthest open stage; a stage its own.
/// </summary>
public sealed class GlobalColors : Component
{
    public const string SecondaryColor = "SecondaryColor";
    public const string OutlineColor = "_OutlineColor";
    public const string OutlineTexture = "OutlineTex";

    public Color easy;
    public Color intermidiate;
    public Color hard;
    public Color finalColor;
    public Material? MenuMaterial;
    public FontAsset? FontMaterial;
    public Material? TrackMaterial;
    public Material? DrawTrackMaterial;

    public Color difficultyColor(float index) => DifficultyColor.At(index, easy, intermidiate, hard, finalColor);

    public void setMenuColors(int index)
    {
        setDifficultyColor(index, MenuMaterial);
        setDifficultyColor(index, FontMaterial);
    }

    public void setStageColors(int index)
    {
        setDifficultyColor(index, TrackMaterial);
        setDifficultyColor(index, DrawTrackMaterial);
        setStageOutline();
    }

    public void setDifficultyColor(int index, Material? material) => material?.SetColor(SecondaryColor, difficultyColor(index));

    /// <summary>Tints the outline of <see cref="FontMaterial"/>, whichever font is passed.</summary>
    public void setDifficultyColor(int index, FontAsset? fontAsset) => FontMaterial?.Material.SetColor(OutlineColor, difficultyColor(index));

    /// <summary>Gives the stage's fixed track ("StageTrack") the outline texture of its sprite, on the renderer's own material.</summary>
    public void setStageOutline()
    {
        var renderer = Engine.Objects.Find("StageTrack")?.GetComponent<SpriteRenderer>();
        if (renderer?.sprite == null)
        {
            return;
        }

        var outline = Engine.Resources.Load<Texture>("Outlines/" + renderer.sprite.Name + "-10-outline");
        renderer.sharedMaterial ??= TrackMaterial;
        renderer.Material.SetTexture(OutlineTexture, outline);
    }

    protected override void OnFirstFrame() => setMenuColors(GlobalStages.getLastCompletedStage());

    protected override void OnApplicationQuit()
    {
        setDifficultyColor(0, TrackMaterial);
        setDifficultyColor(0, DrawTrackMaterial);
        setDifficultyColor(0, MenuMaterial);
        setDifficultyColor(0, FontMaterial);
    }
}
