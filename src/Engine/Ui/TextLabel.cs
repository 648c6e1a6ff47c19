using Inkline.Engine.Core;

namespace Inkline.Engine.Ui;

/// <summary>A text label, on a canvas or in the world.</summary>
public sealed class TextLabel : Component
{
    public string text = string.Empty;
}
