using Inkline.Engine.Core;

namespace Inkline.Engine.Ui;

/// <summary>Sees each active object of a canvas in drawing order; false skips its children.</summary>
internal interface IUiVisitor
{
    bool Visit(SceneObject o, in UiNode node);
}
