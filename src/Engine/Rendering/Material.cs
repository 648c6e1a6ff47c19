using Inkline.Engine.Content;
using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering;

/// <summary>
/// A named bag of colours, floats and textures, read by a draw style ("tint", "accent",
/// "outlined", "line"). Materials loaded from content are shared by path; <see cref="Material(Material)"/>
/// makes a private copy.
/// </summary>
public sealed class Material : Asset
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);

    public Material()
    {
    }

    /// <summary>A copy with the same style and properties, changed independently from then on.</summary>
    public Material(Material source)
    {
        Style = source.Style;
        Name = source.Name;
        ResourcePath = source.ResourcePath;
        foreach (var (k, v) in source.colors)
        {
            colors[k] = v;
        }

        foreach (var (k, v) in source.floats)
        {
            floats[k] = v;
        }

        foreach (var (k, v) in source.textures)
        {
            textures[k] = v;
        }
    }

    /// <summary>The draw style that reads this material.</summary>
    public string Style { get; set; } = "tint";

    /// <summary>Rises on every change, so drawing can cache what it derives.</summary>
    public int Version { get; private set; }

    /// <summary>The main tint, the colour property "Color".</summary>
    public Color Color
    {
        get => GetColor("Color");
        set => SetColor("Color", value);
    }

    /// <summary>
    /// What a sprite or image is multiplied by: "Color", and for the "accent" style also
    /// "SecondaryColor", so one shared colour can retint every picture that uses the material.
    /// </summary>
    public Color FillColor => Style == "accent" ? Color * GetColor("SecondaryColor") : Color;

    public void SetColor(string name, Color value)
    {
        colors[name] = value;
        Version++;
    }

    /// <summary>The colour property, white when it was never set.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;

    public bool HasColor(string name) => colors.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? value)
    {
        textures[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);
}
